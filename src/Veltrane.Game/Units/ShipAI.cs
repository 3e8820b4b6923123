/*
 * Runs a ship from set-up to sinking. init applies the values of its kind, findMessage sorts the
 * children into anchors, wake, splash and guns by name, and moblieLayerHandle then removes what
 * the device level or the map does without. While the ship lives, Update shows or hides the wake
 * and aims or sweeps the guns, the group's calls to rotate, move and stop steer the hull, and
 * reduceHealth takes smoke from the pool. dieAnimation gives the smoke back and takes the
 * explosions, which Update plays one after another once isDie is set. haveDie returns every effect
 * still held.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Effects;

namespace Veltrane.Game.Units;

/// <summary>
/// A ship: its hull turns at a fixed angular speed, its guns track the target while the group
/// fights and sweep while it waits, it smokes more as it loses health and sinks with a chain of
/// explosions. Kinds 0 and 1 are small ships, 2 and 3 large ones.
/// </summary>
public sealed class ShipAI : LogicAI
{
    public const string SHIP_OBJ = "ship";
    public const string FIRE = "fire";
    public const string EXPLOSION = "explosion";
    public const string SHOT_POSITION = "shotPosition";
    public const string PERSON = "person";
    public const string HAILANG = "hailang";
    public const string DROP_WATER = "dropWater";
    public const float FACING_DEGREES = 0.5f;
    public const float EXPLOSION_INTERVAL = 0.25f;

    public GameObject? shipObj;
    public GameObject? personObj;
    public GameObject? dropWater;
    /// <summary>
    /// Anchors at which smoke is placed, one effect for each.
    /// </summary>
    public List<GameObject> fireList = new();
    public List<GameObject> explosionList = new();
    /// <summary>The smoke effects in use.</summary>
    public List<AIEffect> fireParticleList = new();
    /// <summary>The sinking explosions, one per explosion anchor.</summary>
    public List<AIEffect?> tankDamageEffectList = new();
    /// <summary>The wake, on the child named with "hailang".</summary>
    public ShipHaiLang? haiLang;
    /// <summary>The wake's object, shown near the helicopter.</summary>
    public GameObject? haiLangObj;
    public List<GameObject> shotObjList = new();
    /// <summary>
    /// Sweep headings, parallel to shotObjList.
    /// </summary>
    public List<Quaternion> shotObjTargetQua = new();
    /// <summary>
    /// Number of the next sinking explosion, counted from 1 because it also multiplies the
    /// interval.
    /// </summary>
    public int damageParticleIndex;
    /// <summary>
    /// Share of health lost at which smoking starts.
    /// </summary>
    public float firePercent = 0.3f;
    /// <summary>
    /// True once the smoke has been asked for in this life, even if none was given.
    /// </summary>
    public bool isFire;
    public int typeIndex;
    /// <summary>
    /// Time at which the guns last got new sweep headings.
    /// </summary>
    public float startTime;
    /// <summary>
    /// True while the timing of a turn is held; move and stop clear it so that the next rotate
    /// measures afresh.
    /// </summary>
    public bool isStartRotate;
    public float rotateStartTime;
    public float rotateAllTime;
    /// <summary>
    /// Hull speed in degrees per second; rotateSpeed is used for the guns only.
    /// </summary>
    public float rotateAngle;
    public Quaternion rotateStartQua = Quaternion.Identity;
    /// <summary>Sinking explosions played so far (their effects come with the pools).</summary>
    public int explosionsPlayed;

    [NotCopied] private MeshRenderer? _hullRenderer;

    protected override void prepareDelayedCalls()
    {
        base.prepareDelayedCalls();
        PrepareInvoke(nameof(dropWaterAppear));
    }

    public override void init(Controler? controler, int poolIndex, int typeIndex)
    {
        this.controler = controler;
        this.poolIndex = poolIndex;
        this.typeIndex = typeIndex;
        displayType = DISPLAY_TYPE.ship;
        type = AIType.SHIP_ARRAY[typeIndex];
        GameObject.Name = unitName("ship", typeIndex, poolIndex);
        commonInit();
        // Set after commonInit, so these values stand whatever it assigns; the switch then
        // overrides some of them by kind.
        dieStayTime = 6f;
        rotateSpeed = 0.3f;
        rotateAngle = 30f;
        minHealthPercent = 0.8f;
        switch (typeIndex)
        {
            case 0:
                dieStayTime = 3f;
                addPowerPercent = 0.01f;
                if (MobileLayer.checkAIChangeBigger()) Transform.LocalScale *= 1.3f;
                break;
            case 1:
                dieStayTime = 4f;
                addPowerPercent = 0.02f;
                minHealthPixel = baseMinHealthPixel * 2f;
                maxHealthPixel = baseMaxHealthPixel * 2f;
                break;
            case 2:
                // The large kinds turn both hull and guns more slowly and replace the base bar
                // sizes as well as the current ones.
                rotateSpeed = 0.2f;
                rotateAngle = 20f;
                minHealthPercent = 1f;
                addPowerPercent = 0.03f;
                (baseMinHealthPixel, baseMaxHealthPixel, minHealthPixel, maxHealthPixel) = (0.1f, 0.06f, 0.3f, 0.18f);
                break;
            default:
                rotateSpeed = 0.15f;
                rotateAngle = 10f;
                minHealthPercent = 1f;
                addPowerPercent = 0.06f;
                (baseMinHealthPixel, baseMaxHealthPixel, minHealthPixel, maxHealthPixel) = (0.1f, 0.07f, 0.4f, 0.28f);
                break;
        }
        // The children must be found first, since moblieLayerHandle removes objects through the
        // fields filled here.
        findMessage();
        moblieLayerHandle();
    }

    public void findMessage()
    {
        var t = Transform;
        // Only direct children are looked at. The tests are independent, so a child whose name
        // holds two of the words fills both roles, and for a single-object role the last match
        // wins.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            string name = child.Name;
            if (name == SHIP_OBJ) shipObj = child.GameObject;
            if (name.Contains(FIRE, StringComparison.Ordinal)) fireList.Add(child.GameObject);
            if (name.Contains(EXPLOSION, StringComparison.Ordinal)) explosionList.Add(child.GameObject);
            if (name.Contains(SHOT_POSITION, StringComparison.Ordinal)) shotFromObj = child.GameObject;
            if (name.Contains(PERSON, StringComparison.Ordinal)) personObj = child.GameObject;
            if (name.Contains(DROP_WATER, StringComparison.Ordinal)) dropWater = child.GameObject;
            if (name.Contains(HAILANG, StringComparison.Ordinal))
            {
                haiLangObj = child.GameObject;
                haiLang = child.GetComponent<ShipHaiLang>();
                if (haiLang is not null)
                {
                    haiLang.startStatic();
                    haiLang.setColor();
                }
            }
        }
        // Without a hull there are no guns and no renderer to judge visibility by.
        if (shipObj is null) return;
        _hullRenderer = shipObj.GetComponent<MeshRenderer>();
        var hull = shipObj.Transform;
        // Every direct child of the hull is taken as a gun. This runs at set-up, before
        // reduceHealth hangs smoke on the hull, so smoke is not mistaken for one.
        for (int i = 0; i < hull.ChildCount; i++)
        {
            shotObjList.Add(hull.GetChild(i).GameObject);
            // Filler that keeps both lists the same length until the first headings are drawn.
            shotObjTargetQua.Add(Quaternion.Identity);
        }
    }

    public void moblieLayerHandle()
    {
        // Also removed on map 1, whatever the device level. The field is cleared with the object
        // so that later null checks skip it.
        if (personObj is not null && (MobileLayer.checkShipShadowDelete() || GameData.mapIndex == 1))
        {
            EngineObject.DestroyImmediate(personObj);
            personObj = null;
        }
        if (haiLangObj is not null && MobileLayer.checkShipHailangDelete())
        {
            EngineObject.DestroyImmediate(haiLangObj);
            haiLangObj = null;
            // The wake component sits on the object just destroyed, so its reference goes too.
            haiLang = null;
        }
        if (dropWater is not null && MobileLayer.checkShipDeleteDropWater())
        {
            EngineObject.DestroyImmediate(dropWater);
            dropWater = null;
        }
    }

    /// <summary>The hull turns at <see cref="rotateAngle"/> degrees a second; true once it faces the target.</summary>
    public override bool rotate(Quaternion qua)
    {
        var t = Transform;
        // The first call of a turn fixes its start and length: 90 degrees at 30 a second take 3 s.
        // Both hold until move or stop, so a target that changes midway is still reached on the
        // first schedule.
        if (!isStartRotate)
        {
            float angle = relativeAngle(t.Rotation, qua);
            rotateAllTime = rotateAngle > 0f ? angle / rotateAngle : 0f;
            rotateStartTime = Time.Now;
            rotateStartQua = t.Rotation;
            isStartRotate = true;
            if (rotateAllTime > 0f)
            {
                wakeTurns();
                return false;
            }
        }
        // A turn of no length (already facing, or no turning speed) is done at once.
        if (rotateAllTime <= 0f)
        {
            t.Rotation = qua;
            return true;
        }
        // Progress follows the clock and not the frames: 1.5 s into a 3 s turn the hull is
        // halfway.
        float share = Mathf.Clamp01((Time.Now - rotateStartTime) / rotateAllTime);
        t.Rotation = QuaternionMath.Slerp(rotateStartQua, qua, share);
        // Only yaw is compared; within half a degree the hull is snapped exact and the turn is
        // reported done.
        if (yawClose(yawOf(t.Rotation), yawOf(qua), FACING_DEGREES))
        {
            t.Rotation = qua;
            return true;
        }
        wakeTurns();
        return false;
    }

    private void wakeTurns()
    {
        if (haiLang is not null && haiLang) haiLang.rotate();
    }

    internal static float relativeAngle(Quaternion a, Quaternion b)
    {
        // Rounding can push the dot product above 1, where Acos gives NaN, so it is capped. The
        // absolute value picks the shorter way round.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // The dot product is the cosine of half the angle, hence the doubling: 0.7071 gives 90
        // degrees. Angles below about 0.16 degrees count as none, which rotate treats as already
        // facing.
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Rotation.Rad2Deg;
    }

    /// <summary>
    /// Turns the guns at once and leaves the hull as it is.
    /// </summary>
    public override void rotateRightNow(Quaternion qua)
    {
        for (int i = 0; i < shotObjList.Count; i++)
            if (shotObjList[i]) shotObjList[i].Transform.Rotation = qua;
    }

    public override void move()
    {
        isStartRotate = false;
        if (haiLang is not null && haiLang) haiLang.startMove();
    }

    public override void stop()
    {
        isStartRotate = false;
        if (haiLang is not null && haiLang) haiLang.startStatic();
    }

    public override bool checkIsVisiable() => rendererVisible(_hullRenderer);

    public override void liveInit()
    {
        // Hides the splash of an earlier sinking and lets smoke and the explosion count start
        // afresh.
        MyWexaTools.SetActive(dropWater, false);
        isFire = false;
        explosionsPlayed = 0;
    }

    public override void reduceHealth()
    {
        // Without a total there is no share to work out, and the division would fail.
        if (allHealth <= 0f) return;
        float s = (allHealth - nowHealth) / allHealth;
        if (s < firePercent) return;
        // Effects are taken on the first hit past the threshold; later hits only update their
        // strength.
        if (!isFire)
        {
            // Where the device level goes without smoke the list stays empty, and the loops below
            // have nothing to do.
            if (!MobileLayer.checkAISmokeNotHave())
                foreach (var anchor in fireList)
                {
                    var effects = EffectPool.current;
                    var smoke = typeIndex <= 1 ? effects?.useShipSmoke() : effects?.useShipBigSmoke();
                    if (smoke is null) continue;
                    fireParticleList.Add(smoke);
                    smoke.Transform.Position = anchor.Transform.Position;
                    // Hung on the hull with its world position kept, so the smoke moves with the
                    // ship.
                    if (shipObj is not null) smoke.Transform.SetParent(shipObj.Transform, true);
                }
            isFire = true;
            foreach (var smoke in fireParticleList) smoke.play();
        }
        foreach (var smoke in fireParticleList) smoke.setSmokeDamage(s, firePercent);
    }

    public override void dieAnimation()
    {
        playSound(CT_Audio.AUDIO_TYPE.GAMING_SHIP_EXPLOSION);
        MyWexaTools.SetActive(personObj, false);
        MyWexaTools.SetActive(haiLangObj, false);
        // The splash waits for the hull to go down: 1 s for kinds 0 to 2 and 1.5 s for kind 3.
        Invoke(nameof(dropWaterAppear), typeIndex <= 2 ? 1f : 1.5f);
        // The clip carries the number of the kind, shipDie0 for kind 0, and plays on the hull
        // object.
        shipObj?.GetComponent<Animation>()?.Play("shipDie" + typeIndex.ToString(CultureInfo.InvariantCulture));
        dieStartTime = Time.Now;
        damageParticleIndex = 1;
        tankDamageEffectList.Clear();
        // All explosions are taken and placed now but not played; Update starts them in turn.
        for (int i = 0; i < explosionList.Count; i++)
        {
            var effects = EffectPool.current;
            var effect = typeIndex switch
            {
                0 => effects?.useShipOneExplosion(),
                1 => effects?.useShipTwoExplosion(),
                2 => effects?.useShipThreeExplosion(),
                _ => effects?.useShipFourExplosion(),
            };
            if (effect is not null)
            {
                effect.Transform.Position = explosionList[i].Transform.Position;
                effect.Transform.SetParent(Transform, true);
            }
            // A missing effect is stored as null so that the slots still match the anchors and the
            // rhythm of the chain is kept.
            tankDamageEffectList.Add(effect);
        }
        foreach (var smoke in fireParticleList) smoke.end();
        fireParticleList.Clear();
    }

    public void dropWaterAppear() => MyWexaTools.SetActive(dropWater, true);

    protected override void Update()
    {
        if (isDie)
        {
            // Explosion k starts once k times 0.25 s have passed since death, the first after 0.25
            // s and the fourth after 1 s. At most one starts per frame, so a long frame does not
            // set off several together.
            if (damageParticleIndex <= tankDamageEffectList.Count && Time.Now - dieStartTime > damageParticleIndex * EXPLOSION_INTERVAL)
            {
                tankDamageEffectList[damageParticleIndex - 1]?.play();
                explosionsPlayed++;
                damageParticleIndex++;
            }
            return;
        }
        updateHaiLang();
        var g = grounpAI;
        if (g is null || !g || g.grounpIsDie) return;
        // The guns aim at the target of the group's core unit, not at one of the ship's own.
        var core = g.coreAI;
        var target = core is not null && core ? core.shotTargetObj : null;
        // Unseen ships, and device levels that ask for it, skip the easing.
        bool instant = MobileLayer.checkAIRotateSpeedUp() || !checkIsVisiable();
        if ((g.isGrounpPrepare || g.isGrounpAttack) && target is not null && target)
        {
            var at = target.Transform.Position;
            float f = Time.DeltaTime * rotateSpeed * 5f;
            for (int i = 0; i < shotObjList.Count; i++)
            {
                var gun = shotObjList[i].Transform;
                var p = gun.Position;
                // The height difference is left out, so the guns turn level and do not tilt
                // towards an aircraft.
                var look = Rotation.LookRotation(new Vector3(at.X - p.X, 0f, at.Z - p.Z));
                gun.Rotation = instant ? look : QuaternionMath.Slerp(gun.Rotation, look, f);
            }
            return;
        }
        // A waiting ship that nobody sees doesn't sweep at all.
        if (instant) return;
        if (Time.Now - startTime > 2f)
        {
            for (int i = 0; i < shotObjList.Count; i++)
            {
                var e = shotObjList[i].Transform.EulerAngles;
                // Each gun gets its own heading, up to 270 degrees either way from where it points
                // now, with its tilt kept.
                shotObjTargetQua[i] = Rotation.Euler(e.X, e.Y + GameRandom.Shared.Range(-270f, 270f), e.Z);
            }
            startTime = Time.Now;
            return;
        }
        // Sweeping uses factor 3 against 5 for aiming, so idle guns move more slowly.
        float sweep = Time.DeltaTime * rotateSpeed * 3f;
        for (int i = 0; i < shotObjList.Count; i++)
        {
            var gun = shotObjList[i].Transform;
            gun.Rotation = QuaternionMath.Slerp(gun.Rotation, shotObjTargetQua[i], sweep);
        }
    }

    public void updateHaiLang()
    {
        if (haiLangObj is null || !haiLangObj) return;
        // Without a helicopter the distance counts as endless and the wake is hidden.
        float d = planeSelf() is { } plane && plane ? Vector3.DistanceSquared(Transform.Position, plane.Transform.Position) : float.MaxValue;
        // These are squared distances: about 602 units for the small kinds and 683 for the large
        // ones.
        bool near = d < (typeIndex <= 1 ? 362880f : 466560f);
        // Switched only when the state changes, not at every frame.
        if (haiLangObj.ActiveSelf != near) haiLangObj.SetActive(near);
    }

    public override void haveDie()
    {
        haveDieCommonThing();
        // The explosions were hung on the ship, so they are handed back whether or not they have
        // played.
        foreach (var effect in tankDamageEffectList) effect?.end();
        tankDamageEffectList.Clear();
        // A ship ended while still smoking (a retry ends every unit) gives its smoke back too, or
        // the smoke would be destroyed with the ship and its ring would hand out a dead effect.
        foreach (var smoke in fireParticleList) smoke.end();
        fireParticleList.Clear();
    }
}

/*
 * Gives a fixed structure its parts, turning, damage look and staged death on top of the shared
 * unit life cycle. init settles buildingType first, because findMessage and handleMessage use it
 * to choose which child parts to keep and which wreck or ruin to prepare hidden. At death
 * dieAnimation gathers the effects, swaps in the wreck and records the time; Update then works
 * from that time to set off the explosions one after another and to darken the missile site.
 * haveDie ends the collected effects and empties their lists, and liveInit resets the flags and
 * hides the wrecks for the next life.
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
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Units;

/// <summary>
/// A fixed structure of a group that can shoot. Its type index chooses its kind: bunkers with a
/// turning part and a wreck, the watchtower with a soldier on top and a ruin, the radar station, the
/// flak gun, the missile site that burns and darkens, the fortress that turns dark, plain buildings.
/// </summary>
public sealed class BuildingAI : LogicAI
{
    public enum BUILDING_TYPE { nothing = 0, arrowHouse = 1, stopPlane = 2, diaobao = 3, bigBuilding = 4, stopBuilding = 5, baseBuilding = 6 }

    public const string FIRE = "fire";
    public const string SHOT_POSITION = "shotPosition";
    public const string EXPLOSION = "explosion";
    public const string ROTATE = "rotate";
    public const string SHADOW = "shadow";
    /// <summary>
    /// This word and the next matter only for the watchtower. BASE_BUILDING below has the same text
    /// as the second, but each is searched for under its own building type, so they do not clash.
    /// </summary>
    public const string ARROW_HOUSE_PERSON = "person";
    public const string ARROW_HOUSE_HOUSE = "house";
    public const string STOP_BUILDING = "stop";
    public const string DIAOBAO_SELF = "diaobao";
    public const string BASE_BUILDING = "house";
    /// <summary>
    /// Only a prefix: handleMessage appends the type index, so bunkers 1, 3 and 4 share behaviour
    /// but each load their own wreck.
    /// </summary>
    public const string DIAOBAO_DAMAGE_PATH = "Scene/Damage/dibao_posun_";
    public const string ARROW_HOUSE_DAMAGE_PATH = "Scene/Damage/g_house_3_damage";
    public const float FACING_DEGREES = 1f;
    public const float EXPLOSION_INTERVAL = 0.4f;

    public GameObject? buildingShadow;
    /// <summary>
    /// Anchor points collected once at set-up and kept across lives. findMessage only adds to this
    /// list and to the next, so running it again would double the entries.
    /// </summary>
    public List<GameObject> fireList = new();
    public List<GameObject> explosionList = new();
    /// <summary>Smoke effects in use.</summary>
    public List<AIEffect> fireParticleList = new();
    /// <summary>The death explosions, one per anchor that has an effect.</summary>
    public List<AIEffect?> explosionAIEffectList = new();
    public GameObject? rotateObj;
    /// <summary>
    /// Number of the next death explosion, counted from 1; Update subtracts 1 to index the list.
    /// </summary>
    public int damageParticleIndex;
    /// <summary>
    /// Share of full health that must be lost before the building starts to smoke.
    /// </summary>
    public float firePercent = 0.3f;
    /// <summary>
    /// Lets the smoke start once per life; liveInit clears it.
    /// </summary>
    public bool isFire;
    public GameObject? arrowHousePerson;
    public GameObject? arrowHouseHouse;
    public AIEffect? arrowHouseFireEffect;
    public GameObject? arrowHouseDamageObj;
    public GameObject? stopBuilding;
    public AIEffect? stopBuildingFireEffect;
    public Material? stopBuildingDieMaterial;
    public GameObject? diaobaoDamageObj;
    public GameObject? diaobaoSelfObj;
    public Material? explosionBaseBuildingMaterial;
    public GameObject? baseBuildingObj;
    public int typeIndex;
    public BUILDING_TYPE buildingType;
    public AIEffect? stayExplosionStageEffect;
    /// <summary>Death explosions played so far.</summary>
    public int explosionsPlayed;

    public static BUILDING_TYPE typeOf(int typeIndex) => typeIndex switch
    {
        1 or 3 or 4 => BUILDING_TYPE.diaobao,
        2 => BUILDING_TYPE.arrowHouse,
        6 => BUILDING_TYPE.bigBuilding,
        7 => BUILDING_TYPE.stopBuilding,
        8 => BUILDING_TYPE.stopPlane,
        9 => BUILDING_TYPE.baseBuilding,
        _ => BUILDING_TYPE.nothing,
    };

    /// <summary>
    /// These three methods are started by name through Invoke, and preparing them here spares that
    /// work at the moment of a death.
    /// </summary>
    protected override void prepareDelayedCalls()
    {
        base.prepareDelayedCalls();
        PrepareInvoke(nameof(useStayExplosionStageExplosionEffect));
        PrepareInvoke(nameof(blackAppear));
        PrepareInvoke(nameof(stayExplosionStageEffectOver));
    }

    public override void init(Controler? controler, int poolIndex, int typeIndex)
    {
        this.controler = controler;
        this.poolIndex = poolIndex;
        this.typeIndex = typeIndex;
        // Must come before the lines that follow: it resets the bar sizes to their base values,
        // which are then scaled by type.
        commonInit();
        displayType = DISPLAY_TYPE.building;
        type = AIType.BUILDING_ARRAY[typeIndex];
        GameObject.Name = unitName("building", typeIndex, poolIndex);
        rotateSpeed = 0.3f;
        addPowerPercent = 0.01f;
        dieStayTime = 3f;
        // Needed before the switch and before findMessage and handleMessage, all of which branch
        // on it.
        buildingType = typeOf(typeIndex);
        float bar = 1f;
        switch (buildingType)
        {
            case BUILDING_TYPE.diaobao:
                dieStayTime = 4f; bar = 1.5f;
                // Multiplies the present scale, so it relies on init running once per object; a
                // second run would enlarge the bunker again.
                if (MobileLayer.checkAIChangeBigger()) Transform.LocalScale *= 1.3f;
                break;
            case BUILDING_TYPE.arrowHouse: dieStayTime = 6f; bar = 1.5f; break;
            case BUILDING_TYPE.bigBuilding: dieStayTime = 5f; bar = 2f; break;
            case BUILDING_TYPE.stopBuilding: dieStayTime = 6f; bar = 2f; break;
            case BUILDING_TYPE.stopPlane: dieStayTime = 4f; bar = 1.5f; break;
            case BUILDING_TYPE.baseBuilding: dieStayTime = 3f; bar = 2f; break;
        }
        // Starting from the base values, a bunker's factor of 1.5 gives 0.15 here and 0.06 below.
        minHealthPixel = baseMinHealthPixel * bar;
        maxHealthPixel = baseMaxHealthPixel * bar;
        findMessage();
        handleMessage();
    }

    public void findMessage()
    {
        var t = Transform;
        // Only direct children are examined, and one child may match several words. Fire and
        // explosion anchors are all collected, while for a single part the last match is kept.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            string name = child.Name;
            var obj = child.GameObject;
            if (name.Contains(ROTATE, StringComparison.Ordinal)) rotateObj = obj;
            if (name.ToLowerInvariant().Contains(SHADOW, StringComparison.Ordinal)) buildingShadow = obj;
            if (name.Contains(FIRE, StringComparison.Ordinal)) fireList.Add(obj);
            if (name.Contains(SHOT_POSITION, StringComparison.Ordinal)) shotFromObj = obj;
            if (name.Contains(EXPLOSION, StringComparison.Ordinal)) explosionList.Add(obj);
            switch (buildingType)
            {
                case BUILDING_TYPE.arrowHouse:
                    if (name.Contains(ARROW_HOUSE_PERSON, StringComparison.Ordinal)) arrowHousePerson = obj;
                    if (name.Contains(ARROW_HOUSE_HOUSE, StringComparison.Ordinal)) arrowHouseHouse = obj;
                    break;
                case BUILDING_TYPE.diaobao:
                    if (name.Contains(DIAOBAO_SELF, StringComparison.Ordinal)) diaobaoSelfObj = obj;
                    break;
                case BUILDING_TYPE.stopBuilding:
                    if (name.Contains(STOP_BUILDING, StringComparison.Ordinal)) stopBuilding = obj;
                    break;
                case BUILDING_TYPE.baseBuilding:
                    if (name.Contains(BASE_BUILDING, StringComparison.Ordinal))
                    {
                        baseBuildingObj = obj;
                        // The darkened material is made at set-up from the part's own one, so
                        // dieAnimation only has to swap it in.
                        if (obj.GetComponent<MeshRenderer>()?.SharedMaterial is { } own)
                            explosionBaseBuildingMaterial = darkCopy(own);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Works on a copy, so other objects that share the source material keep their look.
    /// </summary>
    internal static Material darkCopy(Material own) => new(own) { Shader = Shaders.Diffuse, Color = new Color(0.3f, 0.3f, 0.3f, 1f) };

    public void handleMessage()
    {
        if (buildingType == BUILDING_TYPE.diaobao)
        {
            // The wreck is built ahead and kept hidden, so a bunker's death only has to switch it
            // on.
            diaobaoDamageObj = TankAI.wreck(this, DIAOBAO_DAMAGE_PATH + typeIndex.ToString(CultureInfo.InvariantCulture), Transform.Rotation);
            MyWexaTools.SetActive(diaobaoDamageObj, false);
        }
        else if (buildingType == BUILDING_TYPE.arrowHouse)
        {
            var template = Veltrane.Engine.Assets.Resources.Load<GameObject>(ARROW_HOUSE_DAMAGE_PATH);
            // A missing template leaves the ruin field null; the places that show or hide the ruin
            // accept that.
            if (template is null) UnitLog.missingOnce(ARROW_HOUSE_DAMAGE_PATH, "no ruin template; the watchtower falls without one");
            else
            {
                arrowHouseDamageObj = EngineObject.Instantiate(template);
                arrowHouseDamageObj.Transform.SetParent(Transform, false);
                arrowHouseDamageObj.Transform.LocalPosition = Vector3.Zero;
                // Set after parenting, as a world rotation, so that the ruin stands the way the
                // house part does and not merely the way the root does.
                arrowHouseDamageObj.Transform.Rotation = arrowHouseHouse is not null ? arrowHouseHouse.Transform.Rotation : Transform.Rotation;
                arrowHouseDamageObj.SetActive(false);
            }
        }
        if (MobileLayer.checkBuildingShadowDelete() && buildingShadow is not null)
        {
            EngineObject.DestroyImmediate(buildingShadow);
            buildingShadow = null;
        }
    }

    private bool turnTowards(Transform part, Quaternion qua)
    {
        // Each call covers a fraction of the remaining angle, so the part slows as it nears its
        // goal. At a speed of 0.3 and a step of 0.05 seconds that is 1.5 percent: 0.9 degrees when
        // 60 are left.
        part.Rotation = MobileLayer.checkAIRotateSpeedUp() ? qua : QuaternionMath.Slerp(part.Rotation, qua, Time.DeltaTime * rotateSpeed);
        // Only the yaw is compared. Within one degree the part snaps to the goal and counts as
        // facing, since the shrinking steps alone would only creep towards it.
        if (!yawClose(yawOf(part.Rotation), yawOf(qua), FACING_DEGREES)) return false;
        part.Rotation = qua;
        return true;
    }

    /// <summary>
    /// Tests the whole chain from the group to its core unit to the core's target; the unchecked
    /// accesses in the three-argument rotate depend on it.
    /// </summary>
    private bool coreHasTarget => grounpAI is { } g && g && g.coreAI is { } c && c && c.shotTargetObj is { } t && t;

    public override bool rotate(Quaternion qua)
    {
        // Once the turning part faces the goal the watchtower's soldier is not turned in that
        // call. A building with neither part answers false every time.
        if (rotateObj is not null && turnTowards(rotateObj.Transform, qua)) return true;
        if (buildingType == BUILDING_TYPE.arrowHouse && arrowHousePerson is not null && coreHasTarget)
            return turnTowards(arrowHousePerson.Transform, qua);
        return false;
    }

    public override void rotate(Quaternion start, Quaternion end, float percent)
    {
        if (rotateObj is not null)
            rotateObj.Transform.Rotation = MobileLayer.checkAIRotateSpeedUp() ? end : QuaternionMath.Lerp(start, end, Mathf.Clamp01(percent));
        if (buildingType == BUILDING_TYPE.arrowHouse && arrowHousePerson is not null && coreHasTarget)
        {
            // The soldier follows the core unit's target directly and ignores the given rotations
            // and percent. The height is dropped so that he stays upright.
            var at = grounpAI!.coreAI!.shotTargetObj!.Transform.Position;
            var p = arrowHousePerson.Transform.Position;
            arrowHousePerson.Transform.Rotation = Rotation.LookRotation(new Vector3(at.X - p.X, 0f, at.Z - p.Z));
        }
    }

    /// <summary>
    /// Turns the movable part and never the building itself, so the quick turn in shot leaves a
    /// plain building standing as it was.
    /// </summary>
    public override void rotateRightNow(Quaternion qua)
    {
        if (rotateObj is not null) rotateObj.Transform.Rotation = qua;
    }

    public override Quaternion nowRotateion() => rotateObj is not null ? rotateObj.Transform.Rotation : Quaternion.Identity;

    public override void reduceHealth()
    {
        // Watchtowers and missile sites show no damage before death. The check for zero full
        // health also protects the division below.
        if (buildingType is BUILDING_TYPE.arrowHouse or BUILDING_TYPE.stopBuilding || isFire || allHealth <= 0f) return;
        // With 200 health and a limit of 0.3, losing 50 (0.25) does nothing, while losing 80 (0.4)
        // starts the smoke.
        if ((allHealth - nowHealth) / allHealth < firePercent) return;
        // The two types form one pattern, so the smoke setting applies to both. Other types skip
        // the effects but are still marked as burning below.
        if (!MobileLayer.checkAISmokeNotHave() && buildingType is BUILDING_TYPE.stopPlane or BUILDING_TYPE.diaobao)
            foreach (var anchor in fireList)
                if (EffectPool.current?.useTankSmokeEffect() is { } smoke)
                {
                    fireParticleList.Add(smoke);
                    smoke.Transform.Position = anchor.Transform.Position;
                }
        isFire = true;
        foreach (var smoke in fireParticleList) smoke.play();
    }

    /// <summary>Whether this type's death explosions have effects (bunkers, radar stations, flak guns, fortresses).</summary>
    internal static bool hasDeathExplosions(BUILDING_TYPE t)
        => t is BUILDING_TYPE.stopPlane or BUILDING_TYPE.diaobao or BUILDING_TYPE.bigBuilding or BUILDING_TYPE.baseBuilding;

    public override void dieAnimation()
    {
        playSound(CT_Audio.AUDIO_TYPE.GAMING_BIG_BUILDING_EXPLOSION);
        dieStartTime = Time.Now;
        damageParticleIndex = 1;
        // Begins the explosion sequence afresh: Update compares this list's length with
        // damageParticleIndex, so both are reset together.
        explosionAIEffectList.Clear();
        if (hasDeathExplosions(buildingType))
            for (int i = 0; i < explosionList.Count; i++)
            {
                var effects = EffectPool.current;
                var effect = buildingType switch
                {
                    BUILDING_TYPE.bigBuilding => effects?.useBigBuildingExplosion(),
                    BUILDING_TYPE.baseBuilding => effects?.useBaseBuildingExplosion(),
                    _ => effects?.useTankExplosion(),
                };
                if (effect is not null) effect.Transform.Position = explosionList[i].Transform.Position;
                // An effect the pool could not supply is stored as null, so the list keeps one
                // entry per anchor and the remaining explosions keep their timing.
                explosionAIEffectList.Add(effect);
            }
        switch (buildingType)
        {
            case BUILDING_TYPE.arrowHouse:
                MyWexaTools.SetActive(arrowHousePerson, false);
                MyWexaTools.SetActive(arrowHouseHouse, false);
                // Falls back to the building's own position when there is no house part, then
                // lifts the fire 3.5 units.
                var at = (arrowHouseHouse is not null && arrowHouseHouse ? arrowHouseHouse.Transform.Position : Transform.Position) + new Vector3(0f, 3.5f, 0f);
                arrowHouseFireEffect = EffectPool.current?.useStageExplosionEffect(at, (int)BaseAI.DISPLAY_TYPE.arrowHouse);
                MyWexaTools.SetActive(arrowHouseDamageObj, true);
                // The lingering fire starts half a second after the death and ends 4 seconds
                // later, at 4.5 seconds, within the watchtower's dieStayTime of 6.
                if (!MobileLayer.checkStageAddExtraFire()) Invoke(nameof(useStayExplosionStageExplosionEffect), 0.5f);
                break;
            case BUILDING_TYPE.diaobao:
                MyWexaTools.SetActive(diaobaoSelfObj, false);
                MyWexaTools.SetActive(rotateObj, false);
                if (diaobaoDamageObj is not null)
                {
                    MyWexaTools.SetActive(diaobaoDamageObj, true);
                    string clip = "diaobao" + GameRandom.Shared.Range(1, 4).ToString(CultureInfo.InvariantCulture);
                    diaobaoDamageObj.GetComponent<Animation>()?.Play(clip);
                }
                if (MobileLayer.checkShineBackPanelHave()) Invoke(nameof(blackAppear), 0.15f);
                break;
            case BUILDING_TYPE.stopBuilding:
                stopBuildingFireEffect = EffectPool.current?.useStopBuildingFire();
                if (stopBuildingFireEffect is not null)
                {
                    stopBuildingFireEffect.play();
                    if (fireList.Count > 0)
                        stopBuildingFireEffect.Transform.SetPositionAndRotation(fireList[0].Transform.Position, fireList[0].Transform.Rotation);
                }
                break;
            case BUILDING_TYPE.baseBuilding:
                if (baseBuildingObj?.GetComponent<MeshRenderer>() is { } house && explosionBaseBuildingMaterial is not null)
                    house.SharedMaterial = explosionBaseBuildingMaterial;
                break;
        }
    }

    /// <summary>The watchtower's lingering fire (its effect comes with the pools); it ends 4 s later.</summary>
    public void useStayExplosionStageExplosionEffect()
    {
        // Set even when the pool returns no effect, so it tells that the stage is running and not
        // that an effect object exists.
        stayFireShown = true;
        // Half the height of the house part, or 0 without a renderer. A half height of 5 puts the
        // fire 3 units above the building's position.
        float half = arrowHouseHouse?.GetComponent<MeshRenderer>() is { } house ? house.Bounds.Extents.Y : 0f;
        stayExplosionStageEffect = EffectPool.current?.useStayExplosionStageExplosionEffect(Transform.Position + new Vector3(0f, 0.6f * half, 0f), (int)BaseAI.DISPLAY_TYPE.arrowHouse);
        Invoke(nameof(stayExplosionStageEffectOver), 4f);
    }

    /// <summary>Whether the lingering fire is showing.</summary>
    public bool stayFireShown;

    public void stayExplosionStageEffectOver()
    {
        stayFireShown = false;
        MyWexaTools.SetActive(stayExplosionStageEffect?.GameObject, false);
    }

    public void blackAppear()
    {
        // The surface normal is looked up from a point 10 units above the building, and the dark
        // panel is laid half a unit above its position along that normal.
        var normal = Func.getRayNormal(Transform.Position + new Vector3(0f, 10f, 0f));
        var pool = controler?.pool ?? Pool.instance;
        if (pool is not null && pool) pool.panelBlackAppear(Transform.Position + new Vector3(0f, 0.5f, 0f), normal, 3f);
    }

    /// <summary>
    /// Does nothing while the building lives; after death everything follows from the time since
    /// dieStartTime.
    /// </summary>
    protected override void Update()
    {
        if (!isDie) return;
        float since = Time.Now - dieStartTime;
        // Explosion n is due once (n - 1) times 0.4 seconds have passed, so the third follows
        // after 0.8. At most one starts per call, and the first part of the test keeps the index
        // inside the list.
        if (damageParticleIndex <= explosionAIEffectList.Count && since > (damageParticleIndex - 1) * EXPLOSION_INTERVAL)
        {
            explosionAIEffectList[damageParticleIndex - 1]?.play();
            // Counts the anchor's turn even when its entry is null.
            explosionsPlayed++;
            damageParticleIndex++;
        }
        if (buildingType != BUILDING_TYPE.stopBuilding || stopBuilding is null) return;
        float half = 0.5f * dieStayTime;
        // Darkening takes the first half of the stay, 3 of the missile site's 6 seconds; after
        // that the last shade remains.
        if (since >= half) return;
        var parts = stopBuilding.Transform;
        if (stopBuildingDieMaterial is null)
        {
            // Without a first part or a material to copy, it gives up for this frame and tries
            // again on the next.
            if (parts.ChildCount == 0 || parts.GetChild(0).GetComponent<MeshRenderer>()?.SharedMaterial is not { } first) return;
            stopBuildingDieMaterial = new Material(first) { Shader = Shaders.Diffuse };
            // All parts are given the same material, so the single colour change below shades the
            // whole site. The material is made at the first death and kept for later ones.
            for (int i = 0; i < parts.ChildCount; i++)
                if (parts.GetChild(i).GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = stopBuildingDieMaterial;
        }
        // The shade falls evenly from 1 towards 0.3: with a half of 3 seconds it is 0.65 after
        // 1.5.
        float g = 1f - 0.7f * since / half;
        stopBuildingDieMaterial.Color = new Color(g, g, g, 1f);
    }

    /// <summary>
    /// Called by live after the unit data is set, so a reused building starts without the flags and
    /// the visible wreck of its last life.
    /// </summary>
    public override void liveInit()
    {
        isFire = false;
        explosionsPlayed = 0;
        stayFireShown = false;
        switch (buildingType)
        {
            case BUILDING_TYPE.arrowHouse: arrowHouseDamageObj?.SetActive(false); break;
            case BUILDING_TYPE.diaobao: MyWexaTools.SetActive(diaobaoDamageObj, false); break;
            // A missile site always gets this fixed heading, whatever rotation it was placed with.
            case BUILDING_TYPE.stopBuilding: Transform.EulerAngles = new Vector3(0f, 232.1323f, 0f); break;
        }
    }

    /// <summary>
    /// The shared clean-up runs first, then the building's own effects are ended.
    /// </summary>
    public override void haveDie()
    {
        haveDieCommonThing();
        foreach (var effect in explosionAIEffectList) effect?.end();
        foreach (var effect in fireParticleList) effect.end();
        arrowHouseFireEffect?.end();
        stopBuildingFireEffect?.end();
        // Emptying the lists and references keeps effects from this life from being ended again in
        // the next, and leaves Update with no entry to play.
        explosionAIEffectList.Clear();
        fireParticleList.Clear();
        arrowHouseFireEffect = null;
        stopBuildingFireEffect = null;
    }
}

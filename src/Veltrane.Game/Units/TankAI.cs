/*
 * Runs a tank unit from set-up to death, driving turret and hull as two separately turning
 * children. init sizes the unit, finds its parts by name and then prepares a hidden wreck, in that
 * order. The rotate methods turn the parts gradually when the tank is on screen and mostly at once
 * when it is not. Damage passes through reduceHealth, which starts smoke once per life;
 * dieAnimation swaps the live parts for the wreck, and haveDie gives back the explosion and clears
 * the state for another life.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Assets;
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

/// <summary>A tank: a turret turning on a hull, smoke from half its health, and a wreck at death.</summary>
public sealed class TankAI : LogicAI
{
    public const string TANK_UP = "tankUp";
    public const string TANK_DOWN = "tankDown";
    public const string FIRE = "Fire";
    public const string SHOT_POSITION = "shotPosition";
    public const string EXPLOSION = "center";
    public const string DAMAGE_PATH = "Scene/Damage/tank_posun_";
    public const float FACING_DEGREES = 2f;

    public Transform? tankUp;
    public Transform? tankDown;
    public Transform? fire;
    public Transform? explosion;
    public Transform? tankUpChild;
    public Transform? tankDownChild;
    /// <summary>
    /// Share of health lost, not left, at which the smoke starts.
    /// </summary>
    public float lightDamagePercent = 0.5f;
    /// <summary>The explosion taken at death.</summary>
    public AIEffect? tankDamageEffect;
    public GameObject? tankDamageObj;
    public int typeIndex;

    [NotCopied] private MeshRenderer? _visibilityRenderer;

    protected override void prepareDelayedCalls()
    {
        base.prepareDelayedCalls();
        // Prepares the call that dieAnimation later delays by name through Invoke.
        PrepareInvoke(nameof(blackAppear));
    }

    public override void init(Controler? controler, int poolIndex, int typeIndex)
    {
        // Scaling comes before handleMessage because wreck() divides by this scale to keep the
        // wreck at its own size.
        if (MobileLayer.checkAIChangeBigger() && typeIndex <= 4) Transform.LocalScale *= 1.3f;
        this.controler = controler;
        this.poolIndex = poolIndex;
        this.typeIndex = typeIndex;
        displayType = DISPLAY_TYPE.tank;
        type = AIType.TANK_ARRAY[typeIndex];
        GameObject.Name = unitName("tank", typeIndex, poolIndex);
        dieStayTime = 7f;
        rotateSpeed = 0.4f;
        addPowerPercent = 0.01f;
        commonInit();
        // The parts are looked up before handleMessage hangs the wreck on the unit; otherwise the
        // wreck's own children could match the same names.
        findMessage();
        handleMessage();
    }

    public void findMessage()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // Names are matched by case-sensitive substring, and the last matching child wins.
            // Only direct children count as turret or hull, while the points below are searched at
            // every depth.
            if (child.Name.Contains(TANK_UP, StringComparison.Ordinal)) tankUp = child;
            if (child.Name.Contains(TANK_DOWN, StringComparison.Ordinal))
            {
                tankDown = child;
                tankDownChild = child.ChildCount > 0 ? child.GetChild(0) : null;
            }
        }
        foreach (var d in GetComponentsInChildren<Transform>(true))
        {
            if (d.Name.Contains(FIRE, StringComparison.Ordinal)) fire = d;
            // WeaponAI uses this object as the muzzle and fires nothing while it is null.
            if (d.Name.Contains(SHOT_POSITION, StringComparison.Ordinal)) shotFromObj = d.GameObject;
            if (d.Name.Contains(EXPLOSION, StringComparison.Ordinal)) explosion = d;
        }
        // The renderer on the hull's first child stands for the whole tank in checkIsVisiable,
        // which decides between gradual and instant turning.
        _visibilityRenderer = tankDownChild?.GetComponent<MeshRenderer>();
    }

    public void handleMessage()
    {
        string path = DAMAGE_PATH + typeIndex.ToString(CultureInfo.InvariantCulture);
        tankDamageObj = wreck(this, path, Transform.Rotation);
        MyWexaTools.SetActive(tankDamageObj, false);
    }

    /// <summary>A wreck made from its template, hung on the unit at its own world size; null (and told once) when there is none.</summary>
    internal static GameObject? wreck(BaseAI unit, string path, Quaternion rotation)
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            UnitLog.missingOnce(path, "no wreck template; the unit dies without one");
            return null;
        }
        var obj = EngineObject.Instantiate(template);
        // Read before parenting, while it is still the wreck's own size.
        var worldScale = obj.Transform.LossyScale;
        obj.Transform.SetParent(unit.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        float sx = unit.Transform.LocalScale.X;
        // Cancels the unit's scale: for a wreck of size 1 on a unit scaled 1.3, the local scale is
        // about 0.77 and the world size 1 again. Only X is used, which presumes a uniformly scaled
        // unit under an unscaled parent. A zero scale skips the division.
        obj.Transform.LocalScale = sx != 0f ? worldScale / sx : worldScale;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    /// <summary>
    /// Groups that protect or travel in convoy turn gradually even when unseen or when fast turning
    /// is on.
    /// </summary>
    private bool instantTurns => (MobileLayer.checkAIRotateSpeedUp() || !checkIsVisiable()) && !(grounpAI is { } g && g && g.isProtectOrConvoy);

    public override bool rotate(Quaternion qua)
    {
        if (tankUp is null || tankDown is null) return false;
        if (instantTurns)
        {
            tankUp.LocalRotation = qua;
            tankDown.LocalRotation = qua;
        }
        else
        {
            float dt = Time.DeltaTime;
            // The turret turns at 0.6 of the hull's rate. With rotateSpeed 0.4 and a frame of 0.02
            // seconds, the hull covers 0.016 of its remaining angle and the turret 0.0096.
            tankUp.LocalRotation = QuaternionMath.Slerp(tankUp.LocalRotation, qua, dt * rotateSpeed * 0.6f * 2f);
            tankDown.LocalRotation = QuaternionMath.Slerp(tankDown.LocalRotation, qua, dt * rotateSpeed * 2f);
        }
        // Each step covers only a fraction of what remains, so the exact angle is not reached by
        // slerping. Within FACING_DEGREES of yaw the hull snaps to the target and the turn counts
        // as done; the turret may still lag behind.
        if (!yawClose(yawOf(tankDown.LocalRotation), yawOf(qua), FACING_DEGREES)) return false;
        tankDown.LocalRotation = qua;
        return true;
    }

    public override void rotate(Quaternion start, Quaternion end, float percent)
    {
        if (tankUp is null) return;
        // The position follows percent rather than frame time, and unlike instantTurns this makes
        // no exception for convoys.
        if (MobileLayer.checkAIRotateSpeedUp() || !checkIsVisiable()) tankUp.LocalRotation = end;
        else tankUp.LocalRotation = QuaternionMath.Lerp(start, end, Mathf.Clamp01(percent));
    }

    public override void rotateRightNow(Quaternion qua)
    {
        if (tankUp is not null) tankUp.LocalRotation = qua;
    }

    public override void escapeRotate(Quaternion target, float speed)
    {
        if (tankDown is null) return;
        tankDown.LocalRotation = checkIsVisiable() ? QuaternionMath.Slerp(tankDown.LocalRotation, target, Time.DeltaTime * speed) : target;
    }

    public override Quaternion nowRotateion() => tankUp is not null ? tankUp.LocalRotation : Quaternion.Identity;

    public override bool isRightDirection()
    {
        if (tankDown is null) return true;
        float yaw = Rotation.ToEuler(tankDown.LocalRotation).Y;
        // True when the hull points into the front half of its parent's frame: 80 and 300 pass,
        // 180 does not. This relies on yaw being given from 0 to 360.
        return yaw <= 90f || yaw >= 270f;
    }

    public override bool checkIsVisiable() => rendererVisible(_visibilityRenderer);

    public override void liveInit()
    {
        smokeStarted = false;
        MyWexaTools.SetActive(tankDamageObj, false);
    }

    public override void reduceHealth()
    {
        // The allHealth test also guards the division below against zero.
        if (MobileLayer.checkAISmokeNotHave() || smokeStarted || fireEffect is not null || allHealth <= 0f) return;
        // With 100 health in all, 51 left is a loss of 0.49 and gives no smoke, while 50 left
        // gives 0.5 and starts it.
        if ((allHealth - nowHealth) / allHealth < lightDamagePercent) return;
        // Set before the effect is requested, so if the pool has none the tank does not ask again
        // at every hit.
        smokeStarted = true;
        fireEffect = EffectPool.current?.useTankSmokeEffect();
        if (fireEffect is null) return;
        fireEffect.play();
        if (fire is not null && fire)
        {
            fireEffect.Transform.SetParent(fire, true);
            fireEffect.Transform.Position = fire.Position;
        }
    }

    /// <summary>Set when the damage look started the smoke.</summary>
    public bool smokeStarted;

    public override void dieAnimation()
    {
        dieStartTime = Time.Now;
        tankDamageEffect = EffectPool.current?.useTankExplosion();
        if (tankDamageEffect is not null)
        {
            tankDamageEffect.Transform.Position = explosion is not null && explosion ? explosion.Position : Transform.Position;
            tankDamageEffect.playTankExplosion(Transform.Position);
        }
        if (MobileLayer.checkShineBackPanelHave()) Invoke(nameof(blackAppear), 0.15f);
        // Hull and turret are hidden separately instead of the unit, because the wreck hangs on
        // the unit and would vanish with it.
        MyWexaTools.SetActive(tankDown?.GameObject, false);
        MyWexaTools.SetActive(tankUp?.GameObject, false);
        if (tankDamageObj is not null)
        {
            MyWexaTools.SetActive(tankDamageObj, true);
            string clip = "tankDie" + GameRandom.Shared.Range(1, 5).ToString(CultureInfo.InvariantCulture);
            tankDamageObj.GetComponent<Animation>()?.Play(clip);
        }
        playSound(CT_Audio.AUDIO_TYPE.GAMING_TANK_EXPLOSION);
    }

    public void blackAppear()
    {
        var normal = Func.getRayNormal(Transform.Position + new Vector3(0f, 10f, 0f));
        // The ?? falls back only on null, so the chosen pool still has to pass its own truth test
        // below.
        var pool = controler?.pool ?? Pool.instance;
        if (pool is not null && pool) pool.panelBlackAppear(Transform.Position + new Vector3(0f, 0.5f, 0f), normal, 3f);
    }

    public bool checkOnlyUpMove() => false;

    public override void haveDie()
    {
        // Ended before the reference is dropped, as this field is how the tank reaches its
        // explosion.
        if (tankDamageEffect is not null && tankDamageEffect) tankDamageEffect.end();
        tankDamageEffect = null;
        smokeStarted = false;
        haveDieCommonThing();
    }
}

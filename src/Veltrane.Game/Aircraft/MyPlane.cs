using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// The player's helicopter in a battle: builds the chosen model, takes its flight and aiming figures
/// from the helicopter table, holds its health, answers the aim controller's box tests, turns a weapon
/// press into a volley of aimed shots, and plays the death and the revive.
/// </summary>
public sealed class MyPlane : BasePlane
{
    /// <summary>Reach of every aim ray.</summary>
    public const float SHOT_RAY_LENGTH = 1100f;

    /// <summary>What the player's aim rays hit: the default layer and the enemy layer.</summary>
    public const int SHOT_RAY_MASK = 257;

    /// <summary>Depth in front of the camera of the point every volley aims through.</summary>
    public const float SHOT_AIM_DEPTH = 200f;

    /// <summary>
    /// The aim centre's viewport point at rest: the centre of the screen, a little above the middle.
    /// Without an aim lock in the scene the boxes stay centred here.
    /// </summary>
    public static readonly Vector3 AIM_REST = new(0.5f, 0.6f, 0f);

    public static MyPlane? instance;

    public Controler? controler;
    public Vector3 planeForward;
    public float changeScale;
    public float forwardSpeed;
    public float rightLeftSpeed;
    public float backSpeed;
    public float accTime = 4f;
    public float scanDistance;
    public float allHealth;
    public float nowHealth;
    public int autoAim;
    public int speed;
    public float speedMax = 90f;
    public float speedMin = 70f;
    public float changeScaleMax = 2.5f;
    public float changeScaleMin = 2f;
    public float autoAimMax = 700f;
    public float autoAimMin = 450f;
    public float planeParentRotateFiexibilitySpeedMax = 100f;
    public float planeParentRotateFiexibilitySpeedMin = 75f;
    public Material? planeMaterial;
    public int bringBackCount;
    public float bringBackTime;
    public float bringBackNoMatchTime = 10f;
    public bool isNormal = true;
    public float bringBackShineCycle = 0.8f;
    public Color selfColor = Color.White;
    public float colorStart = 255f;
    public float colorEnd = 10f;
    public AnimationCurve bringBackCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float percent;
    public float now;
    public Vector3 currentSpeed;
    public Vector3 targetAimPosition;
    public float stabilityRadiuDistanceX;
    public float stabilityRadiuDistanceY;
    public float bulletDiffDistanceX;
    public float bulletDiffDistanceY;
    public float trackMissileDistanceX;
    public float trackMissileDistanceY;

    /// <summary>One aimed shot of a volley, as the weapon controller fires it.</summary>
    public struct Shot
    {
        /// <summary>Flight direction (normalised, except a rocket's, which is end minus start).</summary>
        public Vector3 direction;
        /// <summary>The muzzle's world position.</summary>
        public Vector3 start;
        /// <summary>Where the aim ray met something, or its far end.</summary>
        public Vector3 end;
        /// <summary>The aim ray met something within its reach.</summary>
        public bool hit;
        /// <summary>The carrier's speed handed to the projectile (the homing missile's launch kick).</summary>
        public Vector3 carrierSpeed;
        /// <summary>Rockets: not the first of the salvo. Homing missiles: a target is set.</summary>
        public bool flag;
        /// <summary>Rockets: the salvo's index within one press.</summary>
        public int count;
        /// <summary>Homing missiles: the target.</summary>
        public GameObject? target;
    }

    /// <summary>The kind of the last volley.</summary>
    public Weapon.TYPE lastVolleyType = Weapon.TYPE.nothing;

    /// <summary>
    /// The shots of the last volley in muzzle order (the first <see cref="lastVolleyCount"/> entries).
    /// Each is handed to the weapon controller, which takes the projectile from the pool and fires it.
    /// </summary>
    public Shot[] lastVolley = new Shot[6];
    public int lastVolleyCount;

    // One buffer per volley size: the kinds fire volleys of different sizes in turn, and the muzzle
    // choice goes by the buffer's length, so one shared buffer would be remade at nearly every shot.
    private Vector3[]?[] _muzzles = new Vector3[]?[8];
    private MeshRenderer? _bodyRenderer;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    // ---- creation ----

    /// <summary>The model of helicopter <paramref name="index"/> (6 in the tutorial), scaled, on "Friendly", with its parts found and rotors spinning.</summary>
    public GameObject? createPlane(int index)
    {
        float factor;
        if (GameData.isTeach)
        {
            index = 6;
            factor = 0.725f;
        }
        else
        {
            factor = scaleOf(index);
        }
        string path = "plane" + index;
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogError($"[MyPlane] No helicopter template '{path}'; the battle has no helicopter.");
            return null;
        }
        plane = EngineObject.Instantiate(template);
        plane.Name = path;
        plane.Transform.LocalScale *= factor;
        Func.setLayer(plane, LayerCollider.FRIENDLY_LAYER_NAME);
        findMessage();
        setObjMessage();
        setPlaneBaseMessage();
        _bodyRenderer = planeBobySelf ? planeBobySelf!.GetComponent<MeshRenderer>() : null;
        if (MobileLayer.checkPlaneShaderBest()) takeBestMaterial();
        return plane;
    }

    /// <summary>The model's scale factor by helicopter index; an index without one keeps the model's own size.</summary>
    public static float scaleOf(int index) => index switch
    {
        0 => 0.95f,
        1 => 0.9f,
        2 => 0.9f,
        3 => 0.75f,
        4 => 0.89f,
        5 => 0.82f,
        6 => 0.725f,
        7 => 0.7f,
        _ => 1f,
    };

    // The high-quality body material carries the low one's name without its last four characters.
    private void takeBestMaterial()
    {
        var shared = _bodyRenderer?.SharedMaterial;
        if (_bodyRenderer is null || shared is null) return;
        string name = shared.Name;
        if (name.Length <= 4)
        {
            Debug.LogError($"[MyPlane] Body material '{name}' is too short to name its high-quality material; the body keeps it.");
            return;
        }
        string best = name[..^4];
        var loaded = Resources.Load<Material>(best);
        if (loaded is null)
        {
            Debug.LogError($"[MyPlane] No high-quality body material '{best}'; the body keeps '{name}'.");
            return;
        }
        planeMaterial = new Material(loaded);
        _bodyRenderer.SharedMaterial = planeMaterial;
        selfColor = planeMaterial.GetColor(Material.ColorProperty);
    }

    /// <summary>Flight, health and aim figures from the chosen helicopter's row and the screen size.</summary>
    public void setPlaneBaseMessage()
    {
        accTime = 4f;
        scanDistance = GlobalDefine.MAX_RADAR_DISTANCE;
        var rows = PlaneLoadCvsReader.instance?.planeDesList;
        int chosen = FileData.choosePlaneIndex;
        var row = rows is not null && (uint)chosen < (uint)rows.Count ? rows[chosen] : null;
        if (row is null) Debug.LogError($"[MyPlane] {PlaneLoadCvsReader.PATH}: no row {chosen}; the helicopter flies on the lowest figures with no health.");
        allHealth = nowHealth = row?.planeHealth ?? 0;
        float speedPercent = row?.planeSpeedPercent ?? 0f;
        float v = speedMin + speedPercent * (speedMax - speedMin);
        forwardSpeed = v;
        rightLeftSpeed = 0.75f * v;
        backSpeed = 0.9f * v;
        changeScale = changeScaleMin + speedPercent * (changeScaleMax - changeScaleMin);
        autoAim = (int)(autoAimMin + (row?.planeAutoAimPercent ?? 0f) * (autoAimMax - autoAimMin));
        if (GameData.isTeach) autoAim += 360;
        var flight = CT_Plane.instance;
        if (flight is not null && flight)
            flight.planeParentRotateSpeedMax = planeParentRotateFiexibilitySpeedMin
                + (planeParentRotateFiexibilitySpeedMax - planeParentRotateFiexibilitySpeedMin) * (row?.planeFiexibilityPercent ?? 0f);
        setAimBounds(WidgetRoot.ScreenHeight, WidgetRoot.ScreenWidth);
        drawHealth();
    }

    /// <summary>Half-sizes of the three aim boxes, from pixels of a 480-high screen to viewport units.</summary>
    public void setAimBounds(float h, float w)
    {
        if (w <= 0f || h <= 0f)
        {
            Debug.LogError($"[MyPlane] The screen is {w} x {h}; the aim boxes are empty.");
            w = h = 1f;
        }
        bulletDiffDistanceX = GlobalDefine.AUTO_SHOT_CENTER * 0.5f * h / (w * 480f);
        bulletDiffDistanceY = GlobalDefine.AUTO_SHOT_CENTER * 0.5f / 480f;
        stabilityRadiuDistanceX = GlobalDefine.STABILITY_MOVE_RADIU * 0.5f * h / (w * 480f);
        stabilityRadiuDistanceY = GlobalDefine.STABILITY_MOVE_RADIU * 0.5f / 480f * 0.4f;
        trackMissileDistanceX = 200f * h / (w * 480f);
        trackMissileDistanceY = 0.26041666f;
    }

    private void drawHealth()
    {
        if (controler?.wexaHealth is { } health && health) health.setPlaneHealth();
    }

    /// <summary>A battle restart: no revives used, full health.</summary>
    public void reset()
    {
        bringBackCount = 0;
        nowHealth = allHealth;
        drawHealth();
    }

    // ---- aim boxes ----

    /// <summary>The aim centre's viewport point now (the power zoom raises it): the x and y of the aim lock's centre object.</summary>
    public Vector3 aimPosition()
    {
        var aim = CT_Aim.instance;
        if (aim is null || !aim || aim.aimParent is not { } centre || !centre) return AIM_REST;
        var p = centre.Transform.Position;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The aim centre as the aim lock found it when it started: the homing and stability boxes stay there.</summary>
    public Vector3 aimStartPosition()
    {
        var aim = CT_Aim.instance;
        if (aim is null || !aim) return AIM_REST;
        return new Vector3(aim.position.X, aim.position.Y, 0f);
    }

    /// <summary>Whether a unit's viewport point lies in front and inside the missile box; remembered as the target when it does.</summary>
    public bool isInMissileShotBounds(Vector3 position)
    {
        var a = aimPosition();
        if (!(position.Z > 0f) || !inBox(position, a, bulletDiffDistanceX, bulletDiffDistanceY)) return false;
        targetAimPosition = position;
        return true;
    }

    public bool isInTrackMissileShotBounds(Vector3 position) => isInTrackMissileShotBounds(position, false);

    /// <summary>Whether the point lies in front and inside the tracking box (half as large again for a big target).</summary>
    public bool isInTrackMissileShotBounds(Vector3 position, bool isBig)
    {
        float k = isBig ? 1.5f : 1f;
        return position.Z > 0f && inBox(position, aimStartPosition(), trackMissileDistanceX * k, trackMissileDistanceY * k);
    }

    /// <summary>Inside the stability box, the horizontal offset over the half-width (0 centre, 1 edge); -1 outside.</summary>
    public float getInStabilityBoundsPercentY(Vector3 position)
    {
        var p = aimStartPosition();
        if (!(position.Z > 0f) || !inBox(position, p, stabilityRadiuDistanceX, stabilityRadiuDistanceY)) return -1f;
        return MathF.Abs(position.X - p.X) / stabilityRadiuDistanceX;
    }

    /// <summary>Inside the stability box, the vertical offset over the half-height (0 centre, 1 edge); -1 outside.</summary>
    public float getInStabilityBoundsPercentX(Vector3 position)
    {
        var p = aimStartPosition();
        if (!(position.Z > 0f) || !inBox(position, p, stabilityRadiuDistanceX, stabilityRadiuDistanceY)) return -1f;
        return MathF.Abs(position.Y - p.Y) / stabilityRadiuDistanceY;
    }

    private static bool inBox(Vector3 p, Vector3 c, float hx, float hy)
        => p.X >= c.X - hx && p.X <= c.X + hx && p.Y >= c.Y - hy && p.Y <= c.Y + hy;

    // ---- volleys ----

    private Camera? battleCamera() => controler?.ct_camera is { } c && c ? c.myCamera : CT_Camera.instance?.myCamera;

    private float zoomDepth() => CT_CameraShotFarAndNear.instance is { } z && z ? z.nowZ : 0f;

    /// <summary>
    /// The aim ray through viewport point <paramref name="viewport"/>: from the battle camera along the
    /// line to that point, 1100 long, on layers 0 and 8. <paramref name="end"/> is the first hit, or
    /// the ray's far end when it meets nothing; the answer says which.
    /// </summary>
    public bool aimRay(Vector3 viewport, out Vector3 end)
    {
        var camera = battleCamera();
        if (camera is null || !camera)
        {
            end = Vector3.Zero;
            return false;
        }
        var c = camera.Transform.Position;
        var d = safeNormal(camera.ViewportToWorldPoint(viewport) - c);
        end = Vector3.Zero;
        return Func.checkRay(c, d, ref end, SHOT_RAY_LENGTH, SHOT_RAY_MASK);
    }

    private static Vector3 safeNormal(Vector3 v)
    {
        float l = v.Length();
        return l > 0.00001f ? v / l : Vector3.Zero;
    }

    private Vector3[] muzzles(int count, Weapon.TYPE type, int shotNumber)
    {
        Vector3[] buffer;
        if (count >= _muzzles.Length) buffer = new Vector3[count];
        else if (_muzzles[count] is { } kept)
        {
            buffer = kept;
            Array.Clear(buffer);
        }
        else buffer = _muzzles[count] = new Vector3[count];
        setShotPosition(buffer, type, shotNumber);
        return buffer;
    }

    private void beginVolley(Weapon.TYPE type, int count)
    {
        lastVolleyType = type;
        lastVolleyCount = 0;
        if (lastVolley.Length < count) lastVolley = new Shot[count];
    }

    private ref Shot addShot()
    {
        ref var s = ref lastVolley[lastVolleyCount++];
        s = default;
        return ref s;
    }

    /// <summary>A gun volley of <paramref name="freCount"/> bullets, spread a little about the aim point.</summary>
    public void shootBullet(float percentX, float percentY, CT_Weapon? ctWeapon, int freCount)
    {
        if (freCount <= 0) return;
        bulletStartShine(freCount);
        beginVolley(Weapon.TYPE.bullet, freCount);
        var rnd = GameRandom.Shared;
        float jx = rnd.Range(-0.2f, 0.2f), jy = rnd.Range(-0.1f, 0.1f);
        var a = aimPosition();
        float dX = bulletDiffDistanceX, dY = bulletDiffDistanceY, z = zoomDepth();
        var starts = muzzles(freCount, Weapon.TYPE.bullet, 0);
        for (int k = 0; k < freCount; k++)
        {
            float ok = freCount == 4 ? (k < 2 ? -0.1f : 0.1f) : (k / 2 + 1) * ((k & 1) == 0 ? -0.1f : 0.1f);
            var v = new Vector3(a.X + (percentX + jx) * dX + ok * dX, a.Y + (percentY + jy) * dY, a.Z + z + SHOT_AIM_DEPTH);
            ref var s = ref addShot();
            s.hit = aimRay(v, out s.end);
            s.start = starts[k];
            s.direction = safeNormal(s.end - s.start);
            s.carrierSpeed = currentSpeed;
            ctWeapon?.startShotBullet(s.direction, s.start, s.end, s.hit, s.carrierSpeed);
        }
    }

    /// <summary>A missile volley: each aimed with its own spread, launched up and to one side from the camera's view.</summary>
    public void shootMissile(float percentX, float percentY, CT_Weapon? ctWeapon, int freCount, int shootNumber)
    {
        if (freCount <= 0) return;
        missileStartShine();
        beginVolley(Weapon.TYPE.missile, freCount);
        var rnd = GameRandom.Shared;
        var a = aimPosition();
        float dX = bulletDiffDistanceX, dY = bulletDiffDistanceY, z = zoomDepth();
        var starts = muzzles(freCount, Weapon.TYPE.missile, shootNumber);
        var camera = battleCamera();
        for (int k = 0; k < freCount; k++)
        {
            float rx = rnd.Range(-0.3f, 0.3f), ry = rnd.Range(-0.3f, 0.3f);
            var v = new Vector3(a.X + percentX * dX + rx * dX, a.Y + percentY * dY + ry * dY, a.Z + 10f * z + SHOT_AIM_DEPTH);
            ref var s = ref addShot();
            s.hit = aimRay(v, out s.end);
            s.start = starts[k];
            float sx = rnd.Range(0f, 1f) < 0.5f ? rnd.Range(0.5f, 1.5f) : rnd.Range(-1.5f, -0.5f);
            float sy = rnd.Range(3f, 5f);
            var l = new Vector3(v.X + sx * dX, v.Y + sy * dY, a.Z + z + SHOT_AIM_DEPTH);
            s.direction = camera is not null && camera ? safeNormal(camera.ViewportToWorldPoint(l) - camera.Transform.Position) : Vector3.Zero;
            s.carrierSpeed = currentSpeed;
            ctWeapon?.startShootMissile(s.direction, s.start, s.end, s.carrierSpeed, s.hit);
        }
    }

    /// <summary>A ballistic shell volley; the second shell of a pair spreads to the other side.</summary>
    public void shotBallisticMissile(float percentX, float percentY, CT_Weapon? ctWeapon, int freCount, int shootNumber)
    {
        if (freCount <= 0) return;
        shotShake(false);
        bigMissileStartShine();
        spreadVolley(Weapon.TYPE.ballisticMissile, percentX, percentY, freCount, shootNumber, 0.5f, freCount == 2 ? 1 : -1);
        for (int k = 0; k < lastVolleyCount; k++)
        {
            ref var s = ref lastVolley[k];
            s.direction = safeNormal(s.end - s.start);
            ctWeapon?.startShotBallisticMissile(s.direction, s.start, s.end, s.hit);
        }
    }

    /// <summary>A rocket salvo; <paramref name="other"/> is the salvo's index within one press.</summary>
    public void shootRocket(float percentX, float percentY, CT_Weapon? ctWeapon, int freCount, int shootCount, int other)
    {
        if (freCount <= 0) return;
        bigMissileStartShine();
        shotShake(true);
        spreadVolley(Weapon.TYPE.rocket, percentX, percentY, freCount, shootCount, 1.2f, shootCount == 2 ? 0 : -1);
        for (int k = 0; k < lastVolleyCount; k++)
        {
            ref var s = ref lastVolley[k];
            s.direction = s.end - s.start;
            s.carrierSpeed = currentSpeed;
            s.flag = k != 0;
            s.count = other;
            ctWeapon?.startShotRocket(s.direction, s.start, s.end, s.carrierSpeed, s.flag, s.count);
        }
    }

    /// <summary>
    /// The shell and rocket volleys' aim: each shot through a point drawn within <paramref name="spread"/>
    /// aim-box half sizes about the aim point, to the right, except shot <paramref name="otherSide"/>
    /// (none when -1), which goes to the left; start at its muzzle, end where the aim ray meets something.
    /// </summary>
    private void spreadVolley(Weapon.TYPE type, float percentX, float percentY, int freCount, int shotNumber, float spread, int otherSide)
    {
        beginVolley(type, freCount);
        var rnd = GameRandom.Shared;
        var a = aimPosition();
        float dX = bulletDiffDistanceX, dY = bulletDiffDistanceY;
        var starts = muzzles(freCount, type, shotNumber);
        for (int k = 0; k < freCount; k++)
        {
            float rx = k == otherSide ? rnd.Range(-spread, 0f) : rnd.Range(0f, spread);
            float ry = rnd.Range(-spread, spread);
            var v = new Vector3(a.X + percentX * dX + rx * dX, a.Y + percentY * dY + ry * dY, a.Z + SHOT_AIM_DEPTH);
            ref var s = ref addShot();
            s.hit = aimRay(v, out s.end);
            s.start = starts[k];
        }
    }

    /// <summary>A homing missile volley at one target, straight through the aim point, kicked sideways and up at launch.</summary>
    public void shootTrackMissile(CT_Weapon? ctWeapon, GameObject? trackObj, int freCount, int shotCount)
    {
        if (freCount <= 0) return;
        bigMissileStartShine();
        shotShake(true);
        beginVolley(Weapon.TYPE.targetMissile, freCount);
        var rnd = GameRandom.Shared;
        var a = aimPosition();
        var starts = muzzles(freCount, Weapon.TYPE.targetMissile, shotCount);
        var parent = CT_Plane.instance?.planeParent;
        var right = parent is not null && parent ? parent.Transform.Right : Vector3.UnitX;
        for (int k = 0; k < freCount; k++)
        {
            var v = new Vector3(a.X, a.Y, a.Z + SHOT_AIM_DEPTH);
            ref var s = ref addShot();
            s.hit = aimRay(v, out s.end);
            s.start = starts[k];
            s.direction = safeNormal(s.end - s.start);
            float sign = rnd.Range(0f, 1f) < 0.5f ? 1f : -1f;
            float r = rnd.Range(0f, rightLeftSpeed);
            s.carrierSpeed = sign * r * right + rnd.Range(0f, 10f) * Vector3.UnitY;
            s.target = trackObj;
            s.flag = trackObj is not null && trackObj;
            ctWeapon?.startShootTrackMissile(s.direction, s.start, s.end, s.target, s.carrierSpeed, s.flag, s.hit);
        }
    }

    // ---- launch flashes and recoil ----

    public void bulletStartShine(int freCount)
    {
        if (MobileLayer.checkSelfShotNotHaveShine()) return;
        if (freCount == 1) show(bulletShineFront, true);
        else
        {
            show(bulletShineLeft, true);
            show(bulletShineRight, true);
        }
    }

    public void bulletEndShine()
    {
        if (MobileLayer.checkSelfShotNotHaveShine()) return;
        show(bulletShineFront, false);
        show(bulletShineLeft, false);
        show(bulletShineRight, false);
    }

    public void missileStartShine()
    {
        if (MobileLayer.checkSelfShotNotHaveShine()) return;
        show(missileShineLeft, true);
    }

    public void bigMissileStartShine()
    {
        if (MobileLayer.checkSelfShotNotHaveShine()) return;
        show(bigMissileShineLeft, true);
        show(bigMissileShineRight, true);
    }

    /// <summary>The body's recoil on a heavy launch, and the launch smoke.</summary>
    public void shotShake(bool isMax)
    {
        var anim = planeBodyObj ? planeBodyObj!.GetComponent<Veltrane.Engine.Animation.Animation>() : null;
        anim?.Play("Shake");
        if (weaponPool() is { } pool && pool && bigMissileSmoke is not null && bigMissileSmoke)
            pool.shotBigMissileEffect(bigMissileSmoke.Transform.Position, isMax);
    }

    private Pool? weaponPool() => controler?.pool ?? Pool.instance;

    private static void show(GameObject? obj, bool on)
    {
        if (obj) obj!.SetActive(on);
    }

    // ---- death and revive ----

    /// <summary>The helicopter is destroyed: the battle ends, the helicopter goes, and 2 s later the revive offer.</summary>
    public void die()
    {
        // The end panel ends the battle at once, which stops the flight and the damage.
        if (endPanel() is { } end) end.endStart();
        else
        {
            // Without an end panel (a bare flight rig) the battle still ends and no place keeps counting.
            GameData.gameEnd = true;
            var places = controler?.ct_targetPlace ?? CT_TargetPlace.instance;
            if (places is not null && places) places.reachStartTime = 0f;
        }
        var flight = CT_Plane.instance;
        if (flight is not null && flight) MyWexaTools.SetActive(flight.planeParent, false);
        if (CT_Scene.instance is { } scene && scene) scene.disappearBounds();
        if (CT_Audio.instance is { } audio && audio)
        {
            audio.stopAll();
            audio.play(CT_Audio.AUDIO_TYPE.GAMING_MISSILE_EXPLOSION);
        }
        if (flight is not null && flight && flight.planeSelf is { } body && body
            && EffectPool.current?.getCommonAIEffect(EffectPool.TANK_EXPLOSION) is { } explosion)
        {
            explosion.Transform.Position = body.Transform.Position;
            explosion.play();
        }
        Invoke(nameof(dieEnd), 2f);
    }

    /// <summary>Two seconds after the death, unless a mission result came first, the revive offer.</summary>
    public void dieEnd()
    {
        if (endPanel() is { } end && end.myState == Wexa_End.STATE.nothing) end.endStart(Wexa_End.STATE.Plane_Die);
    }

    private Wexa_End? endPanel() => (controler?.wexaEnd as Wexa_End ?? Wexa_End.instance) is { } e && e ? e : null;

    /// <summary>The revive: full health, 10 s of invulnerability while the body blinks.</summary>
    public void bringBack()
    {
        bringBackCount++;
        bringBackTime = Time.Now;
        if (CT_Mission.instance is { } mission && mission) mission.planeBringBack();
        isNormal = false;
        nowHealth = allHealth;
        drawHealth();
        if (weaponPool() is { } pool && pool) pool.bringBack();
        show(bulletShineLeft, false);
        show(bulletShineRight, false);
        show(bulletShineFront, false);
        show(missileShineLeft, false);
        show(bigMissileShineLeft, false);
        show(bigMissileShineRight, false);
        show(bigMissileSmoke, false);
    }

    /// <summary>Whether a revive's invulnerability still holds.</summary>
    public bool isInBringBackTime() => bringBackCount >= 1 && Time.Now - bringBackTime < bringBackNoMatchTime;

    protected override void Update() => blinkStep();

    /// <summary>The frame's revive blink.</summary>
    public void blinkStep()
    {
        if (isNormal) return;
        if (bringBackCount > 0 && Time.Now - bringBackTime < bringBackNoMatchTime)
        {
            if (!MobileLayer.checkPlaneShaderBest() || planeMaterial is null) return;
            float t = (Time.Now - bringBackTime) % bringBackShineCycle;
            float half = bringBackShineCycle * 0.5f;
            float p = (t <= half ? t : bringBackShineCycle - t) / half;
            percent = bringBackCurve.Evaluate(p);
            now = colorStart + percent * (colorEnd - colorStart);
            float b = now / 255f;
            planeMaterial.SetColor(Material.ColorProperty, new Color(b, b, b, 1f));
            return;
        }
        startNormal();
    }

    /// <summary>The body's own colour back after the blink.</summary>
    public void startNormal()
    {
        if (isNormal) return;
        isNormal = true;
        if (MobileLayer.checkPlaneShaderBest() && planeMaterial is not null) planeMaterial.SetColor(Material.ColorProperty, selfColor);
    }
}

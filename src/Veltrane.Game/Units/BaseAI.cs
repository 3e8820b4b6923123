/*
 * Carries a pooled unit from set-up through spawn, fighting and death back to the pool, while
 * derived kinds supply turning, state changes and death looks. commonInit prepares a built object,
 * and live then starts each life: it reads the unit type from the object's name and lets setAIData
 * copy that row into AIData. During the life updateMessage drives the recurring steps, and shot
 * passes weapon figures from AIData to weaponAI. Damage enters through reduceHealth, which marks
 * the attacker on the whole group, then calls die or the kind's damage look, and finally rouses
 * the group and its linked groups. die only begins the death; haveDieCommonThing later switches
 * the object off and hands its slot back.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Effects;

namespace Veltrane.Game.Units;

/// <summary>
/// The base of every unit (tank, soldier, aircraft, ship, building): its set-up when the pool builds
/// it, its spawn into a group, its combat data from the unit type table, its per-frame step, its shot,
/// the damage it takes, its return fire, its death and the bookkeeping of a kill. The kinds fill in
/// their turning, damage look and death through the virtual slots.
/// </summary>
public abstract partial class BaseAI : Behaviour
{
    /// <summary>
    /// The numeric values matter as well as the names: mission passes the value as an int to dieAI,
    /// and the buildings pass one to the effect pool, so reordering the entries changes what those
    /// calls receive.
    /// </summary>
    public enum DISPLAY_TYPE
    {
        boss = 0, tank = 1, person = 2, ship = 3, plane = 4, building = 5,
        bucket = 6, box = 7, house = 8, arrowHouse = 9, station = 10, nothing = 11,
    }

    /// <summary>
    /// Return fire depends on this state: underAttackShot acts only while the group's core unit is
    /// in wait, and leaves the other states alone.
    /// </summary>
    public enum DISTANCE_STATE { nothing = 0, wait = 1, prepare = 2, attack = 3 }

    /// <summary>A unit's combat data, taken from its unit type row at every spawn.</summary>
    [CopyByValue]
    public sealed class DATA
    {
        public float shotIntervalTime;
        public float shotProbality;
        public float shotAccury;
        public float shotErrorRange;
        public bool isBoss;
        public float attack;
        public float attackRange;
        public float weaponSpeed;
        public int shotWeaponTypeIndex;
        public int allRowCount;
        public int everyRowCount;
        public float rowIntervalTime;
        public int award;
        public int dropPickUpIndex;
        public float dropPickUpRate;
        public int detailWeaponIndex;
        /// <summary>
        /// Boss stage from 0 to 3. It picks the entry of shootStr to fire from and moves up one
        /// step at a time, by time in updateBossStage or by lost health in bossStageByDamage.
        /// </summary>
        public int nowShootLoopIndex;
        /// <summary>
        /// Position inside the current stage's string. Each stage change sets it back to 0, so a
        /// new stage starts with its first digit.
        /// </summary>
        public int nowShootArrayIndex;
        public float[] attackCount = new float[4];
        public BossCvsReader.WeaponDetail?[] weaponDetail = new BossCvsReader.WeaponDetail?[4];
        public float[] healthStage = new float[4];
        public float[] timeStage = new float[4];
        public string[] shootStr = ["", "", "", ""];
        public float startTime;

        /// <summary>The next boss weapon: the digits of the current stage are fired in turn, cyclically.</summary>
        public void getShootWeaponIndex()
        {
            // With the string "021" successive calls give weapons 0, 2, 1 and then 0 again. An
            // empty string gives weapon 0 and leaves the position where it is.
            string s = shootStr[Math.Clamp(nowShootLoopIndex, 0, 3)] ?? string.Empty;
            if (s.Length == 0) { detailWeaponIndex = 0; return; }
            if (nowShootArrayIndex >= s.Length) nowShootArrayIndex = 0;
            // Subtracting '0' turns a digit character into its number. Nothing here limits the
            // result to the four weapon slots; shot clamps it before indexing weaponDetail.
            detailWeaponIndex = s[nowShootArrayIndex] - '0';
            nowShootArrayIndex++;
        }
    }

    public const string UNDER_ATTACK_CENTER = "center";
    public const string HEALTH = "health";
    public const string COLLIDER = "collider";
    /// <summary>Squared reach of a unit's weapons (1100 units).</summary>
    public const float SHOT_MAX_DOUBLE_DISTANCE = 1210000f;

    public Controler? controler;
    public WeaponAI? weaponAI;
    public GrounpAI? grounpAI;
    public Transform? tran;
    public bool isCore;
    /// <summary>
    /// Together with type this identifies the unit's slot when haveDieCommonThing returns it to the
    /// pool.
    /// </summary>
    public int poolIndex;
    /// <summary>
    /// The place in the group given at spawn; die passes it to dieMember so that the group knows
    /// which member fell.
    /// </summary>
    public int grounpIndex;
    public int type;
    /// <summary>
    /// Row number in the unit type table, read from the object's name at each spawn. It is separate
    /// from type, which the pool uses.
    /// </summary>
    public int aiTypeIndex = -1;
    public DISPLAY_TYPE displayType;
    /// <summary>
    /// Reference moment for the firing interval; dueFor measures the time elapsed since it.
    /// </summary>
    public float shootTime;
    public GameObject? shotFromObj;
    /// <summary>
    /// Attacker of the latest hit on any member of the group or on a group linked to it. It is null
    /// when the hit came without an attacking unit, as the player's hits do.
    /// </summary>
    public BaseAI? underBaseAIAttack;
    public GameObject? minDistanceJudgeStateObj;
    public GameObject? shotTargetObj;
    public GameObject? underAttackShotTargetObj;
    public GrounpAI? attackGrounpAI;
    public GameObject? shotPlane;
    public GameObject? underAttackCenter;
    public float delayShootTime;
    public float delayStartTime;
    public bool isDelayShot;
    public float rotateSpeed;
    public int rotateCount;
    public bool isDie;
    public bool isSee;
    public float dieStayTime;
    public float dieStartTime;
    public bool isEscape;
    public Vector3 escapeStartPosition;
    public float escapeStartTime;
    public float escapeTime;
    public int escapeCount;
    public float escapeSpeed;
    public float escapeRotateAngle;
    /// <summary>
    /// Straight up means "no direction chosen yet"; the escapeOldDirection getter replaces it on
    /// first reading.
    /// </summary>
    public Vector3 _escapeOldDirection = Vector3.UnitY;
    public Vector3 escapeDirection;
    public DATA AIData = new();
    public bool isDispath;
    public float baseMinHealthPixel;
    public float baseMaxHealthPixel;
    public float minHealthPixel;
    public float maxHealthPixel;
    public Transform? healthCenter;
    public Vector3 healthView = new(-0.1f, -0.1f, -10f);
    public Vector3 cameraView = new(-0.1f, -0.1f, -10f);
    public float allHealth;
    public float nowHealth;
    /// <summary>
    /// Set on every hit that counts, before die runs, because mission and checkAch use it to decide
    /// on power and achievements for the kill.
    /// </summary>
    public bool isPlayerShot;
    public float unSeeTime;
    public float unSeeStayTime;
    public float healthHigh = 0.0625f;
    public float widthGuitexture;
    public float healthScaleGui;
    public float healthScaleHeightGui = 6f;
    public Transform? allHealthBackgroundTran;
    public GameObject? allHealthBackgroundGuitexture;
    public GameObject? nowEnemyHealthGuitexture;
    public GameObject? nowFriendHealthGuitexture;
    /// <summary>The pooled fire of a damaged unit, ended at death.</summary>
    public AIEffect? fireEffect;
    public GameObject? signTarget;
    public float maxScale = 0.05f;
    public float minScale = 0.03f;
    public float maxDiff = 0.1f;
    public float minDiff = 0.05f;
    public GameObject? aiCollider;
    public int frameRateCount;
    public float distanceToPlane;
    public float addPowerPercent;
    /// <summary>
    /// Share of full health at or below which return fire ignores distance. The default is 0.6; a
    /// boss row raises it to 1, so a boss answers that way at any health.
    /// </summary>
    public float minHealthPercent = 0.6f;
    /// <summary>
    /// Part of the normal firing interval that must have passed before return fire. With an
    /// interval of 4 seconds, a unit under attack may answer after 2.4.
    /// </summary>
    public float attackReduceScale = 0.6f;
    public RaycastHit ray;
    public bool isShotSelfPlane;
    public float checkMiddleColliderStartTime;
    public float checkMiddleColliderStayTime;
    public bool isCanSee;
    public DISTANCE_STATE distanceState;

    // ---- virtual slots ----

    public abstract void init(Controler? controler, int poolIndex, int typeIndex);

    public void shot()
    {
        // A passed check guarantees a live target, which the null-forgiving access on the
        // following line relies on.
        if (!checkCanShot()) return;
        var target = shotTargetObj!.Transform.Position;
        var own = Transform.Position;
        // The height difference is dropped so that the unit turns only about the vertical axis.
        // The turn comes before the line-of-sight test, so a unit whose shot is then blocked has
        // still turned to its target.
        if (checkIsVisiable() && displayType != DISPLAY_TYPE.plane)
            rotateRightNow(Rotation.LookRotation(new Vector3(target.X - own.X, 0f, target.Z - own.Z)));
        if (checkMiddleHaveCollider()) return;
        if (weaponAI is null) return;
        if (!AIData.isBoss)
        {
            weaponAI.shotWeapon(AIData.everyRowCount, AIData.allRowCount, AIData.rowIntervalTime, AIData.shotWeaponTypeIndex);
            return;
        }
        // This moves the boss's weapon cycle on before the slot is looked up, so an empty slot
        // costs one turn without a shot and the next call continues with the following digit.
        AIData.getShootWeaponIndex();
        var w = AIData.weaponDetail[Math.Clamp(AIData.detailWeaponIndex, 0, 3)];
        if (w is null) return;
        weaponAI.shotWeapon(w.everyRowCount, w.allRowCount, w.rowIntervalTime, w.weaponType);
    }

    public virtual void escapeRotate(Quaternion target, float speed) { }

    /// <summary>Turns towards a rotation at the kind's own rate; answers whether it faces it.</summary>
    public abstract bool rotate(Quaternion qua);

    /// <summary>
    /// Sets the rotation at a given share of the way between two rotations. The share is clamped,
    /// so 1.4 gives the end rotation and a negative value the start.
    /// </summary>
    public virtual void rotate(Quaternion start, Quaternion end, float percent)
        => Transform.Rotation = QuaternionMath.Lerp(start, end, Mathf.Clamp01(percent));

    public virtual void rotateRightNow(Quaternion qua) => Transform.Rotation = qua;

    public virtual void move() { }

    public virtual void stop() { }

    public abstract void dieAnimation();

    public abstract void haveDie();

    public virtual void liveInit() { }

    /// <summary>The kind's damage look after a hit it survived.</summary>
    public virtual void reduceHealth() { }

    public virtual bool checkIsVisiable() => true;

    public abstract void updateState();

    public abstract void updateReachTimeShoot();

    public abstract void updateAttack(float delayShotTime);

    public abstract void updateAttack();

    public virtual void updateDieStay() { }

    public abstract bool checkProbalityShot();

    public virtual void AISetLodMessage() { }

    public virtual Quaternion nowRotateion() => Transform.Rotation;

    public virtual bool isRightDirection() => true;

    // ---- set-up and spawn ----

    public void commonInit()
    {
        // Bar sizes scale with the screen from a base of 800 by 480. A screen 1600 wide gives 640
        // here, and one 960 high gives 6 for the height below.
        healthScaleGui = WidgetRoot.ScreenWidth / 800f * 320f;
        healthScaleHeightGui = WidgetRoot.ScreenHeight / 480f * 3f;
        frameRateCount = GameRandom.Shared.Range(0, 2);
        checkMiddleColliderStayTime = GameRandom.Shared.Range(1.5f, 2.5f);
        // Starting ten seconds in the past puts this moment further back than either possible
        // unSeeStayTime.
        unSeeTime = Time.Now - 10f;
        unSeeStayTime = MobileLayer.checkHealthIsGui() ? 0f : 0.5f;

        weaponAI = GameObject.AddComponent<WeaponAI>();
        // The link back to the unit is set before init, so the weapon component already knows its
        // owner while it sets itself up.
        weaponAI.baseAI = this;
        weaponAI.init();
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;

        // The unit itself is the aiming centre unless a child named for it turns up in the scan.
        underAttackCenter = GameObject;
        var t = Transform;
        // Only direct children are looked at. The tests are independent, so one child can fill
        // several roles, and when several children match the same word the last one wins. Only the
        // collider word is matched without regard to case.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            string name = child.Name;
            if (name.Contains(HEALTH, StringComparison.Ordinal)) healthCenter = child;
            if (name.Contains(UNDER_ATTACK_CENTER, StringComparison.Ordinal)) underAttackCenter = child.GameObject;
            if (name.ToLowerInvariant().Contains(COLLIDER, StringComparison.Ordinal)) aiCollider = child.GameObject;
        }
        // The base values stay unscaled, so kinds and boss rows can multiply them afresh at every
        // use without enlarging the bar from life to life.
        baseMinHealthPixel = minHealthPixel = 0.1f;
        baseMaxHealthPixel = maxHealthPixel = 0.04f;
        tran = t;
        healthInit();
        prepareDelayedCalls();
    }

    /// <summary>
    /// The kind's delayed calls by name, looked up at set-up: a unit's first one comes at a
    /// random moment of the battle (a roll to flee, a death) and would build its caller then.
    /// </summary>
    protected virtual void prepareDelayedCalls() { }

    /// <summary>The name every kind gives its object at set-up: the category word, the type and the pool index.</summary>
    internal static string unitName(string kind, int typeIndex, int poolIndex)
        => string.Create(CultureInfo.InvariantCulture, $"{kind}{typeIndex}_{poolIndex}");

    /// <summary>Spawns into a group: on, on its side's layer, with the data of the type its name carries after "|".</summary>
    public void live(GrounpAI grounpAI, int grounpIndex, bool isFriendly)
    {
        this.grounpAI = grounpAI;
        this.grounpIndex = grounpIndex;
        MyWexaTools.SetActive(GameObject, true);
        Func.setLayer(GameObject, isFriendly ? LayerCollider.FRIENDLY_LAYER_NAME : LayerCollider.ENEMY_LAYER_NAME);
        // The name must already carry its bar and number at this point. The plain form made by
        // unitName has no bar, so it would give -1 and setAIData would find no row.
        aiTypeIndex = typeIndexOf(GameObject.Name);

        // Pooled objects come back with the marks of their last life, so these are cleared before
        // the new data arrives. In particular, die returns at once while isDie is still true.
        isDie = false;
        isSee = false;
        isCore = false;
        isDelayShot = false;
        // Covers the case where the type row is missing: the unit then starts with its former full
        // health. With a row, setAIData overwrites both values.
        nowHealth = allHealth;
        fireEffect = null;
        attackGrounpAI = null;
        shotPlane = null;

        setAIData();
        setAIIsTarget();
        liveInit();
        // Starts the unit at a random point of its firing interval, so units spawned together do
        // not all fire together. With an interval of 4 and a roll of 3, one second is left. It
        // must follow setAIData, which supplies the interval.
        shootTime = Time.Now - GameRandom.Shared.Range(0f, AIData.shotIntervalTime);
        healthHigh = 0f;
    }

    /// <summary>The whole number after the first "|" of a placed unit's name; -1 when there is none.</summary>
    internal static int typeIndexOf(string name)
    {
        // "tank|12|left" gives 12 and "tank|7" gives 7. "tank" and "tank|x" both give -1, because
        // a missing bar and unreadable digits are answered alike.
        int bar = name.IndexOf('|');
        if (bar < 0) return -1;
        int end = name.IndexOf('|', bar + 1);
        var digits = end < 0 ? name.AsSpan(bar + 1) : name.AsSpan(bar + 1, end - bar - 1);
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
    }

    internal static AITypeCvsReader.TypeDetail? typeRow(int index)
    {
        // A plain search by the row's own index, not its position in the list; with duplicate
        // indices the first row is taken.
        foreach (var t in AITypeCvsReader.typeDetailList)
            if (t.index == index) return t;
        return null;
    }

    public void setAIData()
    {
        var row = typeRow(aiTypeIndex);
        if (row is null)
        {
            Debug.LogError($"[BaseAI] '{GameObject.Name}': no unit type {aiTypeIndex}; the unit keeps its old data.");
            return;
        }
        var d = AIData;
        // A tenth of a second either way keeps units of one type out of step: a table value of 3
        // becomes something between 2.9 and 3.1.
        d.shotIntervalTime = row.attackInterval + GameRandom.Shared.Range(-0.1f, 0.1f);
        // The table holds percentages and the data holds fractions, so 40 becomes 0.4 here and on
        // the next line.
        d.shotProbality = row.fireRate / 100f;
        d.shotAccury = row.fireTargetRate / 100f;
        d.shotErrorRange = 18f;
        d.isBoss = row.isBoss;
        allHealth = nowHealth = row.health;
        healthInit();
        // A boss takes its weapon figures from four slots, and shot reads row counts and weapon
        // type from the chosen slot. The single-weapon fields filled in the other branch are
        // therefore not set here.
        if (row.isBoss && row.bossDetail is { } boss)
        {
            for (int i = 0; i < 4; i++)
            {
                var w = boss.weaponDetail[i];
                d.weaponDetail[i] = w;
                // The slot's attack is shared among the shots of a full salvo, as for ordinary
                // units; an empty slot gets 0, which also avoids reading counts from null.
                d.attackCount[i] = w is null ? 0f : boss.attackCount[i] / w.allRowCount / w.everyRowCount;
                d.healthStage[i] = boss.healthStage[i];
                d.timeStage[i] = boss.timeStage[i];
                d.shootStr[i] = boss.shootStr[i];
            }
            // Boss stages are timed from the spawn, so the clock, the stage and the place in its
            // string all start over together.
            d.startTime = Time.Now;
            d.nowShootLoopIndex = 0;
            d.nowShootArrayIndex = 0;
            if (displayType == DISPLAY_TYPE.tank)
            {
                // Multiplying the base value gives a boss tank 0.25 and 0.1 at every spawn.
                // Multiplying the current value would make the bar grow with each reuse.
                minHealthPixel = baseMinHealthPixel * 2.5f;
                maxHealthPixel = baseMaxHealthPixel * 2.5f;
            }
            addPowerPercent = 0.06f;
            minHealthPercent = 1f;
            d.award = row.award;
        }
        else
        {
            d.shotWeaponTypeIndex = row.weaponIndex;
            d.weaponSpeed = row.weaponSpeed;
            d.allRowCount = row.allRowCount;
            d.everyRowCount = row.everyRowCount;
            d.rowIntervalTime = row.rowIntervalTime;
            d.attackRange = row.attackRange;
            d.award = row.award;
            d.dropPickUpIndex = row.dropPickUpIndex;
            d.dropPickUpRate = row.dropPickUpRate;
            // The table gives the damage of a whole salvo, and each shot carries its part: an
            // attack of 120 with 3 rows of 2 shots gives 20.
            d.attack = row.attack / row.allRowCount / row.everyRowCount;
        }
        if (d.award <= 10) d.award = 10;
        if (MobileLayer.checkAIDataFix())
        {
            d.shotIntervalTime += 0.5f;
            d.shotProbality -= 0.1f;
            d.weaponSpeed -= d.shotWeaponTypeIndex == 0 ? 150f : 50f;
        }
    }

    // ---- per frame ----

    public void updateMessage()
    {
        updateMapSign();
        updateHealth();
        updateState();
        updateReachTimeShoot();
        weaponAI?.weaponShotUpdate();
        updateBossStage();
        updataCollider();
        updateCanSee();
    }

    public void fixedUpdateMessage() => updateDieStay();

    public bool checkCanShot()
    {
        if (shotFromObj is null || !shotFromObj) return false;
        if (shotTargetObj is null || !shotTargetObj) return false;
        // Both sides are squared, which saves a root. The limit is the constant shared by all
        // units, not AIData.attackRange.
        return Vector3.DistanceSquared(shotTargetObj.Transform.Position, Transform.Position) <= SHOT_MAX_DOUBLE_DISTANCE;
    }

    /// <summary>While the helicopter is the target: whether the line to the camera is blocked.</summary>
    public bool checkMiddleHaveCollider() => isShotSelfPlane && lineToCameraBlocked();

    private bool lineToCameraBlocked()
    {
        // Without a camera the line counts as free, so a missing camera does not stop units from
        // firing.
        var camera = controler?.ct_camera?.myCamera;
        if (camera is null || !camera) return false;
        var from = Transform.Position;
        var to = camera.Transform.Position - from;
        float length = to.Length();
        // Dividing by a length close to zero would give a useless direction, so a unit at the
        // camera's position counts as unblocked.
        if (length < 1e-5f) return false;
        // The ray runs 10 units beyond the camera and tests the default layer only. Details of a
        // hit go into the ray field, which each new test overwrites.
        return Physics.Raycast(from, to / length, length + 10f, LayerCollider.DEFAULT, out ray);
    }

    public void startShotShine() { }

    public void updateBossStage()
    {
        if (!AIData.isBoss) return;
        var d = AIData;
        // Each threshold counts from the spawn, not from the previous stage. If timeStage[1] is
        // 20, stage 1 begins 20 seconds after spawning. The limit of 3 keeps the + 1 inside the
        // four entries, and one call moves up at most one stage.
        if (d.nowShootLoopIndex < 3 && Time.Now - d.startTime >= d.timeStage[d.nowShootLoopIndex + 1])
        {
            d.nowShootLoopIndex++;
            d.nowShootArrayIndex = 0;
        }
    }

    // ---- damage and death ----

    public void reduceHealth(float reduceCount, BaseAI? baseAI, Weapon.TYPE weaponType)
    {
        // Hits on a unit already at zero are dropped here, so one death cannot be counted or
        // rewarded twice.
        if (nowHealth <= 0f) return;
        nowHealth -= reduceCount;
        // The group is kept in a local variable because the unit may die below, and the reaction
        // at the end still needs the same group.
        var group = grounpAI;
        if (group is not null && group)
        {
            var members = group.grounpAIList;
            for (int i = 0; i < members.Count; i++) members[i].underBaseAIAttack = baseAI;
        }
        // A hit counts as the player's when it has a real weapon type and no attacking unit. This
        // has to be settled before die, since mission reads it.
        isPlayerShot = weaponType != Weapon.TYPE.nothing && baseAI is null;
        if (isPlayerShot && Wexa_Hit.instance is { } combo && combo) combo.hit();
        if (AIData.isBoss) bossStageByDamage();
        if (nowHealth <= 0f)
        {
            nowHealth = 0f;
            Debug.Log($"[BaseAI] {GameObject.Name} destroyed by {(baseAI is null ? "the player" : baseAI.GameObject.Name)} ({weaponType}).");
            die();
            checkAch(weaponType);
        }
        else
        {
            reduceHealth();
        }
        // A kill may have ended the group; a group that is gone reacts no more.
        if (group is null || !group || group.grounpIsDie) return;
        // Fire between units does not rouse an ordinary group; only a player's hit does, while a
        // protected or convoy group reacts to any attacker. A killing hit gets this far too, so
        // the surviving members still respond.
        if (isPlayerShot || group.isProtectOrConvoy)
        {
            group.grounpUnderAttack();
            underAttackShot();
            linkGrounpHelp(baseAI);
        }
    }

    private void bossStageByDamage()
    {
        var d = AIData;
        if (d.nowShootLoopIndex > 2 || allHealth <= 0f) return;
        float share = nowHealth / allHealth;
        int b = 0;
        // Finds the last stage whose health limit has been reached. With limits 100, 70, 40 and 20
        // and 35 percent health left, b becomes 2.
        for (int i = 0; i < 4; i++)
            if (share <= d.healthStage[i] / 100f) b = i;
        if (d.nowShootLoopIndex < b)
        {
            // Goes up by one even when b is further ahead, so a boss hit hard at stage 0 enters
            // stage 1 now and needs another hit to reach stage 2. The stage never goes back here.
            d.nowShootLoopIndex++;
            d.nowShootArrayIndex = 0;
        }
    }

    private bool dueFor(float scale) => Time.Now - shootTime > AIData.shotIntervalTime * scale;

    public void underAttackShot()
    {
        var group = grounpAI;
        if (nowHealth <= 0f || group is null || !group) return;
        var core = group.coreAI;
        if (core is null || !core || core.distanceState != DISTANCE_STATE.wait) return;
        // Worked out once, before updateAttack is called, and used by both branches below.
        bool due = dueFor(attackReduceScale);
        if (allHealth > 0f && nowHealth / allHealth <= minHealthPercent)
        {
            if (due) updateAttack(GameRandom.Shared.Range(0f, 0.3f));
            // Calling in a plane has its own timer on the group, so it can happen on a hit that
            // comes too early for return fire.
            if (group.checkGrounpCanDispatchPlane() && Time.Now - group.dispathPlaneTime > group.dispathPlaneIntervalTime)
                group.dispathPlane(1);
        }
        else if (distanceToPlane <= group.myGrounpFight.prepareDistance * group.myGrounpFight.prepareDistance && due)
        {
            updateAttack(GameRandom.Shared.Range(0f, 0.3f));
        }
    }

    public void linkGrounpHelp(BaseAI? baseAI)
    {
        var group = grounpAI;
        if (group is null || !group) return;
        // Help goes one link deep: the linked groups learn the attacker and react, but their own
        // links are not followed.
        for (int l = 0; l < group.linkGrounp.Length; l++)
        {
            var linked = group.linkGrounp[l];
            if (linked is null || !linked || linked.grounpIsDie) continue;
            var members = linked.grounpAIList;
            for (int i = 0; i < members.Count; i++) members[i].underBaseAIAttack = baseAI;
            linked.grounpUnderAttack();
        }
    }

    public void die()
    {
        if (isDie) return;
        // Set before anything else, so that a second call made during the death steps below ends
        // at once.
        isDie = true;
        if (signTarget is not null) EngineObject.Destroy(signTarget);
        signTarget = null;
        setHealthGuiFalse();
        // A plane keeps its fire while it goes down; haveDieCommonThing ends it later.
        if (displayType != DISPLAY_TYPE.plane) particleOver();
        dieAnimation();
        mission();
        // The group is told last, after the rewards are given, because losing a member may end the
        // group.
        if (grounpAI is { } group && group) group.dieMember(grounpIndex);
    }

    public void mission()
    {
        // A unit without a living group counts as an enemy, so it can drop a pick-up.
        bool friendly = grounpAI is { } group && group && group.isFriendly;
        if (!friendly && checkDrop())
        {
            var pickUps = controler?.ct_pickUp ?? CT_PickUp.instance;
            if (pickUps is not null && pickUps) pickUps.initDrop(GameObject, AIData.dropPickUpIndex);
        }
        var aiDie = controler?.ct_aiDie ?? CT_AIDie.instance;
        if (aiDie is not null && aiDie) aiDie.dieAI(friendly, (int)displayType, this);
        if (isPlayerShot) addPower();
    }

    /// <summary>Whether this enemy's death drops its pick-up; kind 2 drops once a battle, counted by the enemy side.</summary>
    internal bool checkDrop()
    {
        // The rate is a percentage, so 25 means a chance of 0.25. The roll comes first, so a
        // failed roll does not use up the single drop of kind 2.
        if (!Func.checkRandomRight(AIData.dropPickUpRate / 100f)) return false;
        if (AIData.dropPickUpIndex != 2) return true;
        var enemy = EnemyAI.instance;
        if (enemy is null) return true;
        if (enemy.randomCount > 0) return false;
        enemy.randomCount++;
        return true;
    }

    /// <summary>The achievement a player's kill of this display type counts besides the kill itself; 0 for none.</summary>
    internal static AchievementCvsReader.ACHIEVEMENT_TYPE achievementOf(DISPLAY_TYPE type) => type switch
    {
        DISPLAY_TYPE.boss => AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_BOSS,
        DISPLAY_TYPE.tank => AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_TANK,
        DISPLAY_TYPE.ship => AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_SHIP,
        DISPLAY_TYPE.plane => AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_PLANE,
        DISPLAY_TYPE.building => AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_BUILDING,
        _ => 0,
    };

    /// <summary>Whether a kill counts for the achievements: an enemy unit the player destroyed.</summary>
    internal bool killCountsForAchievements() => isPlayerShot && !(grounpAI is { } g && g && g.isFriendly);

    public void checkAch(Weapon.TYPE type)
    {
        if (!killCountsForAchievements()) return;
        var achievements = controler?.ct_ach ?? CT_Achievement.instance;
        if (achievements is not null && achievements)
        {
            // Killing an enemy tank counts twice, once as any enemy and once as a tank. Types that
            // achievementOf maps to 0, such as persons, count only the first.
            achievements.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_ENEMY);
            if (achievementOf(displayType) is var kind && kind != 0) achievements.checkAch(kind);
        }
        var daily = controler?.ct_daily ?? CT_DailyMission.instance;
        if (daily is not null && daily) daily.checkDailyMissionComplete(DailyMissionCvsReader.MISSION_TYPE.KILL_ENEMY);
    }

    public void addPower()
    {
        if (Wexa_Ani_AIPower.instance is { } power && power) power.start(addPowerPercent);
    }

    /// <summary>
    /// Closing step shared by the kinds, which call it from haveDie once the death has been shown.
    /// It clears the marks and frees the pool slot; the references to bars and sign are emptied so
    /// the next life does not touch destroyed objects.
    /// </summary>
    public void haveDieCommonThing()
    {
        isCore = false;
        isDelayShot = false;
        isSee = false;
        particleOver();
        MyWexaTools.SetActive(GameObject, false);
        EnemyAI.instance?.aiPool?.AIDestory(type, poolIndex);
        if (weaponAI is not null) weaponAI.isStart = false;
        destroyIfThere(ref allHealthBackgroundGuitexture);
        destroyIfThere(ref nowEnemyHealthGuitexture);
        destroyIfThere(ref nowFriendHealthGuitexture);
        destroyIfThere(ref signTarget);
        allHealthBackgroundTran = null;
    }

    /// <summary>
    /// Taking the field by reference lets it be emptied even when the object was already gone, so a
    /// repeated call does nothing.
    /// </summary>
    private static void destroyIfThere(ref GameObject? obj)
    {
        if (obj is not null && obj) EngineObject.Destroy(obj);
        obj = null;
    }

    public void particleOver()
    {
        if (fireEffect is not null && fireEffect) fireEffect.end();
        fireEffect = null;
    }

    public float getDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public bool checkCanEscape() => AIType.checkCanEscape(type);

    public Vector3 escapeOldDirection
    {
        get
        {
            // The first reading picks a random level direction, which is not normalised. Its
            // height is 0, so it can never match straight up again, and later readings return the
            // same direction.
            if (Vector3.DistanceSquared(_escapeOldDirection, Vector3.UnitY) < 1e-10f)
                _escapeOldDirection = new Vector3(GameRandom.Shared.Range(-1f, 1f), 0f, GameRandom.Shared.Range(-1f, 1f));
            return _escapeOldDirection;
        }
    }

    // ---- shared helpers of the kinds ----

    /// <summary>The hub's player helicopter object, or null.</summary>
    internal GameObject? planeSelf() => controler?.ct_plane?.planeSelf ?? CT_Plane.instance?.planeSelf;

    /// <summary>Distance from the unit to the helicopter's parent object, for the sounds of a death.</summary>
    internal float distanceToPlaneParent()
    {
        var parent = controler?.ct_plane?.planeParent ?? CT_Plane.instance?.planeParent;
        // Without a helicopter the sound is played as if 1000 units away.
        return parent is null || !parent ? 1000f : Vector3.Distance(parent.Transform.Position, Transform.Position);
    }

    internal void playSound(CT_Audio.AUDIO_TYPE sound)
    {
        if (CT_Audio.instance is { } audio && audio) audio.play(sound, distanceToPlaneParent());
    }

    /// <summary>The yaw of a rotation in degrees, in [0, 360).</summary>
    internal static float yawOf(Quaternion q) => Rotation.ToEuler(q).Y;

    /// <summary>Whether two yaws lie within <paramref name="degrees"/> of each other, across 0 and 360.</summary>
    internal static bool yawClose(float a, float b, float degrees)
    {
        // Yaws of 359 and 1 differ by 358, which is folded to 2, so they count as close for a
        // limit of 2 or more.
        float d = MathF.Abs(a - b) % 360f;
        if (d > 180f) d = 360f - d;
        return d <= degrees;
    }

    /// <summary>Whether a renderer was drawn by the battle camera in its last frame.</summary>
    internal bool rendererVisible(Veltrane.Engine.Rendering.MeshRenderer? renderer)
    {
        if (renderer is null || !renderer) return false;
        var camera = controler?.ct_camera?.myCamera ?? CT_Camera.instance?.myCamera;
        if (camera is null || !camera) return false;
        return renderer.IsVisibleTo(camera);
    }
}

/*
 * Fires a unit's salvos and works out where each shot goes. shotWeapon sets the schedule, then
 * weaponShotUpdate has to be called regularly, as nothing here runs the timer by itself. When a
 * row is due, shot calls oneShot for each projectile, which rolls for a hit, picks the aim point
 * and velocity by weapon type and passes them to the matching shot method. That method starts the
 * projectile in the pool and records it through hand. init must have found the BaseAI first, or
 * rows pass without shots.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Units;

/// <summary>
/// One unit's salvo: rows at a fixed interval, each row a number of shots aimed at the target's hit
/// centre with a chance to hit and a miss radius, each handed to the battle's projectile pool.
/// </summary>
public sealed class WeaponAI : Behaviour
{
    /// <summary>
    /// The numbers matter: shotWeapon casts a plain int to this type, and shot() accepts the range
    /// from bullet to trackMissile.
    /// </summary>
    public enum TYPE { bullet = 0, missile = 1, lineMissile = 2, trackMissile = 3 }

    /// <summary>One shot as it is handed to the projectile pool.</summary>
    public readonly record struct Shot(TYPE Kind, Vector3 Start, Vector3 End, Vector3 Velocity, Vector3 Diff, GameObject? Target, bool IsFlag);

    public float intervalTime;
    public int everyAllCount;
    public int allTimes;
    public int nowTimes;
    public RaycastHit ray;
    public BaseAI? baseAI;
    public TYPE myType;
    public int shotNum;
    public bool[] isShotFlag = new bool[4];
    public Vector3[] startPosition = new Vector3[4];
    public Vector3[] endPosition = new Vector3[4];
    public Vector3[] velDir = new Vector3[4];
    public float[] stayTime = new float[4];
    public bool isStart;
    public float startTime;
    public bool[] isFlag = new bool[4];
    public bool[] isAIBlend = new bool[4];
    public Vector3[] diff = new Vector3[4];
    public GameObject? target;

    /// <summary>Shots handed out since the unit was built, and the last of them.</summary>
    public int shotsFired;
    public Shot lastShot;

    /// <summary>Sees every shot as it leaves (tests and the salvo benchmark read the schedule through it).</summary>
    internal static Action<WeaponAI, Shot>? shotObserver;

    internal static void resetForNewProcess() => shotObserver = null;

    public void init() => baseAI = GetComponent<BaseAI>();

    /// <summary>
    /// Replaces a salvo still in progress. The first row leaves one interval after this call, not
    /// at once: 2 shots, 3 rows and an interval of 0.5 give 2 shots each at about 0.5, 1.0 and 1.5
    /// seconds.
    /// </summary>
    public void shotWeapon(int everyShotNum, int shotAllCount, float everyIntervalTime, int weaponType)
    {
        myType = (TYPE)weaponType;
        allTimes = shotAllCount;
        nowTimes = 0;
        everyAllCount = everyShotNum;
        intervalTime = everyIntervalTime;
        startTime = Time.Now;
        isStart = true;
    }

    public void weaponShotUpdate() => update();

    public void update()
    {
        if (!isStart || Time.Now - startTime < intervalTime) return;
        shot();
        // The next interval counts from now, so a late frame delays the rows after it instead of
        // firing several together to catch up.
        startTime = Time.Now;
        // A row counts even if no shot left, for example for want of a target. The total is
        // checked only afterwards, so a salvo of 0 rows still fires one.
        nowTimes++;
        // A count that somehow skips past the total still ends the salvo.
        if (nowTimes >= allTimes) isStart = false;
    }

    public void shot()
    {
        var unit = baseAI;
        if (unit is null || !unit) return;
        // The cast in shotWeapon does not check its value; an unknown type fires nothing, while
        // the rows still run out.
        if (myType is < TYPE.bullet or > TYPE.trackMissile) return;
        for (int i = 0; i < everyAllCount; i++) oneShot(unit);
    }

    private void oneShot(BaseAI unit)
    {
        var d = unit.AIData;
        var random = GameRandom.Shared;
        // Rolled per shot, so one row can mix hits and misses. A hit sets the miss radius to 0,
        // which makes aimPoint return the exact centre.
        bool hit = Func.checkRandomRight(d.shotAccury);
        float r = hit ? 0f : d.shotErrorRange;
        var t = unit.shotTargetObj;
        if (t is null || !t || unit.shotFromObj is null || !unit.shotFromObj) return;
        var targetUnit = t.GetComponent<BaseAI>();
        bool u = targetUnit is not null;
        float v = d.weaponSpeed;
        // A boss uses the speed of its selected weapon, with the index held to 0 to 3; an empty
        // slot keeps the unit's general speed.
        if (d.isBoss && d.weaponDetail[Math.Clamp(d.detailWeaponIndex, 0, 3)] is { } w) v = w.weaponSpeed;
        var m = unit.shotFromObj.Transform.Position;
        // Aims at the unit's hit centre if it has one, otherwise at the target's origin.
        var centre = u && targetUnit!.underAttackCenter is { } c && c ? c.Transform.Position : t.Transform.Position;

        switch (myType)
        {
            case TYPE.bullet:
            case TYPE.lineMissile:
            {
                var a = aimPoint(u, centre, t.Transform.Position, r, random);
                var vel = v * normalise(a - m);
                if (myType == TYPE.bullet) bulletShotUnit(m, a, true, vel, unit, u);
                else lineMissileShotUnit(m, a, true, vel, unit, u);
                break;
            }
            case TYPE.missile:
            {
                var a = aimPoint(u, centre, t.Transform.Position, r, random);
                // The offset tilts only the launch direction, 5 to 30 upwards and up to 15
                // sideways. The end point passed on stays the aim point.
                var o = new Vector3(random.Range(-15f, 15f), random.Range(5f, 30f), random.Range(-15f, 15f));
                var vel = v * normalise(a + o - unit.Transform.Position);
                missileShotUnit(vel, m, a, true, unit, u, true);
                break;
            }
            case TYPE.trackMissile:
            {
                var a = centre;
                var o = new Vector3(random.Range(-5f, 5f), random.Range(5f, 15f), random.Range(-5f, 5f));
                var vel = v * normalise(a + o - unit.Transform.Position);
                // A tracking missile misses by this offset, not by shotErrorRange: its end point
                // stays the centre, and the pool receives the offset and the target separately. On
                // a hit it is zero.
                var e = hit ? Vector3.Zero : new Vector3(random.Range(-15, 15), random.Range(5, 15), random.Range(-15, 15));
                trackMissileShotUnit(vel, m, a, e, t, true, true, unit, u);
                break;
            }
        }
    }

    private static Vector3 aimPoint(bool isUnit, Vector3 centre, Vector3 position, float r, GameRandom random)
    {
        // For a unit the miss lies in a box that never reaches below the centre: with r = 4, X and
        // Z vary by up to 4 either way and Y from 0 to 4. Other targets are missed by exactly r,
        // in a random direction.
        if (isUnit) return centre + new Vector3(random.Range(-r, r), random.Range(0f, r), random.Range(-r, r));
        return position + r * random.OnUnitSphere;
    }

    private static Vector3 normalise(Vector3 v)
    {
        float length = v.Length();
        // A shot with almost no distance to cover gets zero velocity instead of a division by
        // zero. Otherwise (3, 0, 4) becomes (0.6, 0, 0.8), which the caller multiplies by the
        // speed.
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }

    private void hand(in Shot s, BaseAI unit)
    {
        // Runs even when there was no pool to take the shot, so the count, the observer and the
        // muzzle shine follow the schedule, not the projectiles.
        shotsFired++;
        lastShot = s;
        shotObserver?.Invoke(this, s);
        unit.startShotShine();
    }

    public void bulletShotUnit(Vector3 start, Vector3 endPosition, bool isShotSth, Vector3 vel, BaseAI baseAI, bool isFlag)
    {
        pool()?.startShootBullet(vel, start, endPosition, isShotSth, baseAI, null, isFlag);
        hand(new Shot(TYPE.bullet, start, endPosition, vel, Vector3.Zero, baseAI.shotTargetObj, isFlag), baseAI);
    }

    public void lineMissileShotUnit(Vector3 start, Vector3 endPosition, bool isShotSth, Vector3 vel, BaseAI baseAI, bool isFlag)
    {
        pool()?.startBallisticShoot(vel, start, endPosition, isShotSth, baseAI, null, isFlag);
        hand(new Shot(TYPE.lineMissile, start, endPosition, vel, Vector3.Zero, baseAI.shotTargetObj, isFlag), baseAI);
    }

    public void missileShotUnit(Vector3 velDir, Vector3 startPosition, Vector3 endPositioin, bool isShootGoal, BaseAI baseAI, bool isFlag, bool isAIBlend)
    {
        pool()?.startShootMissile(velDir, startPosition, endPositioin, isShootGoal, baseAI, null, isFlag, isAIBlend);
        hand(new Shot(TYPE.missile, startPosition, endPositioin, velDir, Vector3.Zero, baseAI.shotTargetObj, isFlag), baseAI);
    }

    public void trackMissileShotUnit(Vector3 velDir, Vector3 startPosition, Vector3 endPositioin, Vector3 diff, GameObject target,
        bool isShootAI, bool isShootSth, BaseAI baseAI, bool isFlag)
    {
        pool()?.startShootTrackMissile(velDir, startPosition, endPositioin, diff, target, isShootAI, isShootSth, baseAI, null, isFlag);
        hand(new Shot(TYPE.trackMissile, startPosition, endPositioin, velDir, diff, target, isFlag), baseAI);
    }

    public void shotShine() => baseAI?.startShotShine();

    private Pool? pool()
    {
        // Reads the baseAI field, not the parameter of the same name in the shot methods. The
        // unit's own battle pool comes before the shared one, and null makes the callers skip the
        // projectile.
        var pool = baseAI?.controler?.pool ?? Pool.instance;
        return pool is not null && pool ? pool : null;
    }
}

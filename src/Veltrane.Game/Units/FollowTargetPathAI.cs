/*
 * Flies the core of an aircraft group towards and past its current target. startFollow stops the
 * group's path movers and picks the mode; Update then runs prepareMove, or attackMove, which
 * returns true when updateAttackFlyTarget must plan the next run. An attack opens with a timed
 * hold in STOP and then strings LINE runs together until endFollow. Shots come from the same step,
 * through checkFlyCanShot and getPlaneShotTarget. init has to set speed before the first chase.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Units;

/// <summary>
/// The chase of an aircraft group: preparing, the core flies straight at its target; attacking, it
/// holds and turns, then flies straight runs past the target to points around it, firing whenever
/// the target is ahead and in range. Only the core moves and fires.
/// </summary>
public sealed class FollowTargetPathAI : Behaviour
{
    public enum STRATEGY { LINE = 0, STOP = 1 }

    public const float CHECK_SHOT_INTERVAL = 0.2f;

    public GrounpAI? grounpAI;
    public bool isStartFollow;
    public bool isAttack;
    public Vector3 targetPosition;
    public float speed;
    public float startAttackTime;
    public float attackFlyTime;
    public Vector3 startAttackPosition;
    public Vector3 endAttackPosition;
    public int randomIndex;
    public STRATEGY planeStragegy;
    public bool isAtStopStateShot;
    public int moveShotIndex;
    public float moveShotStartTime;
    public bool isStartOutOfBounds;
    public bool isMoveOutOfBounds;
    public float checkShotTime;

    public void init()
    {
        var g = grounpAI;
        float baseSpeed = g?.myGrounp.speed ?? 0f;
        // The slower aircraft of weak tiers slow this chase only, never the group's shared definition.
        if (MobileLayer.checkPlaneSlow()) baseSpeed *= 0.7f;
        // The random part gives groups with the same table speed different paces; a slowed 120
        // becomes 84, then 79 to 89.
        speed = baseSpeed + GameRandom.Shared.Range(-5f, 5f);
    }

    private BaseAI? core => grounpAI is { } g && g && g.coreAI is { } c && c ? c : null;

    /// <summary>
    /// The chase has no target of its own: it follows what the core is set to shoot, so a new
    /// shotTargetObj also redirects the flight.
    /// </summary>
    private GameObject? target => core?.shotTargetObj is { } t && t ? t : null;

    public void startFollow(bool isAttack)
    {
        setGrounpPathAI();
        this.isAttack = isAttack;
        isStartFollow = true;
        if (isAttack)
        {
            planeStragegy = STRATEGY.STOP;
            attackFlyTime = GameRandom.Shared.Range(2f, 3f);
            startAttackTime = Time.Now;
        }
        else if (grounpAI is { } g && !g.isHaveAutoPath && !g.isHaveDefencePath && !(core?.isDispath ?? false))
        {
            // A group with neither kind of path, whose core wasn't launched from a carrier,
            // doesn't close in while preparing; its start is taken back here.
            isStartFollow = false;
        }
        var c = core;
        // Remembers a start outside the reachable area, so that attackMove lets the run go on
        // until it first gets inside instead of cutting it at once.
        isStartOutOfBounds = c is not null && !canReach(c.Transform.Position);
    }

    public void endFollow() => isStartFollow = false;

    private bool canReach(Vector3 p)
    {
        var scene = grounpAI?.controler?.ct_scene ?? CT_Scene.instance;
        return scene is null || scene.checkThisPositioinCanReach(p.X, p.Y, p.Z);
    }

    public void setGrounpPathAI()
    {
        if (grounpAI?.autoPahtAI is { } auto && auto) auto.isStartMove = false;
        if (grounpAI?.randomPathAI is { } random && random) random.isStartRandom = false;
    }

    protected override void Update()
    {
        if (!isStartFollow || core is null) return;
        if (!isAttack) prepareMove();
        else if (attackMove()) updateAttackFlyTarget();
    }

    public void prepareMove()
    {
        var c = core;
        var t = target;
        if (c is null || t is null) return;
        targetPosition = t.Transform.Position;
        float s = speed * Time.DeltaTime;
        var p = c.Transform.Position;
        var d = targetPosition - p;
        // A target nearer than one step becomes the new position, so the core doesn't overshoot.
        // At speed 100 and 0.02 s the step is 2, and the squares compared are those of distance
        // and step.
        c.Transform.Position = d.LengthSquared() >= s * s ? p + Vector3.Normalize(d) * s : targetPosition;
        c.move();
        lookAtTarget(targetPosition);
    }

    /// <summary>One step of the hold or the run; true when the next run is to be planned.</summary>
    public bool attackMove()
    {
        var c = core!;
        float now = Time.Now;
        var t = target;
        switch (planeStragegy)
        {
            case STRATEGY.STOP:
            {
                // The hold ends by time alone, even without a target or before the turn is
                // finished.
                if (now - startAttackTime >= attackFlyTime) return true;
                if (t is null) return false;
                var at = t.Transform.Position;
                // The core turns at its own height, so its nose stays level, and the firing check
                // is reached only when rotate returns true.
                if (!lookAtTarget(new Vector3(at.X, c.Transform.Position.Y, at.Z))) return false;
                break;
            }
            case STRATEGY.LINE:
            {
                if (now - startAttackTime >= attackFlyTime)
                {
                    // Snapping to the end makes the next run start at exactly the planned point,
                    // whatever the step length.
                    c.Transform.Position = endAttackPosition;
                    return true;
                }
                float share = attackFlyTime > 0f ? (now - startAttackTime) / attackFlyTime : 1f;
                var next = Vector3.Lerp(startAttackPosition, endAttackPosition, share);
                if (!canReach(next))
                {
                    if (!isStartOutOfBounds)
                    {
                        // The blocked step isn't taken; the flag makes updateAttackFlyTarget plan
                        // the next run against the present heading.
                        isMoveOutOfBounds = true;
                        return true;
                    }
                }
                else isStartOutOfBounds = false;
                c.Transform.Position = next;
                lookAtTarget(endAttackPosition);
                break;
            }
            default:
                return true;
        }
        if (checkFlyCanShot()) getPlaneShotTarget();
        return false;
    }

    public void updateAttackFlyTarget()
    {
        var g = grounpAI!;
        var c = core!;
        var first = g.grounpAIList.Count > 0 ? g.grounpAIList[0] : c;
        var random = GameRandom.Shared;
        var t = target;
        var T = t is not null ? t.Transform.Position : targetPosition;
        int r = randomIndex;
        planeStragegy = STRATEGY.LINE;
        var P = first.Transform.Position;
        float D = Vector3.Distance(P, T);
        bool odd = r % 2 != 0;
        // Odd runs reach farther beyond the target and weigh the direction to it more heavily;
        // even runs are shorter and keep more of the heading.
        float k = odd ? random.Range(1.6f, 2f) : random.Range(0.8f, 1.2f);
        var forward = first.Transform.Forward;
        var u = flatNormal(forward);
        var v = flatNormal(T - P);
        float m = odd ? random.Range(5f, 10f) : random.Range(1f, 3f);
        Vector3 d;
        if (isMoveOutOfBounds)
        {
            d = -u;
            isMoveOutOfBounds = false;
        }
        else d = (u + v * m) / 2f;
        d = normalise(d);
        // The length is measured from the target, not the aircraft, and held between 300 and 1000:
        // 100 * 2 gives 300, while 800 * 1.8 is 1440 and gives 1000.
        float L = MathF.Min(MathF.Max(D * k, 300f), 1000f);
        float H;
        // A new height is chosen only when the run counter is 0, which comes round every 100 runs;
        // the others keep the first member's height. startFollow doesn't reset the counter.
        if (r == 0)
        {
            bool player = t is not null && t.Name.Contains("plane", StringComparison.Ordinal);
            H = T.Y + (player ? random.Range(0f, 40f) : random.Range(90f, 150f));
        }
        else H = P.Y;
        targetPosition = endAttackPosition = new Vector3(T.X + d.X * L, H, T.Z + d.Z * L);
        startAttackPosition = c.Transform.Position;
        startAttackTime = Time.Now;
        // Distance over speed gives the duration: 600 units at 120 take 5 s. With speed 0 it is 0,
        // and the next step lands on the end.
        attackFlyTime = speed > 0f ? Vector3.Distance(c.Transform.Position, targetPosition) / speed : 0f;
        moveShotIndex = 1;
        randomIndex = r + 1 > 99 ? 0 : r + 1;
    }

    private static Vector3 flatNormal(Vector3 v) => normalise(new Vector3(v.X, 0f, v.Z));

    private static Vector3 normalise(Vector3 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }

    public bool checkFlyCanShot()
    {
        var c = core;
        var t = target;
        if (c is null || t is null) return false;
        float now = Time.Now;
        if (now - checkShotTime < CHECK_SHOT_INTERVAL) return false;
        checkShotTime = now;
        if (now - c.shootTime < c.AIData.shotIntervalTime) return false;
        var p = c.Transform.Position;
        var to = t.Transform.Position - p;
        var f = c.Transform.Forward;
        // Only the horizontal directions count: a target up to 90 degrees to either side passes,
        // one behind doesn't.
        if (f.X * to.X + f.Z * to.Z < 0f) return false;
        float a = grounpAI!.myGrounpFight.attackDistance;
        return to.LengthSquared() <= a * a;
    }

    public void getPlaneShotTarget()
    {
        var c = core;
        var t = target;
        if (c is null || t is null) return;
        if (c.checkProbalityShot())
        {
            // The shot goes to a random member of the target's group, and that member becomes the
            // chase's target too.
            if (t.GetComponent<BaseAI>() is { } unit && unit.grounpAI is { } their && their && their.grounpAIList.Count > 0)
                c.shotTargetObj = their.grounpAIList[GameRandom.Shared.Range(0, their.grounpAIList.Count)].GameObject;
            c.shot();
        }
        // Set even when the chance fails, so a failed roll also costs a full shot interval.
        c.shootTime = Time.Now;
    }

    public bool lookAtTarget(Vector3 at)
    {
        var c = core!;
        var d = at - c.Transform.Position;
        return c.rotate(d.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotation.LookRotation(d));
    }
}

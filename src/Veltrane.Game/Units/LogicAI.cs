/*
 * Drives how a unit picks its target and when it fires. In updateState the living core measures
 * its nearest foe and starts the wait, prepare or attack state of the group's machine, while other
 * members only run the machine's updates. Ordinary fire goes through updateAttack without
 * arguments, which picks a target and shares it with the group. Return fire is set up by
 * updateAttack with a delay and released later by updateReachTimeShoot. Both ways of firing share
 * shootTime, so a shot by one holds back the other.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Units;

/// <summary>
/// The decisions every unit kind shares: the group core's choice of the group state by the distance
/// to its nearest foe, the choice of what to shoot in the attack state, return fire when the group is
/// hit, the firing cadence and hit chance, a random escape after firing, and the stay of a wreck.
/// </summary>
public abstract class LogicAI : BaseAI
{
    /// <summary>Squared distance beyond which nothing counts as a foe (10,000 units).</summary>
    public const float MAX_SEEK_DOUBLE_DISTANCE = 100000000f;

    public override void updateState()
    {
        if (!GameData.gameStart) return;
        var group = grounpAI;
        if (group is null || !group) return;
        var machine = group.myGrounpFight.stateAI;
        // Members other than the core, and a dead core, skip the decision and go straight to the
        // three updates at the end.
        if (isCore && !isDie)
        {
            minDistanceJudgeStateObj = getMinDistanceObj();
            if (group.checkIsPlaneGrounp()) shotTargetObj = minDistanceJudgeStateObj;
            // Without a foe the group waits, and the return keeps the prepare and attack states
            // from being updated in this pass.
            if (minDistanceJudgeStateObj is null)
            {
                machine.waitStateAI.start();
                machine.waitStateAI.update();
                return;
            }
            // While isDispath is set the group attacks whatever the distance, as long as some foe
            // is found.
            if (isDispath)
            {
                distanceState = DISTANCE_STATE.attack;
                machine.attackStateAI.start();
            }
            else
            {
                // A protecting or convoy group goes to wait while its state is still nothing;
                // later passes measure the distance as for other groups.
                if (group.isProtectOrConvoy && distanceState == DISTANCE_STATE.nothing) distanceState = DISTANCE_STATE.wait;
                else getDistanceState(Transform.Position, minDistanceJudgeStateObj.Transform.Position);
                // Overrides the measured state, so a group that is not normal waits even with a
                // foe in range.
                if (!group.isNormal) distanceState = DISTANCE_STATE.wait;
                switch (distanceState)
                {
                    case DISTANCE_STATE.wait:
                        machine.waitStateAI.start();
                        break;
                    case DISTANCE_STATE.prepare:
                        // An aircraft core commits itself here: from the next pass on, the
                        // isDispath branch attacks without measuring.
                        if (displayType == DISPLAY_TYPE.plane) isDispath = true;
                        machine.prepareStateAI.start();
                        break;
                    case DISTANCE_STATE.attack:
                        if (displayType == DISPLAY_TYPE.plane) isDispath = true;
                        if (!group.isProtectOrConvoy) machine.attackStateAI.start();
                        break;
                }
            }
        }
        machine.waitStateAI.update();
        machine.prepareStateAI.update();
        machine.attackStateAI.update();
    }

    /// <summary>The nearest foe: a core of the other side's spawned groups, or (for enemies) the helicopter.</summary>
    public GameObject? getMinDistanceObj()
    {
        bool friendly = grounpAI is { } g && g && g.isFriendly;
        List<GrounpAI>? groups;
        GameObject? plane = null;
        if (friendly) groups = EnemyAI.instance?.grounpAIList;
        else
        {
            groups = FriendAI.instance?.grounpAIList;
            plane = planeSelf();
            // Turns a destroyed object into a plain null, so that the search can rely on its null
            // tests.
            if (plane is not null && !plane) plane = null;
        }
        int found = seekMinDistanceInGrounp(groups, plane);
        if (found == -1) return plane;
        if (found < 0 || groups is null) return null;
        return groups[found].coreAI is { } core && core ? core.GameObject : null;
    }

    /// <summary>
    /// Returns an index into the list, -1 for the plane or -2 when nothing is found. With no groups
    /// at all the plane is taken at any distance; otherwise it must lie within the seek limit and
    /// be at least as near as the best core.
    /// </summary>
    public int seekMinDistanceInGrounp(List<GrounpAI>? grounpList, GameObject? plane)
    {
        if ((grounpList is null || grounpList.Count == 0) && plane is not null) return -1;
        int answer = -2;
        float best = MAX_SEEK_DOUBLE_DISTANCE;
        var own = Transform.Position;
        if (grounpList is not null)
        {
            for (int i = 0; i < grounpList.Count; i++)
            {
                var group = grounpList[i];
                if (!group.isFlush || group.coreAI is not { } core || !core) continue;
                float d = Vector3.DistanceSquared(own, core.Transform.Position);
                // Squared distances order the same way as real ones and save the root. Equality
                // counts, so on a tie the later group wins.
                if (d <= best)
                {
                    best = d;
                    answer = i;
                }
            }
        }
        if (plane is not null && Vector3.DistanceSquared(own, plane.Transform.Position) <= best) answer = -1;
        return answer;
    }

    /// <summary>
    /// Stores its result in distanceState as well as returning it, so a call made only to test a
    /// range changes the state too. It needs a group. With an attack distance of 100 and a prepare
    /// distance of 200, a foe 150 away gives 22,500, which is above 10,000 but within 40,000:
    /// prepare.
    /// </summary>
    public DISTANCE_STATE getDistanceState(Vector3 positionOne, Vector3 positionTwo)
    {
        float d = Vector3.DistanceSquared(positionOne, positionTwo);
        var fight = grounpAI!.myGrounpFight;
        if (d <= fight.attackDistance * fight.attackDistance) distanceState = DISTANCE_STATE.attack;
        else if (d <= fight.prepareDistance * fight.prepareDistance) distanceState = DISTANCE_STATE.prepare;
        else distanceState = DISTANCE_STATE.wait;
        return distanceState;
    }

    /// <summary>Return fire: the target is the attacker (a member of its group), or the helicopter when the player hit.</summary>
    public override void updateAttack(float delayShootTime)
    {
        // One reply at a time: further hits are ignored until updateReachTimeShoot clears the
        // flag.
        if (isDelayShot) return;
        var group = grounpAI;
        if (group is null || !group) return;
        isDelayShot = true;
        this.delayShootTime = delayShootTime;
        delayStartTime = Time.Now;
        isShotSelfPlane = false;
        // Range is measured from the core while it exists, so members judge it alike wherever they
        // stand.
        var core = group.coreAI is { } c && c ? c : this;
        var attacker = underBaseAIAttack;
        if (attacker is null)
        {
            var plane = planeSelf();
            underAttackShotTargetObj = plane;
            isShotSelfPlane = true;
            if (plane is not null && plane && getDistanceState(core.Transform.Position, plane.Transform.Position) == DISTANCE_STATE.attack)
                grounpAssignAttackMessage(plane, null);
            return;
        }
        var attackerGroup = attacker.grounpAI;
        if (attackerGroup is not null && attackerGroup && attackerGroup.grounpAIList.Count > 0)
        {
            var members = attackerGroup.grounpAIList;
            // A random member, so that the units returning fire can spread over the attacker's
            // group.
            underAttackShotTargetObj = members[GameRandom.Shared.Range(0, members.Count)].GameObject;
            var theirCore = attackerGroup.coreAI is { } tc && tc ? tc : members[0];
            // This unit's own reply is already chosen; the whole group changes target only if the
            // other core is within attack distance.
            if (getDistanceState(core.Transform.Position, theirCore.Transform.Position) == DISTANCE_STATE.attack)
                grounpAssignAttackMessage(null, attackerGroup);
            return;
        }
        // The attacker's group has gone: the attacker itself while it stands, else nothing to aim at.
        bool standing = attacker && !attacker.isDie && attacker.GameObject.ActiveInHierarchy;
        underAttackShotTargetObj = standing ? attacker.GameObject : null;
    }

    public override void updateReachTimeShoot()
    {
        if (!GameObject.ActiveInHierarchy || isDie || !isDelayShot) return;
        float now = Time.Now;
        if (now - delayStartTime < delayShootTime) return;
        // The reply needs both its delay and the scaled firing interval to have passed. Returning
        // here leaves isDelayShot set, so a later call tries again.
        if (now - shootTime <= AIData.shotIntervalTime * attackReduceScale) return;
        shotTargetObj = underAttackShotTargetObj;
        shootTime = now;
        isDelayShot = false;
        // A target lost in the meantime still uses up the reply and restarts the interval, with no
        // shot and no escape roll.
        if (shotTargetObj is null || !shotTargetObj) return;
        shot();
        rollEscape();
    }

    private void rollEscape()
    {
        var group = grounpAI;
        // The rate is a percentage: 30 is passed on as 0.3.
        if (group is not null && group && Func.checkRandomRight(group.myGrounp.attackAvoidRate / 100f))
            Invoke(nameof(grounpEscape), 1f);
    }

    public override void updateAttack()
    {
        shotTargetObj = getShotObj();
        float now = Time.Now;
        if (now - shootTime <= AIData.shotIntervalTime) return;
        // Set before the chance is rolled, so a failed roll also costs a full interval.
        shootTime = now;
        if (!checkProbalityShot()) return;
        if (shotTargetObj is not null && shotTargetObj) shot();
        rollEscape();
    }

    /// <summary>
    /// Keeps the current target until checkIsSelectNewGrounp asks for another. A group comes before
    /// the plane, and its first member is the one aimed at; null means there is nothing to shoot.
    /// </summary>
    public GameObject? getShotObj()
    {
        if (checkIsSelectNewGrounp()) getAttackGrounpFromGrounpsInAttackDistance();
        isShotSelfPlane = false;
        bool friendly = grounpAI is { } g && g && g.isFriendly;
        if (!friendly && attackGrounpAI is null && shotPlane is not null && shotPlane)
        {
            isShotSelfPlane = true;
            return shotPlane;
        }
        if (attackGrounpAI is null || !attackGrounpAI || attackGrounpAI.grounpAIList.Count == 0) return null;
        return attackGrounpAI.grounpAIList[0].GameObject;
    }

    /// <summary>
    /// True when neither a living group with members nor the plane is left as a target, or when the
    /// target has moved out of attack distance. A group is measured by its core, or by its first
    /// member if the core is gone.
    /// </summary>
    public bool checkIsSelectNewGrounp()
    {
        bool hasGroup = attackGrounpAI is not null && attackGrounpAI && !attackGrounpAI.grounpIsDie;
        bool hasPlane = shotPlane is not null && shotPlane;
        if (!hasGroup && !hasPlane) return true;
        bool groupHasMembers = hasGroup && attackGrounpAI!.grounpAIList.Count > 0;
        if (!groupHasMembers && !hasPlane) return true;
        var own = ownCore();
        Vector3 there;
        if (groupHasMembers) there = (attackGrounpAI!.coreAI is { } c && c ? c : attackGrounpAI.grounpAIList[0]).Transform.Position;
        else there = shotPlane!.Transform.Position;
        return getDistanceState(own.Transform.Position, there) != DISTANCE_STATE.attack;
    }

    private BaseAI ownCore() => grounpAI is { } g && g && g.coreAI is { } c && c ? c : this;

    public void getAttackGrounpFromGrounpsInAttackDistance()
    {
        bool friendly = grounpAI is { } g && g && g.isFriendly;
        var candidates = collected;
        candidates.Clear();
        var other = friendly ? EnemyAI.instance?.grounpAIList : FriendAI.instance?.grounpAIList;
        if (other is not null) getAttackGrounpObj(other, candidates);
        GameObject? pickedPlane = null;
        GrounpAI? pickedGroup = null;
        if (friendly)
        {
            if (candidates.Count > 0) pickedGroup = candidates[GameRandom.Shared.Range(0, candidates.Count)];
        }
        else
        {
            var plane = planeSelf();
            bool planeInRange = plane is not null && plane
                && getDistanceState(ownCore().Transform.Position, plane.Transform.Position) == DISTANCE_STATE.attack;
            if (planeInRange)
            {
                // The plane is one extra ticket in the draw: with 3 groups in range the result
                // runs from 0 to 3, and 3 means the plane, a chance of 1 in 4.
                int pick = GameRandom.Shared.Range(0, candidates.Count + 1);
                if (pick == candidates.Count) pickedPlane = plane;
                else pickedGroup = candidates[pick];
            }
            else if (candidates.Count > 0) pickedGroup = candidates[GameRandom.Shared.Range(0, candidates.Count)];
        }
        // Called even when nothing was picked, since two nulls clear the old target for the whole
        // group.
        grounpAssignAttackMessage(pickedPlane, pickedGroup);
        candidates.Clear();
    }

    // Scratch list of the target choice, made with the unit so that a choice allocates nothing.
    private readonly List<GrounpAI> collected = new(8);

    /// <summary>
    /// Appends the spawned groups whose core is within attack distance of this unit's core; the
    /// caller clears the list beforehand.
    /// </summary>
    public void getAttackGrounpObj(List<GrounpAI> grounpList, List<GrounpAI> attackGrounpAIList)
    {
        var own = ownCore().Transform.Position;
        for (int i = 0; i < grounpList.Count; i++)
        {
            var group = grounpList[i];
            if (!group.isFlush || group.coreAI is not { } core || !core) continue;
            if (getDistanceState(own, core.Transform.Position) == DISTANCE_STATE.attack) attackGrounpAIList.Add(group);
        }
    }

    public void grounpAssignAttackMessage(GameObject? shotPlane, GrounpAI? attackGrounpAI)
    {
        var group = grounpAI;
        // Without a group only this unit gets the target; otherwise the loop below gives it to
        // each member, so they fire at the same group.
        if (group is null || !group)
        {
            this.shotPlane = shotPlane;
            this.attackGrounpAI = attackGrounpAI;
            return;
        }
        var members = group.grounpAIList;
        for (int i = 0; i < members.Count; i++)
        {
            members[i].shotPlane = shotPlane;
            members[i].attackGrounpAI = attackGrounpAI;
        }
    }

    protected override void prepareDelayedCalls() => PrepareInvoke(nameof(grounpEscape));

    /// <summary>
    /// Rolled for ordinary fire only; the delayed reply in updateReachTimeShoot goes off without
    /// it.
    /// </summary>
    public override bool checkProbalityShot() => Func.checkRandomRight(AIData.shotProbality);

    /// <summary>Target of the delayed call "grounpEscape": the group flees.</summary>
    public void grounpEscape()
    {
        // Tested again because the group may have died in the second between rollEscape and this
        // call.
        if (grounpAI is { } group && group && !group.grounpIsDie) group.escape();
    }

    public override void updateDieStay()
    {
        if (!isDie || !GameObject.ActiveInHierarchy) return;
        // The wreck stays until more than dieStayTime has passed since its death, then haveDie
        // ends the stay.
        if (Time.Now - dieStartTime > dieStayTime) haveDie();
    }
}

/*
 * Carries out what a group does in each state: moving, defending, attacking, fleeing and launching
 * aircraft. The start and end methods branch on the group's kind: aircraft groups hand the work to
 * followTargetPathAI, while others stop their members and are then stepped by updateGrounpPrepare
 * and updateGrounpAttack. Ships and bosses keep a move action going in the wait state meanwhile.
 * Firing goes through grounpShotTarget, which also lets a carrier launch; dispathPlane then makes
 * a group out of one member, and createGrounp lists it with its side.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Units;

// Moving, defending, attacking, fleeing, firing and launching aircraft.
public sealed partial class GrounpAI
{
    /// <summary>The move the ship and boss movement hands the wait state; one per group, reused.</summary>
    [NotCopied] private MoveAction? _shipMoveAction;

    /// <summary>
    /// A defence path selects the random mover, otherwise the automatic one is used. endMove and
    /// isMoveOver choose by the same flag, so it must not change while a move runs, or the wrong
    /// mover is ended.
    /// </summary>
    public void startMove()
    {
        if (isHaveDefencePath) randomPathAI?.startRandomMove();
        else autoPahtAI?.startMove();
    }

    public void endMove()
    {
        if (isHaveDefencePath) randomPathAI?.endRandomMove();
        else autoPahtAI?.endMove();
    }

    public bool isMoveOver()
    {
        // A missing mover counts as finished, so a caller waiting for the end isn't held up.
        if (isHaveDefencePath) return randomPathAI is null || randomPathAI.checkRandomMoveOver();
        return autoPahtAI is null || autoPahtAI.isReach;
    }

    public void grounpStartLookAround() { }

    public void grounpEndLookAround() { }

    public void updateGrounpLookAround() { }

    public void grounpStartDefence()
    {
        if (checkIsPlaneGrounp()) grounpMoveDefence();
        else grounpNotMoveDefence();
    }

    /// <summary>
    /// The call may leave the group where it is: startFollow(false) takes its start back for a
    /// group without paths that wasn't launched from a carrier.
    /// </summary>
    public void grounpMoveDefence() => followTargetPathAI?.startFollow(false);

    public void grounpEndDefence()
    {
        if (checkIsPlaneGrounp()) followTargetPathAI?.endFollow();
        else grounpNotMoveEndDefence();
    }

    public void grounpStartAttack()
    {
        if (checkIsPlaneGrounp()) grounpMoveStartAttack();
        else grounpNotMoveStartAttack();
    }

    public void grounpMoveStartAttack() => followTargetPathAI?.startFollow(true);

    public void grounpEndAttack()
    {
        if (checkIsPlaneGrounp()) followTargetPathAI?.endFollow();
        else isGrounpAttack = false;
    }

    public void grounpMoveEndDefence() => followTargetPathAI?.endFollow();

    public void grounpMoveEndAttack() => followTargetPathAI?.endFollow();

    public void grounpNotMoveEndAttack() => isGrounpAttack = false;

    public void grounpNotMoveDefence()
    {
        // The answer is kept in isShipMove so that the end of the defence decides as its start
        // did, even if the group falls asleep in between.
        isShipMove = checkShipMove();
        isGrounpPrepare = true;
        for (int i = 0; i < grounpAIList.Count; i++) grounpAIList[i].stop();
        if (isShipMove || checkIsBoss()) shipMove();
    }

    public void grounpNotMoveEndDefence()
    {
        isGrounpPrepare = false;
        if (isShipMove || checkIsBoss()) myGrounpFight.stateAI.waitStateAI.action?.endAction();
    }

    public void grounpNotMoveStartAttack()
    {
        isGrounpAttack = true;
        grounpAttackStartTime = Time.Now;
        attackStartRotateList.Clear();
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            // The rotation is stored at the member's own index, as the starting point of the
            // half-second turn in updateGrounpAttack.
            attackStartRotateList.Add(grounpAIList[i].nowRotateion());
            grounpAIList[i].stop();
        }
        isShipMove = checkShipMove();
        if (isShipMove || checkIsBoss()) shipMove();
    }

    public bool checkShipMove() => checkIsShipGrounp() && !myGrounpFight.stateAI.isAllAsleep();

    /// <summary>The ship (or boss) keeps moving on its path while the group defends or attacks.</summary>
    public void shipMove()
    {
        var wait = myGrounpFight.stateAI.waitStateAI;
        var move = _shipMoveAction ??= new MoveAction();
        // Replaces whatever action the wait state held. keepShipMoving and grounpNotMoveEndDefence
        // look for the move in this slot, so it has to sit here and know its state before it
        // starts.
        wait.action = move;
        move.myState = wait;
        move.startAction();
    }

    /// <summary>Carried aircraft (after the ships in the member order) neither turn nor fire.</summary>
    public bool checkCanShot(int index)
    {
        if (listAI is null) return true;
        int ships = listAI.getShipCount();
        if (ships == 0) return true;
        // Members are ordered ships, aircraft, rest. With 1 ship, 4 aircraft and 2 others, indexes
        // 0, 5 and 6 may fire and 1 to 4 may not.
        return index < ships || index >= ships + listAI.getPlaneCount();
    }

    public bool checkGrounpCanDispatchPlane() => listAI is not null && listAI.getShipCount() > 0 && listAI.getPlaneCount() > 0;

    /// <summary>
    /// In a boss group every member travels, in a ship group only member 0; the update methods
    /// don't turn such members towards a target.
    /// </summary>
    private bool isMover(int i, bool boss, bool ship) => boss || (ship && i == 0);

    private void keepShipMoving(bool boss)
    {
        // This runs repeatedly during a step, but a running action is left alone; only a finished
        // or missing one starts a new move.
        if (!(isShipMove || boss)) return;
        var action = myGrounpFight.stateAI.waitStateAI.action;
        if (action is null || action.checkIsEnd()) shipMove();
    }

    private static Quaternion flatLook(Vector3 from, Vector3 to) => Rotation.LookRotation(new Vector3(to.X - from.X, 0f, to.Z - from.Z));

    public void updateGrounpPrepare()
    {
        bool boss = checkIsBoss();
        bool ship = checkIsShipGrounp();
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var m = grounpAIList[i];
            var target = m.shotTargetObj;
            bool hasTarget = target is not null && target;
            if (isMover(i, boss, ship) || !hasTarget)
            {
                keepShipMoving(boss);
                continue;
            }
            if (checkCanShot(i) && !m.isEscape) m.rotate(flatLook(m.Transform.Position, target!.Transform.Position));
        }
    }

    public void updateGrounpAttack()
    {
        bool boss = checkIsBoss();
        bool ship = checkIsShipGrounp();
        float since = Time.Now - grounpAttackStartTime;
        bool turns = !MobileLayer.checkAIAttackNotRotate();
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var m = grounpAIList[i];
            if (isMover(i, boss, ship))
            {
                keepShipMoving(boss);
                continue;
            }
            var target = m.shotTargetObj;
            if (!checkCanShot(i) || target is null || !target || m.isEscape || !turns || !m.checkIsVisiable()
                || m.displayType == BaseAI.DISPLAY_TYPE.person) continue;
            // The turn lasts 0.5 s, with since * 2 as its share: 0.1 s gives 0.2 and 0.25 s gives
            // 0.5. The index test skips a member that has no stored rotation.
            if (since < 0.5f && i < attackStartRotateList.Count)
                m.rotate(attackStartRotateList[i], flatLook(m.Transform.Position, target.Transform.Position), since * 2f);
        }
        grounpShotTarget(false);
    }

    public void grounpShotTarget(bool isUnderAttack)
    {
        bool ship = checkIsShipGrounp();
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var m = grounpAIList[i];
            // Aircraft still carried don't fire; they fight once dispathPlane has given them a
            // group of their own.
            if (ship && m.displayType == BaseAI.DISPLAY_TYPE.plane) continue;
            // On a hit each member is given its own random value up to 0.3, so the members don't
            // all answer alike.
            if (isUnderAttack) m.updateAttack(GameRandom.Shared.Range(0f, 0.3f));
            else m.updateAttack();
            // The group can be dead after a member's update; the loop then stops, and no aircraft
            // is launched either.
            if (grounpIsDie) return;
        }
        if (checkGrounpCanDispatchPlane() && Time.Now - dispathPlaneTime > dispathPlaneIntervalTime) dispathPlane(1);
    }

    /// <summary>A member was hit: the group reacts by its core's band, at most once per 0.3 s.</summary>
    public void grounpUnderAttack()
    {
        float now = Time.Now;
        if (now - startAttackTime < intervalAttackTime) return;
        startAttackTime = now;
        var core = coreAI;
        if (core is null || !core) return;
        switch (core.distanceState)
        {
            case BaseAI.DISTANCE_STATE.wait:
                // The rate is a percentage: 30 asks for a chance of 0.3, and a weakened enemy row
                // asks for 0.
                if (Func.checkRandomRight(myGrounp.waitAvoidRate / 100f)) escape();
                break;
            case BaseAI.DISTANCE_STATE.attack:
                grounpShotTarget(true);
                break;
            case BaseAI.DISTANCE_STATE.prepare:
                if (!isProtectOrConvoy) myGrounpFight.stateAI.prepareStateAI.underAttack();
                grounpShotTarget(true);
                break;
        }
    }

    public void escape()
    {
        if (checkIsShipGrounp() || checkIsPlaneGrounp() || checkIsBoss()) return;
        var core = coreAI;
        bool moving = (autoPahtAI is not null && autoPahtAI.isStartMove) || (randomPathAI is not null && randomPathAI.isStartRandom);
        // A waiting group that is already travelling stays on its path, so two movements don't
        // pull at the same members.
        if (core is not null && core.distanceState == BaseAI.DISTANCE_STATE.wait && moving) return;
        if (isProtectOrConvoy || isEscape) return;
        isEscape = true;
        var random = GameRandom.Shared;
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var m = grounpAIList[i];
            if (!m.checkCanEscape() || m.isEscape) continue;
            m.isEscape = true;
            m.escapeStartTime = Time.Now;
            m.escapeTime = random.Range(2f, 4f);
            m.escapeSpeed = random.Range(4f, 8f);
            m.escapeStartPosition = m.Transform.Position;
            // Even counts turn by 0 to 180 degrees and odd ones by -180 to 0, so a member's
            // flights alternate sides. From an old direction of (0, 0, 1), 90 degrees gives (-1,
            // 0, 0).
            float a = (m.escapeCount % 2 == 0 ? random.Range(0f, 180f) : random.Range(-180f, 0f)) * Rotation.Deg2Rad;
            m.escapeCount++;
            var o = m.escapeOldDirection;
            m.escapeDirection = new Vector3(MathF.Cos(a) * o.X - MathF.Sin(a) * o.Z, 0f, MathF.Sin(a) * o.X + MathF.Cos(a) * o.Z);
        }
    }

    public void updateGrounpEscape()
    {
        float now = Time.Now;
        var heights = (controler?.ct_scene ?? CT_Scene.instance)?.heightManager;
        bool anyone = false;
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var m = grounpAIList[i];
            if (!m.isEscape || !m.checkCanEscape()) continue;
            if (now - m.escapeStartTime > m.escapeTime)
            {
                m.isEscape = false;
            }
            else
            {
                // Worked out from the start point and time, not added up per step: at speed 6, 2 s
                // give 12 units. While the point is out of reach the member stays put, but the
                // clock runs on.
                var p = m.escapeStartPosition + m.escapeDirection * ((now - m.escapeStartTime) * m.escapeSpeed);
                float h = heights?.getHeightPosition(p.X, p.Y, p.Z) ?? HeightManager.notInReach;
                if (h != HeightManager.notInReach)
                {
                    var t = m.Transform;
                    // Needs the old position, so it comes before the new one is written; the
                    // direction of this step supplies the slope.
                    var d = new Vector3(p.X, h, p.Z) - t.Position;
                    var tilt = d.LengthSquared() < 1e-10f
                        ? Quaternion.Identity
                        : QuaternionMath.Lerp(t.Rotation, Rotation.LookRotation(d), Time.DeltaTime * 50f);
                    t.Rotation = slopeTilt(tilt, t.EulerAngles.Y, m.isRightDirection());
                    t.Position = new Vector3(p.X, h, p.Z);
                }
                anyone = true;
            }
            // slopeTilt keeps the member's yaw, so the turn towards the flight direction is made
            // separately here.
            m.escapeRotate(Rotation.LookRotation(new Vector3(m.escapeDirection.X, 0f, m.escapeDirection.Z)), 4f);
        }
        // The group flag falls once no member flees, also when escape found none that could; until
        // then escape refuses a new start.
        isEscape = anyone;
    }

    /// <summary>The member's own heading with the pitch and roll of a rotation (mirrored when it faces backwards).</summary>
    internal static Quaternion slopeTilt(Quaternion r, float yaw, bool rightDirection, bool zeroYawWhenBackwards = false)
    {
        var e = Rotation.ToEuler(r);
        if (rightDirection) return Rotation.Euler(e.X, yaw, e.Z);
        return Rotation.Euler(-e.X, zeroYawWhenBackwards ? 0f : yaw, -e.Z);
    }

    /// <summary>A carrier launches up to <paramref name="dispathPlaneCount"/> of its aircraft, each as a group of its own.</summary>
    public void dispathPlane(int dispathPlaneCount)
    {
        if (listAI is null || grounpAIList.Count == 0) return;
        int n = Math.Min(dispathPlaneCount, listAI.getPlaneCount());
        var carrier = grounpAIList[0];
        for (int k = 0; k < n; k++)
        {
            int t = listAI.getReducePlaneType();
            // A negative type ends the launch early, as the value is used as an index next.
            if (t < 0) break;
            // The count goes down along with the list entry removed further on, which keeps the
            // carrier's numbers and its list in agreement.
            myGrounp.grounpMember.planeEveryListCount[t]--;
            var copy = EngineObject.Instantiate(this);
            var plane = listAI.planeAIList[t].list[0];
            plane.Transform.SetParent(carrier.Transform.Parent, true);

            copy.myGrounpFight = new GROUNP_FIGHT { prepareDistance = myGrounpFight.prepareDistance, attackDistance = myGrounpFight.attackDistance };
            var member = new ListAI.MEMBER();
            listAI.initMember(member);
            member.planeEveryListCount[t] = 1;
            copy.myGrounp = new GROUNP
            {
                grounpMember = member,
                index = -1,
                speed = GameData.level > 100 ? 150f : 120f,
            };
            copy.isFlush = true;
            copy.isPlaneGrounp = 1;
            copy.isShipGrounp = -1;
            // The launched group gets its own member list and link slots, so filling them leaves
            // the carrier's alone.
            copy.grounpAIList = new AIArray();
            copy.linkGrounp = new GrounpAI?[3];
            copy.linkIndex = 0;
            copy.reset();
            copy.listInit();
            // listInit has to run first, as the aircraft goes into listAI; copyList then fills the
            // member list from it.
            copy.listAI!.planeAIList[t].list.Add(plane);
            copy.listAI.copyList(copy.grounpAIList);
            copy.radarObj = null;

            plane.grounpAI = copy;
            plane.grounpIndex = 0;
            // With this mark startFollow(false) chases a target although the group has no path.
            plane.isDispath = true;
            copy.radarInit();
            copy.coreIndex = 0;
            copy.coreAI = plane;
            plane.isCore = true;
            copy.myGrounpFight.stateAI.init(copy);
            // Comes after myGrounp is set, because the chase takes its speed from there.
            copy.followTargetPathAI?.init();
            if (copy.autoPahtAI is not null) copy.autoPahtAI.isStartMove = false;
            if (copy.randomPathAI is not null) copy.randomPathAI.isStartRandom = false;
            copy.createGrounp();

            dispathPlaneTime = Time.Now;
            listAI.planeAIList[t].list.RemoveAt(0);
            // Exactly the launched aircraft leaves the carrier's members, whatever stands before it.
            int at = grounpAIList.IndexOf(plane);
            if (at >= 0)
            {
                grounpAIList.RemoveAt(at);
                // Members behind the gap move up by one, so their stored indexes are brought back
                // in line with their positions.
                for (int i = 0; i < grounpAIList.Count; i++) grounpAIList[i].grounpIndex = i;
            }
        }
    }

    public void createGrounp()
    {
        var list = isFriendly ? FriendAI.instance?.grounpAIList : EnemyAI.instance?.grounpAIList;
        if (list is null) return;
        // Being in the side's list means the launched group is destroyed with the others at a
        // retry. Its index and name come from its place there, so a fourth enemy entry is named
        // enemy_dispath3.
        list.Add(this);
        grounpListIndex = list.Count - 1;
        GameObject.Name = (isFriendly ? "friend_dispath" : "enemy_dispath") + grounpListIndex.ToString(CultureInfo.InvariantCulture);
    }
}

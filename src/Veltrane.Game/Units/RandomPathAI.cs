/*
 * Moves a group between its defence points in rounds. init collects the points and may place the
 * members on them; startRandomMove then frees every point and draws a destination for each mover.
 * From there Update first turns the movers until all face their destinations, then moves them,
 * while checkRandomMoveOver reports when the round has settled and endRandomMove halts the group.
 * listRandomPos and grounpRandomMoveOver share their indices with the group's member list, so
 * destoryRandom has to drop the same index when a member leaves it.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Units;

/// <summary>
/// A group's defence points ("defence..." under its spawn point): at each move every member (only the
/// first of a ship or aircraft group) picks a free point at random and goes there; the move is over a
/// second after the last arrived.
/// </summary>
public sealed class RandomPathAI : Behaviour
{
    public const float SETTLE_TIME = 1f;

    public GrounpAI? grounpAI;
    public List<Vector3> grounpPosList = new();
    /// <summary>
    /// Runs parallel to grounpPosList; true means the point has not been drawn in this round.
    /// </summary>
    public List<bool> grounpPosCanStandList = new();
    public List<bool> grounpRandomMoveOver = new();
    public List<Vector3> listRandomPos = new();
    public bool isStartRandom;
    /// <summary>
    /// Set for ship and aircraft groups, where only the first member gets a destination.
    /// </summary>
    public bool isCarry;
    public bool isRotateOk;
    public float moveTime;
    public bool checkGrounpIsAllRight;
    public float checkIsAllRightTime;
    /// <summary>
    /// Units per second, copied from the group once in init, so a later change of the group's speed
    /// is not picked up here.
    /// </summary>
    public float speed;
    public Vector3 tmp;
    public float timeDelta;

    public void init()
    {
        var g = grounpAI!;
        grounpPosList.Clear();
        grounpPosCanStandList.Clear();
        var point = AutoPathAI.spawnPoint(g);
        if (point is not null)
        {
            var pt = point.Transform;
            for (int c = 0; c < pt.ChildCount; c++)
            {
                var child = pt.GetChild(c);
                if (!child.Name.Contains("defence", StringComparison.Ordinal)) continue;
                g.isHaveDefencePath = true;
                grounpPosList.Add(child.Position);
            }
        }
        bool air = g.checkIsPlaneGrounp();
        for (int i = 0; i < grounpPosList.Count; i++)
        {
            // Points of ground and ship groups are put at the height Func.setYPosition gives;
            // aircraft keep the height the point was set at.
            if (!air) grounpPosList[i] = new Vector3(grounpPosList[i].X, Func.setYPosition(grounpPosList[i]), grounpPosList[i].Z);
            grounpPosCanStandList.Add(true);
        }
        isCarry = g.checkIsShipGrounp() || air;
        var members = g.grounpAIList;
        // Members are placed only when there is a point for each: 4 points place 3 members on the
        // first 3, while 2 points leave all 3 where they are.
        if (grounpPosList.Count > 0 && grounpPosList.Count >= members.Count)
            for (int i = 0; i < members.Count; i++) members[i].Transform.Position = grounpPosList[i];
        speed = g.myGrounp.speed;
    }

    /// <summary>A free defence point, now taken; -1 when every point is taken.</summary>
    public int seekCanStandPosition()
    {
        // The free points are counted first because the drawing loop below would never end if none
        // were left.
        int free = 0;
        foreach (bool f in grounpPosCanStandList)
            if (f) free++;
        if (free == 0) return -1;
        while (true)
        {
            int k = GameRandom.Shared.Range(0, grounpPosCanStandList.Count);
            // A taken point is simply drawn again, which keeps the choice even among the free
            // ones; with 1 free of 6 it takes about six draws on average.
            if (!grounpPosCanStandList[k]) continue;
            grounpPosCanStandList[k] = false;
            return k;
        }
    }

    private int movers => isCarry ? Math.Min(1, grounpAI!.grounpAIList.Count) : grounpAI!.grounpAIList.Count;

    public void startRandomMove()
    {
        checkGrounpIsAllRight = false;
        isRotateOk = false;
        listRandomPos.Clear();
        grounpRandomMoveOver.Clear();
        // Every point is open again, including those the members stand on, so a member may draw
        // its own point and stay there.
        for (int i = 0; i < grounpPosCanStandList.Count; i++) grounpPosCanStandList[i] = true;
        var members = grounpAI!.grounpAIList;
        for (int i = 0; i < movers; i++)
        {
            int k = seekCanStandPosition();
            // No point left: this member keeps the point it stands on.
            listRandomPos.Add(k >= 0 ? grounpPosList[k] : members[i].Transform.Position);
            grounpRandomMoveOver.Add(false);
        }
        isStartRandom = true;
    }

    public void endRandomMove()
    {
        isStartRandom = false;
        var members = grounpAI!.grounpAIList;
        for (int i = 0; i < members.Count; i++) members[i].stop();
    }

    /// <summary>
    /// Polled by the caller. The first call that finds everyone arrived only starts the clock: if
    /// that is at 10.0 s, calls return true after 11.0 s. With no movers the round counts as
    /// arrived at once.
    /// </summary>
    public bool checkRandomMoveOver()
    {
        for (int i = 0; i < grounpRandomMoveOver.Count; i++)
            if (!grounpRandomMoveOver[i]) return false;
        if (!checkGrounpIsAllRight)
        {
            checkGrounpIsAllRight = true;
            checkIsAllRightTime = Time.Now;
            return false;
        }
        return Time.Now - checkIsAllRightTime > SETTLE_TIME;
    }

    public void destoryRandom(int index)
    {
        // In a ship or aircraft group only index 0 has an entry, so the loss of any other member
        // changes nothing here.
        if (index < 0 || index >= listRandomPos.Count) return;
        listRandomPos.RemoveAt(index);
        if (index < grounpRandomMoveOver.Count) grounpRandomMoveOver.RemoveAt(index);
    }

    protected override void Update()
    {
        if (GameData.gameEnd || !isStartRandom || grounpAI is null || !grounpAI) return;
        if (isRotateOk) updateMove();
        else updateRotate();
    }

    public void updateRotate()
    {
        // Assumed true until a member is still turning, so the move starts only after a pass in
        // which all of them face their destinations.
        isRotateOk = true;
        var members = grounpAI!.grounpAIList;
        int n = Math.Min(listRandomPos.Count, members.Count);
        for (int i = 0; i < n; i++)
        {
            var m = members[i];
            var d = listRandomPos[i] - m.Transform.Position;
            // Height is dropped so the members turn level; the slope is dealt with while moving.
            d.Y = 0f;
            // A member already on its point has no direction to look along, so it gets the
            // identity rotation.
            var look = d.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotation.LookRotation(d);
            if (!m.rotate(look)) isRotateOk = false;
        }
    }

    public void updateMove()
    {
        var members = grounpAI!.grounpAIList;
        // The smallest of the three counts is used, so a list that is shorter than the others is
        // never read past its end.
        int n = Math.Min(Math.Min(listRandomPos.Count, members.Count), grounpRandomMoveOver.Count);
        for (int i = 0; i < n; i++) grounpRandomMoveOver[i] = moveToTarget(members[i], listRandomPos[i]);
    }

    /// <summary>
    /// Moves one member by a frame's step and returns true once it has arrived. Ships and aircraft
    /// keep their height throughout; the others follow the ground.
    /// </summary>
    public bool moveToTarget(BaseAI baseAI, Vector3 target)
    {
        timeDelta = Time.DeltaTime;
        // Length of this frame's step: speed 5 at 0.02 s gives 0.1 units.
        float s = speed * timeDelta;
        var t = baseAI.Transform;
        var p = t.Position;
        bool keepsHeight = baseAI.displayType is BaseAI.DISPLAY_TYPE.ship or BaseAI.DISPLAY_TYPE.plane;
        tmp = target - p;
        var flat = new Vector3(tmp.X, 0f, tmp.Z);
        var g = grounpAI!;
        var heights = (g.controler?.ct_scene ?? CT_Scene.instance)?.heightManager;
        // Arrival is judged on the level distance. While at least one step remains the member
        // walks on; a shorter rest is closed in one go below, so it can't overshoot and swing
        // back.
        if (flat.LengthSquared() >= s * s)
        {
            // The direction includes the height difference, so on a climb part of the step goes
            // into height and less into level distance.
            var dir = VectorMath.NormalizeSafe(tmp);
            var next = new Vector3(p.X + dir.X * s, keepsHeight ? p.Y : p.Y + dir.Y * s, p.Z + dir.Z * s);
            if (!keepsHeight)
            {
                float h = heights?.getHeightPosition(next.X, next.Y, next.Z) ?? HeightManager.notInReach;
                // The ground is followed only where its height is known and the member is visible;
                // otherwise it keeps to the straight line towards the target.
                if (h != HeightManager.notInReach && baseAI.checkIsVisiable())
                {
                    var ground = new Vector3(next.X, h, next.Z);
                    var d = ground - p;
                    // The blend share is 50 times the frame time, so it reaches 1 at 0.02 s and
                    // the body takes up the slope almost at once.
                    var look = QuaternionMath.Lerp(t.Rotation, d.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotation.LookRotation(d), timeDelta * 50f);
                    t.Rotation = GrounpAI.slopeTilt(look, t.EulerAngles.Y, baseAI.isRightDirection(), zeroYawWhenBackwards: true);
                    next = ground;
                }
            }
            t.Position = next;
            baseAI.move();
            return false;
        }
        // The last step lands exactly on the target, apart from the height of a ship or aircraft.
        if (keepsHeight) t.Position = new Vector3(target.X, p.Y, target.Z);
        else
        {
            var look = QuaternionMath.Lerp(t.Rotation, tmp.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotation.LookRotation(tmp), timeDelta * 50f);
            t.Rotation = GrounpAI.slopeTilt(look, t.EulerAngles.Y, baseAI.isRightDirection(), zeroYawWhenBackwards: true);
            t.Position = target;
        }
        baseAI.stop();
        return true;
    }
}

/*
 * Walks a unit group along the waypoints below its spawn point. With grounpAI set, init collects
 * the waypoints and startMove opens a leg. Each frame Update runs updateRotate until the moved
 * members face their targets, then updateMove until they arrive. Arrival calls setReach, which
 * stores the stay, and resetGoal, which picks the next waypoint. isReach then holds the group
 * until startMove is called again, except for a group led by an aircraft, which goes straight on.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Units;

/// <summary>
/// A group's waypoint path ("path1", "path2", ... under its spawn point), walked back and forth
/// with a stay at each waypoint; the formation keeps its shape by each member's offset. Ground
/// members follow the terrain and tilt with the slope; ships and aircraft keep their height.
/// </summary>
public sealed class AutoPathAI : Behaviour
{
    /// <summary>
    /// Used when a waypoint's name has no separator, or when the text after it is not a finite
    /// number.
    /// </summary>
    public const float DEFAULT_STAY_TIME = 2f;

    /// <summary>Template of the mission arrow shown over a convoy's goal.</summary>
    public GameObject? arrowBase;
    /// <summary>
    /// Must be set before init, which uses it unchecked; Update merely idles without it.
    /// </summary>
    public GrounpAI? grounpAI;
    /// <summary>
    /// Set by init for a ship group, where only the first member is turned and moved here.
    /// </summary>
    public bool isCarray;
    public List<Transform> pathList = new();
    public float speed;
    public int allPathCount;
    /// <summary>
    /// Index of the waypoint last reached; resetGoal compares it with reachPathIndex to tell the
    /// way out from the way back.
    /// </summary>
    public int nowPahtIndex;
    public int reachPathIndex;
    public float stayTime;
    public bool isStartMove;
    public bool isReach;
    public bool isRotaeOk;
    public bool isNoMove;
    public float timeDelta;

    /// <summary>The mission arrow made here while the missions have no place to keep it.</summary>
    public GameObject? missionArrow;

    /// <summary>
    /// Rebuilds the path from the group's spawn point and rewinds the walk; false means no waypoint
    /// was found, so Update would have nothing to do.
    /// </summary>
    public bool init()
    {
        var g = grounpAI!;
        pathList.Clear();
        var point = spawnPoint(g);
        if (point is not null)
        {
            var pt = point.Transform;
            for (int i = 1; i <= pt.ChildCount; i++)
            {
                // Waypoints are ordered by number, not by their place under the spawn point.
                // Contains lets a stay follow the number, as in "path3_2.5", and a number without
                // a child is skipped.
                string wanted = "path" + i.ToString(CultureInfo.InvariantCulture);
                for (int c = 0; c < pt.ChildCount; c++)
                {
                    var child = pt.GetChild(c);
                    if (!child.Name.Contains(wanted, StringComparison.Ordinal)) continue;
                    pathList.Add(child);
                    break;
                }
            }
        }
        // This writes to the scene's own transforms, so targetOf and missionArrowInit read the
        // adjusted heights too.
        if (!g.checkIsPlaneGrounp())
            foreach (var p in pathList)
            {
                var at = p.Position;
                p.Position = new Vector3(at.X, Func.setYPosition(at), at.Z);
            }
        isCarray = g.checkIsShipGrounp();
        speed = g.myGrounp.speed;
        isStartMove = false;
        isReach = false;
        allPathCount = pathList.Count;
        nowPahtIndex = 0;
        // Waypoint 0 counts as reached, so the first target is 1. On a path of one waypoint
        // targetOf clamps that to 0.
        reachPathIndex = 1;
        return pathList.Count > 0;
    }

    internal static GameObject? spawnPoint(GrounpAI g)
    {
        int slot = g.myGrounp.mapIndex - 1;
        // The unsigned comparison rejects negative slots as well: a mapIndex of 0 gives slot -1,
        // which becomes a huge number and returns null.
        return (uint)slot < (uint)g.mapList.Length && g.mapList[slot] is { } p && p ? p : null;
    }

    public void missionArrowInit()
    {
        var g = grounpAI;
        if (g is null || !g.isProtectOrConvoy || arrowBase is null || missionArrow is not null || pathList.Count == 0) return;
        // The battle shows one arrow: the first protected group or convoy makes it, the mission keeps it.
        var mission = CT_Mission.instance;
        if (mission is not null && mission && mission.arrow is { } shown && shown) return;
        missionArrow = EngineObject.Instantiate(arrowBase);
        missionArrow.SetActive(true);
        missionArrow.Transform.Position = pathList[^1].Position + new Vector3(0f, 10f, 0f);
        if (mission is not null && mission) mission.arrow = missionArrow;
    }

    /// <summary>
    /// Opens the next leg with a turn: clearing isRotaeOk sends Update through updateRotate before
    /// anyone moves.
    /// </summary>
    public void startMove()
    {
        if (isNoMove) return;
        isStartMove = true;
        isReach = false;
        isRotaeOk = false;
    }

    public void endMove() => isStartMove = false;

    public bool checkReachGoal() => isReach;

    protected override void Update()
    {
        if (GameData.gameEnd || isNoMove || !isStartMove || isReach) return;
        if (grounpAI is null || !grounpAI || pathList.Count == 0) return;
        if (isRotaeOk) updateMove();
        else updateRotate();
    }

    private int movers => isCarray ? Math.Min(1, grounpAI!.grounpAIList.Count) : grounpAI!.grounpAIList.Count;

    private Vector3 targetOf(int i)
    {
        var g = grounpAI!;
        // A member without a stored offset heads for the waypoint itself.
        var offset = i < g.autoPathDistanceCenterList.Count ? g.autoPathDistanceCenterList[i] : Vector3.Zero;
        return pathList[Math.Clamp(reachPathIndex, 0, pathList.Count - 1)].Position + offset;
    }

    internal static Quaternion faceFlat(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        // A member practically on its target has no usable direction, so it gets the identity
        // rotation.
        return d.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotation.LookRotation(d);
    }

    public void updateRotate()
    {
        // Starts true, and one member still turning sets it back to false. The loop does not stop
        // there, so the others keep turning in the same frame.
        isRotaeOk = true;
        var list = grounpAI!.grounpAIList;
        for (int i = 0; i < movers; i++)
        {
            var m = list[i];
            if (!m.rotate(faceFlat(m.Transform.Position, targetOf(i)))) isRotaeOk = false;
        }
    }

    public void updateMove()
    {
        timeDelta = Time.DeltaTime;
        // The distance covered this frame. A member closer than this is put on its target, which
        // prevents overshooting: at speed 6 and 0.02 s the step is 0.12.
        float s = speed * timeDelta;
        var g = grounpAI!;
        var list = g.grounpAIList;
        var heights = (g.controler?.ct_scene ?? CT_Scene.instance)?.heightManager;
        if (isCarray)
        {
            if (list.Count == 0) return;
            var ship = list[0];
            var t = ship.Transform;
            var target = targetOf(0);
            var p = t.Position;
            var flat = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
            if (flat.LengthSquared() >= s * s)
            {
                ship.move();
                // The step is horizontal, so the ship keeps its height until it is placed on the
                // target.
                t.Position = p + Vector3.Normalize(flat) * s;
                ship.rotate(Rotation.LookRotation(target - t.Position));
                return;
            }
            t.Position = target;
            ship.stop();
            // setReach must come first: it reads the stay from the waypoint at reachPathIndex,
            // which resetGoal then changes.
            setReach();
            resetGoal();
            return;
        }
        // Stays true only when no member had to take a step, so the group arrives as a whole;
        // early members are held on their targets meanwhile.
        bool allThere = true;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            var t = m.Transform;
            var target = targetOf(i);
            var p = t.Position;
            bool air = m.displayType == BaseAI.DISPLAY_TYPE.plane;
            var flat = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
            if (flat.LengthSquared() >= s * s)
            {
                allThere = false;
                m.move();
                var next = p + VectorMath.NormalizeSafe(target - p) * s;
                if (air)
                {
                    t.Position = next;
                    m.rotate(Rotation.LookRotation(target - next));
                    continue;
                }
                // Without a height manager the value is notInReach, and the member moves on the
                // straight line with its rotation unchanged.
                float h = heights?.getHeightPosition(next.X, next.Y, next.Z) ?? HeightManager.notInReach;
                if (h != HeightManager.notInReach && m.checkIsVisiable())
                {
                    var ground = new Vector3(next.X, h, next.Z);
                    var look = QuaternionMath.Lerp(t.Rotation, lookOrIdentity(ground - p), timeDelta * 50f);
                    // The current yaw is read before the rotation is overwritten.
                    t.Rotation = GrounpAI.slopeTilt(look, t.EulerAngles.Y, m.isRightDirection());
                    t.Position = ground;
                }
                else t.Position = next;
                continue;
            }
            if (air) t.Position = target;
            else
            {
                float h = heights?.getHeightPosition(target.X, target.Y, target.Z) ?? HeightManager.notInReach;
                Quaternion look;
                Vector3 at;
                if (h != HeightManager.notInReach && m.checkIsVisiable())
                {
                    at = new Vector3(target.X, h, target.Z);
                    look = lookOrIdentity(at - p);
                }
                else
                {
                    at = target;
                    // The blend grows with frame time: 0.01 s gives a share of 0.5.
                    look = QuaternionMath.Lerp(t.Rotation, lookOrIdentity(target - p), timeDelta * 50f);
                }
                t.Rotation = GrounpAI.slopeTilt(look, t.EulerAngles.Y, m.isRightDirection());
                t.Position = at;
            }
            m.stop();
        }
        if (!allThere) return;
        setReach();
        resetGoal();
    }

    /// <summary>
    /// A zero or purely vertical direction has no heading to look along.
    /// </summary>
    private static Quaternion lookOrIdentity(Vector3 d) => d.X == 0f && d.Z == 0f ? Quaternion.Identity : Rotation.LookRotation(d);

    public void setReach()
    {
        var g = grounpAI!;
        // With an aircraft as core unit isReach stays false, so Update carries on to the next
        // waypoint without a new startMove.
        if (!(g.coreAI is { } core && core && core.displayType == BaseAI.DISPLAY_TYPE.plane)) isReach = true;
        stayTime = stayOf(pathList[Math.Clamp(reachPathIndex, 0, pathList.Count - 1)].Name);
    }

    /// <summary>The stay after "_" in a waypoint's name ("path3_2.5" waits 2.5 s); 2 s without one.</summary>
    internal static float stayOf(string name)
    {
        int bar = name.IndexOf(GlobalDefine.HORIZONTAL_SPERTATE_STR, StringComparison.Ordinal);
        if (bar < 0) return DEFAULT_STAY_TIME;
        return float.TryParse(name.AsSpan(bar + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : DEFAULT_STAY_TIME;
    }

    /// <summary>The next waypoint: on to the end and back, or a convoy's stop at its goal.</summary>
    public void resetGoal()
    {
        // With four waypoints the pair (reached, target) runs (0,1), (1,2), (2,3), (3,2), (2,1),
        // (1,0), then (0,1) again. A smaller old index means the way out.
        int old = nowPahtIndex;
        int r = reachPathIndex;
        nowPahtIndex = r;
        if (old < r)
        {
            if (r + 1 < allPathCount) reachPathIndex = r + 1;
            else if (grounpAI is { } g && g.isProtectOrConvoy)
            {
                if (CT_Mission.instance is { } mission && mission) mission.convoyProtectGrounpToTarget();
                // From here the convoy stays put, as startMove refuses too.
                isNoMove = true;
            }
            else reachPathIndex = Math.Max(0, allPathCount - 2);
        }
        else
        {
            // Back at waypoint 0 the target becomes 1, or stays 0 when the path has a single
            // waypoint.
            reachPathIndex = r - 1 < 0 ? Math.Min(1, allPathCount - 1) : r - 1;
        }
    }
}

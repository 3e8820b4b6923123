using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Tools;

/// <summary>
/// Previews one group of a level: hidden at first, it comes into view when its timer runs out or the
/// test helicopter comes within its distance, then walks its path, pausing 2 s at every point: back
/// and forth along ordered points, or each member to a point of its own among defence points.
/// </summary>
public sealed class Grounp_Test_Product : Behaviour
{
    public const float PauseSeconds = 2f;

    public GrounpCreate? grounp;
    public GameObject? plane;
    public bool isFlush;
    public float startTime;

    public List<GameObject> grounpList = new();
    public List<Vector3> grounpPos = new();
    public List<Transform> pathList = new();
    public int allPathCount;
    public int nowPahtIndex;
    public int reachPathIndex = 1;
    public bool isStartAutoMove = true;

    public List<int> randomIndexList = new();
    public List<bool> grounpPosCanStandList = new();
    public bool isRandom;
    public bool isStartRandomMove = true;

    protected override void Start()
    {
        startTime = Time.Now;
        setShown(false);
    }

    protected override void Update()
    {
        checkFlush();
        checkMove();
    }

    // The group's object carries this tool too, so hiding it hides its holders and leaves the tool running.
    private void setShown(bool shown)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(shown);
    }

    public void checkFlush()
    {
        if (isFlush || grounp is null || !grounp) return;
        bool due = grounp.flushTime <= Time.Now - startTime;
        // Without the helicopter the group comes by its timer alone.
        if (!due && plane is not null && plane)
            due = Vector3.Distance(grounp.Transform.Position, plane.Transform.Position) <= grounp.flushDistance;
        if (due) flush();
    }

    public void flush()
    {
        isFlush = true;
        setShown(true);
        grounpList.Clear();
        grounpPos.Clear();
        randomIndexList.Clear();
        if (grounp!.AI is { } members && members)
        {
            for (int i = 0; i < members.Transform.ChildCount; i++)
            {
                var m = members.Transform.GetChild(i);
                grounpList.Add(m.GameObject);
                grounpPos.Add(m.LocalPosition);
                randomIndexList.Add(0);
            }
        }
        pathList.Clear();
        grounpPosCanStandList.Clear();
        if (grounp.path is { } points && points)
        {
            for (int i = 0; i < points.Transform.ChildCount; i++)
            {
                pathList.Add(points.Transform.GetChild(i));
                grounpPosCanStandList.Add(true);
            }
        }
        allPathCount = pathList.Count;
        // The first draw of the random walk is due as soon as the group shows.
        isRandom = true;
    }

    public void checkMove()
    {
        if (!isFlush || allPathCount < 2 || grounp is null || !grounp) return;
        if (grounp.isNotRandomPath) autoMove();
        else randomMove();
    }

    public void autoMove()
    {
        if (!isStartAutoMove) return;
        float step = grounp!.grounpSpeed * Time.DeltaTime;
        for (int i = 0; i < grounpList.Count; i++)
        {
            var target = pathList[reachPathIndex].Position + grounpPos[i];
            if (moveTowards(grounpList[i].Transform, target, step)) resetGoal();
        }
    }

    // One step straight at the target, facing the way it goes; placed on the target once within a step. True on arrival.
    private static bool moveTowards(Transform member, Vector3 target, float step)
    {
        var p = member.Position;
        float dx = target.X - p.X, dz = target.Z - p.Z;
        if (MathF.Sqrt(dx * dx + dz * dz) >= step && step > 0f)
        {
            var dir = Vector3.Normalize(target - p);
            member.Position = p + dir * step;
            member.Rotation = Rotation.LookRotation(dir);
            return false;
        }
        member.Position = target;
        return true;
    }

    public void resetGoal()
    {
        isStartAutoMove = false;
        int old = nowPahtIndex, r = reachPathIndex;
        nowPahtIndex = r;
        if (old < r) reachPathIndex = r + 1 >= allPathCount ? allPathCount - 2 : r + 1;
        else reachPathIndex = r - 1 < 0 ? 1 : r - 1;
        Invoke(nameof(resetStart), PauseSeconds);
    }

    public void resetStart() => isStartAutoMove = true;

    public void randomMove()
    {
        if (!isStartRandomMove || allPathCount < grounpList.Count) return;
        if (isRandom)
        {
            randomPosition();
            // One draw per stop: drawn again every frame, the members would never settle on a point.
            isRandom = false;
        }
        float step = grounp!.grounpSpeed * Time.DeltaTime;
        int arrived = 0;
        for (int i = 0; i < grounpList.Count; i++)
            if (moveTowards(grounpList[i].Transform, pathList[randomIndexList[i]].Position, step)) arrived++;
        if (arrived < grounpList.Count) return;
        isRandom = false;
        isStartRandomMove = false;
        Invoke(nameof(resetRandomStart), PauseSeconds);
    }

    public void resetRandomStart()
    {
        isStartRandomMove = true;
        isRandom = true;
    }

    /// <summary>Every point freed, then each member takes a point of its own at random among the free ones.</summary>
    public void randomPosition()
    {
        for (int p = 0; p < grounpPosCanStandList.Count; p++) grounpPosCanStandList[p] = true;
        int free = grounpPosCanStandList.Count;
        for (int i = 0; i < randomIndexList.Count && free > 0; i++)
        {
            int pick = GameRandom.Shared.Range(0, free);
            for (int p = 0; p < grounpPosCanStandList.Count; p++)
            {
                if (!grounpPosCanStandList[p]) continue;
                if (pick-- > 0) continue;
                grounpPosCanStandList[p] = false;
                randomIndexList[i] = p;
                break;
            }
            free--;
        }
    }
}

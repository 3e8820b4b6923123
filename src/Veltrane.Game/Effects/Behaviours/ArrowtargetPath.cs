using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;

namespace Veltrane.Game.Effects;

/// <summary>
/// A line from a target along a path of points, drawn 8 units above them: the first vertex follows
/// the target as it moves, the others are the stored points; points are dropped from the front as
/// they are passed, the last one always kept.
/// </summary>
public sealed class ArrowtargetPath : Behaviour
{
    public const float RAISE = 8f;

    public List<Vector3> targetListPath = new();
    public Transform? target;
    private LineRenderer? lineRender;

    protected override void Start() => lineRender = GetComponent<LineRenderer>();

    public void setData(Transform? target, IReadOnlyList<Transform> path)
    {
        this.target = target;
        foreach (var t in path)
            if (t is not null && t) targetListPath.Add(t.Position + new Vector3(0f, RAISE, 0f));
    }

    public void deleteDode()
    {
        if (targetListPath.Count > 1) targetListPath.RemoveAt(0);
    }

    protected override void Update()
    {
        if (lineRender is null) return;
        int n = targetListPath.Count;
        lineRender.PositionCount = n;
        if (n == 0) return;
        lineRender.SetPosition(0, target is not null && target ? target.Position + new Vector3(0f, RAISE, 0f) : targetListPath[0]);
        for (int i = 1; i < n; i++) lineRender.SetPosition(i, targetListPath[i]);
    }
}

/// <summary>Marks the mesh a path line is drawn with; it does nothing itself.</summary>
public sealed class PathMesh : Behaviour
{
}

/// <summary>
/// The battle's slow-motion hook, kept on the hub. Nothing starts slow motion, so the game speed
/// never changes through it.
/// </summary>
public sealed class TimeSlow : Behaviour
{
    public void startTimeSlow()
    {
    }
}

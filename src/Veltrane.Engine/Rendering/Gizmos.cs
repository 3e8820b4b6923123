using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>What one scene guide is: a line from <see cref="GizmoCommand.From"/> to <see cref="GizmoCommand.To"/>, or a solid sphere.</summary>
public enum GizmoKind
{
    Line,
    Sphere,
}

/// <summary>One scene guide in world space, in the colour (alpha included) that was current when it was drawn.</summary>
public readonly record struct GizmoCommand(GizmoKind Kind, Vector3 From, Vector3 To, float Radius, Color Color);

/// <summary>
/// Scene guides of a development run: lines and solid spheres that tools draw from
/// <c>OnDrawGizmos</c> to show what has no model of its own (ranges, paths). The host collects them
/// once a frame, after LateUpdate, only with the development switch on; the desktop draws the
/// frame's record over the 3D pass, depth-tested, and tests read it as <see cref="Drawn"/>.
/// </summary>
public static class Gizmos
{
    private static readonly List<GizmoCommand> Commands = new();
    private static bool _inPass;

    /// <summary>The colour of what is drawn next; white again at each behaviour's guide call.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>The guides of the last pass, in drawing order; empty without the development switch.</summary>
    public static IReadOnlyList<GizmoCommand> Drawn => Commands;

    public static void DrawLine(Vector3 from, Vector3 to)
    {
        RequirePass(nameof(DrawLine));
        Commands.Add(new GizmoCommand(GizmoKind.Line, from, to, 0f, Color));
    }

    public static void DrawSphere(Vector3 center, float radius)
    {
        RequirePass(nameof(DrawSphere));
        Commands.Add(new GizmoCommand(GizmoKind.Sphere, center, center, MathF.Abs(radius), Color));
    }

    private static void RequirePass(string what)
    {
        if (!_inPass) throw new InvalidOperationException($"Gizmos.{what} can only be called from OnDrawGizmos, while the guide pass runs.");
    }

    internal static void BeginPass()
    {
        Commands.Clear();
        _inPass = true;
    }

    internal static void BeginBehaviour() => Color = Color.White;

    internal static void EndPass()
    {
        _inPass = false;
        Color = Color.White;
    }

    /// <summary>A new host starts with no guides.</summary>
    internal static void Reset()
    {
        Commands.Clear();
        _inPass = false;
        Color = Color.White;
    }
}

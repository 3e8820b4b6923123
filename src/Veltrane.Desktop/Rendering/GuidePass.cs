using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Rendering;
using EngineColor = Veltrane.Engine.Maths.Color;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Draws the frame's scene guides (<see cref="Gizmos.Drawn"/>) in a camera's 3D pass, after
/// everything else the camera drew: lines and solid spheres in world coordinates, depth-tested,
/// blending by alpha and writing no depth, so a translucent range sphere leaves what stands inside
/// it in view.
/// </summary>
internal static class GuidePass
{
    // A sphere is a latitude-longitude mesh of this many bands each way: smooth enough for a range
    // a few hundred units across, cheap enough for dozens of them a frame in the software renderer.
    private const int Rings = 12;
    private const int Segments = 24;

    private static readonly Vector3[] Unit = BuildUnitSphere();

    /// <summary>Guides show in cameras that draw the default layer: the world's cameras, not the widgets'.</summary>
    public static bool Wanted(Veltrane.Engine.Rendering.Camera camera) => Gizmos.Drawn.Count > 0 && (camera.CullingMask & 1) != 0;

    /// <summary>Called inside the renderer's immediate 3D state (the camera's projection and view set).</summary>
    public static void Draw(Veltrane.Engine.Rendering.Camera camera)
    {
        var guides = Gizmos.Drawn;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(0);
        try
        {
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = 0; i < guides.Count; i++)
                if (guides[i].Kind == GizmoKind.Sphere) Sphere(guides[i]);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.Begin(DrawMode.Lines);
            for (int i = 0; i < guides.Count; i++)
            {
                var g = guides[i];
                if (g.Kind != GizmoKind.Line) continue;
                SetColor(g.Color);
                Rlgl.Vertex3f(g.From.X, g.From.Y, g.From.Z);
                Rlgl.Vertex3f(g.To.X, g.To.Y, g.To.Z);
            }
            Rlgl.End();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void Sphere(in GizmoCommand g)
    {
        SetColor(g.Color);
        var c = g.From;
        float r = g.Radius;
        for (int i = 0; i < Unit.Length; i++)
        {
            var p = c + Unit[i] * r;
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private static void SetColor(EngineColor c) => Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Two triangles per cell of the latitude-longitude grid, as a flat list of corners.
    private static Vector3[] BuildUnitSphere()
    {
        var points = new List<Vector3>(Rings * Segments * 6);
        Vector3 At(int ring, int segment)
        {
            float lat = MathF.PI * ring / Rings - MathF.PI / 2f;
            float lon = 2f * MathF.PI * segment / Segments;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        }
        for (int ring = 0; ring < Rings; ring++)
        {
            for (int s = 0; s < Segments; s++)
            {
                var a = At(ring, s);
                var b = At(ring, s + 1);
                var c = At(ring + 1, s + 1);
                var d = At(ring + 1, s);
                points.Add(a); points.Add(b); points.Add(c);
                points.Add(a); points.Add(c); points.Add(d);
            }
        }
        return points.ToArray();
    }
}

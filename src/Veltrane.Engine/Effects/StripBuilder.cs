using System.Numerics;

namespace Veltrane.Engine.Effects;

/// <summary>Widens a polyline into a ribbon that turns about its own length to face the camera.</summary>
internal static class StripBuilder
{
    /// <summary>
    /// Appends two vertices a point (v = 0 on one edge, 1 on the other) and two triangles a
    /// segment, wound clockwise as seen from <paramref name="cameraPosition"/> so the front faces it.
    /// </summary>
    public static void Build(MeshScratch s, Vector3 cameraPosition)
    {
        int n = s.PointCount;
        if (n < 2) return;
        s.Reserve(n * 2, (n - 1) * 6);
        int first = s.VertexCount;
        var points = s.Points;
        var lastSide = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var tangent = points[Math.Min(i + 1, n - 1)].Position - points[Math.Max(i - 1, 0)].Position;
            var toCamera = cameraPosition - p.Position;
            var side = Vector3.Cross(tangent, toCamera);
            float len = side.Length();
            // Along the view direction (or on repeated points) there is no good side; keep the last one.
            if (len > 1e-6f) lastSide = side / len;
            var half = lastSide * (p.Width * 0.5f);
            float camLen = toCamera.Length();
            var normal = camLen > 1e-6f ? toCamera / camLen : -Vector3.UnitZ;
            s.Vertex(p.Position - half, normal, new Vector2(p.U, 0f), p.Color);
            s.Vertex(p.Position + half, normal, new Vector2(p.U, 1f), p.Color);
        }
        for (int i = 0; i < n - 1; i++)
        {
            int l0 = first + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            // With side = tangent x toCamera, (l0, r0, l1) and (r0, r1, l1) have Cross(b - a, c - a)
            // toward the camera; at a sharp bend seen at a slant the averaged tangents can fold a
            // triangle over, so each is checked and turned round if it has.
            FacingTriangle(s, l0, r0, l1, cameraPosition);
            FacingTriangle(s, r0, r1, l1, cameraPosition);
        }
    }

    private static void FacingTriangle(MeshScratch s, int a, int b, int c, Vector3 cameraPosition)
    {
        var pa = s.Positions[a];
        var pb = s.Positions[b];
        var pc = s.Positions[c];
        var front = Vector3.Cross(pb - pa, pc - pa);
        if (Vector3.Dot(front, cameraPosition - (pa + pb + pc) / 3f) < 0f) (b, c) = (c, b);
        s.Triangle(a, b, c);
    }
}

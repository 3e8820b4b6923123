using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// A picture of a helicopter model drawn from its own flat-coloured faces: the hull and rotors
/// seen from the front left and a little above (the showcase's three-quarter view), each face
/// shaded by a light from the upper left, far faces first, with a dark edge round the whole.
/// </summary>
public static class HelicopterPicture
{
    /// <summary>Turn of the model before it is seen, degrees: the nose toward the viewer's left.</summary>
    public const float Yaw = 215f;

    /// <summary>How far the view looks down on the model, degrees.</summary>
    public const float Pitch = 18f;

    private static readonly Vector3 TowardLight = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.55f));

    private readonly record struct Face(Vector2 A, Vector2 B, Vector2 C, float Depth, Color Color);

    /// <summary>Draws helicopter <paramref name="index"/> to fill the canvas, keeping its proportions.</summary>
    public static void Draw(PixelCanvas canvas, int index)
    {
        var b = HelicopterDesigns.Design(index);
        var faces = new List<Face>();
        var yaw = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, Yaw, 0f));
        float p = Pitch * MathF.PI / 180f;
        var view = new Vector3(0f, -MathF.Sin(p), MathF.Cos(p));
        var up = new Vector3(0f, MathF.Cos(p), MathF.Sin(p));

        void Add(Mesh mesh, Matrix4x4 local, bool cull)
        {
            var m = local * yaw;
            var v = mesh.Vertices;
            var colors = mesh.Colors;
            var tris = mesh.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = Vector3.Transform(v[tris[i]], m);
                var bb = Vector3.Transform(v[tris[i + 1]], m);
                var c = Vector3.Transform(v[tris[i + 2]], m);
                var n = Vector3.Cross(bb - a, c - a);
                if (n.LengthSquared() < 1e-14f) continue;
                n = Vector3.Normalize(n);
                bool facing = Vector3.Dot(n, view) < 0f;
                if (cull && !facing) continue;
                if (!facing) n = -n;
                var color = colors.IsEmpty ? new Color(0.6f, 0.6f, 0.6f) : colors[tris[i]];
                float light = 0.5f + 0.62f * MathF.Max(0f, Vector3.Dot(n, TowardLight)) + 0.12f * MathF.Max(0f, n.Y);
                var shaded = new Color(MathF.Min(1f, color.R * light), MathF.Min(1f, color.G * light), MathF.Min(1f, color.B * light));
                float depth = (Vector3.Dot(a, view) + Vector3.Dot(bb, view) + Vector3.Dot(c, view)) / 3f;
                faces.Add(new Face(Screen(a), Screen(bb), Screen(c), depth, shaded));
            }
        }
        Vector2 Screen(Vector3 q) => new(q.X, Vector3.Dot(q, up));

        Add(b.Hull.Build(b.Name + " picture"), Matrix4x4.Identity, cull: true);
        var flat = Matrix4x4.CreateFromQuaternion(Rotation.Euler(-90f, 0f, 0f));
        var main = Matrix4x4.CreateTranslation(b.MainRotor.Hub);
        Add(RotorMeshes.MainBlades(b.MainRotor, b.Livery, "blades"), flat * main, cull: false);
        Add(RotorMeshes.Hub(b.MainRotor, "hub"), flat * main, cull: false);
        var across = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, b.TailRotor.Side < 0 ? -90f : 90f, 0f));
        Add(RotorMeshes.TailBlades(b.TailRotor, b.Livery, "tail"), across * Matrix4x4.CreateTranslation(b.TailRotor.Hub), cull: false);
        if (faces.Count == 0) return;

        // Fit the projected model into the canvas with a margin for the edge.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in faces)
        {
            min = Vector2.Min(min, Vector2.Min(f.A, Vector2.Min(f.B, f.C)));
            max = Vector2.Max(max, Vector2.Max(f.A, Vector2.Max(f.B, f.C)));
        }
        const float margin = 4f;
        var size = max - min;
        float scale = MathF.Min((canvas.Width - 2f * margin) / size.X, (canvas.Height - 2f * margin) / size.Y);
        var offset = new Vector2((canvas.Width - size.X * scale) / 2f, (canvas.Height - size.Y * scale) / 2f);
        Vector2 Pixel(Vector2 s) => new(offset.X + (s.X - min.X) * scale, offset.Y + (max.Y - s.Y) * scale);

        faces.Sort(static (x, y) => y.Depth.CompareTo(x.Depth));
        Span<Vector2> tri = stackalloc Vector2[3];
        var edge = new Color(0.04f, 0.04f, 0.07f, 0.9f);
        foreach (var f in faces)
        {
            Grow(Pixel(f.A), Pixel(f.B), Pixel(f.C), 1.6f, tri);
            canvas.FillPolygon(tri, edge);
        }
        foreach (var f in faces)
        {
            // A little growth closes the hairline gaps smooth edges leave between neighbours.
            Grow(Pixel(f.A), Pixel(f.B), Pixel(f.C), 0.45f, tri);
            canvas.FillPolygon(tri, f.Color);
        }
    }

    private static void Grow(Vector2 a, Vector2 b, Vector2 c, float by, Span<Vector2> into)
    {
        var centre = (a + b + c) / 3f;
        into[0] = Away(a, centre, by);
        into[1] = Away(b, centre, by);
        into[2] = Away(c, centre, by);
    }

    private static Vector2 Away(Vector2 p, Vector2 centre, float by)
    {
        var d = p - centre;
        float len = d.Length();
        return len < 1e-5f ? p : p + d / len * by;
    }
}

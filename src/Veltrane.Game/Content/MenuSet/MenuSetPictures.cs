/*
 * Builds two pieces of menu scenery in code, each a single mesh with a transparent material and a
 * texture painted at run time. HillBand lays quads in a ring and TreeCards scatters crossed quads;
 * both fill vertex, UV and index lists in step and hand them to a Mesh. PaintRidges and PaintTree
 * run on first use through the lazy fields, so later calls share the textures but make their own
 * mesh and material.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content.MenuSet;

/// <summary>
/// The picture versions of the hills and the trees ("shan_pic", "shu_pic"): a painted band of
/// far ridges round the set and cut-out tree cards, cheap stand-ins that the start screen loads
/// ahead of time.
/// </summary>
internal static class MenuSetPictures
{
    private static readonly Lazy<Texture2D> RidgeTexture = new(PaintRidges);
    private static readonly Lazy<Texture2D> TreeTexture = new(PaintTree);

    // A cylinder band of ridges at the far edge of the fog, open at top and bottom, faced inward.
    public static GameObject HillBand(string name)
    {
        var go = new GameObject(name);
        const int sides = 48;
        const float radius = 330f, height = 60f;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        // Runs one column past the last side. That extra column sits where the first does but
        // carries u = 4; reusing the first, with u = 0, would squeeze the repeats backwards into
        // the last side.
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
            vertices.Add(d + new Vector3(0f, -2f, 0f));
            vertices.Add(d + new Vector3(0f, height, 0f));
            uv.Add(new Vector2(i * 4f / sides, 0f));
            uv.Add(new Vector2(i * 4f / sides, 1f));
        }
        for (int i = 0; i < sides; i++)
        {
            int k = i * 2;
            // Column i owns vertices 2i (bottom) and 2i + 1 (top), so k + 2 and k + 3 belong to
            // the next column. Reversing this winding would turn the face normals away from the
            // axis.
            triangles.AddRange([k, k + 1, k + 3, k, k + 3, k + 2]);
        }
        var mesh = new Mesh("menu ridge band");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetUv(uv.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = new Material(Shaders.TransparentAlpha, "menuRidges") { MainTexture = RidgeTexture.Value };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return go;
    }

    // Crossed cards of a painted tree, a loose ring of them beyond the modelled trees.
    public static GameObject TreeCards(string name)
    {
        var go = new GameObject(name);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        // The fixed seed gives the same layout on each call. Each tree draws angle, distance, then
        // height, so an added or moved draw reshuffles the ring.
        var random = new Random(23);
        for (int t = 0; t < 40; t++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float r = 75f + (float)random.NextDouble() * 30f;
            float h = 6f + (float)random.NextDouble() * 4f;
            var at = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            for (int card = 0; card < 2; card++)
            {
                // Card 0 stands square to the line from the centre and card 1 crosses it at a
                // right angle. A tree 10 high is 7 wide.
                float turn = a + card * MathF.PI / 2f;
                var side = new Vector3(MathF.Cos(turn), 0f, -MathF.Sin(turn)) * (h * 0.35f);
                int k = vertices.Count;
                vertices.AddRange([at - side, at - side + Vector3.UnitY * h, at + side + Vector3.UnitY * h, at + side]);
                uv.AddRange([new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)]);
                // Both windings are listed, so a card has faces on either side.
                triangles.AddRange([k, k + 1, k + 2, k, k + 2, k + 3, k, k + 2, k + 1, k, k + 3, k + 2]);
            }
        }
        var mesh = new Mesh("menu tree cards");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetUv(uv.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shaders.TransparentAlpha, "menuTreeCard") { MainTexture = TreeTexture.Value };
        renderer.CastShadows = false;
        return go;
    }

    private static Texture2D PaintRidges()
    {
        var image = new PixelImage("ridges", 256, 64);
        var c = image.CreateCanvas();
        var far = new Color(0.62f, 0.66f, 0.74f, 0.9f);
        var near = new Color(0.46f, 0.52f, 0.55f, 1f);
        // The far ridge goes first because the near one is painted over it. Y grows downward, so
        // this crest lies between rows 22 and 46.
        Ridge(c, 34f, 12f, 0.4f, far);
        Ridge(c, 46f, 9f, 2.1f, near);
        return image.ToTexture2D("menu ridges");
    }

    private static void Ridge(PixelCanvas c, float baseY, float amplitude, float phase, Color color)
    {
        var outline = new List<Vector2> { new(0f, c.Height) };
        for (int x = 0; x <= c.Width; x += 4)
        {
            // Periodic across the width, so the band's four repeats meet without a seam.
            float t = x * MathF.Tau / c.Width;
            float y = baseY - amplitude * (0.6f * MathF.Sin(t * 3f + phase) + 0.4f * MathF.Sin(t * 7f + phase * 2f));
            outline.Add(new Vector2(x, y));
        }
        outline.Add(new Vector2(c.Width, c.Height));
        c.FillPolygon(outline.ToArray(), color);
    }

    private static Texture2D PaintTree()
    {
        var image = new PixelImage("tree card", 64, 128);
        var c = image.CreateCanvas();
        c.FillRect(29, 96, 6, 32, new Color(0.36f, 0.26f, 0.17f));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers widen and overlap downward, from rows 6 to 56 at 28 wide to rows 62 to 112 at
            // 56 wide, which leaves the trunk's last 16 rows showing.
            float top = 6f + tier * 28f, bottom = top + 50f, half = 14f + tier * 7f;
            c.FillTriangle(new Vector2(32f, top), new Vector2(32f - half, bottom), new Vector2(32f + half, bottom), Color.Lerp(MenuSetModels.Leaves, MenuSetModels.LeavesLight, tier * 0.3f));
        }
        return image.ToTexture2D("menu tree card");
    }
}

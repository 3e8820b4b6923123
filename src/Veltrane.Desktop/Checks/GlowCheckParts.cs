using System.Numerics;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// The glows and the shine sweep of the renderer's check scene: two additive ground glow panels
/// side by side on a dark apron, the same look at "_Scale" 1 and 0.3, and an upright badge whose mask band
/// sweeps across it through the "_ControlTex" offset while "_Alpha" rises and falls with it.
/// </summary>
internal static class GlowCheckParts
{
    public static void Build()
    {
        var glow = GlowTexture();
        // Side by side on a dark apron left of the glass sphere, where an added glow shows.
        var apron = GameObjectFactory.CreatePrimitive(PrimitiveType.Plane, "Glow apron");
        apron.Transform.Position = new Vector3(-3.55f, 0.02f, -0.5f);
        apron.Transform.LocalScale = new Vector3(0.47f, 1f, 0.34f);
        apron.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Diffuse, "Glow apron") { Color = new Color(0.2f, 0.2f, 0.22f) };
        GlowPanel("Glow strong", new Vector3(-4.75f, 0.04f, -0.5f), glow, 1f);
        GlowPanel("Glow faint", new Vector3(-2.35f, 0.04f, -0.5f), glow, 0.3f);
        // High on the left, against the hills and the sky.
        Badge(new Vector3(-5f, 5.6f, 2f));
    }

    private static void GlowPanel(string name, Vector3 at, Texture2D glow, float scale)
    {
        // The plane is 10 units across, facing up.
        var panel = GameObjectFactory.CreatePrimitive(PrimitiveType.Plane, name);
        panel.Transform.Position = at;
        panel.Transform.LocalScale = new Vector3(0.25f, 1f, 0.25f);
        var material = new Material(Shaders.TransparentAdditive, name)
        {
            MainTexture = glow,
            Color = new Color(0.95f, 0.38f, 0.08f),
            RenderQueue = RenderQueues.Transparent,
        };
        material.SetFloat(DrawMaterial.ScaleProperty, scale);
        panel.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }

    private static void Badge(Vector3 at)
    {
        var badge = GameObjectFactory.CreatePrimitive(PrimitiveType.Quad, "Sweep badge");
        badge.Transform.Position = at;
        badge.Transform.LocalScale = new Vector3(3.2f, 2f, 1f);
        var material = new Material(Shaders.TransparentAlpha, "Sweep badge")
        {
            MainTexture = BadgeTexture(),
            RenderQueue = RenderQueues.Transparent,
        };
        material.SetTexture(DrawMaterial.ControlProperty, BandMask());
        material.SetFloat(DrawMaterial.SweepAlphaProperty, 0f);
        material.SetFloat(DrawMaterial.FadeProperty, 1f);
        badge.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        badge.AddComponent<SweepDriver>().material = material;
    }

    // White at the middle fading to nothing at the rim, in colour and alpha alike.
    private static Texture2D GlowTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Check glow") { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
                float v = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) * 2f, 0f, 1f);
                t.SetPixel(x, y, new Color(v, v, v, v));
            }
        t.Apply();
        return t;
    }

    // A dark red plate with a gold rim and a gold "x2" made of blocks; clear outside its rounded corners.
    private static Texture2D BadgeTexture()
    {
        const int w = 128, h = 80;
        var t = new Texture2D(w, h, "Check badge") { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        var plate = new Color(0.55f, 0.08f, 0.08f);
        var gold = new Color(0.95f, 0.75f, 0.2f);
        string[] glyphs =
        [
            "X...X.....XXX.",
            ".X.X.....X...X",
            "..X.........X.",
            ".X.X......X...",
            "X...X....XXXXX",
        ];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = MathF.Max(MathF.Abs(x + 0.5f - w / 2f) - (w / 2f - 14f), 0f);
                float cy = MathF.Max(MathF.Abs(y + 0.5f - h / 2f) - (h / 2f - 14f), 0f);
                float edge = 14f - MathF.Sqrt(cx * cx + cy * cy);
                if (edge <= 0f)
                {
                    t.SetPixel(x, y, Color.Clear);
                    continue;
                }
                var c = edge < 5f ? gold : plate;
                int gx = (x - 22) / 6, gy = 4 - (y - 20) / 8;
                if (x >= 22 && y >= 20 && gx < 14 && gy >= 0 && gy < 5 && glyphs[gy][gx] == 'X') c = gold;
                t.SetPixel(x, y, new Color(c.R, c.G, c.B, Math.Clamp(edge, 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    // A slanted band, white and opaque at the middle of the texture, clear towards both sides; the
    // texture clamps, so an offset moves the one band instead of repeating it.
    private static Texture2D BandMask()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Check band") { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size - 0.5f + ((y + 0.5f) / size - 0.5f) * 0.35f;
                float a = Math.Clamp(1f - MathF.Abs(u) / 0.09f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 0.97f, 0.85f, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Runs the sweep the way the pictures' shine animations do: the "_ControlTex" offset x from 0.4
    /// down to -0.4 in 1 s, "_Alpha" rising to 1 at the middle of the sweep and back to 0, then a
    /// pause of half a second.
    /// </summary>
    private sealed class SweepDriver : Behaviour
    {
        public Material? material;

        protected override void Update()
        {
            if (material is null) return;
            float t = Time.Now % 1.5f;
            if (t >= 1f)
            {
                material.SetFloat(DrawMaterial.SweepAlphaProperty, 0f);
                return;
            }
            material.SetTextureOffset(DrawMaterial.ControlProperty, new Vector2(0.4f - 0.8f * t, 0f));
            material.SetFloat(DrawMaterial.SweepAlphaProperty, 1f - MathF.Abs(t * 2f - 1f));
        }
    }
}

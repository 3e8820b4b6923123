/*
 * Builds six small sets from code, each showing a different drawing feature: vertex colours, a
 * scrolling texture, particles, a trail, a screen overlay and a light map. Build calls one private
 * method per set, and each makes its own objects and materials. From then on the Scroll and Circle
 * behaviours move the water's texture and the orb every frame. SoftDot supplies the round puff for
 * the flames, the smoke and the badge. LitPad also writes the global light map list, which its
 * renderer refers to by index.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// The effects part of the render check scene: a patch of hilly vertex-coloured
/// terrain, a pond of scrolling water, a camp fire with its smoke, a glowing orb trailing a
/// ribbon as it circles, a light-mapped landing pad and a framed picture over the view.
/// </summary>
internal static class EffectsCheckScene
{
    public static void Build()
    {
        Terrain();
        Water();
        Fire(new Vector3(5.5f, 0f, -1f));
        Orb();
        Overlay();
        LitPad();
    }

    // A landing pad with baked light: bright under an imagined lamp, dark at the rim, read from a
    // light map through the mesh's second UV set.
    private static void LitPad()
    {
        var map = new Texture2D(32, 32, "Pad light map") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Adding half a pixel samples at pixel centres and keeps the pattern symmetric: x
                // = 0 gives -0.484 and x = 31 gives 0.484.
                float dx = (x + 0.5f) / 32f - 0.5f, dy = (y + 0.5f) / 32f - 0.5f;
                // Light is full out to 0.114 of the pad's width from the centre (0.25 / 2.2), then
                // falls to its floor of 0.45 at 0.364 (0.8 / 2.2), so the corners are dim but not
                // black.
                float l = Math.Clamp(1.25f - MathF.Sqrt(dx * dx + dy * dy) * 2.2f, 0.45f, 1f);
                map.SetPixel(x, y, new Color(l, l * 0.92f, l * 0.75f));
            }
        map.Apply();
        // This replaces the whole list, so the pad's map is entry 0, the index its renderer is
        // given below; the two must change together.
        LightmapSettings.Lightmaps = [map];

        var mesh = new Mesh("Pad");
        mesh.SetVertices([new Vector3(-2f, 0f, -2f), new Vector3(-2f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, -2f)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        Vector2[] uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.SetUv(uv);
        // Both UV sets use the same corners, so the light map covers the pad exactly once. Their
        // order must follow the vertices: (-2, -2) takes (0, 0) and (2, 2) takes (1, 1).
        mesh.SetUv2(uv);
        // Clockwise seen from above.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        var pad = new GameObject("Pad");
        pad.Transform.Position = new Vector3(-8f, 0.03f, -1f);
        pad.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = pad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shaders.Unlit, "Pad") { Color = new Color(0.75f, 0.75f, 0.78f) };
        renderer.LightmapIndex = 0;
    }

    // A subdivided square with rolling heights, coloured by height from meadow to bare earth.
    private static void Terrain()
    {
        const int n = 48;
        const float size = 40f;
        // 48 cells need 49 vertices a side, 2401 in all; positions, colours and UVs share one
        // index.
        var positions = new Vector3[(n + 1) * (n + 1)];
        var colors = new Color[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float fx = x / (float)n, fz = z / (float)n;
                // The broad hills run from 0 to 5 and the finer ripple adds up to 0.4 either way,
                // so h stays between -0.4 and 5.4.
                float h = (MathF.Sin(fx * 9f) * MathF.Cos(fz * 7f) * 0.5f + 0.5f) * 5f + MathF.Sin(fx * 23f + fz * 17f) * 0.4f;
                // Sink the near and left edges into the ground so the patch rises out of it.
                h *= Math.Clamp(MathF.Min(fx, fz) * 6f, 0f, 1f);
                int i = z * (n + 1) + x;
                // Where fx or fz is 0 the height is 0 and the vertex lies at -0.3; from a sixth of
                // the way in, 8 cells, the hills have their full height.
                positions[i] = new Vector3(fx * size, h - 0.3f, fz * size);
                uvs[i] = new Vector2(fx, fz);
                // Colour goes by h before the 0.3 drop: 1.75 is halfway between the two greens,
                // and anything above 3.5 switches straight to earth.
                colors[i] = h > 3.5f ? new Color(0.55f, 0.45f, 0.33f) : Color.Lerp(new Color(0.34f, 0.58f, 0.27f), new Color(0.62f, 0.66f, 0.34f), h / 3.5f);
            }
        var triangles = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // The corners of one cell, with c and d in the next row. The first cell has a = 0,
                // b = 1, c = 49, d = 50 and gives triangles 0, 49, 50 and 0, 50, 1.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                // Clockwise seen from above (+Y) in the left-handed world.
                triangles.AddRange([a, c, d, a, d, b]);
            }
        var mesh = new Mesh("Terrain");
        mesh.SetVertices(positions);
        mesh.SetUv(uvs);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles.ToArray());
        // Normals are worked out from the positions and triangles, so both must be set first; the
        // diffuse shader needs them to shade the hills.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var go = new GameObject("Terrain");
        // The mesh starts at its own corner, not its centre, so this places it over x 14 to 54 and
        // z 8 to 48.
        go.Transform.Position = new Vector3(14f, 0f, 8f);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Diffuse, "Terrain");
    }

    private static void Water()
    {
        var tex = new Texture2D(64, 64, "Ripples");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Across 64 pixels x * 0.39 makes 24.96 radians, close to four full waves (25.13),
                // and y * 0.2 about two, so neighbouring tiles nearly meet. Squaring w below
                // favours the dark blue: 0.5 becomes 0.25.
                float w = MathF.Sin(x * 0.39f + MathF.Sin(y * 0.2f) * 2f) * 0.5f + 0.5f;
                tex.SetPixel(x, y, Color.Lerp(new Color(0.16f, 0.38f, 0.62f), new Color(0.52f, 0.78f, 0.92f), w * w));
            }
        tex.Apply();
        var pond = GameObjectFactory.CreatePrimitive(PrimitiveType.Plane, "Water");
        pond.Transform.Position = new Vector3(-15f, 0.05f, 14f);
        pond.Transform.LocalScale = new Vector3(1.2f, 1f, 2.2f);
        var material = new Material(Shaders.Water, "Water") { MainTexture = tex, MainTextureScale = new Vector2(3f, 5f) };
        pond.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        // Scroll gets the same material object the renderer draws with, so moving its offset moves
        // the visible water.
        pond.AddComponent<Scroll>().Material = material;
    }

    private static void Fire(Vector3 at)
    {
        var puff = SoftDot();
        var fire = new GameObject("Fire");
        fire.Transform.Position = at;
        // The cone emits along +Z; pitch it up.
        fire.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        var flames = fire.AddComponent<ParticleSystem>();
        flames.EmissionRate = 60f;
        flames.StartLifetime = new FloatRange(0.5f, 0.9f);
        flames.StartSpeed = new FloatRange(1.5f, 2.8f);
        flames.StartSize = new FloatRange(0.6f, 1.1f);
        flames.ShapeRadius = 0.35f;
        flames.ShapeAngle = 12f;
        flames.StartColor = new ColorRange(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.5f, 0.15f));
        // Alpha ends at 0, so a flame fades away instead of vanishing at the end of its life.
        flames.ColorOverLifetime = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.5f, new Color(1f, 0.45f, 0.15f, 0.8f)), new GradientKey(1f, new Color(0.6f, 0.1f, 0f, 0f)));
        flames.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        // Flames add their light to what is behind them, while the smoke below uses alpha blending
        // so that it can also darken the view. Both share one puff texture.
        flames.Material = new Material(Shaders.TransparentAdditive, "Flame") { MainTexture = puff };

        var smokeObject = new GameObject("Smoke");
        smokeObject.Transform.SetParent(fire.Transform, false);
        // The smoke is a child of the pitched fire, so its local +Z points up: it starts 1.2 above
        // the flames' base and its cone rises too.
        smokeObject.Transform.LocalPosition = new Vector3(0f, 0f, 1.2f);
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.EmissionRate = 14f;
        smoke.StartLifetime = new FloatRange(3f, 4.5f);
        smoke.StartSpeed = new FloatRange(0.8f, 1.4f);
        smoke.StartSize = new FloatRange(1f, 1.6f);
        smoke.StartRotation = new FloatRange(0f, 360f);
        smoke.ShapeRadius = 0.3f;
        smoke.ShapeAngle = 18f;
        smoke.GravityModifier = -0.02f;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.StartColor = new Color(0.45f, 0.43f, 0.42f, 0.7f);
        // Puffs start clear, are fullest at 15% of their life and end clear, which hides both
        // their birth and their removal while they grow to 3.5 times their size.
        smoke.ColorOverLifetime = new Gradient(new GradientKey(0f, new Color(1f, 1f, 1f, 0f)), new GradientKey(0.15f, Color.White), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
        smoke.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3.5f);
        smoke.Material = new Material(Shaders.TransparentAlpha, "Smoke") { MainTexture = puff };

        var logs = GameObjectFactory.CreatePrimitive(PrimitiveType.Cylinder, "Logs");
        logs.Transform.Position = at + new Vector3(0f, 0.15f, 0f);
        logs.Transform.LocalScale = new Vector3(1.1f, 0.15f, 1.1f);
        logs.GetComponent<MeshRenderer>()!.Material!.Color = new Color(0.3f, 0.2f, 0.12f);
    }

    private static void Orb()
    {
        var orb = GameObjectFactory.CreatePrimitive(PrimitiveType.Sphere, "Orb");
        orb.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        orb.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Unlit, "Orb") { Color = new Color(0.6f, 1f, 1f) };
        var trail = orb.AddComponent<TrailRenderer>();
        // The orb circles at 2.2 radians a second, so 1.2 s of trail covers about 2.6 radians,
        // some 42% of a lap, and the ribbon does not close on itself.
        trail.Time = 1.2f;
        trail.StartWidth = 0.45f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.1f;
        trail.ColorGradient = Gradient.Between(new Color(0.5f, 1f, 1f), new Color(0.1f, 0.3f, 1f, 0f));
        trail.Material = new Material(Shaders.TransparentAdditive, "Trail");
        orb.AddComponent<Circle>();
    }

    private static void Overlay()
    {
        // A rounded panel with a light rim; the rim stays sharp however wide the panel is drawn.
        const int size = 32;
        var tex = new Texture2D(size, size, "Panel");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance beyond an inner square reaching 8 pixels from the centre. It is 0
                // inside, and measuring d from that square rounds the corners with a radius of 8.
                float dx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - 8f), 0f);
                float dy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - 8f), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Fades over the last pixel: the middle of a side has d = 7.5 and alpha 0.5, while
                // a corner pixel has d = 10.6 and is clear.
                float alpha = Math.Clamp(8f - d, 0f, 1f);
                var fill = Color.Lerp(new Color(0.1f, 0.14f, 0.22f), new Color(0.18f, 0.25f, 0.38f), y / (float)size);
                // The rim is three pixels wide along a side, where d is 7.5, 6.5 and 5.5; the next
                // pixel has 4.5 and takes the fill.
                var c = d > 5f ? new Color(0.9f, 0.8f, 0.45f) : fill;
                tex.SetPixel(x, y, new Color(c.R, c.G, c.B, alpha * 0.85f));
            }
        tex.Apply();
        var panel = new GameObject("Panel").AddComponent<ScreenOverlay>();
        panel.Texture = tex;
        panel.PixelInset = new Rect(24f, 24f, 320f, 72f);
        // Must be at least the corner radius of 8, so that the rounded corners and the rim lie
        // within the border and keep their shape as the panel widens.
        panel.Border = new OverlayBorder(10, 10, 10, 10);

        var badge = new GameObject("Badge").AddComponent<ScreenOverlay>();
        badge.Texture = SoftDot();
        badge.Color = new Color(1f, 0.6f, 0.2f);
        // Sits 12 pixels in from the panel's left, top and bottom edges: 48 + 2 * 12 is the
        // panel's height of 72.
        badge.PixelInset = new Rect(36f, 36f, 48f, 48f);
        badge.Z = 1f;
    }

    // White with alpha falling off from the centre: a soft round puff.
    private static Texture2D SoftDot()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "Puff") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Smooths the straight falloff so that neither the centre nor the rim shows an
                // edge: a = 0.5 stays 0.5, while 0.25 drops to 0.156. The clamp above keeps the
                // corners clear.
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        tex.Apply();
        return tex;
    }

    private sealed class Scroll : Behaviour
    {
        /// <summary>
        /// Assigned by Water just after the component is added; while it is null, Update does
        /// nothing.
        /// </summary>
        public Material? Material;

        protected override void Update()
        {
            if (Material is null) return;
            // Scaling by the frame time keeps the speed the same at any frame rate: one whole tile
            // takes 50 s along x and 20 s along y.
            Material.MainTextureOffset += new Vector2(0.02f, 0.05f) * Time.DeltaTime;
        }
    }

    private sealed class Circle : Behaviour
    {
        protected override void Update()
        {
            // The position comes from the clock alone, so no error builds up from frame to frame;
            // a lap takes about 2.9 s.
            float a = Time.Now * 2.2f;
            // An ellipse around (-3, 6), 4 wide in x and 3 in z each way; the doubled angle makes
            // the orb bob twice a lap, between heights 1.4 and 3.
            Transform.Position = new Vector3(-3f + MathF.Cos(a) * 4f, 2.2f + MathF.Sin(a * 2f) * 0.8f, 6f + MathF.Sin(a) * 3f);
        }
    }
}

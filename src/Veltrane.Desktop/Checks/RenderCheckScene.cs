using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// A scene that exercises the renderer: a sunlit, fogged valley on splat-mapped ground (grass with
/// a dirt track and a sandy clearing) under a textured sky of clouds, rows of coloured shapes, a
/// point light, a glass sphere and vertex-coloured mountains in the distance, a low wall of static
/// blocks drawn as one batch (with a gap where a block was destroyed after combining), a
/// world-space widget placard standing at an angle behind a crate, two ground glow panels at two
/// strengths and a badge with a shine band sweeping over it; then the effects (terrain, water,
/// fire and smoke, a trail, an overlay picture).
/// </summary>
public static class RenderCheckScene
{
    /// <summary>Builds the scene into the scene being built (normally the active one).</summary>
    public static void Build()
    {
        var fog = new Color(0.66f, 0.76f, 0.86f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogStartDistance = 25f;
        RenderSettings.FogEndDistance = 150f;
        RenderSettings.AmbientLight = new Color(0.36f, 0.39f, 0.46f);
        RenderSettings.Skybox = new Material(Shaders.Sky, "Sky") { MainTexture = SkyTexture(fog) };
        // 128/255 grey: the texture as painted.
        RenderSettings.Skybox.SetColor(SkyLook.TintProperty, new Color32(128, 128, 128, 255));

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 6.5f, -15f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.5f, 12f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.BackgroundColor = fog;

        // The sun: high, from behind the camera's right shoulder.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.95f, 0.84f);
        sunLight.Intensity = 0.95f;

        var ground = GameObjectFactory.CreatePrimitive(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        var groundMaterial = new Material(Shaders.Terrain, "Ground");
        groundMaterial.SetTexture("_ControlTex", GroundControl());
        groundMaterial.SetTexture("_Splat0", Speckled("Grass", new Color(0.50f, 0.70f, 0.36f), new Color(0.42f, 0.62f, 0.30f), 1));
        groundMaterial.SetTexture("_Splat1", Speckled("Dirt", new Color(0.58f, 0.46f, 0.32f), new Color(0.48f, 0.37f, 0.26f), 2));
        groundMaterial.SetTexture("_Splat2", Speckled("Sand", new Color(0.86f, 0.80f, 0.62f), new Color(0.78f, 0.72f, 0.55f), 3));
        foreach (var splat in new[] { "_Splat0", "_Splat1", "_Splat2" }) groundMaterial.SetTextureScale(splat, new Vector2(90f, 90f));
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = groundMaterial;

        BuildShapes();

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(-7f, 2.5f, 6f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new Color(1f, 0.55f, 0.2f);
        lampLight.Intensity = 1.6f;
        lampLight.Range = 9f;
        var bulb = GameObjectFactory.CreatePrimitive(PrimitiveType.Sphere, "Bulb");
        bulb.Transform.Position = lamp.Transform.Position;
        bulb.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var bulbMaterial = new Material(Shaders.Unlit, "Bulb") { Color = new Color(1f, 0.8f, 0.45f) };
        bulb.GetComponent<MeshRenderer>()!.SharedMaterial = bulbMaterial;

        var glass = GameObjectFactory.CreatePrimitive(PrimitiveType.Sphere, "Glass");
        glass.Transform.Position = new Vector3(0f, 2.2f, -4f);
        glass.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        glass.GetComponent<MeshRenderer>()!.SharedMaterial =
            new Material(Shaders.TransparentAlpha, "Glass") { Color = new Color(0.55f, 0.85f, 1f, 0.35f) };

        var mountains = new GameObject("Mountains");
        mountains.AddComponent<MeshFilter>().SharedMesh = Mountains();
        mountains.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Diffuse, "Mountains");
        mountains.Transform.Position = new Vector3(0f, -0.2f, 95f);

        Placard();
        Wall();
        GlowCheckParts.Build();

        EffectsCheckScene.Build();
    }

    // A sign made of widgets: a sliced window sprite with a label, a centimetre per widget unit,
    // turned away to the right so it is seen at an angle, its lower left corner hidden by a crate.
    private static void Placard()
    {
        var atlas = WidgetCheckScene.BuildAtlas();
        var rootGo = new GameObject("Placard");
        var root = rootGo.AddComponent<WidgetRoot>();
        root.IsWorldSpace = true;
        rootGo.AddComponent<WidgetPanel>();
        rootGo.Transform.Position = new Vector3(10f, 2.1f, 0.5f);
        rootGo.Transform.Rotation = Rotation.Euler(0f, 35f, 0f);
        rootGo.Transform.LocalScale = new Vector3(0.014f, 0.014f, 0.014f);

        var frameGo = new GameObject("Frame");
        frameGo.Transform.SetParent(rootGo.Transform, false);
        var frame = frameGo.AddComponent<WidgetSprite>();
        frame.Atlas = atlas;
        frame.SpriteName = "window";
        frame.Type = SpriteType.Sliced;
        frame.SetSize(420, 220);

        var labelGo = new GameObject("Text");
        labelGo.Transform.SetParent(rootGo.Transform, false);
        labelGo.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        var label = labelGo.AddComponent<WidgetLabel>();
        label.Text = "[ffd040]LANDING[-] ZONE\n[60ff90]pad 2 ->[-]";
        label.FontSize = 44;
        label.Width = 380;
        label.Height = 120;
        label.Alignment = TextAlignment.Center;
        label.Depth = 1;

        var crate = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube, "Crate");
        crate.Transform.Position = new Vector3(8.6f, 0.8f, -2.2f);
        crate.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        crate.Transform.Rotation = Rotation.Euler(0f, 20f, 0f);
        crate.GetComponent<MeshRenderer>()!.Material!.Color = new Color(0.62f, 0.45f, 0.27f);
    }

    // Two staggered courses of stone blocks behind the shapes, static and combined into one draw;
    // one block is destroyed afterwards, so its gap shows the batch following its members.
    private static void Wall()
    {
        var root = new GameObject("drawCall");
        var stone = new Material(Shaders.Diffuse, "Wall stone") { Color = new Color(0.62f, 0.6f, 0.56f) };
        GameObject? removed = null;
        for (int course = 0; course < 2; course++)
            for (int i = 0; i < 14; i++)
            {
                var block = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube, $"combine_block {course}-{i}");
                block.IsStatic = true;
                block.Transform.SetParent(root.Transform, false);
                block.Transform.LocalPosition = new Vector3(-15.6f + i * 2.4f + course * 1.2f, 0.4f + course * 0.8f, 34f);
                block.Transform.LocalScale = new Vector3(2.3f, 0.78f, 0.9f);
                block.GetComponent<MeshRenderer>()!.SharedMaterial = stone;
                if (course == 1 && i == 7) removed = block;
            }
        StaticBatchingUtility.Combine(root);
        EngineObject.Destroy(removed);
    }

    // An equirectangular sky (u: yaw from +Z toward +X, v: 0 straight down to 1 straight up): haze
    // at the horizon deepening to blue overhead, below the horizon the haze again, and bands of
    // soft clouds a little above the horizon. Every pattern repeats a whole number of times round
    // the yaw, so the picture has no seam.
    private static Texture2D SkyTexture(Color haze)
    {
        const int width = 512, height = 256;
        var zenith = new Color(0.22f, 0.42f, 0.78f);
        var t = new Texture2D(width, height, "Sky clouds") { FilterMode = FilterMode.Trilinear };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float yaw = (x + 0.5f) / width * 2f * MathF.PI;
                float elevation = ((y + 0.5f) / height - 0.5f) * 180f;
                if (elevation <= 0f)
                {
                    t.SetPixel(x, y, Color.Lerp(haze, haze * 0.8f, -elevation / 30f));
                    continue;
                }
                var sky = Color.Lerp(haze, zenith, MathF.Pow(elevation / 90f, 0.5f));
                float e = elevation * MathF.PI / 180f;
                float puffs = 0.5f
                    + 0.28f * MathF.Sin(yaw * 7f + MathF.Sin(e * 9f) * 2f)
                    + 0.18f * MathF.Sin(yaw * 13f - e * 23f)
                    + 0.12f * MathF.Sin(yaw * 29f + e * 41f + MathF.Sin(yaw * 3f) * 3f)
                    + 0.08f * MathF.Sin(yaw * 53f - e * 77f);
                // Clouds sit in a band from just above the horizon to about 40 degrees up.
                float band = Math.Clamp((elevation - 2f) / 6f, 0f, 1f) * Math.Clamp((42f - elevation) / 20f, 0f, 1f);
                float cloud = Math.Clamp((puffs - 0.55f) * 3f, 0f, 1f) * band;
                var white = new Color(0.97f, 0.97f, 0.99f);
                t.SetPixel(x, y, Color.Lerp(sky, white, cloud * 0.9f));
            }
        t.Apply();
        return t;
    }

    private static void BuildShapes()
    {
        PrimitiveType[] kinds = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Capsule];
        var random = new Random(7);
        const int columns = 7, rows = 5;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                var kind = kinds[(row * 3 + col) % kinds.Length];
                var go = GameObjectFactory.CreatePrimitive(kind, $"{kind} {row}-{col}");
                float size = 1.1f + (float)random.NextDouble() * 0.9f;
                float height = kind is PrimitiveType.Cylinder or PrimitiveType.Capsule ? size : size / 2f;
                go.Transform.Position = new Vector3((col - (columns - 1) / 2f) * 3.6f, height, 3f + row * 6f);
                go.Transform.LocalScale = new Vector3(size, size, size);
                if (kind == PrimitiveType.Cube) go.Transform.Rotation = Rotation.Euler(0f, (float)random.NextDouble() * 90f, 0f);
                // Hues walk across the rows so neighbours differ.
                float hue = ((col * 0.13f) + (row * 0.21f)) % 1f;
                go.GetComponent<MeshRenderer>()!.Material!.Color = FromHsv(hue, 0.6f, 0.92f);
            }
    }

    // Mottled ground texture: two tones in blotches a few texels wide.
    private static Texture2D Speckled(string name, Color a, Color b, int seed)
    {
        const int size = 32;
        var random = new Random(seed);
        var t = new Texture2D(size, size, name) { FilterMode = FilterMode.Trilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float wave = 0.5f + 0.25f * MathF.Sin(x * 0.9f + seed) * MathF.Cos(y * 0.7f - seed);
                t.SetPixel(x, y, Color.Lerp(a, b, wave + (float)random.NextDouble() * 0.3f - 0.15f));
            }
        t.Apply();
        return t;
    }

    // Splat weights over the ground (UV 0..1 across 300 units, centre at 0.5): grass everywhere,
    // a winding dirt track running away from the camera, and a sandy clearing under the glass sphere.
    private static Texture2D GroundControl()
    {
        const int size = 256;
        var t = new Texture2D(size, size, "GroundControl") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // World position of the texel on the 300 x 300 ground.
                float wx = (x + 0.5f) / size * 300f - 150f, wz = (y + 0.5f) / size * 300f - 150f;
                float trackX = 9f + MathF.Sin(wz * 0.05f) * 6f;
                float dirt = Math.Clamp(1.6f - MathF.Abs(wx - trackX) / 2f, 0f, 1f);
                float sand = Math.Clamp(1.5f - MathF.Sqrt(wx * wx + (wz + 4f) * (wz + 4f)) / 4f, 0f, 1f);
                sand *= 1f - dirt;
                t.SetPixel(x, y, new Color(1f - dirt - sand, dirt, sand, 0f));
            }
        t.Apply();
        return t;
    }

    // A ridge of faceted hills, coloured by height: grass, rock, snow. Each triangle has its own
    // vertices so it shades flat.
    private static Mesh Mountains()
    {
        const int nx = 48, nz = 12;
        const float width = 320f, depth = 60f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();

        Vector3 Point(int ix, int iz)
        {
            float x = (ix / (float)nx - 0.5f) * width;
            float z = (iz / (float)nz - 0.5f) * depth;
            float ridge = MathF.Sin(ix * 0.55f) * 0.5f + MathF.Sin(ix * 1.7f + iz) * 0.25f + 0.75f;
            float fall = 1f - MathF.Abs(iz / (float)nz - 0.6f) * 1.6f;
            float h = MathF.Max(0f, ridge * fall) * 34f;
            return new Vector3(x, h, z);
        }

        void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (n.Y < 0f) { (b, c) = (c, b); n = -n; }
            float h = (a.Y + b.Y + c.Y) / 3f;
            var color = h > 22f ? new Color(0.95f, 0.96f, 1f)
                : h > 9f ? new Color(0.52f, 0.47f, 0.43f)
                : new Color(0.36f, 0.55f, 0.3f);
            foreach (var p in new[] { a, b, c })
            {
                triangles.Add(positions.Count);
                positions.Add(p);
                normals.Add(n);
                colors.Add(color);
            }
        }

        for (int iz = 0; iz < nz; iz++)
            for (int ix = 0; ix < nx; ix++)
            {
                var p00 = Point(ix, iz);
                var p10 = Point(ix + 1, iz);
                var p01 = Point(ix, iz + 1);
                var p11 = Point(ix + 1, iz + 1);
                Triangle(p00, p01, p11);
                Triangle(p00, p11, p10);
            }

        var mesh = new Mesh("Mountains");
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float c = v * s;
        float x = c * (1f - MathF.Abs((h * 6f) % 2f - 1f));
        float m = v - c;
        (float r, float g, float b) = (int)(h * 6f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}

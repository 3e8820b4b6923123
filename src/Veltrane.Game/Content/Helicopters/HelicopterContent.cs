using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// The player's helicopter models "plane0" to "plane7", built in code and registered by path,
/// with the high-quality body material of each (the body material's name without its last four
/// characters, "_Low").
/// </summary>
/// <remarks>
/// A model's tree: the root carries <see cref="ModelPlaneUnit"/> and the collider; "Body" (the
/// shaking part) holds "Hull" (the body renderer, with the rotor holders under it, so a copy of
/// the body is a whole helicopter), the muzzles, the mounts, the flashes and the smoke marker.
/// </remarks>
public static class HelicopterContent
{
    public const int COUNT = 8;

    /// <summary>What the low-quality body material's name carries after the high-quality one's.</summary>
    public const string LOW_SUFFIX = "_Low";

    private static readonly Lazy<Texture2D> FlashTexture = new(BuildFlashTexture);
    private static bool registered;

    /// <summary>The template path of helicopter <paramref name="index"/>.</summary>
    public static string TemplatePath(int index) => "plane" + index;

    /// <summary>The name of the high-quality body material of helicopter <paramref name="index"/>.</summary>
    public static string BodyMaterialName(int index) => $"plane{index}Body";

    /// <summary>Registers the eight templates and their high-quality body materials, once per process.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        for (int i = 0; i < COUNT; i++)
        {
            int index = i;
            var best = new Material(Shaders.Diffuse, BodyMaterialName(index));
            best.SetColor(Material.ColorProperty, Color.White);
            Resources.Register(BodyMaterialName(index), best);
            Resources.RegisterTemplate(TemplatePath(index), () => Build(index));
        }
    }

    /// <summary>Builds helicopter <paramref name="index"/> into the scene being built.</summary>
    public static GameObject Build(int index)
    {
        var b = HelicopterDesigns.Design(index);
        var bodyMaterial = new Material(Shaders.Diffuse, BodyMaterialName(index) + LOW_SUFFIX);
        var rotorMaterial = new Material(Shaders.Diffuse, $"plane{index}Rotor");
        rotorMaterial.SetFloat(BasePlane.SCREW_SCALE_PROPERTY, 1f);
        // The blur's strength is the power zoom's "_Scale": full by the chase camera, gone when pulled back.
        var blurMaterial = new Material(Shaders.TransparentAdditive, $"plane{index}RotorBlur")
        {
            MainTexture = RotorMeshes.BlurTexture(b.MainRotor, b.Livery, b.Name + " rotor blur"),
            RenderQueue = RenderQueues.Transparent,
        };
        blurMaterial.SetFloat(BasePlane.SCREW_SCALE_PROPERTY, 1f);
        var flashMaterial = new Material(Shaders.TransparentAdditive, "PlaneShotShine")
        {
            MainTexture = FlashTexture.Value,
            Color = new Color(1f, 0.78f, 0.42f),
        };

        var root = new GameObject(TemplatePath(index));
        var unit = root.AddComponent<ModelPlaneUnit>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = b.Core.Center;
        collider.Size = b.Core.Size;
        unit.planeColliderList.Add(root);

        var body = Child("Body", root, Vector3.Zero);
        var shake = body.AddComponent<Animation>();
        shake.PlayAutomatically = false;
        shake.AddClip(ShakeClip(), "Shake");
        unit.planeBodyObj = body;

        var hull = Child("Hull", body, Vector3.Zero);
        Show(hull, b.Hull.Build(b.Name + " hull"), bodyMaterial);
        unit.planeBobySelf = hull;

        // The main rotor's parts spin about their forward axis, so it points up.
        var main = Child("MainRotor", hull, b.MainRotor.Hub);
        var up = Rotation.Euler(-90f, 0f, 0f);
        Show(Child("main_fans", main, Vector3.Zero, up), RotorMeshes.MainBlades(b.MainRotor, b.Livery, b.Name + " blades"), rotorMaterial);
        Show(Child("main_hub", main, Vector3.Zero, up), RotorMeshes.Hub(b.MainRotor, b.Name + " hub"), rotorMaterial);
        Show(Child("main_blur", main, Vector3.Zero, up), RotorMeshes.BlurDisc(b.MainRotor, b.Name + " rotor blur"), blurMaterial);
        unit.screwHorList.Add(main);
        unit.planeSwingSelf = main;

        var tail = Child("TailRotor", hull, b.TailRotor.Hub);
        var across = Rotation.Euler(0f, b.TailRotor.Side < 0 ? -90f : 90f, 0f);
        Show(Child("tail_fans", tail, Vector3.Zero, across), RotorMeshes.TailBlades(b.TailRotor, b.Livery, b.Name + " tail rotor"), bodyMaterial);
        unit.screwVerList.Add(tail);

        for (int k = 0; k < ModelPlaneUnit.GUN_COUNT; k++) unit.bulletShotArray[k] = Child("bulletShot" + k, body, b.Guns[k]);
        for (int k = 0; k < ModelPlaneUnit.MISSILE_COUNT; k++) unit.missileShotArray[k] = Child("missileShot" + k, body, b.Mounts[k]);

        var ahead = new Vector3(0f, 0f, 0.3f);
        unit.bulletShineLeft = Flash("bulletShineLeft", body, b.Guns[1] + ahead, 0.9f, flashMaterial);
        unit.bulletShineRight = Flash("bulletShineRight", body, b.Guns[2] + ahead, 0.9f, flashMaterial);
        unit.bulletShineFront = Flash("bulletShineFront", body, b.Guns[4] + ahead, 1.1f, flashMaterial);
        unit.missileShineLeft = Flash("missileShineLeft", body, b.Mounts[1] + ahead, 1.3f, flashMaterial);
        unit.bigMissileShineLeft = Flash("bigMissileShineLeft", body, (b.Mounts[0] + b.Mounts[1]) / 2f + ahead, 1.8f, flashMaterial);
        unit.bigMissileShineRight = Flash("bigMissileShineRight", body, (b.Mounts[2] + b.Mounts[3]) / 2f + ahead, 1.8f, flashMaterial);
        unit.bigMissileSmoke = Child("bigMissileSmoke", body, b.Smoke);
        return root;
    }

    private static GameObject Child(string name, GameObject parent, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        return go;
    }

    private static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static GameObject Flash(string name, GameObject parent, Vector3 position, float size, Material material)
    {
        var go = Child(name, parent, position);
        go.Transform.LocalScale = new Vector3(size, size, size);
        Show(go, FlashMesh(), material);
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        go.SetActive(false);
        return go;
    }

    // The recoil of a heavy launch: the nose kicks up and the body jolts back, then settles.
    private static AnimationClip ShakeClip()
    {
        var clip = new AnimationClip("Shake") { WrapMode = WrapMode.Once };
        clip.SetCurve("", TransformProperty.LocalEulerX, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.05f, -3.5f), new Keyframe(0.15f, 1.6f), new Keyframe(0.26f, -0.6f), new Keyframe(0.36f, 0f)));
        clip.SetCurve("", TransformProperty.LocalPositionZ, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.05f, -0.3f), new Keyframe(0.18f, 0.06f), new Keyframe(0.36f, 0f)));
        clip.SetCurve("", TransformProperty.LocalPositionY, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.07f, 0.08f), new Keyframe(0.2f, -0.03f), new Keyframe(0.36f, 0f)));
        return clip;
    }

    // Three crossed squares, each seen from both sides, so a flash shows from any view.
    private static Mesh FlashMesh()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        (Vector3 U, Vector3 V)[] planes = [(Vector3.UnitX, Vector3.UnitY), (Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY)];
        foreach (var (u, v) in planes)
        {
            var n = Vector3.Cross(u, v);
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                int start = positions.Count;
                for (int i = 0; i < 4; i++)
                {
                    float su = (i & 1) == 0 ? -0.5f : 0.5f, sv = (i & 2) == 0 ? -0.5f : 0.5f;
                    positions.Add(u * su + v * sv);
                    normals.Add(n * side);
                    uvs.Add(new Vector2(su + 0.5f, sv + 0.5f));
                }
                // Wound so Cross(b - a, c - a) points along this side's normal.
                int[] quad = side > 0 ? [0, 1, 3, 0, 3, 2] : [0, 3, 1, 0, 2, 3];
                foreach (int q in quad) triangles.Add(start + q);
            }
        }
        var mesh = new Mesh("PlaneShotShine");
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUv(uvs.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    // A hot centre fading out, with four short rays.
    private static Texture2D BuildFlashTexture()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "PlaneShotShine") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float core = MathF.Max(0f, 1f - d * 1.6f);
                float rays = MathF.Max(0f, 1f - MathF.Min(MathF.Abs(dx), MathF.Abs(dy)) * 9f) * MathF.Max(0f, 1f - d);
                float a = Math.Clamp(core * core + rays * 0.7f, 0f, 1f);
                t.SetPixel(x, y, new Color(a, a * 0.9f, a * 0.7f, a));
            }
        t.Apply();
        return t;
    }
}

using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Helicopters;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Content.Scenery;

namespace Veltrane.Game.Content.MenuSet;

/// <summary>The showcase as built: the apron, the eight pedestals and the camera rig's eight anchors.</summary>
/// <param name="Apron">The root of the showcase ("showcase"), holding everything below.</param>
/// <param name="Pedestals">Where helicopter i stands ("planeStand" + i, named apart from the models "plane" + i): its position and turn.</param>
/// <param name="CameraAnchors">The rig's place for helicopter i, level with the middle of the helicopter, turned as the default view looks.</param>
public sealed record ShowcaseSet(GameObject Apron, Transform[] Pedestals, Transform[] CameraAnchors);

/// <summary>The lights of the menu set: the key (the sun, which also casts the showcase shadow) and the fill.</summary>
public sealed record MenuLights(Light Key, Light Fill);

/// <summary>
/// The 3D set behind the menus, built in code: the helicopter showcase (an apron with eight
/// pedestals round a ring), its lights and sky, the scenery templates the start screen places,
/// the fly-by routes and the six small fly-by helicopters.
/// </summary>
/// <remarks>
/// The set stands round the origin of the object it is built under (the menus place the scenery
/// templates at local position 0 under the same parent). The pedestals lie on a ring of
/// <see cref="RingRadius"/>, so at the rig's 7 units a second a move to a neighbour takes about
/// a second and the longest move, across the ring, <see cref="RingRadius"/> x 2 / 7 = 2.5 s.
/// Default view: the rig's anchors face +Z, the camera behind and above the helicopter
/// (<see cref="CameraOffset"/>); the fly-by routes cross the sky in front of that view.
/// </remarks>
public static class MenuSet
{
    public const int PedestalCount = 8;
    public const float RingRadius = 8.75f;
    public const float PedestalRadius = 3.1f;
    public const float ApronRadius = 17f;
    public const float ApronTop = 0f;

    /// <summary>The height of a pedestal's top, where the helicopters' skids and their shadows rest.</summary>
    public const float PedestalTop = 0.14f;

    /// <summary>Bearing of pedestal 0 from the middle, degrees from +Z toward +X: the first helicopter stands on the ring's near side, so its default view looks past it across the apron; the others follow clockwise seen from above.</summary>
    public const float FirstPedestalBearing = 180f;

    /// <summary>How the helicopters stand on their pedestals: turned from +Z, so the default view sees the nose and the left side.</summary>
    public const float HelicopterYaw = 232f;

    /// <summary>Where the camera stands relative to its anchor in the default view (before the orbit turns it).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 2.6f, -15.5f);

    /// <summary>The point the camera looks at, relative to the anchor.</summary>
    public static readonly Vector3 LookAtOffset = new(0f, 0.9f, 0f);

    /// <summary>The anchors' height over the pedestal top: the middle of a helicopter.</summary>
    public const float AnchorHeight = 1.9f;

    internal const float TreesInner = 27f;
    internal const float HillsInner = 130f;
    internal const float HillsOuter = 300f;

    public const string HillsPath = "Wexa/UIScene/shan";
    public const string TreesPath = "Wexa/UIScene/shu";
    public const string MovingPath = "Wexa/UIScene/moveObj";
    public const string ParticlesPath = "Wexa/UIScene/paritcleSystem";
    public const string HillPicturePath = "Wexa/UIScene/shan_pic";
    public const string TreePicturePath = "Wexa/UIScene/shu_pic";

    /// <summary>Routes of the first flight (the first half of the routes) and of the second.</summary>
    public const int RouteCount = 6;

    /// <summary>The fast route (index 2): its flights run at 80 to 100 units a second, the others at 40 to 60.</summary>
    public const int FastRoute = 2;

    /// <summary>
    /// The fly-by routes, two end points each, in the set's space: routes 0-2 high and far across
    /// the view, routes 3-5 lower and nearer; a flight runs either way along its route.
    /// </summary>
    public static readonly IReadOnlyList<(Vector3 A, Vector3 B)> FlyRoutes =
    [
        (new Vector3(-150f, 34f, 120f), new Vector3(150f, 40f, 150f)),
        (new Vector3(-140f, 46f, 170f), new Vector3(160f, 30f, 110f)),
        (new Vector3(-170f, 28f, 90f), new Vector3(170f, 36f, 140f)),
        (new Vector3(-110f, 20f, 70f), new Vector3(120f, 24f, 95f)),
        (new Vector3(-120f, 26f, 100f), new Vector3(110f, 18f, 60f)),
        (new Vector3(-100f, 16f, 55f), new Vector3(130f, 22f, 85f)),
    ];

    private static readonly Lazy<Material> SkyMaterial = new(BuildSkyMaterial);
    private static readonly Lazy<Material> DustMaterial = new(() => new Material(Shaders.TransparentAlpha, "menuDust") { MainTexture = SoftDot("menu dust", 32) });
    private static bool registered;

    /// <summary>Registers the scenery templates by path, once per process.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(HillsPath, () => Shown("shan", MenuSetModels.Hills));
        Resources.RegisterTemplate(TreesPath, () => Shown("shu", MenuSetModels.Trees));
        Resources.RegisterTemplate(MovingPath, BuildMoving);
        Resources.RegisterTemplate(ParticlesPath, BuildParticles);
        Resources.RegisterTemplate(HillPicturePath, () => MenuSetPictures.HillBand("shan_pic"));
        Resources.RegisterTemplate(TreePicturePath, () => MenuSetPictures.TreeCards("shu_pic"));
    }

    /// <summary>
    /// Builds the showcase under <paramref name="parent"/> (or at the top of the scene): the field,
    /// the apron and the eight pedestals, and the anchors where helicopter i and the camera rig go.
    /// </summary>
    public static ShowcaseSet BuildShowcase(Transform? parent)
    {
        var root = Child("showcase", parent, Vector3.Zero);
        Shown("field", MenuSetModels.Ground, root.Transform);
        Shown("apron", MenuSetModels.ApronSurface, root.Transform);
        var pedestals = new Transform[PedestalCount];
        var anchors = new Transform[PedestalCount];
        for (int i = 0; i < PedestalCount; i++)
        {
            var at = MenuSetModels.Direction(i) * RingRadius;
            var plate = Shown("pedestal" + i, MenuSetModels.Pedestal, root.Transform);
            plate.Transform.LocalPosition = at + new Vector3(0f, ApronTop, 0f);
            plate.Transform.LocalRotation = Rotation.Euler(0f, i * 45f, 0f);
            // The model's root goes where its lowest point (the skids) meets the pedestal top.
            var stand = Child("planeStand" + i, root.Transform, at + new Vector3(0f, PedestalTop - HelicopterFloor(i), 0f));
            stand.Transform.LocalRotation = Rotation.Euler(0f, HelicopterYaw, 0f);
            pedestals[i] = stand.Transform;
            anchors[i] = Child("planeCameraParent" + i, root.Transform, at + new Vector3(0f, PedestalTop + AnchorHeight, 0f)).Transform;
        }
        return new ShowcaseSet(root, pedestals, anchors);
    }

    /// <summary>
    /// Gives a showcase helicopter its shadow on the pedestal, cast away from <paramref name="key"/>;
    /// the shadow shows while the model is shown and the component enabled.
    /// </summary>
    public static PlanarShadow AddShadow(GameObject model, Light key)
    {
        ArgumentNullException.ThrowIfNull(model);
        var shadow = model.GetComponent<PlanarShadow>() ?? model.AddComponent<PlanarShadow>();
        shadow.PlaneHeight = PedestalTop;
        shadow.KeyLight = key;
        shadow.Color = new Color(0.05f, 0.05f, 0.09f, 0.5f);
        return shadow;
    }

    /// <summary>
    /// The key light (a warm afternoon sun from the right of the default view and a little behind it,
    /// so the shadow falls to the left where it can be seen) and the fill (a cool light over the ring, lighting what the sun does not),
    /// with the ambient light between them.
    /// </summary>
    public static MenuLights BuildLights(Transform? parent)
    {
        var sun = Child("keyLight", parent, Vector3.Zero);
        // The sun stands at bearing 115 degrees, 46 over the horizon (the sky's own sun is at 150, out of the default view); the light shines away from it.
        sun.Transform.Rotation = Rotation.Euler(46f, 115f + 180f, 0f);
        var key = sun.AddComponent<Light>();
        key.Type = LightType.Directional;
        key.Color = new Color(1f, 0.93f, 0.80f);
        key.Intensity = 1.05f;

        var fillObject = Child("fillLight", parent, new Vector3(0f, 11f, 4f));
        var fill = fillObject.AddComponent<Light>();
        fill.Type = LightType.Point;
        fill.Color = new Color(0.58f, 0.68f, 0.92f);
        fill.Intensity = 0.85f;
        fill.Range = 36f;
        RenderSettings.AmbientLight = new Color(0.36f, 0.38f, 0.45f);
        return new MenuLights(key, fill);
    }

    /// <summary>Sets the scene's sky (the day sky picture, warmed) and the haze that meets it at the hills.</summary>
    public static Material BuildSky()
    {
        var sky = SkyMaterial.Value;
        RenderSettings.Skybox = sky;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.85f, 0.86f, 0.88f);
        RenderSettings.FogStartDistance = 90f;
        RenderSettings.FogEndDistance = 420f;
        return sky;
    }

    /// <summary>
    /// The fly-by routes under <paramref name="parent"/>: "flyMapParent" with the six routes
    /// "route0".."route5" in order, each holding exactly its two end points "a" and "b".
    /// </summary>
    public static GameObject BuildFlyRoutes(Transform? parent)
    {
        var map = Child("flyMapParent", parent, Vector3.Zero);
        for (int r = 0; r < FlyRoutes.Count; r++)
        {
            var route = Child("route" + r, map.Transform, Vector3.Zero);
            Child("a", route.Transform, FlyRoutes[r].A);
            Child("b", route.Transform, FlyRoutes[r].B);
        }
        return map;
    }

    /// <summary>
    /// The six small helicopters of the fly-bys under a root "planeFlyObj", each facing +Z with
    /// its rotor turning: the first six designs at a third of their size. Element i of the array
    /// is model i.
    /// </summary>
    public static (GameObject Root, GameObject[] Models) BuildFlyByModels()
    {
        var root = new GameObject("planeFlyObj");
        var models = new GameObject[6];
        for (int i = 0; i < models.Length; i++) models[i] = FlyByModel(i, root.Transform);
        return (root, models);
    }

    /// <summary>The lowest point of helicopter <paramref name="index"/> below its root (its skids or wheels).</summary>
    public static float HelicopterFloor(int index) => Floors.Value[index];

    private static readonly Lazy<float[]> Floors = new(() =>
        Enumerable.Range(0, HelicopterContent.COUNT).Select(i => HelicopterDesigns.Design(i).Hull.Bounds.Min.Y).ToArray());

    private static GameObject FlyByModel(int index, Transform parent)
    {
        var b = HelicopterDesigns.Design(index);
        var model = Child("plane" + index, parent, Vector3.Zero);
        var body = Child("body", model.Transform, Vector3.Zero);
        body.Transform.LocalScale = new Vector3(0.34f, 0.34f, 0.34f);
        var material = new Material(Shaders.Diffuse, "planeFly" + index) { Color = Color.White };
        body.AddComponent<MeshFilter>().SharedMesh = b.Hull.Build(b.Name + " fly-by hull");
        body.AddComponent<MeshRenderer>().SharedMaterial = material;
        var rotor = Child("rotor", body.Transform, b.MainRotor.Hub);
        rotor.AddComponent<SteadyTurn>().degreesPerSecond = 1400f;
        var blades = Child("main_fans", rotor.Transform, Vector3.Zero);
        blades.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        blades.AddComponent<MeshFilter>().SharedMesh = RotorMeshes.MainBlades(b.MainRotor, b.Livery, b.Name + " fly-by blades");
        blades.AddComponent<MeshRenderer>().SharedMaterial = material;
        return model;
    }

    // The radar dish turning on its tower, the windsock at the edge of the apron and the clouds.
    private static GameObject BuildMoving()
    {
        var root = new GameObject("moveObj");
        var radar = Child("radar", root.Transform, new Vector3(-34f, 0f, 40f));
        Shown("tower", MenuSetModels.RadarBase, radar.Transform);
        var dish = Shown("dish", MenuSetModels.RadarDish, radar.Transform);
        dish.Transform.LocalPosition = new Vector3(0f, 9.2f, 0f);
        dish.AddComponent<SteadyTurn>().degreesPerSecond = 45f;

        var sock = Child("windsock", root.Transform, new Vector3(ApronRadius + 4f, 0f, 9f));
        Shown("pole", MenuSetModels.WindsockPole, sock.Transform);
        var cone = Shown("sock", MenuSetModels.Windsock, sock.Transform);
        cone.Transform.LocalPosition = new Vector3(0f, 5.1f, 0f);
        cone.AddComponent<WindSway>();

        var clouds = Child("clouds", root.Transform, Vector3.Zero);
        var random = new Random(5);
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9f + (float)random.NextDouble() * 0.4f;
            float r = 140f + (float)random.NextDouble() * 90f;
            var cloud = Shown("cloud" + i, MenuSetModels.CloudShape(i), clouds.Transform);
            cloud.Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, 55f + (float)random.NextDouble() * 30f, MathF.Sin(a) * r);
            float scale = 1.2f + (float)random.NextDouble() * 0.9f;
            cloud.Transform.LocalScale = new Vector3(scale, scale, scale);
            cloud.Transform.LocalRotation = Rotation.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            var drift = cloud.AddComponent<DriftAcross>();
            drift.velocity = new Vector3(1.6f + (float)random.NextDouble(), 0f, 0.4f);
            drift.span = 260f;
            cloud.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        return root;
    }

    // Dust drifting low over the apron and a thin haze further out.
    private static GameObject BuildParticles()
    {
        var root = new GameObject("paritcleSystem");
        var dust = Child("dust", root.Transform, new Vector3(0f, 0.6f, 0f));
        var d = dust.AddComponent<ParticleSystem>();
        d.Shape = ParticleShape.Box;
        // Turned to emit upward, the box's local y runs along the ground's z.
        d.ShapeBoxSize = new Vector3(ApronRadius * 2f, ApronRadius * 2f, 1f);
        dust.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        d.EmissionRate = 6f;
        d.MaxParticles = 90;
        d.StartLifetime = new FloatRange(6f, 10f);
        d.StartSpeed = new FloatRange(0.2f, 0.6f);
        d.StartSize = new FloatRange(0.15f, 0.4f);
        d.StartColor = new ColorRange(new Color(0.95f, 0.85f, 0.68f, 0.35f), new Color(1f, 0.92f, 0.78f, 0.55f));
        d.ColorOverLifetime = new Gradient(new GradientKey(0f, new Color(1f, 1f, 1f, 0f)), new GradientKey(0.3f, Color.White), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
        d.Material = DustMaterial.Value;

        var haze = Child("haze", root.Transform, new Vector3(0f, 5f, 80f));
        var h = haze.AddComponent<ParticleSystem>();
        h.Shape = ParticleShape.Box;
        h.ShapeBoxSize = new Vector3(220f, 70f, 4f);
        haze.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        h.EmissionRate = 3f;
        h.MaxParticles = 40;
        h.StartLifetime = new FloatRange(10f, 14f);
        h.StartSpeed = new FloatRange(0.3f, 0.8f);
        h.StartSize = new FloatRange(14f, 22f);
        h.StartColor = new ColorRange(new Color(0.92f, 0.9f, 0.88f, 0.10f), new Color(1f, 0.95f, 0.9f, 0.16f));
        h.ColorOverLifetime = new Gradient(new GradientKey(0f, new Color(1f, 1f, 1f, 0f)), new GradientKey(0.5f, Color.White), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
        h.Material = DustMaterial.Value;
        return root;
    }

    private static Material BuildSkyMaterial()
    {
        var material = new Material(Shaders.Sky, "menuSky")
        {
            MainTexture = SkyTextures.Build(1),
            RenderQueue = RenderQueues.Background,
        };
        // A shade warmer than the battle's day: late afternoon over the airfield.
        material.SetColor(SkyLook.TintProperty, new Color(0.52f, 0.5f, 0.47f));
        return material;
    }

    internal static Texture2D SoftDot(string name, int size)
    {
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        t.Apply();
        return t;
    }

    internal static GameObject Child(string name, Transform? parent, Vector3 position)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    private static GameObject Shown(string name, Mesh mesh, Transform? parent = null)
    {
        var go = Child(name, parent, Vector3.Zero);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = SceneryPalette.Material;
        return go;
    }
}

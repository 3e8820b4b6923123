/*
 * Builds one small scene for a development test, chosen by the test behaviour's name. Start checks
 * the name, prepares the game, registers a scene whose build callback is Build with that name, and
 * opens it on the host. Build checks the development switch and hands over to one private builder
 * per test. A builder calls Stage first, for the fog, camera, sun and ground, then adds its
 * shapes, attaches the test behaviour, fills in its fields and logs what to look for through Say.
 * A new test needs both an entry in Names and a case in Build, with the same string.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Helicopters;
using Veltrane.Game.Content.MenuSet;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tools;

/// <summary>
/// The small scenes of the development tests (<c>--dev --dev-test NAME</c>): a checkered ground,
/// a sun and a camera, and what the named test behaviour needs to show itself. Only a
/// development run builds them.
/// </summary>
public static class DevTestScene
{
    public const string SceneName = "DevTest";

    /// <summary>The scene's index beside the game's loading, menu and battle scenes.</summary>
    public const int SceneIndex = 3;

    /// <summary>The test behaviours a scene can be built for.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        nameof(AI_RigidTest), nameof(ChangeTextureScale), nameof(InverseTransfrom), nameof(LineTest), nameof(LoadingTest),
        nameof(Wexa_Click), nameof(OverMiddleNum), nameof(PlaneLogicTest), nameof(PlaneParent), nameof(RigidAdd),
        nameof(RotateionTest), nameof(SetFalse), nameof(TestCameraShake), nameof(TestProgramming),
        nameof(TrailRenderMaterialQueue), nameof(Veltrane.Game.Tools.Widget), nameof(Test),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, like the string switch in Build, so "LineTest" passes
    /// and "linetest" does not.
    /// </summary>
    public static bool IsName(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>Prepares the game (its scenes, so a test can load the menus) and opens the test's scene on the host.</summary>
    public static void Start(Host host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Thrown before anything is prepared or registered, so a mistyped name changes nothing;
        // the message lists the accepted names.
        if (!IsName(name)) throw new ArgumentException($"No development test '{name}'; the tests are {string.Join(", ", Names)}.", nameof(name));
        GameLaunch.Prepare();
        // Registration comes before the host starts, since the host is given only the index. The
        // callback captures the name, so building this scene again builds the same test.
        SceneManager.Register(SceneIndex, SceneName, () => Build(name));
        host.Start(SceneIndex);
    }

    /// <summary>Builds the named test's scene into the scene being built; nothing without the development switch.</summary>
    public static void Build(string name)
    {
        // Start does not look at the switch itself, so without it the scene still opens, but
        // empty: no camera, no ground, only the error line.
        if (!Host.Development)
        {
            Debug.LogError($"[DevTest] The development tests need the development switch; '{name}' is not built.");
            return;
        }
        // The labels use nameof just as Names does, so renaming a behaviour changes both together.
        // For the qualified Widget the string is only the last part, "Widget". A name listed in
        // Names but without a case here would pass IsName and end in the default branch.
        switch (name)
        {
            case nameof(AI_RigidTest): RigidBox(); break;
            case nameof(ChangeTextureScale): TerrainGround(); break;
            case nameof(InverseTransfrom): PointInFrame(); break;
            case nameof(LineTest): SweptBlade(); break;
            case nameof(LoadingTest): LoadingBar(); break;
            case nameof(Wexa_Click): ClickButton(); break;
            case nameof(OverMiddleNum): Exercise<OverMiddleNum>("it has no scene action; its tests show it"); break;
            case nameof(PlaneLogicTest): CameraRig(); break;
            case nameof(PlaneParent): FallingBody(); break;
            case nameof(RigidAdd): SpinningBody(); break;
            case nameof(RotateionTest): LookingArrow(); break;
            case nameof(SetFalse): HideChildren(); break;
            case nameof(TestCameraShake): ChasedHelicopter(); break;
            case nameof(TestProgramming): Exercise<TestProgramming>("it logs the largest run product of its list"); break;
            case nameof(TrailRenderMaterialQueue): LateQuad(); break;
            case nameof(Veltrane.Game.Tools.Widget): RootSizedWidget(); break;
            case nameof(Test): Exercise<Test>("it logs three lines"); break;
            // Start refuses unlisted names earlier, so this is for a direct call to Build. No
            // stage has been set at this point, so the scene stays empty.
            default: Debug.LogError($"[DevTest] No development test '{name}'."); return;
        }
    }

    /// <summary>
    /// Adds the full stop itself, so callers pass the text without one.
    /// </summary>
    private static void Say(string name, string what) => Debug.Log($"[DevTest] {name}: {what}.");

    // ---- the stage every test stands on ----

    private static Camera Stage(Vector3 eye, Vector3 target, Material? groundMaterial = null)
    {
        // Shared by the fog and the camera's background. If the two differed, the fully fogged
        // ground would stand out against the sky as a band of another colour.
        var sky = new Color(0.62f, 0.74f, 0.88f);
        // The far ground fades into the sky rather than ending at an edge.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = sky;
        // The fog is complete at 360 units, well before the ground ends. The box reaches 600 units
        // from the origin and the farthest test camera stands 40 units back, which leaves at least
        // 560 units to the edge. Keep this margin when changing the fog, the ground size or a
        // camera position.
        RenderSettings.FogStartDistance = 80f;
        RenderSettings.FogEndDistance = 360f;
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        RenderSettings.Skybox = null;

        // The tag lets code that looks for the main camera by its tag find this one.
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = eye;
        // Must follow the position, because the direction is worked out from where the camera
        // stands.
        cameraObject.Transform.LookAt(target);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 800f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = sky;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;

        // A flat box, so bodies rest on a box collider; its top is y = 0.
        var ground = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(GroundSize, 1f, GroundSize);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = groundMaterial ?? CheckerMaterial();
        return camera;
    }

    /// <summary>
    /// Sets both the box's scale and the checker's tiling, so the squares keep their size when it
    /// changes.
    /// </summary>
    private const float GroundSize = 1200f;

    // Two greens in 4-unit squares, so anything that moves is seen to move.
    private static Material CheckerMaterial()
    {
        // Dividing a pixel index by 8 gives 0 or 1, so the texture holds two by two squares of 8
        // pixels. Pixel (9, 3) gives 1 + 0 = 1, which is odd, so it takes the darker green. Point
        // filtering keeps the edges between squares sharp.
        const int size = 16;
        var texture = new Texture2D(size, size, "DevTestChecker") { FilterMode = FilterMode.Point };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.46f, 0.6f, 0.38f) : new Color(0.38f, 0.52f, 0.32f));
        texture.Apply();
        // The texture repeats 1200 / 8 = 150 times across the ground, so one repeat covers 8 units
        // and each of its two squares covers 4.
        return new Material(Shaders.Diffuse, "DevTestGround")
        {
            MainTexture = texture,
            MainTextureScale = new Vector2(GroundSize / 8f, GroundSize / 8f),
        };
    }

    /// <summary>
    /// Position and scale are local to the parent; without a parent they are world values. Each
    /// call makes its own material, so changing one shape's colour or queue leaves the others
    /// alone.
    /// </summary>
    private static GameObject Shape(PrimitiveType kind, string name, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = GameObjectFactory.CreatePrimitive(kind, name);
        // Parented before the local values are set, so those are measured in the parent's frame
        // and also take on its scale.
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Diffuse, name) { Color = color };
        return go;
    }

    private static readonly Color Orange = new(0.92f, 0.55f, 0.2f);
    private static readonly Color Blue = new(0.3f, 0.5f, 0.9f);
    private static readonly Color Red = new(0.85f, 0.28f, 0.24f);

    /// <summary>
    /// For behaviours that need no fields filled in: the bare stage, one object named after the
    /// type, and the log line under the same name.
    /// </summary>
    private static void Exercise<T>(string what) where T : Behaviour, new()
    {
        Stage(new Vector3(0f, 6f, -14f), new Vector3(0f, 1f, 0f));
        new GameObject(typeof(T).Name).AddComponent<T>();
        Say(typeof(T).Name, what);
    }

    // ---- physics ----

    private static void RigidBox()
    {
        // The view is aimed at z = 6 rather than at the box, because the push sends the box
        // towards +z.
        Stage(new Vector3(9f, 7f, -12f), new Vector3(0f, 0.5f, 6f));
        // A unit cube centred at half its height rests on the ground from the first frame instead
        // of dropping onto it.
        var box = Shape(PrimitiveType.Cube, "RigidBox", new Vector3(0f, 0.5f, 0f), Vector3.One, Orange);
        box.AddComponent<Rigidbody>();
        box.AddComponent<AI_RigidTest>();
        Say(nameof(AI_RigidTest), "hold F1 to push the box forward (+z)");
    }

    private static void FallingBody()
    {
        Stage(new Vector3(0f, 5f, -16f), new Vector3(0f, 3f, 0f));
        var body = Shape(PrimitiveType.Sphere, "FallingBody", new Vector3(0f, 9f, 0f), Vector3.One * 1.5f, Red);
        var rigid = body.AddComponent<Rigidbody>();
        // The sideways speed is what makes the stop visible: a ball falling straight down would
        // come to rest on landing anyway.
        rigid.Velocity = new Vector3(1.5f, 0f, 0f);
        body.AddComponent<PlaneParent>();
        Say(nameof(PlaneParent), "the ball falls and stops dead where it touches the ground");
    }

    private static void SpinningBody()
    {
        Stage(new Vector3(0f, 5f, -10f), new Vector3(0f, 1.5f, 0f));
        var body = Shape(PrimitiveType.Cube, "SpinningBody", new Vector3(0f, 1.8f, 0f), new Vector3(2.5f, 0.6f, 1f), Blue);
        // With gravity the bar, whose underside starts 1.5 units up, would fall and rub against
        // the ground instead of turning in place.
        body.AddComponent<Rigidbody>().UseGravity = false;
        body.AddComponent<RigidAdd>();
        Say(nameof(RigidAdd), "the bar spins up about the vertical");
    }

    // ---- transforms ----

    private static void PointInFrame()
    {
        Stage(new Vector3(0f, 7f, -12f), new Vector3(0f, 1f, 0f));
        var obj = Shape(PrimitiveType.Cube, "obj", new Vector3(-2f, 1f, 0f), new Vector3(1f, 2f, 1f), Blue);
        // The turn makes the two frames give different numbers. The sphere is (4, 0, 1) from the
        // box in world axes; in the box's frame, whose forward axis now points along world +x,
        // that reads (-1, 0, 4). The box's scale is 1 on x and z, so it would not alter these
        // values.
        obj.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var point = Shape(PrimitiveType.Sphere, "point", new Vector3(2f, 1f, 1f), Vector3.One * 0.6f, Red);
        var test = new GameObject(nameof(InverseTransfrom)).AddComponent<InverseTransfrom>();
        test.obj = obj;
        test.point = point;
        Say(nameof(InverseTransfrom), "it logs both positions and the offset in the box's frame (the box is turned 90 degrees)");
    }

    private static void LookingArrow()
    {
        Stage(new Vector3(4f, 6f, -10f), new Vector3(0f, 1.5f, 0f));
        // An empty holder, so that the whole arrow turns as one. The shaft runs from -1.5 to 1.5
        // on local z and the head is centred at 1.6, so the arrow points along the holder's +z,
        // its forward axis.
        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(0f, 1.5f, 0f);
        Shape(PrimitiveType.Cube, "Shaft", new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.2f, 3f), Blue, arrow.Transform);
        Shape(PrimitiveType.Cube, "Head", new Vector3(0f, 0f, 1.6f), new Vector3(0.6f, 0.6f, 0.6f), Red, arrow.Transform);
        arrow.AddComponent<RotateionTest>().lookVec = new Vector3(1f, 0.5f, 1f);
        Say(nameof(RotateionTest), "the arrow looks along (1, 0.5, 1)");
    }

    private static void CameraRig()
    {
        // This pose is only a start: two different points, so that LookAt has a direction. The
        // real pose is set below, once the camera has its parent.
        var camera = Stage(Vector3.Zero, Vector3.UnitZ);
        var cameraParent = new GameObject("cameraParent");
        cameraParent.Transform.Position = new Vector3(0f, 2f, 0f);
        // As a child, the camera circles the holder when the holder turns. Its local (0, 3, -16)
        // under a holder at (0, 2, 0) puts it at (0, 5, -16) in the world. LookAt comes last
        // because it depends on that final position.
        camera.Transform.SetParent(cameraParent.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 3f, -16f);
        camera.Transform.LookAt(cameraParent.Transform.Position);
        var planeParent = Helicopter("planeParent", new Vector3(0f, 2f, 0f));
        // The two blocks stand still on +z and +x, so a turn of the camera can be told from a turn
        // of the helicopter. The camera starts out facing the red one.
        Shape(PrimitiveType.Cube, "North", new Vector3(0f, 1f, 14f), new Vector3(2f, 2f, 2f), Red);
        Shape(PrimitiveType.Cube, "East", new Vector3(14f, 1f, 0f), new Vector3(2f, 2f, 2f), Blue);
        var test = new GameObject(nameof(PlaneLogicTest)).AddComponent<PlaneLogicTest>();
        test.planeParent = planeParent;
        test.cameraParent = cameraParent;
        Say(nameof(PlaneLogicTest), "F1 and F2 turn the camera holder about its up axis, F3 and F4 about its right axis");
    }

    // ---- rendering ----

    // A square of terrain on the checkered ground: grass with bands of earth and of paving
    // stones, the stones on the layer the buttons retile.
    private static void TerrainGround()
    {
        var material = new Material(Shaders.Terrain, "DevTestTerrain");
        material.SetTexture("_ControlTex", TerrainControl());
        material.SetTexture("_Splat0", Speckled("Grass", new Color(0.5f, 0.68f, 0.36f), new Color(0.4f, 0.58f, 0.3f), 1));
        material.SetTexture("_Splat1", Speckled("Earth", new Color(0.56f, 0.44f, 0.3f), new Color(0.46f, 0.36f, 0.25f), 2));
        // Takes the slot name from the behaviour, so the layer painted with paving is the one the
        // buttons change.
        material.SetTexture(ChangeTextureScale.Slot, Paving());
        material.SetTextureScale("_Splat0", new Vector2(30f, 30f));
        material.SetTextureScale("_Splat1", new Vector2(30f, 30f));
        // ChangeTextureScale reads this tiling in its Start and adds its count to it: one ADD
        // gives 15, one GULS gives 5. At 10 repeats over 120 units, one repeat is 12 units and
        // each slab 6.
        material.SetTextureScale(ChangeTextureScale.Slot, new Vector2(10f, 10f));
        Stage(new Vector3(0f, 16f, -40f), new Vector3(0f, 0f, 0f));
        var terrain = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube, "Terrain");
        // Centred on y = 0, the slab's top lies 0.01 above the ground. At exactly the ground's
        // height the two surfaces would flicker through each other.
        terrain.Transform.LocalScale = new Vector3(TerrainSize, 0.02f, TerrainSize);
        terrain.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        new GameObject(nameof(ChangeTextureScale)).AddComponent<ChangeTextureScale>().mat = material;
        Say(nameof(ChangeTextureScale), "ADD and GULS change the tiling of the paving layer \"_Splat2\" by 5");
    }

    private const float TerrainSize = 120f;

    // Red, green and blue weights of the first three layers, in diagonal bands.
    private static Texture2D TerrainControl()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "DevTestTerrainControl") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Integer division at each step: y / 2 leans the bands by one pixel every two
                // rows, and / 8 makes them 8 pixels wide. Pixel (20, 9) gives (20 + 4) / 8 = 3,
                // and 3 % 3 = 0, the first layer; pixel (10, 0) gives 1, the second. Each pixel
                // gives its full weight to a single layer.
                int band = (x + y / 2) / 8 % 3;
                texture.SetPixel(x, y, band switch { 0 => new Color(1f, 0f, 0f, 0f), 1 => new Color(0f, 1f, 0f, 0f), _ => new Color(0f, 0f, 1f, 0f) });
            }
        texture.Apply();
        return texture;
    }

    private static Texture2D Speckled(string name, Color a, Color b, int seed)
    {
        const int size = 32;
        // A fixed seed gives the same speckle on every run; grass and earth pass different seeds,
        // so their patterns differ.
        var random = new Random(seed);
        var texture = new Texture2D(size, size, name) { FilterMode = FilterMode.Trilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, Color.Lerp(a, b, (float)random.NextDouble()));
        texture.Apply();
        return texture;
    }

    // Two by two pale slabs with dark joints, so a change of tiling is plain to see.
    private static Texture2D Paving()
    {
        const int size = 32, slab = 16, joint = 2;
        var texture = new Texture2D(size, size, "Paving") { FilterMode = FilterMode.Trilinear };
        var slabs = new[] { new Color(0.82f, 0.8f, 0.74f), new Color(0.74f, 0.72f, 0.68f), new Color(0.78f, 0.75f, 0.7f), new Color(0.86f, 0.83f, 0.76f) };
        var mortar = new Color(0.32f, 0.3f, 0.28f);
        // Only the first two pixels of a slab, in x and in y, are mortar; the joint on its far
        // side comes from the next slab or the next repeat. Pixel (17, 8) is mortar, as 17 % 16 =
        // 1; pixel (20, 5) takes colour 1 + 2 * 0 = 1. The size must stay twice the slab, or the
        // index would run past the four colours.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, x % slab < joint || y % slab < joint ? mortar : slabs[x / slab + 2 * (y / slab)]);
        texture.Apply();
        return texture;
    }

    // A blade turning round a pivot in front of the camera, its base and tip marked, leaving the
    // ribbon in vertex colours (warm and opaque when new, red and clear when old).
    private static void SweptBlade()
    {
        Stage(new Vector3(0f, 4f, -12f), new Vector3(0f, 4f, 0f));
        var pivot = new GameObject("BladePivot");
        pivot.Transform.Position = new Vector3(0f, 4f, 0f);
        // The turn is about the pivot's own up axis, laid along the view.
        pivot.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        pivot.AddComponent<SteadyTurn>().degreesPerSecond = BladeTurn;
        Shape(PrimitiveType.Sphere, "Hub", Vector3.Zero, Vector3.One * 0.5f, new Color(0.3f, 0.3f, 0.32f), pivot.Transform);

        var blade = new GameObject("Blade");
        blade.Transform.SetParent(pivot.Transform, false);
        // Puts the blade's middle 1.9 units from the pivot. The base marker then circles at 1.9 -
        // 1.3 = 0.6 and the tip at 1.9 + 1.4 = 3.3, which at its lowest is 0.7 above the ground.
        // The blade object keeps a scale of 1 and only the steel is stretched, so the marker
        // offsets are true distances.
        blade.Transform.LocalPosition = new Vector3(1.9f, 0f, 0f);
        Shape(PrimitiveType.Cube, "BladeSteel", Vector3.Zero, new Vector3(2.8f, 0.05f, 0.32f), new Color(0.55f, 0.58f, 0.64f), blade.Transform);
        var bladeBase = Shape(PrimitiveType.Sphere, "base", new Vector3(-1.3f, 0f, 0f), Vector3.One * 0.22f, Blue, blade.Transform);
        var tip = Shape(PrimitiveType.Sphere, "tip", new Vector3(1.4f, 0f, 0f), Vector3.One * 0.22f, Red, blade.Transform);

        var trail = blade.AddComponent<LineTest>();
        trail._base = bladeBase.Transform;
        trail._tip = tip.Transform;
        // The ribbon's last colour has an alpha of 0, which needs a blending shader to show as
        // clear.
        trail._material = new Material(Shaders.TransparentAlpha, "BladeTrail");
        trail._colors = [new Color(1f, 0.9f, 0.45f, 0.95f), new Color(1f, 0.5f, 0.15f, 0.6f), new Color(0.9f, 0.15f, 0.1f, 0f)];
        trail._sizes = [0f, 0.3f];
        Say(nameof(LineTest), "the turning blade leaves a ribbon of at most seven points between its base and tip markers");
    }

    /// <summary>Degrees a second the blade turns.</summary>
    private const float BladeTurn = 150f;

    private static void LateQuad()
    {
        Stage(new Vector3(0f, 3f, -8f), new Vector3(0f, 2f, 0f));
        // A solid block behind the half-clear quad, so the blending between them can be seen.
        Shape(PrimitiveType.Cube, "Behind", new Vector3(0f, 2f, 2f), new Vector3(2f, 2f, 2f), Blue);
        var quad = GameObjectFactory.CreatePrimitive(PrimitiveType.Quad, "Quad");
        quad.Transform.Position = new Vector3(0f, 2f, 0f);
        quad.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var material = new Material(Shaders.TransparentAlpha, "LateQuad") { Color = new Color(1f, 0.6f, 0.2f, 0.5f) };
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        // The behaviour gets the same material object that the renderer draws with; a copy would
        // change its queue without any effect on the quad.
        quad.AddComponent<TrailRenderMaterialQueue>().mat = material;
        Say(nameof(TrailRenderMaterialQueue), $"the quad's material goes to queue {TrailRenderMaterialQueue.Queue}");
    }

    /// <summary>
    /// The posts stand 12 units apart from x = -24 to x = 444, so at 10 units a second the
    /// helicopter passes one every 1.2 seconds and the last after about 44.
    /// </summary>
    private static void ChasedHelicopter()
    {
        var camera = Stage(new Vector3(-6f, 9f, -14f), new Vector3(0f, 5f, 0f)).GameObject;
        var plane = Helicopter("plane", new Vector3(0f, 5f, 0f));
        // Nose first along the holder's right axis, the way it is moved.
        plane.Transform.GetChild(0).LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var planeInit = new GameObject("planeInit");
        // A child of the holder, not of the model, so the model's quarter turn does not swing it
        // round. Its world position starts at (-5, 9, -15).
        planeInit.Transform.SetParent(plane.Transform, false);
        planeInit.Transform.LocalPosition = new Vector3(-5f, 4f, -15f);
        // Posts along the way, so the ground is seen to pass.
        for (int i = 0; i < 40; i++)
            Shape(PrimitiveType.Cube, "Post" + i, new Vector3(i * 12f - 24f, 1.5f, 10f), new Vector3(0.6f, 3f, 0.6f), i % 2 == 0 ? Orange : Blue);
        var test = new GameObject(nameof(TestCameraShake)).AddComponent<TestCameraShake>();
        test.plane = plane;
        test.myCamera = camera;
        test.planeInit = planeInit.Transform;
        Say(nameof(TestCameraShake), "the helicopter moves right at 10 units a second and the camera follows");
    }

    // The first helicopter model, rotors turning, under a holder of the given name.
    private static GameObject Helicopter(string name, Vector3 position)
    {
        var holder = new GameObject(name);
        holder.Transform.Position = position;
        var template = Resources.Load<GameObject>(HelicopterContent.TemplatePath(0));
        if (template is null)
        {
            // The caller still gets a holder at the right place, but one without a child or a
            // BasePlane.
            Debug.LogError($"[DevTest] No helicopter template '{HelicopterContent.TemplatePath(0)}'.");
            return holder;
        }
        var model = EngineObject.Instantiate(template, holder.Transform);
        // Clears any offset or turn the template carries, so the model sits at the holder's origin
        // and the holder's position is the helicopter's.
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        var rig = holder.AddComponent<BasePlane>();
        // Set before the two calls below: they take no arguments, and this field is how the rig is
        // told which model is meant.
        rig.plane = model;
        rig.findMessage();
        rig.setObjMessage();
        return holder;
    }

    // ---- widgets ----

    private static void LoadingBar()
    {
        Stage(new Vector3(0f, 6f, -14f), new Vector3(0f, 1f, 0f));
        var root = ScreenParts.Root("LoadingTestUI");
        const int width = 400;
        // 16 wider than the full bar, which leaves a margin of 8 on the left and on the right.
        var frame = ScreenParts.Sprite("ProgressFrame", root.Transform, GameAtlas.BarFrame, new Vector2(0f, -120f), width + 16, 30, 3, Color.White);
        frame.Type = SpriteType.Sliced;
        // Starts with no width at x = -200. With the pivot on its left edge it grows only to the
        // right, and at the full 400 ends at x = 200, inside the frame.
        var bar = ScreenParts.Sprite("ProgressBar", root.Transform, GameAtlas.BarFill, new Vector2(-width * 0.5f, -120f), 0, 16, 4, new Color(1f, 0.7f, 0.28f));
        bar.Type = SpriteType.Sliced;
        bar.Pivot = WidgetPivot.Left;
        var label = ScreenParts.Label("ProgressLabel", root.Transform, new Vector2(0f, -88f), "0%", 22, 200);
        var test = root.AddComponent<LoadingTest>();
        test.progressSprite = bar;
        test.progressLabel = label;
        // The same constant places the bar and sizes the frame, so a full bar fits the frame
        // exactly.
        test.maxSpriteWidth = width;
        Say(nameof(LoadingTest), $"after {LoadingTest.LoadDelay:0} s the menus load behind the bar, one percent a frame");
    }

    private static void ClickButton()
    {
        Stage(new Vector3(0f, 6f, -14f), new Vector3(0f, 1f, 0f));
        var root = ScreenParts.Root("Wexa_ClickUI");
        var button = ScreenParts.Sprite("Button", root.Transform, GameAtlas.White, Vector2.Zero, 220, 64, 1, Orange);
        // The collider and the button go on the sprite's own object, while the test behaviour sits
        // on the root and is handed that object.
        button.GameObject.AddComponent<WidgetCollider>();
        button.GameObject.AddComponent<WidgetButton>().Target = button;
        ScreenParts.Label("Text", button.Transform, Vector2.Zero, "Button", 26, 200);
        root.AddComponent<Wexa_Click>().button = button.GameObject;
        Say(nameof(Wexa_Click), "the button's click, press and drag events reach their (empty) handlers");
    }

    private static void RootSizedWidget()
    {
        Stage(new Vector3(0f, 6f, -14f), new Vector3(0f, 1f, 0f));
        var root = ScreenParts.Root("WidgetUI");
        // The 100 by 100 is only a starting size, which the sizing behaviour replaces. A sliced
        // sprite keeps its border from stretching when that happens.
        var frame = ScreenParts.Sprite("RootFrame", root.Transform, GameAtlas.BarFrame, Vector2.Zero, 100, 100, 1, Color.White);
        frame.Type = SpriteType.Sliced;
        // The game's sizing behaviour, not the toolkit's widget of the same name.
        frame.GameObject.AddComponent<Veltrane.Game.Tools.Widget>();
        Say(nameof(Veltrane.Game.Tools.Widget), "the frame is sized to the whole widget root");
    }

    private static void HideChildren()
    {
        Stage(new Vector3(0f, 5f, -12f), new Vector3(0f, 1f, 0f));
        var parent = new GameObject(nameof(SetFalse));
        for (int i = 0; i < 3; i++)
        {
            // The boxes stand at x = -2.5, 0 and 2.5, and a height of 0.75 rests their 1.5 units
            // on the ground.
            var child = Shape(PrimitiveType.Cube, "Child" + i, new Vector3(i * 2.5f - 2.5f, 0.75f, 0f), Vector3.One * 1.5f, i == 1 ? Blue : Orange, parent.Transform);
            // Position and scale are multiplied by the box's 1.5: the sphere is 0.75 across and
            // its centre is at 0.75 + 0.9 * 1.5 = 2.1, just clear of the box's top at 1.5.
            Shape(PrimitiveType.Sphere, "Grandchild", new Vector3(0f, 0.9f, 0f), Vector3.One * 0.5f, Red, child.Transform);
        }
        // Added last, when all three boxes are already children of its object.
        parent.AddComponent<SetFalse>();
        Say(nameof(SetFalse), "the left button hides and shows the boxes; the right one releases unused assets and collects garbage");
    }
}

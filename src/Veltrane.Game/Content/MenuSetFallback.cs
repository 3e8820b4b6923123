/*
 * Puts together the menu's scene, its loadable templates and its sprite atlas in code. Build sets
 * the global render settings, creates the lights, ground, pedestals, models, camera rig and
 * routes, and returns the handles in Parts. RegisterTemplates gives Resources a factory for each
 * scenery path, and Atlas paints its sprites on first read through BuildAtlas and the small
 * drawing methods. Model and FlyModels load helicopter templates through Resources and use an
 * empty named object when a load gives null, so those templates must be available first if
 * aircraft are to show.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content.Helicopters;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Content;

/// <summary>
/// Plain stand-ins for the menu's 3D set and atlas until the showcase set lands: an apron with
/// eight pedestals, the eight helicopter models, the camera rig, a key and a fill light, six
/// fly-by routes, the scenery templates by their paths and a menu atlas with every sprite name
/// the screens use. The object and sprite names are the ones the screens look for.
/// </summary>
public static class MenuSetFallback
{
    /// <summary>Radius of the pedestal ring: neighbours 6.8 units apart (about 1 s at 7 units a second), opposite ones 17.8 (2.5 s).</summary>
    public const float RingRadius = 8.9f;

    /// <summary>
    /// Handles to what Build creates. The fields start as null and Build fills them all before it
    /// returns. Index i means the same place on the ring in the three arrays: plane holds the empty
    /// stand, planeObj the model posed on it, and planeCameraParent the camera anchor there.
    /// </summary>
    public sealed class Parts
    {
        public GameObject cameraRig = null!;
        public GameObject planeCameraParentAll = null!;
        public GameObject cameraParent = null!;
        public GameObject sliderCameraParent = null!;
        public GameObject lookAtTarget = null!;
        public Camera sceneCamera = null!;
        public GameObject[] planeCameraParent = new GameObject[8];
        public GameObject[] plane = new GameObject[8];
        public GameObject[] planeObj = new GameObject[8];
        public GameObject flyMapParent = null!;
        public GameObject sceneParent = null!;
    }

    /// <summary>
    /// Lazy for a reason beyond cost: static fields are set in the order they are written, so
    /// calling BuildAtlas here directly would run it while MenuChrome and VideoLooks, declared
    /// further down, were still null.
    /// </summary>
    private static readonly Lazy<SpriteAtlas> SharedAtlas = new(BuildAtlas);

    /// <summary>The main menu's atlas.</summary>
    public static SpriteAtlas Atlas => SharedAtlas.Value;

    private static bool registered;

    /// <summary>
    /// Registers the factories once; later calls return at the flag. Only the hills and fly-by
    /// factories make models, while the other five return empty objects that carry just a name.
    /// </summary>
    public static void RegisterTemplates()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(StartUI.HillsPath, static () => Hills());
        Resources.RegisterTemplate(StartUI.TreesPath, static () => new GameObject("shu"));
        Resources.RegisterTemplate(StartUI.MoveObjPath, static () => new GameObject("moveObj"));
        Resources.RegisterTemplate(StartUI.ParticlePath, static () => new GameObject("paritcleSystem"));
        Resources.RegisterTemplate(StartUI.HillsPicturePath, static () => new GameObject("shan_pic"));
        Resources.RegisterTemplate(StartUI.TreesPicturePath, static () => new GameObject("shu_pic"));
        Resources.RegisterTemplate(PlaneFly.PlaneFlyObjPath, static () => FlyModels());
    }

    /// <summary>
    /// Makes a fresh set of objects on each call and overwrites the global fog and ambient light.
    /// The rig must exist before the pedestal loop, which hangs anchors on it, and anchor 0 must
    /// exist before the camera part is placed.
    /// </summary>
    public static Parts Build()
    {
        var p = new Parts();
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.62f, 0.56f, 0.62f);
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 420f;
        RenderSettings.AmbientLight = new Color(0.46f, 0.44f, 0.52f);

        var key = new GameObject("KeyLight");
        key.Transform.Rotation = Rotation.Euler(42f, 140f, 0f);
        var keyLight = key.AddComponent<Light>();
        keyLight.Type = LightType.Directional;
        keyLight.Color = new Color(1f, 0.9f, 0.78f);
        keyLight.Intensity = 1f;
        var fill = new GameObject("FillLight");
        fill.Transform.Rotation = Rotation.Euler(20f, -60f, 0f);
        var fillLight = fill.AddComponent<Light>();
        fillLight.Type = LightType.Directional;
        fillLight.Color = new Color(0.55f, 0.62f, 0.85f);
        fillLight.Intensity = 0.35f;

        var apron = GameObjectFactory.CreatePrimitive(PrimitiveType.Cylinder, "apron");
        apron.Transform.Position = new Vector3(0f, -0.35f, 0f);
        apron.Transform.LocalScale = new Vector3(30f, 0.3f, 30f);
        apron.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Diffuse, "apron") { Color = new Color(0.42f, 0.42f, 0.44f) };
        var ground = GameObjectFactory.CreatePrimitive(PrimitiveType.Plane, "ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Diffuse, "ground") { Color = new Color(0.36f, 0.42f, 0.3f) };

        p.sceneParent = new GameObject("sceneParent");
        p.cameraRig = new GameObject("CameraUI");
        var padMaterial = new Material(Shaders.Diffuse, "pedestal") { Color = new Color(0.55f, 0.52f, 0.48f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Angle 0 lies on +Z and grows towards +X, so pedestal 0 is at (0, 0, 8.9) and
            // pedestal 2 at (8.9, 0, 0).
            var at = new Vector3(MathF.Sin(a) * RingRadius, 0f, MathF.Cos(a) * RingRadius);
            var pad = GameObjectFactory.CreatePrimitive(PrimitiveType.Cylinder, "pedestal" + i);
            pad.Transform.Position = at + new Vector3(0f, -0.05f, 0f);
            pad.Transform.LocalScale = new Vector3(5.5f, 0.1f, 5.5f);
            pad.GetComponent<MeshRenderer>()!.SharedMaterial = padMaterial;

            var stand = new GameObject("plane" + i);
            stand.Transform.Position = at + new Vector3(0f, 1.6f, 0f);
            stand.Transform.Rotation = Rotation.Euler(0f, i * 45f + 200f, 0f);
            p.plane[i] = stand;

            var anchor = new GameObject("planeCameraParent" + i);
            anchor.Transform.SetParent(p.cameraRig.Transform, false);
            // The rig is left at its initial pose, so this local position matches the pedestal's
            // place in the world.
            anchor.Transform.LocalPosition = at;
            p.planeCameraParent[i] = anchor;

            p.planeObj[i] = Model(i, stand.Transform.Position, stand.Transform.Rotation);
        }

        // This node carries both the target and the camera. Moving it to another anchor's position
        // shifts the whole view to that pedestal, while turning cameraParent beneath it swings the
        // camera round without moving the target, which is a sibling. It starts at pedestal 0.
        p.planeCameraParentAll = new GameObject("planeCameraParentAll");
        p.planeCameraParentAll.Transform.SetParent(p.cameraRig.Transform, false);
        p.planeCameraParentAll.Transform.LocalPosition = p.planeCameraParent[0].Transform.LocalPosition;
        p.lookAtTarget = new GameObject("lookAtTarget");
        p.lookAtTarget.Transform.SetParent(p.planeCameraParentAll.Transform, false);
        p.lookAtTarget.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        p.cameraParent = new GameObject("cameraParent");
        p.cameraParent.Transform.SetParent(p.planeCameraParentAll.Transform, false);
        p.sliderCameraParent = new GameObject("sliderCameraParent");
        p.sliderCameraParent.Transform.SetParent(p.cameraParent.Transform, false);
        p.sliderCameraParent.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var cameraGo = new GameObject("sceneCamera") { Tag = Camera.MainCameraTag };
        cameraGo.Transform.SetParent(p.sliderCameraParent.Transform, false);
        cameraGo.Transform.LocalPosition = new Vector3(-16f, 3.5f, 0f);
        p.sceneCamera = cameraGo.AddComponent<Camera>();
        p.sceneCamera.FieldOfView = 38f;
        p.sceneCamera.NearClipPlane = 0.3f;
        p.sceneCamera.FarClipPlane = 900f;
        p.sceneCamera.ClearFlags = CameraClearFlags.SolidColor;
        p.sceneCamera.BackgroundColor = new Color(0.58f, 0.5f, 0.6f);
        // Aimed last, because the call takes a world position and depends on the parents and
        // offsets set above. The camera is at (-16, 5.1, 8.9) and the target at (0, 2.6, 8.9), so
        // it looks down by about 9 degrees.
        cameraGo.Transform.LookAt(p.lookAtTarget.Transform.Position);

        // Six routes high over the hills, three for each half of the list; route 2 is the fast one.
        p.flyMapParent = new GameObject("flyMapParent");
        for (int r = 0; r < 6; r++)
        {
            var route = new GameObject("route" + r);
            route.Transform.SetParent(p.flyMapParent.Transform, false);
            float a = r * 60f * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0f, dir.X);
            float h = 28f + 9f * (r % 3);
            for (int e = 0; e < 2; e++)
            {
                var end = new GameObject("point" + e);
                end.Transform.SetParent(route.Transform, false);
                end.Transform.Position = dir * 120f + side * (e == 0 ? -220f : 220f) + new Vector3(0f, h, 0f);
            }
        }
        return p;
    }

    // A showcase model: the helicopter template with its rotors turning, switched off until chosen.
    private static GameObject Model(int index, Vector3 at, Quaternion rotation)
    {
        // A null load gives an empty object, so planeObj has an entry at each index and the steps
        // below need no null check.
        var template = Resources.Load<GameObject>(HelicopterContent.TemplatePath(index));
        var model = template is not null ? EngineObject.Instantiate(template) : new GameObject("plane" + index);
        model.Name = "planeObj" + index;
        model.Transform.Position = at;
        model.Transform.Rotation = rotation;
        model.Transform.LocalScale = new Vector3(MyPlane.scaleOf(index));
        var rig = model.AddComponent<BasePlane>();
        // The plane field is set before the two calls, which take no arguments, and the model is
        // switched off only after both have run. Keep that order when adding set-up steps.
        rig.plane = model;
        rig.findMessage();
        rig.setObjMessage();
        model.SetActive(false);
        return model;
    }

    private static GameObject Hills()
    {
        var root = new GameObject("shan");
        var material = new Material(Shaders.Diffuse, "shan") { Color = new Color(0.34f, 0.4f, 0.32f) };
        for (int i = 0; i < 10; i++)
        {
            // Ten hills stand 36 degrees apart on a circle of radius 260, with centres 30 below
            // zero so that only their upper parts rise into view. Widths cycle through three
            // values and heights through two, so a size comes round again after six hills.
            float a = i * MathF.Tau / 10f + 0.3f;
            var hill = GameObjectFactory.CreatePrimitive(PrimitiveType.Sphere, "hill" + i);
            hill.Transform.SetParent(root.Transform, false);
            hill.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 260f, -30f, MathF.Cos(a) * 260f);
            hill.Transform.LocalScale = new Vector3(150f + 30f * (i % 3), 80f + 25f * (i % 2), 120f);
            hill.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        }
        return root;
    }

    private static GameObject FlyModels()
    {
        var root = new GameObject("planeFlyObj");
        var unit = root.AddComponent<PlaneFlyUnit>();
        // Maps fly-by slot to helicopter index: slot 3 flies model 1. The list has six entries, so
        // PlaneFly.planeCount must not exceed six, and unit.planeArray needs at least that many
        // places. Raising the count means extending this list too.
        int[] models = [0, 2, 4, 1, 5, 7];
        for (int i = 0; i < PlaneFly.planeCount; i++)
        {
            var template = Resources.Load<GameObject>(HelicopterContent.TemplatePath(models[i]));
            var model = template is not null ? EngineObject.Instantiate(template) : new GameObject("fly" + i);
            model.Name = "fly" + i;
            model.Transform.SetParent(root.Transform, false);
            model.Transform.LocalScale = new Vector3(0.6f);
            unit.planeArray[i] = model;
        }
        return root;
    }

    // ---- the menu atlas ----

    private static SpriteAtlas BuildAtlas()
    {
        var b = new AtlasBuilder("menu");
        b.Add("qiandaojiangli-jinbi", 64, 64, c => Coin(c, new Color(1f, 0.78f, 0.2f)));
        b.Add("gold1", 64, 64, c => Coin(c, new Color(1f, 0.82f, 0.3f)));
        b.Add("qiandaojiangli-zuanshi", 64, 64, c => Gem(c, new Color(0.35f, 0.8f, 1f)));
        b.Add("qiandaojiangli-tili", 64, 64, c => Bolt(c, new Color(0.5f, 1f, 0.45f)));
        b.Add("qiandaojiangli-yaobao", 64, 64, c => Kit(c, new Color(0.9f, 0.25f, 0.25f)));
        b.Add("qiandaojiangli-wuqibao", 64, 64, c => Kit(c, new Color(0.85f, 0.65f, 0.25f)));
        foreach (string n in MenuChrome) b.Add(n, 64, 64, c => Chrome(c, n));
        for (int i = 0; i < 8; i++)
        {
            // A for loop has one variable shared by its closures, so the painter captures this
            // copy. Without it, a painter run after the loop would see 8.
            int idx = i;
            b.Add("plane" + i, 128, 64, c => PlanePicture(c, idx));
        }
        foreach (string n in VideoLooks) b.Add(n, 96, 48, c => VideoLook(c, n));
        foreach (string n in GameAtlas.MenuSpriteNames)
        {
            // The five reward icons with this prefix were added by hand above and must not be
            // added twice. The test covers the whole prefix, so a new name that starts this way
            // gets no sprite until it has its own Add line.
            if (n.StartsWith("qiandaojiangli-", StringComparison.Ordinal)) continue;
            string name = n;
            b.Add(name, 64, 64, c => Piece(c, name));
        }
        return b.Build();
    }

    /// <summary>The chrome the screens draw with.</summary>
    public static readonly string[] MenuChrome = ["plus", "back", "settings", "close", "arrow_left", "arrow_right", "red_dot", "star", "check", "spinner", "shine", "door_award", "door_store", "door_boss", "door_map", "mark"];

    /// <summary>
    /// These strings are sprite keys, so their uneven spelling has to stay. VideoLook picks the
    /// colour by searching for "lvse" anywhere in the name, which is how "free slo_lvset" also
    /// comes out green.
    /// </summary>
    public static readonly string[] VideoLooks =
    [
        "free+jingbi1000_lvse", "free+jingbi1000_baise", "free_zuanshi+5_lvse", "free_zuanshi+5_baise",
        "free_tili+6_lvse", "free_tili+6_baise", "free slo_lvset", "free slot_baise", "free_lvse", "free_baise",
    ];

    private static void Coin(PixelCanvas c, Color gold)
    {
        c.FillCircle(32, 32, 28, new Color(0.55f, 0.35f, 0.05f));
        c.FillCircle(32, 32, 25, gold);
        c.Ring(32, 32, 19, 16, new Color(1f, 0.95f, 0.65f, 0.9f));
    }

    private static void Gem(PixelCanvas c, Color blue)
    {
        for (int y = 8; y < 56; y++)
        {
            // Drawn one row at a time. The half width grows from 10 at row 8 to about 27 at row
            // 21, is 28 at row 22, then shrinks to under 1 at row 55, where the row is still one
            // pixel wide.
            float half = y < 22 ? 10f + (y - 8) * 1.3f : 28f * (56 - y) / 34f;
            c.FillRect((int)(32 - half), y, (int)(half * 2), 1, y < 22 ? new Color(0.7f, 0.95f, 1f) : blue);
        }
    }

    private static void Bolt(PixelCanvas c, Color green)
    {
        // Each stroke starts where the last one ended, which keeps the zigzag joined; move shared
        // points in pairs.
        c.Line(40, 6, 22, 34, 9, green);
        c.Line(22, 34, 42, 30, 9, green);
        c.Line(42, 30, 24, 58, 9, green);
    }

    private static void Kit(PixelCanvas c, Color tint)
    {
        c.FillRoundedRect(8, 14, 48, 40, 8, tint);
        c.FillRoundedRect(22, 8, 20, 10, 3, new Color(0.3f, 0.3f, 0.3f));
        c.FillRect(28, 22, 8, 24, Color.White);
        c.FillRect(20, 30, 24, 8, Color.White);
    }

    /// <summary>
    /// Paints one icon by name on a 64 by 64 canvas. A name without a case, such as "mark", gets
    /// the plain disc from the default branch, so a new MenuChrome entry works before it has a
    /// drawing.
    /// </summary>
    private static void Chrome(PixelCanvas c, string n)
    {
        var ink = Color.White;
        switch (n)
        {
            case "plus": c.FillRect(27, 10, 10, 44, ink); c.FillRect(10, 27, 44, 10, ink); break;
            case "back": c.Line(44, 10, 20, 32, 9, ink); c.Line(20, 32, 44, 54, 9, ink); break;
            case "arrow_left": c.Line(42, 8, 18, 32, 10, ink); c.Line(18, 32, 42, 56, 10, ink); break;
            case "arrow_right": c.Line(22, 8, 46, 32, 10, ink); c.Line(46, 32, 22, 56, 10, ink); break;
            case "close": c.Line(14, 14, 50, 50, 9, ink); c.Line(50, 14, 14, 50, 9, ink); break;
            case "settings":
                c.Ring(32, 32, 22, 12, ink);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    // Each tooth starts at radius 18, inside the ring, so no gap shows between
                    // them.
                    c.Line(32 + MathF.Cos(a) * 18, 32 + MathF.Sin(a) * 18, 32 + MathF.Cos(a) * 29, 32 + MathF.Sin(a) * 29, 8, ink);
                }
                break;
            case "red_dot": c.FillCircle(32, 32, 26, new Color(0.9f, 0.1f, 0.1f)); c.Ring(32, 32, 26, 22, ink); break;
            case "star":
                for (int i = 0; i < 5; i++)
                {
                    // Y grows downward, so starting at minus a quarter turn points the first arm
                    // up, to (32, 6).
                    float a = -MathF.PI / 2 + i * MathF.Tau / 5f;
                    c.Line(32, 34, 32 + MathF.Cos(a) * 28, 34 + MathF.Sin(a) * 28, 10, ink);
                }
                c.FillCircle(32, 34, 12, ink);
                break;
            case "check": c.Line(10, 34, 26, 50, 9, ink); c.Line(26, 50, 54, 14, 9, ink); break;
            case "spinner":
                for (int i = 0; i < 24; i++)
                {
                    float a = i / 24f * MathF.Tau;
                    // Dots run clockwise from the top; dot 6 is at the right, (56, 32). Dividing
                    // by 23 rather than 24 lets the last dot reach full opacity, while the first
                    // stays at 0.15.
                    c.FillCircle(32 + MathF.Sin(a) * 24, 32 - MathF.Cos(a) * 24, 5, new Color(1, 1, 1, 0.15f + 0.85f * i / 23f));
                }
                break;
            case "shine":
                // Fourteen faint discs shrink from radius 30 to 4. The centre lies under all of
                // them and the rim under one, which gives the soft fall-off.
                for (int r = 30; r > 2; r -= 2) c.FillCircle(32, 32, r, new Color(1f, 1f, 1f, 0.06f));
                break;
            case "door_award": Coin(c, new Color(1f, 0.8f, 0.25f)); c.FillRect(28, 18, 8, 28, new Color(0.55f, 0.35f, 0.05f)); break;
            case "door_store": c.FillRoundedRect(8, 20, 48, 34, 6, ink); c.Ring(32, 20, 12, 7, ink); break;
            case "door_boss":
                c.FillCircle(32, 28, 20, ink);
                c.FillRect(20, 40, 24, 14, ink);
                c.FillCircle(24, 28, 5, new Color(0f, 0f, 0f, 1f));
                c.FillCircle(40, 28, 5, new Color(0f, 0f, 0f, 1f));
                break;
            case "door_map": c.FillRoundedRect(8, 10, 48, 44, 6, ink); c.Line(16, 44, 30, 24, 5, new Color(0.2f, 0.3f, 0.4f)); c.Line(30, 24, 48, 38, 5, new Color(0.2f, 0.3f, 0.4f)); break;
            default: c.FillCircle(32, 32, 20, ink); break;
        }
    }

    private static void PlanePicture(PixelCanvas c, int index)
    {
        // Red rises and blue falls with the index, from (0.3, 0.38, 0.65) for 0 to (0.79, 0.38,
        // 0.3) for 7, so the shared outline still tells the eight apart.
        var body = new Color(0.3f + 0.07f * index, 0.38f, 0.3f + 0.05f * (7 - index));
        c.Line(8, 14, 120, 12, 3, new Color(0.15f, 0.15f, 0.15f));
        c.FillRoundedRect(56, 16, 6, 12, 2, body);
        c.FillRoundedRect(36, 24, 60, 24, 11, body);
        c.FillCircle(92, 38, 10, new Color(0.55f, 0.75f, 0.9f));
        c.Line(40, 34, 8, 30, 8, body);
        c.Line(10, 30, 6, 18, 6, body);
        c.Line(44, 54, 96, 54, 3, new Color(0.2f, 0.2f, 0.2f));
    }

    private static void VideoLook(PixelCanvas c, string n)
    {
        bool green = n.Contains("lvse", StringComparison.Ordinal);
        c.FillRoundedRect(0, 0, 96, 48, 14, green ? new Color(0.3f, 0.75f, 0.35f) : new Color(0.85f, 0.85f, 0.85f));
        c.FillCircle(26, 24, 12, Color.White);
        c.Line(22, 16, 34, 24, 4, green ? new Color(0.3f, 0.75f, 0.35f) : new Color(0.4f, 0.4f, 0.4f));
        c.Line(34, 24, 22, 32, 4, green ? new Color(0.3f, 0.75f, 0.35f) : new Color(0.4f, 0.4f, 0.4f));
    }

    private static void Piece(PixelCanvas c, string n)
    {
        // The tint comes from three bytes of the name's hash, each adding up to about 0.5 to a
        // base of 0.4, so no channel is darker than 0.4. A byte of 128 gives 0.65. .NET seeds
        // string hashes per process, so a name keeps its tint within a run but not between runs.
        int h = n.GetHashCode(StringComparison.Ordinal);
        var tint = new Color(0.4f + (h & 0xff) / 512f, 0.4f + ((h >> 8) & 0xff) / 512f, 0.4f + ((h >> 16) & 0xff) / 512f);
        // Names with these endings get a white glow of stacked faint discs instead of a tile, and
        // the tint is not used for them.
        if (n.EndsWith("_g", StringComparison.Ordinal) || n.EndsWith("_gy", StringComparison.Ordinal))
        {
            for (int r = 30; r > 4; r -= 2) c.FillCircle(32, 32, r, new Color(1f, 1f, 1f, 0.07f));
            return;
        }
        c.FillRoundedRect(8, 8, 48, 48, 10, tint);
        c.Border(8, 8, 48, 48, 3, new Color(1f, 1f, 1f, 0.8f), 10);
    }
}

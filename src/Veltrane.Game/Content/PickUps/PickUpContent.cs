using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Effects;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content.PickUps;

/// <summary>
/// The pick-up looks and the target zone, registered under "PickUp/", and their wiring into the
/// battle: each look turns and glows in its own colour so its kind reads at a glance from the chase
/// camera (a gold coin, a white repair kit with a red cross, an olive ammunition crate with shells,
/// a green chip board, a sealed folder, a red oil drum). The touch collider sits on each look's root,
/// so the pick-up that carries the look is its parent. The zone is a ring on the ground under a tall
/// turning light column, with its collider "target" as a direct child.
/// </summary>
public static class PickUpContent
{
    public const string Prefix = "PickUp/";
    public const string TargetBasePath = Prefix + "targetBase";

    /// <summary>The touch radius of a pick-up; the helicopter's own volume adds its radius to it.</summary>
    public const float PickUpRadius = 4f;
    public const float PlaneTriggerRadius = 6f;
    /// <summary>Half the zone's width, and its height round the ground, so flying over it counts as inside.</summary>
    public const float ZoneHalfWidth = 22f;
    public const float ZoneHeight = 400f;

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(Prefix + "coinBase", coin);
        Resources.RegisterTemplate(Prefix + "healthBase", health);
        Resources.RegisterTemplate(Prefix + "resumeWeaponBase", ammunition);
        Resources.RegisterTemplate(Prefix + "chipBase", chip);
        Resources.RegisterTemplate(Prefix + "messageBase", message);
        Resources.RegisterTemplate(Prefix + "oilBase", oil);
        Resources.RegisterTemplate(TargetBasePath, zone);
    }

    /// <summary>
    /// The pick-up, target place, particle and progress controllers on the hub's object, their
    /// templates, and the helicopter's touch volume and bursts on its flight chain.
    /// </summary>
    public static void Wire(Controler hub, CT_Plane flight)
    {
        var obj = hub.GameObject;
        var pickUps = obj.AddComponent<CT_PickUp>();
        pickUps.coinBase = Resources.Load<GameObject>(Prefix + "coinBase");
        pickUps.healthBase = Resources.Load<GameObject>(Prefix + "healthBase");
        pickUps.resumeWeaponBase = Resources.Load<GameObject>(Prefix + "resumeWeaponBase");
        pickUps.chipBase = Resources.Load<GameObject>(Prefix + "chipBase");
        pickUps.messageBase = Resources.Load<GameObject>(Prefix + "messageBase");
        pickUps.oilBase = Resources.Load<GameObject>(Prefix + "oilBase");
        var places = obj.AddComponent<CT_TargetPlace>();
        places.targetBase = Resources.Load<GameObject>(TargetBasePath);
        places.controler = hub;
        var particles = obj.AddComponent<CT_Particle>();
        hub.ct_pickUp = pickUps;
        hub.ct_targetPlace = places;
        hub.ct_particle = particles;
        hub.ct_ach = obj.AddComponent<CT_Achievement>();
        hub.ct_daily = obj.AddComponent<CT_DailyMission>();

        var chain = flight.planeParent!.Transform;
        var volume = new GameObject("planeTrigger");
        volume.Transform.SetParent(chain, false);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = PlaneTriggerRadius;
        sphere.IsTrigger = true;
        // A moving trigger needs a body to be tested against the pick-ups, which stand still.
        volume.AddComponent<Rigidbody>().IsKinematic = true;
        volume.AddComponent<PlaneTrigger>().controler = hub;

        particles.addHealthPar = burst("addHealthPar", chain, new Color(0.35f, 1f, 0.45f, 1f));
        particles.addCoinPar = burst("addCoinPar", chain, new Color(1f, 0.82f, 0.25f, 1f));
    }

    /// <summary>The menus' own progress counters, beside the main menu they refresh.</summary>
    public static void Progress(Menus.MainUI main)
    {
        var obj = new GameObject("Progress");
        obj.AddComponent<CT_Achievement>().mainUI = main;
        obj.AddComponent<CT_DailyMission>().mainUI = main;
    }

    // Sparkles rising round the helicopter, once per pick-up.
    private static ParticleSystem burst(string name, Transform parent, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.Material = EffectArt.Spark.Value;
        p.MaxParticles = 40;
        p.Loop = false;
        p.PlayOnAwake = false;
        p.Duration = 1f;
        p.EmissionRate = 0f;
        p.Bursts = [new ParticleBurst(0f, 36)];
        p.StartLifetime = new FloatRange(0.6f, 1.1f);
        p.StartSpeed = new FloatRange(3f, 9f);
        p.StartSize = new FloatRange(0.6f, 1.4f);
        p.StartColor = color;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 35f;
        p.ShapeRadius = 3f;
        p.ColorOverLifetime = Gradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        go.SetActive(false);
        return p;
    }

    // ---- the looks ----

    private static GameObject look(string name, Color glow)
    {
        var root = new GameObject(name) { Layer = LayerCollider.TARGET_LAYER };
        var touch = root.AddComponent<SphereCollider>();
        touch.Radius = PickUpRadius;
        touch.IsTrigger = true;
        root.AddComponent<pickUpRoate>();
        halo(root.Transform, glow, 9f);
        return root;
    }

    // A soft light round the look, breathing a little as its puffs come and go.
    private static void halo(Transform parent, Color color, float size)
    {
        var go = new GameObject("glow");
        go.Transform.SetParent(parent, false);
        var p = go.AddComponent<ParticleSystem>();
        p.Material = EffectArt.Flash.Value;
        p.MaxParticles = 8;
        p.Loop = true;
        p.Duration = 1f;
        p.EmissionRate = 4f;
        p.StartLifetime = new FloatRange(0.9f, 1.3f);
        p.StartSpeed = 0f;
        p.StartSize = new FloatRange(size * 0.85f, size * 1.1f);
        p.StartColor = new Color(color.R, color.G, color.B, 0.55f);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.2f;
        p.ColorOverLifetime = new Gradient(new GradientKey(0f, new Color(1f, 1f, 1f, 0f)), new GradientKey(0.4f, Color.White), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
    }

    private static Material solid(string name, Color color) => new(Shaders.Diffuse, "PickUp" + name) { Color = color };

    private static Material bright(string name, Color color) => new(Shaders.Unlit, "PickUp" + name) { Color = color };

    private static GameObject part(string name, Transform parent, PrimitiveType shape, Material material, Vector3 at, Vector3 scale, Vector3? euler = null)
    {
        var go = new GameObject(name) { Layer = LayerCollider.TARGET_LAYER };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(shape);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private static readonly Lazy<Material> Gold = new(() => solid("Gold", new Color(1f, 0.78f, 0.16f)));
    private static readonly Lazy<Material> DeepGold = new(() => solid("DeepGold", new Color(0.86f, 0.55f, 0.06f)));
    private static readonly Lazy<Material> White = new(() => solid("White", new Color(0.95f, 0.95f, 0.93f)));
    private static readonly Lazy<Material> Red = new(() => bright("Red", new Color(0.9f, 0.1f, 0.08f)));
    private static readonly Lazy<Material> DarkGrey = new(() => solid("DarkGrey", new Color(0.22f, 0.22f, 0.24f)));
    private static readonly Lazy<Material> Olive = new(() => solid("Olive", new Color(0.36f, 0.42f, 0.2f)));
    private static readonly Lazy<Material> Yellow = new(() => bright("Yellow", new Color(1f, 0.85f, 0.15f)));
    private static readonly Lazy<Material> Brass = new(() => solid("Brass", new Color(0.85f, 0.65f, 0.3f)));
    private static readonly Lazy<Material> Board = new(() => solid("Board", new Color(0.1f, 0.55f, 0.3f)));
    private static readonly Lazy<Material> Black = new(() => solid("Black", new Color(0.08f, 0.08f, 0.09f)));
    private static readonly Lazy<Material> Cyan = new(() => bright("Cyan", new Color(0.3f, 0.95f, 1f)));
    private static readonly Lazy<Material> Manila = new(() => solid("Manila", new Color(0.86f, 0.7f, 0.42f)));
    private static readonly Lazy<Material> DrumRed = new(() => solid("DrumRed", new Color(0.82f, 0.16f, 0.1f)));

    // A gold coin standing on its edge with a raised darker face, so its turn flashes.
    private static GameObject coin()
    {
        var root = look("coinBase", new Color(1f, 0.8f, 0.2f));
        var side = Vector3.UnitX * 90f;
        part("coin", root.Transform, PrimitiveType.Cylinder, Gold.Value, Vector3.Zero, new Vector3(4.4f, 0.25f, 4.4f), side);
        part("face", root.Transform, PrimitiveType.Cylinder, DeepGold.Value, Vector3.Zero, new Vector3(3f, 0.32f, 3f), side);
        part("mark", root.Transform, PrimitiveType.Cube, Gold.Value, Vector3.Zero, new Vector3(0.6f, 1.9f, 0.75f));
        return root;
    }

    // A white box with a red cross on both faces and a handle.
    private static GameObject health()
    {
        var root = look("healthBase", new Color(0.35f, 1f, 0.45f));
        part("box", root.Transform, PrimitiveType.Cube, White.Value, Vector3.Zero, new Vector3(4f, 2.8f, 2.4f));
        part("crossUp", root.Transform, PrimitiveType.Cube, Red.Value, Vector3.Zero, new Vector3(0.7f, 2.1f, 2.6f));
        part("crossSide", root.Transform, PrimitiveType.Cube, Red.Value, Vector3.Zero, new Vector3(2.1f, 0.7f, 2.6f));
        part("handle", root.Transform, PrimitiveType.Cube, DarkGrey.Value, new Vector3(0f, 1.65f, 0f), new Vector3(1.6f, 0.5f, 0.5f));
        return root;
    }

    // An olive crate with a yellow band and three shells standing on it.
    private static GameObject ammunition()
    {
        var root = look("resumeWeaponBase", new Color(1f, 0.7f, 0.2f));
        part("crate", root.Transform, PrimitiveType.Cube, Olive.Value, new Vector3(0f, -0.6f, 0f), new Vector3(4.2f, 2.2f, 2.6f));
        part("band", root.Transform, PrimitiveType.Cube, Yellow.Value, new Vector3(0f, -0.6f, 0f), new Vector3(4.3f, 0.45f, 2.7f));
        for (int i = -1; i <= 1; i++)
        {
            var at = new Vector3(i * 1.2f, 1.2f, 0f);
            part("shell" + (i + 1), root.Transform, PrimitiveType.Cylinder, Brass.Value, at, new Vector3(0.75f, 0.7f, 0.75f));
            part("tip" + (i + 1), root.Transform, PrimitiveType.Cone, DeepGold.Value, at + new Vector3(0f, 1.05f, 0f), new Vector3(0.75f, 0.7f, 0.75f));
        }
        return root;
    }

    // A green circuit board, tipped toward the camera, with a black chip and glowing contacts.
    private static GameObject chip()
    {
        var root = look("chipBase", new Color(0.3f, 0.95f, 1f));
        var board = new GameObject("board") { Layer = LayerCollider.TARGET_LAYER };
        board.Transform.SetParent(root.Transform, false);
        board.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        part("plate", board.Transform, PrimitiveType.Cube, Board.Value, Vector3.Zero, new Vector3(3.8f, 0.3f, 3.8f));
        part("chip", board.Transform, PrimitiveType.Cube, Black.Value, new Vector3(0f, 0.3f, 0f), new Vector3(2f, 0.45f, 2f));
        for (int i = 0; i < 4; i++)
        {
            float x = -1.2f + i * 0.8f;
            part("pinA" + i, board.Transform, PrimitiveType.Cube, Cyan.Value, new Vector3(x, 0.2f, 1.55f), new Vector3(0.35f, 0.2f, 0.6f));
            part("pinB" + i, board.Transform, PrimitiveType.Cube, Cyan.Value, new Vector3(x, 0.2f, -1.55f), new Vector3(0.35f, 0.2f, 0.6f));
        }
        return root;
    }

    // An upright folder of papers with a red seal.
    private static GameObject message()
    {
        var root = look("messageBase", new Color(0.7f, 0.85f, 1f));
        part("folder", root.Transform, PrimitiveType.Cube, Manila.Value, Vector3.Zero, new Vector3(3.2f, 4f, 0.5f));
        part("paper", root.Transform, PrimitiveType.Cube, White.Value, new Vector3(0.2f, 2.1f, 0f), new Vector3(2.6f, 0.6f, 0.35f));
        part("seal", root.Transform, PrimitiveType.Cylinder, Red.Value, new Vector3(0f, -0.4f, 0f), new Vector3(1.3f, 0.3f, 1.3f), Vector3.UnitX * 90f);
        part("band", root.Transform, PrimitiveType.Cube, Red.Value, new Vector3(0f, -0.4f, 0f), new Vector3(3.3f, 0.35f, 0.55f));
        return root;
    }

    // A red oil drum with dark hoops and a cap.
    private static GameObject oil()
    {
        var root = look("oilBase", new Color(1f, 0.5f, 0.15f));
        part("drum", root.Transform, PrimitiveType.Cylinder, DrumRed.Value, Vector3.Zero, new Vector3(2.8f, 1.9f, 2.8f));
        part("hoopUp", root.Transform, PrimitiveType.Cylinder, DarkGrey.Value, new Vector3(0f, 0.8f, 0f), new Vector3(2.95f, 0.15f, 2.95f));
        part("hoopDown", root.Transform, PrimitiveType.Cylinder, DarkGrey.Value, new Vector3(0f, -0.8f, 0f), new Vector3(2.95f, 0.15f, 2.95f));
        part("cap", root.Transform, PrimitiveType.Cylinder, DarkGrey.Value, new Vector3(0.7f, 1.95f, 0f), new Vector3(0.5f, 0.12f, 0.5f));
        return root;
    }

    // ---- the target zone ----

    private static readonly Lazy<Texture2D> ColumnPicture = new(() =>
    {
        // Bright at the foot, fading to nothing at the top, with faint stripes so its turn shows.
        const int w = 32, h = 64;
        var texture = new Texture2D(w, h, "PickUpColumn") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = y / (h - 1f);
                float stripes = 0.75f + 0.25f * MathF.Cos(x / (float)w * MathF.PI * 12f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Pow(1f - v, 1.6f) * stripes));
            }
        texture.Apply();
        return texture;
    });

    private static readonly Lazy<Texture2D> RingPicture = new(() =>
    {
        const int side = 128;
        var texture = new Texture2D(side, side, "PickUpZoneRing") { WrapMode = TextureWrapMode.Clamp };
        float half = (side - 1) * 0.5f;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                // A bright rim, a thin inner circle and a faint floor inside.
                float rim = MathF.Max(0f, 1f - MathF.Abs(d - 0.92f) / 0.07f);
                float inner = MathF.Max(0f, 1f - MathF.Abs(d - 0.6f) / 0.03f) * 0.7f;
                float floor = d < 0.92f ? 0.18f : 0f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, d > 1f ? 0f : MathF.Min(1f, rim + inner + floor)));
            }
        texture.Apply();
        return texture;
    });

    private static GameObject zone()
    {
        var root = new GameObject("targetBase");
        var touch = new GameObject("target") { Layer = LayerCollider.TARGET_LAYER };
        touch.Transform.SetParent(root.Transform, false);
        var box = touch.AddComponent<BoxCollider>();
        box.Size = new Vector3(ZoneHalfWidth * 2f, ZoneHeight, ZoneHalfWidth * 2f);
        box.Center = new Vector3(0f, ZoneHeight * 0.5f - 60f, 0f);
        box.IsTrigger = true;

        var colour = new Color(0.35f, 0.95f, 1f, 1f);
        var ring = new GameObject("ring");
        ring.Transform.SetParent(root.Transform, false);
        ring.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        ring.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(ZoneHalfWidth * 2f, 1);
        ring.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.TransparentAdditive, "PickUpZoneRing") { MainTexture = RingPicture.Value, Color = colour };
        ring.AddComponent<RayRotate>().speed = 20f;

        var column = new GameObject("guangzhu");
        column.Transform.SetParent(root.Transform, false);
        column.Transform.LocalPosition = new Vector3(0f, 60f, 0f);
        column.Transform.LocalScale = new Vector3(ZoneHalfWidth * 1.1f, 60f, ZoneHalfWidth * 1.1f);
        column.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Cylinder);
        column.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.TransparentAdditive, "PickUpZoneColumn") { MainTexture = ColumnPicture.Value, Color = new Color(0.3f, 0.85f, 1f, 0.8f) };
        column.AddComponent<RayRotate>().speed = 25f;
        return root;
    }
}

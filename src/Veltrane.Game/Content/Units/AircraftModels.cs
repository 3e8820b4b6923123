using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Helicopters;
using static Veltrane.Game.Content.Units.UnitTree;

namespace Veltrane.Game.Content.Units;

/// <summary>
/// The enemy and friendly aircraft: a fighter jet, a twin-engined jet bomber and an attack
/// helicopter (also the gunship boss), drawn with the helicopters' sketch and parts. The unit's
/// own object is its muzzle and it falls as a body, so everything hangs round the object's middle:
/// "body" draws it, and the helicopter's rotors turn on a loop of their own.
/// </summary>
internal static class AircraftModels
{
    public const string BodyName = "body", RotorName = "rotor", TailRotorName = "tailRotor", RotorClip = "rotor";
    public const int Count = 3;

    private static Color Rgb(float r, float g, float b) => new(r, g, b);

    public static GameObject Build(int type)
    {
        var root = new GameObject("plane" + type);
        switch (type)
        {
            case 0: Drawn(BodyName, root, Fighter(), Vector3.Zero); break;
            case 1: Drawn(BodyName, root, Bomber(), Vector3.Zero); break;
            case 2: Gunship(root); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Aircraft types are 0 to 2.");
        }
        Finish(root, Vector3.Zero, barAbove: 1.5f);
        return root;
    }

    // A single-seat fighter: a slim fuselage with a bubble canopy, cropped delta wings, one fin,
    // missiles under the wings; blue-grey over a light belly.
    private static Mesh Fighter()
    {
        var top = Rgb(0.42f, 0.47f, 0.53f);
        var belly = Rgb(0.70f, 0.72f, 0.74f);
        Paint skin = (c, n) => n.Y < -0.4f ? belly : c.Z > 5.2f ? Rgb(0.25f, 0.27f, 0.3f) : Livery.Dim(top, 0.95f + 0.05f * MathF.Sin(c.X * 3f + c.Z));
        var s = new MeshSketch();
        s.Loft([new(6.8f, 0f, 0f, 0f), new(6.0f, 0f, 0.3f, 0.3f), new(4.2f, 0.05f, 0.6f, 0.6f), new(2.0f, 0.05f, 0.85f, 0.72f, 0.3f),
            new(-3.0f, 0f, 0.85f, 0.65f, 0.3f), new(-5.6f, 0.05f, 0.6f, 0.5f), new(-6.3f, 0.05f, 0.5f, 0.45f)], 10, skin, 1.6f);
        s.Loft([new(4.3f, 0.45f, 0f, 0f), new(3.9f, 0.55f, 0.3f, 0.3f), new(2.6f, 0.6f, 0.36f, 0.38f), new(1.4f, 0.5f, 0.25f, 0.25f), new(0.8f, 0.45f, 0f, 0f)], 8, Livery.Glass);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s.Loft([new(3.0f, -0.15f, 0f, 0f, 0f, side * 0.9f), new(2.6f, -0.15f, 0.3f, 0.38f, 0.6f, side * 0.95f), new(-2.0f, -0.1f, 0.32f, 0.4f, 0.6f, side * 0.95f)], 6,
                (c, n) => n.Z > 0.8f ? Livery.Soot(c, n) : skin(c, n));
            HelicopterParts.Plate(s, [new(side * 0.7f, 1.8f), new(side * 5.4f, -2.6f), new(side * 5.4f, -3.5f), new(side * 0.7f, -4.2f)], 0.16f, -0.05f, skin);
            HelicopterParts.Plate(s, [new(side * 0.6f, -4.4f), new(side * 2.9f, -5.8f), new(side * 2.9f, -6.5f), new(side * 0.6f, -6.5f)], 0.1f, 0f, skin);
            HelicopterParts.Missile(s, new Vector3(side * 3.6f, -0.35f, -1.6f), 0.13f, 2.4f, (c, n) => n.Z > 0.6f ? Rgb(0.8f, 0.2f, 0.15f) : Rgb(0.85f, 0.85f, 0.8f));
        }
        HelicopterParts.Fin(s, [new(-3.3f, 0.5f), new(-5.6f, 3.2f), new(-6.5f, 3.2f), new(-6.3f, 0.4f)], 0.14f, 0f, skin);
        s.Tube(new Vector3(0f, 0.05f, -6.2f), new Vector3(0f, 0.05f, -6.6f), 0.45f, 0.4f, 8, Livery.Soot);
        return s.Build("plane0 body");
    }

    // A jet bomber: a long fuselage with a glazed nose, swept wings with an engine under each,
    // a twin-finned tail; olive drab over grey.
    private static Mesh Bomber()
    {
        var top = Rgb(0.36f, 0.39f, 0.27f);
        var belly = Rgb(0.58f, 0.61f, 0.60f);
        Paint skin = (c, n) => n.Y < -0.4f ? belly : Livery.Dim(top, 0.96f + 0.04f * MathF.Sin(c.X * 2f + c.Z * 0.7f));
        Paint nose = (c, n) => c.Z > 8.6f && n.Y > -0.5f ? Livery.Glass(c, n) : skin(c, n);
        var s = new MeshSketch();
        s.Loft([new(10.4f, -0.1f, 0f, 0f), new(10.0f, -0.1f, 0.5f, 0.5f), new(8.8f, 0f, 1.0f, 1.0f), new(6.5f, 0.1f, 1.25f, 1.3f, 0.2f),
            new(-4.5f, 0.1f, 1.2f, 1.25f, 0.2f), new(-8.5f, 0.5f, 0.6f, 0.6f), new(-9.8f, 0.7f, 0.2f, 0.2f)], 10, nose, 2.5f);
        s.Loft([new(7.6f, 1.05f, 0f, 0f), new(7.0f, 1.2f, 0.55f, 0.4f), new(5.6f, 1.25f, 0.6f, 0.4f), new(5.0f, 1.1f, 0f, 0f)], 8, Livery.Glass);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            HelicopterParts.Plate(s, [new(side * 1.0f, 2.6f), new(side * 12.0f, -3.4f), new(side * 12.0f, -5.0f), new(side * 1.0f, -2.0f)], 0.3f, 0.2f, skin);
            HelicopterParts.Nacelle(s, side * 4.4f, -0.5f, -2.6f, 1.6f, 0.62f, skin);
            HelicopterParts.Plate(s, [new(side * 0.5f, -7.0f), new(side * 4.6f, -8.8f), new(side * 4.6f, -9.8f), new(side * 0.5f, -9.6f)], 0.16f, 0.7f, skin);
            HelicopterParts.Fin(s, [new(-8.5f, 0.7f), new(-9.4f, 3.0f), new(-10.2f, 3.0f), new(-10.0f, 0.6f)], 0.16f, side * 4.4f, skin);
        }
        return s.Build("plane1 body");
    }

    // An attack helicopter: a tandem cockpit, a chin cannon, stub wings with rocket pods and
    // missiles, a five-bladed rotor; dark grey-green in blotches with red trim.
    private static void Gunship(GameObject root)
    {
        var livery = new Livery
        {
            Skin = Rgb(0.30f, 0.33f, 0.29f),
            Belly = Rgb(0.45f, 0.48f, 0.46f),
            Trim = Rgb(0.70f, 0.14f, 0.10f),
            Blotches = [Rgb(0.20f, 0.22f, 0.20f), Rgb(0.44f, 0.41f, 0.31f)],
            BlotchScale = 1.8f,
            BladeTip = Rgb(0.85f, 0.2f, 0.12f),
        };
        var b = new HelicopterBlueprint("gunship", livery);
        var s = b.Hull;
        Paint body = (c, n) => c.Z > 0.9f && c.Y > 0.25f && n.Y > 0.15f ? Livery.Glass(c, n) : livery.Body(c, n);
        s.Loft([new(4.8f, -0.35f, 0f, 0f), new(4.4f, -0.35f, 0.35f, 0.4f), new(3.4f, -0.15f, 0.6f, 0.8f), new(1.6f, 0f, 0.72f, 1.05f, 0.2f),
            new(-0.8f, 0.1f, 0.82f, 1.1f, 0.3f), new(-2.2f, 0.3f, 0.55f, 0.75f, 0.3f), new(-2.8f, 0.45f, 0.35f, 0.45f)], 10, body, 0.9f);
        HelicopterParts.Boom(s, -2.4f, -8.8f, 0.45f, 0.95f, 0.4f, 0.16f, livery.Body);
        HelicopterParts.Fin(s, [new(-8.0f, 0.9f), new(-8.8f, 2.8f), new(-9.4f, 2.8f), new(-9.2f, 0.6f)], 0.12f, 0f, livery.Body);
        HelicopterParts.Stabiliser(s, -7.6f, 0.9f, 1.3f, 0.55f, livery.Body);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            HelicopterParts.Nacelle(s, side * 0.8f, 1.0f, -1.9f, 0.6f, 0.42f, livery.Body);
            HelicopterParts.Wheel(s, new Vector3(side * 1.05f, -1.55f, 1.9f), 0.3f, 0.2f, new Vector3(side * 0.6f, -0.8f, 1.9f));
        }
        HelicopterParts.Wheel(s, new Vector3(0f, -0.35f, -8.4f), 0.18f, 0.12f, new Vector3(0f, 0.4f, -8.2f));
        HelicopterParts.Wings(b, new WingLayout(0.8f, 2.6f, -0.2f, -0.3f, 1.0f, 0.75f, Inner: StoreKind.RocketPod, Outer: StoreKind.Missile));
        HelicopterParts.ChinTurret(s, new Vector3(0f, -0.95f, 3.4f), 0.3f, 1.1f, barrels: 3);
        b.MainRotor = new RotorLayout(new Vector3(0f, 2.0f, 0.1f), 5, 6.6f, 0.45f);
        b.TailRotor = new RotorLayout(new Vector3(0.22f, 1.9f, -9.2f), 4, 1.25f, 0.2f, Side: 1);
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.05f);
        Drawn(BodyName, root, s.Build("plane2 body"), Vector3.Zero);

        // Each rotor's holder turns about its own axis; the blades under it lie across that axis.
        var main = Node(RotorName, root, b.MainRotor.Hub);
        var up = Rotation.Euler(-90f, 0f, 0f);
        Drawn("blades", main, RotorMeshes.MainBlades(b.MainRotor, livery, "plane2 blades"), Vector3.Zero).Transform.LocalRotation = up;
        Drawn("hub", main, RotorMeshes.Hub(b.MainRotor, "plane2 hub"), Vector3.Zero).Transform.LocalRotation = up;
        var tail = Node(TailRotorName, root, b.TailRotor.Hub);
        Drawn("blades", tail, RotorMeshes.TailBlades(b.TailRotor, livery, "plane2 tail rotor"), Vector3.Zero).Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);

        var animation = root.AddComponent<Animation>();
        animation.Clip = UnitClips.Spin(RotorClip, [(RotorName, TransformProperty.LocalEulerY, 0.2f), (TailRotorName, TransformProperty.LocalEulerX, 0.1f)], 1f);
    }
}

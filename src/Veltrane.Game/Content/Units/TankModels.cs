using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Game.Content.Scenery;
using static Veltrane.Game.Content.Scenery.SceneryPalette;
using static Veltrane.Game.Content.Units.UnitKit;
using static Veltrane.Game.Content.Units.UnitTree;

namespace Veltrane.Game.Content.Units;

/// <summary>
/// The six tanks and their wrecks. The hull ("tankDown") and the turret ("tankUp") turn on the same
/// vertical axis through the unit's origin, so the turret ring sits over the hull's pivot; the
/// muzzle hangs from the turret and the smoke anchor from the hull's engine deck. Types 4 and 5
/// never move, so they are drawn dug in: a gun on a round emplacement and a heavy tank in a
/// concrete revetment, both round so that turning the hull towards a target reads as the crew
/// swinging round in its pit.
/// </summary>
internal static class TankModels
{
    public const string TankUp = "tankUp", TankDown = "tankDown", Fire = "Fire", ShotPosition = "shotPosition";
    public const string WreckHull = "hull", WreckTurret = "turret";
    public const int Count = 6;

    /// <summary>One tank: how its hull and its turret are drawn (the turret answers its muzzle), where the ring and the smoke (hull space) are.</summary>
    private sealed record Design(string Name, float Length, Action<ModelBuilder, Tone> Hull, Func<ModelBuilder, Tone, Vector3> Turret, Vector3 Ring, Vector3 Smoke, float AimY);

    private static Design Of(int type) => type switch
    {
        0 => LightTank(),
        1 => Artillery(),
        2 => FlakTank(),
        3 => MissileTank(),
        4 => HeavyGun(),
        5 => HeavyTank(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Tank types are 0 to 5."),
    };

    /// <summary>The unit "tank"+t: hull and turret as direct children, the hull's first child drawing it.</summary>
    public static GameObject Build(int type)
    {
        var d = Of(type);
        var root = new GameObject(d.Name);
        var hull = Node(TankDown, root, Vector3.Zero);
        Drawn("body", hull, Mesh(d.Name + " hull", b => d.Hull(b, AsBuilt)), Vector3.Zero);
        Node(Fire, hull, d.Smoke);
        var muzzle = Vector3.Zero;
        var turret = Drawn(TankUp, root, Mesh(d.Name + " turret", b => muzzle = d.Turret(b, AsBuilt)), d.Ring);
        Node(ShotPosition, turret, muzzle);
        Finish(root, V(0f, d.AimY, 0f));
        return root;
    }

    /// <summary>The wreck "tank_posun_"+t: the burnt hull and turret, thrown about by the clips "tankDie1" to "tankDie4".</summary>
    public static GameObject Wreck(int type)
    {
        var d = Of(type);
        var root = new GameObject("tank_posun_" + type);
        Drawn(WreckHull, root, Mesh(d.Name + " wreck hull", b => d.Hull(b, Wrecked)), Vector3.Zero);
        Drawn(WreckTurret, root, Mesh(d.Name + " wreck turret", b => d.Turret(b, Wrecked)), d.Ring);
        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        float k = d.Length / 6.5f;
        float h = d.Ring.Y;
        // Off over the left side, spinning; straight up and back down askew; over the front onto its
        // roof; the hull bucks and the turret slides off to the right.
        animation.AddClip(Blast("tankDie1", d.Ring, V(-3.4f * k, 0f, -1.6f * k), 9f, V(22f, 165f, -30f), 0f), "tankDie1");
        animation.AddClip(Blast("tankDie2", d.Ring, V(0.3f, h, d.Ring.Z - 0.4f), 7.5f, V(-6f, 38f, 5f), 0.04f), "tankDie2");
        animation.AddClip(Blast("tankDie3", d.Ring, V(0.6f, 0.9f, d.Length / 2f + 1.6f * k), 6f, V(165f, 20f, 0f), 0.08f), "tankDie3");
        animation.AddClip(Blast("tankDie4", d.Ring, V(2.6f * k + 0.5f, 0.1f, d.Ring.Z + 0.6f), 4f, V(0f, -28f, 42f), 0.25f), "tankDie4");
        return root;
    }

    // The hull jumps with the blast and drops back; the turret flies from its ring to where it comes to rest.
    private static AnimationClip Blast(string name, Vector3 ring, Vector3 rest, float upSpeed, Vector3 endEuler, float hullKick)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Once };
        clip.SetCurve(WreckHull, TransformProperty.LocalPositionY, UnitClips.Curve(0f, 0f, 0.1f, 0.25f + hullKick, 0.3f, 0f, 0.45f, 0.05f, 0.6f, 0f));
        clip.SetCurve(WreckHull, TransformProperty.LocalEulerX, UnitClips.Curve(0f, 0f, 0.12f, -3f - hullKick * 10f, 0.4f, 0f));
        UnitClips.Throw(clip, WreckTurret, ring, rest, upSpeed, endEuler);
        return clip;
    }

    // A small, quick tank with a low turret and a slim gun; olive.
    private static Design LightTank()
    {
        var paint = Olive;
        Vector3 Turret(ModelBuilder b, Tone t)
        {
            Span<Vector3> c =
            [
                V(-1.3f, 0f, -1.6f), V(1.3f, 0f, -1.6f), V(1.3f, 0f, 1.2f), V(-1.3f, 0f, 1.2f),
                V(-1.0f, 0.8f, -1.4f), V(1.0f, 0.8f, -1.4f), V(1.0f, 0.8f, 0.6f), V(-1.0f, 0.8f, 0.6f),
            ];
            b.Hexahedron(c, t(paint), t(Shade(paint, 1.12f)));
            b.Cylinder(V(0.45f, 0.8f, -0.55f), 0.38f, 0.22f, 6, t(OliveDark));
            b.Box(V(-0.38f, 0.15f, 1.0f), V(0.38f, 0.65f, 1.4f), t(OliveDark));
            return Barrel(b, t, V(0f, 0.4f, 1.3f), 2f, 3.5f, 0.12f, SteelDark);
        }
        return new Design("tank0", 6.2f, (b, t) => TrackedHull(b, t, 6.2f, 3.0f, 0.95f, 1.5f, 1.3f, paint), Turret,
            V(0f, 1.5f, -0.3f), V(0f, 1.6f, -2.4f), 1.1f);
    }

    // A self-propelled howitzer: a tall boxy turret set back on the hull, a long barrel raised high; sand.
    private static Design Artillery()
    {
        var paint = Khaki;
        Vector3 Turret(ModelBuilder b, Tone t)
        {
            Span<Vector3> c =
            [
                V(-1.45f, 0f, -2.7f), V(1.45f, 0f, -2.7f), V(1.45f, 0f, 1.1f), V(-1.45f, 0f, 1.1f),
                V(-1.3f, 1.35f, -2.6f), V(1.3f, 1.35f, -2.6f), V(1.3f, 1.35f, 0.7f), V(-1.3f, 1.35f, 0.7f),
            ];
            b.Hexahedron(c, t(paint), t(Shade(paint, 1.1f)));
            b.Box(V(-1.5f, 0.3f, -1.9f), V(-1.45f, 1.0f, -0.6f), t(Shade(paint, 0.8f)));
            b.Box(V(1.45f, 0.3f, -1.9f), V(1.5f, 1.0f, -0.6f), t(Shade(paint, 0.8f)));
            b.Cylinder(V(-0.6f, 1.35f, -1.6f), 0.3f, 0.22f, 6, t(Shade(paint, 0.85f)));
            b.Box(V(-0.45f, 0.4f, 0.9f), V(0.45f, 1.1f, 1.5f), t(Shade(paint, 0.8f)));
            return Barrel(b, t, V(0f, 0.8f, 1.3f), 18f, 5.4f, 0.15f, Shade(paint, 0.7f), brake: 0.5f);
        }
        return new Design("tank1", 7.0f, (b, t) => TrackedHull(b, t, 7.0f, 3.2f, 1.0f, 1.55f, 1.6f, paint, 6), Turret,
            V(0f, 1.55f, -0.5f), V(0.8f, 1.65f, 2.6f), 1.3f);
    }

    // An anti-aircraft tank: twin cannons on the turret's cheeks raised steeply, a radar plate behind; grey-green.
    private static Design FlakTank()
    {
        var paint = new Color(0.42f, 0.46f, 0.38f);
        Vector3 Turret(ModelBuilder b, Tone t)
        {
            Span<Vector3> c =
            [
                V(-1.25f, 0f, -1.4f), V(1.25f, 0f, -1.4f), V(1.25f, 0f, 1.2f), V(-1.25f, 0f, 1.2f),
                V(-1.0f, 0.9f, -1.2f), V(1.0f, 0.9f, -1.2f), V(1.0f, 0.9f, 0.8f), V(-1.0f, 0.9f, 0.8f),
            ];
            b.Hexahedron(c, t(paint), t(Shade(paint, 1.12f)));
            var tip = Vector3.Zero;
            for (int s = -1; s <= 1; s += 2)
            {
                b.Box(V(s * 1.25f - 0.2f, 0.25f, -0.2f), V(s * 1.25f + 0.2f, 0.75f, 0.7f), t(Shade(paint, 0.8f)));
                tip += Barrel(b, t, V(s * 1.25f, 0.5f, 0.5f), 40f, 2.8f, 0.08f, SteelDark, brake: 0.25f);
            }
            b.Beam(V(0f, 0.9f, -1.0f), V(0f, 1.7f, -1.0f), 0.15f, t(SteelDark));
            using (b.Push(V(0f, 1.95f, -1.0f), pitch: -15f))
                b.Box(V(-0.8f, -0.3f, -0.06f), V(0.8f, 0.3f, 0.06f), t(TankSilver));
            return tip / 2f;
        }
        return new Design("tank2", 6.6f, (b, t) => TrackedHull(b, t, 6.6f, 3.1f, 0.95f, 1.5f, 1.4f, paint), Turret,
            V(0f, 1.5f, -0.1f), V(0f, 1.6f, -2.6f), 1.1f);
    }

    // A missile carrier: a raised box of four launch tubes on a low turntable, red warheads showing; dark green.
    private static Design MissileTank()
    {
        var paint = OliveDark;
        Vector3 Turret(ModelBuilder b, Tone t)
        {
            b.Cylinder(V(0f, 0f, 0f), 1.15f, 0.45f, 8, t(Shade(paint, 1.1f)));
            b.Box(V(-0.25f, 0.45f, -0.6f), V(0.25f, 0.9f, 0.4f), t(SteelDark));
            var pivot = V(0f, 0.95f, -0.3f);
            using (b.Push(pivot, pitch: -22f))
            {
                b.Box(V(-1.0f, 0f, -1.6f), V(1.0f, 1.05f, 1.7f), t(Olive), bottom: true);
                foreach (float x in new[] { -0.5f, 0.5f })
                    foreach (float y in new[] { 0.27f, 0.78f })
                        Nose(b, t, V(x, y, 1.7f), 0.2f, 0.35f, Warhead);
            }
            float e = 22f * MathF.PI / 180f;
            return pivot + new Vector3(0f, 0.52f * MathF.Cos(e) + 2.05f * MathF.Sin(e), 2.05f * MathF.Cos(e) - 0.52f * MathF.Sin(e));
        }
        return new Design("tank3", 6.8f, (b, t) => TrackedHull(b, t, 6.8f, 3.1f, 0.95f, 1.5f, 1.2f, paint), Turret,
            V(0f, 1.5f, -0.6f), V(0f, 1.6f, 2.6f), 1.1f);
    }

    // Emplaced heavy artillery: a long gun with a shield on a turntable, in a round sandbagged pit.
    private static Design HeavyGun()
    {
        void Pit(ModelBuilder b, Tone t)
        {
            b.Cylinder(V(0f, 0f, 0f), 4.6f, 0.3f, 14, t(ConcreteDark));
            SandbagRing(b, t, 4.6f, 1.1f, 0.9f);
            b.Box(V(-3.2f, 0.3f, -1.6f), V(-2.2f, 0.9f, -0.6f), t(OliveDark));
            b.Box(V(-3.0f, 0.3f, -0.4f), V(-2.2f, 0.75f, 0.5f), t(Olive));
            b.Box(V(2.2f, 0.3f, -1.8f), V(3.1f, 0.8f, -0.9f), t(Wood));
        }
        Vector3 Gun(ModelBuilder b, Tone t)
        {
            var steel = new Color(0.40f, 0.44f, 0.34f);
            b.Cylinder(V(0f, 0f, 0f), 1.4f, 0.3f, 10, t(SteelDark));
            b.Box(V(-0.7f, 0.3f, -1.6f), V(0.7f, 1.2f, 0.8f), t(steel));
            Span<Vector3> shield =
            [
                V(-1.5f, 0.4f, 0.9f), V(1.5f, 0.4f, 0.9f), V(1.5f, 0.4f, 1.05f), V(-1.5f, 0.4f, 1.05f),
                V(-1.1f, 2.0f, 0.6f), V(1.1f, 2.0f, 0.6f), V(1.1f, 2.0f, 0.75f), V(-1.1f, 2.0f, 0.75f),
            ];
            b.Hexahedron(shield, t(steel), t(steel));
            b.Beam(V(-0.5f, 0.5f, -1.4f), V(-0.9f, 0.05f, -3.4f), 0.2f, t(steel));
            b.Beam(V(0.5f, 0.5f, -1.4f), V(0.9f, 0.05f, -3.4f), 0.2f, t(steel));
            using (b.Push(V(0f, 1.25f, 0.2f), pitch: -20f))
                b.Box(V(-0.22f, 0.12f, -0.3f), V(0.22f, 0.42f, 2.0f), t(steel));
            return Barrel(b, t, V(0f, 1.25f, 0.2f), 20f, 6.6f, 0.19f, SteelDark, brake: 0.5f);
        }
        return new Design("tank4", 9.2f, Pit, Gun, V(0f, 0.3f, 0.3f), V(-2.7f, 0.9f, -1.1f), 1.2f);
    }

    // A heavy tank dug into an eight-sided concrete revetment: a big angular turret, a long gun with
    // a muzzle brake and a pod of homing missiles on either cheek; dark steel grey.
    private static Design HeavyTank()
    {
        var paint = new Color(0.33f, 0.35f, 0.32f);
        void Dug(ModelBuilder b, Tone t)
        {
            TrackedHull(b, t, 8.4f, 4.0f, 1.1f, 1.9f, 1.5f, paint, 6);
            b.Frustum(V(0f, 0f, 0f), 6.0f, 5.4f, 1.35f, 8, t(Concrete), top: false, phase: 22.5f);
            b.Annulus(V(0f, 1.35f, 0f), 4.9f, 5.4f, 8, t(ConcreteLight), 22.5f);
            b.InnerWall(V(0f, 0f, 0f), 4.9f, 1.35f, 8, t(ConcreteDark), 22.5f);
            b.Disc(V(0f, 0.02f, 0f), 4.9f, 8, t(Shade(Sand, 0.7f)), V(0f, -1f, 0f), 22.5f);
        }
        Vector3 Turret(ModelBuilder b, Tone t)
        {
            Span<Vector3> c =
            [
                V(-1.85f, 0f, -2.3f), V(1.85f, 0f, -2.3f), V(1.85f, 0f, 1.7f), V(-1.85f, 0f, 1.7f),
                V(-1.45f, 1.15f, -2.0f), V(1.45f, 1.15f, -2.0f), V(1.45f, 1.15f, 0.9f), V(-1.45f, 1.15f, 0.9f),
            ];
            b.Hexahedron(c, t(paint), t(Shade(paint, 1.12f)));
            b.Box(V(-1.3f, 0.15f, -3.1f), V(1.3f, 1.0f, -2.2f), t(Shade(paint, 0.85f)));
            b.Cylinder(V(0.7f, 1.15f, -0.9f), 0.42f, 0.35f, 8, t(Shade(paint, 0.8f)));
            b.Box(V(0.62f, 1.5f, -0.8f), V(0.72f, 1.6f, 0.2f), t(PaintBlack));
            b.Box(V(-0.5f, 0.2f, 1.5f), V(0.5f, 0.95f, 2.1f), t(Shade(paint, 0.8f)));
            var muzzle = Barrel(b, t, V(0f, 0.55f, 2.0f), 3f, 5.6f, 0.21f, Shade(paint, 0.7f), brake: 0.6f);
            for (int s = -1; s <= 1; s += 2)
            {
                b.Box(V(s * 1.85f - (s > 0 ? 0f : 0.8f), 0.35f, -1.2f), V(s * 1.85f + (s > 0 ? 0.8f : 0f), 1.15f, 0.9f), t(OliveDark), bottom: true);
                foreach (float y in new[] { 0.55f, 0.95f })
                    Nose(b, t, V(s * 2.25f, y, 0.9f), 0.16f, 0.3f, Warhead);
            }
            return muzzle;
        }
        return new Design("tank5", 12f, Dug, Turret, V(0f, 1.9f, -0.3f), V(-1.2f, 2.0f, -3.3f), 1.5f);
    }
}

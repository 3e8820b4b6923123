/*
 * Builds helicopter models on demand: Design maps an index to a private builder, which sets up a
 * Livery, creates a HelicopterBlueprint and adds parts to its Hull, mostly through
 * HelicopterParts. The builders keep one order: body, canopy, boom, tail and undercarriage, then
 * Core from the hull's bounds, then rotors, mast, engine housings, wings, guns and belly store,
 * and last the smoke point. Coordinates run forward to the nose in z, up in y and across in x, so
 * paired parts differ in the sign of x. Builders share no mutable state, and each call of Design
 * makes a new blueprint.
 */
using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// The eight helicopters, one design each, after their rows in the helicopter table: Sparrow the
/// light scout, Hornet the quick one with shells, Falcon the hunter, Kestrel the armoured
/// gunship, Viper the fast one, Typhoon the heavy hunter, Thunder the heavy gunship and Leviathan
/// the flying fortress.
/// </summary>
public static class HelicopterDesigns
{
    /// <summary>
    /// The order must match the switch in Design, which does not read this array. Each builder also
    /// passes its own name to the blueprint as a literal, so renaming a helicopter takes two edits,
    /// and adding one means extending the array, the switch and the range in the exception text.
    /// </summary>
    public static readonly string[] Names = ["Sparrow", "Hornet", "Falcon", "Kestrel", "Viper", "Typhoon", "Thunder", "Leviathan"];

    /// <summary>The design of helicopter <paramref name="index"/> (0 to 7).</summary>
    public static HelicopterBlueprint Design(int index) => index switch
    {
        0 => Sparrow(),
        1 => Hornet(),
        2 => Falcon(),
        3 => Kestrel(),
        4 => Viper(),
        5 => Typhoon(),
        6 => Thunder(),
        7 => Leviathan(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Helicopters are numbered 0 to 7."),
    };

    /// <summary>
    /// Channels are fractions with 1 as full strength; the calls here stay between 0 and 1, and
    /// nothing is clamped at this point.
    /// </summary>
    private static Color Rgb(float r, float g, float b) => new(r, g, b);

    // A small egg with a glazed nose, skids and short stub wings; desert tan.
    private static HelicopterBlueprint Sparrow()
    {
        // Band edges are positions along the hull and are not kept in ascending order: the tail
        // band gives its front edge first (-4.6, -5.0), the middle one its rear edge first (-0.15,
        // 0.15).
        var livery = new Livery
        {
            Skin = Rgb(0.76f, 0.64f, 0.43f),
            Belly = Rgb(0.86f, 0.79f, 0.62f),
            Trim = Rgb(0.38f, 0.25f, 0.14f),
            Bands = [(-4.6f, -5.0f, Rgb(0.38f, 0.25f, 0.14f)), (-0.15f, 0.15f, Rgb(0.38f, 0.25f, 0.14f))],
            BladeTip = Rgb(0.95f, 0.95f, 0.92f),
        };
        var b = new HelicopterBlueprint("Sparrow", livery);
        // The same hull the blueprint holds, so parts added through s need no assignment back
        // before b is returned.
        var s = b.Hull;
        // Picks glass or body paint per point from its position c and normal n. From z 1.2 to 1.9,
        // above y -0.25, only faces turned forward (n.Z over 0.25) are glass; beyond 1.9 the
        // normal no longer matters, and beyond 2.6 the glass reaches down to y -0.6. So a flank at
        // z 1.5 with n.Z 0.1 stays body colour, while the same flank at z 2.0 is glazed.
        Paint egg = (c, n) => (c.Z > 1.2f && c.Y > -0.25f && (n.Z > 0.25f || c.Z > 1.9f)) || (c.Z > 2.6f && c.Y > -0.6f) ? Livery.Glass(c, n) : livery.Body(c, n);
        // Each station gives z, centre height, half-width and half-height, here from nose to tail.
        // The first has zero width and height, which closes the nose to a point. At z 0.8 the body
        // spans y 0.05 - 1.15 = -1.1 to 1.2, the figures that the skids, guns and belly store
        // below are placed against.
        s.Loft([new(3.4f, -0.15f, 0f, 0f), new(3.2f, -0.15f, 0.45f, 0.5f), new(2.7f, -0.1f, 0.85f, 0.9f), new(1.9f, 0f, 1.05f, 1.1f),
            new(0.8f, 0.05f, 1.1f, 1.15f, 0.1f), new(-0.4f, 0.1f, 0.95f, 1.05f, 0.1f), new(-1.3f, 0.25f, 0.6f, 0.7f), new(-1.8f, 0.35f, 0.3f, 0.35f)], 12, egg, 0.9f);
        // The windows are already painted on the egg, so this is only a narrow hoop, 0.12 long,
        // behind the glazing, and its list of z positions is empty.
        HelicopterParts.Canopy(s, [new(1.0f, 0.05f, 1.08f, 1.13f), new(1.12f, 0.05f, 1.08f, 1.13f)], 12, [], livery);
        // The boom starts at z -1.2, ahead of the body's last station at -1.8, so the two overlap
        // and no gap shows at the joint. The other designs overlap theirs by 0.2 to 0.3; keep that
        // when either end moves.
        HelicopterParts.Boom(s, -1.2f, -6.6f, 0.35f, 0.75f, 0.3f, 0.14f, livery.Body);
        // Outline corners are (z, y) pairs, so the fin is drawn in side view and then given a
        // thickness. Its lower corners lie within the boom's height so that it grows out of it.
        HelicopterParts.Fin(s, [new(-6.0f, 0.7f), new(-6.55f, 2.1f), new(-7.05f, 2.1f), new(-6.85f, 0.5f)], 0.1f, 0f, livery.Body);
        HelicopterParts.Fin(s, [new(-6.3f, 0.6f), new(-6.85f, 0.6f), new(-7.0f, -0.2f), new(-6.7f, -0.25f)], 0.08f, 0f, livery.TrimPaint);
        HelicopterParts.Stabiliser(s, -5.85f, 0.78f, 1.05f, 0.5f, livery.Body, 0.6f);
        // The two strut positions, 1.3 and -0.7, have to lie between the skid's ends at -1.6 and
        // 2.1, or a strut would come down beside the tube.
        HelicopterParts.Skids(s, 1.0f, -1.9f, -1.6f, 2.1f, [1.3f, -0.7f], 0.6f, -0.75f);
        // The bounds are read at this point, with body, tail and undercarriage in the hull but
        // mast, wings, guns and stores still to come. Moving a part across this line changes the
        // extent that Core is given.
        b.Core = s.Bounds;
        // Hub position, blade count, blade length and blade width. The disc reaches back to z 0.2
        // - 4.8 = -4.6 and so stays ahead of the tail rotor, whose front edge is at -6.75 + 0.8 =
        // -5.95.
        b.MainRotor = new RotorLayout(new Vector3(0f, 1.85f, 0.2f), 5, 4.8f, 0.32f);
        // Side carries the same sign as the hub's x, here -0.22 and -1. Moving an open tail rotor
        // to the other flank means changing both.
        b.TailRotor = new RotorLayout(new Vector3(-0.22f, 1.35f, -6.75f), 2, 0.8f, 0.16f, Side: -1);
        // Reads the hub from the blueprint, so MainRotor must be set first.
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.0f);
        // Engine hump on the roof. Its stations run from tail to nose, the reverse of the
        // fuselage, so Loft is used with both orders.
        s.Loft([new(-1.5f, 0.95f, 0.12f, 0.1f), new(-1.2f, 1.0f, 0.3f, 0.22f), new(0.4f, 1.0f, 0.35f, 0.25f), new(0.7f, 0.95f, 0.2f, 0.15f)], 8, livery.Body);
        // The exhaust starts at z -1.45, just inside the hump's rear end at -1.5, and comes out
        // behind it.
        s.Tube(new Vector3(0f, 0.9f, -1.45f), new Vector3(0f, 0.95f, -1.75f), 0.14f, 0.16f, 8, Livery.Soot);
        // Takes the blueprint rather than just the hull. The root at x 0.85 lies inside the body's
        // side, so the joint is buried. Read as fractions from root to tip, the spans put the
        // inner store at 0.85 + 0.25 x 1.2 = 1.15, the gun at 1.45 and the outer store at 1.75;
        // the gun sits between the stores in every design.
        HelicopterParts.Wings(b, new WingLayout(0.85f, 2.05f, -0.35f, -0.05f, 0.8f, 0.6f, Inner: StoreKind.RocketPod, Outer: StoreKind.Missile, StoreScale: 0.8f,
            InnerSpan: 0.25f, OuterSpan: 0.75f, GunSpan: 0.5f));
        // Gun slots have fixed meanings across the designs: 4 is the chin turret on the
        // centreline, 1 the cheek gun at negative x and 2 its mirror at positive x. Each call adds
        // geometry to the hull and returns the value for the slot, so slot and position must
        // change together.
        b.Guns[4] = HelicopterParts.ChinTurret(s, new Vector3(0f, -1.0f, 2.3f), 0.26f, 0.8f);
        b.Guns[1] = HelicopterParts.CheekGun(s, new Vector3(-0.95f, -0.5f, 1.5f), 0.6f, livery.Body);
        b.Guns[2] = HelicopterParts.CheekGun(s, new Vector3(0.95f, -0.5f, 1.5f), 0.6f, livery.Body);
        // Slot 4 is the belly mount on the centreline, matching the number of the chin gun's slot.
        b.Mounts[4] = HelicopterParts.Store(s, new Vector3(0f, -1.05f, 0.4f), StoreKind.Missile, 0.7f, livery);
        b.Smoke = new Vector3(0f, -0.6f, -0.9f);
        return b;
    }

    // A slim body with a wide windscreen, a dorsal engine hump and a three-bladed rotor; olive
    // drab with yellow and black bands.
    private static HelicopterBlueprint Hornet()
    {
        var yellow = Rgb(0.96f, 0.78f, 0.1f);
        var black = Rgb(0.08f, 0.08f, 0.07f);
        // The three tail bands share their edges, -5.65 and -5.9, so yellow, black and yellow meet
        // without body colour between them. Moving one edge means moving its neighbour's too.
        var livery = new Livery
        {
            Skin = Rgb(0.34f, 0.38f, 0.2f),
            Belly = Rgb(0.44f, 0.47f, 0.3f),
            Trim = yellow,
            Bands = [(3.35f, 3.95f, yellow), (-5.4f, -5.65f, yellow), (-5.65f, -5.9f, black), (-5.9f, -6.15f, yellow)],
            BladeTip = yellow,
        };
        var b = new HelicopterBlueprint("Hornet", livery);
        var s = b.Hull;
        s.Loft([new(3.95f, -0.25f, 0f, 0f), new(3.55f, -0.25f, 0.45f, 0.4f, 0.4f), new(2.7f, -0.15f, 0.8f, 0.75f, 0.45f), new(1.6f, 0f, 0.95f, 0.95f, 0.45f),
            new(0f, 0.05f, 0.95f, 1.0f, 0.45f), new(-1.2f, 0.15f, 0.8f, 0.85f, 0.45f), new(-2.1f, 0.3f, 0.45f, 0.5f, 0.4f)], 10, livery.Body, 0.9f);
        // The canopy is a second loft sunk into the body, with small first and last sections that
        // disappear into the skin. The list after the segment count holds z positions, which must
        // fall within the canopy's own range, here 3.2 to 0.65.
        HelicopterParts.Canopy(s, [new(3.2f, 0.05f, 0.15f, 0.08f, 0.3f), new(2.7f, 0.28f, 0.66f, 0.5f, 0.4f), new(1.7f, 0.52f, 0.8f, 0.58f, 0.45f),
            new(0.95f, 0.5f, 0.72f, 0.5f, 0.45f), new(0.65f, 0.4f, 0.35f, 0.25f, 0.4f)], 10, [2.15f, 1.35f], livery);
        HelicopterParts.Boom(s, -1.8f, -6.7f, 0.4f, 0.72f, 0.4f, 0.18f, livery.Body);
        HelicopterParts.Fin(s, [new(-5.9f, 0.8f), new(-6.75f, 2.3f), new(-7.2f, 2.3f), new(-7.05f, 0.5f)], 0.12f, 0f, livery.Body);
        HelicopterParts.Stabiliser(s, -5.1f, 0.58f, 1.3f, 0.55f, livery.Body);
        HelicopterParts.Skids(s, 1.05f, -1.85f, -1.8f, 2.3f, [1.4f, -0.8f], 0.6f, -0.8f);
        b.Core = s.Bounds;
        b.MainRotor = new RotorLayout(new Vector3(0f, 1.95f, 0.1f), 3, 5.2f, 0.4f);
        b.TailRotor = new RotorLayout(new Vector3(0.24f, 1.6f, -6.9f), 4, 0.85f, 0.17f, Side: 1);
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.1f);
        // Blackens the faces that point nearly straight ahead, which makes the front of the hump
        // read as an air intake. For a unit normal, 0.7 means within about 46 degrees of forward.
        Paint hump = (c, n) => n.Z > 0.7f ? Livery.Soot(c, n) : livery.Body(c, n);
        s.Loft([new(-1.7f, 0.9f, 0.2f, 0.15f, 0.5f), new(-1.3f, 1.0f, 0.55f, 0.35f, 0.6f), new(0.9f, 1.0f, 0.55f, 0.35f, 0.6f), new(1.05f, 0.95f, 0.4f, 0.22f, 0.6f)], 8, hump);
        // The pipes start inside the hump, which ends at z -1.7, and leave it turned outwards and
        // up. The second is the same with x negated.
        s.Tube(new Vector3(0.35f, 1.05f, -1.4f), new Vector3(0.55f, 1.15f, -1.95f), 0.13f, 0.15f, 8, Livery.Soot);
        s.Tube(new Vector3(-0.35f, 1.05f, -1.4f), new Vector3(-0.55f, 1.15f, -1.95f), 0.13f, 0.15f, 8, Livery.Soot);
        HelicopterParts.Wings(b, new WingLayout(0.9f, 2.35f, -0.25f, -0.15f, 1.0f, 0.7f, Sweep: -0.2f, Inner: StoreKind.MissileRack, Outer: StoreKind.RocketPod,
            StoreScale: 0.85f, InnerSpan: 0.3f, OuterSpan: 0.78f, GunSpan: 0.55f));
        b.Guns[4] = HelicopterParts.ChinTurret(s, new Vector3(0f, -0.95f, 2.6f), 0.26f, 0.9f, 2);
        b.Guns[1] = HelicopterParts.CheekGun(s, new Vector3(-0.88f, -0.5f, 2.0f), 0.6f, livery.Body);
        b.Guns[2] = HelicopterParts.CheekGun(s, new Vector3(0.88f, -0.5f, 2.0f), 0.6f, livery.Body);
        b.Mounts[4] = HelicopterParts.Store(s, new Vector3(0f, -0.95f, 0.5f), StoreKind.Missile, 0.75f, livery);
        b.Smoke = new Vector3(0f, -0.5f, -1.0f);
        return b;
    }

    // An angular tandem-seat hunter with a nose sensor turret, engine nacelles at the shoulders,
    // a radar dome over the rotor and wheels; grey navy with a pale belly.
    private static HelicopterBlueprint Falcon()
    {
        var livery = new Livery
        {
            Skin = Rgb(0.44f, 0.5f, 0.57f),
            Belly = Rgb(0.7f, 0.74f, 0.79f),
            Trim = Rgb(0.2f, 0.25f, 0.33f),
            Bands = [(-6.0f, -6.25f, Rgb(0.2f, 0.25f, 0.33f))],
            BladeTip = Rgb(0.95f, 0.95f, 0.95f),
        };
        var b = new HelicopterBlueprint("Falcon", livery);
        var s = b.Hull;
        s.Loft([new(3.95f, -0.3f, 0.35f, 0.4f, 0.7f), new(3.4f, -0.2f, 0.58f, 0.72f, 0.75f), new(2.0f, 0f, 0.72f, 0.95f, 0.75f),
            new(0.6f, 0.05f, 0.75f, 1.0f, 0.75f), new(-0.8f, 0.1f, 0.7f, 0.95f, 0.75f), new(-1.8f, 0.3f, 0.45f, 0.6f, 0.7f), new(-2.4f, 0.4f, 0.3f, 0.4f, 0.6f)], 8, livery.Body, 0.9f);
        // Two stations only 0.2 apart make the step between the seats: the top goes from 0.6 +
        // 0.38 = 0.98 at z 2.45 to 0.85 + 0.52 = 1.37 at z 2.25, a steep screen for the raised
        // rear seat.
        HelicopterParts.Canopy(s, [new(3.65f, 0.15f, 0.12f, 0.08f, 0.6f), new(3.2f, 0.45f, 0.46f, 0.35f, 0.6f), new(2.45f, 0.6f, 0.5f, 0.38f, 0.6f),
            new(2.25f, 0.85f, 0.5f, 0.52f, 0.6f), new(1.4f, 1.0f, 0.52f, 0.5f, 0.6f), new(0.7f, 0.85f, 0.4f, 0.35f, 0.6f), new(0.4f, 0.6f, 0.12f, 0.1f, 0.6f)],
            8, [2.95f, 2.3f, 1.55f], livery);
        HelicopterParts.Boom(s, -2.2f, -7.0f, 0.42f, 0.9f, 0.42f, 0.22f, livery.Body, 0.5f);
        HelicopterParts.Fin(s, [new(-6.1f, 0.9f), new(-6.95f, 2.65f), new(-7.45f, 2.65f), new(-7.25f, 0.6f)], 0.14f, 0f, livery.Body);
        HelicopterParts.Stabiliser(s, -6.95f, 0.55f, 1.5f, 0.6f, livery.Body);
        HelicopterParts.Wheel(s, new Vector3(-1.05f, -1.85f, 1.4f), 0.36f, 0.22f, new Vector3(-0.6f, -0.75f, 1.2f));
        HelicopterParts.Wheel(s, new Vector3(1.05f, -1.85f, 1.4f), 0.36f, 0.22f, new Vector3(0.6f, -0.75f, 1.2f));
        // The tail wheel hangs from the boom, far higher than the main wheels. Its underside is at
        // 0.05 - 0.2 = -0.15 against their -1.85 - 0.36 = -2.21, so the three wheels do not share
        // a level line.
        HelicopterParts.Wheel(s, new Vector3(0f, 0.05f, -6.65f), 0.2f, 0.12f, new Vector3(0f, 0.7f, -6.45f));
        b.Core = s.Bounds;
        b.MainRotor = new RotorLayout(new Vector3(0f, 2.15f, 0.1f), 4, 5.6f, 0.4f);
        b.TailRotor = new RotorLayout(new Vector3(-0.28f, 2.15f, -7.05f), 4, 0.95f, 0.18f, Side: -1);
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.05f);
        // The dome is placed relative to the hub and follows it if the rotor moves. Its underside
        // is 0.62 - 0.24 = 0.38 above the hub, below the top of the post at 0.45, so the two join.
        HelicopterParts.Ball(s, b.MainRotor.Hub + new Vector3(0f, 0.62f, 0f), new Vector3(0.48f, 0.24f, 0.48f), livery.SkinPaint, 10, 4);
        s.Tube(b.MainRotor.Hub + new Vector3(0f, 0.2f, 0f), b.MainRotor.Hub + new Vector3(0f, 0.45f, 0f), 0.1f, 0.1f, 6, Livery.Metal);
        // The cast gives the collection expression a type, which foreach needs. Running over -x
        // and x keeps the two sides identical.
        foreach (float x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
        {
            HelicopterParts.Nacelle(s, x, 0.78f, -1.6f, 0.7f, 0.38f, livery.Body);
            // Fills the shoulder: at 0.95 x 0.7 = 0.665 from the centreline it lies between the
            // body and the nacelle at 0.95.
            s.Box(new Vector3(x * 0.7f, 0.7f, -0.4f), new Vector3(0.4f, 0.25f, 1.2f), livery.Body);
        }
        HelicopterParts.Ball(s, new Vector3(0f, -0.35f, 4.05f), new Vector3(0.38f, 0.36f, 0.32f), livery.SkinPaint, 8, 4);
        // The sensor windows must break the surface of the ball, whose front is at z 4.05 + 0.32 =
        // 4.37; pushed much further back they would vanish inside it.
        s.Box(new Vector3(-0.16f, -0.3f, 4.33f), new Vector3(0.16f, 0.16f, 0.1f), Livery.Glass);
        s.Box(new Vector3(0.16f, -0.3f, 4.33f), new Vector3(0.16f, 0.16f, 0.1f), Livery.Glass);
        HelicopterParts.Wings(b, new WingLayout(0.75f, 2.55f, -0.05f, -0.15f, 1.1f, 0.8f, Anhedral: 4f, Inner: StoreKind.MissileRack, Outer: StoreKind.MissileRack,
            StoreScale: 0.85f, InnerSpan: 0.28f, OuterSpan: 0.78f, GunSpan: 0.55f));
        b.Guns[4] = HelicopterParts.ChinTurret(s, new Vector3(0f, -1.05f, 2.6f), 0.3f, 1.2f);
        b.Guns[1] = HelicopterParts.CheekGun(s, new Vector3(-0.8f, -0.55f, 1.7f), 0.6f, livery.Body);
        b.Guns[2] = HelicopterParts.CheekGun(s, new Vector3(0.8f, -0.55f, 1.7f), 0.6f, livery.Body);
        b.Mounts[4] = HelicopterParts.Store(s, new Vector3(0f, -0.95f, 0.3f), StoreKind.Missile, 0.75f, livery);
        b.Smoke = new Vector3(0f, -0.4f, -1.2f);
        return b;
    }

    // A heavy armoured gunship with two bubble canopies, twin engines on the roof, drooping
    // wings with rocket pods and a tricycle undercarriage; woodland camouflage.
    private static HelicopterBlueprint Kestrel()
    {
        // Camouflage comes from Blotches and BlotchScale. Designs that set these set no Bands, and
        // the banded ones set no Blotches.
        var livery = new Livery
        {
            Skin = Rgb(0.22f, 0.3f, 0.15f),
            Belly = Rgb(0.55f, 0.63f, 0.68f),
            Trim = Rgb(0.62f, 0.12f, 0.08f),
            Blotches = [Rgb(0.4f, 0.29f, 0.17f), Rgb(0.12f, 0.13f, 0.1f), Rgb(0.52f, 0.5f, 0.33f)],
            BlotchScale = 1.5f,
            BladeTip = Rgb(0.9f, 0.2f, 0.15f),
        };
        var b = new HelicopterBlueprint("Kestrel", livery);
        var s = b.Hull;
        s.Loft([new(4.8f, -0.55f, 0f, 0f), new(4.5f, -0.5f, 0.4f, 0.4f, 0.4f), new(3.6f, -0.3f, 0.75f, 0.75f, 0.5f), new(2.4f, 0f, 1.05f, 1.1f, 0.55f),
            new(0.8f, 0.1f, 1.2f, 1.3f, 0.55f), new(-1.2f, 0.15f, 1.15f, 1.25f, 0.55f), new(-2.6f, 0.35f, 0.7f, 0.8f, 0.5f), new(-3.1f, 0.45f, 0.4f, 0.45f, 0.4f)], 10, livery.Body, 0.9f);
        HelicopterParts.Canopy(s, [new(4.55f, -0.15f, 0.1f, 0.1f), new(4.2f, 0.05f, 0.45f, 0.4f), new(3.6f, 0.2f, 0.55f, 0.45f), new(3.2f, 0.15f, 0.45f, 0.35f), new(3.0f, 0f, 0.2f, 0.15f)],
            10, [3.9f], livery);
        // The rear bubble starts at z 3.1, just ahead of where the front one ends at 3.0, and
        // stands higher: its top is 0.9 + 0.5 = 1.4 against 0.65, so it looks over the front seat.
        HelicopterParts.Canopy(s, [new(3.1f, 0.5f, 0.1f, 0.1f), new(2.8f, 0.75f, 0.5f, 0.45f), new(2.2f, 0.9f, 0.58f, 0.5f), new(1.7f, 0.8f, 0.5f, 0.4f), new(1.45f, 0.6f, 0.2f, 0.15f)],
            10, [2.5f], livery);
        HelicopterParts.Boom(s, -2.8f, -8.6f, 0.5f, 1.0f, 0.45f, 0.22f, livery.Body);
        HelicopterParts.Fin(s, [new(-7.7f, 1.0f), new(-8.5f, 2.85f), new(-9.05f, 2.85f), new(-8.95f, 0.7f)], 0.16f, 0f, livery.Body);
        HelicopterParts.Stabiliser(s, -7.9f, 0.85f, 1.9f, 0.65f, livery.Body);
        // Wheel height has to allow for radius. The undersides are at -2.05 - 0.32 = -2.37 here
        // and -2.0 - 0.42 = -2.42 for the main wheels, which keeps the stance almost level.
        HelicopterParts.Wheel(s, new Vector3(0f, -2.05f, 3.3f), 0.32f, 0.2f, new Vector3(0f, -1.0f, 3.1f));
        HelicopterParts.Wheel(s, new Vector3(-1.4f, -2.0f, -0.6f), 0.42f, 0.26f, new Vector3(-0.9f, -0.9f, -0.4f));
        HelicopterParts.Wheel(s, new Vector3(1.4f, -2.0f, -0.6f), 0.42f, 0.26f, new Vector3(0.9f, -0.9f, -0.4f));
        b.Core = s.Bounds;
        b.MainRotor = new RotorLayout(new Vector3(0f, 2.45f, 0f), 5, 6.5f, 0.46f);
        b.TailRotor = new RotorLayout(new Vector3(0.3f, 2.25f, -8.65f), 3, 1.2f, 0.22f, Side: 1);
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.5f);
        foreach (float x in (ReadOnlySpan<float>)[-0.58f, 0.58f]) HelicopterParts.Nacelle(s, x, 1.38f, -1.8f, 1.9f, 0.42f, livery.Body);
        // Closes the roof between the nacelles, whose inner edges are only 0.58 - 0.42 = 0.16 from
        // the centreline.
        s.Box(new Vector3(0f, 1.3f, 0f), new Vector3(1.2f, 0.4f, 3.0f), livery.Body);
        HelicopterParts.Wings(b, new WingLayout(1.1f, 3.35f, 0.05f, -0.3f, 1.4f, 1.0f, Sweep: -0.2f, Anhedral: 12f, Inner: StoreKind.RocketPod, Outer: StoreKind.RocketPod,
            StoreScale: 1.05f, InnerSpan: 0.3f, OuterSpan: 0.72f, GunSpan: 0.5f, Thickness: 0.2f));
        b.Guns[4] = HelicopterParts.ChinTurret(s, new Vector3(0f, -1.1f, 4.1f), 0.34f, 1.0f, 3);
        b.Guns[1] = HelicopterParts.CheekGun(s, new Vector3(-1.05f, -0.6f, 2.8f), 0.7f, livery.Body);
        b.Guns[2] = HelicopterParts.CheekGun(s, new Vector3(1.05f, -0.6f, 2.8f), 0.7f, livery.Body);
        b.Mounts[4] = HelicopterParts.Store(s, new Vector3(0f, -1.2f, 1.0f), StoreKind.Missile, 0.85f, livery);
        b.Smoke = new Vector3(0f, -0.6f, -1.6f);
        return b;
    }

    // A narrow, long-nosed fast attack helicopter with a long tandem canopy, swept stubs, skids
    // and a ventral fin; black with red stripes.
    private static HelicopterBlueprint Viper()
    {
        var red = Rgb(0.78f, 0.08f, 0.06f);
        // The one livery that sets Blade, for dark blades to go with the black skin; the rest
        // leave it at its default.
        var livery = new Livery
        {
            Skin = Rgb(0.1f, 0.1f, 0.11f),
            Belly = Rgb(0.17f, 0.17f, 0.19f),
            Trim = red,
            Bands = [(4.0f, 4.35f, red), (-3.4f, -3.7f, red), (-3.9f, -4.05f, red)],
            Blade = Rgb(0.12f, 0.12f, 0.12f),
            BladeTip = red,
        };
        var b = new HelicopterBlueprint("Viper", livery);
        var s = b.Hull;
        s.Loft([new(4.7f, -0.3f, 0f, 0f), new(4.0f, -0.25f, 0.3f, 0.3f, 0.3f), new(3.0f, -0.1f, 0.55f, 0.65f, 0.35f), new(1.4f, 0f, 0.65f, 0.9f, 0.35f),
            new(0f, 0.05f, 0.68f, 0.95f, 0.35f), new(-1.2f, 0.15f, 0.55f, 0.75f, 0.35f), new(-2.0f, 0.3f, 0.3f, 0.4f, 0.3f)], 8, livery.Body, 0.9f);
        // The tops climb evenly, 0.65, 0.95, then 1.17, with no step between the seats, for one
        // long line of glass.
        HelicopterParts.Canopy(s, [new(3.75f, 0.12f, 0.1f, 0.05f, 0.5f), new(3.2f, 0.35f, 0.38f, 0.3f, 0.5f), new(2.4f, 0.55f, 0.45f, 0.4f, 0.5f),
            new(1.4f, 0.75f, 0.46f, 0.42f, 0.5f), new(0.6f, 0.65f, 0.35f, 0.3f, 0.5f), new(0.2f, 0.45f, 0.1f, 0.08f, 0.5f)], 8, [2.55f, 1.65f], livery);
        HelicopterParts.Boom(s, -1.8f, -6.6f, 0.35f, 0.8f, 0.35f, 0.16f, livery.Body);
        HelicopterParts.Fin(s, [new(-5.8f, 0.8f), new(-6.65f, 2.35f), new(-7.05f, 2.35f), new(-6.9f, 0.6f)], 0.1f, 0f, livery.Body);
        HelicopterParts.Fin(s, [new(-6.2f, 0.6f), new(-6.8f, 0.6f), new(-7.05f, -0.35f), new(-6.8f, -0.35f)], 0.08f, 0f, livery.TrimPaint);
        HelicopterParts.Stabiliser(s, -5.7f, 0.7f, 1.2f, 0.5f, livery.Body, 0.55f);
        // The last argument, which the lighter designs leave out, is the tube's thickness: 0.07
        // here, 0.11 on Thunder's heavier skids.
        HelicopterParts.Skids(s, 0.9f, -1.75f, -1.6f, 2.4f, [1.3f, -0.7f], 0.45f, -0.7f, 0.07f);
        b.Core = s.Bounds;
        b.MainRotor = new RotorLayout(new Vector3(0f, 1.95f, 0f), 4, 5.3f, 0.32f);
        b.TailRotor = new RotorLayout(new Vector3(-0.24f, 1.75f, -6.8f), 3, 0.85f, 0.16f, Side: -1);
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.0f);
        foreach (float x in (ReadOnlySpan<float>)[-0.45f, 0.45f]) HelicopterParts.Nacelle(s, x, 0.85f, -1.5f, 0.5f, 0.3f, livery.Body);
        HelicopterParts.Wings(b, new WingLayout(0.6f, 2.15f, -0.1f, -0.25f, 1.0f, 0.55f, Sweep: -0.45f, Inner: StoreKind.Missile, Outer: StoreKind.Missile,
            StoreScale: 0.9f, InnerSpan: 0.3f, OuterSpan: 0.8f, GunSpan: 0.55f));
        b.Guns[4] = HelicopterParts.ChinTurret(s, new Vector3(0f, -0.85f, 3.0f), 0.24f, 1.0f);
        b.Guns[1] = HelicopterParts.CheekGun(s, new Vector3(-0.6f, -0.35f, 2.4f), 0.6f, livery.Body);
        b.Guns[2] = HelicopterParts.CheekGun(s, new Vector3(0.6f, -0.35f, 2.4f), 0.6f, livery.Body);
        b.Mounts[4] = HelicopterParts.Store(s, new Vector3(0f, -0.9f, 0.5f), StoreKind.Missile, 0.7f, livery);
        b.Smoke = new Vector3(0f, -0.4f, -1.0f);
        return b;
    }

    // A wide side-by-side cockpit, a mast sight over the rotor, a ducted tail fan and wheels;
    // urban grey camouflage.
    private static HelicopterBlueprint Typhoon()
    {
        var livery = new Livery
        {
            Skin = Rgb(0.55f, 0.57f, 0.58f),
            Belly = Rgb(0.72f, 0.74f, 0.76f),
            Trim = Rgb(0.85f, 0.3f, 0.1f),
            Blotches = [Rgb(0.31f, 0.33f, 0.35f), Rgb(0.8f, 0.81f, 0.82f), Rgb(0.18f, 0.19f, 0.2f)],
            BlotchScale = 1.2f,
            BladeTip = Rgb(0.95f, 0.95f, 0.95f),
        };
        var b = new HelicopterBlueprint("Typhoon", livery);
        var s = b.Hull;
        s.Loft([new(4.45f, -0.45f, 0f, 0f), new(4.1f, -0.4f, 0.5f, 0.4f, 0.4f), new(3.3f, -0.2f, 0.95f, 0.8f, 0.5f), new(2.2f, 0f, 1.15f, 1.05f, 0.5f),
            new(0.6f, 0.1f, 1.1f, 1.15f, 0.5f), new(-1.0f, 0.2f, 0.95f, 1.05f, 0.5f), new(-2.2f, 0.35f, 0.55f, 0.65f, 0.45f)], 10, livery.Body, 0.9f);
        HelicopterParts.Canopy(s, [new(3.85f, -0.05f, 0.3f, 0.1f, 0.5f), new(3.4f, 0.3f, 0.86f, 0.5f, 0.5f), new(2.5f, 0.6f, 0.98f, 0.6f, 0.5f),
            new(1.6f, 0.65f, 0.9f, 0.55f, 0.5f), new(1.1f, 0.5f, 0.5f, 0.3f, 0.5f)], 10, [2.95f, 2.05f], livery);
        // The boom ends inside the wall of the duct. At its end height of 0.85, which is 0.6 below
        // the fan's centre, the ring runs from about z -5.98 to -6.43, and the boom stops at -6.2.
        HelicopterParts.Boom(s, -2.0f, -6.2f, 0.45f, 0.85f, 0.48f, 0.32f, livery.Body, 0.4f);
        // Shared by the duct and the tail rotor below, so that the blades stay centred in the
        // ring.
        var fan = new Vector3(0f, 1.45f, -6.75f);
        HelicopterParts.Duct(s, fan, 0.68f, 0.98f, 0.42f, livery.Body);
        HelicopterParts.Fin(s, [new(-6.0f, 0.5f), new(-6.25f, 0.55f), new(-7.4f, 0.6f), new(-7.55f, 0.4f), new(-6.2f, 0.35f)], 0.4f, 0f, livery.Body);
        // The upper fin starts at y 2.3, under the duct's top at 1.45 + 0.98 = 2.43, so it is
        // rooted in the ring.
        HelicopterParts.Fin(s, [new(-6.4f, 2.3f), new(-7.05f, 2.3f), new(-7.5f, 3.1f), new(-7.1f, 3.1f)], 0.16f, 0f, livery.Body);
        HelicopterParts.Stabiliser(s, -5.3f, 0.75f, 1.6f, 0.6f, livery.Body, 0.7f);
        HelicopterParts.Wheel(s, new Vector3(-1.25f, -1.9f, 1.0f), 0.36f, 0.22f, new Vector3(-0.8f, -0.8f, 0.8f));
        HelicopterParts.Wheel(s, new Vector3(1.25f, -1.9f, 1.0f), 0.36f, 0.22f, new Vector3(0.8f, -0.8f, 0.8f));
        HelicopterParts.Wheel(s, new Vector3(0f, -0.1f, -5.7f), 0.2f, 0.12f, new Vector3(0f, 0.6f, -5.5f));
        b.Core = s.Bounds;
        // At the hub's height of 2.2 the duct's front is near z -6.12, and the main disc ends at
        // 0.1 - 6.0 = -5.9. That leaves about 0.2, so a longer blade or a duct further forward
        // would make them meet.
        b.MainRotor = new RotorLayout(new Vector3(0f, 2.2f, 0.1f), 5, 6.0f, 0.42f);
        // The blade length of 0.64 must stay under the duct's inner radius of 0.68. The hub lies
        // on the centreline, so here Side has no offset to agree with.
        b.TailRotor = new RotorLayout(fan, 9, 0.64f, 0.16f, Side: 1, Ducted: true);
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.2f);
        s.Tube(b.MainRotor.Hub + new Vector3(0f, 0.2f, 0f), b.MainRotor.Hub + new Vector3(0f, 0.5f, 0f), 0.1f, 0.1f, 6, Livery.Metal);
        HelicopterParts.Ball(s, b.MainRotor.Hub + new Vector3(0f, 0.7f, 0f), new Vector3(0.3f), Livery.Metal, 8, 4);
        // Sits 0.27 ahead of the centre of a ball of radius 0.3, so the glass shows through the
        // front of the mast sight.
        s.Box(b.MainRotor.Hub + new Vector3(0f, 0.72f, 0.27f), new Vector3(0.32f, 0.16f, 0.1f), Livery.Glass);
        foreach (float x in (ReadOnlySpan<float>)[-1.02f, 1.02f]) HelicopterParts.Nacelle(s, x, 0.9f, -1.5f, 0.9f, 0.36f, livery.Body);
        HelicopterParts.Wings(b, new WingLayout(1.0f, 3.05f, 0f, -0.2f, 1.2f, 0.9f, Anhedral: 3f, Inner: StoreKind.RocketPod, Outer: StoreKind.MissileRack,
            StoreScale: 0.9f, InnerSpan: 0.28f, OuterSpan: 0.75f, GunSpan: 0.52f));
        b.Guns[4] = HelicopterParts.ChinTurret(s, new Vector3(0f, -1.0f, 3.3f), 0.28f, 1.0f);
        b.Guns[1] = HelicopterParts.CheekGun(s, new Vector3(-1.1f, -0.45f, 2.3f), 0.75f, livery.Body);
        b.Guns[2] = HelicopterParts.CheekGun(s, new Vector3(1.1f, -0.45f, 2.3f), 0.75f, livery.Body);
        b.Mounts[4] = HelicopterParts.Store(s, new Vector3(0f, -1.0f, 0.6f), StoreKind.Missile, 0.8f, livery);
        b.Smoke = new Vector3(0f, -0.5f, -1.2f);
        return b;
    }

    // A long, heavy tandem gunship on thick skids, with a triple-barrel chin gun, broad wings and
    // twin engines; midnight blue with yellow bands. The tutorial flies it.
    private static HelicopterBlueprint Thunder()
    {
        var yellow = Rgb(0.98f, 0.8f, 0.15f);
        var livery = new Livery
        {
            Skin = Rgb(0.16f, 0.2f, 0.3f),
            Belly = Rgb(0.3f, 0.34f, 0.42f),
            Trim = yellow,
            Bands = [(4.45f, 4.65f, yellow), (-4.3f, -4.6f, yellow), (-4.9f, -5.05f, yellow)],
            BladeTip = yellow,
        };
        var b = new HelicopterBlueprint("Thunder", livery);
        var s = b.Hull;
        s.Loft([new(5.0f, -0.4f, 0f, 0f), new(4.5f, -0.35f, 0.4f, 0.45f, 0.5f), new(3.4f, -0.15f, 0.7f, 0.85f, 0.6f), new(1.8f, 0f, 0.85f, 1.1f, 0.6f),
            new(0f, 0.1f, 0.9f, 1.15f, 0.6f), new(-1.6f, 0.2f, 0.75f, 0.95f, 0.6f), new(-2.6f, 0.4f, 0.4f, 0.5f, 0.5f)], 8, livery.Body, 0.9f);
        HelicopterParts.Canopy(s, [new(4.2f, 0.25f, 0.1f, 0.05f, 0.5f), new(3.7f, 0.45f, 0.45f, 0.35f, 0.5f), new(2.9f, 0.6f, 0.55f, 0.45f, 0.5f),
            new(2.65f, 0.85f, 0.55f, 0.55f, 0.5f), new(1.8f, 1.05f, 0.58f, 0.55f, 0.5f), new(1.0f, 0.9f, 0.45f, 0.35f, 0.5f), new(0.7f, 0.65f, 0.12f, 0.1f, 0.5f)],
            8, [3.3f, 2.7f, 2.0f], livery);
        HelicopterParts.Boom(s, -2.4f, -8.4f, 0.45f, 0.95f, 0.45f, 0.22f, livery.Body, 0.45f);
        HelicopterParts.Fin(s, [new(-7.5f, 0.9f), new(-8.4f, 2.85f), new(-8.95f, 2.85f), new(-8.85f, 0.6f)], 0.16f, 0f, livery.Body);
        HelicopterParts.Stabiliser(s, -5.6f, 0.62f, 1.6f, 0.6f, livery.Body, 0.7f);
        HelicopterParts.Skids(s, 1.2f, -2.05f, -2.2f, 2.6f, [1.6f, -1.0f], 0.6f, -0.85f, 0.11f);
        b.Core = s.Bounds;
        b.MainRotor = new RotorLayout(new Vector3(0f, 2.35f, 0f), 4, 6.4f, 0.5f);
        b.TailRotor = new RotorLayout(new Vector3(0.3f, 2.3f, -8.65f), 4, 1.1f, 0.2f, Side: 1);
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.2f);
        foreach (float x in (ReadOnlySpan<float>)[-0.82f, 0.82f])
        {
            HelicopterParts.Nacelle(s, x, 1.05f, -1.9f, 0.7f, 0.4f, livery.Body);
            // The exhaust begins at z -1.8, inside the nacelle that ends at -1.9. Scaling x by
            // 1.05 and then 1.25 turns it outwards on both sides, since the sign of x carries
            // through.
            s.Tube(new Vector3(x * 1.05f, 1.1f, -1.8f), new Vector3(x * 1.25f, 1.45f, -2.35f), 0.2f, 0.22f, 8, Livery.Soot);
        }
        s.Box(new Vector3(0f, 1.0f, -0.6f), new Vector3(1.2f, 0.35f, 2.2f), livery.Body);
        HelicopterParts.Wings(b, new WingLayout(0.9f, 3.25f, -0.15f, -0.3f, 1.3f, 1.0f, Sweep: -0.1f, Inner: StoreKind.RocketPod, Outer: StoreKind.MissileRack,
            StoreScale: 1.0f, InnerSpan: 0.28f, OuterSpan: 0.74f, GunSpan: 0.5f, Thickness: 0.18f));
        // The final argument is the barrel count, three here; designs with a plain chin gun leave
        // it out.
        b.Guns[4] = HelicopterParts.ChinTurret(s, new Vector3(0f, -1.2f, 3.6f), 0.34f, 1.2f, 3);
        b.Guns[1] = HelicopterParts.CheekGun(s, new Vector3(-0.85f, -0.55f, 2.8f), 0.7f, livery.Body);
        b.Guns[2] = HelicopterParts.CheekGun(s, new Vector3(0.85f, -0.55f, 2.8f), 0.7f, livery.Body);
        b.Mounts[4] = HelicopterParts.Store(s, new Vector3(0f, -1.1f, 0.6f), StoreKind.Missile, 0.85f, livery);
        b.Smoke = new Vector3(0f, -0.6f, -1.5f);
        return b;
    }

    // The flying fortress: a massive armoured body with side sponsons, twin big engines, a
    // T-tail, a six-bladed rotor, long wings full of stores and a tricycle undercarriage; brown
    // and grey camouflage.
    private static HelicopterBlueprint Leviathan()
    {
        var livery = new Livery
        {
            Skin = Rgb(0.45f, 0.33f, 0.22f),
            Belly = Rgb(0.6f, 0.56f, 0.48f),
            Trim = Rgb(0.9f, 0.72f, 0.2f),
            Blotches = [Rgb(0.26f, 0.26f, 0.25f), Rgb(0.66f, 0.56f, 0.4f), Rgb(0.16f, 0.12f, 0.09f)],
            BlotchScale = 1.9f,
            BladeTip = Rgb(0.9f, 0.72f, 0.2f),
        };
        var b = new HelicopterBlueprint("Leviathan", livery);
        var s = b.Hull;
        s.Loft([new(5.2f, -0.6f, 0f, 0f), new(4.9f, -0.55f, 0.55f, 0.5f, 0.5f), new(4.0f, -0.3f, 1.1f, 1.0f, 0.6f), new(2.6f, 0f, 1.4f, 1.35f, 0.65f),
            new(0.6f, 0.15f, 1.5f, 1.5f, 0.65f), new(-1.4f, 0.25f, 1.35f, 1.4f, 0.65f), new(-2.8f, 0.45f, 0.8f, 0.85f, 0.6f), new(-3.3f, 0.55f, 0.45f, 0.5f, 0.5f)], 10, livery.Body, 0.9f);
        HelicopterParts.Canopy(s, [new(4.7f, 0f, 0.15f, 0.1f, 0.5f), new(4.3f, 0.3f, 0.6f, 0.45f, 0.5f), new(3.5f, 0.5f, 0.75f, 0.5f, 0.5f),
            new(3.25f, 0.8f, 0.7f, 0.6f, 0.5f), new(2.4f, 1.05f, 0.75f, 0.6f, 0.5f), new(1.8f, 0.95f, 0.55f, 0.45f, 0.5f), new(1.5f, 0.7f, 0.2f, 0.15f, 0.5f)],
            10, [3.95f, 3.35f, 2.85f, 2.1f], livery);
        // The side sponsons use the sixth station value to shift the section in x. Centred at 1.3
        // with a half-width of 0.45 they reach 1.75, which is 0.25 beyond the body's widest 1.5.
        foreach (float x in (ReadOnlySpan<float>)[-1.3f, 1.3f])
            s.Loft([new(-1.0f, -0.55f, 0.3f, 0.3f, 0.6f, x), new(-0.6f, -0.55f, 0.45f, 0.5f, 0.7f, x), new(2.4f, -0.55f, 0.45f, 0.5f, 0.7f, x), new(3.0f, -0.6f, 0.25f, 0.3f, 0.6f, x)], 8, livery.Body);
        HelicopterParts.Boom(s, -3.0f, -8.2f, 0.55f, 1.1f, 0.55f, 0.28f, livery.Body, 0.5f);
        HelicopterParts.Fin(s, [new(-7.3f, 1.1f), new(-8.2f, 3.25f), new(-8.85f, 3.25f), new(-8.65f, 0.8f)], 0.2f, 0f, livery.Body);
        // Height 3.2 puts the stabiliser at the top of the fin, which ends at 3.25, to form the
        // T-tail; the other designs carry theirs down at the boom. Raise or lower the two
        // together.
        HelicopterParts.Stabiliser(s, -8.5f, 3.2f, 1.8f, 0.65f, livery.Body);
        HelicopterParts.Wheel(s, new Vector3(-0.25f, -2.3f, 3.8f), 0.32f, 0.18f, new Vector3(-0.1f, -1.2f, 3.6f));
        HelicopterParts.Wheel(s, new Vector3(0.25f, -2.3f, 3.8f), 0.32f, 0.18f, new Vector3(0.1f, -1.2f, 3.6f));
        // The strut's upper end, at y -1.0, is just inside the sponson, whose underside is at
        // -0.55 - 0.5 = -1.05, so the main wheels hang from the sponsons and must move with them.
        HelicopterParts.Wheel(s, new Vector3(-1.6f, -2.25f, -0.4f), 0.46f, 0.3f, new Vector3(-1.3f, -1.0f, -0.3f));
        HelicopterParts.Wheel(s, new Vector3(1.6f, -2.25f, -0.4f), 0.46f, 0.3f, new Vector3(1.3f, -1.0f, -0.3f));
        b.Core = s.Bounds;
        b.MainRotor = new RotorLayout(new Vector3(0f, 2.8f, -0.1f), 6, 7.0f, 0.5f);
        b.TailRotor = new RotorLayout(new Vector3(-0.36f, 2.3f, -8.25f), 5, 1.25f, 0.22f, Side: -1);
        HelicopterParts.Mast(s, b.MainRotor.Hub, 1.6f);
        foreach (float x in (ReadOnlySpan<float>)[-0.88f, 0.88f])
        {
            HelicopterParts.Nacelle(s, x, 1.6f, -2.1f, 1.7f, 0.5f, livery.Body);
            // Intake blocks at the front of the nacelles, which end at z 1.7. A flat paint mixed
            // from the dimmed skin colour keeps the camouflage blotches off them.
            s.Box(new Vector3(x * 1.1f, 1.75f, 1.95f), new Vector3(0.5f, 0.6f, 0.5f), Livery.Flat(Livery.Dim(livery.Skin, 0.7f)));
        }
        s.Box(new Vector3(0f, 1.45f, -0.2f), new Vector3(1.6f, 0.45f, 3.6f), livery.Body);
        // The only wing with a Tip store. Its spans are drawn inwards to make room: the outer
        // store sits near 1.4 + 0.62 x 2.5 = 2.95, well short of the tip at 3.9.
        HelicopterParts.Wings(b, new WingLayout(1.4f, 3.9f, 0.2f, -0.5f, 1.6f, 1.2f, Sweep: -0.1f, Anhedral: 6f, Inner: StoreKind.RocketPod, Outer: StoreKind.MissileRack,
            Tip: StoreKind.RocketPod, StoreScale: 1.1f, InnerSpan: 0.22f, OuterSpan: 0.62f, GunSpan: 0.42f, Thickness: 0.22f));
        b.Guns[4] = HelicopterParts.ChinTurret(s, new Vector3(0f, -1.45f, 4.1f), 0.4f, 1.0f, 2);
        // At x 1.3 and z 3.05 the cheek guns sit right at the front ends of the sponsons, which
        // stop at z 3.0.
        b.Guns[1] = HelicopterParts.CheekGun(s, new Vector3(-1.3f, -0.55f, 3.05f), 0.8f, livery.Body);
        b.Guns[2] = HelicopterParts.CheekGun(s, new Vector3(1.3f, -0.55f, 3.05f), 0.8f, livery.Body);
        b.Mounts[4] = HelicopterParts.Store(s, new Vector3(0f, -1.4f, 1.0f), StoreKind.MissileRack, 0.9f, livery);
        b.Smoke = new Vector3(0f, -0.7f, -1.8f);
        return b;
    }
}

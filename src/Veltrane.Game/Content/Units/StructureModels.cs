/*
 * Builds the ten buildings, and the wrecks of three of them, as trees of meshes drawn in code.
 * Build picks a builder by type; the builder hangs its meshes under the root and returns a Layout,
 * from which Build then places the shadow, the numbered anchors and the muzzle before it calls
 * Finish. The bunkers draw through shape functions that take a tone and a "whole" flag, so Wreck
 * can draw the same outline broken and burnt, then add loose pieces and the clips that throw them.
 * Positions in a Layout are in the root's space, so a muzzle measured on a turning part needs that
 * part's offset added. The shadow and lamp glow materials are made on first use and shared.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Scenery;
using Veltrane.Game.Units;
using static Veltrane.Game.Content.Scenery.SceneryPalette;
using static Veltrane.Game.Content.Units.UnitKit;
using static Veltrane.Game.Content.Units.UnitTree;

namespace Veltrane.Game.Content.Units;

/// <summary>
/// The ten buildings, by type index: 0 a supply store, 1 an ammunition store, 2 a watchtower with
/// a lookout, 3 an oil depot, 4 a gun turret on a pillbox, 5 an artillery pit, 6 a flak gun, 7 a
/// missite site, 8 a radar station, 9 a fortress. Every one has "rotate" (what turns towards the
/// target: a gun, a launcher, the radar dish, or on the buildings that never fire a searchlight),
/// a soft "shadow", smoke anchors "fire…", explosion anchors "explosion…" and the muzzle
/// "shotPosition". By type: the bunkers 1, 3 and 4 draw their body as "diaobao" (hidden for the
/// wreck), the watchtower has "house" and its lookout "person", the missile site's works stand
/// under "stop" (they darken as they burn) and the fortress draws as "house" (it turns dark).
/// </summary>
internal static class StructureModels
{
    public const string Rotate = "rotate", Shadow = "shadow", ShotPosition = "shotPosition";
    /// <summary>
    /// The name of the main mesh depends on the type: "base" for 0, 5, 6 and 8, "house" for 2 and
    /// 9, "diaobao" for 1, 3 and 4. Type 7 has no such mesh, but a bare "stop" node with three
    /// meshes beneath it.
    /// </summary>
    public const string Bunker = "diaobao", House = "house", Lookout = "person", Works = "stop", Body = "base";
    /// <summary>
    /// Kept in step by hand with the switch in Build, which accepts 0 to Count - 1 and throws for
    /// anything else.
    /// </summary>
    public const int Count = 10;

    /// <summary>Where a building's anchors go, and the half size of its shadow.</summary>
    private readonly record struct Layout(float HalfX, float HalfZ, Vector3[] Fires, Vector3[] Explosions, Vector3 Muzzle, float AimY);

    /// <summary>
    /// A single instance serves the shadows of all buildings, so a change to it shows on all of
    /// them. How dark a patch is comes from the face colours set in ShadowMesh.
    /// </summary>
    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material(Shaders.TransparentAlpha, "unitShadow") { Color = Color.White });

    public static GameObject Build(int type)
    {
        var root = new GameObject("building" + type);
        // The builder does two jobs at once: it hangs the meshes under the root and hands back the
        // Layout. It therefore has to run before the shadow and the anchors below can be placed.
        var layout = type switch
        {
            0 => Store(root),
            1 => AmmunitionStore(root),
            2 => Watchtower(root),
            3 => OilDepot(root),
            4 => GunTurret(root),
            5 => ArtilleryPit(root),
            6 => FlakGun(root),
            7 => MissileSite(root),
            8 => RadarStation(root),
            9 => Fortress(root),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Building types are 0 to 9."),
        };
        // Raised 0.04 so that it does not fight with the ground for the same depth; this also puts
        // it just over the floor discs of types 5 and 6, which lie at 0.03.
        Drawn(Shadow, root, ShadowMesh("building" + type + " shadow", layout.HalfX, layout.HalfZ), V(0f, 0.04f, 0f), material: ShadowMaterial.Value);
        // Names count up from 0 in array order, without gaps: the fortress gets "fire0" to "fire3"
        // and "explosion0" to "explosion4". Reordering a Layout array therefore renumbers its
        // anchors.
        for (int i = 0; i < layout.Fires.Length; i++) Node("fire" + i, root, layout.Fires[i]);
        for (int i = 0; i < layout.Explosions.Length; i++) Node("explosion" + i, root, layout.Explosions[i]);
        // The muzzle hangs from the root and not from the "rotate" node, so it does not turn with
        // the gun by itself, and Layout.Muzzle must be given in root space.
        Node(ShotPosition, root, layout.Muzzle);
        Finish(root, V(0f, layout.AimY, 0f), barAbove: 2.5f);
        return root;
    }

    // A soft dark patch on the ground: a darker middle and a fainter rim, both with cut corners.
    private static Mesh ShadowMesh(string name, float hx, float hz) => Mesh(name, b =>
    {
        // Both outlines come from Corners, so point i of one lies beside point i of the other; the
        // rim below depends on that pairing. The outer one is 1.2 wider on each side and has a
        // larger cut, which rounds it more.
        var inner = Corners(hx, hz, 0.9f);
        var outer = Corners(hx + 1.2f, hz + 1.2f, 1.6f);
        // A point beneath the patch, passed to Face in the same way as AmmunitionStoreShape passes
        // a point on the inner side of its vault.
        var below = V(0f, -1f, 0f);
        b.Face(below, new Color(0f, 0f, 0f, 0.38f), inner);
        for (int i = 0; i < inner.Length; i++)
        {
            // Wraps round so that the last quad joins corner 7 to corner 0 and closes the rim.
            int j = (i + 1) % inner.Length;
            b.Face(below, new Color(0f, 0f, 0f, 0.16f), inner[i], outer[i], outer[j], inner[j]);
        }
    });

    /// <summary>
    /// Walks once round a rectangle and replaces each corner with two points, eight in all. With hx
    /// 4.6, hz 3 and cut 0.9 the first point is (-3.7, 0, -3). The cut must stay below both half
    /// sizes, or neighbouring points pass each other and the outline crosses itself; the smallest
    /// half size in use is the watchtower's 2.8.
    /// </summary>
    private static Vector3[] Corners(float hx, float hz, float cut) =>
    [
        V(-hx + cut, 0f, -hz), V(hx - cut, 0f, -hz), V(hx, 0f, -hz + cut), V(hx, 0f, hz - cut),
        V(hx - cut, 0f, hz), V(-hx + cut, 0f, hz), V(-hx, 0f, hz - cut), V(-hx, 0f, -hz + cut),
    ];

    /// <summary>
    /// Gives types 0 to 3 their "rotate" part, since they have no gun to turn. The mesh takes the
    /// root's name, as in "building0 searchlight", so each type's is named apart.
    /// </summary>
    private static GameObject Light(GameObject root, Vector3 at)
    {
        var light = Drawn(Rotate, root, Mesh(root.Name + " searchlight", b => Searchlight(b, AsBuilt)), at);
        LampShine(light);
        return light;
    }

    /// <summary>The name of the glow on a searchlight's lens, which pulses by its own copy of the glow material.</summary>
    public const string LampShineName = "lampShine";

    private static readonly Lazy<Material> LampGlowMaterial = new(() =>
    {
        var m = new Material(Shaders.TransparentAdditive, "lampShine")
        {
            Color = new Color(0.62f, 0.46f, 0.22f),
            RenderQueue = RenderQueues.Transparent,
        };
        // The property name is taken from TowerShine, the component LampShine adds, so that the
        // material and the component speak of the same value.
        m.SetFloat(TowerShine.SCALE_PROPERTY, 1f);
        return m;
    });

    // An additive lens of light over the glass, flattened against it, so the lamp reads as lit from
    // any side it can be seen from; its glow pulses.
    private static void LampShine(GameObject light)
    {
        // The lamp sits 0.75 above the foot of the light. The muzzles of types 0, 1 and 3 repeat
        // that height by hand (the store's is 3.0 + 0.75 = 3.75), so moving the lamp means
        // changing them too.
        var shine = Node(LampShineName, light, V(0f, 0.75f, 0.42f));
        shine.Transform.LocalScale = new Vector3(0.85f, 0.85f, 0.25f);
        Show(shine, Primitives.Shared(PrimitiveType.Sphere), LampGlowMaterial.Value);
        // The glow stands for light, so a shadow from its sphere would look wrong. The renderer is
        // expected to be there already, which is why this follows Show.
        shine.GetComponent<MeshRenderer>()!.CastShadows = false;
        shine.AddComponent<TowerShine>();
    }

    // ---- 0: a supply store ----

    // A tin shed with crates, drums and a tarpaulin heap beside it, a searchlight on a pole.
    private static Layout Store(GameObject root)
    {
        Drawn(Body, root, Mesh("building0 store", b =>
        {
            // Left without a top face because the sloped slab on the next line covers it, starting
            // at the same height of 2.8 and reaching past the walls on all sides.
            b.Box(V(-3f, 0f, -2f), V(3f, 2.8f, 2f), Tin, top: false);
            b.SlopedSlab(-3.3f, 3.3f, -2.4f, 2.4f, 2.8f, 3.5f, 0.12f, TinDark);
            Facades.StripesX(b, -3f, 3f, 2f, 1f, 0f, 2.8f, 12, TinDark);
            b.Panel(V(0.8f, 1.1f, 2f), V(0f, 0f, 1f), 1.6f, 2.2f, Opening, 0.06f);
            b.Box(V(3.4f, 0f, -1.6f), V(4.8f, 1.3f, -0.2f), Wood);
            b.Box(V(3.5f, 1.3f, -1.4f), V(4.5f, 2.2f, -0.5f), WoodLight);
            b.Box(V(3.4f, 0f, 0.2f), V(4.6f, 1.0f, 1.4f), Olive);
            b.Cylinder(V(-3.9f, 0f, 1.2f), 0.45f, 1.2f, 6, PaintRed);
            b.Cylinder(V(-3.9f, 0f, 0.2f), 0.45f, 1.2f, 6, ContainerBlue);
            b.Pillow(V(-4.6f, 0f, -2.2f), V(-3.2f, 1.1f, -0.6f), 0.4f, OliveDark);
            b.Cylinder(V(3.8f, 0f, -2.6f), 0.1f, 3.0f, 5, SteelDark);
        }), Vector3.Zero);
        // Stands on top of the pole drawn last in the mesh, which is 3.0 tall at the same x and z;
        // the two have to move together.
        Light(root, V(3.8f, 3.0f, -2.6f));
        return new Layout(4.6f, 3f, [V(0f, 3.4f, 0f)], [V(0f, 1.5f, 0f), V(3.8f, 1f, 0f)], V(3.8f, 3.75f, -2.6f), 1.5f);
    }

    // ---- 1: an ammunition store (bunker) ----

    private static void AmmunitionStoreShape(ModelBuilder b, Tone t, bool whole)
    {
        // An earth-covered vault behind a concrete front with blast doors.
        const float r = 3.6f, z0 = -3.5f, z1 = 2.8f;
        // Six steps of 30 degrees make the full arch. The wreck keeps the first three, 0 to 90
        // degrees, which leaves the half on the +x side standing up to the crown.
        int steps = whole ? 6 : 3;
        for (int i = 0; i < steps; i++)
        {
            // Divides by 6 and not by steps, so the wreck's segments keep the size and place they
            // had in the whole vault.
            float a0 = MathF.PI * i / 6f, a1 = MathF.PI * (i + 1) / 6f;
            // The arch is flattened to 0.8 of its radius: the crown is at 3.6 * 0.8 = 2.88, below
            // the 3.4 of the front wall, and the point at 30 degrees is about (3.12, 1.44).
            var p0 = V(MathF.Cos(a0) * r, MathF.Sin(a0) * r * 0.8f, 0f);
            var p1 = V(MathF.Cos(a1) * r, MathF.Sin(a1) * r * 0.8f, 0f);
            var tone = t(i % 2 == 0 ? Shade(Grass, 0.85f) : Shade(GrassDry, 0.8f));
            b.Face(V(0f, 0.5f, (z0 + z1) / 2f), tone, p0 + V(0f, 0f, z0), p1 + V(0f, 0f, z0), p1 + V(0f, 0f, z1), p0 + V(0f, 0f, z1));
        }
        if (whole)
        {
            // The mound closes at the back in a half disc of earth.
            var back = new Vector3[7];
            // Uses the same formula as the arch, with seven points for its six segments, so the
            // edge of the disc meets the end of the vault without a gap.
            for (int i = 0; i <= 6; i++) back[i] = V(MathF.Cos(MathF.PI * i / 6f) * r, MathF.Sin(MathF.PI * i / 6f) * r * 0.8f, z0);
            b.Face(V(0f, 1f, 0f), t(Shade(GrassDry, 0.75f)), back);
            b.Box(V(-4.2f, 0f, 2.8f), V(4.2f, 3.4f, 3.6f), t(Concrete));
            b.Panel(V(0f, 1.3f, 3.6f), V(0f, 0f, 1f), 2.8f, 2.6f, t(SteelDark), 0.05f);
            b.Panel(V(0f, 2.75f, 3.6f), V(0f, 0f, 1f), 3.2f, 0.3f, t(PaintYellow), 0.07f);
            b.Panel(V(2.8f, 2.0f, 3.6f), V(0f, 0f, 1f), 0.8f, 0.8f, t(PaintRed), 0.06f);
            b.Box(V(-4.2f, 0f, 1.0f), V(-3.6f, 2.6f, 2.8f), t(ConcreteDark));
            b.Box(V(3.6f, 0f, 1.0f), V(4.2f, 2.6f, 2.8f), t(ConcreteDark));
        }
        else
        {
            // The front is left as two stumps of unequal height with a gap from x -1.2 to 1.6,
            // about where the blast doors stood; Wreck throws the door as a loose piece.
            b.Box(V(-4.2f, 0f, 2.8f), V(-1.2f, 1.6f, 3.6f), t(Concrete));
            b.Box(V(1.6f, 0f, 2.8f), V(4.2f, 2.2f, 3.6f), t(Concrete));
        }
        // Four sandbags in a two by two pattern: i % 2 picks the side and i / 2 the row. For i = 3
        // the bag spans x 4.2 to 5.2 and starts at z 4.5.
        for (int i = 0; i < 4; i++)
            b.Pillow(V(-5.4f + (i % 2) * 9.6f, 0f, 3.8f + (i / 2) * 0.7f), V(-4.4f + (i % 2) * 9.6f, 0.6f, 4.4f + (i / 2) * 0.7f), 0.12f, t(i % 2 == 0 ? Sandbag : SandbagDark));
        b.Box(V(-2.6f, 0f, 4.0f), V(-1.4f, 0.7f, 4.8f), t(OliveDark));
        b.Box(V(-2.5f, 0.7f, 4.1f), V(-1.5f, 1.3f, 4.7f), t(Olive));
        b.Box(V(1.4f, 0f, 4.0f), V(2.6f, 0.7f, 4.9f), t(OliveDark));
    }

    private static Layout AmmunitionStore(GameObject root)
    {
        // The shape function also draws the ruin in Wreck, with the Wrecked tone and whole set to
        // false, so an edit to it can change both.
        Drawn(Bunker, root, Mesh("building1 ammunition store", b => AmmunitionStoreShape(b, AsBuilt, true)), Vector3.Zero);
        Light(root, V(-3.0f, 3.4f, 3.2f));
        return new Layout(5.4f, 5f, [V(1.5f, 3.0f, 0f), V(-1.5f, 2.5f, -2f)], [V(0f, 2f, 2f), V(-2f, 1.5f, -1f), V(2f, 1.5f, -2f)], V(-3.0f, 4.15f, 3.2f), 1.8f);
    }

    // ---- 2: the watchtower ----

    // A brick tower with an open platform under a canopy, a lookout behind its parapet; the ruin
    // it leaves is the guard tower's.
    private static Layout Watchtower(GameObject root)
    {
        // Heights above the brickwork are written relative to this, so the platform, posts, roof,
        // lookout and light all follow when it changes.
        const float shaft = 8.5f;
        Drawn(House, root, Mesh("building2 tower", b =>
        {
            // Eight corners for Hexahedron: four around the bottom, then the four above them in
            // the same order. The other Hexahedron calls here list theirs the same way; a
            // different order would twist the sides. Here the half width narrows from 2 to 1.6.
            Span<Vector3> c =
            [
                V(-2f, 0f, -2f), V(2f, 0f, -2f), V(2f, 0f, 2f), V(-2f, 0f, 2f),
                V(-1.6f, shaft, -1.6f), V(1.6f, shaft, -1.6f), V(1.6f, shaft, 1.6f), V(-1.6f, shaft, 1.6f),
            ];
            b.Hexahedron(c, Brick, Brick);
            b.Box(V(-2.1f, 0f, -2.1f), V(2.1f, 0.8f, 2.1f), ConcreteDark);
            b.Panel(V(0f, 1.1f, 2f), V(0f, 0f, 1f), 1.0f, 2.1f, Door, 0.06f);
            b.Box(V(-2.6f, shaft, -2.6f), V(2.6f, shaft + 0.4f, 2.6f), Concrete);
            Facades.Parapet(b, -2.5f, -2.5f, 2.5f, 2.5f, shaft + 0.4f, 1.0f, 0.25f, BrickDark);
            // The posts fill the opening exactly: they start where the parapet ends, at shaft +
            // 0.4 + 1.0, and stop at shaft + 3.2, where the roof begins.
            foreach (float x in new[] { -2.35f, 2.35f })
                foreach (float z in new[] { -2.35f, 2.35f })
                    b.Box(V(x - 0.12f, shaft + 1.4f, z - 0.12f), V(x + 0.12f, shaft + 3.2f, z + 0.12f), WoodDark);
            b.HipRoof(V(-2.9f, shaft + 3.2f, -2.9f), V(2.9f, shaft + 4.3f, 2.9f), 2.9f, RoofSlate);
        }), Vector3.Zero);
        // Takes the rifleman's mesh and muzzle without the root or fall clips that
        // SoldierModels.Build would add. The muzzle is relative to the figure's feet, so the
        // lookout's position is added to it in the Layout below.
        var (figure, muzzle) = SoldierModels.Figure(0);
        var lookout = V(-0.6f, shaft + 0.4f, 0.4f);
        Drawn(Lookout, root, figure, lookout);
        // The roof peaks at shaft + 4.3, so the light is sunk 0.05 into it and does not appear to
        // float over the tip.
        Light(root, V(0f, shaft + 4.25f, 0f));
        return new Layout(2.8f, 2.8f, [V(0f, shaft + 4.4f, 0f)], [V(0f, shaft + 1f, 0f), V(0f, 4f, 0f)], lookout + muzzle, shaft * 0.6f);
    }

    // ---- 3: an oil depot (bunker) ----

    private static void OilDepotShape(ModelBuilder b, Tone t, bool whole)
    {
        // The slab is 0.2 thick, which is why the tanks, drums, hut and lamp post below start at y
        // 0.2.
        b.Box(V(-7f, 0f, -5f), V(7f, 0.2f, 5f), t(ConcreteDark));
        Facades.Parapet(b, -7f, -5f, 7f, 5f, 0.2f, 0.7f, 0.3f, t(Concrete));
        foreach (float x in new[] { -3.4f, 1.8f })
        {
            if (whole)
            {
                // The wall ends at 0.2 + 5.2 = 5.4, where the cone on the next line starts and
                // closes it, so it needs no top face.
                b.Cylinder(V(x, 0.2f, -1.2f), 2.3f, 5.2f, 10, t(TankWhite), top: false);
                b.Frustum(V(x, 5.4f, -1.2f), 2.3f, 0.4f, 0.8f, 10, t(TankSilver));
                // The red band has a radius of 2.32 against the tank's 2.3; at an equal radius the
                // two surfaces would coincide and flicker.
                b.Cylinder(V(x, 3.6f, -1.2f), 2.32f, 0.6f, 10, t(PaintRed), top: false);
            }
            else
            {
                // The torn tanks differ in height: 1.6 for the one at x -3.4 and 2.8 for the one
                // at x 1.8. They are open at the top, so the charred inner wall, 0.1 narrower and
                // 0.2 lower, is what shows inside.
                b.Cylinder(V(x, 0.2f, -1.2f), 2.3f, 1.6f + (x > 0 ? 1.2f : 0f), 10, t(TankWhite), top: false);
                b.InnerWall(V(x, 0.2f, -1.2f), 2.2f, 1.4f + (x > 0 ? 1.2f : 0f), 10, t(Charred));
            }
        }
        // The lying tank and its two supports are left out of the ruin, because Wreck throws the
        // tank as its own piece from this same spot.
        if (whole)
        {
            b.CylinderX(V(1.0f, 1.5f, 3.1f), 1.1f, 6.0f, 8, t(PaintYellow));
            b.Box(V(-1.6f, 0.2f, 2.6f), V(-1.2f, 0.6f, 3.6f), t(SteelDark));
            b.Box(V(3.6f, 0.2f, 2.6f), V(4.0f, 0.6f, 3.6f), t(SteelDark));
        }
        b.Beam(V(-3.4f, 0.8f, 1.1f), V(1.8f, 0.8f, 1.1f), 0.25f, t(Steel));
        b.Beam(V(1.8f, 0.8f, 1.1f), V(5.8f, 0.8f, 1.1f), 0.25f, t(Steel));
        b.Box(V(4.8f, 0.2f, -4.2f), V(6.6f, 2.4f, -2.0f), t(ConcreteLight));
        foreach (float z in new[] { 3.6f, 4.3f })
            b.Cylinder(V(-5.8f, 0.2f, z), 0.4f, 1.1f, 6, t(PaintRed));
        // The post ends at 0.2 + 4.0 = 4.2, the height at which OilDepot sets the searchlight.
        b.Cylinder(V(6.4f, 0.2f, 4.2f), 0.09f, 4.0f, 5, t(SteelDark));
    }

    private static Layout OilDepot(GameObject root)
    {
        Drawn(Bunker, root, Mesh("building3 oil depot", b => OilDepotShape(b, AsBuilt, true)), Vector3.Zero);
        Light(root, V(6.4f, 4.2f, 4.2f));
        return new Layout(7.2f, 5.2f, [V(-3.4f, 6.2f, -1.2f), V(1.8f, 6.2f, -1.2f)], [V(-3.4f, 3f, -1.2f), V(1.8f, 3f, -1.2f), V(1f, 1.5f, 3.1f)],
            V(6.4f, 4.95f, 4.2f), 2.5f);
    }

    // ---- 4: a gun turret (bunker) ----

    private static void PillboxShape(ModelBuilder b, Tone t, bool whole)
    {
        float height = whole ? 2.4f : 1.0f;
        // The broken stump keeps the slope of the whole wall: the radius shrinks by 0.6 over 2.4,
        // or 0.25 per unit of height, so at 1.0 it is 3.6 - 0.25 = 3.35. The phase of 22.5 is half
        // of one 45 degree side of the octagon.
        b.Frustum(V(0f, 0f, 0f), 3.6f, whole ? 3.0f : 3.35f, height, 8, t(Concrete), t(ConcreteLight), phase: 22.5f);
        if (whole)
            for (int i = 0; i < 8; i++)
            {
                var d = ModelBuilder.Around(0f, i, 8);
                b.Panel(d * 3.3f + V(0f, 1.5f, 0f), d, 1.2f, 0.25f, t(Opening), 0.12f);
            }
        SandbagRing(b, t, 4.6f, 0.7f, 0.8f, 16);
    }

    /// <summary>
    /// Draws the turret round its own origin and returns the point midway between the two barrel
    /// tips; their x offsets of -0.3 and 0.3 cancel. GunTurret uses that point as the muzzle, while
    /// Wreck needs just the drawing and drops it.
    /// </summary>
    private static Vector3 TurretShape(ModelBuilder b, Tone t)
    {
        b.Cylinder(V(0f, 0f, 0f), 1.3f, 0.4f, 8, t(SteelDark));
        Span<Vector3> c =
        [
            V(-1.1f, 0.4f, -1.2f), V(1.1f, 0.4f, -1.2f), V(1.1f, 0.4f, 1.1f), V(-1.1f, 0.4f, 1.1f),
            V(-0.85f, 1.2f, -1.0f), V(0.85f, 1.2f, -1.0f), V(0.85f, 1.2f, 0.6f), V(-0.85f, 1.2f, 0.6f),
        ];
        b.Hexahedron(c, t(Olive), t(Shade(Olive, 1.1f)));
        var tip = Vector3.Zero;
        foreach (float x in new[] { -0.3f, 0.3f })
            tip += Barrel(b, t, V(x, 0.8f, 1.0f), 4f, 2.2f, 0.09f, SteelDark);
        return tip / 2f;
    }

    private static Layout GunTurret(GameObject root)
    {
        Drawn(Bunker, root, Mesh("building4 pillbox", b => PillboxShape(b, AsBuilt, true)), Vector3.Zero);
        var muzzle = Vector3.Zero;
        // The muzzle is set from inside the drawing callback, so the Layout has to be made after
        // this call. The turret stands at 2.4, the height of the whole pillbox, and the same 2.4
        // is added to the muzzle to bring it into root space.
        Drawn(Rotate, root, Mesh("building4 turret", b => muzzle = TurretShape(b, AsBuilt)), V(0f, 2.4f, 0f));
        return new Layout(4.6f, 4.6f, [V(0f, 2.6f, -1.5f)], [V(0f, 1.5f, 0f), V(2f, 1f, 2f), V(-2f, 1f, -2f)], muzzle + V(0f, 2.4f, 0f), 1.6f);
    }

    // ---- 5: an artillery pit ----

    private static Layout ArtilleryPit(GameObject root)
    {
        Drawn(Body, root, Mesh("building5 pit", b =>
        {
            b.Disc(V(0f, 0.03f, 0f), 4.4f, 14, Shade(Sand, 0.72f), V(0f, -1f, 0f));
            SandbagRing(b, AsBuilt, 4.8f, 1.1f, 0.9f);
            b.Box(V(-3.2f, 0f, -1.8f), V(-2.2f, 0.6f, -0.8f), OliveDark);
            b.Box(V(-3.1f, 0.6f, -1.7f), V(-2.3f, 1.1f, -0.9f), Olive);
            // Four shells standing two by two: i % 2 steps along x and i / 2 along z, so the last
            // is at (2.55, 0, -1.65).
            for (int i = 0; i < 4; i++) b.Cylinder(V(2.2f + (i % 2) * 0.35f, 0f, -2.0f + (i / 2) * 0.35f), 0.15f, 0.8f, 5, PaintYellow);
        }), Vector3.Zero);
        var muzzle = Vector3.Zero;
        Drawn(Rotate, root, Mesh("building5 howitzer", b =>
        {
            var green = new Color(0.40f, 0.44f, 0.30f);
            // The wheels have a radius of 0.6 and their centres at 0.6, so they just touch the
            // ground.
            foreach (float x in new[] { -1.1f, 1.1f }) b.CylinderX(V(x, 0.6f, 0f), 0.6f, 0.3f, 8, Track);
            b.Box(V(-0.95f, 0.45f, -0.5f), V(0.95f, 0.8f, 0.5f), green);
            b.Beam(V(-0.4f, 0.6f, -0.3f), V(-1.4f, 0.1f, -3.4f), 0.22f, green);
            b.Beam(V(0.4f, 0.6f, -0.3f), V(1.4f, 0.1f, -3.4f), 0.22f, green);
            Span<Vector3> shield =
            [
                V(-1.3f, 0.8f, 0.5f), V(1.3f, 0.8f, 0.5f), V(1.3f, 0.8f, 0.62f), V(-1.3f, 0.8f, 0.62f),
                V(-1.0f, 1.9f, 0.35f), V(1.0f, 1.9f, 0.35f), V(1.0f, 1.9f, 0.47f), V(-1.0f, 1.9f, 0.47f),
            ];
            b.Hexahedron(shield, green, green);
            // The cradle and the barrel share the pivot (0, 1.1, -0.2) and the same elevation, but
            // Push raises with a negative pitch where Barrel takes a positive angle. Change both
            // together, or the barrel leaves its cradle. The tilt ends with the using block, so
            // Barrel is not tilted twice.
            using (b.Push(V(0f, 1.1f, -0.2f), pitch: -30f))
                b.Box(V(-0.25f, -0.2f, -0.8f), V(0.25f, 0.2f, 1.4f), Shade(green, 0.8f));
            muzzle = Barrel(b, AsBuilt, V(0f, 1.1f, -0.2f), 30f, 5.0f, 0.15f, SteelDark, brake: 0.4f);
        }), V(0f, 0f, 0.4f));
        return new Layout(5.0f, 5.0f, [V(-2.7f, 1.2f, -1.3f)], [V(0f, 1f, 0f)], muzzle + V(0f, 0f, 0.4f), 1.0f);
    }

    // ---- 6: a flak gun ----

    private static Layout FlakGun(GameObject root)
    {
        Drawn(Body, root, Mesh("building6 emplacement", b =>
        {
            b.Disc(V(0f, 0.03f, 0f), 4.6f, 8, ConcreteDark, V(0f, -1f, 0f), 22.5f);
            // The wall is three surfaces: this sloping outside without a top, the flat ring on its
            // rim from 4.5 to 5.0, and the inner wall. They share the phase of 22.5 and the eight
            // sides, so their edges meet.
            b.Frustum(V(0f, 0f, 0f), 5.4f, 5.0f, 1.2f, 8, Concrete, top: false, phase: 22.5f);
            b.Annulus(V(0f, 1.2f, 0f), 4.5f, 5.0f, 8, ConcreteLight, 22.5f);
            b.InnerWall(V(0f, 0f, 0f), 4.5f, 1.2f, 8, ConcreteDark, 22.5f);
            b.Box(V(-4.2f, 0f, -1.0f), V(-3.3f, 1.0f, 1.0f), OliveDark);
            b.Box(V(3.3f, 0f, -1.0f), V(4.2f, 1.0f, 1.0f), OliveDark);
        }), Vector3.Zero);
        var muzzle = Vector3.Zero;
        Drawn(Rotate, root, Mesh("building6 flak mount", b =>
        {
            var grey = new Color(0.44f, 0.47f, 0.42f);
            b.Cylinder(V(0f, 0f, 0f), 0.8f, 0.9f, 8, SteelDark);
            b.Cylinder(V(0f, 0.9f, 0f), 1.7f, 0.3f, 10, grey);
            b.Box(V(-1.0f, 1.2f, -0.8f), V(1.0f, 2.0f, 0.8f), Shade(grey, 0.85f));
            foreach (float x in new[] { -1.4f, 1.4f }) b.Box(V(x - 0.25f, 1.2f, -1.3f), V(x + 0.25f, 1.8f, -0.8f), Boot);
            // Adds up the tips of four barrels and divides by 4, which puts the muzzle in the
            // middle of the cluster at x 0. The mount stands at the root's origin, so the Layout
            // needs no offset.
            var tip = Vector3.Zero;
            foreach (float x in new[] { -0.55f, 0.55f })
                foreach (float y in new[] { 1.5f, 2.0f })
                    tip += Barrel(b, AsBuilt, V(x, y, 0.4f), 50f, 3.4f, 0.09f, SteelDark, brake: 0.3f);
            muzzle = tip / 4f;
        }), Vector3.Zero);
        return new Layout(5.6f, 5.6f, [V(2f, 1.3f, -2f)], [V(0f, 1f, 0f), V(3f, 0.8f, 3f), V(-3f, 0.8f, -3f)], muzzle, 1.4f);
    }

    // ---- 7: a missile site ----

    private static Layout MissileSite(GameObject root)
    {
        // A bare node at the origin, so its children's positions read as root positions. The
        // launcher hangs from the root instead and so stays out of whatever is done to the works
        // as a group.
        var works = Node(Works, root, Vector3.Zero);
        Drawn("bunker", works, Mesh("building7 control bunker", b =>
        {
            b.BevelBox(V(-3f, 0f, -2f), V(3f, 2.6f, 2f), 0.5f, Concrete, ConcreteLight);
            b.Panel(V(0f, 1.0f, 2f), V(0f, 0f, 1f), 1.2f, 2.0f, SteelDark, 0.05f);
            b.Cylinder(V(2.2f, 2.6f, -1.2f), 0.06f, 3.5f, 4, SteelDark);
            b.Box(V(-2.2f, 2.6f, -1.4f), V(-1.0f, 3.3f, -0.4f), Steel);
        }), V(-6.5f, 0f, -4.5f));
        Drawn("van", works, Mesh("building7 radar van", b =>
        {
            TrackedHull(b, AsBuilt, 5.5f, 2.5f, 0.7f, 1.2f, 0.8f, OliveDark, 4);
            b.Box(V(-1.15f, 1.2f, -2.4f), V(1.15f, 3.0f, 1.2f), Olive);
            b.Cylinder(V(0f, 3.0f, -0.6f), 0.15f, 0.6f, 5, SteelDark);
            using (b.Push(V(0f, 3.9f, -0.6f), pitch: -20f))
                b.Box(V(-1.0f, -0.4f, -0.06f), V(1.0f, 0.4f, 0.06f), TankSilver);
        }), V(6.5f, 0f, -4.0f), 20f);
        Drawn("rack", works, Mesh("building7 missile rack", b =>
        {
            foreach (float x in new[] { -2.4f, 2.4f }) b.Box(V(x - 0.15f, 0f, -0.8f), V(x + 0.15f, 1.4f, 0.8f), SteelDark);
            foreach (float y in new[] { 0.45f, 1.1f })
            {
                b.CylinderX(V(0f, y, -0.35f), 0.28f, 5.2f, 6, PaintWhite);
                b.CylinderX(V(0f, y, 0.35f), 0.28f, 5.2f, 6, PaintWhite);
            }
        }), V(0f, 0f, -6.5f));
        var muzzle = Vector3.Zero;
        Drawn(Rotate, root, Mesh("building7 launcher", b =>
        {
            b.Cylinder(V(0f, 0f, 0f), 2.0f, 0.6f, 10, ConcreteDark);
            b.Cylinder(V(0f, 0.6f, 0f), 1.4f, 0.4f, 8, OliveDark);
            b.Box(V(-1.2f, 1.0f, -0.6f), V(1.2f, 1.8f, 0.6f), Olive);
            var tip = Vector3.Zero;
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                using (b.Push(V(x, 1.9f, -0.6f), pitch: -35f))
                {
                    b.Box(V(-0.15f, -0.2f, -1.5f), V(0.15f, 0f, 3.5f), SteelDark);
                    b.CylinderZ(V(0f, 0.3f, 1.0f), 0.3f, 5.0f, 6, PaintWhite);
                    Nose(b, AsBuilt, V(0f, 0.3f, 3.5f), 0.3f, 0.8f, Warhead);
                    b.Box(V(-0.6f, 0.28f, -1.45f), V(0.6f, 0.32f, -0.9f), SteelDark);
                }
                float e = 35f * MathF.PI / 180f;
                // Works out by hand where the missile's tip lands once tilted. In the tilted frame
                // it is 0.3 up and 3.5 + 0.8 = 4.3 forward; turned by 35 degrees that is about
                // 2.71 up and 3.35 forward, so the muzzle ends near (0, 4.61, 2.75). The angle
                // must match the pitch given to Push above, and 4.3 the rail's nose.
                tip += V(x, 1.9f, -0.6f) + new Vector3(0f, 0.3f * MathF.Cos(e) + 4.3f * MathF.Sin(e), 4.3f * MathF.Cos(e) - 0.3f * MathF.Sin(e));
            }
            muzzle = tip / 2f;
        }), Vector3.Zero);
        return new Layout(9.5f, 7.5f, [V(0f, 1.2f, 0f), V(6.5f, 3.2f, -4f)], [V(0f, 1f, 0f), V(-6.5f, 1.5f, -4.5f), V(6.5f, 1.5f, -4f), V(0f, 1f, -6.5f)], muzzle, 1.5f);
    }

    // ---- 8: a radar station ----

    private static Layout RadarStation(GameObject root)
    {
        const float towerTop = 7f;
        Drawn(Body, root, Mesh("building8 station", b =>
        {
            // Drawn without a top, since the decal on the next line lays the roof at the same
            // height of 3.2.
            b.Box(V(-5.5f, 0f, -2.5f), V(-0.5f, 3.2f, 2.5f), ConcreteLight, top: false);
            b.Decal(-5.5f, -2.5f, -0.5f, 2.5f, 3.2f, Concrete);
            Facades.WindowsX(b, -5.5f, -0.5f, 2.5f, 1f, 2.0f, 3, 0.8f, 0.7f, Glass);
            b.Panel(V(-1.4f, 1.0f, 2.5f), V(0f, 0f, 1f), 0.9f, 2.0f, Door, 0.05f);
            b.Box(V(-4.8f, 3.2f, -1.8f), V(-3.4f, 3.9f, -0.6f), Steel);
            b.Cylinder(V(-1.4f, 3.2f, -1.6f), 0.07f, 5.0f, 4, SteelDark);
            b.Box(V(-5.2f, 0f, 3.2f), V(-3.4f, 1.4f, 4.4f), Olive);
            Facades.Lattice4(b, 0f, towerTop, 1.8f, 1.1f, 3, 0.22f, 0.1f, Steel, PaintRed, 1);
            b.Box(V(1.3f, towerTop, -1.3f), V(4.7f, towerTop + 0.3f, 1.3f), SteelDark);
        }), Vector3.Zero);
        var dish = V(3f, towerTop + 0.3f, 0f);
        Drawn(Rotate, root, Mesh("building8 radar", b =>
        {
            b.Cylinder(V(0f, 0f, 0f), 0.7f, 0.5f, 8, SteelDark);
            b.Box(V(-0.2f, 0.5f, -0.2f), V(0.2f, 1.5f, 0.2f), Steel);
            // A wide reflector bent back at its ends, facing +z, with its feed arm.
            for (int i = -2; i < 2; i++)
            {
                float x0 = i * 1.1f, x1 = (i + 1) * 1.1f;
                // The ends bend back along a parabola: about 0.10 at x 1.1 and 0.39 at x 2.2. Each
                // panel's x1 is the next one's x0, so neighbours share an edge exactly.
                float z0 = 0.08f * x0 * x0, z1 = 0.08f * x1 * x1;
                Span<Vector3> c =
                [
                    V(x0, 1.0f, -z0), V(x1, 1.0f, -z1), V(x1, 1.0f, -z1 + 0.12f), V(x0, 1.0f, -z0 + 0.12f),
                    V(x0, 2.8f, -z0 - 0.3f), V(x1, 2.8f, -z1 - 0.3f), V(x1, 2.8f, -z1 - 0.18f), V(x0, 2.8f, -z0 - 0.18f),
                ];
                // The test against 0 also works for negative i, where -1 % 2 is -1, so the four
                // panels alternate silver and white. The underside is drawn because the dish is
                // seen from below.
                b.Hexahedron(c, i % 2 == 0 ? TankSilver : PaintWhite, PaintWhite, bottom: true);
            }
            b.Beam(V(0f, 1.5f, 0f), V(0f, 1.9f, 1.8f), 0.12f, SteelDark);
            b.Box(V(-0.2f, 1.75f, 1.7f), V(0.2f, 2.1f, 2.0f), SteelDark);
        }), dish);
        // There is no barrel here, so the muzzle is a point on the axis the dish turns about, at 7
        // + 0.3 + 1.9 = 9.2.
        return new Layout(6f, 4.5f, [V(-3f, 3.4f, 0f), V(3f, towerTop, 0f)], [V(-3f, 1.6f, 0f), V(3f, 3f, 0f)], dish + V(0f, 1.9f, 0f), 2.2f);
    }

    // ---- 9: the fortress ----

    // Thick walls with a tower at each corner and a gate, a keep in the middle with a heavy turret
    // on its roof; the house part is one mesh, so the whole stronghold darkens when it falls.
    private static Layout Fortress(GameObject root)
    {
        const float wall = 5f, keep = 9f, half = 11f;
        Drawn(House, root, Mesh("building9 fortress", b =>
        {
            var stone = new Color(0.62f, 0.60f, 0.55f);
            // Runs for s = -1 and 1, giving two opposite pairs of walls. The first pair has the
            // full width; the second stops 0.7 short at each end, so the boxes meet at 10.3
            // without overlapping. The corner towers hide the joints.
            for (int s = -1; s <= 1; s += 2)
            {
                b.Box(V(-half, 0f, s * half - 0.7f), V(half, wall, s * half + 0.7f), stone);
                b.Box(V(s * half - 0.7f, 0f, -half + 0.7f), V(s * half + 0.7f, wall, half - 0.7f), stone);
            }
            foreach (float x in new[] { -half, half })
                foreach (float z in new[] { -half, half })
                {
                    b.Box(V(x - 2.2f, 0f, z - 2.2f), V(x + 2.2f, wall + 2.2f, z + 2.2f), ConcreteDark);
                    Facades.Parapet(b, x - 2.2f, z - 2.2f, x + 2.2f, z + 2.2f, wall + 2.2f, 0.6f, 0.35f, ConcreteDark);
                    // The sign of z puts the slit on the tower's outer face, at z 13.2 or -13.2,
                    // and turns it outwards.
                    b.Panel(V(x, wall + 1.1f, z + MathF.Sign(z) * 2.2f), V(0f, 0f, MathF.Sign(z)), 1.4f, 0.3f, Opening, 0.04f);
                }
            b.Panel(V(0f, 1.8f, half + 0.7f), V(0f, 0f, 1f), 3.4f, 3.6f, Door, 0.06f);
            b.Box(V(-2.6f, 0f, half + 0.7f), V(-2.0f, wall + 0.8f, half + 1.5f), ConcreteDark);
            b.Box(V(2.0f, 0f, half + 0.7f), V(2.6f, wall + 0.8f, half + 1.5f), ConcreteDark);
            // The courtyard floor lies at 0.05, just above the shadow at 0.04, which would
            // otherwise darken the yard.
            b.Decal(-half + 0.7f, -half + 0.7f, half - 0.7f, half - 0.7f, 0.05f, Shade(Sand, 0.75f));
            b.Box(V(-4.5f, 0f, -4.5f), V(4.5f, keep, 4.5f), Concrete, top: false);
            b.Decal(-4.5f, -4.5f, 4.5f, 4.5f, keep, ConcreteDark);
            Facades.Parapet(b, -4.5f, -4.5f, 4.5f, 4.5f, keep, 0.7f, 0.35f, Concrete);
            // The windows sit at 9 * 0.65 = 5.85, high enough to show over the outer walls, which
            // are 5 high.
            Facades.WindowsX(b, -4.5f, 4.5f, 4.5f, 1f, keep * 0.65f, 4, 0.9f, 0.35f, Opening);
            Facades.WindowsX(b, -4.5f, 4.5f, -4.5f, -1f, keep * 0.65f, 4, 0.9f, 0.35f, Opening);
            Facades.WindowsZ(b, -4.5f, 4.5f, 4.5f, 1f, keep * 0.65f, 4, 0.9f, 0.35f, Opening);
            Facades.WindowsZ(b, -4.5f, 4.5f, -4.5f, -1f, keep * 0.65f, 4, 0.9f, 0.35f, Opening);
            b.Cylinder(V(-3.2f, keep, -3.2f), 0.06f, 4.5f, 4, SteelDark);
        }), Vector3.Zero);
        var muzzle = Vector3.Zero;
        Drawn(Rotate, root, Mesh("building9 turret", b =>
        {
            var paint = new Color(0.36f, 0.38f, 0.33f);
            b.Cylinder(V(0f, 0f, 0f), 2.4f, 0.5f, 10, SteelDark);
            Span<Vector3> c =
            [
                V(-2.2f, 0.5f, -2.4f), V(2.2f, 0.5f, -2.4f), V(2.2f, 0.5f, 2.0f), V(-2.2f, 0.5f, 2.0f),
                V(-1.8f, 2.0f, -2.1f), V(1.8f, 2.0f, -2.1f), V(1.8f, 2.0f, 1.1f), V(-1.8f, 2.0f, 1.1f),
            ];
            b.Hexahedron(c, paint, Shade(paint, 1.12f));
            var tip = Vector3.Zero;
            foreach (float x in new[] { -0.7f, 0.7f })
                tip += Barrel(b, AsBuilt, V(x, 1.2f, 1.9f), 8f, 5.5f, 0.2f, SteelDark, brake: 0.5f);
            muzzle = tip / 2f;
            // The box hangs out beside the turret, 0.8 above its foot, so its underside can be
            // seen and is drawn.
            b.Box(V(2.2f, 0.8f, -1.4f), V(3.2f, 1.9f, 1.0f), OliveDark, bottom: true);
            foreach (float y in new[] { 1.1f, 1.6f }) Nose(b, AsBuilt, V(2.7f, y, 1.0f), 0.18f, 0.35f, Warhead);
        }), V(0f, keep, 0f));
        // The corner towers reach 11 + 2.2 = 13.2, so the shadow's half size of 13.4 takes them
        // in. The fires burn at 7.4, just over the tower tops at 7.2.
        return new Layout(half + 2.4f, half + 2.4f,
            [V(-half, wall + 2.4f, -half), V(half, wall + 2.4f, -half), V(-half, wall + 2.4f, half), V(half, wall + 2.4f, half)],
            [V(0f, keep, 0f), V(-half, wall, -half), V(half, wall, half), V(half, wall, -half), V(-half, wall, half)],
            muzzle + V(0f, keep, 0f), 4.5f);
    }

    // ---- the bunker wrecks ----

    /// <summary>
    /// The wreck "dibao_posun_"+t of bunker type 1, 3 or 4: what stands of it, burnt, and three pieces
    /// the blast throws, each of the clips "diaobao1" to "diaobao3" another way.
    /// </summary>
    public static GameObject Wreck(int type)
    {
        var root = new GameObject("dibao_posun_" + type);
        // Filled by Piece and read by the clip loop at the end, so a piece drawn without Piece
        // would stay where it is. The order matters as well: a piece's index sets its direction,
        // reach and spin.
        var pieces = new List<(string Name, Vector3 Start)>();
        void Piece(string name, Vector3 start, Action<ModelBuilder> draw)
        {
            Drawn(name, root, Mesh($"dibao_posun_{type} {name}", draw), start);
            pieces.Add((name, start));
        }
        // Seeded by the type alone, so a given wreck scatters its rubble the same way each time it
        // is built. Chunk draws from the same generator, so an added or removed draw changes the
        // chunks that follow.
        var random = new Random(type * 7 + 3);
        void Rubble(ModelBuilder b, float spread, int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Spreads the chunks over a square from -spread to spread in x and z. The size
                // factor below runs from 0.6 up to 1.6, so a chunk's first dimension lies between
                // 0.54 and 1.44.
                var at = V(((float)random.NextDouble() * 2f - 1f) * spread, 0.25f, ((float)random.NextDouble() * 2f - 1f) * spread);
                b.Chunk(at, V(0.9f, 0.5f, 0.7f) * (0.6f + (float)random.NextDouble()), random, Wrecked(i % 2 == 0 ? Concrete : ConcreteDark));
            }
        }
        switch (type)
        {
            case 1:
                Drawn("rubble", root, Mesh("dibao_posun_1 rubble", b => { AmmunitionStoreShape(b, Wrecked, false); Rubble(b, 4f, 8); }), Vector3.Zero);
                Piece("slab", V(0f, 2.6f, 0.5f), b => b.Box(V(-1.8f, -0.2f, -1.4f), V(1.8f, 0.2f, 1.4f), Wrecked(Shade(Grass, 0.85f)), bottom: true));
                // Starts where the whole front has its doors, with the same 2.8 by 2.6 size. Like
                // the other pieces it is drawn round its own origin, so it tumbles about its
                // middle and not about the building's foot.
                Piece("door", V(0f, 1.3f, 3.7f), b => b.Box(V(-1.4f, -1.3f, -0.1f), V(1.4f, 1.3f, 0.1f), Wrecked(SteelDark), bottom: true));
                Piece("crate", V(-2f, 0.7f, 4.4f), b => b.Box(V(-0.5f, -0.3f, -0.3f), V(0.5f, 0.3f, 0.3f), Wrecked(Olive), bottom: true));
                break;
            case 3:
                Drawn("rubble", root, Mesh("dibao_posun_3 rubble", b => { OilDepotShape(b, Wrecked, false); Rubble(b, 5f, 6); }), Vector3.Zero);
                // Repeats the position and measures of the cone on the left tank in OilDepotShape,
                // so the roof seems to lift off from where it was; the numbers must be kept equal.
                Piece("roof", V(-3.4f, 5.4f, -1.2f), b => b.Frustum(V(0f, 0f, 0f), 2.3f, 0.4f, 0.8f, 10, Wrecked(TankSilver), bottom: true));
                Piece("tank", V(1.0f, 1.5f, 3.1f), b => b.CylinderX(V(0f, 0f, 0f), 1.1f, 6.0f, 8, Wrecked(PaintYellow)));
                // Begins 0.55 below its origin to centre the 1.1 tall drum on it; the start height
                // of 0.75 then rests the drum on the 0.2 slab.
                Piece("drum", V(-5.8f, 0.75f, 4.0f), b => b.Cylinder(V(0f, -0.55f, 0f), 0.4f, 1.1f, 6, Wrecked(PaintRed), bottom: true));
                break;
            case 4:
                Drawn("rubble", root, Mesh("dibao_posun_4 rubble", b => { PillboxShape(b, Wrecked, false); Rubble(b, 3.5f, 8); }), Vector3.Zero);
                Piece("turret", V(0f, 2.4f, 0f), b => TurretShape(b, Wrecked));
                Piece("slab", V(0.8f, 2.0f, -0.8f), b => b.Box(V(-1.2f, -0.25f, -1.0f), V(1.2f, 0.25f, 1.0f), Wrecked(ConcreteLight), bottom: true));
                Piece("chunk", V(-1.5f, 1.6f, 1.2f), b => b.Box(V(-0.7f, -0.4f, -0.6f), V(0.7f, 0.4f, 0.6f), Wrecked(Concrete), bottom: true));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Only building types 1, 3 and 4 are bunkers.");
        }
        var animation = root.AddComponent<Animation>();
        // Nothing moves until one of the three clips is started by name, which leaves the choice
        // of throw to the code that shows the wreck.
        animation.PlayAutomatically = false;
        // Each clip throws the pieces out towards another quarter and turns them over another way.
        (float Angle, float Reach, float Up, float Spin)[] ways = [(30f, 4.5f, 7f, 110f), (160f, 5.5f, 9f, -150f), (260f, 3.5f, 5f, 70f)];
        for (int k = 0; k < ways.Length; k++)
        {
            var clip = new AnimationClip("diaobao" + (k + 1)) { WrapMode = WrapMode.Once };
            for (int p = 0; p < pieces.Count; p++)
            {
                var (name, start) = pieces[p];
                var (angle, reach, up, spin) = ways[k];
                // Sets the pieces 95 degrees apart so they do not fly off together: in the first
                // clip they head for 30, 125 and 220.
                var dir = ModelBuilder.Around(angle + p * 95f, 0, 1);
                // Drops the starting height and lets the piece come to rest with its origin at
                // 0.3. Later pieces go 0.8 further: 4.5, 5.3 and 6.1 in the first clip.
                var rest = new Vector3(start.X, 0.3f, start.Z) + dir * (reach + p * 0.8f);
                // The clip finds its piece by name, so that must equal the name given to the node.
                // Height falls by 1 per piece, 7, 6 and 5 in the first clip, and the z turn
                // changes sign from piece to piece, so no two tumble alike: (33, 110, 44), then
                // (53, 110, -44).
                UnitClips.Throw(clip, name, start, rest, up - p, V(spin * 0.3f + p * 20f, spin, (p % 2 == 0 ? 1f : -1f) * spin * 0.4f), p * 0.08f);
            }
            animation.AddClip(clip, clip.Name);
        }
        return root;
    }
}

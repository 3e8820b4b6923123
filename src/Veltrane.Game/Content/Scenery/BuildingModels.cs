/*
 * Builds low-detail building meshes from boxes, wall panels, roofs, beams and cylinders. A method
 * starts its own ModelBuilder, adds the walls, roof, openings and small details to it, and returns
 * the result of Build, passing a string that does not follow the method's name. The statically
 * imported helpers, such as Body, Parapet and WindowsX, receive that same builder and add to it.
 * No state is kept between calls, so the methods can run in any order. Dimensions are local
 * constants, but many details are placed by literal numbers that agree with them, so changing a
 * width or height means checking those numbers too.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.Facades;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// Houses, sheds, the tent and the watchtowers. Fronts face -z; every model stands on y = 0
/// centred on its footprint. Sizes: a house is 8 to 18 units across, a watchtower 10 to 13 high.
/// </summary>
internal static class BuildingModels
{
    /// <summary>A flat-roofed concrete block with a parapet, a stair house and an air-conditioning unit.</summary>
    public static Mesh ConcreteBlock()
    {
        var b = new ModelBuilder();
        // Half-extents are taken from w and d, so the walls run from -6 to 6 in x and -5 to 5 in
        // z. The details on the roof use h as their floor.
        const float w = 12f, d = 10f, h = 5.6f;
        Body(b, -w / 2, -d / 2, w / 2, d / 2, h, Concrete, RoofSlate);
        Parapet(b, -w / 2, -d / 2, w / 2, d / 2, h, 0.6f, 0.3f, ConcreteLight);
        // The stair house rises 2.4 from the roof. Its door is centred at x = 3.1, midway between
        // 1.5 and 4.7, and lies on the face at z = 0.5.
        b.Box(V(1.5f, h, 0.5f), V(4.7f, h + 2.4f, 4.2f), Concrete);
        b.Panel(V(3.1f, h + 1.1f, 0.5f), V(0, 0, -1), 1.1f, 2f, Door);
        b.Box(V(-4.5f, h, 1.5f), V(-2.9f, h + 1.1f, 3.0f), Steel);
        // The front row stops 3 units short of the right corner, at x = 3, because the door at x =
        // 4.2 takes up 3.45 to 4.95.
        WindowsX(b, -w / 2, w / 2 - 3f, -d / 2, -1, 3.3f, 3, 1.5f, 1.3f, Glass);
        b.Panel(V(4.2f, 1.15f, -d / 2), V(0, 0, -1), 1.5f, 2.3f, Door);
        // A thin slab over the door: its centre at 2.55 and height of 0.25 put the lower edge at
        // about 2.43, just clear of the door top at 2.3.
        b.Panel(V(4.2f, 2.55f, -d / 2), V(0, 0, -1), 2.2f, 0.25f, ConcreteDark);
        WindowsX(b, -w / 2, w / 2, d / 2, 1, 3.3f, 4, 1.5f, 1.3f, Glass);
        WindowsZ(b, -d / 2, d / 2, -w / 2, -1, 3.3f, 2, 1.5f, 1.3f, Glass);
        WindowsZ(b, -d / 2, d / 2, w / 2, 1, 3.3f, 2, 1.5f, 1.3f, Glass);
        return b.Build("g_house_0");
    }

    /// <summary>A plastered cottage with a red tiled gable roof and a brick chimney.</summary>
    public static Mesh Cottage()
    {
        var b = new ModelBuilder();
        const float w = 10f, d = 7f, h = 3.4f;
        // The box has no top face because the gable roof covers it. The flat-roofed buildings call
        // Body instead, which takes a second colour for the roof.
        b.Box(V(-w / 2, 0, -d / 2), V(w / 2, h, d / 2), Plaster, top: false);
        // The roof starts at wall height and reaches past the walls by 0.5 in x and 0.6 in z to
        // form the eaves.
        b.GableRoof(V(-w / 2 - 0.5f, h, -d / 2 - 0.6f), V(w / 2 + 0.5f, h + 2.9f, d / 2 + 0.6f), RoofTile, Plaster);
        // The chimney starts at 4.2, below the roof surface, so no gap shows where the slope cuts
        // it. It ends at 7.0, which is 0.7 above the ridge at 6.3.
        b.Box(V(2.2f, h + 0.8f, 0.6f), V(3.1f, h + 3.6f, 1.5f), Brick);
        // The front openings are placed by hand because the door breaks the even spacing that
        // WindowsX gives the back wall. A door's centre height is half its own height, so its foot
        // lands on y = 0.
        b.Panel(V(-1.2f, 1.1f, -d / 2), V(0, 0, -1), 1.1f, 2.2f, Door);
        b.Panel(V(-3.4f, 1.9f, -d / 2), V(0, 0, -1), 1.3f, 1.1f, Glass);
        b.Panel(V(1.4f, 1.9f, -d / 2), V(0, 0, -1), 1.3f, 1.1f, Glass);
        b.Panel(V(3.6f, 1.9f, -d / 2), V(0, 0, -1), 1.3f, 1.1f, Glass);
        WindowsX(b, -w / 2, w / 2, d / 2, 1, 1.9f, 3, 1.3f, 1.1f, Glass);
        b.Panel(V(-w / 2, 1.9f, 0f), V(-1, 0, 0), 1.2f, 1.1f, Glass);
        b.Panel(V(w / 2, 1.9f, 0f), V(1, 0, 0), 1.2f, 1.1f, Glass);
        // The doorstep spans -2.0 to -0.4, which centres it on the door at x = -1.2.
        b.Box(V(-2.0f, 0f, -d / 2 - 1.2f), V(-0.4f, 0.25f, -d / 2), ConcreteDark);
        return b.Build("house_2");
    }

    /// <summary>A long metal warehouse with a low gable roof, two roll-up doors and a loading platform.</summary>
    public static Mesh Warehouse()
    {
        var b = new ModelBuilder();
        const float w = 22f, d = 14f, h = 7f;
        b.Box(V(-w / 2, 0, -d / 2), V(w / 2, h, d / 2), TankSilver, top: false);
        // 22 stripes over a 22-unit wall give one per unit; keep the count in step with w to hold
        // that spacing.
        StripesX(b, -w / 2, w / 2, -d / 2, -1, 0f, h, 22, Tin);
        StripesX(b, -w / 2, w / 2, d / 2, 1, 0f, h, 22, Tin);
        b.GableRoof(V(-w / 2 - 0.3f, h, -d / 2 - 0.4f), V(w / 2 + 0.3f, h + 2.2f, d / 2 + 0.4f), RoofBlue, TankSilver);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -5f : 3f;
            // The last argument, 0.06 here and 0.08 for the slats below, keeps wall, door and
            // slats on separate planes; equal values would put door and slats in the same plane
            // and make them flicker.
            b.Panel(V(x, 2.8f, -d / 2), V(0, 0, -1), 5f, 5.6f, SteelDark, 0.06f);
            // Slat centres run from 0.6 to 5.0 in steps of 1.1, inside the door's range of 0 to
            // 5.6.
            for (int s = 0; s < 5; s++) b.Panel(V(x, 0.6f + s * 1.1f, -d / 2), V(0, 0, -1), 5f, 0.12f, Steel, 0.08f);
        }
        b.Panel(V(8.5f, 1.1f, -d / 2), V(0, 0, -1), 1.1f, 2.2f, Door, 0.06f);
        // The platform runs from x = -9 to 6, in front of both roll-up doors, which cover -7.5 to
        // -2.5 and 0.5 to 5.5. It ends before the small door at 8.5, which stays reachable from
        // the ground.
        b.Box(V(-9f, 0f, -d / 2 - 3f), V(6f, 1.2f, -d / 2), Concrete);
        WindowsZ(b, -d / 2, d / 2, -w / 2, -1, 5.3f, 4, 1.6f, 0.8f, Glass);
        WindowsZ(b, -d / 2, d / 2, w / 2, 1, 5.3f, 4, 1.6f, 0.8f, Glass);
        return b.Build("house_3");
    }

    /// <summary>A two-storey barracks with a green gable roof, a storey band and an entrance porch.</summary>
    public static Mesh Barracks()
    {
        var b = new ModelBuilder();
        const float w = 18f, d = 8f, h = 6.6f;
        b.Box(V(-w / 2, 0, -d / 2), V(w / 2, h, d / 2), PlasterWarm, top: false);
        // The band stands 0.1 proud of the walls and so hides no window: the lower panes end at
        // 2.5 and the upper ones begin at 4.4. The plinth below projects only 0.05.
        b.Box(V(-w / 2 - 0.1f, 3.1f, -d / 2 - 0.1f), V(w / 2 + 0.1f, 3.4f, d / 2 + 0.1f), Khaki, top: true);
        b.Box(V(-w / 2 - 0.05f, 0f, -d / 2 - 0.05f), V(w / 2 + 0.05f, 0.6f, d / 2 + 0.05f), ConcreteDark);
        b.GableRoof(V(-w / 2 - 0.6f, h, -d / 2 - 0.7f), V(w / 2 + 0.6f, h + 2.6f, d / 2 + 0.7f), RoofGreen, PlasterWarm);
        // One pass per storey, with y as the window centre height. The front row is split at x =
        // -1.8 and 1.8 to leave the middle free for the door, the porch and the single upper
        // window added after the loop.
        foreach (float y in new[] { 1.9f, 5.0f })
        {
            WindowsX(b, -w / 2, -1.8f, -d / 2, -1, y, 3, 1.2f, 1.2f, Glass);
            WindowsX(b, 1.8f, w / 2, -d / 2, -1, y, 3, 1.2f, 1.2f, Glass);
            WindowsX(b, -w / 2, w / 2, d / 2, 1, y, 6, 1.2f, 1.2f, Glass);
            b.Panel(V(-w / 2, y, 0f), V(-1, 0, 0), 1.2f, 1.2f, Glass);
            b.Panel(V(w / 2, y, 0f), V(1, 0, 0), 1.2f, 1.2f, Glass);
        }
        b.Panel(V(0f, 5.0f, -d / 2), V(0, 0, -1), 1.2f, 1.2f, Glass);
        b.Panel(V(0f, 1.2f, -d / 2), V(0, 0, -1), 1.8f, 2.4f, Door);
        // The porch: a slab roof on two posts over a step.
        b.Box(V(-1.8f, 0f, -d / 2 - 2.2f), V(1.8f, 0.25f, -d / 2), Concrete);
        b.Box(V(-1.6f, 0f, -d / 2 - 2.0f), V(-1.3f, 2.8f, -d / 2 - 1.7f), PaintWhite);
        b.Box(V(1.3f, 0f, -d / 2 - 2.0f), V(1.6f, 2.8f, -d / 2 - 1.7f), PaintWhite);
        // The slab is 2.8 high at its outer edge, level with the post tops, and climbs to 3.05 at
        // the wall so that it sheds water outward.
        b.SlopedSlab(-2.1f, 2.1f, -d / 2 - 2.4f, -d / 2, 2.8f, 3.05f, 0.2f, RoofGreen);
        return b.Build("house_7");
    }

    /// <summary>An L-shaped two-storey concrete building with a water tank on its roof.</summary>
    public static Mesh ConcreteL()
    {
        var b = new ModelBuilder();
        const float h = 6.4f;
        // The main block fills z = 0 to 8. The lower wing in front fills x = 1 to 7 and z = -6 to
        // 0, and the two together form the L.
        Body(b, -7f, 0f, 7f, 8f, h, ConcreteLight, RoofSlate);
        Parapet(b, -7f, 0f, 7f, 8f, h, 0.5f, 0.25f, Concrete);
        Body(b, 1f, -6f, 7f, 0f, 3.4f, ConcreteLight, RoofSlate);
        // This parapet runs on to z = 0.25, its own thickness past the joint, so its rear run is
        // buried in the main block and not standing against the wall.
        Parapet(b, 1f, -6f, 7f, 0.25f, 3.4f, 0.5f, 0.25f, Concrete);
        foreach (float y in new[] { 1.8f, 4.8f })
        {
            // The front row ends at x = 1, where the wing begins; beyond that the ground-floor
            // wall is covered by it.
            WindowsX(b, -7f, 1f, 0f, -1, y, 3, 1.4f, 1.2f, Glass);
            WindowsX(b, -7f, 7f, 8f, 1, y, 5, 1.4f, 1.2f, Glass);
            WindowsZ(b, 0f, 8f, -7f, -1, y, 3, 1.4f, 1.2f, Glass);
        }
        // The right wall of the main block gets an upper row only, so it stays outside the storey
        // loop. The two rows after it belong to the wing, whose 3.4 height has room for one
        // storey.
        WindowsZ(b, 0f, 8f, 7f, 1, 4.8f, 3, 1.4f, 1.2f, Glass);
        WindowsZ(b, -6f, 0f, 7f, 1, 1.8f, 2, 1.4f, 1.2f, Glass);
        WindowsZ(b, -6f, 0f, 1f, -1, 1.8f, 2, 1.4f, 1.2f, Glass);
        b.Panel(V(4f, 1.15f, -6f), V(0, 0, -1), 2.2f, 2.3f, Glass);
        // The red sign is 5.6 wide and centred on the 6-unit wing front. It starts at 2.4, just
        // above the glass, which ends at 2.3.
        b.Panel(V(4f, 2.6f, -6f), V(0, 0, -1), 5.6f, 0.4f, PaintRed);
        // Water tank on four short legs.
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks x and the upper half picks z, giving the four corners of a
            // square. Its centre is (-3.5, 4.1), the same point the tank stands on, so move both
            // together.
            float x = i % 2 == 0 ? -4.6f : -2.4f, z = i < 2 ? 3.0f : 5.2f;
            b.Beam(V(x, h, z), V(x, h + 1.0f, z), 0.18f, SteelDark, ends: false);
        }
        b.Cylinder(V(-3.5f, h + 1.0f, 4.1f), 1.4f, 1.8f, 8, TankSilver, Steel);
        b.Box(V(2.5f, h, 3f), V(5f, h + 2.2f, 6f), Concrete);
        b.Panel(V(3.75f, h + 1.05f, 3f), V(0, 0, -1), 1f, 2f, Door);
        return b.Build("house_8");
    }

    /// <summary>A desert mud-brick house: a flat roof with a small dome and a walled yard in front.</summary>
    public static Mesh AdobeHouse()
    {
        var b = new ModelBuilder();
        const float h = 4.2f;
        // The house fills z = 0 to 8 and its yard z = -6 to 0, so the front wall lies on z = 0 and
        // not at minus half the depth.
        Body(b, -4.5f, 0f, 4.5f, 8f, h, Adobe, PlasterWarm);
        Parapet(b, -4.5f, 0f, 4.5f, 8f, h, 0.5f, 0.3f, Adobe);
        // Dome: stacked frustums over a drum.
        var c = V(1.5f, h, 4.5f);
        // The pieces share 10 sides, and a piece's lower radius equals the upper radius of the one
        // beneath (1.8, 1.5, 0.9), so the seams close and the hidden tops can be left out. The
        // last one narrows to 0 and ends 2.25 above the roof.
        b.Cylinder(c, 1.8f, 0.6f, 10, Adobe, top: false);
        b.Frustum(c + V(0, 0.6f, 0), 1.8f, 1.5f, 0.6f, 10, PlasterWarm, top: false);
        b.Frustum(c + V(0, 1.2f, 0), 1.5f, 0.9f, 0.6f, 10, PlasterWarm, top: false);
        b.Frustum(c + V(0, 1.8f, 0), 0.9f, 0f, 0.45f, 10, PlasterWarm);
        b.Panel(V(-1.5f, 1.1f, 0f), V(0, 0, -1), 1.1f, 2.2f, Door);
        b.Panel(V(1.8f, 2.2f, 0f), V(0, 0, -1), 0.8f, 0.9f, Opening);
        b.Panel(V(-3.4f, 2.2f, 0f), V(0, 0, -1), 0.8f, 0.9f, Opening);
        WindowsX(b, -4.5f, 4.5f, 8f, 1, 2.4f, 2, 0.8f, 0.9f, Opening);
        b.Panel(V(-4.5f, 2.4f, 4f), V(-1, 0, 0), 0.8f, 0.9f, Opening);
        b.Panel(V(4.5f, 2.4f, 4f), V(1, 0, 0), 0.8f, 0.9f, Opening);
        // Yard walls with a gate gap at the front.
        const float yh = 1.8f, t = 0.35f;
        b.Box(V(-4.5f, 0, -6f), V(-4.5f + t, yh, 0f), Adobe);
        b.Box(V(4.5f - t, 0, -6f), V(4.5f, yh, 0f), Adobe);
        // The two front walls stop at x = -1.0 and 1.0 to leave the gate. The taller posts below
        // cover those ends and narrow the clear opening to 1.9.
        b.Box(V(-4.5f, 0, -6f), V(-1.0f, yh, -6f + t), Adobe);
        b.Box(V(1.0f, 0, -6f), V(4.5f, yh, -6f + t), Adobe);
        b.Box(V(-1.25f, 0, -6.05f), V(-0.95f, 2.3f, -5.6f), PlasterWarm);
        b.Box(V(0.95f, 0, -6.05f), V(1.25f, 2.3f, -5.6f), PlasterWarm);
        b.Box(V(2.4f, 0, -5.5f), V(4.1f, 0.9f, -4.1f), Wood);
        return b.Build("house_9");
    }

    /// <summary>A white house with a blue hipped roof and a covered porch.</summary>
    public static Mesh HippedHouse()
    {
        var b = new ModelBuilder();
        const float w = 9f, d = 7f, h = 3.5f;
        b.Box(V(-w / 2, 0, -d / 2), V(w / 2, h, d / 2), PaintWhite, top: false);
        b.Box(V(-w / 2 - 0.05f, 0, -d / 2 - 0.05f), V(w / 2 + 0.05f, 0.5f, d / 2 + 0.05f), ConcreteDark);
        // The 2.6 before the colour is how far the ridge ends are drawn in from the eaves. The
        // roof is 10.2 long, so the ridge is 10.2 - 2 * 2.6 = 5.0; drawing in half the length
        // would give a pyramid.
        b.HipRoof(V(-w / 2 - 0.6f, h, -d / 2 - 0.6f), V(w / 2 + 0.6f, h + 2.4f, d / 2 + 0.6f), 2.6f, RoofBlue);
        b.Panel(V(0f, 1.1f, -d / 2), V(0, 0, -1), 1.1f, 2.2f, Door);
        b.Panel(V(-2.6f, 1.9f, -d / 2), V(0, 0, -1), 1.4f, 1.1f, Glass);
        b.Panel(V(2.6f, 1.9f, -d / 2), V(0, 0, -1), 1.4f, 1.1f, Glass);
        WindowsX(b, -w / 2, w / 2, d / 2, 1, 1.9f, 3, 1.3f, 1.1f, Glass);
        WindowsZ(b, -d / 2, d / 2, -w / 2, -1, 1.9f, 2, 1.2f, 1.1f, Glass);
        WindowsZ(b, -d / 2, d / 2, w / 2, 1, 1.9f, 2, 1.2f, 1.1f, Glass);
        b.Box(V(-1.6f, 0f, -d / 2 - 1.8f), V(1.6f, 0.2f, -d / 2), Concrete);
        // The posts stand on the porch slab, whose top is 0.2, and end at 2.6, the height of the
        // porch roof's outer edge.
        b.Beam(V(-1.4f, 0.2f, -d / 2 - 1.6f), V(-1.4f, 2.6f, -d / 2 - 1.6f), 0.22f, PaintWhite, ends: false);
        b.Beam(V(1.4f, 0.2f, -d / 2 - 1.6f), V(1.4f, 2.6f, -d / 2 - 1.6f), 0.22f, PaintWhite, ends: false);
        b.SlopedSlab(-1.8f, 1.8f, -d / 2 - 1.9f, -d / 2, 2.6f, 2.9f, 0.15f, RoofBlue);
        return b.Build("g_house_1");
    }

    /// <summary>A beige flat-roofed house with an outside stair up to a roof terrace.</summary>
    public static Mesh TerraceHouse()
    {
        var b = new ModelBuilder();
        const float w = 11f, d = 8f, h = 4.4f;
        Body(b, -w / 2, -d / 2, w / 2, d / 2, h, PlasterWarm, Concrete);
        Parapet(b, -w / 2, -d / 2, w / 2, d / 2, h, 0.9f, 0.2f, PlasterWarm);
        b.Box(V(-w / 2 - 0.05f, 0, -d / 2 - 0.05f), V(w / 2 + 0.05f, 0.5f, d / 2 + 0.05f), Brick);
        // The stair climbs the right wall toward the back.
        for (int s = 0; s < 8; s++)
        {
            float z0 = -d / 2 + 0.4f + s * 0.8f;
            // Steps are solid blocks from the ground up, so none floats. Eight rises of 0.55 make
            // 4.4, exactly h, and eight treads of 0.8 end at z = 2.8, short of the back corner.
            // Changing h means changing the rise or the count.
            b.Box(V(w / 2, 0f, z0), V(w / 2 + 1.1f, 0.55f * (s + 1), z0 + 0.8f), Concrete);
        }
        b.Panel(V(-2.5f, 1.1f, -d / 2), V(0, 0, -1), 1.1f, 2.2f, Door);
        b.Panel(V(0.2f, 2.2f, -d / 2), V(0, 0, -1), 1.5f, 1.2f, Glass);
        b.Panel(V(3.2f, 2.2f, -d / 2), V(0, 0, -1), 1.5f, 1.2f, Glass);
        b.Panel(V(-4.4f, 2.2f, -d / 2), V(0, 0, -1), 1.0f, 1.2f, Glass);
        WindowsX(b, -w / 2, w / 2, d / 2, 1, 2.2f, 3, 1.5f, 1.2f, Glass);
        // Only the left wall gets side windows, as the stair fills the right one.
        WindowsZ(b, -d / 2, d / 2, -w / 2, -1, 2.2f, 2, 1.4f, 1.2f, Glass);
        // An awning over the door and a water tank on the terrace.
        b.SlopedSlab(-3.4f, -1.6f, -d / 2 - 1.0f, -d / 2, 2.5f, 2.75f, 0.12f, RoofTile);
        b.Cylinder(V(-3.2f, h, 1.8f), 0.9f, 1.4f, 8, PaintBlack);
        return b.Build("g_house_2");
    }

    /// <summary>A small hut of corrugated sheet with a single-slope tin roof.</summary>
    public static Mesh TinHut()
    {
        var b = new ModelBuilder();
        const float w = 6f, d = 4.6f;
        b.Box(V(-w / 2, 0, -d / 2), V(w / 2, 2.6f, d / 2), RoofBlue, top: false);
        StripesX(b, -w / 2, w / 2, -d / 2, -1, 0f, 2.6f, 12, Shade(RoofBlue, 0.8f));
        StripesX(b, -w / 2, w / 2, d / 2, 1, 0f, 2.6f, 12, Shade(RoofBlue, 0.8f));
        // The side walls reach up under the slope.
        b.Face(V(-w / 2 + 1f, 2.6f, 0f), RoofBlue, V(-w / 2, 2.6f, -d / 2), V(-w / 2, 2.6f, d / 2), V(-w / 2, 3.2f, d / 2));
        b.Face(V(w / 2 - 1f, 2.6f, 0f), RoofBlue, V(w / 2, 2.6f, -d / 2), V(w / 2, 2.6f, d / 2), V(w / 2, 3.2f, d / 2));
        b.Box(V(-w / 2, 2.6f, d / 2 - 0.1f), V(w / 2, 3.2f, d / 2), RoofBlue, top: false);
        // The slab's heights apply at its overhanging edges. Over the walls they work out at about
        // 2.58 in front and 3.21 behind, which meets the wall tops of 2.6 and 3.2; changing an
        // overhang shifts that fit.
        b.SlopedSlab(-w / 2 - 0.4f, w / 2 + 0.4f, -d / 2 - 0.6f, d / 2 + 0.3f, 2.5f, 3.25f, 0.1f, Tin, TinDark);
        for (int i = 0; i < 7; i++)
        {
            // Ribs sit in the middle of seven equal strips, leaving half a gap at both edges.
            // Their ends are 0.12 above the slab's heights, so they lie on top of its 0.1
            // thickness.
            float x = -w / 2 - 0.4f + (i + 0.5f) * (w + 0.8f) / 7f;
            b.Beam(V(x, 2.62f, -d / 2 - 0.6f), V(x, 3.37f, d / 2 + 0.3f), 0.08f, TinDark, ends: false);
        }
        b.Panel(V(-1.2f, 1.0f, -d / 2), V(0, 0, -1), 1.0f, 2.0f, Rust, 0.05f);
        b.Panel(V(1.4f, 1.6f, -d / 2), V(0, 0, -1), 1.0f, 0.8f, Glass, 0.05f);
        return b.Build("wujian_tiepifang");
    }

    /// <summary>An open-fronted steel shed: posts, a back and side walls, a sloping rusty roof, drums inside.</summary>
    public static Mesh SteelShed()
    {
        var b = new ModelBuilder();
        const float w = 10f, d = 7f;
        const float front = 4.0f, back = 4.8f;
        for (int i = 0; i < 3; i++)
        {
            // Places posts at x = -4.8, 0 and 4.8. The side walls begin just behind them, at 0.4
            // from the front against the posts' 0.35.
            float x = -w / 2 + 0.2f + i * (w - 0.4f) / 2f;
            b.Box(V(x - 0.15f, 0, -d / 2 + 0.05f), V(x + 0.15f, front, -d / 2 + 0.35f), SteelDark);
        }
        b.Box(V(-w / 2, 0, d / 2 - 0.2f), V(w / 2, back, d / 2), Steel);
        StripesX(b, -w / 2, w / 2, d / 2, 1, 0f, back, 20, TinDark);
        b.Box(V(-w / 2, 0, -d / 2 + 0.4f), V(-w / 2 + 0.2f, front, d / 2 - 0.2f), Steel);
        b.Box(V(w / 2 - 0.2f, 0, -d / 2 + 0.4f), V(w / 2, front, d / 2 - 0.2f), Steel);
        // The side boxes are level at the front height, so these triangles close the wedge up to
        // the taller back wall. The inner reference point again sets the outward side.
        b.Face(V(-w / 2 + 0.1f, front - 1f, 0f), Steel, V(-w / 2, front, -d / 2 + 0.4f), V(-w / 2, front, d / 2 - 0.2f), V(-w / 2, back, d / 2 - 0.2f));
        b.Face(V(w / 2 - 0.1f, front - 1f, 0f), Steel, V(w / 2, front, -d / 2 + 0.4f), V(w / 2, front, d / 2 - 0.2f), V(w / 2, back, d / 2 - 0.2f));
        // The lintel's centre is half its 0.3 thickness below the post tops, so its upper side is
        // flush with them.
        b.Beam(V(-w / 2, front - 0.15f, -d / 2 + 0.2f), V(w / 2, front - 0.15f, -d / 2 + 0.2f), 0.3f, SteelDark);
        b.SlopedSlab(-w / 2 - 0.4f, w / 2 + 0.4f, -d / 2 - 0.5f, d / 2 + 0.3f, front - 0.05f, back + 0.05f, 0.12f, Rust, SteelDark);
        for (int i = 0; i < 9; i++)
        {
            float x = -w / 2 - 0.4f + (i + 0.5f) * (w + 0.8f) / 9f;
            b.Beam(V(x, front + 0.1f, -d / 2 - 0.5f), V(x, back + 0.2f, d / 2 + 0.3f), 0.1f, Shade(Rust, 0.75f), ends: false);
        }
        // The floor is a flat sheet raised to 0.03 so that it does not share a plane with ground
        // at y = 0.
        b.Decal(-w / 2 + 0.2f, -d / 2, w / 2 - 0.2f, d / 2 - 0.2f, 0.03f, ConcreteDark);
        // Remainder and integer division by 2 lay the drums out two by two, 1.0 apart, which
        // leaves 0.1 between drums of radius 0.45. The third one, at the back left, is red.
        for (int i = 0; i < 4; i++)
            b.Cylinder(V(-3.2f + (i % 2) * 1.0f, 0f, 1.4f + (i / 2) * 1.0f), 0.45f, 1.3f, 8, i == 2 ? PaintRed : ContainerBlue, Steel);
        b.Box(V(1.5f, 0f, 0.6f), V(3.7f, 1.6f, 2.6f), Wood);
        return b.Build("wujian_tiepengzi");
    }

    /// <summary>An olive military ridge tent: low side walls, a pitched fly and a dark door flap.</summary>
    public static Mesh MilitaryTent()
    {
        var b = new ModelBuilder();
        const float len = 8f, half = 2.8f, wall = 1.3f, ridge = 3.3f;
        // A reference point within the tent: Face uses it to turn the walls outward, so both signs
        // of s can share one corner order.
        var inside = V(0f, 1.4f, 0f);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * len / 2;
            // A five-cornered end wall, up one side, over the ridge and down the other.
            b.Face(inside, OliveDark, V(x, 0, -half), V(x, wall, -half), V(x, ridge, 0f), V(x, wall, half), V(x, 0, half));
            b.Face(inside, Olive, V(-len / 2, 0, s * half), V(len / 2, 0, s * half), V(len / 2, wall, s * half), V(-len / 2, wall, s * half));
        }
        // The fly overhangs the walls a little and has its own edge.
        for (int s = -1; s <= 1; s += 2)
        {
            // Four lower corners come first, then the four upper ones in the same order, 0.1
            // higher. The eave drops to 1.15 outside the wall, yet the sheet still passes over the
            // wall line at about 1.39, clear of the 1.3 wall. The underside is drawn because it
            // shows beneath the overhang.
            Span<Vector3> c =
            [
                V(-len / 2 - 0.3f, wall - 0.15f, s * (half + 0.35f)), V(len / 2 + 0.3f, wall - 0.15f, s * (half + 0.35f)),
                V(len / 2 + 0.3f, ridge, 0f), V(-len / 2 - 0.3f, ridge, 0f),
                V(-len / 2 - 0.3f, wall - 0.05f, s * (half + 0.35f)), V(len / 2 + 0.3f, wall - 0.05f, s * (half + 0.35f)),
                V(len / 2 + 0.3f, ridge + 0.1f, 0f), V(-len / 2 - 0.3f, ridge + 0.1f, 0f),
            ];
            b.Hexahedron(c, OliveDark, Olive, bottom: true);
        }
        // The doorway is in the end wall at -x, not on the -z side. It lies 0.02 outside that wall
        // so the two do not share a plane.
        b.Face(V(-1f, 1f, 0f), Opening, V(-len / 2 - 0.02f, 0f, -0.8f), V(-len / 2 - 0.02f, 2.2f, -0.8f), V(-len / 2 - 0.02f, 2.2f, 0.8f), V(-len / 2 - 0.02f, 0f, 0.8f));
        // The poles stand 0.5 beyond the end walls, outside the fly, which reaches only 0.3 past
        // them.
        b.Beam(V(-len / 2 - 0.5f, 0f, 0f), V(-len / 2 - 0.5f, ridge + 0.4f, 0f), 0.12f, WoodDark, ends: false);
        b.Beam(V(len / 2 + 0.5f, 0f, 0f), V(len / 2 + 0.5f, ridge + 0.4f, 0f), 0.12f, WoodDark, ends: false);
        return b.Build("wujian_junzhangpeng");
    }

    /// <summary>A steel watchtower: braced legs, a boarded platform with a sheet parapet and a roof.</summary>
    public static Mesh SteelWatchtower()
    {
        var b = new ModelBuilder();
        const float deck = 9f;
        // The legs lean in from 2.1 at the ground to 1.5 at the deck, so their tops end under the
        // platform, which reaches out to 2.0.
        Lattice4(b, 0f, deck, 2.1f, 1.5f, 3, 0.3f, 0.12f, SteelDark);
        b.Box(V(-2.0f, deck, -2.0f), V(2.0f, deck + 0.3f, 2.0f), WoodDark);
        const float p = 1.9f, ph = 1.1f;
        b.Box(V(-p, deck + 0.3f, -p), V(p, deck + 0.3f + ph, -p + 0.08f), Olive);
        b.Box(V(-p, deck + 0.3f, p - 0.08f), V(p, deck + 0.3f + ph, p), Olive);
        // The side sheets are shortened by the 0.08 thickness of the front and back ones, so the
        // corners meet without overlapping.
        b.Box(V(-p, deck + 0.3f, -p + 0.08f), V(-p + 0.08f, deck + 0.3f + ph, p - 0.08f), Olive);
        b.Box(V(p - 0.08f, deck + 0.3f, -p + 0.08f), V(p, deck + 0.3f + ph, p - 0.08f), Olive);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -p + 0.1f : p - 0.1f, z = i < 2 ? -p + 0.1f : p - 0.1f;
            b.Beam(V(x, deck + 0.3f, z), V(x, deck + 3.0f, z), 0.14f, SteelDark, ends: false);
        }
        // Drawing the ridge in by 2.3, half the 4.6 width, leaves a single peak. The eaves rest on
        // the posts, which also end at deck + 3.0.
        b.HipRoof(V(-2.3f, deck + 3.0f, -2.3f), V(2.3f, deck + 4.1f, 2.3f), 2.3f, TinDark);
        // A ladder up one side.
        b.Beam(V(-0.35f, 0f, -2.6f), V(-0.35f, deck, -2.05f), 0.1f, Steel, ends: false);
        b.Beam(V(0.35f, 0f, -2.6f), V(0.35f, deck, -2.05f), 0.1f, Steel, ends: false);
        for (int r = 1; r < 9; r++)
        {
            // The fraction t moves a rung along the same slanted line as the rails, from z = -2.6
            // to -2.05. With a deck of 9 the rungs are 1 unit apart: r = 3 gives y = 3 and z of
            // about -2.42. The ground and the deck serve as the first and last steps.
            float t = r / 9f;
            b.Beam(V(-0.35f, deck * t, -2.6f + 0.55f * t), V(0.35f, deck * t, -2.6f + 0.55f * t), 0.07f, Steel, ends: false);
        }
        b.Box(V(0.6f, deck + 1.6f, -p - 0.5f), V(1.2f, deck + 2.1f, -p + 0.1f), PaintBlack);
        return b.Build("wujian_tiekantai");
    }

    /// <summary>A brick guard tower: a tapering shaft, a lookout room with a band of slit windows and a pyramid roof.</summary>
    public static Mesh GuardTower()
    {
        var b = new ModelBuilder();
        const float shaft = 8.5f;
        // Corners go round the base and then round the top in the same order, so entries four
        // apart form one upright edge. The half-width shrinks from 2 to 1.6.
        Span<Vector3> c =
        [
            V(-2f, 0, -2f), V(2f, 0, -2f), V(2f, 0, 2f), V(-2f, 0, 2f),
            V(-1.6f, shaft, -1.6f), V(1.6f, shaft, -1.6f), V(1.6f, shaft, 1.6f), V(-1.6f, shaft, 1.6f),
        ];
        b.Hexahedron(c, Brick, Brick);
        b.Box(V(-2.1f, 0, -2.1f), V(2.1f, 0.8f, 2.1f), ConcreteDark);
        b.Panel(V(0f, 1.1f, -2f), V(0, 0, -1), 1.0f, 2.1f, Door, 0.06f);
        b.Box(V(-2.6f, shaft, -2.6f), V(2.6f, shaft + 0.4f, 2.6f), Concrete);
        b.Box(V(-2.3f, shaft + 0.4f, -2.3f), V(2.3f, shaft + 3.0f, 2.3f), BrickDark, top: false);
        // Pairs a wall's outward direction with the horizontal axis along it, so one loop serves
        // the four sides. Slits are centred at -1.4, 0 and 1.4, and with a width of 1.0 they reach
        // 1.9 on a wall that ends at 2.3.
        foreach (var (dir, along) in new[] { (V(0, 0, -1), V(1, 0, 0)), (V(0, 0, 1), V(1, 0, 0)), (V(-1, 0, 0), V(0, 0, 1)), (V(1, 0, 0), V(0, 0, 1)) })
        {
            for (int i = -1; i <= 1; i++)
                b.Panel(dir * 2.3f + along * (i * 1.4f) + V(0, shaft + 2.0f, 0), dir, 1.0f, 0.8f, Opening);
        }
        b.HipRoof(V(-3.0f, shaft + 3.0f, -3.0f), V(3.0f, shaft + 4.6f, 3.0f), 3.0f, RoofSlate);
        // Starts 0.1 below the roof's peak at shaft + 4.6, so its base is sunk into the tip.
        b.Cylinder(V(0f, shaft + 4.5f, 0f), 0.25f, 0.5f, 6, SteelDark);
        return b.Build("g_house_3");
    }
}

/*
 * Drives the two bounds bakers, BoundsToolSimple and BoundsToolComplex, in a headless host and
 * checks the cell grid, the files and the log lines they leave. The baking tests lay out marker
 * objects by name with the BakeFixture builders, add a baker, and step the host, mostly until
 * isSetBoundsStart turns false. Grids are indexed [height, length, width], that is y, x, z, and
 * the run text lists the cells in that order with width innermost. The refusal tests expect an
 * error line and no file, and the last test checks BakeFiles.RunLengths alone.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tools;
using static Veltrane.Game.Tests.Tools.BakeFixture;

namespace Veltrane.Game.Tests.Tools;

public class BoundsBakerTests
{
    // Extent markers at +-5 on each axis: a 70-unit box of 8 x 8 x 8 cells at -35, -25, ..., 35,
    // of which the 2 x 2 x 2 cells at +-5 (on the marker planes) are inside.
    private const string SmallRuns = "219|2|6|2|54|2|6|2|219";

    /// <summary>
    /// With isSperate on, one column of 8 cells is tested a frame, so the 8 x 8 columns take 64
    /// frames; with it off the whole grid is done in the first.
    /// </summary>
    [Theory]
    [InlineData(true, 64)]
    [InlineData(false, 1)]
    public void Simple_bake_writes_the_runs_and_the_config_once_the_grid_is_done(bool isSperate, int frames)
    {
        using var f = new BakeFixture();
        var simple = f.AddSimple(BoundsScene("7", 5f), isSperate);

        for (int frame = 1; frame < frames; frame++)
        {
            f.Host.Step();
            Assert.True(simple.isSetBoundsStart);
            Assert.Empty(f.Files);
        }
        f.Host.Step();

        Assert.False(simple.isSetBoundsStart);
        // The bake turns this on and leaves it so; BakeFixture.Dispose sets it back to false.
        Assert.True(Application.RunInBackground);
        Assert.Equal(["7_bounds__txt", "7_config__txt"], f.Files);
        // The first inside cell is [3, 3, 3], at flat index 3 * 64 + 3 * 8 + 3 = 219. Two inside
        // cells, a gap of 6 to the next column and two more are followed by 64 - 10 = 54 up to the
        // next layer; the runs add up to 512.
        Assert.Equal(SmallRuns, f.Read("7_bounds__txt"));
        // The centre moved to the middle of the extent markers.
        Assert.Equal("(0.00, 0.00, 0.00)|70|70|70|10", f.Read("7_config__txt"));
        Assert.Equal("7 is storage over!", f.Infos.Last());
        Assert.Empty(f.Errors);
        foreach (var file in f.Files)
        {
            var bytes = f.ReadBytes(file);
            // 0xEF opens a UTF-8 byte order mark, which would stand in front of the first field,
            // and a final line feed would cling to the last one.
            Assert.NotEqual(0xEF, bytes[0]);
            Assert.NotEqual((byte)'\n', bytes[^1]);
        }
    }

    [Fact]
    public void The_progress_line_comes_only_when_a_new_height_layer_starts()
    {
        using var f = new BakeFixture();
        f.AddSimple(BoundsScene("7", 5f));
        var seen = new List<(int Frame, string Line)>();
        for (int frame = 1; frame <= 64; frame++)
        {
            // The log grows over the whole test, so the count before the step separates out the
            // lines written in this frame.
            int before = f.Log.Count;
            f.Host.Step();
            seen.AddRange(f.Log.Skip(before).Where(l => l.Text.Contains("allCount")).Select(l => (frame, l.Text)));
        }
        // Frame n tests column n - 1; column 8 is the first of layer 1.
        var expected = Enumerable.Range(1, 7).Select(layer => (layer * 8 + 1, $"7 : allCount 8 nowCount {layer}"));
        // Layers 1 to 7 start in frames 9, 17 and so on up to 57; layer 0, which starts in frame
        // 1, gives no line.
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The size is the marker distance cut down to whole tens, plus 60: 99.9 gives 90 + 60 = 150
    /// and 9.9 gives 0 + 60 = 60.
    /// </summary>
    [Theory]
    [InlineData("height", 100f, 160)]
    [InlineData("height", 99.9f, 150)]
    [InlineData("width", 95f, 150)]
    [InlineData("length", 100f, 160)]
    [InlineData("length", 9.9f, 60)]
    public void Extent_markers_give_the_size_and_the_centre(string axis, float distance, int size)
    {
        using var f = new BakeFixture();
        var bounds = BoundsScene("7", 5f);
        var low = bounds.Children().First(t => t.GameObject.Name.Contains(axis));
        var high = bounds.Children().Last(t => t.GameObject.Name.Contains(axis));
        high.Position = low.Position + Axis(axis) * distance;
        var simple = f.AddSimple(bounds);

        f.Host.Step();

        int got = axis switch { "height" => simple.height, "width" => simple.width, _ => simple.length };
        Assert.Equal(size, got);
        var centre = simple.center!.Position;
        // The centre comes from the uncut distance: 99.9 puts it at -5 + 49.95 = 44.95, although
        // the size was cut to 150.
        Assert.Equal(-5f + distance * 0.5f, Vector3.Dot(centre, Axis(axis)), 3);
    }

    [Fact]
    public void The_last_extent_marker_after_the_first_bounds_the_axis()
    {
        using var f = new BakeFixture();
        var bounds = BoundsScene("7", 5f);
        PlaneY(bounds, "out_height_top", 45f);
        var simple = f.AddSimple(bounds);

        f.Host.Step();

        // Measured from -5 to the new marker at 45, past the one at 5: 50 + 60 = 110, with the
        // middle at 20.
        Assert.Equal(50 / 10 * 10 + 60, simple.height);
        Assert.Equal(20f, simple.center!.Position.Y, 3);
    }

    private static Vector3 Axis(string axis) => axis switch { "height" => Vector3.UnitY, "width" => Vector3.UnitZ, _ => Vector3.UnitX };

    /// <summary>
    /// The cell at x = 5 lies beyond the plane by the first argument. Column mode still takes it at
    /// 0.09 and drops it at 0.15; whole-grid mode drops it at 0.05 already, and both keep a cell
    /// exactly on the plane.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0f, false, true)]
    [InlineData(0.05f, true, true)]
    [InlineData(0.09f, true, true)]
    [InlineData(0.05f, false, false)]
    [InlineData(0.15f, true, false)]
    public void A_cell_on_a_marker_plane_or_within_the_tolerance_in_column_mode_is_inside(float beyond, bool isSperate, bool inside)
    {
        using var f = new BakeFixture();
        var bounds = BoundsScene("7", 5f);
        // A plane just short of the cells at x = 5, the centre on its other side.
        PlaneX(bounds, "out_cut", 5f - beyond);
        var simple = f.AddSimple(bounds, isSperate);

        f.StepWhile(() => simple.isSetBoundsStart);

        // Cells start at -35, so index 4 is at 5 and index 3 at -5: this cell is the one the plane
        // may shut out, the next one stays well within it.
        Assert.Equal(inside, simple.boundsFlag![4, 4, 4]);
        Assert.True(simple.boundsFlag[4, 3, 4]);
    }

    [Fact]
    public void Simple_cuts_inner_boxes_turned_with_their_rotation()
    {
        using var f = new BakeFixture();
        var bounds = BoundsScene("7", 25f);
        // A 20 x 25 x 20 box at the cell (5, 5, 5), turned 45 degrees: the cells at its axis-aligned corners stay out of it.
        Child(bounds, "in_box", new Vector3(5f, 5f, 5f), new Vector3(0f, 45f, 0f), new Vector3(20f, 25f, 20f));
        var simple = f.AddSimple(bounds, isSperate: false);

        f.StepWhile(() => simple.isSetBoundsStart);

        var flag = simple.boundsFlag!;
        // Cells at -55 + 10 n: 5 is n = 6, 15 is n = 7.
        Assert.False(flag[6, 6, 6]);
        // The turned square reaches 10 * sqrt(2) = 14.14 along x and z, so it holds the neighbour
        // 10 away on one axis but not the corner 10 away on both.
        Assert.False(flag[6, 7, 6]);
        Assert.False(flag[7, 6, 5]);
        Assert.True(flag[6, 7, 7]);
        Assert.True(flag[6, 5, 5]);
        // Six cells a side lie between the markers. The box takes 5 columns, the middle one and
        // its four neighbours, over the 3 layers within 12.5 of y = 5, which leaves 216 - 15 =
        // 201.
        Assert.Equal(6 * 6 * 6 - 3 * 5, flag.Cast<bool>().Count(b => b));
    }

    [Fact]
    public void Complex_bakes_the_union_of_its_pieces_and_cuts_boxes_without_rotation()
    {
        using var f = new BakeFixture();
        GameData.mapIndex = 5;
        var root = Child(null, "5", Vector3.Zero);
        var bounds = Child(root, "bounds", Vector3.Zero);
        Child(bounds, "center", Vector3.Zero);
        Child(bounds, "start", new Vector3(1f, 2f, 3f));
        // The ref point at x = -25 or 25 tells which side of the plane at -15 or 15 is inside, so
        // the two pieces open outwards and the middle belongs to neither.
        foreach (var (piece, side) in new[] { ("complex_a", -1f), ("complex_b", 1f) })
        {
            var p = Child(bounds, piece, Vector3.Zero);
            PlaneX(p, "out_x", 15f * side);
            PlaneY(p, "out_y", -5f);
            Child(p, "ref", new Vector3(25f * side, 0f, 0f));
        }
        // A tiny turned box: cleared as one cell around its own on each axis, rotation ignored.
        Child(bounds, "in_box", new Vector3(25f, 5f, 0f), new Vector3(0f, 45f, 0f), new Vector3(2f, 2f, 2f));
        var complex = bounds.GameObject.AddComponent<BoundsToolComplex>();
        complex.height = 20;
        complex.length = 60;
        complex.width = 60;
        complex.storagePath = f.Folder;
        bounds.GameObject.AddComponent<BoundsTool>().boundsToolComplex = complex;

        int frames = f.StepWhile(() => complex.isSetBoundsStart);

        // One column of 7 cells a frame, with 3 layers of 7 columns gone through once for each of
        // the two pieces, makes 42.
        Assert.Equal(2 * 3 * 7, frames);
        var flag = complex.boundsFlag!;
        // Cells: y at -10, 0, 10 (i), x and z at -30 ... 30 (j, k).
        Assert.True(flag[1, 0, 3]);
        Assert.True(flag[2, 1, 6]);
        Assert.True(flag[1, 6, 5]);
        Assert.False(flag[1, 6, 3]);
        Assert.False(flag[2, 5, 2]);
        Assert.False(flag[1, 3, 3]);
        Assert.False(flag[0, 0, 0]);
        // The pieces hold 4 x values, the 2 layers above y = -5 and 7 z values, 56 cells in all.
        // The box grown by 10 takes y 0 and 10, x 20 and 30, z -10 to 10, so 12 cells go and 44
        // remain.
        Assert.Equal(2 * 4 * 7 - 2 * 2 * 3, flag.Cast<bool>().Count(b => b));

        Assert.Equal(["5.txt", "5_config.txt"], f.Files);
        // The config is left out because it opens with the start point before the centre, unlike
        // the simple baker's, and the lookup below needs only flat indices.
        var scene = BakeRoundTripTests.ReadBounds(null, f.Read("5.txt"));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 7; j++)
                for (int k = 0; k < 7; k++)
                    Assert.Equal(flag[i, j, k], scene.checkIsInBoundsSignArray((i * 7 + j) * 7 + k));
        Assert.Equal("(1.00, 2.00, 3.00)|(0.00, 0.00, 0.00)|20|60|60|10", f.Read("5_config.txt"));
        Assert.Equal("storage over!", f.Infos.Last());
        // The first layer of a piece gives no line, so 3 layers leave two lines for each of the
        // two pieces.
        var progress = f.Infos.Where(l => l.StartsWith("allComplexIndex")).ToArray();
        Assert.Equal(
        [
            "allComplexIndex 2  complexIndex 0 allCount 3 nowCount 1",
            "allComplexIndex 2  complexIndex 0 allCount 3 nowCount 2",
            "allComplexIndex 2  complexIndex 1 allCount 3 nowCount 1",
            "allComplexIndex 2  complexIndex 1 allCount 3 nowCount 2",
        ], progress);
    }

    [Theory]
    [InlineData("simple")]
    [InlineData("complex")]
    public void A_grid_with_every_cell_outside_is_one_run_of_every_cell(string baker)
    {
        using var f = new BakeFixture();
        string file;
        Func<bool> running;
        if (baker == "simple")
        {
            // 5 apart in y gives 60, 545 apart in x and z give 600: the default geometry.
            var bounds = BoundsScene("7", 2.5f);
            // Moves 2.5 out to 272.5 and leaves zero components at zero, so each marker stays on
            // its own axis.
            foreach (var t in bounds.Children())
            {
                if (t.GameObject.Name.Contains("width") || t.GameObject.Name.Contains("length"))
                    t.Position = t.Position / 2.5f * 272.5f;
            }
            Child(bounds, "in_all", Vector3.Zero, scale: new Vector3(1000f, 1000f, 1000f));
            var simple = f.AddSimple(bounds, isSperate: false);
            running = () => simple.isSetBoundsStart;
            file = "7_bounds__txt";
        }
        else
        {
            GameData.mapIndex = 5;
            var bounds = Child(Child(null, "5", Vector3.Zero), "bounds", Vector3.Zero);
            Child(bounds, "center", Vector3.Zero);
            Child(bounds, "start", Vector3.Zero);
            // No pieces, so no "complex" child for the chooser to see: started by hand, at the editor's default sizes.
            var complex = bounds.GameObject.AddComponent<BoundsToolComplex>();
            complex.storagePath = f.Folder;
            complex.boundsInit();
            running = () => complex.isSetBoundsStart;
            file = "5.txt";
        }

        f.StepWhile(running);

        // 60 by 600 by 600 units in steps of 10 is 7 x 61 x 61 = 26047 cells, written as a single
        // run with no separator.
        Assert.Equal("26047", f.Read(file));
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The run text does not say which state comes first, and the battle reads the first run as
    /// blocked, so a grid that starts inside would be read inverted.
    /// </summary>
    [Theory]
    [InlineData("simple")]
    [InlineData("complex")]
    public void A_bake_whose_first_cell_is_inside_is_refused_and_writes_nothing(string baker)
    {
        using var f = new BakeFixture();
        Func<bool> running;
        if (baker == "simple")
        {
            // Markers of each axis on one plane through the centre: nothing is ever outside.
            var simple = f.AddSimple(BoundsScene("7", 0f));
            running = () => simple.isSetBoundsStart;
        }
        else
        {
            var bounds = Child(Child(null, "5", Vector3.Zero), "bounds", Vector3.Zero);
            Child(bounds, "center", Vector3.Zero);
            Child(bounds, "start", Vector3.Zero);
            // A piece with a ref point but no out planes has nothing to shut a cell out, so the
            // first cell is inside.
            Child(Child(bounds, "complex_all", Vector3.Zero), "ref", Vector3.Zero);
            var complex = bounds.GameObject.AddComponent<BoundsToolComplex>();
            complex.height = 20;
            complex.length = 20;
            complex.width = 20;
            complex.storagePath = f.Folder;
            bounds.GameObject.AddComponent<BoundsTool>().boundsToolComplex = complex;
            running = () => complex.isSetBoundsStart;
        }

        f.StepWhile(running);

        Assert.Contains(f.Errors, e => e.Contains("cell (0, 0, 0) came out inside"));
        Assert.Empty(f.Files);
        Assert.DoesNotContain(f.Infos, l => l.Contains("storage over!"));
    }

    [Theory]
    [InlineData("no centre", "no child named \"center\"")]
    [InlineData("one height marker", "fewer than two \"out\" markers name \"height\"")]
    [InlineData("no width markers", "fewer than two \"out\" markers name \"width\"")]
    [InlineData("scale 0", "scale) is 0")]
    [InlineData("scale -10", "scale) is -10")]
    [InlineData("no folder", "does not exist")]
    [InlineData("no parent", "no parent object")]
    [InlineData("no simple baker", "no BoundsToolSimple is set")]
    public void Simple_refuses_a_bake_it_cannot_make_with_an_error_line(string fault, string error)
    {
        using var f = new BakeFixture();
        var bounds = BoundsScene("7", 5f);
        Transform? Named(string name) => bounds.Children().FirstOrDefault(t => t.GameObject.Name == name);
        switch (fault)
        {
            case "no centre": EngineObject.Destroy(Named("center")!.GameObject); break;
            case "one height marker": EngineObject.Destroy(Named("out_height_high")!.GameObject); break;
            case "no width markers":
                EngineObject.Destroy(Named("out_width_back")!.GameObject);
                EngineObject.Destroy(Named("out_width_front")!.GameObject);
                break;
            case "no parent": bounds.SetParent(null, true); break;
        }
        BoundsToolSimple simple;
        if (fault == "no simple baker")
        {
            simple = bounds.GameObject.AddComponent<BoundsToolSimple>();
            simple.storagePath = f.Folder;
            bounds.GameObject.AddComponent<BoundsTool>();
        }
        else
        {
            simple = f.AddSimple(bounds);
        }
        if (fault == "scale 0") simple.scale = 0;
        if (fault == "scale -10") simple.scale = -10;
        if (fault == "no folder") simple.storagePath = Path.Combine(f.Folder, "missing");

        f.Host.Step();
        f.Host.Step();

        Assert.Contains(f.Errors, e => e.Contains(error));
        // A good bake of this grid takes 64 frames and would have no file after two, so it is this
        // flag that shows none is under way.
        Assert.False(simple.isSetBoundsStart);
        Assert.Empty(f.Files);
    }

    [Theory]
    [InlineData("no start", "no child named \"start\"")]
    [InlineData("piece without a reference point", "has no reference point")]
    [InlineData("no centre", "no child named \"center\"")]
    public void Complex_refuses_a_bake_it_cannot_make_with_an_error_line(string fault, string error)
    {
        using var f = new BakeFixture();
        var bounds = Child(Child(null, "5", Vector3.Zero), "bounds", Vector3.Zero);
        if (fault != "no centre") Child(bounds, "center", Vector3.Zero);
        if (fault != "no start") Child(bounds, "start", Vector3.Zero);
        var piece = Child(bounds, "complex_a", Vector3.Zero);
        PlaneX(piece, "out_x", 0f);
        if (fault != "piece without a reference point") Child(piece, "ref", new Vector3(-5f, 0f, 0f));
        var complex = bounds.GameObject.AddComponent<BoundsToolComplex>();
        complex.storagePath = f.Folder;
        bounds.GameObject.AddComponent<BoundsTool>().boundsToolComplex = complex;

        f.Host.Step();
        f.Host.Step();

        Assert.Contains(f.Errors, e => e.Contains(error));
        Assert.False(complex.isSetBoundsStart);
        Assert.Empty(f.Files);
    }

    /// <summary>
    /// Each text holds n * n * n cells, 8 for n = 2. A run closes when the state changes and the
    /// last one at the end of the grid, so 00000111 gives 5|3.
    /// </summary>
    [Theory]
    [InlineData(2, "00000000", "8")]
    [InlineData(2, "00000111", "5|3")]
    [InlineData(2, "10000001", "1|6|1")]
    [InlineData(2, "01010101", "1|1|1|1|1|1|1|1")]
    [InlineData(1, "0", "1")]
    public void Runs_count_the_first_cells_state_then_alternate(int n, string cells, string runs)
    {
        // Cells in flat order: height outermost, width innermost.
        var grid = new bool[n, n, n];
        int index = 0;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                for (int k = 0; k < n; k++)
                    grid[i, j, k] = cells[index++] == '1';
        Assert.Equal(runs, BakeFiles.RunLengths(grid));
    }
}

internal static class TransformChildren
{
    public static IEnumerable<Transform> Children(this Transform parent)
    {
        // Yields the direct children one at a time and reads ChildCount on each pass, so a caller
        // must not add, remove or reparent children during the walk.
        for (int i = 0; i < parent.ChildCount; i++) yield return parent.GetChild(i);
    }
}

/*
 * Checks how ground heights are read from text grids and looked up by position. HeightManager.init
 * parses one grid and adds it to a list, toHeightArray turns the list into the array that
 * getHeightPosition searches, so the calls must come in that order. Cells writes a small grid
 * whose values reveal their row and column, and Grid runs the two set-up calls on it. Refused
 * grids and bad cells are logged as errors, which the fixture collects for the tests to read; the
 * last test goes through the scene's own loading.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Battle;

public class HeightTests
{
    /// <summary>
    /// The answer for a point without usable ground. It is also what an unusable cell holds in the
    /// height array.
    /// </summary>
    private const float Unreachable = HeightManager.notInReach;

    // A 4 x 4 grid of 10-unit cells centred on the origin (x and z from -20 to 20). The base is 100
    // and cell (row i, column j) holds the offset 10 i + j, so its height is 100 + 10 i + j.
    private static string[] Cells(Func<int, int, string>? value = null)
    {
        var cells = new List<string> { "40", "40", "10" };
        // Rows run along z and columns along x. The first cell holds the base height itself, so
        // the value function is not asked for it: with a function giving 0 everywhere, the whole
        // grid is 100 high.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                cells.Add(i == 0 && j == 0 ? "100" : value?.Invoke(i, j) ?? (10 * i + j).ToString(CultureInfo.InvariantCulture));
        // Ends the text with an empty field, as a trailing separator would; the reader has to
        // accept one field more than the 3 + 16 it needs.
        cells.Add("");
        return cells.ToArray();
    }

    private static HeightManager Grid(string[] cells, Vector3 centre = default)
    {
        // Fails at once if the grid is refused, so a test that uses this helper knows it has a
        // grid at index 0.
        var heights = new HeightManager();
        var c = new GameObject("0");
        c.Transform.Position = centre;
        Assert.True(heights.init(null, c, cells, "test grid"));
        heights.toHeightArray();
        return heights;
    }

    /// <summary>
    /// The point (5, 5) is the centre of row 2, column 2: 100 + 20 + 2 = 122. At x = 2.5 it takes
    /// 0.75 of 122 and 0.25 of 121, giving 121.75. At a centre the neighbour is still the previous
    /// cell, so -15 is unreachable, having no column before it, while 15 answers.
    /// </summary>
    [Theory]
    // x, z -> height: cell centres alone, blends toward the neighbour on the point's side, the
    // previous cell at a cell's lower edge with weight 0.5, and the border cells' outer halves
    [InlineData(5f, 5f, 122f)]
    [InlineData(0f, 5f, 121.5f)]
    [InlineData(2.5f, 5f, 121.75f)]
    [InlineData(7.5f, 5f, 122.25f)]
    [InlineData(5f, 0f, 117f)]
    [InlineData(0f, 0f, 116.5f)]
    [InlineData(15f, 15f, 133f)]
    [InlineData(-15f, 5f, Unreachable)]
    [InlineData(17f, 5f, Unreachable)]
    [InlineData(5f, -15.5f, Unreachable)]
    [InlineData(-20f, 5f, Unreachable)]
    [InlineData(20f, 5f, Unreachable)]
    [InlineData(25f, 5f, Unreachable)]
    [InlineData(float.NaN, 5f, Unreachable)]
    [InlineData(5f, float.PositiveInfinity, Unreachable)]
    public void Heights_blend_the_cell_centres_and_answer_unreachable_at_edges_and_outside(float x, float z, float expected)
    {
        using var f = new BattleFixture();
        var heights = Grid(Cells());
        // The height passed in, 999, plays no part in the result.
        Assert.Equal(expected, heights.getHeightPosition(x, 999f, z), 3);
        // The index tells two kinds of unreachable apart: it is -1 when no grid holds the point,
        // and 0 when the point lies inside the grid but its blend lacks a neighbour. At x = 17 it
        // is 0, at x = 20 it is -1. NaN fails the comparisons and so counts as outside.
        Assert.Equal(expected == Unreachable && !(x > -20 && x < 20 && z > -20 && z < 20) ? -1 : 0, heights.index);
    }

    [Fact]
    public void A_cell_without_ground_is_unreachable_and_so_is_every_lookup_that_touches_it()
    {
        using var f = new BattleFixture();
        // Row 2, column 1 is the cell centred on x = -5, z = 5.
        var heights = Grid(Cells((i, j) => i == 2 && j == 1 ? "-256" : (10 * i + j).ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(Unreachable, heights.heightArray[0].height[2, 1]);
        Assert.Equal(Unreachable, heights.getHeightPosition(0f, 0f, 5f));
        // Weight 1 on the own cell still reads the neighbour it would blend with.
        Assert.Equal(Unreachable, heights.getHeightPosition(5f, 0f, 5f));
        // Column 3 blends with column 2, so the bad cell in column 1 is not touched.
        Assert.Equal(123f, heights.getHeightPosition(15f, 0f, 5f), 3);
    }

    [Fact]
    public void A_grid_of_width_100_length_200_scale_10_reads_10_rows_of_20_from_fields_3_to_202()
    {
        using var f = new BattleFixture();
        var cells = new List<string> { "100", "200", "10" };
        // Field values count upwards, so a cell reads 20 i + j: row 1, column 1 is 21 and the last
        // is 199. The first field is 0, which makes the base 0.
        for (int k = 0; k < 200; k++) cells.Add(k.ToString(CultureInfo.InvariantCulture));
        var heights = Grid(cells.ToArray());
        var h = heights.heightArray[0].height;
        Assert.Equal((10, 20), (h.GetLength(0), h.GetLength(1)));
        Assert.Equal(0f, h[0, 0]);
        Assert.Equal(21f, h[1, 1]);
        Assert.Equal(199f, h[9, 19]);

        var tooShort = new HeightManager();
        // Leaves out just the last cell. The whole grid is refused rather than read in part, and
        // nothing is added to the list.
        Assert.False(tooShort.init(null, new GameObject("1"), cells.Take(202).ToArray(), "short grid"));
        Assert.Empty(tooShort.heightList);
        Assert.Contains(f.Errors, e => e.StartsWith("short grid: 10 x 20 cells need 203 fields, the text has 202"));
    }

    [Theory]
    [InlineData("x|40|10")]
    [InlineData("40|40|0")]
    [InlineData("40|40|-10")]
    [InlineData("5|40|10")]
    [InlineData("40|40")]
    public void A_grid_with_a_bad_size_is_left_out_and_logged(string head)
    {
        using var f = new BattleFixture();
        var heights = new HeightManager();
        // Sixteen zeros are enough cells for a 4 x 4 grid, so the size is what gets it refused.
        // The last row has no third field and takes the first zero as its cell size; 5 with a cell
        // size of 10 gives no whole cell.
        var cells = head.Split('|').Concat(Enumerable.Repeat("0", 16)).ToArray();
        Assert.False(heights.init(null, new GameObject("0"), cells, "bad grid"));
        heights.toHeightArray();
        Assert.Equal(Unreachable, heights.getHeightPosition(0f, 0f, 0f));
        Assert.Contains(f.Errors, e => e.StartsWith("bad grid:"));
    }

    [Fact]
    public void A_cell_that_is_not_a_number_is_unreachable_and_logged_once_for_the_grid()
    {
        using var f = new BattleFixture();
        // Spoils the four cells of row 3, which the log must report in one entry and not in four.
        var heights = Grid(Cells((i, j) => i == 3 ? "Infinity" : (10 * i + j).ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(Unreachable, heights.heightArray[0].height[3, 2]);
        Assert.Equal(Unreachable, heights.getHeightPosition(5f, 0f, 17f));
        // Row 2 still answers, because at its centre it blends with row 1 and not with the spoilt
        // row.
        Assert.Equal(122f, heights.getHeightPosition(5f, 0f, 5f), 3);
        Assert.Single(f.Errors, e => e.StartsWith("test grid: 4 cell value(s) are not numbers"));
    }

    [Fact]
    public void The_first_grid_in_order_that_holds_the_point_answers()
    {
        using var f = new BattleFixture();
        var heights = new HeightManager();
        var a = new GameObject("0");
        var b = new GameObject("1");
        // The second grid then covers x from 10 to 50. A lookup at 35 is 5 from its centre and
        // outside the first grid.
        b.Transform.Position = new Vector3(30f, 0f, 0f);
        heights.init(null, a, Cells(), "a");
        heights.init(null, b, Cells((_, _) => "0"), "b");
        heights.toHeightArray();
        Assert.Equal(122f, heights.getHeightPosition(5f, 0f, 5f), 3);
        Assert.Equal(0, heights.index);
        Assert.Equal(100f, heights.getHeightPosition(35f, 0f, 5f), 3);
        Assert.Equal(1, heights.index);
    }

    [Fact]
    public void The_map_reads_one_grid_per_child_of_its_height_template_at_that_child()
    {
        using var f = new BattleFixture(level: 2);
        BattleFixture.Template("Scene/Map/1_height", () =>
        {
            var root = new GameObject("1_height");
            var first = new GameObject("0");
            first.Transform.SetParent(root.Transform, false);
            // Named 3 although it is the second child: the text is found by the child's name, here
            // 1_3_height, and not by its position among the children.
            var second = new GameObject("3");
            second.Transform.SetParent(root.Transform, false);
            second.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
            var stray = new GameObject("notes");
            stray.Transform.SetParent(root.Transform, false);
            return root;
        });
        f.Text("Scene/Map/1_0_height", string.Join("|", Cells()));
        f.Text("Scene/Map/1_3_height", string.Join("|", Cells((_, _) => "1")));
        var scene = f.Hub().ct_scene!;
        scene.mapParent = new GameObject("map");
        scene.loadHeightMessage();

        Assert.Same(scene.mapParent, scene.heightObj!.Transform.Parent!.GameObject);
        // Three children give two grids; the one without a number for a name is logged and left
        // out.
        Assert.Equal(2, scene.heightManager.heightArray.Length);
        Assert.Equal(122f, scene.heightManager.getHeightPosition(5f, 0f, 5f), 3);
        // The point lies at 5, 5 from the second child's position, where base 100 and offset 1
        // make 101.
        Assert.Equal(101f, scene.heightManager.getHeightPosition(105f, 0f, 5f), 3);
        Assert.Contains(f.Errors, e => e.Contains("child 'notes' is not named by a whole number"));
    }
}

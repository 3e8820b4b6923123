/*
 * Tests the tool that bakes a rectangle of ground into a text file of heights separated by bars.
 * BakeFixture supplies the folder, the ground blocks and the tool; the tests step frames and then
 * inspect the files and the log. The bake handles one row per frame, keeps isSetBoundsStart true
 * while it works, and writes the file after the last row. A refused patch clears that flag too, so
 * files and errors tell the two endings apart.
 */
using System.Numerics;
using Veltrane.Engine.Storage;
using Veltrane.Game.Tools;
using static Veltrane.Game.Tests.Tools.BakeFixture;

namespace Veltrane.Game.Tests.Tools;

public class RayToolTests
{
    // A 30 x 20 patch of 10-unit cells around (100, 0, 50): columns at x = 85, 95, 105, rows at z = 40, 50.
    private static readonly float[] Xs = [85f, 95f, 105f];
    /// <summary>
    /// Each coordinate is the low edge of its cell: 100 - 30 / 2 = 85 and 50 - 20 / 2 = 40, then
    /// steps of 10.
    /// </summary>
    private static readonly float[] Zs = [40f, 50f];

    /// <summary>The ground of each cell in row order: a height, null for nothing there, or "name=height" for a block not named as terrain.</summary>
    [Theory]
    [InlineData("offsets, the 0.1 snap, a cell 256 down, no ground and a non-terrain hit",
        "12.34,12.38,20,-243.66,,house=30", "20|30|10|12.3|0|7.7|-256|-256|-256|", "lies exactly 256 below cell (0, 0)")]
    [InlineData("no ground under cell (0, 0): the rest stored against -256",
        ",4,4.04,-0.06,-0.06,-0.06", "20|30|10|-256|260|260|255.9|255.9|255.9|", "no terrain under cell (0, 0)")]
    [InlineData("within 0.1 of cell (0, 0) is 0, and -0 is written 0",
        "-0.04,0.1,-0.1,0.17,-0.16,12.26", "20|30|10|0|0|0|0.2|-0.2|12.3|", null)]
    public void Heights_are_stored_against_cell_0_0_at_one_decimal(string scenario, string ground, string expected, string? warning)
    {
        _ = scenario;
        using var f = new BakeFixture();
        var cells = ground.Split(',');
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 3; j++)
            {
                string cell = cells[i * 3 + j];
                if (cell.Length == 0) continue;
                var parts = cell.Split('=');
                string name = parts.Length == 2 ? parts[0] : $"Dixing_{i}_{j}";
                GroundBlock(name, Xs[j], Zs[i], float.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture));
            }
        var tool = f.AddRayTool("3", "0", new Vector3(100f, 7f, 50f), 30f, 20f, 10f);

        int frames = f.StepWhile(() => tool.isSetBoundsStart);

        Assert.Equal(2, frames);
        Assert.True(Application.RunInBackground);
        Assert.Equal(["3_0_height__txt"], f.Files);
        // The header is width, length and scale; cell (0, 0) follows with its own height and the
        // others as offsets from it. In the first case 12.34 is written as 12.3, 12.38 is 0.08
        // above that and becomes 0, 20 gives 7.7, and -243.66 gives -256, the same value that
        // marks a cell without terrain, hence the warning.
        Assert.Equal(expected, f.Read("3_0_height__txt"));
        Assert.Equal(["heights : allCount 2 nowCount 0", "heights : allCount 2 nowCount 1", "heights is storage over!"], f.Infos);
        if (warning is null) Assert.Empty(f.Warnings);
        else Assert.Contains(f.Warnings, w => w.Contains(warning));
        Assert.Empty(f.Errors);
        var bytes = f.ReadBytes("3_0_height__txt");
        // 0xEF is the first byte of a UTF-8 byte order mark; the file must begin directly with the
        // header digits.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void The_default_patch_is_600_rows_of_600_values_written_after_600_frames()
    {
        using var f = new BakeFixture();
        var tool = f.AddRayTool("2", "5", Vector3.Zero);

        // Runs 599 frames, one short of the row count, to show that no partial file appears before
        // the last row.
        for (int frame = 1; frame < 600; frame++) f.Host.Step();
        Assert.True(tool.isSetBoundsStart);
        Assert.Empty(f.Files);
        f.Host.Step();

        Assert.False(tool.isSetBoundsStart);
        string text = f.Read("2_5_height__txt");
        Assert.StartsWith("600|600|1|", text);
        var fields = text.Split('|');
        // Three header fields, 360,000 cells, and one empty field that Split yields after the
        // closing bar.
        Assert.Equal(3 + 600 * 600 + 1, fields.Length);
        Assert.Equal("", fields[^1]);
        // No terrain at all: every cell is -256.
        Assert.All(fields[3..^1], v => Assert.Equal("-256", v));
    }

    [Theory]
    [InlineData("no centre", "no centre object")]
    [InlineData("scale 0", "scale) is 0")]
    [InlineData("scale -1", "scale) is -1")]
    [InlineData("length not whole cells", "length 605 is not a whole number")]
    [InlineData("width below one cell", "width 0 is not a whole number")]
    [InlineData("no folder", "does not exist")]
    [InlineData("no grandparent", "needs a grandparent")]
    public void A_patch_it_cannot_bake_is_refused_with_an_error_line(string fault, string error)
    {
        using var f = new BakeFixture();
        // Bakeable as built, with 10 rows of 10 cells, so each case below breaks one thing. At one
        // row a frame a real bake would still be running after the two steps, so a cleared flag
        // there means the patch was refused.
        var tool = f.AddRayTool("1", "0", Vector3.Zero, 100f, 100f, 10f);
        switch (fault)
        {
            case "no centre": tool.center = null; break;
            case "scale 0": tool.scale = 0f; break;
            case "scale -1": tool.scale = -1f; break;
            case "length not whole cells": tool.length = 605f; break;
            case "width below one cell": tool.width = 0f; break;
            case "no folder": tool.storagePath = Path.Combine(f.Folder, "missing"); break;
            case "no grandparent": tool.Transform.SetParent(null, true); break;
        }

        f.Host.Step();
        f.Host.Step();

        Assert.Contains(f.Errors, e => e.Contains(error));
        Assert.False(tool.isSetBoundsStart);
        Assert.Empty(f.Files);
    }
}

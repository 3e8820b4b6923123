/*
 * Checks the static Func helpers that the game uses to read table text, parse cells, grant awards,
 * cast rays and track small bits of state. Tests that touch tables, saved values or scene objects
 * first open a TableFixture and hold it until they end, while the pure parsing tests call Func
 * directly. Parse puts text under one probe path and reads it straight back through parseCvs. Box
 * places colliders for the ray test, which steps the game once before it casts. Expected values
 * include misses and bad input, because callers depend on those fallbacks.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Tables;

using Platform = Veltrane.Game.Platform.Platform;

public class FuncTests
{
    /// <summary>
    /// Needs an open TableFixture in the caller, since it registers the text as a table before
    /// reading it. The list is created here because parseCvs fills the list it is given instead of
    /// returning one.
    /// </summary>
    private static List<List<string>> Parse(string text)
    {
        TableFixture.Table("Table/parseProbe", text);
        var rows = new List<List<string>>();
        Func.parseCvs(rows, "Table/parseProbe");
        return rows;
    }

    [Theory]
    [InlineData("a,b\nc,d", 2)]
    [InlineData("a,b\nc,d\n", 2)] // the final empty row of a trailing LF is left out
    [InlineData("a,b\n\nc,d", 3)] // an empty line inside stays a row
    [InlineData("a,b\nc,d\n\n", 3)] // only one trailing empty row is dropped
    [InlineData("", 1)]
    public void Rows_split_on_line_feed_only(string text, int rows)
    {
        using var f = new TableFixture();
        Assert.Equal(rows, Parse(text).Count);
    }

    /// <summary>
    /// Only the line feed ends a row, so a CRLF table leaves "\r" on the last cell of its rows. The
    /// two integer checks show why that is harmless for numbers: the parser skips the white space.
    /// A text cell compared by equality would still carry it.
    /// </summary>
    [Fact]
    public void Cells_keep_empties_spaces_and_carriage_returns()
    {
        using var f = new TableFixture();
        var rows = Parse("1,,2\r\n x ,7\r");
        Assert.Equal(["1", "", "2\r"], rows[0]);
        Assert.Equal([" x ", "7\r"], rows[1]);
        Assert.Equal(7, Func.parseStrToInterge(rows[1][1]));
        Assert.Equal(2, Func.parseStrToInterge(rows[0][2]));
    }

    /// <summary>
    /// parseCvs appends, so a caller that reuses a list must clear it first. A missing table is
    /// reported through the error log with its path and does not throw.
    /// </summary>
    [Fact]
    public void Rows_already_in_the_list_stay_and_a_missing_table_adds_nothing()
    {
        using var f = new TableFixture();
        var rows = new List<List<string>> { new() { "kept" } };
        Func.parseCvs(rows, "Table/noSuchTableAnywhere");
        Assert.Single(rows);
        Assert.Contains(f.Errors, e => e.Contains("Table/noSuchTableAnywhere"));
    }

    /// <summary>
    /// Without an index getLineStr returns the lines as an array; with one it returns that line
    /// alone, counted from 0. Two lines make index 1 the last, so index 2 logs an error and gives
    /// an empty string.
    /// </summary>
    [Fact]
    public void Line_reads_keep_the_carriage_return_and_refuse_a_row_past_the_end()
    {
        using var f = new TableFixture();
        TableFixture.Table("Table/lineProbe", "a,b\r\nc");
        Assert.Equal("a,b\r", Func.getLineStr("Table/lineProbe", 0));
        Assert.Equal(2, Func.getLineStr("Table/lineProbe").Length);
        Assert.Equal("", Func.getLineStr("Table/lineProbe", 2));
        Assert.Contains(f.Errors, e => e.Contains("no row 2"));
    }

    [Theory]
    [InlineData(" 7 ", 7)]
    [InlineData("7\r", 7)]
    [InlineData("\t-12", -12)]
    [InlineData("+3", 3)]
    public void Integer_cells_allow_white_space_and_sign(string cell, int value) => Assert.Equal(value, Func.parseStrToInterge(cell));

    /// <summary>
    /// 2147483648 is int.MaxValue + 1 and must fail instead of wrapping to a negative number.
    /// ThrowsAny accepts derived exception types, so overflow and bad format may raise different
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("1 2")]
    [InlineData("x")]
    [InlineData("2147483648")]
    public void Integer_cells_reject_anything_else(string cell)
        => Assert.ThrowsAny<Exception>(() => Func.parseStrToInterge(cell));

    [Theory]
    [InlineData("0.25\r", 0.25f)]
    [InlineData(" -1.5e2 ", -150f)]
    [InlineData("3", 3f)]
    public void Float_cells_use_a_point_and_may_have_an_exponent(string cell, float value) => Assert.Equal(value, Func.parseStrToFloat(cell));

    /// <summary>
    /// The comma must not pass as a group separator: an invariant parse that allowed those would
    /// turn "0,5" into 5.
    /// </summary>
    [Fact]
    public void Float_cells_reject_a_decimal_comma() => Assert.Throws<FormatException>(() => Func.parseStrToFloat("0,5"));

    [Fact]
    public void Bracketed_vectors_and_rotations_parse()
    {
        Assert.Equal(new Vector3(1f, -2.5f, 3f), Func.parseStrToVector3("(1, -2.5, 3)"));
        Assert.Equal(new Quaternion(0f, 0.5f, 0f, 1f), Func.parseStrToQua("(0, 0.5, 0, 1)"));
    }

    [Theory]
    [InlineData(0, GlobalDefine.AWARD_TYPE.PIECE)]
    [InlineData(1, GlobalDefine.AWARD_TYPE.COIN)]
    [InlineData(5, GlobalDefine.AWARD_TYPE.RESUME_WEAPON)]
    [InlineData(6, GlobalDefine.AWARD_TYPE.PIECE)]
    [InlineData(101, GlobalDefine.AWARD_TYPE.PIECE)]
    public void Award_index_gives_its_kind(int index, GlobalDefine.AWARD_TYPE type) => Assert.Equal(type, Func.getAwardType(index));

    /// <summary>
    /// Starts at 55 with a maximum of 60, so granting 20 to reach 75 shows that an award is not cut
    /// at enemyMaxCount. The new count has to reach both FileData and Prefs in the same call.
    /// </summary>
    [Fact]
    public void Awards_grant_through_the_saved_state_and_pieces_are_left_to_the_caller()
    {
        using var f = new TableFixture();
        FileData.enemyMaxCount = 60;
        FileData.enemyCount = 55;
        Assert.Equal(1, Func.award(GlobalDefine.AWARD_TYPE.ENEMY, 20));
        Assert.Equal(75, FileData.enemyCount);
        Assert.Equal(75, Prefs.GetInt(FileData.ENEMY));

        Assert.Equal(1, Func.award(GlobalDefine.AWARD_TYPE.COIN, 300));
        Assert.Equal(300, FileData.coinCount);
        // Holding exactly the asked amount is enough: 300 coins cover 300.
        Assert.True(Func.checkCanGet(GlobalDefine.AWARD_TYPE.COIN, 300));
        Assert.False(Func.checkCanGet(GlobalDefine.AWARD_TYPE.DIAMOND, 1));

        // A result of 0 marks an award that Func did not grant itself. The value 9 still returns
        // 1, yet leaves the coins at 300, so 1 alone does not prove that a balance changed.
        Assert.Equal(0, Func.award(GlobalDefine.AWARD_TYPE.PIECE, 5));
        Assert.Equal(1, Func.award((GlobalDefine.AWARD_TYPE)9, 5));
        Assert.Equal(300, FileData.coinCount);
    }

    /// <summary>
    /// The numbers in the names do not follow the index (0 gives 8, 6 gives 0, 15 gives 7), so they
    /// cannot be computed from it. Daily names run out sooner than achievement names, and an index
    /// outside the range gives an empty name, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "chengjiu8", "chengjiu12")]
    [InlineData(6, "chengjiu0", "chengjiu11")]
    [InlineData(7, "chengjiu9", "")]
    [InlineData(15, "chengjiu7", "")]
    [InlineData(16, "", "")]
    [InlineData(-1, "", "")]
    public void Icon_names_by_index(int index, string ach, string daily)
    {
        Assert.Equal(ach, Func.getAchSignName(index));
        Assert.Equal(daily, Func.getDailyTaskSignName(index));
    }

    [Fact]
    public void Rays_skip_water_keep_outputs_on_a_miss_and_find_only_the_terrain()
    {
        using var f = new TableFixture();
        Box("river_01", new Vector3(0, 0, 0));
        Box("Terrain_DiXing", new Vector3(100, 0, 0));
        Box("rock", new Vector3(200, 0, 0));
        // Stepped before the first ray so that the boxes just placed take part in the physics
        // queries.
        f.Game.Step();

        var end = new Vector3(9, 9, 9);
        var normal = new Vector3(1, 0, 0);
        // The river box lies right under this ray and well within 100 units, so false means it was
        // ignored. With no other hit, both ref arguments must keep what the caller put in.
        Assert.False(Func.checkRay(new Vector3(0, 50, 0), -Vector3.UnitY, ref end, ref normal, 100f, LayerMask.DefaultRaycastLayers));
        Assert.Equal(new Vector3(9, 9, 9), end);
        Assert.Equal(new Vector3(1, 0, 0), normal);

        Assert.True(Func.checkRay(new Vector3(200, 50, 0), -Vector3.UnitY, ref end, ref normal, 100f, LayerMask.DefaultRaycastLayers));
        Assert.Equal(5f, end.Y, 3);
        Assert.Equal(Vector3.UnitY, normal);

        // This overload does write on a miss: it gives the far end of the ray. The direction is
        // not normalised, so (0, -2, 0) over a distance of 10 goes from y 50 to 50 - 2 × 10 = 30.
        Assert.False(Func.checkRay(new Vector3(300, 50, 0), new Vector3(0, -2, 0), ref end, 10f, 1));
        Assert.Equal(new Vector3(300, 30, 0), end);

        // setGroundPosition accepts the terrain box only and returns -256 over the rock or over
        // nothing. setYPosition takes the rock too, and on a miss hands back the height it was
        // given.
        Assert.Equal(5f, Func.setGroundPosition(new Vector3(100, 0, 0)), 3);
        Assert.Equal(-256f, Func.setGroundPosition(new Vector3(200, 0, 0)));
        Assert.Equal(-256f, Func.setGroundPosition(new Vector3(500, 0, 0)));
        Assert.Equal(5f, Func.setYPosition(new Vector3(200, 0, 0)), 3);
        Assert.Equal(-7f, Func.setYPosition(new Vector3(500, -7, 0)));
        Assert.Equal(Vector3.UnitY, Func.getRayNormal(new Vector3(200, 50, 0)));
        Assert.Equal(Vector3.Zero, Func.getRayNormal(new Vector3(500, 50, 0)));
    }

    /// <summary>
    /// The box is centred on the given point with edges of 10, so one placed at height 0 has its
    /// top at y = 5, the height the ray checks expect.
    /// </summary>
    private static void Box(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 10);
    }

    /// <summary>
    /// The missing key after the first call proves that equal times write nothing. A differing time
    /// must update FileData and Prefs together, otherwise the same day would count as new after a
    /// reload.
    /// </summary>
    [Fact]
    public void A_new_server_day_is_saved_and_the_same_day_changes_nothing()
    {
        using var f = new TableFixture();
        FileData.serverTime = 40;
        Platform.serverTime = 40;
        Assert.False(Func.checkIsCanReflushServerTime());
        Assert.False(Prefs.HasKey(FileData.SET_SERVER_TIME));
        Platform.serverTime = 42;
        Assert.True(Func.checkIsCanReflushServerTime());
        Assert.Equal(42, FileData.serverTime);
        Assert.Equal(42, Prefs.GetInt(FileData.SET_SERVER_TIME));
    }

    /// <summary>
    /// 5 is binary 101, so bit 34 reads as bit 2 and gives 1. For -1 the sign bit must come out as
    /// 1, not -1, so the shifted value has to be masked.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1)]
    [InlineData(5, 1, 0)]
    [InlineData(5, 34, 1)] // taken modulo 32
    [InlineData(-1, 31, 1)]
    public void Bits_by_index(int num, int bit, int value) => Assert.Equal(value, Func.getBitIndex(num, bit));

    [Fact]
    public void Chance_of_one_always_passes() => Assert.All(Enumerable.Range(0, 200), _ => Assert.True(Func.checkRandomRight(1f)));

    /// <summary>
    /// An inactive child is passed over when the flag is set, so an object activated later stays
    /// unmarked until setStatic runs again. Clearing walks down the tree in the same way as
    /// setting.
    /// </summary>
    [Fact]
    public void SetStatic_marks_the_object_and_its_active_descendants_and_copies_keep_the_flag()
    {
        using var f = new TableFixture();
        var root = new GameObject("map");
        var shown = GameObject.Create("house", root.Transform);
        var hidden = GameObject.Create("wreck", root.Transform, active: false);
        var below = GameObject.Create("roof", shown.Transform);
        Func.setStatic(root, true);
        Assert.Equal((true, true, true, false), (root.IsStatic, shown.IsStatic, below.IsStatic, hidden.IsStatic));
        Assert.True(EngineObject.Instantiate(root).Transform.Find("house/roof")!.GameObject.IsStatic);
        Func.setStatic(root, false);
        Assert.False(below.IsStatic);
    }
}

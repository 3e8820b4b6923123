using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Tables;

public class ShippedTablesTests
{
    /// <summary>The shipped table texts as the build copies them beside the binary.</summary>
    private static Dictionary<string, string> Shipped()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Table");
        return ContentCheck.Tables.ToDictionary(t => t, t => File.ReadAllText(Path.Combine(folder, t + ".txt")));
    }

    [Fact]
    public void The_shipped_tables_keep_every_content_rule()
    {
        Assert.Empty(ContentCheck.Check(Shipped()));
    }

    // ---- one small break per rule, made on a copy of the shipped tables ----

    private static string[] Lines(string text) => text.Split('\n');

    private static Func<string, string> SetCell(int row, int cell, string value) => text =>
    {
        var rows = Lines(text);
        var cells = rows[row].Split(',');
        cells[cell] = value;
        rows[row] = string.Join(",", cells);
        return string.Join("\n", rows);
    };

    private static Func<string, string> DropRow(int row) => text => string.Join("\n", Lines(text).Where((_, i) => i != row));

    private static Func<string, string> DropRows(Func<string[], bool> which) => text => string.Join("\n", Lines(text).Where(r => !which(r.Split(','))));

    private static Func<string, string> Append(string tail) => text => text + tail;

    public static TheoryData<string, string, Func<string, string>, string> Breaks => new()
    {
        { "a final line feed", "signIn", Append("\n"), "signIn: the text ends with a line feed" },
        { "CRLF line ends", "item", t => t.Replace("\n", "\r\n"), "item: the text has a carriage return" },
        { "an empty table", "skill", _ => "", "skill: the table is empty" },
        { "a ninth helicopter", "skarn", t => t + "\n" + Lines(t)[^1], "skarn: 9 rows where there must be 8" },
        { "29 sign-in days", "signIn", DropRow(29), "signIn: 29 rows where there must be 30" },
        { "six daily missions", "DailyMission", DropRow(5), "DailyMission: 6 rows where there must be 7" },
        { "daily missions out of order", "DailyMission", SetCell(1, 3, "3"), "DailyMission row 1: kind 3 where the order needs 2" },
        { "a sum mission over six", "DailyMission", SetCell(6, 4, "7"), "DailyMission row 6: the goal 7 counts more than the 6 other missions" },
        { "35 slot cells", "Slot", DropRow(0), "Slot: 35 rows where there must be 36" },
        { "a layout never drawn free", "Slot", t => string.Join("\n", Lines(t).Select((r, i) => i >= 18 ? SetCell(0, 3, "0")(r) : r)), "Slot layout 1: the free-spin weights do not sum above 0" },
        { "a layout never drawn paid", "Slot", t => string.Join("\n", Lines(t).Select((r, i) => i < 18 ? SetCell(0, 4, "0")(r) : r)), "Slot layout 0: the paid-spin weights do not sum above 0" },
        { "an achievement kind without stages", "Achievement", DropRows(c => c[0] == "9"), "Achievement: kind 9 has no stage" },
        { "a zero target", "Achievement", SetCell(0, 1, "0"), "Achievement row 0: the target must be above 0" },
        { "a stage that does not rise", "Achievement", SetCell(1, 1, "5"), "Achievement row 1: the target 5 does not rise" },
        { "a boss with a unit type's index", "boss", SetCell(0, 0, "15"), "boss row 0: index 15 is a unit type index" },
        { "a boss model that is no model", "boss", SetCell(0, 1, "Tank5"), "boss row 0: 'Tank5' is not a model name" },
        { "an empty firing sequence", "boss", SetCell(2, 23, " "), "boss row 2: the firing sequence of stage 1" },
        { "a firing sequence naming weapon 4", "boss", SetCell(2, 25, "0 4"), "boss row 2: the firing sequence of stage 3" },
        { "a gun id past its grades", "weapon", SetCell(8, 0, "110"), "weapon row 8: id 110 is outside the grades 101 to 109 of kind 0" },
        { "a shell id below its grades", "weapon", SetCell(26, 0, "302"), "weapon row 26: id 302 is outside the grades 303 to 309 of kind 2" },
        { "an armour row out of place", "weapon", SetCell(3, 0, "9"), "weapon row 3: an armour row must have id 4" },
        { "a six-gun volley", "weapon", SetCell(8, 16, "6"), "weapon row 8: a volley of 6 does not fit kind 0" },
        { "a four-missile volley", "weapon", SetCell(17, 16, "4"), "weapon row 17: a volley of 4 does not fit kind 1" },
        { "a gun without an interval", "weapon", SetCell(8, 14, "0"), "weapon row 8: a gun or missile needs an interval above 0" },
        { "no homing missile 404", "weapon", SetCell(33, 0, "405"), "weapon: id 404 is missing" },
        { "a missing fuse row", "weapon_fuse", DropRow(43), "weapon_fuse: 43 rows for 44 weapon rows" },
        { "a missing cost row", "weaponCost", DropRow(0), "weaponCost: 307 rows for 44 weapon rows" },
        { "a starter gun bought with coins", "weapon_fuse", SetCell(8, 0, "0"), "skarn row 0: the first weapon 101 of slot 0 is not free" },
        { "a loadout naming a missing weapon", "skarn", SetCell(0, 17, "101|199"), "skarn row 0: weapon 199 is not in the weapon table" },
        { "a missile in the gun slot", "skarn", SetCell(0, 17, "101|201"), "skarn row 0: weapon 201 does not belong in slot 0" },
        { "equal speed ratings", "skarn", t => string.Join("\n", Lines(t).Select(r => SetCell(0, 9, "70")(r))), "skarn: rating cell 9 is the same for every helicopter" },
        { "no coin item", "item", DropRow(0), "item: index 1 is missing" },
        { "an award naming no piece", "signIn", SetCell(0, 1, "150"), "signIn row 0: award 150 is neither a currency nor a piece row" },
        { "a recipe naming no piece", "weapon_fuse", SetCell(11, 9, "199"), "weapon_fuse row 11: piece 199 is not a piece row" },
        { "an icon no atlas draws", "item", SetCell(0, 3, "jinbi"), "item row 0: icon 'jinbi' is not a sprite" },
        { "a glow no atlas draws", "item", SetCell(8, 4, "gangcai_9_g"), "item row 8: glow 'gangcai_9_g' is not a sprite" },
        { "a piece without a glow", "item", SetCell(8, 4, ""), "item row 8: a piece needs a glow" },
        { "a weapon picture no atlas draws", "weapon", SetCell(8, 1, "12"), "weapon row 8: picture 'jiqiang_12' is not a sprite" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_rule_catches_its_break(string what, string table, Func<string, string> breakIt, string complaint)
    {
        var texts = Shipped();
        texts[table] = breakIt(texts[table]);
        var complaints = ContentCheck.Check(texts);
        Assert.True(complaints.Any(c => c.StartsWith(complaint, StringComparison.Ordinal)),
            $"{what}: expected \"{complaint}\", got:\n{string.Join("\n", complaints)}");
    }

    [Fact]
    public void Every_shipped_table_loads_through_its_reader_without_a_warning_or_an_error()
    {
        using var f = new TableFixture();
        // Other tests register fixtures under the same paths for the rest of the process, so the shipped
        // texts are registered over them, exactly as the build copies them beside the binary.
        foreach (var (table, text) in Shipped()) TableFixture.Table("Table/" + table, text);
        FileData.init();
        int before = f.Game.Log.Count;

        // The battle's order: bosses before the unit types, weapons before the helicopters.
        var boss = f.Reader<BossCvsReader>();
        boss.init();
        var types = f.Reader<AITypeCvsReader>();
        types.init();
        var weapons = f.Reader<WeaponPropertyCvsReader>();
        weapons.init();
        var planes = f.Reader<PlaneLoadCvsReader>();
        planes.init();
        var achievements = f.Reader<AchievementCvsReader>();
        achievements.init();
        var daily = f.Reader<DailyMissionCvsReader>();
        daily.init();
        var items = f.Reader<ItemCvsReader>();
        items.init();
        var sign = f.Reader<MonthSignCvsReader>();
        sign.init();
        var slot = f.Reader<SlotCvsReader>();
        slot.init();

        Assert.Empty(f.Game.Log.Skip(before).Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        // Every row came through: none was skipped by a reader's own checks.
        var shipped = Shipped().ToDictionary(p => p.Key, p => p.Value.Split('\n').Length);
        Assert.Equal(shipped["skill"], boss.weaponDetailList.Count);
        Assert.Equal(shipped["boss"], boss.bossDetailList.Count);
        Assert.Equal(shipped["Type"] + shipped["boss"], AITypeCvsReader.typeDetailList.Count);
        Assert.Equal(shipped["weapon"], WeaponPropertyCvsReader.weaponPropertyList.Count);
        Assert.Equal(FileData.PLANE_TYPE_COUNT, planes.planeDesList.Count);
        Assert.Equal(shipped["Achievement"], achievements.achievementList.Count);
        Assert.Equal(FileData.DAILY_MISSION_COUNT, daily.dailyMissionList.Count);
        Assert.Equal(shipped["item"], ItemCvsReader.itemPropertyList.Count);
        Assert.Equal(FileData.MONTH_SIGN_COUNT, sign.signInList.Count);
        Assert.Equal(2 * FileData.SLOT_COUNT, slot.slotList.Count);
    }
}

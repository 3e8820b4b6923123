/*
 * Runs ContentCheck over the table and level texts that ship with the game, and tests its rules by
 * breaking them. Shipped reads the texts into a dictionary keyed by name; one test expects no
 * complaint about it, and a theory damages one text per case and looks for the matching complaint.
 * The damage comes from helpers that return a text-to-text function, so a case is plain data that
 * runs later. The last test registers the table texts as resources, runs the readers in the
 * battle's order and compares list sizes with row counts.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Tables;

public class ShippedTablesTests
{
    /// <summary>The shipped table texts and level files as the build copies them beside the binary.</summary>
    private static Dictionary<string, string> Shipped()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Table");
        // The keys are the bare names the cases use, such as "item" or "Scene/path", without
        // folder or suffix. Each call reads the files again into a new dictionary, so a test can
        // overwrite an entry without changing what the next test gets. A file missing from the
        // build output throws here, before a rule is checked.
        var texts = ContentCheck.Tables.ToDictionary(t => t, t => File.ReadAllText(Path.Combine(folder, t + ".txt")));
        foreach (var level in ContentCheck.LevelTexts)
            texts[level] = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", level + "__txt"));
        return texts;
    }

    /// <summary>
    /// This result gives the cases below their meaning: the undamaged texts bring no complaint, so
    /// a complaint in a case comes from its break.
    /// </summary>
    [Fact]
    public void The_shipped_tables_keep_every_content_rule()
    {
        Assert.Empty(ContentCheck.Check(Shipped()));
    }

    // ---- one small break per rule, made on a copy of the shipped tables ----

    private static string[] Lines(string text) => text.Split('\n');

    /// <summary>
    /// Row and cell count from 0: SetCell(1, 3, "3") rewrites the fourth cell of the second row.
    /// The split knows no quoting, so a value with a comma in it would shift the cells after it. A
    /// row or cell that does not exist throws, which fails the case instead of leaving the text
    /// undamaged.
    /// </summary>
    private static Func<string, string> SetCell(int row, int cell, string value) => text =>
    {
        var rows = Lines(text);
        var cells = rows[row].Split(',');
        cells[cell] = value;
        rows[row] = string.Join(",", cells);
        return string.Join("\n", rows);
    };

    /// <summary>
    /// Later rows move up by one, and the Level case relies on it: without row 0 the table starts
    /// with level 2 where level 1 belongs. Unlike SetCell, an index past the end changes nothing
    /// and does not throw.
    /// </summary>
    private static Func<string, string> DropRow(int row) => text => string.Join("\n", Lines(text).Where((_, i) => i != row));

    /// <summary>
    /// Removes all matching rows, for a rule that is satisfied while one row is left: achievement
    /// kind 9 has no stage until each of its rows is gone.
    /// </summary>
    private static Func<string, string> DropRows(Func<string[], bool> which) => text => string.Join("\n", Lines(text).Where(r => !which(r.Split(','))));

    private static Func<string, string> Append(string tail) => text => text + tail;

    /// <summary>Sets a cell of the first row the test picks (the level data is generated, so rows are found by content).</summary>
    private static Func<string, string> SetCellWhere(Func<string[], bool> which, int cell, string value) => text =>
    {
        var rows = Lines(text);
        // FindIndex gives -1 when no row matches, and SetCell then throws on that index, so a case
        // whose row has vanished from the generated data fails loudly. The first match wins, and
        // the rows above it need as many cells as the test reads.
        int row = Array.FindIndex(rows, r => which(r.Split(',')));
        return SetCell(row, cell, value)(text);
    };

    private static Func<string, string> EditLine(int line, Func<string, string> edit) => text =>
    {
        var lines = Lines(text);
        lines[line] = edit(lines[line]);
        return string.Join("\n", lines);
    };

    /// <summary>Edits entry k (1-based) of a path line.</summary>
    private static Func<string, string> EditEntry(int line, int entry, Func<string, string> edit) => EditLine(line, l =>
    {
        var entries = l.Split('|');
        // Entry 1 is the one the complaints call index1 and sits at array position 0. The other
        // entries go back in the same order, so their marker numbers do not change.
        entries[entry - 1] = edit(entries[entry - 1]);
        return string.Join("|", entries);
    });

    /// <summary>
    /// Cuts an entry after its first parts, the pose being the first. Keeping 3 parts makes the
    /// auto path case report 1 waypoint, and keeping 4 makes the defence path case report 2 points,
    /// so two of the parts kept are not counted as points. A count above the number of parts leaves
    /// the entry whole.
    /// </summary>
    private static Func<string, string> KeepParts(int count) => entry => string.Join("_", entry.Split('_').Take(count));

    /// <summary>Moves a pose (the first part of an entry, or a whole start line) to x, y, z; null keeps a coordinate.</summary>
    private static Func<string, string> MovePose(float? x, float? y, float? z) => entry =>
    {
        // A text without an underscore splits into one part, so the same code serves a start line.
        // In a path entry the parts after the pose are put back untouched: the pose moves and the
        // waypoints stay where they were.
        var parts = entry.Split('_');
        var f = parts[0].Split(',');
        // The pattern matches any value but null, 0 included, so MovePose(0f, null, 0f) puts x and
        // z at 0 and keeps the height. The invariant culture writes a decimal point; a decimal
        // comma from the machine's own culture would split the coordinate into two fields.
        if (x is { } vx) f[0] = vx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (y is { } vy) f[1] = vy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (z is { } vz) f[2] = vz.ToString(System.Globalization.CultureInfo.InvariantCulture);
        parts[0] = string.Join(",", f);
        return string.Join("_", parts);
    };

    private static Func<string, string> SetField(int field, string value) => line =>
    {
        var f = line.Split(',');
        f[field] = value;
        return string.Join(",", f);
    };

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
        // The level data. Level 1 (line 0, map 4): riflemen defending at index1, riflemen patrolling from index2, two huts.
        { "a group of a missing unit type", "Grounp", SetCell(0, 14, "99|0|0"), "Grounp row 0: member '99|0|0' names no unit type" },
        { "a group at a marker its level lacks", "Grounp", SetCell(0, 2, "9"), "Grounp row 0: spawn point index9 is not in line 0 of Scene/path" },
        { "a member count that does not match", "Grounp", SetCell(0, 13, "5"), "Grounp row 0: 3 member cells where the count cell says 5" },
        { "a mission gate on a level whose missions run at once", "Grounp", SetCell(0, 11, "1"), "Grounp row 0: a mission gate on level 1" },
        { "levels out of order", "Level", DropRow(0), "Level row 0: level 2 where the order needs 1" },
        { "a task without its award", "Level", SetCell(0, 9, ""), "Level row 0: 1 tasks but 0 award cells" },
        { "a task key with no task", "Level", SetCell(0, 6, "9999"), "Level row 0: task '9999' is not in the task table" },
        { "a piece its row promises and the level does not drop", "Level", SetCell(1, 15, "4"), "Level row 1: level 2 must be able to drop piece 101" },
        { "a kill mission asking for more than the level holds", "Task", SetCell(0, 4, "20"), "Task row 0: level 1 holds 7 enemies of types 0|40, the mission asks for 20" },
        { "riflemen a device thins out", "Task", SetCellWhere(c => c[0] == "22", 4, "3"), "level 2 holds 2 enemies of types 0, the mission asks for 3" },
        { "a pick-up kind no collect mission counts", "Task", SetCellWhere(c => c[2] == "1", 3, "3"), "can never be collected" },
        { "a protect mission without its friends", "Task", SetCellWhere(c => c[2] == "5", 3, "44"), "has no friendly unit of types 44 to protect" },
        { "a convoy type on both sides", "Grounp", SetCellWhere(c => c[0] == "7" && c[10] == "0", 14, "10|0|0"), "convoy type 10 of level 7 is on both sides" },
        { "an auto path with one waypoint", "Scene/path", EditEntry(0, 2, KeepParts(3)), "Grounp row 1: the auto path of index2 has 1 waypoints" },
        { "a defence path short of points", "Scene/path", EditEntry(0, 1, KeepParts(4)), "Grounp row 0: the defence path of index1 has 2 points for 3 moving members" },
        { "riflemen in the river", "Scene/path", EditEntry(0, 1, MovePose(40f, null, 0f)), "Grounp row 0: index1 of a ground group is not on flat land" },
        { "a patrol boat ashore", "Scene/path", EditEntry(2, 1, MovePose(0f, null, 0f)), "index1 of a ship group is not on water" },
        { "a patrol boat's way across the island", "Scene/path", EditEntry(2, 1, e => KeepParts(3)(e) + "_0,0,-300,0,0,0,1"), "the way from path1 to path2 of index1 leaves the water" },
        { "an empty path entry", "Scene/path", EditLine(0, l => "|" + l), "Scene/path line 0: entry 1 is empty" },
        { "a start outside the battle area", "Scene/start", EditLine(0, MovePose(580f, null, null)), "Scene/start line 0: the start (580, -330) is outside the battle area" },
        { "a start high above the ground", "Scene/start", EditLine(0, MovePose(null, 150f, null)), "Scene/start line 0: the start is" },
        { "44 start lines", "Scene/start", t => string.Join("\n", Lines(t).SkipLast(1)), "Scene/start: 44 lines where there must be 45" },
        { "a bake name nobody models", "Scene/1_bake", EditLine(0, SetField(0, "qiangbi_9")), "Scene/1_bake line 0: 'qiangbi_9' is neither" },
        { "a tilted bake object", "Scene/1_bake", EditLine(0, SetField(4, "0.3")), "Scene/1_bake line 0: the rotation is not a turn about y" },
        { "an oversized bake object", "Scene/1_bake", EditLine(0, SetField(9, "2")), "Scene/1_bake line 0: scale 2 is outside 0.8 to 1.2" },
        { "an empty bake line", "Scene/1_bake", EditLine(0, l => l + "\n"), "Scene/1_bake line 1: the line is empty" },
        { "a source past the campaign", "item", SetCell(7, 6, "43"), "item row 7: where-to-get source 1 '43'" },
        { "a source past the bosses", "item", SetCell(7, 6, "125"), "item row 7: where-to-get source 1 '125'" },
        { "Falcon without 404", "skarn", SetCell(2, PlaneLoadCvsReader.LOAD_START_INDEX + 3, "405|"), "skarn row 2: the missile slot 3 does not hold 404" },
        { "a price in energy", "skarn", SetCell(1, 1, "3"), "skarn row 1: price kind 1 '3'" },
        { "an unlock past the campaign", "skarn", SetCell(1, 0, "43"), "skarn row 1: the unlock level '43'" },
        { "a bought weapon with pieces", "weapon_fuse", SetCell(9, 4, "5"), "weapon_fuse row 9: a weapon not made of pieces" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_rule_catches_its_break(string what, string table, Func<string, string> breakIt, string complaint)
    {
        // Fresh texts per case keep one break from leaking into the next. The checker gets the
        // complete set, since some rules need several tables.
        var texts = Shipped();
        texts[table] = breakIt(texts[table]);
        var complaints = ContentCheck.Check(texts);
        // One break may upset several rules, so the case looks for its own complaint among them
        // and tolerates the others. The search is for a fragment, which lets a case leave out what
        // depends on the generated data, such as the row number in front.
        Assert.True(complaints.Any(c => c.Contains(complaint, StringComparison.Ordinal)),
            $"{what}: expected \"{complaint}\", got:\n{string.Join("\n", complaints)}");
    }

    [Fact]
    public void Every_shipped_table_loads_through_its_reader_without_a_warning_or_an_error()
    {
        using var f = new TableFixture();
        // Other tests register fixtures under the same paths for the rest of the process, so the shipped
        // texts are registered over them, exactly as the build copies them beside the binary.
        var texts = Shipped();
        foreach (var table in ContentCheck.Tables) TableFixture.Table("Table/" + table, texts[table]);
        FileData.init();
        // The log may already hold lines from the set-up, so its length is noted here and the
        // check further down skips that many.
        int before = f.Game.Log.Count;

        // The battle's order: bosses before the unit types, weapons before the helicopters.
        var boss = f.Reader<BossCvsReader>();
        boss.init();
        var types = f.Reader<AITypeCvsReader>();
        // The type list ends up holding the boss rows as well as its own, as the count asserted
        // below shows, which is why the bosses are loaded by now.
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
        var missions = f.Reader<MissionCvsReader>();
        missions.init();
        // No level is being played, so the group reader only reads its table.
        GameData.level = 0;
        var groups = f.Reader<GrounpCvsReader>();
        groups.init();

        Assert.Empty(f.Game.Log.Skip(before).Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        // Every row came through: none was skipped by a reader's own checks.
        var shipped = Shipped().ToDictionary(p => p.Key, p => p.Value.Split('\n').Length);
        // The expected sizes are line counts of the files. Splitting at the line feed gives the
        // number of rows because the shipped texts do not end with one; a final line feed would
        // count as an extra row. The boss reader fills two lists, one from skill and one from
        // boss.
        Assert.Equal(shipped["skill"], boss.weaponDetailList.Count);
        Assert.Equal(shipped["boss"], boss.bossDetailList.Count);
        Assert.Equal(shipped["Type"] + shipped["boss"], AITypeCvsReader.typeDetailList.Count);
        Assert.Equal(shipped["weapon"], WeaponPropertyCvsReader.weaponPropertyList.Count);
        // Some tables with a fixed number of rows are held to the game's own constants and not to
        // the file, so changing a constant without its table shows up here. The slot list has
        // SLOT_COUNT entries for each of its two layouts.
        Assert.Equal(FileData.PLANE_TYPE_COUNT, planes.planeDesList.Count);
        Assert.Equal(shipped["Achievement"], achievements.achievementList.Count);
        Assert.Equal(FileData.DAILY_MISSION_COUNT, daily.dailyMissionList.Count);
        Assert.Equal(shipped["item"], ItemCvsReader.itemPropertyList.Count);
        Assert.Equal(FileData.MONTH_SIGN_COUNT, sign.signInList.Count);
        Assert.Equal(2 * FileData.SLOT_COUNT, slot.slotList.Count);
        Assert.Equal(shipped["Level"], missions.levelList.Count);
        Assert.Equal(shipped["Task"], missions.taskList.Count);
        Assert.Equal(shipped["Grounp"], GrounpCvsReader.grounpList.Count);
    }
}

/*
 * Checks the table texts against each other and against the constants of the game code, and
 * gathers the breaks as text instead of throwing. Check makes a new Checker per call; its Format
 * splits the texts into rows and cells in _rows, and the rules that follow read them through Rows.
 * Rules go on after a break, so one run can report many, and a cell that cannot be read makes a
 * rule skip just what depends on it. Row numbers in complaints count from 0. Rows of weapon and
 * weapon_fuse belong together by position, so their order matters as much as their content.
 */
using System.Globalization;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Tables;

/// <summary>
/// The rules the authored tables must keep beyond what their readers refuse: counts and orders that
/// code addresses by position, ids that code names, and names that must resolve. Works on the table
/// texts by name ("weapon", "skarn", ...) and answers one complaint per break, naming table and row.
/// </summary>
internal static partial class ContentCheck
{
    /// <summary>
    /// Format walks this list to fill _rows; a table left out of it reads as having no rows, and
    /// rules that loop over its rows then pass without checking anything.
    /// </summary>
    public static readonly string[] Tables =
    [
        "Achievement", "DailyMission", "item", "signIn", "Slot", "skill", "boss", "Type",
        "weapon", "weapon_fuse", "weaponCost", "skarn", "Level", "Task", "Grounp",
    ];

    /// <summary>First and last grade id of each weapon kind 0 to 4; the projectile pools have one look per grade.</summary>
    public static readonly (int First, int Last)[] GradeRange = [(101, 109), (201, 209), (303, 309), (404, 409), (505, 509)];

    /// <summary>Volley sizes each weapon kind can fire.</summary>
    public static readonly int[][] VolleySizes = [[1, 2, 4], [1, 2], [1, 2, 4], [1, 2], [1, 2, 4]];

    /// <summary>Ids the tutorial loadout and the level-13 loan name.</summary>
    public static readonly int[] RequiredWeaponIds = [101, 201, 404];

    /// <summary>
    /// The position is the row number in DailyMission. SUM_MISSION stands at index 6, and the goal
    /// rule in Counts relies on that row.
    /// </summary>
    private static readonly DailyMissionCvsReader.MISSION_TYPE[] DailyOrder =
    [
        DailyMissionCvsReader.MISSION_TYPE.PLAY_TIME, DailyMissionCvsReader.MISSION_TYPE.SUCCESS_IN_MISSION,
        DailyMissionCvsReader.MISSION_TYPE.LEVEL_UP_WEAPON, DailyMissionCvsReader.MISSION_TYPE.CHALLENGE_IN_BOSS,
        DailyMissionCvsReader.MISSION_TYPE.KILL_ENEMY, DailyMissionCvsReader.MISSION_TYPE.KILL_ENEMY,
        DailyMissionCvsReader.MISSION_TYPE.SUM_MISSION,
    ];

    public static List<string> Check(IReadOnlyDictionary<string, string> texts)
    {
        var c = new Checker(texts);
        c.Run();
        return c.Complaints;
    }

    private sealed partial class Checker(IReadOnlyDictionary<string, string> texts)
    {
        public readonly List<string> Complaints = new();
        /// <summary>
        /// Table name to rows, each row already split into cells. Filled by Format and read through
        /// Rows.
        /// </summary>
        private readonly Dictionary<string, List<string[]>> _rows = new();

        private void Complain(string text) => Complaints.Add(text);

        /// <summary>
        /// An absent table answers an empty list, so the rules need no null test and Format's
        /// complaint covers the absence.
        /// </summary>
        private List<string[]> Rows(string table) => _rows.TryGetValue(table, out var r) ? r : [];

        private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

        private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

        // A cell as a number, or a complaint and null; the rules that need it then skip the row.
        private int? Int(string table, int row, string[] cells, int cell)
        {
            // A missing cell, a fraction such as '5.0' and a number beyond the int range fail
            // alike. The invariant culture keeps the result independent of the machine's settings.
            if (cell < cells.Length && TryInt(cells[cell], out int v)) return v;
            Complain($"{table} row {row}: cell {cell} is not a whole number");
            return null;
        }

        private float? Float(string table, int row, string[] cells, int cell)
        {
            if (cell < cells.Length && TryFloat(cells[cell], out float v)) return v;
            Complain($"{table} row {row}: cell {cell} is not a number");
            return null;
        }

        /// <summary>
        /// The quiet counterpart of Int and Float: a short row gives an empty string and no
        /// complaint, leaving the caller to judge it.
        /// </summary>
        private static string Cell(string[] cells, int cell) => cell < cells.Length ? cells[cell] : string.Empty;

        public void Run()
        {
            // Must come first, since it fills the rows that the other rules read.
            Format();
            Counts();
            Achievements();
            Bosses();
            Weapons();
            Loadouts();
            Items();
            Sprites();
            LevelFiles();
            Levels();
            Groups();
            Hangar();
        }

        private void Format()
        {
            foreach (var table in Tables)
            {
                if (!texts.TryGetValue(table, out var text))
                {
                    Complain($"{table}: the table is missing");
                    continue;
                }
                // An empty text is still split below, into one row with one empty cell, so it
                // counts as one row and later rules complain about that row too.
                if (text.Length == 0) Complain($"{table}: the table is empty");
                if (text.Contains('\r')) Complain($"{table}: the text has a carriage return (LF line ends only)");
                if (text.EndsWith('\n')) Complain($"{table}: the text ends with a line feed");
                // Trailing line feeds are cut before splitting; otherwise the break reported above
                // would also add empty rows and upset the counts.
                _rows[table] = text.TrimEnd('\n').Split('\n').Select(r => r.Split(',')).ToList();
            }
        }

        private void Counts()
        {
            void Exactly(string table, int count)
            {
                if (Rows(table).Count != count) Complain($"{table}: {Rows(table).Count} rows where there must be {count}");
            }

            Exactly("skarn", FileData.PLANE_TYPE_COUNT);
            Exactly("signIn", FileData.MONTH_SIGN_COUNT);
            Exactly("DailyMission", FileData.DAILY_MISSION_COUNT);
            // Two layouts of SLOT_COUNT rows each, one after the other; the weight sums below take
            // them apart again by row number.
            Exactly("Slot", 2 * FileData.SLOT_COUNT);

            var daily = Rows("DailyMission");
            // Bounded by both lengths, so a table of the wrong size, already reported, cannot
            // index past DailyOrder.
            for (int r = 0; r < Math.Min(daily.Count, DailyOrder.Length); r++)
            {
                if (Int("DailyMission", r, daily[r], 3) is not { } type) continue;
                // A wrong kind does not end the row; its goal is still checked.
                if (type != (int)DailyOrder[r]) Complain($"DailyMission row {r}: kind {type} where the order needs {(int)DailyOrder[r]}");
                if (Int("DailyMission", r, daily[r], 4) is not { } goal) continue;
                if (goal <= 0) Complain($"DailyMission row {r}: the goal must be above 0");
                // The last mission counts the six before it.
                if (r == 6 && goal > 6) Complain($"DailyMission row {r}: the goal {goal} counts more than the 6 other missions");
            }

            var slot = Rows("Slot");
            // Layout 0 starts at row 0 and layout 1 at row SLOT_COUNT. With a row count that is no
            // multiple, the last layout is summed over the rows there are.
            for (int layout = 0; layout * FileData.SLOT_COUNT < slot.Count; layout++)
            {
                float free = 0f, spend = 0f;
                for (int r = layout * FileData.SLOT_COUNT; r < Math.Min(slot.Count, (layout + 1) * FileData.SLOT_COUNT); r++)
                {
                    // An unreadable weight is reported by Float and adds nothing to the sum.
                    free += Float("Slot", r, slot[r], 3) ?? 0f;
                    spend += Float("Slot", r, slot[r], 4) ?? 0f;
                }
                // Written as a negated comparison so that NaN, which Float accepts as a number, is
                // reported too; a test for <= 0 would let it through.
                if (!(free > 0f)) Complain($"Slot layout {layout}: the free-spin weights do not sum above 0");
                if (!(spend > 0f)) Complain($"Slot layout {layout}: the paid-spin weights do not sum above 0");
            }
        }

        private void Achievements()
        {
            // The target of the latest row seen for each kind. Stages are compared in table order,
            // and rows of different kinds may be mixed.
            var last = new Dictionary<int, int>();
            var rows = Rows("Achievement");
            for (int r = 0; r < rows.Count; r++)
            {
                // The second read is not made when the first fails, so an unreadable kind gives
                // one complaint. A skipped row does not count as a stage for its kind.
                if (Int("Achievement", r, rows[r], 0) is not { } kind || Int("Achievement", r, rows[r], 1) is not { } target) continue;
                if (target <= 0) Complain($"Achievement row {r}: the target must be above 0");
                // Progress is cumulative, so a stage that does not rise is won together with the one before it.
                else if (last.TryGetValue(kind, out int before) && target <= before) Complain($"Achievement row {r}: the target {target} does not rise above the stage before ({before})");
                // Stored even after a complaint, so each stage is measured against the one
                // directly before it: targets 10, 30, 20, 25 give one complaint, for the 20.
                last[kind] = target;
            }
            for (int kind = 1; kind <= FileData.ACHIEVEMENT_TYPE_COUNT; kind++)
                if (!last.ContainsKey(kind)) Complain($"Achievement: kind {kind} has no stage");
        }

        private void Bosses()
        {
            // Unit and boss rows must not share an index, so the unit indices are gathered before
            // the boss rows are read.
            var types = new HashSet<int>();
            foreach (var (cells, r) in Rows("Type").Select((c, r) => (c, r)))
                if (Int("Type", r, cells, 0) is { } index) types.Add(index);
            var rows = Rows("boss");
            for (int r = 0; r < rows.Count; r++)
            {
                var cells = rows[r];
                if (Int("boss", r, cells, 0) is { } index && types.Contains(index)) Complain($"boss row {r}: index {index} is a unit type index");
                if (!AITypeCvsReader.ModelNames.Contains(Cell(cells, 1))) Complain($"boss row {r}: '{Cell(cells, 1)}' is not a model name");
                // Cells 22 to 25 hold one firing sequence per stage. The text is passed through
                // setBossStr first, so the rule judges the converted form and not the raw cell.
                for (int s = 0; s < 4; s++)
                    if (!BossCvsReader.IsFiringSequence(BossCvsReader.setBossStr(Cell(cells, 22 + s))))
                        Complain($"boss row {r}: the firing sequence of stage {s} must be digits 0 to 3 and not empty");
            }
        }

        private void Weapons()
        {
            var weapons = Rows("weapon");
            // Loadouts pairs the two tables by row number, so a missing or extra row would give
            // weapons the unlock state of another.
            if (Rows("weapon_fuse").Count != weapons.Count) Complain($"weapon_fuse: {Rows("weapon_fuse").Count} rows for {weapons.Count} weapon rows");
            if (Rows("weaponCost").Count != WeaponPropertyCvsReader.LEVEL_UP_COUNT * weapons.Count)
                Complain($"weaponCost: {Rows("weaponCost").Count} rows for {weapons.Count} weapon rows (7 each)");
            var ids = new HashSet<int>();
            for (int r = 0; r < weapons.Count; r++)
            {
                var cells = weapons[r];
                if (Int("weapon", r, cells, 0) is not { } id) continue;
                if (!ids.Add(id)) Complain($"weapon row {r}: id {id} is there twice");
                // Armour rows are judged by their id alone; the kind, volley and interval rules
                // below do not apply to them.
                if (r < FileData.PLANE_TYPE_COUNT)
                {
                    // The armour rows come first, helicopter h in row h with id h + 1.
                    if (id != r + 1) Complain($"weapon row {r}: an armour row must have id {r + 1}");
                    continue;
                }
                if (Int("weapon", r, cells, 2) is not { } kind) continue;
                // The kind indexes GradeRange and VolleySizes below, so a value outside 0 to 4 has
                // to leave the row here.
                if (kind is < 0 or > 4)
                {
                    Complain($"weapon row {r}: kind {kind} is not 0 to 4");
                    continue;
                }
                // The range ties the id to the kind: kind 2 allows 303 to 309, so 302 is reported
                // although its hundreds digit fits.
                var (first, lastId) = GradeRange[kind];
                if (id < first || id > lastId) Complain($"weapon row {r}: id {id} is outside the grades {first} to {lastId} of kind {kind}");
                // The sizes are a set and not a range: kind 0 may fire 1, 2 or 4 but not 3, and a
                // volley of 4 fails for kind 1.
                if (Int("weapon", r, cells, 16) is { } volley && !VolleySizes[kind].Contains(volley))
                    Complain($"weapon row {r}: a volley of {volley} does not fit kind {kind}");
                // For kinds 2 to 4 the interval is not even read, so an empty cell there brings no
                // complaint.
                if (kind <= 1 && Float("weapon", r, cells, 14) is { } interval && !(interval > 0f))
                    Complain($"weapon row {r}: a gun or missile needs an interval above 0");
            }
            foreach (int id in RequiredWeaponIds)
                if (!ids.Contains(id)) Complain($"weapon: id {id} is missing");
        }

        private void Loadouts()
        {
            // Weapon id to the unlock state in the first cell of the weapon_fuse row with the same
            // number.
            var getWay = new Dictionary<int, int>();
            var weapons = Rows("weapon");
            var fuse = Rows("weapon_fuse");
            // Reads quietly. A weapon whose id or unlock state cannot be read, or which has no
            // partner row, stays out of the map and is reported below if a helicopter lists it.
            for (int r = 0; r < Math.Min(weapons.Count, fuse.Count); r++)
                if (TryInt(Cell(weapons[r], 0), out int id) && TryInt(Cell(fuse[r], 0), out int way)) getWay[id] = way;

            var planes = Rows("skarn");
            for (int h = 0; h < planes.Count; h++)
            {
                for (int slot = 0; slot < 5; slot++)
                {
                    var list = new List<string>();
                    // The five slots lie in neighbouring cells from LOAD_START_INDEX on, and
                    // assignPlaneLoad fills the list from one cell.
                    PlaneLoadCvsReader.assignPlaneLoad(Cell(planes[h], PlaneLoadCvsReader.LOAD_START_INDEX + slot), list);
                    if (list.Count > 9) Complain($"skarn row {h}: slot {slot} lists {list.Count} weapons, the tabs show 9");
                    for (int k = 0; k < list.Count; k++)
                    {
                        if (!TryInt(list[k], out int id))
                        {
                            Complain($"skarn row {h}: slot {slot} entry {k} '{list[k]}' is not a weapon id");
                            continue;
                        }
                        // The hundreds digit is the slot counted from 1: 303 / 100 is 3, which
                        // belongs in slot 2. Armour ids below 100 give 0 and fit no slot.
                        if (id / 100 != slot + 1) Complain($"skarn row {h}: weapon {id} does not belong in slot {slot}");
                        if (!getWay.TryGetValue(id, out int way)) Complain($"skarn row {h}: weapon {id} is not in the weapon table");
                        // Buying a helicopter unlocks the first weapon of each slot only when it is free.
                        else if (k == 0 && way != (int)WeaponPropertyCvsReader.GET_WAY_STATE.free)
                            Complain($"skarn row {h}: the first weapon {id} of slot {slot} is not free");
                    }
                }
            }
            foreach (int cell in new[] { 9, 10, 11 })
            {
                // Compares the cell texts, so '1' and '1.0' count as different. A single
                // helicopter is excused, as it could not differ from anything.
                var values = planes.Select(p => Cell(p, cell)).Distinct().Count();
                if (planes.Count > 1 && values == 1) Complain($"skarn: rating cell {cell} is the same for every helicopter");
            }
        }

        private void Items()
        {
            var items = Rows("item");
            var indices = new HashSet<int>();
            // Indices from 100 up are pieces. The set must be complete before Award and Piece run,
            // because both look awards and costs up in it.
            var pieces = new HashSet<int>();
            for (int r = 0; r < items.Count; r++)
            {
                if (Int("item", r, items[r], 0) is not { } index) continue;
                if (!indices.Add(index)) Complain($"item row {r}: index {index} is there twice");
                if (index >= 100) pieces.Add(index);
            }
            // These seven rows must exist whatever else the table holds; an index between 8 and 99
            // is accepted without being required.
            for (int index = 1; index <= 7; index++)
                if (!indices.Contains(index)) Complain($"item: index {index} is missing");
            if (pieces.Count > FileData.PIECE_TYPE_COUNT) Complain($"item: {pieces.Count} piece rows, the save holds {FileData.PIECE_TYPE_COUNT}");

            // Accepts 1 to 5 or a listed piece. Items 6 and 7 must exist but cannot be awarded, so
            // an award of 6 is reported.
            void Award(string table, int row, int cell)
            {
                var cells = Rows(table)[row];
                if (Int(table, row, cells, cell) is { } a && a is not (>= 1 and <= 5) && !pieces.Contains(a))
                    Complain($"{table} row {row}: award {a} is neither a currency nor a piece row");
            }
            // Unlike Award, accepts 0 and rejects the currencies: a cost cell may be 0 or a listed
            // piece.
            void Piece(string table, int row, int cell)
            {
                var cells = Rows(table)[row];
                if (Int(table, row, cells, cell) is { } p && p != 0 && !pieces.Contains(p))
                    Complain($"{table} row {row}: piece {p} is not a piece row");
            }
            for (int r = 0; r < Rows("Achievement").Count; r++) Award("Achievement", r, 2);
            for (int r = 0; r < Rows("DailyMission").Count; r++) Award("DailyMission", r, 1);
            for (int r = 0; r < Rows("signIn").Count; r++) Award("signIn", r, 1);
            for (int r = 0; r < Rows("Slot").Count; r++) Award("Slot", r, 0);
            var fuse = Rows("weapon_fuse");
            for (int r = 0; r < fuse.Count; r++)
            {
                // A weapon made of pieces takes its count of each of the five listed pieces.
                if (Int("weapon_fuse", r, fuse[r], 4) is > 0)
                    for (int k = 5; k < 10; k++)
                        if (Int("weapon_fuse", r, fuse[r], k) is { } p && !pieces.Contains(p)) Complain($"weapon_fuse row {r}: piece {p} is not a piece row");
            }
            for (int r = 0; r < Rows("weaponCost").Count; r++)
                for (int k = 2; k < 6; k++) Piece("weaponCost", r, k);
        }

        private void Sprites()
        {
            // A name may come from either source, the menu sprites or the atlas, and being in one
            // is enough.
            static bool Known(string name) => GameAtlas.MenuSpriteNames.Contains(name) || GameAtlas.Atlas.Contains(name);

            var items = Rows("item");
            for (int r = 0; r < items.Count; r++)
            {
                string icon = Cell(items[r], 3), glow = Cell(items[r], 4);
                if (!Known(icon)) Complain($"item row {r}: icon '{icon}' is not a sprite");
                if (glow.Length > 0 && !Known(glow)) Complain($"item row {r}: glow '{glow}' is not a sprite");
                // An empty glow is allowed below index 100 only. The index is read quietly, since
                // Items already reports one that is not a number.
                if (TryInt(Cell(items[r], 0), out int index) && index >= 100 && glow.Length == 0) Complain($"item row {r}: a piece needs a glow");
            }
            var weapons = Rows("weapon");
            // Starts after the armour rows, whose pictures are not checked here.
            for (int r = FileData.PLANE_TYPE_COUNT; r < weapons.Count; r++)
            {
                // The sprite name is built from kind and picture number together, so a row lacking
                // either is skipped. Weapons reports an unreadable kind; an unreadable picture
                // number passes here without a complaint.
                if (!TryInt(Cell(weapons[r], 1), out int pic) || !TryInt(Cell(weapons[r], 2), out int kind)) continue;
                string name = WeaponPropertyCvsReader.getWeaponPicStr(WeaponPropertyCvsReader.assignWeaponType(kind), pic);
                if (!Known(name)) Complain($"weapon row {r}: picture '{name}' is not a sprite");
            }
        }
    }
}

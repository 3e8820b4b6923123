/*
 * Checks that the level data fits together: start poses, path markers, bake lists, and the Level,
 * Task and Grounp tables. LevelFiles reads the texts and keeps the markers, Levels checks level
 * and task rows and keeps the number of tasks, and Groups checks the unit groups against both.
 * They must run in that order, because GroupsOf and Spawn read the markers and the gate check
 * reads the task counts. Faults go to Complain and the check moves on, leaving out only what
 * depends on the faulty value.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tests.Tables;

// The rules of the level data: the level, task and group tables together with the start and path
// lines and the bake lists of the 45 level indices ("Scene/start", "Scene/path", "Scene/<n>_bake").
internal static partial class ContentCheck
{
    public const string StartText = "Scene/start";
    public const string PathText = "Scene/path";

    public static string BakeText(int index) => "Scene/" + index.ToString(CultureInfo.InvariantCulture) + "_bake";

    /// <summary>The per-level texts the check reads beside the tables.</summary>
    public static IEnumerable<string> LevelTexts => new[] { StartText, PathText }.Concat(LevelIndices.All.Select(BakeText));

    /// <summary>How high above the ground a start may be.</summary>
    public static readonly (float Low, float High) StartHeight = (40f, 70f);

    /// <summary>Half the side of the square a start must lie in, a little inside the battle area.</summary>
    public const float StartHalfSize = 550f;

    /// <summary>Bake objects per level: enough to dress it, few enough to build it quickly.</summary>
    public static readonly (int Low, int High) BakeCount = (40, 120);

    private sealed partial class Checker
    {
        // A marker or node pose of a path line, by line, marker number and node kind.
        private sealed record Marker(Vector3 Position, bool Auto, List<Vector3> Nodes);

        /// <summary>
        /// Keyed by line of the path text, then by marker number counted from 1. LevelFiles fills
        /// it. Without it GroupsOf would take convoy groups for groups without waypoints, and Spawn
        /// would check nothing.
        /// </summary>
        private readonly Dictionary<int, Dictionary<int, Marker>> _markers = new();
        /// <summary>
        /// Tasks per level, filled by Levels. Groups takes a missing level as 0 tasks, so if it ran
        /// first it would complain of every gate above 0 that it compares with this count.
        /// </summary>
        private readonly Dictionary<int, int> _taskCount = new();

        /// <summary>
        /// A pose is seven numbers with commas between them: position x, y, z, then a rotation as a
        /// quaternion x, y, z, w. The rotation must have length 1 within 0.01, so a pose of seven
        /// zeros is refused.
        /// </summary>
        private static bool TryPose(string text, out Vector3 position, out Quaternion rotation)
        {
            position = default;
            rotation = default;
            var f = text.Trim().Split(',');
            if (f.Length != 7) return false;
            var v = new float[7];
            for (int i = 0; i < 7; i++)
                if (!TryFloat(f[i], out v[i]) || !float.IsFinite(v[i])) return false;
            position = new Vector3(v[0], v[1], v[2]);
            rotation = new Quaternion(v[3], v[4], v[5], v[6]);
            return MathF.Abs(rotation.Length() - 1f) < 0.01f;
        }

        /// <summary>
        /// Looks at x and z only, since height has rules of its own. The edge itself counts as
        /// inside.
        /// </summary>
        private static bool InArea(Vector3 p, float half = MapLayout.AreaHalfSize) => MathF.Abs(p.X) <= half && MathF.Abs(p.Z) <= half;

        /// <summary>
        /// Answers whether there is text to go on with. A carriage return or a line feed at the end
        /// is reported but still gives true, so the lines are checked as well. A missing or empty
        /// text gives false.
        /// </summary>
        private bool TextFormat(string name)
        {
            if (!texts.TryGetValue(name, out var text))
            {
                Complain($"{name}: the file is missing");
                return false;
            }
            if (text.Length == 0) Complain($"{name}: the file is empty");
            if (text.Contains('\r')) Complain($"{name}: the text has a carriage return (LF line ends only)");
            if (text.EndsWith('\n')) Complain($"{name}: the text ends with a line feed");
            return text.Length > 0;
        }

        /// <summary>
        /// Throws when the text is missing, so it is called only after TextFormat has said true. A
        /// line feed at the end would give one empty line more, which is why TextFormat reports it.
        /// </summary>
        private string[] Lines(string name) => texts[name].Split('\n');

        private void LevelFiles()
        {
            if (TextFormat(StartText))
            {
                var lines = Lines(StartText);
                if (lines.Length != LevelIndices.LineCount) Complain($"{StartText}: {lines.Length} lines where there must be {LevelIndices.LineCount}");
                foreach (int index in LevelIndices.All)
                {
                    int line = LevelIndices.LineOf(index);
                    // A file that is too short was reported by its line count just above, so the
                    // missing lines are not reported one by one.
                    if (line >= lines.Length) continue;
                    if (!TryPose(lines[line], out var p, out var q))
                    {
                        Complain($"{StartText} line {line}: '{lines[line]}' is not a pose of 7 numbers");
                        continue;
                    }
                    if (!InArea(p, StartHalfSize)) Complain($"{StartText} line {line}: the start ({p.X}, {p.Z}) is outside the battle area");
                    // Height over the ground at that very spot, not over zero. With the surface at
                    // 12, a start at y 60 is 48 above it and passes, while one at y 50 is only 38
                    // above and does not.
                    float above = p.Y - MapLayout.Get(LevelIndices.MapOf(index)).Surface(p.X, p.Z).Y;
                    if (above < StartHeight.Low || above > StartHeight.High)
                        Complain($"{StartText} line {line}: the start is {above:0.#} above the ground ({StartHeight.Low} to {StartHeight.High})");
                }
            }

            if (TextFormat(PathText))
            {
                var lines = Lines(PathText);
                if (lines.Length != LevelIndices.LineCount) Complain($"{PathText}: {lines.Length} lines where there must be {LevelIndices.LineCount}");
                // A faulty line still gets an entry, perhaps with no markers. Spawn then reports
                // the missing spawn point, and it stays silent only where the line itself is
                // absent.
                for (int line = 0; line < lines.Length; line++) _markers[line] = PathLine(line, lines[line]);
            }

            foreach (int index in LevelIndices.All)
            {
                string name = BakeText(index);
                if (!TextFormat(name)) continue;
                var lines = Lines(name);
                if (lines.Length < BakeCount.Low || lines.Length > BakeCount.High)
                    Complain($"{name}: {lines.Length} objects ({BakeCount.Low} to {BakeCount.High} keep a level quick to build)");
                for (int j = 0; j < lines.Length; j++) BakeLine(name, j, lines[j]);
            }
        }

        /// <summary>
        /// Entries are parted by "|", and the parts of an entry by "_": the marker's pose, the auto
        /// flag, then the nodes. An entry of the form pose_1_a_b is thus an auto path with the two
        /// nodes a and b.
        /// </summary>
        private Dictionary<int, Marker> PathLine(int line, string text)
        {
            var markers = new Dictionary<int, Marker>();
            if (text.Length == 0)
            {
                Complain($"{PathText} line {line}: the line is empty");
                return markers;
            }
            var entries = text.Split('|');
            for (int k = 1; k <= entries.Length; k++)
            {
                var parts = entries[k - 1].Split('_');
                // The groups find their spawn points by slot; an empty entry makes no marker and shifts the later ones.
                if (parts[0].Trim().Length == 0)
                {
                    Complain($"{PathText} line {line}: entry {k} is empty");
                    continue;
                }
                if (!TryPose(parts[0], out var p, out _))
                {
                    Complain($"{PathText} line {line}: entry {k} '{parts[0]}' is not a pose of 7 numbers");
                    continue;
                }
                var nodes = new List<Vector3>();
                // Nodes start at part 2, so the complaint counts them from 1 as j - 1. An empty
                // part is skipped without a word and makes no node.
                for (int j = 2; j < parts.Length; j++)
                {
                    if (parts[j].Trim().Length == 0) continue;
                    if (TryPose(parts[j], out var n, out _)) nodes.Add(n);
                    else Complain($"{PathText} line {line}: entry {k} node {j - 1} '{parts[j]}' is not a pose of 7 numbers");
                }
                // Without a flag, or with one that is not a whole number, the marker counts as a
                // defence marker.
                bool auto = parts.Length > 1 && TryInt(parts[1], out int flag) && flag != 0;
                // Stored under the number of its entry. After a faulty entry 2 the next marker is
                // still 3, so group rows that name a later marker are not reported by mistake.
                markers[k] = new Marker(p, auto, nodes);
            }
            return markers;
        }

        private void BakeLine(string name, int j, string line)
        {
            if (line.Length == 0)
            {
                Complain($"{name} line {j}: the line is empty");
                return;
            }
            var f = line.Split(',');
            // Field 0 is the name, 1 to 3 the position, 4 to 7 the rotation, 8 to 10 the scale,
            // and 11 and 12 the light-map scale. Of 13 and 14 only that they are finite numbers is
            // checked.
            if (f.Length != 15)
            {
                Complain($"{name} line {j}: {f.Length} fields where there must be 15");
                return;
            }
            if (!BakeNames.IsKnown(f[0])) Complain($"{name} line {j}: '{f[0]}' is neither a classified name nor an agreed clutter name");
            // As long as the line has fields, so that an index here is the field number. Place 0
            // belongs to the name and stays unused.
            var v = new float[15];
            for (int c = 1; c < 15; c++)
            {
                if (TryFloat(f[c], out v[c]) && float.IsFinite(v[c])) continue;
                Complain($"{name} line {j}: field {c} is not a number");
                // Ends at the first bad number, as the checks below need them all and would judge
                // the zeros left in the array.
                return;
            }
            if (!InArea(new Vector3(v[1], v[2], v[3]))) Complain($"{name} line {j}: ({v[1]}, {v[3]}) is outside the battle area");
            // A turn about y has no x or z part and length 1. A quarter turn, (0, 0.7071, 0,
            // 0.7071), passes, while any tilt above 0.0001 does not.
            if (MathF.Abs(v[4]) > 1e-4f || MathF.Abs(v[6]) > 1e-4f || MathF.Abs(new Quaternion(v[4], v[5], v[6], v[7]).Length() - 1f) > 0.01f)
                Complain($"{name} line {j}: the rotation is not a turn about y");
            for (int c = 8; c <= 10; c++)
                if (v[c] < 0.8f || v[c] > 1.2f) Complain($"{name} line {j}: scale {v[c]} is outside 0.8 to 1.2");
            if (!(v[11] > 0f && v[12] > 0f)) Complain($"{name} line {j}: the light-map scale must be above 0");
        }

        private void Levels()
        {
            var tasks = Rows("Task");
            var taskRows = new Dictionary<int, List<int>>();
            // Gathers the row numbers under each key, since one key may stand on several rows and
            // each of them is a task of its own.
            for (int r = 0; r < tasks.Count; r++)
                if (TryInt(Cell(tasks[r], 0), out int key)) (taskRows.TryGetValue(key, out var list) ? list : taskRows[key] = new()).Add(r);

            var levels = Rows("Level");
            var expected = LevelIndices.TableLevels.ToList();
            if (levels.Count != expected.Count) Complain($"Level: {levels.Count} rows where there must be {expected.Count}");
            // Worked out once before the loop, because Drops needs it for each level row.
            var pieceLevels = PieceLevels();
            for (int r = 0; r < levels.Count; r++)
            {
                var cells = levels[r];
                if (cells.Length != 23) Complain($"Level row {r}: {cells.Length} cells where there must be 23");
                if (Int("Level", r, cells, 0) is not { } level) continue;
                // The reader names the first 42 rows by their row number, and the battle finds a level by its number.
                if (r < expected.Count && level != expected[r]) Complain($"Level row {r}: level {level} where the order needs {expected[r]}");
                int count = 0;
                // Cells 6 to 8 hold task keys, and a key counts for as many tasks as it has rows.
                // Two keys, one of them on two rows, make the three tasks that are the most a
                // level may have.
                for (int c = 6; c <= 8; c++)
                {
                    if (Cell(cells, c).Trim().Length == 0) continue;
                    if (!TryInt(Cell(cells, c), out int key) || !taskRows.TryGetValue(key, out var rows)) Complain($"Level row {r}: task '{Cell(cells, c)}' is not in the task table");
                    else count += rows.Count;
                }
                // Cells 9 to 11 hold the awards. More awards than tasks are allowed, fewer are
                // not.
                int awards = Enumerable.Range(9, 3).Count(c => Cell(cells, c).Trim().Length > 0);
                if (count == 0) Complain($"Level row {r}: level {level} has no task");
                if (count > 3) Complain($"Level row {r}: {count} tasks where a level has at most 3");
                if (awards < count) Complain($"Level row {r}: {count} tasks but {awards} award cells");
                // Kept for Groups, which compares the mission gates with it.
                _taskCount[level] = count;
                if (Int("Level", r, cells, 12) is < 0) Complain($"Level row {r}: the time limit is below 0");
                Drops(r, level, cells, pieceLevels);
            }

            // Needs the level rows as well, because a task row does not say which level uses it.
            for (int r = 0; r < tasks.Count; r++) Task(r, tasks[r], levels, taskRows);
        }

        // For each level, the pieces whose "where to get" cells name it.
        private Dictionary<int, List<int>> PieceLevels()
        {
            var result = new Dictionary<int, List<int>>();
            foreach (var cells in Rows("item"))
            {
                if (!TryInt(Cell(cells, 0), out int item) || item < 100) continue;
                // Cells 5 to 10 say where a piece is found. Only numbers above 0 can name a level,
                // so 0 and the negative sources are left out.
                for (int c = 5; c <= 10; c++)
                    if (TryInt(Cell(cells, c), out int level) && level > 0)
                        (result.TryGetValue(level, out var list) ? list : result[level] = new()).Add(item);
            }
            return result;
        }

        /// <summary>
        /// Cells 15 to 18 hold the items and 19 to 22 their weights, paired by place: the item in
        /// cell 16 has its weight in cell 20. An empty item cell is a slot not used, and its weight
        /// is not looked at.
        /// </summary>
        private void Drops(int r, int level, string[] cells, Dictionary<int, List<int>> pieceLevels)
        {
            var items = Rows("item").Select(c => TryInt(Cell(c, 0), out int i) ? i : -1).ToHashSet();
            var drops = new List<int>();
            for (int k = 0; k < 4; k++)
            {
                if (Cell(cells, 15 + k).Trim().Length == 0) continue;
                if (Int("Level", r, cells, 15 + k) is not { } item || Int("Level", r, cells, 19 + k) is not { } weight) continue;
                if (!items.Contains(item)) Complain($"Level row {r}: drop item {item} is not in the item table");
                if (weight <= 0) Complain($"Level row {r}: drop item {item} has no weight");
                drops.Add(item);
            }
            // Cells 13 and 14 are the least and the greatest number of drops. Equal values are
            // fine, 0 to 0 included, while 2 to 1 is reported.
            if (Int("Level", r, cells, 13) is { } min && Int("Level", r, cells, 14) is { } max && (min < 0 || max < min))
                Complain($"Level row {r}: drops {min} to {max} make no range");
            // The link seen from the other side: a piece that names this level as a source must be
            // among its drops, or the player would be sent where it cannot be had.
            foreach (int piece in pieceLevels.GetValueOrDefault(level) ?? [])
                if (!drops.Contains(piece)) Complain($"Level row {r}: level {level} must be able to drop piece {piece}, whose row names the level");
        }

        /// <summary>
        /// All or nothing: one part that is not a whole number refuses the list, and the ids read
        /// so far must not be used then.
        /// </summary>
        private static bool TryIds(string text, out List<int> ids)
        {
            ids = new List<int>();
            foreach (var part in text.Split('|'))
            {
                if (!TryInt(part, out int id)) return false;
                ids.Add(id);
            }
            return ids.Count > 0;
        }

        // The level whose task list holds the key, or null.
        private static int? LevelOfKey(List<string[]> levels, int key)
        {
            // The first level row with the key wins, so a task shared by several levels is checked
            // against the first of them only.
            foreach (var cells in levels)
                for (int c = 6; c <= 8; c++)
                    if (TryInt(Cell(cells, c), out int k) && k == key && TryInt(Cell(cells, 0), out int level)) return level;
            return null;
        }

        private void Task(int r, string[] cells, List<string[]> levels, Dictionary<int, List<int>> taskRows)
        {
            if (Int("Task", r, cells, 2) is not { } kind || Int("Task", r, cells, 0) is not { } key) return;
            if (kind is < 1 or > 6)
            {
                Complain($"Task row {r}: kind {kind} is not 1 to 6");
                return;
            }
            // The range check above has made sure that the number is one of the six kinds.
            var type = (CT_Mission.MISSION_TYPE)kind;
            if (!TryIds(Cell(cells, 3), out var ids))
            {
                Complain($"Task row {r}: parameter '{Cell(cells, 3)}' is not a list of whole numbers");
                return;
            }
            if (Int("Task", r, cells, 4) is not { } number) return;
            int three = TryInt(Cell(cells, 5), out int t3) ? t3 : 0;
            // Only the first id counts for a pick-up, so further ids in the list are not checked
            // here.
            if (type == CT_Mission.MISSION_TYPE.COLLECT && ids[0] is not (1 or 6 or 7 or 8)) Complain($"Task row {r}: pick-up kind {ids[0]} can never be collected");
            if ((type is CT_Mission.MISSION_TYPE.PROTECT or CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP) && three <= 0) Complain($"Task row {r}: a {type} mission needs a time above 0");
            if (number <= 0) Complain($"Task row {r}: the count must be above 0");
            // A task that no level uses ends here, since the checks below compare it with the
            // groups of its level.
            if (LevelOfKey(levels, key) is not { } level) return;

            var groups = GroupsOf(level);
            switch (type)
            {
                case CT_Mission.MISSION_TYPE.DIE_TARGET:
                case CT_Mission.MISSION_TYPE.DIE_ALL_NUMBER:
                {
                    // Counts the enemies left after thinning, so the mission can still be won on a
                    // device that leaves soldiers out. Six soldiers of a wanted type in one group
                    // count as three there, too few for a mission that asks for four.
                    int held = groups.Where(g => !g.Friendly).Sum(g => Kept(level, g.Members).Count(ids.Contains));
                    if (held < number) Complain($"Task row {r}: level {level} holds {held} enemies of types {Cell(cells, 3)}, the mission asks for {number}");
                    break;
                }
                case CT_Mission.MISSION_TYPE.PROTECT:
                    // One friendly unit of a wanted type is enough, so neither the task's number
                    // nor thinning is looked at.
                    if (!groups.Any(g => g.Friendly && g.Members.Any(ids.Contains))) Complain($"Task row {r}: level {level} has no friendly unit of types {Cell(cells, 3)} to protect");
                    break;
                case CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP:
                {
                    // Deaths of the convoy's type count on both sides, so the type must be the convoy's alone.
                    var convoy = groups.Where(g => g.Members.Contains(ids[0])).ToList();
                    if (convoy.Select(g => g.Friendly).Distinct().Count() > 1) Complain($"Task row {r}: convoy type {ids[0]} of level {level} is on both sides");
                    // Counts only the members of the convoy's own type, since other units may
                    // travel in the same group. The list's first id is that type.
                    int held = convoy.Sum(g => g.Members.Count(m => m == ids[0]));
                    if (held < number) Complain($"Task row {r}: level {level} has {held} convoy units of type {ids[0]}, the mission decides at {number}");
                    foreach (var g in convoy.Where(g => !g.Auto)) Complain($"Task row {r}: convoy group {g.Index} of level {level} has no waypoints to reach");
                    break;
                }
            }
        }

        // Soldiers a device may thin out: every second soldier cell of a group is left out.
        private static IEnumerable<int> Kept(int level, List<int> members)
        {
            // The thinning rule is asked with this level set in the static GameData.level. The old
            // value is put back before the first member is handed out, so code that uses the
            // sequence does not see the change.
            int before = GameData.level;
            GameData.level = level;
            bool thin = Func.checkPersonCanDelete();
            GameData.level = before;
            int soldier = 0;
            foreach (int m in members)
            {
                bool isSoldier = m is >= 0 and <= 2;
                // The counter moves only on soldiers and only when thinning is on. Of five
                // soldiers the first, third and fifth stay, and other units between them do not
                // disturb the count.
                if (isSoldier && thin && soldier++ % 2 == 1) continue;
                yield return m;
            }
        }

        /// <summary>
        /// What the mission checks need of a group row. Members holds unit types, one for each
        /// member cell that could be read, and Auto says whether the group's marker has an auto
        /// path.
        /// </summary>
        private sealed record Group(int Row, int Index, bool Friendly, List<int> Members, bool Auto);

        private List<Group> GroupsOf(int level)
        {
            var result = new List<Group>();
            var rows = Rows("Grounp");
            // The level number leads to a scene index and that to a line of the path text, which
            // is the outer key of _markers.
            int line = LevelIndices.LineOf(LevelIndices.SceneIndexOf(level));
            for (int r = 0; r < rows.Count; r++)
            {
                var cells = rows[r];
                if (!TryInt(Cell(cells, 0), out int l) || l != level || !TryInt(Cell(cells, 1), out int index)) continue;
                var members = new List<int>();
                // Cells from here to the end of the row are members. Only the type before the
                // first "|" is taken, and cells that cannot be read are passed over because Groups
                // reports them.
                for (int c = GrounpCvsReader.MEMBER_START_INDEX; c < cells.Length; c++)
                    if (TryInt(cells[c].Split('|')[0], out int type)) members.Add(type);
                // False when the line or the marker is missing as well, so a convoy group with a
                // wrong spawn number is also reported as having no waypoints.
                bool auto = TryInt(Cell(cells, 2), out int k) && _markers.TryGetValue(line, out var markers) && markers.TryGetValue(k, out var m) && m.Auto;
                // Only the exact text 0 in cell 10 makes an enemy; other text makes the group
                // friendly.
                result.Add(new Group(r, index, Cell(cells, 10) != "0", members, auto));
            }
            return result;
        }

        private static bool TypeExists(int type, HashSet<int> types) => types.Contains(type);

        private void Groups()
        {
            var types = new HashSet<int>();
            // A member may be an ordinary unit or a boss, so the types of both tables are allowed.
            foreach (var table in new[] { "Type", "boss" })
                foreach (var cells in Rows(table))
                    if (TryInt(Cell(cells, 0), out int t)) types.Add(t);
            var levels = Rows("Level").Where(c => TryInt(Cell(c, 0), out _)).ToDictionary(c => int.Parse(c[0], CultureInfo.InvariantCulture), c => c);
            var seen = new HashSet<(int, int)>();
            var rows = Rows("Grounp");
            for (int r = 0; r < rows.Count; r++)
            {
                var cells = rows[r];
                if (Int("Grounp", r, cells, 0) is not { } level || Int("Grounp", r, cells, 1) is not { } index || Int("Grounp", r, cells, 2) is not { } spawn) continue;
                if (!levels.TryGetValue(level, out var levelCells))
                {
                    Complain($"Grounp row {r}: level {level} is not in the level table");
                    continue;
                }
                // The index has to be unique within a level only, so two levels may both have a
                // group 1.
                if (!seen.Add((level, index))) Complain($"Grounp row {r}: group {index} is there twice in level {level}");
                int count = cells.Length - GrounpCvsReader.MEMBER_START_INDEX;
                if (count <= 0)
                {
                    Complain($"Grounp row {r}: the group has no member");
                    continue;
                }
                // The count cell is compared with the cells really there, which finds a member
                // added or removed without changing the number.
                if (Int("Grounp", r, cells, 13) is { } said && said != count) Complain($"Grounp row {r}: {count} member cells where the count cell says {said}");
                var members = new List<(int Type, float Distance)>();
                for (int c = GrounpCvsReader.MEMBER_START_INDEX; c < cells.Length; c++)
                {
                    var parts = cells[c].Split('|');
                    if (parts.Length != 3 || !TryInt(parts[0], out int type) || !TryFloat(parts[1], out _) || !TryFloat(parts[2], out float d) || !TypeExists(type, types))
                        Complain($"Grounp row {r}: member '{cells[c]}' names no unit type (or is not type|angle|distance)");
                    else members.Add((type, d));
                }
                // A gate holds a group back until that many missions are done. With two tasks a
                // gate of 1 is fine, while 2 would wait for all of them and is reported. 0 or less
                // means no gate.
                if (Int("Grounp", r, cells, 11) is { } gate && gate > 0)
                {
                    if (Cell(levelCells, 5) == "0") Complain($"Grounp row {r}: a mission gate on level {level}, whose missions run at once, never holds");
                    else if (gate >= _taskCount.GetValueOrDefault(level)) Complain($"Grounp row {r}: gate {gate} waits for every mission of level {level}");
                }
                // Gets only the members that could be read and have a known type, so Spawn can
                // sort them into categories without checking again.
                Spawn(r, level, spawn, members);
            }
        }

        private void Spawn(int r, int level, int spawn, List<(int Type, float Distance)> members)
        {
            int scene = LevelIndices.SceneIndexOf(level);
            int line = LevelIndices.LineOf(scene);
            // No such line in the path text, which LevelFiles has already reported by its line
            // count or as a missing file.
            if (!_markers.TryGetValue(line, out var markers)) return;
            if (!markers.TryGetValue(spawn, out var marker))
            {
                Complain($"Grounp row {r}: spawn point index{spawn} is not in line {line} of {PathText}");
                return;
            }
            if (members.Count == 0) return;
            var cats = members.Select(m => UnitTypes.Category(m.Type)).ToList();
            // One ship makes the whole group a ship group, while an aircraft group must be
            // aircraft throughout. A mix of aircraft and ground units is therefore held to the
            // rules for flat land.
            bool ship = cats.Contains(UnitCategory.Ship);
            bool air = cats.All(c => c == UnitCategory.Aircraft);
            bool bigShip = members.Any(m => UnitTypes.IsBigShip(m.Type));
            // Only the leader moves in ship and aircraft groups; on foot and on tracks every member does.
            int moving = ship || air ? 1 : members.Count;
            if (marker.Auto && marker.Nodes.Count is < 2 or > 9)
                Complain($"Grounp row {r}: the auto path of index{spawn} has {marker.Nodes.Count} waypoints (2 to 9: path1 would also find path10)");
            // No defence points at all is allowed. Where there are some, four soldiers need at
            // least four, but a ship group needs only one for its leader.
            if (!marker.Auto && marker.Nodes.Count > 0 && marker.Nodes.Count < moving)
                Complain($"Grounp row {r}: the defence path of index{spawn} has {marker.Nodes.Count} points for {moving} moving members");

            var map = MapLayout.Get(LevelIndices.MapOf(scene));
            // The ground the group may stand on, used for the points along its way. Big ships pass
            // a larger value to the water test than other ships do.
            bool Holds(Vector3 p) => ship ? map.IsDeepWater(p.X, p.Z, bigShip ? 8f : 4f) : map.IsFlatLand(p.X, p.Z);
            // A moving leader goes straight from waypoint to waypoint (and from its marker to each defence point).
            if (!air)
            {
                // An auto path with four nodes gives three legs, from each node to the next. A
                // ship's defence path gives one leg from the marker to each point. Other ground
                // groups on a defence path get no legs, so only their points are checked.
                var legs = marker.Auto
                    ? marker.Nodes.Zip(marker.Nodes.Skip(1), (a, b) => (a, b)).Select((leg, j) => (leg.a, leg.b, $"path{j + 1} to path{j + 2}"))
                    : ship ? marker.Nodes.Select((n, j) => (marker.Position, n, $"the marker to defence{j + 1}")) : [];
                foreach (var (a, b, what) in legs)
                {
                    // Cuts the leg into steps of at most 10. A leg of 35 gives 4 steps and tests
                    // the points at 1/4, 2/4 and 3/4; its ends are left to the checks of the
                    // places below. Two nodes in the same spot give 0 steps and nothing to test,
                    // so there is no division by 0.
                    int steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / 10f);
                    if (Enumerable.Range(1, Math.Max(steps - 1, 0)).Any(i => !Holds(Vector3.Lerp(a, b, i / (float)steps))))
                        Complain($"Grounp row {r}: the way from {what} of index{spawn} leaves the {(ship ? "water" : "flat land")}");
                }
            }
            // The marker and all its nodes go through the same checks, each with a name that says
            // in the complaint which one is wrong.
            var places = new[] { ("index" + spawn, marker.Position) }.Concat(marker.Nodes.Select((n, j) => ($"index{spawn} {(marker.Auto ? "path" : "defence")}{j + 1}", n)));
            foreach (var (what, p) in places)
            {
                // Only the first fault of a place is reported, so one outside the area is not also
                // called dry or uneven. Aircraft need no ground beneath them, only a height from
                // the flight floor to the ceiling.
                if (!InArea(p)) Complain($"Grounp row {r}: {what} is outside the battle area");
                else if (ship && !map.IsDeepWater(p.X, p.Z, bigShip ? 8f : 4f)) Complain($"Grounp row {r}: {what} of a ship group is not on {(bigShip ? "deep " : "")}water");
                else if (!ship && !air && !map.IsFlatLand(p.X, p.Z)) Complain($"Grounp row {r}: {what} of a ground group is not on flat land");
                else if (air && (p.Y < MapLayout.FlightFloor || p.Y > MapLayout.FlightCeiling)) Complain($"Grounp row {r}: {what} of an aircraft group is outside the flight box");
            }
        }
    }
}

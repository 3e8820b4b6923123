/*
 * Feeds randomly damaged saves, tables and level data to the game's readers and checks the outcome
 * against the problems logged meanwhile. Damage describes one change as four small numbers, and
 * Apply turns it and a sound text into bytes, the same ones each time. The save test writes them
 * to disk and opens them, the table test registers them as resources for a fresh reader, and the
 * level test decodes them to strings for the parsers. A test notes the Problems count before a
 * read and compares it afterwards. Sampling runs on one thread because cases share the log, the
 * folder and static game state.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tests.Fuzz;

/// <summary>
/// Damaged texts through the readers of saved state, tables and level files: nothing escapes as an
/// exception, a bad input says so in the log, and a bad read never costs the saved progress.
/// Seeded, so a run is repeatable; a failure shrinks to a small damage and prints its seed.
/// </summary>
public sealed class ReaderFuzzTests : IDisposable
{
    // 10,000 damaged texts in all.
    private const int SaveCases = 4000, TableCases = 4000, LevelCases = 2000;
    private const string Seed = "0N0XIzNsQ0O2";

    /// <summary>
    /// The random part keeps the folders of runs and test instances apart, so the clearing of one
    /// never touches another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _log = new();

    /// <summary>
    /// The test framework makes a new instance for each test case, so the folder and the log start
    /// empty every time.
    /// </summary>
    public ReaderFuzzTests()
    {
        Directory.CreateDirectory(_folder);
        Debug.LogWritten += OnLog;
    }

    public void Dispose()
    {
        // The event is static: without this it would keep the finished instance alive and go on
        // writing into its log.
        Debug.LogWritten -= OnLog;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (_log) _log.Add((level, text));
    }

    /// <summary>
    /// Counts the entries above or below Info. The log is never cleared, so the number only grows,
    /// and a caller has to compare it with an earlier reading.
    /// </summary>
    private int Problems
    {
        get { lock (_log) return _log.Count(l => l.Level != LogLevel.Info); }
    }

    /// <summary>One damage: what is done, where (0-999 of the way through), how much, and a pick among variants.</summary>
    public readonly record struct Damage(int Kind, int Where, int Amount, int Pick)
    {
        /// <summary>
        /// Must match the cases in Apply. Kinds 0 to 7 have a case of their own and 8 falls to the
        /// default; a larger number would only make the default more frequent.
        /// </summary>
        public const int Kinds = 9;

        /// <summary>
        /// Both ends of a range are included. Where stays below 1000, so a position scaled by Where
        /// / 1000 lies before the end of any text that is not empty, and Amount is at least 1,
        /// which HighBits needs to advance.
        /// </summary>
        public static readonly Gen<Damage> Gen =
            CsCheck.Gen.Select(CsCheck.Gen.Int[0, Kinds - 1], CsCheck.Gen.Int[0, 999], CsCheck.Gen.Int[1, 64], CsCheck.Gen.Int[0, 1 << 20],
                (k, w, a, p) => new Damage(k, w, a, p));

        /// <summary>
        /// Some of these, such as null, [] and a quoted 3, leave the JSON valid but of the wrong
        /// type, so the type check is tested as well as the parser.
        /// </summary>
        private static readonly string[] NotNumbers = ["x", "", " ", "NaN", "1e", "--1", "0x1F", "١٢", "∞", "1,5", "+-", "\"3\"", "null", "[]", "{}"];
        /// <summary>
        /// Several lie one step past a limit: 2147483648 and -2147483649 for int,
        /// 9223372036854775808 for long. 1e39 is beyond float, and 1e-50 is so small that it
        /// becomes 0 as a float.
        /// </summary>
        private static readonly string[] Huge = ["99999999999999999999", "-2147483649", "2147483648", "1e39", "-1e39", "1e-50",
            "340282366920938463463374607431768211456", "9223372036854775808", "0.000000000000000000000000000000000000000001"];
        private static readonly string[] Escapes = ["../../../../etc/passwd", "..\\..\\prefs.json", "/etc/passwd", "C:\\Windows\\win.ini",
            "Scene/../../../../prefs", "%2e%2e/%2e%2e/x", "Scene/\0name", "~/x", "//server/share/x", "Scene/..", "..", ""];

        /// <summary>The damaged bytes of <paramref name="text"/>.</summary>
        public byte[] Apply(string text)
        {
            var utf8 = Encoding.UTF8;
            switch (Kind)
            {
                case 0: // truncated
                    {
                        byte[] b = utf8.GetBytes(text);
                        // Where 500 keeps the first half and Where 0 keeps nothing. The cut counts
                        // bytes, so it can split a character. The product is taken as long so that
                        // a big text does not overflow int.
                        return b[..(int)((long)b.Length * Where / 1000)];
                    }
                case 1: // lines shuffled
                    {
                        var lines = text.Split('\n');
                        // Seeding from Pick makes the same Damage give the same order, without
                        // which a failure could be neither repeated nor shrunk.
                        var random = new Random(Pick);
                        random.Shuffle(lines);
                        return utf8.GetBytes(string.Join('\n', lines));
                    }
                case 2: // a number made a non-number
                    return utf8.GetBytes(ReplaceNumber(text, NotNumbers[Pick % NotNumbers.Length]));
                case 3: // a number made huge
                    return utf8.GetBytes(ReplaceNumber(text, Huge[Pick % Huge.Length]));
                case 4: // wrong encodings
                    // The variants are UTF-16 with its byte order mark, Latin-1 with two bytes
                    // added that are not valid UTF-8, stray bytes put in the middle, high bits
                    // set, and big-endian UTF-16 without a mark.
                    return (Pick % 5) switch
                    {
                        0 => Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(text)).ToArray(),
                        1 => Encoding.Latin1.GetBytes(text).Select(b => b).Concat(new byte[] { 0xE9, 0xFF }).ToArray(),
                        2 => Insert(utf8.GetBytes(text), [0xFF, 0xFE, 0xC3], Where),
                        3 => HighBits(utf8.GetBytes(text), Amount),
                        _ => Encoding.BigEndianUnicode.GetBytes(text),
                    };
                case 5: // a span cut out
                    {
                        // Cuts up to 512 characters, clipped at the end: in 100 characters, Where
                        // 900 and Amount 5 give at 90 and n = min(40, 10) = 10.
                        int at = (int)((long)text.Length * Where / 1000), n = Math.Min(Amount * 8, text.Length - at);
                        return utf8.GetBytes(text.Remove(at, Math.Max(0, n)));
                    }
                case 6: // a line repeated many times
                    {
                        var lines = text.Split('\n').ToList();
                        int at = lines.Count * Where / 1000;
                        // Adds 4 to 256 copies in front of the chosen line. Split returns at least
                        // one line even for an empty text, so there is one to repeat.
                        lines.InsertRange(at, Enumerable.Repeat(lines[Math.Min(at, lines.Count - 1)], Amount * 4));
                        return utf8.GetBytes(string.Join('\n', lines));
                    }
                case 7: // separators and random characters thrown in
                    {
                        var random = new Random(Pick);
                        var s = new StringBuilder(text);
                        const string thrown = "|,{}\"\n\r\t:\\\0\uFFFF\uD800";
                        for (int i = 0; i < Amount; i++) s.Insert(random.Next(s.Length + 1), thrown[random.Next(thrown.Length)]);
                        // The x keeps a thrown-in high surrogate from pairing with a low surrogate
                        // that happens to follow it, as when it lands inside an existing pair. It
                        // stays alone, and the encoder writes the replacement character for it.
                        return utf8.GetBytes(s.ToString().Replace("\uD800", "\uD800x"));
                    }
                default: // a path that leaves the data folder
                    // An even Amount gives the bare path; an odd one adds that many characters
                    // from the start of the text.
                    return utf8.GetBytes(Escapes[Pick % Escapes.Length] + (Amount % 2 == 0 ? "" : text[..Math.Min(text.Length, Amount)]));
            }
        }

        /// <summary>A path that leaves the data folder, for the loaders.</summary>
        public string EscapingPath => Escapes[Pick % Escapes.Length];

        private string ReplaceNumber(string text, string with)
        {
            // Digits that touch a letter, another digit or a quote are passed over, so the 0 in a
            // key like "levelStar0" stays. In "103|202|" the 103 is skipped for its quote, but the
            // 202 can be picked.
            var numbers = Regex.Matches(text, @"(?<![\w""])-?\d+(\.\d+)?([eE][-+]?\d+)?(?![\w""])");
            if (numbers.Count == 0) return text + with;
            // Where chooses among the matches: with 4 numbers, 600 gives index 2. A text without
            // numbers has already had the substitute appended instead.
            var m = numbers[(int)((long)numbers.Count * Where / 1000)];
            return text[..m.Index] + with + text[(m.Index + m.Length)..];
        }

        /// <summary>
        /// Changes the array it is given, so callers pass a fresh one. The first byte is always
        /// among those hit; an ASCII 1, 0x31, becomes 0xB1, which cannot start a UTF-8 character.
        /// </summary>
        private static byte[] HighBits(byte[] bytes, int every)
        {
            for (int i = 0; i < bytes.Length; i += every) bytes[i] |= 0x80;
            return bytes;
        }

        private static byte[] Insert(byte[] bytes, byte[] what, int where)
        {
            int at = (int)((long)bytes.Length * where / 1000);
            return bytes[..at].Concat(what).Concat(bytes[at..]).ToArray();
        }
    }

    // ---- saved state ----

    [Fact]
    public void A_damaged_save_never_throws_says_so_and_keeps_the_saved_progress_on_disk()
    {
        using var game = new GameHarness();
        string original = SavedProgress();
        // The values as a sound read gives them; their types later tell Same which getter to use.
        var want = ReadBack(original);
        string file = Path.Combine(_folder, "prefs.json");
        int n = 0;
        Damage.Gen.Sample(damage =>
        {
            // Files left by the previous case must go, or an old copy could be mistaken for the
            // preserved bytes of this one.
            foreach (var old in Directory.GetFiles(_folder)) File.Delete(old);
            byte[] bytes = damage.Apply(original);
            File.WriteAllBytes(file, bytes);
            int before = Problems;
            var store = Prefs.Open(file);
            // The game reads its progress from what loaded, whatever it holds.
            FileData.resetForNewProcess();
            // There is no assertion on what init makes of the store: an exception from it fails
            // the case.
            FileData.init();
            // A damage can leave a well-formed save that only holds other keys or values (an entry cut out
            // whole, a comma in a key's name): the reader cannot tell that from a real save.
            bool lost = want.Any(kv => !Same(store, kv.Key, kv.Value));
            // Only a file that is both short of values and malformed by the separate check has to
            // be reported and preserved.
            if (lost && !WellFormed(bytes))
            {
                Assert.True(Problems > before, $"A read that lost saved values logged nothing ({damage}).");
                // The game saves again: the bytes as they were must survive somewhere in the folder.
                store.SetInt("coin", store.GetInt("coin") + 1);
                Assert.True(store.Save());
                // Any file name will do for the preserved copy. The comparison is on raw bytes,
                // since decoding would hide damage to the encoding.
                Assert.True(Directory.GetFiles(_folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)),
                    $"A bad read let the next save overwrite the saved progress ({damage}).");
            }
            n++;
        }, seed: Seed, iter: SaveCases, threads: 1);
        // Guards against a sampler that ends early and passes without having run all the cases.
        Assert.Equal(SaveCases, n);
    }

    /// <summary>A player's save as the game writes it: numbers, a float, texts with Chinese and separators.</summary>
    private string SavedProgress()
    {
        string file = Path.Combine(_folder, "seed.json");
        var store = PreferenceStore.Open(file);
        store.SetInt("coin", 123456);
        store.SetInt("daimond", 789);
        store.SetInt("levelPass", 17);
        store.SetInt("choosePlaneIndex", 2);
        store.SetInt("havePlane", 7);
        for (int i = 0; i < 6; i++) store.SetInt("levelStar" + i, i % 8);
        store.SetFloat("music", 0.75f);
        store.SetFloat("sound", -0f);
        store.SetString("planeLoadAllStr", "103|202|303|404|505|");
        store.SetString("name", "阿明");
        store.SetString("lastAddEnemyTime", "2026-12-28 03:44:51");
        store.Save();
        string text = File.ReadAllText(file);
        // Only the text is wanted; the damaged versions are written to another file.
        File.Delete(file);
        return text;
    }

    private Dictionary<string, object> ReadBack(string text)
    {
        string file = Path.Combine(_folder, "check.json");
        File.WriteAllText(file, text);
        var store = PreferenceStore.Open(file);
        // The file can go before the values are read, because the store has loaded them on
        // opening.
        File.Delete(file);
        var result = new Dictionary<string, object>();
        // The defaults here and below are values the save does not contain, so a missing key would
        // not look like a stored one.
        foreach (var key in new[] { "coin", "daimond", "levelPass", "choosePlaneIndex", "havePlane", "levelStar0", "levelStar5" }) result[key] = store.GetInt(key, int.MinValue);
        result["music"] = store.GetFloat("music", float.NaN);
        result["name"] = store.GetString("name", "\0");
        return result;
    }

    /// <summary>Told apart from the reader: UTF-8, JSON, version 1, and every entry a well-typed value.</summary>
    private static bool WellFormed(byte[] bytes)
    {
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return false;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // A version that is missing, not a whole number or other than 1 makes the file
            // malformed, even if the rest can be read.
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object || !root.TryGetProperty("version", out var v) || v.ValueKind != System.Text.Json.JsonValueKind.Number || !v.TryGetInt32(out int n) || n != 1) return false;
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != System.Text.Json.JsonValueKind.Object) return false;
            foreach (var e in values.EnumerateObject())
            {
                var o = e.Value;
                if (o.ValueKind != System.Text.Json.JsonValueKind.Object || !o.TryGetProperty("t", out var t) || !o.TryGetProperty("v", out var x)) return false;
                // The tag t decides what v may be. An "i" with 2147483648 fails as it does not fit
                // an int, and an "f" with 1e39 fails because it parses to infinity, while 1e-50
                // passes as 0. An unknown tag fails.
                bool ok = t.ValueKind == System.Text.Json.JsonValueKind.String && t.GetString() switch
                {
                    "i" => x.ValueKind == System.Text.Json.JsonValueKind.Number && x.TryGetInt32(out _),
                    "f" => x.ValueKind == System.Text.Json.JsonValueKind.Number && float.IsFinite(float.Parse(x.GetRawText(), System.Globalization.CultureInfo.InvariantCulture))
                           || x.ValueKind == System.Text.Json.JsonValueKind.String && x.GetString() is "NaN" or "Infinity" or "-Infinity",
                    "s" => x.ValueKind == System.Text.Json.JsonValueKind.String,
                    _ => false,
                };
                if (!ok) return false;
            }
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    // Still there with its type: a damage that only changes a value to another valid one reads a valid file.
    private static bool Same(PreferenceStore store, string key, object value) => value switch
    {
        int => store.GetInt(key, 1) == store.GetInt(key, 2),
        float => store.GetFloat(key, 1f) == store.GetFloat(key, 2f) || float.IsNaN(store.GetFloat(key, 1f)),
        _ => store.GetString(key, "\0") == store.GetString(key, "\u0001"),
    };

    // ---- tables ----

    /// <summary>The readers with what they read; the boss reader comes first, as the unit types take the bosses in.</summary>
    private static readonly (string[] Paths, Type Reader)[] Tables =
    [
        ([ItemCvsReader.PATH], typeof(ItemCvsReader)),
        ([MonthSignCvsReader.PATH], typeof(MonthSignCvsReader)),
        ([SlotCvsReader.PATH], typeof(SlotCvsReader)),
        ([DailyMissionCvsReader.PATH], typeof(DailyMissionCvsReader)),
        ([AchievementCvsReader.PATH], typeof(AchievementCvsReader)),
        ([MissionCvsReader.LEVEL_PATH, MissionCvsReader.TASK_PATH], typeof(MissionCvsReader)),
        ([GrounpCvsReader.PATH], typeof(GrounpCvsReader)),
        ([BossCvsReader.SKILL_PATH, BossCvsReader.BOSS_PATH], typeof(BossCvsReader)),
        ([AITypeCvsReader.PATH], typeof(AITypeCvsReader)),
    ];

    [Fact]
    public void A_damaged_table_never_throws_and_a_table_read_short_says_so()
    {
        using var game = new GameHarness();
        var shipped = Tables.SelectMany(t => t.Paths).Distinct().ToDictionary(p => p, p => File.ReadAllText(ShippedTable(p)));
        var full = new Dictionary<Type, int>();
        // Row counts from the undamaged tables are the yardstick for the damaged reads, so they
        // are taken first, and a count of 0 would make the later comparison meaningless.
        foreach (var (paths, reader) in Tables) full[reader] = Rows(Read(reader, paths.ToDictionary(p => p, p => Encoding.UTF8.GetBytes(shipped[p]))));
        Assert.All(full, kv => Assert.True(kv.Value > 0, kv.Key.Name + " read no rows from the shipped table"));

        Gen.Select(Gen.Int[0, Tables.Length - 1], Gen.Int[0, 7], Damage.Gen).Sample((table, which, damage) =>
        {
            var (paths, reader) = Tables[table];
            // The remainder maps 0 to 7 onto the reader's one or two paths. Only the chosen table
            // is damaged; a second one is passed on sound.
            string damaged = paths[which % paths.Length];
            var texts = paths.ToDictionary(p => p, p => p == damaged ? damage.Apply(shipped[p]) : Encoding.UTF8.GetBytes(shipped[p]));
            int before = Problems;
            int rows = Rows(Read(reader, texts));
            // Fewer rows than the shipped table gives must come with a logged problem. An equal or
            // larger count may be silent, as a changed value can still be valid.
            if (rows < full[reader]) Assert.True(Problems > before, $"{reader.Name} read {rows} of {full[reader]} rows from a damaged {damaged} and logged nothing ({damage}).");
            // Bytes that are not UTF-8 must be reported even when no row is lost.
            if (!System.Text.Unicode.Utf8.IsValid(texts[damaged])) Assert.True(Problems > before, $"{reader.Name} read a {damaged} that is not UTF-8 and logged nothing ({damage}).");
        }, seed: Seed, iter: TableCases, threads: 1);
    }

    private static string ShippedTable(string path) => Path.Combine(AppContext.BaseDirectory, "Resources", path + ".txt");

    /// <summary>A fresh reader of that kind over the texts; its rows.</summary>
    private static object Read(Type reader, Dictionary<string, byte[]> texts)
    {
        // The texts must be in place before init runs, since that is when the reader loads them.
        foreach (var (path, bytes) in texts) Resources.Register(path, new TextAsset(path, bytes));
        // Each reader reads once a process: forget the last read.
        reader.GetMethod("resetForNewProcess", BindingFlags.Static | BindingFlags.NonPublic)?.Invoke(null, null);
        // Readers differ in which of these members they have, and the ?. skips the missing ones.
        // FlattenHierarchy on the next lookup also finds a static instance field inherited from a
        // base class.
        reader.GetField("isHaveRead", BindingFlags.Static | BindingFlags.Public)?.SetValue(null, false);
        reader.GetField("instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.FlattenHierarchy)?.SetValue(null, null);
        var go = new GameObject(reader.Name);
        var component = (Component)go.AddComponent(reader);
        // An exception inside init comes out of Invoke wrapped in another one and fails the case.
        // A reader without a public init that takes no arguments would fail here too.
        reader.GetMethod("init", Type.EmptyTypes)!.Invoke(component, null);
        return component;
    }

    // The rows a reader holds: the sum of its lists' and arrays' lengths, static or its own.
    private static int Rows(object reader)
    {
        int rows = 0;
        var type = reader.GetType();
        // Fields inherited from base classes are left out. A list of 10 and an array of 3 count as
        // 13, so the sum only means something next to another count of the same reader type.
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            object? value = f.IsStatic ? f.GetValue(null) : f.GetValue(reader);
            if (value is System.Collections.ICollection c) rows += c.Count;
        }
        // The reader is gone after counting, so a result of Read can be passed here only once.
        UnityObjectDestroy(reader);
        return rows;
    }

    private static void UnityObjectDestroy(object reader)
    {
        // Destroys the whole object made in Read, at once, so that readers do not pile up over
        // thousands of cases.
        if (reader is Component c) EngineObject.DestroyImmediate(c.GameObject);
    }

    // ---- level files ----

    [Fact]
    public void Damaged_level_files_and_paths_that_leave_the_data_folder_never_throw_and_say_so()
    {
        using var game = new GameHarness();
        string scene = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Scene");
        // Three numbers of position and four of rotation; the rotation is a quarter turn about the
        // y axis, with length 1.
        string pose = "12.5,30,-400.25,0,0.7071068,0,0.7071068";
        // The written-out text stands in when the level file is not there, so the test does not
        // depend on it.
        string bounds = File.Exists(Path.Combine(scene, "1_bounds__txt")) ? File.ReadAllText(Path.Combine(scene, "1_bounds__txt")) : "10|20|30|40|5";
        string config = "(0, 0, 0)|120|600|600|10";
        // One scene takes the texts of all cases in turn, so a parse also has to cope with what
        // the one before it left behind.
        var host = new GameObject("scene").AddComponent<CT_Scene>();
        Damage.Gen.Sample(damage =>
        {
            int before = Problems;
            // Bytes that are not valid UTF-8 become replacement characters here, so the parser
            // sees odd characters and not a decoding error.
            string line = Encoding.UTF8.GetString(damage.Apply(pose));
            bool read = CT_Scene.readPose(line.TrimEnd('\r'), out var at, out var turn, out string? problem);
            Assert.True(read || problem is not null, $"A pose '{line}' was refused without a reason ({damage}).");
            // A NaN or an infinity in any of the seven parts carries through the sum, so one check
            // covers them all.
            if (read) Assert.True(float.IsFinite(at.X + at.Y + at.Z + turn.X + turn.Y + turn.Z + turn.W), $"The pose '{line}' read as {at} {turn}.");

            host.parseBoundsStr(Encoding.UTF8.GetString(damage.Apply(bounds)), "fuzz bounds");
            host.parseBoundsConfigStr(Encoding.UTF8.GetString(damage.Apply(config)), "fuzz bounds configuration");
            // However the text was damaged, the run lengths must not be negative.
            Assert.All(host.boundSignArray, run => Assert.True(run >= 0));

            // A level file named by a path that leaves the data folder is never opened.
            string path = damage.EscapingPath;
            // The path depends on Pick alone, so this is tried in every case, whatever kind of
            // damage was drawn.
            Assert.Null(LoadTextAssets.Load(path));
            Assert.True(Problems > before, $"Loading '{path}' logged nothing.");
        }, seed: Seed, iter: LevelCases, threads: 1);
    }
}

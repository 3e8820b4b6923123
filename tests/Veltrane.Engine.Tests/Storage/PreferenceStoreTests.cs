/*
 * Tests PreferenceStore, a typed key-value store kept either in memory or in a JSON file. The
 * usual path is to open a store, set values, Save, and open the same path again to see what really
 * reached the disk. Further groups cover interrupted and failed saves, files that are damaged as a
 * whole or in single entries, and writers on several threads. A LogCapture runs beside each test,
 * because warnings and errors are part of the expected behaviour: a clean load logs no warnings
 * and a damaged one names the file.
 */
using System.Text;
using System.Text.Json;
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Attached before the test body opens a store, so messages logged during loading are caught
    /// too.
    /// </summary>
    private readonly LogCapture _log = new();

    private string PrefsPath => _temp.File("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    // ---- typed values in memory ----

    [Fact]
    public void MissingKeysReturnTheGivenDefaultOrTheTypeDefault()
    {
        var store = PreferenceStore.OpenInMemory();

        Assert.Equal(7, store.GetInt("nope", 7));
        Assert.Equal(2.5f, store.GetFloat("nope", 2.5f));
        Assert.Equal("fallback", store.GetString("nope", "fallback"));
        Assert.Equal(0, store.GetInt("nope"));
        Assert.Equal(0f, store.GetFloat("nope"));
        Assert.Equal("", store.GetString("nope"));
        // Reading with a default must not add the key.
        Assert.False(store.HasKey("nope"));
    }

    [Fact]
    public void EachTypeReadsBackWhatWasSet()
    {
        var store = PreferenceStore.OpenInMemory();
        store.SetInt("lives", -3);
        store.SetFloat("volume", 0.75f);
        store.SetString("pilot", "Ada");

        Assert.Equal(-3, store.GetInt("lives", 99));
        Assert.Equal(0.75f, store.GetFloat("volume", 99f));
        Assert.Equal("Ada", store.GetString("pilot", "x"));
        Assert.True(store.HasKey("lives"));
        Assert.Equal(3, store.Count);
    }

    /// <summary>
    /// The same letters serve as type tags in the saved file: i for int, f for float and s for
    /// string.
    /// </summary>
    public static TheoryData<string> StoredTypes => new() { "i", "f", "s" };

    [Theory]
    [MemberData(nameof(StoredTypes))]
    public void ReadingAsAnotherTypeGivesTheDefault(string storedAs)
    {
        var store = PreferenceStore.OpenInMemory();
        switch (storedAs)
        {
            case "i": store.SetInt("k", 5); break;
            case "f": store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }

        // Each stored type is read through the two getters that do not match it. Nothing is
        // converted: neither the float 5 nor the text "5" can be read as the int 5, and a mismatch
        // gives the default without an exception.
        if (storedAs != "i") Assert.Equal(-1, store.GetInt("k", -1));
        if (storedAs != "f") Assert.Equal(-1f, store.GetFloat("k", -1f));
        if (storedAs != "s") Assert.Equal("default", store.GetString("k", "default"));
        // The failed reads leave the stored value in place.
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        var store = PreferenceStore.OpenInMemory();
        store.SetInt("k", 5);
        store.SetString("k", "five");

        Assert.Equal("five", store.GetString("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        // A key holds one value whatever its type, so the string takes the place of the int and
        // does not sit beside it.
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = PreferenceStore.OpenInMemory();
        store.SetInt("Volume", 1);
        store.SetInt("volume", 2);

        Assert.Equal(1, store.GetInt("Volume"));
        Assert.Equal(2, store.GetInt("volume"));
        Assert.False(store.HasKey("VOLUME"));
    }

    [Fact]
    public void BadInputIsRefusedWithAClearMessage()
    {
        var store = PreferenceStore.OpenInMemory();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // U+D800 is the first half of a surrogate pair, and the "b" after it is no second half.
        // Such text has no valid UTF-8 form, so it is refused when set and not later in Save.
        var broken = Assert.Throws<ArgumentException>(() => store.SetString("k", "a\uD800b"));
        Assert.Contains("surrogate", broken.Message);
        // Keys go into the file as well, so they pass the same check; here a second half stands
        // alone.
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        // A refused call must leave no trace, not even the key.
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void DeleteKeyAndDeleteAllPersist()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.DeleteKey("b");
        // Deleting an unknown key does nothing and does not throw, so three keys set and one
        // removed leave two.
        store.DeleteKey("never-set");
        Assert.True(store.Save());

        var reopened = PreferenceStore.Open(PrefsPath);
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2, reopened.Count);

        reopened.DeleteAll();
        Assert.Equal(0, reopened.Count);
        Assert.True(reopened.Save());
        // An empty store is saved as well; if Save skipped it, the old keys would come back here.
        Assert.Equal(0, PreferenceStore.Open(PrefsPath).Count);
    }

    // ---- save and reopen ----

    public static TheoryData<float> ExactFloats => new()
    {
        0.1f, float.Epsilon, -float.Epsilon, 1e38f, -0.0f, 0f, float.MaxValue, float.MinValue,
        1f / 3f, 16777217f, 1.17549435e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    /// <summary>
    /// The values sit at the edges of the format: the smallest subnormals, the smallest normal,
    /// both extremes, and a third, which has no short decimal form. 16777217f is 2^24 + 1 and
    /// already rounds to 16777216 as a float. NaN and the infinities cannot be written as plain
    /// JSON numbers, so they need a form of their own in the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExactFloats))]
    public void FloatsRoundTripBitForBit(float value)
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetFloat("f", value);
        Assert.True(store.Save());

        // The default is not among the tested values, so a lost entry cannot pass for a correct
        // one.
        float back = PreferenceStore.Open(PrefsPath).GetFloat("f", 12345f);

        // Bits are compared because 0f == -0.0f is true although the sign bit differs. For NaN
        // only being NaN is required, not the same bit pattern.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(back));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void IntsAndStringsRoundTrip()
    {
        // The empty string must come back as itself and not as "missing"; the others need escaping
        // in JSON or lie outside ASCII.
        string[] texts = ["", "飞行员 李明", "quote \" back\\slash", "line\nbreak\ttab", "emoji 🚁", "<html> & 'x'"];
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        for (int i = 0; i < texts.Length; i++) store.SetString("text" + i, texts[i]);
        store.SetString("名字", "值");
        Assert.True(store.Save());

        var back = PreferenceStore.Open(PrefsPath);
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], back.GetString("text" + i, "missing"));
        Assert.Equal("值", back.GetString("名字"));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void FileIsReadableSortedJsonWithTypeTagsAndPlainChinese()
    {
        var store = PreferenceStore.Open(PrefsPath);
        // A realistic number of keys, set out of order.
        for (int i = 559; i >= 0; i--) store.SetInt($"key{i:D3}", i);
        store.SetString("B", "大");
        store.SetFloat("a", 0.5f);
        Assert.True(store.Save());

        string text = File.ReadAllText(PrefsPath, Encoding.UTF8);
        Assert.Contains("\"大\"", text);
        Assert.Contains("\n  ", text);

        using var doc = JsonDocument.Parse(text);
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var keys = doc.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name).ToList();
        // 560 numbered keys plus "B" and "a" make 562.
        Assert.Equal(562, keys.Count);
        // Ordinal order compares character codes, so "B" (66) comes before "a" (97), which comes
        // before "key000". A culture-aware sort would put "a" before "B".
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), keys);
        var a = doc.RootElement.GetProperty("values").GetProperty("a");
        Assert.Equal("f", a.GetProperty("t").GetString());
        Assert.Equal(0.5, a.GetProperty("v").GetDouble());
        Assert.Equal("i", doc.RootElement.GetProperty("values").GetProperty("key007").GetProperty("t").GetString());

        Assert.Equal(562, PreferenceStore.Open(PrefsPath).Count);
    }

    [Fact]
    public void SaveWritesNothingWhenNothingChanged()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("a", 1);
        store.SetFloat("z", -0.0f);
        Assert.True(store.Save());

        // If Save rewrote the file, this marker would be gone.
        File.WriteAllText(PrefsPath, "marker");
        Assert.True(store.Save());
        // Setting the value a key already has, or deleting a key that is not there, does not count
        // as a change, so the next Save returns true and leaves the file alone.
        store.SetInt("a", 1);
        store.SetFloat("z", -0.0f);
        store.DeleteKey("missing");
        Assert.True(store.Save());
        Assert.Equal("marker", File.ReadAllText(PrefsPath));

        // -0 and 0 are different bits in the file, so that is a change.
        store.SetFloat("z", 0f);
        Assert.True(store.Save());
        // The file held only "marker" before this save, so "a" can only have come from memory:
        // Save writes the whole store, not just the changed key.
        Assert.Equal(1, PreferenceStore.Open(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void MissingFileStartsEmptyQuietlyAndSaveCreatesTheFolder()
    {
        string path = Path.Combine(_temp.Path, "sub", "deeper", "prefs.json");
        var store = PreferenceStore.Open(path);
        Assert.Equal(0, store.Count);
        // A missing file is the normal first start, so nothing at all is logged, unlike with a
        // damaged file.
        Assert.Empty(_log.Lines);

        store.SetString("k", "v");
        Assert.True(store.Save());
        Assert.Equal("v", PreferenceStore.Open(path).GetString("k"));
    }

    [Fact]
    public void InMemoryStoreSavesWithoutTouchingDisk()
    {
        var store = PreferenceStore.OpenInMemory();
        store.SetInt("k", 1);
        // Save reports success although there is no file, so callers need no special case for a
        // store in memory.
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("k"));
    }

    // ---- crash safety ----

    [Fact]
    public void StrayTempFileFromACrashedSaveIsIgnoredAndReplaced()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("lives", 3);
        Assert.True(store.Save());
        // What a crash halfway through writing the temp file leaves behind.
        File.WriteAllText(PrefsPath + ".tmp", "{\"version\":1,\"values\":{\"lives\":{\"t\":\"i\",");

        // Open reads prefs.json only; the half-written .tmp beside it is neither loaded nor
        // reported.
        var reopened = PreferenceStore.Open(PrefsPath);
        Assert.Equal(3, reopened.GetInt("lives"));
        Assert.Empty(_log.Warnings);

        reopened.SetInt("lives", 4);
        Assert.True(reopened.Save());
        // Save writes to the .tmp path first, so it has to overwrite the stray file, and none is
        // left once the save is complete.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(4, PreferenceStore.Open(PrefsPath).GetInt("lives"));
    }

    [Fact]
    public void FailedSaveKeepsThePreviousFileAndTheChangesForALaterTry()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("lives", 3);
        Assert.True(store.Save());
        byte[] before = File.ReadAllBytes(PrefsPath);

        // A folder where the temp file should go makes the temp write fail.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        store.SetInt("lives", 9);
        // A failed save returns false and logs one error naming the file, but does not throw.
        Assert.False(store.Save());

        // The old file is untouched because the failure came while writing the temp file, before
        // prefs.json was replaced.
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(3, PreferenceStore.Open(PrefsPath).GetInt("lives"));
        string error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error);

        Directory.Delete(PrefsPath + ".tmp");
        // No value is set between the two tries. This save writes 9 only because the failed one
        // left the change marked as unsaved.
        Assert.True(store.Save());
        Assert.Equal(9, PreferenceStore.Open(PrefsPath).GetInt("lives"));
    }

    // ---- damaged files ----

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x81] },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"lives\":{\"t\":\"i\",\"v\":3") },
        { "array root", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "values not an object", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":[]}") },
        { "no version", Encoding.UTF8.GetBytes("{\"values\":{\"lives\":{\"t\":\"i\",\"v\":3}}}") },
        { "newer version", Encoding.UTF8.GetBytes("{\"version\":2,\"values\":{\"lives\":{\"t\":\"i\",\"v\":3}}}") },
        // Well-formed JSON whose string holds a byte that is not UTF-8: it fails only when the string is read.
        { "broken UTF-8 in a string", [.. Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"name\":{\"t\":\"s\",\"v\":\"A"), 0xFF, .. Encoding.UTF8.GetBytes("\"}}}")] },
    };

    /// <summary>
    /// Each case makes the file unusable as a whole, not just one entry. Version 2 is refused even
    /// though its values have the known shape, since only version 1 is understood, and a file with
    /// no version is refused too.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideWithAWarningAndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(0, store.Count);
        // The file is moved and not copied, which leaves its path free for the next save; the case
        // name is shown if this fails.
        Assert.False(File.Exists(PrefsPath), what);
        string aside = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.damaged-*"));
        // The moved copy must hold the same bytes, so that whatever can be rescued by hand is
        // still there.
        Assert.Equal(content, File.ReadAllBytes(aside));
        string warning = Assert.Single(_log.Warnings);
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(aside, warning);

        store.SetInt("lives", 5);
        Assert.True(store.Save());
        Assert.Equal(5, PreferenceStore.Open(PrefsPath).GetInt("lives"));
        // Still the one warning from the first open, so the new file was written and read back
        // cleanly.
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void DamagedTwiceKeepsBothCopies()
    {
        File.WriteAllText(PrefsPath, "first");
        PreferenceStore.Open(PrefsPath);
        File.WriteAllText(PrefsPath, "second");
        // Both opens may fall within the same moment, so the name of the second copy must differ
        // from the first or one of them would be lost.
        PreferenceStore.Open(PrefsPath);

        // Sorted by content, because the order in which GetFiles lists the copies is not
        // guaranteed.
        var contents = Directory.GetFiles(_temp.Path, "prefs.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void BadEntriesAreSkippedWithAWarningEachAndTheRestLoad()
    {
        const string json = """
            {
              "version": 1,
              "values": {
                "good.int": { "t": "i", "v": 3 },
                "good.float": { "t": "f", "v": 0.25 },
                "good.string": { "t": "s", "v": "ok" },
                "bad.tag": { "t": "x", "v": 1 },
                "bad.fraction": { "t": "i", "v": 3.5 },
                "bad.overflow": { "t": "i", "v": 3000000000 },
                "bad.float.text": { "t": "f", "v": "fast" },
                "bad.float.huge": { "t": "f", "v": 1e39 },
                "bad.string": { "t": "s", "v": 7 },
                "bad.shape": 12,
                "bad.no.value": { "t": "i" }
              }
            }
            """;
        // Three entries are good and eight are bad. Among the bad ones, 3.5 is no whole number,
        // 3000000000 is above int.MaxValue (2147483647), and 1e39 is above float.MaxValue (about
        // 3.4e38) and must not turn into infinity.
        File.WriteAllText(PrefsPath, json);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(3, store.Count);
        Assert.Equal(3, store.GetInt("good.int"));
        Assert.Equal(0.25f, store.GetFloat("good.float"));
        Assert.Equal("ok", store.GetString("good.string"));
        var warnings = _log.Warnings.ToList();
        Assert.Equal(8, warnings.Count);
        foreach (string key in new[] { "bad.tag", "bad.fraction", "bad.overflow", "bad.float.text", "bad.float.huge", "bad.string", "bad.shape", "bad.no.value" })
        {
            // Exactly one warning per bad key, giving both the key in quotes and the file, so the
            // entry can be found and mended.
            Assert.Single(warnings, w => w.Contains($"'{key}'") && w.Contains(PrefsPath));
        }
        // Bad entries alone do not make the file damaged, so it stays where it is.
        Assert.True(File.Exists(PrefsPath));
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_file_with_unreadable_values_survives_the_next_save_beside_it()
    {
        // 99999999999 does not fit an int, so "coin" is skipped on loading while the other value
        // is kept.
        const string json = "{\"version\":1,\"values\":{\"coin\":{\"t\":\"i\",\"v\":99999999999},\"daimond\":{\"t\":\"i\",\"v\":40}}}";
        File.WriteAllText(PrefsPath, json);

        var store = PreferenceStore.Open(PrefsPath);
        Assert.Equal(40, store.GetInt("daimond"));
        Assert.Contains(_log.Warnings, w => w.Contains("'coin'"));
        // Without a kept copy, this new value would wipe out the unreadable one for good at the
        // next save.
        store.SetInt("coin", 1);
        Assert.True(store.Save());

        // The save wrote the game's new value; the player's file as it was is kept for a hand repair.
        Assert.Equal(1, PreferenceStore.Open(PrefsPath).GetInt("coin"));
        string kept = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.unread-*"));
        Assert.Equal(json, File.ReadAllText(kept));
        // The log has to name the copy, or nobody would know that it exists; its level is left
        // open here.
        Assert.Contains(_log.Lines, l => l.Text.Contains(kept));
        // Read cleanly after that save, the file leaves no further copy.
        PreferenceStore.Open(PrefsPath);
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.unread-*"));
    }

    // ---- threads ----

    [Fact]
    public void ConcurrentWritersLoseNothing()
    {
        var store = PreferenceStore.Open(PrefsPath);

        // Each worker writes its own 200 keys, so 8 x 200 = 1600 must survive. Saves run at i = 0,
        // 50, 100 and 150 while other workers are still setting values.
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 200; i++)
            {
                store.SetInt($"t{thread}.{i}", i);
                if (i % 50 == 0) store.Save();
            }
        });
        // Picks up what was set after the last save inside the loop. A value set while another
        // thread was saving must still count as unsaved, or it would be missing below.
        Assert.True(store.Save());

        var back = PreferenceStore.Open(PrefsPath);
        Assert.Equal(1600, back.Count);
        Assert.Equal(199, back.GetInt("t7.199"));
    }
}

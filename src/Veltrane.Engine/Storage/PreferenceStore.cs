using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Storage;

/// <summary>
/// Typed key/value preferences kept in one JSON file that players may edit by hand:
/// <code>
/// { "version": 1, "values": { "music.volume": { "t": "f", "v": 0.8 }, "name": { "t": "s", "v": "阿明" } } }
/// </code>
/// "t" is "i" (32-bit int), "f" (float) or "s" (string). Keys are case-sensitive and written sorted.
/// Changes live in memory until <see cref="Save"/>, which replaces the file atomically so a crash
/// mid-save leaves the previous file in place.
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;

    private const string IntTag = "i";
    private const string FloatTag = "f";
    private const string StringTag = "s";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private readonly Lock _saveGate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private long _changeCount;
    private long _savedChangeCount;
    private volatile bool _saveRequested;

    private PreferenceStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>The file this store saves to, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public int Count
    {
        get { lock (_gate) return _values.Count; }
    }

    /// <summary>
    /// Loads the preferences at <paramref name="filePath"/>. A missing file gives an empty store.
    /// A file that cannot be read or parsed (not UTF-8, not JSON, not this format) is renamed to
    /// "name.damaged-&lt;UTC time&gt;" so the player's settings are not overwritten, a warning says why,
    /// and the store starts empty. A file with values that cannot be read loads the others, warns
    /// of each, and is copied to "name.unread-&lt;UTC time&gt;", which the next save cannot replace.
    /// </summary>
    public static PreferenceStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var store = new PreferenceStore(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    /// <summary>A store with no file behind it; <see cref="Save"/> only marks it clean.</summary>
    public static PreferenceStore OpenInMemory() => new(null);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out Entry entry) && entry.Kind == Kind.Int ? entry.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out Entry entry) && entry.Kind == Kind.Float ? entry.Float : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out Entry entry) && entry.Kind == Kind.String ? entry.String! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWellFormed(value))
        {
            throw new ArgumentException($"The value for preference '{key}' holds a broken surrogate pair and cannot be saved as UTF-8.", nameof(value));
        }
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) _changeCount++;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _changeCount++;
        }
    }

    /// <summary>
    /// Writes the file if anything changed since the last load or save: a temp file in the same folder,
    /// flushed to the disk, then renamed over the old file. Returns false (and logs an error, keeping the
    /// changes in memory for a later try) when the file cannot be written.
    /// </summary>
    public bool Save()
    {
        lock (_saveGate)
        {
            long changeCount;
            byte[] bytes;
            lock (_gate)
            {
                if (_changeCount == _savedChangeCount) return true;
                changeCount = _changeCount;
                bytes = FilePath == null ? [] : Serialize();
            }

            if (FilePath != null && !WriteAtomically(FilePath, bytes)) return false;

            lock (_gate) _savedChangeCount = changeCount;
            return true;
        }
    }

    /// <summary>
    /// Asks for a <see cref="Save"/> at the end of the frame: a change made of several values (coins
    /// paid and the thing bought) is written once it is whole, not half-way through.
    /// </summary>
    public void SaveSoon() => _saveRequested = true;

    /// <summary>Saves when <see cref="SaveSoon"/> asked for it since the last call; the host calls it after each frame.</summary>
    public bool SaveIfRequested()
    {
        if (!_saveRequested) return true;
        _saveRequested = false;
        return Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key))
        {
            throw new ArgumentException("The preference key holds a broken surrogate pair and cannot be saved as UTF-8.", nameof(key));
        }
        lock (_gate)
        {
            if (_values.TryGetValue(key, out Entry old) && old.SameAs(entry)) return;
            _values[key] = entry;
            _changeCount++;
        }
    }

    private static bool WriteAtomically(string path, byte[] bytes)
    {
        string tempPath = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot save preferences to '{path}': {e.Message} The previous file is unchanged.");
            TryDelete(tempPath);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless: loading ignores it and the next save replaces it.
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        var options = new JsonWriterOptions
        {
            Indented = true,
            NewLine = "\n",
            // The file is meant to be read and edited by players, so Chinese and other text stays readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("values");
            foreach (KeyValuePair<string, Entry> pair in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(pair.Key);
                Entry entry = pair.Value;
                switch (entry.Kind)
                {
                    case Kind.Int:
                        writer.WriteString("t", IntTag);
                        writer.WriteNumber("v", entry.Int);
                        break;
                    case Kind.Float:
                        writer.WriteString("t", FloatTag);
                        WriteFloat(writer, entry.Float);
                        break;
                    default:
                        writer.WriteString("t", StringTag);
                        writer.WriteString("v", entry.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // JSON has no NaN or infinity, so those are written as the strings float.Parse reads back.
        if (!float.IsFinite(value))
        {
            writer.WriteString("v", value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // "R" is the shortest text that parses back to the same bits, "-0" included.
        writer.WritePropertyName("v");
        writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
    }

    private void Load()
    {
        string path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, $"cannot be read ({e.Message})");
            return;
        }

        string? problem;
        bool skipped = false;
        // A string with broken UTF-8 parses as JSON and only fails when it is read.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) problem = "is not UTF-8 text";
        else
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(bytes);
                problem = ReadDocument(document.RootElement, path, out skipped);
            }
            catch (JsonException e)
            {
                problem = $"is not valid JSON ({e.Message})";
            }
        }

        if (problem != null)
        {
            _values.Clear();
            MoveAside(path, problem);
        }
        else if (skipped)
        {
            // The next save would drop the skipped values for good: the file as it was stays beside it.
            CopyAside(path);
        }
    }

    /// <summary>Fills the store from a parsed file; returns why the file as a whole is unusable, or null.</summary>
    private string? ReadDocument(JsonElement root, string path, out bool skipped)
    {
        skipped = false;
        if (root.ValueKind != JsonValueKind.Object) return $"is not a JSON object (found {root.ValueKind})";

        if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number)
        {
            return "has no \"version\" number";
        }
        if (!version.TryGetInt32(out int versionNumber) || versionNumber != FormatVersion)
        {
            return $"has version {version.GetRawText()}, but this build reads version {FormatVersion}";
        }
        if (!root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
        {
            return "has no \"values\" object";
        }

        foreach (JsonProperty property in values.EnumerateObject())
        {
            string? entryProblem = ReadEntry(property.Value, out Entry entry);
            if (entryProblem != null)
            {
                Debug.LogWarning($"Preferences file '{path}': skipped key '{property.Name}': {entryProblem}.");
                skipped = true;
                continue;
            }
            if (_values.ContainsKey(property.Name))
            {
                Debug.LogWarning($"Preferences file '{path}': key '{property.Name}' appears more than once; the last one is kept.");
            }
            _values[property.Name] = entry;
        }
        return null;
    }

    private static string? ReadEntry(JsonElement element, out Entry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object) return $"expected an object with \"t\" and \"v\", found {element.ValueKind}";
        if (!element.TryGetProperty("t", out JsonElement tag) || tag.ValueKind != JsonValueKind.String)
        {
            return "no \"t\" type tag";
        }
        if (!element.TryGetProperty("v", out JsonElement value)) return "no \"v\" value";

        switch (tag.GetString())
        {
            case IntTag:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                {
                    return $"type \"i\" needs a whole number from {int.MinValue} to {int.MaxValue}, found {value.GetRawText()}";
                }
                entry = new Entry(Kind.Int, i, 0f, null);
                return null;

            case FloatTag:
                if (!TryReadFloat(value, out float f))
                {
                    return $"type \"f\" needs a number (or \"NaN\", \"Infinity\", \"-Infinity\"), found {value.GetRawText()}";
                }
                entry = new Entry(Kind.Float, 0, f, null);
                return null;

            case StringTag:
                if (value.ValueKind != JsonValueKind.String) return $"type \"s\" needs a string, found {value.GetRawText()}";
                entry = new Entry(Kind.String, 0, 0f, value.GetString());
                return null;

            default:
                return $"unknown type tag \"{tag.GetString()}\" (expected \"i\", \"f\" or \"s\")";
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        string text;
        if (value.ValueKind == JsonValueKind.Number)
        {
            // Parse the raw text: it keeps the sign of -0 and rounds exactly once, straight to float.
            text = value.GetRawText();
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out result)) return false;
            // A hand-edited 1e39 would otherwise come back as infinity.
            return float.IsFinite(result);
        }
        if (value.ValueKind != JsonValueKind.String) return false;
        text = value.GetString()!;
        if (text == "NaN") result = float.NaN;
        else if (text == "Infinity") result = float.PositiveInfinity;
        else if (text == "-Infinity") result = float.NegativeInfinity;
        else return false;
        return true;
    }

    private static string AsideName(string path, string suffix)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + suffix + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + suffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    // Each skipped value has had its warning; this says where the file as it was is kept.
    private static void CopyAside(string path)
    {
        string target = AsideName(path, ".unread-");
        try
        {
            File.Copy(path, target);
            Debug.Log($"Preferences file '{path}' had values that could not be read; kept the file as it was in '{target}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences file '{path}' had values that could not be read, and no copy of it could be kept ({e.Message}); the next save replaces it.");
        }
    }

    private static void MoveAside(string path, string reason)
    {
        string target = AsideName(path, ".damaged-");
        try
        {
            File.Move(path, target);
            Debug.LogWarning($"Preferences file '{path}' {reason}; moved it to '{target}' and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences file '{path}' {reason}, and it could not be moved aside ({e.Message}); starting with empty preferences, and the next save will replace it.");
        }
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String)
    {
        // Bitwise for floats so NaN equals itself and -0 differs from 0: a "change" is a change in the file.
        public bool SameAs(Entry other) => Kind == other.Kind && Kind switch
        {
            Kind.Int => Int == other.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
    }
}

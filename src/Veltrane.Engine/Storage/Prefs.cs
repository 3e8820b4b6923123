namespace Veltrane.Engine.Storage;

/// <summary>
/// Game-wide preferences over the store the host opens at start-up with <see cref="Open"/>
/// (tests use <see cref="OpenInMemory"/>). Using it before then is a bug in the host, so it throws.
/// </summary>
public static class Prefs
{
    private static volatile PreferenceStore? _current;

    public static PreferenceStore Current => _current
        ?? throw new InvalidOperationException("Preferences are not open: the host calls Prefs.Open(path) at start-up (tests call Prefs.OpenInMemory()).");

    public static bool IsOpen => _current != null;

    /// <summary>Loads <paramref name="filePath"/> and makes it the current store. Unsaved changes in the previous store are dropped.</summary>
    public static PreferenceStore Open(string filePath)
    {
        PreferenceStore store = PreferenceStore.Open(filePath);
        _current = store;
        return store;
    }

    public static PreferenceStore OpenInMemory()
    {
        PreferenceStore store = PreferenceStore.OpenInMemory();
        _current = store;
        return store;
    }

    /// <summary>Forgets the current store without saving, so tests can check the not-open state.</summary>
    internal static void Close() => _current = null;

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static bool Save() => Current.Save();

    /// <inheritdoc cref="PreferenceStore.SaveSoon"/>
    public static void SaveSoon() => Current.SaveSoon();
}

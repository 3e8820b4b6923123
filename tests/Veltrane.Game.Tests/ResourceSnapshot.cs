using System.Collections;
using System.Reflection;
using Veltrane.Engine.Assets;

namespace Veltrane.Game.Tests;

/// <summary>
/// The assets registered by path at one moment, put back later: a test may register its own tables,
/// templates and materials under the game's paths without leaving them to the tests after it.
/// </summary>
internal sealed class ResourceSnapshot
{
    private static readonly string[] Stores = ["Registered", "Templates"];
    private readonly List<(IDictionary Store, DictionaryEntry[] Entries)> _saved = new();

    private ResourceSnapshot()
    {
        foreach (var name in Stores)
        {
            var store = Store(name);
            var entries = new DictionaryEntry[store.Count];
            store.CopyTo(entries, 0);
            _saved.Add((store, entries));
        }
    }

    public static ResourceSnapshot Take() => new();

    public void Restore()
    {
        foreach (var (store, entries) in _saved)
        {
            store.Clear();
            foreach (var e in entries) store[e.Key] = e.Value;
        }
        // Texts read from files are cached by path; a test's data folder must not outlive it.
        Store("Texts").Clear();
    }

    /// <summary>
    /// Takes the assets of these paths away until the snapshot is restored, for a test that needs the
    /// game without something its content registers (the house posters, say).
    /// </summary>
    public static void Forget(params string[] paths)
    {
        foreach (var name in Stores)
        {
            var store = Store(name);
            foreach (var key in store.Keys.Cast<string>().ToArray())
                if (paths.Any(p => string.Equals(p, key, StringComparison.OrdinalIgnoreCase))) store.Remove(key);
        }
    }

    /// <summary>The game's unit models ("Unit/tank0" and the rest), for tests that bring their own stand-ins.</summary>
    public static string[] UnitModelPaths { get; } =
    [
        .. Enumerable.Range(0, 6).Select(t => "Unit/tank" + t), .. Enumerable.Range(0, 3).Select(t => "Unit/person" + t),
        .. Enumerable.Range(0, 3).Select(t => "Unit/plane" + t), .. Enumerable.Range(0, 4).Select(t => "Unit/ship" + t),
        .. Enumerable.Range(0, 10).Select(t => "Unit/building" + t),
    ];

    private static IDictionary Store(string name)
        => typeof(Resources).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) as IDictionary
           ?? throw new InvalidOperationException($"Resources has no store '{name}' to save; the snapshot needs updating.");
}

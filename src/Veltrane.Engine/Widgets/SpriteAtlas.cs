namespace Veltrane.Engine.Widgets;

/// <summary>
/// One RGBA page of sprites, built by <see cref="AtlasBuilder"/>. Its size and sprite names
/// are known without a GPU; the desktop uploads <see cref="Pixels"/> once as a texture.
/// The page is painted on the first read of <see cref="Pixels"/>.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, AtlasSprite> _sprites;
    // A scene can lay out widgets of an atlas it never shows (the battle's closed pop-ups of the
    // menu atlas): the layout needs only the sprite rectangles, so the painting waits for a reader.
    private readonly Lazy<byte[]> _pixels;

    internal SpriteAtlas(string name, int width, int height, Func<byte[]> paint, Dictionary<string, AtlasSprite> sprites)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = new Lazy<byte[]>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        _sprites = sprites;
        SpriteNames = sprites.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The page, rows from the top, four bytes a pixel.</summary>
    public byte[] Pixels => _pixels.Value;

    public IReadOnlyList<string> SpriteNames { get; }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public bool TryGetSprite(string name, out AtlasSprite sprite) => _sprites.TryGetValue(name, out sprite);

    public AtlasSprite GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        throw new KeyNotFoundException($"Atlas '{Name}' has no sprite '{name}'.");
    }
}

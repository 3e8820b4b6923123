namespace Veltrane.Engine.Widgets;

/// <summary>
/// One RGBA page of sprites, built by <see cref="AtlasBuilder"/>. Its size and sprite names
/// are known without a GPU; the desktop uploads <see cref="Pixels"/> once as a texture.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, AtlasSprite> _sprites;

    internal SpriteAtlas(string name, int width, int height, byte[] pixels, Dictionary<string, AtlasSprite> sprites)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        _sprites = sprites;
        SpriteNames = sprites.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The page, rows from the top, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    public IReadOnlyList<string> SpriteNames { get; }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public bool TryGetSprite(string name, out AtlasSprite sprite) => _sprites.TryGetValue(name, out sprite);

    public AtlasSprite GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        throw new KeyNotFoundException($"Atlas '{Name}' has no sprite '{name}'.");
    }
}

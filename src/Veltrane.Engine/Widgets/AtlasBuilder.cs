namespace Veltrane.Engine.Widgets;

/// <summary>
/// Collects sprites drawn in code and packs them onto one RGBA page. Each sprite gets a
/// two-pixel gutter with its edge pixels copied outward, so filtering at its edges never
/// picks up a neighbour. Sprite drawings may run at the same time on several threads, so they
/// draw only on the canvas they are given.
/// </summary>
public sealed class AtlasBuilder
{
    /// <summary>Gap between sprites, in pixels.</summary>
    public const int Padding = 2;

    private readonly List<Entry> _entries = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public AtlasBuilder(string name = "atlas") => Name = name;

    public string Name { get; }

    public int Count => _entries.Count;

    /// <summary>Adds a sprite of <paramref name="width"/> x <paramref name="height"/> pixels, drawn by <paramref name="draw"/>.</summary>
    public AtlasBuilder Add(string name, int width, int height, Action<PixelCanvas> draw, SpriteBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(draw);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}': the size is above 0 on both axes (got {width} x {height}).");
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0 || border.Left + border.Right > width || border.Top + border.Bottom > height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite '{name}': the border {border} does not fit {width} x {height}.");
        if (!_names.Add(name)) throw new ArgumentException($"Atlas '{Name}' already has a sprite '{name}'.", nameof(name));
        _entries.Add(new Entry(name, width, height, draw, border));
        return this;
    }

    /// <summary>
    /// Packs every sprite on the smallest square power-of-two page that holds them; the sprites
    /// are drawn when the page's pixels are first read.
    /// </summary>
    public SpriteAtlas Build(int maxSize = 4096)
    {
        var order = _entries.OrderByDescending(e => e.Height).ThenByDescending(e => e.Width).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        for (int size = 64; size <= maxSize; size *= 2)
        {
            var places = TryPack(order, size);
            if (places is null) continue;
            var sprites = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
            for (int i = 0; i < order.Count; i++)
            {
                var e = order[i];
                var (x, y) = places[i];
                sprites[e.Name] = new AtlasSprite(e.Name, x, y, e.Width, e.Height, e.Border);
            }
            int page = size;
            return new SpriteAtlas(Name, size, size, () => Paint(order, places, page), sprites);
        }
        throw new InvalidOperationException($"Atlas '{Name}': {_entries.Count} sprites do not fit on a {maxSize} x {maxSize} page.");
    }

    private static byte[] Paint(List<Entry> order, (int X, int Y)[] places, int size)
    {
        // Sprites are painted side by side: each canvas clips to its own rectangle and each gutter
        // pixel belongs to one sprite (the gap is two pixels), so no two draws touch the same byte.
        var pixels = new byte[size * size * 4];
        Parallel.For(0, order.Count, i =>
        {
            var e = order[i];
            var (x, y) = places[i];
            e.Draw(new PixelCanvas(pixels, size, x, y, e.Width, e.Height));
            Extrude(pixels, size, x, y, e.Width, e.Height);
        });
        return pixels;
    }

    // Shelf packing: rows of sprites sorted by height, each row as tall as its first sprite.
    private static (int X, int Y)[]? TryPack(List<Entry> order, int size)
    {
        var result = new (int, int)[order.Count];
        int x = Padding, y = Padding, shelf = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var e = order[i];
            if (e.Width + 2 * Padding > size) return null;
            if (x + e.Width + Padding > size)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            if (y + e.Height + Padding > size) return null;
            result[i] = (x, y);
            x += e.Width + Padding;
            shelf = Math.Max(shelf, e.Height);
        }
        return result;
    }

    private static void Extrude(byte[] px, int stride, int x, int y, int w, int h)
    {
        for (int row = 0; row < h; row++)
        {
            Copy(px, stride, x, y + row, x - 1, y + row);
            Copy(px, stride, x + w - 1, y + row, x + w, y + row);
        }
        for (int col = -1; col <= w; col++)
        {
            Copy(px, stride, x + col, y, x + col, y - 1);
            Copy(px, stride, x + col, y + h - 1, x + col, y + h);
        }
    }

    private static void Copy(byte[] px, int stride, int sx, int sy, int dx, int dy)
        => Array.Copy(px, (sy * stride + sx) * 4, px, (dy * stride + dx) * 4, 4);

    private sealed record Entry(string Name, int Width, int Height, Action<PixelCanvas> Draw, SpriteBorder Border);
}

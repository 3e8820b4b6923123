using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// An RGBA32 picture made in code. Row 0 is the bottom row (UV v = 0), so pixel (x, y) sits at
/// UV ((x + 0.5) / width, (y + 0.5) / height). Pixel changes reach the GPU after <see cref="Apply"/>.
/// Every texture made is known to <see cref="LiveTextures"/> until it is collected.
/// </summary>
public sealed class Texture2D
{
    // Weak, so that knowing of a texture never keeps it alive; dead entries are dropped as the list grows.
    private static readonly List<WeakReference<Texture2D>> Registry = new();
    private static int _pruneAt = 64;

    private readonly Color32[] _pixels;
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        if ((long)width * height > 16384L * 16384L)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} is too large.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
        Register(this);
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bumped by <see cref="Apply"/> and by filter or wrap changes: the GPU copy is refreshed when it moves.</summary>
    public int Version { get; private set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; Version++; } }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; Version++; } }
    }

    /// <summary>How the pixels are stored: always <see cref="TextureFormat.Rgba32"/>, the one layout the engine makes.</summary>
    public TextureFormat Format => TextureFormat.Rgba32;

    /// <summary>
    /// The mip levels of the GPU copy: the full chain down to 1 x 1 (one level per halving of the
    /// longer side, plus the top) when trilinear filtering needs them, else 1.
    /// </summary>
    public int MipmapCount => _filterMode == FilterMode.Trilinear ? FullChain(Width, Height) : 1;

    /// <summary>Levels of a full mip chain for a picture of <paramref name="width"/> x <paramref name="height"/>.</summary>
    internal static int FullChain(int width, int height)
    {
        int side = Math.Max(width, height), levels = 1;
        while (side > 1) { side >>= 1; levels++; }
        return levels;
    }

    /// <summary>
    /// Every texture still alive, those registered as assets and those made at run time alike, in
    /// the order they were made. A snapshot: textures made or collected later do not change it.
    /// </summary>
    public static List<Texture2D> LiveTextures()
    {
        var live = new List<Texture2D>();
        lock (Registry)
        {
            foreach (var entry in Registry)
                if (entry.TryGetTarget(out var t)) live.Add(t);
        }
        return live;
    }

    /// <summary>Entries the registry holds, collected textures not yet dropped included.</summary>
    internal static int RegisteredCount
    {
        get { lock (Registry) return Registry.Count; }
    }

    private static void Register(Texture2D texture)
    {
        lock (Registry)
        {
            if (Registry.Count >= _pruneAt)
            {
                Registry.RemoveAll(static w => !w.TryGetTarget(out _));
                _pruneAt = Math.Max(64, Registry.Count * 2);
            }
            Registry.Add(new WeakReference<Texture2D>(texture));
        }
    }

    /// <summary>The pixels, row by row from the bottom, as last set (applied or not).</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = (Color32)color;

    public void SetPixel32(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Sets every pixel, row by row from the bottom.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        CheckLength(colors.Length);
        for (int i = 0; i < colors.Length; i++) _pixels[i] = (Color32)colors[i];
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        CheckLength(colors.Length);
        colors.CopyTo(_pixels);
    }

    /// <summary>Marks the pixels as changed so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"{Name} ({Width} x {Height})";

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} x {Height} texture '{Name}'.");
        return y * Width + x;
    }

    private void CheckLength(int length)
    {
        if (length != _pixels.Length)
            throw new ArgumentException($"Texture '{Name}' has {_pixels.Length} pixels; {length} were given.");
    }
}

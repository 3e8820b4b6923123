using Raylib_cs;
using EngineDebug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Desktop.Gui;

/// <summary>
/// The GUI's font, rasterised once per pixel size so small debug text stays sharp (one scaled
/// atlas looks blurred at 12-14 pixels). Latin-1 glyphs; raylib's built-in font when no font
/// file is found or it fails to load. Needs the window (GL context) to be open.
/// </summary>
internal sealed class GuiFonts : IDisposable
{
    private static readonly int[] Codepoints = Enumerable.Range(32, 224).ToArray();

    private readonly Dictionary<int, Font> _bySize = new();
    private readonly string? _path;
    private bool _warned;

    public GuiFonts(string? path) => _path = path;

    /// <summary>True when text comes from raylib's built-in bitmap font.</summary>
    public bool UsesDefault => _path is null;

    public Font Get(int size)
    {
        if (_path is null) return Raylib.GetFontDefault();
        if (_bySize.TryGetValue(size, out var font)) return font;
        font = Raylib.LoadFontEx(_path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            if (!_warned)
            {
                _warned = true;
                EngineDebug.LogWarning($"The GUI font '{_path}' could not be loaded at {size} px; using raylib's built-in font.");
            }
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _bySize[size] = font;
        return font;
    }

    /// <summary>Letter spacing to draw and measure with: raylib's built-in font needs one tenth of the size, as its own text calls use.</summary>
    public float Spacing(Font font, int size) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    public void Dispose()
    {
        foreach (var font in _bySize.Values) Raylib.UnloadFont(font);
        _bySize.Clear();
    }
}

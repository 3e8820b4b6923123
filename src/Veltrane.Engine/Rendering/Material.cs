using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name, a render queue and named colour, float and texture
/// properties, plus an offset and scale per texture. <see cref="Version"/> bumps on every change so
/// a backend can cache what it derives from the material.
/// </summary>
/// <remarks>
/// Property names follow the usual shader conventions ("_Color", "_MainTex", "_Tint", "_Alpha", ...);
/// any name can be stored. Reading a property that was never set gives transparent black, 0, or no
/// texture, as an unset shader uniform would.
/// </remarks>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);
    private string _shader;
    private int _renderQueue;
    private bool _twoSided;

    /// <summary>A white material of the given shader, in that shader's default queue.</summary>
    public Material(string shader = Shaders.Diffuse, string? name = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(shader);
        _shader = shader;
        _renderQueue = Shaders.DefaultQueue(shader);
        Name = name ?? shader;
        _colors[ColorProperty] = Maths.Color.White;
    }

    /// <summary>A copy with its own property tables; later changes to either do not reach the other.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _shader = other._shader;
        _renderQueue = other._renderQueue;
        _twoSided = other._twoSided;
        Name = other.Name;
        foreach (var p in other._colors) _colors[p.Key] = p.Value;
        foreach (var p in other._floats) _floats[p.Key] = p.Value;
        foreach (var p in other._textures) _textures[p.Key] = p.Value;
        foreach (var p in other._offsets) _offsets[p.Key] = p.Value;
        foreach (var p in other._scales) _scales[p.Key] = p.Value;
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change of shader, queue or property.</summary>
    public int Version { get; private set; }

    /// <summary>The shader by name (see <see cref="Shaders"/>). Changing it does not move the queue.</summary>
    public string Shader
    {
        get => _shader;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (_shader == value) return;
            _shader = value;
            Version++;
        }
    }

    /// <summary>Draw order group: 2000 opaque, 3000 and above transparent (sorted back to front).</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            if (_renderQueue == value) return;
            _renderQueue = value;
            Version++;
        }
    }

    public bool IsTransparent => RenderQueues.IsTransparent(_renderQueue);

    /// <summary>
    /// Both faces are drawn: the renderer culls no back faces of the meshes drawn with it, so a flat
    /// strip (a ribbon behind a projectile) shows from either side. Off by default.
    /// </summary>
    public bool TwoSided
    {
        get => _twoSided;
        set
        {
            if (_twoSided == value) return;
            _twoSided = value;
            Version++;
        }
    }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" texture.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>True when a colour, float or texture (even an empty texture slot) of that name has been set.</summary>
    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        CheckName(name);
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Maths.Color.Clear;

    public void SetFloat(string name, float value)
    {
        CheckName(name);
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>Sets a texture slot; null leaves the slot present but empty.</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        CheckName(name);
        _textures[name] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        CheckName(name);
        _offsets[name] = offset;
        Version++;
    }

    /// <summary>The texture's UV offset; zero when never set.</summary>
    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        CheckName(name);
        _scales[name] = scale;
        Version++;
    }

    /// <summary>The texture's UV tiling; one when never set.</summary>
    public Vector2 GetTextureScale(string name) => _scales.TryGetValue(name, out var s) ? s : Vector2.One;

    public override string ToString() => $"{Name} ({_shader}, queue {_renderQueue})";

    private static void CheckName(string name) => ArgumentException.ThrowIfNullOrEmpty(name);
}

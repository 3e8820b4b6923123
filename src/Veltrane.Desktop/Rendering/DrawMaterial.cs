using System.Numerics;
using System.Runtime.CompilerServices;
using Veltrane.Engine.Rendering;
using EngineMaterial = Veltrane.Engine.Rendering.Material;
using EngineTexture = Veltrane.Engine.Rendering.Texture2D;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// What the renderer needs of a material, worked out from its shader name and properties once per
/// material version instead of by string compares and property look-ups in every draw.
/// </summary>
internal sealed class DrawMaterial
{
    public const string ControlProperty = "_ControlTex";
    public const string TintProperty = "_TintColor";
    public const string ScaleProperty = "_Scale";
    public const string SweepAlphaProperty = "_Alpha";
    public const string FadeProperty = "_AlphaAnimation";
    private static readonly string[] SplatProperties = ["_Splat0", "_Splat1", "_Splat2", "_Splat3"];

    private static readonly ConditionalWeakTable<EngineMaterial, DrawMaterial> Cache = new();

    private int _version = -1;

    /// <summary>Transparent/Additive: blends additively, and fog fades it out rather than tinting it.</summary>
    public bool Additive { get; private set; }

    /// <summary>Diffuse, Water and Terrain are lit.</summary>
    public bool Lit { get; private set; }

    /// <summary>False for the sky, which fog never touches.</summary>
    public bool Fogged { get; private set; }

    public bool Transparent { get; private set; }

    /// <summary>A Terrain material's control texture; null draws the material like Diffuse.</summary>
    public EngineTexture? Control { get; private set; }

    public EngineTexture?[] Splats { get; } = new EngineTexture?[4];

    public Vector4[] SplatTransforms { get; } = new Vector4[4];

    public Vector4 ControlTransform { get; private set; }

    public EngineTexture? MainTexture { get; private set; }

    public Vector4 MainTransform { get; private set; }

    /// <summary>
    /// "_Color", times "_TintColor" when the material has one; times "_AlphaAnimation" in alpha; and
    /// times "_Scale", the strength of a see-through layer: in red, green and blue for an additive
    /// glow, in alpha for one blended by alpha. An opaque surface neither glows nor fades, so it
    /// takes no "_Scale". All of it is folded in here, so a glow costs nothing per pixel.
    /// </summary>
    public Vector4 Color { get; private set; }

    /// <summary>
    /// A shine sweep: a material other than Terrain whose "_ControlTex" holds a mask. The mask, placed
    /// over the mesh UVs by its own scale and offset (<see cref="SweepTransform"/>), is added onto
    /// the picture where the picture is opaque, weighted by the mask's alpha and by
    /// <see cref="SweepStrength"/>. Null for every other material, which draws without it.
    /// </summary>
    public EngineTexture? Sweep { get; private set; }

    public Vector4 SweepTransform { get; private set; }

    /// <summary>"_Alpha", the sweep's strength (1 when the material has none).</summary>
    public float SweepStrength { get; private set; }

    /// <summary>
    /// A see-through material that adds nothing: additive with no colour, or blended with no alpha
    /// (a glow at strength 0, a faded-out picture). Texture and vertex colours only multiply, and a
    /// sweep is weighted by the picture's alpha, so the renderer can skip it.
    /// </summary>
    public bool Invisible { get; private set; }

    public static DrawMaterial For(EngineMaterial m)
    {
        var d = Cache.GetValue(m, static _ => new DrawMaterial());
        if (d._version != m.Version) d.Resolve(m);
        return d;
    }

    private void Resolve(EngineMaterial m)
    {
        _version = m.Version;
        string shader = m.Shader;
        Additive = shader == Shaders.TransparentAdditive;
        Lit = shader is Shaders.Diffuse or Shaders.Water or Shaders.Terrain;
        Fogged = shader != Shaders.Sky;
        Transparent = m.IsTransparent;
        Control = shader == Shaders.Terrain ? m.GetTexture(ControlProperty) : null;
        if (Control is not null)
        {
            ControlTransform = TextureTransform(m, ControlProperty);
            for (int i = 0; i < 4; i++)
            {
                Splats[i] = m.GetTexture(SplatProperties[i]);
                SplatTransforms[i] = TextureTransform(m, SplatProperties[i]);
            }
        }
        Sweep = shader == Shaders.Terrain ? null : m.GetTexture(ControlProperty);
        if (Sweep is not null)
        {
            SweepTransform = TextureTransform(m, ControlProperty);
            SweepStrength = m.HasProperty(SweepAlphaProperty) ? m.GetFloat(SweepAlphaProperty) : 1f;
        }
        MainTexture = m.MainTexture;
        MainTransform = TextureTransform(m, EngineMaterial.MainTextureProperty);
        var color = m.Color;
        if (m.HasProperty(TintProperty)) color *= m.GetColor(TintProperty);
        var c = new Vector4(color.R, color.G, color.B, color.A);
        if (m.HasProperty(FadeProperty)) c.W *= m.GetFloat(FadeProperty);
        if (m.HasProperty(ScaleProperty))
        {
            float scale = m.GetFloat(ScaleProperty);
            if (Additive) c = new Vector4(c.X * scale, c.Y * scale, c.Z * scale, c.W);
            else if (Transparent) c.W *= scale;
        }
        Color = c;
        Invisible = Transparent && (Additive ? (c.X <= 0f && c.Y <= 0f && c.Z <= 0f) || c.W <= 0f : c.W <= 0f);
    }

    private static Vector4 TextureTransform(EngineMaterial m, string property)
    {
        var scale = m.GetTextureScale(property);
        var offset = m.GetTextureOffset(property);
        return new Vector4(scale.X, scale.Y, offset.X, offset.Y);
    }
}

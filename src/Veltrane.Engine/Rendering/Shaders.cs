namespace Veltrane.Engine.Rendering;

/// <summary>The shader names a <see cref="Material"/> can ask for; each backend maps them to its own programs.</summary>
public static class Shaders
{
    /// <summary>Lit, opaque.</summary>
    public const string Diffuse = "Diffuse";

    /// <summary>Opaque, colour as given, no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Added onto what is behind it (glows, flashes); no depth write.</summary>
    public const string TransparentAdditive = "Transparent/Additive";

    /// <summary>Blended over what is behind it by alpha; no depth write.</summary>
    public const string TransparentAlpha = "Transparent/Alpha";

    /// <summary>Lit water whose texture scrolls.</summary>
    public const string Water = "Water";

    /// <summary>Lit terrain mixing up to four textures by a control texture (splat map).</summary>
    public const string Terrain = "Terrain";

    /// <summary>Sky dome or box: unlit and unfogged.</summary>
    public const string Sky = "Sky";

    /// <summary>The render queue a material of this shader starts in: transparent shaders draw after the opaque ones.</summary>
    public static int DefaultQueue(string name) =>
        name is TransparentAdditive or TransparentAlpha ? RenderQueues.Transparent : RenderQueues.Geometry;
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>A light source; a directional light shines along its object's forward (+Z) axis.</summary>
public sealed class Light : Behaviour
{
    [NotCopied] private bool _registered;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light's contribution reaches zero.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The enabled lights of the loaded scenes, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> All => RenderRegistry.Current.Lights;

    protected internal override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        RenderRegistry.Current.Lights.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        RenderRegistry.Current.Lights.Remove(this);
    }
}

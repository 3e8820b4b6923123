using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Slides the main texture of its renderer's material by <see cref="Speed"/> (texture widths per
/// second of game time): water drifting, surf running along the shore. It moves whatever material
/// the renderer has at the time, so a material swapped in later moves too; the offset is a
/// function of the time alone, so several renderers sharing a material agree on it.
/// </summary>
public sealed class ScrollingTexture : Behaviour
{
    [NotCopied] private MeshRenderer? _renderer;

    public Vector2 Speed { get; set; }

    protected override void Update()
    {
        if (_renderer is null || !_renderer) _renderer = GetComponent<MeshRenderer>();
        var material = _renderer?.SharedMaterial;
        if (material is null) return;
        float t = Time.Now;
        material.MainTextureOffset = new Vector2(Wrap(Speed.X * t), Wrap(Speed.Y * t));
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
}

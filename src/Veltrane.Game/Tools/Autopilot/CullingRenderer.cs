using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Tools.Autopilot;

/// <summary>
/// A headless renderer that draws nothing but culls each camera as the window's renderer does, so
/// what is "seen" (a soldier's renderer in view, a unit's viewport point and with it the aim lock)
/// is decided in a headless battle as on screen. Without it no unit is ever in view headless.
/// </summary>
public sealed class CullingRenderer : IRenderBackend
{
    private readonly List<RenderCulling.DrawItem> _opaque = new();
    private readonly List<RenderCulling.DrawItem> _transparent = new();

    public void Render(ReadOnlySpan<Camera> cameras)
    {
        foreach (var camera in cameras) RenderCulling.Cull(camera, _opaque, _transparent);
    }
}

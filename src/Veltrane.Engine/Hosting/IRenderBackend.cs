using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Hosting;

/// <summary>Draws the world's cameras, the widgets, the overlay pictures and the immediate-mode GUI.</summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame through <paramref name="cameras"/>: the enabled cameras, lowest depth first, valid for this call only.</summary>
    void Render(ReadOnlySpan<Camera> cameras);
}

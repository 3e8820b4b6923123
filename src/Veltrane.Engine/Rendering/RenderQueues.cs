namespace Veltrane.Engine.Rendering;

/// <summary>Render queue numbers: lower queues draw first; from <see cref="Transparent"/> up, objects are sorted back to front.</summary>
public static class RenderQueues
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static bool IsTransparent(int queue) => queue >= Transparent;
}

namespace Veltrane.Engine.Hosting;

/// <summary>
/// What the machine's graphics can do, as the window backend reports it. A headless run reports a
/// device named "Headless", so code that waits for a device runs there too; tests may set none.
/// </summary>
public static class SystemInfo
{
    public const string HeadlessDevice = "Headless";

    private static volatile string? _graphicsDeviceType = HeadlessDevice;

    /// <summary>The renderer's name; null while there is no graphics device.</summary>
    public static string? GraphicsDeviceType
    {
        get => _graphicsDeviceType;
        set => _graphicsDeviceType = string.IsNullOrEmpty(value) ? null : value;
    }

    public static bool HasGraphicsDevice => _graphicsDeviceType is not null;

    /// <summary>The renderer has no compute stage.</summary>
    public static bool SupportsComputeShaders => false;

    internal static void Reset() => _graphicsDeviceType = HeadlessDevice;
}

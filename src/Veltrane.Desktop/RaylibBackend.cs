using Stopwatch = System.Diagnostics.Stopwatch;
using Raylib_cs;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Desktop.Gui;
using Veltrane.Desktop.Widgets;

namespace Veltrane.Desktop;

/// <summary>
/// The desktop window: a resizable Raylib window with the game's title and icon, a monotonic
/// clock, the frame cap from <see cref="Application.TargetFrameRate"/>, and an optional screenshot
/// of one frame. F11 switches between the window and full screen. Escape does not close the
/// window: it is the game's back key.
/// </summary>
public sealed class RaylibBackend : IHostBackend
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly RaylibRenderer _renderer;
    private readonly RaylibWidgetRenderer _widgets = new();
    private RaylibGuiRenderer? _gui;
    private RaylibAudioBackend? _audio;
    private int _appliedFrameRate = int.MinValue;
    private int _frame;
    private bool _disposed;
    private readonly WindowModeSwitch _mode;

    public RaylibBackend(int width = CommandLine.DefaultWidth, int height = CommandLine.DefaultHeight, bool fullscreen = false, string title = "Veltrane")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Raylib reports every buffer it loads at "info"; keep its warnings and errors only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        // Asked for 0 x 0, raylib opens a full-screen window at the monitor's size; the requested
        // size is a window's, which full screen would otherwise draw into one corner.
        Raylib.InitWindow(fullscreen ? 0 : width, fullscreen ? 0 : height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no display, or no OpenGL 3.3).");
        if (fullscreen) FitToMonitor();
        _mode = new WindowModeSwitch(width, height, fullscreen);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        try
        {
            _renderer = new RaylibRenderer();
            _gui = new RaylibGuiRenderer();
            // Widgets, then the immediate-mode GUI, over what the cameras drew.
            _renderer.AfterCameras = () =>
            {
                _widgets.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _gui.Draw();
            };
            _renderer.DrawInWorld = _widgets.DrawWorld;
            Input = new RaylibInputBackend();
            _audio = new RaylibAudioBackend();
            Audio = _audio;
        }
        catch
        {
            DisposeParts();
            Raylib.CloseWindow();
            throw;
        }
    }

    public string Name => "raylib";

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Frames ended so far.</summary>
    public int FrameCount => _frame;

    /// <summary>Where to write a PNG of frame <see cref="ScreenshotFrame"/>; null for none.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The frame (counted from 1) whose picture is written to <see cref="ScreenshotPath"/>.</summary>
    public int ScreenshotFrame { get; set; } = CommandLine.DefaultScreenshotFrame;

    public IInputBackend? Input { get; set; }

    private string? _requestedScreenshot;

    /// <summary>Writes a PNG of the frame being drawn to <paramref name="path"/> when it ends.</summary>
    public void RequestScreenshot(string path) => _requestedScreenshot = path;

    public RaylibRenderer Renderer => _renderer;

    /// <summary>The graphics device as the engine reports it: the OpenGL version raylib runs on.</summary>
    public string GraphicsDeviceName => Rlgl.GetVersion() switch
    {
        GlVersion.OpenGl33 => "OpenGL 3.3",
        GlVersion.OpenGl43 => "OpenGL 4.3",
        var other => "OpenGL " + other,
    };

    IRenderBackend? IHostBackend.Renderer => _renderer;

    public IAudioBackend? Audio { get; set; }

    public void BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        ApplyFrameRate();
        Raylib.BeginDrawing();
    }

    public void EndFrame()
    {
        _frame++;
        if (ScreenshotPath is { } path && _frame == ScreenshotFrame) WriteScreenshot(path);
        if (_requestedScreenshot is { } requested)
        {
            _requestedScreenshot = null;
            WriteScreenshot(requested);
        }
        // Presents the picture, waits for the frame cap and polls the window's events.
        Raylib.EndDrawing();
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var size = FullscreenSize.Pick((Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)),
            (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), window);
        if (size != window) Raylib.SetWindowSize(size.Width, size.Height);
        Debug.Log($"Full screen at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()} (monitor {size.Width} x {size.Height}).");
    }

    /// <summary>Full screen at the monitor's size, or back to the window it came from.</summary>
    public void ToggleFullscreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var place = Raylib.GetWindowPosition();
        var size = _mode.Toggle((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), ((int)place.X, (int)place.Y),
            (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        if (_mode.IsFullscreen)
        {
            // Raylib keeps the window's size in full screen, which would draw into one corner of the monitor.
            Raylib.SetWindowSize(size.Width, size.Height);
            if (!Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        }
        else
        {
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(size.Width, size.Height);
            if (_mode.WindowPlace is { } at) Raylib.SetWindowPosition(at.X, at.Y);
        }
        Debug.Log($"{(_mode.IsFullscreen ? "Full screen" : "Window")} at {size.Width} x {size.Height}.");
    }

    private void ApplyFrameRate()
    {
        int fps = Math.Max(0, Application.TargetFrameRate);
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        Raylib.SetTargetFPS(fps);
    }

    // Reads the frame before it is presented; Raylib's own screenshot call would write relative
    // to the working folder whatever path it is given.
    private static void WriteScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot create the folder for the screenshot '{full}': {e.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) Debug.Log($"Screenshot written to {full}");
            else Debug.LogError($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeParts();
        Raylib.CloseWindow();
    }

    // Fonts, textures and streams go while the window and its GL context still exist.
    private void DisposeParts()
    {
        _gui?.Dispose();
        _widgets.Dispose();
        _audio?.Dispose();
        _renderer?.Dispose();
    }
}

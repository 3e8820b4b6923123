using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Tests.Tools.DevTests;

/// <summary>A headless host on an exact 1/64 s frame, a scripted mouse and keyboard, the GUI's plain skin, and the log.</summary>
internal sealed class DevTestFixture : IDisposable
{
    public const float Frame = GameHarness.Frame;

    public readonly HeadlessInput Input = new();
    public readonly Host Host;
    public readonly List<(LogLevel Level, string Text)> Log = new();

    public DevTestFixture(int width = 1280, int height = 720)
    {
        GameHarness.ResetProcess();
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += OnLog;
        Host = new Host(new HeadlessBackend(Frame, width, height) { Input = Input });
        GUIUtility.FontMetrics = ApproximateFontMetrics.Instance;
        GUI.Skin = new GUISkin();
        ScreenHeight = height;
    }

    public int ScreenHeight { get; }

    private void OnLog(LogLevel level, string text) => Log.Add((level, text));

    public IEnumerable<string> Infos => Log.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    public IEnumerable<string> Problems => Log.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>A main camera, which some behaviours need before they act.</summary>
    public static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>();
    }

    /// <summary>Clicks the GUI at a point given from the top left, y down, as the GUI lays out.</summary>
    public void ClickGui(float x, float y)
    {
        Input.MovePointer(x, ScreenHeight - y);
        Step();
        Input.PressPointer();
        Step();
        Input.ReleasePointer();
        Step();
    }

    public void Dispose()
    {
        Debug.LogWritten -= OnLog;
        Host.Dispose();
        GameHarness.ResetProcess();
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Gui;

/// <summary>A host on a 1280x720 headless screen with a scripted mouse and one panel whose OnGUI runs <see cref="Draw"/>.</summary>
public sealed class GuiFixture : IDisposable
{
    public const int ScreenHeight = 720;

    public GuiFixture()
    {
        GUIUtility.FontMetrics = ApproximateFontMetrics.Instance;
        GUI.Skin = new GUISkin();
        Host = new Host(new HeadlessBackend(1f / 60f, 1280, ScreenHeight) { Input = Device });
        Panel = new GameObject("panel").AddComponent<GuiPanel>();
    }

    public HeadlessInput Device { get; } = new();

    public Host Host { get; }

    public GuiPanel Panel { get; }

    public Action? Draw
    {
        get => Panel.Draw;
        set => Panel.Draw = value;
    }

    public GuiCommands Commands => Host.GetSystem<GuiSystem>()!.Commands;

    /// <summary>Puts the pointer at a GUI-space point (top-left origin, y down).</summary>
    public void PointAt(float x, float y) => Device.MovePointer(x, ScreenHeight - y);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public void Press() => Device.PressPointer();

    public void Release() => Device.ReleasePointer();

    /// <summary>The filled rects drawn last frame, in order.</summary>
    public List<Rect> Fills(Color color) =>
        Commands.Where(c => c.Kind == GuiCommandKind.FillRect && c.Color == color).Select(c => c.Rect).ToList();

    public void Dispose() => Host.Dispose();
}

public sealed class GuiPanel : Behaviour
{
    public Action? Draw;

    protected internal override void OnGUI() => Draw?.Invoke();
}

using Veltrane.Engine.Gui;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Tests.Tools;

/// <summary>A fresh game process on a 1280 x 720 headless screen, with clicks and typing in GUI pixels (top-left origin).</summary>
internal sealed class OverlayFixture : IDisposable
{
    public const int Height = 720;

    public OverlayFixture(bool development = false)
    {
        GUIUtility.FontMetrics = ApproximateFontMetrics.Instance;
        GUI.Skin = new GUISkin();
        Game = new GameHarness(development: development);
    }

    public GameHarness Game { get; }

    public GuiCommands Commands => Game.Host.GetSystem<GuiSystem>()!.Commands;

    /// <summary>The text lines drawn last frame.</summary>
    public List<GuiCommand> Texts => Commands.Where(c => c.Kind == GuiCommandKind.Text).ToList();

    /// <summary>The text lines drawn last frame inside a GUI rect.</summary>
    public List<string> TextsIn(Rect area) => Texts.Where(c => area.Contains(new System.Numerics.Vector2(c.Rect.X, c.Rect.Y))).Select(c => c.Text!).ToList();

    public IEnumerable<string> Infos => Game.Log.Where(l => l.Level == Veltrane.Engine.Core.LogLevel.Info).Select(l => l.Text);

    /// <summary>What the mesh count printed: its numbers and its own notes, without the lines of the rest of the game.</summary>
    public List<string> CountLines(int skip) => Infos.Skip(skip)
        .Where(t => t.StartsWith("UtilAssetsInfo:", StringComparison.Ordinal) || int.TryParse(t, out _)).ToList();

    public void Step(int frames = 1) => Game.Step(frames);

    public void Click(float x, float y)
    {
        Game.Input.MovePointer(x, Height - y);
        Step();
        Game.Input.PressPointer();
        Step();
        Game.Input.ReleasePointer();
        Step();
    }

    public void Type(string text)
    {
        Game.Input.Type(text);
        Step();
    }

    public void Press(KeyCode key)
    {
        Game.Input.HoldKey(key);
        Step();
        Game.Input.ReleaseKey(key);
        Step();
    }

    public void Dispose() => Game.Dispose();
}

/*
 * Checks what a GUI pass does around the controls: converting pointer coordinates, collecting draw
 * commands, resetting state between panels and reporting misuse. A Step runs OnGUI for the panels
 * and leaves that frame's commands in the fixture's Commands, where the tests read them. Tests
 * that add a second panel use it to see whether tint or group offset leaks out of the first.
 * Mistakes made inside OnGUI show up as logged errors, so a LogCapture has to be in place before
 * the Step.
 */
using System.Numerics;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Gui;

public sealed class GuiPassTests : IDisposable
{
    private readonly GuiFixture _gui = new();

    public void Dispose() => _gui.Dispose();

    /// <summary>
    /// Only y changes, as 720 minus y on the fixture's 720 pixel high screen: 1 becomes 719 and 0.5
    /// becomes 719.5. The same formula undoes itself, so a row serves both directions.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 719)]       // the window's bottom pixel row, as the desktop reports it
    [InlineData(0, 720, 0, 0)]       // the top edge
    [InlineData(640, 360, 640, 360)]
    [InlineData(1279, 0.5f, 1279, 719.5f)]
    public void ScreenPointsTurnIntoTopLeftGuiPoints(float sx, float sy, float gx, float gy)
    {
        Assert.Equal(new Vector2(gx, gy), GUIUtility.ScreenToGUIPoint(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, sy), GUIUtility.GUIToScreenPoint(new Vector2(gx, gy)));
    }

    [Fact]
    public void APointerAtTheBottomLeftPixelHitsAControlInTheBottomLeftCorner()
    {
        var clicks = 0;
        _gui.Draw = () => { if (GUI.Button(new Rect(0, 700, 20, 20), "corner")) clicks++; };
        // Goes to the device in screen coordinates, without the flip that PointAt makes. Screen y
        // 1 becomes GUI y 719, inside the button's 700 to 720.
        _gui.Device.MovePointer(0, 1);
        _gui.Step();
        _gui.Press();
        _gui.Step();
        _gui.Release();
        _gui.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EachPassStartsWithAnEmptyList()
    {
        bool draw = true;
        // The lambda reads the captured flag when it runs, so changing it later changes what the
        // next pass draws.
        _gui.Draw = () => { if (draw) GUI.Box(new Rect(0, 0, 10, 10), "b"); };
        _gui.Step();
        Assert.NotEmpty(_gui.Commands);
        draw = false;
        _gui.Step();
        Assert.Empty(_gui.Commands);
    }

    /// <summary>
    /// The tint multiplies the box's colour and alpha: black keeps 0.72 under the starting white
    /// tint, and red with alpha 1 becomes 0.5. The second panel's blue comes out unchanged, so the
    /// tint is white again when that panel starts.
    /// </summary>
    [Fact]
    public void TintedBoxUsesTheGivenAlphaAndTheTintAppliesUntilTheNextPanel()
    {
        _gui.Draw = () =>
        {
            GUI.TintedBox(new Rect(0, 0, 10, 10), Color.Black, 0.72f);
            GUI.Color = new Color(1, 1, 1, 0.5f);
            GUI.TintedBox(new Rect(0, 0, 10, 10), Color.Red, 1f);
        };
        var second = new Veltrane.Engine.Core.GameObject("second").AddComponent<GuiPanel>();
        second.Draw = () => GUI.TintedBox(new Rect(0, 0, 10, 10), Color.Blue, 1f);
        _gui.Step();
        Assert.Equal([new Color(0, 0, 0, 0.72f), new Color(1, 0, 0, 0.5f), Color.Blue], _gui.Commands.Select(c => c.Color));
    }

    [Fact]
    public void DrawTextureIsPlacedInsideGroupsAndTintedByTheGuiColour()
    {
        var texture = new Veltrane.Engine.Rendering.Texture2D(40, 40);
        _gui.Draw = () =>
        {
            GUI.BeginGroup(new Rect(100, 50, 200, 200));
            GUI.Color = new Color(1, 1, 1, 0.5f);
            GUI.DrawTexture(new Rect(10, 20, 40, 40), texture);
            GUI.EndGroup();
        };
        _gui.Step();
        // Filters by kind because the group adds clip commands to the same list.
        var draw = Assert.Single(_gui.Commands, c => c.Kind == GuiCommandKind.Texture);
        Assert.Same(texture, draw.Texture);
        // The group's origin plus the local position: 100 + 10 and 50 + 20. The recorded colour is
        // the tint itself.
        Assert.Equal(new Rect(110, 70, 40, 40), draw.Rect);
        Assert.Equal(new Color(1, 1, 1, 0.5f), draw.Color);
    }

    [Fact]
    public void GuiCallsOutsideOnGuiAreRefused()
    {
        // Runs a whole pass first, so the call below comes after OnGUI has ended and not merely
        // before it was ever run.
        _gui.Step();
        var e = Assert.Throws<InvalidOperationException>(() => GUI.Label(new Rect(0, 0, 10, 10), "x"));
        Assert.Contains("OnGUI", e.Message);
    }

    [Fact]
    public void AGroupLeftOpenIsReportedAndClosedBeforeTheNextPanel()
    {
        using var log = new Storage.LogCapture();
        _gui.Draw = () => GUI.BeginGroup(new Rect(100, 100, 50, 50));
        var next = new Veltrane.Engine.Core.GameObject("next").AddComponent<GuiPanel>();
        next.Draw = () => GUI.TintedBox(new Rect(10, 10, 5, 5), Color.White, 1f);
        _gui.Step();
        Assert.Contains(log.Errors, e => e.Contains("left 1 GUI group"));
        // The box stays at (10, 10). If the first panel's group were still open, its origin would
        // move the box to (110, 110).
        Assert.Equal(new Rect(10, 10, 5, 5), _gui.Commands.Single(c => c.Kind == GuiCommandKind.FillRect).Rect);
        // The forced close must also emit the missing PopClip, or the clip would go on cutting
        // whatever is drawn later.
        Assert.Equal(_gui.Commands.Count(c => c.Kind == GuiCommandKind.PushClip), _gui.Commands.Count(c => c.Kind == GuiCommandKind.PopClip));
    }

    [Theory]
    [InlineData("EndGroup", "GUI.EndGroup without a GUI.BeginGroup")]
    [InlineData("EndScrollView", "GUI.EndScrollView without a GUI.BeginScrollView")]
    [InlineData("ScrollGroupThenEndScrollView", "while a group is open")]
    public void UnmatchedEndsSayWhatIsWrong(string script, string message)
    {
        using var log = new Storage.LogCapture();
        _gui.Draw = () =>
        {
            switch (script)
            {
                case "EndGroup": GUI.EndGroup(); break;
                case "EndScrollView": GUI.EndScrollView(); break;
                default:
                    // Opens a group inside the scroll view and then ends the view first, so the
                    // innermost open item is not the one being closed.
                    GUI.BeginScrollView(new Rect(0, 0, 50, 50), Vector2.Zero, new Rect(0, 0, 40, 40), false, false);
                    GUI.BeginGroup(new Rect(0, 0, 5, 5));
                    GUI.EndScrollView();
                    break;
            }
        };
        // Step returns normally although the panel's code was wrong; the message is found in the
        // log, not in an exception.
        _gui.Step();
        Assert.Contains(log.Errors, e => e.Contains(message));
    }
}

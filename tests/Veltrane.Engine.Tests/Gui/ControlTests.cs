/*
 * Checks how buttons, scroll views and groups react to a scripted pointer. The fixture's Draw
 * delegate runs as the panel's OnGUI, so a test sets the pointer, calls Step, and then reads what
 * the button calls returned in that frame. Pointer changes take effect only in the next Step,
 * which is why moves, presses and releases are followed by one. The constructor installs a single
 * button that logs its result in _clicks; tests that need other controls replace Draw.
 */
using System.Numerics;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Gui;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// Covers x from 100 up to but not including 220, and y from 100 up to but not including 130;
    /// the edge cases below depend on these numbers.
    /// </summary>
    private static readonly Rect ButtonRect = new(100, 100, 120, 30);
    private readonly GuiFixture _gui = new();
    private readonly List<bool> _clicks = [];

    public ControlTests() => _gui.Draw = () => _clicks.Add(GUI.Button(ButtonRect, "Fire"));

    public void Dispose() => _gui.Dispose();

    /// <summary>
    /// Valid only after a Step has run the button, since indexing an empty list from the end
    /// throws.
    /// </summary>
    private bool ClickedLastFrame => _clicks[^1];

    // Pointer positions for press and release, in GUI space; "via" is where the pointer goes while held.
    [Theory]
    [InlineData(110, 110, 110, 110, true)]   // press and release inside
    [InlineData(110, 110, 300, 110, false)]  // released outside
    [InlineData(300, 110, 110, 110, false)]  // pressed outside, released over it
    [InlineData(100, 100, 219, 129, true)]   // both corners that belong to the rect
    [InlineData(110, 110, 220, 110, false)]  // released on the right edge, which does not
    public void AButtonClicksOnlyWhenPressAndReleaseAreBothOnIt(float px, float py, float rx, float ry, bool clicks)
    {
        _gui.PointAt(px, py);
        _gui.Step();
        _gui.Press();
        _gui.Step();
        Assert.False(ClickedLastFrame);
        _gui.PointAt(rx, ry);
        _gui.Step();
        Assert.False(ClickedLastFrame);
        _gui.Release();
        _gui.Step();
        Assert.Equal(clicks, ClickedLastFrame);
        // A click is true for one frame only. This extra frame shows it falling back to false, and
        // the count below rules out a second click in any frame.
        _gui.Step();
        Assert.False(ClickedLastFrame);
        Assert.Equal(clicks ? 1 : 0, _clicks.Count(c => c));
    }

    [Fact]
    public void APressHeldOnAButtonIsReportedUntilReleasedEvenIfDraggedAway()
    {
        _gui.PointAt(500, 500);
        _gui.Step();
        Assert.False(GUIUtility.PointerOverControl);
        _gui.PointAt(110, 110);
        _gui.Step();
        Assert.True(GUIUtility.PointerOverControl);

        _gui.Press();
        _gui.Step();
        // HotControl is 0 when no control holds the press. The button keeps it while the pointer
        // is dragged to (500, 500), and only the release sets it back to 0.
        Assert.NotEqual(0, GUIUtility.HotControl);
        _gui.PointAt(500, 500);
        _gui.Step();
        Assert.NotEqual(0, GUIUtility.HotControl);
        _gui.Release();
        _gui.Step();
        Assert.Equal(0, GUIUtility.HotControl);
    }

    [Fact]
    public void APressOffEveryControlIsNotTaken()
    {
        _gui.PointAt(600, 600);
        _gui.Step();
        _gui.Press();
        // Holding the press for two frames shows that it isn't picked up late either.
        _gui.Step(2);
        Assert.Equal(0, GUIUtility.HotControl);
        // Sliding onto the button while held does not make it pressed.
        _gui.PointAt(110, 110);
        _gui.Step();
        _gui.Release();
        _gui.Step();
        Assert.DoesNotContain(true, _clicks);
    }

    [Fact]
    public void AButtonScrolledOutOfItsViewCannotBeClicked()
    {
        var hits = new List<string>();
        // The view shows content y 0..100; "hidden" sits at 150 in the content, drawn under the view.
        _gui.Draw = () =>
        {
            GUI.BeginScrollView(new Rect(0, 0, 200, 100), Vector2.Zero, new Rect(0, 0, 180, 400), false, false);
            if (GUI.Button(new Rect(0, 10, 100, 30), "shown")) hits.Add("shown");
            if (GUI.Button(new Rect(0, 150, 100, 30), "hidden")) hits.Add("hidden");
            GUI.EndScrollView();
        };
        // With no scrolling the hidden button would lie at y 150 to 180, so 160 is on it but below
        // the view's end at 100. The second round, at 20, clicks the visible button and proves
        // that the script does produce clicks.
        foreach (float y in new[] { 160f, 20f })
        {
            _gui.PointAt(50, y);
            _gui.Step();
            _gui.Press();
            _gui.Step();
            _gui.Release();
            _gui.Step();
        }
        Assert.Equal(["shown"], hits);
    }

    [Fact]
    public void GroupsOffsetTheirContentAndCutIt()
    {
        var clicks = new List<bool>();
        _gui.Draw = () =>
        {
            GUI.BeginGroup(new Rect(300, 200, 50, 50));
            clicks.Add(GUI.Button(new Rect(10, 10, 100, 20), "wide"));
            GUI.EndGroup();
        };
        _gui.Step();
        var fill = Assert.Single(_gui.Fills(GUI.Skin.Button.Normal.Background));
        // The group's origin is added to the button's: 300 + 10 and 200 + 10. The fill keeps its
        // full width of 100 although the group is 50 wide; the cutting is left to the PushClip
        // command checked next.
        Assert.Equal(new Rect(310, 210, 100, 20), fill);
        Assert.Contains(_gui.Commands, c => c.Kind == GuiCommandKind.PushClip && c.Rect == new Rect(300, 200, 50, 50));

        // Inside the button but outside the group: not a click.
        foreach (float x in new[] { 380f, 320f })
        {
            _gui.PointAt(x, 215);
            _gui.Step();
            _gui.Press();
            _gui.Step();
            _gui.Release();
            _gui.Step();
        }
        Assert.Equal(1, clicks.Count(c => c));
        // The last recorded frame is the release at 320, so the one click belongs to that round
        // and not to the one at 380.
        Assert.True(clicks[^1]);
    }
}

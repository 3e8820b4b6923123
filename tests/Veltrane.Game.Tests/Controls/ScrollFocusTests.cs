/*
 * Checks how keyboard focus and scrolled lists work together on a small screen built by hand. Rig
 * lays out the screen, and each test drives it through Key, which holds a key for one frame and
 * then lets frames pass, before reading back the focused name, the list positions and the clicks.
 * A clicked widget adds its name to Taps, so an empty Taps shows that moving the focus pressed
 * nothing. Each test makes its own Rig, and disposing it disposes the screen harness underneath.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.Controls;
using Veltrane.Game.Tests.UI;

namespace Veltrane.Game.Tests.Controls;

/// <summary>
/// The focus over scrolled lists on a small screen: a title button, a clipped vertical list of
/// eight rows with three in its window, a footer button under it, and a strip of three tiles that
/// fits its window (resting at its left edge); optionally a centred strip of eight cells and a pop-up over everything.
/// </summary>
public class ScrollFocusTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Made in a field initialiser, so the harness exists before the constructor body asks for
        /// its root; Taps is likewise ready before the first Add.
        /// </summary>
        public readonly ScreenHarness Game = new();
        public readonly KeyFocus Focus;
        public readonly WidgetScrollView List, Fits;
        public readonly WidgetScrollView? Strip;
        public readonly List<string> Taps = new();
        public readonly GameObject Popup;

        public Rig(bool strip = false)
        {
            var root = ScreenHarness.Root();
            Focus = root.AddComponent<KeyFocus>();
            Add(root, "title", new Vector2(-300, 150), new Vector2(120, 40));
            List = View(root, "list", new Vector2(-300, 0), new Vector2(300, 180), ScrollMovement.Vertical);
            // The window is 180 high round the list's centre and spans y -90 to 90. Row2 sits at
            // 60 - 120 = -60 and spans -85 to -35, inside it; row3 sits at -120 with its top at
            // -95, wholly below it.
            for (int i = 0; i < 8; i++) Add(List.GameObject, "row" + i, new Vector2(0, 60 - 60 * i), new Vector2(280, 50));
            Add(root, "footer", new Vector2(-300, -150), new Vector2(120, 30));
            Fits = View(root, "fits", new Vector2(300, 120), new Vector2(400, 80), ScrollMovement.Horizontal);
            // The tiles run from x -200 to 140, which is 340 wide in a window of 400, and the
            // first one already touches the window's left edge.
            for (int i = 0; i < 3; i++) Add(Fits.GameObject, "tile" + i, new Vector2(-150 + 120 * i, 0), new Vector2(100, 60));
            if (strip)
            {
                Strip = View(root, "strip", new Vector2(300, -80), new Vector2(400, 80), ScrollMovement.Horizontal);
                Strip.CenterOnChild = true;
                // With cell0 in the middle, cell1 spans x 90 to 230 and is cut by the window's
                // edge at 200, so walking the strip has to move it.
                for (int i = 0; i < 8; i++) Add(Strip.GameObject, "cell" + i, new Vector2(160 * i, 0), new Vector2(140, 60));
            }
            Popup = new GameObject("popup");
            Popup.Transform.SetParent(root.Transform, false);
            var panel = Popup.AddComponent<WidgetPanel>();
            // Higher than the depth of 1 given to the lists, so the pop-up lies over them once it
            // is active.
            panel.Depth = 10;
            // Made with Widget and not with Add, so the backdrop covers the screen but is given no
            // click handler here.
            ScreenHarness.Widget(Popup, "backdrop", Vector2.Zero, new Vector2(2000, 1000));
            Add(Popup, "ok", new Vector2(0, -200), new Vector2(200, 60));
            Popup.SetActive(false);
            // The lists come to rest where their own springs hold them.
            Game.Step(60);
        }

        private static WidgetScrollView View(GameObject root, string name, Vector2 at, Vector2 clip, ScrollMovement movement)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(at, 0f);
            var panel = go.AddComponent<WidgetPanel>();
            panel.Depth = 1;
            panel.Clipping = WidgetClipping.Hard;
            panel.ClipSize = clip;
            var view = go.AddComponent<WidgetScrollView>();
            view.Movement = movement;
            return view;
        }

        private void Add(GameObject parent, string name, Vector2 at, Vector2 size)
        {
            var go = ScreenHarness.Widget(parent, name, at, size);
            // The handler captures the name, so Taps keeps both the order and the number of
            // clicks; a button pressed twice shows up as two entries.
            WidgetEvents.Get(go).OnClick = () => Taps.Add(name);
        }

        /// <summary>
        /// Single throws when no sprite or more than one has the name, so button names must be
        /// unique across the whole screen, not just within one list.
        /// </summary>
        public GameObject Find(string name) => EngineObject.FindObjectsOfType<WidgetSprite>().Single(s => s.GameObject.Name == name).GameObject;

        public void Key(KeyCode key, bool shift = false, int settle = 40) => KeyTap.Tap(Game.Input, Game.Step, key, shift, settle);

        public string? Focused => Focus.Focused?.Name;

        // Shown whole: a finger reaches it and no move of its list is needed to show all of it.
        public bool ShownWhole(WidgetScrollView view, string name)
        {
            var go = Find(name);
            var reach = new List<ReachableWidget>();
            WidgetSystem.Current!.CollectReachable(reach);
            // Both tests are needed, as a row cut by the window's edge can still have a part to
            // touch. The offset must be exactly zero, so ask only once the list has come to rest.
            return reach.Any(r => r.GameObject == go) && view.RevealOffset(go.Transform) == Vector2.Zero;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Tab_walks_a_list_as_one_block_rows_out_of_its_window_included()
    {
        using var r = new Rig();
        var seen = new List<string?>();
        // One title, three tiles, eight rows and one footer make 13 stops, so 13 presses go round
        // once.
        for (int i = 0; i < 13; i++)
        {
            r.Key(KeyCode.Tab);
            seen.Add(r.Focused);
        }
        Assert.Equal(["title", "tile0", "tile1", "tile2", "row0", "row1", "row2", "row3", "row4", "row5", "row6", "row7", "footer"], seen);
        Assert.Empty(r.Taps);
    }

    [Fact]
    public void Walking_down_the_list_scrolls_each_row_into_its_window_and_walking_up_scrolls_back()
    {
        using var r = new Rig();
        var start = r.List.Transform.LocalPosition;
        r.Key(KeyCode.Tab);
        Assert.Equal("title", r.Focused);
        for (int i = 0; i < 8; i++)
        {
            r.Key(KeyCode.DownArrow);
            Assert.Equal("row" + i, r.Focused);
            Assert.True(r.ShownWhole(r.List, "row" + i), "row" + i + " is not shown whole");
        }
        // Row0 has left the window by now, which proves that the list moved and that the checks
        // above did not pass on a window holding all rows.
        Assert.False(r.ShownWhole(r.List, "row0"));
        // Past the last row the focus leaves the list for the footer; the list stays at its end.
        var end = r.List.Transform.LocalPosition;
        r.Key(KeyCode.DownArrow);
        Assert.Equal("footer", r.Focused);
        Assert.Equal(end.Y, r.List.Transform.LocalPosition.Y, 2);
        for (int i = 7; i >= 0; i--)
        {
            r.Key(KeyCode.UpArrow);
            Assert.Equal("row" + i, r.Focused);
            Assert.True(r.ShownWhole(r.List, "row" + i), "row" + i + " is not shown whole on the way back");
        }
        Assert.Equal(start.Y, r.List.Transform.LocalPosition.Y, 2);
        Assert.False(r.List.IsMoving);
        Assert.Empty(r.Taps);
    }

    [Fact]
    public void A_list_that_fits_its_window_never_scrolls()
    {
        using var r = new Rig();
        var start = r.Fits.Transform.LocalPosition;
        // The first Tab lands on the title and the second on tile0. Two Rights reach tile2, the
        // third has no tile left to go to, and two Lefts come back to tile0. Comparing the
        // position after each key also catches a move that is undone later.
        foreach (var k in new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.LeftArrow })
        {
            r.Key(k);
            Assert.Equal(start, r.Fits.Transform.LocalPosition);
        }
        Assert.Equal("tile0", r.Focused);
    }

    [Theory]
    // frames between focusing the last row and Enter (1: at once, while the list still glides)
    [InlineData(1)]
    [InlineData(40)]
    public void Enter_on_a_row_still_out_of_sight_presses_it_once_its_list_has_brought_it_in(int settle)
    {
        using var r = new Rig();
        r.Key(KeyCode.Tab);
        // From the title the first step back wraps round to the footer and the second enters the
        // list at its end, so row7 gets the focus without a walk through the other rows.
        r.Key(KeyCode.Tab, shift: true, settle: 1);
        r.Key(KeyCode.Tab, shift: true, settle: settle);
        Assert.Equal("row7", r.Focused);
        r.Key(KeyCode.Return);
        // Exactly one entry: an Enter pressed during the glide must be neither lost nor delivered
        // twice.
        Assert.Equal(["row7"], r.Taps);
        Assert.True(r.ShownWhole(r.List, "row7"));
    }

    [Fact]
    public void A_pop_up_over_the_list_leaves_none_of_its_rows_to_the_focus()
    {
        using var r = new Rig();
        r.Popup.SetActive(true);
        r.Game.Step(2);
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            r.Key(KeyCode.Tab);
            seen.Add(r.Focused);
        }
        Assert.Equal(["ok", "ok", "ok"], seen);
        Assert.Empty(r.Focus.OutOfSight);
    }

    [Fact]
    public void A_centred_strip_centres_each_cell_the_focus_walks_to_out_of_its_window()
    {
        using var r = new Rig(strip: true);
        // With nothing focused yet, a step back starts at the end of the order, on the footer. The
        // strip comes just before it, so the next step enters at cell7.
        r.Key(KeyCode.Tab, shift: true);
        Assert.Equal("footer", r.Focused);
        r.Key(KeyCode.Tab, shift: true);
        Assert.Equal("cell7", r.Focused);
        Assert.True(r.ShownWhole(r.Strip!, "cell7"));
        Assert.Same(r.Find("cell7").Transform, r.Strip!.CenteredObject);
        for (int i = 6; i >= 0; i--)
        {
            r.Key(KeyCode.LeftArrow);
            Assert.Equal("cell" + i, r.Focused);
            Assert.True(r.ShownWhole(r.Strip, "cell" + i), "cell" + i + " is not shown whole");
        }
    }
}

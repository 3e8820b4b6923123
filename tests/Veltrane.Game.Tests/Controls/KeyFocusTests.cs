/*
 * Checks how Tab, the arrows and the pad move a focus between a menu's buttons, and what Enter
 * taps with and without one. The Rig lays out the buttons and a hidden pop-up under one root that
 * carries KeyFocus, and each click handler adds its button's name to Taps. Tests send keys through
 * the Rig, which also runs the frames they need, then read Focused and Taps. After showing a
 * pop-up or adding widgets they step the harness before the next key, so the focus works on the
 * changed screen.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.Controls;
using Veltrane.Game.Tests.UI;

namespace Veltrane.Game.Tests.Controls;

/// <summary>
/// The menus' focus on a small screen: a row of three buttons over a fourth, wide one, and a
/// pop-up that can cover them with its backdrop and two buttons of its own.
/// </summary>
public class KeyFocusTests
{
    private sealed class Rig : IDisposable
    {
        public readonly ScreenHarness Game = new();
        public readonly KeyFocus Focus;
        public readonly Dictionary<string, GameObject> Buttons = new();
        /// <summary>
        /// Names in the order they were clicked; an empty list proves that a key moved the focus
        /// without pressing.
        /// </summary>
        public readonly List<string> Taps = new();
        public readonly GameObject Popup;

        public Rig()
        {
            var root = ScreenHarness.Root();
            Focus = root.AddComponent<KeyFocus>();
            // Root units; y is up, so the row at y 100 is the top one.
            Add(root, "left", new Vector2(-200, 100), new Vector2(100, 60));
            Add(root, "middle", new Vector2(0, 100), new Vector2(100, 60));
            Add(root, "right", new Vector2(200, 100), new Vector2(100, 60));
            Add(root, "wide", new Vector2(150, -100), new Vector2(300, 60));
            Popup = new GameObject("popup");
            Popup.Transform.SetParent(root.Transform, false);
            var backdrop = ScreenHarness.Widget(Popup, "backdrop", Vector2.Zero, new Vector2(2000, 1000));
            // Depths decide what covers what: the screen's buttons are at 0, the backdrop at 20
            // and the pop-up's own buttons at 21. At 2000 x 1000 units the backdrop reaches past
            // every edge of the screen, so nothing beneath stays reachable.
            backdrop.GetComponent<WidgetSprite>()!.Depth = 20;
            // The backdrop listens to clicks like a real button, so only the focus rules keep it
            // from being chosen, and a stray tap on it would appear in Taps.
            WidgetEvents.Get(backdrop).OnClick = () => Taps.Add("backdrop");
            Add(Popup, "close", new Vector2(150, 150), new Vector2(40, 40), 21);
            Add(Popup, "ok", new Vector2(0, -50), new Vector2(200, 60), 21);
            Popup.SetActive(false);
            Game.Step(2);
        }

        private void Add(GameObject parent, string name, Vector2 at, Vector2 size, int depth = 0)
        {
            var go = ScreenHarness.Widget(parent, name, at, size);
            go.GetComponent<WidgetSprite>()!.Depth = depth;
            WidgetEvents.Get(go).OnClick = () => Taps.Add(name);
            Buttons[name] = go;
        }

        public void Key(KeyCode key, bool shift = false) => KeyTap.Tap(Game.Input, Game.Step, key, shift, 3);

        public void Pad(GamepadButton button)
        {
            // Held for one frame and followed by three more, so that both the press and the
            // release are handled before the test looks.
            Game.Input.HoldGamepadButton(button);
            Game.Step();
            Game.Input.ReleaseGamepadButton(button);
            Game.Step(3);
        }

        /// <summary>
        /// Null while nothing is focused, or once the focus has been dropped.
        /// </summary>
        public string? Focused => Focus.Focused?.Name;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    // keys pressed in turn -> the focused button after each
    [InlineData("Tab Tab Tab Tab Tab", "left middle right wide left")]
    [InlineData("ShiftTab ShiftTab", "wide right")]
    [InlineData("Right Right Right Right Down Left Up", "left middle right right wide middle middle")]
    [InlineData("Down", "left")]
    [InlineData("Tab Down Up", "left wide right")]
    public void Tab_steps_in_reading_order_and_the_arrows_go_to_the_nearest_button_that_way(string keys, string expected)
    {
        // With nothing focused, Tab and the arrows start at "left" and Shift+Tab at the last
        // button, "wide". At the end of the row Right stays where it is, while Tab wraps round. Up
        // from "wide" at x 150 goes to "right", 50 units aside, and not to "middle", 150 aside.
        using var r = new Rig();
        var seen = new List<string?>();
        foreach (var k in keys.Split(' '))
        {
            switch (k)
            {
                case "Tab": r.Key(KeyCode.Tab); break;
                case "ShiftTab": r.Key(KeyCode.Tab, shift: true); break;
                case "Right": r.Key(KeyCode.RightArrow); break;
                case "Left": r.Key(KeyCode.LeftArrow); break;
                case "Up": r.Key(KeyCode.UpArrow); break;
                case "Down": r.Key(KeyCode.DownArrow); break;
            }
            // Recorded after every key, so a wrong step in the middle of a row is caught as well
            // as a wrong end.
            seen.Add(r.Focused);
        }
        Assert.Equal(expected.Split(' '), seen);
        Assert.Empty(r.Taps);
    }

    [Theory]
    // pop-up shown, keys -> what was tapped
    [InlineData(false, "Tab Tab Enter", "middle")]
    [InlineData(false, "Enter", "wide")]
    [InlineData(true, "Enter", "ok")]
    [InlineData(true, "Tab Enter", "close")]
    [InlineData(true, "Space", "")]
    [InlineData(false, "PadRight PadRight PadSouth", "middle")]
    public void Enter_presses_the_focused_button_or_the_main_one_on_top_as_a_tap(bool popup, string keys, string tapped)
    {
        using var r = new Rig();
        // Without a focus Enter takes the largest button on top: "wide" at 300 x 60 on the bare
        // screen, "ok" at 200 x 60 over "close" at 40 x 40 in the pop-up.
        r.Popup.SetActive(popup);
        r.Game.Step(2);
        foreach (var k in keys.Split(' '))
        {
            switch (k)
            {
                case "Tab": r.Key(KeyCode.Tab); break;
                case "Enter": r.Key(KeyCode.Return); break;
                case "Space": r.Key(KeyCode.Space); break;
                case "PadRight": r.Pad(GamepadButton.DpadRight); break;
                case "PadSouth": r.Pad(GamepadButton.South); break;
            }
        }
        // An empty expectation means no tap at all, as in the Space row.
        Assert.Equal(tapped, string.Join(" ", r.Taps));
    }

    [Fact]
    public void Enter_with_nothing_focused_takes_the_largest_button_of_the_panel_on_top_not_the_largest_on_screen()
    {
        using var r = new Rig();
        // A panel drawn over the screen that leaves the large buttons beneath uncovered, as a start panel over the battle's controls.
        var panel = new GameObject("startPanel");
        panel.Transform.SetParent(r.Buttons["left"].Transform.Parent!, false);
        panel.AddComponent<WidgetPanel>().Depth = 5;
        // "start" covers 120 x 40 and "option" 80 x 40. "wide" is larger than both and not
        // covered, so choosing by size over the whole screen would press the wrong one.
        foreach (var (name, x, w) in new[] { ("start", -250f, 120f), ("option", -380f, 80f) })
        {
            var go = ScreenHarness.Widget(panel, name, new Vector2(x, -180), new Vector2(w, 40));
            WidgetEvents.Get(go).OnClick = () => r.Taps.Add(name);
        }
        r.Game.Step(2);
        r.Key(KeyCode.Return);
        Assert.Equal(["start"], r.Taps);
    }

    [Fact]
    public void Enter_with_nothing_focused_takes_the_pop_up_over_the_middle_of_the_screen_not_a_bar_drawn_over_it()
    {
        using var r = new Rig();
        // A resource bar with its back button, on a panel drawn over every screen, pop-ups included.
        var bar = new GameObject("bar");
        bar.Transform.SetParent(r.Buttons["left"].Transform.Parent!, false);
        bar.AddComponent<WidgetPanel>().Depth = 50;
        var back = ScreenHarness.Widget(bar, "back", new Vector2(-560, 300), new Vector2(120, 80));
        WidgetEvents.Get(back).OnClick = () => r.Taps.Add("back");
        r.Popup.SetActive(true);
        r.Game.Step(2);
        r.Key(KeyCode.Return);
        Assert.Equal(["ok"], r.Taps);
    }

    [Fact]
    public void A_button_off_the_screen_is_passed_over_as_a_finger_cannot_reach_it()
    {
        using var r = new Rig();
        // The next page of a paged list, laid out beyond the right edge.
        var far = ScreenHarness.Widget(r.Buttons["left"].Transform.Parent!.GameObject, "farPage", new Vector2(900, 100), new Vector2(100, 60));
        // At 1.5 pixels a unit, x 900 lies at pixel 1990 of a screen 1280 wide. The button is
        // active and listens to clicks, so only its place can rule it out.
        WidgetEvents.Get(far).OnClick = () => r.Taps.Add("farPage");
        r.Game.Step(2);
        var seen = new List<string?>();
        // Five presses go once round the four reachable buttons and back to the first; a fifth
        // button in the round would put its name where "left" is expected.
        for (int i = 0; i < 5; i++)
        {
            r.Key(KeyCode.Tab);
            seen.Add(r.Focused);
        }
        Assert.Equal(["left", "middle", "right", "wide", "left"], seen);
    }

    [Fact]
    public void Enter_with_no_button_on_top_taps_the_middle_of_the_screen_as_a_tip_waiting_for_any_tap_asks()
    {
        using var r = new Rig();
        // A tip: a dim over everything that takes taps and listens to none.
        var tip = ScreenHarness.Widget(r.Buttons["left"].Transform.Parent!.GameObject, "tip", Vector2.Zero, new Vector2(2000, 1000));
        // Depth 40 lies above all the buttons, so the search finds none that a finger could reach.
        tip.GetComponent<WidgetSprite>()!.Depth = 40;
        r.Game.Step(2);
        r.Game.Input.HoldKey(KeyCode.Return);
        r.Game.Step(2);
        // Read while the key is still down, since the touch ends with the key's release.
        var touch = Assert.Single(Enumerable.Range(0, Input.TouchCount).Select(Input.GetTouch));
        Assert.Equal(new Vector2(640, 360), touch.Position);
        r.Game.Input.ReleaseKey(KeyCode.Return);
        r.Game.Step(3);
        Assert.Equal(0, Input.TouchCount);
        // The tap goes to the dim and not through it: the middle of the screen presses none of the
        // buttons beneath.
        Assert.Empty(r.Taps);
    }

    [Fact]
    public void A_pop_up_takes_the_focus_from_what_it_covers_and_its_backdrop_is_never_focused()
    {
        using var r = new Rig();
        r.Key(KeyCode.Tab);
        Assert.Equal("left", r.Focused);
        // The frame that marks the focus is a child of the focused button, found under FrameName.
        Assert.NotNull(r.Buttons["left"].Transform.Find(KeyFocus.FrameName));
        r.Popup.SetActive(true);
        r.Game.Step(2);
        // No key was pressed in between; being covered is enough to lose the focus.
        Assert.Null(r.Focused);
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            r.Key(KeyCode.Tab);
            seen.Add(r.Focused);
        }
        // "close" at y 150 comes before "ok" at y -50 in reading order. The third Tab returns to
        // "close", so the backdrop has no place in the round.
        Assert.Equal(["close", "ok", "close"], seen);
    }

    [Fact]
    public void Switched_off_the_focus_neither_moves_nor_presses_and_drops_its_frame()
    {
        using var r = new Rig();
        bool active = true;
        // A delegate over a local variable: changing the variable later switches the focus off
        // without touching the component.
        r.Focus.IsActive = () => active;
        // Gives "left" the focus first, so that there is a frame to drop and a button Enter could
        // press.
        r.Key(KeyCode.Tab);
        var left = r.Buttons["left"];
        active = false;
        r.Key(KeyCode.Tab);
        r.Key(KeyCode.Return);
        r.Game.Step();
        Assert.Null(r.Focused);
        Assert.Empty(r.Taps);
        // The frame must go too, or the button would still look focused while the keys do nothing.
        Assert.Null(left.Transform.Find(KeyFocus.FrameName));
    }
}

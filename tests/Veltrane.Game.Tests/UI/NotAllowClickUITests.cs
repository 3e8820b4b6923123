/*
 * Checks how NotAllowClickUI blocks input: how long timed, extended and unlimited blocks last, how
 * its spinner delays the end, which collider goes up, and when the back key gets through. Make
 * builds a headless scene whose build step, Blocker.Build, assembles the component with its
 * collider and spinner objects. The harness advances exactly 1/64 s a frame, so the tests state
 * durations as frame counts, 64 to the second. The clock, the current instance and the back-key
 * delegates are static, so each test disposes its harness at the end.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Tests.UI;

public class NotAllowClickUITests
{
    private sealed class Blocker
    {
        public NotAllowClickUI Ui = null!;
        public GameObject Collider = null!;
        public GameObject Upest = null!;
        public GameObject SpinnerParent = null!;
        public GameObject Spinner = null!;

        /// <summary>
        /// Runs while the harness constructor builds the scene, so the fields are null until that
        /// constructor returns. The colliders and the spinner's parent start inactive, so finding
        /// one active later shows that the blocker raised it.
        /// </summary>
        public void Build()
        {
            var go = new GameObject("NotAllowClickUI");
            Collider = new GameObject("uiCollider");
            Upest = new GameObject("upestUiCollider");
            SpinnerParent = new GameObject("loadingCircleParent");
            Spinner = new GameObject("loadingCircle");
            Spinner.Transform.SetParent(SpinnerParent.Transform, false);
            Collider.SetActive(false);
            Upest.SetActive(false);
            SpinnerParent.SetActive(false);
            Ui = go.AddComponent<NotAllowClickUI>();
            Ui.uiCollider = Collider;
            Ui.upestUiCollider = Upest;
            Ui.loadingCircleParentObj = SpinnerParent;
            Ui.loadingCircle = Spinner;
        }
    }

    /// <summary>
    /// The harness has already stepped one frame when this returns, so the tests count their frames
    /// from there.
    /// </summary>
    private static (ScreenHarness Game, Blocker B) Make(int scene = 2)
    {
        var b = new Blocker();
        var game = new ScreenHarness(scene: scene, build: b.Build);
        return (game, b);
    }

    /// <summary>
    /// With the time scale at 0 only real time can end the block: 1 s is 64 frames, so it still
    /// holds after frame 63 and ends on frame 64. Disposing the harness puts the scale back to 1.
    /// </summary>
    [Fact]
    public void A_block_ends_after_its_real_time_length_while_the_game_is_paused()
    {
        var (game, b) = Make();
        using var _ = game;
        Time.TimeScale = 0f;
        b.Ui.startNotAllow(1f);
        Assert.True(b.Collider.ActiveSelf);
        Assert.False(b.Ui.isAllow);
        game.Step(63);
        Assert.False(b.Ui.isAllow);
        game.Step();
        Assert.True(b.Ui.isAllow);
        Assert.False(b.Collider.ActiveSelf);
    }

    [Theory]
    [InlineData("add", 1.5f)]
    [InlineData("start", 1f)]
    public void Adding_lengthens_a_running_block_and_starting_again_changes_nothing(string second, float expected)
    {
        var (game, b) = Make();
        using var _ = game;
        b.Ui.startNotAllow(1f);
        game.Step(16);
        if (second == "add") b.Ui.addNotAllow(0.5f);
        else b.Ui.startNotAllow(2f);
        // Frames left after the 16 already run: 1.5 * 64 - 16 = 80 when half a second was added, 1
        // * 64 - 16 = 48 when the second start was ignored. The last frame is stepped alone to pin
        // the exact end.
        int frames = (int)(expected * 64f) - 16;
        game.Step(frames - 1);
        Assert.False(b.Ui.isAllow);
        game.Step();
        Assert.True(b.Ui.isAllow);
    }

    [Fact]
    public void Adding_with_no_block_running_starts_one()
    {
        var (game, b) = Make();
        using var _ = game;
        b.Ui.addNotAllow(0.5f);
        Assert.False(b.Ui.isAllow);
        game.Step(32);
        Assert.True(b.Ui.isAllow);
    }

    [Fact]
    public void An_unlimited_block_lasts_until_cancelled()
    {
        var (game, b) = Make();
        using var _ = game;
        b.Ui.startNotAllowWithNoTime();
        game.Step(64 * 5);
        Assert.False(b.Ui.isAllow);
        Assert.True(b.Collider.ActiveSelf);
        b.Ui.cancel();
        Assert.True(b.Ui.isAllow);
        Assert.False(b.Collider.ActiveSelf);
    }

    [Fact]
    public void The_spinner_keeps_the_colliders_up_until_its_circle_is_over()
    {
        var (game, b) = Make();
        using var _ = game;
        b.Ui.startNotAllow(5f);
        b.Ui.startLoadingCircle();
        Assert.True(b.SpinnerParent.ActiveSelf);
        b.Ui.cancel();
        Assert.True(b.Collider.ActiveSelf);

        game.Step(32);
        // One clockwise turn a second: half a turn so far.
        Assert.Equal(180f, b.Spinner.Transform.LocalEulerAngles.Z, 1);
        // This reaches frame 65, one past a full second. The spinner is gone by then, but the
        // collider outlasts it: still up after frame 74, down by frame 76.
        game.Step(33);
        Assert.False(b.SpinnerParent.ActiveSelf);
        Assert.False(b.Ui.isStartLoadingCircle);
        Assert.True(b.Collider.ActiveSelf);
        game.Step(9);   // 0.14 s
        Assert.True(b.Collider.ActiveSelf);
        game.Step(2);
        Assert.False(b.Ui.isCircle);
        Assert.False(b.Collider.ActiveSelf);
    }

    [Fact]
    public void The_first_live_blocker_is_the_scenes_instance()
    {
        var (game, b) = Make();
        using var _ = game;
        Assert.Same(b.Ui, NotAllowClickUI.instance);
        var second = new GameObject("second").AddComponent<NotAllowClickUI>();
        Assert.Same(b.Ui, NotAllowClickUI.instance);
        // No frame is stepped after the destroy, so a destroyed instance must give up its place at
        // once. The second blocker, alive all along, does not inherit it; the next one added does.
        EngineObject.Destroy(b.Ui.GameObject);
        var third = new GameObject("third").AddComponent<NotAllowClickUI>();
        Assert.Same(third, NotAllowClickUI.instance);
        Assert.NotSame(second, NotAllowClickUI.instance);
    }

    [Fact]
    public void A_timed_block_on_the_menus_title_uses_the_upper_collider()
    {
        var (game, b) = Make(scene: 1);
        using var _ = game;
        // The upper collider is expected for scene 1 with this state at 0; the other timed tests
        // run in scene 2 and look at the ordinary one.
        NotAllowClickUI.MainMenuState = () => 0;
        b.Ui.startNotAllow(1f);
        Assert.True(b.Upest.ActiveSelf);
        Assert.False(b.Collider.ActiveSelf);
        game.Step(64);
        Assert.False(b.Upest.ActiveSelf);
    }

    public enum Hold { None, Timed, Unlimited, Circle }

    /// <summary>
    /// A timed or unlimited block stops the key in both scenes, while a running circle stops it
    /// only in scene 1.
    /// </summary>
    [Theory]
    [InlineData(1, Hold.None, true)]
    [InlineData(1, Hold.Timed, false)]
    [InlineData(1, Hold.Unlimited, false)]
    [InlineData(1, Hold.Circle, false)]
    [InlineData(2, Hold.None, true)]
    [InlineData(2, Hold.Timed, false)]
    [InlineData(2, Hold.Unlimited, false)]
    [InlineData(2, Hold.Circle, true)]
    public void The_back_key_reaches_the_item_screen_only_when_nothing_holds_it(int scene, Hold hold, bool reaches)
    {
        var (game, b) = Make(scene);
        using var _ = game;
        int backs = 0;
        NotAllowClickUI.ItemUIBack = () => backs++;
        NotAllowClickUI.MenuAcceptsBack = () => true;
        NotAllowClickUI.BattleAcceptsBack = () => true;
        switch (hold)
        {
            case Hold.Timed: b.Ui.startNotAllow(10f); break;
            case Hold.Unlimited: b.Ui.startNotAllowWithNoTime(); break;
            case Hold.Circle: b.Ui.circleStart(); break;
        }
        game.Input.HoldKey(KeyCode.Escape);
        // Three frames pass with a single press, and the expected count is 1, so the key must act
        // once and not on each frame.
        game.Step(3);
        Assert.Equal(reaches ? 1 : 0, backs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_back_key_waits_for_the_screens_to_accept_input(int scene)
    {
        var (game, _) = Make(scene);
        using var _g = game;
        // No block is running here, so the refusing delegates alone must keep the count at 0.
        int backs = 0;
        NotAllowClickUI.ItemUIBack = () => backs++;
        NotAllowClickUI.MenuAcceptsBack = () => false;
        NotAllowClickUI.BattleAcceptsBack = () => false;
        game.Input.HoldKey(KeyCode.Escape);
        game.Step();
        Assert.Equal(0, backs);
    }
}

/*
 * Runs the rewarded show of HouseAdSdk on a test screen and checks what the player sees and which
 * flow messages come out. Rig builds the screen with a FlowRecorder on an object named "Platform"
 * and controls which posters exist; playRewarded then opens a RewardedAdPanel, and the recorder
 * lists the messages in order. Screen steps are 1/64 second, so tests place themselves before the
 * reward at 6 seconds, just after it, or past the panel's own closing about a second later.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Platform.HouseAds;
using Veltrane.Game.Tests.UI;

namespace Veltrane.Game.Tests.Bridge;

/// <summary>Records the flow messages the SDK sends to the object "Platform".</summary>
public sealed class FlowRecorder : Behaviour
{
    public readonly List<string> Heard = new();

    public void OnVideoAdsFlowStart(string message) => Heard.Add("OnVideoAdsFlowStart");

    /// <summary>
    /// The result is kept in the text because it alone tells a completed show from a skipped one.
    /// </summary>
    public void VideoClosed(string res) => Heard.Add("VideoClosed " + res);

    public void OnVideoAdsFlowEnd(string message) => Heard.Add("OnVideoAdsFlowEnd");
}

public class HouseAdTests
{
    private static readonly string[] Completed = ["OnVideoAdsFlowStart", "VideoClosed complete", "OnVideoAdsFlowEnd"];
    private static readonly string[] Skipped = ["OnVideoAdsFlowStart", "VideoClosed onVideoAdsSkiped", "OnVideoAdsFlowEnd"];

    private sealed class Rig : IDisposable
    {
        public readonly ScreenHarness Screen;
        public readonly FlowRecorder Receiver;
        /// <summary>
        /// Field initialisers run before the constructor body, so the snapshot is taken before any
        /// poster is forgotten or registered.
        /// </summary>
        private readonly ResourceSnapshot _resources = ResourceSnapshot.Take();

        public Rig(bool posters = true)
        {
            FlowRecorder? receiver = null;
            // The receiver is made in the build callback so that it belongs to the scene the
            // harness sets up; the local carries it out to the readonly field.
            Screen = new ScreenHarness(scene: 8, build: () => receiver = new GameObject("Platform").AddComponent<FlowRecorder>());
            Receiver = receiver!;
            // The game's own posters stay out: each test says which posters the SDK holds.
            ResourceSnapshot.Forget([.. Enumerable.Range(0, 4).Select(HouseAdSdk.PosterPath)]);
            // Must follow the Forget above, which would otherwise drop this poster too.
            if (posters) Resources.Register(HouseAdSdk.PosterPath(0), Poster());
        }

        /// <summary>
        /// Searched anew on each read, so it turns null once the panel is gone.
        /// </summary>
        public static RewardedAdPanel? Panel => EngineObject.FindObjectOfType<RewardedAdPanel>();

        public void Dispose()
        {
            Screen.Dispose();
            _resources.Restore();
        }
    }

    // Four by two: the bottom row red, the top row blue, as a texture holds it (rows from the bottom).
    private static Texture2D Poster()
    {
        // The two rows differ in colour so that an upside-down poster can be told from a correct
        // one.
        var t = new Texture2D(4, 2, "poster0");
        for (int x = 0; x < 4; x++)
        {
            t.SetPixel(x, 0, new Color(1f, 0f, 0f));
            t.SetPixel(x, 1, new Color(0f, 0f, 1f));
        }
        return t;
    }

    [Fact]
    public void The_sdk_is_ready_while_it_holds_posters_and_shows_nothing()
    {
        using (new Rig(posters: false))
        {
            Assert.False(HouseAdSdk.isAdReadyToDisplay());
            Assert.False(HouseAdSdk.playRewarded());
            Assert.Null(Rig.Panel);
        }
        using var rig = new Rig();
        Assert.True(HouseAdSdk.isAdReadyToDisplay());
        Assert.True(HouseAdSdk.playRewarded());
        // While a show is up the SDK is not ready and refuses a second one, although it still
        // holds its poster.
        Assert.False(HouseAdSdk.isAdReadyToDisplay());
        Assert.False(HouseAdSdk.playRewarded());
        // Eight seconds outlast the whole show, including the time the panel stays open after the
        // reward.
        rig.Screen.Step(8 * 64);
        Assert.True(HouseAdSdk.isAdReadyToDisplay());
        // One show asked for, one flow heard.
        Assert.Equal(Completed, rig.Receiver.Heard);
    }

    [Fact]
    public void A_show_runs_on_real_time_over_every_screen_and_ends_complete()
    {
        using var rig = new Rig();
        // Scaled time stands still from here on, so a countdown that used it would never leave 6.
        Time.TimeScale = 0f;
        HouseAdSdk.playRewarded();
        rig.Screen.Step();
        var panel = Rig.Panel!;
        var root = panel.GetComponent<WidgetRoot>()!;
        Assert.True(root.Depth > 1000);
        Assert.Equal("Reward in 6", panel.CountdownText);
        // The poster is shown the right way up: its top row is blue.
        var image = panel.Transform.Find("PosterBack")!.GetComponent<WidgetTexture>()!.Image!;
        // Pixels starts with the top row, while the texture starts with the bottom one, so the
        // rows must be swapped on the way.
        Assert.Equal((0, 0, 255), (image.Pixels[0], image.Pixels[1], image.Pixels[2]));

        rig.Screen.Step(160);   // 2.5 s more
        // About 2.52 of 6 seconds have passed; the 3.48 left are rounded up to 4.
        Assert.Equal("Reward in 4", panel.CountdownText);
        Assert.Equal(["OnVideoAdsFlowStart"], rig.Receiver.Heard);
        rig.Screen.Step(4 * 64);
        Assert.True(panel.IsEarned);
        // Earning the reward does not close the panel at once: it is still there after about 6.5
        // seconds and gone after about 7.5.
        Assert.NotNull(Rig.Panel);
        rig.Screen.Step(64 + 2);
        Assert.Null(Rig.Panel);
        Assert.Equal(Completed, rig.Receiver.Heard);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("Escape")]
    public void The_close_button_or_Escape_ends_a_show_early_as_skipped(string how)
    {
        using var rig = new Rig();
        HouseAdSdk.playRewarded();
        // Two seconds in, the reward is not yet earned, so closing must count as skipped.
        rig.Screen.Step(2 * 64);
        if (how == "Escape")
        {
            rig.Screen.Input.HoldKey(KeyCode.Escape);
            rig.Screen.Step();
            rig.Screen.Input.ReleaseKey(KeyCode.Escape);
        }
        else
        {
            // Top right of a 1280 x 720 screen: 44 units in from each edge, 1.5 pixels a unit.
            rig.Screen.Press(1280f - 44f * 1.5f, 720f - 44f * 1.5f);
            rig.Screen.Release();
        }
        rig.Screen.Step(2);
        Assert.Null(Rig.Panel);
        Assert.Equal(Skipped, rig.Receiver.Heard);
    }

    [Fact]
    public void Closing_once_the_reward_is_earned_still_pays_it()
    {
        using var rig = new Rig();
        HouseAdSdk.playRewarded();
        rig.Screen.Step(6 * 64 + 8);
        // At 6.125 seconds the reward is earned but the panel has not yet closed by itself.
        Rig.Panel!.Close();
        rig.Screen.Step();
        Assert.Equal(Completed, rig.Receiver.Heard);
    }

    [Fact]
    public void The_panel_takes_the_taps_meant_for_the_screen_under_it()
    {
        using var rig = new Rig();
        var screen = ScreenHarness.Root();
        var button = ScreenHarness.Widget(screen, "Under", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 200f));
        int clicks = 0;
        WidgetEvents.Get(button).OnClick = () => clicks++;
        rig.Screen.Step();
        rig.Screen.Press(640f, 360f);
        rig.Screen.Release();
        // Proves that the button does react at the screen centre; without this the unchanged count
        // below would show nothing.
        Assert.Equal(1, clicks);

        HouseAdSdk.playRewarded();
        rig.Screen.Step(2);
        rig.Screen.Press(640f, 360f);
        rig.Screen.Release();
        Assert.Equal(1, clicks);
        // The tap on the middle of the panel is swallowed and does not close the show either.
        Assert.NotNull(Rig.Panel);
    }
}

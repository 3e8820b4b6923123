/*
 * Checks the launch from the first loading screen to the menus, and later scene switches, by
 * stepping a headless host frame by frame. A test builds a GameHarness, which resets the game's
 * statics, starts the game through it, then reads the outcome from statics such as Platform,
 * GameData and SceneManager. Because that state is process-wide, the harness has to exist before
 * anything is read, and two must not be in use at once. Where the platform side matters, a
 * ScriptedActivity supplies the cover time and records the calls it receives.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests;

using Platform = Veltrane.Game.Platform.Platform;

public class LaunchTests
{
    // Cover time already spent (ms) -> launch wait -> delay before the first load.
    [Theory]
    [InlineData(4000f, 1f, 0.25f)]
    [InlineData(2000f, 3f, 2f)]
    [InlineData(4500f, 0.5f, 0.25f)]
    [InlineData(7000f, 0f, 0.25f)]
    public void The_first_load_waits_for_the_launch_cover(float spentMs, float wait, float delay)
    {
        // The rows fit a wait of 5 s less the time spent, not below 0, and a delay of that wait
        // less 1 s, not below 0.25 s. For 2000 ms that is 5 - 2 = 3 s, then 3 - 1 = 2 s; for 7000
        // ms both values sit on their floors.
        var (activity, script) = ScriptedActivity.Create(spentMs);
        using var game = new GameHarness(activity);
        game.Start();
        Assert.Equal(wait, Platform.lanuchWaitTime, 4);
        AssertFirstLoadAfter(game, delay);
        Assert.Contains(nameof(IPlatformActivity.internalHideFakeLoading), script.Calls);
        Assert.True(Platform.hasWaitFakeLoadingOver);
    }

    [Fact]
    public void The_desktop_activity_has_no_cover_so_the_first_load_starts_after_a_quarter_second()
    {
        using var game = new GameHarness();
        game.Start();
        Assert.IsType<DesktopActivity>(Platform.currentActivity);
        Assert.Equal(0f, Platform.lanuchWaitTime);
        AssertFirstLoadAfter(game, 0.25f);
    }

    [Fact]
    public void A_development_run_binds_no_activity_and_waits_nothing()
    {
        // By the rule the theory's rows fit, 0 ms spent would mean a 5 s wait, so the 0 expected
        // below shows that the cover time plays no part here.
        var (activity, script) = ScriptedActivity.Create(0f);
        using var game = new GameHarness(activity, development: true);
        game.Start();
        Assert.Null(Platform.currentActivity);
        Assert.Empty(script.Calls);
        Assert.Equal(0f, Platform.lanuchWaitTime);
        Assert.True(GameData.isEditor);
    }

    private static void AssertFirstLoadAfter(GameHarness game, float delay)
    {
        game.Step();
        // Read after the first step, once the loading screen exists, so that frame is not counted
        // in the delay.
        float started = Time.Now;
        Assert.NotNull(GameHarness.LoadingScreen);
        game.StepUntil(() => !GameData.firstLoading, 1000);
        // A frame is 1/64 s, so 0.25 s is 16 frames and 2 s is 128; a single frame too many or too
        // few (0.0156 s) fails at four decimals.
        Assert.Equal(delay, Time.Now - started, 4);
        // The shipped level data is copied first, one file a frame; the load follows the last one.
        game.StepUntil(() => GameHarness.LoadingScreen!.op is not null, 500);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE, 50);
    }

    [Fact]
    public void A_launch_logs_the_culture_line_and_nothing_at_warning_or_above()
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        // Extra frames let the menus run a little, so that a problem they log just after opening
        // is caught too.
        game.Step(5);
        Assert.Contains(game.Log, l => l.Text == "已在场景加载前设置 InvariantCulture（默认+当前线程）");
        Assert.Empty(game.Problems);
        // CurrentCulture belongs to the calling thread, so this speaks for the thread that ran the
        // launch.
        Assert.Equal(System.Globalization.CultureInfo.InvariantCulture, System.Globalization.CultureInfo.CurrentCulture);
    }

    [Fact]
    public void The_start_up_objects_survive_into_the_menus()
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        Assert.NotNull(GameObject.Find("AudioUnLoad"));
        Assert.NotNull(GameObject.Find("Purchase"));
        Assert.NotNull(GameObject.Find("AdsInstance"));
        Assert.NotNull(GameObject.Find("Unload"));
        Assert.NotNull(GameObject.Find("ResourceUnload"));
        Assert.Null(GameHarness.LoadingScreen);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(50000, Purchase.instance!.addCoin[0]);
        Assert.Equal(13000, Purchase.instance.addDiamond[5]);
    }

    [Fact]
    public void A_second_start_up_object_reinitialises_the_platform_and_removes_itself()
    {
        var (activity, script) = ScriptedActivity.Create(2000f);
        using var game = new GameHarness(activity);
        game.LaunchToMenus();
        var startUp = AudioUnLoad.instance;
        var receiver = Purchase.instance;
        Assert.Equal(3f, Platform.lanuchWaitTime, 4);
        // Any value but 60 would do: finding 60 again after the switch proves that the platform
        // set-up ran a second time.
        Application.TargetFrameRate = 30;

        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        game.Step();
        Assert.Equal(ApplicationLoadMessage.MIDDLE_SCENE, SceneManager.ActiveSceneIndex);
        Assert.Equal(60, Application.TargetFrameRate);
        // The script still answers 2000 ms, which gave 3 s at launch, so 0 means the second pass
        // did not work the wait out from the cover time again.
        Assert.Equal(0f, Platform.lanuchWaitTime);
        // Bound once: the second call stops before binding or billing again.
        Assert.Single(script.Calls, c => c == nameof(IPlatformActivity.creatBilling));
        Assert.Same(startUp, AudioUnLoad.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AudioUnLoad>());
        Assert.Same(receiver, Purchase.instance);
        Assert.Single(EngineObject.FindObjectsOfType<Purchase>());
        Assert.Single(EngineObject.FindObjectsOfType<AdsInstance>());
        Assert.Single(EngineObject.FindObjectsOfType<Unload>());
        Assert.Single(EngineObject.FindObjectsOfType<ResourceUnload>());

        // A later visit loads at once: no launch wait.
        Assert.False(GameData.firstLoading);
        Assert.NotNull(GameHarness.LoadingScreen!.op);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE, 50);
    }

    [Fact]
    public void A_switch_request_saves_the_preferences_and_remembers_where_it_came_from()
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        string folder = Directory.CreateTempSubdirectory("veltrane-launch-").FullName;
        try
        {
            string file = Path.Combine(folder, "prefs.json");
            // A store on disk, because the harness's in-memory one leaves nothing to read back.
            Prefs.Open(file);
            Prefs.SetInt("probe", 7);
            GameData.progress = 55;
            ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
            // The test never saves by itself, so a 7 read through a separately opened store must
            // have been written by the switch request.
            Assert.Equal(7, PreferenceStore.Open(file).GetInt("probe"));
        }
        finally
        {
            // Prefs is static and the switch still has frames to run, so it is moved off the file
            // before the folder is deleted.
            Prefs.OpenInMemory();
            Directory.Delete(folder, recursive: true);
        }
        Assert.Equal(0, GameData.progress);
        Assert.Equal(ApplicationLoadMessage.PLAY_SCENE, ApplicationLoadMessage.toLevel);
        Assert.Equal(ApplicationLoadMessage.UI_SCENE, ApplicationLoadMessage.fromLevel);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 50);
    }
}

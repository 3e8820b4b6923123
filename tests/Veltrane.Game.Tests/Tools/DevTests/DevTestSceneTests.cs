/*
 * Checks the scenes that DevTestScene builds for single development behaviours: that each starts
 * by name in a development run, that nothing is built without the switch, and that the game's own
 * menus and battle stay free of them. TestBehaviours is the shared list of expected types, and
 * FindAll looks each of them up in the running scene. Start is called on the harness's host and
 * the harness is then stepped, since the scene is examined only after some frames have run.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools.DevTests;

public class DevTestSceneTests
{
    /// <summary>Every behaviour a development test scene can hold.</summary>
    private static readonly Type[] TestBehaviours =
    [
        typeof(AI_RigidTest), typeof(ChangeTextureScale), typeof(InverseTransfrom), typeof(LineTest), typeof(LoadingTest),
        typeof(Wexa_Click), typeof(OverMiddleNum), typeof(PlaneLogicTest), typeof(PlaneParent), typeof(RigidAdd),
        typeof(RotateionTest), typeof(SetFalse), typeof(TestCameraShake), typeof(TestProgramming),
        typeof(TrailRenderMaterialQueue), typeof(Veltrane.Game.Tools.Widget), typeof(Test),
    ];

    public static TheoryData<string> Names => new(DevTestScene.Names);

    /// <summary>
    /// The two sequences are compared in order, so a new behaviour has to be added at the same
    /// place in both lists.
    /// </summary>
    [Fact]
    public void The_seventeen_tests_are_named_after_their_behaviours()
        => Assert.Equal(TestBehaviours.Select(t => t.Name), DevTestScene.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_test_scene_builds_in_a_development_run_and_holds_its_behaviour(string name)
    {
        using var game = new GameHarness(development: true);
        DevTestScene.Start(game.Host, name);
        game.Step(10);
        Assert.Equal(DevTestScene.SceneIndex, SceneManager.ActiveSceneIndex);
        // Single throws when no type or more than one has the name, so type names in the list must
        // stay unique even across namespaces.
        var type = TestBehaviours.Single(t => t.Name == name);
        Assert.NotEmpty(FindAll(type));
        Assert.NotNull(Veltrane.Engine.Rendering.Camera.Main);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Without_the_development_switch_a_test_scene_holds_nothing()
    {
        using var game = new GameHarness();
        DevTestScene.Start(game.Host, nameof(LineTest));
        game.Step(3);
        // The refusal shows in three ways: no behaviour, no main camera, and an error in the log
        // instead of an exception.
        Assert.All(TestBehaviours, t => Assert.Empty(FindAll(t)));
        Assert.Null(GameObject.Find("Main Camera"));
        Assert.Contains(game.Problems, p => p.Level == LogLevel.Error && p.Text.Contains("need the development switch", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_test_is_refused_with_the_list()
    {
        using var game = new GameHarness(development: true);
        // The name is one letter longer than a real one, so a near match does not count. The
        // exception comes from Start itself, before any frame is stepped.
        var e = Assert.Throws<ArgumentException>(() => DevTestScene.Start(game.Host, "LineTests"));
        Assert.Contains("AI_RigidTest, ChangeTextureScale", e.Message);
    }

    [Fact]
    public void The_test_loading_bar_opens_the_menus()
    {
        using var game = new GameHarness(development: true);
        DevTestScene.Start(game.Host, nameof(LoadingTest));
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE, 400);
        // The menus open while the progress is still somewhere from 1 to 90; the bar does not have
        // to reach 100 first.
        Assert.InRange(GameData.progress, 1, 90);
        Assert.Empty(game.SwitchProblems);
    }

    [Fact]
    public void The_menus_and_a_battle_hold_no_development_test()
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        game.Step(30);
        Assert.All(TestBehaviours, t => Assert.Empty(FindAll(t)));
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 400);
        game.Step(30);
        Assert.All(TestBehaviours, t => Assert.Empty(FindAll(t)));
    }

    /// <summary>
    /// The type is known only at run time, so the generic search is closed over it by reflection.
    /// The null target is there because the method is static, and true asks for inactive objects as
    /// well. The cast holds because an array of a component type is also a Component[]. A second
    /// overload of FindObjectsOfType would make GetMethod throw as ambiguous.
    /// </summary>
    private static Component[] FindAll(Type type)
        => (Component[])typeof(EngineObject).GetMethod(nameof(EngineObject.FindObjectsOfType))!
            .MakeGenericMethod(type).Invoke(null, [true])!;
}

/*
 * Plays the game through its menus and into a battle, with the development switch off and then on,
 * and checks which overlay components the scenes hold and what F8, F9 and F10 draw or log. Each
 * test owns an OverlayFixture; the scene tests launch to the menus first, then use ToBattle,
 * because the expected components differ between the two. Log checks note the number of info lines
 * before a key press and read only what was written after it. The last test checks the frame rate
 * component by itself.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools;

/// <summary>The overlays in the game's own menu and battle scenes, with and without the development switch.</summary>
public class DebugOverlayScenesTests
{
    /// <summary>
    /// Inactive objects are counted too, so a zero means the component is absent from the scene and
    /// not merely switched off.
    /// </summary>
    private static int Count<T>() where T : Component => EngineObject.FindObjectsOfType<T>(includeInactive: true).Length;

    private static (int Fps, int Inspector, int Table, int Keys) Components()
        => (Count<fps>(), Count<UtilAssetsInfo>(), Count<WeaponDataTool>(), Count<DebugOverlayKeys>());

    private static void ToBattle(OverlayFixture f)
    {
        // Play can start only once the battle scene is the active one, so the load is stepped
        // until its index shows, within a limit of 600. The two frames after that let the battle's
        // own objects run before anything is counted.
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        f.Game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 600);
        f.Game.StartPlay();
        f.Step(2);
    }

    private static void PressTheKeys(OverlayFixture f)
    {
        f.Press(KeyCode.F8);
        f.Press(KeyCode.F9);
        f.Press(KeyCode.F10);
        f.Step(2);
    }

    [Fact]
    public void WithoutTheDevelopmentSwitchNoSceneHoldsTheOverlaysAndTheKeysDoNothing()
    {
        using var f = new OverlayFixture(development: false);
        f.Game.LaunchToMenus();
        f.Step(5);
        Assert.Equal((0, 0, 0, 0), Components());
        int logged = f.Infos.Count();
        // 30 differs from the 60 that fps sets at its first frame, so finding 30 again after the
        // keys shows that no fps component ran.
        Application.TargetFrameRate = 30;
        PressTheKeys(f);
        Assert.DoesNotContain(f.Texts, t => t.Text is "Textures Memory" or "buttle");
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Empty(f.CountLines(logged));

        ToBattle(f);
        Assert.Equal((0, 0, 0, 0), Components());
        logged = f.Infos.Count();
        PressTheKeys(f);
        Assert.Empty(f.Commands);
        Assert.Empty(f.CountLines(logged));
    }

    [Fact]
    public void InADevelopmentRunTheMenusHoldTheInspectorAndTheBattleTheTableToo()
    {
        using var f = new OverlayFixture(development: true);
        f.Game.LaunchToMenus();
        f.Step(5);
        // In the order of Components: the frame rate, the inspector and the key handler are there
        // once each, while the weapon table is missing until a battle.
        Assert.Equal((1, 1, 0, 1), Components());
        Assert.Equal(fps.TargetFrameRate, Application.TargetFrameRate);
        Assert.DoesNotContain(f.Texts, t => t.Text == "Textures Memory");   // closed until F9

        f.Press(KeyCode.F9);
        f.Step();
        Assert.Contains(f.Texts, t => t.Text == "Textures Memory");
        Assert.Contains(f.Texts, t => t.Text!.StartsWith("texures asset count:", StringComparison.Ordinal));
        Assert.NotEmpty(EngineObject.FindObjectOfType<UtilAssetsInfo>()!.textures);
        f.Press(KeyCode.F10);                                                 // no weapon table on the menus
        Assert.DoesNotContain(f.Texts, t => t.Text == "buttle");
        int logged = f.Infos.Count();
        f.Press(KeyCode.F8);
        // The map's line comes before the pool's, an order the battle check below relies on when
        // it reads the first line as the map's count.
        Assert.Equal(["UtilAssetsInfo: no battle map in this scene to count.", "UtilAssetsInfo: no projectile pool in this scene to count."], f.CountLines(logged));
        // F9 is a toggle: the second press takes the inspector's text away again.
        f.Press(KeyCode.F9);
        Assert.DoesNotContain(f.Texts, t => t.Text == "Textures Memory");

        ToBattle(f);
        Assert.Equal((1, 1, 1, 1), Components());
        f.Press(KeyCode.F10);
        f.Step();
        Assert.Contains(f.Texts, t => t.Text == "buttle");
        Assert.Contains(f.Texts, t => t.Text == "freCount");
        f.Press(KeyCode.F9);
        f.Step();
        Assert.Contains(f.Texts, t => t.Text == "Textures Memory");
        Assert.Contains(f.Texts, t => t.Text == "buttle");

        // The map is built: its count is a number. The pool comes with the weapons.
        logged = f.Infos.Count();
        f.Press(KeyCode.F8);
        var counts = f.CountLines(logged);
        // Only the first line, the map's, has to be a positive number. All the lines are joined
        // into the failure message so that a wrong one can be read there.
        Assert.True(int.TryParse(counts[0], out int mapVertices) && mapVertices > 0, string.Join(" | ", counts));
        f.Press(KeyCode.F10);
        Assert.DoesNotContain(f.Texts, t => t.Text == "buttle");
        Assert.DoesNotContain(f.Game.Problems, p => p.Level == LogLevel.Error);
    }

    [Fact]
    public void FpsSetsTheTargetFrameRateAtItsFirstFrame()
    {
        using var f = new OverlayFixture();
        Application.TargetFrameRate = 25;
        new GameObject("fps").AddComponent<fps>();
        // Adding the component leaves the 25 alone; the change to 60 comes with the next step.
        Assert.Equal(25, Application.TargetFrameRate);
        f.Step();
        Assert.Equal(60, Application.TargetFrameRate);
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Menus;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Menus;

/// <summary>A launched game on the menu scene, with taps on widgets by name and the back key.</summary>
internal static class MenuFixture
{
    /// <summary>Launches and steps until the start screen accepts touches.</summary>
    public static void ToStartScreen(this GameHarness game)
    {
        game.LaunchToMenus();
        game.StepUntil(() => StartUI.instance is { canTouchCount: true }, 300);
        game.Step(2);
    }

    /// <summary>A returning player on the main menu: Play was pressed before and the first lesson is done.</summary>
    public static void ToMainMenu(this GameHarness game)
    {
        game.ToStartScreen();
        Veltrane.Game.Foundation.Saves.FileData.isTouchStart = 1;
        Veltrane.Game.Foundation.Saves.FileData.teachHavePassBattleUI = 1;
        game.Tap("startButton");
        game.Settle();
    }

    /// <summary>Back to the menu scene through the loading screen, until its start screen has routed.</summary>
    public static void ReloadMenus(this GameHarness game)
    {
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.MIDDLE_SCENE, 50);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true }, 600);
    }

    public static GameObject? Widget(string name)
    {
        foreach (var w in EngineObject.FindObjectsOfType<Widget>())
            if (w.GameObject.Name == name && w.GameObject.ActiveInHierarchy) return w.GameObject;
        return null;
    }

    /// <summary>A tap on the named widget: the pointer goes there, presses and lifts.</summary>
    public static void Tap(this GameHarness game, string name)
    {
        var go = Widget(name) ?? throw new InvalidOperationException("No shown widget " + name);
        game.Tap(go);
    }

    /// <summary>A tap on the widget object: the pointer goes there, presses and lifts.</summary>
    public static void Tap(this GameHarness game, GameObject go)
    {
        var camera = go.GetComponentInParent<WidgetCamera>()!;
        var at = camera.WorldToScreenPoint(go.Transform.Position);
        game.Input.MovePointer(at.X, at.Y);
        game.Step();
        game.Input.PressPointer();
        game.Step(2);
        game.Input.ReleasePointer();
        game.Step(2);
    }

    public static void Back(this GameHarness game)
    {
        game.Input.HoldKey(KeyCode.Escape);
        game.Step();
        game.Input.ReleaseKey(KeyCode.Escape);
        game.Step();
    }

    /// <summary>Steps past any running tap block.</summary>
    public static void Settle(this GameHarness game, int frames = 70) => game.Step(frames);
}

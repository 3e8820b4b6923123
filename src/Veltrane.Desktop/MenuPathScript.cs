using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;

using static Veltrane.Desktop.ScreenButtons;
using Step = Veltrane.Desktop.ScriptStep;

namespace Veltrane.Desktop;

/// <summary>
/// Development walks along the menus' real buttons, for looking at the screens in the window; run
/// them on the data folder of a first <c>--menu-script</c> run, so Play leads to the main menu.
/// "battle": the start screen, Play, the main menu's level door, the level map, the newest open
/// level, its briefing and its go-on, up to the hangar opening. "store": the store's door, then its
/// next arrow through the helicopters. Each stop is logged with its frame, so screenshots can be
/// matched, and held for a second.
/// </summary>
public static class MenuPathScript
{
    public static readonly string[] Kinds = ["battle", "store"];

    public static Action<InputState> Create(string kind)
    {
        var steps = new List<Step>();
        bool menusReady() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true };
        bool shown(string name) => Find(name) is { } go && go.ActiveInHierarchy;
        // A menu lesson holds every tap but the one on the button it lifts, which is the one pressed here.
        bool allowed() => NotAllowClickUI.instance is not { } b || b.isAllow || TeachUI.isShowing();

        steps.Add(new Step("start screen", menusReady, _ => { }, 1, 40));
        steps.Add(new Step("play", () => shown("startButton"), s => Click(s, "startButton"), 3, 60));
        // Until the battle-controls lesson is passed the main menu shows its first-helicopter tip a
        // moment after it opens, and the tip takes a tap only after a second.
        steps.Add(new Step("dismiss the tip", () => FileData.checkHavePassBattleUI()
                ? MainUI.instance is { myState: MainUI.STATE.main } && allowed()
                : MainUI.instance is { isTipsNewPlane: true } main && Time.RealtimeSinceStartup - main.tipsNewPlaneStartTime > 1.2f,
            s => { if (MainUI.instance is { isTipsNewPlane: true }) ClickAt(s, new Vector2(0.5f, 0.55f)); }, 3, 60));
        if (kind == "store")
        {
            steps.Add(new Step("store", () => shown("mainButton1") && allowed(), s => Click(s, "mainButton1"), 3, 80));
            for (int i = 1; i < StoreUI.PlaneCount; i++)
            {
                int plane = i;
                steps.Add(new Step("store on helicopter " + plane, () => shown("nextPlaneButton") && StoreUI.instance is { isStartSpringPanel: false },
                    s => Click(s, "nextPlaneButton"), 3, 80));
            }
        }
        else
        {
            steps.Add(new Step("level map", () => shown("mainButton3") && allowed(), s => Click(s, "mainButton3"), 3, 80));
            steps.Add(new Step("open level", () => MissionUI.instance?.missionUnit?.missionChooseParentObj is { } map && map.ActiveInHierarchy && allowed(), s =>
            {
                var unit = MissionUI.instance!.missionUnit!.levelUnitArray[Math.Clamp(FileData.levelPass, 1, 42) - 1];
                if (unit?.mapSprite is { } sprite) Click(s, sprite.GameObject);
            }, 3, 80));
            steps.Add(new Step("briefing go-on", () => shown("missionDestribeNextButton") && allowed(), s => Click(s, "missionDestribeNextButton"), 3, 60));
            steps.Add(new Step("hangar opening", () => MainUI.instance is { myState: MainUI.STATE.upgrade }, _ => { }, 1, 30));
        }

        return ScriptWalk.Create("MenuPathScript", steps, giveUpAfter: 600);
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

using static Veltrane.Desktop.ScreenButtons;
using Step = Veltrane.Desktop.ScriptStep;

namespace Veltrane.Desktop;

/// <summary>
/// A development walk through the award centre for looking at its screens: a returning player
/// (Play pressed and the first lessons passed, yesterday's login bonus paid) gets today's bonus,
/// enters the main menu, opens each award tab, claims today's sign-in and spins the slot machine
/// to its prize, then goes back. Each step is logged with its frame and leaves a PNG named after it.
/// </summary>
public static class AwardScript
{
    public static Action<InputState> Create(RaylibBackend window, string folder)
    {
        Directory.CreateDirectory(folder);
        var steps = new List<Step>();
        bool menusReady() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true };
        bool main() => MainUI.instance is { myState: MainUI.STATE.main } && StartUI.instance is { canTouchCount: true };

        steps.Add(new Step("prepare", menusReady, _ =>
        {
            FileData.isTouchStart = 1;
            FileData.teachHavePassBattleUI = 1;
            Veltrane.Game.Platform.Platform.getServerTime();
            FileData.boundsLoadingDay = Veltrane.Game.Platform.Platform.serverTime - 1;
            FileData.boundsDay = 1;
            // Two play days counted, the last yesterday: today's main menu reaches the third.
            FileData.achievementProgressData[13] = 2;
            FileData.lastLoadTime = (int)(Func.getNowTime().Date - new DateTime(1970, 1, 1)).TotalDays - 1;
            if (BoundsUI.instance is { } b && b.getBoundsDay() != -1) StartUI.instance?.boundsStart();
        }, 1, 170));
        steps.Add(new Step("login-bonus", () => true, _ => { }, 0, 20));
        // Its close answers 2 s after it opened; the view's own button, as other screens have a "closeButton" too.
        steps.Add(new Step("close-bonus", () => BoundsUI.instance is { } b && Time.Now - b.startTime > b.closeInvokeTime + 0.3f,
            s => Click(s, BoundsUI.instance?.unit?.closeButton), 3, 40));
        steps.Add(new Step("play", () => StartUI.instance?.startButton is { ActiveInHierarchy: true }, s => Click(s, StartUI.instance?.startButton), 3, 4));
        // The play-day toast slides in as the main menu opens.
        steps.Add(new Step("main-menu-toast", () => NotifyUI.instance is { isStart: true } || main(), _ => { }, 0, 6));
        steps.Add(new Step("main-menu", main, _ => { }, 0, 40));
        steps.Add(new Step("award-door", () => true, s => Click(s, Find("mainButton0")), 3, 110));
        steps.Add(new Step("tab-sign-in", () => true, s => Click(s, Find("awardType0")), 3, 50));
        steps.Add(new Step("claim-sign-in", () => MonthSignUI.instance is not null, s => Click(s, MonthSignUI.instance!.monthSignArray[Math.Min(29, FileData.monthSignIndex)]?.recive), 3, 60));
        steps.Add(new Step("tab-daily", () => true, s => Click(s, Find("awardType1")), 3, 110));
        steps.Add(new Step("tab-achievements", () => true, s => Click(s, Find("awardType2")), 3, 110));
        steps.Add(new Step("tab-slot", () => true, s => Click(s, Find("awardType3")), 3, 110));
        steps.Add(new Step("slot-spin", () => SlotUI.instance is not null, s => Click(s, Find("startButton")), 3, 8));
        steps.Add(new Step("slot-result", () => SlotUI.instance is { isStart: false }, _ => { }, 0, 40));
        steps.Add(new Step("back", () => true, s => s.SetKey(KeyCode.Escape, true), 2, 60));

        // The run's own picture (of --frames N) is put back once the last step's has been written.
        string? ownShot = window.ScreenshotPath;
        int ownFrame = window.ScreenshotFrame, afterDone = 0;
        return ScriptWalk.Create("AwardScript", steps,
            // The picture of each step as it has settled.
            settled: (index, step) =>
            {
                window.ScreenshotPath = Path.Combine(folder, (index + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-" + step.Name + ".png");
                window.ScreenshotFrame = window.FrameCount + 1;
            },
            afterDone: () =>
            {
                if (++afterDone != 3) return;
                window.ScreenshotPath = ownShot;
                window.ScreenshotFrame = ownFrame;
            });
    }
}

/*
 * Steps the game in a real window from launch to the main menu, then opens five menu screens in
 * turn and times frames of each. One host stays alive throughout, so the order matters: a screen
 * is reached from the state the one before it left. Each opening is followed by measure, which
 * lets the screen settle, refuses to time one that is not showing and returns the text for the
 * single report line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veltrane.Desktop;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// Windowed ("render-menu-screens", under xvfb-run): each screen of the way to a battle over the
/// showcase at 1280 x 720, opened through its own entry on a progressed save (level 15 passed): the
/// level map, a briefing, the store, the hangar and a slot's detail page. Goal: median frame at most
/// 16.7 ms for each.
/// </summary>
public static class MenuScreensRenderBench
{
    public static string Run(int frames)
    {
        // Both settings are static and outlive this run, so the finally block puts them back even
        // when a screen fails to open.
        int savedRate = Application.TargetFrameRate;
        bool savedConsole = Debug.ConsoleEnabled;
        try
        {
            return BenchSupport.WithScratchData(() =>
            {
                using var backend = new RaylibBackend(1280, 720);
                using var host = new Host(backend);
                GameLaunch.Start(host);
                // Ends early once canTouchCount is true, or after 3000 steps; a missing instance
                // counts as not ready, and the check below tells the two endings apart.
                for (int i = 0; i < 3000 && StartUI.instance is not { canTouchCount: true }; i++) host.Step();
                if (StartUI.instance is not { canTouchCount: true }) throw new InvalidOperationException("The start screen did not open.");
                FileData.isTouchStart = 1;
                FileData.teachHavePassBattleUI = 1;
                FileData.teachHaveBoss = 1;
                FileData.levelPass = 15;
                for (int i = 0; i < 14; i++) FileData.levelStar[i] = 7;
                StartUI.instance!.unDisplay();
                MainUI.instance!.mainInit();
                settle(host, 120);
                // Set only after launch and menu set-up, so a rate assigned during those steps
                // cannot cap the timed frames.
                Application.TargetFrameRate = 0;

                var main = MainUI.instance!;
                var map = MissionUI.instance!;
                var store = StoreUI.instance!;
                var hangar = UpgradeUI.instance!;
                var line = new StringBuilder("render-menu-screens at 1280 x 720, " + frames.ToString(CultureInfo.InvariantCulture) + " frames each (goal: median <= 16.7 ms):");

                main.battle();
                // The lambda runs inside measure after the settling frames, so a missionUnit
                // created during them is still found.
                line.Append(" level map ").Append(measure(host, frames, () => shown(map.missionUnit?.missionChooseParentObj)));
                map.displayLevelDestribe(FileData.levelPass);
                line.Append("; briefing ").Append(measure(host, frames, () => shown(map.missionUnit?.missionDestribeParentObj)));
                // Two steps back, each with 60 frames to play out, undo the briefing and the map
                // before the store is opened from the main menu.
                map.back();
                settle(host, 60);
                map.back();
                settle(host, 60);
                main.store();
                line.Append("; store ").Append(measure(host, frames, () => shown(store.stripHolder)));
                store.upgrade();
                line.Append("; hangar ").Append(measure(host, frames, () => shown(hangar.upgradeChooseWeaponTypeUnit?.upgradeChoosePlaneParent)));
                // chooseWeaponInvoke takes no argument, so the slot index has to be set first.
                hangar.chooseWeaponInvokeIndex = 0;
                hangar.chooseWeaponInvoke();
                line.Append("; detail page ").Append(measure(host, frames, () => shown(hangar.weaponDetailParentObj)));
                return line.ToString();
            });
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
            Debug.ConsoleEnabled = savedConsole;
        }
    }

    private static void settle(Host host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step();
    }

    /// <summary>
    /// A null object counts as not shown, so a screen whose holder was never built makes measure
    /// throw.
    /// </summary>
    private static bool shown(Veltrane.Engine.Core.GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    // The screen's opening animations run out first; then each frame is timed.
    private static string measure(Host host, int frames, Func<bool> open)
    {
        settle(host, 120);
        if (!open()) throw new InvalidOperationException("A menu screen did not open; its frames would time another screen.");
        var times = BenchSupport.TimeSteps(host, frames);
        return BenchSupport.FrameLine(times);
    }
}

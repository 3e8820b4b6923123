using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Controls;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Desktop;

/// <summary>
/// A script that plays with the keyboard only, for looking at the key hints, the focus frame and
/// the controls list in the window. In the menus: Tab to the settings button, Enter, Tab to
/// CONTROLS, Enter (pictures of each), then Escape and quit. In a battle (with --level N): the
/// start panel's main button by Enter, play with its key hints, the fire key held, the power
/// zoom's key, P for the pause panel, Tab onto a button, Enter on RESUME, then quit. On a data
/// folder where Play was pressed before, the menus go on by Tab and Enter to the level map, then
/// by the left arrow alone to an open level on a page out of sight (the map slides there) and by
/// Enter into its briefing (pictures "map-scrolled" and "briefing"). Each stop is
/// logged with its frame; the pictures go beside --screenshot FILE as FILE-NAME.png.
/// </summary>
public static class ControlsScript
{
    private sealed record Stop(string Name, Func<bool> Ready, float SettleSeconds, KeyCode Key, Func<bool>? Until, string? Picture);

    private const int HoldFrames = 3;
    private const int MostPresses = 60;

    public static Action<InputState> Create(bool battle, Action<string>? picture)
    {
        bool Menus() => StartUI.instance is { canTouchCount: true };
        bool Focused(string name) => Focus()?.Focused?.Name == name;
        bool Playing() => GameData.gameStart && !GameData.gamePause;
        bool PausePanel() => Wexa_Pause.instance?.pauseParentObj is { ActiveInHierarchy: true };
        // The page the level map opened on, kept when the walk off it starts.
        int openedPage = -1;
        bool reachedLogged = false, briefingLogged = false;

        bool OpenedOn()
        {
            if (openedPage < 0 && MissionUI.instance is { } map) openedPage = map.chooseLevelPageIndex;
            return openedPage >= 0;
        }

        // The focused level marker's level, or 0.
        int FocusedLevel()
        {
            if (Focus()?.Focused is not { } go || MissionUI.instance?.missionUnit is not { } unit) return 0;
            for (int i = 0; i < unit.levelUnitArray.Length; i++)
                if (unit.levelUnitArray[i]?.mapSprite is { } s && s && s.GameObject == go) return i + 1;
            return 0;
        }

        // An open level of another page than the map opened on is focused (the map then slides to its page).
        bool OutOfSightLevelFocused()
        {
            int level = FocusedLevel();
            return level > 0 && level <= FileData.levelPass && (level - 1) / 7 != openedPage;
        }

        // The map has slid to the focused level's page and takes taps again.
        bool MapSlidToFocus()
        {
            int level = FocusedLevel();
            if (level <= 0 || MissionUI.instance is not { } map) return false;
            int page = (level - 1) / 7;
            if (map.chooseLevelPageIndex != page || map.isChooseLevelMove || !Allowed()) return false;
            if (!reachedLogged) Debug.Log($"[ControlsScript] level {level} focused on page {page + 1}, out of sight on page {openedPage + 1} where the map opened");
            reachedLogged = true;
            return true;
        }

        bool BriefingShown()
        {
            if (MissionUI.instance is not { myState: MissionUI.STATE.missionDestribe } map || map.missionUnit?.missionDestribeParentObj is not { ActiveInHierarchy: true }) return false;
            if (!briefingLogged) Debug.Log($"[ControlsScript] briefing of level {GameData.level} open");
            briefingLogged = true;
            return true;
        }

        var stops = battle
            ? new List<Stop>
            {
                new("start panel", () => Wexa_Start.instance is { } s && s && s.startParentObj is { ActiveInHierarchy: true }, 1f, KeyCode.None, null, "start"),
                new("start by Enter", () => true, 0f, KeyCode.Return, Playing, null),
                new("play", Playing, 1.5f, KeyCode.None, null, "play"),
                new("fire held", Playing, 0f, KeyCode.Space, null, null),
                new("power zoom", Playing, 0.5f, KeyCode.E, null, "zoom"),
                new("pause by P", Playing, 1f, KeyCode.P, PausePanel, null),
                new("focus on the pause panel", PausePanel, 0.75f, KeyCode.Tab, null, null),
                new("resume by Enter", PausePanel, 0.2f, KeyCode.Return, Playing, "pause"),
            }
            : new List<Stop>
            {
                new("start screen", Menus, 1f, KeyCode.Tab, null, null),
                new("tab to settings", Menus, 0.1f, KeyCode.Tab, () => Focused("settingButton"), "focus"),
                new("open the settings", Menus, 0.1f, KeyCode.Return, () => SettingUI.instance is { IsOpen: true }, null),
                new("settings", () => SettingUI.instance is { IsOpen: true }, 0.6f, KeyCode.Tab, () => Focused(ControlsList.ButtonName), null),
                new("open the controls list", () => true, 0.1f, KeyCode.Return, Shown, "settings"),
                new("controls list", Shown, 0.4f, KeyCode.None, null, "controls"),
                new("back", () => true, 0.1f, KeyCode.Escape, null, null),
                // On a data folder where PLAY was pressed before (it then opens the main menu), on to the level map.
                new(LevelMapStart, () => SettingUI.instance is not { IsOpen: true } && Menus(), 0.5f, KeyCode.Tab, () => Focused("startButton"), null),
                new("play by Enter", () => true, 0.1f, KeyCode.Return, () => MainUI.instance is { myState: MainUI.STATE.main }, null),
                new("the tip by Enter", () => MainUI.instance is { myState: MainUI.STATE.main }, 1.5f, KeyCode.Return, () => MainUI.instance is { isTipsNewPlane: false }, null),
                new("tab to the level map", Allowed, 0.5f, KeyCode.Tab, () => Focused("mainButton3"), "main"),
                new("open the level map", () => true, 0.1f, KeyCode.Return, MapShown, null),
                new("down on the map", () => MapShown() && Allowed(), 1f, KeyCode.DownArrow, null, null),
                new("down to level 1", MapShown, 0.2f, KeyCode.DownArrow, null, null),
                new("level map", MapShown, 0.3f, KeyCode.None, null, "map"),
                // The arrows alone leave the page the map opened on for an open level out of sight there.
                new("left to a level out of sight", () => MapShown() && Allowed() && OpenedOn(), 0.2f, KeyCode.LeftArrow, OutOfSightLevelFocused, null),
                new("level out of sight", MapSlidToFocus, 0.6f, KeyCode.None, null, "map-scrolled"),
                new("open its briefing by Enter", () => MapShown() && Allowed(), 0.1f, KeyCode.Return, BriefingShown, null),
                new("briefing", BriefingShown, 0.8f, KeyCode.None, null, "briefing"),
            };

        int index = 0, frames = 0, held = 0, presses = 0;
        float since = 0f;
        return state =>
        {
            if (index >= stops.Count) return;
            var stop = stops[index];
            if (frames == 0 && !stop.Ready()) return;
            if (frames++ == 0)
            {
                since = Time.RealtimeSinceStartup;
                held = 0;
                presses = 0;
                Debug.Log($"[ControlsScript] {stop.Name} at frame {Time.FrameCount}");
            }
            if (Time.RealtimeSinceStartup - since < stop.SettleSeconds) return;
            if (held == 0 && stop.Picture is { } name) picture?.Invoke(name);
            if (held == 0 && stop.Name == LevelMapStart && !FileData.checkIsTouchStart()) index = stops.Count - 1;
            // A stop whose aim is met already presses nothing.
            else if (held == 0 && presses == 0 && stop.Until is { } met && met()) { }
            else if (stop.Key != KeyCode.None)
            {
                // The fire key is held a second; the others are tapped, again until the stop's aim is met.
                int hold = stop.Key == KeyCode.Space ? 60 : HoldFrames;
                held++;
                state.SetKey(stop.Key, held >= 2 && held <= hold + 1);
                if (held <= hold + 8) return;
                if (stop.Key == KeyCode.Tab) Debug.Log($"[ControlsScript] focus on {Focus()?.Focused?.Name ?? "nothing"}");
                if (stop.Until is { } until && !until() && ++presses < MostPresses)
                {
                    held = 1;
                    return;
                }
                if (stop.Until is { } aim && !aim()) Debug.LogWarning($"[ControlsScript] {stop.Name}: not reached after {presses} presses");
            }
            held = 0;
            index++;
            frames = 0;
            if (index == stops.Count)
            {
                Debug.Log("[ControlsScript] done");
                Application.Quit();
            }
        };
    }

    private const string LevelMapStart = "tab to play";


    private static bool Allowed() => Veltrane.Game.Foundation.UI.NotAllowClickUI.instance is not { } b || b.isAllow;

    private static bool MapShown() => MissionUI.instance?.missionUnit?.missionChooseParentObj is { ActiveInHierarchy: true };

    private static KeyFocus? Focus() => EngineObject.FindObjectOfType<KeyFocus>();

    private static bool Shown() => EngineObject.FindObjectOfType<ControlsList>() is { IsShown: true };
}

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

namespace Veltrane.Desktop;

/// <summary>
/// A development walk through boss mode, for looking at it in the window, on a save past chapter 1:
/// Play, the boss door, the type view (held a few seconds so the countdowns run), the first open
/// type, its difficulties, a locked difficulty's tip, then back by Escape to the types and the main
/// menu. Each step is logged with its frame, so screenshots can be matched.
/// </summary>
public static class BossScript
{
    private sealed record Step(string Name, Func<bool> Ready, Action<InputState> Act, int AfterFrames);

    public static Action<InputState> Create()
    {
        bool shown(string name) => Find(name) is { } go && go.ActiveInHierarchy;
        bool menusReady() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true };
        int openType() => Math.Max(0, Array.FindIndex(FileData.bossChanLeftTimes, t => t != -1));
        int lockedDifficulty()
        {
            int stars = FileData.getAllStarCount();
            int k = Array.FindIndex(BossUI.bossLockStar, price => price > stars);
            return k < 0 ? 7 : k + 1;
        }
        Step[] steps =
        [
            new("start screen", menusReady, _ => { }, 40),
            new("play", () => true, s => Click(s, "startButton"), 90),
            new("boss door", () => MainUI.instance is { myState: MainUI.STATE.main } && shown("mainButton2"), s => Click(s, "mainButton2"), 240),
            new("type view", () => BossUI.instance is { IsBuilt: true }, _ => { }, 10),
            new("open type", () => shown("bossTypeButton" + openType()), s => Click(s, "bossTypeButton" + openType()), 90),
            new("difficulty view", () => BossUI.instance is { bossState: BossUI.BOSS_STATE.SELECT_DIFF }, _ => { }, 10),
            new("locked difficulty", () => shown("bossDiffButton" + lockedDifficulty()), s => Click(s, "bossDiffButton" + lockedDifficulty()), 90),
            new("back to the types", () => true, s => s.SetKey(KeyCode.Escape, true), 60),
            new("back to the main menu", () => BossUI.instance is { bossState: BossUI.BOSS_STATE.SELECT_TYPE }, s => s.SetKey(KeyCode.Escape, true), 60),
        ];

        int index = 0, frames = 0;
        bool acting = false;
        var pointer = Vector2.Zero;
        return state =>
        {
            state.PointerPosition = pointer;
            state.LeftButton = false;
            state.SetKey(KeyCode.Escape, false);
            if (index >= steps.Length) return;
            var step = steps[index];
            if (!acting)
            {
                if (!step.Ready()) return;
                Debug.Log("[BossScript] " + step.Name + " at frame " + Time.FrameCount);
                acting = true;
                frames = 0;
            }
            // The pointer rests on its target for a frame, then the button or key goes down for two.
            if (frames is 1 or 2) step.Act(state);
            else if (frames == 0) { step.Act(state); state.LeftButton = false; state.SetKey(KeyCode.Escape, false); }
            pointer = state.PointerPosition;
            if (++frames < 3 + step.AfterFrames) return;
            acting = false;
            if (++index == steps.Length) Debug.Log("[BossScript] done at frame " + Time.FrameCount);
        };
    }
}

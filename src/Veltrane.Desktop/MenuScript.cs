using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Menus;

using static Veltrane.Desktop.ScreenButtons;

namespace Veltrane.Desktop;

/// <summary>
/// A development walk through the menus with the mouse and Escape, for looking at the screens in
/// the window. On a fresh data folder it presses Play, which opens level 1's battle, then START on
/// its start panel and OK on its help view. Later it
/// opens the main menu, drags and switches the helicopter, opens both pack tabs and buys a pack,
/// the energy pop-up, an offer, the video, the gift pack's cards and its toast, the settings, and
/// quits through the quit dialog. Each step is logged with its frame, so screenshots can be matched.
/// </summary>
public static class MenuScript
{
    private sealed record Step(string Name, Func<bool> Ready, Action<InputState> Act, int HoldFrames = 3, int AfterFrames = 30);

    public static Action<InputState> Create()
    {
        var steps = new List<Step>();
        bool first = false;
        Vector2 drag = Vector2.Zero;

        bool menusReady() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true };
        bool shown(string name) => Find(name) is { } go && go.ActiveInHierarchy;

        steps.Add(new Step("start screen", menusReady, _ =>
        {
            first = Veltrane.Game.Foundation.Saves.FileData.isTouchStart == 0;
            // The walk is of a returning player's main menu: the first battle's lessons, which hold every
            // other door, are walked by --menu-path-script.
            if (!first && !Veltrane.Game.Foundation.Saves.FileData.checkHavePassBattleUI()) Veltrane.Game.Foundation.Saves.FileData.passBattleUI();
        }, 1, 40));
        // A later run's start screen pays the day's login bonus first; its close answers after 2 s.
        steps.Add(new Step("login bonus", () => StartUI.instance is { } st && !st.isBounds && !st.IsInvoking(nameof(StartUI.bounds))
            || BoundsUI.instance is { unit.upWexa.ActiveInHierarchy: true } b && Time.Now - b.startTime > b.closeInvokeTime + 0.3f, s =>
        {
            if (BoundsUI.instance is { isShowing: true }) Click(s, "closeButton");
        }, 3, 30));
        steps.Add(new Step("play", () => true, s => Click(s, "startButton"), 3, 30));
        // Level 1's battle waits on its start panel for a tap (the button answers 0.3 s after it opens).
        steps.Add(new Step("start panel", () => !first || shown("startTouchStartButton")
            && Veltrane.Game.Battle.Wexa_Start.instance is { } panel && Time.RealtimeSinceStartup - panel.startTime > 0.5f, s =>
        {
            if (first) Click(s, "startTouchStartButton");
        }, 3, 10));
        // The tutorial battle opens its help view first; its close button answers after 1.5 s.
        steps.Add(new Step("help view", () => !first || Veltrane.Game.Battle.Wexa_Pause.instance is { isInHelp: true, isTeach: false }, s =>
        {
            if (first) Click(s, "helpCloseButton");
        }, 3, 10));
        steps.Add(new Step("level 1's battle or the main menu", () =>
            first ? SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE && GameData.gameStart
                  : MainUI.instance is { myState: MainUI.STATE.main }, _ => { }, 0, 90));
        steps.Add(new Step("dismiss the tip", () => !first, s => ClickAt(s, new Vector2(0.5f, 0.55f)), 3, 40));
        steps.Add(new Step("drag the helicopter", () => !first, s =>
        {
            drag += new Vector2(9f, 1.5f);
            s.PointerPosition = Center("rotatePlaneButton") + drag;
            s.LeftButton = true;
        }, 24, 20));
        steps.Add(new Step("release", () => !first, s => s.LeftButton = false, 1, 40));
        steps.Add(new Step("next helicopter", () => !first && shown("afterButton"), s => Click(s, "afterButton"), 3, 80));
        steps.Add(new Step("previous helicopter", () => !first && shown("beforeButton"), s => Click(s, "beforeButton"), 3, 80));
        steps.Add(new Step("coin packs", () => !first, s => Click(s, "coinAddButton"), 3, 110));
        steps.Add(new Step("buy a pack", () => !first, s => Click(s, "pack0"), 3, 60));
        steps.Add(new Step("diamond packs", () => !first, s => Click(s, "tab1"), 3, 110));
        steps.Add(new Step("close the packs", () => !first, s => s.SetKey(KeyCode.Escape, true), 2, 40));
        steps.Add(new Step("energy", () => !first, s => Click(s, "enemyAddButton"), 3, 60));
        steps.Add(new Step("close the energy", () => !first, s => s.SetKey(KeyCode.Escape, true), 2, 40));
        steps.Add(new Step("offer", () => !first && shown("awardDoubelButton"), s => Click(s, "awardDoubelButton"), 3, 60));
        steps.Add(new Step("close the offer", () => !first && MainUI.instance is { } m && ItemUI.instance is { state: MainUI.STATE.extraPurchase },
            s => s.SetKey(KeyCode.Escape, true), 2, 40));
        steps.Add(new Step("video", () => !first && shown("m_objVideoAdBtn"), s => Click(s, "m_objVideoAdBtn"), 3, 480));
        steps.Add(new Step("collect", () => !first && shown("Ok"), s => Click(s, "Ok"), 3, 90));
        steps.Add(new Step("back to the start screen", () => !first && ItemUI.instance is { state: MainUI.STATE.main }, s => s.SetKey(KeyCode.Escape, true), 2, 50));
        steps.Add(new Step("gift pack", () => !first && shown("limitButton"), s => Click(s, "limitButton"), 3, 40));
        steps.Add(new Step("helicopter card", () => !first && shown("liftParentObj"), s => Click(s, "liftPurchaseButton0"), 3, 50));
        steps.Add(new Step("close the card", () => !first && ItemUI.instance is { state: MainUI.STATE.tips }, s => s.SetKey(KeyCode.Escape, true), 2, 40));
        steps.Add(new Step("item card", () => !first && shown("liftParentObj"), s => Click(s, "liftPurchaseButton1"), 3, 50));
        steps.Add(new Step("close the item card", () => !first && ItemUI.instance is { state: MainUI.STATE.tips }, s => s.SetKey(KeyCode.Escape, true), 2, 40));
        steps.Add(new Step("buy the gift pack", () => !first && shown("liftParentObj"), s => Click(s, "liftPurchaseButton3"), 3, 40));
        steps.Add(new Step("next helicopter after the gift", () => !first && shown("afterButton") && MainUI.instance is { myState: MainUI.STATE.main }, s => Click(s, "afterButton"), 3, 60));
        steps.Add(new Step("previous helicopter after the gift", () => !first && shown("beforeButton") && MainUI.instance is { myState: MainUI.STATE.main }, s => Click(s, "beforeButton"), 3, 60));
        steps.Add(new Step("to the start screen", () => !first && ItemUI.instance is { state: MainUI.STATE.main }, s => s.SetKey(KeyCode.Escape, true), 2, 50));
        steps.Add(new Step("close the gift pack", () => !first && shown("liftParentObj") && ItemUI.instance is { state: MainUI.STATE.start }, s => Click(s, "liftCloseButton"), 3, 30));
        steps.Add(new Step("settings", () => !first && shown("settingButton"), s => Click(s, "settingButton"), 3, 50));
        steps.Add(new Step("balance", () => !first && shown("gravityButton1"), s => Click(s, "gravityButton1"), 3, 30));
        steps.Add(new Step("close the settings", () => !first, s => s.SetKey(KeyCode.Escape, true), 2, 40));
        steps.Add(new Step("quit dialog", () => !first, s => s.SetKey(KeyCode.Escape, true), 2, 40));
        steps.Add(new Step("quit", () => !first, s => Click(s, "yes"), 3, 30));

        int index = 0, phase = 0, frames = 0;
        var pointer = Vector2.Zero;
        return state =>
        {
            // The window's own mouse is read every frame; the script's pointer stays where it was put.
            state.PointerPosition = pointer;
            state.LeftButton = false;
            state.SetKey(KeyCode.Escape, false);
            try { Run(state); }
            finally { pointer = state.PointerPosition; }
        };

        void Run(InputState state)
        {
            if (index >= steps.Count) return;
            var step = steps[index];
            switch (phase)
            {
                case 0:
                    if (!step.Ready())
                    {
                        // A step that cannot be taken in this run (a button not offered) is passed over
                        // once the screen before it has settled.
                        if (step.Name is "start screen" or "login bonus" or "start panel" or "help view" or "level 1's battle or the main menu" || !menusReady() && !first) return;
                        if (++frames < 20) return;
                        Debug.Log("[MenuScript] skipped: " + step.Name);
                        index++;
                        frames = 0;
                        return;
                    }
                    Debug.Log("[MenuScript] " + step.Name + " at frame " + Time.FrameCount);
                    phase = 1;
                    frames = 0;
                    goto case 1;
                case 1:
                    if (frames < step.HoldFrames)
                    {
                        step.Act(state);
                        // The pointer rests on its target for a frame before the button goes down.
                        if (frames == 0 && step.HoldFrames > 1)
                        {
                            state.LeftButton = false;
                            state.SetKey(KeyCode.Escape, false);
                        }
                        frames++;
                        return;
                    }
                    phase = 2;
                    frames = 0;
                    return;
                default:
                    if (++frames < step.AfterFrames) return;
                    phase = 0;
                    frames = 0;
                    index++;
                    if (index == steps.Count || first && index > 5) Debug.Log("[MenuScript] done");
                    if (first && index > 5) index = steps.Count;
                    return;
            }
        }
    }
}

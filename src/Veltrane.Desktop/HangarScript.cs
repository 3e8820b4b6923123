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
/// A development walk through the hangar with the mouse and Escape, for looking at its screens in
/// the window, on a data folder where Play was pressed before. It opens the hangar from the main
/// menu's upgrade entry, a slot's detail page, the next weapon and equips it, the upgrade
/// confirmation and confirms it, a piece's where-to-get list, an unowned weapon made from pieces
/// and its first piece's where-to-get list, the armour pop-up, and backs out;
/// then it opens the hangar as the level briefing does (the level of <see cref="FileData.levelPass"/>),
/// presses BATTLE (closing the clip dialog when it comes), waits for play, leaves through the pause
/// panel and checks the menus show no battle fog. Each step is logged with its frame.
/// </summary>
public static class HangarScript
{
    /// <param name="picture">Asked for a screenshot named after each stop, when given.</param>
    public static Action<InputState> Create(Action<string>? picture = null)
    {
        var steps = new List<Step>();
        bool menus() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true };
        bool shown(string name) => Find(name) is { } go && go.ActiveInHierarchy;
        UpgradeUI? hangar() => UpgradeUI.instance is { } u && u ? u : null;
        bool state(UpgradeUI.STATE s) => hangar() is { } u && u.myState == s;

        steps.Add(new Step("start screen", menus, _ => { }, 1, 40));
        steps.Add(new Step("play", () => shown("startButton"), s => Click(s, "startButton"), 3, 60));
        steps.Add(new Step("dismiss the tip", () => MainUI.instance is { myState: MainUI.STATE.main }, s => ClickAt(s, new Vector2(0.5f, 0.55f)), 3, 40));
        // The main menu has no hangar door of its own; its upgrade entry is what other screens' go buttons call.
        steps.Add(new Step("hangar from the main menu", () => MainUI.instance is { myState: MainUI.STATE.main }, _ => MainUI.instance!.upgrade(), 1, 60));
        steps.Add(new Step("first slot", () => state(UpgradeUI.STATE.choosePlane) && shown("weanponPic"), s => Click(s, "weanponPic"), 3, 110));
        steps.Add(new Step("next weapon", () => state(UpgradeUI.STATE.seeDetail) && shown("nextWeapon"), s => Click(s, "nextWeapon"), 3, 60, true));
        steps.Add(new Step("previous weapon", () => state(UpgradeUI.STATE.seeDetail) && shown("beforeWeapon"), s => Click(s, "beforeWeapon"), 3, 60, true));
        steps.Add(new Step("equip", () => state(UpgradeUI.STATE.seeDetail) && shown("equipButton"), s => Click(s, "equipButton"), 3, 40, true));
        steps.Add(new Step("refill", () => state(UpgradeUI.STATE.seeDetail) && shown("addClipButton"), s => Click(s, "addClipButton"), 3, 60, true));
        // The store has an "upgradeButton" of its own: the detail page's is taken from the page.
        GameObject? upgradeButton() => hangar()?.upgradeEnterUnit?.upgradeButton is { ActiveInHierarchy: true } b ? b : null;
        steps.Add(new Step("upgrade", () => state(UpgradeUI.STATE.seeDetail) && upgradeButton() is not null, s => Click(s, upgradeButton()), 3, 90, true));
        steps.Add(new Step("piece source", () => state(UpgradeUI.STATE.upgrade) && shown("pieceButton0"), s => Click(s, "pieceButton0"), 3, 60, true));
        steps.Add(new Step("close the source list", () => state(UpgradeUI.STATE.upgradeDetailHowToGet), s => s.SetKey(KeyCode.Escape, true), 2, 40, true));
        steps.Add(new Step("confirm the upgrade", () => state(UpgradeUI.STATE.upgrade) && shown("upgradeConfirmButton"), s => Click(s, "upgradeConfirmButton"), 3, 150, true));
        steps.Add(new Step("close a refusal", () => state(UpgradeUI.STATE.upgrade) && ItemUI.instance is { state: not MainUI.STATE.upgrade }, s => s.SetKey(KeyCode.Escape, true), 2, 40, true));
        steps.Add(new Step("close the confirmation", () => state(UpgradeUI.STATE.upgrade), s => s.SetKey(KeyCode.Escape, true), 2, 40, true));
        steps.Add(new Step("back to the helicopter page", () => state(UpgradeUI.STATE.seeDetail), s => s.SetKey(KeyCode.Escape, true), 2, 50));
        // An unowned weapon made from pieces: its page, then where its first piece is found.
        Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.WeaponProperty? shownWeapon() => hangar()?.detailChooseWeaponProperty;
        bool unownedPieceWeapon() => shownWeapon() is { } w && !UpgradeUI.checkThisWeaponHaveBuy(w) && w.combineCount > 0;
        steps.Add(new Step("slot again", () => state(UpgradeUI.STATE.choosePlane) && shown("weanponPic"), s => Click(s, "weanponPic"), 3, 110));
        for (int i = 0; i < UpgradeUI.WEAPON_TYPE_MAX_COUNT - 1; i++)
            steps.Add(new Step("next toward a piece weapon", () => state(UpgradeUI.STATE.seeDetail) && !unownedPieceWeapon() && shown("nextWeapon"),
                s => Click(s, "nextWeapon"), 3, 60, true));
        steps.Add(new Step("piece weapon page", () => state(UpgradeUI.STATE.seeDetail) && unownedPieceWeapon(), _ => { }, 1, 60, true));
        steps.Add(new Step("where to get", () => state(UpgradeUI.STATE.seeDetail) && unownedPieceWeapon() && shown("pieceButton0"), s => Click(s, "pieceButton0"), 3, 60, true));
        steps.Add(new Step("close where to get", () => state(UpgradeUI.STATE.howToGet), s => s.SetKey(KeyCode.Escape, true), 2, 40, true));
        steps.Add(new Step("back from the piece weapon", () => state(UpgradeUI.STATE.seeDetail), s => s.SetKey(KeyCode.Escape, true), 2, 50));
        steps.Add(new Step("armour", () => state(UpgradeUI.STATE.choosePlane) && shown("addHealthButton"), s => Click(s, "addHealthButton"), 3, 50, true));
        steps.Add(new Step("close the armour", () => state(UpgradeUI.STATE.addHealth), s => s.SetKey(KeyCode.Escape, true), 2, 40, true));
        steps.Add(new Step("back to the main menu", () => state(UpgradeUI.STATE.choosePlane), s => s.SetKey(KeyCode.Escape, true), 2, 60));
        // The level briefing's go-on opens the hangar with its battle button for the chosen level.
        steps.Add(new Step("hangar from the briefing", () => MainUI.instance is { myState: MainUI.STATE.main }, _ =>
        {
            GameData.level = Math.Clamp(FileData.levelPass, 1, 42);
            MainUI.instance!.myState = MainUI.STATE.upgrade;
            MainUI.instance.unDisplay();
            hangar()?.display(UpgradeUI.FROM.mission);
        }, 1, 60));
        steps.Add(new Step("battle", () => state(UpgradeUI.STATE.choosePlane) && shown("battleButton"), s => Click(s, "battleButton"), 3, 40));
        steps.Add(new Step("close the clip dialog", () => state(UpgradeUI.STATE.addClipDialog), s => Click(s, "addClipOk"), 3, 30, true));
        steps.Add(new Step("battle after the dialog", () => hangar() is { isBattle: false } && state(UpgradeUI.STATE.choosePlane) && shown("battleButton"), s => Click(s, "battleButton"), 3, 30, true));
        // A battle that waits on its start panel gets its tap; one that starts by itself is left to start.
        steps.Add(new Step("the battle", () => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE && (GameData.gameStart || shown("startTouchStartButton")
            && Veltrane.Game.Battle.Wexa_Start.instance is { } panel && Time.RealtimeSinceStartup - panel.startTime > 0.5f), s =>
        {
            if (shown("startTouchStartButton")) Click(s, "startTouchStartButton");
        }, 3, 20));
        steps.Add(new Step("help view", () => Veltrane.Game.Battle.Wexa_Pause.instance is { isInHelp: true, isTeach: false }, s => Click(s, "helpCloseButton"), 3, 10, true));
        steps.Add(new Step("play", () => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE && GameData.gameStart && shown("pauseButton"), _ => { }, 0, 120));
        steps.Add(new Step("pause", () => shown("pauseButton"), s => Click(s, "pauseButton"), 3, 40));
        steps.Add(new Step("leave", () => shown("exitButton"), s => Click(s, "exitButton"), 3, 30));
        steps.Add(new Step("back in the menus", () => menus() && MainUI.instance is { myState: not MainUI.STATE.start }, _ =>
        {
            // The menus keep their own haze and no light map: nothing of the battle's look stays.
            var fog = Veltrane.Engine.Rendering.RenderSettings.FogColor;
            if (Veltrane.Engine.Rendering.LightmapSettings.Count != 0 || Veltrane.Engine.Rendering.RenderSettings.FogEndDistance != 420f
                || MathF.Abs(fog.R - 0.85f) > 0.01f || MathF.Abs(fog.B - 0.88f) > 0.01f)
                Debug.LogError("[HangarScript] the menus show the battle's fog or light map");
        }, 1, 90));

        return ScriptWalk.Create("HangarScript", steps,
            settled: picture is null ? null : (i, step) => picture(step.Name.Replace(' ', '-')));
    }
}

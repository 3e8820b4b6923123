/*
 * Runs the guided lessons of the menus: a start method finds the element to show, raises it, gives
 * it a panel over the dim layer and points a hint at it, and the matching end method takes all
 * that down. Every start calls endLifts first, so whatever an unfinished lesson changed is undone
 * before new changes are recorded. Those records are shared by all lessons, which is why one
 * lesson runs at a time. Elements come from the screens' static instances or from the caller, and
 * a missing one travels as null through helpers that skip it.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Menus;

// The twelve lessons, each a start and an end, in the order a player meets them.
public sealed partial class TeachUI
{
    /// <summary>
    /// Returns the hints of the battle path, created from their template on first use. Null means
    /// the template or its component was not found; callers then go on without a hint.
    /// </summary>
    private TeachBattleUnit? battleHints()
    {
        // Must be read before holder, which fills the field by ref; afterwards the unit would
        // never look new. A reference that is set but tests false counts as new too, the same test
        // holder makes.
        bool fresh = teachBattleUnit is null || !teachBattleUnit;
        var u = holder(ref teachBattleUnit, TeachBattlePath);
        // A new copy may come with its hints visible, so they are hidden once here. On later calls
        // init is skipped and the hints keep their state.
        if (fresh) u?.init();
        return u;
    }

    private TeachUpgradeUnit? upgradeHints()
    {
        bool fresh = teachUpgradeUnit is null || !teachUpgradeUnit;
        var u = holder(ref teachUpgradeUnit, TeachUpgradePath);
        if (fresh) u?.init();
        return u;
    }

    private TeachLackClipUnit? clipHints()
    {
        bool fresh = teachLackClipUnit is null || !teachLackClipUnit;
        var u = holder(ref teachLackClipUnit, TeachLackClipPath);
        if (fresh) u?.init();
        return u;
    }

    private TeachBossUnit? bossHints()
    {
        bool fresh = teachBossUnit is null || !teachBossUnit;
        var u = holder(ref teachBossUnit, TeachBossPath);
        if (fresh) u?.init();
        return u;
    }

    private TeachRewardUnit? rewardHints()
    {
        bool fresh = teachRewardUnit is null || !teachRewardUnit;
        var u = holder(ref teachRewardUnit, TeachRewardPath);
        if (fresh) u?.init();
        return u;
    }

    // The hangar's panels exist once the hangar was built; they are looked up when a lesson needs them.
    private void hangarPanels()
    {
        // A panel that cannot be found leaves its field as it was, so an earlier result stays in
        // use. Call this before anything that raises these panels, liftContainer with hangar set
        // included.
        var page = UpgradeUI.instance?.upgradeChooseWeaponTypeUnit;
        if (page?.upgradeWeaponPanel is { } list && list) upgradeWeaponPanel = list.GetComponent<WidgetPanel>();
        if (UpgradeUI.instance?.upgradeComfirmUnit is { } confirm && confirm) upgradeWeaponConfirmPanel = confirm.GetComponent<WidgetPanel>();
    }

    // ---- the first battle's path ----

    /// <summary>The main menu's battle door.</summary>
    public void mainBattleStart()
    {
        endLifts();
        var u = battleHints();
        commonTeachStart();
        // The battle door is the last entry of mainButton. Without a MainUI the door is null, and
        // the raising and lifting below do nothing.
        var door = MainUI.instance?.mainButton[MainUI.BUTTON_COUNT - 1];
        battleBackground = door;
        battleSign = child(door, "icon");
        battleLabel = child(door, "caption");
        point(u?.battleEnterObj, door);
        refresh(battleBackground);
        refresh(battleSign);
        refresh(battleLabel);
        // Door, icon and caption rise by the same amount, so their order among themselves holds:
        // with depthAdd at 60, depths 1, 2 and 3 become 61, 62 and 63.
        raise(battleBackground, depthAdd);
        raise(battleSign, depthAdd);
        raise(battleLabel, depthAdd);
        raise(mainBattlePanel, 5);
        liftPanel(door);
        // Comes last so that the layout is redone with the new depths and the added panel in
        // place.
        rebuild();
    }

    public void mainBattleEnd()
    {
        commonTeachEnd();
        // Reads the field instead of calling battleHints, so ending a lesson never creates the
        // hints just to hide them.
        unpoint(teachBattleUnit?.battleEnterObj);
        endLifts();
    }

    /// <summary>The level map's newest open level.</summary>
    public void levelStart(WidgetSprite? sprite, int level)
    {
        endLifts();
        var u = battleHints();
        commonTeachStart();
        levelSign = sprite is not null && sprite ? sprite.GameObject : null;
        // Takes in the widgets under the sprite as well, hidden ones included, so whatever is
        // drawn on the level sign keeps its place over it.
        raiseTree(levelSign, depthAdd);
        liftPanel(levelSign);
        point(u?.battleLevelObj, levelSign);
        // Has to follow point, which shows the hint with everything in it and would bring the
        // unwanted text back. Level 1 keeps levelOneObj; any other number, say 2 or 7, keeps
        // levelTwoObj.
        if (level == 1) hide(u?.levelTwoObj);
        else hide(u?.levelOneObj);
        rebuild();
    }

    public void levelEnd()
    {
        commonTeachEnd();
        unpoint(teachBattleUnit?.battleLevelObj);
        endLifts();
    }

    /// <summary>The briefing's go-on button.</summary>
    public void startLevelStart()
    {
        endLifts();
        var u = battleHints();
        var unit = MissionUI.instance?.missionUnit;
        startButton = unit?.startButton;
        startLabel = unit?.startLabel is { } label && label ? label.GameObject : null;
        commonTeachStart();
        raise(startButton, depthAdd);
        // One step more than the button, so with depthAdd at 60 the label gains 61 and stays in
        // front even if both began at the same depth.
        raise(startLabel, depthAdd + 1);
        liftPanel(startButton);
        point(u?.battleStartObj, startButton);
        rebuild();
    }

    public void startLevelEnd()
    {
        commonTeachEnd();
        unpoint(teachBattleUnit?.battleStartObj);
        endLifts();
    }

    /// <summary>The hangar's battle button.</summary>
    public void startBattleStart()
    {
        endLifts();
        var u = battleHints();
        hangarPanels();
        commonTeachStart();
        var page = UpgradeUI.instance?.upgradeChooseWeaponTypeUnit;
        startBattleButton = page?.startBattleButton;
        startBattleLabel = page?.startBattleLabel is { } label && label ? label.GameObject : null;
        raise(startBattleButton, depthAdd);
        raise(startBattleLabel, depthAdd + 1);
        point(u?.battleBattleObj, startBattleButton);
        raise(upgradeWeaponPanel, 5);
        // The list would otherwise carry the button away from under the lesson. A view that is
        // already disabled is not recorded, so endLifts will not switch it on.
        stopScroll(page?.scrollView);
        // Not among the changes endLifts undoes: only startBattleEnd turns the press scaling back
        // on, using the button kept in startBattleButton.
        pressScale(startBattleButton, false);
        liftPanel(startBattleButton);
        refresh(startBattleButton);
        rebuild();
    }

    public void startBattleEnd()
    {
        commonTeachEnd();
        unpoint(teachBattleUnit?.battleBattleObj);
        pressScale(startBattleButton, true);
        endLifts();
    }

    private static void pressScale(GameObject? button, bool on)
    {
        if (button is not null && button && button.GetComponent<WidgetButton>() is { } b) b.PressScaleEnabled = on;
    }

    // ---- the first weapon upgrade ----

    /// <summary>The hangar's first weapon card.</summary>
    public void upgradeChooseWeaponStart(GameObject? card)
    {
        endLifts();
        var u = upgradeHints();
        hangarPanels();
        commonTeachStart();
        raise(mainBattlePanel, 5);
        chooseWeapon = card;
        // Needs the panels from hangarPanels, because hangar: true also raises upgradeWeaponPanel
        // and stops the weapon list's scrolling. It ends with its own rebuild, so none follows
        // here.
        liftContainer(card, chooseWeaponTrueList, hangar: true);
        point(u?.chooseWeaponObj, pictureOf(card));
    }

    public void upgradeChooseWeaponEnd()
    {
        commonTeachEnd();
        unpoint(teachUpgradeUnit?.chooseWeaponObj);
        endLifts();
    }

    /// <summary>The weapon page's upgrade button, with its glow and star.</summary>
    public void upgradeClickStart()
    {
        endLifts();
        var u = upgradeHints();
        commonTeachStart();
        var e = UpgradeUI.instance?.upgradeEnterUnit;
        // Prefers the sprite set aside for the lesson and falls back to the ordinary upgrade
        // button; the label below falls back to the first one found inside whichever was chosen.
        upgradeButtonSprite = e?.teachUpgradeClickSprite ?? e?.upgradeButton;
        upgradeButtonLabel = e?.teachUpgradeClickLabel ?? labelIn(upgradeButtonSprite);
        upgradeLightSprite = e?.teachUpgradeLightSprite;
        upgradeLightStar = e?.teachUpgradeStarSprite;
        point(u?.upgradeButtonObj, upgradeButtonSprite);
        raise(upgradeButtonSprite, depthAdd);
        raise(upgradeButtonLabel, depthAdd);
        raise(upgradeLightSprite, depthAdd);
        raise(upgradeLightStar, depthAdd);
        liftPanel(upgradeButtonSprite);
        rebuild();
    }

    public void upgradeClickEnd()
    {
        commonTeachEnd();
        unpoint(teachUpgradeUnit?.upgradeButtonObj);
        endLifts();
    }

    /// <summary>The upgrade confirmation's button; the dim stays off, the taps stay held.</summary>
    public void upgradeComfirmStart()
    {
        endLifts();
        var u = upgradeHints();
        hangarPanels();
        var c = UpgradeUI.instance?.upgradeComfirmUnit;
        upgradeConfirmSprite = c?.upgradeConfirmButton;
        upgradeConfirmLabel = labelIn(upgradeConfirmSprite);
        point(u?.upgradeConfirmObj, upgradeConfirmSprite);
        raise(upgradeConfirmSprite, depthAdd);
        raise(upgradeConfirmLabel, depthAdd);
        refresh(upgradeConfirmSprite);
        refresh(upgradeConfirmLabel);
        raise(upgradeWeaponConfirmPanel, 3);
        liftPanel(upgradeConfirmSprite);
        rebuild();
        // Stands in for commonTeachStart, leaving out its step that shows teachBackground. This
        // lesson therefore does not by itself make isShowing return true.
        if (teachParent is not null && teachParent) teachParent.SetActive(true);
        blockAll();
    }

    public void upgradeComfirmEnd()
    {
        unpoint(teachUpgradeUnit?.upgradeConfirmObj);
        endLifts();
        // Only the tap block is released, since this lesson's start did not show the dim layer
        // that commonTeachEnd would hide.
        unblock();
    }

    // ---- the clip refill ----

    /// <summary>The hangar's card of the weapon that ran dry.</summary>
    public void lackClipTeachStart(GameObject? card)
    {
        endLifts();
        var u = clipHints();
        hangarPanels();
        commonTeachStart();
        raise(mainBattlePanel, 5);
        lackClipWeapon = card;
        liftContainer(card, lackClipTrueList, hangar: true);
        point(u?.lackClipObj, pictureOf(card));
    }

    public void lackClipTeachEnd()
    {
        commonTeachEnd();
        unpoint(teachLackClipUnit?.lackClipObj);
        endLifts();
    }

    /// <summary>The weapon page's ammunition and refill button; a press after 1.5 s ends it.</summary>
    public void displayClipTeachStart()
    {
        endLifts();
        var u = clipHints();
        var e = UpgradeUI.instance?.upgradeEnterUnit;
        point(u?.displayClipObj, e?.teachLackClipAddButton);
        GameObject?[] parts = [e?.teachLackClipTitl, e?.teachLackClipNum, e?.teachLackClipSign, e?.teachLackClipAddButton, e?.teachLackClipAddButtonTitl];
        foreach (var part in parts) raise(part, depthAdd);
        // Each part gets a panel of its own instead of sharing one through a common parent.
        // Missing parts, and parts that already have a panel, are passed over.
        foreach (var part in parts) liftPanel(part);
        // Arms the check in Update, which measures from startDisplayTime. Started at 10.0 s, the
        // lesson ignores presses until 11.5 s; from then on a touch or held button closes the clip
        // view and calls displayClipTeachEnd.
        isDisplayLackClip = true;
        startDisplayTime = Time.RealtimeSinceStartup;
        commonTeachStart();
        rebuild();
    }

    public void displayClipTeachEnd()
    {
        commonTeachEnd();
        unpoint(teachLackClipUnit?.displayClipObj);
        endLifts();
        // Disarms the check in Update, which would otherwise end the lesson again on every frame
        // with a press.
        isDisplayLackClip = false;
    }

    // ---- boss mode, the award centre, the armour ----

    /// <summary>The main menu's boss door.</summary>
    public void teachBossStart()
    {
        endLifts();
        var u = bossHints();
        commonTeachStart();
        var main = MainUI.instance;
        var door = main?.mainButton[2];
        bossBackground = door;
        bossSign = child(door, "icon");
        // The reminder comes from MainUI, not from a search under the door. If it is hidden it
        // stays so, as refresh skips inactive objects, yet its depth is still raised with the
        // rest.
        bossSignReminder = main?.bossCanPlayObj;
        bossLabel = child(door, "caption");
        refresh(bossBackground);
        refresh(bossSign);
        refresh(bossSignReminder);
        refresh(bossLabel);
        point(u?.bossEnterObj, door);
        raise(bossBackground, depthAdd);
        raise(bossSign, depthAdd);
        raise(bossSignReminder, depthAdd);
        raise(bossLabel, depthAdd);
        raise(mainBattlePanel, 5);
        liftPanel(door);
        rebuild();
    }

    public void teachBossEnd()
    {
        commonTeachEnd();
        if (teachBossUnit is not null && teachBossUnit) unpoint(teachBossUnit.bossEnterObj);
        endLifts();
    }

    /// <summary>The award centre's tab bar.</summary>
    public void teachRewardStart(GameObject? tabBar)
    {
        endLifts();
        var u = rewardHints();
        commonTeachStart();
        rewardButtonParent = tabBar;
        // With hangar: false the weapon panel and its scroll view are left alone; only the tab bar
        // and its visible parts are lifted.
        liftContainer(tabBar, rewardSignTrueList, hangar: false);
        // Aims at a widget because TeachHint.place measures one: for an object without a widget it
        // uses an empty rectangle, and the hint would sit at the object's origin.
        point(u?.rewardObj, firstWidget(tabBar));
    }

    public void teachRewardEnd()
    {
        commonTeachEnd();
        unpoint(teachRewardUnit?.rewardObj);
        endLifts();
    }

    /// <summary>The hangar's armour button, after the battle's armour lesson.</summary>
    public void addHealthStart()
    {
        endLifts();
        hangarPanels();
        commonTeachStart();
        var page = UpgradeUI.instance?.upgradeChooseWeaponTypeUnit;
        teachAddHealth = page?.addHealthButton;
        teachAddHealthSprite = widgetOf(teachAddHealth) is { } w ? w.GameObject : null;
        // Must come before raiseTree, which skips widgets already recorded. The sprite thus gains
        // depthAdd once, 60 and not 120; in the other order raise would add it a second time, as
        // it makes no such check.
        raise(teachAddHealthSprite, depthAdd);
        raiseTree(teachAddHealth, depthAdd);
        // Uses the hint held in teachObj, so no hint unit is loaded for this lesson. isShowing
        // also looks at this object.
        point(teachObj, teachAddHealth);
        raise(mainBattlePanel, 5);
        raise(upgradeWeaponPanel, 5);
        stopScroll(page?.scrollView);
        liftPanel(teachAddHealth);
        refresh(teachAddHealth);
        rebuild();
    }

    public void addHealthEnd()
    {
        // Unlike the other ends, this one also changes GameData and FileData, so call it when the
        // armour lesson is done, not merely to clear the overlay.
        GameData.isUpgradeHealth = false;
        FileData.haveTeachHealth();
        commonTeachEnd();
        unpoint(teachObj);
        endLifts();
    }

    // ---- where the hints point ----

    private static GameObject? pictureOf(GameObject? card)
    {
        // Gives the weapon picture inside the card, or the card itself when it has no
        // WeaponTypeUnit or no picture, so the hint still has a target.
        if (card is null || !card) return null;
        var tile = card.GetComponent<WeaponTypeUnit>();
        return tile?.weanponPic is { } pic && pic ? pic.GameObject : card;
    }

    private static GameObject? firstWidget(GameObject? go)
    {
        if (go is null || !go) return null;
        // A widget on the object itself wins, active or not. Otherwise the first child widget
        // active in the hierarchy is taken, and failing that the object is returned as it came.
        if (go.GetComponent<Widget>() is not null) return go;
        foreach (var w in go.GetComponentsInChildren<Widget>())
            if (w.GameObject.ActiveInHierarchy) return w.GameObject;
        return go;
    }
}

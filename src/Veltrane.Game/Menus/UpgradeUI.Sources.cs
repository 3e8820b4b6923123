/*
 * Leads from a wanted item to the places that give it, draws the detail page's stars, and launches
 * the battle. Three openers each pick an item index, and fillHowToGet turns that item's source
 * values into buttons and keeps them in howToGetLevel. goMission reads the value back by button
 * number and routes it: below 0 to the award centre, above 100 to a boss level, otherwise to a
 * campaign level. The award and boss routes may finish in a delayed Invoke, which takes no
 * arguments, so what they need waits in fields. battle() puts the clip dialog before the launch
 * when a weapon lacks shots, and closing that dialog lets the next press through.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Menus;

// The where-to-get list and its routes, flat and 3D stars, the clip dialog and its lesson, and
// the battle launch.
public partial class UpgradeUI
{
    /// <summary>
    /// One source value per button, rewritten by fillHowToGet whenever a list opens. Hidden buttons
    /// keep their entry too, so a button's number is always its index here.
    /// </summary>
    public int[] howToGetLevel = new int[6];
    public int howToGetIndex;
    /// <summary>
    /// The number of the pressed button, not its source value; howToGetAwardInvoke looks the value
    /// up in howToGetLevel when it runs.
    /// </summary>
    public int index;
    public bool isFromHowToGet;
    public int bossTypeIndex, bossDiffIndex;
    public readonly string[] howToGetStr = ["SignIn", "Achievement", "Dily", "Slot"];
    /// <summary>
    /// The first is set when the clip dialog closes and stops battle() from opening it again; the
    /// second is set once the clip lesson's display has begun on the detail page.
    /// </summary>
    public bool isDisplayLackClip, haveDisplayLackClip;

    /// <summary>The campaign's last level and the boss levels' last source value (three types of eight).</summary>
    public const int LAST_LEVEL = 42, LAST_BOSS_SOURCE = 124;

    /// <summary>The caption of a where-to-get source, or null for a value that names no source.</summary>
    public static string? howToGetText(int v) => v switch
    {
        >= -4 and <= -1 => new[] { "SignIn", "Achievement", "Dily", "Slot" }[-v - 1],
        >= 1 and <= LAST_LEVEL => "LEVEL " + num(v),
        >= 101 and <= LAST_BOSS_SOURCE => "BOSS " + num((v - 101) / 8) + "-" + num((v - 101) % 8),
        _ => null,
    };

    /// <summary>A source button shows for a value that names a source: a tab of the award centre, a level of the campaign or a boss level.</summary>
    public static bool howToGetShown(int v) => howToGetText(v) is not null;

    /// <summary>The award centre's tab of a source from -1 to -4.</summary>
    public static AwardUI.AwardState howToGetAwardState(int v) => v switch
    {
        -1 => AwardUI.AwardState.sign,
        -2 => AwardUI.AwardState.achievement,
        -3 => AwardUI.AwardState.dailyMission,
        _ => AwardUI.AwardState.slot,
    };

    /// <summary>
    /// Opens the list for one of the pieces the weapon is combined from. A missing weapon or a
    /// piece out of range returns before myState changes, so the page stays as it was.
    /// </summary>
    public void howToGetDisplay(int piece)
    {
        var w = detailChooseWeaponProperty;
        if (w is null || piece < 0 || piece >= w.combineIndex.Length) return;
        myState = STATE.howToGet;
        upgradeUpHaveDisplay();
        var u = upgradeChooseWeaponTypeUnit;
        // The page's holder alone: its helicopter page, armour pop-up and clip dialog keep their state.
        if (u is not null && u) u.GameObject.SetActive(true);
        fillHowToGet(w.combineIndex[piece]);
    }

    /// <summary>
    /// Opens the list for one of the four pieces the next upgrade costs. The cost table is read by
    /// current level and clamped to rows 0 to 6, so a menu level of 7 reads row 6 again.
    /// </summary>
    public void uppgradeDetalHowToGetDisplay(int piece)
    {
        var w = detailChooseWeaponProperty;
        if (w is null || piece < 0 || piece > 3) return;
        myState = STATE.upgradeDetailHowToGet;
        fillHowToGet(w.levelUpCostPieceIndex[Math.Clamp(menuLevel(w.level), 0, 6), piece]);
    }

    /// <summary>
    /// The armour counterpart: the same four pieces and the same clamp, but read from the
    /// helicopter's armour row.
    /// </summary>
    public void upgradeAddHealthHowToGetDisplay(int piece)
    {
        var r = armourRow();
        if (r is null || piece < 0 || piece > 3) return;
        myState = STATE.addHealthHowToGet;
        fillHowToGet(r.levelUpCostPieceIndex[Math.Clamp(armourLevel(), 0, 6), piece]);
    }

    private void fillHowToGet(int itemIndex)
    {
        var u = upgradeChooseWeaponTypeUnit;
        if (u is null) return;
        show(u.howToGetParent);
        howToGetIndex = itemIndex;
        var item = pieceItem(itemIndex);
        if (u.howToGetButtonParent is { } group && group)
        {
            // The button group takes the opposite of its parent's Y, so a parent at 30 puts it at
            // -30 and the list stays at one height however the parent is moved.
            float parentY = group.Transform.Parent?.LocalPosition.Y ?? 0f;
            var p = group.Transform.LocalPosition;
            group.Transform.LocalPosition = new Vector3(p.X, -parentY, p.Z);
        }
        for (int j = 0; j < u.getPieceButton.Length; j++)
        {
            // An item with fewer values than there are buttons, or no item at all, gives 0, which
            // names no source and hides the button.
            int v = item is not null && j < item.paraArray.Length ? item.paraArray[j] : 0;
            howToGetLevel[j] = v;
            string? text = howToGetText(v);
            // 0 is the normal "nothing here" and passes silently. Any other value without a
            // caption, such as 50, is a table error; the key joins item and value so that each
            // pair is reported on its own.
            if (v != 0 && text is null)
                logOnce("s:" + num(itemIndex) + ":" + num(v), "[UpgradeUI] " + ItemCvsReader.PATH + " item " + num(itemIndex) + " names the source " + num(v) + ", which does not exist; its button stays hidden.");
            bool on = howToGetShown(v);
            setShown(u.getPieceButton[j], on);
            if (on) setText(u.howToGetLabel[j], text!);
        }
        NotAllowClickUI.instance?.startNotAllow(0.5f);
    }

    public void howToGetUndisplay()
    {
        myState = STATE.seeDetail;
        hide(upgradeChooseWeaponTypeUnit?.howToGetParent);
        displayWeapon(false);
    }

    /// <summary>
    /// Bounds and source are checked before anything is hidden, so a button without a valid source
    /// leaves the page untouched. After that the pages, the shared description and the 3D stars all
    /// go, whichever route follows.
    /// </summary>
    public void goMission(int j)
    {
        if (j < 0 || j >= howToGetLevel.Length) return;
        int v = howToGetLevel[j];
        if (!howToGetShown(v)) return;
        var u = upgradeChooseWeaponTypeUnit;
        hide(u?.howToGetParent);
        hide(u?.upgradeChoosePlaneParent);
        StoreUI.instance?.hideSharedDescription();
        hide(upgradeDetailParentObj);
        hide(weaponDetailParentObj);
        upgradeAllUndisplay();
        if (v < 0)
        {
            goAward(j);
            return;
        }
        // Testing for more than 100 is enough, since howToGetShown has already turned away
        // everything between the last campaign level and 101.
        if (v > 100)
        {
            goBoss(v);
            return;
        }
        // Sources count levels from 1 and the map from 0, with seven levels to a page: level 7 is
        // index 6 on page 0, level 8 is index 7 on page 1, and level 42 is index 41 on page 5.
        GameData.howToGetCommonLevel = v - 1;
        GameData.howToGetIndex = howToGetIndex;
        if (MainUI.instance is { } main) main.myState = MainUI.STATE.battle;
        if (MissionUI.instance is { } map)
        {
            map.chooseLevelPageIndex = (v - 1) / 7;
            map.display(MissionUI.STATE.chooseCommonLevel);
        }
    }

    // An award tab: at once into a built centre with no list tab cloned yet, else behind the circle.
    private void goAward(int j)
    {
        index = j;
        isFromHowToGet = true;
        var award = AwardUI.instance;
        // The test for a live centre stands first because the next two read its members. As &&
        // binds tighter than ||, each object found is paired with its own check that it is still
        // alive.
        bool wait = award is null || !award
            || award.achievementParentObj is { } a && a
            || award.dailyMissionParentObj is { } d && d
            || SlotUI.instance is { } slot && slot;
        if (!wait)
        {
            howToGetAwardInvoke();
            return;
        }
        NotAllowClickUI.instance?.startLoadingCircle();
        Invoke(nameof(howToGetAwardInvoke), 1f);
    }

    /// <summary>
    /// Runs directly or after the one-second wait, and builds the award centre if there is still
    /// none. The source is looked up only now, through index; an index out of range falls back to
    /// the sign-in tab.
    /// </summary>
    public void howToGetAwardInvoke()
    {
        var main = MainUI.instance;
        if (main is not null && main) main.myState = MainUI.STATE.award;
        var award = AwardUI.instance;
        if (award is null || !award)
        {
            var template = Resources.Load<GameObject>(AwardUI.AwardPath);
            var parent = main is not null && main ? main.rewardParentObj : null;
            // goMission has already hidden the pages, so returning without the main menu would
            // leave nothing to click. The flag is dropped too, as the trip has ended.
            if (template is null || parent is null || !parent)
            {
                Debug.LogWarning("[UpgradeUI] The award centre \"" + AwardUI.AwardPath + "\" is missing; back to the main menu.");
                isFromHowToGet = false;
                main?.display();
                return;
            }
            var obj = Instantiate(template);
            Func.wexaLoadSetCommon(parent.Transform, obj);
            award = obj.GetComponent<AwardUI>();
            if (award is null) return;
            award.startInit();
        }
        // The centre opens on its previous tab, so the sign-in source sets that one too, as the
        // other sources do; else it would open on whatever tab was built last.
        var state = howToGetAwardState(index >= 0 && index < howToGetLevel.Length ? howToGetLevel[index] : -1);
        award.myState = state;
        award.myOldState = state;
        award.display();
        // The sign-in tab is built with the panel and has no wait of its own to skip.
        isFromHowToGet = false;
    }

    // A boss level: before chapter 1 is passed the main menu's boss door answers with its lock tip.
    private void goBoss(int v)
    {
        var main = MainUI.instance;
        // This way out comes before the flag and the two boss fields are set, so a refused trip
        // leaves none of them behind.
        if (FileData.levelPass < 8)
        {
            if (main is null || !main) return;
            main.display();
            main.boss();
            return;
        }
        isFromHowToGet = true;
        // Eight difficulties to each type, both counted from 0: source 118 is 17 past 101, giving
        // type 2 and difficulty 1, the same pair its caption shows as "BOSS 2-1".
        bossTypeIndex = (v - 101) / 8;
        bossDiffIndex = (v - 101) % 8;
        if (BossUI.instance is { IsBuilt: true } boss && boss)
        {
            howToGetBossInvoke();
            return;
        }
        NotAllowClickUI.instance?.startLoadingCircle();
        Invoke(nameof(howToGetBossInvoke), 1f);
    }

    /// <summary>
    /// The type and difficulty go into GameData before main.boss() is called, so they are in place
    /// for whatever it opens. A type outside the table gives -1 tries, and then no boss type is
    /// chosen.
    /// </summary>
    public void howToGetBossInvoke()
    {
        int tries = bossTypeIndex >= 0 && bossTypeIndex < FileData.bossChanLeftTimes.Length ? FileData.bossChanLeftTimes[bossTypeIndex] : -1;
        var main = MainUI.instance;
        if (main is null || !main) return;
        main.display();
        GameData.howToGetBossType = bossTypeIndex;
        GameData.howToGetBossDiff = bossDiffIndex;
        main.boss();
        if (tries != -1) BossUI.instance?.chooseBossType(bossTypeIndex);
    }

    // ---- stars ----

    private bool haveStars3D => upgradeStarUnit is not null && upgradeStarUnit && MobileLayer.checkUpgradeStarHaveShader();

    /// <summary>
    /// Can be called repeatedly: a live star unit ends it at once. Without the shader, the template
    /// or its component nothing is kept, haveStars3D stays false and the flat stars are used
    /// instead.
    /// </summary>
    private void buildStars()
    {
        if (upgradeStarUnit is not null && upgradeStarUnit) return;
        if (!MobileLayer.checkUpgradeStarHaveShader()) return;
        var template = Resources.Load<GameObject>(ModelUIPath);
        if (template is null)
        {
            Debug.LogError("[UpgradeUI] The template \"" + ModelUIPath + "\" is missing; the detail page shows flat stars.");
            return;
        }
        var go = Instantiate(template);
        upgradeStarUnit = go.GetComponent<UpgradeStartUnit>();
        if (upgradeStarUnit is null) return;
        if (upgradeStarParent is not null && upgradeStarParent) go.Transform.SetParent(upgradeStarParent.Transform, false);
        // The template cannot know this page's camera, so it is handed to each star and to the
        // double-damage model once they exist.
        foreach (var star in upgradeStarUnit.starModel)
            if (star?.GetComponent<ModelUIPosSet>() is { } at) at.myCamera = myCamera;
        if (upgradeStarUnit.damageDoubleModel?.GetComponent<ModelUIPosSet>() is { } d) d.myCamera = myCamera;
        MyWexaTools.SetActive(go, false);
        go.SetActive(true);
        upgradeStarUnit.starModelMove?.GameObject.SetActive(true);
    }

    public void upgradeAllUndisplay()
    {
        var s = upgradeStarUnit;
        if (s is null || !s) return;
        hide(s.damageDoubleModel);
        foreach (var star in s.starModel) hide(star);
    }

    /// <summary>Flat stars instead of 3D ones, so no 3D star shows through a pop-up.</summary>
    public void upgradeUpHaveDisplay()
    {
        var w = detailChooseWeaponProperty;
        var e = upgradeEnterUnit;
        // The 3D stars go even when no weapon is chosen, as this comes before the null check. The
        // flat ones are then lit up to the level: level 3 lights stars 0, 1 and 2.
        if (haveStars3D) upgradeAllUndisplay();
        if (w is null || e is null) return;
        int level = menuLevel(w.level);
        setShown(e.damageDouble, level == MAX_LEVEL && w.specialEffect != -1);
        for (int i = 0; i < e.star.Length; i++) setShown(e.star[i]?.starLightObj, i < level);
    }

    // ---- clip dialog and lesson ----

    public void addClipDialogDisplay()
    {
        myState = STATE.addClipDialog;
        show(upgradeChooseWeaponTypeUnit?.addClipParent);
    }

    /// <summary>
    /// The flag set here is what lets the next press of battle() go on. The lesson is pointed at
    /// the lacking tile, or given null when lackClipIndex fits no tile.
    /// </summary>
    public void addClipDialogClose()
    {
        isDisplayLackClip = true;
        hide(upgradeChooseWeaponTypeUnit?.addClipParent);
        myState = STATE.choosePlane;
        var tiles = upgradeChooseWeaponTypeUnit?.weaponTypeUnit;
        var tile = tiles is not null && lackClipIndex >= 0 && lackClipIndex < tiles.Length ? tiles[lackClipIndex] : null;
        TeachUI.instance?.lackClipTeachStart(tile is not null && tile ? tile.GameObject : null);
    }

    /// <summary>
    /// Holds input off through isAllow and swaps the 3D stars for flat ones while the lesson runs;
    /// unDisplayLackClip undoes both.
    /// </summary>
    public void displayLackClip()
    {
        isAllow = false;
        haveDisplayLackClip = true;
        var e = upgradeEnterUnit;
        hide(e?.teachUpgradeLightSprite);
        hide(e?.teachUpgradeStarSprite);
        upgradeUpHaveDisplay();
        FileData.haveTeachClip();
        // The lesson's per-frame step lifts the hold; without the lesson nothing would, so it goes at once.
        if (TeachUI.instance is { } teach && teach)
        {
            teach.lackClipTeachEnd();
            teach.displayClipTeachStart();
        }
        else unDisplayLackClip();
    }

    public void unDisplayLackClip()
    {
        // Lifted before the null check, so a page without a chosen weapon cannot stay held.
        isAllow = true;
        var e = upgradeEnterUnit;
        var w = detailChooseWeaponProperty;
        if (e is null || w is null) return;
        int level = menuLevel(w.level);
        // All flat stars go out first, because displayLackClip lit them; otherwise they would stay
        // lit beneath the 3D ones shown next.
        foreach (var st in e.star) hide(st?.starLightObj);
        for (int i = 0; i < e.star.Length && i < level; i++)
        {
            if (haveStars3D) show(upgradeStarUnit!.starModel[i]);
            else show(e.star[i]?.starLightObj);
        }
        // The flat mark is hidden before showDoubleMark runs, for the same reason as the stars.
        hide(e.damageDouble);
        if (level == MAX_LEVEL && w.specialEffect != -1) showDoubleMark(e);
        show(e.teachUpgradeLightSprite);
        show(e.teachUpgradeStarSprite);
    }

    // ---- battle ----

    public void battle()
    {
        var audio = CT_Audio.instance;
        // The very first launch ends the start lesson and records it. Being the first branch, it
        // also skips the clip check, so the two lessons never meet on one press.
        if (!FileData.checkHavePassBattleUI())
        {
            TeachUI.instance?.startBattleEnd();
            FileData.passBattleUI();
        }
        else if (isLackClip && !isDisplayLackClip && (FileData.levelPass < 8 || !FileData.checkHaveTeachClip()))
        {
            // Reached only while a weapon lacks shots and the dialog has not been closed yet, and
            // then only before eight levels are passed or while the clip lesson has not been
            // given. Nothing is loaded on this press.
            addClipDialogDisplay();
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            return;
        }
        audio?.play(CT_Audio.AUDIO_TYPE.WEAPON_LEVEL_UP);
        StartUI.instance?.load();
        ResourceUnload.instance?.loadScene();
        isBattle = true;
        // Invoke only schedules the load, so the revive flag on the next line is reset before the
        // play scene is requested half a second later.
        Invoke(nameof(battleLoad), 0.5f);
        VideoAdRewardMgr.Instance?.ResetReviveFlag();
    }

    /// <summary>
    /// Kept as a method of its own because Invoke finds its target by name.
    /// </summary>
    public void battleLoad() => ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
}

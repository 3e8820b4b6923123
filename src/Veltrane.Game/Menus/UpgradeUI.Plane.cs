/*
 * Shows one helicopter in the hangar. displayPlane brings up its model and calls
 * displayChoosePlane, which fills the slot tiles from the saved loadout and has
 * displayPlaneDataDetail write the statistics onto the store's own description widgets. Tiles are
 * packed from the left: displayIndex counts the filled ones, weaponTypeIndexArray holds the weapon
 * behind each, and tile.slot keeps the loadout position it came from. The filling must be finished
 * before setWeaponTypeUnitPos runs, because that spaces the tiles by displayIndex. On the way
 * fillTile raises isLackClip and sets lackClipIndex, which the battle launch and its clip dialog
 * read.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Menus;

// The helicopter page: the shown helicopter, its statistics and its slot tiles.
public partial class UpgradeUI
{
    /// <summary>
    /// The index is stored before displayChoosePlane runs, since the tiles and statistics are read
    /// through choosePlaneIndex. Hiding every model first leaves at most one standing; an index
    /// outside planeObj still draws the page but shows no model.
    /// </summary>
    public void displayPlane(int index)
    {
        myState = STATE.choosePlane;
        choosePlaneIndex = index;
        var main = MainUI.instance;
        if (main is not null)
            foreach (var m in main.planeObj) hide(m);
        displayChoosePlane();
        CameraUI.instance?.choosePlane(index);
        if (main is null || index < 0 || index >= main.planeObj.Length) return;
        var model = main.planeObj[index];
        if (model is null || !model) return;
        model.SetActive(true);
        if (main.plane[index] is { } stand && stand)
        {
            model.Transform.Position = stand.Transform.Position;
            model.Transform.Rotation = stand.Transform.Rotation;
        }
    }

    public void displayChoosePlane()
    {
        CT_Audio.instance?.setPlaneSwingAudio(FileData.sound);
        var u = upgradeChooseWeaponTypeUnit;
        if (u is null) return;
        show(upgradeChooseWeaponTypeUnitParent);
        show(u.GameObject);
        show(u.upgradeChoosePlaneParent);
        hide(u.howToGetParent);
        hide(u.addClipParent);
        // An owned helicopter also becomes the chosen one as soon as it is shown. One not owned is
        // only viewed: displayIndex stays 0 and all its tiles end up hidden.
        bool owned = FileData.checkThisPlaneBuy(choosePlaneIndex);
        if (owned) FileData.choosePlane(choosePlaneIndex);
        var main = MainUI.instance;
        setShown(u.beforeButton, main is not null && main.isHaveBefore());
        setShown(u.afterButton, main is not null && main.isHaveAfter());
        displayPlaneDataDetail(false);
        displayIndex = 0;
        // Clears the slot of each tile before refilling, so a tile that ends up hidden does not
        // keep a slot from the helicopter shown before.
        foreach (var t in tiles()) t.slot = -1;
        if (owned)
        {
            // Must be lowered before the loop, because fillTile only ever raises it.
            isLackClip = false;
            var fields = loadFields(FileData.planeLoadWeaponStr[Math.Clamp(choosePlaneIndex, 0, FileData.planeLoadWeaponStr.Length - 1)]);
            var row = planeRow(choosePlaneIndex);
            // Two counters run here: p walks the loadout fields and displayIndex the tiles. An
            // empty field or an unknown weapon uses up no tile, so fields "3", "", "5" fill tiles
            // 0 and 1 with slots 0 and 2.
            for (int p = 0; p < fields.Length && displayIndex < u.weaponTypeUnit.Length; p++)
            {
                if (fields[p].Length == 0) continue;
                var weapon = weaponRow(fields[p]);
                var tile = u.weaponTypeUnit[displayIndex];
                if (weapon is null || tile is null || !tile) continue;
                fillTile(tile, weapon, row, p);
                weaponTypeIndexArray[displayIndex] = weapon.weaponIndex;
                displayIndex++;
            }
        }
        for (int i = displayIndex; i < u.weaponTypeUnit.Length; i++) hide(u.weaponTypeUnit[i]?.GameObject);
        setWeaponTypeUnitPos();
    }

    /// <summary>
    /// Paints one tile from its weapon row. The slot is the loadout position, not the tile's place
    /// on screen, because row.planeLoad is indexed by it for the upgrade check.
    /// </summary>
    private void fillTile(WeaponTypeUnit tile, Foundation.Tables.WeaponPropertyCvsReader.WeaponProperty w, Foundation.Tables.PlaneLoadCvsReader.PlaneDes? row, int slot)
    {
        tile.slot = slot;
        show(tile.GameObject);
        if (tile.weanponPic is { } pic && pic)
        {
            pic.SpriteName = w.picStr;
            var fit = pic.GameObject.GetComponent<ChangeWeaponPixelUnit>() ?? pic.GameObject.AddComponent<ChangeWeaponPixelUnit>();
            fit.change(MainUI.instance?.awardAtlas ?? pic.Atlas, 70f, 1f);
        }
        // Despite the method's name, true is taken as owned here: it hides the lock and shows the
        // clip count.
        bool owned = FileData.checkThisWeaponLock(w.arrayIndex);
        if (owned)
        {
            hide(tile.lockObj);
            show(tile.clipSign);
            // Three cases by nowClip. With a capacity of 30, 12 shots give a red "12/0" and raise
            // the lack flag, -1 gives "30/" beside the unlimited picture, and 90 gives "30/60".
            // Exactly 30 is not a lack and reads "30/0" in the plain style.
            if (w.nowClip != -1 && w.nowClip < w.capacityCount)
            {
                show(tile.clipNumLabel?.GameObject);
                hide(tile.clipUnlimitedNumLabel?.GameObject);
                hide(tile.clipUnlimitedPic);
                setText(tile.clipNumLabel, clipLackText(w.nowClip));
                show(tile.lackClipSign);
                isLackClip = true;
                // A later lacking tile overwrites an earlier one, so after the page is filled this
                // points at the last of them.
                lackClipIndex = tileIndexOf(tile);
            }
            else if (w.nowClip == -1)
            {
                hide(tile.clipNumLabel?.GameObject);
                show(tile.clipUnlimitedNumLabel?.GameObject);
                show(tile.clipUnlimitedPic);
                setText(tile.clipUnlimitedNumLabel, num(w.capacityCount) + "/");
                hide(tile.lackClipSign);
            }
            else
            {
                show(tile.clipNumLabel?.GameObject);
                hide(tile.clipUnlimitedNumLabel?.GameObject);
                hide(tile.clipUnlimitedPic);
                setText(tile.clipNumLabel, clipText(w.capacityCount, w.nowClip));
                hide(tile.lackClipSign);
            }
        }
        else
        {
            hide(tile.clipNumLabel?.GameObject);
            hide(tile.clipUnlimitedNumLabel?.GameObject);
            hide(tile.clipUnlimitedPic);
            hide(tile.clipSign);
            hide(tile.lackClipSign);
            show(tile.lockObj);
        }
        // A weapon index outside the level table gives -1 instead of reading past its end.
        int level = w.arrayIndex >= 0 && w.arrayIndex < FileData.weaponTypeLevel.Length ? menuLevel(FileData.weaponTypeLevel[w.arrayIndex]) : -1;
        tile.setLevel(level);
        if (!owned)
        {
            hide(tile.canUpgrade);
            if (checkThisWeaponCanBuy(w)) hide(tile.grayLock);
            else hide(tile.lightLock);
        }
        else setShown(tile.canUpgrade, row is not null && checkThisWeaponTypeCanUpgrade(row.planeLoad[slot]));
    }

    /// <summary>
    /// Array.IndexOf returns -1 for a tile it does not find, and Max turns that into 0.
    /// </summary>
    private int tileIndexOf(WeaponTypeUnit tile)
    {
        var u = upgradeChooseWeaponTypeUnit;
        if (u is null) return 0;
        return Math.Max(0, Array.IndexOf(u.weaponTypeUnit, tile));
    }

    /// <summary>Shots below one magazine: the shots left and a reserve of 0, in red.</summary>
    public static string clipLackText(int nowClip) => "[FF3131]" + num(nowClip) + "/0[-]";

    /// <summary>The magazine and the reserve: capacity + "/" + (shots - capacity).</summary>
    public static string clipText(int capacity, int nowClip) => num(capacity) + "/" + num(nowClip - capacity);

    /// <summary>
    /// Both tables are indexed by count - 2, so their four entries serve 2, 3, 4 and 5 tiles; three
    /// tiles coming from a mission start at -520. A new entry needs the range check in
    /// firstTileOffset widened too.
    /// </summary>
    private static readonly float[] MissionOffsets = [-400f, -520f, -605f, -680f];
    private static readonly float[] OtherOffsets = [-340f, -440f, -520f, -600f];

    /// <summary>The first tile's offset for <paramref name="count"/> tiles: by origin, 0 for 0, 1 or more than 5.</summary>
    public static float firstTileOffset(FROM from, int count)
    {
        if (count < 2 || count > 5) return 0f;
        return (from == FROM.mission ? MissionOffsets : OtherOffsets)[count - 2];
    }

    /// <summary>
    /// Places the clip, the strip and then the tiles. It relies on displayIndex and fromState being
    /// final, so call it after the tiles are filled.
    /// </summary>
    public void setWeaponTypeUnitPos()
    {
        var u = upgradeChooseWeaponTypeUnit;
        if (u is null) return;
        var panel = u.scrollView?.GameObject.GetComponent<WidgetPanel>();
        // The view's own slide (a drag, or its spring) moves its clip the other way, so the clip is
        // placed from where the view would stand unslid, as the strip is below.
        float slid = u.scrollView is { } view && view ? view.Transform.LocalPosition.X : 0f;
        if (fromState == FROM.mission)
        {
            hide(u.noScrollViewButtonBattle);
            show(u.battleButton);
            show(u.scrollViewButtonBattle);
            // Subtracting the slide keeps the window still on screen: with the view slid by 50 the
            // clip centre becomes -134 in the view's own space, which is again -84 seen from
            // outside.
            if (panel is not null) setClip(panel, -84f - slid, 610f);
        }
        else
        {
            hide(u.battleButton);
            hide(u.scrollViewButtonBattle);
            if (panel is not null) setClip(panel, -slid, 710f);
        }
        float offset = firstTileOffset(fromState, displayIndex);
        u.scrollView?.GameObject.GetComponent<PanelAdjust>()?.reset();
        if (u.weaponTypeParent is { } strip && strip)
        {
            // The strip takes the opposite of its parent's X, so a parent at 120 puts it at -120
            // and the tile offsets count from a fixed origin.
            var parentX = strip.Transform.Parent?.LocalPosition.X ?? 0f;
            var p = strip.Transform.LocalPosition;
            strip.Transform.LocalPosition = new Vector3(-parentX, p.Y, 0f);
        }
        float s = scaleX;
        for (int i = 0; i < displayIndex; i++)
        {
            var t = u.weaponTypeUnit[i];
            if (t is null || !t) continue;
            // SetPos goes first because the next lines keep only the Y it leaves and replace X and
            // Z. Tile i then stands i scaled steps of weaponTypeDiff to the right of the first
            // offset.
            u.SetPos(t);
            var p = t.Transform.LocalPosition;
            t.Transform.LocalPosition = new Vector3(offset + s * weaponTypeDiff * i, p.Y, 0f);
        }
        if (panel is not null) panel.Changed = true;
    }

    /// <summary>
    /// Only the X parts are replaced, so the clip keeps its height and vertical centre.
    /// </summary>
    private static void setClip(WidgetPanel panel, float centreX, float width)
    {
        panel.ClipCenter = panel.ClipCenter with { X = centreX };
        panel.ClipSize = panel.ClipSize with { X = width };
    }

    public bool isAddHealth;

    /// <summary>The statistics on the store's description widgets; in armour mode the health label is left to the count-up.</summary>
    public void displayPlaneDataDetail(bool addHealth)
    {
        isAddHealth = addHealth;
        var store = StoreUI.instance;
        var row = planeRow(choosePlaneIndex);
        var u = upgradeChooseWeaponTypeUnit;
        if (u is not null)
        {
            // An index outside the table counts as armour 0. The saved level is compared raw here,
            // while the health bar further down passes it through menuLevel.
            int armour = choosePlaneIndex >= 0 && choosePlaneIndex < FileData.planeHealthLevel.Length ? FileData.planeHealthLevel[choosePlaneIndex] : 0;
            setShown(u.addHealthButton, armour <= 6 && FileData.checkThisPlaneBuy(choosePlaneIndex));
            hide(u.addHealthParent);
        }
        // The armour button is already up to date at this point; without a store or a table row
        // only the statistics are skipped.
        if (store is null || row is null) return;
        if (store.storeParentObj is { } root && root && !root.ActiveSelf)
        {
            // The store's root alone: its own strip, price and buttons stay out of the hangar.
            store.showSharedDescriptionOnly();
            root.SetActive(true);
        }
        if (store.planeDesParentWidget is { } w && w) w.GameObject.SetActive(true);
        if (store.planeDesParentWidget?.Transform.Find("LeftAnchor") is { } left) left.GameObject.SetActive(true);
        show(store.planeDesParent);
        // The frames keep the store's sizes, which hold the four statistics rows and the weapon kinds.
        setHeight(store.planeDestribeBackground, StoreUI.DescriptionHeight);
        setHeight(store.planeDestribeBackground1, StoreUI.KindsHeight);
        setText(store.planeSpeed, num(row.planeSpeed));
        setText(store.planeAutoAim, num(row.planeAutoAim));
        if (!addHealth) setText(store.planeHp, num(row.planeHealth));
        setText(store.planeFix, num(row.planeFiexibility));
        setText(store.planeName, row.planeName);
        store.displayWeaponKinds(row);
        setWidth(store.hpBack, HP_LENGTH);
        setWidth(store.topSpeedBack, TOP_SPEED_LENGTH);
        setWidth(store.turnRateBack, TURN_RATE_LENGTH);
        setWidth(store.autoAimBack, AUTO_AIM_LENGTH);
        int level = choosePlaneIndex >= 0 && choosePlaneIndex < FileData.planeHealthLevel.Length ? Math.Max(0, menuLevel(FileData.planeHealthLevel[choosePlaneIndex])) : 0;
        // Blends between the lowest and highest health rate by level sevenths; 7f keeps the
        // division fractional. With rates 0.2 and 0.9, level 0 fills 0.2 of HP_LENGTH, level 2
        // fills 0.4 and level 7 fills 0.9. The other bars have a single rate and ignore the level.
        setWidth(store.hpUp, (int)((level / 7f * (row.planeHealthMaxRate - row.planeHealthMinRate) + row.planeHealthMinRate) * HP_LENGTH));
        setWidth(store.topSpeedUp, (int)(row.planeSpeedRate * TOP_SPEED_LENGTH));
        setWidth(store.turnRateUp, (int)(row.planeFiexibilityRate * TURN_RATE_LENGTH));
        setWidth(store.autoAimUp, (int)(row.planeAutoAimRate * AUTO_AIM_LENGTH));
        if (u?.m_objStartVideoAdBtn is { } video && video)
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(video, VideoAdRewardMgr.EuUIOfVideoAd.eu_start_ui);
    }

    private static void setHeight(WidgetSprite? s, int h)
    {
        if (s is not null && s) s.Height = h;
    }

    /// <summary>
    /// The width is held at 1 or more, so a rate of 0 still leaves a sliver and never passes on a
    /// zero or negative width.
    /// </summary>
    private static void setWidth(WidgetSprite? s, int w)
    {
        if (s is not null && s) s.Width = Math.Max(1, w);
    }
}

/*
 * Drives the weapon detail page of a helicopter slot, from opening it to buying, combining and
 * equipping a weapon. chooseWeaponInvoke builds the page once and calls displayWeapon, which
 * repaints it from the weapon's table row and rebuilds the tab strip through displayWeaponType.
 * Stepping, picking a tab, buying and equipping lead back to displayWeapon, with the tile, weapon
 * id and tab position kept in shared fields. isEquip, isUpgrade and isLabelDesAnimation are
 * one-shot flags that a repaint reads and clears. updateFirstTabBuild and updateTabSlide have to
 * be called repeatedly, since they spread their work over several calls.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using WeaponProperty = Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.WeaponProperty;

namespace Veltrane.Game.Menus;

// The weapon detail page of a slot: the tab strip, the page in every case, the ownership checks,
// buying, combining and equipping.
public partial class UpgradeUI
{
    public UpgradeEnterUnit? upgradeEnterUnit;
    public WeaponChooseUnit?[] weaponChooseUnitArray = new WeaponChooseUnit?[WEAPON_TYPE_MAX_COUNT];
    /// <summary>
    /// A tile position, not a slot number: slotOfTile turns it into the slot used in the saved load
    /// text, while weaponTypeIndexArray is indexed by the tile itself.
    /// </summary>
    public int detailChooseWeaponInPlaneLoadIndex;
    public int weaponTypeIndex;
    public WeaponProperty? detailChooseWeaponProperty;
    /// <summary>
    /// Ids of the weapons the slot accepts, in tab order, so position i here is tab i in
    /// weaponChooseUnitArray.
    /// </summary>
    public List<int> weaponTypeList = new();
    public int chooseWeaponTypeIndex;
    public bool isEquip;
    public bool isLabelDesAnimation;
    public int labelDestribeIndex;
    public bool isFirstTimeDisplayType = true;
    public bool displayWeaponTypeStart;
    public int displayWeaponTypeStartCount;
    public float moveAutoDiff = 1f;
    public bool isTargetWeaponDisplay;
    public float targetWeaponDisplayStartTime, targetWeaponDisplayAllTime, targetWeaponDisplayStartX, targetWeaponDisplayEndX;

    /// <summary>
    /// Local x positions for the button layouts in placeButtons. scaleDetailOffsets multiplies them
    /// in place, so the values written here hold only until it has run.
    /// </summary>
    public float org_equip = 0f, org_upgrade = 211f, org_addClip = -165f, org_addClipCostParent = -268f;
    public float notHaveAddClip_equip = -128f, notHaveAddClip_upgrade = 126f;
    public float notHaveUpgrade_equip = 168f, notHaveUpgrade_addClip = -79f, notHaveUpgrade_addClipCostParent = -182f;
    public float addClip_coin_diff = -36f, addClip_label_diff = 15f;

    /// <summary>
    /// Strip offsets for tab positions 3 to 8, read as StripSteps[c - 3]. Lower positions need no
    /// offset, and a tenth tab would need another entry plus a new limit in
    /// setDisplayWeaponTypeParentPos.
    /// </summary>
    private static readonly float[] StripSteps = [150f, 250f, 400f, 550f, 700f, 810f];

    /// <summary>
    /// Meant for one call per instance, because the factors pile up: org_upgrade at 211 becomes 422
    /// after a call with 2 and 844 after a second one. org_equip is left out, as 0 stays 0.
    /// </summary>
    private void scaleDetailOffsets(float s)
    {
        org_upgrade *= s; org_addClip *= s; org_addClipCostParent *= s;
        notHaveAddClip_equip *= s; notHaveAddClip_upgrade *= s;
        notHaveUpgrade_equip *= s; notHaveUpgrade_addClip *= s; notHaveUpgrade_addClipCostParent *= s;
        addClip_coin_diff *= s; addClip_label_diff *= s;
    }

    /// <summary>
    /// Builds the page on first use and returns at once while it exists, so it can be called before
    /// every opening. If the template cannot be loaded, upgradeEnterUnit stays null and
    /// displayWeapon then does nothing.
    /// </summary>
    public void weanponUpgradeStartInit()
    {
        if (upgradeEnterUnit is not null && upgradeEnterUnit) return;
        var template = Resources.Load<GameObject>(UpgradeEnterPath);
        if (template is null)
        {
            Debug.LogError("[UpgradeUI] The template \"" + UpgradeEnterPath + "\" is missing.");
            return;
        }
        var go = Instantiate(template);
        upgradeEnterUnit = go.GetComponent<UpgradeEnterUnit>();
        if (weaponDetailParentObj is not null && weaponDetailParentObj) Func.wexaLoadSetCommon(weaponDetailParentObj.Transform, go);
        var e = upgradeEnterUnit!;
        for (int i = 0; i < e.pieceButton.Length; i++) initButton(e.pieceButton[i], out _, UiSign.UPGRADE_PIECE_ONE + i, true);
        var holder = e.weaponChooseParent is { } strip && strip && strip.Transform.ChildCount > 0 ? strip.Transform.GetChild(0) : null;
        for (int i = 0; i < WEAPON_TYPE_MAX_COUNT; i++)
        {
            var tab = holder is not null && i < holder.ChildCount ? holder.GetChild(i).GameObject.GetComponent<WeaponChooseUnit>() : null;
            weaponChooseUnitArray[i] = tab;
            if (tab is null) continue;
            initButton(tab.button, out _, SIGN_TAB_ONE + i, false);
            tab.GameObject.SetActive(false);
        }
        initButton(e.nextWeapon, out _, SIGN_NEXT, false);
        initButton(e.beforeWeapon, out _, SIGN_BEFORE, false);
        initButton(e.buyButton, out _, SIGN_BUY, false);
        initButton(e.addClipButton, out _, SIGN_ADD_CLIP, false);
        initButton(e.upgradeButton, out _, SIGN_UPGRADE, false);
        initButton(e.equipButton, out _, SIGN_EQUIP, false);
        initButton(e.weaponDetailBack, out _, SIGN_DETAIL_BACK, false);
        initButton(e.getButton, out _, SIGN_GET, false);
    }

    /// <summary>
    /// Opens the page for the tile in chooseWeaponInvokeIndex with the weapon equipped there. The
    /// animation flag has to be set and the page built before displayWeapon, which relies on both;
    /// passing true also lines the tab strip up with the equipped weapon.
    /// </summary>
    public void chooseWeaponInvoke()
    {
        NotAllowClickUI.instance?.endLoadingCircle();
        isLabelDesAnimation = true;
        weanponUpgradeStartInit();
        int tile = Math.Clamp(chooseWeaponInvokeIndex, 0, weaponTypeIndexArray.Length - 1);
        displayWeapon(tile, weaponTypeIndexArray[tile], true);
        hide(upgradeChooseWeaponTypeUnit?.upgradeChoosePlaneParent);
        hide(StoreUI.instance?.planeDesParent);
        if (isTeachUpgrade)
        {
            TeachUI.instance?.upgradeChooseWeaponEnd();
            TeachUI.instance?.upgradeClickStart();
        }
        if (isDisplayLackClip && !haveDisplayLackClip) displayLackClip();
    }

    /// <summary>The slot (0-4) tile <paramref name="tile"/> shows; -1 for an unused tile.</summary>
    public int slotOfTile(int tile)
    {
        var u = upgradeChooseWeaponTypeUnit;
        if (u is null || tile < 0 || tile >= u.weaponTypeUnit.Length) return -1;
        var t = u.weaponTypeUnit[tile];
        return t is not null && t ? t.slot : -1;
    }

    /// <summary>The candidate list of the tile's own slot, or none.</summary>
    public List<string>? getThisWeaponTypeStr(int tile)
    {
        int slot = slotOfTile(tile);
        var row = planeRow(choosePlaneIndex);
        if (row is null || slot < 0 || slot >= row.planeLoad.Length || row.planeLoad[slot].Count == 0) return null;
        return row.planeLoad[slot];
    }

    /// <summary>The weapon equipped in the open slot.</summary>
    private int equippedInSlot()
    {
        // Reads the saved load text, not weaponTypeIndexArray. int.MinValue stands for a tile
        // without a slot or a field that is no number, so the callers' comparisons with weapon ids
        // fail.
        int slot = slotOfTile(detailChooseWeaponInPlaneLoadIndex);
        if (slot < 0) return int.MinValue;
        var f = loadFields(FileData.planeLoadWeaponStr[Math.Clamp(choosePlaneIndex, 0, FileData.planeLoadWeaponStr.Length - 1)])[slot];
        return int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : int.MinValue;
    }

    public void displayWeapon(bool fromTile) => displayWeapon(detailChooseWeaponInPlaneLoadIndex, weaponTypeIndex, fromTile);

    public void displayWeapon() => displayWeapon(false);

    /// <summary>
    /// Makes the given tile and weapon the current ones and repaints the page for them. With
    /// fromTile true the strip jumps to the equipped weapon; stepping through the tabs passes
    /// false, which keeps the chosen position and the strip's place.
    /// </summary>
    public void displayWeapon(int tile, int weapon, bool fromTile)
    {
        var e = upgradeEnterUnit;
        if (e is null || !e) return;
        CT_Audio.instance?.setPlaneSwingAudio(0f);
        myState = STATE.seeDetail;
        show(weaponDetailParentObj);
        show(e.GameObject);
        hide(upgradeChooseWeaponTypeUnit?.howToGetParent);
        detailChooseWeaponInPlaneLoadIndex = tile;
        weaponTypeIndex = weapon;
        var list = getThisWeaponTypeStr(tile);
        // On the first display the tab objects are only switched on here. updateFirstTabBuild
        // fills them some calls later, clears this flag and cancels the circle started below.
        if (isFirstTimeDisplayType)
        {
            displayWeaponTypeStart = true;
            foreach (var t in weaponChooseUnitArray) show(t?.GameObject);
            NotAllowClickUI.instance?.circleStart();
        }
        else displayWeaponType(list, fromTile);
        var w = weaponRow(weapon);
        detailChooseWeaponProperty = w;
        if (w is null) return;
        int level = menuLevel(w.level);
        bool owned = checkThisWeaponHaveBuy(w);
        bool both = MainUI.instance?.myState == MainUI.STATE.upgrade && ItemUI.instance?.state == MainUI.STATE.upgrade;
        if (owned)
        {
            hide(e.weaponLockGray);
            hide(e.weaponLockGrayBackground);
            hide(e.weaponLockLight);
            if (w.weaponIndex == equippedInSlot())
            {
                show(e.weaponeEquip);
                var pulse = e.weaponeEquip?.GetComponent<TweenScale>();
                // The pulse plays only on the repaint that equip triggers. On others the mark is
                // put back to full scale, since a tween cut off midway could leave it at another
                // size.
                if (isEquip && pulse is not null) TweenRestart.Restart(pulse);
                else if (e.weaponeEquip is { } mark && mark) mark.Transform.LocalScale = Vector3.One;
            }
            else hide(e.weaponeEquip);
            isEquip = false;
            hide(e.notHaveBuyParent);
            show(e.haveBuyParent);
            drawStars(level, both);
            setShown(e.upgradeButton, level < MAX_LEVEL);
            bool unlimited = w.clip == -1;
            setShown(e.addClipButton, !unlimited);
            setShown(e.addClipCostParent, !unlimited);
            if (!unlimited) setText(e.addClipCostCountLabel, num(w.clipCost));
            placeButtons(e, level, unlimited);
        }
        else
        {
            if (checkThisWeaponCanBuy(w)) { hide(e.weaponLockGray); show(e.weaponLockLight); }
            else { hide(e.weaponLockLight); show(e.weaponLockGray); }
            upgradeAllUndisplay();
            hide(e.weaponeEquip);
            hide(e.haveBuyParent);
            show(e.notHaveBuyParent);
            foreach (var st in e.star) { hide(st?.starLightObj); }
            if (w.getWay == WeaponPropertyCvsReader.GET_WAY_STATE.piece)
            {
                show(e.pieceParent);
                drawPieces(e.pieceArray, e.pieceNumber, e.lackPiece, w.combineIndex, w.combineCount, out _);
                hide(e.buyButton);
                hide(e.weaponCostParent);
                show(e.getButton);
            }
            else
            {
                hide(e.pieceParent);
                hide(e.getButton);
                show(e.buyButton);
                show(e.weaponCostParent);
                setText(e.weaponCostCount, num(w.buyCost));
                bool coins = w.buyType == GlobalDefine.AWARD_TYPE.COIN;
                setShown(e.weaponCostSpriteCoin, coins);
                setShown(e.weaponCostSpriteDiamond, !coins);
            }
        }
        setText(e.weaponTypeLabel, Func.weaponTypeStr(w.type));
        hide(e.damageStar);
        hide(e.damageDouble);
        bool doubleMark = level == MAX_LEVEL && w.specialEffect != -1 && owned;
        // Right after an upgrade the label shows the damage of the level before, and
        // afterUpgradeAnimation follows at the end of the repaint. At level 3 that is
        // damageLevelUp[1]; at level 1 it is damageOrign, as there is no earlier entry.
        if (isUpgrade)
        {
            int before = level <= 1 ? w.damageOrign : w.damageLevelUp[level - 2];
            setText(e.weaponDamageLabel, num(before));
        }
        else
        {
            setText(e.weaponDamageLabel, num(w.damage));
            if (doubleMark && both) showDoubleMark(e);
        }
        setText(e.weaponDamageDestribeLabel, w.type is Veltrane.Game.Aircraft.Weapon.TYPE.bullet or Veltrane.Game.Aircraft.Weapon.TYPE.missile ? "DPS:" : "Damage:");
        setText(e.weaponDamageRangeLabel, num(w.explosionRange));
        drawMagazine(e, w, owned, level);
        setShown(e.specialEffectDamage, w.specialEffect != -1);
        setShown(e.specialEffectClip, w.specialEffect == -1);
        // The flag is cleared even when the animation is not played, so a later repaint from
        // buying or stepping does not start it.
        if (isLabelDesAnimation && MobileLayer.checkUIHaveAni()) startLabelAnimation(e);
        isLabelDesAnimation = false;
        setText(e.weaponNameLabel, w.weaponDes);
        if (e.weaponPicSprite is { } pic && pic)
        {
            pic.SpriteName = w.picStr;
            var fit = pic.GameObject.GetComponent<ChangeWeaponPixelUnit>() ?? pic.GameObject.AddComponent<ChangeWeaponPixelUnit>();
            fit.change(MainUI.instance?.awardAtlas ?? pic.Atlas, 110f, 1.6f);
        }
        // isUpgrade has to survive until here, because drawStars, the damage text and drawMagazine
        // read it. Clearing it before afterUpgradeAnimation makes any repaint from inside that
        // call an ordinary one.
        if (isUpgrade)
        {
            isUpgrade = false;
            afterUpgradeAnimation(level);
        }
    }

    /// <summary>
    /// Lights stars 0 to level - 1 when lit is true. During an upgrade repaint the newest one is
    /// held back: at level 3 stars 0 and 1 are lit and star 2 stays dark. With 3D stars the flat
    /// lights are hidden, so only one set shows.
    /// </summary>
    private void drawStars(int level, bool lit)
    {
        var e = upgradeEnterUnit!;
        bool threeD = haveStars3D;
        for (int i = 0; i < e.star.Length; i++)
        {
            var st = e.star[i];
            bool on = lit && i < level;
            if (isUpgrade && i >= level - 1) on = false;
            if (threeD)
            {
                hide(st?.starLightObj);
                setShown(upgradeStarUnit!.starModel[i], on);
            }
            else setShown(st?.starLightObj, on);
        }
        if (!isUpgrade && threeD && lit) upgradeStarUnit!.starModelMove?.start(level);
    }

    private void showDoubleMark(UpgradeEnterUnit e)
    {
        if (haveStars3D) show(upgradeStarUnit!.damageDoubleModel);
        else show(e.damageDouble);
    }

    /// <summary>
    /// Picks one of four layouts by whether an upgrade is left and whether shots are limited. It
    /// places just the buttons that displayWeapon leaves visible; with neither upgrading nor adding
    /// clips possible, the equip button stands alone at 0.
    /// </summary>
    private void placeButtons(UpgradeEnterUnit e, int level, bool unlimited)
    {
        if (level < MAX_LEVEL)
        {
            if (!unlimited)
            {
                setX(e.equipButton, org_equip);
                setX(e.upgradeButton, org_upgrade);
                setX(e.addClipButton, org_addClip);
                setX(e.addClipCostParent, org_addClipCostParent);
            }
            else
            {
                setX(e.equipButton, notHaveAddClip_equip);
                setX(e.upgradeButton, notHaveAddClip_upgrade);
            }
        }
        else if (!unlimited)
        {
            setX(e.equipButton, notHaveUpgrade_equip);
            setX(e.addClipButton, notHaveUpgrade_addClip);
            setX(e.addClipCostParent, notHaveUpgrade_addClipCostParent);
        }
        else setX(e.equipButton, 0f);
        if (!unlimited)
        {
            setX(e.addClipCostType, addClip_coin_diff);
            setX(e.addClipCostCountLabel?.GameObject, addClip_label_diff);
        }
    }

    private static void setX(GameObject? go, float x)
    {
        if (go is null || !go) return;
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = p with { X = x };
    }

    /// <summary>
    /// Writes the magazine text as loaded shots over reserve. The cases are tested in order: the
    /// upgrade repaint at the top level without a special effect, then unlimited shots, then a
    /// limited count. The first has to stay first, since it hides unLimitedPic where the second
    /// could show it.
    /// </summary>
    private void drawMagazine(UpgradeEnterUnit e, WeaponProperty w, bool owned, int level)
    {
        var numLabel = e.weaponCapcityLabel;
        var unl = e.weaponCapcityLabelUnlimitedLabel;
        if (isUpgrade && level == MAX_LEVEL && w.specialEffect == -1)
        {
            show(unl?.GameObject);
            setText(unl, num(w.capacityCount) + "/");
            hide(numLabel?.GameObject);
            hide(e.unLimitedPic);
            return;
        }
        if (w.clip == -1 || (owned && w.nowClip == -1))
        {
            hide(numLabel?.GameObject);
            show(unl?.GameObject);
            show(e.unLimitedPic);
            setText(unl, num(w.capacityCount) + "/");
            return;
        }
        show(numLabel?.GameObject);
        hide(unl?.GameObject);
        hide(e.unLimitedPic);
        // A weapon not yet owned is shown with its full supply: clip 5 and capacity 30 give
        // 30/120, one clip loaded and four in reserve.
        if (!owned) setText(numLabel, num(w.capacityCount) + "/" + num(w.capacityCount * (w.clip - 1)));
        else if (isAddClip)
        {
            // The text leaves one clip out of nowClip, so it shows the count from before the clip
            // was added. With capacity 30, nowClip 50 gives a green 20/0, and nowClip 100 gives
            // 30/40, which is 70 shots.
            setText(numLabel, w.nowClip < 2 * w.capacityCount
                ? "[64BC71]" + num(w.nowClip - w.capacityCount) + "/0[-]"
                : num(w.capacityCount) + "/" + num(w.nowClip - 2 * w.capacityCount));
            addClipStart(w);
        }
        else setText(numLabel, w.nowClip < w.capacityCount ? clipLackText(w.nowClip) : clipText(w.capacityCount, w.nowClip));
    }

    /// <summary>
    /// Pending calls are cancelled first, as a leftover one would advance labelDestribeIndex and
    /// play a row too early. Alpha goes to 0 so that the rows stay invisible until their own call;
    /// the calls come 0.075 s apart and labelDestribeAnimation plays one row in each.
    /// </summary>
    private void startLabelAnimation(UpgradeEnterUnit e)
    {
        CancelInvoke(nameof(labelDestribeAnimation));
        labelDestribeIndex = 0;
        for (int i = 0; i < 4; i++)
        {
            if (e.labelDestribeTweenAlpha[i] is { } a && a)
            {
                a.Enabled = false;
                a.Value = 0f;
            }
            if (e.labelDestribeTweenPos[i] is { } p && p) p.Enabled = false;
        }
        Invoke(nameof(labelDestribeAnimation), 0f);
        Invoke(nameof(labelDestribeAnimation), 0.075f);
        Invoke(nameof(labelDestribeAnimation), 0.15f);
        Invoke(nameof(labelDestribeAnimation), 0.225f);
    }

    public void labelDestribeAnimation()
    {
        var e = upgradeEnterUnit;
        if (e is null || labelDestribeIndex >= 4) return;
        if (e.labelDestribeTweenAlpha[labelDestribeIndex] is { } a && a) TweenRestart.Restart(a);
        if (e.labelDestribeTweenPos[labelDestribeIndex] is { } p && p) TweenRestart.Restart(p);
        labelDestribeIndex++;
    }

    // Piece icons with their glow and "held/needed" in green or red; false when any is short.
    private void drawPieces(WidgetSprite?[] icons, WidgetLabel?[] numbers, GameObject?[] lacks, int[] items, int needed, out bool all)
    {
        all = true;
        var main = MainUI.instance;
        for (int k = 0; k < icons.Length && k < items.Length; k++)
        {
            int held = pieceHeld(items[k]);
            bool enough = held >= needed;
            if (!enough) all = false;
            setText(numbers[k], (enough ? "[64BC71]" : "[FF3131]") + num(held) + "[-]/" + num(needed));
            setShown(lacks[k], !enough);
            if (icons[k] is { } icon && icon && main is not null)
            {
                var item = pieceItem(items[k]);
                icon.SpriteName = main.getAwardSpringName(item?.itemIndex ?? items[k], GlobalDefine.AWARD_TYPE.PIECE);
                var fit = icon.GameObject.GetComponent<ChangePixelUnit>() ?? icon.GameObject.AddComponent<ChangePixelUnit>();
                WidgetSprite? light = null;
                fit.change(main.awardAtlas, 30f, 0.7f, ref light, items[k], GlobalDefine.AWARD_TYPE.PIECE);
            }
        }
    }

    // ---- the tab strip ----

    public void displayWeaponType(List<string>? list, bool fromTile)
    {
        weaponTypeList.Clear();
        if (list is not null)
            foreach (var f in list)
                if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && weaponRow(id) is not null) weaponTypeList.Add(id);
        int equipped = equippedInSlot();
        int c = -1;
        for (int i = 0; i < weaponTypeList.Count; i++)
            if (weaponTypeList[i] == equipped && weaponRow(equipped) is { } r && checkThisWeaponHaveBuy(r)) c = i;
        for (int i = 0; i < weaponChooseUnitArray.Length; i++)
        {
            var tab = weaponChooseUnitArray[i];
            setShown(tab?.GameObject, i < weaponTypeList.Count);
            setShown(tab?.chooseObj, i == c);
        }
        // Entering from a tile selects the equipped weapon without asking whether it is owned, and
        // gives -1 when it is not in the list. Otherwise chooseWeaponTypeIndex is kept, because
        // chooseWeapon has set it before the repaint.
        if (fromTile)
        {
            c = -1;
            for (int i = 0; i < weaponTypeList.Count; i++)
                if (weaponTypeList[i] == equipped) c = i;
            chooseWeaponTypeIndex = c;
            setDisplayWeaponTypeParentPos(c);
        }
        // Both calls read chooseWeaponTypeIndex, so they come after it is settled; the first also
        // replaces the selection marks set in the loop above.
        setWeaponChooseUnit();
        setWeaponNextBefore();
    }

    /// <summary>
    /// Repaints the tabs from their weapons: the selection mark follows chooseWeaponTypeIndex,
    /// while the background and the equipped mark follow ownership and the saved load. The notify
    /// mark appears when an owned weapon can be upgraded now, or a missing one bought or combined
    /// now.
    /// </summary>
    public void setWeaponChooseUnit()
    {
        int equipped = equippedInSlot();
        for (int i = 0; i < weaponTypeList.Count && i < weaponChooseUnitArray.Length; i++)
        {
            var tab = weaponChooseUnitArray[i];
            var w = weaponRow(weaponTypeList[i]);
            if (tab is null || w is null) continue;
            setShown(tab.chooseObj, i == chooseWeaponTypeIndex);
            setText(tab.weaponTxt, w.weaponDes);
            hide(tab.isNotifyObj);
            bool isEquipped = w.weaponIndex == equipped;
            if (checkThisWeaponHaveBuy(w))
            {
                if (tab.chooseSign is { } s && s) s.SpriteName = isEquipped ? "yeqian2" : "yeqian";
                setShown(tab.euqipObj, isEquipped);
                if (checkThisWeaponCanUpgrade(w)) show(tab.isNotifyObj);
            }
            else
            {
                if (checkThisWeaponCanBuy(w)) show(tab.isNotifyObj);
                if (tab.chooseSign is { } s && s) s.SpriteName = "yeqian3";
                hide(tab.euqipObj);
            }
        }
        moveAutoDiff = 0f;
    }

    /// <summary>The previous arrow hides at position 0 or below (the equipped weapon may lie outside the list), the next one on the last.</summary>
    public void setWeaponNextBefore()
    {
        var e = upgradeEnterUnit;
        if (e is null) return;
        setShown(e.beforeWeaponParent, chooseWeaponTypeIndex > 0 && weaponTypeList.Count > 1);
        setShown(e.nextWeaponParent, chooseWeaponTypeIndex < weaponTypeList.Count - 1 && weaponTypeList.Count > 1);
    }

    private Transform? tabStrip => upgradeEnterUnit?.weaponChooseParent?.Transform;

    /// <summary>
    /// Jumps the strip, without a slide, to bring tab c into view; subtracting parentX cancels the
    /// parent's own offset. With scaleX 1 and parentX 0, c = 5 gives x = -400, while -1 to 2 give
    /// 0. Above 8 StripSteps has no entry and the strip stays put.
    /// </summary>
    public void setDisplayWeaponTypeParentPos(int c)
    {
        var strip = tabStrip;
        if (strip is null || c > 8) return;
        float parentX = strip.Parent?.LocalPosition.X ?? 0f;
        float x = c < 3 ? -parentX : -(scaleX * StripSteps[c - 3] + parentX);
        strip.LocalPosition = new Vector3(x, 0f, 0f);
    }

    public void chooseWeapon(bool next)
    {
        int target = next ? chooseWeaponTypeIndex + 1 : chooseWeaponTypeIndex - 1;
        // An equipped weapon outside the slot's list sits at -1: the next one is the list's first.
        chooseWeaponTypeIndex = Math.Clamp(target, 0, Math.Max(0, weaponTypeList.Count - 1));
        if (weaponTypeList.Count == 0) return;
        displayWeapon(detailChooseWeaponInPlaneLoadIndex, weaponTypeList[chooseWeaponTypeIndex], false);
        var strip = tabStrip;
        if (strip is null) return;
        float parentX = strip.Parent?.LocalPosition.X ?? 0f;
        float step = -150f * scaleX;
        // Recovers the first visible tab from the strip's x, at 150 units per tab with the
        // fraction dropped. With scaleX 1 and parentX 0, x = -400 gives 2, so tabs 2 to 4 count as
        // visible. Stepping to tab 5 slides to -150 * 3.5 = -525, where the first tab becomes 3
        // and tab 5 is in view.
        int first = (int)((strip.LocalPosition.X + parentX) / step);
        if (chooseWeaponTypeIndex >= first && chooseWeaponTypeIndex <= first + 2) return;
        float end = chooseWeaponTypeIndex == 0 ? -parentX : step * (chooseWeaponTypeIndex - 1.5f) - parentX;
        startTabSlide(strip.LocalPosition.X, end);
    }

    /// <summary>A slide of the tab strip: |d| / 450 s up to 380 units, |d| / 800 s beyond; taps wait for all but its last 0.5 s.</summary>
    public static float slideSeconds(float distance)
    {
        // The rate changes at 380, so the time does not simply grow with distance: 225 takes 0.5
        // s, 380 about 0.84 s and 400 only 0.5 s.
        float d = Math.Abs(distance);
        return d <= 380f ? d / 450f : d / 800f;
    }

    private void startTabSlide(float from, float to)
    {
        isTargetWeaponDisplay = true;
        targetWeaponDisplayStartTime = Time.Now;
        targetWeaponDisplayStartX = from;
        targetWeaponDisplayEndX = to;
        targetWeaponDisplayAllTime = slideSeconds(to - from);
        // The test keeps a negative wait out of addNotAllow: 360 units take 0.8 s and block taps
        // for 0.3 s, while 180 units take 0.4 s and block nothing.
        if (targetWeaponDisplayAllTime >= 0.5f) NotAllowClickUI.instance?.addNotAllow(targetWeaponDisplayAllTime - 0.5f);
    }

    public void chooseWeapon(int position)
    {
        if (position < 0 || position >= weaponTypeList.Count) return;
        chooseWeaponTypeIndex = position;
        displayWeapon(detailChooseWeaponInPlaneLoadIndex, weaponTypeList[position], false);
    }

    private void nudgeTabStrip()
    {
        moveAutoDiff = 0.1f;
        var strip = tabStrip;
        if (strip is null) return;
        strip.LocalPosition += new Vector3(0.1f, 0f, 0f);
    }

    /// <summary>
    /// The counter is tested before it is raised, so the tabs are built on the third call after the
    /// first display, when it stands at 2. Passing true lines the strip up with the equipped
    /// weapon.
    /// </summary>
    private void updateFirstTabBuild()
    {
        if (!displayWeaponTypeStart) return;
        if (displayWeaponTypeStartCount > 1)
        {
            displayWeaponTypeStart = false;
            isFirstTimeDisplayType = false;
            displayWeaponType(getThisWeaponTypeStr(detailChooseWeaponInPlaneLoadIndex), true);
            NotAllowClickUI.instance?.circleCancel();
        }
        displayWeaponTypeStartCount++;
    }

    /// <summary>
    /// Moves the strip linearly by elapsed time: from 0 to -525 takes about 0.66 s and stands at
    /// -262.5 halfway. Once the time is up the exact end is written, so a late call does not leave
    /// the strip off target. A zero duration takes that branch too, which avoids dividing by zero.
    /// </summary>
    private void updateTabSlide()
    {
        if (!isTargetWeaponDisplay) return;
        var strip = tabStrip;
        if (strip is null) { isTargetWeaponDisplay = false; return; }
        float t = Time.Now - targetWeaponDisplayStartTime;
        var p = strip.LocalPosition;
        if (t <= targetWeaponDisplayAllTime && targetWeaponDisplayAllTime > 0f)
            strip.LocalPosition = p with { X = targetWeaponDisplayStartX + (targetWeaponDisplayEndX - targetWeaponDisplayStartX) * t / targetWeaponDisplayAllTime };
        else
        {
            strip.LocalPosition = p with { X = targetWeaponDisplayEndX };
            isTargetWeaponDisplay = false;
        }
    }

    // ---- checks ----

    public static bool checkThisWeaponHaveBuy(WeaponProperty w) => w.level != -1;

    /// <summary>
    /// A combineCount of -1 marks a weapon paid for with coins or diamonds; otherwise every piece
    /// in combineIndex must be held combineCount times. Nothing is spent here, and holding exactly
    /// the price is enough.
    /// </summary>
    public static bool checkThisWeaponCanBuy(WeaponProperty w)
    {
        if (w.combineCount == -1)
            return w.buyType == GlobalDefine.AWARD_TYPE.COIN ? FileData.coinCount >= w.buyCost : FileData.diamondCount >= w.buyCost;
        foreach (int item in w.combineIndex)
            if (pieceHeld(item) < w.combineCount) return false;
        return true;
    }

    /// <summary>
    /// Tells whether the pieces alone suffice, leaving coins aside, for the weapon last tested by
    /// checkThisWeaponCanUpgrade. Repainting the tabs runs that test too, so repeat it for the
    /// weapon in question before reading this.
    /// </summary>
    public bool isUpgradeDetailPieceHaveAll;

    /// <summary>
    /// The current level picks the cost of the next one: at level 2 that is levelUpCost[2] coins
    /// and levelUpCostPieceCount[2] of each of four pieces. Levels outside 0 to 6 return false
    /// before isUpgradeDetailPieceHaveAll is written.
    /// </summary>
    public bool checkThisWeaponCanUpgrade(WeaponProperty w)
    {
        int level = menuLevel(w.level);
        if (level < 0 || level > 6) return false;
        bool all = true;
        for (int k = 0; k < 4; k++)
            if (pieceHeld(w.levelUpCostPieceIndex[level, k]) < w.levelUpCostPieceCount[level] && w.levelUpCostPieceCount[level] > 0) all = false;
        isUpgradeDetailPieceHaveAll = all;
        return all && FileData.coinCount >= w.levelUpCost[level];
    }

    public bool checkThisWeaponTypeCanUpgrade(List<string> list)
    {
        foreach (var f in list)
            if (int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                && WeaponPropertyCvsReader.instance?.getWeaponProperty(id) is { } w && checkThisWeaponCanUpgrade(w)) return true;
        return false;
    }

    public bool checkThisWeaponEquip(int weapon) => weaponTypeIndexArray[Math.Clamp(detailChooseWeaponInPlaneLoadIndex, 0, 4)] == weapon;

    // ---- buying, combining, equipping ----

    /// <summary>Pays for or combines the shown weapon; nothing is spent or given when the money or pieces fall short.</summary>
    public bool checkCanBuyOrGetWeapon(bool combine)
    {
        // combine has to agree with the weapon's getWay, and a mismatch returns false without a
        // message. An owned weapon is refused as well: buyWeapon calls weaponLevelUp, so going on
        // would charge again for a weapon the player already has.
        var w = detailChooseWeaponProperty;
        if (w is null || checkThisWeaponHaveBuy(w)) return false;
        var item = ItemUI.instance;
        if (w.getWay == WeaponPropertyCvsReader.GET_WAY_STATE.piece)
        {
            if (!combine) return false;
            // The pieces are all checked before any is taken, so a shortage in the last one leaves
            // the earlier ones untouched.
            foreach (int p in w.combineIndex)
                if (pieceHeld(p) < w.combineCount)
                {
                    item?.displayEasyTipsItem("Sorry!Lack scraps!");
                    return false;
                }
            getWeaponReducePiece(w);
        }
        else
        {
            if (combine) return false;
            if (w.buyType == GlobalDefine.AWARD_TYPE.COIN)
            {
                if (FileData.coinCount < w.buyCost)
                {
                    item?.displayPurchase(ItemUI.PURCHASE_STATE.coin);
                    return false;
                }
                // FileData.coinCount is read before saveCoin runs, so addCoin receives the balance
                // from before the purchase; the diamond branch keeps the same order.
                item?.addCoin(-w.buyCost, FileData.coinCount);
                FileData.saveCoin(-w.buyCost);
            }
            else
            {
                if (FileData.diamondCount < w.buyCost)
                {
                    item?.displayPurchase(ItemUI.PURCHASE_STATE.diamond);
                    return false;
                }
                item?.addDiamond(-w.buyCost, FileData.diamondCount);
                FileData.saveDiamond(-w.buyCost);
            }
        }
        buyWeapon(w);
        return true;
    }

    /// <summary>
    /// Leaves the check for enough pieces to the caller. The minimum only keeps a count from going
    /// below zero: 12 needed with 9 held takes 9. Pieces for which pieceNumber is negative are
    /// skipped.
    /// </summary>
    public static void getWeaponReducePiece(WeaponProperty w)
    {
        foreach (int p in w.combineIndex)
        {
            int n = pieceNumber(p);
            if (n < 0) continue;
            FileData.addPieceCount(n, -Math.Min(w.combineCount, FileData.pieceTypeCount[n]));
        }
    }

    /// <summary>
    /// Expects w to be the shown weapon, as equip writes weaponTypeIndex and does not look at w.
    /// The row's level and shots are refreshed from the save before equip, because its repaint
    /// decides ownership by the row's level.
    /// </summary>
    public void buyWeapon(WeaponProperty w)
    {
        FileData.weaponLevelUp(w.arrayIndex);
        if (w.arrayIndex >= 0 && w.arrayIndex < FileData.weaponTypeLevel.Length)
        {
            w.level = FileData.weaponTypeLevel[w.arrayIndex];
            // A new weapon comes with full shots: clip 5 and capacity 30 store 150. The -1 for
            // unlimited shots is passed on as it is, since multiplying would turn it into -30.
            FileData.setWeaponClip(w.arrayIndex, w.clip == -1 ? -1 : w.clip * w.capacityCount);
            w.nowClip = FileData.weaponTypeNowClip[w.arrayIndex];
        }
        equip();
        FileData.upgradeWeapon();
        Platform.Platform.buyWeapon(w.weaponIndex);
    }

    /// <summary>Writes the shown weapon into the open tile's own slot (five fields kept), shared by the fleet.</summary>
    public void equip()
    {
        int slot = slotOfTile(detailChooseWeaponInPlaneLoadIndex);
        if (slot < 0 || choosePlaneIndex < 0 || choosePlaneIndex >= FileData.planeLoadWeaponStr.Length) return;
        var fields = loadFields(FileData.planeLoadWeaponStr[choosePlaneIndex]);
        // The array is indexed by tile and the saved fields by slot. Both have to be written,
        // because checkThisWeaponEquip reads the array and equippedInSlot the saved text.
        weaponTypeIndexArray[Math.Clamp(detailChooseWeaponInPlaneLoadIndex, 0, 4)] = weaponTypeIndex;
        fields[slot] = num(weaponTypeIndex);
        FileData.setPlaneLoadWeaponUpgrade(choosePlaneIndex, joinLoad(fields));
        isEquip = true;
        displayWeapon(detailChooseWeaponInPlaneLoadIndex, weaponTypeIndex, false);
    }

    /// <summary>Gives a weapon that is free and not yet owned: level 0 and its full shots.</summary>
    public static void autoLockWeapon(int weaponIndex)
    {
        var row = WeaponPropertyCvsReader.instance?.getWeaponProperty(weaponIndex);
        if (row is null) return;
        // Weapons that are not free, or for which checkThisWeaponLock is true, are left alone. The
        // loop below stops as soon as the level reaches 0, so repeated calls do not raise it
        // further.
        if (row.getWay != WeaponPropertyCvsReader.GET_WAY_STATE.free || FileData.checkThisWeaponLock(row.arrayIndex)) return;
        if (row.arrayIndex < 0 || row.arrayIndex >= FileData.weaponTypeLevel.Length) return;
        while (FileData.weaponTypeLevel[row.arrayIndex] < 0) FileData.weaponLevelUp(row.arrayIndex);
        row.level = FileData.weaponTypeLevel[row.arrayIndex];
        // The same count goes into the table row and the save, so the page can show it without
        // reloading the row.
        int shots = row.clip == -1 ? -1 : row.clip * row.capacityCount;
        row.nowClip = shots;
        FileData.setWeaponClip(row.arrayIndex, shots);
    }
}

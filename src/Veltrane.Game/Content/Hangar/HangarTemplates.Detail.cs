/*
 * Builds two hidden widget trees in code, one for looking at a weapon and one for confirming its
 * upgrade. Each method makes a root object, adds the unit component that will drive it, then
 * creates the widgets and stores them in that unit's fields, so the fields are the only link
 * between layout and behaviour. States that exclude each other, such as owned and unowned, are
 * built on the same spot, and it is left to the unit to show one of them. Texts that depend on the
 * weapon start empty, and both roots are returned inactive.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content.Hangar;

// The weapon detail page and the upgrade confirmation.
public static partial class HangarTemplates
{
    /// <summary>
    /// The unit is added before any widget exists, because the lines below write straight into it.
    /// Its arrays must already be there and be long enough: 7 for star, 4 for the two row tween
    /// arrays and 5 for the four piece arrays. A shorter array would throw here, while the page is
    /// being built.
    /// </summary>
    private static GameObject UpgradeEnter()
    {
        var go = new GameObject("upgradeEnter");
        var e = go.AddComponent<UpgradeEnterUnit>();
        Panel(go, DetailDepth);
        var back = Dim("shade", go.Transform, 0, 0.35f);
        _ = back;
        var w = Node("window", go.Transform, 0f, -34f).Transform;
        Window("frame", w, 0f, 0f, 780, 380);
        e.weaponDetailBack = IconButton("weaponDetailBack", w, MenuAtlas.Close, 370f, 170f, 38, 8).GameObject;

        // The tab strip: a clipped row of nine tabs, three and a half in view.
        var title = Node("upgradeTitlScrollView", w, 0f, 140f);
        e.upgradeTitlScrollView = title;
        // The strip gets a panel of its own, one depth above the page's, so the hard clip cuts
        // only the tabs and not the rest of the window. The arrows are therefore children of the
        // window, at 330 either side, outside the 560-wide clip.
        var clip = Panel(title, DetailDepth + 1);
        clip.Clipping = WidgetClipping.Hard;
        clip.ClipSize = new Vector2(560f, 56f);
        title.AddComponent<Foundation.Controls.WeaponTabsFocus>();
        var strip = Node("weaponChooseParent", title.Transform);
        e.weaponChooseParent = strip;
        var tabs = Node("tabs", strip.Transform);
        // Tabs stand 150 apart from -210, so tab 0 is at -210, tab 3 at 240 and tab 8, the ninth,
        // at 990. The step equals the width of the chosen frame, so neighbouring frames meet
        // without overlapping; change both together.
        for (int i = 0; i < UpgradeUI.WEAPON_TYPE_MAX_COUNT; i++)
        {
            var tab = Node("tab" + i, tabs.Transform, -210f + 150f * i, 0f);
            var unit = tab.AddComponent<WeaponChooseUnit>();
            var sign = Icon("chooseSign", tab.Transform, "yeqian", 0f, 0f, 144, 46, 2);
            sign.Type = SpriteType.Sliced;
            Tappable(sign);
            unit.chooseSign = sign;
            unit.button = sign.GameObject;
            // The chosen frame is 6 pixels wider and taller than the tab's 144 by 46 and lies one
            // depth above it, so it shows as a 3-pixel rim on each side.
            var chosen = Icon("chooseObj", tab.Transform, MenuAtlas.Frame, 0f, 0f, 150, 52, 3);
            chosen.Type = SpriteType.Sliced;
            chosen.Color = new Color(1f, 0.95f, 0.6f);
            unit.chooseObj = chosen.GameObject;
            unit.weaponTxt = Text("weaponTxt", tab.Transform, 0f, 0f, "", 18, 120, 5);
            unit.isNotifyObj = Icon("isNotifyObj", tab.Transform, MenuAtlas.RedDot, 62f, 16f, 18, 18, 6).GameObject;
            unit.euqipObj = Icon("euqipObj", tab.Transform, MenuAtlas.Check, -60f, 12f, 22, 22, 6).GameObject;
        }
        var before = Node("beforeWeaponParent", w, -330f, 140f);
        e.beforeWeaponParent = before;
        e.beforeWeapon = IconButton("beforeWeapon", before.Transform, MenuAtlas.ArrowLeft, 0f, 0f, 40, 8).GameObject;
        var next = Node("nextWeaponParent", w, 330f, 140f);
        e.nextWeaponParent = next;
        e.nextWeapon = IconButton("nextWeapon", next.Transform, MenuAtlas.ArrowRight, 0f, 0f, 40, 8).GameObject;

        // The weapon: picture, name, stars and locks on the left.
        var left = Node("left", w, -190f, 20f).Transform;
        Fill("picBack", left, 0f, 20f, 330, 150, 2, new Color(0.1f, 0.12f, 0.2f, 0.8f));
        var pic = Icon("weaponPicSprite", left, "jiqiang_1", 0f, 24f, 176, 88, 4);
        // The pulse is attached but switched off, so the picture rests until something enables the
        // tween.
        Pulse(pic.GameObject, 1.04f, 0.9f).Enabled = false;
        e.weaponPicSprite = pic;
        // This shade covers the same 330 by 150 rectangle as picBack. Its depth of 5 puts it over
        // the weapon picture at 4 but under the name at 6 and the locks at 7, so a locked weapon
        // looks dimmed while its name and lock stay bright.
        e.weaponLockGrayBackground = Fill("weaponLockGrayBackground", left, 0f, 20f, 330, 150, 5, new Color(0f, 0f, 0f, 0.45f)).GameObject;
        e.weaponLockGray = Icon("weaponLockGray", left, MenuAtlas.LockIcon, 130f, 70f, 40, 40, 7).GameObject;
        // The lit lock lies exactly on the grey one, at the same depth, so the two are meant as
        // alternatives. Only this one pulses.
        var light = Icon("weaponLockLight", left, MenuAtlas.LockIcon + "_light", 130f, 70f, 40, 40, 7);
        Pulse(light.GameObject);
        e.weaponLockLight = light.GameObject;
        // A button is used just for its look: it takes no taps. Its pulse is set to Once, so it
        // beats a single time rather than going on.
        var equipped = Button("weaponeEquip", left, -110f, 76f, 110, 30, "EQUIPPED", 18, Green, 7, tappable: false);
        Pulse(equipped.GameObject, 1.15f, 0.3f).Style = TweenStyle.Once;
        e.weaponeEquip = equipped.GameObject;
        e.weaponNameLabel = Text("weaponNameLabel", left, 0f, -42f, "", 24, 320, 6);
        e.weaponNameLabel.Color = Gold;
        // Seven stars 40 apart run from -120 to 120, centred under the name. Each holds an empty
        // and a lit picture on the same point with the lit one above, so showing the lit one
        // covers the empty one.
        for (int i = 0; i < 7; i++)
        {
            var st = Node("star" + i, left, -120f + 40f * i, -80f);
            var su = st.AddComponent<StarUnit>();
            su.starGrayObj = Icon("starGrayObj", st.Transform, MenuAtlas.StarEmpty, 0f, 0f, 34, 34, 5).GameObject;
            su.starLightObj = Icon("starLightObj", st.Transform, MenuAtlas.Star, 0f, 0f, 34, 34, 6).GameObject;
            e.star[i] = su;
        }
        e.teachUpgradeStarSprite = Node("teachUpgradeStarSprite", left);
        e.teachUpgradeLightSprite = Node("teachUpgradeLightSprite", left);

        // The numbers on the right, each row fading in after the last.
        var right = Node("right", w, 180f, 20f).Transform;
        var kind = Node("weaponTypePanel", right, 0f, 80f);
        e.weaponTypePanel = kind;
        e.weaponTypeLabel = Text("weaponTypeLabel", kind.Transform, 0f, 0f, "", 24, 330, 6);
        e.weaponTypeLabel.Color = Gold;
        string[] rows = ["damage", "range", "ammo", "special"];
        // The row transforms are kept because the labels are added after the loop, each by its
        // row's index: 0 damage, 1 range, 2 ammo, 3 special. The tween arrays of the unit follow
        // the same order.
        var rowNodes = new Transform[4];
        for (int r = 0; r < 4; r++)
        {
            // Rows step down by 38, giving heights of 40, 2, -36 and -74. The slide moves a row
            // from 40 pixels to the right into this resting place, so both its ends must repeat
            // the row's height; a plain zero would draw the rows together. Both tweens start
            // disabled, which leaves the row at rest until they are played.
            var row = Node(rows[r], right, 0f, 40f - 38f * r);
            var fade = row.AddComponent<TweenAlpha>();
            fade.From = 0f;
            fade.To = 1f;
            fade.Duration = 0.25f;
            fade.Enabled = false;
            Panel(row, DetailDepth + 2);
            var slide = row.AddComponent<TweenPosition>();
            slide.From = new Vector3(40f, 40f - 38f * r, 0f);
            slide.To = new Vector3(0f, 40f - 38f * r, 0f);
            slide.Duration = 0.25f;
            slide.Method = EaseMethod.EaseOut;
            slide.Enabled = false;
            e.labelDestribeTweenAlpha[r] = fade;
            e.labelDestribeTweenPos[r] = slide;
            rowNodes[r] = row.Transform;
        }
        e.weaponDamageDestribeLabel = Text("weaponDamageDestribeLabel", rowNodes[0], -90f, 0f, "DPS:", 22, 120, 6);
        e.weaponDamageLabel = Text("weaponDamageLabel", rowNodes[0], 30f, 0f, "", 24, 130, 6);
        // The glow shares the damage number's centre but lies one depth below it, so the number
        // stays readable while the glow fades out over 1.6 seconds.
        var glow = Icon("damageStar", rowNodes[0], MenuAtlas.Shine, 30f, 0f, 110, 50, 5);
        var glowFade = glow.GameObject.AddComponent<TweenAlpha>();
        glowFade.From = 1f;
        glowFade.To = 0f;
        glowFade.Duration = 1.6f;
        glowFade.Enabled = false;
        e.damageStar = glow.GameObject;
        e.damageDouble = Button("damageDouble", rowNodes[0], 130f, 0f, 50, 30, "x2", 20, new Color(0.9f, 0.3f, 0.2f), 7, tappable: false).GameObject;
        Text("rangeCaption", rowNodes[1], -90f, 0f, "Range:", 22, 120, 6);
        e.weaponDamageRangeLabel = Text("weaponDamageRangeLabel", rowNodes[1], 30f, 0f, "", 24, 130, 6);
        e.teachLackClipTitl = Text("ammoCaption", rowNodes[2], -90f, 0f, "Ammo:", 22, 120, 6).GameObject;
        e.weaponCapcityLabel = Text("weaponCapcityLabel", rowNodes[2], 30f, 0f, "", 24, 160, 6);
        // The unlimited case has its own narrower label, moved left to 10 so that the infinity
        // sign fits after it at 62. It shares the row with the plain count above, so the two
        // should not show together.
        e.weaponCapcityLabelUnlimitedLabel = Text("weaponCapcityLabelUnlimitedLabel", rowNodes[2], 10f, 0f, "", 24, 80, 6);
        var inf = Icon("unLimitedPic", rowNodes[2], MenuAtlas.Infinity, 62f, 0f, 48, 24, 7);
        var infFade = inf.GameObject.AddComponent<TweenAlpha>();
        infFade.From = 0f;
        infFade.To = 1f;
        infFade.Duration = 0.4f;
        infFade.Enabled = false;
        e.unLimitedPic = inf.GameObject;
        // Both captions fill the same place in the last row, so at most one may be active at a
        // time.
        e.specialEffectClip = Text("specialEffectClip", rowNodes[3], 0f, 0f, "Level 7: unlimited ammunition", 18, 320, 6).GameObject;
        e.specialEffectDamage = Text("specialEffectDamage", rowNodes[3], 0f, 0f, "Level 7: double damage", 18, 320, 6).GameObject;

        // The owned weapon's buttons along the bottom.
        var have = Node("haveBuyParent", w, 0f, -140f).Transform;
        e.haveBuyParent = have.GameObject;
        e.equipButton = Button("equipButton", have, 0f, 0f, 150, 54, "EQUIP", 24, Warm, 4).GameObject;
        e.upgradeButton = Button("upgradeButton", have, 211f, 0f, 170, 54, "UPGRADE", 24, Green, 4).GameObject;
        e.addClipButton = Button("addClipButton", have, -165f, 0f, 140, 54, "REFILL", 24, Cool, 4).GameObject;
        var cost = Node("addClipCostParent", have, -268f, 0f);
        e.addClipCostParent = cost;
        e.addClipCostType = Icon("addClipCostType", cost.Transform, MenuAtlas.Coin, -36f, 0f, 28, 28, 5).GameObject;
        e.addClipCostCountLabel = Text("addClipCostCountLabel", cost.Transform, 15f, 0f, "", 22, 70, 6);
        e.teachLackClipAddButton = e.addClipButton;
        // What the menu lessons lift: the upgrade button with its caption, the refill button with its caption and the count.
        e.teachUpgradeClickSprite = e.upgradeButton;
        // The caption is looked up among the button's children, so the button must be built first.
        // If it has no label the field becomes null instead of the build failing.
        e.teachUpgradeClickLabel = e.upgradeButton.GetComponentInChildren<WidgetLabel>()?.GameObject;
        e.teachLackClipAddButtonTitl = e.addClipButton.GetComponentInChildren<WidgetLabel>()?.GameObject;
        e.teachLackClipNum = e.weaponCapcityLabel.GameObject;

        // The unowned weapon: price and buy, or pieces and combine.
        var not = Node("notHaveBuyParent", w, 0f, -140f).Transform;
        // This group sits at the same point as haveBuyParent, and its right-hand buttons land
        // where UPGRADE does, so only one of the two groups may be active.
        e.notHaveBuyParent = not.GameObject;
        var priceGroup = Node("weaponCostParent", not, 40f, 0f);
        e.weaponCostParent = priceGroup;
        e.weaponCostSpriteCoin = Icon("weaponCostSpriteCoin", priceGroup.Transform, MenuAtlas.Coin, -50f, 0f, 32, 32, 5).GameObject;
        e.weaponCostSpriteDiamond = Icon("weaponCostSpriteDiamond", priceGroup.Transform, MenuAtlas.Diamond, -50f, 0f, 32, 32, 5).GameObject;
        e.weaponCostCount = Text("weaponCostCount", priceGroup.Transform, 20f, 0f, "", 26, 110, 6);
        var buy = Button("buyButton", not, 211f, 0f, 170, 54, "BUY", 26, Green, 4);
        Pulse(buy.GameObject, 1.06f, 0.5f);
        e.buyButton = buy.GameObject;
        // COMBINE lies exactly over BUY, with the same place, size and depth. The pieces also
        // reach under the price: the last card ends at 17, while the price icon starts at -26.
        // Price with BUY and pieces with COMBINE must therefore be shown as separate sets.
        var get = Button("getButton", not, 211f, 0f, 170, 54, "COMBINE", 24, Green, 4);
        Pulse(get.GameObject, 1.06f, 0.5f);
        e.getButton = get.GameObject;
        var pieces = Node("pieceParent", not, -150f, 6f);
        e.pieceParent = pieces;
        for (int k = 0; k < 5; k++)
        {
            float x = -180f + 78f * k;
            e.pieceArray[k] = Icon("piece" + k, pieces.Transform, "gangcai_0", x, 8f, 40, 40, 5);
            // The tap target is the 70 by 66 card behind the piece, not the 40-pixel icon. Cards
            // stand 78 apart, which leaves 8 pixels between them. Depths rise from card to icon,
            // count and lack mark, so the mark stays on top.
            e.pieceButton[k] = Tappable(Fill("pieceButton" + k, pieces.Transform, x, 0f, 70, 66, 3, new Color(0f, 0f, 0f, 0.25f))).GameObject;
            e.pieceNumber[k] = Text("pieceNumber" + k, pieces.Transform, x, -24f, "", 18, 76, 7);
            e.lackPiece[k] = Icon("lackPiece" + k, pieces.Transform, MenuAtlas.LackMark, x + 24f, 28f, 20, 20, 8).GameObject;
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Works like UpgradeEnter, but on ConfirmDepth and with room for four pieces, so each of the
    /// unit's four piece arrays needs at least 4 slots.
    /// </summary>
    private static GameObject UpgradeComfirm()
    {
        var go = new GameObject("upgradeComfirm");
        var c = go.AddComponent<UpgradeComfirmUnit>();
        Panel(go, ConfirmDepth);
        c.upgradeDetailTweenAlpha = Fade(go);
        // The shade has a fade separate from the root's and is itself stored as a button, so the
        // area around the window can answer a tap.
        var back = Dim("upgradeBackgroundButton", go.Transform, 0);
        c.upgradeDetailBackgroundTweenAlpha = Fade(back.GameObject);
        c.upgradeBackgroundButton = back.GameObject;
        var w = Node("window", go.Transform, 0f, -20f).Transform;
        var frame = Window("frame", w, 0f, 0f, 600, 360);
        // The collider lets the frame catch taps that land on the window, which would otherwise
        // reach the shade button behind it.
        frame.GameObject.AddComponent<WidgetCollider>();
        Text("title", w, 0f, 150f, "UPGRADE", 28, 500, 5).Color = Gold;
        c.upgradeWeaponPic = Icon("upgradeWeaponPic", w, "jiqiang_1", -160f, 60f, 200, 100, 4);
        c.upgradeWeaponTypeLabel = Text("upgradeWeaponTypeLabel", w, 130f, 105f, "", 22, 280, 6);
        c.upgradeWeaponTypeLabel.GameObject.AddComponent<LabelAdjust>();
        c.upgradeWeaponDamageDestribeLabel = Text("upgradeWeaponDamageDestribeLabel", w, 50f, 70f, "DPS:", 20, 110, 6);
        c.upgradeWeaponDamageLabel = Text("upgradeWeaponDamageLabel", w, 170f, 70f, "", 22, 170, 6);
        Text("rangeCaption", w, 50f, 40f, "Range:", 20, 110, 6);
        c.upgradeWeaponDamageRangeLabel = Text("upgradeWeaponDamageRangeLabel", w, 170f, 40f, "", 22, 170, 6);
        Text("ammoCaption", w, 50f, 10f, "Ammo:", 20, 110, 6);
        c.upgradeWeaponCapcityLabel = Text("upgradeWeaponCapcityLabel", w, 170f, 10f, "", 22, 170, 6);
        // As on the detail page, the unlimited label is narrower and further left than the count,
        // leaving space for the infinity sign at 200. Label and sign form one set, the plain count
        // the other.
        c.upgradeWeaponCapcityUnlimitLabel = Text("upgradeWeaponCapcityUnlimitLabel", w, 150f, 10f, "", 22, 80, 6);
        c.upgradeWeaponUmlimitPic = Icon("upgradeWeaponUmlimitPic", w, MenuAtlas.Infinity, 200f, 10f, 44, 22, 7).GameObject;
        c.upgradeMaxLevelUnlimitClip = Text("upgradeMaxLevelUnlimitClip", w, -160f, -5f, "Level 7: unlimited ammunition", 18, 260, 6).GameObject;
        c.upgradeMaxLevelDamageDouble = Text("upgradeMaxLevelDamageDouble", w, -160f, -5f, "Level 7: double damage", 18, 260, 6).GameObject;
        // This group and notHavePieceParentObj share one spot: pieces with a coin cost, or a coin
        // cost alone. Each has its own cost label, so the price must be written to the label of
        // the group being shown.
        var have = Node("havePieceParentObj", w, 0f, -65f);
        c.havePieceParentObj = have;
        for (int k = 0; k < 4; k++)
        {
            // Cards stand at -230, -140, -50 and 40, and each is 80 wide, so the last ends at 80
            // and clears the coin, whose left edge is at 134. A fifth card at 130 would cover it.
            float x = -230f + 90f * k;
            c.upgradeDetailPieceArray[k] = Icon("piece" + k, have.Transform, "gangcai_0", x, 10f, 42, 42, 5);
            c.upgradeDetailPieceButton[k] = Tappable(Fill("pieceButton" + k, have.Transform, x, 0f, 80, 70, 3, new Color(0f, 0f, 0f, 0.25f))).GameObject;
            c.upgradeDetailPieceNumber[k] = Text("number" + k, have.Transform, x, -26f, "", 18, 88, 7);
            c.upgradeLackPiece[k] = Icon("lack" + k, have.Transform, MenuAtlas.LackMark, x + 26f, 30f, 22, 22, 8).GameObject;
        }
        Icon("coin", have.Transform, MenuAtlas.Coin, 150f, 8f, 32, 32, 5);
        c.upgradeCostCount = Text("upgradeCostCount", have.Transform, 215f, 8f, "", 24, 110, 6);
        var none = Node("notHavePieceParentObj", w, 0f, -65f);
        c.notHavePieceParentObj = none;
        Icon("coin", none.Transform, MenuAtlas.Coin, -40f, 0f, 34, 34, 5);
        c.notHavePieceUpgradeCostCount = Text("notHavePieceUpgradeCostCount", none.Transform, 30f, 0f, "", 26, 120, 6);
        c.upgradeConfirmButton = Button("upgradeConfirmButton", w, 0f, -140f, 220, 54, "UPGRADE", 26, Green, 4).GameObject;
        // Hidden only once everything is wired, so whoever receives the object must activate it to
        // show the window.
        go.SetActive(false);
        return go;
    }
}

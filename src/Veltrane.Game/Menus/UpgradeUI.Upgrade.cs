/*
 * Drives the paid improvements of the hangar: raising a weapon's level, refilling its clip and
 * raising a helicopter's armour. A purchase starts with a check that also takes the coins, then
 * takes the pieces a level costs, saves the result, redraws the page and lets a number count up.
 * The two pop-ups set myState, and their confirm methods refuse to act unless it still names their
 * pop-up. The count-ups are flags, start times and end values left in fields, which Update works
 * through frame by frame. Weapon methods work on detailChooseWeaponProperty, armour methods on the
 * weapon-table row picked by choosePlaneIndex.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using WeaponProperty = Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.WeaponProperty;

namespace Veltrane.Game.Menus;

// The weapon upgrade confirmation and its animation, the armour pop-up and the refill.
public partial class UpgradeUI
{
    /// <summary>
    /// Null until upgradeDisplayInvoke first builds the pop-up, then kept, so the template is
    /// loaded and its buttons are bound once for as long as the object lives.
    /// </summary>
    public UpgradeComfirmUnit? upgradeComfirmUnit;
    /// <summary>
    /// Set after the new level is saved and before back() redraws the weapon page, so it is already
    /// true when that redraw runs.
    /// </summary>
    public bool isUpgrade;
    /// <summary>
    /// Zero-based index of the star and damage step just gained, one less than the weapon's new
    /// level: reaching level 3 gives 2.
    /// </summary>
    public int upgradeLevel;
    /// <summary>
    /// True from upgradeDamageStart to upgradeDamageEnd; updateDamageCount does nothing while it is
    /// false.
    /// </summary>
    public bool isDamgeAdd;
    public int damageStartCount, damageEndCount;
    /// <summary>
    /// The first is the clock time at which counting begins, set ahead of the present; the second
    /// is how long the count lasts.
    /// </summary>
    public float startDamageAddTime, damageAddAllTime;
    /// <summary>
    /// addClip raises isAddClip; addClipStart drops it again and raises isUpdateClip for the frames
    /// of the count-up.
    /// </summary>
    public bool isAddClip, isUpdateClip;
    public float addClipStartTime, addClipAllTime;
    public int addClipStartCount, addClipEndCount;
    public int startHealth, endHealth;
    public float updateHealthTime, startHealthTime;
    public bool isNumberChangeAudioPlay;
    /// <summary>
    /// Scale of the health label taken before its pulse starts and put back when the count ends.
    /// </summary>
    public float healthLabelScale = 1f;
    /// <summary>
    /// Lets the first counting frame alone record the scale, enable the pulse and start the sound;
    /// addHealth resets it for the next purchase.
    /// </summary>
    private bool healthCountStarted;
    /// <summary>
    /// Price drawn in the pop-up. Payment does not use it: checkCanUpgardeConfirm reads the cost
    /// from the row again.
    /// </summary>
    private int upgradeCost;

    public void upgradeDisplay()
    {
        upgradeUpHaveDisplay();
        if (upgradeComfirmUnit is not null && upgradeComfirmUnit) upgradeDisplayInvoke();
        else
        {
            // The first opening still has to build the pop-up, so the loading circle goes up and
            // the work is put off by one second; later openings run at once.
            NotAllowClickUI.instance?.startLoadingCircle();
            Invoke(nameof(upgradeDisplayInvoke), 1f);
        }
    }

    public void upgradeDisplayInvoke()
    {
        NotAllowClickUI.instance?.endLoadingCircle();
        if (upgradeComfirmUnit is null || !upgradeComfirmUnit)
        {
            var template = Resources.Load<GameObject>(UpgradeComfirmPath);
            if (template is null)
            {
                Debug.LogError("[UpgradeUI] The template \"" + UpgradeComfirmPath + "\" is missing.");
                return;
            }
            var go = Instantiate(template);
            upgradeComfirmUnit = go.GetComponent<UpgradeComfirmUnit>();
            if (upgradeDetailParentObj is not null && upgradeDetailParentObj) Func.wexaLoadSetCommon(upgradeDetailParentObj.Transform, go);
            var c = upgradeComfirmUnit!;
            // Each piece button gets the sign of its position, and tap subtracts the same base to
            // get the position 0 to 3 back.
            for (int k = 0; k < 4; k++) initButton(c.upgradeDetailPieceButton[k], out _, UiSign.UPGRADE_UPGRADE_DETAIL_PIECE_ONE + k, true);
            initButton(c.upgradeConfirmButton, out _, SIGN_UPGRADE_CONFIRM, false);
            // This sign has no case of its own in tap. It falls to the range that calls back(),
            // which cancels while myState is upgrade.
            initButton(c.upgradeBackgroundButton, out _, SIGN_UPGRADE_BACKGROUND, false);
        }
        var u = upgradeComfirmUnit!;
        var w = detailChooseWeaponProperty;
        if (w is null) return;
        if (isTeachUpgrade)
        {
            TeachUI.instance?.upgradeClickEnd();
            TeachUI.instance?.upgradeComfirmStart();
        }
        show(upgradeDetailParentObj);
        show(u.GameObject);
        u.upgradeDetailTweenAlpha?.play(true);
        u.upgradeDetailBackgroundTweenAlpha?.play(true);
        // From here on upgradeConfirm is willing to act and back() leads to upgradeCancel.
        myState = STATE.upgrade;
        // The index of the step about to be bought, so levels 0 to 6 have one. A weapon already at
        // 7 is clamped to 6 and shows the last step; upgradeConfirm still refuses it.
        int level = Math.Clamp(menuLevel(w.level), 0, 6);
        upgradeCost = w.levelUpCost[level];
        if (u.upgradeWeaponTypeLabel is { } kind && kind)
        {
            kind.Text = Func.weaponTypeStr(w.type);
            var adjust = kind.GameObject.GetComponent<LabelAdjust>();
            // The width is worked out from the label's recorded start scale, not its current one,
            // so reopening the pop-up for a ballistic missile does not narrow the text by 0.88
            // each time.
            float start = adjust is not null && adjust.startScaleX != 0f ? adjust.startScaleX : 1f;
            var s = kind.Transform.LocalScale;
            kind.Transform.LocalScale = s with { X = start * (w.type == Veltrane.Game.Aircraft.Weapon.TYPE.ballisticMissile ? 0.88f : 1f) };
        }
        // Present damage followed by the gain in its own colour: 100 now and 130 at the next level
        // read as 100+30.
        setText(u.upgradeWeaponDamageLabel, num(w.damage) + "[64BC71]+" + num(w.damageLevelUp[level] - w.damage) + "[-]");
        setText(u.upgradeWeaponDamageDestribeLabel, w.type is Veltrane.Game.Aircraft.Weapon.TYPE.bullet or Veltrane.Game.Aircraft.Weapon.TYPE.missile ? "DPS:" : "Damage:");
        setText(u.upgradeWeaponDamageRangeLabel, num(w.explosionRange));
        // -1 in either field marks a weapon without a clip limit, so the counted label gives way
        // to the capacity and the unlimited picture.
        if (w.clip == -1 || w.nowClip == -1)
        {
            hide(u.upgradeWeaponCapcityLabel?.GameObject);
            show(u.upgradeWeaponCapcityUnlimitLabel?.GameObject);
            show(u.upgradeWeaponUmlimitPic);
            setText(u.upgradeWeaponCapcityUnlimitLabel, num(w.capacityCount) + "/");
        }
        else
        {
            hide(u.upgradeWeaponCapcityUnlimitLabel?.GameObject);
            hide(u.upgradeWeaponUmlimitPic);
            show(u.upgradeWeaponCapcityLabel?.GameObject);
            setText(u.upgradeWeaponCapcityLabel, w.nowClip < w.capacityCount ? clipLackText(w.nowClip) : clipText(w.capacityCount, w.nowClip));
        }
        // specialEffect tells which reward the top level brings: -1 for the unlimited clip, any
        // other value for doubled damage. upgradeDamageEnd makes the same choice.
        setShown(u.upgradeMaxLevelDamageDouble, w.specialEffect != -1);
        setShown(u.upgradeMaxLevelUnlimitClip, w.specialEffect == -1);
        if (u.upgradeWeaponPic is { } pic && pic)
        {
            pic.SpriteName = w.picStr;
            var fit = pic.GameObject.GetComponent<ChangeWeaponPixelUnit>() ?? pic.GameObject.AddComponent<ChangeWeaponPixelUnit>();
            fit.change(MainUI.instance?.awardAtlas ?? pic.Atlas, 100f, 1.4f);
        }
        isUpgradeDetailPieceHaveAll = true;
        // One count applies to all four piece kinds of the step. Zero means the step costs coins
        // alone, and the flag set above stays true.
        int needed = w.levelUpCostPieceCount[level];
        if (needed == 0)
        {
            show(u.notHavePieceParentObj);
            hide(u.havePieceParentObj);
            setText(u.notHavePieceUpgradeCostCount, num(upgradeCost));
        }
        else
        {
            hide(u.notHavePieceParentObj);
            show(u.havePieceParentObj);
            setText(u.upgradeCostCount, num(upgradeCost));
            drawPieces(u.upgradeDetailPieceArray, u.upgradeDetailPieceNumber, u.upgradeLackPiece, costRow(w, level), needed, out bool all);
            isUpgradeDetailPieceHaveAll = all;
        }
    }

    /// <summary>
    /// Copies one level's four piece item numbers out of the two-dimensional table, because
    /// drawPieces takes a plain array. The level must be a step that the table has.
    /// </summary>
    private static int[] costRow(WeaponProperty w, int level)
    {
        var items = new int[4];
        for (int k = 0; k < 4; k++) items[k] = w.levelUpCostPieceIndex[level, k];
        return items;
    }

    private void upgradeConfirm()
    {
        // Drops a confirm that arrives while another page or pop-up is current.
        if (myState != STATE.upgrade) return;
        var w = detailChooseWeaponProperty;
        // Keeps the table lookups that follow in range. menuLevel caps a level at 7 but lets a
        // negative one through, hence the test at both ends.
        if (w is null || menuLevel(w.level) < 0 || menuLevel(w.level) >= MAX_LEVEL) return;
        if (!checkCanUpgardeConfirm(w)) return;
        // Pieces go first because upgradeReducePiece reads the cost at the weapon's present level,
        // which upgrade then raises. The other way round, the pieces of the following step would
        // be taken.
        upgradeReducePiece(w);
        upgrade(w);
    }

    /// <summary>Pays the coins when every piece is held and the coins suffice; otherwise the purchase pop-up or the lack tip, and nothing is spent.</summary>
    public bool checkCanUpgardeConfirm(WeaponProperty w)
    {
        int level = menuLevel(w.level);
        int needed = w.levelUpCostPieceCount[level];
        bool all = true;
        // Each of the four kinds must reach the count on its own: with 3 needed, holdings of 5, 3,
        // 3 and 2 fail. An item number without a piece row counts as 0 held and so fails too.
        if (needed > 0)
            for (int k = 0; k < 4; k++)
                if (pieceHeld(w.levelUpCostPieceIndex[level, k]) < needed) all = false;
        int cost = w.levelUpCost[level];
        var item = ItemUI.instance;
        // Pieces are judged before coins, so a player short of both sees the scrap tip and not the
        // purchase pop-up.
        if (!all)
        {
            item?.displayEasyTipsItem("Sorry!Lack scraps!");
            return false;
        }
        if (FileData.coinCount < cost)
        {
            item?.displayPurchase(ItemUI.PURCHASE_STATE.coin);
            return false;
        }
        // The item bar is told first, with the balance from before the payment: 500 coins and a
        // cost of 200 send it -200 and 500.
        item?.addCoin(-cost, FileData.coinCount);
        FileData.saveCoin(-cost);
        return true;
    }

    /// <summary>
    /// Takes the same count of each of the four pieces. It checks no holdings itself, so
    /// checkCanUpgardeConfirm must have returned true just before.
    /// </summary>
    public static void upgradeReducePiece(WeaponProperty w)
    {
        int level = menuLevel(w.level);
        int needed = w.levelUpCostPieceCount[level];
        if (needed <= 0) return;
        for (int k = 0; k < 4; k++)
        {
            int n = pieceNumber(w.levelUpCostPieceIndex[level, k]);
            // pieceNumber gives -1 for an item it can't place, and that must not be used as an
            // index into the saved counts.
            if (n >= 0) FileData.addPieceCount(n, -needed);
        }
    }

    /// <summary>
    /// Stores the level gained and returns to the weapon page. Coins and pieces must already have
    /// been taken.
    /// </summary>
    public void upgrade(WeaponProperty w)
    {
        if (isTeachUpgrade)
        {
            isTeachUpgrade = false;
            TeachUI.instance?.upgradeComfirmEnd();
        }
        CT_Achievement.instance?.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.WEAPON_LEVEL_UP_COUNT);
        CT_DailyMission.instance?.checkDailyMissionComplete(DailyMissionCvsReader.MISSION_TYPE.LEVEL_UP_WEAPON);
        FileData.weaponLevelUp(w.arrayIndex);
        // The save decides the level and the row only copies it. setLevelData comes after this so
        // that it is handed a row with the new level.
        if (w.arrayIndex >= 0 && w.arrayIndex < FileData.weaponTypeLevel.Length) w.level = FileData.weaponTypeLevel[w.arrayIndex];
        WeaponPropertyCvsReader.setLevelData(w);
        // Tested on the new level, so the step from 6 to 7 already counts.
        if (menuLevel(w.level) == MAX_LEVEL) CT_Achievement.instance?.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.WEAPON_LEVEL_UP_FULL);
        FileData.upgradeWeapon();
        isUpgrade = true;
        // myState is still upgrade here, so this goes through upgradeCancel, which closes the
        // pop-up and redraws the weapon page.
        back();
        Platform.Platform.upgradeWeapon(w.weaponIndex, w.level);
    }

    /// <summary>
    /// Closes the pop-up after a cancel and after a completed upgrade alike, as upgrade gets here
    /// through back().
    /// </summary>
    public void upgradeCancel()
    {
        var u = upgradeComfirmUnit;
        u?.upgradeDetailTweenAlpha?.play(false);
        u?.upgradeDetailBackgroundTweenAlpha?.play(false);
        NotAllowClickUI.instance?.startNotAllow(0.4f);
        displayWeapon(false);
    }

    // ---- the upgrade animation ----

    private void afterUpgradeAnimation(int level)
    {
        upgradeLevel = level - 1;
        // Timeline from this call: star and glow at 0.25 seconds, sound at 0.6, star movement at
        // 0.75, damage counting from 1.0 to 1.8, since upgradeDamageStart itself waits another
        // 0.75. The delayed methods take no arguments, so upgradeLevel has to be set first.
        Invoke(nameof(upgradeAni), 0.25f);
        Invoke(nameof(upgradeLevlUpAudio), 0.6f);
        Invoke(nameof(upgradeDamageStart), 0.25f);
        Invoke(nameof(upgradeStarMoveStart), 0.75f);
        NotAllowClickUI.instance?.addNotAllow(1.5f);
    }

    public void upgradeAni()
    {
        // Steps outside 0 to 6 are dropped because both star arrays are indexed directly.
        if (upgradeLevel < 0 || upgradeLevel > 6) return;
        if (haveStars3D)
        {
            var star = upgradeStarUnit!.starModel[upgradeLevel];
            show(star);
            star?.GetComponent<Animation>()?.Play("upgradeStarGet");
        }
        else show(upgradeEnterUnit?.star[upgradeLevel]?.starLightObj);
    }

    public void upgradeLevlUpAudio() => CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.WEAPON_LEVEL_UP);

    public void upgradeStarMoveStart()
    {
        // Passes the new level and not its index: an upgradeLevel of 2 gives 3.
        if (haveStars3D) upgradeStarUnit!.starModelMove?.start(upgradeLevel + 1);
    }

    public void upgradeDamageStart()
    {
        var w = detailChooseWeaponProperty;
        var e = upgradeEnterUnit;
        if (w is null || e is null || upgradeLevel < 0 || upgradeLevel > 6) return;
        isDamgeAdd = true;
        show(e.damageStar);
        if (e.damageStar?.GetComponent<TweenAlpha>() is { } glow) TweenRestart.Restart(glow);
        // Counting starts from the damage of the level before, which for the first step is the
        // base damage. Reaching level 1 runs from damageOrign to damageLevelUp[0], reaching level
        // 3 from damageLevelUp[1] to damageLevelUp[2].
        damageStartCount = upgradeLevel == 0 ? w.damageOrign : w.damageLevelUp[upgradeLevel - 1];
        damageEndCount = w.damageLevelUp[upgradeLevel];
        startDamageAddTime = Time.Now + 0.75f;
        damageAddAllTime = 0.8f;
    }

    private void updateDamageCount()
    {
        if (!isDamgeAdd || Time.Now < startDamageAddTime) return;
        float t = Time.Now - startDamageAddTime;
        var e = upgradeEnterUnit;
        if (t <= damageAddAllTime)
        {
            // Linear and cut to a whole number: from 100 to 130, halfway through, the label reads
            // 115.
            setText(e?.weaponDamageLabel, num(damageStartCount + (int)(t / damageAddAllTime * (damageEndCount - damageStartCount))));
            return;
        }
        upgradeDamageEnd();
    }

    /// <summary>
    /// Writes the exact end value, which the last counting frame may not have reached, then shows
    /// the top-level reward if the weapon now stands at 7.
    /// </summary>
    public void upgradeDamageEnd()
    {
        isDamgeAdd = false;
        var e = upgradeEnterUnit;
        var w = detailChooseWeaponProperty;
        setText(e?.weaponDamageLabel, num(damageEndCount));
        if (e is null || w is null || menuLevel(w.level) != MAX_LEVEL) return;
        if (w.specialEffect == -1)
        {
            show(e.weaponCapcityLabelUnlimitedLabel?.GameObject);
            setText(e.weaponCapcityLabelUnlimitedLabel, num(w.capacityCount) + "/");
            show(e.unLimitedPic);
            if (e.unLimitedPic?.GetComponent<TweenAlpha>() is { } fade) TweenRestart.Restart(fade);
            hide(e.weaponCapcityLabel?.GameObject);
        }
        else
        {
            showDoubleMark(e);
            if (haveStars3D) upgradeStarUnit!.damageDoubleTwice?.playAnimation();
            // The plain value stays for 0.2 seconds before the doubled one replaces it.
            Invoke(nameof(damamgeEndDouble), 0.2f);
        }
    }

    /// <summary>
    /// Changes the label only: an end value of 200 is shown as 400.
    /// </summary>
    public void damamgeEndDouble() => setText(upgradeEnterUnit?.weaponDamageLabel, num(damageEndCount * 2));

    // ---- refill ----

    public bool checkCanAddClip()
    {
        var w = detailChooseWeaponProperty;
        // A weapon without a clip limit, or one not yet bought, has nothing to refill; the request
        // ends without a message.
        if (w is null || w.clip == -1 || !checkThisWeaponHaveBuy(w)) return false;
        if (FileData.coinCount < w.clipCost)
        {
            ItemUI.instance?.displayPurchase(ItemUI.PURCHASE_STATE.coin);
            return false;
        }
        // The coins are taken here, so a true result must be followed by addClip.
        ItemUI.instance?.addCoin(-w.clipCost, FileData.coinCount);
        FileData.saveCoin(-w.clipCost);
        return true;
    }

    public void addClip()
    {
        var w = detailChooseWeaponProperty;
        if (w is null) return;
        FileData.setWeaponClip(w.arrayIndex, w.capacityCount);
        // Reads the count back from the save instead of working it out, so the row agrees with
        // what was stored.
        if (w.arrayIndex >= 0 && w.arrayIndex < FileData.weaponTypeNowClip.Length) w.nowClip = FileData.weaponTypeNowClip[w.arrayIndex];
        isAddClip = true;
        displayWeapon(false);
        Platform.Platform.addClip(w.weaponIndex);
        FileData.haveTeachClip();
    }

    /// <summary>
    /// Drops isAddClip so that one refill gives one count-up. The count covers the last full
    /// capacity: with a capacity of 20 and 60 now held, the label runs from 40 to 60.
    /// </summary>
    private void addClipStart(WeaponProperty w)
    {
        isAddClip = false;
        isUpdateClip = true;
        addClipStartTime = Time.Now;
        addClipAllTime = 0.5f;
        addClipStartCount = w.nowClip - w.capacityCount;
        addClipEndCount = w.nowClip;
    }

    private void updateClipCount()
    {
        if (!isUpdateClip) return;
        var w = detailChooseWeaponProperty;
        if (w is null) { isUpdateClip = false; return; }
        float t = Time.Now - addClipStartTime;
        // Once the time is up the exact end value is used, and the flag drops only after that
        // value has been drawn.
        int v = t < addClipAllTime ? addClipStartCount + (int)(t / addClipAllTime * (addClipEndCount - addClipStartCount)) : addClipEndCount;
        setText(upgradeEnterUnit?.weaponCapcityLabel, v < w.capacityCount ? clipLackText(v) : clipText(w.capacityCount, v));
        if (t >= addClipAllTime) isUpdateClip = false;
    }

    // ---- armour ----

    private WeaponProperty? armourRow() => WeaponPropertyCvsReader.instance?.getWeaponProperty(choosePlaneIndex + 1);

    /// <summary>
    /// Armour level from the save, at most 7, and 0 when the helicopter number lies outside the
    /// saved array. The costs and values that go with it sit in the weapon table, in the row
    /// numbered choosePlaneIndex + 1.
    /// </summary>
    private int armourLevel() => choosePlaneIndex >= 0 && choosePlaneIndex < FileData.planeHealthLevel.Length ? menuLevel(FileData.planeHealthLevel[choosePlaneIndex]) : 0;

    public void addHealthDisplay()
    {
        if (GameData.isUpgradeHealth) TeachUI.instance?.addHealthEnd();
        var u = upgradeChooseWeaponTypeUnit;
        var r = armourRow();
        if (u is null || r is null) return;
        int level = armourLevel();
        // At level 7 no step is left to buy, so the pop-up does not open.
        if (level < 0 || level >= MAX_LEVEL) return;
        myState = STATE.addHealth;
        show(u.addHealthParent);
        u.addHealthTweenAlpha?.play(true);
        u.addHealthBackgroundTweenAlpha?.play(true);
        if (u.addHealthTweenScale is { } pop && pop)
        {
            // Stops the scale tween and sets full size, so the pop-up opens at its normal size
            // whatever the tween left behind.
            pop.Enabled = false;
            pop.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        int cost = r.levelUpCost[level];
        if (u.planePic is { } pic && pic)
        {
            pic.SpriteName = "plane" + num(choosePlaneIndex);
            var fit = pic.GameObject.GetComponent<ChangeWeaponPixelUnit>() ?? pic.GameObject.AddComponent<ChangeWeaponPixelUnit>();
            fit.change(MainUI.instance?.awardAtlas ?? pic.Atlas, 120f, 1f);
        }
        // In an armour row the damage columns hold health, so this shows the present value and the
        // gain of the next level.
        setText(u.healthLabel, num(r.damage) + "[64BC71]+" + num(r.damageLevelUp[level] - r.damage) + "[-]");
        int needed = r.levelUpCostPieceCount[level];
        if (needed == 0)
        {
            setText(u.addHealthNotHavePieceLabel, num(cost));
            hide(u.addHealthHavePieceParent);
            show(u.addHealthNotHavePieceParent);
        }
        else
        {
            setText(u.addHealthCostLabel, num(cost));
            show(u.addHealthHavePieceParent);
            hide(u.addHealthNotHavePieceParent);
            // The result is dropped because checkCanAddHealth counts the pieces again at the
            // confirm.
            drawPieces(u.addHealthPieceArray, u.addHealthPieceNumber, u.addHealthLackPiece, costRow(r, level), needed, out _);
        }
    }

    private void addHealthConfirm()
    {
        var r = armourRow();
        int level = armourLevel();
        if (myState != STATE.addHealth || r is null || level < 0 || level >= MAX_LEVEL || !checkCanAddHealth(r, level))
        {
            // tap plays no sound for this button, so a refusal sounds here and a success in
            // addHealth.
            CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            return;
        }
        addHealth(r, level);
    }

    /// <summary>
    /// Works as checkCanUpgardeConfirm does, pieces before coins and payment on success, but gets
    /// the level from its caller, who must keep it within 0 to 6.
    /// </summary>
    public bool checkCanAddHealth(WeaponProperty r, int level)
    {
        int needed = r.levelUpCostPieceCount[level];
        bool all = true;
        if (needed > 0)
            for (int k = 0; k < 4; k++)
                if (pieceHeld(r.levelUpCostPieceIndex[level, k]) < needed) all = false;
        int cost = r.levelUpCost[level];
        if (!all)
        {
            ItemUI.instance?.displayEasyTipsItem("Sorry! Lack scraps!");
            return false;
        }
        if (FileData.coinCount < cost)
        {
            ItemUI.instance?.displayPurchase(ItemUI.PURCHASE_STATE.coin);
            return false;
        }
        ItemUI.instance?.addCoin(-cost, FileData.coinCount);
        FileData.saveCoin(-cost);
        return true;
    }

    /// <summary>
    /// The level passed in is the one before the purchase, which selects the cost of the step being
    /// bought. The coins are already paid.
    /// </summary>
    private void addHealth(WeaponProperty r, int level)
    {
        int needed = r.levelUpCostPieceCount[level];
        if (needed > 0)
            for (int k = 0; k < 4; k++)
            {
                int n = pieceNumber(r.levelUpCostPieceIndex[level, k]);
                if (n >= 0) FileData.addPieceCount(n, -needed);
            }
        var plane = planeRow(choosePlaneIndex);
        // Must be read before setPlaneHealth runs, as the count-up starts here; endHealth is read
        // from the same row afterwards.
        startHealth = plane?.planeHealth ?? 0;
        FileData.addPlaneHealthLevel(choosePlaneIndex);
        if (plane is not null) PlaneLoadCvsReader.instance?.setPlaneHealth(plane);
        int now = armourLevel();
        r.level = now;
        // Levels start at 1 while the array starts at 0: level 3 takes entry 2.
        if (now >= 1) r.damage = r.damageLevelUp[now - 1];
        addHealthUndisplay();
        displayPlaneDataDetail(true);
        endHealth = plane?.planeHealth ?? startHealth;
        startHealthTime = Time.Now;
        updateHealthTime = 0.3f;
        healthCountStarted = false;
        // 0.6 is the 0.3 second wait plus the 0.3 second count of updateHealthCount.
        NotAllowClickUI.instance?.addNotAllow(0.6f);
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.WEAPON_LEVEL_UP);
        FileData.haveTeachHealth();
    }

    public void addHealthUndisplay()
    {
        myState = STATE.choosePlane;
        var u = upgradeChooseWeaponTypeUnit;
        u?.addHealthTweenAlpha?.play(false);
        u?.addHealthBackgroundTweenAlpha?.play(false);
        NotAllowClickUI.instance?.startNotAllow(0.3f);
    }

    /// <summary>
    /// Has three stretches after addHealth: nothing for 0.3 seconds, the count for
    /// updateHealthTime, then one closing frame that clears isAddHealth so that Update stops
    /// calling it.
    /// </summary>
    private void updateHealthCount()
    {
        float t = Time.Now - startHealthTime;
        var label = StoreUI.instance?.planeHp;
        if (t < 0.3f) return;
        if (t < 0.3f + updateHealthTime)
        {
            if (!healthCountStarted && label is not null && label)
            {
                healthCountStarted = true;
                // Taken before the pulse is enabled, as afterwards the scale would already be
                // moving.
                healthLabelScale = label.Transform.LocalScale.X;
                if (label.GameObject.GetComponent<TweenScale>() is { } pulse) pulse.Enabled = true;
                CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.NUMBER_CHANGE);
                isNumberChangeAudioPlay = true;
            }
            // From 200 to 260, halfway through the count, this shows 230.
            setText(label, "[64BC71]" + num((int)(startHealth + (t - 0.3f) / updateHealthTime * (endHealth - startHealth))) + "[-]");
            return;
        }
        isAddHealth = false;
        setText(label, num(endHealth));
        if (isNumberChangeAudioPlay) CT_Audio.instance?.stop(CT_Audio.AUDIO_TYPE.NUMBER_CHANGE);
        isNumberChangeAudioPlay = false;
        if (label is not null && label)
        {
            if (label.GameObject.GetComponent<TweenScale>() is { } pulse) pulse.Enabled = false;
            // The pulse can stop at any size, so the recorded scale is put back.
            label.Transform.LocalScale = new System.Numerics.Vector3(healthLabelScale, healthLabelScale, 1f);
        }
    }
}

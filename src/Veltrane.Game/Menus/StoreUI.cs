/*
 * Runs the helicopter store as a strip of cells and a description panel that both follow one shown
 * helicopter. Opening goes through display, which sizes the bars, and then displayRightNow, which
 * wires the buttons once, places the model, lays out the strip and fills the panel. Cell taps,
 * arrow taps and the strip coming to rest all end in choosePlane, which redraws the same things
 * and saves the pick if it is owned. Buying runs from pay to give, which records ownership and
 * loadout before redrawing. FileData holds the lasting state, while choosePlaneIndex here is just
 * what is on view.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The helicopter store: the eight helicopters on a strip that centres on a cell, the centred
/// one's statistics, weapon kinds and price (the description the hangar shares), buying, and the
/// way to the hangar for an owned helicopter. It also gives a new helicopter its armour and
/// default loadout, which the first run, the level-13 offer and the gift pack use too.
/// </summary>
public class StoreUI : Wexa_BaseLogic
{
    public const int PlaneCount = 8;
    /// <summary>
    /// Distance between neighbouring cells on an 800-wide screen; layoutStrip multiplies it by
    /// widthScale, so a width of 1200 gives 345.
    /// </summary>
    public const float StepDiff = 230f;
    /// <summary>
    /// Indexed by the weapon slot's position in planeLoad, not by the position of the icon on
    /// screen; planeWeaponDesIndex translates between the two.
    /// </summary>
    public static readonly string[] planeWeaponDesStr =
    [
        "Available for Gun!", "Available for Explosive bombs!", "Available for Armor Piercing shell!",
        "Available for Tracking missile!", "Available for Rocket!",
    ];

    public enum STATE { buyPlane = 0, lockLevel = 1 }

    public static StoreUI? instance;

    public GameObject? storeParentObj;
    public GameObject? planeParentObj;
    public GameObject? planeScrollViewObj;
    public WidgetScrollView? scrollView;
    public WidgetScrollView? uiCenterOnChild;
    public PlaneUnit?[] planeArray = new PlaneUnit?[PlaneCount];
    public float stepDiff = StepDiff;
    public float orgX;
    /// <summary>
    /// The helicopter on view, owned or not. FileData.choosePlaneIndex is the saved pick and
    /// changes from here only through choosePlane, for an owned one.
    /// </summary>
    public int choosePlaneIndex;
    public STATE myState;
    /// <summary>
    /// The helicopter named by the can-buy notice during an opening, with 0 standing for no notice;
    /// choosePlane sets it back to 0.
    /// </summary>
    public int index;
    /// <summary>
    /// One-shot mute: when set, the next time the strip settles on a cell no sound is played, and
    /// the flag is cleared.
    /// </summary>
    public bool isEnter;
    /// <summary>
    /// True from the start of a drag or centring until the strip has settled; back refuses to leave
    /// while it is set.
    /// </summary>
    public bool isStartSpringPanel;
    public bool haveInit;
    /// <summary>
    /// Widths of the four bars at a rate of 1. They stay 0 until display runs, and a bar drawn from
    /// 0 is one unit wide.
    /// </summary>
    public int HP_LENGTH, TOP_SPEED_LENGTH, TURN_RATE_LENGTH, AUTO_AIM_LENGTH;

    public Widget? planeDesParentWidget;
    public GameObject? planeDesParent;
    public WidgetSprite? planeDestribeBackground;
    public WidgetSprite? planeDestribeBackground1;
    public WidgetLabel? planeSpeed, planeHp, planeAutoAim, planeFix, planeName;
    public WidgetSprite? hpUp, hpBack, topSpeedUp, topSpeedBack, turnRateUp, turnRateBack, autoAimUp, autoAimBack;
    public WidgetSprite?[] planeWeaponDes = new WidgetSprite?[5];
    public GameObject?[] planeWeaponDesParent = new GameObject?[5];
    public GameObject?[] planeWeaponDesButton = new GameObject?[5];
    /// <summary>
    /// For each icon position, the planeLoad slot it shows. Entries past the last visible icon may
    /// be left over from another helicopter, but their icons are hidden.
    /// </summary>
    public int[] planeWeaponDesIndex = new int[5];
    public WidgetLabel? planeLockReason;
    public WidgetLabel? planeCostCount;
    public GameObject? planeCostTypeCoin, planeCostTypeDiamond;
    public GameObject? buyButton, upgradeButton, beforePlaneButton, nextPlaneButton;
    /// <summary>The heights of the description's frame and of the weapon kinds' frame.</summary>
    public const int DescriptionHeight = 294, KindsHeight = 164;
    /// <summary>The strip with its band, ring and arrows: the store's alone, never the hangar's.</summary>
    public GameObject? stripHolder;
    public GameObject? m_objVideoAdBtn;
    [NotCopied] public Wexa_BaseButton? wexaVideoAdBtn, wexaBuyButton;
    [NotCopied] private Wexa_BaseButton? upgradeHandle, beforeHandle, nextHandle;
    [NotCopied] private readonly Wexa_BaseButton?[] kindHandles = new Wexa_BaseButton?[5];
    [NotCopied] private readonly Wexa_BaseButton?[] cellHandles = new Wexa_BaseButton?[PlaneCount];

    protected override void Awake()
    {
        // The first instance keeps the place; a later one takes over only when the earlier is
        // gone.
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        // A second instance being destroyed must not clear the registration of the one in use.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Screen width relative to 800. A width of zero or less, as before it has been set, counts as
    /// 800 and gives a scale of 1.
    /// </summary>
    private static float widthScale => (GameData.wexa_scale_vec.X > 0f ? GameData.wexa_scale_vec.X : 800f) / 800f;

    // ---- opening ----

    public void display()
    {
        float s = widthScale;
        // The lengths must be set before displayRightNow, because the description multiplies its
        // rates by them. At a width of 1200 the health bar is 120 long instead of 80.
        HP_LENGTH = (int)(80f * s);
        TOP_SPEED_LENGTH = (int)(70f * s);
        TURN_RATE_LENGTH = (int)(65f * s);
        AUTO_AIM_LENGTH = (int)(75f * s);
        isEnter = true;
        isStartSpringPanel = false;
        displayRightNow();
    }

    public void displayRightNow()
    {
        // Wiring is done at the first opening and not repeated. The video button is removed for
        // good here when the platform offers none, which is why later code tests it for null.
        if (!haveInit)
        {
            haveInit = true;
            initButton(upgradeButton, out upgradeHandle, UiSign.STORE_UPGRADE, false);
            initButton(buyButton, out wexaBuyButton, UiSign.STORE_BUY_PLANE, false);
            initButton(beforePlaneButton, out beforeHandle, UiSign.STORE_BEFORE_PLANE, false);
            initButton(nextPlaneButton, out nextHandle, UiSign.STORE_NEXT_PLANE, false);
            for (int i = 0; i < 5; i++) initButton(planeWeaponDesButton[i], out kindHandles[i], UiSign.STORE_WEAPON_DES_ONE + i, false);
            if (Platform.IsShowVideoBtn()) initButton(m_objVideoAdBtn, out wexaVideoAdBtn, UiSign.VIDEO_AD_BTN_ON_STORE_UI, false);
            else if (m_objVideoAdBtn is not null)
            {
                if (m_objVideoAdBtn) Destroy(m_objVideoAdBtn);
                m_objVideoAdBtn = null;
            }
        }
        // Set again at each opening, since upgrade hands this same button over to the hangar's
        // state.
        if (m_objVideoAdBtn is not null && m_objVideoAdBtn)
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(m_objVideoAdBtn, VideoAdRewardMgr.EuUIOfVideoAd.eu_buy_plane_ui);
        myState = STATE.buyPlane;
        show(storeParentObj);
        show(stripHolder);
        compactDescription(false);

        // Only an opening from the can-buy notice describes the notice's helicopter.
        var item = ItemUI.instance;
        // The notice state is used up here, so the next opening shows the saved pick again. A
        // canBuyPlaneIndex of 0 also falls back to the saved pick.
        index = 0;
        int shown = FileData.choosePlaneIndex;
        if (item is not null && item && item.tipsState == ItemUI.TIPS_STATE.goStore)
        {
            item.tipsState = ItemUI.TIPS_STATE.other;
            index = FileData.canBuyPlaneIndex;
            if (index != 0) shown = index;
        }
        // The clamp keeps the model and the strip within the eight cells. The description below
        // looks up the unclamped index, and with no matching row the panel keeps its earlier
        // contents.
        shown = Math.Clamp(shown, 0, PlaneCount - 1);
        displayPlaneObj(shown);
        layoutStrip(shown);
        if (planeRow(index != 0 ? FileData.canBuyPlaneIndex : FileData.choosePlaneIndex) is { } row) displayPlaneDestribe(row);
        var main = MainUI.instance;
        if (main is not null && main) item?.display(main.myState);
    }

    /// <summary>
    /// Places the strip so that the shown cell is centred, and on the first call also collects the
    /// cells and hooks up the scroll view. Positions are set on every call because the step depends
    /// on the screen width.
    /// </summary>
    private void layoutStrip(int shown)
    {
        float step = widthScale * stepDiff;
        var view = scrollView;
        if (planeParentObj is not null && planeParentObj)
        {
            float viewX = planeScrollViewObj is { } v && v ? v.Transform.LocalPosition.X : 0f;
            // The strip moves left one step per cell, cancelling the shown cell's own offset. With
            // a step of 230 and helicopter 3 the strip shifts by -690 and the cell sits at +690,
            // leaving orgX less the scroll view's x.
            planeParentObj.Transform.LocalPosition = new Vector3(orgX - viewX - step * shown, 0f, 0f);
            var strip = planeParentObj.Transform;
            for (int i = 0; i < PlaneCount && i < strip.ChildCount; i++)
            {
                var cell = strip.GetChild(i);
                if (!haveCells)
                {
                    planeArray[i] = cell.GameObject.GetComponent<PlaneUnit>();
                    // The cell's position is also its button sign, so signs 0 to 7 reach
                    // commonTapButton as helicopter indices. The children must therefore stand in
                    // helicopter order.
                    if (planeArray[i]?.background is { } back && back) initButton(back, out cellHandles[i], i, true);
                }
                cell.LocalPosition = new Vector3(step * i, 0f, 0f);
            }
        }
        if (!haveCells && view is not null)
        {
            // Dragging and centring both mark the strip as moving; only the end of centring clears
            // the mark and picks a helicopter.
            view.OnDragStarted = springPanelStart;
            view.OnCenterStarted = _ => springPanelStart();
            view.OnCenterFinished = _ => scrollViewOnFinish();
            view.ScrollWheelFactor = step;
        }
        // Set after both the cell loop and the scroll view block, as each of them tests it.
        haveCells = true;
        displayPlaneUnit();
    }

    private bool haveCells;

    /// <summary>Shows helicopter <paramref name="shownIndex"/> on its pedestal with the camera and rotor sound on it.</summary>
    public void displayPlaneObj(int shownIndex)
    {
        // Stored before the MainUI check, so the choice counts even when there is no model to
        // show.
        choosePlaneIndex = shownIndex;
        var main = MainUI.instance;
        if (main is null || !main) return;
        // Only the models' own flags, so each keeps its parts for the next time it is shown.
        for (int i = 0; i < main.planeObj.Length; i++)
            if (i != shownIndex && main.planeObj[i] is { } other && other) other.SetActive(false);
        if (shownIndex >= 0 && shownIndex < main.planeObj.Length && main.planeObj[shownIndex] is { } model && model)
        {
            model.SetActive(true);
            if (main.plane[shownIndex] is { } stand && stand)
            {
                // The model takes the pose of its stand each time it is shown, so any movement it
                // was left with does not carry over.
                model.Transform.Position = stand.Transform.Position;
                model.Transform.Rotation = stand.Transform.Rotation;
            }
        }
        CameraUI.instance?.choosePlane(shownIndex);
        main.planeSwingAudio(shownIndex);
    }

    // ---- description ----

    /// <summary>The statistics, weapon kinds and price of a helicopter, on the widgets the hangar shares.</summary>
    public void displayPlaneDestribe(PlaneLoadCvsReader.PlaneDes row)
    {
        setText(planeLockReason, "pass " + row.planeBuyLevel.ToString(CultureInfo.InvariantCulture) + " to unlock!");
        setHeight(planeDestribeBackground, DescriptionHeight);
        setHeight(planeDestribeBackground1, KindsHeight);
        setText(planeSpeed, row.planeSpeed.ToString(CultureInfo.InvariantCulture));
        setText(planeAutoAim, row.planeAutoAim.ToString(CultureInfo.InvariantCulture));
        setText(planeHp, row.planeHealth.ToString(CultureInfo.InvariantCulture));
        setText(planeFix, row.planeFiexibility.ToString(CultureInfo.InvariantCulture));
        setText(planeName, row.planeName);

        setWidth(hpBack, HP_LENGTH);
        setWidth(topSpeedBack, TOP_SPEED_LENGTH);
        setWidth(turnRateBack, TURN_RATE_LENGTH);
        setWidth(autoAimBack, AUTO_AIM_LENGTH);
        bool owned = FileData.checkThisPlaneBuy(row.planeIndex);
        // A helicopter not owned shows its minimum health. An owned one moves towards the maximum
        // in sevenths of the range: with rates 0.25 to 0.75, armour 0 gives 0.25 and armour 7
        // gives 0.75, or 60 of an 80-long bar. A stored level of -1, meaning no armour yet, is
        // clamped to 0.
        float health = row.planeHealthMinRate;
        if (owned && row.planeIndex >= 0 && row.planeIndex < FileData.planeHealthLevel.Length)
        {
            int armour = Math.Clamp(FileData.planeHealthLevel[row.planeIndex], 0, 7);
            health = row.planeHealthMinRate + (row.planeHealthMaxRate - row.planeHealthMinRate) * armour / 7f;
        }
        setWidth(hpUp, (int)(health * HP_LENGTH));
        setWidth(topSpeedUp, (int)(row.planeSpeedRate * TOP_SPEED_LENGTH));
        setWidth(turnRateUp, (int)(row.planeFiexibilityRate * TURN_RATE_LENGTH));
        setWidth(autoAimUp, (int)(row.planeAutoAimRate * AUTO_AIM_LENGTH));

        if (owned)
        {
            setShown(planeLockReason?.GameObject, false);
            setShown(planeCostCount?.GameObject, false);
            setShown(planeCostTypeCoin, false);
            setShown(planeCostTypeDiamond, false);
            setShown(buyButton, false);
            setShown(upgradeButton, true);
        }
        else
        {
            // BUY and the price stay visible even when the level is too low; this line adds the
            // reason, and buyPlane turns the tap away.
            setShown(planeLockReason?.GameObject, FileData.levelPass < row.planeBuyLevel);
            setText(planeCostCount, row.planeBuyCount.ToString(CultureInfo.InvariantCulture));
            setShown(planeCostCount?.GameObject, true);
            setShown(buyButton, true);
            setShown(upgradeButton, false);
            // Any price kind other than COIN shows the diamond icon.
            bool coins = row.planeBuyType == GlobalDefine.AWARD_TYPE.COIN;
            setShown(planeCostTypeCoin, coins);
            setShown(planeCostTypeDiamond, !coins);
        }

        displayWeaponKinds(row);
    }

    /// <summary>The kind icons of the helicopter's filled slots, in slot order; the hangar shows its own helicopter's too.</summary>
    public void displayWeaponKinds(PlaneLoadCvsReader.PlaneDes row)
    {
        // Counts filled slots, so icons close up with no gaps. If slots 0, 2 and 4 hold weapons,
        // the first three icons become weaponType0, weaponType2 and weaponType4,
        // planeWeaponDesIndex starts 0, 2, 4, and the last two icons are hidden.
        int shown = 0;
        for (int p = 0; p < 5 && p < row.planeLoad.Length; p++)
        {
            if (row.planeLoad[p].Count == 0) continue;
            if (planeWeaponDes[shown] is { } icon && icon) icon.SpriteName = "weaponType" + p.ToString(CultureInfo.InvariantCulture);
            planeWeaponDesIndex[shown] = p;
            setShown(planeWeaponDesParent[shown], true);
            shown++;
        }
        for (; shown < 5; shown++) setShown(planeWeaponDesParent[shown], false);
    }

    /// <summary>Redraws the eight cells: lock on the helicopters not owned, the picture fitted to the cell.</summary>
    public void displayPlaneUnit()
    {
        var atlas = MainUI.instance?.awardAtlas;
        for (int i = 0; i < PlaneCount; i++)
        {
            var cell = planeArray[i];
            if (cell is null || !cell) continue;
            if (cell.planeLock is { } lockIcon && lockIcon)
            {
                lockIcon.SetSize(35, 35);
                // Read from the saved ownership on each redraw, so give has to record the purchase
                // before it calls this method.
                lockIcon.GameObject.SetActive(!FileData.checkThisPlaneBuy(i));
            }
            if (cell.planePic is { } pic && pic)
            {
                pic.SpriteName = "plane" + i.ToString(CultureInfo.InvariantCulture);
                IconFit.Fit(pic.GameObject, atlas ?? pic.Atlas, 100f, 0.78f, energyRule: false);
            }
        }
    }

    public void notifyUI() => displayPlaneUnit();

    // ---- choosing ----

    public void choosePlane(int plane)
    {
        // The common end of taps, arrows and scrolling. An index outside the eight is ignored and
        // leaves the current choice alone.
        if (plane < 0 || plane >= PlaneCount) return;
        displayPlaneObj(plane);
        if (planeRow(plane) is { } row) displayPlaneDestribe(row);
        // Looking at a helicopter that is not owned leaves the saved pick untouched, so the next
        // ordinary opening returns to the last owned one chosen.
        if (FileData.checkThisPlaneBuy(plane)) FileData.choosePlane(plane);
        index = 0;
        displayPlaneUnit();
    }

    public void springPanelStart() => isStartSpringPanel = true;

    /// <summary>
    /// Finds the cell resting near the centre and chooses it. Cells without a PlaneUnitChange are
    /// passed over, since that component measures the distance.
    /// </summary>
    public void scrollViewOnFinish()
    {
        isStartSpringPanel = false;
        for (int i = 0; i < PlaneCount; i++)
        {
            var cell = planeArray[i];
            if (cell is null || !cell || cell.GetComponent<PlaneUnitChange>() is not { } change) continue;
            // Ten units allows for a strip that stops slightly off; at the 800 width the
            // neighbouring cells are 230 away and fail the test.
            if (change.distance() >= 10f) continue;
            // The sound belongs to a scroll that changed the helicopter. Opening the store or
            // tapping a cell sets isEnter, and an arrow has already updated choosePlaneIndex, so
            // neither sounds a second time.
            if (isEnter) isEnter = false;
            else if (i != choosePlaneIndex) CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_FOUR);
            choosePlane(i);
        }
    }

    /// <summary>
    /// Centres the strip on a cell through its CenterOnClick. If the cell or that component is
    /// missing nothing moves, though the caller still chooses the helicopter.
    /// </summary>
    private void glideTo(int plane)
    {
        var cell = plane >= 0 && plane < PlaneCount ? planeArray[plane] : null;
        if (cell is not null && cell && cell.GetComponent<CenterOnClick>() is { } centre) centre.Center();
    }

    // ---- taps ----

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        var audio = CT_Audio.instance;
        int s = obj.sign;
        // Cell signs are bare indices, so this range is tested before the named signs.
        if (s >= 0 && s < PlaneCount)
        {
            if (s != choosePlaneIndex) audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_FOUR);
            isEnter = true;
            choosePlane(s);
            return;
        }
        if (s >= UiSign.STORE_WEAPON_DES_ONE && s < UiSign.STORE_WEAPON_DES_ONE + 5)
        {
            // Turns the tapped icon into its weapon slot. With slots 0, 2 and 4 filled, the second
            // icon gives slot 2 and the armor piercing text.
            int slot = planeWeaponDesIndex[s - UiSign.STORE_WEAPON_DES_ONE];
            ItemUI.instance?.displayEasyTipsItem(planeWeaponDesStr[Math.Clamp(slot, 0, 4)]);
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            return;
        }
        switch (s)
        {
            case UiSign.STORE_BACK:
                back();
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                return;
            case UiSign.STORE_BUY_PLANE: buyPlane(); return;
            case UiSign.STORE_UPGRADE:
                upgrade();
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                return;
            case UiSign.STORE_BEFORE_PLANE:
            case UiSign.STORE_NEXT_PLANE:
            {
                int next = choosePlaneIndex + (s == UiSign.STORE_NEXT_PLANE ? 1 : -1);
                // The arrows do not wrap: before the first helicopter or past the last the tap
                // does nothing and makes no sound.
                if (next < 0 || next >= PlaneCount) return;
                // Updated before the glide, so that when the strip settles on this cell
                // scrollViewOnFinish sees no change and stays silent.
                choosePlaneIndex = next;
                glideTo(next);
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_FOUR);
                choosePlane(next);
                return;
            }
            case UiSign.VIDEO_AD_BTN_ON_STORE_UI:
                if (!Platform.g_bAdIsReady) return;
                VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_buy_plane_ui;
                Platform.PlayAd();
                return;
            default: return;
        }
    }

    // ---- buying ----

    /// <summary>
    /// Pays for the shown helicopter and gives it with its loadout. A locked helicopter only sounds;
    /// too little money opens the pack pop-up and nothing is spent or given.
    /// </summary>
    public void buyPlane()
    {
        var audio = CT_Audio.instance;
        var row = planeRow(choosePlaneIndex);
        // The owned check comes before any payment, so a repeated tap cannot charge twice for the
        // same helicopter.
        if (row is null || FileData.checkThisPlaneBuy(row.planeIndex)) return;
        if (FileData.levelPass < row.planeBuyLevel)
        {
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            return;
        }
        // Payment must succeed before anything is given; pay has already shown the pop-up and
        // played its sound when it returns false.
        if (!pay(row.planeBuyType, row.planeBuyCount)) return;
        audio?.play(CT_Audio.AUDIO_TYPE.PLANE_BUY);
        Platform.buyPlane(row.planeIndex);
        give(row);
    }

    /// <summary>The early price, without the level condition; bound to no button, as shipped.</summary>
    public void lockLevelBuyPlane()
    {
        var row = planeRow(choosePlaneIndex);
        if (row is null || FileData.checkThisPlaneBuy(row.planeIndex)) return;
        // Any early price kind but DIAMOND is charged in coins.
        var kind = row.planeBuyTypeEarly == GlobalDefine.AWARD_TYPE.DIAMOND ? GlobalDefine.AWARD_TYPE.DIAMOND : GlobalDefine.AWARD_TYPE.COIN;
        if (!pay(kind, row.planeBuyCountEarly)) return;
        give(row);
    }

    /// <summary>Pays in diamonds (price kind 2) or coins; false, with the pack pop-up, when the money is short.</summary>
    private static bool pay(GlobalDefine.AWARD_TYPE kind, int price)
    {
        var item = ItemUI.instance;
        if (kind == GlobalDefine.AWARD_TYPE.DIAMOND)
        {
            // A balance equal to the price is enough.
            if (FileData.diamondCount < price)
            {
                item?.displayPurchase(ItemUI.PURCHASE_STATE.diamond);
                CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                return false;
            }
            // The balance is passed as it stands before saveDiamond is called with the debit; the
            // coin branch below keeps the same order.
            item?.addDiamond(-price, FileData.diamondCount);
            FileData.saveDiamond(-price);
            return true;
        }
        if (FileData.coinCount < price)
        {
            item?.displayPurchase(ItemUI.PURCHASE_STATE.coin);
            CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            return false;
        }
        item?.addCoin(-price, FileData.coinCount);
        FileData.saveCoin(-price);
        return true;
    }

    /// <summary>
    /// Completes a purchase already paid for. Ownership and loadout are stored first, because both
    /// redraws and the achievement check come after and the redraws read ownership back from
    /// FileData.
    /// </summary>
    private void give(PlaneLoadCvsReader.PlaneDes row)
    {
        FileData.buyPlane(row.planeIndex);
        // The row is the table's own object, so the flag is seen by everyone who reads that table.
        row.isHavePlane = true;
        buyPlaneSetLoadWeapon(row.planeIndex);
        displayPlaneDestribe(row);
        displayPlaneUnit();
        if (CT_Achievement.instance is { } ach && ach) ach.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.BUY_PLANE);
    }

    // ---- hangar and back ----

    public void upgrade()
    {
        if (MainUI.instance is { } main && main) main.myState = MainUI.STATE.upgrade;
        hide(storeParentObj);
        if (UpgradeUI.instance is { } hangar && hangar)
        {
            // Set before the hangar is opened, so that it already knows it was entered from the
            // store.
            hangar.fromState = UpgradeUI.FROM.store;
            hangar.displayRightNow();
        }
        if (m_objVideoAdBtn is not null && m_objVideoAdBtn)
        {
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(m_objVideoAdBtn, VideoAdRewardMgr.EuUIOfVideoAd.eu_upgrade_weapon_ui);
            // Done after the store has been hidden: the button carries on in the hangar, with its
            // state switched to the weapon upgrade one and its pulse restarted.
            MyWexaTools.SetActive(m_objVideoAdBtn, true);
            if (m_objVideoAdBtn.GetComponent<TweenScale>() is { } pulse) TweenRestart.Restart(pulse);
        }
    }

    /// <summary>Back to the main menu, once the strip has come to rest on a helicopter.</summary>
    public void back()
    {
        if (myState != STATE.buyPlane || isStartSpringPanel) return;
        hide(storeParentObj);
        if (MainUI.instance is { } main && main)
        {
            main.display();
            main.playAni(true, false);
        }
    }

    /// <summary>
    /// Leaves the description and weapon kinds, which the hangar shares, and hides what only the
    /// store shows: the strip, the price, BUY and HANGAR. The store's opening shows them again.
    /// </summary>
    public void showSharedDescriptionOnly()
    {
        // The hangar's counterpart to displayRightNow, which shows the strip and restores the
        // scale, while displayPlaneDestribe decides again on the price and buttons.
        compactDescription(true);
        hide(stripHolder);
        hide(buyButton);
        hide(upgradeButton);
        hide(planeCostTypeCoin);
        hide(planeCostTypeDiamond);
        hide(planeCostCount?.GameObject);
        hide(planeLockReason?.GameObject);
    }

    /// <summary>The description's scale in the hangar, where the slot tiles stand higher than the store's strip.</summary>
    public const float HangarDescriptionScale = 0.88f;

    /// <summary>
    /// The description's place at full size, taken on the first call to compactDescription and kept
    /// from then on.
    /// </summary>
    private Vector3? descriptionRest;

    /// <summary>
    /// Shrinks the description about its top-left corner for the hangar (true), so its foot clears
    /// the slot tiles, or puts it back at its own size and place for the store (false).
    /// </summary>
    /// <summary>The hangar is left for another screen than the store: nothing of the store stays in view.</summary>
    public void hideSharedDescription()
    {
        hide(planeDesParent);
        hide(storeParentObj);
    }

    public void compactDescription(bool compact)
    {
        if (planeDesParent is not { } group || !group) return;
        var t = group.Transform;
        // Recorded once, while the panel is still unshrunk. Both branches work from this value and
        // not from the current position, so repeated calls do not make the panel drift.
        descriptionRest ??= t.LocalPosition;
        var rest = descriptionRest.Value;
        if (!compact)
        {
            t.LocalPosition = rest;
            t.LocalScale = Vector3.One;
            return;
        }
        float k = HangarDescriptionScale;
        float halfWidth = 125f, halfHeight = DescriptionHeight / 2f;
        t.LocalScale = new Vector3(k, k, 1f);
        // Scaling acts about the centre, so the panel is moved to hold its top-left corner. At
        // 0.88 the half width of 125 becomes 110 and the half height of 147 becomes 129.36, giving
        // a shift of 15 to the left and 17.64 up.
        t.LocalPosition = rest + new Vector3(-halfWidth * (1f - k), halfHeight * (1f - k), 0f);
    }

    public void displayAll() => show(planeParentObj);

    public void startUnDisplay() => hide(planeParentObj);

    public void playAni(bool isShow) => setShown(storeParentObj, isShow);

    public void unDisplay() => hide(storeParentObj);

    /// <summary>
    /// Searches by planeIndex, not by place in the list. Returns null when the table is not there
    /// or has no such helicopter, so callers must test the result.
    /// </summary>
    public static PlaneLoadCvsReader.PlaneDes? planeRow(int plane)
    {
        var list = PlaneLoadCvsReader.instance?.planeDesList;
        if (list is null) return null;
        foreach (var p in list)
            if (p.planeIndex == plane) return p;
        return null;
    }

    // ---- helpers ----

    private static void show(GameObject? go)
    {
        if (go is not null && go) MyWexaTools.SetActive(go, true);
    }

    private static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    private static void setShown(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }

    private static void setText(WidgetLabel? label, string text)
    {
        if (label is not null && label) label.Text = text;
    }

    private static void setWidth(Widget? w, int width)
    {
        // Width is held at 1 or more, so a rate or length of zero still leaves a sliver of bar.
        if (w is not null && w) w.Width = Math.Max(1, width);
    }

    private static void setHeight(Widget? w, int height)
    {
        if (w is null || !w) return;
        // A stretched widget takes its height as a share of 480, so 294 becomes 0.6125, and its
        // relative width is kept. Without a stretch the height is set directly.
        if (w.GetComponent<WidgetStretch>() is { } stretch) stretch.RelativeSize = stretch.RelativeSize with { Y = height / 480f };
        else w.Height = height;
    }

    /// <summary>
    /// Armour level 0 and the first weapon of each slot list for a helicopter. The armour is raised
    /// only for a helicopter that has none yet: granting the loadout to one already owned gives no
    /// free armour level.
    /// </summary>
    public static void buyPlaneSetLoadWeapon(int index)
    {
        // Works from the saved armour array, so an index outside it is ignored and nothing is
        // stored.
        if (index < 0 || index >= FileData.planeHealthLevel.Length) return;
        var planes = PlaneLoadCvsReader.instance;
        PlaneLoadCvsReader.PlaneDes? row = null;
        if (planes is not null)
            foreach (var p in planes.planeDesList)
                if (p.planeIndex == index) row = p;
        // The value -1 marks a helicopter with no armour yet. The level is raised first and then
        // setPlaneHealth is given the row; a found row implies that planes is not null.
        if (FileData.planeHealthLevel[index] == -1)
        {
            FileData.addPlaneHealthLevel(index);
            if (row is not null) planes!.setPlaneHealth(row);
        }
        var text = new StringBuilder();
        if (row is not null)
        {
            foreach (var slot in row.planeLoad)
            {
                // Every slot adds a separator, even an empty one, so a weapon's place in the text
                // tells its slot. Slots holding 3, nothing and 12 give 3, two separators, 12 and a
                // last separator. An entry that is not a number is still written, but
                // autoLockWeapon is not called for it.
                if (slot.Count > 0)
                {
                    text.Append(slot[0]);
                    if (int.TryParse(slot[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) UpgradeUI.autoLockWeapon(id);
                }
                text.Append(GlobalDefine.VERTICAL_SPERTATE_STR);
            }
        }
        else text.Append("|||||");
        // Stored even when no row was found, in which case the text holds five bars and no
        // weapons.
        FileData.setPlaneLoadWeaponBuy(index, text.ToString());
    }

    /// <summary>
    /// Clears the static reference so that the next Awake can register its own instance.
    /// </summary>
    internal static void resetForNewProcess() => instance = null;
}

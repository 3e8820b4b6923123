/*
 * Runs the hangar as a small state machine around one shared page. startInit builds the page or
 * takes it from the cache and binds its buttons, startDisplay lays it out, and display enters it
 * and remembers the screen the player came from. Each button carries a numeric sign; tap turns the
 * sign into an action, and back() reads myState to undo one step. Update moves the tab strip and
 * the count-ups on by one frame, using flags and times kept in fields. The lookups near the end
 * answer a missing table row with null, 0 or -1 instead of failing.
 */
using System.Globalization;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Menus;

/// <summary>
/// The hangar: one owned helicopter with its statistics and slot tiles, the weapon detail page of a
/// slot, the upgrade, armour, refill and where-to-get pop-ups and the battle launch. This file holds
/// the screen's states, building, entering, the back step and the tap table.
/// </summary>
public partial class UpgradeUI : Wexa_BaseLogic
{
    /// <summary>
    /// Names the page or pop-up in front. The where-to-get list has three values, one for each
    /// place it can be opened from, so that back() knows what to return to although the list object
    /// is shared.
    /// </summary>
    public enum STATE
    {
        choosePlane = 0, seeDetail = 1, upgrade = 2, howToGet = 3, upgradeDetailHowToGet = 4,
        addHealth = 5, addHealthHowToGet = 6, addClipDialog = 7,
    }

    /// <summary>
    /// The screen that back() returns to from the helicopter page.
    /// </summary>
    public enum FROM { store = 0, main = 1, mission = 2 }

    public const string WeaponTypePath = "wexa/logic/weaponType";
    public const string ModelUIPath = "wexa/logic/modelUI";
    public const string UpgradeComfirmPath = "wexa/logic/upgradeComfirm";
    public const string UpgradeEnterPath = "wexa/logic/upgradeEnter";
    /// <summary>
    /// Agrees with the nine tab signs, 10 to 18, that tap handles.
    /// </summary>
    public const int WEAPON_TYPE_MAX_COUNT = 9;
    /// <summary>Levels run 0-7; a saved level above counts as 7 everywhere the menus look it up.</summary>
    public const int MAX_LEVEL = WeaponPropertyCvsReader.LEVEL_UP_COUNT;

    public static UpgradeUI? instance;

    public STATE myState = STATE.choosePlane;
    public FROM fromState = FROM.main;
    public int choosePlaneIndex;
    /// <summary>
    /// Awake gives these first values from the screen size; startDisplay replaces them with others
    /// taken from scaleX.
    /// </summary>
    public int HP_LENGTH, TOP_SPEED_LENGTH, TURN_RATE_LENGTH, AUTO_AIM_LENGTH;
    public UpgradeChooseWeaponTypeUnit? upgradeChooseWeaponTypeUnit;
    public GameObject? upgradeChooseWeaponTypeUnitParent;
    public int[] weaponTypeIndexArray = new int[5];
    public int displayIndex;
    public float weaponTypeDiff = 160f;
    public bool isLackClip;
    public int lackClipIndex;
    public bool isTeachUpgrade;
    /// <summary>
    /// Carries the tapped tile's index to chooseWeaponInvoke, which can be started by name after a
    /// delay and then gets no argument.
    /// </summary>
    public int chooseWeaponInvokeIndex;
    public UpgradeStartUnit? upgradeStarUnit;
    public GameObject? upgradeStarParent;
    public Camera? myCamera;
    public GameObject? weaponDetailParentObj;
    public GameObject? upgradeDetailParentObj;
    public Wexa_BaseButton? wexaBattleButton;
    public Wexa_BaseButton? wexaVideoAdBtn;

    /// <summary>The battle button was pressed and a battle is loading.</summary>
    public bool isBattle;

    /// <summary>False while the clip lesson holds the detail page; refill taps are then ignored.</summary>
    public bool isAllow = true;

    /// <summary>
    /// Guards scaleDetailOffsets, so that repeated calls of startDisplay run it only once for this
    /// object.
    /// </summary>
    private bool layoutScaled;

    protected override void Awake()
    {
        // The first live object keeps the static reference; a later one takes it only when the old
        // one is gone.
        if (instance is null || !instance) instance = this;
        // The UI width at a height of 480, over the 800-unit reference. A screen of 1920 by 1080
        // gives 1920 / 2.25 = 853.3, so the scale is about 1.067 and HP_LENGTH becomes 117.
        float s = WidgetRoot.ScreenWidth / (WidgetRoot.ScreenHeight / 480f) / 800f;
        HP_LENGTH = (int)(110 * s);
        TOP_SPEED_LENGTH = (int)(90 * s);
        TURN_RATE_LENGTH = (int)(95 * s);
        AUTO_AIM_LENGTH = (int)(100 * s);
        PrepareInvoke(nameof(chooseWeaponInvoke));
    }

    protected override void OnDestroy()
    {
        // Clears the reference only when it points here, so destroying a second copy does not
        // unhook the live one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The horizontal layout scale: the UI width over the 800-unit reference.</summary>
    public static float scaleX => (GameData.wexa_scale_vec.X > 0f ? GameData.wexa_scale_vec.X : 800f) / 800f;

    // ---- building and the start screen's steps ----

    public void startInit()
    {
        // Further calls do nothing while the page is alive.
        if (upgradeChooseWeaponTypeUnit is not null && upgradeChooseWeaponTypeUnit) return;
        var cache = ResourceUnload.instance;
        GameObject? page = cache?.upgradeChooseWeaponType;
        // Both tests are needed: a cached reference can be set and still test false, and then the
        // page has to be built anew.
        if (page is null || !page)
        {
            var template = Resources.Load<GameObject>(WeaponTypePath);
            if (template is null)
            {
                Debug.LogError("[UpgradeUI] The template \"" + WeaponTypePath + "\" is missing.");
                return;
            }
            page = Instantiate(template);
            // Kept outside this object, so a later startInit can take over the finished page
            // instead of loading it again.
            if (cache is not null) cache.upgradeChooseWeaponType = page;
            upgradeChooseWeaponTypeUnit = page.GetComponent<UpgradeChooseWeaponTypeUnit>();
            attachPage(page);
            // Only a fresh page gets tiles. A cached one already has them, and its base tile was
            // destroyed when they were made.
            makeTiles();
        }
        else
        {
            upgradeChooseWeaponTypeUnit = page.GetComponent<UpgradeChooseWeaponTypeUnit>();
            attachPage(page);
        }
        // Needed on both paths: it also fills wexaBattleButton and wexaVideoAdBtn, which belong to
        // this object and not to the cached page.
        bindPage();
        buildStars();
    }

    /// <summary>
    /// Hangs the page under its parent, if there is one, and leaves it hidden either way.
    /// upgradeChooseWeaponTypeUnit may be set before or after, as it is not used here.
    /// </summary>
    private void attachPage(GameObject page)
    {
        if (upgradeChooseWeaponTypeUnitParent is not null && upgradeChooseWeaponTypeUnitParent)
            Func.wexaLoadSetCommon(upgradeChooseWeaponTypeUnitParent.Transform, page);
        page.SetActive(false);
    }

    // Five copies of the base tile in its place; the base tile itself goes.
    private void makeTiles()
    {
        var u = upgradeChooseWeaponTypeUnit;
        // Without a base tile, as after an earlier run, there is nothing to copy.
        if (u is null || u.weaponTypeUnitBase is null || !u.weaponTypeUnitBase) return;
        var baseTile = u.weaponTypeUnitBase;
        // Called while the base tile still exists, as it is destroyed further down.
        u.record();
        baseTile.SetActive(true);
        var parent = baseTile.Transform.Parent;
        for (int i = 0; i < u.weaponTypeUnit.Length; i++)
        {
            var copy = Instantiate(baseTile);
            copy.Name = "weaponType" + i.ToString(CultureInfo.InvariantCulture);
            copy.Transform.SetParent(parent, false);
            // Position and scale are set again after the parent, so each copy starts exactly on
            // the base tile's spot; the copies lie on top of each other until they are placed.
            copy.Transform.LocalPosition = baseTile.Transform.LocalPosition;
            copy.Transform.LocalScale = baseTile.Transform.LocalScale;
            copy.SetActive(false);
            u.weaponTypeUnit[i] = copy.GetComponent<WeaponTypeUnit>();
        }
        Destroy(baseTile);
        // Clearing the field makes a second call leave at the test above.
        u.weaponTypeUnitBase = null;
    }

    private void bindPage()
    {
        var u = upgradeChooseWeaponTypeUnit;
        if (u is null) return;
        // A tile's sign is its position counted from UPGRADE_WEAPON_TYPE_ONE, and tap uses signs 0
        // to 4 directly as the tile index. The other numbered groups add a base here that tap
        // subtracts again.
        for (int i = 0; i < u.weaponTypeUnit.Length; i++)
        {
            var tile = u.weaponTypeUnit[i];
            if (tile is not null && tile) initButton(tile.weanponPic?.GameObject, out _, UiSign.UPGRADE_WEAPON_TYPE_ONE + i, true);
        }
        for (int j = 0; j < u.getPieceButton.Length; j++) initButton(u.getPieceButton[j], out _, UiSign.UPGRADE_GET_PIECE_ONE + j, true);
        initButton(u.closePieceButton, out _, SIGN_HOW_TO_GET_CLOSE, true);
        // Both battle buttons share a sign, so either one starts the battle; wexaBattleButton ends
        // up with the result of the second call.
        initButton(u.battleButton, out wexaBattleButton, SIGN_BATTLE, false);
        initButton(u.scrollViewButtonBattle, out wexaBattleButton, SIGN_BATTLE, false);
        initButton(u.beforeButton, out _, UiSign.UPGRADE_BEFORE, false);
        initButton(u.afterButton, out _, UiSign.UPGRADE_AFTER, false);
        initButton(u.addHealthButton, out _, SIGN_ADD_HEALTH, false);
        initButton(u.addHealthConfirmButton, out _, SIGN_ADD_HEALTH_CONFIRM, false);
        initButton(u.addHealthCancelButton, out _, SIGN_ADD_HEALTH_CANCEL, false);
        // OK and close send the same sign, because both only close the dialog.
        initButton(u.addClipOk, out _, SIGN_CLIP_DIALOG, false);
        initButton(u.addClipClose, out _, SIGN_CLIP_DIALOG, false);
        for (int k = 0; k < u.addHealthPieceButton.Length; k++) initButton(u.addHealthPieceButton[k], out _, UiSign.UPGRADE_ADD_HEALTH_PIECE_ONE + k, false);
        // Where the platform offers no video the button is destroyed, and both references are
        // cleared so that later tests find nothing.
        if (Platform.Platform.IsShowVideoBtn() && u.m_objStartVideoAdBtn is not null && u.m_objStartVideoAdBtn)
            initButton(u.m_objStartVideoAdBtn, out wexaVideoAdBtn, SIGN_VIDEO, false);
        else
        {
            if (u.m_objStartVideoAdBtn is not null && u.m_objStartVideoAdBtn) Destroy(u.m_objStartVideoAdBtn);
            u.m_objStartVideoAdBtn = null;
            wexaVideoAdBtn = null;
        }
    }

    public void startDisplay()
    {
        // The parent alone: the page under it stays hidden until the hangar is entered.
        if (upgradeChooseWeaponTypeUnitParent is { } parent && parent) parent.SetActive(true);
        float s = scaleX;
        if (!layoutScaled)
        {
            layoutScaled = true;
            scaleDetailOffsets(s);
        }
        // From here the lengths follow scaleX: at a scale of 1.25, HP_LENGTH becomes 100.
        HP_LENGTH = (int)(80 * s);
        TOP_SPEED_LENGTH = (int)(70 * s);
        TURN_RATE_LENGTH = (int)(65 * s);
        AUTO_AIM_LENGTH = (int)(75 * s);
        foreach (var t in tiles()) t.GameObject.SetActive(true);
        if (upgradeChooseWeaponTypeUnit?.addHealthButton is { } armour && armour)
        {
            var p = armour.Transform.LocalPosition;
            // 400 * s is half the layout width, so the button keeps a fixed distance from the
            // right edge. The position is set outright and not added to, so repeated calls do not
            // make it drift.
            armour.Transform.LocalPosition = p with { X = 400f * s - Content.Hangar.HangarTemplates.ArmourFromRight };
        }
    }

    public void startUnDisplay()
    {
        foreach (var t in tiles()) hide(t.GameObject);
    }

    /// <summary>
    /// Leaves out tiles that were never made or no longer exist, so callers can use each result
    /// without a test. Without a page it yields nothing.
    /// </summary>
    private IEnumerable<WeaponTypeUnit> tiles()
    {
        var u = upgradeChooseWeaponTypeUnit;
        if (u is null) yield break;
        foreach (var t in u.weaponTypeUnit)
            if (t is not null && t) yield return t;
    }

    // ---- entering and leaving ----

    public void display(FROM from)
    {
        fromState = from;
        displayRightNow();
    }

    /// <summary>
    /// Enters with the helicopter stored in the save, not with the one last viewed. The lesson
    /// check comes last, as it points at the first tile of the page just drawn and may shift the
    /// tiles.
    /// </summary>
    public void displayRightNow()
    {
        if (MainUI.instance is { } main) main.myState = MainUI.STATE.upgrade;
        playAni(true);
        displayPlane(FileData.choosePlaneIndex);
        ItemUI.instance?.display();
        ItemUI.instance?.display(MainUI.STATE.upgrade);
        checkUpgradeTeachUI();
    }

    /// <summary>
    /// Starts one lesson at most: armour goes first, and the weapon lesson appears only until the
    /// save records a first upgrade.
    /// </summary>
    public void checkUpgradeTeachUI()
    {
        if (GameData.isUpgradeHealth)
        {
            TeachUI.instance?.addHealthStart();
            return;
        }
        if (FileData.checkHaveUpgradeWeaponOnce()) return;
        TeachUI.instance?.upgradeChooseWeaponStart(upgradeChooseWeaponTypeUnit?.weaponTypeUnit[0]?.GameObject);
        // Read by upgradeDisplayInvoke and cleared by upgrade, which report the later steps of the
        // lesson.
        isTeachUpgrade = true;
        if (displayIndex == 5) updateWeaponTypePos();
    }

    /// <summary>The weapon-upgrade lesson points at the first tile: each of five tiles moves one step right.</summary>
    public void updateWeaponTypePos()
    {
        foreach (var t in tiles())
        {
            var p = t.Transform.LocalPosition;
            // The step is added to the present position, so each further call moves the tiles
            // again: with the default of 160, two calls make 320.
            t.Transform.LocalPosition = p with { X = p.X + weaponTypeDiff };
        }
    }

    /// <summary>
    /// Shows or hides the parent of the page and plays no animation itself.
    /// </summary>
    public void playAni(bool on)
    {
        if (upgradeChooseWeaponTypeUnitParent is null || !upgradeChooseWeaponTypeUnitParent) return;
        if (on) show(upgradeChooseWeaponTypeUnitParent);
        else hide(upgradeChooseWeaponTypeUnitParent);
    }

    /// <summary>
    /// Hides the separate pages but leaves their common parent and myState as they are.
    /// </summary>
    public void unDisplay()
    {
        hide(weaponDetailParentObj);
        hide(upgradeDetailParentObj);
        hide(upgradeChooseWeaponTypeUnit?.upgradeChoosePlaneParent);
        hide(StoreUI.instance?.planeDesParent);
    }

    public void displayMain() => MainUI.instance?.display();

    public void displayStore()
    {
        if (MainUI.instance is { } main) main.myState = MainUI.STATE.store;
        StoreUI.instance?.display();
    }

    public void back()
    {
        // Kept because the branches change myState, while the video button at the end depends on
        // the page being left.
        var before = myState;
        switch (myState)
        {
            case STATE.choosePlane:
                // The store's root was opened for its description; only the store's own way back keeps it.
                StoreUI.instance?.hideSharedDescription();
                playAni(false);
                CT_Audio.instance?.setPlaneSwingAudio(FileData.sound);
                switch (fromState)
                {
                    case FROM.store: displayStore(); break;
                    case FROM.main: displayMain(); break;
                    // The mission page goes with the main screen's battle state, so that state is
                    // set before the page is shown.
                    case FROM.mission:
                        if (MainUI.instance is { } main) main.myState = MainUI.STATE.battle;
                        MissionUI.instance?.display(MissionUI.STATE.missionDestribe);
                        break;
                }
                break;
            case STATE.seeDetail:
                // Uses the helicopter still on view, which need not be the one stored in the save.
                displayPlane(choosePlaneIndex);
                hide(weaponDetailParentObj);
                upgradeAllUndisplay();
                break;
            case STATE.upgrade: upgradeCancel(); break;
            case STATE.howToGet: howToGetUndisplay(); break;
            // Hides the list and puts the state back without redrawing the pop-up; the armour case
            // below does the same.
            case STATE.upgradeDetailHowToGet:
                myState = STATE.upgrade;
                hide(upgradeChooseWeaponTypeUnit?.howToGetParent);
                break;
            case STATE.addHealth: addHealthUndisplay(); break;
            case STATE.addHealthHowToGet:
                myState = STATE.addHealth;
                hide(upgradeChooseWeaponTypeUnit?.howToGetParent);
                break;
            case STATE.addClipDialog: addClipDialogClose(); break;
        }
        var video = StoreUI.instance?.m_objVideoAdBtn;
        if (video is null || !video) return;
        var u = upgradeChooseWeaponTypeUnit;
        bool battleShown = u is not null && (isActive(u.battleButton) || isActive(u.scrollViewButtonBattle));
        // The store's video button returns only on leaving the weapon page with neither battle
        // button visible; any other step back hides it. Its scale animation also needs a loaded
        // advertisement.
        if (before == STATE.seeDetail && !battleShown)
        {
            MyWexaTools.SetActive(video, true);
            if (VideoAdRewardMgr.Instance is not null && Platform.Platform.g_bAdIsReady)
                video.GetComponent<TweenScaleAdaptor>()?.play(true);
        }
        else hide(video);
    }

    /// <summary>
    /// Redraws the page in front from current data. While a pop-up is in front nothing is drawn.
    /// </summary>
    public void notifyUI()
    {
        if (myState == STATE.seeDetail) displayWeapon(detailChooseWeaponInPlaneLoadIndex, weaponTypeIndex, false);
        else if (myState == STATE.choosePlane) displayChoosePlane();
    }

    /// <summary>The back key is taken unless a battle is loading or the clip lesson holds the page.</summary>
    public static bool acceptsBack() => instance is not { } u || !u || (!u.isBattle && u.isAllow);

    // ---- taps ----

    public const int SIGN_TAB_ONE = UiSign.UPGRADE_WEAPON_TYPE_COUNT_ONE;
    public const int SIGN_BUY = UiSign.UPGRADE_BUY;
    /// <summary>
    /// A number from 61 to 79 without its own case in tap acts as a step back, as 68, 71 and 75 do.
    /// A new sign in that range therefore needs a case of its own.
    /// </summary>
    public const int SIGN_ADD_CLIP = 64, SIGN_UPGRADE = 65, SIGN_EQUIP = 66, SIGN_DETAIL_BACK = 68, SIGN_GET = 69;
    public const int SIGN_UPGRADE_CONFIRM = 70, SIGN_UPGRADE_BACKGROUND = 71, SIGN_BATTLE = 72, SIGN_NEXT = 73, SIGN_BEFORE = 74;
    public const int SIGN_HOW_TO_GET_CLOSE = 75, SIGN_ADD_HEALTH = 76, SIGN_ADD_HEALTH_CONFIRM = 77, SIGN_ADD_HEALTH_CANCEL = 78;
    public const int SIGN_CLIP_DIALOG = 79, SIGN_VIDEO = 2012;

    public override void commonTapButton(Wexa_BaseButton obj) => tap(obj.sign);

    /// <summary>The hangar's tap table, by sign.</summary>
    public void tap(int sign)
    {
        var audio = CT_Audio.instance;
        // Branches that break leave their sound here to be played at the end. Those that return
        // have played one already, leave it to the method they call, or stay silent.
        CT_Audio.AUDIO_TYPE? sound = null;
        switch (sign)
        {
            case >= 0 and <= 4:
                chooseWeaponInvokeIndex = sign;
                hide(StoreUI.instance?.m_objVideoAdBtn);
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                if (upgradeEnterUnit is not null && upgradeEnterUnit) chooseWeaponInvoke();
                else
                {
                    // With no upgradeEnterUnit yet, the loading circle is shown and the opening
                    // put off by one second.
                    NotAllowClickUI.instance?.startLoadingCircle();
                    Invoke(nameof(chooseWeaponInvoke), 1f);
                }
                return;
            case >= 10 and <= 18:
                isLabelDesAnimation = true;
                chooseWeapon(sign - SIGN_TAB_ONE);
                sound = CT_Audio.AUDIO_TYPE.BUTTON_FIVE;
                break;
            case >= 20 and <= 24: howToGetDisplay(sign - UiSign.UPGRADE_PIECE_ONE); sound = CT_Audio.AUDIO_TYPE.BUTTON_ONE; break;
            case >= 30 and <= 35: goMission(sign - UiSign.UPGRADE_GET_PIECE_ONE); sound = CT_Audio.AUDIO_TYPE.BUTTON_ONE; break;
            case >= 40 and <= 43: uppgradeDetalHowToGetDisplay(sign - UiSign.UPGRADE_UPGRADE_DETAIL_PIECE_ONE); sound = CT_Audio.AUDIO_TYPE.BUTTON_ONE; break;
            case >= 50 and <= 53: upgradeAddHealthHowToGetDisplay(sign - UiSign.UPGRADE_ADD_HEALTH_PIECE_ONE); sound = CT_Audio.AUDIO_TYPE.BUTTON_ONE; break;
            case UiSign.UPGRADE_BEFORE:
            case UiSign.UPGRADE_AFTER:
            {
                var main = MainUI.instance;
                // -1 stands for a missing main screen. A negative index leaves the helicopter as
                // it is, though the sound still plays.
                int next = main is null ? -1 : sign == UiSign.UPGRADE_BEFORE ? main.getBeforeIndex() : main.getAfterIndex();
                if (next >= 0) displayPlane(next);
                sound = CT_Audio.AUDIO_TYPE.BUTTON_FOUR;
                break;
            }
            case SIGN_BUY:
            case SIGN_GET:
                sound = checkCanBuyOrGetWeapon(sign == SIGN_GET) ? CT_Audio.AUDIO_TYPE.PLANE_BUY : CT_Audio.AUDIO_TYPE.BUTTON_ONE;
                break;
            case SIGN_ADD_CLIP:
                if (!isAllow) return;
                if (checkCanAddClip()) addClip();
                sound = CT_Audio.AUDIO_TYPE.BUTTON_ONE;
                break;
            case SIGN_UPGRADE: upgradeDisplay(); sound = CT_Audio.AUDIO_TYPE.BUTTON_ONE; break;
            case SIGN_EQUIP: equip(); sound = CT_Audio.AUDIO_TYPE.WEAPON_EQUIP; break;
            case SIGN_UPGRADE_CONFIRM:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                upgradeConfirm();
                return;
            case SIGN_BATTLE: battle(); return;
            case SIGN_NEXT:
            case SIGN_BEFORE:
                isLabelDesAnimation = true;
                chooseWeapon(sign == SIGN_NEXT);
                sound = CT_Audio.AUDIO_TYPE.BUTTON_THREE;
                break;
            case SIGN_ADD_HEALTH: addHealthDisplay(); sound = CT_Audio.AUDIO_TYPE.BUTTON_ONE; break;
            case SIGN_ADD_HEALTH_CONFIRM: addHealthConfirm(); return;
            case SIGN_ADD_HEALTH_CANCEL: addHealthUndisplay(); sound = CT_Audio.AUDIO_TYPE.BUTTON_TWO; break;
            case SIGN_CLIP_DIALOG:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                addClipDialogClose();
                return;
            case SIGN_VIDEO:
                if (Platform.Platform.g_bAdIsReady)
                {
                    // Set before PlayAd, so the screen that asked is on record when the
                    // advertisement starts.
                    VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_start_ui;
                    Platform.Platform.PlayAd();
                }
                return;
            // Has to stay below the single signs of its range, which it would otherwise cover; C#
            // rejects a case that an earlier one already takes in full.
            case >= 61 and <= 79:
                // The detail page's back, the confirmation's background, the list's close and any
                // other sign of this range step back.
                back();
                sound = CT_Audio.AUDIO_TYPE.BUTTON_TWO;
                break;
            default: return;
        }
        if (sound is { } s) audio?.play(s);
    }

    // ---- the slot tiles drag and scroll their strip ----

    // A tile's picture is a button, so a finger or wheel on it would otherwise never reach the strip.
    private WidgetScrollView? tileStrip(int sign)
    {
        // Any other sign gives null, as does a strip that is missing or hidden, and null turns the
        // three forwarding methods below into no-ops.
        if (sign is < 0 or > 9) return null;
        var u = upgradeChooseWeaponTypeUnit;
        if (u is null || u.weaponTypeParent is not { } strip || !strip || !strip.ActiveInHierarchy) return null;
        return u.scrollView is { } view && view ? view : null;
    }

    public override void commonPressButton(Wexa_BaseButton obj) => tileStrip(obj.sign)?.Press(obj.isPress);

    public override void commonDragButton(Wexa_BaseButton obj) => tileStrip(obj.sign)?.Drag(obj.delta);

    public override void commonScrollButton(Wexa_BaseButton obj, float delta) => tileStrip(obj.sign)?.Scroll(delta);

    // ---- per frame ----

    protected override void Update()
    {
        if (moveAutoDiff == 0f) nudgeTabStrip();
        updateDamageCount();
        updateClipCount();
        updateFirstTabBuild();
        updateTabSlide();
        // The damage and clip counts test their own flags. updateHealthCount tests none, so its
        // flag is checked here; it clears the flag itself when done.
        if (isAddHealth) updateHealthCount();
    }

    // ---- lookups that tolerate bad data ----

    private static readonly HashSet<string> loggedBadData = new();

    private static void logOnce(string key, string message)
    {
        // Add returns false for a key already in the set, so a fault met on each redraw is logged
        // once. The prefixes w: and p: keep weapon 5 and piece 5 apart.
        if (loggedBadData.Add(key)) Debug.LogWarning(message);
    }

    /// <summary>The weapon row of a loadout or slot-list field; none (logged once) when it names no row.</summary>
    public static WeaponPropertyCvsReader.WeaponProperty? weaponRow(string field)
    {
        // Text that is no whole number ends here. A number goes on to the overload below, which
        // logs a missing row itself.
        if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            logOnce("w:" + field, "[UpgradeUI] " + WeaponPropertyCvsReader.WEAPON_PATH + " has no row for the loadout field \"" + field + "\"; it gets no tile.");
            return null;
        }
        return weaponRow(id);
    }

    public static WeaponPropertyCvsReader.WeaponProperty? weaponRow(int id)
    {
        // Null comes back both when there is no table and when the table lacks the row, and both
        // are logged under the same key.
        var row = WeaponPropertyCvsReader.instance?.getWeaponProperty(id);
        if (row is null) logOnce("w:" + id.ToString(CultureInfo.InvariantCulture), "[UpgradeUI] " + WeaponPropertyCvsReader.WEAPON_PATH + " has no row " + id.ToString(CultureInfo.InvariantCulture) + "; it gets no tile.");
        return row;
    }

    /// <summary>Pieces held of a piece item; a number that names no piece row counts as none held (logged once).</summary>
    public static int pieceHeld(int itemIndex)
    {
        foreach (var p in ItemCvsReader.itemPropertyList)
        {
            // The first row with this item number decides. If its arrayIndex lies outside the
            // saved counts, the loop ends and the item is treated as unknown.
            if (p.itemIndex != itemIndex) continue;
            if (p.arrayIndex >= 0 && p.arrayIndex < FileData.pieceTypeCount.Length) return FileData.pieceTypeCount[p.arrayIndex];
            break;
        }
        logOnce("p:" + itemIndex.ToString(CultureInfo.InvariantCulture), "[UpgradeUI] " + ItemCvsReader.PATH + " has no piece row " + itemIndex.ToString(CultureInfo.InvariantCulture) + "; none held.");
        return 0;
    }

    /// <summary>The piece number of a piece item, or -1.</summary>
    public static int pieceNumber(int itemIndex)
    {
        // The result is an index into FileData.pieceTypeCount. -1 covers an unknown item as well
        // as an index out of range, so code that takes pieces must test for it.
        foreach (var p in ItemCvsReader.itemPropertyList)
            if (p.itemIndex == itemIndex) return p.arrayIndex >= 0 && p.arrayIndex < FileData.pieceTypeCount.Length ? p.arrayIndex : -1;
        return -1;
    }

    /// <summary>
    /// Gives the table row as it stands, without the range test on arrayIndex that pieceNumber
    /// makes; null when no row matches.
    /// </summary>
    public static ItemCvsReader.ItemProperty? pieceItem(int itemIndex)
    {
        foreach (var p in ItemCvsReader.itemPropertyList)
            if (p.itemIndex == itemIndex) return p;
        return null;
    }

    /// <summary>A weapon or armour level as the menus read it: at most 7.</summary>
    public static int menuLevel(int level) => Math.Min(level, MAX_LEVEL);

    /// <summary>The helicopter row of a helicopter number.</summary>
    public static PlaneLoadCvsReader.PlaneDes? planeRow(int index)
    {
        var planes = PlaneLoadCvsReader.instance?.planeDesList;
        // Null can mean a missing table or a number that no row has.
        if (planes is null) return null;
        foreach (var p in planes)
            if (p.planeIndex == index) return p;
        return null;
    }

    /// <summary>The first five fields of a loadout text, padded with empty fields.</summary>
    public static string[] loadFields(string? text)
    {
        var fields = new string[5];
        Array.Fill(fields, string.Empty);
        if (string.IsNullOrEmpty(text)) return fields;
        var parts = text.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
        // Fields beyond the fifth are dropped and missing ones stay empty: 3|5 gives 3, 5 and
        // three empty fields.
        for (int i = 0; i < fields.Length && i < parts.Length; i++) fields[i] = parts[i];
        return fields;
    }

    /// <summary>Five fields each followed by "|", the saved form.</summary>
    public static string joinLoad(string[] fields)
    {
        var text = new System.Text.StringBuilder();
        // A separator follows the fifth field too, so 3 and 5 alone give 3|5||||. loadFields reads
        // that back as the same five fields, because it ignores the empty sixth part.
        for (int i = 0; i < 5; i++) text.Append(i < fields.Length ? fields[i] : string.Empty).Append(GlobalDefine.VERTICAL_SPERTATE_STR);
        return text.ToString();
    }

    // ---- small helpers ----

    private static bool isActive(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    /// <summary>
    /// Like the three helpers after it, this does nothing for a missing object, which lets drawing
    /// code pass the results of null-conditional chains straight in.
    /// </summary>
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

    /// <summary>
    /// The invariant culture keeps the minus sign and the format the same under any system
    /// language.
    /// </summary>
    private static string num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Static fields outlive the screen object, so they are emptied here; after that, bad data can
    /// be logged once more.
    /// </summary>
    internal static void resetForNewProcess()
    {
        instance = null;
        loggedBadData.Clear();
    }
}

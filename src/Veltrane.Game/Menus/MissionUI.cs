/*
 * Runs the level map and the level briefing as two states of one screen. display stores the state,
 * init builds the objects both states share or takes them back from ResourceUnload, and
 * displayChooseLevel or displayMissionDes then fills them in. Buttons carry sign numbers given out
 * in bindButtons, and commonTapButton turns them back into levels, drop places and commands. A
 * page turn stores its start, end and time in the move fields, and Update carries it out. The
 * briefing methods read the chosen level from GameData.level, so it must be set before they run.
 * The overlay advert is steered by a wish flag that LateUpdate weighs against the current screen.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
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
/// The level map (six chapter pages of seven levels that slide by the arrows or by dragging) and
/// the briefing of the chosen level; the one-time offer of the helicopter and missile tried out in
/// level 13; the map's overlay advert.
/// </summary>
public sealed partial class MissionUI : Wexa_BaseLogic
{
    public const string MissionPath = "wexa/logic/mission";
    public const string MissionUIPath = "wexa/logic/missionUI";
    /// <summary>
    /// Handed to OverlayAdAttempt.step as the wait between attempts, so a failed or lost advert is
    /// not asked for on each frame.
    /// </summary>
    public const float LevelSelectionOverlayRetrySeconds = 1.0f;
    public const int PageCount = 6;
    /// <summary>
    /// Six pages of seven levels. startPage divides by a literal 7, so a change to the page size
    /// has to reach that method and PageCount as well.
    /// </summary>
    public const int LevelCount = 42;
    /// <summary>
    /// Time for a whole page. A slide that starts part of the way takes the matching share of it,
    /// as leaveMoveLevel works out.
    /// </summary>
    public const float PageSlideSeconds = 0.25f;
    public const int OfferDiamonds = 380;
    public const int OfferPlane = 2;
    /// <summary>
    /// The weapon's number in the property table. Save data is addressed by the arrayIndex of the
    /// row found with it, not by this number.
    /// </summary>
    public const int OfferWeapon = 404;
    public const string LockedText = "Complete the previous level to unlock.";
    public const string CanBuyPlaneText = "You can buy new helicopter!";
    public static readonly string[] StarHelpTexts = ["1.Mission completed", "2.No death", "3.Kill all enemies"];
    /// <summary>The map's lit star and the grey one of an unearned place.</summary>
    public const string StarLitSprite = "xingxing1", StarGreySprite = "xingxing1_hui";
    private const string OverlayLostMessage = "[MissionUI] Level selection overlay disappeared; waiting to retry.";

    public enum STATE { chooseCommonLevel = 0, missionDestribe = 1 }

    public static MissionUI? instance;

    /// <summary>
    /// Chooses what displayRightNow draws, what back does and whether drags count. unDisplay leaves
    /// it alone, so it does not tell whether the screen is visible.
    /// </summary>
    public STATE myState;
    /// <summary>
    /// Zero-based. It takes the new page's number when a slide starts, so during a slide it is
    /// ahead of the container's position.
    /// </summary>
    public int chooseLevelPageIndex;
    /// <summary>
    /// The container's X when it last came to rest. leaveMoveLevel measures the drag from here, so
    /// whatever ends a movement must bring it up to date.
    /// </summary>
    public float oldChooseLevelParentX;
    /// <summary>
    /// Set once a drag has really moved the pages, and kept through the slide that follows, so that
    /// the release is not taken as a tap on a level.
    /// </summary>
    public bool isDrag;
    public int moveDir;
    /// <summary>
    /// True while Update is moving the container. Taps on levels, drags, arrows and new slides are
    /// refused until stepSlide clears it.
    /// </summary>
    public bool isChooseLevelMove;
    /// <summary>
    /// The slide under way: container X at both ends, the Time.Now at which it began, and its
    /// length in seconds.
    /// </summary>
    public float moveStart, moveEnd, moveStartTime, moveAllTime;
    /// <summary>
    /// Makes startInit choose the opening page once per component, so a later return finds the map
    /// on the page the player left.
    /// </summary>
    public bool isFirstToLevel = true;

    public MissionUnit? missionUnit;
    public MissionGUIUnit? missionGuiUnit;
    public GameObject? missionParent;
    public GameObject? missionUIParent;
    public GameObject? buyPlaneWeaponObj;
    public GameObject? buyPlaneWeaponButton;
    public GameObject? buyPlaneWeaponButtonClose;
    /// <summary>
    /// True while the offer is open. It keeps the overlay advert away and makes back close the
    /// offer instead of leaving the map.
    /// </summary>
    public bool isBuyPlaneWeapon;

    [NotCopied] public Wexa_BaseButton? wexaBeforeLevelPageButton, wexaNextLevelPageButton, wexaDragLevelPageButton;
    /// <summary>
    /// Indexed by level number less one, like levelUnitArray. A slot stays empty when the map has
    /// no marker for that level.
    /// </summary>
    [NotCopied] public Wexa_BaseButton?[] wexaLevelUnitButton = new Wexa_BaseButton?[LevelCount];
    [NotCopied] public Wexa_BaseButton? wexaMissionDestribeNextButton;
    [NotCopied] public Wexa_BaseButton?[] wexaMissionDestribePieceButton = new Wexa_BaseButton?[4];
    [NotCopied] public Wexa_BaseButton? wexaHowToGet, wexaVideoAdBtnMissionUI, wexaVideoAdBtnLevelMissionUI;
    [NotCopied] private Wexa_BaseButton? wexaBuyOk, wexaBuyClose;

    public List<GameObject> starListAni = new();

    /// <summary>
    /// The wish to have the advert, not its presence. Hiding leaves it set, so LateUpdate brings
    /// the advert back once the screen is free again; StopLevelSelectionOverlay clears it.
    /// </summary>
    public bool levelSelectionOverlayEnabled;
    public bool isLevelSelectionOverlayShowing;
    public bool isLevelSelectionOverlayPaused;
    public float nextLevelSelectionOverlayAttemptTime;
    /// <summary>
    /// Starts true so the advert is not held back before the first focus event arrives.
    /// </summary>
    private bool hasFocus = true;

    protected override void Awake()
    {
        // The first component keeps the place. A later one takes it only when the stored reference
        // is null or fails the object's own truth test.
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        levelSelectionOverlayEnabled = false;
        HideLevelSelectionOverlay();
        // The identity test keeps a second component, which never became the instance, from
        // clearing the one in use.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Width of a page in widget units. The fallback of 800 covers a scale not set yet, and keeps
    /// the divisions by this value away from zero.
    /// </summary>
    private static float pageWidth => GameData.wexa_scale_vec.X > 0f ? GameData.wexa_scale_vec.X : 800f;

    // ---- entry ----

    public void startInit()
    {
        if (isFirstToLevel)
        {
            isFirstToLevel = false;
            // Must come before the map is drawn, because displayChooseLevel places the container
            // from this index.
            chooseLevelPageIndex = startPage();
        }
        // Builds the objects ahead of time when checkUIHaveAni allows it; otherwise they are built
        // by the first displayRightNow.
        if (MobileLayer.checkUIHaveAni()) init();
    }

    /// <summary>The page the map opens on after loading; always one of the six, whatever the save holds.</summary>
    public static int startPage()
    {
        int page;
        if (GameData.isToLevel || GameData.isToNextLevel)
        {
            // After a battle, a chapter unlock still to be shown comes first, then the newest
            // level's page for a boss level, then the page of the level just played. Level 7 gives
            // 6 / 7 = 0 and level 8 gives 7 / 7 = 1.
            if (FileData.lockBigMap == 1) page = FileData.lockBigMapIndex;
            else if (FileData.checkIsBossLevel(GameData.level)) page = (FileData.levelPass - 1) / 7;
            else page = (GameData.level - 1) / 7;
        }
        else page = (FileData.levelPass - 1) / 7;
        // A levelPass of 43 would give 42 / 7 = 6, one past the last page, and is brought back to
        // 5.
        return Math.Clamp(page, 0, PageCount - 1);
    }

    public void display(STATE state)
    {
        // Stored before anything is built, because the delayed displayRightNow takes no argument
        // and reads the state from here.
        myState = state;
        // True when this component or ResourceUnload still holds a live map object, so nothing has
        // to be cloned. Each reference gets a null test and then the object's own truth test, a
        // pairing used throughout the class.
        bool cached = missionUnit is not null && missionUnit
            || ResourceUnload.instance is { } keep && keep && keep.MissionUnit is not null && keep.MissionUnit;
        if (cached)
        {
            displayRightNow();
            return;
        }
        // Cloning may take a while, so the loading circle goes up first and the build waits one
        // second.
        NotAllowClickUI.instance?.startLoadingCircle();
        Invoke(nameof(displayRightNow), 1f);
    }

    public void displayRightNow()
    {
        // May leave missionUnit null when a template is missing. The draw methods test for that
        // themselves, so the calls below do nothing in that case.
        init();
        var main = MainUI.instance;
        if (main is not null && main) ItemUI.instance?.display(main.myState);
        if (myState == STATE.chooseCommonLevel) displayChooseLevel();
        else displayMissionDes();
        var video = VideoAdRewardMgr.Instance;
        if (video is not null && missionUnit is not null)
        {
            // Both fields are null once bindButtons has removed the video buttons, and the
            // patterns then skip them.
            if (missionUnit.m_objVideoAdBtn is { } a && a) video.ChangeVideoBtnState(a, VideoAdRewardMgr.EuUIOfVideoAd.eu_select_level_ui);
            if (missionUnit.m_objLevelMissionVideoAdBtn is { } b && b) video.ChangeVideoBtnState(b, VideoAdRewardMgr.EuUIOfVideoAd.eu_level_mission_ui);
        }
    }

    public void unDisplay()
    {
        // Comes before the early return, so the advert is stopped even if the map was never built.
        StopLevelSelectionOverlay();
        if (missionUnit is null) return;
        hide(missionUnit.missionChooseParentObj);
        hide(missionUnit.missionDestribeParentObj);
        hide(missionGuiUnit?.allLevelGuiParent);
        hide(buyPlaneWeaponObj);
    }

    // ---- building ----

    public void init()
    {
        // Each half is built only when its reference is missing, so init can be called before
        // every display at little cost.
        if (missionUnit is null || !missionUnit)
        {
            var keep = ResourceUnload.instance;
            GameObject? obj = keep is not null && keep ? keep.MissionUnit : null;
            if (obj is null || !obj)
            {
                // Nothing was kept, so a fresh copy is made and handed to ResourceUnload, where a
                // later MissionUI can pick it up without loading again.
                obj = clone(MissionPath);
                if (obj is null) return;
                if (keep is not null && keep) keep.MissionUnit = obj;
            }
            if (missionParent is not null && missionParent) Func.wexaLoadSetCommon(missionParent.Transform, obj);
            // The holder put it away switched off for the battle.
            obj.SetActive(true);
            missionUnit = obj.GetComponent<MissionUnit>();
            if (missionUnit is null) return;
            // Runs once for each map object obtained, also for a kept one, because the button
            // references belong to this component and start out empty.
            bindButtons();
            // Both panels start hidden; the display methods switch on the one that fits myState.
            hide(missionUnit.missionChooseParentObj);
            hide(missionUnit.missionDestribeParentObj);
        }
        if (missionGuiUnit is null || !missionGuiUnit)
        {
            var keep = ResourceUnload.instance;
            GameObject? obj = keep is not null && keep ? keep.MissionUnitUI : null;
            if (obj is null || !obj)
            {
                obj = clone(MissionUIPath);
                if (obj is null) return;
                if (keep is not null && keep) keep.MissionUnitUI = obj;
            }
            if (missionUIParent is not null && missionUIParent) Func.wexaLoadSetCommon(missionUIParent.Transform, obj);
            obj.SetActive(true);
            missionGuiUnit = obj.GetComponent<MissionGUIUnit>();
            hide(missionGuiUnit?.allLevelGuiParent);
        }
    }

    private static GameObject? clone(string path)
    {
        // A missing template is logged and gives null, which makes init stop and leave its field
        // empty, so the next call tries again.
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogError("[MissionUI] The template \"" + path + "\" is missing.");
            return null;
        }
        return Instantiate(template);
    }

    private void bindButtons()
    {
        var u = missionUnit!;
        initButton(u.missionDestribeNextButton, out wexaMissionDestribeNextButton, UiSign.MISSION_DESTRIBE_NEXT, false);
        initButton(u.howToGetStarButton, out wexaHowToGet, UiSign.MISSION_DESTRIBE_HOWTOGET, false);
        for (int i = 0; i < 4; i++)
            initButton(u.missionDestribePicecButton[i], out wexaMissionDestribePieceButton[i], UiSign.MISSION_DESTRIBE_PIECE_START + i, false);
        initButton(u.beforeLevelPageButton, out wexaBeforeLevelPageButton, UiSign.MISSION_CHOOSE_BEFORE, false);
        initButton(u.nextLevelPageButton, out wexaNextLevelPageButton, UiSign.MISSION_CHOOSE_NEXT, false);
        initButton(u.dragLevelPageButton, out wexaDragLevelPageButton, UiSign.MISSION_CHOOSE_DRAG, false);
        initButton(buyPlaneWeaponButton, out wexaBuyOk, UiSign.MISSION_BUY_PLANE_WEAPON_OK, false);
        initButton(buyPlaneWeaponButtonClose, out wexaBuyClose, UiSign.MISSION_BUY_PLANE_WEAPON_CLOSE, false);
        // With no container the list is empty, and each of the 42 levels is then reported as
        // missing instead of the method throwing.
        var all = u.chooseLevelParentObj is { } parent && parent ? parent.GetComponentsInChildren<LevelUnit>(true) : [];
        for (int i = 1; i <= LevelCount; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture);
            LevelUnit? found = null;
            // Markers are matched by object name, "1" to "42", not by their order in the tree. If
            // two share a name, the later one is used.
            foreach (var level in all)
                if (string.Equals(level.GameObject.Name, name, StringComparison.Ordinal)) found = level;
            u.levelUnitArray[i - 1] = found;
            if (found is null)
            {
                Debug.LogError("[MissionUI] The level map has no level unit \"" + name + "\".");
                continue;
            }
            // The sign holds the zero-based slot: level 8 gets MISSION_CHOOSE_LEVEL + 7, and the
            // tap handler adds the 1 back.
            initButton(found.mapSprite?.GameObject, out wexaLevelUnitButton[i - 1], UiSign.MISSION_CHOOSE_LEVEL + i - 1, false);
        }
        if (Platform.IsShowVideoBtn())
        {
            initButton(u.m_objVideoAdBtn, out wexaVideoAdBtnMissionUI, UiSign.VIDEO_AD_BTN_ON_MISSION_UI, false);
            initButton(u.m_objLevelMissionVideoAdBtn, out wexaVideoAdBtnLevelMissionUI, UiSign.VIDEO_AD_BTN_ON_LEVEL_MISSION_UI, false);
        }
        else
        {
            if (u.m_objVideoAdBtn is { } a && a) Destroy(a);
            if (u.m_objLevelMissionVideoAdBtn is { } b && b) Destroy(b);
            // Cleared so later code does not go on to use the destroyed buttons. The map object is
            // kept between visits, so this also holds for the next MissionUI that picks it up.
            u.m_objVideoAdBtn = null;
            u.m_objLevelMissionVideoAdBtn = null;
        }
    }

    // ---- level map ----

    public void displayChooseLevel()
    {
        var u = missionUnit;
        if (u is null || !u) return;
        u.GameObject.SetActive(true);
        show(u.missionChooseParentObj);
        hide(u.missionDestribeParentObj);
        show(missionGuiUnit?.allLevelGuiParent);
        // The two star templates are only copied from; cloneStar switches its copies on.
        hide(u.starLightUnit);
        hide(u.starUnLightUnit);

        float w = pageWidth;
        u.fitPageWidth(w);
        // The text layer's parent is stretched to one page width, which is why setContainerX
        // writes that layer's X in pages and not in widget units.
        if (missionUIParent is not null && missionUIParent) missionUIParent.Transform.LocalScale = new Vector3(w, 1f, 1f);
        chooseLevelPageIndex = Math.Clamp(chooseLevelPageIndex, 0, PageCount - 1);
        // Drops any slide or drag left from an earlier visit; otherwise Update would go on moving
        // the container after it is placed here.
        isChooseLevelMove = false;
        isDrag = false;
        setContainerX(-chooseLevelPageIndex * w);
        // Read back after placing, so the rest position matches what the container really holds.
        oldChooseLevelParentX = containerX;

        for (int i = 0; i < LevelCount; i++) drawLevelUnit(i);
        refreshPageDots();

        // The offer, the tips and the arrow wait until the battle lesson is passed. Before that,
        // the lesson's pointer is shown in their place.
        if (FileData.checkHavePassBattleUI())
        {
            if (GameData.isBuyPlaneWeaponCombine)
            {
                // Cleared before the ownership test, so the offer comes up at most once per
                // request even if the player already owns one of the two.
                GameData.isBuyPlaneWeaponCombine = false;
                if (offerStillWanted()) openOffer();
            }
            else if (!GameData.isToLift)
            {
                var item = ItemUI.instance;
                // At most one tip is shown per visit, and a new helicopter goes before a finished
                // chapter. That branch marks the chapter and plane notices as seen too, so they
                // are not left waiting behind it.
                if (FileData.canBuyPlane == 1)
                {
                    int index = FileData.canBuyPlaneIndex;
                    FileData.haveSeeCanbuyPlane(index);
                    FileData.haveSeeLockBigMap();
                    FileData.haveSeeLockNewPlane();
                    if (planeRow(index) is { } row) item?.displayTipsItem(row, CanBuyPlaneText, ItemUI.TIPS_STATE.goStore);
                }
                else if (FileData.lockBigMap == 1)
                {
                    FileData.haveSeeLockBigMap();
                    // levelPass is the newest open level, so having reached level 8 gives 8 / 7 =
                    // 1, the chapter just finished.
                    item?.displayEasyTipsItem("Congratulation! Chapter " + (FileData.levelPass / 7).ToString(CultureInfo.InvariantCulture) + " completed.");
                }
            }
            placeArrow(GameData.howToGetCommonLevel);
        }
        else
        {
            hide(u.arrowFlag);
            // Kept within 1 to 42 so that newest - 1 is a valid slot whatever the save holds.
            int newest = Math.Clamp(FileData.levelPass, 1, LevelCount);
            TeachUI.instance?.levelStart(u.levelUnitArray[newest - 1]?.mapSprite, newest);
        }
        ItemUI.instance?.RestoreLevelSelectionOverlay();
        // Only states the wish for the advert. If the offer was opened above,
        // CanShowLevelSelectionOverlay still refuses until it closes.
        RestoreLevelSelectionOverlay();
    }

    private static readonly Color LockedTint = new(160f / 255f, 160f / 255f, 160f / 255f, 1f);

    private void drawLevelUnit(int i)
    {
        // Called after the null check in displayChooseLevel; other callers must make sure
        // missionUnit exists.
        var u = missionUnit!;
        var unit = u.levelUnitArray[i];
        if (unit is null || !unit) return;
        int stars = FileData.getLevelStarCount(i);
        // i is zero-based while levelPass is a level number: with levelPass 8, slots 0 to 7 are
        // open and slot 8, which is level 9, is locked.
        bool locked = i >= FileData.levelPass;
        if (unit.mapSprite is { } sprite && sprite)
        {
            sprite.Color = locked ? LockedTint : Color.White;
            // The flag marks the newest open level, slot 7 when levelPass is 8.
            if (!locked && i == FileData.levelPass - 1 && u.redFlag is { } flag && flag)
            {
                var t = flag.Transform;
                // Made a sibling of the marker first, so both local positions are measured in the
                // same frame; it is hung under the marker only after it is placed.
                t.SetParent(sprite.Transform.Parent, false);
                // The sideways offset is 16 at a page width of 800 and grows with the page, so a
                // width of 960 gives 19.2. The height is fixed.
                t.LocalPosition = sprite.Transform.LocalPosition + new Vector3(16f / 800f * pageWidth, 50f, 0f);
                t.SetParent(sprite.Transform, true);
                flag.SetActive(true);
            }
        }
        for (int k = 0; k < 3; k++)
        {
            var place = unit.shineStar[k];
            // Stars are drawn only where the marker has a place for them.
            if (place is null || !place) continue;
            var existing = unit.star[k];
            if (locked)
            {
                // A locked level shows no stars at all.
                hide(existing);
                continue;
            }
            // Stars fill from the left: with 2 earned, places 0 and 1 are lit and place 2 is grey.
            // A star already there gets a new sprite name, so redrawing does not pile up copies.
            if (k < stars)
            {
                if (existing is not null && existing && existing.GetComponent<WidgetSprite>() is { } lit)
                {
                    lit.SpriteName = StarLitSprite;
                    existing.SetActive(true);
                }
                else unit.star[k] = cloneStar(u.starLightUnit, place);
            }
            else if (existing is null || !existing) unit.star[k] = cloneStar(u.starUnLightUnit, place);
            else
            {
                if (existing.GetComponent<WidgetSprite>() is { } grey) grey.SpriteName = StarGreySprite;
                existing.SetActive(true);
            }
        }
        unit.GameObject.SetActive(true);
    }

    private static GameObject? cloneStar(GameObject? template, GameObject parent)
    {
        // The null goes into the star slot, so the next drawing of the map tries again.
        if (template is null || !template) return null;
        var star = Instantiate(template);
        Func.wexaLoadSetCommon(parent.Transform, star);
        star.SetActive(true);
        return star;
    }

    /// <summary>Moves the how-to-get arrow onto a level marker; a level index outside the campaign hides it.</summary>
    public void placeArrow(int levelIndex)
    {
        var u = missionUnit;
        if (u is null || u.arrowFlag is not { } arrow || !arrow) return;
        // The index is zero-based. -1 is the ordinary way to ask for no arrow and hides it
        // quietly; any other index without a marker is logged as well.
        if (levelIndex < 0 || levelIndex >= LevelCount || u.levelUnitArray[levelIndex]?.mapSprite is not { } sprite || !sprite)
        {
            if (levelIndex != -1) Debug.LogWarning("[MissionUI] No level marker for the how-to-get level index " + levelIndex.ToString(CultureInfo.InvariantCulture) + ".");
            arrow.SetActive(false);
            return;
        }
        var t = arrow.Transform;
        // Placed as a sibling of the marker, then hung under it, in the same order as the red
        // flag.
        t.SetParent(sprite.Transform.Parent, false);
        t.LocalPosition = sprite.Transform.LocalPosition;
        t.SetParent(sprite.Transform, true);
        arrow.SetActive(true);
    }

    public void refreshPageDots()
    {
        var u = missionUnit;
        if (u is null) return;
        // Called when the map is drawn and when a slide ends, so the dots and arrows change once
        // the new page has arrived.
        for (int p = 0; p < u.pageArray.Length; p++)
        {
            var dot = u.pageArray[p];
            if (dot is null) continue;
            setShown(dot.lightObj, p == chooseLevelPageIndex);
            setShown(dot.unLightObj, p != chooseLevelPageIndex);
        }
        // The arrow that would lead off either end is hidden; chooseLevelMove checks the same
        // limits itself.
        setShown(u.beforeLevelPageButton, chooseLevelPageIndex != 0);
        setShown(u.nextLevelPageButton, chooseLevelPageIndex != PageCount - 1);
    }

    /// <summary>Opens the briefing of level <paramref name="level"/>, or refuses a locked one with the tip.</summary>
    public void displayLevelDestribe(int level)
    {
        // The same rule as the grey markers, written for a level number: with levelPass 8, level 9
        // is refused. The editor and test builds may open any level.
        if (level > FileData.levelPass && !GameData.isEditor && !Platform.isTestVersion)
        {
            ItemUI.instance?.displayEasyTipsItem(LockedText);
            return;
        }
        // Set before the drawing below, because displayMissionDes and the tips opened from the
        // briefing take the level from here.
        GameData.level = level;
        playChooseLevelAni(false);
        myState = STATE.missionDestribe;
        displayMissionDes();
        refreshTitle();
    }

    // The bar's title reads "LEVEL" over the map and "MISSION" over a briefing.
    private static void refreshTitle()
    {
        // Left alone unless the main menu is in its battle state, so another screen's title is not
        // overwritten.
        if (MainUI.instance is { } main && main && main.myState == MainUI.STATE.battle) ItemUI.instance?.display(main.myState);
    }

    // ---- briefing ----

    /// <summary>The level's row: the last row with its index, else the first row.</summary>
    public static MissionCvsReader.Level? levelRow(int level)
    {
        var list = MissionCvsReader.instance?.levelList;
        // Null when the table is missing or empty. displayMissionDes then shows blank texts and a
        // reward of 0.
        if (list is null || list.Count == 0) return null;
        MissionCvsReader.Level? found = null;
        foreach (var row in list)
            if (row.levelIndex == level) found = row;
        return found ?? list[0];
    }

    /// <summary>
    /// Levels numbered above 100 take the boss cost; 100 and below take the ordinary one.
    /// </summary>
    public static int energyCost(int level) => level > 100 ? GlobalDefine.BOSS_ENERGY_COUNT : GlobalDefine.ENERGY_COUNT;

    /// <summary>The reward a level pays: its task awards, halved (truncated) once any star is earned.</summary>
    public static int rewardTotal(MissionCvsReader.Level row, int stars)
    {
        int sum = 0;
        foreach (int award in row.taskAward) sum += award;
        // Awards adding up to 105 pay 105 with no star yet and 52 afterwards, since the cast drops
        // the fraction.
        return stars > 0 ? (int)(sum * 0.5f) : sum;
    }

    public static int starsOf(int level)
    {
        // A boss level has no star slot, so it counts as 0 stars and rewardTotal pays it in full.
        // Level 0 also ends at slot -1.
        int slot = FileData.checkIsBossLevel(level) ? -1 : level - 1;
        return slot >= 0 ? FileData.getLevelStarCount(slot) : 0;
    }

    public static int starMaskOf(int level)
    {
        // Gives the raw bits that starFlags splits up, where starsOf gives a count. A level
        // outside the array gives 0, which means nothing earned.
        int slot = level - 1;
        return slot >= 0 && slot < FileData.levelStar.Length ? FileData.levelStar[slot] : 0;
    }

    public void displayMissionDes()
    {
        var u = missionUnit;
        if (u is null || !u) return;
        u.GameObject.SetActive(true);
        // The advert belongs to the map, so the wish itself is dropped here; displayChooseLevel
        // asks for it again.
        StopLevelSelectionOverlay();
        if (!FileData.checkHavePassBattleUI())
        {
            // Ends the map's lesson before starting the briefing's.
            TeachUI.instance?.levelEnd();
            TeachUI.instance?.startLevelStart();
        }
        show(u.missionDestribeParentObj);
        hide(u.missionChooseParentObj);
        hide(missionGuiUnit?.allLevelGuiParent);
        hide(buyPlaneWeaponObj);

        var row = levelRow(GameData.level);
        setText(u.missionName, row?.levelName ?? string.Empty);
        setText(u.missionDes, row?.levelDes ?? string.Empty);
        setText(u.stamiaLabel, "-" + energyCost(GameData.level).ToString(CultureInfo.InvariantCulture));

        // Zero without a row. That is what makes the row! below valid, since a label is filled
        // only when i is under this count.
        int tasks = row?.task.Count ?? 0;
        bool animate = MobileLayer.checkUIHaveAni();
        for (int i = 0; i < 3; i++)
        {
            var label = u.taskDes[i];
            bool on = i < tasks;
            if (label is not null && label)
            {
                label.GameObject.SetActive(on);
                if (on)
                {
                    label.Text = row!.task[i].taskDes;
                    if (animate)
                    {
                        // The labels are reused from one level to the next, so their slide and
                        // fade are started over each time the briefing opens.
                        if (label.GetComponent<TweenAnthorPosition>() is { } slide) TweenRestart.Restart(slide);
                        if (label.GetComponent<TweenAlpha>() is { } fade) TweenRestart.Restart(fade);
                    }
                }
            }
            setShown(u.taskCircle[i], on);
        }

        int stars = starsOf(GameData.level);
        setText(u.totalAllRewardLabel, row is null ? "0" : rewardTotal(row, stars).ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < 3; i++)
        {
            var s = u.starUnitArray[i];
            if (s is null) continue;
            // Lit by count from the left. Which conditions were met is shown by howToGetStarTips,
            // which reads the mask instead.
            setShown(s.starLightObj, i < stars);
            setShown(s.starGrayObj, i >= stars);
        }

        var main = MainUI.instance;
        for (int p = 0; p < 4; p++)
        {
            // The mark and the glow may be left from the level shown before, so both go off before
            // the drop is looked at.
            setShown(u.missionDestribeHowToGet[p], false);
            if (u.missionDestribePicecButtonLight[p] is { } glow && glow) glow.GameObject.SetActive(false);
            // 0 stands for an empty place, which is then hidden. A row needs at least four
            // dropIndex entries, as the four places are read directly.
            int drop = row?.dropIndex[p] ?? 0;
            var icon = u.missionDestribePicecButton[p];
            var backing = u.missionDestribePicecButtonBackground[p];
            if (drop == 0)
            {
                setShown(icon, false);
                if (backing is not null && backing) backing.GameObject.SetActive(false);
                continue;
            }
            // Marks the drop the player came looking for; -1 means there is no such search.
            if (GameData.howToGetIndex != -1 && GameData.howToGetIndex == drop) setShown(u.missionDestribeHowToGet[p], true);
            var kind = awardKind(drop);
            if (icon is not null && icon)
            {
                if (icon.GetComponent<WidgetSprite>() is { } sprite && main is not null && main)
                {
                    sprite.Atlas = main.awardAtlas ?? sprite.Atlas;
                    sprite.SpriteName = main.getAwardSpringName(drop, kind);
                }
                // Added to the icon on first use and found again on later openings, so an icon
                // does not collect several.
                var fit = icon.GetComponent<ChangePixelUnit>() ?? icon.AddComponent<ChangePixelUnit>();
                // change takes the glow by reference and may put another object there, so the
                // result is written back to the array for the next opening to find and hide.
                var light = u.missionDestribePicecButtonLight[p];
                fit.change(main?.awardAtlas, 40f, ref light, drop, kind);
                u.missionDestribePicecButtonLight[p] = light;
                icon.SetActive(true);
            }
            if (backing is not null && backing) backing.GameObject.SetActive(true);
        }
    }

    /// <summary>A drop's award kind: PIECE for a piece item, else the item index itself.</summary>
    public static GlobalDefine.AWARD_TYPE awardKind(int itemIndex)
        => ItemCvsReader.instance?.getItemProperty(itemIndex) is { myItemType: ItemCvsReader.ItemType.PIECE }
            ? GlobalDefine.AWARD_TYPE.PIECE
            : (GlobalDefine.AWARD_TYPE)itemIndex;

    public void displayPieceItem(int place)
    {
        var row = levelRow(GameData.level);
        var main = MainUI.instance;
        // place counts from 0, as in the signs from bindButtons. A place outside the row, or an
        // empty one, opens nothing.
        if (row is null || main is null || !main || place < 0 || place >= row.dropIndex.Length) return;
        int drop = row.dropIndex[place];
        if (drop == 0) return;
        var kind = awardKind(drop);
        var item = new ItemUI.DestribeItem
        {
            itemSprite = main.getAwardSpringName(drop, kind),
            itemName = main.getAwardName(drop, kind),
            itemCount = main.getAwardCount(drop, kind),
            itemDes = ItemCvsReader.instance?.getItemProperty(drop)?.itemDestribe ?? string.Empty,
            itemIndex = drop,
            itemType = GlobalDefine.AWARD_TYPE.PIECE,
        };
        ItemUI.instance?.displayTipsItem(item, ItemUI.TIPS_STATE.other);
    }

    /// <summary>The three star conditions with the ones earned in the chosen level ticked.</summary>
    public static bool[] starFlags(int mask)
    {
        // A mask of 5 ticks the first and third condition. Anything outside 1 to 7 ticks none, so
        // 8 or more is not read by its lower bits.
        if (mask < 1 || mask > 7) return [false, false, false];
        return [(mask & 1) != 0, (mask & 2) != 0, (mask & 4) != 0];
    }

    public void howToGetStarTips()
        => ItemUI.instance?.displayTipsItem((string[])StarHelpTexts.Clone(), starFlags(starMaskOf(GameData.level)), ItemUI.TIPS_STATE.other);

    /// <summary>The briefing's go-on: the hangar when the energy covers the level, else the energy pop-up.</summary>
    public void upgrade()
    {
        // enemyCount serves here as the energy in hand. This method compares it but subtracts
        // nothing.
        if (FileData.enemyCount < energyCost(GameData.level))
        {
            // The briefing's lesson stays: the hangar it would point into is not open.
            ItemUI.instance?.displayEnemy();
            return;
        }
        playMissionDesAni(false);
        // The menu's state changes before the hangar is displayed, and the briefing is hidden
        // before both.
        if (MainUI.instance is { } main && main) main.myState = MainUI.STATE.upgrade;
        UpgradeUI.instance?.display(UpgradeUI.FROM.mission);
        if (!FileData.checkHavePassBattleUI())
        {
            TeachUI.instance?.startLevelEnd();
            TeachUI.instance?.startBattleStart();
        }
    }

    // ---- back and the store ----

    public void back()
    {
        // Goes back one layer at a time: from the briefing to the map or the boss screen, from the
        // offer to the map, and from the map to the main menu.
        if (myState == STATE.missionDestribe)
        {
            playMissionDesAni(false);
            // A briefing opened from the boss screen returns there. myState keeps missionDestribe
            // in this case, because the map is not shown.
            if (BossUI.instance is { isBoss: true } boss && boss)
            {
                boss.bossDiffDisplay();
                return;
            }
            myState = STATE.chooseCommonLevel;
            displayChooseLevel();
            refreshTitle();
            return;
        }
        if (isBuyPlaneWeapon)
        {
            Platform.diamondSpendType(7, 0);
            closeOffer();
            return;
        }
        StopLevelSelectionOverlay();
        playChooseLevelAni(false);
        if (MainUI.instance is { } main && main)
        {
            main.display();
            main.playAni(true, false);
        }
    }

    public void goStore()
    {
        // Hides the map, briefing and offer and stops the advert before the store opens over them.
        unDisplay();
        if (MainUI.instance is { } main && main) main.myState = MainUI.STATE.store;
        StoreUI.instance?.display();
    }

    /// <summary>
    /// Despite its name it plays nothing; it switches the briefing panel on or off.
    /// </summary>
    public void playMissionDesAni(bool isShow) => setShown(missionUnit?.missionDestribeParentObj, isShow);

    public void playChooseLevelAni(bool isShow)
    {
        // Hiding also takes down the text layer and the advert. Showing brings back neither;
        // displayChooseLevel does that.
        setShown(missionUnit?.missionChooseParentObj, isShow);
        if (isShow) return;
        StopLevelSelectionOverlay();
        hide(missionGuiUnit?.allLevelGuiParent);
    }

    public static void swap(ref int a, ref int b) => (a, b) = (b, a);

    // ---- taps ----

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        var audio = CT_Audio.instance;
        int s = obj.sign;
        // Signs that carry an index are handled as ranges before the switch. Each range must match
        // the count given out in bindButtons: 4 pieces and 42 levels.
        if (s >= UiSign.MISSION_DESTRIBE_PIECE_START && s < UiSign.MISSION_DESTRIBE_PIECE_START + 4)
        {
            displayPieceItem(s - UiSign.MISSION_DESTRIBE_PIECE_START);
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            return;
        }
        if (s >= UiSign.MISSION_CHOOSE_LEVEL && s < UiSign.MISSION_CHOOSE_LEVEL + LevelCount)
        {
            // A release that ends a drag turns the page; it opens no level.
            if (isDrag || isChooseLevelMove) return;
            displayLevelDestribe(s - UiSign.MISSION_CHOOSE_LEVEL + 1);
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            return;
        }
        // Cases ending in break share the click sound after the switch. Those that return play
        // their own sound or stay silent.
        switch (s)
        {
            case UiSign.MISSION_DESTRIBE_BACK: back(); break;
            case UiSign.MISSION_DESTRIBE_NEXT: upgrade(); break;
            case UiSign.MISSION_CHOOSE_BEFORE:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_THREE);
                chooseLevelMove(-1);
                return;
            case UiSign.MISSION_CHOOSE_NEXT:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_THREE);
                chooseLevelMove(1);
                return;
            // A plain tap on the drag area does nothing; its movement arrives through
            // commonDragButton and commonLeaveButton.
            case UiSign.MISSION_CHOOSE_DRAG: return;
            case UiSign.MISSION_DESTRIBE_HOWTOGET: howToGetStarTips(); break;
            case UiSign.MISSION_BUY_PLANE_WEAPON_OK:
                // Without enough diamonds the purchase pop-up opens and the offer stays open
                // behind it, so the player can try again.
                if (FileData.diamondCount >= OfferDiamonds) buyPlaneWeapon();
                else
                {
                    audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                    ItemUI.instance?.displayPurchase(ItemUI.PURCHASE_STATE.diamond);
                }
                return;
            case UiSign.MISSION_BUY_PLANE_WEAPON_CLOSE:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                closeOffer();
                return;
            case UiSign.VIDEO_AD_BTN_ON_MISSION_UI:
                playVideo(VideoAdRewardMgr.EuUIOfVideoAd.eu_select_level_ui);
                return;
            case UiSign.VIDEO_AD_BTN_ON_LEVEL_MISSION_UI:
                playVideo(VideoAdRewardMgr.EuUIOfVideoAd.eu_level_mission_ui);
                return;
            default: return;
        }
        audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
    }

    private static void playVideo(VideoAdRewardMgr.EuUIOfVideoAd kind)
    {
        if (!Platform.g_bAdIsReady) return;
        // Recorded before the advert starts, so the screen that asked is already known while it
        // plays.
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = kind;
        Platform.PlayAd();
    }

    /// <summary>
    /// The drag area or anything from the first level sign up to MISSION_DESTRIBE_BACK, so a drag
    /// can begin on a level marker too. This relies on the order of the UiSign values.
    /// </summary>
    private static bool isPageSign(int s) => s == UiSign.MISSION_CHOOSE_DRAG || s >= UiSign.MISSION_CHOOSE_LEVEL && s <= UiSign.MISSION_DESTRIBE_BACK;

    /// <summary>
    /// With no blocker in the scene, input counts as allowed.
    /// </summary>
    private static bool allowed => NotAllowClickUI.instance is not { } block || !block || block.isAllow;

    public override void commonPressButton(Wexa_BaseButton obj)
    {
        // A new touch starts with no drag behind it.
        if (obj.isPress && isPageSign(obj.sign) && !isChooseLevelMove) isDrag = false;
    }

    public override void commonDragButton(Wexa_BaseButton obj)
    {
        if (!isPageSign(obj.sign) || !allowed || myState != STATE.chooseCommonLevel) return;
        // Turns the button's movement into widget units, the measure used for the container's X
        // and the page width.
        dragPages(obj.delta.X / WidgetRoot.PixelsPerUnit);
    }

    public override void commonLeaveButton(Wexa_BaseButton obj)
    {
        if (!isPageSign(obj.sign) || !allowed || myState != STATE.chooseCommonLevel) return;
        leaveMoveLevel();
    }

    // ---- page slides ----

    private float containerX => missionUnit?.chooseLevelParentObj is { } c && c ? c.Transform.LocalPosition.X : 0f;

    /// <summary>
    /// The one place that moves the map, so markers and text stay together. Page k rests at X = -k
    /// times the page width; at width 800 and X -1600 the text layer gets -2.
    /// </summary>
    private void setContainerX(float x)
    {
        var u = missionUnit;
        if (u?.chooseLevelParentObj is { } c && c)
        {
            var p = c.Transform.LocalPosition;
            c.Transform.LocalPosition = p with { X = x };
            showPagesInView(u, x);
        }
        if (missionGuiUnit?.allLevelGuiParent is { } back && back)
        {
            var p = back.Transform.LocalPosition;
            back.Transform.LocalPosition = p with { X = x / pageWidth };
        }
    }

    // Only the pages the window overlaps are live: the others are off screen, and their markers
    // would cost the widget passes every frame for nothing.
    private void showPagesInView(MissionUnit u, float x)
    {
        float at = -x / pageWidth;
        // At width 800, X -1200 is 1.5 pages, so pages 1 and 2 are live. At X -800 the small
        // margin keeps rounding from waking a neighbour, and page 1 alone is live.
        int first = (int)MathF.Floor(at + 0.001f), last = (int)MathF.Ceiling(at - 0.001f);
        for (int p = 0; p < u.pageRoot.Length; p++)
        {
            var page = u.pageRoot[p];
            if (page is null) continue;
            bool on = p >= first && p <= last;
            // Switched only on a change, since this runs for each step of a drag or slide.
            if (page.GameObject.ActiveSelf != on) page.GameObject.SetActive(on);
        }
    }

    public void chooseLevelMove(int dir)
    {
        if (isChooseLevelMove) return;
        // No wrap-around: a step past the first or last page is ignored.
        if (dir == 1 && chooseLevelPageIndex >= PageCount - 1 || dir == -1 && chooseLevelPageIndex <= 0) return;
        chooseLevelPageIndex += dir;
        // The container moves against the page number: going from page 0 to 1 at width 800 slides
        // it from 0 to -800.
        setMoveMessage(containerX, containerX - dir * pageWidth, PageSlideSeconds, dir);
        // Input stays blocked a tenth of a second longer than the slide, so a tap cannot land
        // while it is ending.
        NotAllowClickUI.instance?.startNotAllow(PageSlideSeconds + 0.1f);
    }

    public bool checkCanDrag(float dx)
    {
        float w = pageWidth, x = containerX;
        // Refuses just the outward pull at a resting end. If page 0 has already been dragged left,
        // X is below 0 and it may be pulled back.
        if (dx > 0f && chooseLevelPageIndex == 0 && x >= 0f) return false;
        if (dx < 0f && chooseLevelPageIndex == PageCount - 1 && x <= -(PageCount - 1) * w) return false;
        return true;
    }

    /// <summary>Moves the pages with the finger by <paramref name="dx"/> widget units, inside the six pages.</summary>
    public void dragPages(float dx)
    {
        if (isChooseLevelMove || dx == 0f) return;
        if (!checkCanDrag(dx)) return;
        float w = pageWidth;
        // At width 800 the container stays between -4000 and 0. The page number does not change
        // during a drag; leaveMoveLevel settles it.
        setContainerX(Math.Clamp(containerX + dx, -(PageCount - 1) * w, 0f));
        isDrag = true;
    }

    /// <summary>The finger let go: any drag turns one page, toward where it went.</summary>
    public void leaveMoveLevel()
    {
        if (!isDrag || isChooseLevelMove) return;
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_THREE);
        float x = containerX, x0 = oldChooseLevelParentX, w = pageWidth;
        // Nothing gained, or a pull past either end: the container snaps back to its rest position
        // without a slide.
        if (x == x0 || chooseLevelPageIndex == 0 && x > x0 || chooseLevelPageIndex == PageCount - 1 && x < x0)
        {
            setContainerX(x0);
            isDrag = false;
            return;
        }
        float target;
        int dir;
        if (x > x0)
        {
            // The target is one page from the rest position, not from the finger. From rest at 0
            // and released at -1200 with width 800, the map slides back to -800.
            target = x0 + w;
            dir = -1;
        }
        else
        {
            target = x0 - w;
            dir = 1;
        }
        chooseLevelPageIndex += dir;
        // The time left matches the distance left: released at -200 on the way to -800, it takes
        // 600 / 800 * 0.25 = 0.1875 seconds.
        float duration = MathF.Abs(target - x) / w * PageSlideSeconds;
        setMoveMessage(x, target, duration, dir);
        NotAllowClickUI.instance?.startNotAllow(duration + 0.1f);
    }

    /// <summary>
    /// Only notes the slide; Update moves the container from the next frame on. Callers set
    /// chooseLevelPageIndex themselves, as slideToPage does.
    /// </summary>
    public void setMoveMessage(float start, float end, float duration, int dir)
    {
        moveStart = start;
        moveEnd = end;
        moveAllTime = duration;
        moveDir = dir;
        moveStartTime = Time.Now;
        isChooseLevelMove = true;
    }

    private void stepSlide()
    {
        float t = Time.Now - moveStartTime;
        // The second test also protects the division below when the length is 0.
        if (t >= moveAllTime || moveAllTime <= 0f)
        {
            // Lands on the exact end value, so rounding does not build up from page to page, and
            // makes it the new rest position for drags.
            setContainerX(moveEnd);
            isChooseLevelMove = false;
            oldChooseLevelParentX = moveEnd;
            isDrag = false;
            refreshPageDots();
            return;
        }
        // Straight-line movement worked out from the start time, so it does not depend on frame
        // rate: 0.1 of 0.25 seconds on the way from 0 to -800 gives -320.
        setContainerX(moveStart + (moveEnd - moveStart) * t / moveAllTime);
    }

    protected override void Update()
    {
        if (isChooseLevelMove) stepSlide();
    }

    // ---- the level-13 offer ----

    private static bool ownsOfferWeapon()
        => WeaponPropertyCvsReader.instance?.getWeaponProperty(OfferWeapon) is { } row && FileData.checkThisWeaponLock(row.arrayIndex);

    /// <summary>The offer is made only to a player who has neither the helicopter nor the missile.</summary>
    public static bool offerStillWanted() => !FileData.checkThisPlaneBuy(OfferPlane) && !ownsOfferWeapon();

    private void openOffer()
    {
        // Set before the advert is hidden. The wish stays on, so LateUpdate keeps the advert away
        // until closeOffer.
        isBuyPlaneWeapon = true;
        show(buyPlaneWeaponObj);
        HideLevelSelectionOverlay();
    }

    public void closeOffer()
    {
        isBuyPlaneWeapon = false;
        hide(buyPlaneWeaponObj);
        // Clears the retry wait, so the advert can return on the next LateUpdate.
        RestoreLevelSelectionOverlay();
    }

    /// <summary>
    /// Sells helicopter 2 with the homing missile for 380 diamonds: each is given only when not
    /// owned yet, and the helicopter's fourth slot is made the missile.
    /// </summary>
    public void buyPlaneWeapon()
    {
        // The tap handler tests this too; the check here keeps any other caller from taking the
        // balance below zero.
        if (FileData.diamondCount < OfferDiamonds) return;
        Platform.diamondSpendType(7, 1);
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.PLANE_BUY);
        if (!FileData.checkThisPlaneBuy(OfferPlane))
        {
            // The loadout is set up before the purchase is stored, and both come before the
            // missile step, which depends on what the loadout gave.
            StoreUI.buyPlaneSetLoadWeapon(OfferPlane);
            FileData.buyPlane(OfferPlane);
            // The loaded table row is changed along with the save, so lists built from it show the
            // helicopter as owned without a reload.
            if (planeRow(OfferPlane) is { } plane) plane.isHavePlane = true;
            Platform.buyPlane(OfferPlane);
            if (CT_Achievement.instance is { } ach && ach) ach.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.BUY_PLANE);
        }
        // The full 380 is charged whether or not one of the two was owned already.
        // offerStillWanted is what keeps the offer from such players.
        FileData.saveDiamond(-OfferDiamonds);
        ItemUI.instance?.display();
        // The helicopter's free loadout may have given the missile already; it is not given twice.
        if (WeaponPropertyCvsReader.instance?.getWeaponProperty(OfferWeapon) is { } weapon && !FileData.checkThisWeaponLock(weapon.arrayIndex))
        {
            FileData.weaponLevelUp(weapon.arrayIndex);
            // Level and rounds are read back from the save data after each change, so the row and
            // the save agree.
            weapon.level = FileData.weaponTypeLevel[weapon.arrayIndex];
            // -1 is passed on as it is. Otherwise the clips are turned into rounds: 3 clips of 4
            // are stored as 12.
            FileData.setWeaponClip(weapon.arrayIndex, weapon.clip == -1 ? -1 : weapon.clip * weapon.capacityCount);
            weapon.nowClip = FileData.weaponTypeNowClip[weapon.arrayIndex];
            Platform.buyWeapon(OfferWeapon);
        }
        // Field 3, counted from 0, is the fourth slot. It is written even if the helicopter was
        // owned before, and the other slots keep their text.
        FileData.setPlaneLoadWeaponUpgrade(OfferPlane, LoadoutText.withField(FileData.planeLoadWeaponStr[OfferPlane], 3, OfferWeapon.ToString(CultureInfo.InvariantCulture)));
        closeOffer();
    }

    private static PlaneLoadCvsReader.PlaneDes? planeRow(int index)
    {
        var list = PlaneLoadCvsReader.instance?.planeDesList;
        if (list is null) return null;
        foreach (var p in list)
            if (p.planeIndex == index) return p;
        return null;
    }

    // ---- overlay advert ----

    public bool IsChooseLevelOverlayActive
        => myState == STATE.chooseCommonLevel && IsActiveAndEnabled && missionUnit is not null && missionUnit
           && missionUnit.missionChooseParentObj is { } map && map && map.ActiveInHierarchy
           && MainUI.instance is { } main && main && main.myState == MainUI.STATE.battle;

    public bool CanShowLevelSelectionOverlay()
    {
        // The map must be on screen before anything else counts. The tests after it cover scene,
        // focus, purchases, pop-ups, lessons and covering views, and a single failure is enough to
        // refuse.
        if (!IsChooseLevelOverlayActive) return false;
        if (SceneManager.ActiveSceneIndex != ItemUI.MenuScene || !hasFocus || isLevelSelectionOverlayPaused) return false;
        if (Platform.IsAdsFree() || Platform._rewardedVideoOpen) return false;
        // Looks at the offer's object as well as the flag, so the advert stays away if either one
        // says it is open.
        if (isBuyPlaneWeapon || buyPlaneWeaponObj is { } offer && offer && offer.ActiveInHierarchy) return false;
        var item = ItemUI.instance;
        if (item is null || !item || !item.IsActiveAndEnabled || item.state != MainUI.STATE.battle || item.IsPopupBlockingOverlay) return false;
        if (TeachUI.isShowing()) return false;
        if (Platform.IsOverlayUIAdCovered() || Platform.checkScreenViewIsShowing()) return false;
        return true;
    }

    /// <summary>
    /// Takes the advert down but keeps levelSelectionOverlayEnabled, so it can return by itself.
    /// </summary>
    public void HideLevelSelectionOverlay()
        => OverlayAdAttempt.hide(Platform.overlay_ui_xuanguan, ref isLevelSelectionOverlayShowing, ref nextLevelSelectionOverlayAttemptTime);

    public void RestoreLevelSelectionOverlay()
    {
        // Does nothing away from the map, so closing a pop-up elsewhere cannot call the advert up.
        // Zero means the next attempt need not wait; the showing is left to LateUpdate.
        if (!IsChooseLevelOverlayActive) return;
        levelSelectionOverlayEnabled = true;
        nextLevelSelectionOverlayAttemptTime = 0f;
    }

    public void StopLevelSelectionOverlay()
    {
        // The flag goes first, so LateUpdate makes no new attempt after the advert is hidden.
        levelSelectionOverlayEnabled = false;
        HideLevelSelectionOverlay();
    }

    protected override void LateUpdate()
    {
        if (!levelSelectionOverlayEnabled) return;
        // Asked again each frame, so a pop-up, lesson or covering view takes the advert down
        // without having to tell this class.
        if (!CanShowLevelSelectionOverlay())
        {
            HideLevelSelectionOverlay();
            return;
        }
        OverlayAdAttempt.step(Platform.overlay_ui_xuanguan, ref isLevelSelectionOverlayShowing, ref nextLevelSelectionOverlayAttemptTime,
            LevelSelectionOverlayRetrySeconds, OverlayLostMessage);
    }

    protected override void OnApplicationFocus(bool focus)
    {
        hasFocus = focus;
        // Hidden at once instead of waiting for the next LateUpdate. Gaining focus needs no action
        // here, because LateUpdate tries again while the wish is set.
        if (!focus) HideLevelSelectionOverlay();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isLevelSelectionOverlayPaused = paused;
        if (paused) HideLevelSelectionOverlay();
    }

    /// <summary>
    /// A disabled component gets no LateUpdate that could take the advert down, so it is done here.
    /// </summary>
    protected override void OnDisable() => HideLevelSelectionOverlay();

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

    /// <summary>
    /// Clears the static reference, so a fresh start inside the same run does not find the old
    /// component.
    /// </summary>
    internal static void resetForNewProcess() => instance = null;
}

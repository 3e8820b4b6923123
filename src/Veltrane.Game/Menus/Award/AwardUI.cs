/*
 * Runs the award panel as a small state machine. A tap's sign becomes myState, displayAward
 * decides whether that tab can be built at once or after a wait, and the build step clones it if
 * needed, refreshes it and calls native to hide the other tabs. myOldState holds the tab last
 * built, so it filters out repeated taps and tells displayRightNow where to reopen. The tabs' own
 * logics are reached through their static instances, which may still be null before a first visit.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;
using static Veltrane.Game.Menus.AwardShow;

namespace Veltrane.Game.Menus;

/// <summary>
/// The award centre: one panel with the sign-in, daily-mission, achievement and slot-machine
/// tabs, each with a badge. A list tab is cloned on its first visit, behind the waiting circle
/// for a second; the panel reopens on the tab last built.
/// </summary>
public sealed class AwardUI : Wexa_BaseLogic
{
    public const string AwardPath = "Wexa/Logic/AwardUI";
    public const string AchievementPath = "Wexa/Logic/achievement";
    public const string DailyMissionPath = "Wexa/Logic/dailyMission";
    public const string SlotPath = "Wexa/Logic/Slot";
    /// <summary>
    /// Five buttons share one array: index 0 is close and 1 to 4 are the tabs, so signs run from
    /// SIGN_CLOSE (20) to 24.
    /// </summary>
    public const int AWARD_TYPE_COUNT = 5;
    public const int SIGN_CLOSE = 20;
    public const int SIGN_TAB = 21;

    /// <summary>
    /// The numbers matter: a tab's value is its sign minus SIGN_TAB and also its index in the
    /// choose and unchoose arrays, so reordering them would mix up the tabs.
    /// </summary>
    public enum AwardState { sign = 0, dailyMission = 1, achievement = 2, slot = 3 }

    public static AwardUI? instance;

    public AwardState myState;
    /// <summary>
    /// Follows myState only after displayAward has been called; between the two assignments the
    /// difference means that a tab change is under way.
    /// </summary>
    public AwardState myOldState;
    public GameObject? achievementParentObj;
    public GameObject? dailyMissionParentObj;
    public GameObject? monthSignParentObj;
    public GameObject? slotParentObj;
    public GameObject? monthSignNormalUnit;
    public GameObject? monthSignReciveUnit;
    public GameObject? monthSignHaveReciveUnit;
    public GameObject? scrollViewParent;
    /// <summary>
    /// The height a list starts from, before the scroll parent's own y is taken off in
    /// resetListTop.
    /// </summary>
    public float orgY;
    public WidgetScrollView? scrollView;
    public GameObject? awardParentObj;
    public GameObject? scrollBarParent;
    public GameObject? ach_can_recive;
    public GameObject? daily_can_recive;
    public GameObject? slot_can_recive;
    public GameObject? month_can_recive;
    public GameObject? awardButtonParent;
    /// <summary>
    /// Indexed by AwardState, like the array below, so both need one place per tab.
    /// </summary>
    public GameObject?[] awardTypeChooseObj = new GameObject?[4];
    public GameObject?[] awardTypeUnChooseObj = new GameObject?[4];
    public GameObject?[] awardTypeArray = new GameObject?[AWARD_TYPE_COUNT];
    public Wexa_BaseButton?[] wexaAwardTypeArray = new Wexa_BaseButton?[AWARD_TYPE_COUNT];
    public bool isStartInit;
    public GameObject? commonDes;
    public WidgetLabel? commonDesSignLabel;
    public WidgetLabel? commonDesSignLeftLabel;
    public WidgetPanel? awardPanel;

    protected override void Awake()
    {
        // The first live panel keeps the static reference; a second one does not take it over.
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the reference, so destroying a duplicate leaves the live panel
        // reachable.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- showing ----

    public void startInit()
    {
        // The sign-in logic is added to its parent if the component is not there yet. displayAward
        // only refreshes an existing MonthSignUI and creates none, so this has to run before that
        // tab can show anything.
        var sign = monthSignParentObj is not null && monthSignParentObj ? monthSignParentObj.GetComponent<MonthSignUI>() ?? monthSignParentObj.AddComponent<MonthSignUI>() : null;
        sign?.init();
    }

    public void display()
    {
        NotAllowClickUI.instance?.startNotAllow(0.1f);
        displayRightNow();
        // The lesson starts on each opening until FileData reports a reward visit, which the first
        // tab tap records.
        if (!FileData.checkHaveReward()) TeachUI.instance?.teachRewardStart(awardButtonParent);
    }

    public void displayRightNow()
    {
        show(awardParentObj);
        show(GameObject);
        // Must come before displayAward, which builds whatever myState names; a choice that never
        // reached myOldState is dropped here.
        myState = myOldState;
        var item = ItemUI.instance;
        if (item is not null && item && MainUI.instance is { } main && main)
        {
            item.display();
            item.display(main.myState);
        }
        displayAward();
        // The buttons outlive a closing of the panel, so they are bound on the first showing only.
        if (!isStartInit)
        {
            isStartInit = true;
            for (int i = 0; i < AWARD_TYPE_COUNT; i++)
                initButton(awardTypeArray[i], out wexaAwardTypeArray[i], SIGN_CLOSE + i, true);
        }
        notifyUI();
    }

    public void notifyUI()
    {
        // A tab logic that exists is told to update itself; for one that does not, the badge is
        // set below from a static check, so badges are right before a tab's first visit.
        AchievementUI.instance?.notifyUI();
        MonthSignUI.instance?.notifyUI();
        DailyMissionUI.instance?.notifyUI();
        slotNotifyUI();
        if (AchievementUI.instance is null) setShown(ach_can_recive, AchievementUI.checkAchCanRecive());
        if (DailyMissionUI.instance is null) setShown(daily_can_recive, DailyMissionUI.checkDailyMissionCanRecive());
        if (MonthSignUI.instance is null) setShown(month_can_recive, MonthSignUI.checkMonthSignCanRecive());
    }

    public void slotNotifyUI() => setShown(slot_can_recive, FileData.isSlotHaveTime >= 1);

    public void back()
    {
        if (!checkCanClick()) return;
        unDisplay();
        mainDisplay();
    }

    /// <summary>
    /// Hides the root and leaves both states and the cloned tabs alone, so the next opening reuses
    /// them.
    /// </summary>
    public void unDisplay() => hide(awardParentObj);

    public void playAni(bool isShow) => setShown(awardParentObj, isShow);

    public void mainDisplay() => MainUI.instance?.display();

    /// <summary>False while the slot tab shows a spinning machine: taps and the back key wait.</summary>
    public bool checkCanClick()
        => !(myState == AwardState.slot && SlotUI.instance is { } slot && slot && !slot.slotIsNotStart());

    /// <summary>
    /// True for signs 21 to 24 when the tab differs from the last one built. It is only useful
    /// after myState is set and before myOldState catches up.
    /// </summary>
    public bool checkDisplayAward(int sign) => sign is >= SIGN_TAB and <= SIGN_TAB + 3 && myState != myOldState;

    // ---- taps ----

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        if (!checkCanClick()) return;
        int sign = obj.sign;
        var audio = CT_Audio.instance;
        if (sign == SIGN_CLOSE)
        {
            unDisplay();
            mainDisplay();
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
            return;
        }
        if (sign is < SIGN_TAB or > SIGN_TAB + 3) return;
        // Sign 23, for example, gives 23 - 21 = 2, the achievement tab.
        myState = (AwardState)(sign - SIGN_TAB);
        audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_FIVE);
        // Close has already returned above, so leaving the panel without choosing a tab keeps the
        // lesson due.
        if (!FileData.checkHaveReward())
        {
            FileData.haveReward();
            TeachUI.instance?.teachRewardEnd();
        }
        // Tapping the current tab still plays its sound but builds nothing.
        if (checkDisplayAward(sign))
        {
            displayAward();
            myOldState = myState;
        }
    }

    /// <summary>Opens the sign-in tab from inside the panel (the play-day achievement's go).</summary>
    public void toSignTab()
    {
        // Sets the state directly, without the tap path's sound, spin check or comparison with the
        // last tab, so the sign-in tab is refreshed even if it was the last one built.
        myState = AwardState.sign;
        displayAward();
        myOldState = AwardState.sign;
    }

    // ---- building a tab ----

    public void displayAward()
    {
        var block = NotAllowClickUI.instance;
        switch (myState)
        {
            case AwardState.sign:
                MonthSignUI.instance?.refresh(false);
                native();
                break;
            case AwardState.dailyMission:
                // The list's root tells whether it was cloned before; a failed clone leaves it
                // null, so the next visit waits and tries again.
                if (exists(dailyMissionParentObj) || fromHowToGet()) now(displayMission);
                else wait(nameof(displayMission));
                break;
            case AwardState.achievement:
                if (exists(achievementParentObj) || fromHowToGet()) now(displayAchievement);
                else wait(nameof(displayAchievement));
                break;
            case AwardState.slot:
                if (SlotUI.instance is null && !fromHowToGet()) wait(nameof(displaySlot));
                else now(displaySlot);
                break;
        }

        void wait(string call)
        {
            hideAllTabs();
            block?.startLoadingCircle();
            // The build runs by name a second later and cannot be told which tab was meant, so
            // each build step compares myState itself.
            Invoke(call, 1f);
        }

        static void now(Action build)
        {
            build();
            // The flag serves one build; left set, it would let a later first visit skip the
            // waiting circle.
            if (UpgradeUI.instance is { } hangar && hangar) hangar.isFromHowToGet = false;
        }
    }

    // While a tab is being fetched nothing of the one before stays under the circle.
    private void hideAllTabs()
    {
        DailyMissionUI.instance?.native();
        AchievementUI.instance?.native();
        MonthSignUI.instance?.native();
        SlotUI.instance?.native();
    }

    public void displayMission()
    {
        if (!exists(dailyMissionParentObj))
        {
            // The clone goes under the scroll view so that it moves with the shared content.
            // Without a scroll view or template it stays null and the calls after it do nothing.
            dailyMissionParentObj = clone(DailyMissionPath, scrollView?.GameObject);
            dailyMissionParentObj?.GetComponent<DailyMissionUI>()?.init();
        }
        // Only the tab still chosen is shown when the wait ends.
        if (myState != AwardState.dailyMission) return;
        DailyMissionUI.instance?.refresh(false);
        native();
    }

    public void displayAchievement()
    {
        if (!exists(achievementParentObj))
        {
            achievementParentObj = clone(AchievementPath, scrollView?.GameObject);
            achievementParentObj?.GetComponent<AchievementUI>()?.init();
        }
        // A tap on another tab during the wait leaves the list cloned and initialised for later,
        // but not refreshed or shown.
        if (myState != AwardState.achievement) return;
        AchievementUI.instance?.refresh(false);
        native();
    }

    public void displaySlot()
    {
        if (SlotUI.instance is null || !SlotUI.instance)
        {
            // The machine hangs under its own parent and not the scroll view, since it does not
            // scroll with the lists.
            var go = clone(SlotPath, slotParentObj);
            var slot = go?.GetComponent<SlotUI>();
            slot?.startInit();
            // The video button's state is set once, when the machine is cloned.
            if (slot?.m_objVideoAdBtn is { } video && video)
                VideoAdRewardMgr.Instance?.ChangeVideoBtnState(video, VideoAdRewardMgr.EuUIOfVideoAd.eu_slot_ui);
        }
        if (myState != AwardState.slot) return;
        SlotUI.instance?.refresh(false);
        native();
    }

    /// <summary>Hides the other tabs' contents and marks the chosen tab; the bar and footer serve the lists only.</summary>
    public void native()
    {
        if (myState != AwardState.dailyMission) DailyMissionUI.instance?.native();
        if (myState != AwardState.achievement) AchievementUI.instance?.native();
        if (myState != AwardState.sign) MonthSignUI.instance?.native();
        if (myState != AwardState.slot) SlotUI.instance?.native();
        // Sign-in counts as a list here, so the bar and footer disappear for the slot machine
        // only.
        bool list = myState != AwardState.slot;
        setShown(scrollBarParent, list);
        setShown(commonDes, list);
        // Every tab is first set to its unchosen look, then the chosen one is switched, so no
        // earlier mark can remain.
        for (int i = 0; i < 4; i++)
        {
            setShown(awardTypeChooseObj[i], false);
            setShown(awardTypeUnChooseObj[i], true);
        }
        setShown(at(awardTypeChooseObj, (int)myState), true);
        setShown(at(awardTypeUnChooseObj, (int)myState), false);
    }

    /// <summary>The footer of the list tabs.</summary>
    public void setFooter(string text, string left)
    {
        setText(commonDesSignLabel, text);
        setText(commonDesSignLeftLabel, left);
    }

    /// <summary>Scrolls the shared view back to its top for a list entering its tab.</summary>
    public void resetListTop(GameObject? listRoot)
    {
        if (listRoot is null || !listRoot) return;
        float parentY = scrollViewParent is not null && scrollViewParent ? scrollViewParent.Transform.LocalPosition.Y : 0f;
        if (scrollView is not null && scrollView)
        {
            // The view's own slide is undone first, so the root's place is measured from the clip.
            var p = scrollView.Transform.LocalPosition;
            scrollView.MoveContent(new System.Numerics.Vector2(0f, -p.Y));
        }
        var lp = listRoot.Transform.LocalPosition;
        // With orgY at 200 and the scroll parent at 50, the list goes to 150; x and z are kept.
        listRoot.Transform.LocalPosition = new System.Numerics.Vector3(lp.X, orgY - parentY, lp.Z);
    }

    private static bool exists(GameObject? go) => go is not null && go;

    private static GameObject? clone(string path, GameObject? parent)
    {
        if (parent is null || !parent) return null;
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogWarning("[AwardUI] The template \"" + path + "\" is missing.");
            return null;
        }
        var obj = Instantiate(template);
        Func.wexaLoadSetCommon(parent.Transform, obj);
        return obj;
    }

    /// <summary>
    /// Drops the reference whichever panel holds it, unlike OnDestroy.
    /// </summary>
    internal static void resetForNewProcess() => instance = null;

    // The hangar's how-to-get list opened this tab: it is built at once, without the waiting circle.
    private static bool fromHowToGet() => UpgradeUI.instance is { isFromHowToGet: true } hangar && hangar;
}

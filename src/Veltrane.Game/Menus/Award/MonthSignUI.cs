/*
 * Shows the sign-in calendar and pays out the day that can be collected. init takes the parent,
 * the three state templates and the scroll view from AwardUI, so AwardUI has to be registered
 * first for the templates to be found. refresh then draws the slots from the prize table and
 * FileData.monthSignIndex, cloning state objects into a slot as they are needed. A tap reaches
 * recive, which either pays and refreshes or shows the prize card, while press, drag and wheel
 * input go to the shared scroll view.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using static Veltrane.Game.Menus.AwardShow;

namespace Veltrane.Game.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>A day of the sign-in calendar: its button, prize, and the three state objects cloned on first need.</summary>
public sealed class MonthSignUnit : Behaviour
{
    public GameObject? recive;
    public WidgetSprite? awardType;
    public WidgetSprite? awardTypeLight;
    public WidgetLabel? awardCount;
    /// <summary>
    /// Parent for the cloned state objects; without it no clone is made and the slot can only
    /// switch objects it already has.
    /// </summary>
    public Transform? unitParent;
    /// <summary>
    /// This and the two fields below may stay null until their state is first shown, and at most
    /// one of the three is meant to be visible.
    /// </summary>
    public GameObject? noRecive;
    public GameObject? readyToRecive;
    public GameObject? haveReciveBackground;
}

/// <summary>
/// The sign-in tab: thirty days of a 30-day period, one collectable per server day, in order.
/// </summary>
public sealed class MonthSignUI : Wexa_BaseLogic
{
    public const int SLOT_COUNT = 30;

    public static MonthSignUI? instance;

    public GameObject? monthSignParentObj;
    public GameObject? monthSignBaseObj;
    public MonthSignUnit?[] monthSignArray = new MonthSignUnit?[SLOT_COUNT];
    public Wexa_BaseButton?[] wexaMonthSignRec = new Wexa_BaseButton?[SLOT_COUNT];
    public WidgetScrollView? scrollView;
    public GameObject? normalUnit;
    public GameObject? reciveUnit;
    public GameObject? haveReciveUnit;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not unregister the live instance.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void init()
    {
        var award = AwardUI.instance;
        monthSignParentObj = award?.monthSignParentObj ?? GameObject;
        normalUnit = award?.monthSignNormalUnit;
        reciveUnit = award?.monthSignReciveUnit;
        haveReciveUnit = award?.monthSignHaveReciveUnit;
        var t = monthSignParentObj.Transform;
        // Slot c is simply the c-th child of the parent, so the order of the children decides
        // which day each one shows. Children beyond the thirtieth are ignored.
        for (int c = 0; c < t.ChildCount && c < SLOT_COUNT; c++)
        {
            var unit = t.GetChild(c).GameObject.GetComponent<MonthSignUnit>();
            monthSignArray[c] = unit;
            // The slot number becomes the button's sign, which commonTapButton later passes to
            // recive as the day index.
            if (unit is not null) initButton(unit.recive, out wexaMonthSignRec[c], c, false);
        }
        scrollView = award?.scrollView;
        // The templates serve only as sources for clones, so they are hidden themselves.
        hide(normalUnit);
        hide(reciveUnit);
        hide(haveReciveUnit);
    }

    public void refresh() => refresh(true);

    public void refresh(bool isInMonthSign)
    {
        var award = AwardUI.instance;
        // Passing false shows the tab and resets the list to its top; passing true only redraws
        // the content.
        if (!isInMonthSign)
        {
            show(monthSignParentObj);
            award?.resetListTop(monthSignParentObj);
        }
        var rows = MonthSignCvsReader.instance?.signInList;
        // Bounded by both the slot count and the table length, so a short table leaves the
        // remaining slots untouched.
        if (rows is not null)
            for (int i = 0; i < SLOT_COUNT && i < rows.Count; i++)
                if (monthSignArray[i] is { } u && u) displayUnit(u, rows[i], i);
        award?.awardPanel?.Rebuild();
        notifyUI();
        award?.setFooter("SignIn:" + Green + num(FileData.monthSignIndex) + "[-]/" + num(SLOT_COUNT), "Networks is required !");
    }

    public void displayUnit(MonthSignUnit u, MonthSignCvsReader.SignIn row, int i)
    {
        int s = FileData.monthSignIndex;
        // monthSignIndex splits the calendar. With an index of 4, slots 0 to 3 show as collected,
        // slot 4 shows as ready if FileData allows it today, and slots 5 and up show as normal. If
        // slot 4 is not allowed yet, it looks normal too.
        if (i < s) only(u, ref u.haveReciveBackground, haveReciveUnit, ref u.noRecive, ref u.readyToRecive);
        else if (i == s && FileData.checkMonthSignCanRecive(i)) only(u, ref u.readyToRecive, reciveUnit, ref u.noRecive, ref u.haveReciveBackground);
        else only(u, ref u.noRecive, normalUnit, ref u.readyToRecive, ref u.haveReciveBackground);
        setText(u.awardCount, num(row.awardCount));
        icon(u.awardType, ref u.awardTypeLight, row.awardIndex, row.awardType, 60f, 1f);
    }

    // One state object shows, cloned from its template under the slot the first time; the other two hide.
    private static void only(MonthSignUnit u, ref GameObject? shown, GameObject? template, ref GameObject? a, ref GameObject? b)
    {
        // The reference parameters write the clone back into the unit's own field, so later
        // refreshes reuse it instead of stacking another copy under the slot. A clone that now
        // tests false is made again.
        if ((shown is null || !shown) && template is not null && template && u.unitParent is { } parent)
        {
            Func.wexaLoadSetUnit(template, parent, out var made);
            shown = made;
        }
        show(shown);
        hide(a);
        hide(b);
    }

    public void notifyUI() => setShown(AwardUI.instance?.month_can_recive, checkMonthSignCanRecive());

    public void native() => hide(monthSignParentObj);

    public static bool checkMonthSignCanRecive()
    {
        // Asks FileData about the slots directly and stops at the first yes, so the badge does not
        // depend on what the tab has drawn.
        for (int i = 0; i < SLOT_COUNT; i++)
            if (FileData.checkMonthSignCanRecive(i)) return true;
        return false;
    }

    public void recive(int i, int fingerId)
    {
        var rows = MonthSignCvsReader.instance?.signInList;
        if (rows is null || i < 0 || i >= rows.Count) return;
        var row = rows[i];
        // FileData's answer decides between paying and previewing. On true the prize is handed out
        // and the calendar redrawn; on false the tap only opens the prize card, so any day's prize
        // can be looked at without collecting it.
        if (FileData.checkMonthSignRecive(i))
        {
            MainUI.instance?.setAward(row.awardIndex, row.awardType, row.awardCount, false, fingerId);
            refresh(true);
            CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.NOTIFY_ACH_DAILY);
            Platform.loginIn(1, i);
            return;
        }
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
        card(row.awardIndex, row.awardType, row.awardCount);
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        var award = AwardUI.instance;
        // While AwardUI refuses clicks the tap is dropped before anything is paid or shown.
        if (award is not null && award && !award.checkCanClick()) return;
        obj.getPressPostion();
        recive(obj.sign, obj.fingerId);
    }

    /// <summary>
    /// Requires a live scroll view and a visible calendar, so input reaching a hidden tab does not
    /// move the view. The three handlers below rely on it for their null-forgiving access.
    /// </summary>
    private bool scrolling => scrollView is not null && scrollView && monthSignParentObj is { } root && root && root.ActiveInHierarchy;

    public override void commonPressButton(Wexa_BaseButton obj)
    {
        if (scrolling) scrollView!.Press(obj.isPress);
    }

    public override void commonDragButton(Wexa_BaseButton obj)
    {
        if (scrolling) scrollView!.Drag(obj.delta);
    }

    public override void commonScrollButton(Wexa_BaseButton obj, float delta)
    {
        if (scrolling) scrollView!.Scroll(delta);
    }

    internal static void resetForNewProcess() => instance = null;
}

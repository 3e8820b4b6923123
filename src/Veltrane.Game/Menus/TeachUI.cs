using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>
/// The menu lessons: a dim layer over the menus, one element of a screen lifted above it, a hint
/// (arrow and text) beside that element, and every other tap held back. The screens decide when a
/// lesson starts and ends and keep the saved flags; this class builds and takes down the overlay.
/// </summary>
/// <remarks>
/// Our panels sort flat, by their own depth, so raising a widget inside its panel cannot bring it
/// over the dim layer's panel. Every lifted element therefore also gets a panel of its own, one
/// step above the dim layer (<see cref="LiftedDepth"/>), which its lesson's end destroys again;
/// the hints draw one step higher still. The depth raises of the lesson table are kept as well,
/// and each lesson's end lowers everything its start raised.
/// </remarks>
public sealed partial class TeachUI : Behaviour
{
    public enum STATE { battle_mainBattle = 0, battle_level = 1, battle_start = 2, battle_startBattle = 3 }

    /// <summary>The dim layer and the tap blocker: above every menu screen and the resource bar, below the pop-ups.</summary>
    public const int TeachDepth = 22;
    /// <summary>The panel a lifted element is drawn in while its lesson runs.</summary>
    public const int LiftedDepth = TeachDepth + 1;
    /// <summary>The hints, over the element they point at.</summary>
    public const int HintDepth = TeachDepth + 2;

    public const string TeachBattlePath = "wexa/logic/teachBattle";
    public const string TeachUpgradePath = "wexa/logic/teachUpgrade";
    public const string TeachLackClipPath = "wexa/logic/teachLackClipUnit";
    public const string TeachBossPath = "wexa/logic/teachBoss";
    public const string TeachRewardPath = "wexa/logic/teachReward";

    /// <summary>Real seconds the clip view's lesson holds before a press ends it.</summary>
    public const float DisplayClipHoldSeconds = 1.5f;

    public static TeachUI? instance;

    public STATE myState;
    public GameObject? teachParent;
    public GameObject? teachBackground;
    public GameObject? teachBackgroundParent;
    /// <summary>The hint of the health lesson.</summary>
    public GameObject? teachObj;
    /// <summary>The lesson layer's own tap blocker, under the lifted elements (the scene's blocker covers them).</summary>
    public GameObject? teachBlock;

    public int depthAdd = 60;

    public WidgetPanel? mainBattlePanel;
    public WidgetPanel? upgradeWeaponPanel;
    public WidgetPanel? upgradeWeaponConfirmPanel;

    public TeachBattleUnit? teachBattleUnit;
    public TeachUpgradeUnit? teachUpgradeUnit;
    public TeachLackClipUnit? teachLackClipUnit;
    public TeachBossUnit? teachBossUnit;
    public TeachRewardUnit? teachRewardUnit;

    public GameObject? battleBackground, battleSign, battleLabel;
    public GameObject? levelSign;
    public GameObject? startButton, startLabel;
    public GameObject? startBattleButton, startBattleLabel;
    public GameObject? chooseWeapon;
    public GameObject? upgradeButtonSprite, upgradeButtonLabel, upgradeLightSprite, upgradeLightStar;
    public GameObject? upgradeConfirmSprite, upgradeConfirmLabel;
    public GameObject? lackClipWeapon;
    public GameObject? bossBackground, bossSign, bossSignReminder, bossLabel;
    public GameObject? rewardButtonParent;
    public GameObject? teachAddHealth, teachAddHealthSprite;

    public readonly List<GameObject> chooseWeaponTrueList = new();
    public readonly List<GameObject> lackClipTrueList = new();
    public readonly List<GameObject> rewardSignTrueList = new();

    public bool isDisplayLackClip;
    public float startDisplayTime;

    // What the running lesson changed, undone by its end.
    private readonly List<(Widget Widget, int Amount)> raisedWidgets = new();
    private readonly List<(WidgetPanel Panel, int Amount)> raisedPanels = new();
    private readonly List<WidgetPanel> addedPanels = new();
    private readonly List<WidgetScrollView> stoppedScrolls = new();
    // Hints shown now and the element each points at; they follow it as it moves.
    private readonly List<(GameObject Hint, GameObject Target)> pointers = new();

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    /// <summary>True while a lesson shows its dim layer or the health hint.</summary>
    public static bool isShowing()
        => instance is { } t && t && (isActive(t.teachBackground) || isActive(t.teachObj));

    // ---- common start and end ----

    public void commonTeachStart()
    {
        if (teachParent is not null && teachParent) teachParent.SetActive(true);
        MyWexaTools.SetActive(teachBackground, true);
        blockAll();
    }

    public void commonTeachEnd()
    {
        hide(teachBackground);
        unblock();
    }

    // An unlimited block, shown on the lesson layer so the lifted element still takes its taps. A
    // timed block or the spinner's collider still up would cover that element for good (an unlimited
    // block never runs out), so it is ended first; a spinner still turning is waited for (Update).
    private void blockAll()
    {
        show(teachBlock);
        if (NotAllowClickUI.instance is not { } block || !block) return;
        block.cancel();
        var kept = block.noTimeCollider;
        block.noTimeCollider = teachBlock;
        block.startNotAllowWithNoTime();
        block.noTimeCollider = kept;
    }

    private void unblock()
    {
        hide(teachBlock);
        NotAllowClickUI.instance?.cancel();
    }

    // ---- lifting ----

    /// <summary>The widget a lifted object is drawn by: its sprite, or else its label, or any widget.</summary>
    public static Widget? widgetOf(GameObject? go)
    {
        if (go is null || !go) return null;
        return (Widget?)go.GetComponent<WidgetSprite>() ?? (Widget?)go.GetComponent<WidgetLabel>() ?? go.GetComponent<Widget>();
    }

    private void raise(GameObject? go, int amount)
    {
        if (widgetOf(go) is not { } w) return;
        w.Depth += amount;
        raisedWidgets.Add((w, amount));
    }

    // Raises the element and every widget drawn on it by the same amount, so its number, caption or
    // badge stays over it as before.
    private void raiseTree(GameObject? go, int amount)
    {
        if (go is null || !go) return;
        foreach (var w in go.GetComponentsInChildren<Widget>(true))
        {
            if (raisedWidgets.Exists(r => ReferenceEquals(r.Widget, w))) continue;
            w.Depth += amount;
            raisedWidgets.Add((w, amount));
        }
    }

    private void raise(WidgetPanel? panel, int amount)
    {
        if (panel is null || !panel) return;
        panel.Depth += amount;
        raisedPanels.Add((panel, amount));
    }

    // Draws the element (and what lies under it) above the dim layer until the lesson ends.
    private void liftPanel(GameObject? go)
    {
        if (go is null || !go || go.GetComponent<WidgetPanel>() is not null) return;
        var p = go.AddComponent<WidgetPanel>();
        p.Depth = LiftedDepth;
        addedPanels.Add(p);
    }

    private void stopScroll(WidgetScrollView? view)
    {
        if (view is null || !view || !view.Enabled) return;
        view.Enabled = false;
        stoppedScrolls.Add(view);
    }

    /// <summary>Lowers, in reverse, everything the running lesson raised, and takes its added panels away at once.</summary>
    public void endLifts()
    {
        for (int i = raisedWidgets.Count - 1; i >= 0; i--)
        {
            var (w, n) = raisedWidgets[i];
            if (w is not null && w) w.Depth -= n;
        }
        raisedWidgets.Clear();
        for (int i = raisedPanels.Count - 1; i >= 0; i--)
        {
            var (p, n) = raisedPanels[i];
            if (p is not null && p) p.Depth -= n;
        }
        raisedPanels.Clear();
        foreach (var p in addedPanels)
            if (p is not null && p) DestroyImmediate(p);
        addedPanels.Clear();
        foreach (var v in stoppedScrolls)
            if (v is not null && v) v.Enabled = true;
        stoppedScrolls.Clear();
        // A lesson left by a way its end was not called on (a screen opened from code) leaves no hint behind.
        foreach (var (hint, _) in pointers) hide(hint);
        pointers.Clear();
    }

    // Hides and shows the element again (itself only: parts hidden on their own stay hidden).
    private static void refresh(GameObject? go)
    {
        if (go is null || !go || !go.ActiveSelf) return;
        go.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>
    /// Lifts a container of a list: its parts shown now are listed and raised, it gets a panel of its
    /// own, it is switched off and on with everything in it, and what was hidden before is hidden again.
    /// </summary>
    private void liftContainer(GameObject? container, List<GameObject> list, bool hangar)
    {
        // The list holds this run's parts only: one kept from an earlier run would show a part
        // that is hidden now.
        list.Clear();
        if (container is null || !container) return;
        collectActive(container.Transform, list);
        foreach (var go in list) raise(go, depthAdd);
        if (hangar)
        {
            raise(upgradeWeaponPanel, 5);
            stopScroll(UpgradeUI.instance?.upgradeChooseWeaponTypeUnit?.scrollView);
        }
        liftPanel(container);
        MyWexaTools.SetActive(container, false);
        MyWexaTools.SetActive(container, true);
        hideUnlisted(container.Transform, list);
        rebuild();
    }

    private static void collectActive(Transform t, List<GameObject> list)
    {
        if (t.GameObject.ActiveSelf) list.Add(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++) collectActive(t.GetChild(i), list);
    }

    private static void hideUnlisted(Transform t, List<GameObject> list)
    {
        if (!list.Contains(t.GameObject)) t.GameObject.SetActive(false);
        for (int i = 0; i < t.ChildCount; i++) hideUnlisted(t.GetChild(i), list);
    }

    private void rebuild()
    {
        foreach (var p in addedPanels) if (p is not null && p) p.Changed = true;
        if (upgradeWeaponPanel is not null && upgradeWeaponPanel) upgradeWeaponPanel.Changed = true;
        if (mainBattlePanel is not null && mainBattlePanel) mainBattlePanel.Rebuild();
        else WidgetSystem.Current?.LayoutNow();
    }

    // ---- hints ----

    private T? holder<T>(ref T? unit, string path) where T : Behaviour
    {
        if (unit is not null && unit) return unit;
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogWarning("[TeachUI] The template \"" + path + "\" is missing.");
            return null;
        }
        var go = Instantiate(template);
        if (teachBackgroundParent is not null && teachBackgroundParent) Func.wexaLoadSetCommon(teachBackgroundParent.Transform, go);
        unit = go.GetComponent<T>();
        return unit;
    }

    /// <summary>Shows a hint with everything in it, pointing at the element.</summary>
    private void point(GameObject? hint, GameObject? target)
    {
        if (hint is null || !hint) return;
        MyWexaTools.SetActive(hint, true);
        if (target is not null && target)
        {
            pointers.Add((hint, target));
            TeachHint.place(hint, target);
        }
    }

    private void unpoint(GameObject? hint)
    {
        hide(hint);
        pointers.RemoveAll(p => ReferenceEquals(p.Hint, hint));
    }

    protected override void LateUpdate()
    {
        foreach (var (hint, target) in pointers)
            if (hint is not null && hint && hint.ActiveSelf && target is not null && target) TeachHint.place(hint, target);
    }

    protected override void Update()
    {
        // A spinner that was turning when the lesson blocked the taps leaves its collider over the
        // lifted element; it goes once the spinner is over.
        if (isActive(teachBlock) && NotAllowClickUI.instance is { } block && block && block.isNoTimeLimit && !block.isCircle
            && block.uiCollider is { } cover && cover && cover.ActiveSelf)
            cover.SetActive(false);

        if (!isDisplayLackClip) return;
        if (Time.RealtimeSinceStartup - startDisplayTime < DisplayClipHoldSeconds) return;
        if (!Input.GetMouseButton(0) && Input.TouchCount == 0) return;
        UpgradeUI.instance?.unDisplayLackClip();
        displayClipTeachEnd();
    }

    // ---- helpers ----

    private static bool isActive(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    internal static void show(GameObject? go)
    {
        if (go is not null && go) go.SetActive(true);
    }

    internal static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    private static GameObject? child(GameObject? go, string name)
    {
        if (go is null || !go) return null;
        var t = go.Transform.Find(name);
        return t?.GameObject;
    }

    private static GameObject? labelIn(GameObject? go)
    {
        if (go is null || !go) return null;
        return go.GetComponentInChildren<WidgetLabel>()?.GameObject;
    }
}

/*
 * Builds the menu's lesson overlay and registers the hint templates that are loaded by path.
 * Register hands over one factory per template; each factory makes a root with its unit component
 * through Holder, adds its bubbles through Hint and stores them in the unit's fields. Build makes
 * the permanent part in the scene: the tap blocker, the dim layer and the armour hint. The hint
 * depth is set on separate panels, apart from the one that carries the dim layer. Hints come out
 * active, so whoever shows a lesson must switch off the ones not wanted yet.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Menus;
using static Veltrane.Game.Content.MenuWidgets;

namespace Veltrane.Game.Content;

/// <summary>
/// The menu lessons in the menu scene: <see cref="TeachUI"/> with its dim layer, its tap blocker and
/// the armour hint, and the five hint templates ("wexa/logic/teachBattle", "teachUpgrade",
/// "teachLackClipUnit", "teachBoss", "teachReward"). Each hint is a green arrow whose tip is the
/// hint's origin and a framed bubble with a short text; <see cref="TeachHint"/> places it at the
/// element it points at.
/// </summary>
public static class MenuTeach
{
    public const string EnterText = "Click LEVELS to choose your first mission";
    /// <summary>
    /// This text and the next belong to two labels in one and the same bubble, so they have to fit
    /// the same width.
    /// </summary>
    public const string LevelOneText = "Click level 1 to read its briefing";
    public const string LevelTwoText = "Click your next level to read its briefing";
    public const string StartText = "Click GO to choose your weapons";
    public const string BattleText = "Click BATTLE to take off!";
    public const string ChooseWeaponText = "Click this weapon to look at it";
    public const string UpgradeText = "Click UPGRADE to make it stronger";
    public const string ConfirmText = "Click UPGRADE to confirm";
    public const string LackClipText = "This weapon is out of ammunition: click it";
    public const string DisplayClipText = "REFILL fills the magazine. Click anywhere to go on";
    public const string BossText = "Boss mode is open! Click BOSS to face the bosses";
    public const string RewardText = "Click a tab to see your rewards";
    public const string HealthText = "Click ARMOUR + to strengthen your helicopter";

    /// <summary>
    /// Static, so it holds for the whole process and not per scene.
    /// </summary>
    private static bool registered;

    /// <summary>
    /// Passes the factories as method references and builds no hint itself. The guard makes
    /// repeated calls harmless, for example when the menu is set up again.
    /// </summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(TeachUI.TeachBattlePath, Battle);
        Resources.RegisterTemplate(TeachUI.TeachUpgradePath, Upgrade);
        Resources.RegisterTemplate(TeachUI.TeachLackClipPath, LackClip);
        Resources.RegisterTemplate(TeachUI.TeachBossPath, Boss);
        Resources.RegisterTemplate(TeachUI.TeachRewardPath, Reward);
    }

    /// <summary>The lesson root under the widget root: dim layer, blocker and the hints' home, all hidden.</summary>
    public static TeachUI Build(Transform root, MainUI main)
    {
        var go = Node("TeachUI", root);
        var teach = go.AddComponent<TeachUI>();
        var parent = Node("teachParent", go.Transform);
        Panel(parent, TeachUI.TeachDepth);
        teach.teachParent = parent;
        // Fully transparent (alpha 0) and at depth 0: it is there to catch taps, not to be seen.
        // It hangs beside the hints' home and not inside it, so it can be switched without
        // touching the dim layer.
        var block = Dim("teachBlock", parent.Transform, 0, 0f);
        block.GameObject.SetActive(false);
        teach.teachBlock = block.GameObject;
        var home = Node("teachBackgroundParent", parent.Transform);
        teach.teachBackgroundParent = home;
        var dim = Dim("teachBackground", home.Transform, 1, 0.6f);
        dim.GameObject.SetActive(false);
        teach.teachBackground = dim.GameObject;
        // This hint is part of the scene and not a template. It gets its own panel at HintDepth so
        // that it sorts apart from the dim layer, which shares its parent node.
        var health = Hint("teachObj", home.Transform, HealthText);
        Panel(health, TeachUI.HintDepth);
        health.SetActive(false);
        teach.teachObj = health;
        // Needs a main menu that is already built: if mainParentObj is null or has no panel, this
        // field stays null.
        teach.mainBattlePanel = main.mainParentObj?.GetComponent<WidgetPanel>();
        return teach;
    }

    /// <summary>One hint: the arrow at the origin and the bubble beyond it, shown by default.</summary>
    public static GameObject Hint(string name, Transform parent, string text, int width = 340)
    {
        // The new node is the point the hint points at. Arrow and bubble are placed relative to
        // it, so moving the node moves both together.
        var go = Node(name, parent);
        var arrow = Icon(TeachHint.ArrowName, go.Transform, MenuAtlas.BossPointer, 0f, TeachHint.ArrowOffset, 40, 56, 4);
        var bob = arrow.GameObject.AddComponent<TweenScale>();
        bob.From = Vector3.One;
        bob.To = new Vector3(1.15f, 1.15f, 1f);
        bob.Duration = 0.45f;
        bob.Style = TweenStyle.PingPong;
        // Keeps the arrow pulsing when the time scale is zero, as in a paused game.
        bob.IgnoreTimeScale = true;
        var bubble = Node(TeachHint.BubbleName, go.Transform, 0f, TeachHint.BubbleOffset);
        Window("frame", bubble.Transform, 0f, 0f, width, 76);
        // An empty text leaves the bubble without a label, so that the caller can add its own.
        // Otherwise the label is 28 narrower than the frame: 312 for the default width of 340.
        if (text.Length > 0) Text("text", bubble.Transform, 0f, 0f, text, 22, width - 28, 5);
        return go;
    }

    /// <summary>
    /// Common start of the five templates: a root object with its unit and a panel at HintDepth. It
    /// has no parent yet, and the unit goes out separately so that the factory can fill its fields.
    /// </summary>
    private static GameObject Holder<T>(string name, out T unit) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        unit = go.AddComponent<T>();
        Panel(go, TeachUI.HintDepth);
        return go;
    }

    private static GameObject Battle()
    {
        var go = Holder<TeachBattleUnit>("teachBattle", out var u);
        var t = go.Transform;
        u.battleEnterObj = Hint("battleEnterObj", t, EnterText);
        // Built without text because the bubble serves two cases: the first level and a later one.
        var level = Hint("battleLevelObj", t, "");
        // Hint has just created this child under the same constant name, so the lookup finds it.
        var bubble = level.Transform.Find(TeachHint.BubbleName)!;
        // Both labels lie at the bubble's centre and start active, so one must be hidden before
        // the hint is shown. 312 is the text width Hint would use for its default frame.
        u.levelOneObj = Text("levelOneObj", bubble, 0f, 0f, LevelOneText, 22, 312, 5).GameObject;
        u.levelTwoObj = Text("levelTwoObj", bubble, 0f, 0f, LevelTwoText, 22, 312, 5).GameObject;
        u.battleLevelObj = level;
        u.battleStartObj = Hint("battleStartObj", t, StartText);
        // The hint gets a parent node of its own, and the unit keeps both. The node can then be
        // placed or moved without changing the hint's own offset.
        var home = Node("battleBattleParent", t);
        u.battleBattleParent = home.Transform;
        u.battleBattleObj = Hint("battleBattleObj", home.Transform, BattleText);
        return go;
    }

    private static GameObject Upgrade()
    {
        var go = Holder<TeachUpgradeUnit>("teachUpgrade", out var u);
        var t = go.Transform;
        var home = Node("chooseWeaponParent", t);
        u.chooseWeaponParent = home.Transform;
        u.chooseWeaponObj = Hint("chooseWeaponObj", home.Transform, ChooseWeaponText);
        // The arrow is stored apart from its hint so that it can be switched or placed without the
        // bubble. It is found by the name Hint gave it.
        u.chooseWeaponArrow = u.chooseWeaponObj.Transform.Find(TeachHint.ArrowName)!.GameObject;
        u.upgradeButtonObj = Hint("upgradeButtonObj", t, UpgradeText);
        var confirmHome = Node("upgradeConfirmObjParent", t);
        u.upgradeConfirmObjParent = confirmHome.Transform;
        // A narrower bubble for the short text: the frame is 300 wide and the label 272.
        u.upgradeConfirmObj = Hint("upgradeConfirmObj", confirmHome.Transform, ConfirmText, 300);
        return go;
    }

    private static GameObject LackClip()
    {
        var go = Holder<TeachLackClipUnit>("teachLackClipUnit", out var u);
        var t = go.Transform;
        var home = Node("lackClipParent", t);
        u.lackClipParent = home.Transform;
        // The two hints of this lesson carry longer texts, hence wider frames of 380 and 400, with
        // labels of 352 and 372.
        u.lackClipObj = Hint("lackClipObj", home.Transform, LackClipText, 380);
        u.lackClipArrow = u.lackClipObj.Transform.Find(TeachHint.ArrowName)!.GameObject;
        u.displayClipObj = Hint("displayClipObj", t, DisplayClipText, 400);
        u.displayClipArrow = u.displayClipObj.Transform.Find(TeachHint.ArrowName)!.GameObject;
        return go;
    }

    private static GameObject Boss()
    {
        // The one hint hangs directly under the root, without a parent node for moving it.
        var go = Holder<TeachBossUnit>("teachBoss", out var u);
        u.bossEnterObj = Hint("bossEnterObj", go.Transform, BossText, 400);
        return go;
    }

    private static GameObject Reward()
    {
        // Here the hint does have its own parent node, which the unit stores, so it can be lined
        // up with the tabs it speaks of.
        var go = Holder<TeachRewardUnit>("teachReward", out var u);
        var home = Node("rewardObjParent", go.Transform);
        u.rewardObjParent = home.Transform;
        u.rewardObj = Hint("rewardObj", home.Transform, RewardText);
        return go;
    }
}

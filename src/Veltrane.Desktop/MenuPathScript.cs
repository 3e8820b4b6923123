using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;

using static Veltrane.Desktop.ScreenButtons;
using Step = Veltrane.Desktop.ScriptStep;

namespace Veltrane.Desktop;

/// <summary>
/// Development walks along the menus' real buttons, for looking at the screens in the window; run
/// them on the data folder of a first <c>--menu-script</c> run, so Play leads to the main menu.
/// "battle": the start screen, Play, the main menu's level door, the level map, the newest open
/// level, its briefing and its go-on, up to the hangar opening. "store": the store's door, then its
/// next arrow through the helicopters. "buy" (on a save rich enough, past level 18): the store,
/// its next arrow to helicopter 1 and BUY (coins), on to helicopter 3 and BUY (diamonds), each
/// purchase checked against the price and the saved state, then HANGAR on the new helicopter.
/// Each stop is logged with its frame, so screenshots can be matched, and held for a second.
/// </summary>
public static class MenuPathScript
{
    public static readonly string[] Kinds = ["battle", "store", "buy"];

    /// <summary>The helicopters the "buy" walk buys, in order: one priced in coins, one in diamonds.</summary>
    public static readonly int[] Bought = [1, 3];

    /// <param name="picture">Asked for a screenshot named after each stop, when given.</param>
    public static Action<InputState> Create(string kind, Action<string>? picture = null)
    {
        var steps = new List<Step>();
        bool menusReady() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true };
        bool shown(string name) => Find(name) is { } go && go.ActiveInHierarchy;
        // A menu lesson holds every tap but the one on the button it lifts, which is the one pressed here.
        bool allowed() => NotAllowClickUI.instance is not { } b || b.isAllow || TeachUI.isShowing();

        steps.Add(new Step("start screen", menusReady, _ => { }, 1, 40));
        steps.Add(new Step("play", () => shown("startButton"), s => Click(s, "startButton"), 3, 60));
        // Until the battle-controls lesson is passed the main menu shows its first-helicopter tip a
        // moment after it opens, and the tip takes a tap only after a second.
        steps.Add(new Step("dismiss the tip", () => FileData.checkHavePassBattleUI()
                ? MainUI.instance is { myState: MainUI.STATE.main } && allowed()
                : MainUI.instance is { isTipsNewPlane: true } main && Time.RealtimeSinceStartup - main.tipsNewPlaneStartTime > 1.2f,
            s => { if (MainUI.instance is { isTipsNewPlane: true }) ClickAt(s, new Vector2(0.5f, 0.55f)); }, 3, 60));
        if (kind == "store")
        {
            steps.Add(new Step("store", () => shown("mainButton1") && allowed(), s => Click(s, "mainButton1"), 3, 80));
            for (int i = 1; i < StoreUI.PlaneCount; i++)
            {
                int plane = i;
                steps.Add(new Step("store on helicopter " + plane, () => shown("nextPlaneButton") && StoreUI.instance is { isStartSpringPanel: false },
                    s => Click(s, "nextPlaneButton"), 3, 80));
            }
        }
        else if (kind == "buy")
        {
            steps.Add(new Step("store", () => shown("mainButton1") && allowed(), s => Click(s, "mainButton1"), 3, 80));
            foreach (int plane in Bought)
            {
                int target = plane;
                // The store opens on the chosen helicopter; the next arrow steps on until the target shows.
                for (int i = 0; i < StoreUI.PlaneCount - 1; i++)
                    steps.Add(new Step("next toward helicopter " + target, () => settledStore() && StoreUI.instance!.choosePlaneIndex < target && shown("nextPlaneButton") && allowed(),
                        s => Click(s, "nextPlaneButton"), 3, 60, true));
                var before = new Purse();
                steps.Add(new Step("price of helicopter " + target, () => settledStore() && StoreUI.instance!.choosePlaneIndex == target && shown("buyButton") && allowed(),
                    _ => before.Take(), 1, 1));
                steps.Add(new Step("buy helicopter " + target, () => shown("buyButton"), s => Click(s, "buyButton"), 3, 90));
                steps.Add(new Step("bought helicopter " + target, () => true, _ => checkPurchase(target, before), 1, 30));
            }
            steps.Add(new Step("hangar", () => settledStore() && shown("upgradeButton") && allowed(), s => Click(s, "upgradeButton"), 3, 40));
            steps.Add(new Step("hangar opening", () => MainUI.instance is { myState: MainUI.STATE.upgrade } && UpgradeUI.instance is { } u && u.choosePlaneIndex == Bought[^1],
                _ => { }, 1, 90));
        }
        else
        {
            steps.Add(new Step("level map", () => shown("mainButton3") && allowed(), s => Click(s, "mainButton3"), 3, 80));
            steps.Add(new Step("open level", () => MissionUI.instance?.missionUnit?.missionChooseParentObj is { } map && map.ActiveInHierarchy && allowed(), s =>
            {
                var unit = MissionUI.instance!.missionUnit!.levelUnitArray[Math.Clamp(FileData.levelPass, 1, 42) - 1];
                if (unit?.mapSprite is { } sprite) Click(s, sprite.GameObject);
            }, 3, 80));
            steps.Add(new Step("briefing go-on", () => shown("missionDestribeNextButton") && allowed(), s => Click(s, "missionDestribeNextButton"), 3, 60));
            steps.Add(new Step("hangar opening", () => MainUI.instance is { myState: MainUI.STATE.upgrade }, _ => { }, 1, 30));
        }

        return ScriptWalk.Create("MenuPathScript", steps, giveUpAfter: 600,
            settled: picture is null ? null : (i, step) => picture(step.Name.Replace(' ', '-')));

        static bool settledStore() => StoreUI.instance is { isStartSpringPanel: false } store && store;
    }

    private sealed class Purse
    {
        public int Coins, Diamonds, Owned;

        public void Take()
        {
            Coins = FileData.coinCount;
            Diamonds = FileData.diamondCount;
            Owned = FileData.havePlane;
        }
    }

    // The purchase as a player would expect it: paid once at the shown price, owned, chosen, armed,
    // and all of it in the saved state.
    private static void checkPurchase(int plane, Purse before)
    {
        var row = StoreUI.planeRow(plane);
        var problems = new List<string>();
        if (row is null) problems.Add("no row");
        else
        {
            bool coins = row.planeBuyType == GlobalDefine.AWARD_TYPE.COIN;
            int wantCoins = before.Coins - (coins ? row.planeBuyCount : 0);
            int wantDiamonds = before.Diamonds - (coins ? 0 : row.planeBuyCount);
            if (FileData.coinCount != wantCoins) problems.Add("coins " + FileData.coinCount + ", not " + wantCoins);
            if (FileData.diamondCount != wantDiamonds) problems.Add("diamonds " + FileData.diamondCount + ", not " + wantDiamonds);
        }
        int owned = before.Owned | 1 << plane;
        if (FileData.havePlane != owned) problems.Add("owned " + FileData.havePlane + ", not " + owned);
        if (FileData.choosePlaneIndex != plane) problems.Add("chosen " + FileData.choosePlaneIndex);
        if (FileData.planeHealthLevel[plane] != 0) problems.Add("armour " + FileData.planeHealthLevel[plane]);
        if (string.IsNullOrEmpty(FileData.planeLoadWeaponStr[plane].Replace("|", ""))) problems.Add("no loadout");
        if (Prefs.GetInt(FileData.HAVE_PLANE, -1) != FileData.havePlane) problems.Add("saved owned " + Prefs.GetInt(FileData.HAVE_PLANE, -1));
        if (Prefs.GetInt(FileData.CHOOSE_PLANE_INDEX, -1) != plane) problems.Add("saved chosen " + Prefs.GetInt(FileData.CHOOSE_PLANE_INDEX, -1));
        if (Prefs.GetInt(FileData.COIN, -1) != FileData.coinCount) problems.Add("saved coins " + Prefs.GetInt(FileData.COIN, -1));
        if (Prefs.GetInt(FileData.DIAMOND, -1) != FileData.diamondCount) problems.Add("saved diamonds " + Prefs.GetInt(FileData.DIAMOND, -1));
        if (Prefs.GetString(FileData.PLANE_LOAD_WEAPON_STR[plane]) != FileData.planeLoadWeaponStr[plane]) problems.Add("saved loadout \"" + Prefs.GetString(FileData.PLANE_LOAD_WEAPON_STR[plane]) + "\"");
        if (problems.Count > 0) Debug.LogError("[MenuPathScript] the purchase of helicopter " + plane + " is wrong: " + string.Join("; ", problems));
        else Debug.Log("[MenuPathScript] helicopter " + plane + " bought: " + FileData.coinCount + " coins, " + FileData.diamondCount + " diamonds left, loadout \"" + FileData.planeLoadWeaponStr[plane] + "\"");
    }
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Overlay;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Battle;

/// <summary>
/// The end panel as the battle scene builds it, over a hub with the item screen, the helicopter, an
/// enemy side and the level table reader holding the rows a test gives; the saved state starts
/// from a player past level 1 with some coins, diamonds and energy.
/// </summary>
internal sealed class SettlementRig : IDisposable
{
    public readonly GameHarness Game;
    public readonly Controler Hub;
    public readonly Wexa_End End;
    public readonly ItemUI Item;
    public readonly MyPlane Plane;
    public readonly MissionCvsReader Levels;

    public SettlementRig(int level = 3, Veltrane.Game.Platform.IPlatformActivity? activity = null)
    {
        Game = new GameHarness(activity);
        if (activity is not null) Veltrane.Game.Platform.Platform.currentActivity = activity;
        GlobalDefine.init();
        GameData.init();
        GameData.level = level;
        FileData.levelPass = level;
        FileData.coinCount = 100;
        FileData.diamondCount = 40;
        FileData.enemyCount = 20;
        FileData.teachHavePassLevelOne = 1;
        FileData.teachHealth = 1;
        FileData.teachLift = 1;
        var tables = new GameObject("tables");
        Levels = tables.AddComponent<MissionCvsReader>();
        Levels.isHaveRead = true;
        tables.AddComponent<ItemCvsReader>();
        ItemCvsReader.isHaveRead = true;

        Hub = new GameObject("Controler").AddComponent<Controler>();
        var (_, itemRoot) = ItemUIParts.Root(10);
        Item = ItemUIParts.Shared(itemRoot);
        Hub.itemUI = Item;
        Plane = new GameObject("MyPlane").AddComponent<MyPlane>();
        Hub.plane = Plane;
        Hub.enemyAI = new GameObject("AI").AddComponent<EnemyAI>();
        Hub.wexaPlay = new GameObject("Play").AddComponent<Wexa_Play>();
        End = Settlement.Build(Hub, new GameObject("Battle").Transform);
        End.random = new GameRandom(7);
        End.init();
        Game.Step();
    }

    /// <summary>A level row with its task awards and drop entries; the rest as a table row holds them.</summary>
    public MissionCvsReader.Level Row(int levelIndex, int[] awards, int min = 0, int max = 0, int[]? drops = null, int[]? weights = null)
    {
        var row = new MissionCvsReader.Level { levelIndex = levelIndex, dropCountMin = min, dropCountMax = max };
        foreach (int a in awards)
        {
            row.task.Add(new MissionCvsReader.Task());
            row.taskAward.Add(a);
        }
        for (int i = 0; i < (drops?.Length ?? 0); i++)
        {
            row.dropIndex[i] = drops![i];
            row.dropRate[i] = weights![i];
        }
        Levels.levelList.Add(row);
        return row;
    }

    /// <summary>An item row of the item table, a piece when its index is 100 or more.</summary>
    public static ItemCvsReader.ItemProperty Item_(int index, int arrayIndex = -1)
    {
        var p = new ItemCvsReader.ItemProperty { itemIndex = index, iconStr = "gangcai_0", iconLightStr = "gangcai_0_g", itemName = "item" + index };
        ItemCvsReader.setItemType(p);
        p.arrayIndex = arrayIndex;
        ItemCvsReader.itemPropertyList.Add(p);
        return p;
    }

    /// <summary>Steps frames for this many seconds of game time.</summary>
    public void Seconds(float s) => Game.Step((int)MathF.Ceiling(s / GameHarness.Frame));

    public void Tap(int sign)
    {
        var b = new GameObject("tap").AddComponent<Veltrane.Game.Foundation.UI.Wexa_BaseButton>();
        b.sign = sign;
        End.commonTapButton(b);
    }

    public static bool Shown(GameObject? go) => go is not null && go && go.ActiveSelf;

    public void Dispose() => Game.Dispose();
}

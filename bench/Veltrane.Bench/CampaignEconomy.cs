using System.Globalization;
using Veltrane.Engine.Assets;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Bench;

/// <summary>
/// What a player who won every earlier level once owns: the coins those wins paid (as the run
/// counted them), spent on each coin helicopter as soon as its gate is passed and its price is
/// in hand (the diamond helicopters are left out: the campaign pays no diamonds), each flown with the
/// free first grade of every weapon kind it carries and the stock of clips it comes with; before each
/// boss fight what is left goes on upgrades of that helicopter's armour and weapons.
/// </summary>
internal sealed class CampaignEconomy
{
    public sealed record Helicopter(int Row, string Name, int Gate, int CoinPrice, int DiamondPrice, string[] FreeWeapons);

    public IReadOnlyList<Helicopter> Helicopters { get; }
    public int Coins { get; private set; }
    public int Owned { get; private set; }
    public int Passed { get; private set; }
    /// <summary>Each helicopter bought, with the level passed when it was bought, and the coins left.</summary>
    public List<(Helicopter Heli, int AfterLevel, int CoinsBefore)> Bought { get; } = new();

    public CampaignEconomy()
    {
        var list = new List<Helicopter>();
        var text = Resources.Load<TextAsset>("Table/skarn")?.Text ?? throw new InvalidOperationException("No helicopter table.");
        int row = 0;
        foreach (var line in text.Split('\n'))
        {
            var c = line.Split(',');
            if (c.Length < 22) continue;
            var free = new List<string>();
            for (int k = 17; k <= 21; k++) if (c[k] != "0" && c[k].Length > 0) free.Add(c[k].Split('|')[0]);
            list.Add(new Helicopter(row++, c[6], int.Parse(c[0], CultureInfo.InvariantCulture),
                int.Parse(c[2], CultureInfo.InvariantCulture), int.Parse(c[3], CultureInfo.InvariantCulture), free.ToArray()));
        }
        Helicopters = list;
    }

    /// <summary>A common level won: its coins come in, and every helicopter now in reach is bought.</summary>
    public void Won(int level, int coins)
    {
        Coins += coins;
        if (level <= 42) Passed = Math.Max(Passed, level);
        foreach (var h in Helicopters)
        {
            if (h.Row <= Owned || h.DiamondPrice > 0 && h.CoinPrice == 0) continue;
            if (Passed < h.Gate || Coins < h.CoinPrice) continue;
            Bought.Add((h, Passed, Coins));
            Coins -= h.CoinPrice;
            Owned = h.Row;
        }
    }

    /// <summary>For trying one level: the helicopter of table row <paramref name="row"/> is owned and flown.</summary>
    public void Fly(int row) => Owned = Math.Clamp(row, 0, Helicopters.Count - 1);

    /// <summary>Upgrade levels bought, by weapon table row (armour rows 0-7 first).</summary>
    public Dictionary<int, int> Levels { get; } = new();
    /// <summary>Coins spent on upgrades so far.</summary>
    public int UpgradeCoins { get; private set; }

    /// <summary>
    /// Before a boss fight a player spends the coins in hand on the helicopter flown: the armour and
    /// each free weapon it carries, the cheapest next step first, and only the steps that take coins
    /// alone (the last three also take pieces, which this run does not count).
    /// </summary>
    public void Upgrade()
    {
        var weapons = Resources.Load<TextAsset>(Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.WEAPON_PATH)?.Text.Split('\n') ?? [];
        var costs = Resources.Load<TextAsset>(Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.COST_PATH)?.Text.Split('\n') ?? [];
        var heli = Helicopters[Owned];
        var rows = new List<int> { Owned };
        for (int i = 0; i < weapons.Length; i++)
            if (Array.IndexOf(heli.FreeWeapons, weapons[i].Split(',')[0].Trim()) >= 0) rows.Add(i);
        while (true)
        {
            int best = -1, bestCost = int.MaxValue;
            foreach (int row in rows)
            {
                int level = Levels.GetValueOrDefault(row);
                int r = row * UpgradeSteps + level;
                if (level >= UpgradeSteps || r >= costs.Length) continue;
                var c = costs[r].Split(',');
                int cost = int.Parse(c[0], CultureInfo.InvariantCulture);
                if (int.Parse(c[1], CultureInfo.InvariantCulture) > 0 || cost > Coins || cost >= bestCost) continue;
                best = row;
                bestCost = cost;
            }
            if (best < 0) return;
            Coins -= bestCost;
            UpgradeCoins += bestCost;
            Levels[best] = Levels.GetValueOrDefault(best) + 1;
        }
    }

    // Upgrade steps of a weapon row (levels 0 to 7): its rows in the cost table.
    private const int UpgradeSteps = 7;

    /// <summary>Writes the save for the next battle: levels passed, the owned helicopter chosen and armed.</summary>
    public void Apply(int level)
    {
        FileData.init();
        // The save counts the highest level open: the one about to be played.
        FileData.levelPass = level > 100 ? 42 : level;
        FileData.coinCount = Coins;
        FileData.havePlane = 0;
        foreach (var h in Helicopters) if (h.Row <= Owned && (h.DiamondPrice == 0 || h.CoinPrice > 0)) FileData.havePlane |= 1 << h.Row;
        FileData.choosePlaneIndex = Owned;
        var rows = Resources.Load<TextAsset>(Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.WEAPON_PATH)?.Text.Split('\n') ?? [];
        var heli = Helicopters[Owned];
        for (int i = 0; i < rows.Length; i++)
        {
            var cells = rows[i].Split(',');
            if (Array.IndexOf(heli.FreeWeapons, cells[0].Trim()) < 0) continue;
            FileData.weaponTypeLevel[i] = Levels.GetValueOrDefault(i);
            FileData.weaponTypeNowClip[i] = ClipStock;
        }
        FileData.planeHealthLevel[Owned] = Levels.GetValueOrDefault(Owned);
        FileData.planeLoadWeaponStr[Owned] = string.Join("|", heli.FreeWeapons) + "|";
        // Past the first battles every lesson has been seen.
        if (level > 1) FileData.passLevelOne();
    }

    // What a weapon's magazines hold on a new helicopter, before any clip is bought: the balance's stock.
    private const int ClipStock = 80;
}

/*
 * Turns the rows of a finished campaign run into two texts: a Markdown report and an SVG plot that
 * the report links to. CampaignBench adds one row per battle in play order, then passes the same
 * list to Svg and Markdown and writes the results to disk. Markdown also reads the economy as it
 * stands after the last battle, for purchases and upgrades, and loads the weapon table for names.
 * Nothing is kept between calls, and neither method changes the rows or the economy.
 */
using System.Globalization;
using System.Text;
using Veltrane.Engine.Assets;
using Veltrane.Game.Tools.Autopilot;

namespace Veltrane.Bench;

/// <summary>Writes the campaign run's table and its plot of time and health left, from the run's own figures.</summary>
internal static class CampaignReport
{
    /// <summary>
    /// The helicopter name and coins are taken before the battle, after any boss upgrade, so they
    /// show what the level was played with. RealSeconds goes into neither output, so machine speed
    /// does not alter the report.
    /// </summary>
    public sealed record Row(AutopilotReport Report, string Helicopter, int CoinsBefore, double RealSeconds);

    /// <summary>
    /// The economy must have been through the whole run, because its Bought, Levels and
    /// UpgradeCoins are printed as final figures.
    /// </summary>
    public static string Markdown(IReadOnlyList<Row> rows, CampaignEconomy economy, string svgName, int seedBase)
    {
        var ic = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int won = rows.Count(r => r.Report.Won);
        sb.Append("# Campaign report\n\n");
        sb.Append("Written by `dotnet run -c Release --project bench/Veltrane.Bench -- campaign`: the autopilot plays the 42 levels in order and\n");
        sb.Append("the boss levels, headless at a fixed step of 1/60 s, each with the helicopter and free weapons that the coins of the earlier\n");
        sb.Append("wins bought (docs/balance.md). Every figure below comes from that run; none is typed in.\n");
        sb.Append(string.Create(ic, $"Each battle's random numbers start from seed {seedBase} + the level number, so the same build writes the same report.\n\n"));
        sb.Append(string.Create(ic, $"Won {won} of {rows.Count} levels.\n\n"));
        // The link is a bare file name, so it resolves only while the plot lies in the same folder
        // as the report.
        sb.Append($"![time and health left across the campaign]({svgName})\n\n");
        sb.Append("| level | mission kind | helicopter | result | time (s) | health left | stars | coins | shots |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|\n");
        foreach (var row in rows)
        {
            var r = row.Report;
            // Sorting by ordinal key fixes the order of the shot counts, whatever order the
            // collection yields them in.
            string shots = r.Shots.Count == 0 ? "–" : string.Join(", ", r.Shots.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + " " + p.Value.ToString(ic)));
            // HealthLeft is a fraction, so 0.42 prints as 42 %. A lost battle shows a dash instead
            // of a health figure.
            sb.Append(string.Create(ic, $"| {r.Level} | {r.Kind.ToString().ToLowerInvariant()} | {row.Helicopter} | {(r.Won ? "won" : "lost")} | {r.Seconds:0} | {(r.Won ? (r.HealthLeft * 100f).ToString("0", ic) + " %" : "–")} | {r.Stars} | {r.Coins} | {shots} |\n"));
        }
        sb.Append("\n## Goals\n\n");
        var common = rows.Where(r => r.Report.Level <= 42).ToList();
        sb.Append(string.Create(ic, $"- Every level won: {(won == rows.Count ? "yes" : $"no, {rows.Count - won} lost")}.\n"));
        // The bounds are strict: wins at exactly 20 s or 300 s pass. A win can exceed 300 s
        // because battles run up to 330 s before being given up; one at 310 s is listed here.
        var quick = rows.Where(r => r.Report.Won && (r.Report.Seconds < 20f || r.Report.Seconds > 300f)).Select(r => r.Report.Level.ToString(ic)).ToList();
        sb.Append($"- No win under 20 s or over 5 minutes: {(quick.Count == 0 ? "yes" : "no (levels " + string.Join(", ", quick) + ")")}.\n");
        sb.Append("- By chapter (levels won only):\n\n");
        sb.Append("| chapter | levels | won | mean time (s) | mean health left |\n|---|---|---|---|---|\n");
        // Six chapters of seven levels: integer division sends level 7 to index 0 (6 / 7), level 8
        // to index 1 and level 42 to index 5.
        for (int c = 0; c < 6; c++)
        {
            var chapter = common.Where(r => (r.Report.Level - 1) / 7 == c).ToList();
            var wins = chapter.Where(r => r.Report.Won).ToList();
            // Average throws on an empty sequence, so a chapter without wins gets a dash.
            string time = wins.Count == 0 ? "–" : wins.Average(r => r.Report.Seconds).ToString("0", ic);
            string health = wins.Count == 0 ? "–" : (wins.Average(r => r.Report.HealthLeft) * 100).ToString("0", ic) + " %";
            sb.Append(string.Create(ic, $"| {c + 1} | {c * 7 + 1}-{c * 7 + 7} | {wins.Count} of {chapter.Count} | {time} | {health} |\n"));
        }
        var bosses = rows.Where(r => r.Report.Level > 100).ToList();
        if (bosses.Count > 0)
        {
            var wins = bosses.Where(r => r.Report.Won).ToList();
            sb.Append(string.Create(ic, $"| bosses | 101-124 | {wins.Count} of {bosses.Count} | {(wins.Count == 0 ? "–" : wins.Average(r => r.Report.Seconds).ToString("0", ic))} | {(wins.Count == 0 ? "–" : (wins.Average(r => r.Report.HealthLeft) * 100).ToString("0", ic) + " %")} |\n"));
        }
        // Judged on the means as printed, so the verdict agrees with the table a reader sees.
        var means = Enumerable.Range(0, 6).Select(c => common.Where(r => r.Report.Won && (r.Report.Level - 1) / 7 == c).ToList()).ToList();
        // A chapter without wins has no mean and gets 0 below. This flag forces both verdicts to
        // "no" then, so that 0 is never compared as if it were a result.
        bool allChapters = means.All(m => m.Count > 0);
        var times = means.Select(m => m.Count == 0 ? 0 : (int)Math.Round(m.Average(r => r.Report.Seconds), MidpointRounding.AwayFromZero)).ToList();
        var healths = means.Select(m => m.Count == 0 ? 0 : (int)Math.Round(m.Average(r => r.Report.HealthLeft) * 100, MidpointRounding.AwayFromZero)).ToList();
        // Zipping the list with itself shifted by one pairs neighbouring chapters, five pairs for
        // six. The comparison is strict: means of 80.4 s and 79.8 s both round to 80 and make the
        // answer "no".
        bool rising = allChapters && times.Zip(times.Skip(1)).All(p => p.Second > p.First);
        bool falling = allChapters && healths.Zip(healths.Skip(1)).All(p => p.Second < p.First);
        sb.Append($"\n- Chapter by chapter the mean time rises: {(rising ? "yes" : "no")}; the mean health left falls: {(falling ? "yes" : "no")}.\n");
        sb.Append("\n- Helicopter gates: the coins the run's wins of levels 1 to the gate paid, against the price (reachable when they cover it);\n");
        sb.Append("  the run itself buys each coin helicopter in turn as soon as its gate is passed and its price is in hand:\n\n");
        sb.Append("| helicopter | gate | price | coins of levels 1 to the gate | reachable | bought after level | coins then |\n|---|---|---|---|---|---|---|\n");
        // Row 0 is skipped because the economy starts out owning it, so it never appears in
        // Bought.
        foreach (var h in economy.Helicopters.Skip(1))
        {
            // With no match this yields a default tuple whose Heli is null, which the tests below
            // read as "never bought".
            var bought = economy.Bought.FirstOrDefault(b => b.Heli.Row == h.Row);
            string price = h.CoinPrice > 0 ? h.CoinPrice.ToString(ic) + " coins" : h.DiamondPrice.ToString(ic) + " diamonds";
            string after = bought.Heli is null ? (h.CoinPrice == 0 ? "not for coins" : "not reached") : bought.AfterLevel.ToString(ic);
            string coins = bought.Heli is null ? "–" : bought.CoinsBefore.ToString(ic);
            // This is gross income: earlier purchases are not deducted and boss levels are left
            // out. If the wins up to the gate paid 1000 and an earlier helicopter cost 500, a
            // price of 800 still reads "yes" although only 500 is in hand, so the purchase may
            // come at a later level.
            int upTo = common.Where(r => r.Report.Won && r.Report.Level <= h.Gate).Sum(r => r.Report.Coins);
            string reachable = h.CoinPrice == 0 ? "diamonds" : upTo >= h.CoinPrice ? "yes" : "no";
            sb.Append($"| {h.Name} | {h.Gate} | {price} | {upTo.ToString(ic)} | {reachable} | {after} | {coins} |\n");
        }
        sb.Append(string.Create(ic, $"\n- Upgrades: before each boss fight the run spends the coins in hand on the flown helicopter's armour and weapons (coin-only steps); {economy.UpgradeCoins} coins in all, ending at "));
        var names = Resources.Load<TextAsset>(Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.WEAPON_PATH)?.Text.Split('\n') ?? [];
        // Levels is keyed by weapon table row, and the last cell of that row is printed as the
        // name. A key beyond the table, or a table that did not load, falls back to the row
        // number.
        sb.Append(economy.Levels.Count == 0 ? "none" : string.Join(", ", economy.Levels.OrderBy(p => p.Key).Select(p => $"{(p.Key < names.Length ? names[p.Key].Split(',')[^1].Trim() : p.Key.ToString(ic))} level {p.Value.ToString(ic)}")));
        sb.Append(".\n");
        return sb.ToString();
    }

    /// <summary>Two lines over the levels in play order: game seconds (left scale) and health left (right scale); lost levels marked.</summary>
    public static string Svg(IReadOnlyList<Row> rows)
    {
        // SVG needs a point as decimal separator; under a culture that writes commas the
        // coordinates would be misread.
        var ic = CultureInfo.InvariantCulture;
        const int W = 960, H = 420, L = 60, R = 60, T = 40, B = 60;
        float plotW = W - L - R, plotH = H - T - B;
        // The time scale reaches at least 300 s and stretches for longer battles. Max throws on an
        // empty list, hence the guard.
        float maxTime = MathF.Max(300f, rows.Count == 0 ? 0f : rows.Max(r => r.Report.Seconds));
        // Points are spaced by play order, not level number, so 101 comes right after 42. A single
        // row sits on the left edge, which avoids dividing by zero.
        float x(int i) => L + (rows.Count <= 1 ? 0f : plotW * i / (rows.Count - 1));
        // SVG y grows downwards, so the fraction is inverted: 0 s lies at 360 and maxTime at 40.
        float yTime(float s) => T + plotH * (1f - s / maxTime);
        float yHealth(float h) => T + plotH * (1f - h);
        var sb = new StringBuilder();
        sb.Append(string.Create(ic, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\" font-family=\"sans-serif\" font-size=\"11\">\n"));
        sb.Append(string.Create(ic, $"<rect width=\"{W}\" height=\"{H}\" fill=\"white\"/>\n"));
        sb.Append(string.Create(ic, $"<text x=\"{W / 2}\" y=\"20\" text-anchor=\"middle\" font-size=\"14\">Campaign: time (blue, left) and health left (red, right) by level</text>\n"));
        // Six grid lines serve both scales: with maxTime 300, k = 3 is labelled 180 s on the left
        // and 60 % on the right.
        for (int k = 0; k <= 5; k++)
        {
            float s = maxTime * k / 5f;
            float y = yTime(s);
            sb.Append(string.Create(ic, $"<line x1=\"{L}\" y1=\"{y:0.0}\" x2=\"{W - R}\" y2=\"{y:0.0}\" stroke=\"#ddd\"/>\n"));
            sb.Append(string.Create(ic, $"<text x=\"{L - 6}\" y=\"{y + 4:0.0}\" text-anchor=\"end\" fill=\"#1f5fbf\">{s:0} s</text>\n"));
            sb.Append(string.Create(ic, $"<text x=\"{W - R + 6}\" y=\"{y + 4:0.0}\" fill=\"#c0392b\">{k * 20} %</text>\n"));
        }
        // Chapter borders.
        for (int i = 0; i < rows.Count; i++)
        {
            int level = rows[i].Report.Level;
            // True at levels 8, 15, 22, 29, 36 and 101; the first point has nothing before it to
            // separate.
            bool border = i > 0 && (level == 101 || (level <= 42 && (level - 1) % 7 == 0));
            // The line stands half a step left of the point, midway between the two chapters.
            if (border) sb.Append(string.Create(ic, $"<line x1=\"{x(i) - plotW / MathF.Max(1, rows.Count - 1) / 2:0.0}\" y1=\"{T}\" x2=\"{x(i) - plotW / MathF.Max(1, rows.Count - 1) / 2:0.0}\" y2=\"{T + plotH}\" stroke=\"#999\" stroke-dasharray=\"4 3\"/>\n"));
            // Labels the first level of each chapter, level 42, and bosses 101, 109 and 117 (101 %
            // 8 = 5).
            if (level <= 42 ? level % 7 == 1 || level == 42 : level % 8 == 5)
                sb.Append(string.Create(ic, $"<text x=\"{x(i):0.0}\" y=\"{T + plotH + 16}\" text-anchor=\"middle\">{level}</text>\n"));
        }
        string line(Func<AutopilotReport, float> y) => string.Join(" ", rows.Select((r, i) => string.Create(ic, $"{x(i):0.0},{y(r.Report):0.0}")));
        sb.Append($"<polyline fill=\"none\" stroke=\"#1f5fbf\" stroke-width=\"2\" points=\"{line(r => yTime(r.Seconds))}\"/>\n");
        // A lost battle is drawn at zero health whatever its report holds.
        sb.Append($"<polyline fill=\"none\" stroke=\"#c0392b\" stroke-width=\"2\" points=\"{line(r => yHealth(r.Won ? r.HealthLeft : 0f))}\"/>\n");
        for (int i = 0; i < rows.Count; i++)
            if (!rows[i].Report.Won)
                sb.Append(string.Create(ic, $"<text x=\"{x(i):0.0}\" y=\"{T + plotH + 32}\" text-anchor=\"middle\" fill=\"#c0392b\">x</text>\n"));
        sb.Append(string.Create(ic, $"<text x=\"{W / 2}\" y=\"{H - 8}\" text-anchor=\"middle\">level (in play order; x below: lost)</text>\n"));
        sb.Append("</svg>\n");
        return sb.ToString();
    }
}

using System.Text;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>The unit groups of every level ("Table/Grounp"); each battle set-up hands the level's groups to the two sides.</summary>
public sealed class GrounpCvsReader : CvsReader<GrounpCvsReader>
{
    public const string PATH = "Table/Grounp";
    public const int MEMBER_START_INDEX = 14;

    public static bool isHaveRead;
    public static List<List<string>> grounpList = new();

    // The rows that read, in table order: a row with a bad number cell ends the table at load.
    private static List<List<string>> readRows = new();

    public bool haveFriendly;

    /// <summary>The battle's enemy side; its set-up registers it here before the groups are handed over.</summary>
    public IEnemyGrounpSide? enemySide;

    /// <summary>The battle's friendly side; registered like <see cref="enemySide"/>.</summary>
    public IFriendGrounpSide? friendSide;

    public void init()
    {
        if (!isHaveRead)
        {
            isHaveRead = true;
            CvsReading.Read(PATH, grounpList, (_, c) =>
            {
                // Parse every number cell a battle reads now, so a running battle meets no bad cell.
                // Only an enemy group comes in by distance: a friendly row's column 12 is never read.
                for (int col = 0; col <= 13; col++)
                {
                    if (col == 12 && c.Int(10) != 0) continue;
                    if (col is 0 or 1 or 2 or >= 10) c.Int(col);
                    else c.Float(col);
                }
                CvsCells.Require(c.Count > MEMBER_START_INDEX, MEMBER_START_INDEX, "the group has no members");
                readRows.Add(Row(c));
            });
        }

        haveFriendly = false;
        foreach (var row in levelRows())
        {
            var c = new CvsCells(row);
            var members = row.GetRange(MEMBER_START_INDEX, row.Count - MEMBER_START_INDEX);
            if (!membersExist(members, out string missing))
            {
                Debug.LogError($"{PATH}: level {GameData.level} group {row[1]}: member '{missing}' names no unit type; the group is skipped.");
                continue;
            }
            if (c.Int(10) != 0)
            {
                haveFriendly = true;
                if (friendSide is null) { reportMissingSide(ref friendSideMissingReported, "friendly"); continue; }
                friendSide.grounpDataSet(c.Int(1), c.Int(2), c.Float(3), c.Float(4), c.Float(5), c.Float(6), c.Float(7),
                    c.Float(8), c.Float(9), c.Int(11), c.Int(13), members);
            }
            else
            {
                if (enemySide is null) { reportMissingSide(ref enemySideMissingReported, "enemy"); continue; }
                enemySide.grounpDataSet(c.Int(1), c.Int(2), c.Float(3), c.Float(4), c.Float(5), c.Float(6), c.Float(7),
                    c.Float(8), c.Float(9), c.Int(12), c.Int(11), c.Int(13), members);
            }
        }
    }

    // A battle built without its sides is told once, not once a group a battle.
    private static bool enemySideMissingReported;
    private static bool friendSideMissingReported;

    private static void reportMissingSide(ref bool reported, string side)
    {
        if (reported) return;
        reported = true;
        Debug.LogWarning($"{PATH}: no {side} side takes the groups; they are not handed over in this process's battles.");
    }

    private static List<string> Row(CvsCells c)
    {
        var row = new List<string>(c.Count);
        for (int i = 0; i < c.Count; i++) row.Add(c.Str(i));
        return row;
    }

    private static IEnumerable<List<string>> levelRows()
    {
        foreach (var row in readRows)
            if (Func.parseStrToInterge(row[0]) == GameData.level) yield return row;
    }

    private static bool membersExist(List<string> members, out string missing)
    {
        foreach (var m in members)
        {
            if (typeOf(m) is null) { missing = m; return false; }
        }
        missing = string.Empty;
        return true;
    }

    private static AITypeCvsReader.TypeDetail? typeOf(string member)
    {
        string first = member.Split('|')[0];
        if (!int.TryParse(first, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index)) return null;
        foreach (var t in AITypeCvsReader.typeDetailList)
            if (t.index == index) return t;
        return null;
    }

    /// <summary>The model name of every member of the level's groups, each followed by "|".</summary>
    public string getGrounpAIMessage()
    {
        var sb = new StringBuilder();
        foreach (var row in levelRows())
        {
            for (int i = MEMBER_START_INDEX; i < row.Count; i++)
            {
                string model = AITypeCvsReader.instance is { } types ? types.getModelStr(row[i].Split('|')[0]) : (typeOf(row[i])?.modelStr ?? "person0");
                sb.Append(model).Append('|');
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// The projectile demand of the level's members, "kind:shots|" per entry; a boss gives one entry per
    /// weapon at twice its rows times shots. A member without a unit type is logged and left out.
    /// </summary>
    public string getGrounpTypeMessage()
    {
        var sb = new StringBuilder();
        foreach (var row in levelRows())
        {
            for (int i = MEMBER_START_INDEX; i < row.Count; i++)
            {
                var t = typeOf(row[i]);
                if (t is null)
                {
                    Debug.LogError($"{PATH}: level {GameData.level} member '{row[i]}' names no unit type; left out of the projectile count.");
                    continue;
                }
                if (t.isBoss && t.bossDetail is { } b)
                {
                    foreach (var w in b.weaponDetail)
                        if (w is not null) sb.Append(w.weaponType).Append(':').Append(2 * w.allRowCount * w.everyRowCount).Append('|');
                }
                else
                {
                    sb.Append(t.weaponIndex).Append(':').Append(t.allRowCount * t.everyRowCount).Append('|');
                }
            }
        }
        return sb.ToString();
    }

    internal static void resetForNewProcess()
    {
        instance = null;
        isHaveRead = false;
        grounpList = new List<List<string>>();
        readRows = new List<List<string>>();
        enemySideMissingReported = false;
        friendSideMissingReported = false;
    }
}

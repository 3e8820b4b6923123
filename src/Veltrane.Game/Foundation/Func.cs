using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Foundation;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>Shared utilities of the game: tables, cell parsing, ground rays, awards, names and small maths.</summary>
public static class Func
{
    // ---- table text ----

    /// <summary>
    /// Appends the rows of the table text at <paramref name="path"/> to <paramref name="type"/>: rows split on
    /// LF only, cells on ",", nothing trimmed. A text ending in LF would leave a last row of one empty cell,
    /// which no reader can use, so that row is left out. A missing table is logged and adds nothing.
    /// </summary>
    public static void parseCvs(List<List<string>> type, string path)
    {
        string? text = loadText(path);
        if (text is null) return;
        foreach (var row in splitRows(text)) type.Add(new List<string>(row.Split(',')));
    }

    /// <summary>The row <paramref name="index"/> (0-based) of a text resource, CR kept; "" (and a log line) when there is no such row.</summary>
    public static string getLineStr(string path, int index)
    {
        var rows = getLineStr(path);
        if ((uint)index < (uint)rows.Length) return rows[index];
        Debug.LogError($"{path}: no row {index} (the text has {rows.Length} rows).");
        return string.Empty;
    }

    /// <summary>Every row of a text resource (split on LF only); empty when the resource is missing.</summary>
    public static string[] getLineStr(string path)
    {
        string? text = loadText(path);
        return text is null ? [] : text.Split('\n');
    }

    private static string? loadText(string path)
    {
        if (Resources.Load<TextAsset>(path) is { } asset) return asset.Text;
        Debug.LogError($"{path}: table not found.");
        return null;
    }

    internal static IEnumerable<string> splitRows(string text)
    {
        var rows = text.Split('\n');
        int count = rows.Length;
        if (count > 1 && rows[count - 1].Length == 0) count--;
        for (int i = 0; i < count; i++) yield return rows[i];
    }

    // ---- cell parsing ----

    /// <summary>A signed 32-bit decimal integer, white space (a CR included) allowed around it; <see cref="FormatException"/> or <see cref="OverflowException"/> otherwise.</summary>
    public static int parseStrToInterge(string str) => int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A 32-bit float with "." as the decimal point and an optional exponent; <see cref="FormatException"/> otherwise.</summary>
    public static float parseStrToFloat(string str) => float.Parse(str, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>"(x, y, z)": the brackets dropped, the rest split on ",".</summary>
    public static Vector3 parseStrToVector3(string str)
    {
        var p = stripBrackets(str).Split(',');
        return new Vector3(parseStrToFloat(p[0]), parseStrToFloat(p[1]), parseStrToFloat(p[2]));
    }

    /// <summary>"(x, y, z, w)": the brackets dropped, the rest split on ",".</summary>
    public static Quaternion parseStrToQua(string str)
    {
        var p = stripBrackets(str).Split(',');
        return new Quaternion(parseStrToFloat(p[0]), parseStrToFloat(p[1]), parseStrToFloat(p[2]), parseStrToFloat(p[3]));
    }

    private static string stripBrackets(string str)
    {
        if (str.Length < 2) throw new FormatException($"'{str}' is not a bracketed list.");
        return str.Substring(1, str.Length - 2);
    }

    // ---- ground and rays ----

    private static readonly Vector3 Down = new(0f, -1f, 0f);

    /// <summary>A ray that counts as a hit only off water: the outputs are written on a counted hit only.</summary>
    public static bool checkRay(Vector3 start, Vector3 vel, ref Vector3 end, ref Vector3 normal, float length, int layerCollider)
    {
        if (!Physics.Raycast(start, vel, length, layerCollider, out var hit)) return false;
        string name = hit.GameObject?.Name ?? string.Empty;
        if (name.Contains("water", StringComparison.Ordinal) || name.Contains("river", StringComparison.Ordinal)) return false;
        end = hit.Point;
        normal = hit.Normal;
        return true;
    }

    /// <summary>Whether the ray hits; <paramref name="end"/> is the hit point or the ray's far end.</summary>
    public static bool checkRay(Vector3 start, Vector3 vel, ref Vector3 end, float length, int layerCollider)
    {
        if (Physics.Raycast(start, vel, length, layerCollider, out var hit))
        {
            end = hit.Point;
            return true;
        }
        end = start + vel * length;
        return false;
    }

    /// <summary>The ground normal below a point (100 down, default layer); zero when nothing is there.</summary>
    public static Vector3 getRayNormal(Vector3 start)
        => Physics.Raycast(start, Down, 100f, 1, out var hit) ? hit.Normal : Vector3.Zero;

    /// <summary>The ground normal and the name of what lies below a point; both left as they were on a miss.</summary>
    public static void getRayNormal(Vector3 start, ref Vector3 normal, ref string name)
    {
        if (!Physics.Raycast(start, Down, 100f, 1, out var hit)) return;
        normal = hit.Normal;
        name = hit.GameObject?.Name ?? string.Empty;
    }

    /// <summary>Height of the default-layer ground at a point, from 500 above it; the point's own height on a miss.</summary>
    public static float setYPosition(Vector3 position)
        => Physics.Raycast(position + new Vector3(0f, 500f, 0f), Down, 1000f, 1, out var hit) ? hit.Point.Y : position.Y;

    /// <summary>Height of the terrain ("dixing") at a point; -256 when the ray meets anything else or nothing.</summary>
    public static float setGroundPosition(Vector3 position)
    {
        if (!Physics.Raycast(position + new Vector3(0f, 1000f, 0f), Down, 1500f, LayerMask.DefaultRaycastLayers, out var hit)) return -256f;
        string name = hit.GameObject?.Name ?? string.Empty;
        return name.ToLowerInvariant().Contains("dixing", StringComparison.Ordinal) ? hit.Point.Y : -256f;
    }

    // ---- scene objects and anchors ----

    /// <summary>Moves an object and its active descendants to a named layer; nothing when the object is already on it.</summary>
    public static void setLayer(GameObject obj, string layer)
    {
        if (obj is null) return;
        int target = LayerMask.NameToLayer(layer);
        if (target < 0)
        {
            Debug.LogError($"setLayer: no layer named '{layer}'.");
            return;
        }
        if (obj.Layer == target) return;
        obj.Layer = target;
        foreach (var t in activeDescendants(obj.Transform)) t.GameObject.Layer = target;
    }

    /// <summary>Sets the static flag of an object and of every active descendant.</summary>
    public static void setStatic(GameObject obj, bool isStatic)
    {
        if (obj is null) return;
        obj.IsStatic = isStatic;
        foreach (var t in activeDescendants(obj.Transform)) t.GameObject.IsStatic = isStatic;
    }

    /// <summary>Parents an object under <paramref name="parent"/> at its origin with unit scale.</summary>
    public static void wexaLoadSetCommon(Transform parent, GameObject obj)
    {
        if (obj is null) return;
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Copies a template and places the copy like <see cref="wexaLoadSetCommon"/>.</summary>
    public static void wexaLoadSetUnit(GameObject baseUnit, Transform parent, out GameObject unit)
    {
        unit = EngineObject.Instantiate(baseUnit);
        wexaLoadSetCommon(parent, unit);
    }

    /// <summary>Adds the parent's local (x, y), in screen fractions, to the relative offset of every anchor at or below it.</summary>
    public static void setParentPosToAnchor(Transform parent)
    {
        if (parent is null) return;
        var lp = parent.LocalPosition;
        var scale = GameData.wexa_scale_vec;
        float dx = scale.X != 0f ? lp.X / scale.X : 0f;
        float dy = scale.Y != 0f ? lp.Y / scale.Y : 0f;
        foreach (var t in selfAndActiveDescendants(parent))
        {
            if (t.GetComponent<WidgetAnchor>() is not { } a) continue;
            var now = AnchorOffsets.Get(a, relative: true);
            AnchorOffsets.Set(a, new Vector3(now.X + dx, now.Y + dy, 0f), relative: true);
        }
    }

    /// <summary>Sets the relative x offset of every anchor at or below the parent to (parent x + own x) / 800.</summary>
    public static void restParentPosToAnchor(Transform parent)
    {
        if (parent is null) return;
        float px = parent.LocalPosition.X;
        foreach (var t in selfAndActiveDescendants(parent))
        {
            if (t.GetComponent<WidgetAnchor>() is not { } a) continue;
            AnchorOffsets.SetX(a, (px + t.LocalPosition.X) / 800f, relative: true);
        }
    }

    private static IEnumerable<Transform> selfAndActiveDescendants(Transform root)
    {
        yield return root;
        foreach (var t in activeDescendants(root)) yield return t;
    }

    private static IEnumerable<Transform> activeDescendants(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            yield return child;
            foreach (var d in activeDescendants(child)) yield return d;
        }
    }

    // ---- levels and maps ----

    // Maps of levels 1 to 42, seven levels a row.
    private static readonly int[] LevelMaps =
    [
        4, 1, 5, 2, 6, 5, 4,
        3, 2, 4, 3, 6, 1, 1,
        5, 6, 5, 6, 2, 5, 6,
        3, 5, 2, 3, 3, 6, 1,
        5, 5, 2, 2, 3, 1, 6,
        2, 6, 4, 4, 3, 5, 6,
    ];

    /// <summary>The map (1 to 6) a level is played on; boss levels by their range; 2 for anything else.</summary>
    public static int levelToMapIndex(int level)
    {
        if (level >= 1 && level <= LevelMaps.Length) return LevelMaps[level - 1];
        if (level >= 101 && level <= 108) return 3;
        if (level >= 109 && level <= 116) return 5;
        if (level >= 117 && level <= 124) return 6;
        return 2;
    }

    /// <summary>Map 3 is the one without water.</summary>
    public static bool checkHaveNoWater() => GameData.mapIndex == 3;

    /// <summary>Whether soldiers may be thinned out on the current level (small devices only ask).</summary>
    public static bool checkPersonCanDelete()
    {
        int level = GameData.level;
        if (level == 2) return true;
        if (level < 8) return false;
        return level is not (16 or 18 or 25 or 29 or 38 or 42);
    }

    // ---- awards and names ----

    /// <summary>Award indices 1 to 5 are their own kind; every other index names a weapon piece.</summary>
    public static GlobalDefine.AWARD_TYPE getAwardType(int index)
        => index is >= 1 and <= 5 ? (GlobalDefine.AWARD_TYPE)index : GlobalDefine.AWARD_TYPE.PIECE;

    /// <summary>Grants an award; 0 for pieces, which the caller grants itself, 1 otherwise.</summary>
    public static int award(GlobalDefine.AWARD_TYPE type, int count)
    {
        switch (type)
        {
            case GlobalDefine.AWARD_TYPE.COIN: FileData.saveCoin(count); return 1;
            case GlobalDefine.AWARD_TYPE.DIAMOND: FileData.saveDiamond(count); return 1;
            case GlobalDefine.AWARD_TYPE.ENEMY: FileData.saveEnemy(count, true); return 1;
            case GlobalDefine.AWARD_TYPE.RESUME_HEALTH: FileData.saveResumeHealth(count); return 1;
            case GlobalDefine.AWARD_TYPE.RESUME_WEAPON: FileData.saveResumeWeapon(count); return 1;
            case GlobalDefine.AWARD_TYPE.PIECE: return 0;
            default: return 1;
        }
    }

    /// <summary>Whether the player can pay: coins for a coin price, diamonds for any other.</summary>
    public static bool checkCanGet(GlobalDefine.AWARD_TYPE buyType, int buyCount)
        => buyType == GlobalDefine.AWARD_TYPE.COIN ? FileData.coinCount >= buyCount : FileData.diamondCount >= buyCount;

    public static string getSpriteName(GlobalDefine.AWARD_TYPE type) => (int)type switch
    {
        1 => "qiandaojiangli-jinbi",
        2 => "qiandaojiangli-zuanshi",
        3 => "qiandaojiangli-tili",
        4 => "qiandaojiangli-yaobao",
        5 => "qiandaojiangli-wuqibao",
        _ => string.Empty,
    };

    private static readonly string[] AchSigns =
    [
        "chengjiu8", "chengjiu1", "chengjiu2", "chengjiu10", "chengjiu5", "chengjiu3", "chengjiu0", "chengjiu9",
        "chengjiu9", "chengjiu4", "chengjiu4", "chengjiu6", "chengjiu10", "chengjiu12", "chengjiu7", "chengjiu7",
    ];

    private static readonly string[] DailyTaskSigns =
        ["chengjiu12", "chengjiu8", "chengjiu9", "chengjiu0", "chengjiu1", "chengjiu1", "chengjiu11"];

    public static string getAchSignName(int index) => (uint)index < (uint)AchSigns.Length ? AchSigns[index] : string.Empty;

    public static string getAchBackgroundName(int index) => index == 1 ? "background0" : "background1";

    public static string getDailyTaskSignName(int index) => (uint)index < (uint)DailyTaskSigns.Length ? DailyTaskSigns[index] : string.Empty;

    public static string getDailyTaskBackName(int index) => index == 1 ? "background0" : "background1";

    public static string weaponTypeStr(Weapon.TYPE type) => type switch
    {
        Weapon.TYPE.bullet => "Machine gun",
        Weapon.TYPE.missile => "Explosive bombs",
        Weapon.TYPE.ballisticMissile => "Armor Piercing shell",
        Weapon.TYPE.targetMissile => "Tracking missile",
        Weapon.TYPE.rocket => "Rocket",
        _ => string.Empty,
    };

    // ---- maths, chance and time ----

    public static Vector2 rotateAngle(Vector2 vec, float cosAngle, float sinAngle)
        => new(vec.X * cosAngle - vec.Y * sinAngle, vec.Y * cosAngle + vec.X * sinAngle);

    /// <summary>Squared distance.</summary>
    public static float getDis(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    /// <summary>Squared distance.</summary>
    public static float getDis(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b);

    /// <summary>A chance test: a uniform draw in [0, 1] at or below <paramref name="random"/>.</summary>
    public static bool checkRandomRight(float random) => GameRandom.Shared.Range(0f, 1f) <= random;

    public static int getBitIndex(int num, int bitIndex) => (num >> (bitIndex & 31)) & 1;

    /// <summary>The machine's local date and time; tests set the clock.</summary>
    public static DateTime getNowTime() => clock();

    internal static Func<DateTime> clock = static () => DateTime.Now;

    internal static void resetForNewProcess() => clock = static () => DateTime.Now;

    /// <summary>A new day: the server's day number is ahead of the saved one, which then takes it.</summary>
    public static bool checkIsCanReflushServerTime()
    {
        if (Platform.serverTime - FileData.serverTime < 1) return false;
        FileData.serverTime = Platform.serverTime;
        FileData.saveServerTime();
        return true;
    }

    public static void printList(List<string> list)
    {
        foreach (var s in list) Debug.Log(s);
    }

    public static void printList(List<int> list)
    {
        foreach (var n in list) Debug.Log(n.ToString(CultureInfo.InvariantCulture));
    }
}

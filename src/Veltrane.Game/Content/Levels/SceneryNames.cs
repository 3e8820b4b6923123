namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Names of the destructible scenery a level template may hold. The scenery units tell boxes, houses,
/// watchtowers and stations apart by these names, and houses and watchtowers load their ruin from
/// "Scene/Damage/" + the object's full name + "_damage", so a child is named exactly as its model.
/// </summary>
public static class SceneryNames
{
    public static readonly IReadOnlyList<string> Boxes =
        ["junyongyouhu_02", "wujian_junyongyouhu_03", "wujian_junyongyouhu_04", "wujian_mutongdui", "mutong", "box_4", "box_5", "g_box_0", "wujian_muxiang"];

    public static readonly IReadOnlyList<string> Houses = ["g_house_1", "g_house_2", "wujian_tiepengzi", "wujian_tiepifang", "wujian_junzhangpeng"];

    public static readonly IReadOnlyList<string> Watchtowers = ["g_house_3", "wujian_tiekantai"];

    public static readonly IReadOnlyList<string> Stations =
        ["changyouguang1", "changyouguang2", "changyouguang3", "yuanyouguang1", "gaoyouxiang", "youtian_007", "youtian_008"];

    /// <summary>A group of boxes that explodes as one.</summary>
    public const string BoxGroup = "stageParent";

    /// <summary>The animated fuel station.</summary>
    public const string FuelStation = "youzhan";

    public static IEnumerable<string> All => Boxes.Concat(Houses).Concat(Watchtowers).Concat(Stations).Append(BoxGroup).Append(FuelStation);

    /// <summary>Whether a scenery name needs a damaged variant.</summary>
    public static bool HasRuin(string name) => Houses.Contains(name) || Watchtowers.Contains(name);

    public static string RuinPath(string name) => "Scene/Damage/" + name + "_damage";
}

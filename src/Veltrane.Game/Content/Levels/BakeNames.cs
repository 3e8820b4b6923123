namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The model names a bake list may use, by the class the map assembly sorts them into: gold objects
/// are built on every device tier, ground and stage objects on tiers 2 and 3 (stage objects become
/// destructible scenery), and any other name is tier-3 clutter without a collider.
/// </summary>
public static class BakeNames
{
    public static readonly IReadOnlyList<string> Gold =
    [
        "dayancong", "g_house_0", "house_2", "house_3", "house_7", "house_8", "house_9", "island_6", "island_7_other",
        "island_7", "jizhuangxiang_a", "jizhuangxiang_b", "jizhuangxiang_c", "matou", "paota", "Object3", "ground1",
        "xinhaojieshouqi", "g_wall_0", "g_wall_1",
    ];

    public static readonly IReadOnlyList<string> Ground =
    [
        "shitou_1", "shitou_2", "haimainshitou_02", "haimainshitou_03", "haimainshitou_04", "wujian_shadaidui_01",
        "wujian_shadaidui_02", "wujian_shadai_01", "wujian_shadai_02", "g_wall_5", "g_wall_5_other", "g_wall_6", "g_wall_7",
    ];

    public static readonly IReadOnlyList<string> Stage =
    [
        "changyouguang1_other", "changyouguang2_other", "changyouguang3_other", "changyouguang1", "changyouguang2",
        "changyouguang3", "g_house_1", "g_house_2", "gaoyouxiang", "wujian_junzhangpeng", "wujian_tiekantai",
        "wujian_tiepengzi", "wujian_tiepifang", "youtian_007", "youtian_008", "yuanyouguang1_other", "yuanyouguang1",
    ];

    /// <summary>
    /// The clutter models of class other the levels use (trees and bushes): they are not in the three
    /// lists, so only the best tier builds them.
    /// </summary>
    public static readonly IReadOnlyList<string> Other = ["shu_01", "shu_02", "caodui_01"];

    public static bool IsClassified(string name) => Gold.Contains(name) || Ground.Contains(name) || Stage.Contains(name);

    /// <summary>A name the bake lists may use: one of the three classes or an agreed clutter name.</summary>
    public static bool IsKnown(string name) => IsClassified(name) || Other.Contains(name);
}

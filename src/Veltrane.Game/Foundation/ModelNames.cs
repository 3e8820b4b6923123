namespace Veltrane.Game.Foundation;

/// <summary>
/// The model names the battle sorts by, kept in one place: the battle's lists are refilled from
/// these, and the level and scenery content that must agree with the battle read the same arrays.
/// </summary>
public static class ModelNames
{
    /// <summary>Bake models built on every device tier.</summary>
    public static readonly IReadOnlyList<string> BakeGold =
    [
        "dayancong", "g_house_0", "house_2", "house_3", "house_7", "house_8", "house_9", "island_6", "island_7_other", "island_7",
        "jizhuangxiang_a", "jizhuangxiang_b", "jizhuangxiang_c", "matou", "paota", "Object3", "ground1", "xinhaojieshouqi", "g_wall_0", "g_wall_1",
    ];

    /// <summary>Bake models built on the two best tiers: rocks, sandbags, walls.</summary>
    public static readonly IReadOnlyList<string> BakeGround =
    [
        "shitou_1", "shitou_2", "haimainshitou_02", "haimainshitou_03", "haimainshitou_04", "wujian_shadaidui_01", "wujian_shadaidui_02",
        "wujian_shadai_01", "wujian_shadai_02", "g_wall_5", "g_wall_5_other", "g_wall_6", "g_wall_7",
    ];

    /// <summary>Bake models built on the two best tiers that become destructible scenery units once placed.</summary>
    public static readonly IReadOnlyList<string> BakeStage =
    [
        "changyouguang1_other", "changyouguang2_other", "changyouguang3_other", "changyouguang1", "changyouguang2", "changyouguang3",
        "g_house_1", "g_house_2", "gaoyouxiang", "wujian_junzhangpeng", "wujian_tiekantai", "wujian_tiepengzi", "wujian_tiepifang",
        "youtian_007", "youtian_008", "yuanyouguang1_other", "yuanyouguang1",
    ];

    /// <summary>Bake models that get a mesh collider when placed.</summary>
    public static readonly IReadOnlyList<string> BakeMeshCollider =
        ["dayancong", "matou", "paota", "shitou_1", "shitou_2", "haimainshitou_02", "haimainshitou_03", "haimainshitou_04"];

    /// <summary>Bake models that get a box collider when placed.</summary>
    public static readonly IReadOnlyList<string> BakeBoxCollider =
    [
        "Object3", "g_house_0", "house_2", "house_3", "house_7", "house_8", "ground1", "house_9", "island_6", "island_7_other", "island_7",
        "jizhuangxiang_a", "jizhuangxiang_b", "jizhuangxiang_c", "xinhaojieshouqi", "changyouguang1_other", "changyouguang2_other",
        "changyouguang3_other", "changyouguang1", "changyouguang2", "changyouguang3", "g_house_1", "g_house_2", "gaoyouxiang",
        "wujian_junzhangpeng", "wujian_tiekantai", "wujian_tiepengzi", "wujian_tiepifang", "youtian_007", "youtian_008",
        "yuanyouguang1_other", "yuanyouguang1",
    ];

    /// <summary>Destructible boxes, barrels and cans.</summary>
    public static readonly IReadOnlyList<string> SceneryBoxes =
        ["junyongyouhu_02", "wujian_junyongyouhu_03", "wujian_junyongyouhu_04", "wujian_mutongdui", "mutong", "box_4", "box_5", "g_box_0", "wujian_muxiang"];

    /// <summary>Destructible houses: each has a ruin.</summary>
    public static readonly IReadOnlyList<string> SceneryHouses = ["g_house_1", "g_house_2", "wujian_tiepengzi", "wujian_tiepifang", "wujian_junzhangpeng"];

    /// <summary>Destructible watchtowers: each has a ruin.</summary>
    public static readonly IReadOnlyList<string> SceneryWatchtowers = ["g_house_3", "wujian_tiekantai"];
}

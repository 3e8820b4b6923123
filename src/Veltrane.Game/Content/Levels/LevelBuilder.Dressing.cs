/*
 * Places the static objects of a level. A script's site calls, such as Camp or Harbour, only queue
 * an action; when it runs, Cluster draws a wanted point for each item and Put looks for the
 * nearest spot that is free and suits the model. A placed object is recorded in _objects and goes
 * to _scenery if destructible, otherwise to _bake. Scatter then tops up the bake list with
 * weighted random filler, counting what is already in it. Random numbers are drawn as objects are
 * placed, so a change to one recipe shifts the draws of those after it.
 */
using System.Numerics;

namespace Veltrane.Game.Content.Levels;

// Set dressing: clusters of static objects (bake list) and destructible scenery (level template) that
// a script puts where its story happens, and the filler each map gets by rule. Everything keeps clear
// of the units' places and ways, which are reserved before any object is placed.
internal sealed partial class LevelBuilder
{
    /// <summary>
    /// The kind of ground a model needs; WhereOf assigns it and SiteFits tests it.
    /// </summary>
    private enum Where
    {
        Land,
        /// <summary>
        /// Shallow water with flat land near by, as IsShore tests it.
        /// </summary>
        Shore,
        Water,
        /// <summary>
        /// Tested as a ship's site with the object's full radius, whereas Water looks only at the
        /// centre point.
        /// </summary>
        DeepWater,
    }

    /// <summary>Rough footprint radius of each model, for spacing.</summary>
    private static float RadiusOf(string name) => name switch
    {
        "island_7" => 55f,
        "island_6" => 45f,
        "island_7_other" => 40f,
        "matou" => 20f,
        "ground1" => 16f,
        "yuanyouguang1" or "yuanyouguang1_other" or "youzhan" => 14f,
        "house_2" or "house_3" or "house_7" or "house_8" or "house_9" or "g_house_0" => 12f,
        "g_house_1" or "g_house_2" or "changyouguang1" or "changyouguang2" or "changyouguang3"
            or "changyouguang1_other" or "changyouguang2_other" or "changyouguang3_other" or "Object3" => 11f,
        "wujian_tiepengzi" or "wujian_tiepifang" => 9f,
        "wujian_junzhangpeng" or "paota" or "youtian_007" or "youtian_008" or "xinhaojieshouqi"
            or "g_wall_0" or "g_wall_1" or "g_wall_5" or "g_wall_5_other" or "g_wall_6" or "g_wall_7" => 8f,
        "jizhuangxiang_a" or "jizhuangxiang_b" or "jizhuangxiang_c" or "dayancong" or "gaoyouxiang"
            or "shitou_1" or "shitou_2" or "haimainshitou_02" or "haimainshitou_03" or "haimainshitou_04"
            or "g_house_3" or "wujian_tiekantai" => 6f,
        "wujian_shadaidui_01" or "wujian_shadaidui_02" or "stageParent" => 5f,
        "shu_01" or "shu_02" => 4f,
        _ => 3f,
    };

    /// <summary>
    /// A name not listed counts as Land, so a new sea model needs an entry here as well as in
    /// RadiusOf, or Put will look for dry ground.
    /// </summary>
    private static Where WhereOf(string name) => name switch
    {
        "island_6" or "island_7" or "island_7_other" => Where.DeepWater,
        "haimainshitou_02" or "haimainshitou_03" or "haimainshitou_04" => Where.Water,
        "matou" => Where.Shore,
        _ => Where.Land,
    };

    // Natural things vary in size; buildings keep their modelled size.
    private static bool Varies(string name) => name.StartsWith("shitou", StringComparison.Ordinal) || name.StartsWith("haimainshitou", StringComparison.Ordinal)
        || name.StartsWith("shu_", StringComparison.Ordinal) || name.StartsWith("caodui", StringComparison.Ordinal) || name.StartsWith("island", StringComparison.Ordinal);

    /// <summary>
    /// The Y of a Vector2 is the map's z throughout. Only Land and DeepWater take the radius r into
    /// account; Water and Shore judge the centre alone.
    /// </summary>
    private bool SiteFits(Where where, Vector2 p, float r) => where switch
    {
        Where.Land => MapSites.Fits(Map, SiteKind.Ground, p.X, p.Y, r),
        Where.DeepWater => MapSites.Fits(Map, SiteKind.Ship, p.X, p.Y, r),
        Where.Water => Map.IsWater(p.X, p.Y) && MathF.Abs(p.X) < 590f && MathF.Abs(p.Y) < 590f,
        _ => IsShore(p),
    };

    // A dock stands in shallow water with dry land close behind it.
    private bool IsShore(Vector2 p)
    {
        if (MathF.Abs(p.X) > 570f || MathF.Abs(p.Y) > 570f) return false;
        // Rejects dry land and deep water alike, which leaves only the shallows.
        if (!Map.IsWater(p.X, p.Y) || Map.IsDeepWater(p.X, p.Y, 8f)) return false;
        // Probes eight directions, 45 degrees apart, at a distance of 30; k = 2, for example,
        // looks at (x, z + 30). One hit on flat land is enough.
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            if (Map.IsFlatLand(p.X + 30f * MathF.Cos(a), p.Y + 30f * MathF.Sin(a))) return true;
        }
        return false;
    }

    /// <summary>Places one object at the nearest free fitting spot within <paramref name="reach"/>; false when none.</summary>
    private bool Put(string name, Vector2 wanted, float reach, bool scenery, float? yaw = null)
    {
        float r = RadiusOf(name);
        var where = WhereOf(name);
        Vector2? found = null;
        // The exact point is tried first. With a reach of 0 the ring search below never starts, so
        // this is the only test.
        if (Free(wanted, r) && SiteFits(where, wanted, r)) found = wanted;
        // Rings widen by 6 up to and including the reach, and the first fit ends the search, so
        // the result is the nearest spot to within one ring step.
        for (float ring = 6f; found is null && ring <= reach; ring += 6f)
        {
            // Keeps the probes about 6 apart along the ring, with at least 8 of them: ring 6 gives
            // 6, raised to 8, and ring 60 gives 62.
            int count = Math.Max(8, (int)(2f * MathF.PI * ring / 6f));
            for (int k = 0; k < count && found is null; k++)
            {
                float a = k * 2f * MathF.PI / count;
                var p = wanted + ring * new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (Free(p, r) && SiteFits(where, p, r)) found = p;
            }
        }
        // Nothing has been recorded and no random number drawn at this point, so a failed call
        // leaves no trace.
        if (found is not { } at) return false;
        // The radius stored is the unscaled one from RadiusOf, whatever scale is drawn below.
        _objects.Add((at, r));
        var position = MapSites.Surface(Map, at);
        // A random heading is drawn only when the caller gives none.
        float heading = yaw ?? MathF.Round(Random.Range(0f, 359f));
        // Rounded to two decimals, so a draw of 1.0374 becomes 1.04. Models that do not vary stay
        // at 1 and use no draw.
        float scale = Varies(name) ? MathF.Round(Random.Range(0.85f, 1.15f) * 100f) / 100f : 1f;
        var placement = new Placement(name, position, heading, scale);
        // Scenery stays out of _bake, so it does not count towards the total that Scatter fills up
        // to.
        if (scenery) _scenery.Add(placement);
        else _bake.Add(placement);
        return true;
    }

    /// <summary>A recipe entry: a model name, how many, and whether it is destructible scenery of the level template.</summary>
    private readonly record struct Item(string Name, int Count, bool Scenery = false);

    private void Cluster(float x, float z, float radius, params Item[] items)
    {
        var centre = new Vector2(x, z);
        // Drawn once per cluster so that its buildings line up: each adds a random number of
        // quarter turns, so 300 with two turns gives 480 % 360 = 120.
        float facing = MathF.Round(Random.Range(0f, 359f));
        // Items are placed in the order listed, so earlier ones claim their ground first and later
        // ones fit around them.
        foreach (var item in items)
        {
            for (int i = 0; i < item.Count; i++)
            {
                float a = Random.Range(0f, 2f * MathF.PI);
                // The square root spreads points evenly over the disc instead of crowding the
                // middle. The lower bound 0.05 keeps them off the centre: with radius 55 the
                // distance runs from about 12.3 to 55.
                float d = radius * MathF.Sqrt(Random.Range(0.05f, 1f));
                var wanted = centre + d * new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Buildings of one site share a grid heading; clutter lies as it falls.
                float? yaw = RadiusOf(item.Name) >= 8f && !Varies(item.Name) ? (facing + 90f * Random.Range(0, 4)) % 360f : null;
                // The result is ignored: an item with no spot within 60 is left out. The search
                // may also carry an item past the cluster's radius, for a Camp up to 55 + 60 = 115
                // from its centre.
                Put(item.Name, wanted, 60f, item.Scenery, yaw);
            }
        }
    }

    private void Dress(Action action) => _dressing.Add(action);

    /// <summary>A small field camp: tents, sandbags, a watchtower and supply boxes.</summary>
    public LevelBuilder Camp(float x, float z) => Chain(() => Cluster(x, z, 55f,
        new Item("wujian_junzhangpeng", 2), new Item("wujian_shadaidui_01", 2), new Item("wujian_shadaidui_02", 1), new Item("wujian_shadai_01", 2),
        new Item("g_house_3", 1, true), new Item("wujian_junzhangpeng", 1, true), new Item("g_box_0", 2, true), new Item("wujian_muxiang", 2, true),
        new Item("box_4", 1, true), new Item(SceneryNames.BoxGroup, 1, true)));

    /// <summary>A walled base: barracks, sheds, watchtowers, gun pits and stores.</summary>
    public LevelBuilder Base(float x, float z) => Chain(() => Cluster(x, z, 80f,
        new Item("g_wall_0", 2), new Item("g_wall_1", 2), new Item("g_wall_5", 2), new Item("g_wall_6", 1), new Item("g_wall_7", 1),
        new Item("g_house_1", 1), new Item("wujian_tiepifang", 1), new Item("wujian_tiekantai", 1), new Item("paota", 2),
        new Item("wujian_shadaidui_01", 2), new Item("wujian_shadai_02", 2), new Item("g_house_0", 1),
        new Item("g_house_2", 1, true), new Item("wujian_tiepengzi", 1, true), new Item("g_house_3", 1, true), new Item("wujian_tiekantai", 1, true),
        new Item("box_5", 2, true), new Item("wujian_junyongyouhu_03", 2, true), new Item("junyongyouhu_02", 1, true), new Item(SceneryNames.BoxGroup, 2, true)));

    /// <summary>An oil field: storage tanks, pumps, a flare stack and a fuel station.</summary>
    public LevelBuilder OilField(float x, float z) => Chain(() => Cluster(x, z, 85f,
        new Item("changyouguang1", 1), new Item("changyouguang2", 1), new Item("changyouguang3", 1), new Item("changyouguang1_other", 1),
        new Item("changyouguang3_other", 1), new Item("yuanyouguang1", 1), new Item("yuanyouguang1_other", 1), new Item("gaoyouxiang", 1),
        new Item("youtian_007", 2), new Item("youtian_008", 1), new Item("dayancong", 1), new Item("g_wall_5_other", 2),
        new Item(SceneryNames.FuelStation, 1, true), new Item("changyouguang2", 1, true), new Item("youtian_008", 1, true),
        new Item("mutong", 3, true), new Item("wujian_mutongdui", 2, true), new Item("wujian_junyongyouhu_04", 2, true)));

    /// <summary>A harbour on the shore near the point: docks in the shallows, containers and warehouses behind them.</summary>
    public LevelBuilder Harbour(float x, float z) => Chain(() =>
    {
        var centre = new Vector2(x, z);
        // Docks go first, wanted at x - 70, x and x + 70, so the buildings are fitted around them.
        // The long reach of 120 lets a point given inland still find the shore.
        for (int i = 0; i < 3; i++) Put("matou", centre + new Vector2(i * 70f - 70f, 0f), 120f, scenery: false);
        // Centred on the given point, not on where the docks ended up.
        Cluster(x, z, 90f,
            new Item("jizhuangxiang_a", 3), new Item("jizhuangxiang_b", 3), new Item("jizhuangxiang_c", 2), new Item("g_house_0", 2),
            new Item("house_7", 1), new Item("house_8", 1), new Item("paota", 1), new Item("xinhaojieshouqi", 1), new Item("g_wall_1", 2),
            new Item("wujian_tiepengzi", 1, true), new Item("wujian_tiepifang", 1, true), new Item("box_4", 2, true), new Item("g_box_0", 2, true),
            new Item(SceneryNames.BoxGroup, 1, true), new Item("wujian_mutongdui", 1, true));
    });

    /// <summary>A village: houses among trees.</summary>
    public LevelBuilder Village(float x, float z) => Chain(() => Cluster(x, z, 90f,
        new Item("house_2", 2), new Item("house_3", 1), new Item("house_7", 1), new Item("house_8", 1), new Item("house_9", 2),
        new Item("shu_01", 4), new Item("shu_02", 3), new Item("caodui_01", 3),
        new Item("g_house_1", 1, true), new Item("g_house_2", 1, true), new Item("mutong", 1, true), new Item("wujian_muxiang", 1, true)));

    /// <summary>A signal station: dishes, a mast, a pad and a guard tower.</summary>
    public LevelBuilder Radar(float x, float z) => Chain(() => Cluster(x, z, 50f,
        new Item("xinhaojieshouqi", 2), new Item("Object3", 1), new Item("ground1", 1), new Item("dayancong", 1), new Item("g_wall_0", 2),
        new Item("wujian_tiekantai", 1, true), new Item("g_box_0", 1, true), new Item("box_5", 1, true)));

    /// <summary>Small islands and sea rocks off a point (sea maps).</summary>
    public LevelBuilder Islets(float x, float z) => Chain(() => Cluster(x, z, 160f,
        new Item("island_7", 1), new Item("island_6", 1), new Item("island_7_other", 1),
        new Item("haimainshitou_02", 2), new Item("haimainshitou_03", 2), new Item("haimainshitou_04", 1)));

    /// <summary>
    /// Captures the recipe for later and returns the builder, so a script can string sites
    /// together. Nothing is placed or drawn at random until the action runs.
    /// </summary>
    private LevelBuilder Chain(Action action)
    {
        Dress(action);
        return this;
    }

    /// <summary>The filler of each map, until the bake list holds about 70 objects.</summary>
    private void Scatter()
    {
        (string Name, int Weight)[] filler = MapIndex switch
        {
            1 => [("shitou_1", 4), ("shitou_2", 4), ("caodui_01", 4), ("shu_02", 1)],
            2 => [("shitou_1", 2), ("shu_01", 3), ("shu_02", 2), ("caodui_01", 2), ("haimainshitou_02", 2), ("haimainshitou_03", 1)],
            3 => [("shitou_1", 5), ("shitou_2", 5), ("caodui_01", 2)],
            4 => [("shu_01", 5), ("shu_02", 4), ("caodui_01", 3), ("shitou_1", 2), ("shitou_2", 1)],
            5 => [("shu_01", 3), ("shu_02", 3), ("caodui_01", 2), ("haimainshitou_02", 2), ("haimainshitou_03", 2), ("haimainshitou_04", 2), ("island_6", 1)],
            _ => [("shitou_1", 3), ("shitou_2", 2), ("shu_01", 3), ("caodui_01", 2), ("haimainshitou_03", 2), ("haimainshitou_04", 2), ("island_7_other", 1)],
        };
        int total = filler.Sum(f => f.Weight);
        // With 30 objects baked this asks for 40 more; with 60 it still asks for 25, so a richly
        // dressed map can end above 70.
        int wanted = Math.Max(25, 70 - _bake.Count);
        // The cap of 12 tries per wanted object, 300 for 25, ends the loop on a crowded map, which
        // may then get fewer than wanted.
        for (int tries = 0, placed = 0; placed < wanted && tries < wanted * 12; tries++)
        {
            int pick = Random.Range(0, total);
            string name = filler[0].Name;
            foreach (var (n, w) in filler)
            {
                // Weighted choice: the pick is lowered by each weight until it falls inside one.
                // On map 1, with weights 4, 4, 4 and 1, a pick of 9 drops to 5, then to 1, and
                // takes caodui_01.
                if (pick < w)
                {
                    name = n;
                    break;
                }
                pick -= w;
            }
            var at = new Vector2(Random.Range(-570f, 570f), Random.Range(-570f, 570f));
            float r = RadiusOf(name);
            // With reach 0 a blocked or unsuitable point is not shifted to a neighbour; it costs
            // one try and a new point is drawn.
            if (Put(name, at, 0f, scenery: false)) placed++;
        }
    }
}

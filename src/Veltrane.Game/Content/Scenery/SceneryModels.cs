/*
 * Maps a model's text name to the builder method that makes its mesh. Catalogue lists the pairs
 * once, when the class is initialised, and Meshes wraps each builder in a Lazy, so listing a model
 * costs no geometry until Get asks for it. SceneryContent.Model and the Part helper of
 * SceneryGroups both fetch their meshes through Get, so a name used there needs a row here.
 * Objects with the same mesh name hold the same Mesh instance, and a change made to it shows on
 * them all.
 */
using System.Collections.Frozen;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// Every scenery mesh by name, each built once on first use and then shared by all the
/// templates that show it (a "Prefab/" bake model and the "Scenery/" unit of the same name draw
/// the same mesh).
/// </summary>
internal static class SceneryModels
{
    /// <summary>
    /// The set of names is fixed once this initialiser has run; only the Lazy values change state
    /// afterwards. Lazy in this form lets one thread run the builder while others wait, so two
    /// simultaneous requests get one mesh. It also remembers a failure: a builder that throws is
    /// not tried again, and later requests for that name rethrow the same exception. Ordinal
    /// comparison makes names case-sensitive, so "Object3" is found and "object3" is not.
    /// </summary>
    private static readonly FrozenDictionary<string, Lazy<Mesh>> Meshes = Catalogue().ToFrozenDictionary(
        static p => p.Key, static p => new Lazy<Mesh>(p.Value), StringComparer.Ordinal);

    /// <summary>
    /// Reads the keys alone, so walking through the names builds no mesh. The order is whatever the
    /// frozen dictionary gives, not the order of the rows in Catalogue.
    /// </summary>
    public static IEnumerable<string> Names => Meshes.Keys;

    /// <summary>
    /// Tests for a row without building the mesh, so true does not prove that the builder succeeds.
    /// The group names fail this test: "youzhan" gives false although "youzhan_canopy" and its
    /// other parts have rows. A null name throws.
    /// </summary>
    public static bool Has(string name) => Meshes.ContainsKey(name);

    /// <summary>The mesh of this name. Throws <see cref="KeyNotFoundException"/> naming it when there is none.</summary>
    public static Mesh Get(string name) =>
        Meshes.TryGetValue(name, out var mesh) ? mesh.Value : throw new KeyNotFoundException($"There is no scenery model named '{name}'.");

    /// <summary>
    /// Each row must yield a function, not a mesh. Builders without parameters are named directly,
    /// while those with parameters sit in a lambda that holds their arguments until the mesh is
    /// wanted. Where a row passes its name again as an argument, the two strings are independent
    /// and Get goes by the key alone, so a rename has to change both. A ruin is looked up as the
    /// intact name plus "_damage": "g_house_1" in RuinNames needs a "g_house_1_damage" row as well.
    /// </summary>
    private static Dictionary<string, Func<Mesh>> Catalogue()
    {
        // Used by "changyouguang2_other" alone, so it stays a local that the lambda captures
        // instead of joining the shared palette. Its plain counterpart takes TankWhite in the same
        // position.
        var shellBeige = new Color(0.80f, 0.78f, 0.68f);
        // Captured by the "yuanyouguang1" row; the "_other" variant passes CrudeBlack there. Since
        // the one material is white, such variants differ by the colours handed to their builders
        // and need separate meshes.
        var crudeBrown = new Color(0.38f, 0.32f, 0.27f);
        // The indexer form of the initialiser accepts a repeated key without complaint, and the
        // later row replaces the earlier one. Check that a new name is not already taken, as
        // neither the compiler nor start-up will report it.
        return new Dictionary<string, Func<Mesh>>(StringComparer.Ordinal)
        {
            // Buildings.
            ["g_house_0"] = BuildingModels.ConcreteBlock,
            ["house_2"] = BuildingModels.Cottage,
            ["house_3"] = BuildingModels.Warehouse,
            ["house_7"] = BuildingModels.Barracks,
            ["house_8"] = BuildingModels.ConcreteL,
            ["house_9"] = BuildingModels.AdobeHouse,
            ["g_house_1"] = BuildingModels.HippedHouse,
            ["g_house_2"] = BuildingModels.TerraceHouse,
            ["g_house_3"] = BuildingModels.GuardTower,
            ["wujian_tiepifang"] = BuildingModels.TinHut,
            ["wujian_tiepengzi"] = BuildingModels.SteelShed,
            ["wujian_junzhangpeng"] = BuildingModels.MilitaryTent,
            ["wujian_tiekantai"] = BuildingModels.SteelWatchtower,

            // Works and oil field.
            ["dayancong"] = IndustrialModels.Chimney,
            ["Object3"] = IndustrialModels.RadioMast,
            ["xinhaojieshouqi"] = IndustrialModels.RadarDish,
            ["ground1"] = IndustrialModels.Helipad,
            ["gaoyouxiang"] = IndustrialModels.RaisedTank,
            ["youtian_007"] = IndustrialModels.PumpJack,
            ["youtian_008"] = IndustrialModels.Derrick,
            ["changyouguang1"] = () => IndustrialModels.StorageTank("changyouguang1", 8f, 10f, TankWhite, PaintRed, TankSilver, false),
            ["changyouguang2"] = () => IndustrialModels.StorageTank("changyouguang2", 11f, 12f, TankWhite, ContainerBlue, TankSilver, false),
            ["changyouguang3"] = () => IndustrialModels.StorageTank("changyouguang3", 15f, 15f, TankWhite, PaintYellow, TankSilver, false),
            ["changyouguang1_other"] = () => IndustrialModels.StorageTank("changyouguang1_other", 8f, 10f, TankSilver, ContainerGreen, Steel, true),
            ["changyouguang2_other"] = () => IndustrialModels.StorageTank("changyouguang2_other", 11f, 12f, shellBeige, PaintRed, Steel, true),
            ["changyouguang3_other"] = () => IndustrialModels.StorageTank("changyouguang3_other", 15f, 15f, TankSilver, ContainerBlue, Steel, true),
            ["yuanyouguang1"] = () => IndustrialModels.CrudeTank("yuanyouguang1", crudeBrown, PaintYellow),
            ["yuanyouguang1_other"] = () => IndustrialModels.CrudeTank("yuanyouguang1_other", CrudeBlack, PaintWhite),

            // Harbour.
            ["jizhuangxiang_a"] = () => HarbourModels.Container("jizhuangxiang_a", ContainerRed),
            ["jizhuangxiang_b"] = () => HarbourModels.Container("jizhuangxiang_b", ContainerBlue),
            ["jizhuangxiang_c"] = () => HarbourModels.Container("jizhuangxiang_c", ContainerGreen),
            ["matou"] = HarbourModels.Dock,

            // Defences.
            ["paota"] = DefenceModels.GunTurret,
            ["g_wall_0"] = DefenceModels.ConcreteWall,
            ["g_wall_1"] = DefenceModels.BrickWall,
            ["g_wall_5"] = () => DefenceModels.BlastWall("g_wall_5", 4, false),
            ["g_wall_5_other"] = () => DefenceModels.BlastWall("g_wall_5_other", 3, true),
            ["g_wall_6"] = DefenceModels.StoneWall,
            ["g_wall_7"] = DefenceModels.WireWall,
            ["wujian_shadai_01"] = () => DefenceModels.SandbagWall("wujian_shadai_01", 6, 3, 63),
            ["wujian_shadai_02"] = () => DefenceModels.SandbagWall("wujian_shadai_02", 9, 4, 67),
            ["wujian_shadaidui_01"] = DefenceModels.SandbagPile,
            ["wujian_shadaidui_02"] = DefenceModels.SandbagNest,

            // Rocks, islets and plants.
            ["shitou_1"] = NatureModels.LandRock,
            ["shitou_2"] = NatureModels.RockCluster,
            ["haimainshitou_02"] = NatureModels.SeaStack,
            ["haimainshitou_03"] = NatureModels.SeaReef,
            ["haimainshitou_04"] = NatureModels.SeaSpires,
            ["island_6"] = () => NatureModels.Islet("island_6", 16f, 5.5f, 1f, 601, 2, 2),
            ["island_7"] = () => NatureModels.Islet("island_7", 24f, 9f, 1.1f, 701, 2, 3),
            ["island_7_other"] = () => NatureModels.Islet("island_7_other", 22f, 7f, 1.35f, 711, 1, 3),
            ["shu_01"] = NatureModels.BroadleafTree,
            ["shu_02"] = NatureModels.PineTree,
            ["shu_03"] = NatureModels.PalmTree,
            ["guanmu_01"] = NatureModels.Bush,
            ["caodui_01"] = NatureModels.GrassTuft,

            // Small props.
            ["junyongyouhu_02"] = PropModels.JerrycanPallet,
            ["wujian_junyongyouhu_03"] = PropModels.JerrycanStack,
            ["wujian_junyongyouhu_04"] = PropModels.FuelTote,
            ["wujian_mutongdui"] = PropModels.DrumPile,
            ["mutong"] = PropModels.FuelDrum,
            ["box_4"] = PropModels.BigCrate,
            ["box_5"] = PropModels.LongCrate,
            ["g_box_0"] = PropModels.AmmoBoxes,
            ["wujian_muxiang"] = PropModels.BracedCrate,
            ["muxiangdui_01"] = PropModels.CrateStack,

            // Fuel station parts.
            ["youzhan_canopy"] = StationModels.Canopy,
            ["youzhan_kiosk"] = StationModels.Kiosk,
            ["youzhan_pumpjack"] = StationModels.PumpJackFrame,
            ["youzhan_beam"] = StationModels.PumpJackBeam,
            ["youzhan_flagpole"] = StationModels.Flagpole,
            ["youzhan_flag"] = StationModels.Flag,

            // Ruins.
            ["g_house_1_damage"] = RuinModels.HippedHouseRuin,
            ["g_house_2_damage"] = RuinModels.TerraceHouseRuin,
            ["wujian_tiepengzi_damage"] = RuinModels.SteelShedRuin,
            ["wujian_tiepifang_damage"] = RuinModels.TinHutRuin,
            ["wujian_junzhangpeng_damage"] = RuinModels.TentRuin,
            ["g_house_3_damage"] = RuinModels.GuardTowerRuin,
            ["wujian_tiekantai_damage"] = RuinModels.SteelWatchtowerRuin,
        };
    }
}

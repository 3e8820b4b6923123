using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Everything generated for one map, made once per process and shared by every template of the
/// map: the materials (made at registration, since they are registered by path), and the meshes
/// (made the first time a template of the map is built). Templates are plain objects pointing at
/// these, so the 45 level templates of six maps cost six sets of meshes.
/// </summary>
internal sealed class MapArt
{
    private static readonly Lazy<MapArt>[] Maps = Enumerable.Range(1, 6)
        .Select(m => new Lazy<MapArt>(() => new MapArt(m), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    private readonly Lazy<Meshes> _meshes;

    private MapArt(int map)
    {
        Map = map;
        Layout = MapLayout.Get(map);
        Look = MapLook.For(map);
        Grid = new TerrainGrid(Layout);

        TerrainPlain = new Material(Shaders.Diffuse, $"terrain{map}")
        {
            MainTexture = TerrainPaint.Paint(Grid, Look, TerrainPaint.PlainSize, detailed: false, $"Ground{map}"),
        };
        // The detailed picture is large: it is painted with the meshes, the first time the map is built.
        TerrainBig = new Material(Shaders.Diffuse, $"{map}big");

        if (Layout.HasWater)
        {
            WaterPlain = WaterMaterial($"water{map}", MapTextures.Ripples(64, false, $"Ripples{map}"));
            WaterBig = WaterMaterial($"scene{map}_big", MapTextures.Ripples(256, true, $"RipplesBig{map}"));
        }
        if (HasWaves)
            Foam = new Material(Shaders.TransparentAlpha, FoamMaterialName(map)) { MainTexture = MapTextures.Foam($"Foam{map}"), Color = Look.FoamColor };
        Rock = new Material(Shaders.Diffuse, $"rock{map}");
        LightMap = MapTextures.LightMap(map, Look.LightMapTint);
        _meshes = new Lazy<Meshes>(() => new Meshes(this), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public static readonly Vector2 WaterDrift = new(0.012f, 0.007f);
    public static readonly Vector2 FoamDrift = new(0.025f, 0f);

    public int Map { get; }
    public MapLayout Layout { get; }
    public MapLook Look { get; }
    public TerrainGrid Grid { get; }

    /// <summary>The terrain as built into the template: one colour map, cheap to draw.</summary>
    public Material TerrainPlain { get; }
    /// <summary>"Scene/&lt;m&gt;big": the ground picture with its grain, given its texture when the meshes are made.</summary>
    public Material TerrainBig { get; }
    public Material? WaterPlain { get; }
    /// <summary>"Scene/scene&lt;m&gt;_big": the water with the detailed ripples.</summary>
    public Material? WaterBig { get; }
    public Material? Foam { get; }
    public Material Rock { get; }
    public Texture2D LightMap { get; }

    /// <summary>Maps 2, 5 and 6 have surf on their shores.</summary>
    public bool HasWaves => Map is 2 or 5 or 6;

    /// <summary>The far part of the ground is the ring of hills round the land maps, open sea floor elsewhere.</summary>
    public string FarName => Map is 5 ? "dixing_far" : "xiaoshan_far";

    public Meshes Mesh => _meshes.Value;

    public static MapArt For(int map) => map is >= 1 and <= 6
        ? Maps[map - 1].Value
        : throw new ArgumentOutOfRangeException(nameof(map), map, "Maps are numbered 1 to 6.");

    public static string FoamMaterialName(int map) => $"langhua_{map}";

    private static Material WaterMaterial(string name, Texture2D ripples) => new(Shaders.Water, name)
    {
        MainTexture = ripples,
        // Blended, so the shallows show the bed; the mesh's alpha says how much.
        RenderQueue = RenderQueues.Transparent,
        Color = Color.White,
    };

    /// <summary>The meshes of a map, made on first use.</summary>
    internal sealed class Meshes
    {
        public Meshes(MapArt art)
        {
            var grid = art.Grid;
            art.TerrainBig.MainTexture = TerrainPaint.Paint(grid, art.Look, TerrainPaint.DetailedSize, detailed: true, $"GroundDetail{art.Map}");
            (NearGround, Walls) = TerrainMeshes.Near(grid, art.Look, splitWalls: art.Map == 3);
            Far = TerrainMeshes.Far(grid, art.Look, art.FarName + art.Map);
            Collider = TerrainMeshes.Collider(grid, "ground" + art.Map);
            Rocks = RockField.Build(grid, art.Look, "shitou" + art.Map);
            if (art.Layout.HasWater) Water = WaterMeshes.Build(grid, art.Look);
            if (art.HasWaves)
            {
                var shores = ShoreFoam.Shorelines(grid);
                Surf = ShoreFoam.Strips(grid, shores, -1.5f, 6f, 0.25f, 1f, "langhua" + art.Map);
                Breakers = ShoreFoam.Strips(grid, shores, 9f, 17f, 0.2f, 0.55f, "langhua_copy" + art.Map);
            }
            AdPlaces = AdvertPlaces.Find(art.Layout);
            Obstacles = ObstacleBoxes.Find(grid);
        }

        public Mesh NearGround { get; }
        public Mesh? Walls { get; }
        public Mesh Far { get; }
        public Mesh Collider { get; }
        public Mesh Rocks { get; }
        public Mesh? Water { get; }
        public Mesh? Surf { get; }
        public Mesh? Breakers { get; }
        public IReadOnlyList<AdvertPlaces.Place> AdPlaces { get; }
        public IReadOnlyList<ObstacleBoxes.Box> Obstacles { get; }
    }
}

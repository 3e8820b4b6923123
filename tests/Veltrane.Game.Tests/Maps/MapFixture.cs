using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Physics;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Tests.Maps;

/// <summary>A headless world with the game's templates registered, and helpers to look into a built map.</summary>
internal sealed class MapFixture : IDisposable
{
    public MapFixture()
    {
        Debug.ConsoleEnabled = false;
        Host = new Host(new HeadlessBackend());
        GameTemplates.Register();
    }

    public Host Host { get; }

    public static IEnumerable<int> Maps => Enumerable.Range(1, 6);

    public static TheoryData<int> MapData => new(Maps);

    /// <summary>A live copy of the template at <paramref name="path"/>.</summary>
    public static GameObject Place(string path)
    {
        var template = Resources.Load<GameObject>(path);
        Assert.True(template is not null, $"No template at '{path}'.");
        return EngineObject.Instantiate(template);
    }

    /// <summary>A live copy of the map template of map <paramref name="map"/> (that of its first level).</summary>
    public static GameObject PlaceMap(int map) =>
        Place(MapContent.MapPath(MapContent.LevelIndices.First(n => Veltrane.Game.Foundation.Func.levelToMapIndex(n) == map)));

    public static IEnumerable<Transform> Tree(GameObject root) => root.GetComponentsInChildren<Transform>(true);

    /// <summary>Every collider hit by a ray straight down from high above (x, z), nearest first.</summary>
    public static RaycastHit[] Down(float x, float z) =>
        Physics.RaycastAll(new Vector3(x, 1000f, z), -Vector3.UnitY, 1500f).OrderBy(h => h.Distance).ToArray();

    /// <summary>The lowest and highest ground at the corners of the 20-unit terrain cell holding (x, z).</summary>
    public static (float Low, float High) CellRange(MapLayout layout, float x, float z, float cell = 20f)
    {
        float x0 = MathF.Floor(x / cell) * cell, z0 = MathF.Floor(z / cell) * cell;
        float[] h = [layout.GroundHeight(x0, z0), layout.GroundHeight(x0 + cell, z0), layout.GroundHeight(x0, z0 + cell), layout.GroundHeight(x0 + cell, z0 + cell)];
        return (h.Min(), h.Max());
    }

    public void Dispose() => Host.Dispose();
}

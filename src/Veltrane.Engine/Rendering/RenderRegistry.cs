using Veltrane.Engine.Core;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// The live renderers, static batches, cameras and lights of the current world. A new world (a
/// new host) starts with empty lists, so nothing from an earlier world is drawn or lit.
/// </summary>
internal sealed class RenderRegistry
{
    private static RenderRegistry? _current;

    private readonly World _world;
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<StaticBatch> Batches = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<PlanarShadow> Shadows = new();
    private Camera[]? _sortedCameras;

    private RenderRegistry(World world) => _world = world;

    public static RenderRegistry Current
    {
        get
        {
            var world = World.Current;
            if (_current is null || !ReferenceEquals(_current._world, world)) _current = new RenderRegistry(world);
            return _current;
        }
    }

    /// <summary>Enabled cameras by depth; equal depths keep the order they were enabled in.</summary>
    public Camera[] SortedCameras
    {
        get
        {
            if (_sortedCameras is null)
            {
                var copy = Cameras.ToArray();
                // A stable sort: Array.Sort is not, so sort an index-tagged copy.
                _sortedCameras = copy
                    .Select((c, i) => (c, i))
                    .OrderBy(p => p.c.Depth)
                    .ThenBy(p => p.i)
                    .Select(p => p.c)
                    .ToArray();
            }
            return _sortedCameras;
        }
    }

    public void CamerasChanged() => _sortedCameras = null;
}

using Veltrane.Engine.Core;

namespace Veltrane.Engine.Effects;

/// <summary>
/// The live particle systems, trails, lines and overlays of the current world. A new world (a new
/// host) starts with empty lists, so nothing from an earlier world is simulated or drawn.
/// </summary>
internal sealed class EffectsRegistry
{
    private static EffectsRegistry? _current;

    private readonly World _world;
    public readonly List<ParticleSystem> ParticleSystems = new();
    public readonly List<TrailRenderer> Trails = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<ScreenOverlay> Overlays = new();
    private readonly List<ScreenOverlay> _sortedOverlays = new();
    private bool _overlaysDirty = true;

    private EffectsRegistry(World world) => _world = world;

    public static EffectsRegistry Current
    {
        get
        {
            var world = World.Current;
            if (_current is null || !ReferenceEquals(_current._world, world)) _current = new EffectsRegistry(world);
            return _current;
        }
    }

    /// <summary>Overlays back to front: lower <see cref="ScreenOverlay.Z"/> first; equal z keep the order they joined in.</summary>
    public List<ScreenOverlay> SortedOverlays
    {
        get
        {
            if (_overlaysDirty)
            {
                _overlaysDirty = false;
                _sortedOverlays.Clear();
                _sortedOverlays.AddRange(Overlays);
                // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
                for (int i = 1; i < _sortedOverlays.Count; i++)
                {
                    var item = _sortedOverlays[i];
                    int j = i - 1;
                    while (j >= 0 && _sortedOverlays[j].Z > item.Z)
                    {
                        _sortedOverlays[j + 1] = _sortedOverlays[j];
                        j--;
                    }
                    _sortedOverlays[j + 1] = item;
                }
            }
            return _sortedOverlays;
        }
    }

    public void OverlaysChanged() => _overlaysDirty = true;
}

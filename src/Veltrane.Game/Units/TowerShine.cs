using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Units;

/// <summary>Makes a scenery lamp pulse: its material's "_Scale" rises from min to max and falls back over one cycle.</summary>
public sealed class TowerShine : Behaviour
{
    public const string SCALE_PROPERTY = "_Scale";

    public Material? mat;
    public float data = 1f;
    public float startTime;
    public float cycle = 1.8f;
    public float min = 0.5f;
    public float max = 1.5f;

    protected override void Awake() => mat = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        float t = Time.Now - startTime;
        float half = cycle / 2f;
        if (t <= half) data = min + (max - min) * t / half;
        else if (t <= cycle) data = max + (min - max) * (t - half) / half;
        else startTime = Time.Now;
        mat?.SetFloat(SCALE_PROPERTY, data);
    }
}

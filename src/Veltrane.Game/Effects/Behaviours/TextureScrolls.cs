using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Effects;

/// <summary>Scrolls the main texture sideways by the clock, kept within ±10 so the offset never loses precision.</summary>
public sealed class SpeedLineMove : Behaviour
{
    public Material? material;
    public float speed = 1f;

    protected override void Start() => material = GetComponent<MeshRenderer>()?.SharedMaterial;

    protected override void Update()
    {
        if (material is null) return;
        float x = Time.Now * speed;
        if (x >= 10f) x -= 10f;
        else if (x <= -10f) x += 10f;
        material.MainTextureOffset = new Vector2(x, 0f);
    }
}

/// <summary>Scrolls the main texture along y at <see cref="speed"/>; the battle's speed lines run on it.</summary>
public sealed class WaveMove : Behaviour
{
    public Material? material;
    public float speed = 1f;

    protected override void Start() => material = GetComponent<MeshRenderer>()?.SharedMaterial;

    protected override void Update()
    {
        if (material is null) return;
        var o = material.MainTextureOffset;
        o.Y += Time.DeltaTime * speed;
        if (o.Y >= 10f) o.Y -= 10f;
        material.MainTextureOffset = o;
    }
}

/// <summary>As <see cref="WaveMove"/>, wrapping both ways, for scrolls that may run backwards.</summary>
public sealed class WaveMove1 : Behaviour
{
    public Material? material;
    public float speed = 1f;

    protected override void Start() => material = GetComponent<MeshRenderer>()?.SharedMaterial;

    protected override void Update()
    {
        if (material is null) return;
        var o = material.MainTextureOffset;
        o.Y += Time.DeltaTime * speed;
        if (o.Y >= 10f) o.Y -= 10f;
        if (o.Y <= -10f) o.Y += 10f;
        material.MainTextureOffset = o;
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Effects;

/// <summary>Slides the "_ControlTex" of its renderer's material along x with the clock (a moving light band).</summary>
public sealed class PanelLightOffset : Behaviour
{
    public Material? material;
    public float speed = 1f;

    protected override void Start() => material = GetComponent<MeshRenderer>()?.SharedMaterial;

    protected override void Update() => material?.SetTextureOffset(ShineSweep.CONTROL_TEX, new Vector2(Time.Now * speed, 0f));
}

/// <summary>Moves two shadow materials into the transparent queue, so they draw after the ground they lie on.</summary>
public sealed class ChangeQueue : Behaviour
{
    public Material? shadowQueue1;
    public Material? shadowQueue2;

    protected override void Start()
    {
        if (shadowQueue1 is not null) shadowQueue1.RenderQueue = RenderQueues.Transparent;
        if (shadowQueue2 is not null) shadowQueue2.RenderQueue = RenderQueues.Transparent;
    }
}

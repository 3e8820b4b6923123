using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Effects;

/// <summary>
/// A shine band swept over a picture through its "_ControlTex" offset, a pause, the next sweep; a
/// one-shot fade ("_AlphaAnimation" from 0 to 1 over 1.2 s) interrupts it and the sweeps start over.
/// The sweep runs from <see cref="start"/> down to <see cref="end"/>, so the speed is negative.
/// </summary>
public abstract class ShineSweep : Behaviour
{
    public const string ALPHA = "_Alpha";
    public const string ALPHA_ANIMATION = "_AlphaAnimation";
    public const string CONTROL_TEX = "_ControlTex";

    public Material? material;
    public float speed = 1f;
    public float start;
    public float end;
    public float intervalTime = 1f;
    /// <summary>The band's brightness by the share of the sweep done.</summary>
    public AnimationCurve curve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    private float startTime;
    private float pro;
    private bool isStart;
    private bool isAnimation;
    private float animationStartTime;
    private float animationStayTime = 1.2f;

    protected override void Start() => startSweep();

    private void startSweep()
    {
        material = GetComponent<MeshRenderer>()?.SharedMaterial;
        isStart = true;
        pro = start;
        material?.SetFloat(ALPHA, 0f);
    }

    /// <summary>The one-shot fade.</summary>
    public void playAnimation()
    {
        material = GetComponent<MeshRenderer>()?.SharedMaterial;
        isAnimation = true;
        animationStartTime = Time.Now;
        material?.SetFloat(ALPHA_ANIMATION, 0f);
    }

    protected override void Update()
    {
        if (material is null) return;
        if (isAnimation)
        {
            float elapsed = Time.Now - animationStartTime;
            if (elapsed <= animationStayTime)
            {
                material.SetFloat(ALPHA_ANIMATION, elapsed / animationStayTime);
                material.SetFloat(ALPHA, 0f);
                return;
            }
            material.SetFloat(ALPHA_ANIMATION, 1f);
            isAnimation = false;
            startSweep();
            return;
        }
        if (isStart)
        {
            pro += speed * Time.DeltaTime;
            if (pro <= end)
            {
                pro = end;
                isStart = false;
                startTime = Time.Now;
                material.SetFloat(ALPHA, 0f);
                return;
            }
            float span = end - start;
            material.SetFloat(ALPHA, curve.Evaluate(span != 0f ? (pro - start) / span : 1f));
            material.SetTextureOffset(CONTROL_TEX, new Vector2(pro, 0f));
            return;
        }
        if (Time.Now - startTime >= intervalTime)
        {
            isStart = true;
            pro = start;
        }
    }
}

/// <summary>The upgrade screen's double-damage sign: a shine sweep with a fade when a damage upgrade ends.</summary>
public sealed class ATKTwice : ShineSweep
{
}

/// <summary>A title's shine sweep, the twin of <see cref="ATKTwice"/>.</summary>
public sealed class Title : ShineSweep
{
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Effects;

/// <summary>
/// The upgrade screen's level stars: a shine band sweeps over the first <see cref="starCount"/> of the
/// seven star materials, pauses <see cref="intervalTime"/>, sweeps again, until <see cref="end"/>.
/// </summary>
public sealed class StarMove : Behaviour
{
    public const int STAR_MATERIAL_COUNT = 7;

    public Material?[] starMaterial = new Material?[STAR_MATERIAL_COUNT];
    public int starCount;
    public float startPos = 0.4f;
    public float endPos = -0.4f;
    public float speed = -0.8f;
    public float intervalTime = 2f;
    public AnimationCurve curve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    private bool isStart;
    private bool isEachStart;
    private float startTime;
    private float pro;

    /// <summary>Shines the first <paramref name="count"/> stars (at most as many as there are star materials).</summary>
    public void start(int count)
    {
        starCount = Math.Clamp(count, 0, starMaterial.Length);
        isStart = true;
        isEachStart = true;
        foreach (var m in starMaterial) m?.SetFloat(ShineSweep.ALPHA, 0f);
        pro = startPos;
    }

    public void end() => isStart = false;

    protected override void Update()
    {
        if (!isStart) return;
        if (!isEachStart)
        {
            if (Time.Now - startTime >= intervalTime)
            {
                isEachStart = true;
                pro = startPos;
            }
            return;
        }
        pro += speed * Time.DeltaTime;
        if (pro <= endPos)
        {
            pro = endPos;
            isEachStart = false;
            startTime = Time.Now;
            for (int i = 0; i < starCount; i++) starMaterial[i]?.SetFloat(ShineSweep.ALPHA, 0f);
            return;
        }
        float span = endPos - startPos;
        float alpha = curve.Evaluate(span != 0f ? (pro - startPos) / span : 1f);
        var offset = new Vector2(pro, 0f);
        for (int i = 0; i < starCount; i++)
        {
            var m = starMaterial[i];
            if (m is null) continue;
            m.SetFloat(ShineSweep.ALPHA, alpha);
            m.SetTextureOffset(ShineSweep.CONTROL_TEX, offset);
        }
    }
}

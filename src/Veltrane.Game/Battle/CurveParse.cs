using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Battle;

/// <summary>A curve sampled into a table of 120 steps over 0 to 1, read by truncating the key.</summary>
public sealed class CurveParse : Behaviour
{
    public const int KEY_COUNT = 120;

    public AnimationCurve? curve;
    public float[] curveData = new float[KEY_COUNT];

    /// <summary>Samples the curve at k / 120 for k = 0 to 119; without a curve the table stays as it is.</summary>
    public void initCurve(AnimationCurve? c)
    {
        curve = c;
        if (c is null) return;
        for (int k = 0; k < KEY_COUNT; k++) curveData[k] = c.Evaluate(k / (float)KEY_COUNT);
    }

    /// <summary>
    /// The step at key x 120, truncated: beyond the last step the last one, below 0 the first. An
    /// infinite product and a key that is not a number read the first step.
    /// </summary>
    public float getCurveData(float key)
    {
        float t = key * KEY_COUNT;
        if (!(t >= 0f) || float.IsPositiveInfinity(t)) return curveData[0];
        if (t >= KEY_COUNT - 1) return curveData[KEY_COUNT - 1];
        return curveData[(int)t];
    }
}

using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>
/// Two rings of the last six tilt samples, pitch (x) and roll (y); each new sample answers the
/// ring's mean, which takes the shake out of the reading.
/// </summary>
public sealed class GravityList : Behaviour
{
    public const int ALL_COUNT = 6;

    public float[] xGravityArray = new float[ALL_COUNT];
    public float[] yGravityArray = new float[ALL_COUNT];
    /// <summary>Next slot to write, 0 to 5.</summary>
    public int xIndex;
    public int yIndex;
    /// <summary>Slots filled, up to 6.</summary>
    public int xLen;
    public int yLen;

    /// <summary>Stores a pitch sample and answers the ring's sum over six.</summary>
    public float addXList(float data) => add(xGravityArray, ref xIndex, ref xLen, data);

    /// <summary>Stores a roll sample and answers the ring's sum over six.</summary>
    public float addYList(float data) => add(yGravityArray, ref yIndex, ref yLen, data);

    private static float add(float[] ring, ref int index, ref int len, float data)
    {
        // A sample that is not a number would stay in the sum for six frames and, through the
        // follow step, in the smoothed tilt for good: the last sample stands in for it.
        if (!float.IsFinite(data)) data = len > 0 ? ring[(index + ALL_COUNT - 1) % ALL_COUNT] : 0f;
        if (len <= ALL_COUNT - 1) len++;
        ring[index] = data;
        index = index >= ALL_COUNT - 1 ? 0 : index + 1;
        float sum = 0f;
        for (int i = 0; i < len; i++) sum += ring[i];
        // Over six even while filling: the rings are full from the tilt's set-up on.
        return sum / ALL_COUNT;
    }
}

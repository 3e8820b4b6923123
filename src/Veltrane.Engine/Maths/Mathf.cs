namespace Veltrane.Engine.Maths;

/// <summary>Scalar helpers for gameplay code. Angles are degrees.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float (same as <see cref="float.Epsilon"/>).</summary>
    public const float Epsilon = float.Epsilon;

    public const float Infinity = float.PositiveInfinity;

    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Blend from <paramref name="a"/> to <paramref name="b"/>, with <paramref name="t"/> clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> sits between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b) return 0f;
        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Wraps <paramref name="t"/> into [0, length), also for negative t.</summary>
    public static float Repeat(float t, float length)
    {
        RequirePositiveLength(length);
        float r = t - MathF.Floor(t / length) * length;
        // Rounding can land a hair outside the range; a result equal to length is the start of the next cycle.
        if (r < 0f) r = 0f;
        if (r >= length) r = 0f;
        return r;
    }

    /// <summary>Bounces <paramref name="t"/> between 0 and length: rises for one length, falls for the next.</summary>
    public static float PingPong(float t, float length)
    {
        RequirePositiveLength(length);
        float r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>Shortest signed turn from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Blends angles along the shortest turn, with t clamped to [0, 1]. The result is not wrapped,
    /// so it stays continuous with <paramref name="a"/>.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Steps <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.
    /// A negative maxDelta steps away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float d = target - current;
        if (MathF.Abs(d) <= maxDelta) return target;
        return current + MathF.Sign(d) * maxDelta;
    }

    /// <summary>As <see cref="MoveTowards"/>, but turns the shortest way round the circle. Returns
    /// <paramref name="target"/> itself once within reach; otherwise the result is not wrapped.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (MathF.Abs(d) <= maxDelta) return target;
        return current + MathF.Sign(d) * maxDelta;
    }

    /// <summary>Blend with an ease in and out (3t^2 - 2t^3), t clamped to [0, 1].</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that
    /// arrives in roughly <paramref name="smoothTime"/> seconds, never overshooting. <paramref name="velocity"/> is
    /// the spring's state: keep it between calls. <paramref name="maxSpeed"/> caps the speed (use
    /// <see cref="Infinity"/> for no cap). A non-positive <paramref name="deltaTime"/> leaves everything unchanged.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = SpringDecay(omega * deltaTime);

        float change = current - target;
        float originalTarget = target;
        // Limiting how far the spring may pull caps the speed it can reach.
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;

        // The exponential is approximated, so a large step can cross the target; stop there instead.
        if ((originalTarget - current > 0f) == (result > originalTarget))
        {
            result = originalTarget;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>exp(-x) for the spring step, as a cheap polynomial that is accurate for the small x of a frame.</summary>
    internal static float SpringDecay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

    /// <summary>True when a and b are equal within a millionth of the larger of the two (or both tiny).</summary>
    public static bool Approximately(float a, float b)
    {
        return MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
    }

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Rounds to the nearest integer; halves go to the even neighbour, as <see cref="Math.Round(double)"/> does.</summary>
    public static float Round(float f) => MathF.Round(f);

    public static float Floor(float f) => MathF.Floor(f);

    public static float Ceil(float f) => MathF.Ceiling(f);

    /// <summary>Nearest int; halves go to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    private static void RequirePositiveLength(float length)
    {
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "The length must be a positive, finite number.");
    }
}

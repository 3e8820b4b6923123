using System.Numerics;

namespace Veltrane.Engine.Maths;

/// <summary>Vector helpers in the world frame. Angles are degrees; a zero vector has no direction and is handled
/// explicitly wherever a direction is needed.</summary>
public static class VectorMath
{
    // Below this squared length a vector counts as zero (length under 1e-6), as in Rotation.
    private const float ZeroLengthSquared = 1e-12f;

    /// <summary>Unsigned angle between two directions in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < ZeroLengthSquared || to.LengthSquared() < ZeroLengthSquared) return 0f;
        // atan2 of cross and dot keeps small angles accurate where acos of the dot would not.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Mathf.Rad2Deg;
    }

    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/> in [-180, 180], positive when the turn
    /// about <paramref name="axis"/> is a positive rotation (as with <see cref="Rotation.AngleAxis"/>).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Angle in [-180, 180], positive when turning from +X toward +Y; 0 when either vector is zero.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < ZeroLengthSquared || to.LengthSquared() < ZeroLengthSquared) return 0f;
        float cross = from.X * to.Y - from.Y * to.X;
        return MathF.Atan2(cross, Vector2.Dot(from, to)) * Mathf.Rad2Deg;
    }

    /// <summary>Steps toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        float dist = d.Length();
        if (dist <= maxDistanceDelta || dist == 0f) return target;
        return current + d / dist * maxDistanceDelta;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var d = target - current;
        float dist = d.Length();
        if (dist <= maxDistanceDelta || dist == 0f) return target;
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>The vector form of <see cref="Mathf.SmoothDamp"/>: a critically damped spring toward
    /// <paramref name="target"/> whose speed is capped by length, never overshooting from rest.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float decay = Mathf.SpringDecay(omega * deltaTime);

        var originalTarget = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;

        if (Vector3.Dot(originalTarget - current, result - originalTarget) > 0f)
        {
            result = originalTarget;
            velocity = Vector3.Zero;
        }
        return result;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v3 = new Vector3(velocity, 0f);
        var r = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v3, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v3.X, v3.Y);
        return new Vector2(r.X, r.Y);
    }

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>; a negative limit counts as 0.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        maxLength = MathF.Max(0f, maxLength);
        float sq = v.LengthSquared();
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        maxLength = MathF.Max(0f, maxLength);
        float sq = v.LengthSquared();
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/> (any length); zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        if (sq < ZeroLengthSquared) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>The part of <paramref name="v"/> lying in the plane through the origin with this normal (any length).</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Mirrors <paramref name="direction"/> off a surface with this normal (any length); a zero normal reflects nothing.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Project(direction, normal);

    public static Vector2 Reflect(Vector2 direction, Vector2 normal)
    {
        float sq = normal.LengthSquared();
        if (sq < ZeroLengthSquared) return direction;
        return direction - 2f * Vector2.Dot(direction, normal) / sq * normal;
    }

    /// <summary>Straight blend with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Turns <paramref name="a"/> toward <paramref name="b"/> along the great circle while blending the lengths,
    /// with t clamped to [0, 1]. Opposite directions turn about an axis perpendicular to them; when either is zero
    /// there is no direction to turn and the result is a straight blend.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la * la < ZeroLengthSquared || lb * lb < ZeroLengthSquared) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        var axis = Vector3.Cross(da, db);
        if (axis.LengthSquared() < ZeroLengthSquared)
            axis = Vector3.Dot(da, db) > 0f ? Vector3.UnitY : AnyPerpendicular(da);
        float angle = Angle(da, db) * t;
        var dir = Vector3.Transform(da, Rotation.AngleAxis(angle, axis));
        return dir * Mathf.LerpUnclamped(la, lb, t);
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>Unit vector in the same direction; a zero (or near-zero, under 1e-6 long) vector stays zero.</summary>
    public static Vector3 NormalizeSafe(Vector3 v)
    {
        float sq = v.LengthSquared();
        if (!(sq >= ZeroLengthSquared)) return Vector3.Zero;
        return v / MathF.Sqrt(sq);
    }

    public static Vector2 NormalizeSafe(Vector2 v)
    {
        float sq = v.LengthSquared();
        if (!(sq >= ZeroLengthSquared)) return Vector2.Zero;
        return v / MathF.Sqrt(sq);
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>A unit vector perpendicular to the unit vector <paramref name="unit"/>.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 unit)
    {
        // Cross with the world axis least aligned with it, so the result is never tiny.
        var other = MathF.Abs(unit.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(unit, other));
    }
}

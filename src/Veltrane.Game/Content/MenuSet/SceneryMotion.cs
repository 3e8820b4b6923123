using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Content.MenuSet;

/// <summary>Turns its object about its own up axis at a steady rate (the radar dish).</summary>
public sealed class SteadyTurn : Behaviour
{
    /// <summary>Degrees a second; negative turns the other way.</summary>
    public float degreesPerSecond = 40f;

    protected override void Update()
        => Transform.LocalRotation = Transform.LocalRotation * Rotation.Euler(0f, degreesPerSecond * Time.DeltaTime, 0f);
}

/// <summary>
/// Moves its object along a direction at a steady speed and, past <see cref="span"/> from where
/// it started, brings it back by twice the span: clouds drifting across the sky for ever.
/// </summary>
public sealed class DriftAcross : Behaviour
{
    public Vector3 velocity = new(1.5f, 0f, 0f);

    /// <summary>How far either side of its first place the object goes before it wraps round.</summary>
    public float span = 200f;

    private Vector3 _home;
    private bool _started;

    protected override void Update()
    {
        if (!_started)
        {
            _home = Transform.LocalPosition;
            _started = true;
        }
        var p = Transform.LocalPosition + velocity * Time.DeltaTime;
        float speed = velocity.Length();
        if (speed > 0f)
        {
            var dir = velocity / speed;
            float along = Vector3.Dot(p - _home, dir);
            if (along > span) p -= dir * (2f * span);
        }
        Transform.LocalPosition = p;
    }
}

/// <summary>A windsock's sway: a slow yaw swing with a flutter over it, about the pole.</summary>
public sealed class WindSway : Behaviour
{
    public float baseYaw = 60f;
    public float swing = 14f;
    public float droop = 8f;

    protected override void Update()
    {
        float t = Time.Now;
        float yaw = baseYaw + swing * MathF.Sin(t * 0.45f) + 3f * MathF.Sin(t * 2.3f);
        float pitch = droop + 4f * MathF.Sin(t * 0.7f + 1.3f);
        Transform.LocalRotation = Rotation.Euler(pitch, yaw, 2f * MathF.Sin(t * 3.1f));
    }
}

using System.Numerics;

namespace Veltrane.Engine.Input;

/// <summary>One finger in this frame. Positions are pixels from the bottom-left corner, y up.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Stays the same for the whole press of one finger.</summary>
    public int FingerId { get; }

    public Vector2 Position { get; }

    /// <summary>How far the finger moved since the previous frame.</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }

    public override string ToString() => $"finger {FingerId} {Phase} at {Position} moved {DeltaPosition}";
}

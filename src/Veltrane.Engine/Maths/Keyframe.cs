namespace Veltrane.Engine.Maths;

/// <summary>One key of an <see cref="AnimationCurve"/>: the value at a time, and the slopes (value per unit time)
/// the curve arrives with (<see cref="InTangent"/>) and leaves with (<see cref="OutTangent"/>).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

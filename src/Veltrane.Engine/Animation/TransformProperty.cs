namespace Veltrane.Engine.Animation;

/// <summary>A channel of an object's local pose a clip curve can drive. Rotation is keyed as Euler angles in
/// degrees (applied Z, then X, then Y), so a key of 350 followed by 10 turns the long way through 180, as keyed.</summary>
public enum TransformProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}

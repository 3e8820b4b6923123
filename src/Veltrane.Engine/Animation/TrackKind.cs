namespace Veltrane.Engine.Animation;

/// <summary>What a track of a clip drives; each kind blends and applies in its own way.</summary>
internal enum TrackKind
{
    Position,
    Rotation,
    Scale,
    Active,
    Float,
    Color,
}

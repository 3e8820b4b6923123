namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// One cross-section of a loft: centred at (<paramref name="X"/>, <paramref name="Y"/>) at depth
/// <paramref name="Z"/>, with its half width and half height. <paramref name="Squareness"/> runs
/// from 0 (an ellipse) toward 1 (a box with rounded corners).
/// </summary>
public readonly record struct Ring(float Z, float Y, float HalfWidth, float HalfHeight, float Squareness = 0f, float X = 0f);

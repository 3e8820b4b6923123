using System.Numerics;

namespace Veltrane.Engine.Effects;

/// <summary>A recorded trail point: where the object was in the world and the game time it was there.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

using System.Numerics;

namespace Veltrane.Game.Content.Levels;

/// <summary>A static or scenery object of a level: its model name, world position, heading about y in degrees and uniform scale.</summary>
public readonly record struct Placement(string Name, Vector3 Position, float Yaw, float Scale = 1f);

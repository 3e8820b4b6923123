using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Maps;

/// <summary>The kinds of grain a ground texture can have.</summary>
internal enum GrainKind
{
    /// <summary>Fine ripples and a few grains: sand and beaches.</summary>
    Sand,
    /// <summary>Mottled clumps with light blades: grass and scrub.</summary>
    Grass,
    /// <summary>Blotches with dark cracks: cliffs and boulders.</summary>
    Rock,
    /// <summary>Soft blotches with pebbles: earth, tracks, sea floor.</summary>
    Earth,
}

/// <summary>One of the four ground textures of a map: two tones and a grain.</summary>
internal readonly record struct GroundLayer(Color Light, Color Dark, GrainKind Grain);

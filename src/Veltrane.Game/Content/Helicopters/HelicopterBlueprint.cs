using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>
/// What a helicopter design produces: its body mesh, its two rotors, where its guns and mounts
/// are and the box its collider takes. Positions are in model space: +Z forward, +Y up, the
/// main rotor's mast near the origin.
/// </summary>
public sealed class HelicopterBlueprint
{
    public HelicopterBlueprint(string name, Livery livery)
    {
        Name = name;
        Livery = livery;
    }

    public string Name { get; }

    public Livery Livery { get; }

    /// <summary>The body, with everything that does not spin.</summary>
    public MeshSketch Hull { get; } = new();

    /// <summary>The box around fuselage, tail and gear: the collider on the model's root.</summary>
    public Bounds Core { get; set; }

    public RotorLayout MainRotor { get; set; }

    public RotorLayout TailRotor { get; set; }

    /// <summary>Gun muzzles 0 to 4 (4 the chin gun; 1, 2 the cheek pair; 0, 3 the outer pair).</summary>
    public Vector3[] Guns { get; } = new Vector3[5];

    /// <summary>Mount launch points 0 to 6 (4 on the belly; 0, 1 left and 2, 3 right, outward first; 5 and 6 the left and right tips).</summary>
    public Vector3[] Mounts { get; } = new Vector3[7];

    /// <summary>Where the launch smoke of heavy weapons comes out.</summary>
    public Vector3 Smoke { get; set; }
}

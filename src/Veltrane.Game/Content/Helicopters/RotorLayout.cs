using System.Numerics;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>A rotor: where its hub sits on the model, how many blades, how long and how wide.</summary>
/// <param name="Side">For a tail rotor, the side its spin axis points to: +1 right (+X), -1 left.</param>
/// <param name="Ducted">A fan in a duct through the fin: many short blades and no tip colour.</param>
public readonly record struct RotorLayout(Vector3 Hub, int Blades, float Radius, float Chord, int Side = 0, bool Ducted = false);

namespace Veltrane.Game.Aircraft;

/// <summary>Spinner of a rotor part named with "fans": a steady 2700 degrees a second.</summary>
public sealed class Screw : ScrewSpinner
{
    protected override float DegreesPerFactor => 60f;
}

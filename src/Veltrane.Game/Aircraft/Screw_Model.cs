namespace Veltrane.Game.Aircraft;

/// <summary>Spinner of any other rotor part: a steady 2250 degrees a second.</summary>
public sealed class Screw_Model : ScrewSpinner
{
    protected override float DegreesPerFactor => 50f;
}

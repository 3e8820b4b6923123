namespace Veltrane.Game.Content.Helicopters;

/// <summary>What hangs under a wing mount.</summary>
public enum StoreKind
{
    /// <summary>A single missile on a rail.</summary>
    Missile,
    /// <summary>A round rocket pod with its tubes showing at the front.</summary>
    RocketPod,
    /// <summary>A rack of four small missiles.</summary>
    MissileRack,
    /// <summary>A short launch rail at a wing tip.</summary>
    TipRail,
}

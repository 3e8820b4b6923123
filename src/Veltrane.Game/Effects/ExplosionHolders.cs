using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;

namespace Veltrane.Game.Effects;

/// <summary>The parts of an aircraft's crash on the ground, for the device trimming.</summary>
public sealed class PlaneDropExplosionUnit : Behaviour
{
    public GameObject? shineLight;
    public GameObject? splash;
    public GameObject? fire;
    public GameObject? smoke;
}

/// <summary>The parts of an aircraft's crash into water.</summary>
public sealed class PlaneDropExplosionWaterUnit : Behaviour
{
    public GameObject? middle;
    public GameObject? circle;
}

/// <summary>The parts of a sinking ship's explosion.</summary>
public sealed class ShipExplosionUnit : Behaviour
{
    public GameObject? fire;
    public GameObject? smoke;
    public GameObject? shineLight;
    public GameObject? splash;
}

/// <summary>The parts of a tank's (and a bunker's, and the helicopter's) explosion.</summary>
public sealed class TankExplosionUnit : Behaviour
{
    public GameObject? shineLight;
    public GameObject? fire;
    public GameObject? smoke;
}

/// <summary>The fire and smoke of a crate's explosion, sized by the crate group's share.</summary>
public sealed class smallBoxExplosion : Behaviour
{
    public ParticleSystem? fire;
    public ParticleSystem? smoke;
}

using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Weapons;

// The parts of the impact particles and projectile models that the tier trimming and the grade
// restyling reach by role rather than by name.

/// <summary>The player's bullet: its core and its glow.</summary>
public sealed class SelfBulletUnit : Behaviour
{
    public GameObject? inner;
    public GameObject? shine;
}

/// <summary>A missile blast: its ground flash, shock ring, sparks, and the clip that stands in for the flash's animation on the smallest devices.</summary>
public sealed class MissileParticleUnit : Behaviour
{
    public GameObject? panel;
    public GameObject? circle;
    public GameObject? shine;
    public AnimationClip? smallMobile;
}

/// <summary>A heavy water impact: ripple ring, spray, and the water column.</summary>
public sealed class MissileWaterParticleUnit : Behaviour
{
    public GameObject? circle;
    public GameObject? middle;
    public GameObject? shu;
}

/// <summary>A shell's blast: the flash, the smoke, the debris.</summary>
public sealed class LineMissileParticleUnit : Behaviour
{
    public GameObject? shinePanel;
    public GameObject? smoke;
    public GameObject? splash;
}

/// <summary>A homing missile's blast: the fireball, the extra fire, the ground flash.</summary>
public sealed class TargetMissileParticleUnit : Behaviour
{
    public GameObject? fire;
    public GameObject? addFire;
    public GameObject? shinePanel;
}

/// <summary>A rocket's blast: the shock ring, debris, fire and smoke.</summary>
public sealed class RocketMissileParticleUnit : Behaviour
{
    public GameObject? circle;
    public GameObject? splash;
    public GameObject? fire;
    public GameObject? smoke;
}

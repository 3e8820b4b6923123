// SEAM: owned by effects; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Effects;

public class WeaponCycle : Behaviour
{
    public float lifeTime = 0.25f;
}

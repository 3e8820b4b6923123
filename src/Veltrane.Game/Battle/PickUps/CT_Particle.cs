// SEAM: owned by pickups; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class CT_Particle : Behaviour
{
    public static CT_Particle? instance;

    public void addHealth() { }
}

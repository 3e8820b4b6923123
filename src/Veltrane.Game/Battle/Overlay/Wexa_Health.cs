// SEAM: owned by hud; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class Wexa_Health : Behaviour
{
    public static Wexa_Health? instance;

    public void suppleHealth(bool isSuppleAll, float suppleHealth) { }
}

// SEAM: owned by hud; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class Wexa_Radiu : Behaviour
{
    public void reset() { }
}

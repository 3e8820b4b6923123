// SEAM: owned by pickups; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class TargetPlace : Behaviour
{
    public int index;
}

// SEAM: owned by pickups; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public sealed class TargetPlace : Behaviour
{
    public void setRadar(float x, float y, float z) { }
}

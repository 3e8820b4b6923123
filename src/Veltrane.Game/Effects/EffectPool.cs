// SEAM: owned by effects; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Effects;

public class EffectPool : Behaviour
{
    public Transform? aiEffectParent;

    public void init() { }
}

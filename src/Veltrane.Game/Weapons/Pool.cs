// SEAM: owned by pool; replaced at merge
using Veltrane.Engine.Core;
using Veltrane.Game.Effects;

namespace Veltrane.Game.Weapons;

public sealed class Pool : Behaviour
{
    public static Pool? instance;
    public EffectPool? myEffectPool;
}

// SEAM: owned by hud; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class Wexa_Hit : Behaviour
{
    public static Wexa_Hit? instance;
    public GameObject? hitParent;
}

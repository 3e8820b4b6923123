// SEAM: owned by hud; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class Wexa_Radiu : Behaviour
{
    public static Wexa_Radiu? instance;

    public void init() { }
    public void reset() { }
    public GameObject? getPickupTarget(PickUp.TYPE type) => default;

    public GameObject? getTargetPlace() => default;
}

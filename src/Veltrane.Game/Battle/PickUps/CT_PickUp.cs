// SEAM: owned by pickups; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public sealed class CT_PickUp : Behaviour
{
    public static CT_PickUp? instance;
    public List<PickUp> pickUpMissionObjList = new();
}

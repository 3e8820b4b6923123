// SEAM: owned by pickups; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class CT_TargetPlace : Behaviour
{
    public static CT_TargetPlace? instance;
    public float reachStartTime;
}

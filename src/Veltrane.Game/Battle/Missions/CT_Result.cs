// SEAM: owned by missions; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class CT_Result : Behaviour
{
    public static CT_Result? instance;
    public int destroyAward;
    public int pickUpItemCoinAward;
}

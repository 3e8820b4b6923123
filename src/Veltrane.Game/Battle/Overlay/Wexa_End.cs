// SEAM: owned by settlement; replaced at merge
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

public class Wexa_End : Wexa_BaseLogic
{
    public enum STATE { nothing = 0, Mission_Success = 1, Mission_Faild = 2, Plane_Die = 3 }

    public static Wexa_End? instance;
    public STATE myState;
    public bool isRate;

    public void endStart(STATE myState) { }
    public void endBringBackNo() { }
    public void endRate() { }
}

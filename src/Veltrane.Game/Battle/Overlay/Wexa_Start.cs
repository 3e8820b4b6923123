// SEAM: owned by startpause; replaced at merge
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

public class Wexa_Start : Wexa_BaseLogic
{
    public static Wexa_Start? instance;
    public GameObject? cameraParent;
    public GameObject? startParentObj;
    public bool canTouchCount;

    public void restart() { }

    public void load() { }
}

// SEAM: owned by startpause; replaced at merge
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

public class Wexa_Pause : Wexa_BaseLogic
{
    public static Wexa_Pause? instance;
    public bool isInHelp;

    public void pauseStart() { }
    public void resume() { }
    public void helpUnDisplay() { }
    public void helpTeachOver() { }
}

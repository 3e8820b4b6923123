// SEAM: owned by startpause; replaced at merge
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

public class Wexa_Start : Wexa_BaseLogic
{
    public static Wexa_Start? instance;

    public void restart() { }

    public void load() { }
}

// SEAM: owned by startpause; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class Wexa_Mission : Behaviour
{
    public static Wexa_Mission? instance;

    public void init() { }
}

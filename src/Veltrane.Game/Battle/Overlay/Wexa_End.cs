// SEAM: owned by settlement; replaced at merge
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

public class Wexa_End : Wexa_BaseLogic
{
    public static Wexa_End? instance;
    public GameObject? successParentObj;
    public float dieTime;

    public void reduceClip() { }
}

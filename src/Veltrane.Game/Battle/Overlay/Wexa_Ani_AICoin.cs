// SEAM: owned by hud; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class Wexa_Ani_AICoin : Behaviour
{
    public static Wexa_Ani_AICoin? instance;
    public GameObject? parent;
}

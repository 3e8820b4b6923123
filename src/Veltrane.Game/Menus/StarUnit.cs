// SEAM: owned by map; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Menus;

public sealed class StarUnit : Behaviour
{
    public GameObject? starGrayObj;
    public GameObject? starLightObj;
}

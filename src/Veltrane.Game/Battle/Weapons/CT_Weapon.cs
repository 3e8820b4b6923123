// SEAM: owned by controllers; replaced at merge
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

public class CT_Weapon : Behaviour
{
}

// SEAM: owned by controllers; replaced at merge
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Battle;

public class CT_Weapon : Behaviour
{
    public WeaponPropertyCvsReader.WeaponProperty weaponProperty = default!;
}

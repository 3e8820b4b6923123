// SEAM: owned by the weapons issue; replaced at merge
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Battle;

public class CT_Weapon : Behaviour
{
    public WeaponPropertyCvsReader.WeaponProperty? weaponProperty;
    public List<CT_Weapon> ctWeaponList = new();
}

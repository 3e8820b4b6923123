using System.Globalization;
using System.Text;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>
/// The helicopter store. What stands now is the default loadout a newly owned helicopter gets,
/// which the first run and the gift pack need before the store's screen exists.
/// </summary>
public class StoreUI : Wexa_BaseLogic
{
    /// <summary>
    /// Armour level 0 and the first weapon of each slot list for a helicopter. The armour is raised
    /// only for a helicopter that has none yet: granting the loadout to one already owned gives no
    /// free armour level.
    /// </summary>
    public static void buyPlaneSetLoadWeapon(int index)
    {
        if (index < 0 || index >= FileData.planeHealthLevel.Length) return;
        var planes = PlaneLoadCvsReader.instance;
        PlaneLoadCvsReader.PlaneDes? row = null;
        if (planes is not null)
            foreach (var p in planes.planeDesList)
                if (p.planeIndex == index) row = p;
        if (FileData.planeHealthLevel[index] == -1)
        {
            FileData.addPlaneHealthLevel(index);
            if (row is not null) planes!.setPlaneHealth(row);
        }
        var text = new StringBuilder();
        if (row is not null)
        {
            foreach (var slot in row.planeLoad)
            {
                if (slot.Count > 0)
                {
                    text.Append(slot[0]);
                    if (int.TryParse(slot[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) UpgradeUI.autoLockWeapon(id);
                }
                text.Append(GlobalDefine.VERTICAL_SPERTATE_STR);
            }
        }
        else text.Append("|||||");
        FileData.setPlaneLoadWeaponBuy(index, text.ToString());
    }

    // SEAM (owned by map): the store's description widgets the hangar draws on
    public static StoreUI? instance;
    public GameObject? storeParentObj;
    public Widget? planeDesParentWidget;
    public GameObject? planeDesParent;
    public WidgetSprite? planeDestribeBackground;
    public WidgetSprite? planeDestribeBackground1;
    public WidgetLabel? planeSpeed;
    public WidgetLabel? planeHp;
    public WidgetLabel? planeAutoAim;
    public WidgetLabel? planeFix;
    public WidgetLabel? planeName;
    public WidgetSprite? hpUp;
    public WidgetSprite? hpBack;
    public WidgetSprite? topSpeedUp;
    public WidgetSprite? topSpeedBack;
    public WidgetSprite? turnRateUp;
    public WidgetSprite? turnRateBack;
    public WidgetSprite? autoAimUp;
    public WidgetSprite? autoAimBack;
    public GameObject? m_objVideoAdBtn;
    public void display() { }
    // END SEAM
}

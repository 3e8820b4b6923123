using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>
/// The hangar's weapon detail tab strip for the key focus: its tabs are one list in strip order,
/// and focusing a tab the window cuts slides the strip as its arrows do. On the strip's clipping
/// window.
/// </summary>
public sealed class WeaponTabsFocus : Behaviour, IFocusView
{
    public int OrderOf(GameObject button) => UpgradeUI.instance is { } u && u ? u.tabPositionOf(button) : -1;

    // Hidden tabs are cut by the window's clip and found by it.
    public void AddHidden(List<ReachableWidget> into) { }

    public bool Reveal(GameObject button)
    {
        if (UpgradeUI.instance is not { } u || !u) return false;
        int position = u.tabPositionOf(button);
        return position >= 0 && u.revealTab(position);
    }
}

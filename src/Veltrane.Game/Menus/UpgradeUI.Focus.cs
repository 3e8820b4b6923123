using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

public partial class UpgradeUI
{
    /// <summary>The detail page's tab at <paramref name="position"/> in the slot's list, or -1 when the button is no shown tab.</summary>
    public int tabPositionOf(GameObject button)
    {
        for (int i = 0; i < weaponChooseUnitArray.Length && i < weaponTypeList.Count; i++)
            if (weaponChooseUnitArray[i] is { } tab && tab && tab.button == button) return i;
        return -1;
    }

    /// <summary>
    /// Slides the detail page's tab strip, as its arrows do, by the least move that shows the tab at
    /// <paramref name="position"/> whole inside the strip's window (for the key focus). False when
    /// it is shown whole already.
    /// </summary>
    public bool revealTab(int position)
    {
        var strip = tabStrip;
        var window = upgradeEnterUnit?.upgradeTitlScrollView?.GetComponent<WidgetPanel>();
        if (strip is null || window is null || position < 0 || position >= weaponChooseUnitArray.Length) return false;
        if (weaponChooseUnitArray[position] is not { } tab || !tab || tab.chooseSign is not { } sign || !sign) return false;
        // The tab's box in the window's own space, where the clip is.
        var toWindow = sign.Transform.LocalToWorldMatrix * window.Transform.WorldToLocalMatrix;
        var r = sign.LocalRect;
        float x0 = Vector3.Transform(new Vector3(r.XMin, 0f, 0f), toWindow).X, x1 = Vector3.Transform(new Vector3(r.XMax, 0f, 0f), toWindow).X;
        var clip = window.LocalClipRect;
        float d = MathF.Min(x0, x1) < clip.XMin ? clip.XMin - MathF.Min(x0, x1) : MathF.Max(x0, x1) > clip.XMax ? clip.XMax - MathF.Max(x0, x1) : 0f;
        if (MathF.Abs(d) < 0.5f) return false;
        // The strip sits straight under the window; its own scale turns the window's units into its parent's.
        var toParent = strip.Parent is { } parent ? window.Transform.LocalToWorldMatrix * parent.WorldToLocalMatrix : Matrix4x4.Identity;
        float step = Vector3.TransformNormal(new Vector3(d, 0f, 0f), toParent).X;
        float from = isTargetWeaponDisplay ? targetWeaponDisplayEndX : strip.LocalPosition.X;
        startTabSlide(strip.LocalPosition.X, from + step);
        return true;
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>
/// The level map for the key focus: its 42 level markers, in level order, are one list, the
/// markers of the pages out of sight included; focusing a marker on another page slides the map
/// to that page as its arrows do. On the map's template root, beside its <see cref="MissionUnit"/>.
/// </summary>
public sealed class LevelMapFocus : Behaviour, IFocusView
{
    private MissionUnit? Unit => GetComponent<MissionUnit>();

    // The marker's level (1 to 42) when the button is a marker's hit area, else 0.
    private int LevelOf(GameObject button)
    {
        var u = Unit;
        if (u is null) return 0;
        var units = u.levelUnitArray;
        for (int i = 0; i < units.Length; i++)
            if (units[i] is { } unit && unit && unit.mapSprite is { } s && s && s.GameObject == button) return i + 1;
        return 0;
    }

    public int OrderOf(GameObject button)
    {
        int level = LevelOf(button);
        return level > 0 ? level : -1;
    }

    public void AddHidden(List<ReachableWidget> into)
    {
        var u = Unit;
        if (u is null || MissionUI.instance is not { } map || map.myState != MissionUI.STATE.chooseCommonLevel) return;
        if (u.missionChooseParentObj is not { ActiveInHierarchy: true }) return;
        // Only while a finger could turn the page too: a lesson or a pop-up over the map covers its arrows.
        if (WidgetSystem.Current is not { } widgets || !(Reachable(widgets, u.nextLevelPageButton) || Reachable(widgets, u.beforeLevelPageButton))) return;
        var camera = GetComponentInParent<WidgetCamera>(includeInactive: true);
        if (camera is null) return;
        float ppu = WidgetRoot.PixelsPerUnit;
        foreach (var unit in u.levelUnitArray)
        {
            if (unit is null || !unit || unit.mapSprite is not { } sprite || !sprite) continue;
            var go = sprite.GameObject;
            // A marker on a live page is laid out and found in sight (or by its clip) without this.
            if (go.ActiveInHierarchy) continue;
            var centre = camera.WorldToScreenPoint(go.Transform.Position);
            var collider = go.GetComponent<WidgetCollider>();
            float radius = (collider?.Radius ?? sprite.Width * 0.5f) * MathF.Abs(go.Transform.LossyScale.X) * ppu;
            into.Add(new ReachableWidget(go, new Rect(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), null, -1));
        }
    }

    private static bool Reachable(WidgetSystem widgets, GameObject? button)
        => button is not null && button && button.ActiveInHierarchy && widgets.TryGetPressPoint(button, out var at) && widgets.HitTest(at) == button;

    public bool Reveal(GameObject button)
    {
        int level = LevelOf(button);
        if (level <= 0 || MissionUI.instance is not { } map) return false;
        return map.slideToPage((level - 1) / 7);
    }
}

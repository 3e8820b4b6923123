using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A control a finger could press right now, the box it fills on screen in pixels (y up), the
/// panel it was laid out in and its place in the draw order (higher is drawn later, on top).
/// </summary>
public readonly record struct ReachableWidget(GameObject GameObject, Rect Pixels, WidgetPanel? Panel, int Order)
{
    public Vector2 Centre => Pixels.Center;
}

public sealed partial class WidgetSystem
{
    /// <summary>
    /// Where a finger would press the object's screen collider: the collider's centre as laid out
    /// last, in pixels. False when the object has no screen collider laid out or it is inactive.
    /// What lies on top there is not asked: a press at that point goes wherever a finger's would.
    /// </summary>
    public bool TryGetPressPoint(GameObject go, out Vector2 pixels)
    {
        ArgumentNullException.ThrowIfNull(go);
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Collider.IsDestroyed || h.Collider.GameObject != go || !go.ActiveInHierarchy) continue;
            pixels = Box(h).Center;
            return true;
        }
        pixels = default;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the screen controls a finger pressing their centre would
    /// reach now: something on the object listens for widget events, the centre is on the screen,
    /// and nothing else (a pop-up, a tap block, a clip) takes that point. In draw order, bottom first; the list is cleared first.
    /// </summary>
    public void CollectReachable(List<ReachableWidget> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (h.Collider.IsDestroyed) continue;
            var go = h.Collider.GameObject;
            if (!go.ActiveInHierarchy || !Listens(go)) continue;
            var box = Box(h);
            var c = box.Center;
            // Off the screen no finger reaches it (a list's or a paged map's far items).
            if (c.X < 0f || c.Y < 0f || c.X > WidgetRoot.ScreenWidth || c.Y > WidgetRoot.ScreenHeight) continue;
            if (HitTest(c) != go) continue;
            bool seen = false;
            foreach (var r in into) if (r.GameObject == go) { seen = true; break; }
            if (!seen) into.Add(new ReachableWidget(go, box, h.Panel, i));
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the screen controls a clip hides now: something on the
    /// object listens for widget events and its centre lies outside its panel's clip (a list's
    /// rows scrolled out of its window). Whether anything else would cover them once scrolled
    /// into view is not asked. In draw order; the list is cleared first.
    /// </summary>
    public void CollectClipped(List<ReachableWidget> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        float ppu = WidgetRoot.PixelsPerUnit;
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (!h.HasClip || h.Collider.IsDestroyed) continue;
            var go = h.Collider.GameObject;
            if (!go.ActiveInHierarchy || !Listens(go)) continue;
            var box = Box(h);
            if (h.Clip.Contains(box.Center / ppu)) continue;
            bool seen = false;
            foreach (var r in into) if (r.GameObject == go) { seen = true; break; }
            if (!seen) into.Add(new ReachableWidget(go, box, h.Panel, i));
        }
    }

    private static bool Listens(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IWidgetEventHandler) continue;
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            return true;
        }
        return false;
    }

    // The hit shape's bounding box in pixels.
    private static Rect Box(in HitEntry h)
    {
        float ppu = WidgetRoot.PixelsPerUnit;
        if (h.IsCircle)
        {
            float r = h.Radius * ppu;
            return new Rect(h.P0.X * ppu - r, h.P0.Y * ppu - r, 2f * r, 2f * r);
        }
        float x0 = MathF.Min(MathF.Min(h.P0.X, h.P1.X), MathF.Min(h.P2.X, h.P3.X));
        float x1 = MathF.Max(MathF.Max(h.P0.X, h.P1.X), MathF.Max(h.P2.X, h.P3.X));
        float y0 = MathF.Min(MathF.Min(h.P0.Y, h.P1.Y), MathF.Min(h.P2.Y, h.P3.Y));
        float y1 = MathF.Max(MathF.Max(h.P0.Y, h.P1.Y), MathF.Max(h.P2.Y, h.P3.Y));
        return new Rect(x0 * ppu, y0 * ppu, (x1 - x0) * ppu, (y1 - y0) * ppu);
    }
}

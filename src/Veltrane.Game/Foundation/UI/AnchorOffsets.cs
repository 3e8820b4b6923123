using System.Numerics;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// An anchor's offset read and written as one (x, y) point: x is the offset of its left side
/// (its right side when only that is set), y that of its bottom (or top) side. Writing moves
/// every set side of an axis by the same amount, so an anchor that spans its target keeps its size.
/// </summary>
internal static class AnchorOffsets
{
    public static Vector3 Get(WidgetAnchor a, bool relative)
    {
        float x = a.Left.IsSet ? Read(a.Left, relative) : a.Right.IsSet ? Read(a.Right, relative) : 0f;
        float y = a.Bottom.IsSet ? Read(a.Bottom, relative) : a.Top.IsSet ? Read(a.Top, relative) : 0f;
        return new Vector3(x, y, 0f);
    }

    public static void Set(WidgetAnchor a, Vector3 value, bool relative)
    {
        var now = Get(a, relative);
        float dx = value.X - now.X, dy = value.Y - now.Y;
        Shift(a.Left, dx, relative);
        Shift(a.Right, dx, relative);
        Shift(a.Bottom, dy, relative);
        Shift(a.Top, dy, relative);
        a.Refresh();
    }

    public static void SetX(WidgetAnchor a, float x, bool relative)
    {
        var v = Get(a, relative);
        Set(a, new Vector3(x, v.Y, 0f), relative);
    }

    public static void SetY(WidgetAnchor a, float y, bool relative)
    {
        var v = Get(a, relative);
        Set(a, new Vector3(v.X, y, 0f), relative);
    }

    private static float Read(AnchorSide s, bool relative) => relative ? s.Relative : s.Absolute;

    private static void Shift(AnchorSide s, float d, bool relative)
    {
        if (!s.IsSet || d == 0f) return;
        if (relative) s.Relative += d;
        else s.Absolute += d;
    }
}

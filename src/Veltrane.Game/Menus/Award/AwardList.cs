using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;
using static Veltrane.Game.Menus.AwardShow;

namespace Veltrane.Game.Menus;

/// <summary>
/// What the achievement and daily-mission lists share: rows bound by child position, the three
/// looks of a row, the bubble sort that brings collectable rows up, and the scroll events of the
/// rows' buttons passed to the award centre's scroll view.
/// </summary>
public abstract class AwardList<TUnit> : Wexa_BaseLogic where TUnit : AwardRowUnit
{
    /// <summary>Bar width on the 800-wide reference screen.</summary>
    public const float BarWidth = 190f;

    public WidgetScrollView? scrollView;
    public int completeCount;

    protected abstract GameObject? listRoot { get; }

    protected abstract TUnit?[] rows { get; }

    /// <summary>Binds each child row's go (c + 1) and collect (-(c + 1)) buttons, and any extra, then hides the list.</summary>
    protected void bindRows(Wexa_BaseButton?[] collect, Wexa_BaseButton?[]? goButtons, Action<TUnit, int>? extra)
    {
        var root = listRoot;
        if (root is null || !root) return;
        var t = root.Transform;
        for (int c = 0; c < t.ChildCount && c < rows.Length; c++)
        {
            var unit = t.GetChild(c).GameObject.GetComponent<TUnit>();
            rows[c] = unit;
            if (unit is null) continue;
            initButton(unit.go, out var go, c + 1, false);
            if (goButtons is not null && c < goButtons.Length) goButtons[c] = go;
            initButton(unit.recive, out collect[c], -(c + 1), false);
            extra?.Invoke(unit, c);
        }
        scrollView = AwardUI.instance?.scrollView;
        root.SetActive(false);
    }

    /// <summary>Full bar width on this screen, in widget units.</summary>
    public static int fullBar => (int)(GameData.wexa_scale_vec.X * BarWidth / 800f);

    protected static void setBar(AwardRowUnit u, float pro)
    {
        if (u.progressUp is { } up && up)
        {
            if (up.GameObject.GetComponent<WidgetStretch>() is { } stretch) stretch.Enabled = false;
            up.Width = Math.Max(0, (int)(pro * GameData.wexa_scale_vec.X * BarWidth / 800f));
            up.Enabled = up.Width > 0;
        }
        if (u.progressDown is { } down && down) down.Width = Math.Max(1, fullBar);
    }

    /// <summary>The collectable look (true) or the plain look.</summary>
    protected void setReady(AwardRowUnit u, bool ready)
    {
        setShown(u.backgroundNoRecive, !ready);
        setShown(u.go, !ready);
        setShown(u.goLabel, !ready);
        setShown(u.backgroundReadyRecive, ready);
        setShown(u.recive, ready);
        setShown(u.reciveLabel, ready);
        var view = scrollView?.Transform;
        var root = listRoot?.Transform;
        if (ready)
        {
            setAnthor(u.backgroundReadyRecive, view, root);
            setAnthor(u.recive, view, root);
            setAnthor(u.reciveLabel, view, root);
        }
        else
        {
            setAnthor(u.backgroundNoRecive, view, root);
            setAnthor(u.go, view, root);
            setAnthor(u.goLabel, view, root);
        }
        needsRebuild = true;
        hide(u.reviceSign);
    }

    /// <summary>The finished look: plain background and the collected stamp, no buttons, a full bar.</summary>
    protected void setFinished(AwardRowUnit u, int target)
    {
        completeCount++;
        hide(u.backgroundReadyRecive);
        hide(u.recive);
        hide(u.reciveLabel);
        hide(u.go);
        hide(u.goLabel);
        show(u.backgroundNoRecive);
        show(u.reviceSign);
        var view = scrollView?.Transform;
        var root = listRoot?.Transform;
        setAnthor(u.backgroundNoRecive, view, root);
        setAnthor(u.reviceSign, view, root);
        setText(u.progress, progress(target, target));
        setBar(u, 1f);
        u.pro = -1f;
    }

    [NotCopied] private bool needsRebuild;

    /// <summary>A row changed its look: the panel is laid out again, once for the whole refresh.</summary>
    protected void rebuildIfChanged()
    {
        if (!needsRebuild) return;
        needsRebuild = false;
        AwardUI.instance?.awardPanel?.Rebuild();
    }

    /// <summary>Bubble sort: higher fraction first, equal fractions by row index.</summary>
    public void sortUnit()
    {
        var r = rows;
        int n = r.Length;
        for (int pass = 0; pass < n - 1; pass++)
        {
            for (int i = 0; i < n - 1 - pass; i++)
            {
                var a = r[i];
                var b = r[i + 1];
                if (a is null || b is null) continue;
                if (a.pro < b.pro || (a.pro == b.pro && b.typeIndex < a.typeIndex)) swapAchBase(i, i + 1);
            }
        }
    }

    public void swapAchBase(int i, int j)
    {
        var r = rows;
        var a = r[i];
        var b = r[j];
        if (a is null || b is null) return;
        (r[i], r[j]) = (b, a);
        swapPlaces(a.Transform, b.Transform, scrollView?.Transform, listRoot?.Transform);
    }

    public void native() => hide(listRoot);

    /// <summary>
    /// The row a tapped button belongs to. The sort moves rows within the array while their buttons
    /// keep the signs of their first places, so a sign alone would name another row after a sort.
    /// </summary>
    protected TUnit? rowOf(Wexa_BaseButton obj)
    {
        var go = obj.GameObject;
        foreach (var u in rows)
            if (u is not null && u && (ReferenceEquals(u.go, go) || ReferenceEquals(u.recive, go) || u.awardType is { } icon && ReferenceEquals(icon.GameObject, go)))
                return u;
        return null;
    }

    // ---- the rows' buttons scroll the shared list ----

    private bool scrolling => scrollView is not null && scrollView && listRoot is { } root && root && root.ActiveInHierarchy;

    public override void commonPressButton(Wexa_BaseButton obj)
    {
        if (obj.isPress) obj.getPressPostion();
        if (scrolling) scrollView!.Press(obj.isPress);
    }

    public override void commonDragButton(Wexa_BaseButton obj)
    {
        if (scrolling) scrollView!.Drag(obj.delta);
    }

    public override void commonScrollButton(Wexa_BaseButton obj, float delta)
    {
        if (scrolling) scrollView!.Scroll(delta);
    }
}

using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>The small show, hide, text and icon steps the award screens share.</summary>
internal static class AwardShow
{
    public const string Green = "[64BC71]";

    public static void show(GameObject? go)
    {
        // Only the object itself: parts hidden on their own (a stamp, a badge, a template) stay hidden.
        if (go is not null && go) go.SetActive(true);
    }

    public static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    public static void setShown(GameObject? go, bool on)
    {
        if (on) show(go);
        else hide(go);
    }

    public static void show(Component? c) => show(c is not null && c ? c.GameObject : null);

    public static void hide(Component? c) => hide(c is not null && c ? c.GameObject : null);

    public static void setShown(Component? c, bool on) => setShown(c is not null && c ? c.GameObject : null, on);

    public static void setText(WidgetLabel? label, string text)
    {
        if (label is not null && label && label.Text != text) label.Text = text;
    }

    public static string num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"[64BC71]" + value + "[-]/" + target.</summary>
    public static string progress(int value, int target) => Green + num(value) + "[-]/" + num(target);

    /// <summary>An award icon by the main menu's naming, fitted to <paramref name="maxHeight"/> with its glow.</summary>
    public static void icon(WidgetSprite? sprite, ref WidgetSprite? light, int awardIndex, GlobalDefine.AWARD_TYPE type, float maxHeight, float scale)
    {
        if (sprite is null || !sprite) return;
        var main = MainUI.instance;
        var fit = sprite.GameObject.GetComponent<ChangePixelUnit>();
        if (main is not null && main)
        {
            if (main.awardAtlas is { } atlas) sprite.Atlas = atlas;
            string name = main.getAwardSpringName(awardIndex, type);
            // The same picture is fitted already; a list refreshed every second fits only what changed.
            if (fit is not null && sprite.SpriteName == name) return;
            sprite.SpriteName = name;
        }
        fit ??= sprite.GameObject.AddComponent<ChangePixelUnit>();
        fit.change(sprite.Atlas, maxHeight, scale, ref light, awardIndex, type);
    }

    /// <summary>The item card of an award: picture, name, count and description by the main menu's naming.</summary>
    public static void card(int awardIndex, GlobalDefine.AWARD_TYPE type, int count)
    {
        var main = MainUI.instance;
        var item = ItemUI.instance;
        if (main is null || !main || item is null || !item) return;
        var d = new ItemUI.DestribeItem
        {
            itemSprite = main.getAwardSpringName(awardIndex, type),
            itemName = main.getAwardName(awardIndex, type),
            itemCount = count,
            itemDes = main.getAwardDes(awardIndex, type),
            itemIndex = awardIndex,
            itemType = type,
        };
        item.displayTipsItem(d, ItemUI.TIPS_STATE.other);
    }

    /// <summary>
    /// Adds the list's place, (scroll view y + list root y) / 480, to the vertical relative offset
    /// of the object's enabled anchor, so a row part anchored to the screen follows its row.
    /// </summary>
    public static void setAnthor(GameObject? obj, Transform? scrollView, Transform? listRoot)
    {
        if (obj is null || !obj) return;
        var a = obj.GetComponent<WidgetAnchor>();
        if (a is null || !a.Enabled) return;
        float y = (scrollView?.LocalPosition.Y ?? 0f) + (listRoot?.LocalPosition.Y ?? 0f);
        if (a.Bottom.IsSet) a.Bottom.Relative += y / 480f;
        if (a.Top.IsSet) a.Top.Relative += y / 480f;
        a.Refresh();
    }

    /// <summary>
    /// Exchanges two rows' places; each anchored part under a row's first child is re-based to
    /// (row y + part y + first child y + scroll view y + list root y) / 480 and its anchor enabled.
    /// </summary>
    public static void swapPlaces(Transform a, Transform b, Transform? scrollView, Transform? listRoot)
    {
        (a.LocalPosition, b.LocalPosition) = (b.LocalPosition, a.LocalPosition);
        rebase(a, scrollView, listRoot);
        rebase(b, scrollView, listRoot);
    }

    private static void rebase(Transform row, Transform? scrollView, Transform? listRoot)
    {
        if (row.ChildCount == 0) return;
        var first = row.GetChild(0);
        float baseY = row.LocalPosition.Y + first.LocalPosition.Y + (scrollView?.LocalPosition.Y ?? 0f) + (listRoot?.LocalPosition.Y ?? 0f);
        for (int i = 0; i < first.ChildCount; i++)
        {
            var child = first.GetChild(i);
            var a = child.GameObject.GetComponent<WidgetAnchor>();
            if (a is null) continue;
            float rel = (baseY + child.LocalPosition.Y) / 480f;
            if (a.Bottom.IsSet) a.Bottom.Relative = rel;
            if (a.Top.IsSet) a.Top.Relative = rel;
            a.Enabled = true;
            a.Refresh();
        }
    }

    public static T? at<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>
/// A screen part that scrolls its own buttons in and out of sight by code (the level map's pages,
/// the weapon detail page's tab strip), so the key focus can walk to a button out of sight and
/// have it brought into view. On an object above the buttons; a scroll view
/// (<see cref="WidgetScrollView"/>) needs none.
/// </summary>
public interface IFocusView
{
    /// <summary>The button's place in this view's own order (a level's number, a tab's index), or -1 when it is not one of its items.</summary>
    int OrderOf(GameObject button);

    /// <summary>
    /// Adds the view's items that are laid out nowhere now (on a page switched off), each with the
    /// box it would fill on the screen where it lies; items a clip hides are found without this.
    /// </summary>
    void AddHidden(List<ReachableWidget> into);

    /// <summary>Scrolls, as the view scrolls by itself, until the button is shown whole; false when nothing has to move.</summary>
    bool Reveal(GameObject button);
}

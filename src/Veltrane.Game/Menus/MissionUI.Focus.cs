using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

public sealed partial class MissionUI
{
    /// <summary>
    /// Slides the map to <paramref name="page"/> in one page's slide, as the arrows turn a page
    /// (taps held until it ends), for the key focus going to a level on another page. False when
    /// it is there already, a slide is under way, or the map is not shown.
    /// </summary>
    public bool slideToPage(int page)
    {
        page = Math.Clamp(page, 0, PageCount - 1);
        if (isChooseLevelMove || page == chooseLevelPageIndex || myState != STATE.chooseCommonLevel) return false;
        if (missionUnit?.missionChooseParentObj is not { ActiveInHierarchy: true }) return false;
        int dir = Math.Sign(page - chooseLevelPageIndex);
        chooseLevelPageIndex = page;
        setMoveMessage(containerX, -page * pageWidth, PageSlideSeconds, dir);
        NotAllowClickUI.instance?.startNotAllow(PageSlideSeconds + 0.1f);
        return true;
    }
}

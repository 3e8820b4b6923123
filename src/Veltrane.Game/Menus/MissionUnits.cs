using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

/// <summary>
/// The level map's and the briefing's widgets, cloned from the template "wexa/logic/mission". The
/// references are set where the template is built; the screen fills them each time it shows.
/// </summary>
public sealed class MissionUnit : Behaviour
{
    public GameObject? missionChooseParentObj;
    public GameObject? beforeLevelPageButton;
    public GameObject? nextLevelPageButton;
    public GameObject? dragLevelPageButton;
    public LevelUnit?[] levelUnitArray = new LevelUnit?[42];
    public GameObject? starLightUnit;
    public GameObject? starUnLightUnit;
    public GameObject? arrowFlag;
    public GameObject? redFlag;
    public PageUnit?[] pageArray = new PageUnit?[6];
    public GameObject? chooseLevelParentObj;

    public GameObject? missionDestribeParentObj;
    public GameObject? missionDestribeNextButton;
    public GameObject?[] missionDestribePicecButton = new GameObject?[4];
    public WidgetSprite?[] missionDestribePicecButtonBackground = new WidgetSprite?[4];
    public WidgetSprite?[] missionDestribePicecButtonLight = new WidgetSprite?[4];
    public GameObject?[] missionDestribeHowToGet = new GameObject?[4];
    public GameObject? howToGetStarButton;
    public WidgetLabel? missionName;
    public WidgetLabel? missionDes;
    public WidgetLabel? stamiaLabel;
    public WidgetLabel?[] taskDes = new WidgetLabel?[3];
    public GameObject?[] taskCircle = new GameObject?[3];
    public WidgetLabel? totalAllRewardLabel;
    public StarUnit?[] starUnitArray = new StarUnit?[3];
    public GameObject? startButton;
    public WidgetLabel? startLabel;
    public GameObject? m_objVideoAdBtn;
    public GameObject? m_objLevelMissionVideoAdBtn;

    /// <summary>
    /// The chapter pages under the sliding container, and the page width they were laid out for:
    /// a page is one screen wide, so a window of another shape spreads them again.
    /// </summary>
    public Transform?[] pageRoot = new Transform?[6];
    public float pageWidth = 800f;

    /// <summary>The nodes held at the screen's left and right edges (page arrows, video button).</summary>
    public Transform? edgeLeft, edgeRight;

    /// <summary>Lays the pages one screen width apart and spreads their contents to the new width.</summary>
    public void fitPageWidth(float width)
    {
        if (width <= 0f || MathF.Abs(width - pageWidth) < 0.01f) return;
        float k = width / pageWidth;
        if (edgeLeft is not null) edgeLeft.LocalPosition = edgeLeft.LocalPosition with { X = -width * 0.5f };
        if (edgeRight is not null) edgeRight.LocalPosition = edgeRight.LocalPosition with { X = width * 0.5f };
        for (int p = 0; p < pageRoot.Length; p++)
        {
            var page = pageRoot[p];
            if (page is null) continue;
            var lp = page.LocalPosition;
            page.LocalPosition = lp with { X = p * width };
            for (int i = 0; i < page.ChildCount; i++)
            {
                var child = page.GetChild(i);
                var c = child.LocalPosition;
                child.LocalPosition = c with { X = c.X * k };
            }
        }
        pageWidth = width;
    }
}

/// <summary>One level marker of the map: its tap sprite and its three star places.</summary>
public sealed class LevelUnit : Behaviour
{
    public WidgetSprite? mapSprite;
    public GameObject?[] starParent = new GameObject?[3];
    public GameObject?[] shineStar = new GameObject?[3];
    public GameObject?[] star = new GameObject?[3];
    public GameObject?[] starAni = new GameObject?[3];
}

/// <summary>The map's backdrop: the six chapter pictures side by side, one local unit per page.</summary>
public sealed class MissionGUIUnit : Behaviour
{
    public GameObject? allLevelGuiParent;
    public GameObject?[] levelGuiParent = new GameObject?[6];
    public PixelImage?[] textureArray = new PixelImage?[6];
}

/// <summary>A page dot, lit for the page shown.</summary>
public sealed class PageUnit : Behaviour
{
    public GameObject? lightObj;
    public GameObject? unLightObj;
}

/// <summary>A briefing star: grey until earned.</summary>
public sealed class StarUnit : Behaviour
{
    public GameObject? starGrayObj;
    public GameObject? starLightObj;
}

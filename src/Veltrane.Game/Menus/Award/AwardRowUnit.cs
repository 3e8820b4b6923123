using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

/// <summary>
/// One row of an award list, its parts set in the list template: description, go and collect
/// buttons, award icon and count, progress label and bar, the two backgrounds and the collected
/// stamp. <see cref="pro"/> is the fraction done: 1 collectable, -1 finished.
/// </summary>
public abstract class AwardRowUnit : Behaviour
{
    /// <summary>What the row shows: the kind index or the mission row; equal to its child position in the template.</summary>
    public int typeIndex;
    public WidgetLabel? destribe;
    public GameObject? recive;
    public GameObject? go;
    public GameObject? goLabel;
    public GameObject? reciveLabel;
    public WidgetLabel? awardCount;
    public WidgetSprite? awardType;
    public WidgetSprite? awardTypeLight;
    public WidgetSprite? dailyMissionSign;
    public WidgetSprite? dailyMissionSignBackground;
    public WidgetLabel? progress;
    public WidgetSprite? progressDown;
    public WidgetSprite? progressUp;
    public float pro;
    public GameObject? backgroundNoRecive;
    public GameObject? backgroundReadyRecive;
    public GameObject? reviceSign;
}

/// <summary>A row of the achievement list: one kind and its chain of stages.</summary>
public sealed class AchievementUnit : AwardRowUnit;

/// <summary>A row of the daily-mission list.</summary>
public sealed class DailyMissionUnit : AwardRowUnit;

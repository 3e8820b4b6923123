using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

/// <summary>
/// The boss screen's view holder, carried by the template "wexa/logic/boss": the type view (three
/// boss cards with their locks, countdowns and tries) and the difficulty view (eight tiles with their
/// locks and stars), the how-to-get pointers of both, and the video button. No behaviour of its own.
/// </summary>
public sealed class BossUnit : Behaviour
{
    public GameObject? bossBackgroundParent;

    // The type view.
    public GameObject? bossTypeParent;
    public GameObject?[] bossTypeButton = new GameObject?[BossUI.BOSS_TYPE_COUNT];
    public GameObject?[] lockBossTypeObj = new GameObject?[BossUI.BOSS_TYPE_COUNT];
    public GameObject? bossTypeArrow;
    public GameObject? bossTypeHowToGet;
    public GameObject?[] bossTypeTimeBackground = new GameObject?[BossUI.BOSS_TYPE_COUNT];
    public WidgetLabel?[] bossTypeTimeLeft = new WidgetLabel?[BossUI.BOSS_TYPE_COUNT];
    public WidgetLabel?[] bossTypeLastTime = new WidgetLabel?[BossUI.BOSS_TYPE_COUNT];

    // The difficulty view.
    public GameObject? bossDifficultyParent;
    public GameObject?[] bossDiffButton = new GameObject?[BossUI.BOSS_DIFF_COUNT];
    public GameObject? bossDiffHowToGet;
    public WidgetLabel? bossDifficultyLastTimes;
    public GameObject?[] bossDiffLock = new GameObject?[BossUI.BOSS_DIFF_COUNT - 1];
    public GameObject? bossDiffArrow;
    public WidgetLabel? bossAllStarCount;

    /// <summary>Three star objects per difficulty: difficulty d owns entries 3d to 3d + 2.</summary>
    public GameObject?[] bossStar = new GameObject?[BossUI.BOSS_DIFF_COUNT * 3];

    public GameObject? m_objVideoAdBtn;
}

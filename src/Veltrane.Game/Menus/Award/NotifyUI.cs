using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using static Veltrane.Game.Menus.AwardShow;

namespace Veltrane.Game.Menus;

/// <summary>
/// The toast that slides in at the top when an achievement stage or a daily mission is
/// completed, in the menus and in the battle. One at a time: a completion while one runs shows none.
/// The slide runs on real time, so it also passes over a paused screen.
/// </summary>
public sealed class NotifyUI : Behaviour
{
    public enum STATE { ach = 0, daily = 1 }

    public static NotifyUI? instance;

    public TweenRelativeAdaptor? tween;
    public WidgetLabel? label;
    public WidgetSprite? sprite;
    public WidgetSprite? background;
    public bool isStart;
    public STATE myState;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The stage of kind <paramref name="type"/> now to collect was reached.</summary>
    public void notify(AchievementCvsReader.ACHIEVEMENT_TYPE type)
    {
        if (isStart) return;
        int k = (int)type - 1;
        var stages = AchievementCvsReader.instance?.getAchList(k);
        if (stages is null || k < 0 || k >= FileData.ACHIEVEMENT_TYPE_COUNT) return;
        int s = FileData.achievementStage[k];
        if (s < 0 || s >= stages.Count) return;
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.NOTIFY_ACH_DAILY);
        myState = STATE.ach;
        isStart = true;
        setText(label, stages[s].destribe);
        setSprite(sprite, Func.getAchSignName(k));
        setSprite(background, Func.getAchBackgroundName(k));
        playAni();
    }

    /// <summary>Mission row <paramref name="row"/> of kind <paramref name="type"/> was completed.</summary>
    public void notify(DailyMissionCvsReader.MISSION_TYPE type, int row)
    {
        if (isStart) return;
        var list = DailyMissionCvsReader.instance?.dailyMissionList;
        if (list is null || row < 0 || row >= list.Count) return;
        _ = type;
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.NOTIFY_ACH_DAILY);
        myState = STATE.daily;
        isStart = true;
        setText(label, list[row].destribe);
        setSprite(sprite, Func.getDailyTaskSignName(row));
        setSprite(background, Func.getDailyTaskBackName(row));
        playAni();
    }

    public void playAni()
    {
        show(tween);
        tween?.play();
    }

    /// <summary>The tween's end.</summary>
    public void endAni()
    {
        isStart = false;
        hide(tween);
    }

    public void display() => show(tween);

    public void unDisplay() => hide(tween);

    public void changePixel(GameObject obj) => _ = obj;

    private static void setSprite(WidgetSprite? s, string name)
    {
        if (s is not null && s && name.Length > 0) s.SpriteName = name;
    }

    internal static void resetForNewProcess() => instance = null;
}

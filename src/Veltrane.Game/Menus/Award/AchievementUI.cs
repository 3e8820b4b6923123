/*
 * Draws the achievement rows of the award screen, pays out reached stages and leads the player to
 * the place where a kind can be advanced. init binds the buttons; refresh then fills each row from
 * the stage list of AchievementCvsReader and the two FileData arrays, which are indexed by kind
 * and hold the stage position and the progress. Taps arrive in commonTapButton, where the sign
 * range picks the action and the row supplies the kind. Collecting a stage updates FileData and
 * then refreshes, so rows, marker and footer follow the saved state.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using static Veltrane.Game.Menus.AwardShow;

namespace Veltrane.Game.Menus;

/// <summary>
/// The achievement tab: fourteen kinds, each a chain of stages; a row shows the next stage to
/// collect, or the last one stamped when all are collected.
/// </summary>
public sealed class AchievementUI : AwardList<AchievementUnit>
{
    /// <summary>
    /// Sizes the arrays and also sets the tap ranges: 1 to 14, -1 to -14 and 100 to 113. The upper
    /// limit of 14 in goAchAward is a separate literal, and the loops over kinds use
    /// FileData.ACHIEVEMENT_TYPE_COUNT, so all three must agree.
    /// </summary>
    public const int ROW_COUNT = 14;
    public const int SIGN_CARD = 100;

    public static AchievementUI? instance;

    public GameObject? achievementParentObj;
    /// <summary>
    /// A row's kind is read from its typeIndex, not from its position in this array.
    /// </summary>
    public AchievementUnit?[] achievementArray = new AchievementUnit?[ROW_COUNT];
    public Wexa_BaseButton?[] wexaAchievementGo = new Wexa_BaseButton?[ROW_COUNT];
    public Wexa_BaseButton?[] wexaAchievementRec = new Wexa_BaseButton?[ROW_COUNT];
    private readonly Wexa_BaseButton?[] cardButtons = new Wexa_BaseButton?[ROW_COUNT];
    public GameObject? normalUnit;
    public GameObject? reciveUnit;
    public GameObject? haveReciveUnit;

    protected override GameObject? listRoot => achievementParentObj;

    protected override AchievementUnit?[] rows => achievementArray;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered panel clears the field, so destroying a second panel leaves the
        // first one reachable.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void init()
    {
        achievementParentObj ??= GameObject;
        // Row c gets card sign 100 + c, so the fourth row (c = 3) has 103. A row without an award
        // icon gets null here and no card button.
        bindRows(wexaAchievementRec, wexaAchievementGo, (u, c) => initButton(u.awardType?.GameObject, out cardButtons[c], SIGN_CARD + c, false));
    }

    public void refresh() => refresh(true);

    /// <summary>
    /// Passing false also has the award screen reset the list top; the refresh after a collection
    /// passes true and skips that.
    /// </summary>
    public void refresh(bool isInAchievement)
    {
        var award = AwardUI.instance;
        if (!isInAchievement) award?.resetListTop(achievementParentObj);
        // Zeroed before the rows are drawn because the footer prints it at the end; otherwise
        // counts of earlier refreshes would carry over.
        completeCount = 0;
        show(achievementParentObj);
        var reader = AchievementCvsReader.instance;
        if (reader is not null)
        {
            // Without a reader the rows keep their present content, while sorting, marker and
            // footer still run.
            foreach (var u in achievementArray)
                if (u is not null && u) displayUnit(u, reader.getAchList(u.typeIndex), u.typeIndex);
        }
        sortUnit();
        rebuildIfChanged();
        notifyUI();
        award?.setFooter("Achievement:" + Green + num(completeCount) + "[-]/" + num(ROW_COUNT), string.Empty);
    }

    public void displayUnit(AchievementUnit u, List<AchievementCvsReader.Achievement> stages, int k)
    {
        // An empty chain leaves the row as it is; the last-stage lookup below would throw on it.
        if (stages.Count == 0) return;
        int s = FileData.achievementStage[k];
        int p = FileData.achievementProgressData[k];
        // The saved stage is the index of the next one to collect. With five stages, 2 shows
        // stages[2], and 5 means that all are collected.
        if (s < stages.Count)
        {
            var r = stages[s];
            setText(u.destribe, r.destribe);
            icon(u.awardType, ref u.awardTypeLight, r.awardIndex, r.awardType, 30f, 0.5f);
            setText(u.awardCount, num(r.awardCount));
            setText(u.progress, progress(p, r.typePara));
            if (u.progress is { } label && label)
            {
                var adjust = label.GameObject.GetComponent<LabelAdjust>() ?? label.GameObject.AddComponent<LabelAdjust>();
                // Zero means that the normal scale is not yet recorded. It is taken once, before
                // any shrinking, so repeated refreshes give 0.8 of the normal width and not 0.8 of
                // 0.8.
                if (adjust.startScaleX == 0f) adjust.startScaleX = label.Transform.LocalScale.X;
                var sc = label.Transform.LocalScale;
                // Narrows the text only when both numbers are long: 12345 of 150000 is drawn at
                // 0.8, 9999 of 150000 at full width.
                float x = r.typePara > 99999 && p > 9999 ? 0.8f * adjust.startScaleX : adjust.startScaleX;
                label.Transform.LocalScale = new Vector3(x, sc.Y, sc.Z);
            }
            // The cast keeps the fraction, so 3 of 4 gives 0.75 and not 0. A target of zero or
            // less counts as reached and avoids the division.
            u.pro = r.typePara > 0 ? (float)p / r.typePara : 1f;
            if (u.pro >= 1f)
            {
                // Caps overshoot, so 12 of 10 becomes exactly 1; the equality test for setReady
                // below depends on it.
                u.pro = 1f;
                // Runs at each redraw for each row with a reached, uncollected stage, not just
                // once when the target is met.
                FileData.haveCompleteAch();
            }
            setBar(u, u.pro);
            setReady(u, u.pro == 1f);
        }
        else
        {
            var last = stages[^1];
            setText(u.destribe, last.destribe);
            icon(u.awardType, ref u.awardTypeLight, last.awardIndex, last.awardType, 30f, 0.5f);
            setText(u.awardCount, num(last.awardCount));
            setFinished(u, last.typePara);
        }
    }

    public void notifyUI() => setShown(AwardUI.instance?.ach_can_recive, checkAchCanRecive());

    /// <summary>Some kind has a stage left whose target its count has reached.</summary>
    public static bool checkAchCanRecive()
    {
        var reader = AchievementCvsReader.instance;
        if (reader is null) return false;
        for (int k = 0; k < FileData.ACHIEVEMENT_TYPE_COUNT; k++)
        {
            var stages = reader.getAchList(k);
            int s = FileData.achievementStage[k];
            // The stage check comes first, since a finished chain has no entry at s. The first
            // match ends the search.
            if (s < stages.Count && FileData.achievementProgressData[k] >= stages[s].typePara) return true;
        }
        return false;
    }

    public void reciveAchAward(int k, int fingerId)
    {
        var reader = AchievementCvsReader.instance;
        // The kind is checked before it indexes the FileData arrays.
        if (reader is null || k < 0 || k >= FileData.ACHIEVEMENT_TYPE_COUNT) return;
        var stages = reader.getAchList(k);
        int s = FileData.achievementStage[k];
        if (s >= stages.Count) return;
        var r = stages[s];
        // Tests the target again here, so a tap on a row that is not ready pays nothing. A target
        // of zero or less passes, as it does in the display.
        if (r.typePara > 0 && (float)FileData.achievementProgressData[k] / r.typePara < 1f) return;
        MainUI.instance?.setAward(r.awardIndex, r.awardType, r.awardCount, false, fingerId);
        // Follows the payout, which uses the stage read above, and precedes the refresh, which
        // reads the saved stage again.
        FileData.reciveAch(k);
        refresh(true);
    }

    public void goAchAward(int k)
    {
        var stages = AchievementCvsReader.instance?.getAchList(k);
        if (stages is null || stages.Count == 0) return;
        int kind = (int)stages[0].type;
        // The kind number comes from the first stage's type and counts from 1, unlike the index k.
        if (kind is < 1 or > 14) return;
        var award = AwardUI.instance;
        var main = MainUI.instance;
        // This kind is served by the sign tab of the award screen itself, so it returns before
        // that screen is closed.
        if (kind == (int)AchievementCvsReader.ACHIEVEMENT_TYPE.PLAY_GAME_DAY)
        {
            award?.toSignTab();
            return;
        }
        award?.unDisplay();
        switch ((AchievementCvsReader.ACHIEVEMENT_TYPE)kind)
        {
            case AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_BOSS:
                main?.display();
                main?.boss();
                break;
            case AchievementCvsReader.ACHIEVEMENT_TYPE.WEAPON_LEVEL_UP_COUNT:
            case AchievementCvsReader.ACHIEVEMENT_TYPE.WEAPON_LEVEL_UP_FULL:
                main?.upgrade();
                break;
            case AchievementCvsReader.ACHIEVEMENT_TYPE.BUY_PLANE:
                main?.store();
                break;
            // Kinds without a case of their own lead to battle.
            default:
                main?.battle();
                break;
        }
    }

    public void displayAchType(int k)
    {
        var stages = AchievementCvsReader.instance?.getAchList(k);
        if (stages is null || stages.Count == 0 || k < 0 || k >= FileData.ACHIEVEMENT_TYPE_COUNT) return;
        // Once all is collected the saved stage equals the count, so it is capped: 5 of 5 stages
        // gives index 4, and the card shows the last award.
        var r = stages[Math.Min(FileData.achievementStage[k], stages.Count - 1)];
        card(r.awardIndex, r.awardType, r.awardCount);
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        var award = AwardUI.instance;
        if (award is not null && award && !award.checkCanClick()) return;
        int sign = obj.sign;
        var audio = CT_Audio.instance;
        // Called for its side effect: outside a development run it stores the finger found on the
        // button in fingerId, which the collect branch passes on. The returned position is not
        // needed.
        obj.getPressPostion();
        // The sign only selects the action; the kind comes from the row found for the button.
        if (sign is >= 1 and <= ROW_COUNT)
        {
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            if (rowOf(obj) is { } u) goAchAward(u.typeIndex);
        }
        else if (sign is <= -1 and >= -ROW_COUNT)
        {
            // Plays before the target is checked, so it is also heard when nothing can be
            // collected.
            audio?.play(CT_Audio.AUDIO_TYPE.NOTIFY_ACH_DAILY);
            if (rowOf(obj) is { } u) reciveAchAward(u.typeIndex, obj.fingerId);
        }
        else if (sign is >= SIGN_CARD and < SIGN_CARD + ROW_COUNT)
        {
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
            if (rowOf(obj) is { } u) displayAchType(u.typeIndex);
        }
    }

    internal static void resetForNewProcess() => instance = null;
}

using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// Boss mode: three boss types, each open on its weekdays with two tries that day, and eight
/// difficulties per type (levels 101 + type x 8 + difficulty) that open as the total star count
/// grows. The type view shows each type's tries, or the countdown to its next opening; the
/// difficulty view shows the stars earned and the locks; a difficulty opens its briefing, whose
/// back action returns here while <see cref="isBoss"/> is set. A try is spent by a won battle only.
/// </summary>
public sealed class BossUI : Wexa_BaseLogic
{
    public const string BossPath = "wexa/logic/boss";
    public const int ONE_DAY = 86400;
    public const int BOSS_TYPE_COUNT = 3, BOSS_DIFF_COUNT = 8;
    public const float TickSeconds = 1f, ServerRereadSeconds = 15f, LoadingDelay = 1f;

    public const string NoServerTimeText = "--:--:--", ZeroTimeText = "00:00:00";
    public const string RunOutText = "Run out chances,come back tomorrow.";
    public const string LockedSuffix = " stars are required to unlock!";

    /// <summary>The tip of a closed type, by type.</summary>
    public static readonly string[] ClosedTexts =
    [
        "Closed, the BOSS will appear on Mon,Thur,Sun.",
        "Closed, the BOSS will appear on Tues,Fri,Sun.",
        "Closed, the BOSS will appear on Wed,Sat,Sun.",
    ];

    public enum BOSS_STATE { SELECT_TYPE = 0, SELECT_DIFF = 1 }

    public static BossUI? instance;

    /// <summary>Total stars that open difficulties 1 to 7.</summary>
    public static readonly int[] bossLockStar = [30, 48, 65, 80, 95, 110, 120];

    public Transform? bossLoadParent;
    public BossUnit? bossUnit;

    [NotCopied] public Wexa_BaseButton?[] wexaBossTypeButton = new Wexa_BaseButton?[BOSS_TYPE_COUNT];
    [NotCopied] public Wexa_BaseButton?[] wexaBossDiffButton = new Wexa_BaseButton?[BOSS_DIFF_COUNT];
    [NotCopied] public Wexa_BaseButton? wexaBossVideoAdBtn;

    public bool[] bossIsCalulateTime = new bool[BOSS_TYPE_COUNT];
    public int[] targetBossDisplay = new int[BOSS_TYPE_COUNT];
    public float[] targetBossStartTime = new float[BOSS_TYPE_COUNT];
    public float startTime;
    public long storageTime;
    public float storageStartTime;
    public float setBossDataTime;
    public bool[] isBossDiffCanPlay = new bool[BOSS_DIFF_COUNT - 1];

    public BOSS_STATE bossState = BOSS_STATE.SELECT_TYPE;
    public bool isBoss;
    public int bossTypeIndex;
    public int bossDiffIndex;
    public int bossStartLevelIndex = 101;
    public int bossLastTimes;

    private bool buttonsBound;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- set-up ----

    public void startInit()
    {
        if ((bossUnit is null || !bossUnit) && bossLoadParent is not null && bossLoadParent)
        {
            var template = Resources.Load<GameObject>(BossPath);
            if (template is null) Debug.LogWarning("[BossUI] The template \"" + BossPath + "\" is missing.");
            else
            {
                var obj = Instantiate(template);
                Func.wexaLoadSetCommon(bossLoadParent, obj);
                bossUnit = obj.GetComponent<BossUnit>();
            }
        }
        var unit = bossUnit;
        if (unit is null || !unit) return;
        if (!buttonsBound)
        {
            buttonsBound = true;
            for (int i = 0; i < BOSS_TYPE_COUNT; i++) initButton(at(unit.bossTypeButton, i), out wexaBossTypeButton[i], UiSign.BOSS_TYPE_ONE + i, false);
            for (int i = 0; i < BOSS_DIFF_COUNT; i++) initButton(at(unit.bossDiffButton, i), out wexaBossDiffButton[i], UiSign.BOSS_DIFF_ONE + i, false);
            if (Platform.IsShowVideoBtn()) initButton(unit.m_objVideoAdBtn, out wexaBossVideoAdBtn, UiSign.VIDEO_AD_BTN_ON_BOSS_UI, false);
            else if (unit.m_objVideoAdBtn is not null)
            {
                if (unit.m_objVideoAdBtn) Destroy(unit.m_objVideoAdBtn);
                unit.m_objVideoAdBtn = null;
            }
        }
        if (unit.m_objVideoAdBtn is { } video && video)
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(video, VideoAdRewardMgr.EuUIOfVideoAd.eu_boss_level_ui);
    }

    /// <summary>Whether the view has been built.</summary>
    public bool IsBuilt => bossUnit is not null && bossUnit;

    // ---- the type view ----

    /// <summary>Opens boss mode on its type view; a first opening waits under the circle while the view is built.</summary>
    public void bossTypeDisplay()
    {
        var upgrade = UpgradeUI.instance;
        bool fromHowToGet = upgrade is not null && upgrade && upgrade.isFromHowToGet;
        if (!IsBuilt && !fromHowToGet)
        {
            NotAllowClickUI.instance?.startLoadingCircle();
            Invoke(nameof(invokeBossTypeDisplay), LoadingDelay);
            return;
        }
        invokeBossTypeDisplay();
        if (upgrade is not null && upgrade) upgrade.isFromHowToGet = false;
    }

    public void invokeBossTypeDisplay()
    {
        startInit();
        isBoss = true;
        bossState = BOSS_STATE.SELECT_TYPE;
        ItemUI.instance?.display(MainUI.instance is { } main && main ? main.myState : MainUI.STATE.boss);
        var unit = bossUnit;
        if (unit is null || !unit) return;
        if (bossLoadParent is not null && bossLoadParent) MyWexaTools.SetActive(bossLoadParent.GameObject, true);
        hide(unit.bossDifficultyParent);

        float now = Time.Now;
        long t = serverSeconds(now);
        for (int i = 0; i < BOSS_TYPE_COUNT; i++)
        {
            int tries = FileData.bossChanLeftTimes[i];
            if (tries != -1)
            {
                hide(at(unit.lockBossTypeObj, i));
                hide(at(unit.bossTypeTimeBackground, i));
                bossIsCalulateTime[i] = false;
                setText(at(unit.bossTypeLastTime, i), chanceText(FileData.getBossLevelTypeCount(i)));
                continue;
            }
            hide(at(unit.bossTypeLastTime, i));
            // The next tick runs at once, so the countdown shows on the first frame.
            startTime = now - 3f;
            if (t <= 0)
            {
                bossIsCalulateTime[i] = false;
                continue;
            }
            targetBossDisplay[i] = countdownSeconds(i, Platform.weeklyDayIndex, t);
            targetBossStartTime[i] = now;
            bossIsCalulateTime[i] = true;
        }

        var arrow = unit.bossTypeArrow;
        var marker = unit.bossTypeHowToGet;
        if (GameData.howToGetBossType == -1)
        {
            hide(arrow);
            hide(marker);
        }
        else if (at(unit.bossTypeButton, GameData.howToGetBossType) is { } button && button)
        {
            show(arrow);
            placeAt(arrow, button, reparent: true);
            placeAt(marker, button, reparent: true);
        }
    }

    // The server clock in seconds: the last reading, run on by the game time since it came in when no
    // new reading arrived. 0 without a reading (no server day, or an answer of 0).
    private long serverSeconds(float now)
    {
        if (Platform.serverTime == 0 || Platform.serverBossTime == 0) return 0;
        long t = Platform.serverBossTime;
        if (t == storageTime) t += (int)(now - storageStartTime);
        else
        {
            storageTime = t;
            storageStartTime = now;
        }
        return t;
    }

    /// <summary>
    /// Seconds until a closed type opens: to the next midnight of the server clock, or to the one
    /// after when the type opens only the day after tomorrow.
    /// </summary>
    public static int countdownSeconds(int type, int weekday, long serverSeconds)
    {
        int a = (int)(serverSeconds % ONE_DAY);
        return (reopensDayAfterTomorrow(type, weekday) ? 2 * ONE_DAY : ONE_DAY) - a;
    }

    private static bool reopensDayAfterTomorrow(int type, int weekday) => type switch
    {
        0 => weekday is 2 or 5,
        1 => weekday == 3,
        2 => weekday is 1 or 4,
        _ => false,
    };

    /// <summary>The countdown of the closed types, once a second while the type view shows.</summary>
    protected override void Update() => tick();

    public void tick()
    {
        var unit = bossUnit;
        if (unit is null || !unit || bossState != BOSS_STATE.SELECT_TYPE) return;
        // Only the shown view counts down: a rebuild at zero would otherwise open boss mode over
        // whatever screen the player went on to.
        if (unit.bossTypeParent is not { } view || !view || !view.ActiveInHierarchy) return;
        float now = Time.Now;
        if (now - startTime <= TickSeconds) return;
        startTime = now;
        for (int i = 0; i < BOSS_TYPE_COUNT; i++)
        {
            if (FileData.bossChanLeftTimes[i] != -1) continue;
            var label = at(unit.bossTypeTimeLeft, i);
            if (!bossIsCalulateTime[i])
            {
                setText(label, NoServerTimeText);
                continue;
            }
            // Rounded up: the count starts at its whole value and reaches zero at the opening, not
            // up to a second before it, when the new day could not be applied yet.
            int left = (int)MathF.Ceiling(targetBossDisplay[i] - (now - targetBossStartTime[i]));
            if (left <= 0)
            {
                setText(label, ZeroTimeText);
                // A rebuild sets every countdown afresh; the rest wait for the next tick.
                if (setBossData()) return;
            }
            else setText(label, getLeftTime(left));
        }
    }

    /// <summary>
    /// Applies a new server day and rebuilds the type view, at most once every 15 s of game time;
    /// answers whether it did.
    /// </summary>
    public bool setBossData()
    {
        float now = Time.Now;
        if (now - setBossDataTime <= ServerRereadSeconds) return false;
        MainUI.instance?.initServerTime();
        setBossDataTime = now;
        invokeBossTypeDisplay();
        return true;
    }

    /// <summary>Seconds as HH:MM:SS; the hours may pass 24.</summary>
    public static string getLeftTime(int left)
    {
        int hours = left / 3600, minutes = left % 3600 / 60, seconds = left % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{seconds:00}");
    }

    public static string chanceText(int tries) => "Available chance:[64BC71]" + tries.ToString(CultureInfo.InvariantCulture) + "[-]";

    /// <summary>A closed type answers with its days; an open one opens its difficulties.</summary>
    public void chooseBossType(int type)
    {
        if (type < 0 || type >= BOSS_TYPE_COUNT) return;
        if (FileData.bossChanLeftTimes[type] == -1)
        {
            ItemUI.instance?.displayEasyTipsItem(ClosedTexts[type]);
            return;
        }
        bossTypeIndex = type;
        bossDiffDisplay();
    }

    // ---- the difficulty view ----

    public void bossDiffDisplay()
    {
        if (!IsBuilt) startInit();
        var unit = bossUnit;
        bossState = BOSS_STATE.SELECT_DIFF;
        if (MainUI.instance is { } main && main) main.myState = MainUI.STATE.boss;
        ItemUI.instance?.display(MainUI.STATE.boss);
        if (unit is null || !unit) return;
        if (bossLoadParent is not null && bossLoadParent) bossLoadParent.GameObject.SetActive(true);
        hide(unit.bossTypeParent);
        show(unit.bossDifficultyParent);
        show(unit.bossBackgroundParent);

        bossLastTimes = FileData.getBossLevelTypeCount(bossTypeIndex);
        setText(unit.bossDifficultyLastTimes, chanceText(bossLastTimes));

        int stars = FileData.getAllStarCount();
        for (int k = 1; k < BOSS_DIFF_COUNT; k++)
        {
            bool playable = stars >= bossLockStar[k - 1];
            isBossDiffCanPlay[k - 1] = playable;
            setShown(at(unit.bossDiffLock, k - 1), !playable);
        }
        setText(unit.bossAllStarCount, stars.ToString(CultureInfo.InvariantCulture));

        for (int d = 0; d < BOSS_DIFF_COUNT; d++)
        {
            int earned = FileData.getLevelStarCount(levelOf(bossTypeIndex, d) - 1);
            for (int s = 0; s < 3; s++) setShown(at(unit.bossStar, 3 * d + s), s < earned);
        }

        var arrow = unit.bossDiffArrow;
        var marker = unit.bossDiffHowToGet;
        if (GameData.howToGetBossDiff == -1 || GameData.howToGetBossType != bossTypeIndex
            || at(unit.bossDiffButton, GameData.howToGetBossDiff) is not { } button || !button)
        {
            hide(arrow);
            hide(marker);
            return;
        }
        show(arrow);
        show(marker);
        placeAt(arrow, button, reparent: false);
        placeAt(marker, button, reparent: false);
    }

    /// <summary>The level of a boss type's difficulty.</summary>
    public int levelOf(int type, int difficulty) => bossStartLevelIndex + type * BOSS_DIFF_COUNT + difficulty;

    /// <summary>Opens the briefing of a playable difficulty while tries are left; else its tip.</summary>
    public void chooseBossDiff(int difficulty)
    {
        if (difficulty < 0 || difficulty >= BOSS_DIFF_COUNT) return;
        if (bossLastTimes <= 0)
        {
            ItemUI.instance?.displayEasyTipsItem(RunOutText);
            return;
        }
        if (difficulty == 0 || isBossDiffCanPlay[difficulty - 1] || GameData.isEditor)
        {
            bossDiffIndex = difficulty;
            GameData.level = levelOf(bossTypeIndex, difficulty);
            if (MainUI.instance is { } main && main) main.myState = MainUI.STATE.battle;
            MissionUI.instance?.display(MissionUI.STATE.missionDestribe);
            bossUnDisplay();
            return;
        }
        ItemUI.instance?.displayEasyTipsItem(bossLockStar[difficulty - 1].ToString(CultureInfo.InvariantCulture) + LockedSuffix);
    }

    public void bossUnDisplay()
    {
        var unit = bossUnit;
        if (unit is null || !unit) return;
        hide(unit.bossBackgroundParent);
        hide(unit.bossDifficultyParent);
        hide(unit.bossTypeParent);
    }

    /// <summary>The back key: from the difficulties to the types, from the types to the main menu.</summary>
    public void back()
    {
        if (bossState == BOSS_STATE.SELECT_DIFF)
        {
            bossTypeDisplay();
            return;
        }
        isBoss = false;
        bossUnDisplay();
        if (MainUI.instance is { } main && main)
        {
            main.display();
            main.playAni(true, false);
        }
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
        if (obj.sign == UiSign.VIDEO_AD_BTN_ON_BOSS_UI)
        {
            if (Platform.g_bAdIsReady)
            {
                VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_boss_level_ui;
                Platform.PlayAd();
            }
            return;
        }
        if (obj.sign >= UiSign.BOSS_DIFF_ONE) chooseBossDiff(obj.sign - UiSign.BOSS_DIFF_ONE);
        else chooseBossType(obj.sign - UiSign.BOSS_TYPE_ONE);
    }

    // ---- helpers ----

    // Puts a pointer where a button stands: under the button's parent, or at its place among the
    // pointer's own siblings (x scaled to the screen's width when the button is anchored).
    private static void placeAt(GameObject? go, GameObject button, bool reparent)
    {
        if (go is null || !go) return;
        var p = button.Transform.LocalPosition;
        if (reparent)
        {
            go.Transform.SetParent(button.Transform.Parent, false);
            go.Transform.LocalPosition = p;
            return;
        }
        if (button.GetComponent<WidgetAnchor>() is { Enabled: true }) p.X *= GameData.wexa_scale_vec.X / 800f;
        go.Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z);
    }

    private static T? at<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    private static void show(GameObject? go)
    {
        if (go is not null && go) go.SetActive(true);
    }

    private static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    private static void hide(WidgetLabel? label)
    {
        if (label is not null && label) label.GameObject.SetActive(false);
    }

    private static void setShown(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }

    private static void setText(WidgetLabel? label, string text)
    {
        if (label is not null && label) label.Text = text;
    }

    internal static void resetForNewProcess() => instance = null;
}

using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The battle's loading view and start panel. The loading bar runs over the built battle while the
/// panels warm up under it; then the start panel waits for a tap on its start button (the first three
/// levels, with the tilt calibration choice) or counts down from 3 and starts by itself. It also starts
/// play again after a revive, and shows the loading view again while the battle is left.
/// </summary>
public sealed class Wexa_Start : Wexa_BaseLogic
{
    public enum STATE
    {
        /// <summary>The panel starts a new play.</summary>
        start = 0,
        /// <summary>The panel restarts play after a revive.</summary>
        restart = 1,
    }

    public const int CURVE_COUNT = 3;
    /// <summary>Steps of the whole bar from <see cref="init()"/> on.</summary>
    public const float LOADING_STEPS = 30f;
    /// <summary>Real seconds after the panel opens before the start button answers.</summary>
    public const float START_TAP_GUARD = 0.3f;
    /// <summary>Game seconds the countdown runs before play starts by itself.</summary>
    public const float COUNT_DOWN_TIME = 3.2f;
    /// <summary>Levels below this one offer the calibration choice and wait for the start tap.</summary>
    public const int GRAVITY_LEVEL = 4;

    public const string WELCOME_TIPS = "Welcome to Veltrane !";
    public const string GRAVITY_TIPS = "You can adjust gravity in setting !";

    public static Wexa_Start? instance;

    // ---- loading view ----
    public GameObject? cameraParent;
    public GameObject? background;
    public GameObject? guiBackground;
    public WidgetSprite? progressSprite;
    /// <summary>The bar's frame, as wide as the bar's full width plus its border.</summary>
    public WidgetSprite? progressFrame;
    public WidgetLabel? tips;
    public bool isProgressDisplay;
    public int count;
    public float allCount = 100f;
    public int curveIndex;
    public AnimationCurve? reloadingOne, reloadingTwo, reloadingThree;
    public AnimationCurve?[] reloadingCurve = new AnimationCurve?[CURVE_COUNT];
    public int initProgress;
    public int nowProgress;

    // ---- start panel ----
    public GameObject? startParentObj;
    public GameObject? startTouchStartButton;
    [NotCopied] public Wexa_BaseButton? wexaStartTouchStartButton;
    public GameObject? gravitySettingObj;
    public GameObject?[] gravityChoose = new GameObject?[2];
    public GameObject?[] gravityUnChoose = new GameObject?[2];
    public GameObject?[] gravityButton = new GameObject?[2];
    public bool isShowGravity;
    /// <summary>Real time at which the start panel opened.</summary>
    public float startTime;

    // ---- countdown ----
    public GameObject? caculateParentObj;
    public WidgetLabel? caculateNumber;
    public bool isCaculateTime;
    /// <summary>Game time at which the countdown began.</summary>
    public float caculateStartTime;
    public bool[] isAudioCountDownPlay = new bool[3];

    public STATE mystate = STATE.start;
    /// <summary>Play has begun once: from then on the back key may act in the battle.</summary>
    public bool canTouchCount;

    public GameRandom random = GameRandom.Shared;
    private bool haveInit;
    // Which warm-up steps ran in this loading, so a bar that arrives early still hides what step 1 showed.
    private bool warmedUp, warmedDown;
    private readonly List<(GameObject Part, bool WasActive)> warmedParts = new();

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        NotAllowClickUI.BattleAcceptsBack = acceptsBack;
        WidgetRoot.ScreenResized += onScreenResized;
        // A window resized while the panel was put away is measured now.
        onScreenResized(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
    }

    protected override void OnDisable()
    {
        if (NotAllowClickUI.BattleAcceptsBack == (Func<bool>)acceptsBack) NotAllowClickUI.BattleAcceptsBack = null;
        WidgetRoot.ScreenResized -= onScreenResized;
    }

    // The bar was measured for the screen it was built on: a resized window measures it again.
    private void onScreenResized(int w, int h)
    {
        int full = MiddleUI.maxSpriteWidthFor(w, h);
        if (progressFrame is { } frame && frame) frame.Width = full + ProgressFrameBorder;
        if (progressSprite is not null && progressSprite)
        {
            var at = progressSprite.Transform.LocalPosition;
            progressSprite.Transform.LocalPosition = new System.Numerics.Vector3(-full * 0.5f, at.Y, at.Z);
            if (progressSprite.Width > 2) progressSprite.Width = Math.Max(1, (int)(barPercent / 100f * full));
        }
    }

    /// <summary>What the frame adds to the bar's full width.</summary>
    public const int ProgressFrameBorder = 16;

    private int barPercent;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private bool acceptsBack() => canTouchCount;

    /// <summary>The battle was built: the loading view with its bar over it.</summary>
    public void init()
    {
        if (controler?.wexaPlay is { } play && play) play.StopGameplayOverlay();
        CT_Teach.switchTeachCamera(true);
        show(cameraParent);
        reloadingCurve = [reloadingOne, reloadingTwo, reloadingThree];
        count = 0;
        curveIndex = random.Range(0, CURVE_COUNT);
        initProgress = GameData.progress;
        nowProgress = 0;
        warmedUp = warmedDown = false;
        show(background);
        show(guiBackground);
        setBar(GameData.progress);
        isProgressDisplay = true;
        allCount = LOADING_STEPS;
        isShowGravity = GameData.level < GRAVITY_LEVEL;
        hide(Wexa_Pause.instance?.helpObj_upest);
    }

    /// <summary>The battle was rebuilt in place for a retry: the bar starts from empty.</summary>
    public void init(bool isInScene)
    {
        _ = isInScene;
        GameData.progress = 0;
        init();
    }

    protected override void Update()
    {
        if (isProgressDisplay) progressStep();
        if (isCaculateTime) countDownStep();
    }

    /// <summary>One step of the loading bar.</summary>
    public void progressStep()
    {
        if (nowProgress >= 100)
        {
            isProgressDisplay = false;
            if (warmedUp && !warmedDown) otherUIInit(9);
            start();
            return;
        }
        var curve = curveIndex < reloadingCurve.Length ? reloadingCurve[curveIndex] : null;
        float v = curve?.Evaluate(count / allCount) ?? count / allCount;
        count++;
        nowProgress = GameData.progress + (int)(v * (100 - initProgress));
        setBar(nowProgress);
        for (int index = 1; index <= 10; index++)
            if (count == (int)(allCount * index * 0.1f)) otherUIInit(index);
    }

    /// <summary>
    /// Warms the panels up under the loading view: step 1 shows the parts that are slow to draw for the
    /// first time, step 9 puts them back as they were and lets go of what the build no longer holds.
    /// </summary>
    public void otherUIInit(int index)
    {
        if (index == 1)
        {
            warmedUp = true;
            if (controler?.wexaPlay?.playParentObj is { } playRoot && playRoot) playRoot.SetActive(true);
            warmedParts.Clear();
            warm(Wexa_Ani_AICoin.instance?.parent);
            warm(controler?.wexaMission?.missionLabelParent);
            warm(Wexa_End.instance?.successParentObj);
            if (controler?.wexaWeaponShoot is { } buttons && buttons)
                foreach (var parent in buttons.weaponShootParent) warm(parent);
        }
        else if (index == 9)
        {
            warmedDown = true;
            // Back as they were, not simply hidden: the weapon buttons and the mission lines stay on screen.
            foreach (var (part, wasActive) in warmedParts) setActive(part, wasActive);
            warmedParts.Clear();
            Resources.UnloadUnusedAssets();
        }
    }

    private void warm(GameObject? part)
    {
        if (part is null || !part) return;
        warmedParts.Add((part, part.ActiveSelf));
        part.SetActive(true);
    }

    /// <summary>The bar is full: the start panel opens.</summary>
    public void start()
    {
        hide(cameraParent);
        CT_Teach.switchTeachCamera(false);
        hide(background);
        hide(guiBackground);
        if (!haveInit)
        {
            haveInit = true;
            initButton(startTouchStartButton, out wexaStartTouchStartButton, 0, false);
            initButton(gravityButton[0], out _, 1, false);
            initButton(gravityButton[1], out _, 2, false);
        }
        startTime = Time.RealtimeSinceStartup;
        show(startParentObj);
        mystate = STATE.start;
        if (isShowGravity)
        {
            if (tips is not null && tips) tips.Text = GameData.isTeach ? WELCOME_TIPS : GRAVITY_TIPS;
            show(gravitySettingObj);
            showGravityLooks();
            hide(caculateParentObj);
        }
        else
        {
            hide(gravitySettingObj);
            startCountDown();
        }
        CT_Audio.instance?.planeStartSwing();
    }

    private void startCountDown()
    {
        show(caculateParentObj);
        isCaculateTime = true;
        caculateStartTime = Time.Now;
        if (caculateNumber is not null && caculateNumber) caculateNumber.Text = "3";
        Array.Clear(isAudioCountDownPlay);
    }

    /// <summary>One step of the countdown: 3, 2, 1, then play after 3.2 s of game time.</summary>
    public void countDownStep()
    {
        float t = Time.Now - caculateStartTime;
        if (t > COUNT_DOWN_TIME)
        {
            isCaculateTime = false;
            startPlay();
            return;
        }
        // 3 in the first second, then 2, then 1 (also past 3 s); rounding up, so the frame the count
        // starts on shows 3 as well.
        if (caculateNumber is not null && caculateNumber)
            caculateNumber.Text = Math.Max(1, (int)MathF.Ceiling(3f - t)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < isAudioCountDownPlay.Length; i++)
        {
            if (isAudioCountDownPlay[i] || t < i + 1) continue;
            isAudioCountDownPlay[i] = true;
            CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.GAMING_COUNT_DOWN, i + 1);
        }
    }

    private void startPlay()
    {
        if (mystate == STATE.restart) gameRestart();
        else gameStart();
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        switch (obj.sign)
        {
            case 1:
            case 2:
                FileData.planeBanlanceLevel = obj.sign - 1;
                FileData.setPlaneBanlanceLevel();
                chooseGravityLook(FileData.planeBanlanceLevel);
                break;
            case 0:
                // The countdown starts play itself; a tap while it runs would start it twice.
                if (isCaculateTime) return;
                if (Time.RealtimeSinceStartup - startTime <= START_TAP_GUARD) return;
                startPlay();
                break;
        }
    }

    /// <summary>Play starts (or starts again after the help view).</summary>
    public void gameStart()
    {
        hide(startParentObj);
        if (controler?.wexaPlay is { } play && play)
        {
            play.playStart();
            if (controler.ct_game is { } game && game && game.isBuyPlaneWeaponLevel) play.buyPlaneWeaponStart();
        }
        else Debug.LogError("Wexa_Start: the hub has no play overlay; play cannot start.");
        if (!FileData.checkTeachHelp() && GameData.level == 2)
        {
            FileData.haveTeachHelp();
            Wexa_Pause.instance?.helpTeach();
        }
        else if (GameData.isTeach) Wexa_Pause.instance?.helpTeach();
        canTouchCount = true;
    }

    /// <summary>A revive was accepted: play goes on at once.</summary>
    public void restart()
    {
        CT_Audio.instance?.planeStartSwing();
        mystate = STATE.restart;
        gameRestart();
    }

    public void gameRestart()
    {
        hide(startParentObj);
        if (controler?.ct_plane is { } flight && flight) flight.bringBack();
        if (controler?.plane is { } helicopter && helicopter) helicopter.bringBack();
        var play = controler?.wexaPlay;
        if (play is not null && play) play.resmueWeapon();
        if (controler?.wexaWeaponShoot is { } buttons && buttons) buttons.reset();
        if (controler?.wexaPlaneMove is { } stick && stick) stick.reset();
        if (play is not null && play) play.resumePlay();
    }

    /// <summary>The battle is left: the loading view covers the scene switch.</summary>
    public void load()
    {
        if (controler?.wexaPlay is { } play && play) play.StopGameplayOverlay();
        CT_Teach.switchTeachCamera(true);
        show(cameraParent);
        show(background);
        show(guiBackground);
        if (progressSprite is not null && progressSprite) progressSprite.Width = 2;
        GameData.progress = 0;
        nowProgress = 0;
        hide(Wexa_Pause.instance?.helpObj_upest);
    }

    private void showGravityLooks()
    {
        for (int i = 0; i < 2; i++)
        {
            show(gravityChoose[i]);
            show(gravityUnChoose[i]);
            if (i == FileData.planeBanlanceLevel) hide(gravityUnChoose[i]);
            else hide(gravityChoose[i]);
        }
    }

    private void chooseGravityLook(int level)
    {
        int other = 1 - level;
        show(gravityChoose[level]);
        hide(gravityUnChoose[level]);
        show(gravityUnChoose[other]);
        hide(gravityChoose[other]);
    }

    private void setBar(int percent)
    {
        barPercent = percent;
        if (progressSprite is not null && progressSprite) progressSprite.Width = Math.Max(1, (int)(percent / 100f * MiddleUI.maxSpriteWidth));
    }

    private static void setActive(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }

    private static void show(GameObject? go) => setActive(go, true);

    private static void hide(GameObject? go) => setActive(go, false);
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Battle;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The pause panel (resume, leave the battle, the tilt calibration choice, help) and the help view
/// that opens before the tutorial battle and the first level-2 battle.
/// </summary>
public sealed class Wexa_Pause : Wexa_BaseLogic
{
    /// <summary>Real seconds the help view ignores taps when it opens before a lesson.</summary>
    public const float TEACH_TAP_GUARD = 1.5f;
    /// <summary>Game seconds from closing the level-2 help view to the radar lesson.</summary>
    public const float RADAR_TEACH_DELAY = 2f;

    public static Wexa_Pause? instance;

    public GameObject? pauseParentObj;
    public GameObject? resumeButton, exitButton, helpButton, helpCloseButton;
    [NotCopied] public Wexa_BaseButton? wexaResumeButton, wexaExitButton;
    public GameObject?[] gravityChoose = new GameObject?[2];
    public GameObject?[] gravityUnChoose = new GameObject?[2];
    public GameObject?[] gravityButton = new GameObject?[2];
    [NotCopied] public Wexa_BaseButton?[] wexaGravityButton = new Wexa_BaseButton?[2];

    public bool isInHelp;
    public GameObject? helpUI, helpObj, helpObj_upest;
    /// <summary>Real time until which the help view opened for a lesson ignores taps.</summary>
    public float canClickStartTime;
    public bool isTeach;
    public bool haveInit;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void init()
    {
        if (!haveInit)
        {
            haveInit = true;
            initButton(resumeButton, out wexaResumeButton, 0, false);
            initButton(helpButton, out _, 7, false);
            initButton(helpCloseButton, out _, 8, false);
            initButton(exitButton, out wexaExitButton, 1, false);
            initButton(gravityButton[0], out wexaGravityButton[0], 4, false);
            initButton(gravityButton[1], out wexaGravityButton[1], 5, false);
        }
        hide(pauseParentObj);
    }

    protected override void Update()
    {
        if (!isTeach || Time.RealtimeSinceStartup < canClickStartTime) return;
        isTeach = false;
        blocker()?.cancel();
    }

    /// <summary>The play overlay paused the game: the panel opens.</summary>
    public void pauseStart()
    {
        Platform.showFreatureView(-1);
        show(pauseParentObj);
        hide(helpObj);
        pauseDisplay();
        itemUI()?.display(Wexa_Play.STATE.pause);
        blocker()?.startNotAllow(GlobalDefine.ANI_INVOKE_TIME);
        FileData.save();
        AudioUnLoad.instance?.pauseAudio();
    }

    /// <summary>Shows the saved calibration option as chosen and the other as not chosen.</summary>
    public void pauseDisplay()
    {
        for (int i = 0; i < 2; i++)
        {
            show(gravityChoose[i]);
            show(gravityUnChoose[i]);
            if (i == FileData.planeBanlanceLevel) hide(gravityUnChoose[i]);
            else hide(gravityChoose[i]);
        }
    }

    public void gravitySetting(int index)
    {
        FileData.planeBanlanceLevel = index;
        FileData.setPlaneBanlanceLevel();
        int other = 1 - index;
        show(gravityChoose[index]);
        hide(gravityUnChoose[index]);
        show(gravityUnChoose[other]);
        hide(gravityChoose[other]);
        if (controler?.ct_oprate is { } operate && operate) operate.pauseReset();
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        var audio = CT_Audio.instance;
        switch (obj.sign)
        {
            case 0:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                resume();
                break;
            case 1:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                exit();
                break;
            case 4:
            case 5:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                gravitySetting(obj.sign - 4);
                break;
            case 7:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                helpDisplay();
                Platform.hideFreatureView();
                break;
            case 8:
                // The tap blocker covers only the battle overlay, under this panel: the help view's
                // own guard holds its close button for the first 1.5 s.
                if (isTeach) break;
                if (itemUI()?.playState == Wexa_Play.STATE.play_teach_help) helpTeachOver();
                else
                {
                    helpUnDisplay();
                    Platform.showFreatureView(-1);
                }
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                break;
        }
    }

    /// <summary>Back to play.</summary>
    public void resume()
    {
        hide(pauseParentObj);
        Time.TimeScale = 1f;
        pauseEnd();
        AudioUnLoad.instance?.resumeAudio();
    }

    public void pauseEnd()
    {
        if (controler?.wexaPlay is { } play && play) play.pauseEnd();
        Platform.hideFreatureView();
    }

    /// <summary>Leaves the battle for the menus; leaving costs the smallest energy charge.</summary>
    public void exit()
    {
        Wexa_End.instance?.reduceClip();
        if (GameData.isFirstTimeLoadGame) GameData.jumpToMain();
        else GameData.jumpToLevel();
        pauseEnd();
        FileData.saveEnemy(-GlobalDefine.MIN_ENERGY_COUNT, false);
        if (itemUI() is { } items) items.playState = Wexa_Play.STATE.loading;
        Wexa_Start.instance?.load();
        if (controler?.ct_game is { } game && game) game.resetPlane(false);
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
    }

    public void helpDisplay()
    {
        CT_Teach.switchTeachCamera(true);
        isInHelp = true;
        show(helpUI);
        show(helpObj);
        show(helpObj_upest);
        show(Wexa_Start.instance?.cameraParent);
        hide(Wexa_Start.instance?.background);
    }

    public void helpUnDisplay()
    {
        CT_Teach.switchTeachCamera(false);
        isInHelp = false;
        hide(helpUI);
        hide(helpObj);
        // The view's top layer (its close button) goes with it, or it would stay over play.
        hide(helpObj_upest);
        hide(Wexa_Start.instance?.cameraParent);
    }

    /// <summary>The help view before a lesson: time stands still and taps wait a moment.</summary>
    public void helpTeach()
    {
        show(pauseParentObj);
        helpDisplay();
        if (itemUI() is { } items) items.playState = Wexa_Play.STATE.play_teach_help;
        Time.TimeScale = 0f;
        GameData.gameStart = false;
        blocker()?.startNotAllowWithNoTime();
        canClickStartTime = Time.RealtimeSinceStartup + TEACH_TAP_GUARD;
        isTeach = true;
    }

    /// <summary>The help view before a lesson was closed: play goes on.</summary>
    public void helpTeachOver()
    {
        helpUnDisplay();
        // The panel was opened for the help view alone; play goes on without it (and its dim, which
        // would swallow the taps on the stick and the weapon buttons).
        hide(pauseParentObj);
        if (itemUI() is { } items) items.playState = Wexa_Play.STATE.play;
        Time.TimeScale = 1f;
        GameData.gameStart = true;
        if (GameData.isTeach)
        {
            if (CT_Teach.instance is { } teach && teach) teach.teachStart();
        }
        else if (GameData.level == 2) Invoke(nameof(teachRadar), RADAR_TEACH_DELAY);
    }

    public void teachRadar()
    {
        if (CT_Teach.instance is { } teach && teach) teach.radarTeachStart();
    }

    private ItemUI? itemUI()
    {
        var items = controler?.itemUI ?? ItemUI.instance;
        return items is not null && items ? items : null;
    }

    private NotAllowClickUI? blocker()
    {
        var b = controler?.notAllowClickUI ?? NotAllowClickUI.instance;
        return b is not null && b ? b : null;
    }

    private static void show(GameObject? go)
    {
        if (go is not null && go) go.SetActive(true);
    }

    private static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }
}

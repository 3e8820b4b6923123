using System.Numerics;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Foundation;

/// <summary>
/// The state of the current run: level, map, helicopter, battle flags, where the menus open
/// after a battle, and the loading progress. Static for the whole process.
/// </summary>
public static class GameData
{
    /// <summary>A development run (--dev): desktop input paths and development shortcuts.</summary>
    public static bool isEditor;
    /// <summary>The two sides create their unit groups at battle start.</summary>
    public static bool isGounpMake;
    /// <summary>The helicopter may leave the map bounds.</summary>
    public static bool isWantonlyMove;
    public static int planeIndex;
    public static int mapIndex;
    /// <summary>1 to 42 common levels, 101 and above boss levels.</summary>
    public static int level;
    /// <summary>Virtual size of the widget layer: (W / (H / 480), 480).</summary>
    public static Vector2 wexa_scale_vec;
    public static bool gameStart;
    public static bool gameEnd;
    public static bool gamePause;
    /// <summary>The power zoom (far view) is on.</summary>
    public static bool isFullState;
    /// <summary>0 running, 1 all missions complete, -1 failed.</summary>
    public static int gameMissionComplete;
    public static bool isToNextLevel;
    public static bool isToLevel;
    public static bool isToUpgrade;
    public static bool isToMain;
    /// <summary>The current battle is the very first game, started straight from the start screen.</summary>
    public static bool isFirstTimeLoadGame;
    public static bool isBuyPlaneWeaponCombine;
    public static bool isToLift;
    public static bool isUpgradeHealth;
    /// <summary>A loadout text; nothing reads or changes it.</summary>
    public static string s = string.Empty;
    /// <summary>Loading percentage 0 to 100 shown by the loading bars.</summary>
    public static int progress;
    /// <summary>Real time since launch at which the last scene load began.</summary>
    public static float startLoadingTime;
    /// <summary>The first loading screen of the process has not yet waited for the launch.</summary>
    public static bool firstLoading;
    public static bool isTeach;
    public static bool isNetLink;
    public static float checkNetLinkTime;
    public static int howToGetCommonLevel;
    public static int howToGetBossType;
    public static int howToGetBossDiff;
    public static int howToGetIndex;
    public static bool isAddTreeShanPic;
    public static bool isAddLevelMap;
    public static bool isInit;

    static GameData() => setInitialValues();

    private static void setInitialValues()
    {
        // Development shortcuts are for --dev alone, also before the first init; the autopilot plays as shipped.
        isEditor = Application.IsDevelopment && !Tools.Autopilot.Autopilot.On;
        isGounpMake = true;
        isWantonlyMove = false;
        planeIndex = 0;
        mapIndex = 2;
        level = 1;
        wexa_scale_vec = Vector2.Zero;
        gameStart = false;
        gameEnd = false;
        gamePause = false;
        isFullState = false;
        gameMissionComplete = 0;
        isToNextLevel = false;
        isToLevel = false;
        isToUpgrade = false;
        isToMain = false;
        isFirstTimeLoadGame = false;
        isBuyPlaneWeaponCombine = false;
        isToLift = false;
        isUpgradeHealth = false;
        s = "103|202|303|404|505";
        progress = 0;
        startLoadingTime = 0f;
        firstLoading = true;
        isTeach = false;
        isNetLink = false;
        checkNetLinkTime = 0f;
        howToGetCommonLevel = -1;
        howToGetBossType = -1;
        howToGetBossDiff = -1;
        howToGetIndex = 0;
        isAddTreeShanPic = false;
        isAddLevelMap = false;
        isInit = false;
    }

    /// <summary>
    /// Run by the battle set-up and the menus' data set-up each time they run (no once-only guard).
    /// </summary>
    public static void init()
    {
        isEditor = Application.IsDevelopment && !Tools.Autopilot.Autopilot.On;
        isInit = true;
        mapIndex = Func.levelToMapIndex(level);
        float h = WidgetRoot.ScreenHeight;
        wexa_scale_vec = new Vector2(WidgetRoot.ScreenWidth / (h / 480f), 480f);
        UI.ScreenFollow.listen();
        planeIndex = FileData.choosePlaneIndex;
    }

    public static void jumpToNextLevel() => setJump(next: true, toLevel: false, upgrade: false, main: false);

    public static void jumpToLevel() => setJump(next: false, toLevel: true, upgrade: false, main: false);

    public static void jumpToUpgrade() => setJump(next: false, toLevel: false, upgrade: true, main: false);

    public static void jumpToMain()
    {
        setJump(next: false, toLevel: false, upgrade: false, main: true);
        isFirstTimeLoadGame = false;
    }

    private static void setJump(bool next, bool toLevel, bool upgrade, bool main)
    {
        isToNextLevel = next;
        isToLevel = toLevel;
        isToUpgrade = upgrade;
        isToMain = main;
    }

    /// <summary>Back to the values of a fresh process.</summary>
    internal static void resetForNewProcess() => setInitialValues();
}

/*
 * Keeps the player's progress, currencies, energy, tutorial flags and settings in static fields,
 * with a preference key behind nearly all of them. A load fills the fields from the store, giving
 * each missing key its own default, and then lets dataSet lay development amounts and platform
 * values over the result in memory. From then on a mutator updates its field and writes the whole
 * new value, not the difference, so one that runs before the load would count from zero and
 * replace the saved total. Several writers take no argument and store the field as it stands, so
 * their callers must assign it first. Range, date and loadout checks keep damaged saved text or
 * indices from spreading.
 */
using System.Globalization;
using System.Text;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Saves;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The player's saved state, one preference key per value. <see cref="init"/> reads every value
/// once per process; afterwards these fields are the truth and every change writes its key to
/// the store at once. The disk copy is made by <see cref="save"/>, at every scene switch and by
/// the operations that flush. The key texts are the saved format: keep their spelling.
/// </summary>
public static partial class FileData
{
    /// <summary>
    /// Sizes both the key arrays and the value arrays for planes, so the pairs stay equally long.
    /// Raising a count like this one adds keys that read as their defaults in an existing save;
    /// lowering it leaves the higher-numbered keys in the store unread.
    /// </summary>
    public const int PLANE_TYPE_COUNT = 8;
    public const int WEAPON_TYPE_COUNT = 100;
    public const int PIECE_TYPE_COUNT = 100;
    public const int DAILY_MISSION_COUNT = 7;
    public const int ACHIEVEMENT_TYPE_COUNT = 14;
    public const int MONTH_SIGN_COUNT = 30;
    public const int SLOT_COUNT = 18;
    public const int ENEMY_ADD_MINUTE = 10;
    public const int COPY_COUNT = 100;
    public const int READ_INDEX = 23;
    public const int LEVEL_ALL_COUNT = 130;
    public const int LEVEL_COMMON_COUNT = BattleLevels.COMMON_LAST;
    public const int LEVEL_PAGE_COUNT = 6;
    public const int LEVEL_EVERY_PAGE_MAX_COUNT = 7;
    public const int EVERY_DAY_BOSS_CHANGLLE_COUNT = 2;

    /// <summary>Number of boss types, each with its own daily tries.</summary>
    private const int BOSS_TYPE_COUNT = 3;

    // Single keys.
    public static readonly string COIN = "coin";
    public static readonly string DIAMOND = "daimond";
    public static readonly string ENEMY = "enemy";
    public static readonly string ENEMY_MAX_COUNT = "enemyMaxCount";
    public static readonly string ENEMY_PURCHASE_COUNT = "enmeyPurchaseCount";
    public static readonly string ENEMY_PURCHASE_TIME = "enmeyPurchaseTime";
    public static readonly string RESUME_HEALTH = "resumeHealth";
    public static readonly string RESUME_WEAPON = "resumeWeapon";
    public static readonly string CHOOSE_PLANE_INDEX = "choosePlaneIndex";
    public static readonly string HAVE_PLANE = "havePlane";
    public static readonly string SET_SERVER_TIME = "setServerTime";
    public static readonly string IS_FIRST_TIME_LOADING = "isFirstTimeLoading";
    public static readonly string IS_ACHIEVEMENT_REACH = "isAchReach";
    public static readonly string MONTH_SIGN_INDEX = "monthSignIndex";
    public static readonly string MONTH_SIGN_FRESH_COUNT = "monthSignFreshCount";
    public static readonly string MONTh_SIGN_FIRST_FRESH_TIME = "monthSignFirstFreshTime";
    public static readonly string MONTH_SIGN_DAY = "monthSignDay";
    public static readonly string SLOT_HAVE_TIME = "slotHaveTime";
    public static readonly string LAST_ADD_ENEMY_TIME = "lastAddEnemyTime";
    public static readonly string LEVEL_PASS = "levelPass";
    public static readonly string LAST_LOAD_TIME = "lastLoadTime";
    public static readonly string IS_LOCK_NEW_PLANE = "lockNewPlane";
    public static readonly string IS_LOCK_BIG_MAP = "lockBigMap";
    public static readonly string IS_CAN_BUY_PLANE = "isCanbuyPlane";
    public static readonly string LOCK_NEW_PLANE_INDEX = "locknewPlaneIndex";
    public static readonly string LOCK_BIG_MAP_INDEX = "lockBigMapIndex";
    public static readonly string CAN_BUY_PLANE_INDEX = "canBuyPlaneIndex";
    public static readonly string HAVE_UPGRADE_ONCE = "haveUpgradeOnce";
    public static readonly string IS_USE_RESUME_HEALTH = "isUseHealth";
    public static readonly string IS_USE_RESUME_WEAPON = "isUseWeapon";
    public static readonly string IS_GET_LIFT = "isGetLift";
    public static readonly string FIRST_LOAD_TIME = "firstLoadTime";
    public static readonly string LIFT_TIME_OVER = "liftTimeOver";
    public static readonly string PLANE_LOAD_ALL_STR = "planeLoadAllStr";
    public static readonly string SOUND = "sound";
    public static readonly string MUSIC = "music";
    public static readonly string PLANE_BANLANCE_LEVEL = "planeBanlanceLevel";
    public static readonly string BOUNDS_DAY = "boundsDay";
    public static readonly string BOUNDS_LOADING_DAY = "boundsLoadingDay";
    public static readonly string GAMING_GRAVITY_TIPS = "gamingGravityTips";
    public static readonly string IS_AWARD_DOUBLE = "isAwardDouble";
    public static readonly string IS_PLAY_BOSS = "isPlayBoss";
    public static readonly string LINK_NET_TIME = "linkNetTime";
    public static readonly string TEACH_HAVE_PASS_BATTLE = "passBattle";
    public static readonly string TEACH_HAVE_PASS_LEVEL_ONE = "passLevel";
    public static readonly string IS_TOUCH_START = "isTouchStart";
    public static readonly string TEACH_HAVE_BOSS = "passBoss";
    public static readonly string TEACH_HAVE_REWARD = "passReward";
    public static readonly string TEACH_MISSION_PROGRESS = "teachMissionProgress";
    public static readonly string TEACH_CLIP = "teachClip";
    public static readonly string TEACH_HEALTH = "teachHealth";
    public static readonly string TEACH_HELP = "teachHelp";
    public static readonly string TEACH_LIFT = "teachLift";
    public static readonly string POWER_COUNT = "powerCount";
    public static readonly string IS_START_POWER = "isStartPower";
    public static readonly string IS_OVER_DISPLAY_VIEW = "isOverDisplayView";
    public static readonly string HAVE_CLICK_MORE_GAME = "haveClickMoreGame";
    public static readonly string IS_MORE_GAME_TIPS = "isMoreGameTips";
    /// <summary>Kept with the others; nothing reads or writes this key.</summary>
    public static readonly string TEACH_HAVE_USE_POWER = "usePower";

    // Indexed keys: prefix followed by the decimal index. The key arrays parallel the value arrays.
    public static readonly string[] PLANE_LOAD_WEAPON_STR = keys("planeLoadStr", PLANE_TYPE_COUNT);
    /// <summary>
    /// This prefix is also the start of the clip prefix on the next line, yet the keys can't
    /// collide: a digit follows it here and a letter there, as in weaponType7 and
    /// weaponTypeNowClip7.
    /// </summary>
    public static readonly string[] WEAPON_TYPE_STR = keys("weaponType", WEAPON_TYPE_COUNT);
    public static readonly string[] WEAPON_TYPE_NOW_CLIP = keys("weaponTypeNowClip", WEAPON_TYPE_COUNT);
    public static readonly string[] PIECE_TYPE_STR = keys("pieceType", PIECE_TYPE_COUNT);
    public static readonly string[] DAILY_MISSION_IS_COMPLETE = keys("dailyMissionIsComplete", DAILY_MISSION_COUNT);
    public static readonly string[] DAILY_MISSION_PROGRESS_DATA = keys("dailyMissionProgressDta", DAILY_MISSION_COUNT);
    public static readonly string[] DAILY_MISSION_IS_RECIVE = keys("dailyMissionIsRec", DAILY_MISSION_COUNT);
    public static readonly string[] ACHIEVEMENT_PROGRESS_DATA = keys("achProgress", ACHIEVEMENT_TYPE_COUNT);
    public static readonly string[] ACHIEVEMENT_STAGE = keys("achStage", ACHIEVEMENT_TYPE_COUNT);
    public static readonly string[] LEVEL_STAR = keys("levelStar", LEVEL_ALL_COUNT);
    public static readonly string[] HAVE_NOTIFY_CAN_BUY_PLANE = keys("haveNotifyCanbuyPlane", PLANE_TYPE_COUNT);
    public static readonly string[] PLANE_HEALTH_LEVEL = keys("planeHealthLevel", PLANE_TYPE_COUNT);
    public static readonly string[] BOSS_LEFT_TIMES = keys("bossLeftTime", BOSS_TYPE_COUNT);

    // Indexed values.
    public static string[] planeLoadWeaponStr = emptyTexts(PLANE_TYPE_COUNT);
    /// <summary>
    /// Holds zeros until the load, which puts -1 where no level was saved, so a 0 read before the
    /// load does not mean the same as a 0 read after it.
    /// </summary>
    public static int[] weaponTypeLevel = new int[WEAPON_TYPE_COUNT];
    public static int[] weaponTypeNowClip = new int[WEAPON_TYPE_COUNT];
    public static int[] pieceTypeCount = new int[PIECE_TYPE_COUNT];
    /// <summary>
    /// This array and the next two are parallel: one index describes the same daily mission in all
    /// three, as completion mark, progress and received mark.
    /// </summary>
    public static int[] dailyMissionIsComplete = new int[DAILY_MISSION_COUNT];
    public static int[] dailyMissionData = new int[DAILY_MISSION_COUNT];
    public static int[] dailyMissionIsRecive = new int[DAILY_MISSION_COUNT];
    public static int[] achievementProgressData = new int[ACHIEVEMENT_TYPE_COUNT];
    public static int[] achievementStage = new int[ACHIEVEMENT_TYPE_COUNT];
    public static int[] levelStar = new int[LEVEL_ALL_COUNT];
    public static int[] haveNotifyCanBuyPlane = new int[PLANE_TYPE_COUNT];
    public static int[] planeHealthLevel = new int[PLANE_TYPE_COUNT];
    public static int[] bossChanLeftTimes = new int[BOSS_TYPE_COUNT];

    // Single values.
    public static int coinCount;
    public static int diamondCount;
    /// <summary>
    /// The current energy. Charges stop at 0, but a gift may carry it above enemyMaxCount, so code
    /// that subtracts the two must expect a negative result.
    /// </summary>
    public static int enemyCount;
    /// <summary>
    /// The energy cap: 60 when nothing is saved, 90 after addMaxEnemy, or whatever non-zero value
    /// the platform reports at load.
    /// </summary>
    public static int enemyMaxCount;
    public static int enemyPurchaseCount;
    /// <summary>
    /// A date kept as text. After the load it is either empty or readable by tryParseDate, because
    /// readDate drops anything else; the setters store what they are given without checking it.
    /// </summary>
    public static string enemyPurchaseTime = string.Empty;
    public static int resumeHealthCount;
    public static int resumeWeaponCount;
    public static int choosePlaneIndex;
    public static int havePlane;
    public static int serverTime;
    public static int isFirstTimeLoading;
    public static int isAchReach;
    public static int monthSignIndex;
    public static int monthSignFreshCount;
    public static int monthSignFirstFreshTime;
    public static int monthSignDay;
    public static int isSlotHaveTime;
    public static string lastAddEnemyTime = string.Empty;
    /// <summary>
    /// Starts at 1 for a new player, and dataSet limits it to 42 at the end of each load.
    /// </summary>
    public static int levelPass;
    public static int lastLoadTime;
    public static int lockNewPlane;
    public static int lockBigMap;
    public static int canBuyPlane;
    public static int lockNewPlaneIndex;
    public static int lockBigMapIndex;
    public static int canBuyPlaneIndex;
    public static int teachHaveUpgradeOnce;
    public static int teachHaveUseHealthStage;
    public static int teachHaveUseWeaponStage;
    public static int isGetLift;
    public static string firstLoadTime = string.Empty;
    public static int liftTimeOver;
    public static string planeLoadAllStr = string.Empty;
    public static float sound;
    public static float music;
    public static int planeBanlanceLevel;
    public static int boundsDay;
    public static int boundsLoadingDay;
    public static int gamingGravityTips;
    public static int isAwardDouble;
    public static int isPlayBoss;
    public static string linkNetTime = string.Empty;
    public static int teachHavePassBattleUI;
    public static int teachHavePassLevelOne;
    public static int isTouchStart;
    public static int teachHaveBoss;
    public static int teachHaveReward;
    public static int teachMissionProgress;
    public static int teachClip;
    public static int teachHealth;
    public static int teachHelp;
    public static int teachLift;
    public static int powerCount;
    public static int isStartPower;
    public static int isOverDisplayView;
    public static int haveClickMoreGame;
    public static int isMoreGameTips;

    /// <summary>Ads-free bought; only the activity sets it, at load, and it has no key.</summary>
    public static int isAdFree;

    /// <summary>
    /// Guards the load. Only init sets it and only resetForNewProcess clears it.
    /// </summary>
    public static bool isInit;

    /// <summary>The title of the energy-full notification.</summary>
    private const string NotificationTitle = "Veltrane";

    /// <summary>
    /// A new string array holds nulls, so each element is filled with an empty text; code that
    /// reads a loadout before the load then gets a usable string.
    /// </summary>
    private static string[] emptyTexts(int count)
    {
        var result = new string[count];
        Array.Fill(result, string.Empty);
        return result;
    }

    /// <summary>
    /// Builds the keys from index 0 upward without padding: keys("bossLeftTime", 3) gives
    /// bossLeftTime0, bossLeftTime1 and bossLeftTime2. Padding the number or starting at 1 would
    /// cut existing saves off from their values.
    /// </summary>
    private static string[] keys(string prefix, int count)
    {
        var result = new string[count];
        for (int i = 0; i < count; i++) result[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return result;
    }

    /// <summary>Loads every saved value; only the first call of the process does anything.</summary>
    public static void init()
    {
        if (isInit) return;
        // Set before any work, so that a call back into init during the load returns at once
        // instead of starting a second one.
        isInit = true;
        // The default volumes follow the device tier, so it is decided first.
        MobileLayer.init();

        for (int i = 0; i < PLANE_TYPE_COUNT; i++) planeLoadWeaponStr[i] = Prefs.GetString(PLANE_LOAD_WEAPON_STR[i], "");
        for (int i = 0; i < WEAPON_TYPE_COUNT; i++)
        {
            // A missing level reads as -1 while a missing clip reads as 0: the level needs a mark
            // for "nothing saved" that differs from a saved level 0.
            weaponTypeLevel[i] = Prefs.GetInt(WEAPON_TYPE_STR[i], -1);
            weaponTypeNowClip[i] = Prefs.GetInt(WEAPON_TYPE_NOW_CLIP[i], 0);
        }
        for (int i = 0; i < PIECE_TYPE_COUNT; i++) pieceTypeCount[i] = Prefs.GetInt(PIECE_TYPE_STR[i], 0);
        for (int i = 0; i < DAILY_MISSION_COUNT; i++)
        {
            dailyMissionIsComplete[i] = Prefs.GetInt(DAILY_MISSION_IS_COMPLETE[i], 0);
            dailyMissionData[i] = Prefs.GetInt(DAILY_MISSION_PROGRESS_DATA[i], 0);
            dailyMissionIsRecive[i] = Prefs.GetInt(DAILY_MISSION_IS_RECIVE[i], 0);
        }
        for (int i = 0; i < ACHIEVEMENT_TYPE_COUNT; i++)
        {
            achievementProgressData[i] = Prefs.GetInt(ACHIEVEMENT_PROGRESS_DATA[i], 0);
            achievementStage[i] = Prefs.GetInt(ACHIEVEMENT_STAGE[i], 0);
        }
        for (int i = 0; i < LEVEL_ALL_COUNT; i++) levelStar[i] = Prefs.GetInt(LEVEL_STAR[i], 0);
        for (int i = 0; i < PLANE_TYPE_COUNT; i++) haveNotifyCanBuyPlane[i] = Prefs.GetInt(HAVE_NOTIFY_CAN_BUY_PLANE[i], 0);
        for (int i = 0; i < PLANE_TYPE_COUNT; i++) planeHealthLevel[i] = Prefs.GetInt(PLANE_HEALTH_LEVEL[i], -1);
        // -1 means no count was ever saved, which stays distinct from a saved 0, where no tries
        // are left.
        for (int i = 0; i < BOSS_TYPE_COUNT; i++) bossChanLeftTimes[i] = Prefs.GetInt(BOSS_LEFT_TIMES[i], -1);

        coinCount = Prefs.GetInt(COIN, 0);
        diamondCount = Prefs.GetInt(DIAMOND, 0);
        // Energy and cap share the default of 60, so a new player starts with a full bar. Changing
        // only one of the two would start new players below or above the cap.
        enemyCount = Prefs.GetInt(ENEMY, 60);
        enemyMaxCount = Prefs.GetInt(ENEMY_MAX_COUNT, 60);
        enemyPurchaseCount = Prefs.GetInt(ENEMY_PURCHASE_COUNT, 0);
        // Dates go through readDate rather than a plain read, so a damaged text becomes empty here
        // instead of failing wherever it is parsed later.
        enemyPurchaseTime = readDate(ENEMY_PURCHASE_TIME);
        resumeHealthCount = Prefs.GetInt(RESUME_HEALTH, 1);
        resumeWeaponCount = Prefs.GetInt(RESUME_WEAPON, 1);
        choosePlaneIndex = Prefs.GetInt(CHOOSE_PLANE_INDEX, 0);
        havePlane = Prefs.GetInt(HAVE_PLANE, 1);
        serverTime = Prefs.GetInt(SET_SERVER_TIME, 0);
        isFirstTimeLoading = Prefs.GetInt(IS_FIRST_TIME_LOADING, 0);
        isAchReach = Prefs.GetInt(IS_ACHIEVEMENT_REACH, 0);
        monthSignIndex = Prefs.GetInt(MONTH_SIGN_INDEX, 0);
        monthSignFreshCount = Prefs.GetInt(MONTH_SIGN_FRESH_COUNT, 0);
        monthSignFirstFreshTime = Prefs.GetInt(MONTh_SIGN_FIRST_FRESH_TIME, 0);
        monthSignDay = Prefs.GetInt(MONTH_SIGN_DAY, -1);
        isSlotHaveTime = Prefs.GetInt(SLOT_HAVE_TIME, 1);
        lastAddEnemyTime = readDate(LAST_ADD_ENEMY_TIME);
        levelPass = Prefs.GetInt(LEVEL_PASS, 1);
        lastLoadTime = Prefs.GetInt(LAST_LOAD_TIME, 0);
        lockNewPlane = Prefs.GetInt(IS_LOCK_NEW_PLANE, 0);
        lockBigMap = Prefs.GetInt(IS_LOCK_BIG_MAP, 0);
        canBuyPlane = Prefs.GetInt(IS_CAN_BUY_PLANE, 0);
        lockNewPlaneIndex = Prefs.GetInt(LOCK_NEW_PLANE_INDEX, 0);
        lockBigMapIndex = Prefs.GetInt(LOCK_BIG_MAP_INDEX, 0);
        canBuyPlaneIndex = Prefs.GetInt(CAN_BUY_PLANE_INDEX, 0);
        teachHaveUpgradeOnce = Prefs.GetInt(HAVE_UPGRADE_ONCE, 0);
        teachHaveUseHealthStage = Prefs.GetInt(IS_USE_RESUME_HEALTH, 0);
        teachHaveUseWeaponStage = Prefs.GetInt(IS_USE_RESUME_WEAPON, 0);
        isGetLift = Prefs.GetInt(IS_GET_LIFT, 0);
        firstLoadTime = readDate(FIRST_LOAD_TIME);
        liftTimeOver = Prefs.GetInt(LIFT_TIME_OVER, 0);
        planeLoadAllStr = Prefs.GetString(PLANE_LOAD_ALL_STR, "");
        // Used only when a volume has no saved value: 0 if the device tier asks for reduced audio,
        // otherwise 0.75. A volume the player has saved wins on any device.
        float volume = MobileLayer.checkAudioReduce() ? 0f : 0.75f;
        sound = Prefs.GetFloat(SOUND, volume);
        music = Prefs.GetFloat(MUSIC, volume);
        planeBanlanceLevel = Prefs.GetInt(PLANE_BANLANCE_LEVEL, 0);
        boundsDay = Prefs.GetInt(BOUNDS_DAY, 0);
        boundsLoadingDay = Prefs.GetInt(BOUNDS_LOADING_DAY, 0);
        gamingGravityTips = Prefs.GetInt(GAMING_GRAVITY_TIPS, 0);
        isAwardDouble = Prefs.GetInt(IS_AWARD_DOUBLE, 0);
        isPlayBoss = Prefs.GetInt(IS_PLAY_BOSS, 0);
        linkNetTime = readDate(LINK_NET_TIME);
        teachHavePassBattleUI = Prefs.GetInt(TEACH_HAVE_PASS_BATTLE, 0);
        teachHavePassLevelOne = Prefs.GetInt(TEACH_HAVE_PASS_LEVEL_ONE, 0);
        isTouchStart = Prefs.GetInt(IS_TOUCH_START, 0);
        teachHaveBoss = Prefs.GetInt(TEACH_HAVE_BOSS, 0);
        teachHaveReward = Prefs.GetInt(TEACH_HAVE_REWARD, 0);
        teachMissionProgress = Prefs.GetInt(TEACH_MISSION_PROGRESS, 0);
        teachClip = Prefs.GetInt(TEACH_CLIP, 0);
        teachHealth = Prefs.GetInt(TEACH_HEALTH, 0);
        teachHelp = Prefs.GetInt(TEACH_HELP, 0);
        teachLift = Prefs.GetInt(TEACH_LIFT, 0);
        powerCount = Prefs.GetInt(POWER_COUNT, 0);
        isStartPower = Prefs.GetInt(IS_START_POWER, 0);
        isOverDisplayView = Prefs.GetInt(IS_OVER_DISPLAY_VIEW, 0);
        haveClickMoreGame = Prefs.GetInt(HAVE_CLICK_MORE_GAME, 0);
        isMoreGameTips = Prefs.GetInt(IS_MORE_GAME_TIPS, 0);

        // Must come last. It overwrites fields loaded above, and any read placed after it would
        // put the stored value back over the platform's.
        dataSet();
    }

    /// <summary>
    /// Development amounts (with --dev only, and not while the autopilot plays: its battles count as a player's), then the activity's purchase states and totals,
    /// each taken over only when the activity reports something other than 0. Nothing here is
    /// written to the store: the saved values stay as they were.
    /// </summary>
    public static void dataSet()
    {
        if (Application.IsDevelopment && !Tools.Autopilot.Autopilot.On)
        {
            for (int i = 0; i < PIECE_TYPE_COUNT; i++)
            {
                // Raises a low count without cutting a high one: 20 becomes 1000, while 1500
                // stays.
                if (pieceTypeCount[i] < 1000) pieceTypeCount[i] = 1000;
            }
            enemyCount = 990000;
            coinCount = 99000000;
            diamondCount = 10030;
            for (int i = 0; i < BOSS_TYPE_COUNT; i++) bossChanLeftTimes[i] = 100;
            levelPass = 42;
        }

        // The platform values come after the development amounts, so a reported total wins over
        // them: a reported 500 coins replaces the 99000000 set above. As 0 counts as "nothing
        // reported", the platform cannot bring a total down to 0 this way.
        int adFree = Platform.getAdFree();
        if (adFree != 0) isAdFree = adFree;
        int maxEnergy = Platform.getMaxEnemgy();
        // Only the cap changes here; the energy is left alone, so 60 of 60 becomes 60 of 90 when
        // the platform reports 90.
        if (maxEnergy != 0) enemyMaxCount = maxEnergy;
        int goldDouble = Platform.getGoldDouble();
        if (goldDouble != 0) isAwardDouble = goldDouble;
        int coin = Platform.getCoin();
        if (coin != 0) coinCount = coin;
        int diamond = Platform.getDiamond();
        if (diamond != 0) diamondCount = diamond;

        // Limits progress to 42, whether it came from the store or from the development amounts:
        // 41 stays 41, and 57 becomes 42.
        if (levelPass > 41) levelPass = 42;
    }

    /// <summary>Flushes the store to disk.</summary>
    public static void save() => Prefs.Save();

    // Coins, diamonds, kits and pieces change in purchases and rewards: each such change asks for a
    // save at the end of its frame, once the whole operation (the price paid, the thing given) is in
    // the store, so a crash or a killed game after the frame loses none of it.

    /// <summary>Adds a signed amount; spending passes a negative one and the caller checks it is affordable.</summary>
    public static void saveCoin(int coin)
    {
        coinCount += coin;
        // The platform is given the new total rather than the change, in line with getCoin, whose
        // value dataSet takes as a total. With 200 coins, saveCoin(-50) sends and stores 150.
        Platform.setGold(coinCount);
        Prefs.SetInt(COIN, coinCount);
        Prefs.SaveSoon();
    }

    /// <summary>
    /// Takes a signed change, as saveCoin does, and has no lower limit of its own: with 10
    /// diamonds, -30 would store -20, so the caller must check the price first.
    /// </summary>
    public static void saveDiamond(int diamond)
    {
        diamondCount += diamond;
        Platform.setDiamond(diamondCount);
        Prefs.SetInt(DIAMOND, diamondCount);
        Prefs.SaveSoon();
    }

    /// <summary>
    /// Adds a signed number of health kits; using one passes -1. Nothing stops the count at 0, so
    /// callers check that a kit is left.
    /// </summary>
    public static void saveResumeHealth(int health)
    {
        resumeHealthCount += health;
        Prefs.SetInt(RESUME_HEALTH, resumeHealthCount);
        Prefs.SaveSoon();
    }

    public static void saveResumeWeapon(int weapon)
    {
        resumeWeaponCount += weapon;
        Prefs.SetInt(RESUME_WEAPON, resumeWeaponCount);
        Prefs.SaveSoon();
    }

    public static void addPieceCount(int index) => addPieceCount(index, 1);

    /// <summary>
    /// A negative count takes pieces away, and the result is not held at 0. An index outside the
    /// table changes neither the field nor the store.
    /// </summary>
    public static void addPieceCount(int index, int count)
    {
        // One check covers both arrays used below, because the keys and the counts are built with
        // the same PIECE_TYPE_COUNT.
        if (!inRange(pieceTypeCount, index, nameof(addPieceCount))) return;
        pieceTypeCount[index] += count;
        Prefs.SetInt(PIECE_TYPE_STR[index], pieceTypeCount[index]);
        Prefs.SaveSoon();
    }

    /// <summary>
    /// Changes the energy. A gift (<paramref name="isCanOut"/>) may pass the cap; a refill stops
    /// at the cap and cancels the energy-full notification; a charge (0 or less) never goes
    /// below 0 and schedules the notification for when regeneration will have filled it.
    /// </summary>
    public static void saveEnemy(int enemy, bool isCanOut)
    {
        // Tested before the sign of the amount, so with this flag the change is applied exactly as
        // given, with no cap, no floor and no change to the notification: 60 plus 20 gives 80 of
        // 60.
        if (isCanOut)
        {
            enemyCount += enemy;
        }
        else if (enemy >= 1)
        {
            // Energy that a gift has already taken above the cap is left alone. Without this test,
            // a refill of 1 at 80 of 60 would reach the limit below and cut the player back to 60.
            if (enemyCount <= enemyMaxCount)
            {
                enemyCount += enemy;
                // Going from 58 by 5 gives 63, which is cut to 60, and the pending notification is
                // cancelled because there is nothing left to announce. Going from 50 by 5 gives 55
                // and leaves the notification as it was.
                if (enemyCount >= enemyMaxCount)
                {
                    enemyCount = enemyMaxCount;
                    Platform.cancelNotification(0);
                }
            }
        }
        else
        {
            enemyCount += enemy;
            if (enemyCount < 0) enemyCount = 0;
            // Still at or above the cap after the charge, for example 80 less 5 with a cap of 60,
            // means there is nothing to regenerate and so nothing to schedule. A charge of 0 below
            // the cap changes no energy but schedules the notification again.
            if (enemyCount < enemyMaxCount)
            {
                // Six minutes per missing point.
                long delay = (long)(enemyMaxCount - enemyCount) * 360000L;
                // The delay is in milliseconds: at 55 of 60, five points are missing, giving 5 x
                // 360000 = 1800000, or 30 minutes. The product is computed as a long because an
                // int would overflow from 5966 missing points. If the regeneration pace changes,
                // this figure must change with it.
                Platform.setNotification(0, 0, delay, NotificationTitle, Platform.notification[0]);
            }
        }
        // Reached from every branch, even when a refill changed nothing. Unlike the coin and kit
        // methods, this one asks for no save, so the new energy reaches the disk with the next
        // one.
        Prefs.SetInt(ENEMY, enemyCount);
    }

    /// <summary>The energy upgrade: the cap becomes 90.</summary>
    public static void addMaxEnemy()
    {
        // Sets a fixed cap instead of adding to it, so calling this twice does no more than
        // calling it once. The current energy is not refilled: 60 of 60 becomes 60 of 90.
        enemyMaxCount = 90;
        Prefs.SetInt(ENEMY_MAX_COUNT, enemyMaxCount);
    }

    public static void setAwardDouble()
    {
        // The mark is stored at once, but no disk save is requested here; the caller or a later
        // save takes care of that.
        isAwardDouble = 1;
        Prefs.SetInt(IS_AWARD_DOUBLE, isAwardDouble);
    }

    public static bool IsFullEnergy() => enemyCount == enemyMaxCount;

    /// <summary>
    /// Restarts both energy dates from the same text. Pass the output of dateText: a text that does
    /// not parse is accepted here and then dropped by readDate at the next load. To move only the
    /// purchase date, use setEnemyPurchaseTime.
    /// </summary>
    public static void setEnemyTime(string s)
    {
        lastAddEnemyTime = s;
        Prefs.SetString(LAST_ADD_ENEMY_TIME, lastAddEnemyTime);
        setEnemyPurchaseTime(s);
    }

    public static void setEnemyPurchaseTime(string s)
    {
        enemyPurchaseTime = s;
        Prefs.SetString(ENEMY_PURCHASE_TIME, enemyPurchaseTime);
    }

    /// <summary>
    /// Starts a new purchase period: the date and the count change together, so purchases from the
    /// old period are not counted against the new date.
    /// </summary>
    public static void resetEnemyPurchaseTime(string s)
    {
        enemyPurchaseTime = s;
        enemyPurchaseCount = 0;
        Prefs.SetString(ENEMY_PURCHASE_TIME, enemyPurchaseTime);
        Prefs.SetInt(ENEMY_PURCHASE_COUNT, enemyPurchaseCount);
    }

    /// <summary>True on the first call of the player's life only; it starts the energy clock.</summary>
    public static bool checkIsFirstTimeLoading()
    {
        // Relies on the loaded value. Before init the field is 0 for everyone, so an early call
        // would take a returning player for a new one and restart the energy dates.
        if (isFirstTimeLoading != 0) return false;
        isFirstTimeLoading = 1;
        Prefs.SetInt(IS_FIRST_TIME_LOADING, isFirstTimeLoading);
        // The last refill date and the purchase date both begin at this moment, so neither is
        // empty when the energy code first reads them.
        setEnemyTime(dateText(Func.getNowTime()));
        return true;
    }

    /// <summary>
    /// Stores the field as it is now, so assign planeBanlanceLevel before calling. The next three
    /// methods work the same way with their own fields.
    /// </summary>
    public static void setPlaneBanlanceLevel() => Prefs.SetInt(PLANE_BANLANCE_LEVEL, planeBanlanceLevel);

    public static void setEnemyPurchaseCount() => Prefs.SetInt(ENEMY_PURCHASE_COUNT, enemyPurchaseCount);

    public static void saveServerTime() => Prefs.SetInt(SET_SERVER_TIME, serverTime);

    public static void setBoundsLoadingDay() => Prefs.SetInt(BOUNDS_LOADING_DAY, boundsLoadingDay);

    /// <summary>
    /// Writes both volumes even if the player moved only one. After that, both keys exist and the
    /// default chosen from the device tier no longer applies to either.
    /// </summary>
    public static void saveSounds()
    {
        Prefs.SetFloat(SOUND, sound);
        Prefs.SetFloat(MUSIC, music);
    }

    /// <summary>
    /// Makes every slot of a loadout text name a weapon of its own slot: a slot whose text does
    /// not start with its slot digit becomes slot digit, "0", slot digit. Every slot is followed
    /// by "|"; a text that lost its closing bar keeps its last slot and is filled up to five.
    /// </summary>
    public static string checkPlaneStrRight(string str)
    {
        // No text means no loadout: the result is empty, not a row of five empty slots.
        if (string.IsNullOrEmpty(str)) return string.Empty;
        var parts = new List<string>(str.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR));
        // Splitting "101|202|" yields a third, empty part after the closing bar. It is not a slot
        // and must go, or each pass through this method would add one more bar. Without the
        // closing bar, the last part is a real slot and is kept.
        if (str.EndsWith(GlobalDefine.VERTICAL_SPERTATE_STR, StringComparison.Ordinal))
        {
            parts.RemoveAt(parts.Count - 1);
        }
        else
        {
            while (parts.Count < 5) parts.Add(string.Empty);
        }
        var result = new StringBuilder();
        for (int i = 0; i < parts.Count; i++)
        {
            // Slots count from 1 while parts count from 0, so the first part must start with the
            // digit 1.
            int slot = i + 1;
            string part = parts[i];
            // An empty part is a slot without a weapon and stays empty. Only the first character
            // is compared, so any weapon text of the right slot passes unchanged, whatever follows
            // the digit.
            if (part.Length > 0 && !(char.IsAsciiDigit(part[0]) && part[0] - '0' == slot))
            {
                string digit = slot.ToString(CultureInfo.InvariantCulture);
                // For example, "207" found in slot 3 becomes "303", so "101|202|207|" comes back
                // as "101|202|303|".
                part = digit + "0" + digit;
            }
            // The bar follows every part, the last included, so the result has the closed form
            // expected above and a second pass returns it unchanged. "101|202", which lacks its
            // bar, comes back as "101|202||||", five slots with three of them empty.
            result.Append(part).Append(GlobalDefine.VERTICAL_SPERTATE_STR);
        }
        return result.ToString();
    }

    /// <summary>A date text in the saved format (invariant general date and time).</summary>
    public static string dateText(DateTime time) => time.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether a saved date text reads as a date.</summary>
    public static bool tryParseDate(string text, out DateTime time)
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time);

    /// <summary>
    /// Returns the stored text untouched when it parses; the parsed date itself is thrown away,
    /// since the fields keep text and callers parse it when they need it.
    /// </summary>
    private static string readDate(string key)
    {
        string text = Prefs.GetString(key, "");
        // An empty text is the normal state of a key not written yet, so it passes without a
        // warning.
        if (text.Length == 0 || tryParseDate(text, out _)) return text;
        Debug.LogWarning("[FileData] The saved \"" + key + "\" is not a date (\"" + text + "\"); it starts empty.");
        // Only the field starts empty. The damaged text stays in the store, and is reported again
        // at each load, until a setter writes a new date over it.
        return string.Empty;
    }

    // Callers pass indices from the tables; one from damaged data is reported and ignored
    // rather than taking the game down.
    private static bool inRange<T>(T[] values, int index, string operation)
    {
        // Both ends are checked, since damaged data can give a negative index as well as one that
        // is too high. For the 100 piece types, 0 to 99 pass and 100 is refused.
        if (index >= 0 && index < values.Length) return true;
        Debug.LogWarning("[FileData] " + operation + ": index " + index.ToString(CultureInfo.InvariantCulture)
            + " is outside 0 to " + (values.Length - 1).ToString(CultureInfo.InvariantCulture) + "; nothing changed.");
        return false;
    }

    /// <summary>Back to the values of a fresh process, before any load.</summary>
    internal static void resetForNewProcess()
    {
        // New arrays replace the old ones instead of being cleared, so code still holding a
        // reference to an old array keeps the old values and does not see the next load. The store
        // itself is not touched.
        planeLoadWeaponStr = emptyTexts(PLANE_TYPE_COUNT);
        weaponTypeLevel = new int[WEAPON_TYPE_COUNT];
        weaponTypeNowClip = new int[WEAPON_TYPE_COUNT];
        pieceTypeCount = new int[PIECE_TYPE_COUNT];
        dailyMissionIsComplete = new int[DAILY_MISSION_COUNT];
        dailyMissionData = new int[DAILY_MISSION_COUNT];
        dailyMissionIsRecive = new int[DAILY_MISSION_COUNT];
        achievementProgressData = new int[ACHIEVEMENT_TYPE_COUNT];
        achievementStage = new int[ACHIEVEMENT_TYPE_COUNT];
        levelStar = new int[LEVEL_ALL_COUNT];
        haveNotifyCanBuyPlane = new int[PLANE_TYPE_COUNT];
        planeHealthLevel = new int[PLANE_TYPE_COUNT];
        bossChanLeftTimes = new int[BOSS_TYPE_COUNT];
        // Zeros here are the state before a load, not that of a new player: the 60 energy, the one
        // kit of each sort and the -1 marks come from the defaults in init.
        coinCount = diamondCount = enemyCount = enemyMaxCount = enemyPurchaseCount = 0;
        resumeHealthCount = resumeWeaponCount = choosePlaneIndex = havePlane = serverTime = 0;
        isFirstTimeLoading = isAchReach = monthSignIndex = monthSignFreshCount = monthSignFirstFreshTime = 0;
        monthSignDay = isSlotHaveTime = levelPass = lastLoadTime = 0;
        lockNewPlane = lockBigMap = canBuyPlane = lockNewPlaneIndex = lockBigMapIndex = canBuyPlaneIndex = 0;
        teachHaveUpgradeOnce = teachHaveUseHealthStage = teachHaveUseWeaponStage = isGetLift = liftTimeOver = 0;
        enemyPurchaseTime = lastAddEnemyTime = firstLoadTime = planeLoadAllStr = linkNetTime = string.Empty;
        sound = music = 0f;
        planeBanlanceLevel = boundsDay = boundsLoadingDay = gamingGravityTips = isAwardDouble = isPlayBoss = 0;
        teachHavePassBattleUI = teachHavePassLevelOne = isTouchStart = teachHaveBoss = teachHaveReward = 0;
        teachMissionProgress = teachClip = teachHealth = teachHelp = teachLift = 0;
        powerCount = isStartPower = isOverDisplayView = haveClickMoreGame = isMoreGameTips = 0;
        // Needed because this value has no key and dataSet assigns it only when the platform
        // reports something other than 0. Left out, an earlier 1 would survive the next load.
        isAdFree = 0;
        // Lets the next init read the store again; without it that call would return at once and
        // leave all the zeros above in place.
        isInit = false;
    }
}

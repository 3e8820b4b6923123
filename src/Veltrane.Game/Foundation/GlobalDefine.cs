/*
 * Holds the tuning numbers, path prefixes, text separators, colour tags and name tables that other
 * code reads directly as constants and static fields. The static constructor gives the mutable
 * fields their starting values through setInitialValues, which leaves the name arrays sized but
 * null and the lists empty. A call to init then works out the screen scale and fills those tables,
 * with isInit making later calls return at once. Calling resetForNewProcess restores the starting
 * values and clears isInit, so init has to run again before the tables are used.
 */
using System.Numerics;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation;

/// <summary>Constants, separators, name tables and colour tags shared by every subsystem.</summary>
public static class GlobalDefine
{
    /// <summary>Kind of a reward granted by menus, tables and awards.</summary>
    public enum AWARD_TYPE
    {
        /// <summary>
        /// Numbering starts at 1, so a default value of 0 matches no named reward.
        /// </summary>
        COIN = 1,
        DIAMOND = 2,
        /// <summary>Energy.</summary>
        ENEMY = 3,
        /// <summary>Health-restore kit.</summary>
        RESUME_HEALTH = 4,
        /// <summary>Ammunition-refill kit.</summary>
        RESUME_WEAPON = 5,
        /// <summary>Weapon pieces.</summary>
        PIECE = 6,
    }

    public const float WEAPON_MAX_DISTANCE = 1100.0f;
    public const float AI_DISPLAY_DISTANCE = 720.0f;
    public const float ENVIROMENT_DISPLAY_DISTACNE = 1100.0f;
    public const int WEAPON_PIECE_COMBINE_COUNT = 5;
    public const int WEAPON_TYPE_COUNT = 4;
    public const int WEAPON_ADD_CLIP_COUNT = 4;
    /// <summary>
    /// These five counts size the name arrays, and FillNames makes one name per slot. Raising
    /// BUILDING_TYPE from 10 to 11 would add "building10".
    /// </summary>
    public const int BUILDING_TYPE = 10;
    public const int TANK_TYPE = 6;
    public const int SHIP_TYPE = 4;
    public const int PERSON_TYPE = 3;
    public const int PLANE_TYPE = 3;
    /// <summary>
    /// A coloured text is wrapped as start tag, text, end tag. The end tag is the same "[-]" for
    /// all three colours.
    /// </summary>
    public const string GREEN_LABEL_START = "[64BC71]";
    public const string GREEN_LABEL_END = "[-]";
    public const string RED_LABEL_START = "[FF3131]";
    public const string RED_LABEL_END = "[-]";
    public const string PINK_LABEL_START = "[8318FB]";
    public const string PINK_LABEL_END = "[-]";
    public const int BOSS_START_LEVEL = 101;
    public const int CAN_PLAY_BOSS_PASS_MIN_LEVEL = 7;
    public const int POWER_START_LEVEL = 4;
    public const int UPGRADE_CHECK_LEVEL = 3;
    public const int CLIP_ADD_TIP_MAX_LEVEL = 7;
    public const int LIFT_APPEAR = 5;
    public const int GIVE_PLANE_TRACKING_MISSILE = 13;

    /// <summary>Screen scale against the 800 x 480 reference screen.</summary>
    public static Vector2 screenScale;
    /// <summary>
    /// True once init has begun; setInitialValues sets it back to false.
    /// </summary>
    public static bool isInit;
    /// <summary>Squared display distance of units (745 squared); the battle camera rewrites it per map.</summary>
    public static float AI_DISPLAY_DOUBLE_DISTANCE;
    /// <summary>Radar range; the battle camera rewrites it per map.</summary>
    public static float MAX_RADAR_DISTANCE;
    /// <summary>Width in widget units of the screen-centre zone of the helicopter's shot offsets.</summary>
    public static float AUTO_SHOT_CENTER;
    /// <summary>Steadiness radius of the helicopter in widget units.</summary>
    public static float STABILITY_MOVE_RADIU;
    /// <summary>
    /// In each of these arrays the index is the type number, and the entry is the prefix plus that
    /// number, so TANK_ARRAY[2] is "tank2" after init.
    /// </summary>
    public static string?[] BUILDING_ARRAY = [];
    public static string?[] TANK_ARRAY = [];
    public static string?[] SHIP_ARRAY = [];
    public static string?[] PERSON_ARRAY = [];
    public static string?[] PLANE_ARRAY = [];
    public static List<string> boxStageList = new();
    public static List<string> houseStageList = new();
    public static List<string> arrowHouseStageList = new();
    public static List<string> stationStageList = new();
    public static List<string> particleAddYList = new();
    public static string BOUNDS_STORAGE_PATH = string.Empty;
    public static string LEVEL_LOAD_PATH = string.Empty;
    public static string MAP_LOAD_PATH = string.Empty;
    public static string LIGHT_LOAD_PATH = string.Empty;
    /// <summary>Seconds before a panel's follow-up step after its open or close animation.</summary>
    public static float ANI_INVOKE_TIME;
    public static int BOSS_ENERGY_COUNT;
    public static int ENERGY_COUNT;
    public static int MIN_ENERGY_COUNT;
    public static int LOCK_NEW_PLANE_LEVEL;
    public static int UPGRADE_TIPS_LEVEL;
    public static int SLOT_SPEND_DIAMOND_COUNT;
    public static int DIE_BUY_HEALTH_SPEND_COUNT;

    /// <summary>
    /// Each separator exists as a char array and as a string, and the two forms must stay equal.
    /// Readonly fixes only the array reference; its element can still be written, and a change
    /// would reach every user.
    /// </summary>
    public static readonly char[] COMMA_SPERTATE_CHAR = [','];
    public const string COMMA_SPERTATE_STR = ",";
    public static readonly char[] VERTICAL_SPERTATE_CHAR = ['|'];
    public const string VERTICAL_SPERTATE_STR = "|";
    public static readonly char[] NEW_LINE_SPERTATE_CHAR = ['\n'];
    public const string NEW_LINE_SPERTATE_STR = "\n";
    public static readonly char[] HORIZONTAL_SPERTATE_CHAR = ['_'];
    public const string HORIZONTAL_SPERTATE_STR = "_";

    static GlobalDefine() => setInitialValues();

    /// <summary>
    /// Shared by the static constructor and the reset, so a new mutable field needs its starting
    /// value here or it will keep its old value across a reset.
    /// </summary>
    private static void setInitialValues()
    {
        screenScale = Vector2.Zero;
        isInit = false;
        // 745 x 745 = 555025. Being squared, it compares with a squared distance, without taking a
        // root.
        AI_DISPLAY_DOUBLE_DISTANCE = 555025f;
        MAX_RADAR_DISTANCE = 800f;
        AUTO_SHOT_CENTER = 45f;
        STABILITY_MOVE_RADIU = 100f;
        // The name tables are empty (all null) until init fills them.
        BUILDING_ARRAY = new string?[BUILDING_TYPE];
        TANK_ARRAY = new string?[TANK_TYPE];
        SHIP_ARRAY = new string?[SHIP_TYPE];
        PERSON_ARRAY = new string?[PERSON_TYPE];
        PLANE_ARRAY = new string?[PLANE_TYPE];
        // New lists and arrays are made instead of clearing the old ones, so a reference taken
        // before a reset still points to the old object.
        boxStageList = new List<string>();
        houseStageList = new List<string>();
        arrowHouseStageList = new List<string>();
        stationStageList = new List<string>();
        particleAddYList = new List<string>();
        BOUNDS_STORAGE_PATH = "Assets/Resources/Scene/Map/";
        LEVEL_LOAD_PATH = "Scene/Level/";
        MAP_LOAD_PATH = "Scene/Map/";
        LIGHT_LOAD_PATH = "Scene/Light/";
        ANI_INVOKE_TIME = 0.4f;
        BOSS_ENERGY_COUNT = 10;
        ENERGY_COUNT = 6;
        MIN_ENERGY_COUNT = 3;
        LOCK_NEW_PLANE_LEVEL = 3;
        UPGRADE_TIPS_LEVEL = 4;
        SLOT_SPEND_DIAMOND_COUNT = 20;
        DIE_BUY_HEALTH_SPEND_COUNT = 10;
    }

    /// <summary>Once per process: the screen scale and the name tables.</summary>
    public static void init()
    {
        if (isInit) return;
        isInit = true;
        // Each axis has its own factor: a 1280 x 720 screen gives (1.6, 1.5). The size is read
        // only on this first pass, so WidgetRoot must already know the screen.
        screenScale = new Vector2(WidgetRoot.ScreenWidth / 800f, WidgetRoot.ScreenHeight / 480f);
        FillNames(BUILDING_ARRAY, "building");
        FillNames(TANK_ARRAY, "tank");
        FillNames(PERSON_ARRAY, "person");
        FillNames(SHIP_ARRAY, "ship");
        FillNames(PLANE_ARRAY, "plane");
        Refill(boxStageList, ModelNames.SceneryBoxes);
        Refill(houseStageList, ModelNames.SceneryHouses);
        Refill(arrowHouseStageList, ModelNames.SceneryWatchtowers);
        Refill(stationStageList, "changyouguang1", "changyouguang2", "changyouguang3", "yuanyouguang1", "gaoyouxiang", "youzhan", "youtian");
        // The last four appear twice; the membership tests do not mind.
        Refill(particleAddYList, "g_house_3", "g_house_1", "g_house_2", "wujian_tiepengzi", "wujian_tiepifang", "wujian_junzhangpeng", "wujian_tiekantai",
            "changyouguang1", "changyouguang2", "changyouguang3", "yuanyouguang1", "gaoyouxiang", "youtian",
            "wujian_tiepengzi", "wujian_tiepifang", "wujian_junzhangpeng", "wujian_tiekantai");
    }

    /// <summary>
    /// Writes into the array it is given, so the static field keeps the same instance.
    /// </summary>
    private static void FillNames(string?[] names, string prefix)
    {
        for (int i = 0; i < names.Length; i++) names[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Refill(List<string> list, params IEnumerable<string> names)
    {
        // Clearing comes first so the list ends with exactly the given names, in order and with
        // duplicates kept. The names must not be drawn from the same list, as they would be gone
        // before the copy.
        list.Clear();
        list.AddRange(names);
    }

    /// <summary>Back to the values of a fresh process.</summary>
    internal static void resetForNewProcess() => setInitialValues();
}

/*
 * Names the integers that tell buttons apart once Wexa_BaseLogic.initButton has stored one in
 * Wexa_BaseButton.sign. A handler receives the button and compares its sign with these values, so
 * a number has meaning only together with the screen whose handlers are bound: 30 is both
 * MAIN_AWARD and STORE_WEAPON_DES_ONE. Before adding or moving a value, check the fixed signs of
 * its group and also each base plus its largest index, because an overlap compiles without
 * complaint unless both names are case labels of one switch. The values are compile-time
 * constants, so an assembly that uses them must be rebuilt after a change.
 */
namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// The button signs of every screen. A sign is unique only within its screen, so screens reuse
/// the same numbers; names ending in _ONE or _BASE are bases to which a screen adds an index.
/// </summary>
public static class UiSign
{
    // Battle weapon and movement buttons
    public const int SHOOT_WEAPON_ONE = 0;
    /// <summary>
    /// Leaves 0 to 8 for SHOOT_WEAPON_ONE plus an index; index 9 would be read as this button.
    /// </summary>
    public const int SHOOT_WEAPON_SUPER = 9;
    public const int PLANE_MOVE_AVOID = 10;
    public const int PLANE_MOVE_SPEED_UP = 11;

    // Award centre
    public const int AWRAD_ONE = 20;
    /// <summary>
    /// Equal to AWRAD_ONE, so index 0 from that base is this button, index 1 is AWARD_SIGN and
    /// index 4 is AWARD_SLOT. Keep these five consecutive and in this order. The two equal names
    /// cannot both be case labels in one switch.
    /// </summary>
    public const int AWARD_BACK = 20;
    public const int AWARD_SIGN = 21;
    public const int AWARD_DAILY = 22;
    public const int AWARD_ACH = 23;
    public const int AWARD_SLOT = 24;

    // Main menu
    public const int MAIN_AWARD = 30;
    public const int MAIN_STORE = 31;
    public const int MAIN_BOSS = 32;
    public const int MAIN_BATTLE = 33;
    public const int MAIN_ROTATE = 34;
    public const int MAIN_BEFORE = 35;
    public const int MAIN_AFTER = 36;
    public const int MAIN_LIFT = 37;
    public const int MAIN_BOUNDS = 38;
    public const int MAIN_AWARD_DOUBLE = 39;
    public const int MAIN_ENEMY_ADD = 40;
    /// <summary>
    /// Ends the unbroken run from 30 to 41, so 42 is the next number free within this group.
    /// </summary>
    public const int MAIN_TIPS_CLOSE = 41;

    // Helicopter store
    public const int STORE_WEAPON_DES_ONE = 30;
    /// <summary>
    /// Limits STORE_WEAPON_DES_ONE to indexes 0 to 9 (signs 30 to 39); index 10 would land here.
    /// </summary>
    public const int STORE_BACK = 40;
    public const int STORE_BUY_PLANE = 41;
    public const int STORE_UPGRADE = 42;
    public const int STORE_BEFORE_PLANE = 45;
    public const int STORE_NEXT_PLANE = 46;
    public const int STORE_LOCK_LEVEL_OK = 47;
    public const int STORE_LOCK_LEVEL_CANCEL = 48;
    public const int STORE_LOCK_LEVEL_CLOSE = 49;

    // Upgrade screen
    public const int UPGRADE_WEAPON_TYPE_ONE = 0;
    /// <summary>
    /// The bases from 0 to 50 stand ten apart, so a range test gives back the kind and the index:
    /// 23 is UPGRADE_PIECE_ONE plus 3. An index of 10 would already belong to the next base.
    /// </summary>
    public const int UPGRADE_WEAPON_TYPE_COUNT_ONE = 10;
    public const int UPGRADE_PIECE_ONE = 20;
    public const int UPGRADE_GET_PIECE_ONE = 30;
    public const int UPGRADE_UPGRADE_DETAIL_PIECE_ONE = 40;
    public const int UPGRADE_ADD_HEALTH_PIECE_ONE = 50;
    /// <summary>
    /// The single buttons start here, above the last base: UPGRADE_ADD_HEALTH_PIECE_ONE has room
    /// for indexes 0 to 10 (50 to 60).
    /// </summary>
    public const int UPGRADE_BEFORE = 61;
    public const int UPGRADE_AFTER = 62;
    public const int UPGRADE_BUY = 63;
    public const int UPGRADE_ADD_CLIP = 64;
    public const int UPGRADE_UPGRADE = 65;
    public const int UPGRADE_EQUIP = 66;
    public const int UPGRADE_BACK = 67;
    public const int UPGRADE_UPGRADE_BACK = 68;
    public const int UPGRADE_GET = 69;
    public const int UPGRADE_UPGRADE_CONFIRM = 70;
    public const int UPGRADE_UPGRADE_CANCEL = 71;
    public const int UPGRADE_BATTLE = 72;
    public const int UPGRADE_NEXT_WEAPON = 73;
    public const int UPGRADE_BEFORE_WEAPON = 74;
    public const int UPGRADE_CLOSE_PIECE = 75;
    public const int UPGRADE_ADD_HEALTH = 76;
    public const int UPGRADE_ADD_HEALTH_COMPIRM = 77;
    public const int UPGRADE_ADD_HEALTH_CANCEL = 78;
    /// <summary>
    /// Last number below ITEM_ADD_COIN at 80; a further sign here would run into the fixed signs of
    /// the resource bar.
    /// </summary>
    public const int UPGRADE_ADD_CLIP_DIALOG = 79;

    // Slot machine
    public const int SLOT_START = 60;

    // Achievements
    public const int ACH_TYPE = 100;

    // Level selection and briefing
    public const int MISSION_DESTRIBE_PIECE_START = 0;
    /// <summary>
    /// Keeps MISSION_DESTRIBE_PIECE_START to indexes 0 to 9. The next named sign of this group is
    /// 70.
    /// </summary>
    public const int MISSION_CHOOSE_LEVEL = 10;
    public const int MISSION_DESTRIBE_BACK = 70;
    public const int MISSION_DESTRIBE_NEXT = 71;
    public const int MISSION_CHOOSE_BEFORE = 72;
    public const int MISSION_CHOOSE_NEXT = 73;
    public const int MISSION_CHOOSE_DRAG = 74;
    public const int MISSION_DESTRIBE_HOWTOGET = 75;
    public const int MISSION_BUY_PLANE_WEAPON_OK = 76;
    public const int MISSION_BUY_PLANE_WEAPON_CLOSE = 77;

    // Boss screen
    public const int BOSS_TYPE_ONE = 1;
    /// <summary>
    /// Signs 1 to 4 are left for BOSS_TYPE_ONE plus 0 to 3; index 4 would be taken for the first of
    /// this base.
    /// </summary>
    public const int BOSS_DIFF_ONE = 5;

    // Resource bar and shared pop-ups
    public const int ITEM_PURCHASE_COIN_BASE = 0;
    /// <summary>
    /// Coin entries have signs 0 to 5, so a seventh one (index 6) would be read as the first
    /// diamond entry.
    /// </summary>
    public const int ITEM_PURCHASE_DIAMOND_BASE = 6;
    /// <summary>
    /// Diamond entries have room for eight signs, 6 to 13, before this base begins.
    /// </summary>
    public const int ITEM_PURCHASE_LIFT_BASE = 14;
    /// <summary>
    /// From here to 98 the fixed signs lie above the named signs of the main menu, store, upgrade
    /// and mission groups, so one handler can tell them from those. The three purchase bases above
    /// start at 0 and do overlap them.
    /// </summary>
    public const int ITEM_ADD_COIN = 80;
    public const int ITEM_ADD_DIAOND = 81;
    public const int ITEM_ADD_ENEMY = 82;
    public const int ITEM_SETTING = 83;
    public const int ITEM_BACK = 84;
    public const int ITEM_PURCHASE_CLOSE = 85;
    public const int ITEM_PURCHASE_COIN = 86;
    public const int ITEM_PURCHASE_DIAMOND = 87;
    public const int ITEM_PURCHASE_LIFT = 88;
    public const int ITEM_ENEMY_OK = 90;
    public const int ITEM_ENEMY_CLOSE = 91;
    public const int ITEM_TIP_OK = 92;
    public const int ITEM_TIP_CLOSE = 93;
    public const int ITEM_PURCHASE_BUY_HEALTH = 94;
    public const int ITEM_PURCHASE_BUY_WEAPON = 95;
    public const int ITEM_PURCHASE_BUY_CLOSE = 96;
    public const int ITEM_EXTRA_PURCHASE_OK = 97;
    public const int ITEM_EXTRA_PURCHASE_CLOSE = 98;

    // Battle pause panel
    public const int PAUSE_RESUME = 0;
    public const int PAUSE_EXIT = 1;
    public const int PAUSE_EXIT_QUIT = 2;
    public const int PAUSE_EXIT_CONFIRM = 3;
    /// <summary>
    /// The three gravity signs are consecutive, so sign minus 4 gives 0 to 2. The settings group
    /// starts its own three at 2: sign 4 is the first choice here but the third one there.
    /// </summary>
    public const int PAUSE_GRAVITY_ONE = 4;
    public const int PAUSE_GRAVITY_TWO = 5;
    public const int PAUSE_GRAVITY_THREE = 6;
    public const int PAUSE_HELP = 7;
    public const int PAUSE_HELP_CLOSE = 8;

    // Battle end and settlement panel
    public const int END_BRING_BACK_NO = 0;
    public const int END_BRING_BACK_YES = 1;
    public const int END_SUCC_NEXT = 2;
    public const int END_SUCC_RETRY = 3;
    public const int END_FAIL_NEXT = 4;
    public const int END_FAIL_RETRY = 5;
    public const int END_FAIL_UPGRADE = 6;
    /// <summary>
    /// The four piece signs are consecutive, so 7 plus an index of 0 to 3 reaches them; index 4
    /// would hit END_SUCC_NEXT_LEVEL.
    /// </summary>
    public const int END_SUCC_PIECE_ONE = 7;
    public const int END_SUCC_PIECE_TWO = 8;
    public const int END_SUCC_PIECE_THREE = 9;
    public const int END_SUCC_PIECE_FOUR = 10;
    public const int END_SUCC_NEXT_LEVEL = 11;
    public const int END_SUCC_STAR_TIPS = 13;
    public const int END_RATE_YES = 14;
    public const int END_RATE_NO = 15;

    // Battle play panel
    public const int PLAY_PAUSE = 0;
    public const int PLAY_HEALTH = 1;
    public const int PLAY_WEAPON = 2;
    public const int PLAY_MISSION_ENTER = 3;
    public const int PLAY_SWITCH_START = 4;
    public const int PLAY_BUY_PLANE_WEAPON_OK = 5;

    // Title screen
    public const int START_MORE_GAME = 0;
    public const int START_START = 1;
    public const int START_YES = 2;
    public const int START_NO = 3;
    public const int START_YES_NO_VIEW = 4;
    public const int START_NO_NO_VIEW = 5;
    public const int START_MORE_HAVE_VIEW = 6;
    public const int START_MORE_NO_VIEW = 7;
    public const int START_LIMIT = 8;
    public const int START_SETTING = 9;
    public const int START_LIFT = 10;
    public const int START_LIMIT_CLOSE = 11;

    // Swipe directions of the rectangle swipe buttons
    public const int RIGHT = 10000;
    /// <summary>
    /// The four directions start at 10000, far above the other values in this class, so a handler
    /// can separate swipes from button signs by number alone.
    /// </summary>
    public const int LEFT = 10001;
    public const int UP = 10002;
    public const int DOWN = 10003;

    // Settings
    public const int SETTING_CLOSE = 1;
    public const int SETTING_GRAVITY_1 = 2;
    public const int SETTING_GRAVITY_2 = 3;
    public const int SETTING_GRAVITY_3 = 4;

    // Login bonus
    public const int BOUNDS_CLOSE = 0;

    // Rewarded-video buttons of all screens
    public const int VIDEO_AD_BTN_ON_COIN_PURCHASE = 2001;
    /// <summary>
    /// Numbers from 2001 up lie clear of the per-screen groups, so a video button can join a screen
    /// without clashing with its own signs.
    /// </summary>
    public const int VIDEO_AD_BTN_ON_DIAMOND_PURCHASE = 2002;
    public const int VIDEO_AD_BTN_ON_ENERGY = 2003;
    public const int VIDEO_AD_BTN_ON_SLOT = 2004;
    public const int VIDEO_AD_BTN_ON_BOSS_UI = 2005;
    public const int VIDEO_AD_BTN_ON_MISSION_UI = 2006;
    public const int VIDEO_AD_BTN_ON_STORE_UI = 2007;
    public const int VIDEO_AD_BTN_ON_RETRY_UI = 2008;
    public const int VIDEO_AD_BTN_ON_REWARD_OK = 2009;
    public const int VIDEO_AD_BTN_ON_MAIN_UI = 2010;
    public const int VIDEO_AD_BTN_ON_LEVEL_MISSION_UI = 2011;
    public const int VIDEO_AD_BTN_ON_START_UI = 2012;
}

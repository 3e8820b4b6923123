using System.Globalization;
using System.Text;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Saves;

using Platform = Veltrane.Game.Platform.Platform;

// The progress rules: what the player owns and has chosen, how far the player has come, the
// daily and periodic rewards, the lesson flags and the offers. Each operation writes the keys
// it changes at once; those that end with a flush say so.
public static partial class FileData
{
    // ---- Helicopters and loadouts ----

    public static bool checkThisPlaneBuy(int index) => (havePlane & (1 << index)) != 0;

    public static void buyPlane(int index)
    {
        havePlane |= 1 << index;
        choosePlane(index);
        Prefs.SetInt(HAVE_PLANE, havePlane);
        save();
    }

    public static void choosePlane(int index)
    {
        choosePlaneIndex = index;
        Prefs.SetInt(CHOOSE_PLANE_INDEX, choosePlaneIndex);
        save();
    }

    public static void addPlaneHealthLevel(int index)
    {
        if (!inRange(planeHealthLevel, index, nameof(addPlaneHealthLevel))) return;
        planeHealthLevel[index]++;
        Prefs.SetInt(PLANE_HEALTH_LEVEL[index], planeHealthLevel[index]);
    }

    /// <summary>
    /// Stores a helicopter's loadout merged with the shared one: a slot the helicopter carries
    /// takes the shared weapon when there is one, an empty shared slot learns the helicopter's,
    /// and a slot the helicopter cannot carry stays empty. Flushes.
    /// </summary>
    public static void setPlaneLoadWeaponBuy(int index, string str)
    {
        if (!inRange(planeLoadWeaponStr, index, nameof(setPlaneLoadWeaponBuy))) return;
        str ??= string.Empty;
        string plane;
        if (planeLoadAllStr.Length == 0)
        {
            plane = str;
            planeLoadAllStr = str;
        }
        else
        {
            string[] all = planeLoadAllStr.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
            // A shorter text has no weapon in the slots it lacks.
            string[] own = padded(str.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR), all.Length);
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].Length == 0) all[i] = own[i];
                else if (own[i].Length != 0) own[i] = all[i];
            }
            planeLoadAllStr = joinSlots(all, all.Length - 1);
            plane = joinSlots(own, all.Length - 1);
        }
        planeLoadWeaponStr[index] = checkPlaneStrRight(plane);
        planeLoadAllStr = checkPlaneStrRight(planeLoadAllStr);
        Prefs.SetString(PLANE_LOAD_WEAPON_STR[index], planeLoadWeaponStr[index]);
        Prefs.SetString(PLANE_LOAD_ALL_STR, planeLoadAllStr);
        save();
    }

    /// <summary>
    /// Takes the weapons changed in <paramref name="str"/> into the shared loadout and stores
    /// every owned helicopter's loadout again, so each one that carries a changed slot follows.
    /// </summary>
    public static void setPlaneLoadWeaponUpgrade(int index, string str)
    {
        string[] all = planeLoadAllStr.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
        string[] own = padded((str ?? string.Empty).Split(GlobalDefine.VERTICAL_SPERTATE_CHAR), all.Length);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Length != 0 && own[i].Length != 0 && own[i] != all[i]) all[i] = own[i];
        }
        planeLoadAllStr = joinSlots(all, all.Length - 1);
        Prefs.SetString(PLANE_LOAD_ALL_STR, planeLoadAllStr);
        for (int i = 0; i < PLANE_TYPE_COUNT; i++)
        {
            if (checkThisPlaneBuy(i)) setPlaneLoadWeaponBuy(i, planeLoadWeaponStr[i]);
        }
    }

    private static string[] padded(string[] parts, int length)
    {
        if (parts.Length >= length) return parts;
        var result = new string[length];
        Array.Fill(result, string.Empty);
        Array.Copy(parts, result, parts.Length);
        return result;
    }

    // Parts 0 to count - 1, each followed by "|".
    private static string joinSlots(string[] parts, int count)
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i++) text.Append(parts[i]).Append(GlobalDefine.VERTICAL_SPERTATE_STR);
        return text.ToString();
    }

    // ---- Weapons ----

    /// <summary>True when the weapon row is owned (level 0 or more).</summary>
    public static bool checkThisWeaponLock(int index)
        => index >= 0 && index < weaponTypeLevel.Length && weaponTypeLevel[index] >= 0;

    public static void weaponLevelUp(int index)
    {
        if (!inRange(weaponTypeLevel, index, nameof(weaponLevelUp))) return;
        weaponTypeLevel[index]++;
        Prefs.SetInt(WEAPON_TYPE_STR[index], weaponTypeLevel[index]);
        save();
    }

    public static void setWeaponClip(int index, int change)
    {
        if (!inRange(weaponTypeNowClip, index, nameof(setWeaponClip))) return;
        weaponTypeNowClip[index] += change;
        Prefs.SetInt(WEAPON_TYPE_NOW_CLIP[index], weaponTypeNowClip[index]);
    }

    // ---- Levels, stars and chapters ----

    /// <summary>Sets star bit <paramref name="index"/> of level slot <paramref name="level"/> (level number - 1).</summary>
    public static void setLevelStar(int level, int index)
    {
        if (!inRange(levelStar, level, nameof(setLevelStar))) return;
        levelStar[level] |= 1 << index;
        Prefs.SetInt(LEVEL_STAR[level], levelStar[level]);
    }

    /// <summary>Stars in a mask of the three star bits.</summary>
    public static int getStarCount(int count) => count switch
    {
        1 or 2 or 4 => 1,
        3 or 5 or 6 => 2,
        7 => 3,
        _ => 0,
    };

    public static int getLevelStarCount(int level)
        => level >= 0 && level < levelStar.Length ? getStarCount(levelStar[level]) : 0;

    public static int getAllStarCount()
    {
        int sum = 0;
        for (int i = 0; i < LEVEL_ALL_COUNT; i++) sum += getLevelStarCount(i);
        return sum;
    }

    /// <summary>Stores <see cref="levelPass"/>, which the caller has raised, kept at 42 at most.</summary>
    public static void setLevelPass()
    {
        if (levelPass > 41) levelPass = 42;
        Platform.lockLevel(levelPass);
        Prefs.SetInt(LEVEL_PASS, levelPass);
    }

    public static void haveLockBigMap(int index)
    {
        lockBigMap = 1;
        lockBigMapIndex = index;
        Prefs.SetInt(LOCK_BIG_MAP_INDEX, lockBigMapIndex);
        Prefs.SetInt(IS_LOCK_BIG_MAP, lockBigMap);
    }

    public static void haveSeeLockBigMap()
    {
        lockBigMap = 0;
        Prefs.SetInt(IS_LOCK_BIG_MAP, lockBigMap);
    }

    public static void haveLockNewPlane(int index)
    {
        lockNewPlane = 1;
        lockNewPlaneIndex = index;
        Prefs.SetInt(LOCK_NEW_PLANE_INDEX, lockNewPlaneIndex);
        Prefs.SetInt(IS_LOCK_NEW_PLANE, lockNewPlane);
    }

    public static void haveSeeLockNewPlane()
    {
        lockNewPlane = 0;
        Prefs.SetInt(IS_LOCK_NEW_PLANE, lockNewPlane);
    }

    /// <summary>Raises the affordable-helicopter notice once per helicopter.</summary>
    public static void haveCanBuyPlane(int index)
    {
        if (!inRange(haveNotifyCanBuyPlane, index, nameof(haveCanBuyPlane))) return;
        if (haveNotifyCanBuyPlane[index] != 0) return;
        haveNotifyCanBuyPlane[index] = 1;
        canBuyPlane = 1;
        canBuyPlaneIndex = index;
        Prefs.SetInt(IS_CAN_BUY_PLANE, canBuyPlane);
        Prefs.SetInt(CAN_BUY_PLANE_INDEX, canBuyPlaneIndex);
        Prefs.SetInt(HAVE_NOTIFY_CAN_BUY_PLANE[index], haveNotifyCanBuyPlane[index]);
    }

    public static void haveSeeCanbuyPlane(int index)
    {
        if (!inRange(haveNotifyCanBuyPlane, index, nameof(haveSeeCanbuyPlane))) return;
        haveNotifyCanBuyPlane[index] = 1;
        canBuyPlane = 0;
        Prefs.SetInt(IS_CAN_BUY_PLANE, canBuyPlane);
        Prefs.SetInt(HAVE_NOTIFY_CAN_BUY_PLANE[index], haveNotifyCanBuyPlane[index]);
    }

    // ---- Bosses ----

    /// <summary>Deals today's tries by weekday (0 Sunday): -1 closes a boss for the day.</summary>
    public static void resetBoss(int index)
    {
        const int open = EVERY_DAY_BOSS_CHANGLLE_COUNT, closed = -1;
        (int a, int b, int c) tries = index switch
        {
            1 or 4 => (open, closed, closed),
            2 or 5 => (closed, open, closed),
            3 or 6 => (closed, closed, open),
            _ => (open, open, open),
        };
        bossChanLeftTimes[0] = tries.a;
        bossChanLeftTimes[1] = tries.b;
        bossChanLeftTimes[2] = tries.c;
        isPlayBoss = 1;
        Prefs.SetInt(IS_PLAY_BOSS, isPlayBoss);
        for (int i = 0; i < BOSS_TYPE_COUNT; i++) Prefs.SetInt(BOSS_LEFT_TIMES[i], bossChanLeftTimes[i]);
    }

    public static bool checkIsBossLevel(int level) => level > 100;

    /// <summary>Whether the boss type of a boss level has tries left today.</summary>
    public static bool checkThisBossLevelCanPlay(int level)
    {
        int type = bossType(level);
        return type >= 0 && type < BOSS_TYPE_COUNT && bossChanLeftTimes[type] > 0;
    }

    /// <summary>Uses one try of the level's boss type and reports the play.</summary>
    public static void setBossData(int level)
    {
        int type = bossType(level);
        if (!inRange(bossChanLeftTimes, type, nameof(setBossData))) return;
        int before = bossChanLeftTimes[type];
        bossChanLeftTimes[type]--;
        if (before <= 1) Platform.bossOverPlay(type);
        Platform.bossDiffPlay(type, (level - 101) % 8 + 1);
        Prefs.SetInt(BOSS_LEFT_TIMES[type], bossChanLeftTimes[type]);
    }

    public static int getBossLevelTypeCount(int type)
    {
        if (type < 0 || type >= BOSS_TYPE_COUNT) return 0;
        return Math.Max(0, bossChanLeftTimes[type]);
    }

    private static int bossType(int level) => (level - 101) / 8;

    // ---- Daily missions and achievements ----

    public static void setDialyMissionComplete(int index)
    {
        if (!inRange(dailyMissionIsComplete, index, nameof(setDialyMissionComplete))) return;
        dailyMissionIsComplete[index] = 1;
        Prefs.SetInt(DAILY_MISSION_IS_COMPLETE[index], 1);
    }

    public static void setDailyMissionData(int index, int data)
    {
        if (!inRange(dailyMissionData, index, nameof(setDailyMissionData))) return;
        dailyMissionData[index] = data;
        Prefs.SetInt(DAILY_MISSION_PROGRESS_DATA[index], data);
    }

    public static bool checkDailyMissionComplete(int index)
        => index >= 0 && index < DAILY_MISSION_COUNT && dailyMissionIsComplete[index] == 1;

    public static bool checkDailyMissionRecive(int index)
        => index >= 0 && index < DAILY_MISSION_COUNT && dailyMissionIsRecive[index] == 1;

    public static void reciveDailyMission(int index)
    {
        if (!inRange(dailyMissionIsRecive, index, nameof(reciveDailyMission))) return;
        dailyMissionIsRecive[index] = 1;
        Prefs.SetInt(DAILY_MISSION_IS_RECIVE[index], 1);
    }

    /// <summary>Complete missions among the first six; the seventh is not counted.</summary>
    public static int getDailyMissionCompleteCount()
    {
        int count = 0;
        for (int i = 0; i < DAILY_MISSION_COUNT - 1; i++)
        {
            if (checkDailyMissionComplete(i)) count++;
        }
        return count;
    }

    /// <summary>A new day: reports how each mission ended, then clears them all.</summary>
    public static void resetDialyMission()
    {
        for (int i = 0; i < DAILY_MISSION_COUNT; i++)
        {
            string outcome = dailyMissionIsRecive[i] == 1 ? " complete" : " notComplete";
            Platform.dailyMission(i.ToString(CultureInfo.InvariantCulture) + outcome);
        }
        for (int i = 0; i < DAILY_MISSION_COUNT; i++)
        {
            dailyMissionData[i] = 0;
            dailyMissionIsComplete[i] = 0;
            dailyMissionIsRecive[i] = 0;
            Prefs.SetInt(DAILY_MISSION_PROGRESS_DATA[i], 0);
            Prefs.SetInt(DAILY_MISSION_IS_COMPLETE[i], 0);
            Prefs.SetInt(DAILY_MISSION_IS_RECIVE[i], 0);
        }
    }

    public static void setAchProgressData(int index, int count)
    {
        if (!inRange(achievementProgressData, index, nameof(setAchProgressData))) return;
        achievementProgressData[index] += count;
        Prefs.SetInt(ACHIEVEMENT_PROGRESS_DATA[index], achievementProgressData[index]);
    }

    public static void reciveAch(int index)
    {
        if (!inRange(achievementStage, index, nameof(reciveAch))) return;
        achievementStage[index]++;
        Prefs.SetInt(ACHIEVEMENT_STAGE[index], achievementStage[index]);
    }

    public static void haveCompleteAch()
    {
        isAchReach = 1;
        Prefs.SetInt(IS_ACHIEVEMENT_REACH, isAchReach);
    }

    // ---- Sign-in, login bonus, slot machine ----

    /// <summary>Starts the first 30-day sign-in period, or a new one once 30 more days have passed.</summary>
    public static void checkRefreshMonthSign()
    {
        if (monthSignFreshCount == 0)
        {
            monthSignFirstFreshTime = serverTime;
            Prefs.SetInt(MONTh_SIGN_FIRST_FRESH_TIME, monthSignFirstFreshTime);
            resetMonthSign();
        }
        else if ((serverTime - monthSignFirstFreshTime) / MONTH_SIGN_COUNT >= monthSignFreshCount)
        {
            resetMonthSign();
        }
    }

    public static void resetMonthSign()
    {
        monthSignIndex = 0;
        monthSignFreshCount = (serverTime - monthSignFirstFreshTime) / MONTH_SIGN_COUNT + 1;
        Prefs.SetInt(MONTH_SIGN_INDEX, monthSignIndex);
        Prefs.SetInt(MONTH_SIGN_FRESH_COUNT, monthSignFreshCount);
    }

    /// <summary>The next day of the period, once per server day.</summary>
    public static bool checkMonthSignCanRecive(int index) => serverTime - monthSignDay >= 1 && index == monthSignIndex;

    public static bool checkMonthSignRecive(int index)
    {
        if (!checkMonthSignCanRecive(index)) return false;
        reciveMonthSign();
        return true;
    }

    public static void reciveMonthSign()
    {
        monthSignIndex++;
        monthSignDay = serverTime;
        Prefs.SetInt(MONTH_SIGN_DAY, monthSignDay);
        Prefs.SetInt(MONTH_SIGN_INDEX, monthSignIndex);
    }

    public static void setBoundsDay(int day)
    {
        boundsDay = day;
        Prefs.SetInt(BOUNDS_DAY, boundsDay);
    }

    public static void setSlotHaveTime()
    {
        isSlotHaveTime = 1;
        Prefs.SetInt(SLOT_HAVE_TIME, isSlotHaveTime);
    }

    public static void AddSlotTimesByVideoAd()
    {
        isSlotHaveTime++;
        Prefs.SetInt(SLOT_HAVE_TIME, isSlotHaveTime);
    }

    public static void haveSlot()
    {
        isSlotHaveTime--;
        Prefs.SetInt(SLOT_HAVE_TIME, isSlotHaveTime);
    }

    // ---- Lesson flags: a test and a setter each ----

    public static bool checkHavePassLevelOne() => teachHavePassLevelOne != 0;

    /// <summary>Unlike the other setters this one writes its key every time.</summary>
    public static void passLevelOne()
    {
        teachHavePassLevelOne = 1;
        Prefs.SetInt(TEACH_HAVE_PASS_LEVEL_ONE, teachHavePassLevelOne);
    }

    public static bool checkHavePassBattleUI() => teachHavePassBattleUI != 0;

    public static void passBattleUI() => setFlag(ref teachHavePassBattleUI, TEACH_HAVE_PASS_BATTLE);

    /// <summary>Also true while the player has not come past level 2, before the lesson can run.</summary>
    public static bool checkHaveUpgradeWeaponOnce() => teachHaveUpgradeOnce != 0 || levelPass <= 2;

    public static void upgradeWeapon() => setFlag(ref teachHaveUpgradeOnce, HAVE_UPGRADE_ONCE);

    public static bool checkHaveResumeHealth() => teachHaveUseHealthStage != 0;

    public static void haveResumeHealth() => setFlag(ref teachHaveUseHealthStage, IS_USE_RESUME_HEALTH);

    public static bool checkHaveResumeWeapon() => teachHaveUseWeaponStage != 0;

    public static void haveResumeWeapon() => setFlag(ref teachHaveUseWeaponStage, IS_USE_RESUME_WEAPON);

    public static bool checkHaveBoss() => teachHaveBoss != 0;

    public static void haveBoss() => setFlag(ref teachHaveBoss, TEACH_HAVE_BOSS);

    public static bool checkTeachLift() => teachLift == 1;

    public static void haveTeachLift() => setFlag(ref teachLift, TEACH_LIFT);

    public static bool checkHaveReward() => teachHaveReward != 0;

    public static void haveReward() => setFlag(ref teachHaveReward, TEACH_HAVE_REWARD);

    public static bool chechHaveMissionProgress() => teachMissionProgress != 0;

    public static void haveMissionProgress() => setFlag(ref teachMissionProgress, TEACH_MISSION_PROGRESS);

    public static bool checkHaveTeachHealth() => teachHealth != 0;

    public static void haveTeachHealth() => setFlag(ref teachHealth, TEACH_HEALTH);

    public static bool checkHaveTeachClip() => teachClip != 0;

    public static void haveTeachClip() => setFlag(ref teachClip, TEACH_CLIP);

    public static bool checkTeachHelp() => teachHelp != 0;

    public static void haveTeachHelp() => setFlag(ref teachHelp, TEACH_HELP);

    private static void setFlag(ref int flag, string key)
    {
        if (flag != 0) return;
        flag = 1;
        Prefs.SetInt(key, flag);
    }

    // ---- One-time tests ----

    /// <summary>Whether the start screen had been tapped before; the first call records the tap.</summary>
    public static bool checkIsTouchStart()
    {
        bool before = isTouchStart != 0;
        if (!before)
        {
            isTouchStart = 1;
            Prefs.SetInt(IS_TOUCH_START, isTouchStart);
        }
        return before;
    }

    public static bool checkIsFirstMoreGame()
    {
        if (isMoreGameTips != 0) return false;
        isMoreGameTips = 1;
        Prefs.SetInt(IS_MORE_GAME_TIPS, isMoreGameTips);
        return true;
    }

    /// <summary>
    /// True for a day later than the one stored (a stored 0 counts as none), which is then stored:
    /// a clock moved back, or a time zone further west, never counts a day twice.
    /// </summary>
    public static bool checkLoadGameTime(int time)
    {
        if (lastLoadTime != 0 && time <= lastLoadTime) return false;
        lastLoadTime = time;
        Prefs.SetInt(LAST_LOAD_TIME, lastLoadTime);
        return true;
    }

    // ---- Offers, gauges and times ----

    public static void setFirstLiftTime(string s)
    {
        firstLoadTime = s ?? string.Empty;
        Prefs.SetString(FIRST_LOAD_TIME, firstLoadTime);
    }

    public static void setBuyLift()
    {
        isGetLift = 1;
        Prefs.SetInt(IS_GET_LIFT, isGetLift);
    }

    public static void setLiftTimeOver()
    {
        liftTimeOver = 1;
        Prefs.SetInt(LIFT_TIME_OVER, liftTimeOver);
    }

    public static bool checkCanDisplayLift() => isGetLift != 1 && liftTimeOver != 1;

    public static void setPowerCount()
    {
        if (powerCount >= 500) powerCount = 500;
        Prefs.SetInt(POWER_COUNT, powerCount);
    }

    public static void startPower()
    {
        isStartPower = 1;
        Prefs.SetInt(IS_START_POWER, isStartPower);
    }

    public static void setOverView()
    {
        isOverDisplayView = 1;
        Prefs.SetInt(IS_OVER_DISPLAY_VIEW, isOverDisplayView);
    }

    public static void clickMoreGame()
    {
        haveClickMoreGame = 1;
        Prefs.SetInt(HAVE_CLICK_MORE_GAME, haveClickMoreGame);
    }

    public static void setLinkNetTime()
    {
        linkNetTime = dateText(Func.getNowTime());
        Prefs.SetString(LINK_NET_TIME, linkNetTime);
    }
}

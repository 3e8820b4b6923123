/*
 * Runs the win screen from its opening until its buttons show. displaySuccess works out and saves
 * the coins, then passLevel saves stars and level progress and hands the star count to
 * starAnimationStar. That method queues the later steps by method name and delay: stars, shine,
 * coin count, drops and finally successOver. The shine fill and the coin count advance with each
 * call of their update methods, which clear their own flags at the end. Coins and stars are saved
 * at the opening, while drops are drawn and granted when pieceDisplay runs.
 */
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

using Animation = Veltrane.Engine.Animation.Animation;
using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The victory view: the coins of the win, the stars and unlocks (saved as the view opens), the star
/// and coin animation on game time, then the level's item drops; its buttons act once it is over.
/// </summary>
public partial class Wexa_End
{
    public const string StarClip = "overStar";
    public const string StarBackScaleClip = "overStarBackScale";
    public const string ShineBackClip = "overShineBack";
    public const float CoinCountSeconds = 0.6f;
    public const float PieceMaxHeight = 35f;
    /// <summary>
    /// Kept in the order of the star bits in winStarMask (1, 2, 4) and of the array built in
    /// howToGetStarTips; reordering one means reordering all three.
    /// </summary>
    public static readonly string[] StarTips = ["1.Mission completed", "2.No death", "3.Kill all enemies"];

    public GameObject? successParentObj;
    public GameObject? successNext;
    public GameObject? successRetry;
    public GameObject? successNextLevel;
    public GameObject? successStarTips;
    /// <summary>
    /// True from one second after the opening until successOver, which swaps it for
    /// isSuccessDisplayOver.
    /// </summary>
    public bool isSuccess;
    public bool isSuccessDisplayOver;
    public int missionCount;
    public int coinCount;
    /// <summary>
    /// Slot 0 shows the mission award and slot 1 the coins from kills and pickups, both before any
    /// doubling.
    /// </summary>
    public WidgetLabel?[] successAwardCount = new WidgetLabel?[2];
    public WidgetLabel? successAllAwardCount;
    public WidgetLabel? calculateCoinLabel;
    public GameObject? caclulateCoinParent;
    public float calculateCoinStartTime;
    public float calculateCoinAllTime = CoinCountSeconds;
    public bool isCalculateCoin;
    public bool isCoinAddAudio;
    public GameObject? successDoubleCoinParent;
    public GameObject?[] star = new GameObject?[3];
    public GameObject?[] starBackScale = new GameObject?[3];
    public GameObject?[] particleStar = new GameObject?[3];
    public int starCount;
    /// <summary>
    /// Seconds from the timeline's start to the base point from which the coin, drop and closing
    /// steps are delayed; 0.5 for one star, 1.2 for three.
    /// </summary>
    public float allStarAniTime;
    public WidgetSprite? successShine;
    public GameObject? successShineBack;
    public TweenAlpha? successShineAlpha;
    public float successShineFillAllTime;
    public float successShineFillStartTime;
    public bool isSuccessShineFill;
    public WidgetPanel? rootPanel;
    public GameObject? pieceParent;
    /// <summary>
    /// The drop row's widget arrays run in parallel by slot on screen. A slot is not the entry
    /// number in the level's drop table, since setPieceData packs the drawn entries together.
    /// </summary>
    public WidgetSprite?[] piece = new WidgetSprite?[PIECE_COUNT];
    public WidgetSprite?[] pieceLight = new WidgetSprite?[PIECE_COUNT];
    public WidgetLabel?[] pieceCount = new WidgetLabel?[PIECE_COUNT];
    public GameObject?[] pieceBackground = new GameObject?[PIECE_COUNT];
    public TweenScaleAdaptor?[] tweenScaleAda = new TweenScaleAdaptor?[PIECE_COUNT];
    /// <summary>
    /// Item numbers of the filled slots, with getPieceCount beside it. Only the first randomCount
    /// values belong to the current drops; later ones are not cleared between fills.
    /// </summary>
    public int[] getPieceIndex = new int[PIECE_COUNT];
    public int[] getPieceCount = new int[PIECE_COUNT];
    /// <summary>
    /// Number of filled slots, not of draws: three draws that hit two different entries give 2.
    /// </summary>
    public int randomCount;
    /// <summary>The award atlas the drop icons are sized from.</summary>
    public SpriteAtlas? atlas;
    /// <summary>Draws of the drops; a test may seed its own.</summary>
    public GameRandom random = GameRandom.Shared;

    // ---- opening ----

    public void displaySuccess()
    {
        leaveFlight();
        isSuccessDisplayOver = false;
        Invoke(nameof(setSuccessState), 1f);
        show(successParentObj, true);
        StartSettlementOverlay();

        var row = levelRow();
        missionCount = row?.task.Count ?? 0;
        int level = GameData.level;
        // Must be read before passLevel below saves this win's stars. Afterwards a first win would
        // look like a repeat, which would halve the award and keep levelPass from rising.
        bool hadStars = level >= 1 && level <= FileData.levelStar.Length && FileData.levelStar[level - 1] != 0;
        int a = row is null ? 0 : missionAward(row, hadStars);
        var result = CT_Result.instance is { } r && r ? r : null;
        int k = (result?.destroyAward ?? 0) + (result?.pickUpItemCoinAward ?? 0);
        setText(successAwardCount[0], a);
        setText(successAwardCount[1], k);
        // With a mission award of 300 and 45 from kills and pickups the total is 345, or 690 when
        // the award is doubled. The two part labels keep 300 and 45, and only the total label
        // counts up to 690.
        coinCount = a + k;
        if (FileData.isAwardDouble == 1) coinCount *= 2;
        // Saved before passLevel so that its search for a helicopter the player can buy runs with
        // this win's coins already handed over.
        FileData.saveCoin(coinCount);
        if (successAllAwardCount is not null && successAllAwardCount) successAllAwardCount.Text = "0";
        calculateCoinLabel = successAllAwardCount;
        // Set before passLevel because starAnimationStar uses it to time successOver.
        calculateCoinAllTime = CoinCountSeconds;

        passLevel(hadStars);
        reduceClip();
        // Both parents stay hidden until their own steps, pieceDisplay and caclulateCoin, show
        // them.
        show(pieceParent, false);
        show(caclulateCoinParent, false);
        if (GameData.isTeach && level == 1) FileData.passLevelOne();
    }

    public void setSuccessState() => isSuccess = true;

    /// <summary>The mission award: the first task awards, halved (truncated) when the level was won before.</summary>
    public static int missionAward(MissionCvsReader.Level row, bool hadStars)
    {
        // Tasks and awards are paired by position and the shorter list ends the sum. Awards of 100
        // and 51 give 151 on a first win and 75 on a repeat.
        int sum = 0;
        for (int i = 0; i < row.task.Count && i < row.taskAward.Count; i++) sum += row.taskAward[i];
        return hadStars ? (int)(sum * 0.5f) : sum;
    }

    /// <summary>The last row of the level table for the level being played, else the first row.</summary>
    public static MissionCvsReader.Level? levelRow()
    {
        var rows = MissionCvsReader.instance?.levelList;
        if (rows is null || rows.Count == 0) return null;
        for (int i = rows.Count - 1; i >= 0; i--)
            if (rows[i].levelIndex == GameData.level) return rows[i];
        return rows[0];
    }

    // ---- stars and unlocks ----

    /// <summary>The star bits of this win: completed always, no revive, no enemy group left.</summary>
    public static int winStarMask(int bringBackCount, bool enemiesAllGone)
        => 1 | (bringBackCount == 0 ? 2 : 0) | (enemiesAllGone ? 4 : 0);

    private static bool enemiesAllGone(Controler? hub)
    {
        // Without a hub or an enemy side the answer is false, so the third star is not given on
        // missing data.
        var side = hub?.enemyAI;
        return side is not null && side && side.grounpAIList.Count == 0;
    }

    /// <summary>
    /// Counts as no revive when there is no player aircraft, so the second star is then given.
    /// </summary>
    private static int bringBacks() => MyPlane.instance is { } p && p ? p.bringBackCount : 0;

    /// <summary>
    /// Judges a repeat win by the stars saved at the time of the call, so the level counts as won
    /// before once its stars are stored.
    /// </summary>
    public void passLevel() => passLevel(GameData.level >= 1 && GameData.level <= FileData.levelStar.Length && FileData.levelStar[GameData.level - 1] != 0);

    /// <summary>
    /// Saves the win's stars, raises the highest level passed with its chapter notice, looks for a
    /// helicopter the player can now buy, starts the star timeline and counts the day's progress.
    /// </summary>
    private void passLevel(bool hadStars)
    {
        int level = GameData.level;
        // Taken before the loop stores new stars; reportBossUnlock needs the totals on both sides
        // of the win to see which price was crossed.
        int starsBefore = FileData.getAllStarCount();
        int mask = winStarMask(bringBacks(), enemiesAllGone(controler));
        // Passes on only the bits this win earned, for example bits 0 and 1 for mask 3. Bits it
        // lacks are skipped, so nothing here takes away a star from an earlier win.
        for (int bit = 0; bit < 3; bit++)
            if ((mask & (1 << bit)) != 0) FileData.setLevelStar(level - 1, bit);

        if (!FileData.checkIsBossLevel(level))
        {
            // A level won before has been counted already; the last level keeps levelPass at its cap,
            // so only its first win opens the next chapter.
            if (FileData.levelPass == level && !hadStars)
            {
                FileData.levelPass++;
                FileData.setLevelPass();
                // Chapters are seven levels long: a first win of level 14 announces chapter 2,
                // while level 13 announces nothing.
                if (level % 7 == 0)
                {
                    FileData.haveLockBigMap(level / 7);
                    achievement()?.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.PASS_MAP);
                }
            }
            // Comes after levelPass may have risen, because each helicopter's required level is
            // compared with it.
            canBuyPlaneNotice();
        }

        // Counts the stars of this win alone, not those gathered on the level over several wins,
        // so the animation shows what was just achieved.
        starCount = FileData.getStarCount(mask);
        starAnimationStar(starCount);

        reportBossUnlock(starsBefore, FileData.getAllStarCount());

        if (FileData.checkIsBossLevel(level))
        {
            daily()?.checkDailyMissionComplete(DailyMissionCvsReader.MISSION_TYPE.CHALLENGE_IN_BOSS);
            achievement()?.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_BOSS);
        }
        else daily()?.checkDailyMissionComplete(DailyMissionCvsReader.MISSION_TYPE.SUCCESS_IN_MISSION);

        if (FileData.isPlayBoss == 1 && FileData.checkIsBossLevel(level)) FileData.setBossData(level);
        // Tests levelPass after the rise above, so a first win of level 7, which lifts it from 7
        // to 8, already gets here. The day comes from the server when serverTime is not zero and
        // its day index is not negative, otherwise from the phone.
        if (FileData.levelPass >= 8 && FileData.isPlayBoss != 1)
            FileData.resetBoss(Platform.serverTime != 0 && Platform.weeklyDayIndex >= 0 ? Platform.weeklyDayIndex : Platform.getNowPhoneDay());

        show(successNext, false);
        show(successRetry, false);
        show(successNextLevel, false);
        show(successStarTips, false);
    }

    /// <summary>Reports the first boss difficulty whose star price this win reached (1 for the first price).</summary>
    public static void reportBossUnlock(int starsBefore, int starsAfter)
    {
        var prices = Menus.BossUI.bossLockStar;
        for (int i = 0; i < prices.Length; i++)
        {
            // A price counts as reached when it lies above the old total and at or below the new
            // one. With a price of 10, going from 8 to 11 stars reports it, while going from 10 to
            // 12 does not. The search stops at the first match, so one win reports one difficulty.
            if (starsBefore >= prices[i] || prices[i] > starsAfter) continue;
            Platform.bossLock(i + 1);
            return;
        }
    }

    private static void canBuyPlaneNotice()
    {
        var planes = PlaneLoadCvsReader.instance?.planeDesList;
        if (planes is null) return;
        for (int i = 0; i < planes.Count; i++)
        {
            var p = planes[i];
            // Skips helicopters already owned or needing a higher level. The first affordable one
            // in table order gets the notice and ends the search, so a win gives at most one.
            if (FileData.checkThisPlaneBuy(i) || p.planeBuyLevel > FileData.levelPass) continue;
            if (!Func.checkCanGet(p.planeBuyType, p.planeBuyCount)) continue;
            FileData.haveCanBuyPlane(i);
            return;
        }
    }

    /// <summary>
    /// Turns an instance that fails the engine object's own boolean test into a plain null, so
    /// callers can rely on the ?. operator.
    /// </summary>
    private static CT_Achievement? achievement() => CT_Achievement.instance is { } a && a ? a : null;

    private static CT_DailyMission? daily() => CT_DailyMission.instance is { } d && d ? d : null;

    // ---- the timeline ----

    /// <summary>Length of the shine's fill for a number of stars.</summary>
    public static float shineFillSeconds(int stars) => (stars - 1) * 0.35f + 0.05f + 0.25f;

    /// <summary>When the view's buttons show, from the timeline's start.</summary>
    public static float successOverSeconds(int stars) => shineFillSeconds(stars) + 0.2f + CoinCountSeconds + 2.0f;

    /// <summary>
    /// Invoke takes a method name and passes no argument, which is why each star has its own small
    /// method. These two arrays and StarTimes share the star's index.
    /// </summary>
    private static readonly string[] StarSteps = [nameof(starOneAni), nameof(starTwoAni), nameof(starThreeAni)];
    private static readonly string[] BackSteps = [nameof(starOneBackScaleAni), nameof(starTwoBackScaleAni), nameof(starThreeBackScaleAni)];
    private static readonly float[] StarTimes = [0.3f, 0.65f, 1.0f];

    public void starAnimationStar(int n)
    {
        show(successShine?.GameObject, false);
        show(successShineBack, false);
        show(successDoubleCoinParent, false);
        for (int i = 0; i < 3; i++)
        {
            show(star[i], false);
            show(starBackScale[i], false);
            show(particleStar[i], false);
        }
        // Even a count of 0 plays one star, and the clamp keeps the loop inside the three-element
        // step arrays.
        n = Math.Clamp(n, 1, 3);
        // The fill lasts 0.3, 0.65 or 1.0 seconds for one, two or three stars, the same numbers as
        // the start times of the last star shown.
        successShineFillAllTime = shineFillSeconds(n);
        allStarAniTime = successShineFillAllTime + 0.2f;
        for (int i = 0; i < n; i++)
        {
            Invoke(StarSteps[i], StarTimes[i]);
            Invoke(BackSteps[i], StarTimes[i] + 0.3f);
        }
        Invoke(nameof(successShineStart), 0.6f);
        Invoke(nameof(successShineAni), successShineFillAllTime + 0.45f);
        // With three stars the coin panel opens at 1.5 seconds, the drops at 2.7 and the buttons
        // at 3.8; with one star at 0.8, 2.0 and 3.1. successOverSeconds repeats the last sum, so a
        // changed delay must be changed there too.
        Invoke(nameof(caclulateCoin), allStarAniTime + 0.3f);
        Invoke(nameof(pieceDisplay), allStarAniTime + 1.5f);
        Invoke(nameof(successOver), allStarAniTime + calculateCoinAllTime + 2.0f);
    }

    public void starOneAni() => starAni(0);
    public void starTwoAni() => starAni(1);
    public void starThreeAni() => starAni(2);
    public void starOneBackScaleAni() => starBackAni(0);
    public void starTwoBackScaleAni() => starBackAni(1);
    public void starThreeBackScaleAni() => starBackAni(2);

    private void starAni(int i)
    {
        show(star[i], true);
        playClip(star[i], StarClip);
        audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_STAR);
    }

    private void starBackAni(int i)
    {
        show(particleStar[i], true);
        show(starBackScale[i], true);
        playClip(starBackScale[i], StarBackScaleClip);
    }

    public void successShineStart()
    {
        show(successShine?.GameObject, true);
        show(successShineBack, true);
        if (successShine is not null && successShine) successShine.FillAmount = 0f;
        playClip(successShineBack, ShineBackClip);
        if (rootPanel is not null && rootPanel) rootPanel.Rebuild();
        // The alpha tween is held off while the shine fills; successShineAni rewinds and plays it
        // later.
        if (successShineAlpha is not null && successShineAlpha) successShineAlpha.Enabled = false;
        successShineFillStartTime = Time.Now;
        isSuccessShineFill = true;
    }

    public void updateSuccessShineFill()
    {
        float elapsed = Time.Now - successShineFillStartTime;
        // Share of the fill time that has passed, 0.5 after half a second of a one-second fill. A
        // fill time of zero skips the division and goes straight to full.
        float fill = elapsed < successShineFillAllTime && successShineFillAllTime > 0f ? elapsed / successShineFillAllTime : 1f;
        if (successShine is not null && successShine) successShine.FillAmount = fill;
        if (fill >= 1f) isSuccessShineFill = false;
    }

    public void successShineAni()
    {
        if (successShineAlpha is null || !successShineAlpha) return;
        successShineAlpha.ResetToBeginning();
        successShineAlpha.PlayForward();
    }

    public void caclulateCoin()
    {
        // Set half a second ahead, so updateCoin sees a negative elapsed time and leaves the label
        // at 0 until the panel has been visible that long.
        calculateCoinStartTime = Time.Now + 0.5f;
        isCalculateCoin = true;
        isCoinAddAudio = false;
        show(caclulateCoinParent, true);
        show(successDoubleCoinParent, FileData.isAwardDouble == 1);
    }

    public void updateCoin()
    {
        float elapsed = Time.Now - calculateCoinStartTime;
        if (elapsed < 0f) return;
        if (elapsed <= calculateCoinAllTime)
        {
            // Counts up in a straight line, cutting off fractions: a total of 690 shows 345 after
            // 0.3 of 0.6 seconds.
            setText(calculateCoinLabel, (int)(coinCount * elapsed / calculateCoinAllTime));
            // The counting sound is started once and runs until the stop below, rather than
            // restarting on each call.
            if (!isCoinAddAudio)
            {
                isCoinAddAudio = true;
                audio()?.play(CT_Audio.AUDIO_TYPE.NUMBER_CHANGE);
            }
            return;
        }
        audio()?.stop(CT_Audio.AUDIO_TYPE.NUMBER_CHANGE);
        // Writes the exact total, since the last counted step usually falls short of it, then ends
        // the count by clearing the flag.
        setText(calculateCoinLabel, coinCount);
        isCalculateCoin = false;
    }

    public void pieceDisplay()
    {
        show(pieceParent, true);
        // Each call draws and grants afresh, so this step must run once per win; a second call
        // would give a second set of drops.
        setPieceData();
        audio()?.play(CT_Audio.AUDIO_TYPE.PIECE_GET);
    }

    public void successOver()
    {
        isSuccess = false;
        isSuccessDisplayOver = true;
        // The platform's view takes precedence: the rating prompt appears only at the end of level
        // 1 and only while this flag is not 1.
        if (FileData.isOverDisplayView == 1)
        {
            Platform.overScreenShowView();
        }
        else if (GameData.level == 1)
        {
            displayRate();
            FileData.setOverView();
        }
        show(successNext, true);
        show(successRetry, true);
        show(successNextLevel, true);
        show(successStarTips, true);
    }

    private static void playClip(GameObject? go, string clip)
    {
        if (go is not null && go && go.GetComponent<Animation>() is { } anim) anim.Play(clip);
    }

    // ---- drops ----

    /// <summary>Draws the level's drops, grants them and fills the drop row; no draw shows an empty row.</summary>
    public void setPieceData()
    {
        randomCount = 0;
        // Tallies draws by entry in the level's drop table, so repeated hits on one entry end up
        // as one slot with a higher count.
        var counts = new int[PIECE_COUNT];
        if (levelRow() is { } row)
        {
            // The upper bound is exclusive, hence the + 1: a minimum of 1 and a maximum of 3 give
            // one, two or three draws.
            int draws = random.Range(row.dropCountMin, row.dropCountMax + 1);
            for (int d = 0; d < draws; d++)
            {
                int entry = randomPiece(row.dropIndex, row.dropRate, random);
                if (entry >= 0) counts[entry]++;
            }
            for (int e = 0; e < PIECE_COUNT && e < row.dropIndex.Length; e++)
            {
                if (counts[e] <= 0) continue;
                // Packs the hit entries to the left. If entries 0 and 2 were drawn, they fill
                // slots 0 and 1, randomCount ends at 2 and the slots from 2 on are hidden below.
                getPieceIndex[randomCount] = row.dropIndex[e];
                getPieceCount[randomCount] = counts[e];
                randomCount++;
            }
        }
        for (int k = 0; k < randomCount; k++) showDrop(k);
        for (int k = randomCount; k < PIECE_COUNT; k++)
        {
            show(piece[k]?.GameObject, false);
            show(pieceLight[k]?.GameObject, false);
            show(pieceCount[k]?.GameObject, false);
            show(pieceBackground[k], false);
        }
    }

    private void showDrop(int k)
    {
        int index = getPieceIndex[k], count = getPieceCount[k];
        // For anything but a piece the item number itself is cast to an award kind, so item
        // numbers in the table must agree with the AWARD_TYPE values.
        var type = dropAwardType(index);
        show(piece[k]?.GameObject, true);
        show(pieceCount[k]?.GameObject, true);
        show(pieceBackground[k], true);
        if (piece[k] is { } icon && icon)
        {
            if (atlas is not null) icon.Atlas = atlas;
            icon.SpriteName = getAwardSpringName(index, type);
            // Reuses the fitting component if the icon already has one, so filling the slot again
            // does not stack up copies.
            var fit = icon.GameObject.GetComponent<ChangePixelUnit>() ?? icon.GameObject.AddComponent<ChangePixelUnit>();
            // pieceLight is passed by ref, so the call can put another widget into this slot of
            // the array.
            fit.change(icon.Atlas, PieceMaxHeight, ref pieceLight[k], index, type);
        }
        setText(pieceCount[k], count);
        // Stands outside the icon check, so the player gets the drop even when the slot has no
        // icon widget.
        grantDrop(index, type, count);
        if (tweenScaleAda[k] is { } pop && pop) pop.play(true);
    }

    /// <summary>A drop's award kind: pieces by their row's kind, any other item by its own index.</summary>
    public static GlobalDefine.AWARD_TYPE dropAwardType(int itemIndex)
        => ItemCvsReader.instance?.getItemProperty(itemIndex) is { myItemType: ItemCvsReader.ItemType.PIECE }
            ? GlobalDefine.AWARD_TYPE.PIECE
            : (GlobalDefine.AWARD_TYPE)itemIndex;

    /// <summary>Kits and pieces are granted; any other drop is shown only.</summary>
    public static void grantDrop(int itemIndex, GlobalDefine.AWARD_TYPE type, int count)
    {
        switch (type)
        {
            case GlobalDefine.AWARD_TYPE.RESUME_HEALTH: FileData.saveResumeHealth(count); break;
            case GlobalDefine.AWARD_TYPE.RESUME_WEAPON: FileData.saveResumeWeapon(count); break;
            case GlobalDefine.AWARD_TYPE.PIECE:
                // A piece with no table row, or with a negative arrayIndex, has no counter to add
                // to and is left out.
                if (ItemCvsReader.instance?.getItemProperty(itemIndex) is { arrayIndex: >= 0 } row) FileData.addPieceCount(row.arrayIndex, count);
                break;
        }
    }

    /// <summary>
    /// One weighted draw among the entries with an item: the entry whose running weight first
    /// exceeds a draw in [0, total). -1 when no entry can be drawn, so nothing is given.
    /// </summary>
    public static int randomPiece(int[] dropIndex, int[] dropRate, GameRandom random)
    {
        int total = 0;
        // Items 5, 0, 7 with rates 30, 50, 20 total 50, because the entry without an item is left
        // out. A draw of 0 to 29 picks entry 0 and 30 to 49 picks entry 2. The loop below must
        // skip the same entries, or the running sum would no longer match the total.
        for (int i = 0; i < dropIndex.Length && i < dropRate.Length; i++)
            if (dropIndex[i] != 0 && dropRate[i] > 0) total += dropRate[i];
        if (total <= 0) return -1;
        int r = random.Range(0, total);
        int sum = 0;
        for (int i = 0; i < dropIndex.Length && i < dropRate.Length; i++)
        {
            if (dropIndex[i] == 0 || dropRate[i] <= 0) continue;
            sum += dropRate[i];
            if (sum > r) return i;
        }
        // Not reached for a draw below total, as the running sum ends at total; the language still
        // requires a return on this path.
        return -1;
    }

    // ---- tips and award lookups ----

    public void displayPiece(int index)
    {
        // The unsigned cast turns a negative index into a very large number, so one comparison
        // rejects both negative and unfilled slots.
        if ((uint)index >= (uint)randomCount) return;
        int item = getPieceIndex[index];
        var type = dropAwardType(item);
        var row = ItemCvsReader.instance?.getItemProperty(item);
        // Name, icon and count are looked up by the drop's real kind, although the tip's own
        // itemType is set to PIECE for every drop. Without a table row the description is empty
        // and the item number stands in for itemIndex.
        itemUI()?.displayTipsItem(new ItemUI.DestribeItem
        {
            itemSprite = getAwardSpringName(item, type),
            itemName = getAwardName(item, type),
            itemCount = getAwardCount(item, type),
            itemDes = row?.itemDestribe ?? string.Empty,
            itemIndex = row?.itemIndex ?? item,
            itemType = GlobalDefine.AWARD_TYPE.PIECE,
        }, ItemUI.TIPS_STATE.other);
    }

    public void howToGetStarTips()
    {
        // Checks the conditions again at the press, because starCount tells how many stars were
        // won but not which.
        bool[] met = [true, bringBacks() == 0, enemiesAllGone(controler)];
        itemUI()?.displayTipsItem(StarTips, met, ItemUI.TIPS_STATE.other);
    }

    private static ItemCvsReader.ItemProperty? itemRow(int awardIndex) => ItemCvsReader.instance?.getItemProperty(awardIndex);

    public string getAwardSpringName(int awardIndex, GlobalDefine.AWARD_TYPE type)
    {
        // A kind with a fixed sprite name uses it; the others take the icon from their item row,
        // or an empty name when there is no row.
        string fixedName = Func.getSpriteName(type);
        return fixedName.Length > 0 ? fixedName : itemRow(awardIndex)?.iconStr ?? string.Empty;
    }

    public string getAwardLightSpringName(int awardIndex, GlobalDefine.AWARD_TYPE type)
        => Func.getSpriteName(type).Length > 0 ? string.Empty : itemRow(awardIndex)?.iconLightStr ?? string.Empty;

    public string getAwardName(int awardIndex, GlobalDefine.AWARD_TYPE type) => Menus.MainUI.awardName(awardIndex, type);

    /// <summary>
    /// Gives how many the player holds, not how many were dropped. Kinds not named here are read as
    /// pieces through the item row, with 0 when the row is missing or its arrayIndex is outside the
    /// counters.
    /// </summary>
    public int getAwardCount(int awardIndex, GlobalDefine.AWARD_TYPE type) => type switch
    {
        GlobalDefine.AWARD_TYPE.COIN => FileData.coinCount,
        GlobalDefine.AWARD_TYPE.DIAMOND => FileData.diamondCount,
        GlobalDefine.AWARD_TYPE.ENEMY => FileData.enemyCount,
        GlobalDefine.AWARD_TYPE.RESUME_HEALTH => FileData.resumeHealthCount,
        GlobalDefine.AWARD_TYPE.RESUME_WEAPON => FileData.resumeWeaponCount,
        _ => itemRow(awardIndex) is { arrayIndex: >= 0 } row && row.arrayIndex < FileData.pieceTypeCount.Length ? FileData.pieceTypeCount[row.arrayIndex] : 0,
    };
}

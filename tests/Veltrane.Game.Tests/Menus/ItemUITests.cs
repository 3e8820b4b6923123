/*
 * Drives the coin and diamond counters, energy, back routing and purchase pop-ups through a
 * running game and checks what the player would see. A test typically builds a GameHarness, brings
 * it to a screen, sets saved values in the static FileData, calls ItemUI.instance and steps frames
 * before it reads states and label texts. Order matters: saved values are set once the screen is
 * up and before the call that reads them, and animations need frames to finish. Counter tests also
 * follow amounts from GetItemAniUI into ItemUI, and energy tests answer platform calls through a
 * ScriptedActivity.
 */
using Veltrane.Engine.Maths;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Menus;

using Platform = Veltrane.Game.Platform.Platform;

public class CounterTests
{
    /// <summary>
    /// Parses the visible text instead of reading a field, so a label that lags or shows anything
    /// but a whole number fails the test.
    /// </summary>
    private static int Shown(Veltrane.Engine.Widgets.WidgetLabel? label) => int.Parse(label!.Text, System.Globalization.CultureInfo.InvariantCulture);

    // Amount -> count-up length: short for up to 5 coins or 1 diamond.
    [Theory]
    [InlineData(true, 3, 0.05f)]
    [InlineData(true, 6, 0.3f)]
    [InlineData(false, 1, 0.05f)]
    [InlineData(false, 2, 0.3f)]
    public void A_count_up_lasts_by_its_amount(bool coins, int amount, float seconds)
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        // The second argument is the count to start from: 3 coins from 100 must aim at 103 and
        // take 0.05 s, while 6 coins aim at 106 and take 0.3 s. No frame runs before the asserts,
        // so they read the values just as the call left them.
        var item = ItemUI.instance!;
        if (coins) item.addCoin(amount, 100);
        else item.addDiamond(amount, 100);
        Assert.Equal(seconds, coins ? item.coinAddAllTime : item.diamondAddAllTime, 4);
        Assert.Equal(100 + amount, coins ? item.coinEndCount : item.diamondEndCount);
    }

    [Fact]
    public void Calls_during_a_count_up_join_it_and_lengthen_it()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var item = ItemUI.instance!;
        FileData.coinCount = 160;
        item.addCoin(30, 100);
        // A start of 0 passed while a count-up runs must not restart it: the end grows from 130 to
        // 160 instead, and each joined call adds 0.15 s, giving 0.3 + 0.45 = 0.75 s.
        item.addCoin(10, 0);
        item.addCoin(10, 0);
        item.addCoin(10, 0);
        Assert.Equal(160, item.coinEndCount);
        Assert.Equal(0.3f + 3 * 0.15f, item.coinAddAllTime, 4);
        game.Step(60);
        Assert.False(item.isCoinAdd);
        Assert.Equal(160, Shown(item.coin));
    }

    [Fact]
    public void A_fly_in_of_7_coins_hands_1_per_icon_and_2_at_the_end_and_never_counts_down()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var item = ItemUI.instance!;
        var fly = GetItemAniUI.instance!;
        fly.random = new GameRandom(3);
        FileData.coinCount = 1000;
        item.display();
        var handed = new List<int>();
        FileData.saveCoin(7);
        fly.setCoinAni(7, 0);
        // No touch of finger 0: the group starts at the panel's centre.
        Assert.Equal(System.Numerics.Vector3.Zero, fly.coinParent!.Transform.LocalPosition);
        int last = Shown(item.coin), landed = 0;
        for (int i = 0; i < 200 && (fly.coinAniStart || item.isCoinAdd); i++)
        {
            // Comparing the hand-over count around one frame catches the share an icon brings: 7
            // coins over 5 icons give 7 / 5 = 1 apiece. The remaining 2 do not show up in this
            // count, which is why the list holds five ones while the label ends on 1007.
            int before = fly.addCoinToItemCount;
            game.Step();
            if (fly.addCoinToItemCount != before) handed.Add(fly.addCoinToItemCount - before);
            landed = fly.coinSprite.Count(s => !s!.GameObject.ActiveSelf);
            int now = Shown(item.coin);
            Assert.True(now >= last, $"the counter fell from {last} to {now}");
            last = now;
        }
        Assert.Equal(5, landed);
        Assert.Equal([1, 1, 1, 1, 1], handed);
        Assert.Equal(1007, last);
        Assert.Equal(0, fly.addCoin);
    }

    [Fact]
    public void On_the_development_path_the_fly_in_starts_under_the_pointer_at_any_window_height()
    {
        using var game = new GameHarness(width: 1600, height: 900, development: true);
        game.ToStartScreen();
        var fly = GetItemAniUI.instance!;
        // At 1600 by 900 this point is 1200 / 1600 - 0.5 = 0.25 right of the centre and 225 / 900
        // - 0.5 = -0.25 below it, which the asserts expect times the panel scale. The frame after
        // the move lets the game take in the new position before the fly-in starts.
        game.Input.MovePointer(1200f, 225f);
        game.Step();
        FileData.saveDiamond(3);
        fly.setDiaAni(3, 0);
        var scale = GameData.wexa_scale_vec;
        var at = fly.diamondParent!.Transform.LocalPosition;
        Assert.Equal(0.25f * scale.X, at.X, 2);
        Assert.Equal(-0.25f * scale.Y, at.Y, 2);
    }

    [Fact]
    public void A_second_reward_during_a_fly_in_joins_it_from_the_first_start()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var fly = GetItemAniUI.instance!;
        FileData.coinCount = 500;
        FileData.saveCoin(20);
        fly.setCoinAni(20, 0);
        FileData.saveCoin(30);
        fly.setCoinAni(30, 0);
        // The second reward is already saved when it joins, yet the start stays at 500 from before
        // the first one. Taking 520 or 550 as the start would count some coins twice, since 20 +
        // 30 = 50 is still to be added.
        Assert.Equal(500, fly.coinStartCount);
        Assert.Equal(50, fly.addCoin);
        game.StepUntil(() => !fly.coinAniStart && !ItemUI.instance!.isCoinAdd, 200);
        Assert.Equal("550", ItemUI.instance!.coin!.Text);
    }
}

public class EnergyTests
{
    /// <summary>
    /// Builds the start screen over scripted platform answers: diff is the number of points a poll
    /// reports and last ends up in enemyLastFreshTime. The answers are set before the harness
    /// exists, so calls made during start-up get them too. The caller owns the returned game and
    /// must dispose it, which the tests do through a second using variable.
    /// </summary>
    private static (GameHarness Game, ScriptedActivity Script) Menu(int diff, int last)
    {
        var (activity, script) = ScriptedActivity.Create(5000f);
        script.Answers[nameof(IPlatformActivity.GetEnemyDiffTime)] = diff;
        script.Answers[nameof(IPlatformActivity.GetEnemyLastTime)] = last;
        var game = new GameHarness(activity);
        game.ToStartScreen();
        return (game, script);
    }

    // Energy, cap, points reported -> energy after the poll.
    [Theory]
    [InlineData(58, 60, 5, 60)]
    [InlineData(100, 60, 5, 100)]
    [InlineData(10, 60, 0, 10)]
    public void A_poll_credits_the_reported_points_up_to_the_cap(int energy, int cap, int points, int after)
    {
        var (game, _) = Menu(points, 200);
        using var _g = game;
        FileData.enemyCount = energy;
        FileData.enemyMaxCount = cap;
        // 58 + 5 would be 63 and is cut to 60, while 100 is above the cap from the start and must
        // stay rather than be pulled down to 60.
        ItemUI.instance!.updateEnemy();
        Assert.Equal(after, FileData.enemyCount);
        Assert.Equal(200, ItemUI.instance.enemyLastFreshTime);
    }

    [Fact]
    public void Purchases_cost_50_50_100_100_100_count_the_chances_down_and_a_sixth_is_ignored()
    {
        var (game, script) = Menu(0, 300);
        using var _g = game;
        var item = ItemUI.instance!;
        FileData.diamondCount = 1000;
        FileData.enemyCount = 55;
        int[] prices = [50, 50, 100, 100, 100];
        for (int i = 0; i < 6; i++)
        {
            // The panel is opened again in each pass because price and chances left depend on the
            // purchases made so far. On the sixth pass, i = 5, it must show 0 chances and a price
            // of 0. The five prices add up to 400, so it is the chances that run out there and not
            // the 1000 diamonds.
            item.displayEnemy();
            Assert.Equal("Tips: [64BC71]" + Math.Max(0, 5 - i) + "[-] bought chances left.", item.enemyPurchaseLastCountLabel!.Text);
            Assert.Equal(i < 5 ? prices[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : "0", item.enemySpendLabel!.Text);
            int diamonds = FileData.diamondCount;
            item.addEnemy();
            Assert.Equal(i < 5 ? diamonds - prices[i] : diamonds, FileData.diamondCount);
            game.Settle(30);
        }
        Assert.Equal(55 + 5 * 60, FileData.enemyCount);
        Assert.Equal(5, FileData.enemyPurchaseCount);
        Assert.Contains(script.Calls, c => c == nameof(IPlatformActivity.internalCancelNotification));
    }

    [Fact]
    public void A_purchase_at_55_of_60_gives_115_and_the_countdown_hides_at_the_cap()
    {
        var (game, _) = Menu(0, 300);
        using var _g = game;
        var item = ItemUI.instance!;
        FileData.diamondCount = 50;
        FileData.enemyCount = 55;
        item.displayEnemy();
        Assert.True(item.enemyFreshTime!.GameObject.ActiveSelf);
        item.addEnemy();
        Assert.Equal(115, FileData.enemyCount);
        Assert.Equal(0, FileData.diamondCount);
        item.checkDisplayEnemy();
        Assert.False(item.enemyFreshTime.GameObject.ActiveSelf);
    }

    [Fact]
    public void Too_few_diamonds_opens_the_diamond_packs_and_spends_nothing()
    {
        var (game, _) = Menu(0, 300);
        using var _g = game;
        var item = ItemUI.instance!;
        FileData.diamondCount = 49;
        item.displayEnemy();
        item.addEnemy();
        Assert.Equal(49, FileData.diamondCount);
        Assert.Equal(MainUI.STATE.purchase, item.state);
        Assert.Equal(ItemUI.PURCHASE_STATE.diamond, item.purchaseState);
    }

    [Fact]
    public void The_purchase_window_restarts_24_hours_after_its_start_not_at_midnight()
    {
        var (game, _) = Menu(0, 300);
        using var _g = game;
        // Starting at 23:00 separates the two possible rules: two hours later a new day has begun
        // but the window has not ended, so the 3 purchases stand, and exactly 24 hours after the
        // start the count goes to 0.
        var start = new DateTime(2026, 5, 1, 23, 0, 0);
        Func.clock = () => start;
        FileData.resetEnemyPurchaseTime(FileData.dateText(start));
        FileData.enemyPurchaseCount = 3;
        Func.clock = () => start.AddHours(2);
        ItemUI.instance!.displayEnemy();
        Assert.Equal(3, FileData.enemyPurchaseCount);
        ItemUI.instance.unDisplayEnemy(true);
        Func.clock = () => start.AddHours(24);
        ItemUI.instance.displayEnemy();
        Assert.Equal(0, FileData.enemyPurchaseCount);
    }

    [Fact]
    public void A_damaged_date_restarts_the_clock_at_now()
    {
        var (game, _) = Menu(0, 300);
        using var _g = game;
        var now = new DateTime(2026, 6, 2, 10, 0, 0);
        Func.clock = () => now;
        // Text that does not parse gives the current time back and also writes it to both stored
        // dates, so the next read finds a valid one.
        Assert.Equal(now, ItemUI.getLastAddEnemyTime("not a date"));
        Assert.Equal(FileData.dateText(now), FileData.lastAddEnemyTime);
        Assert.Equal(FileData.dateText(now), FileData.enemyPurchaseTime);
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(65, "01:05")]
    [InlineData(600, "10:00")]
    [InlineData(6000, "100:00")]
    public void Left_time_reads_as_minutes_and_seconds(int left, string text) => Assert.Equal(text, ItemUI.getLeftTime(left));
}

/// <summary>
/// Back navigation depends on where a pop-up was opened. ItemUI keeps state and oldState in the
/// menus and playState in battle, and a card or the energy panel over the pack pop-up uses a
/// combined state such as enemyInPurchase, so that one back step returns to the packs.
/// </summary>
public class RouterTests
{
    [Fact]
    public void Energy_and_a_card_over_the_pack_pop_up_return_to_it()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var item = ItemUI.instance!;
        item.displayPurchase(ItemUI.PURCHASE_STATE.coin);
        Assert.Equal(MainUI.STATE.purchase, item.state);
        Assert.Equal(MainUI.STATE.main, item.oldState);
        item.displayEnemy();
        Assert.Equal(MainUI.STATE.enemyInPurchase, item.state);
        item.back();
        Assert.Equal(MainUI.STATE.purchase, item.state);
        item.displayTipsItem(["a", "b"], [true, false], ItemUI.TIPS_STATE.other);
        Assert.Equal(MainUI.STATE.tipsInPurchase, item.state);
        item.back();
        Assert.Equal(MainUI.STATE.purchase, item.state);
        // Two overlays have come and gone by now, yet this back must still know the main menu as
        // the place below the packs; an overlay that overwrote the remembered state would fail
        // here.
        item.back();
        Assert.Equal(MainUI.STATE.main, item.state);
        Assert.Equal("MENU", item.destribeStateLabel!.Text);
    }

    [Fact]
    public void A_toast_over_the_pack_pop_up_returns_to_it_and_back_then_reaches_the_main_menu()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var item = ItemUI.instance!;
        item.displayPurchase(ItemUI.PURCHASE_STATE.coin);
        item.displayEasyTipsItem("Purchases are not available in this version.");
        Assert.Equal(MainUI.STATE.easyTips, item.state);
        // The toast ends by itself within 100 frames and hands the state back to purchase. Two
        // back steps then lead through main to start, so the toast leaves no extra stop in the
        // route.
        game.Step(100);
        Assert.Equal(MainUI.STATE.purchase, item.state);
        item.back();
        Assert.Equal(MainUI.STATE.main, item.state);
        item.back();
        Assert.Equal(MainUI.STATE.start, item.state);
    }

    // The rows that only sound: the item description, the toast and a lesson.
    [Theory]
    [InlineData(MainUI.STATE.destrbieItem)]
    [InlineData(MainUI.STATE.easyTips)]
    [InlineData(MainUI.STATE.teach)]
    public void The_silent_rows_change_nothing(MainUI.STATE state)
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var item = ItemUI.instance!;
        item.state = state;
        item.back();
        Assert.Equal(state, item.state);
    }

    [Fact]
    public void The_back_key_is_dead_while_a_video_is_pending()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        // A value other than eu_default stands for a pending video, and the back key is then
        // ignored. The field is static, so it is put back before the second press, which must
        // reach the quit state.
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_coin_ui;
        game.Back();
        Assert.Equal(StartUI.STATE.normal, StartUI.instance!.startState);
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_default;
        game.Back();
        Assert.Equal(StartUI.STATE.quit, StartUI.instance.startState);
    }

    [Fact]
    public void In_battle_the_back_key_opens_the_pause_panel_and_again_resumes_play()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        game.Tap("startButton");
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 600);
        game.StartPlay();
        game.Step(5);
        game.Back();
        game.Step(30);
        Assert.Equal(Wexa_Play.STATE.pause, ItemUI.instance!.playState);
        Assert.True(Wexa_Pause.instance!.pauseParentObj!.ActiveInHierarchy);
        Assert.Equal(ApplicationLoadMessage.PLAY_SCENE, SceneManager.ActiveSceneIndex);
        game.Back();
        game.Step(5);
        Assert.Equal(Wexa_Play.STATE.play, ItemUI.instance.playState);
        Assert.False(Wexa_Pause.instance.pauseParentObj.ActiveInHierarchy);
    }

    [Fact]
    public void In_battle_a_card_over_the_end_panel_returns_to_it_and_over_does_nothing_more()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 400);
        game.Step(3);
        var item = ItemUI.instance!;
        item.playState = Wexa_Play.STATE.over;
        item.displayTipsItem(new ItemUI.DestribeItem { itemName = "Steel", itemCount = 3 }, ItemUI.TIPS_STATE.other);
        Assert.Equal(Wexa_Play.STATE.tips, item.playState);
        item.back();
        Assert.Equal(Wexa_Play.STATE.over, item.playState);
        item.back();
        Assert.Equal(Wexa_Play.STATE.over, item.playState);
        // die and over differ: back leads from die on to over, whereas over is where it stops.
        item.playState = Wexa_Play.STATE.die;
        item.back();
        Assert.Equal(Wexa_Play.STATE.over, item.playState);
    }
}

/// <summary>
/// Pop-up content is built on demand, so a unit field such as purchaseDiamondUnit can be null until
/// its tab has been shown and its loading circle has run. Tests that read a unit first open it and
/// step enough frames.
/// </summary>
public class PopupTests
{
    [Fact]
    public void The_first_diamond_tab_fills_after_the_one_second_circle_and_later_at_once()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var item = ItemUI.instance!;
        item.displayPurchase(ItemUI.PURCHASE_STATE.diamond);
        Assert.Null(item.purchaseDiamondUnit);
        Assert.True(NotAllowClickUI_instance().isStartLoadingCircle);
        // 63 frames fall just short of the end of the circle and 2 more pass it, so the test pins
        // the fill to a narrow range of frames.
        game.Step(63);
        Assert.Null(item.purchaseDiamondUnit);
        game.Step(2);
        Assert.NotNull(item.purchaseDiamondUnit);
        Assert.Equal("13000", item.purchaseDiamondUnit!.diamondPurchaseGetCountLabel[5]!.Text);
        Assert.Equal("$99.99", item.purchaseDiamondUnit.diamondPurchaseSpendCountLabel[5]!.Text);
        item.chooseIndex = 0;
        item.displayPurchaseChoose();
        game.Step(65);
        item.chooseIndex = 1;
        // No frame is stepped after this call: the diamond tab already has its content, so it must
        // be visible at once, without a second circle.
        item.displayPurchaseChoose();
        Assert.True(item.purchaseItemunit!.diamondPurchaseParentObj!.ActiveSelf);
    }

    private static Veltrane.Game.Foundation.UI.NotAllowClickUI NotAllowClickUI_instance() => Veltrane.Game.Foundation.UI.NotAllowClickUI.instance!;

    [Fact]
    public void With_ad_free_owned_no_marker_shows_on_either_tab()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var item = ItemUI.instance!;
        item.displayPurchase(ItemUI.PURCHASE_STATE.coin);
        game.Step(70);
        item.chooseIndex = 1;
        item.displayPurchaseChoose();
        game.Step(70);
        Assert.All(item.purchaseCoinUnit!.adFree, m => Assert.True(m!.ActiveSelf));
        FileData.isAdFree = 1;
        item.adFreeNotify();
        Assert.All(item.purchaseCoinUnit.adFree, m => Assert.False(m!.ActiveSelf));
        Assert.All(item.purchaseDiamondUnit!.adFree, m => Assert.False(m!.ActiveSelf));
    }

    [Fact]
    public void An_offer_already_owned_only_closes()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var item = ItemUI.instance!;
        // The cap already equals what the offer would give, so extraPurchaseStart has nothing to
        // sell: it closes the pop-up and the cap stays at 90.
        FileData.enemyMaxCount = 90;
        item.displayExtraPurchase(true);
        Assert.Equal(MainUI.STATE.extraPurchase, item.state);
        Assert.Equal("Stamina limit increased to 90!", item.extraPurchaseUnit!.extraPurchaseDesLabel!.Text);
        Assert.False(item.extraPurchaseUnit.extraPurchasePicDoubleCoin!.ActiveSelf);
        item.extraPurchaseStart();
        Assert.Equal(MainUI.STATE.main, item.state);
        Assert.Equal(90, FileData.enemyMaxCount);
    }

    [Fact]
    public void A_kit_with_exactly_5_diamonds_is_bought_and_with_4_only_toasts()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 400);
        game.Step(3);
        var item = ItemUI.instance!;
        // Exactly the price of one kit tests the edge: 5 diamonds are enough and leave 0, and the
        // weapon item is then tried with that 0 and opens the toast.
        FileData.diamondCount = 5;
        int kits = FileData.resumeHealthCount;
        item.displayPurchaseBuyItem();
        Assert.Equal(0f, Time.TimeScale);
        item.buyHealthItem();
        Assert.Equal(0, FileData.diamondCount);
        Assert.Equal(kits + 1, FileData.resumeHealthCount);
        game.Settle(20);
        item.buyWeaponItem();
        Assert.True(item.isEasyTipsShow);
        Assert.Equal(ItemUI.LackDiamondsText, item.easyTipDestribe!.Text);
        // The toast closes on real time while the game is stopped.
        game.Step(97);
        Assert.False(item.isEasyTipsShow);
        Assert.False(item.easyTipsParentItem!.ActiveSelf);
        // Closing the panel must set the time scale back to 1; if it stayed at 0 the battle would
        // remain frozen although playState says play.
        item.unDisplayPurchaseBuyItem();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Wexa_Play.STATE.play, item.playState);
    }

    [Fact]
    public void A_help_card_with_two_texts_fills_two_labels_and_leaves_the_third()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        var item = ItemUI.instance!;
        // Builds the card ahead of its first display so that the third label can be given a marker
        // text, which reveals whether a list of two texts touches it.
        item.tipsItemInit();
        var card = item.itemDesUnit!;
        card.starTipLabel[2]!.Text = "as authored";
        item.displayTipsItem(["Win", "No damage"], [true, false], ItemUI.TIPS_STATE.other);
        Assert.Equal("Win", card.starTipLabel[0]!.Text);
        Assert.Equal("No damage", card.starTipLabel[1]!.Text);
        Assert.Equal("as authored", card.starTipLabel[2]!.Text);
        Assert.True(card.tipsStarLight[0]!.ActiveSelf);
        Assert.False(card.tipsStarLight[1]!.ActiveSelf);
        Assert.Equal("HELP", card.tipsTitl!.Text);
    }
}

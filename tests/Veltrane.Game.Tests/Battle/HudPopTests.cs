/*
 * Checks the short HUD pop-ups for hit chains, coins and kill power on a HUD that HudRig builds
 * without a battle. Each test builds the rig first, because the pop-ups are reached through static
 * instances that exist once the HUD is built. It then calls the pop-up directly and moves the
 * clock with Step, where 64 frames make one second. Results are read from the pop-up's own fields
 * and labels, and for power from the saved counter.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.Saves;
using Xunit;

namespace Veltrane.Game.Tests.Battle;

public class HudPopTests
{
    // Frames (1/64 s) between the hits of a chain; the count after the last and whether it shows.
    [Theory]
    [InlineData(new[] { 13, 13 }, 3, false)] // three hits 0.2 s apart show nothing
    [InlineData(new[] { 13, 13, 13 }, 4, true)] // the fourth within 0.3 s shows "4 HIT"
    [InlineData(new[] { 13, 13, 13, 0 }, 4, true)] // a hit in the same instant is the same hit
    [InlineData(new[] { 13, 13, 20, 13 }, 2, false)] // a gap of 0.31 s starts the chain again
    public void Hits_within_three_tenths_of_a_second_make_a_chain_shown_from_the_fourth(int[] gaps, int count, bool shown)
    {
        using var rig = new HudRig();
        var hit = Wexa_Hit.instance!;
        rig.Game.Step(64);
        hit.hit();
        foreach (int g in gaps)
        {
            rig.Game.Step(g);
            hit.hit();
        }
        // For gaps 13, 13, 20, 13 the count runs 1, 2, 3, then 1 after the long gap, and ends at
        // 2.
        Assert.Equal(count, hit.hitCount);
        Assert.Equal(shown, hit.hitParent!.ActiveSelf);
        if (shown) Assert.Equal(count + " HIT", hit.hitCountLabel!.Text);
    }

    [Fact]
    public void The_combo_hides_when_its_pop_ends_and_a_later_hit_counts_from_one()
    {
        using var rig = new HudRig();
        var hit = Wexa_Hit.instance!;
        rig.Game.Step(64);
        // Hits 10 frames (0.16 s) apart stay in one chain. The last Step leaves the pop on screen
        // 10 frames after the fifth hit.
        for (int i = 0; i < 5; i++)
        {
            hit.hit();
            rig.Game.Step(10);
        }
        Assert.True(hit.hitParent!.ActiveSelf);
        Assert.Equal("5 HIT", hit.hitCountLabel!.Text);
        rig.Game.Step(64);
        Assert.False(hit.hitParent.ActiveSelf);
        hit.hit();
        Assert.Equal(1, hit.hitCount);
    }

    [Fact]
    public void Coins_arriving_during_a_pop_join_it_and_the_pop_ends_after_the_two_steps()
    {
        using var rig = new HudRig();
        var coin = Wexa_Ani_AICoin.instance!;
        // True means a new pop began. False, as further down, means the coins joined the running
        // one: 20 + 15 gives the label 35.
        Assert.True(coin.start(20, 1.5f));
        Assert.True(coin.parent!.ActiveSelf);
        Assert.Equal(1.5f, coin.parent.Transform.LocalScale.X);
        Assert.Equal(new System.Numerics.Vector3(400f, 384f, 0f), coin.parent.Transform.LocalPosition);
        rig.Game.Step(6); // 0.1 s
        Assert.False(coin.start(15, 1.5f));
        Assert.Equal("35", coin.addCoinText!.Text);
        rig.Game.Step(40); // past 0.65 s
        Assert.False(coin.isStart);
        Assert.False(coin.parent.ActiveSelf);
        // It flew to the coin counter's corner before it went.
        var end = coin.parent.Transform.LocalPosition;
        Assert.Equal(480f, end.X, 2);
        Assert.Equal(432f, end.Y, 2);

        // The sum does not carry over from the ended pop, so the label reads 5 and not 40.
        Assert.True(coin.start(5, 1f));
        Assert.Equal("5", coin.addCoinText.Text);
    }

    [Theory]
    [InlineData(MobileLayer.COMMON_MOBILE)]
    [InlineData(MobileLayer.SMALL_MOBILE)]
    public void Devices_without_interface_animation_show_no_coin_pop(int tier)
    {
        using var rig = new HudRig(tier);
        var coin = Wexa_Ani_AICoin.instance!;
        Assert.True(coin.start(20, 1.5f));
        // With no pop running there is nothing to join, so the second call returns true as well.
        Assert.True(coin.start(20, 1.5f));
        Assert.False(coin.isStart);
        Assert.False(coin.parent!.ActiveSelf);
    }

    [Fact]
    public void A_kills_power_goes_to_the_power_gauge()
    {
        using var rig = new HudRig();
        var zoom = new GameObject("zoom").AddComponent<CT_CameraShotFarAndNear>();
        zoom.isStartPower = true;
        // The counter is static, so the test compares the gain and not the total.
        int before = FileData.powerCount;
        Wexa_Ani_AIPower.instance!.start(0.06f);
        Assert.Equal(before + 30, FileData.powerCount);
        Assert.True(zoom.isSupply);
    }
}

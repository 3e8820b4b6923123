using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Bridge;

using Platform = Veltrane.Game.Platform.Platform;

public class PurchaseTests
{
    // Orders opened, the billing answer's text (given twice) -> coins, diamonds, ads-free, energy
    // cap, doubled coins, the orders still open afterwards, and the answers warned about as unordered.
    public static TheoryData<int[], string, int, int, int, int, int, int[], int> Credits => new()
    {
        // The sign anywhere in a longer text counts.
        { [9], "GPA.3312-8841|diamond_3|purchased", 0, 2200, 1, 60, 0, [], 1 },
        // The walk takes the first sign that occurs: "coin_0" before "coin_1", so no ads-free.
        { [0, 1], "coin_1 coin_0", 50000, 0, 0, 60, 0, [1], 1 },
        // The smallest packs never set ads-free.
        { [6], "diamond_0", 0, 200, 0, 60, 0, [], 1 },
        { [5], "coin_5", 3250000, 0, 1, 60, 0, [], 1 },
        { [12], "enemgy_add", 0, 0, 0, 90, 0, [], 1 },
        { [13], "award_double", 0, 0, 0, 60, 1, [], 1 },
        // No order for the product named: nothing, and the open order stays open.
        { [2], "coin_1", 0, 0, 0, 60, 0, [2], 2 },
        { [], "diamond_3", 0, 0, 0, 60, 0, [], 2 },
        // No sign at all.
        { [0], "refund", 0, 0, 0, 60, 0, [0], 0 },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void A_billing_answer_credits_only_a_product_with_an_open_order(int[] orders, string text, int coins, int diamonds, int adFree, int cap, int doubled, int[] stillOpen, int unordered)
    {
        using var f = new PlatformFixture();
        FileData.enemyMaxCount = 60;
        foreach (int id in orders) f.Purchase.purchaseStart(id, null);

        f.Purchase.purchaseSuccess(text);
        // The same answer again never pays twice.
        f.Purchase.purchaseSuccess(text);

        Assert.Equal((coins, diamonds, adFree, cap, doubled), (FileData.coinCount, FileData.diamondCount, FileData.isAdFree, FileData.enemyMaxCount, FileData.isAwardDouble));
        Assert.Equal(stillOpen, Enumerable.Range(0, Purchase.ProductCount).Where(f.Purchase.isOrderPending));
        bool credited = coins + diamonds > 0 || cap == 90 || doubled == 1;
        Assert.Equal(credited ? 1 : 0, Completions(f).Count);
        // Something nobody ordered is reported, not swallowed.
        Assert.Equal(unordered, f.Warnings.Count(w => w.Contains("no order for it is open", StringComparison.Ordinal)));
    }

    private static List<object?[]> Completions(PlatformFixture f)
        => new[] { nameof(IPlatformActivity.flurryEvent_onPurchase_coin), nameof(IPlatformActivity.flurryEvent_onPurchase_diamond), nameof(IPlatformActivity.flurryEvent_onPurchase_extra) }
            .SelectMany(f.CallsOf).Where(a => (int)a[1]! == 1).ToList();

    [Theory]
    [InlineData(0, nameof(IPlatformActivity.flurryEvent_onPurchase_coin), 1)]
    [InlineData(9, nameof(IPlatformActivity.flurryEvent_onPurchase_diamond), 4)]
    [InlineData(12, nameof(IPlatformActivity.flurryEvent_onPurchase_extra), 0)]
    [InlineData(13, nameof(IPlatformActivity.flurryEvent_onPurchase_extra), 1)]
    public void A_purchase_reports_its_start_and_its_credit(int id, string eventName, int first)
    {
        using var f = new PlatformFixture();
        f.Purchase.purchaseStart(id, null);
        Assert.Equal([id], f.CallsOf(nameof(IPlatformActivity.callBilling)).Select(a => (int)a[0]!));
        Assert.True(Platform.skipNextFocusInterstitial);

        f.Purchase.purchaseSuccess(f.Purchase.COIN_SIGN[id]);
        Assert.Equal([[first, 0], [first, 1]], f.CallsOf(eventName));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(14)]
    public void An_id_outside_the_products_does_nothing(int id)
    {
        using var f = new PlatformFixture();
        f.Purchase.purchaseStart(id, null);
        f.Step(2);
        Assert.DoesNotContain(f.Script.Calls, c => c.StartsWith("flurryEvent", StringComparison.Ordinal) || c == nameof(IPlatformActivity.callBilling));
        Assert.DoesNotContain(Enumerable.Range(0, Purchase.ProductCount), f.Purchase.isOrderPending);
        Assert.False(Platform.skipNextFocusInterstitial);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_desktop_refuses_every_order_and_a_late_credit_finds_none(bool development)
    {
        // The desktop activity, or a development run that binds none: billing fails the same way.
        using var f = new PlatformFixture(new DesktopActivity(), development: development);
        int coins = FileData.coinCount;
        f.Purchase.purchaseStart(3, null);
        Assert.True(f.Purchase.isOrderPending(3));
        Assert.Equal(1, Messages.PendingCount);

        f.Step();
        Assert.False(f.Purchase.isOrderPending(3));
        Assert.Contains(f.Log, l => l.Text == "[Purchase] Product 3 was not bought.");
        // The toast over the pack pop-up reads the refusal's text.
        Assert.Equal("Purchases are not available in this version.", Purchase.NotAvailableText);

        f.Purchase.purchaseSuccess("coin_3");
        Assert.Equal(coins, FileData.coinCount);
        Assert.Equal(0, FileData.isAdFree);
    }

    [Fact]
    public void A_refusal_for_an_order_nobody_opened_changes_nothing()
    {
        using var f = new PlatformFixture();
        f.Purchase.purchaseStart(4, null);
        f.Purchase.purchaseFailed("5");
        f.Purchase.purchaseFailed("not a product");
        Assert.True(f.Purchase.isOrderPending(4));
        f.Purchase.purchaseSuccess("coin_4");
        Assert.Equal(1500000, FileData.coinCount);
    }
}

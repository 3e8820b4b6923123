using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Platform;

/// <summary>
/// The purchase receiver, addressed by the activity through its object's name "Purchase". One
/// live instance survives scene loads; a later copy removes itself on its first frame.
/// </summary>
/// <remarks>
/// A credit needs an order: <see cref="purchaseStart"/> opens one for its product when it calls
/// billing, and a success message credits only a product with an open order, once. A message
/// nobody ordered (a repeat, or one for another product) credits nothing.
/// </remarks>
public sealed class Purchase : Behaviour
{
    /// <summary>Number of products the activity can bill.</summary>
    public const int ProductCount = 14;

    /// <summary>The object name the billing answers are addressed to.</summary>
    public const string ObjectName = "Purchase";

    /// <summary>What the player reads when billing refuses an order.</summary>
    public const string NotAvailableText = "Purchases are not available in this version.";

    public static Purchase? instance;

    /// <summary>The resource bar to refresh after a credit; the live one when none was given.</summary>
    public ItemUI? itemUI;

    /// <summary>Coins credited by products 0 to 5.</summary>
    public int[] addCoin = new int[6];

    /// <summary>Diamonds credited by products 6 to 11.</summary>
    public int[] addDiamond = new int[6];

    /// <summary>Product signs, by product id.</summary>
    public readonly string[] COIN_SIGN =
    [
        "coin_0", "coin_1", "coin_2", "coin_3", "coin_4", "coin_5",
        "diamond_0", "diamond_1", "diamond_2", "diamond_3", "diamond_4", "diamond_5",
        "enemgy_add", "award_double",
    ];

    // Products billed and not yet answered.
    private readonly bool[] pendingOrders = new bool[ProductCount];

    protected override void Start()
    {
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        init();
        instance = this;
        GameObject.Name = nameof(Purchase);
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>The pack amounts of the coin and diamond products.</summary>
    public void init()
    {
        addCoin = [50000, 125000, 262500, 550000, 1500000, 3250000];
        addDiamond = [200, 500, 1050, 2200, 6000, 13000];
    }

    /// <summary>Whether an order for the product waits for its answer.</summary>
    public bool isOrderPending(int id) => id >= 0 && id < ProductCount && pendingOrders[id];

    /// <summary>A purchase pop-up's buy button: opens an order and calls billing; ids outside 0 to 13 do nothing.</summary>
    public void purchaseStart(int id, ItemUI? itemUI)
    {
        this.itemUI = itemUI;
        if (id < 0 || id >= COIN_SIGN.Length) return;
        // Opened first: a billing that answers at once finds its order.
        pendingOrders[id] = true;
        Platform.callBilling(id);
        reportPurchase(id, 0);
    }

    /// <summary>
    /// Billing's success message: credits the first product whose sign the text holds, when an
    /// order for it is open, and closes that order.
    /// </summary>
    public void purchaseSuccess(string sign)
    {
        sign ??= string.Empty;
        int id = -1;
        for (int i = 0; i < COIN_SIGN.Length; i++)
        {
            if (sign.Contains(COIN_SIGN[i], StringComparison.Ordinal))
            {
                id = i;
                break;
            }
        }
        if (itemUI == null) itemUI = ItemUI.instance;
        if (id < 0) return;
        if (!pendingOrders[id])
        {
            Debug.LogWarning("[Purchase] A purchase of \"" + COIN_SIGN[id] + "\" was reported, but no order for it is open; nothing is credited.");
            return;
        }
        pendingOrders[id] = false;
        doAddCon(id);
    }

    /// <summary>Billing's refusal of an order, by product id: the order is dropped and the player told.</summary>
    public void purchaseFailed(string productId)
    {
        if (!int.TryParse(productId, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || id < 0 || id >= ProductCount)
        {
            Debug.LogWarning("[Purchase] A billing refusal named no product (\"" + productId + "\").");
            return;
        }
        if (!pendingOrders[id]) return;
        pendingOrders[id] = false;
        Debug.Log("[Purchase] Product " + id.ToString(CultureInfo.InvariantCulture) + " was not bought.");
        if (itemUI == null) itemUI = ItemUI.instance;
        if (itemUI != null) itemUI.displayEasyTipsItem(NotAvailableText);
    }

    /// <summary>Credits a product: the amount or entitlement, the ads-free flag of the larger packs, a flush and the report.</summary>
    public void doAddCon(int index)
    {
        if (index < 0 || index >= ProductCount) return;
        var screen = itemUI != null ? itemUI : null;
        if (index <= 11)
        {
            if (index <= 5) FileData.saveCoin(addCoin[index]);
            else FileData.saveDiamond(addDiamond[index - 6]);
            if (screen is not null)
            {
                screen.display();
                screen.notifyUI();
            }
            if (index is >= 1 and <= 5 or >= 7)
            {
                FileData.isAdFree = 1;
                screen?.adFreeNotify();
            }
        }
        else
        {
            if (index == 12) FileData.addMaxEnemy();
            else FileData.setAwardDouble();
            if (screen is not null)
            {
                screen.display();
                screen.extraPurchaseOk();
            }
        }
        FileData.save();
        reportPurchase(index, 1);
    }

    /// <summary>Answers an order as refused, in this process, by the message billing would send.</summary>
    internal static void answerFailed(int productId)
        => Messages.Post(ObjectName, nameof(purchaseFailed), productId.ToString(CultureInfo.InvariantCulture));

    private static void reportPurchase(int id, int isPurchase)
    {
        if (id <= 5) Platform.buyCoin(id, isPurchase);
        else if (id <= 11) Platform.buyDiamond(id - 6, isPurchase);
        else if (id == 12) Platform.buyEnemyAdd(isPurchase);
        else Platform.buyGoldDouble(isPurchase);
    }

    internal static void resetForNewProcess() => instance = null;
}

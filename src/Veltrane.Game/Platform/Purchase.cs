using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform;

/// <summary>
/// The purchase receiver, addressed by the activity through its object's name "Purchase". One
/// live instance survives scene loads; a later copy removes itself on its first frame.
/// </summary>
public sealed class Purchase : Behaviour
{
    /// <summary>Number of products the activity can bill.</summary>
    public const int ProductCount = 14;

    public static Purchase? instance;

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

    /// <summary>Signature-only: the purchase flow is built with the bridge.</summary>
    public void purchaseStart(int id, Behaviour caller) { }

    internal static void resetForNewProcess() => instance = null;
}

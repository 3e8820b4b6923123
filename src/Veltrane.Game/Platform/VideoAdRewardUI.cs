using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Platform;

// The reward pop-up is built with the bridge; signature-only here for the menus' advert guards.
public sealed class VideoAdRewardUI : Wexa_BaseLogic
{
    public static VideoAdRewardUI? _instance;

    internal static void resetForNewProcess() => _instance = null;
}

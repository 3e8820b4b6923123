using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Foundation;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The start-up object of the loading scene: creates the purchase receiver, sets the frame
/// rate and binds the platform before the loading screen's first frame. The first one
/// survives every scene load; the background music lives on it too.
/// </summary>
public sealed class AudioUnLoad : Behaviour
{
    public static AudioUnLoad? instance;

    protected override void Awake()
    {
        // Every creation does these, a duplicate too: the receiver drops its own copy.
        CreatePurchaseReceiver();
        Application.TargetFrameRate = 60;
        Platform.platFormInit();
        // Both once per process: the saved state decides the device tier first, so the second
        // call finds it done.
        FileData.init();
        MobileLayer.init();

        if (instance != null)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.Name = nameof(AudioUnLoad);
        DontDestroyOnLoad(GameObject);
    }

    private static void CreatePurchaseReceiver()
    {
        var template = Resources.Load<GameObject>("Purchase");
        if (template is null)
        {
            Debug.LogError("[AudioUnLoad] The template \"Purchase\" is missing; purchases cannot be credited.");
            return;
        }
        var receiver = Instantiate(template);
        receiver.Name = "Purchase";
    }

    internal static void resetForNewProcess() => instance = null;
}

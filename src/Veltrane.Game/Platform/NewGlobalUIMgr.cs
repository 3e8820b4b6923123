using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform;

/// <summary>The persistent owner of the interstitial panel; the first instance stays for the process.</summary>
public sealed class NewGlobalUIMgr : Behaviour
{
    private static NewGlobalUIMgr? _instance;

    public ImmersiveInterstitialPanel? interstitialPanel;

    public static NewGlobalUIMgr? Instance => _instance is { } live && live ? live : null;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowInterstitial()
    {
        if (interstitialPanel == null)
        {
            Debug.LogWarning("[test_immersive] interstitialPanel 未赋值。");
            return;
        }
        interstitialPanel!.Show(null);
    }

    public void HideInterstitial()
    {
        if (interstitialPanel != null) interstitialPanel!.ForceClose();
    }

    /// <summary>The back key may act: nothing is shown that it must wait for.</summary>
    public bool CanOnBack() => interstitialPanel == null || interstitialPanel!.CanOnBack();

    internal static void resetForNewProcess() => _instance = null;
}

using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Foundation;

/// <summary>
/// The advertising start-up object: keeps the screen metrics current and makes the
/// "AdsBootstrap" object that starts the advertising package. The first one survives.
/// </summary>
public sealed class AdsInstance : Behaviour
{
    public const string BootstrapTemplate = "AdsBootstrap";

    public static AdsInstance? instance;

    /// <summary>The object made from the "AdsBootstrap" template; null until made.</summary>
    public GameObject? objAds;

    [NotCopied] private Action<int, int>? resizeHandler;

    protected override void Awake()
    {
        if (instance != null)
        {
            Destroy(GameObject);
            return;
        }
        Debug.Log("[AdsInstance] Advertising start-up object created.");
        DeviceUtil.Init();
        resizeHandler = static (_, _) => DeviceUtil.updateByScreenResize();
        WidgetRoot.ScreenResized += resizeHandler;
        instance = this;
        DontDestroyOnLoad(GameObject);

        if (objAds != null) return;
        // No template means no advertising package in this build; that is not a fault.
        var template = Resources.Load<GameObject>(BootstrapTemplate);
        if (template is null) return;
        objAds = Instantiate(template);
        objAds.Name = BootstrapTemplate;
        objAds.Transform.SetParent(null, true);
        DontDestroyOnLoad(objAds);
        Debug.Log("[AdsInstance] AdsBootstrap instantiated.");
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        if (resizeHandler is not null) WidgetRoot.ScreenResized -= resizeHandler;
        resizeHandler = null;
        instance = null;
    }

    internal static void resetForNewProcess()
    {
        if (instance is { } live && live.resizeHandler is { } handler) WidgetRoot.ScreenResized -= handler;
        instance = null;
    }
}

using System.Numerics;
using Quenly.Ads.Overlay;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Content.HouseAds;

/// <summary>
/// What "AdsBootstrap" carries for overlay adverts: the overlay canvas above every screen with its
/// two full-screen hosts, the overlay manager and its slots, the host hiding, and the interstitial
/// panel in a root of its own above the canvas.
/// </summary>
public static class AdsOverlayContent
{
    public const string OverlayCanvasName = "OverlayCanvas";
    public const string HostUIName = "HostUI";
    public const string HostPlayGameName = "HostPlayGame";
    public const string InterstitialRootName = "InterstitialRoot";
    public const string InterstitialPanelName = "InterstitialPanel";

    /// <summary>Draw order of the overlay canvas: above every screen of the game, below the interstitial and a rewarded video.</summary>
    public const int OverlayCanvasDepth = 9000;
    public const int InterstitialDepth = 9100;

    /// <summary>Where the close button waits on the 800 x 480 design screen: in the margin just right of the advert's corner (its right edge at 282).</summary>
    public const float CloseDesignX = 320f;
    public const int CloseSize = 50;

    public static void Build(GameObject bootstrap)
    {
        var canvas = Root(OverlayCanvasName, bootstrap.Transform, OverlayCanvasDepth);
        var hostUI = FullScreenHost(HostUIName, canvas.Transform);
        var hostPlayGame = FullScreenHost(HostPlayGameName, canvas.Transform);

        var panelRoot = Root(InterstitialRootName, bootstrap.Transform, InterstitialDepth);
        var panel = BuildPanel(panelRoot.Transform, out var interstitialHost);

        var mgr = bootstrap.AddComponent<ImmersiveOverlayMgr>();
        mgr.slots =
        [
            new ImmersiveOverlayMgr.OverlaySlot { adName = Platform.Platform.OverlayUIAdName, host = hostUI },
            new ImmersiveOverlayMgr.OverlaySlot { adName = Platform.Platform.GameplayOverlayAdName, host = hostPlayGame },
            new ImmersiveOverlayMgr.OverlaySlot { adName = panel.overlayLayout.adName, host = interstitialHost },
        ];

        var hide = bootstrap.AddComponent<CheckForceHideHost>();
        hide.hostUIGo = hostUI.GameObject;
        hide.hostPlayGameGo = hostPlayGame.GameObject;

        bootstrap.AddComponent<NewGlobalUIMgr>().interstitialPanel = panel;
    }

    private static ImmersiveInterstitialPanel BuildPanel(Transform root, out RectLayout host)
    {
        var go = Child(InterstitialPanelName, root);
        // The panel is hidden until an interstitial shows.
        go.SetActive(false);

        // The dim backdrop takes every tap, so nothing under the advert reacts.
        var backdrop = Child("Backdrop", go.Transform).AddComponent<WidgetSprite>();
        backdrop.Atlas = GameAtlas.Atlas;
        backdrop.SpriteName = GameAtlas.White;
        backdrop.Color = new Color(0f, 0f, 0f, 0.78f);
        backdrop.Depth = 0;
        backdrop.GameObject.AddComponent<WidgetStretch>();
        backdrop.GameObject.AddComponent<WidgetCollider>();

        host = FullScreenHost("Host", go.Transform);

        var adjust = Child("Adjust", go.Transform);
        adjust.AddComponent<FullScreenAdaptor>().keepAspectRatio = true;
        var node = Child("AdjustNode", adjust.Transform);
        node.Transform.LocalPosition = new Vector3(CloseDesignX, 0f, 0f);
        node.AddComponent<ReAdapterScreen>();

        var close = Child("close", node.Transform).AddComponent<WidgetSprite>();
        close.Atlas = GameAtlas.Atlas;
        close.SpriteName = GameAtlas.AdvertClose;
        close.SetSize(CloseSize, CloseSize);
        close.Depth = 10;
        close.GameObject.AddComponent<WidgetCollider>();
        var button = close.GameObject.AddComponent<WidgetButton>();

        // Below the close button's place, in the same margin.
        var countdown = Child("Countdown", node.Transform).AddComponent<WidgetLabel>();
        countdown.Transform.LocalPosition = new Vector3(0f, -(CloseSize + 8f), 0f);
        countdown.FontSize = 26;
        countdown.Alignment = TextAlignment.Center;
        countdown.SetSize(CloseSize, 34);
        countdown.Depth = 12;
        countdown.Effect = TextEffect.Outline;
        countdown.EffectColor = new Color(0.1f, 0.05f, 0.08f, 0.9f);
        countdown.EffectDistance = new Vector2(2f, 2f);
        var ring = Child("Ring", countdown.Transform).AddComponent<WidgetSprite>();
        ring.Atlas = GameAtlas.Atlas;
        ring.SpriteName = GameAtlas.AdvertCountdownRing;
        ring.SetSize(CloseSize, CloseSize);
        ring.Depth = 11;

        var panel = go.AddComponent<ImmersiveInterstitialPanel>();
        panel.closeButton = button;
        panel.countdownLabel = countdown;
        button.OnClick = panel.OnCloseButtonClick;
        return panel;
    }

    private static GameObject Root(string name, Transform parent, int depth)
    {
        var go = Child(name, parent);
        go.AddComponent<WidgetRoot>().Depth = depth;
        go.AddComponent<WidgetCamera>();
        go.AddComponent<WidgetPanel>();
        return go;
    }

    private static RectLayout FullScreenHost(string name, Transform parent)
    {
        var layout = Child(name, parent).AddComponent<RectLayout>();
        layout.AnchorMin = Vector2.Zero;
        layout.AnchorMax = Vector2.One;
        layout.Pivot = new Vector2(0.5f, 0.5f);
        layout.SizeDelta = Vector2.Zero;
        layout.AnchoredPosition = Vector2.Zero;
        return layout;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}

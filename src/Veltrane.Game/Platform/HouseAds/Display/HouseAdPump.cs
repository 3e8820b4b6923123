using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>
/// The house SDK's persistent frame hook: measures every shown advert against the measuring camera,
/// raises an impression after one second of real time viewable without a break, and turns a press
/// and release on the same world advert into a click. It runs after every behaviour's Update, so a
/// click guard that switched the colliders off this frame has its way.
/// </summary>
public sealed class HouseAdPump : Behaviour
{
    public const string ObjectName = "HouseAdsPump";
    public const float ImpressionSeconds = 1f;

    private static HouseAdPump? _instance;

    [NotCopied] internal HouseDisplaySdk? Sdk;
    [NotCopied] private HouseDisplayAd? _pressed;

    internal static HouseAdPump Ensure(HouseDisplaySdk sdk)
    {
        if (_instance == null)
        {
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            _instance = go.AddComponent<HouseAdPump>();
        }
        _instance!.Sdk = sdk;
        return _instance;
    }

    protected override void LateUpdate()
    {
        var sdk = Sdk;
        if (sdk is null) return;
        var camera = sdk.MeasureCamera;
        var shown = sdk.Shown;
        float dt = Time.UnscaledDeltaTime;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var ad = shown[i];
            if (ad.IsDestroyed || ad.Root == null)
            {
                sdk.Forget(ad);
                continue;
            }
            if (ad.Impressed) continue;
            HouseViewability.Measure(ad, camera, ad.LastResult, detailed: false);
            if (!ad.LastResult.IsViewable)
            {
                ad.ViewableSeconds = 0f;
                continue;
            }
            ad.ViewableSeconds += dt;
            if (ad.ViewableSeconds >= ImpressionSeconds)
            {
                ad.Impressed = true;
                sdk.RaiseImpression(ad);
            }
        }
        TrackWorldClick(sdk, camera);
    }

    private void TrackWorldClick(HouseDisplaySdk sdk, Camera? camera)
    {
        if (Input.GetMouseButtonDown(0)) _pressed = WorldAdUnderPointer(camera);
        if (!Input.GetMouseButtonUp(0)) return;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null) return;
        if (ReferenceEquals(WorldAdUnderPointer(camera), pressed)) sdk.OnAdvertClicked(pressed);
    }

    /// <summary>The shown world advert whose enabled collider is the first on the ray at the pointer; widgets take their touches first.</summary>
    private static HouseDisplayAd? WorldAdUnderPointer(Camera? camera)
    {
        if (camera is null) return null;
        var pointer = Input.MousePosition;
        if (WidgetSystem.Current?.HitTest(pointer) is not null) return null;
        var ray = camera.ScreenPointToRay(new Vector3(pointer, 0f));
        if (!Physics.Raycast(ray, out var hit, camera.FarClipPlane)) return null;
        var collider = hit.Collider;
        if (collider is null || !collider.Enabled) return null;
        var marker = collider.GetComponent<HouseAdMarker>();
        return marker?.Ad is { IsCanvas: false, IsShown: true, IsDestroyed: false } ad && ReferenceEquals(ad.Collider, collider) ? ad : null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    internal static void resetForNewProcess() => _instance = null;
}

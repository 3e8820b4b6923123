/*
 * Builds a scene that shows house adverts in a widget grid and on two world boards. Build creates
 * the camera, the grid cells and the boards, lists one advert configuration for each place, and
 * activates the advert object last. From then on the driver starts the package and, in each
 * Update, tries to fill the places still empty. The advert's name ties the parts together: the key
 * in Cells or Boards must equal the adName in the inventory.
 */
using System.Numerics;
using Quenly.Ads;
using Quenly.Ads.House;
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Platform.HouseAds.Display;
using Color = Veltrane.Engine.Maths.Color;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// The house adverts through the advertising package: every preset once as a canvas picture in a
/// labelled grid, and two world boards in front of the camera, one facing it and one turned away.
/// The scene takes its adverts itself, as a holder in the game would.
/// </summary>
public static class AdvertCheckScene
{
    private const int Columns = 4;
    private const string FrontBoard = "board_front";
    private const string BackBoard = "board_back";

    public static void Build(bool development)
    {
        HouseDisplaySdk.Install(HouseAdPictures.Instance);
        RenderSettings.Fog = false;
        RenderSettings.Skybox = null;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.16f, 0.19f, 0.24f);

        var rootGo = new GameObject("Advert Check Root");
        var root = rootGo.AddComponent<WidgetRoot>();
        rootGo.AddComponent<WidgetCamera>();
        rootGo.AddComponent<WidgetPanel>();

        var ads = new GameObject("Advert Check Ads");
        // Kept inactive while the inventory list, the driver's dictionaries and the manager's flag
        // are filled; the SetActive(true) that ends Build comes after all of them.
        ads.SetActive(false);
        var manager = ads.AddComponent<ImmersiveInGameAdMgr>();
        var inventory = ads.AddComponent<ImmersiveAdInventory>();
        var driver = ads.AddComponent<AdvertCheckDriver>();
        var presets = Enum.GetValues<ImmersiveAdAspectRatioPreset>();
        foreach (var preset in presets)
            inventory.ads.Add(new ImmersiveAdConfig { adName = Name(preset), adType = ImmersiveAdType.UI_Glenk, adUnitId = "house-check-canvas", aspectRatios = [preset] });
        foreach (var board in new[] { FrontBoard, BackBoard })
            inventory.ads.Add(new ImmersiveAdConfig { adName = board, adType = ImmersiveAdType.SCENE_3D, adUnitId = "house-check-world", aspectRatios = [ImmersiveAdAspectRatioPreset.Ratio19x10] });

        // The grid fills the upper part of the screen; the boards stand below it.
        for (int i = 0; i < presets.Length; i++)
        {
            var cell = new GameObject("Cell " + ImmersiveAdAspectRatios.DisplayNames[i]);
            cell.Transform.SetParent(rootGo.Transform, false);
            var layout = cell.AddComponent<RectLayout>();
            // Centre of the cell as a fraction of the root, rows counted from the top and each 0.2
            // high. For i = 5 the column is 1 and the row is 1, which gives fx = 0.375 and fy =
            // 0.7. Five rows fill the height, so a sixth would fall below the screen.
            float fx = (i % Columns + 0.5f) / Columns, fy = 1f - (i / Columns + 0.5f) * 0.2f;
            // Both anchors share one point, so SizeDelta is the cell's whole size; TryPlace relies
            // on this when it fits the picture.
            layout.AnchorMin = layout.AnchorMax = new Vector2(fx, fy);
            layout.SizeDelta = new Vector2(root.Width / Columns, WidgetRoot.Height * 0.2f);
            var label = new GameObject("Label");
            label.Transform.SetParent(rootGo.Transform, false);
            var text = label.AddComponent<WidgetLabel>();
            text.Text = ImmersiveAdAspectRatios.DisplayNames[i];
            text.FontSize = 14;
            text.Width = 120;
            text.Height = 18;
            text.Alignment = TextAlignment.Center;
            text.Depth = 10;
            // A cell reaches 0.1 below its centre, so 0.085 puts the label just inside its lower
            // edge.
            label.AddComponent<RectLayout>().AnchorMin = new Vector2(fx, fy - 0.085f);
            label.GetComponent<RectLayout>()!.AnchorMax = new Vector2(fx, fy - 0.085f);
            label.GetComponent<RectLayout>()!.SizeDelta = new Vector2(120f, 18f);
            driver.Cells[Name(presets[i])] = cell;
        }
        // The boards differ in side and yaw only: at 0 and at 180 degrees, the same kind of advert
        // is seen from opposite faces.
        driver.Boards[FrontBoard] = Board("Front Board", new Vector3(-2.6f, -2.55f, 9f), 0f);
        driver.Boards[BackBoard] = Board("Back Board", new Vector3(2.6f, -2.55f, 9f), 180f);
        driver.Camera = camera;
        driver.Development = development;
        manager.autoInitOnAdsReady = true;
        ads.SetActive(true);
    }

    private static GameObject Board(string name, Vector3 at, float yaw)
    {
        var holder = new GameObject(name);
        holder.Transform.Position = at;
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // A world board fills its holder's unit square: the holder is drawn in the 19:10 of "scene_3d".
        holder.Transform.LocalScale = new Vector3(3.2f, 3.2f * 10f / 19f, 3.2f);
        return holder;
    }

    /// <summary>
    /// Looks the display name up by the preset's numeric value, while Build labels cells by loop
    /// index. The two agree only as long as the presets are numbered from 0 without gaps, in the
    /// order of DisplayNames.
    /// </summary>
    private static string Name(ImmersiveAdAspectRatioPreset preset) => "preset_" + ImmersiveAdAspectRatios.DisplayNames[(int)preset];

    /// <summary>Starts the package and takes each advert into its place once it is ready.</summary>
    public sealed class AdvertCheckDriver : Behaviour, IImmersiveAdEventReceiver
    {
        [NotCopied] public readonly Dictionary<string, GameObject> Cells = new();
        [NotCopied] public readonly Dictionary<string, GameObject> Boards = new();
        [NotCopied] public Camera? Camera;
        [NotCopied] public bool Development;
        /// <summary>
        /// Names already placed; TryPlace skips them, so no place receives a second advert.
        /// </summary>
        [NotCopied] private readonly HashSet<string> _taken = new();
        [NotCopied] private bool _cameraGiven;

        protected override void Start()
        {
            // Comes before OnCreate, which without a registered back end would only log an error.
            AdsSdkBackend.EnsureRegistered();
            QuenlyAds.OnCreate();
        }

        protected override void Update()
        {
            var inventory = ImmersiveAdInventory.Instance;
            var manager = ImmersiveInGameAdMgr.Instance;
            if (inventory is null || manager is null || !manager.IsInitialized) return;
            // Handed over once, and ahead of the placing below, so the measuring camera is set
            // before the first board is registered.
            if (!_cameraGiven && Camera is not null)
            {
                manager.SetMeasureCamera(Camera);
                _cameraGiven = true;
            }
            foreach (var (name, cell) in Cells) TryPlace(inventory, name, cell, canvas: true);
            foreach (var (name, board) in Boards) TryPlace(inventory, name, board, canvas: false);
        }

        private void TryPlace(ImmersiveAdInventory inventory, string name, GameObject place, bool canvas)
        {
            // An advert that is not ready is simply tried again in the next Update.
            if (_taken.Contains(name) || !inventory.IsReady(name)) return;
            var ad = inventory.Take(name, this);
            if (ad is null) return;
            // Marked only after Take has returned an advert; a null leaves the name open for
            // another try.
            _taken.Add(name);
            ad.SetParent(place);
            ad.SetLocalPosition(Vector3.Zero);
            if (canvas)
            {
                // Fit the 300-unit picture into its cell, leaving room for the label.
                var size = place.GetComponent<RectLayout>()!.SizeDelta;
                float aspect = ad.AspectRatio;
                // The longer side is 300 and the other follows from the aspect: 2 gives 300 by
                // 150, 0.5 gives 150 by 300.
                var picture = aspect >= 1f ? new Vector2(300f, 300f / aspect) : new Vector2(300f * aspect, 300f);
                // The smaller factor wins, so the picture fits both ways. In a 200 by 100 cell a
                // 300 by 150 picture gets min(184/300, 74/150), about 0.49, and is drawn roughly
                // 148 by 74. An aspect of 0 makes the width factor infinite, and the height factor
                // is then used.
                ad.SetLocalScale(MathF.Min((size.X - 16f) / picture.X, (size.Y - 26f) / picture.Y));
                // Raised by 8 units, because the label takes up the bottom of the cell.
                ad.SetAnchoredPosition(new Vector3(0f, 8f, 0f));
            }
            else
            {
                // Registers the holder, not the advert's own object. The debug overlay goes on the
                // front board alone, and only in a development run.
                manager()?.RegisterAd(place);
                if (Development && name == FrontBoard) place.AddComponent<ImmersiveInGameDisplayAdDebugOverlay>().forceShowInRelease = true;
            }
            // Shown last, once parent, position and scale are set, so it does not appear in the
            // wrong place first.
            ad.Show();
        }

        private static ImmersiveInGameAdMgr? manager() => ImmersiveInGameAdMgr.Instance;

        /// <summary>
        /// The driver passes itself to Take as the receiver, so it has to implement these events;
        /// the scene does nothing with them.
        /// </summary>
        public void OnAdImpression() { }

        public void OnAdClicked() { }

        public void OnAdPaidEvent(AdValue value) { }
    }
}

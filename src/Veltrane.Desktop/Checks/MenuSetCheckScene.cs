/*
 * Turns a view name into a scene that is left standing for display. Build registers the game's
 * templates, then hands over to Pictures, which lays flat images out as widgets, or to Showcase,
 * which assembles a 3D set round one helicopter. Both make their own main camera, so a scene wants
 * a single call to Build. Afterwards Orbit does the per-frame work defined here, turning the
 * showcase camera's parent.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Helicopters;
using Veltrane.Game.Content.HouseAds;
using MenuSetBuilder = Veltrane.Game.Content.MenuSet.MenuSet;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// The menus' set for looking at: the showcase under its sky and lights with one helicopter on its
/// pedestal, rotors spinning and shadowed, the scenery and two fly-by helicopters mid-route, the
/// camera orbiting at the showcase's pace; or the menu atlas page; or the house posters.
/// </summary>
public static class MenuSetCheckScene
{
    public static void Build(string view)
    {
        GameTemplates.Register();
        switch (view)
        {
            case "atlas": Pictures([PixelPage(GameAtlas.Menu)], new Color(0.32f, 0.34f, 0.38f)); break;
            case "posters": Pictures(Enumerable.Range(0, HouseAdPosters.Count).Select(HouseAdPosters.Image).ToArray(), new Color(0.1f, 0.1f, 0.12f)); break;
            // Any other view must start with the helicopter's digit: "3" gives '3' - '0' = 3. An
            // empty text throws here.
            default: Showcase(view[0] - '0'); break;
        }
    }

    /// <summary>
    /// The index picks the template, the pedestal and the camera anchor alike, so it must be valid
    /// for all three.
    /// </summary>
    private static void Showcase(int index)
    {
        MenuSetBuilder.BuildSky();
        var lights = MenuSetBuilder.BuildLights(null);
        var set = MenuSetBuilder.BuildShowcase(null);
        foreach (var path in new[] { MenuSetBuilder.HillsPath, MenuSetBuilder.TreesPath, MenuSetBuilder.MovingPath, MenuSetBuilder.ParticlesPath })
        {
            var template = Resources.Load<GameObject>(path);
            // A missing scenery template is logged and skipped, so the rest of the set still gets
            // built.
            if (template is null) Debug.LogError($"Menu set check: no template '{path}'.");
            else EngineObject.Instantiate(template);
        }
        MenuSetBuilder.BuildFlyRoutes(null);
        var (flyers, models) = MenuSetBuilder.BuildFlyByModels();
        // All fly-by models go dark first; Fly switches back on just the two it places.
        for (int i = 0; i < models.Length; i++) models[i].SetActive(false);
        Fly(models[4], MenuSetBuilder.FlyRoutes[1], 0.45f);
        Fly(models[1], MenuSetBuilder.FlyRoutes[4], 0.55f);
        _ = flyers;

        var template0 = Resources.Load<GameObject>(HelicopterContent.TemplatePath(index))!;
        var model = EngineObject.Instantiate(template0);
        model.Transform.Position = set.Pedestals[index].Position;
        model.Transform.Rotation = set.Pedestals[index].Rotation;
        var rig = new GameObject("Helicopter " + index).AddComponent<BasePlane>();
        rig.plane = model;
        rig.findMessage();
        rig.setObjMessage();
        MenuSetBuilder.AddShadow(model, lights.Key);

        // The pivot stands on the camera anchor and the camera hangs from it at a fixed offset, so
        // turning the pivot alone swings the camera round.
        var orbit = new GameObject("orbit");
        orbit.Transform.Position = set.CameraAnchors[index].Position;
        orbit.AddComponent<Orbit>();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(orbit.Transform, false);
        cameraObject.Transform.LocalPosition = MenuSetBuilder.CameraOffset;
        cameraObject.Transform.LookAt(set.CameraAnchors[index].Position + MenuSetBuilder.LookAtOffset);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 1200f;
        camera.ClearFlags = CameraClearFlags.Skybox;
    }

    /// <summary>
    /// Along runs from 0 at A to 1 at B. The position is set before LookAt because the heading is
    /// taken from where the model stands.
    /// </summary>
    private static void Fly(GameObject model, (Vector3 A, Vector3 B) route, float along)
    {
        model.SetActive(true);
        model.Transform.Position = Vector3.Lerp(route.A, route.B, along);
        model.Transform.LookAt(route.B);
    }

    // The pictures side by side under a plain camera, each as large as the screen allows.
    private static void Pictures(PixelImage[] images, Color background)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        var root = new GameObject("CheckUI");
        root.AddComponent<WidgetRoot>();
        root.AddComponent<WidgetCamera>();
        root.AddComponent<WidgetPanel>();
        // The row count rounds up: three pictures in two columns give (3 + 1) / 2 = 2 rows.
        int columns = images.Length > 1 ? 2 : 1, rows = (images.Length + columns - 1) / columns;
        float cellH = (WidgetRoot.Height - 10f) / rows;
        for (int i = 0; i < images.Length; i++)
        {
            var img = images[i];
            // One scale for both sides keeps the proportions. A picture 600 wide is capped at 420
            // / 600 = 0.7 in two columns, or 1.4 alone, and less if its height needs it.
            float scale = MathF.Min(cellH / img.Height, 420f / img.Width * (columns == 1 ? 2f : 1f));
            var go = new GameObject("picture" + i);
            go.Transform.SetParent(root.Transform, false);
            int col = i % columns, row = i / columns;
            // The centre lies half the picture's own width plus 4 from the middle: 300 wide gives
            // -154 or 154.
            float x = columns == 1 ? 0f : (col - 0.5f) * (img.Width * scale + 8f);
            float y = rows == 1 ? 0f : (0.5f - row) * (cellH + 2f);
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            var texture = go.AddComponent<WidgetTexture>();
            texture.Image = img;
            texture.SetSize((int)(img.Width * scale), (int)(img.Height * scale));
        }
    }

    /// <summary>
    /// Wraps the atlas pixels as an image so that Pictures can treat the page like a poster.
    /// </summary>
    private static PixelImage PixelPage(SpriteAtlas atlas) => new("menu atlas page", atlas.Width, atlas.Height, atlas.Pixels);

    // The showcase's own pace: six degrees a second about the helicopter.
    private sealed class Orbit : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time keeps the pace independent of frame rate; a full turn takes 60
        /// seconds.
        /// </summary>
        protected override void Update() => Transform.Rotation = Transform.Rotation * Rotation.Euler(0f, 6f * Time.DeltaTime, 0f);
    }
}

using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Scenery;
using Veltrane.Game.Content.Units;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// Every scenery and unit model laid out in rows on a sunlit ground, seen from the front, above
/// and to the left as from a helicopter coming in: the bake models, the destructible scenery (the
/// groups and the fuel station with its animation running), the ruins, the unit templates and the
/// wrecks. Models set on the water line (islets, ships) stand on a patch of water; aircraft hang
/// a little above the ground. A filter (texts separated by commas) keeps only the models whose path contains one of them;
/// the camera backs off just far enough to take in what is laid out. Each model's triangle count goes to the log.
/// </summary>
public static class ModelCheckScene
{
    private const float Gap = 5f;

    public static void Build(string? filter)
    {
        SceneryContent.Register();
        UnitContent.Register();
        var fog = new Color(0.70f, 0.78f, 0.86f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.50f);
        RenderSettings.Skybox = null;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.96f, 0.88f);
        sunLight.Intensity = 0.9f;

        var placed = new List<(GameObject Go, Bounds Box, bool Water, float Lift)>();
        foreach (var path in Paths())
        {
            if (filter is not null && !Matches(path, filter)) continue;
            var template = Resources.Load<GameObject>(path);
            if (template is null)
            {
                Debug.LogError($"Model check: no template at '{path}'.");
                continue;
            }
            var go = EngineObject.Instantiate(template);
            go.Name = path;
            var box = BoundsOf(go, out int triangles);
            Debug.Log($"Model check: {path}: {triangles} triangles, {box.Size.X:F1} x {box.Size.Y:F1} x {box.Size.Z:F1}");
            bool flying = UnitContent.IsAircraft(path);
            float lift = flying ? 3f - box.Min.Y : 0f;
            box.Center += new Vector3(0f, lift, 0f);
            placed.Add((go, box, !flying && box.Min.Y < -0.5f, lift));
        }
        if (placed.Count == 0)
        {
            Debug.LogError($"Model check: no model path contains '{filter}'.");
            placed.Add((new GameObject("nothing"), new Bounds(Vector3.Zero, Vector3.One), false, 0f));
        }

        var extent = Layout(placed);
        Ground(extent);
        Frame(extent, fog);
    }

    // A filter is one or more texts separated by commas; a path matching any of them is shown.
    private static bool Matches(string path, string filter)
    {
        foreach (var part in filter.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (path.Contains(part, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static IEnumerable<string> Paths()
    {
        foreach (var name in SceneryContent.PrefabNames) yield return SceneryContent.PrefabPrefix + name;
        foreach (var name in SceneryContent.SceneryNames)
            if (!SceneryContent.PrefabNames.Contains(name)) yield return SceneryContent.SceneryPrefix + name;
        foreach (var name in SceneryContent.RuinNames) yield return SceneryContent.RuinPrefix + name + SceneryContent.RuinSuffix;
        foreach (var name in UnitContent.ModelNames) yield return UnitContent.TemplatePath(name);
        foreach (var path in UnitContent.WreckPaths) yield return path;
    }

    // The models in rows of about the same width, each in a cell as wide as its footprint plus a gap.
    private static Bounds Layout(List<(GameObject Go, Bounds Box, bool Water, float Lift)> placed)
    {
        float area = 0f;
        foreach (var p in placed) area += (p.Box.Size.X + Gap) * (p.Box.Size.Z + Gap);
        float rowWidth = MathF.Max(MathF.Sqrt(area) * 1.5f, 20f);
        float x = 0f, z = 0f, rowDepth = 0f;
        var extent = new Bounds(Vector3.Zero, Vector3.Zero);
        bool first = true;
        foreach (var (go, box, water, lift) in placed)
        {
            float w = box.Size.X + Gap, d = box.Size.Z + Gap;
            if (x > 0f && x + w > rowWidth)
            {
                x = 0f;
                z += rowDepth;
                rowDepth = 0f;
            }
            // Back rows go further away (+z), so the nearer rows do not hide them.
            var cellCentre = new Vector3(x + w / 2f, 0f, z + d / 2f);
            go.Transform.Position = cellCentre - new Vector3(box.Center.X, -lift, box.Center.Z);
            if (water) Water(cellCentre, w, d);
            var cell = new Bounds(cellCentre + new Vector3(0f, box.Max.Y / 2f, 0f), new Vector3(w, MathF.Max(box.Max.Y, 1f), d));
            if (first) extent = cell;
            else extent.Encapsulate(cell);
            first = false;
            x += w;
            rowDepth = MathF.Max(rowDepth, d);
        }
        return extent;
    }

    private static Bounds BoundsOf(GameObject go, out int triangles)
    {
        triangles = 0;
        bool any = false;
        var box = new Bounds(go.Transform.Position, Vector3.Zero);
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.DrawnMesh is { } mesh) triangles += mesh.IndexCount / 3;
            // A ship's wake trails far astern and a hidden splash waits round its hull: neither is the model's footprint.
            if (renderer.SharedMaterial is { IsTransparent: true } || !renderer.GameObject.ActiveInHierarchy) continue;
            if (!any) box = renderer.Bounds;
            else box.Encapsulate(renderer.Bounds);
            any = true;
        }
        return box;
    }

    private static void Ground(Bounds extent)
    {
        var ground = GameObjectFactory.CreatePrimitive(PrimitiveType.Plane, "Ground");
        float size = MathF.Max(extent.Size.X, extent.Size.Z) * 3f + 200f;
        ground.Transform.Position = new Vector3(extent.Center.X, -0.02f, extent.Center.Z);
        ground.Transform.LocalScale = new Vector3(size / 10f, 1f, size / 10f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Diffuse, "ModelCheckGround") { Color = new Color(0.55f, 0.62f, 0.45f) };
    }

    // A patch of sea under a model set on the water line, so its underwater part is hidden as in a map.
    private static void Water(Vector3 centre, float w, float d)
    {
        var water = GameObjectFactory.CreatePrimitive(PrimitiveType.Plane, "Water");
        water.Transform.Position = centre + new Vector3(0f, 0.01f, 0f);
        water.Transform.LocalScale = new Vector3(w / 10f, 1f, d / 10f);
        water.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Diffuse, "ModelCheckWater") { Color = new Color(0.22f, 0.45f, 0.62f) };
    }

    // A camera above and in front of the layout, turned a little to see two sides of each
    // model, backed off until every corner of the layout is in the picture.
    private static void Frame(Bounds extent, Color fog)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 3000f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = fog;
        var turn = Rotation.Euler(38f, 20f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float tanX = tanY * Veltrane.Engine.Widgets.WidgetRoot.ScreenWidth / MathF.Max(1f, Veltrane.Engine.Widgets.WidgetRoot.ScreenHeight);
        // In the camera's own axes each corner must satisfy |sideways offset| <= tan * depth. For a
        // sideways (or upward) placement of the camera, the nearest it may stand is the least of
        // the corners' limits; that limit is concave in the placement, so a ternary search finds
        // the placement that lets the camera come closest.
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? extent.Min.X : extent.Max.X, (i & 2) == 0 ? extent.Min.Y : extent.Max.Y, (i & 4) == 0 ? extent.Min.Z : extent.Max.Z);
        float Limit(Vector3 axis, float tan, float offset)
        {
            float nearest = float.MaxValue;
            foreach (var c in corners) nearest = MathF.Min(nearest, Vector3.Dot(c, forward) - MathF.Abs(Vector3.Dot(c, axis) - offset) / tan);
            return nearest;
        }
        float Best(Vector3 axis, float tan)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var c in corners)
            {
                lo = MathF.Min(lo, Vector3.Dot(c, axis));
                hi = MathF.Max(hi, Vector3.Dot(c, axis));
            }
            for (int i = 0; i < 80; i++)
            {
                float a = lo + (hi - lo) / 3f, b = hi - (hi - lo) / 3f;
                if (Limit(axis, tan, a) < Limit(axis, tan, b)) lo = a;
                else hi = b;
            }
            return (lo + hi) / 2f;
        }
        float side = Best(right, tanX), rise = Best(up, tanY);
        float depth = MathF.Min(Limit(right, tanX, side), Limit(up, tanY, rise));
        var position = right * side + up * rise + forward * depth;
        float distance = Vector3.Dot(extent.Center - position, forward);
        // A little margin round the edge of the picture.
        position -= forward * (distance * 0.06f);
        cameraObject.Transform.Position = position;
        cameraObject.Transform.Rotation = turn;
        RenderSettings.FogStartDistance = distance * 1.2f;
        RenderSettings.FogEndDistance = distance * 4f;
    }
}

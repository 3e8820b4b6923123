using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Tools;

/// <summary>
/// Shows a level's group paths under a new root "pathParent": for every marker under
/// <see cref="path"/>, its segments in one random colour and its group number as a 3D label; a
/// marker without waypoints gets one segment copy of its own colour where it stands.
/// </summary>
public sealed class PathTool : Behaviour
{
    public const string RootName = "pathParent";
    // "index12" shows as "12".
    private const int LabelFrom = 5;

    public GameObject? path;
    public GameObject? simglePathMesh;
    public GameObject? textMesh;

    protected override void Start() => pathInit();

    public void pathInit() => parsePath();

    public void parsePath()
    {
        var root = new GameObject(RootName);
        if (path is null || !path)
        {
            Debug.LogWarning($"[PathTool] '{Name}' has no path root; nothing is shown.");
            return;
        }
        if (simglePathMesh is null || !simglePathMesh) Debug.LogWarning($"[PathTool] '{Name}' has no segment template; the paths show labels only.");
        if (textMesh is null || !textMesh) Debug.LogWarning($"[PathTool] '{Name}' has no label template; the paths show no numbers.");
        var markers = path.Transform;
        for (int i = 0; i < markers.ChildCount; i++)
        {
            var c = markers.GetChild(i);
            GameObject holder;
            if (c.ChildCount > 0)
            {
                holder = new GameObject(c.Name);
                holder.Transform.SetParent(root.Transform, false);
                var colour = randomColor();
                for (int k = 0; k + 1 < c.ChildCount; k++)
                {
                    var a = c.GetChild(k);
                    var b = c.GetChild(k + 1);
                    var d = Vector3.Distance(a.Position, b.Position);
                    var segment = copy(simglePathMesh, a.Name, colour);
                    if (segment is null) continue;
                    segment.Transform.Position = (a.Position + b.Position) * 0.5f;
                    segment.Transform.LocalScale = new Vector3(1f, 1f, d);
                    if (d > 0f) segment.Transform.Rotation = Rotation.LookRotation(b.Position - a.Position);
                    segment.Transform.SetParent(holder.Transform, true);
                }
            }
            else
            {
                // The marker copy is the object made for the child; without a template, an empty one stands in.
                holder = copy(simglePathMesh, c.Name, randomColor()) ?? new GameObject(c.Name);
                holder.Transform.Position = c.Position;
                holder.Transform.SetParent(root.Transform, true);
            }
            if (copy(textMesh, c.Name + "_text", null) is { } text)
            {
                text.Transform.Position = c.Position;
                faceCamera(text.Transform);
                if (text.GetComponentInChildren<WidgetLabel>(true) is { } label) label.Text = labelOf(c.Name);
                text.Transform.SetParent(holder.Transform, true);
            }
        }
    }

    /// <summary>The marker's name from its sixth character on; empty for a shorter name.</summary>
    public static string labelOf(string name) => name.Length > LabelFrom ? name[LabelFrom..] : "";

    public static Color randomColor()
    {
        var r = GameRandom.Shared;
        return new Color(r.Range(0f, 1f), r.Range(0f, 1f), r.Range(0f, 1f), 1f);
    }

    private static GameObject? copy(GameObject? template, string name, Color? colour)
    {
        if (template is null || !template) return null;
        var go = EngineObject.Instantiate(template);
        go.SetActive(true);
        go.Name = name;
        if (colour is { } c && go.GetComponentInChildren<MeshRenderer>(true) is { } renderer && renderer.Material is { } material) material.Color = c;
        return go;
    }

    // A label is read from the front, as a camera looking along its forward sees it: it turns once,
    // about the upright only, to face the camera from where it stands.
    private static void faceCamera(Transform label)
    {
        if (Camera.Main is not { } camera) return;
        var away = label.Position - camera.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() > 1e-6f) label.Rotation = Rotation.LookRotation(away);
    }
}

using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.Levels;

namespace Veltrane.Game.Tools;

/// <summary>
/// The level preview of a development run (--dev --preview-level N): the test flight over the
/// level's skeleton, one <see cref="GrounpCreate"/> per group of the level under "grounp" (each
/// previewed by its <see cref="Grounp_Test_Product"/>), the paths shown by a <see cref="PathTool"/>
/// and the target places by a <see cref="TargetTool"/>. F6 builds the skeleton again.
/// </summary>
public static class LevelPreviewScene
{
    public const string Name = "LevelPreview";
    /// <summary>How wide a target zone is drawn: the column stands for the zone the helicopter must stay in.</summary>
    public const float TargetZoneWidth = 40f;
    // Labels: widget units to world units, and the text size in widget units (about 10 world units high).
    private const float LabelScale = 0.2f;
    private const int LabelFontSize = 48;

    public static void Build(int level)
    {
        var rig = ToolFlightRig.Build(Name, level);
        var grounp = rig.Level.Transform.Find(LevelAutoBuildTool.GrounpName)!;
        SeedGroups(grounp, rig.Scene, rig.Definition);

        var templates = new GameObject("templates");
        templates.Transform.SetParent(rig.Root, false);
        var segment = Segment(templates.Transform);
        var label = Label(templates.Transform);
        var column = Column(templates.Transform);
        templates.SetActive(false);

        var markers = Markers(rig.Scene, rig.Root);
        var paths = new GameObject("pathTool").AddComponent<PathTool>();
        paths.Transform.SetParent(rig.Root, false);
        paths.path = markers;
        paths.simglePathMesh = segment;
        paths.textMesh = label;

        var targets = new GameObject("targetTool");
        targets.Transform.SetParent(rig.Root, false);
        int places = 0;
        foreach (var place in rig.Scene.Places)
        {
            if (!place.IsTarget) continue;
            var at = new GameObject("target" + place.TargetId.ToString(CultureInfo.InvariantCulture));
            at.Transform.SetParent(targets.Transform, false);
            at.Transform.Position = place.Position;
            at.Transform.LocalScale = new Vector3(TargetZoneWidth, 1f, 1f);
            places++;
        }
        targets.AddComponent<TargetTool>().obj = column;

        rig.Hub.GameObject.AddComponent<LevelPreviewKeys>().tool = rig.Level;
        Debug.Log($"[LevelPreview] level {level} on map {rig.Definition.Map}: {rig.Definition.Groups.Count} group(s), {rig.Scene.SpawnPoints.Count} marker(s), {places} target place(s). W, S, D, A fly; F6 rebuilds the skeleton.");
    }

    /// <summary>One group editor per row under the group area: the skeleton's own "child" takes the first row.</summary>
    internal static void SeedGroups(Transform grounp, LevelScene scene, LevelDefinition definition)
    {
        for (int i = 0; i < definition.Groups.Count; i++)
        {
            GrounpCreate? g = i < grounp.ChildCount ? grounp.GetChild(i).GameObject.GetComponent<GrounpCreate>() : null;
            if (g is null)
            {
                var child = new GameObject(LevelAutoBuildTool.ChildName);
                child.Transform.SetParent(grounp, false);
                g = child.AddComponent<GrounpCreate>();
            }
            GroupSeed.Seed(g, scene, definition.Groups[i]);
        }
    }

    /// <summary>The level's markers "index" k with their waypoints, as the battle lays them out from the path text.</summary>
    internal static GameObject Markers(LevelScene scene, Transform parent)
    {
        var root = new GameObject("path");
        root.Transform.SetParent(parent, false);
        foreach (var marker in scene.SpawnPoints)
        {
            var m = new GameObject("index" + marker.Number.ToString(CultureInfo.InvariantCulture));
            m.Transform.SetParent(root.Transform, false);
            m.Transform.Position = marker.Position;
            string word = marker.Path == PathKind.Defence ? GrounpTool.DefenceWord : GrounpTool.PathWord;
            for (int j = 0; j < marker.Nodes.Count; j++)
            {
                var node = new GameObject(word + (j + 1).ToString(CultureInfo.InvariantCulture));
                node.Transform.SetParent(m.Transform, false);
                node.Transform.Position = marker.Nodes[j];
            }
        }
        return root;
    }

    // A path segment: a box one unit long along +z, lifted a little so it shows over the ground it follows.
    private static GameObject Segment(Transform parent)
    {
        var go = new GameObject("simglePathMesh");
        go.Transform.SetParent(parent, false);
        var shape = new GameObject("shape");
        shape.Transform.SetParent(go.Transform, false);
        shape.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        shape.Transform.LocalScale = new Vector3(1.2f, 0.6f, 1f);
        shape.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Cube);
        shape.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Unlit, "PathSegment") { Color = Color.White };
        return go;
    }

    private static GameObject Label(Transform parent)
    {
        var go = new GameObject("textMesh");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(LabelScale, LabelScale, LabelScale);
        go.AddComponent<WidgetRoot>().IsWorldSpace = true;
        go.AddComponent<WidgetPanel>();
        var text = new GameObject("label");
        text.Transform.SetParent(go.Transform, false);
        // Above the marker, clear of the members standing on it.
        text.Transform.LocalPosition = new Vector3(0f, 14f / LabelScale, 0f);
        var l = text.AddComponent<WidgetLabel>();
        l.FontSize = LabelFontSize;
        l.SetSize(240, LabelFontSize + 8);
        l.Alignment = TextAlignment.Center;
        l.Color = new Color(1f, 0.95f, 0.4f);
        l.Effect = TextEffect.Outline;
        l.EffectColor = new Color(0f, 0f, 0f, 0.9f);
        l.EffectDistance = new Vector2(2f, 2f);
        return go;
    }

    // A column one unit high from its foot and one across, translucent so the place under it shows.
    private static GameObject Column(Transform parent)
    {
        var go = new GameObject("targetColumn");
        go.Transform.SetParent(parent, false);
        var shape = new GameObject("shape");
        shape.Transform.SetParent(go.Transform, false);
        shape.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        shape.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        shape.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Cylinder);
        var r = shape.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shaders.TransparentAlpha, "TargetColumn") { Color = new Color(1f, 0.75f, 0.1f, 0.45f) };
        r.CastShadows = false;
        return go;
    }
}

/// <summary>The preview's key: F6 builds the level's skeleton again (a fresh map copy, the rest kept).</summary>
public sealed class LevelPreviewKeys : Behaviour
{
    public LevelAutoBuildTool? tool;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F6) && tool is not null && tool) tool.isBuild = true;
    }
}

using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// The two scenery groups whose root draws nothing itself: a pile of crates and drums, and the
/// fuel station with its moving pump jack and flag. The root carries the collider round all its
/// parts, so a blast finds the group as one unit.
/// </summary>
internal static class SceneryGroups
{
    /// <summary>Crates, drums and ammunition boxes heaped together, each part its own renderer.</summary>
    public static GameObject BoxGroup()
    {
        var root = new GameObject(SceneryContent.BoxGroupName);
        Part(root, "box_4", "box_4", new Vector3(-1.6f, 0f, -0.8f), 8f);
        Part(root, "wujian_muxiang", "wujian_muxiang", new Vector3(-1.5f, 2f, -0.8f), -14f);
        Part(root, "box_5", "box_5", new Vector3(1.4f, 0f, -1.2f), -6f);
        Part(root, "g_box_0", "g_box_0", new Vector3(-1.2f, 0f, 1.7f), 20f);
        Part(root, "mutong", "mutong", new Vector3(2.2f, 0f, 1.1f), 0f);
        Part(root, "mutong", "mutong", new Vector3(3.2f, 0f, 0.5f), 40f);
        Part(root, "mutong", "mutong", new Vector3(1.0f, 0f, 1.5f), 75f);
        FitToParts(root);
        return root;
    }

    /// <summary>
    /// A roadside fuel station on an oil field: forecourt and canopy (the first child, whose
    /// material the unit takes), the shop, a pump jack whose beam nods and a flag that waves
    /// while the station works ("youjing"), and which come to rest when it is destroyed
    /// ("youjingStop").
    /// </summary>
    public static GameObject FuelStation()
    {
        var root = new GameObject(SceneryContent.FuelStationName);
        Part(root, "canopy", "youzhan_canopy", Vector3.Zero, 0f);
        Part(root, "kiosk", "youzhan_kiosk", new Vector3(0f, 0f, 8.5f), 0f);
        var pumpjack = Part(root, "pumpjack", "youzhan_pumpjack", new Vector3(-13.5f, 0f, 3f), 90f);
        Part(pumpjack, "beam", "youzhan_beam", IndustrialModels.PumpJackPivot, 0f);
        var flagpole = Part(root, "flagpole", "youzhan_flagpole", new Vector3(9.5f, 0f, -6f), 0f);
        Part(flagpole, "flag", "youzhan_flag", new Vector3(0.1f, 8.5f, 0f), 0f);
        FitToParts(root);

        var animation = root.AddComponent<Animation>();
        var working = WorkingClip();
        animation.AddClip(working, working.Name);
        animation.AddClip(StopClip(), SceneryContent.StopClip);
        animation.Clip = working;
        return root;
    }

    public const string BeamPath = "pumpjack/beam", FlagPath = "flagpole/flag";

    /// <summary>A 3-second loop: the beam rocks 14 degrees either way, the flag swings twice.</summary>
    internal static AnimationClip WorkingClip()
    {
        var clip = new AnimationClip(SceneryContent.WorkingClip) { WrapMode = WrapMode.Loop };
        clip.SetCurve(BeamPath, TransformProperty.LocalEulerZ, Swing(3f, 14f, 1));
        clip.SetCurve(FlagPath, TransformProperty.LocalEulerY, Swing(3f, 18f, 2));
        return clip;
    }

    /// <summary>Once, over 1.2 seconds: the beam settles head-down and the flag droops against the pole.</summary>
    internal static AnimationClip StopClip()
    {
        var clip = new AnimationClip(SceneryContent.StopClip) { WrapMode = WrapMode.Once };
        clip.SetCurve(BeamPath, TransformProperty.LocalEulerZ, AnimationCurve.EaseInOut(0f, 0f, 1.2f, -10f));
        clip.SetCurve(FlagPath, TransformProperty.LocalEulerY, AnimationCurve.Constant(0f, 1.2f, 0f));
        clip.SetCurve(FlagPath, TransformProperty.LocalEulerZ, AnimationCurve.EaseInOut(0f, 0f, 1.2f, -70f));
        return clip;
    }

    // A smooth back-and-forth: +amplitude, -amplitude, ... ending where it began, so the loop has no seam.
    private static AnimationCurve Swing(float length, float amplitude, int cycles)
    {
        var curve = new AnimationCurve();
        int keys = cycles * 2;
        for (int i = 0; i <= keys; i++)
            curve.AddKey(new Keyframe(length * i / keys, i % 2 == 0 ? amplitude : -amplitude));
        return curve;
    }

    private static GameObject Part(GameObject parent, string name, string mesh, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = SceneryModels.Get(mesh);
        go.AddComponent<MeshRenderer>().SharedMaterial = SceneryPalette.Material;
        return go;
    }

    // The root's collider: the box, in the root's own space, round every part's mesh.
    private static void FitToParts(GameObject root)
    {
        var inverse = Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        bool any = false;
        var box = default(Bounds);
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.SharedMesh;
            if (mesh is null) continue;
            var toRoot = filter.Transform.LocalToWorldMatrix * inverse;
            var b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = Vector3.Transform(corner, toRoot);
                if (!any)
                {
                    box = new Bounds(p, Vector3.Zero);
                    any = true;
                }
                else box.Encapsulate(p);
            }
        }
        SceneryContent.FitBox(root, box);
    }
}

using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.SceneryPalette;
using static Veltrane.Game.Content.Units.UnitKit;
using static Veltrane.Game.Content.Units.UnitTree;

namespace Veltrane.Game.Content.Units;

/// <summary>
/// The three soldiers: a rifleman, a machine gunner and a rocket trooper. The body "person" pivots
/// at the feet, so its falls ("personDie1" to "personDie4": forward, backward, to the left, and a
/// twisting collapse to the right) turn it about the ground; the muzzle "bulletShot" hangs from it.
/// </summary>
internal static class SoldierModels
{
    public const string Body = "person", Muzzle = "bulletShot";
    public const int Count = 3;

    private static readonly (Color Uniform, Color Gear)[] Looks =
    [
        (Uniform, Khaki),
        (new Color(0.47f, 0.43f, 0.30f), OliveDark),
        (UniformDark, Olive),
    ];

    /// <summary>The soldier's mesh alone, answering its muzzle (the watchtower's lookout is the rifleman).</summary>
    public static (Mesh Mesh, Vector3 Muzzle) Figure(int type)
    {
        var muzzle = Vector3.Zero;
        var mesh = UnitTree.Mesh("person" + type + " body", b => muzzle = Soldier(b, AsBuilt, type, Looks[type].Uniform, Looks[type].Gear));
        return (mesh, muzzle);
    }

    public static GameObject Build(int type)
    {
        var root = new GameObject("person" + type);
        var (mesh, muzzle) = Figure(type);
        var body = Drawn(Body, root, mesh, Vector3.Zero);
        Node(Muzzle, body, muzzle);
        var animation = body.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        foreach (var clip in Falls()) animation.AddClip(clip, clip.Name);
        Finish(root, V(0f, 1.1f, 0f), barAbove: 0.8f);
        return root;
    }

    // Each fall speeds up like a body toppling, lands, rocks back a little and lies still; the body
    // is raised by half its thickness so it lies on the ground rather than in it.
    private static IEnumerable<AnimationClip> Falls()
    {
        yield return Fall("personDie1", 0.55f, TransformProperty.LocalEulerX, 90f, 0.2f, 0f);
        yield return Fall("personDie2", 0.6f, TransformProperty.LocalEulerX, -90f, 0.38f, 0f);
        yield return Fall("personDie3", 0.6f, TransformProperty.LocalEulerZ, 90f, 0.3f, 0f);
        yield return Fall("personDie4", 0.8f, TransformProperty.LocalEulerZ, -88f, 0.3f, 45f);
    }

    private static AnimationClip Fall(string name, float time, TransformProperty axis, float angle, float lift, float twist)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Once };
        clip.SetCurve("", axis, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(time, angle, 2f * angle / time, 0f), new Keyframe(time + 0.12f, angle * 0.92f), new Keyframe(time + 0.28f, angle)));
        clip.SetCurve("", TransformProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(time, lift, 2f * lift / time, 0f)));
        if (twist != 0f) clip.SetCurve("", TransformProperty.LocalEulerY, AnimationCurve.EaseInOut(0f, 0f, time, twist));
        return clip;
    }
}

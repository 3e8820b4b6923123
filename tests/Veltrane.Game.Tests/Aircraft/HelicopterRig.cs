using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content.Helicopters;

namespace Veltrane.Game.Tests.Aircraft;

/// <summary>Helicopter models in a live scene, each under a helicopter object that has read its parts.</summary>
internal static class HelicopterRig
{
    public static TheoryData<int> Indices => new(Enumerable.Range(0, HelicopterContent.COUNT));

    public static GameObject Template(int index) =>
        Resources.Load<GameObject>(HelicopterContent.TemplatePath(index)) ?? throw new InvalidOperationException($"no template for helicopter {index}");

    /// <summary>A copy of model <paramref name="index"/> in the scene, read by a helicopter object; rotors not yet set up.</summary>
    public static BasePlane Spawn(int index)
    {
        var plane = new GameObject("PlaneParent").AddComponent<BasePlane>();
        plane.plane = EngineObject.Instantiate(Template(index));
        plane.findMessage();
        return plane;
    }

    /// <summary>Every direct child of the rotor holders of <paramref name="holders"/>.</summary>
    public static IEnumerable<GameObject> Parts(IEnumerable<GameObject> holders) =>
        holders.SelectMany(h => Enumerable.Range(0, h.Transform.ChildCount).Select(i => h.Transform.GetChild(i).GameObject));

    /// <summary>The signed turn, in degrees, from rotation <paramref name="from"/> to <paramref name="to"/> about the local forward axis.</summary>
    public static float TurnAboutForward(Quaternion from, Quaternion to)
    {
        var rel = Quaternion.Inverse(from) * to;
        float degrees = 2f * MathF.Atan2(rel.Z, rel.W) * 180f / MathF.PI;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}

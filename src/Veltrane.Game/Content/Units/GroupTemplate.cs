using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Units;

namespace Veltrane.Game.Content.Units;

/// <summary>
/// The group template both sides copy for every group: the group with its member store, its paths,
/// its chase and the (switched-off) band sphere; also the mission arrow a convoy shows over its goal.
/// </summary>
public static class GroupTemplate
{
    public const string GroupPath = "Unit/Grounp";
    public const string ArrowPath = "Unit/MissionArrow";
    public const string BoundsPath = "Unit/GrounpBounds";

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Resources.RegisterTemplate(ArrowPath, Arrow);
        Resources.RegisterTemplate(BoundsPath, Bounds);
        Resources.RegisterTemplate(GroupPath, Group);
    }

    /// <summary>A group object wired as a scene editor would: every part refers to the group and the group to every part.</summary>
    public static GameObject Group()
    {
        var go = new GameObject("grounp_template");
        var group = go.AddComponent<GrounpAI>();
        group.listAI = go.AddComponent<ListAI>();
        group.autoPahtAI = go.AddComponent<AutoPathAI>();
        group.randomPathAI = go.AddComponent<RandomPathAI>();
        group.followTargetPathAI = go.AddComponent<FollowTargetPathAI>();
        group.autoPahtAI.grounpAI = group;
        group.randomPathAI.grounpAI = group;
        group.followTargetPathAI.grounpAI = group;
        group.autoPahtAI.arrowBase = Resources.Load<GameObject>(ArrowPath);
        var sphere = go.AddComponent<GrounpBoundsAI>();
        sphere.grounpAI = group;
        sphere.bounds = Resources.Load<GameObject>(BoundsPath);
        sphere.isUse = false;
        return go;
    }

    /// <summary>A red arrow pointing down, seen from far above the goal.</summary>
    private static GameObject Arrow()
    {
        var root = new GameObject("missionArrow");
        var red = new Material(Shaders.Unlit, "missionArrow") { Color = new Color(0.95f, 0.18f, 0.12f) };
        part("head", root.Transform, Primitives.Shared(PrimitiveType.Cone), red, new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 6f), Rotation.Euler(180f, 0f, 0f));
        part("shaft", root.Transform, Primitives.Shared(PrimitiveType.Cylinder), red, new Vector3(0f, 7f, 0f), new Vector3(2.4f, 6f, 2.4f), Quaternion.Identity);
        return root;
    }

    /// <summary>A unit sphere whose see-through material carries both band colours.</summary>
    private static GameObject Bounds()
    {
        var material = new Material(Shaders.TransparentAlpha, "grounpBounds");
        var colour = new Color(0.5f, 0.5f, 0.5f, 150f / 255f);
        material.SetColor("_BaseColor", colour);
        material.SetColor("_ReflectionColor", colour);
        var go = new GameObject("grounpBounds");
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Sphere);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private static void part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}

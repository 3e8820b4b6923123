using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Scenery;

namespace Veltrane.Game.Content.Units;

/// <summary>
/// Putting a unit's object tree together: named anchors, drawn parts on the palette material, and
/// the three children every unit is looked up by (the bar anchor, the aim point, the collider).
/// </summary>
internal static class UnitTree
{
    public const string Health = "health", Center = "center", Collider = "collider";

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>An empty object under <paramref name="parent"/> at a local position, turned about y.</summary>
    public static GameObject Node(string name, GameObject? parent, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        if (yaw != 0f) go.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>A part that draws <paramref name="mesh"/> (the palette material unless another is given).</summary>
    public static GameObject Drawn(string name, GameObject? parent, Mesh mesh, Vector3 position, float yaw = 0f, Material? material = null)
    {
        var go = Node(name, parent, position, yaw);
        Show(go, mesh, material);
        return go;
    }

    public static void Show(GameObject go, Mesh mesh, Material? material = null)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? SceneryPalette.Material;
    }

    /// <summary>The mesh of one <see cref="ModelBuilder"/> drawing.</summary>
    public static Mesh Mesh(string name, Action<ModelBuilder> draw)
    {
        var b = new ModelBuilder();
        draw(b);
        return b.Build(name);
    }

    /// <summary>
    /// The bar anchor above the unit, the aim point, and the collider child fitted round every opaque
    /// part that shows (the shadow, the wake and hidden parts are left out): blasts and shots find a
    /// unit by that collider, and the unit switches it with its visibility.
    /// </summary>
    public static Bounds Finish(GameObject root, Vector3 aimPoint, float barAbove = 2f)
    {
        var box = OpaqueBounds(root);
        Node(Health, root, new Vector3(box.Center.X, box.Max.Y + barAbove, box.Center.Z));
        Node(Center, root, aimPoint);
        var holder = Node(Collider, root, Vector3.Zero);
        var collider = holder.AddComponent<BoxCollider>();
        collider.Center = box.Center;
        collider.Size = Vector3.Max(box.Size, new Vector3(0.2f));
        return box;
    }

    /// <summary>The box, in the root's space, round the opaque parts that show.</summary>
    public static Bounds OpaqueBounds(GameObject root)
    {
        var inverse = Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        bool any = false;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(false))
        {
            var renderer = filter.GameObject.GetComponent<MeshRenderer>();
            if (filter.SharedMesh is not { } mesh || renderer?.SharedMaterial is not { IsTransparent: false }) continue;
            var toRoot = filter.Transform.LocalToWorldMatrix * inverse;
            var b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), toRoot);
                if (!any) box = new Bounds(p, Vector3.Zero);
                else box.Encapsulate(p);
                any = true;
            }
        }
        return box;
    }
}

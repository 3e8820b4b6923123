using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;

namespace Veltrane.Engine.Rendering;

/// <summary>Ready-made objects.</summary>
public static class GameObjectFactory
{
    private static Material? _defaultMaterial;

    /// <summary>The white "Diffuse" material every primitive starts with (shared; use MeshRenderer.Material to change one object).</summary>
    public static Material DefaultMaterial => _defaultMaterial ??= new Material(Shaders.Diffuse, "Default-Material");

    /// <summary>
    /// An object showing a primitive shape: a MeshFilter with the shared mesh of that shape, a
    /// MeshRenderer with the default material and a collider of the same shape (a box, sphere or
    /// capsule where one fits the unit shape exactly, the mesh itself otherwise).
    /// </summary>
    public static GameObject CreatePrimitive(PrimitiveType kind, string? name = null)
    {
        var go = new GameObject(name ?? kind.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(kind);
        go.AddComponent<MeshRenderer>().SharedMaterial = DefaultMaterial;
        switch (kind)
        {
            case PrimitiveType.Cube: go.AddComponent<BoxCollider>(); break;
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule: go.AddComponent<CapsuleCollider>(); break;
            default: go.AddComponent<MeshCollider>(); break;
        }
        return go;
    }
}

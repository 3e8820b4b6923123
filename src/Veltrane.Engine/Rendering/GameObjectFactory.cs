using Veltrane.Engine.Core;

namespace Veltrane.Engine.Rendering;

/// <summary>Ready-made objects.</summary>
public static class GameObjectFactory
{
    private static Material? _defaultMaterial;

    /// <summary>The white "Diffuse" material every primitive starts with (shared; use MeshRenderer.Material to change one object).</summary>
    public static Material DefaultMaterial => _defaultMaterial ??= new Material(Shaders.Diffuse, "Default-Material");

    /// <summary>An object showing a primitive shape: a MeshFilter with the shared mesh of that shape and a MeshRenderer with the default material.</summary>
    public static GameObject CreatePrimitive(PrimitiveType kind, string? name = null)
    {
        var go = new GameObject(name ?? kind.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(kind);
        go.AddComponent<MeshRenderer>().SharedMaterial = DefaultMaterial;
        // Colliders matching the shape are added here once the physics side provides them.
        return go;
    }
}

namespace Veltrane.Engine.Rendering;

/// <summary>The built-in shapes of <see cref="Primitives"/>.</summary>
public enum PrimitiveType
{
    Cube,
    Plane,
    Quad,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
}

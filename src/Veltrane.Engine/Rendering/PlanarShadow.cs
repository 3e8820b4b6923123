using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// A shadow cast by everything under its object onto a level floor: the renderer draws the
/// meshes below this root flattened onto the plane y = <see cref="PlaneHeight"/> along the key
/// light, in one translucent <see cref="Color"/>, each pixel darkened once however many parts
/// overlap there. Enabling the component switches the shadow on; it costs nothing headless.
/// </summary>
/// <remarks>
/// The key light is <see cref="KeyLight"/>, or the first enabled directional light, or straight
/// down without one. A light lower than <see cref="MinimumElevation"/> over the horizon is
/// treated as that low, so the shadow stays a finite length.
/// </remarks>
public sealed class PlanarShadow : Behaviour
{
    /// <summary>The lowest the key light is taken to stand, in degrees over the horizon.</summary>
    public const float MinimumElevation = 12f;

    [NotCopied] private bool _registered;

    /// <summary>The world height of the floor the shadow falls on.</summary>
    public float PlaneHeight { get; set; }

    /// <summary>How far above the floor the shadow is drawn, so it wins over the floor's own surface.</summary>
    public float Lift { get; set; } = 0.015f;

    public Color Color { get; set; } = new(0.02f, 0.02f, 0.05f, 0.45f);

    /// <summary>The light the shadow falls away from; null takes the first enabled directional light.</summary>
    public Light? KeyLight { get; set; }

    /// <summary>The enabled shadows of the loaded scenes, in the order they were enabled.</summary>
    public static IReadOnlyList<PlanarShadow> All => RenderRegistry.Current.Shadows;

    /// <summary>The direction the key light shines in, normalised, no flatter than <see cref="MinimumElevation"/>.</summary>
    public Vector3 LightDirection()
    {
        var light = KeyLight;
        if (light is null || !light.IsActiveAndEnabled)
        {
            light = null;
            foreach (var l in Light.All)
                if (l.Type == LightType.Directional) { light = l; break; }
        }
        var d = light is null ? -Vector3.UnitY : light.Transform.Forward;
        return ClampElevation(d);
    }

    /// <summary>
    /// The world-space matrix (row vectors) that moves each point along <paramref name="lightDirection"/>
    /// onto the plane y = <paramref name="planeY"/>; points already on the plane stay where they are.
    /// </summary>
    public static Matrix4x4 Flatten(Vector3 lightDirection, float planeY)
    {
        var d = ClampElevation(lightDirection);
        float sx = -d.X / d.Y, sz = -d.Z / d.Y;
        return new Matrix4x4(
            1f, 0f, 0f, 0f,
            sx, 0f, sz, 0f,
            0f, 0f, 1f, 0f,
            -sx * planeY, planeY, -sz * planeY, 1f);
    }

    /// <summary>This shadow's flattening for the current key light, at the lifted floor.</summary>
    public Matrix4x4 FlattenMatrix() => Flatten(LightDirection(), PlaneHeight + Lift);

    /// <summary>
    /// Adds the renderers that cast this shadow: active and enabled, under this object (its own
    /// included), with a mesh, casting shadows and drawn opaque.
    /// </summary>
    public void CollectCasters(List<MeshRenderer> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!IsActiveAndEnabled) return;
        Collect(Transform, into);
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var r = t.GameObject.GetComponent<MeshRenderer>();
        if (r is not null && r.Enabled && r.CastShadows && r.DrawnMesh is not null && r.SharedMaterial is { IsTransparent: false }) into.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private static Vector3 ClampElevation(Vector3 d)
    {
        if (d.LengthSquared() < 1e-12f) return -Vector3.UnitY;
        d = Vector3.Normalize(d);
        float minDown = MathF.Sin(MinimumElevation * MathF.PI / 180f);
        if (-d.Y >= minDown) return d;
        var flat = new Vector2(d.X, d.Z);
        float len = flat.Length();
        if (len < 1e-6f) return -Vector3.UnitY;
        flat *= MathF.Cos(MinimumElevation * MathF.PI / 180f) / len;
        return new Vector3(flat.X, -minDown, flat.Y);
    }

    protected internal override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        RenderRegistry.Current.Shadows.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        RenderRegistry.Current.Shadows.Remove(this);
    }
}

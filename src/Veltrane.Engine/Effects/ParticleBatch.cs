using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Effects;

/// <summary>
/// Builds the camera-facing quads of any number of particle systems into one mesh in world
/// space, so every system sharing a material draws in a single call. The arrays are kept between
/// frames; a batch of steady size allocates nothing.
/// </summary>
public sealed class ParticleBatch
{
    private readonly MeshScratch _s = new();

    /// <summary>Quads added since the last <see cref="Clear"/>.</summary>
    public int QuadCount => _s.VertexCount / 4;

    public void Clear() => _s.Clear();

    /// <summary>
    /// Adds a quad for each live particle of <paramref name="system"/>, facing a camera at
    /// <paramref name="cameraPosition"/> turned by <paramref name="cameraRotation"/>: a square in the
    /// view plane for billboards, a quad along the velocity turned toward the camera for stretched
    /// particles (slow ones fall back to squares). Colours go into the vertex colours, UVs span 0 to 1.
    /// </summary>
    public void Add(ParticleSystem system, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        ArgumentNullException.ThrowIfNull(system);
        var particles = system.Particles;
        if (particles.Length == 0) return;
        _s.Reserve(particles.Length * 4, particles.Length * 6);
        var toWorld = system.SimulationToWorld;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var facing = -Vector3.Transform(Vector3.UnitZ, cameraRotation);
        bool stretched = system.RenderMode == ParticleRenderMode.Stretched;
        float lengthScale = system.LengthScale, velocityScale = system.VelocityScale;
        foreach (ref readonly var p in particles)
        {
            var centre = Vector3.Transform(p.Position, toWorld);
            float half = p.Size * 0.5f;
            if (stretched)
            {
                var velocity = Vector3.TransformNormal(p.Velocity, toWorld);
                float speed = velocity.Length();
                var toCamera = cameraPosition - centre;
                var side = Vector3.Cross(velocity, toCamera);
                float sideLength = side.Length();
                if (speed > 1e-4f && sideLength > 1e-6f * speed)
                {
                    var axis = velocity / speed;
                    side *= half / sideLength;
                    float length = p.Size * lengthScale + speed * velocityScale;
                    // The particle leads; its streak trails behind along the velocity.
                    var tail = centre - axis * length;
                    var normal = Vector3.Normalize(toCamera);
                    int b = _s.VertexCount;
                    _s.Vertex(tail - side, normal, new Vector2(0f, 0f), p.Color);
                    _s.Vertex(tail + side, normal, new Vector2(0f, 1f), p.Color);
                    _s.Vertex(centre - side, normal, new Vector2(1f, 0f), p.Color);
                    _s.Vertex(centre + side, normal, new Vector2(1f, 1f), p.Color);
                    // As in the strips: with side = velocity x toCamera these wind clockwise seen from the camera.
                    _s.Triangle(b, b + 1, b + 2);
                    _s.Triangle(b + 1, b + 3, b + 2);
                    continue;
                }
            }
            var r = right;
            var u = up;
            if (p.Rotation != 0f)
            {
                var (sin, cos) = MathF.SinCos(p.Rotation * Maths.Mathf.Deg2Rad);
                r = right * cos + up * sin;
                u = up * cos - right * sin;
            }
            r *= half;
            u *= half;
            int v = _s.VertexCount;
            _s.Vertex(centre - r - u, facing, new Vector2(0f, 0f), p.Color);
            _s.Vertex(centre - r + u, facing, new Vector2(0f, 1f), p.Color);
            _s.Vertex(centre + r + u, facing, new Vector2(1f, 1f), p.Color);
            _s.Vertex(centre + r - u, facing, new Vector2(1f, 0f), p.Color);
            // Bottom-left, top-left, top-right: clockwise as the camera sees it.
            _s.Triangle(v, v + 1, v + 2);
            _s.Triangle(v, v + 2, v + 3);
        }
    }

    /// <summary>Copies the quads into <paramref name="mesh"/>, reusing its buffers.</summary>
    public void WriteTo(Mesh mesh) => _s.WriteTo(mesh);
}

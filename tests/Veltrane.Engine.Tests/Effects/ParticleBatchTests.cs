/*
 * Checks the geometry that a particle batch builds from live particle systems. A test steps a host
 * so that bursts emit, adds the systems to a batch with a camera position and rotation, writes the
 * batch to a mesh and examines its vertices. Quads lie in the mesh in the order their systems were
 * added, four vertices each, and the index arithmetic here depends on that.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Maths;

namespace Veltrane.Engine.Tests.Effects;

public class ParticleBatchTests
{
    /// <summary>
    /// A zero rate leaves the single burst as the only source and the lifetime of 100 outlasts the
    /// few frames stepped, so the particle count stays at count. The fixed seed makes runs
    /// repeatable.
    /// </summary>
    private static ParticleSystem Burst(Vector3 at, int count, float speed, ParticleRenderMode mode)
    {
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        ps.Transform.Position = at;
        ps.EmissionRate = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.StartLifetime = 100f;
        ps.StartSpeed = speed;
        ps.StartSize = 2f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1f;
        ps.RenderMode = mode;
        ps.Random = new GameRandom(3);
        return ps;
    }

    /// <summary>
    /// The second view looks almost straight down; its offset of 0.1 keeps the view direction from
    /// being parallel to the up vector used to build the rotation.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Views => new()
    {
        { new Vector3(0f, 0f, -10f), Vector3.Zero },
        { new Vector3(0f, 20f, 0.1f), Vector3.Zero },
        { new Vector3(12f, -3f, 7f), new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Billboards_and_streaks_face_the_camera(Vector3 cameraPosition, Vector3 target)
    {
        using var host = new Host(new HeadlessBackend(frameDelta: 0.1f));
        var a = Burst(Vector3.Zero, 20, 0f, ParticleRenderMode.Billboard);
        a.StartRotation = new FloatRange(0f, 360f);
        var b = Burst(new Vector3(0f, 1f, 0f), 20, 3f, ParticleRenderMode.Stretched);
        host.Step();
        // Particles do not move in the frame that emits them, so a second step lets the streaks
        // travel.
        host.Step();
        var rotation = Rotation.LookRotation(target - cameraPosition, Vector3.UnitY);
        var batch = new ParticleBatch();
        batch.Add(a, cameraPosition, rotation);
        batch.Add(b, cameraPosition, rotation);
        Assert.Equal(40, batch.QuadCount);
        var mesh = new Mesh();
        batch.WriteTo(mesh);
        Assert.Equal(160, mesh.VertexCount);
        TrailAndLineTests.AssertFacing(mesh, cameraPosition);

        // A billboard is a square of the particle's size in the view plane, centred on it.
        var v = mesh.Vertices;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Corners 0 and 2 are opposite, so their midpoint is the centre whatever the random roll.
        MathAssert.Near(a.GetParticleWorldPosition(0), (v[0] + v[2]) * 0.5f);
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(2f, Vector3.Distance(v[1], v[2]), 3);
        Assert.Equal(0f, Vector3.Dot(v[2] - v[0], forward), 3);
        // A streak runs back from the particle along its velocity.
        var streakHead = (v[82] + v[83]) * 0.5f;
        // The 20 billboards fill vertices 0 to 79, so the first streak starts at 80: the tail edge
        // is 80 and 81, the head edge 82 and 83.
        var streakTail = (v[80] + v[81]) * 0.5f;
        MathAssert.Near(b.GetParticleWorldPosition(0), streakHead);
        Assert.True(Vector3.Dot(Vector3.Normalize(streakHead - streakTail), Vector3.Normalize(b.Particles[0].Velocity)) > 0.999f);
    }

    [Fact]
    public void A_cleared_batch_refills_the_same_mesh()
    {
        using var host = new Host(new HeadlessBackend(frameDelta: 0.1f));
        var ps = Burst(Vector3.Zero, 5, 0f, ParticleRenderMode.Billboard);
        host.Step();
        var batch = new ParticleBatch();
        var mesh = new Mesh();
        batch.Add(ps, new Vector3(0f, 0f, -5f), Quaternion.Identity);
        batch.WriteTo(mesh);
        ps.Clear();
        batch.Clear();
        // The system is empty now, so this adds no quads, and writing must shrink the mesh from 20
        // vertices to none.
        batch.Add(ps, new Vector3(0f, 0f, -5f), Quaternion.Identity);
        batch.WriteTo(mesh);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.IndexCount);
    }
}

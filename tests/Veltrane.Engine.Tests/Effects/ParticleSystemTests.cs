/*
 * Checks emission, ageing, motion and play state of particle systems by stepping a headless host a
 * known number of frames. MakeSystem creates a quiet, long-lived system, each test sets only what
 * it examines, and Steps advances time. Settings go in before the first step, since the system
 * starts emitting in that step. A particle neither ages nor moves in the frame that emits it, so
 * after n frames the oldest has lived n - 1 tenths of a second; the expected numbers rest on this.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Tests.Maths;

namespace Veltrane.Engine.Tests.Effects;

public class ParticleSystemTests
{
    // Frames of a tenth of a second keep the expected counts readable.
    private static Host NewHost() => new(new HeadlessBackend(frameDelta: 0.1f));

    /// <summary>
    /// The defaults emit nothing, and 100 seconds of lifetime and duration lie beyond the frames
    /// any test steps, so counts change only through what the caller passes. The fixed seed keeps
    /// random draws repeatable.
    /// </summary>
    private static ParticleSystem MakeSystem(float rate = 0f, float lifetime = 100f, float duration = 100f, bool loop = true, params ParticleBurst[] bursts)
    {
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.StartLifetime = lifetime;
        ps.Duration = duration;
        ps.Loop = loop;
        ps.Bursts = bursts;
        ps.Random = new GameRandom(1);
        return ps;
    }

    private static void Steps(Host host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step();
    }

    /// <summary>
    /// The expected count is rate times frames times 0.1, so 25 a second over 4 frames gives 10.
    /// The default lifetime lets no particle expire meanwhile.
    /// </summary>
    [Theory]
    [InlineData(10f, 10, 10)]
    [InlineData(25f, 4, 10)]   // 2.5 a frame: the fractions carry over
    [InlineData(3f, 10, 3)]    // less than one a frame
    [InlineData(0f, 10, 0)]
    public void The_rate_emits_its_count_per_second(float rate, int frames, int expected)
    {
        using var host = NewHost();
        var ps = MakeSystem(rate);
        Steps(host, frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// Frame n covers the time from (n - 1) to n tenths, so the burst at 0.55 fires in frame 6.
    /// Both 0.55 and 1.05 lie between frame edges, so rounding in the summed time cannot shift an
    /// event into a neighbouring frame.
    /// </summary>
    [Theory]
    [InlineData(1, true, 5)]
    [InlineData(5, true, 5)]
    [InlineData(6, true, 8)]
    [InlineData(10, true, 8)]
    [InlineData(11, true, 13)] // the cycle ended at 1.05 and the burst at 0 fired again
    [InlineData(11, false, 8)] // without looping the system stopped at the end of its cycle
    public void Bursts_fire_once_a_cycle(int frames, bool loop, int expected)
    {
        using var host = NewHost();
        var ps = MakeSystem(duration: 1.05f, loop: loop, bursts: [new ParticleBurst(0f, 5), new ParticleBurst(0.55f, 3)]);
        Steps(host, frames);
        Assert.Equal(expected, ps.ParticleCount);
        // Only the system that does not loop has stopped, once frame 11 carries it past 1.05.
        Assert.Equal(loop || frames < 11, ps.IsPlaying);
    }

    [Fact]
    public void Particles_expire_at_the_end_of_their_lifetime()
    {
        using var host = NewHost();
        var ps = MakeSystem(lifetime: 0.25f, bursts: new ParticleBurst(0f, 5));
        Steps(host, 3);
        Assert.Equal(5, ps.ParticleCount); // aged 0.2
        host.Step();
        Assert.Equal(0, ps.ParticleCount); // aged 0.3
        // An empty system still counts as alive while it plays, because its cycle of 100 seconds
        // is not over.
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_run_out()
    {
        using var host = NewHost();
        // One particle is born each frame and 0.35 lies between two frame ages, so at most four
        // are alive together.
        var ps = MakeSystem(rate: 10f, lifetime: 0.35f);
        Steps(host, 6);
        Assert.Equal(4, ps.ParticleCount); // ages 0, 0.1, 0.2, 0.3
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        // The ages become 0.1 to 0.4 and nothing replaces the oldest, so one particle drops out.
        // Three more frames take the rest.
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
        Steps(host, 3);
        Assert.Equal(0, ps.ParticleCount);
        // IsAlive turns false only now that the system is neither playing nor holding particles;
        // the further frames show that emission does not resume.
        Assert.False(ps.IsAlive);
        Steps(host, 5);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Clear_removes_live_particles_and_emission_goes_on()
    {
        using var host = NewHost();
        var ps = MakeSystem(rate: 10f);
        Steps(host, 5);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // One frame at 10 a second adds exactly one particle, so clearing neither stopped emission
        // nor caused a catch-up.
        host.Step();
        Assert.Equal(1, ps.ParticleCount);
    }

    [Fact]
    public void Pause_freezes_particles_and_emission_until_play()
    {
        using var host = NewHost();
        var ps = MakeSystem(rate: 10f, lifetime: 0.35f);
        ps.StartSpeed = 1f;
        Steps(host, 2);
        ps.Pause();
        // Copies the particles, so the comparison after the pause is with values taken before it.
        var before = ps.Particles.ToArray();
        // Ten frames are a full second, well beyond the lifetime of 0.35, so any ageing during the
        // pause would remove particles, and the start speed would reveal any motion.
        Steps(host, 10);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsPaused);
        Assert.Equal(before, ps.Particles.ToArray());
        ps.Play();
        // The two kept particles are aged 0.2 and 0.1 after this frame and a third is born, so the
        // paused second was not made up for.
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Activation_restarts_the_cycle_only_with_play_on_awake(bool playOnAwake)
    {
        using var host = NewHost();
        var ps = MakeSystem(duration: 1f, loop: false, bursts: new ParticleBurst(0f, 3));
        // Turned off in the frame the system was made, before it first stepped.
        ps.PlayOnAwake = playOnAwake;
        // Twelve frames run past the one-second cycle, so the system has stopped in both cases.
        // The three particles outlive the cycle because their lifetime is 100.
        Steps(host, 12);
        Assert.Equal(playOnAwake ? 3 : 0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // Deactivation takes effect at once, without a step: the particles are dropped and the
        // system leaves the static All list.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, ParticleSystem.All);
        host.Step();

        ps.GameObject.SetActive(true);
        Assert.Contains(ps, ParticleSystem.All);
        host.Step();
        Assert.Equal(playOnAwake ? 3 : 0, ps.ParticleCount);
        Assert.Equal(playOnAwake, ps.IsPlaying);

        // With play on awake the system is already playing, so Play must not fire the burst again
        // and the count stays 3. Without it this call is what starts the cycle.
        ps.Play();
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_follow_the_object_and_world_ones_stay(ParticleSimulationSpace space, float expectedX)
    {
        using var host = NewHost();
        var ps = MakeSystem(bursts: new ParticleBurst(0f, 1));
        ps.SimulationSpace = space;
        ps.StartSpeed = 0f;
        ps.Shape = ParticleShape.Sphere;
        // Zero radius and zero speed keep the particle at the object's origin. The later turn
        // therefore cannot shift it, and only the move to x = 10 tells the two spaces apart.
        ps.ShapeRadius = 0f;
        host.Step();
        MathAssert.Near(Vector3.Zero, ps.GetParticleWorldPosition(0));
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        ps.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        host.Step();
        MathAssert.Near(new Vector3(expectedX, 0f, 0f), ps.GetParticleWorldPosition(0));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Particles_fly_along_the_turned_object_in_either_space(ParticleSimulationSpace space)
    {
        using var host = NewHost();
        var ps = MakeSystem(bursts: new ParticleBurst(0f, 1));
        ps.SimulationSpace = space;
        ps.Shape = ParticleShape.Cone;
        // A cone with no angle and no radius sends the particle from the origin straight along the
        // object's forward axis.
        ps.ShapeAngle = 0f;
        ps.ShapeRadius = 0f;
        ps.StartSpeed = 10f;
        // A positive yaw of 90 turns forward (+Z) toward +X.
        ps.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        // The first frame emits and the second moves the particle for 0.1 s at speed 10, which is
        // one unit.
        Steps(host, 2);
        MathAssert.Near(new Vector3(1f, 0f, 0f), ps.GetParticleWorldPosition(0));
    }

    [Fact]
    public void Gravity_pulls_down_by_the_modifier()
    {
        using var host = NewHost();
        var ps = MakeSystem(bursts: new ParticleBurst(0f, 1));
        ps.StartSpeed = 0f;
        // Starts the particle at height 0, so its Y position is purely the distance fallen.
        ps.ShapeRadius = 0f;
        ps.GravityModifier = 2f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        Steps(host, 3);
        // Two steps of 0.1 s: velocity -1.962 then -3.924, positions summed with semi-implicit Euler.
        Assert.Equal(-2f * 9.81f * 0.2f, ps.Particles[0].Velocity.Y, 3);
        // The velocity is updated before the position, so both steps count: 19.62 * (0.01 + 0.02),
        // about 0.589 down. Moving first would give only 19.62 * 0.01.
        Assert.Equal(-2f * 9.81f * (0.01f + 0.02f), ps.Particles[0].Position.Y, 3);
    }

    public static TheoryData<ParticleShape> Shapes => new() { ParticleShape.Sphere, ParticleShape.Hemisphere, ParticleShape.Cone, ParticleShape.Box, ParticleShape.Edge };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles_where_they_say(ParticleShape shape)
    {
        using var host = NewHost();
        var ps = MakeSystem(bursts: new ParticleBurst(0f, 200));
        ps.Shape = shape;
        ps.ShapeRadius = 2f;
        ps.ShapeAngle = 30f;
        ps.ShapeBoxSize = new Vector3(2f, 4f, 6f);
        // At speed 1 the velocity is itself the unit direction, so the checks below can use it as
        // one.
        ps.StartSpeed = 1f;
        host.Step();
        Assert.Equal(200, ps.ParticleCount);
        // Positions and directions at emission: one step of 0.1 s has not yet moved them (they were born this frame).
        foreach (var p in ps.Particles)
        {
            var pos = p.Position;
            var dir = p.Velocity;
            MathAssert.Near(1f, dir.Length());
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.True(pos.Length() <= 2f + 1e-4f);
                    // Close to the centre the position gives no reliable direction, so such
                    // particles skip the outward check.
                    Assert.True(pos.Length() < 1e-3f || Vector3.Dot(Vector3.Normalize(pos), dir) > 0.999f, "flies outward");
                    break;
                case ParticleShape.Hemisphere:
                    Assert.True(pos.Length() <= 2f + 1e-4f);
                    Assert.True(pos.Z >= 0f && dir.Z >= 0f);
                    break;
                case ParticleShape.Cone:
                    // The cone emits from a flat disc at z = 0, and its angle is measured from +Z:
                    // a Z component of at least cos 30, about 0.866, means within 30 degrees.
                    Assert.Equal(0f, pos.Z);
                    Assert.True(new Vector2(pos.X, pos.Y).Length() <= 2f + 1e-4f);
                    Assert.True(dir.Z >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f, "within the cone's angle");
                    break;
                case ParticleShape.Box:
                    // The box size is a full extent centred on the object, so (2, 4, 6) allows 1,
                    // 2 and 3 to either side.
                    Assert.True(MathF.Abs(pos.X) <= 1f && MathF.Abs(pos.Y) <= 2f && MathF.Abs(pos.Z) <= 3f);
                    MathAssert.Near(Vector3.UnitZ, dir);
                    break;
                case ParticleShape.Edge:
                    // An edge is a line along X reaching the radius to both sides, and its
                    // particles leave along +Y.
                    Assert.True(MathF.Abs(pos.X) <= 2f && pos.Y == 0f && pos.Z == 0f);
                    MathAssert.Near(Vector3.UnitY, dir);
                    break;
            }
        }
        // The spread fills the shape rather than piling in one spot.
        float spread = ps.Particles.ToArray().Max(p => p.Position.X) - ps.Particles.ToArray().Min(p => p.Position.X);
        // The box is the narrowest shape on X, only 2 wide, so the limit has to stay below 2 to
        // fit all five.
        Assert.True(spread > 1.5f, $"spread {spread}");
    }

    [Fact]
    public void Colour_and_size_change_over_lifetime()
    {
        using var host = NewHost();
        var ps = MakeSystem(lifetime: 1f, bursts: new ParticleBurst(0f, 1));
        ps.StartColor = new Color(1f, 0.5f, 0f);
        ps.StartSize = 2f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, new Color(0f, 0f, 0f, 0f));
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        Steps(host, 5); // aged 0.4
        var p = ps.Particles[0];
        // At 0.4 of the lifetime the gradient gives 0.6 in each channel, alpha included, and it
        // multiplies the start colour: 0.5 * 0.6 = 0.3 for green.
        Assert.True(Color.Approximately(new Color(0.6f, 0.3f, 0f, 0.6f), p.Color, 1e-3f), p.Color.ToString());
        // The curve has fallen to 0.6 at this age, and the start size of 2 scales it to 1.2.
        Assert.Equal(1.2f, p.Size, 3);
    }

    /// <summary>
    /// The second case has equal ends, a range that can yield just one value.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 0.5f)]
    public void Random_start_values_stay_in_range_and_repeat_with_the_seed(float min, float max)
    {
        using var host = NewHost();
        var a = MakeSystem(bursts: new ParticleBurst(0f, 50));
        var b = MakeSystem(bursts: new ParticleBurst(0f, 50));
        foreach (var ps in new[] { a, b })
        {
            // Each system gets its own generator with the same seed. With a shared one the draws
            // of the first would shift those of the second and the arrays would differ.
            ps.Random = new GameRandom(42);
            ps.StartSize = new FloatRange(min, max);
            ps.StartLifetime = new FloatRange(min + 10f, max + 10f);
            ps.StartColor = new ColorRange(Color.Red, Color.Blue);
        }
        host.Step();
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        foreach (var p in a.Particles)
        {
            Assert.InRange(p.StartSize, min, max);
            Assert.InRange(p.Lifetime, min + 10f, max + 10f);
            // Neither red nor blue has green, so no mix of the two may show any.
            Assert.Equal(0f, p.Color.G);
        }
    }

    [Fact]
    public void Emission_stops_at_the_particle_limit()
    {
        using var host = NewHost();
        // The burst of 50 alone exceeds the limit of 10, and the rate would add 10 more each
        // frame, so both sources have to respect it.
        var ps = MakeSystem(rate: 100f, bursts: new ParticleBurst(0f, 50));
        ps.MaxParticles = 10;
        Steps(host, 3);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Systems_in_a_hierarchy_are_live_while_their_branch_is_active()
    {
        using var host = NewHost();
        var root = new GameObject("Heli");
        var child = new GameObject("Exhaust");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<ParticleSystem>();
        var grandChild = new GameObject("Sparks");
        grandChild.Transform.SetParent(child.Transform);
        grandChild.AddComponent<ParticleSystem>();

        // The root has no system itself; the two found sit one and two levels below it.
        var found = root.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(2, found.Length);
        Assert.All(found, ps => Assert.Contains(ps, ParticleSystem.All));
        root.SetActive(false);
        Assert.Empty(ParticleSystem.All);
        Assert.Equal(2, root.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Length);
        // The root is destroyed while inactive and then switched on again before the step. By the
        // end of that step no system of the branch may remain listed.
        EngineObject.Destroy(root);
        root.SetActive(true);
        host.Step();
        Assert.Empty(ParticleSystem.All);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_message()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        // The setters throw on assignment, before any step. Zero is refused for a duration and for
        // the lower end of a lifetime, while an emission rate of zero is valid and only negative
        // rates fail.
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Duration = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.EmissionRate = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.StartLifetime = new FloatRange(0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.MaxParticles = -1);
        // Assert.Throws needs the exact type, so an ArgumentOutOfRangeException would not pass
        // here or for the gradient.
        Assert.Throws<ArgumentException>(() => ps.Bursts = [new ParticleBurst(-1f, 3)]);
        Assert.Throws<ArgumentException>(() => new Gradient(new GradientKey(1.5f, Color.White)));
    }
}

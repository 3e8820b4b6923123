/*
 * Measures physics queries and steps apart from the rest of the engine and returns the figures as
 * one text report. Run calls Rays, Overlaps and Steps in turn; each scenario creates its own
 * headless Host before any object, adds the terrain and random static boxes, warms up, times
 * repeated work and formats a line. Scenarios share only the constants and the helpers that build
 * the scenery, not a world. Fixed random seeds keep each layout the same from run to run, so
 * figures can be compared.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Bench;

/// <summary>
/// Physics costs: ray casts against a 256 x 256 terrain plus 500 boxes (goal under 2 us a ray),
/// and one fixed step with 500 moving bodies among 2,000 static colliders (goal under 0.5 ms),
/// plus the same world with the bodies come to rest, and blast-sized sphere overlaps into a caller's
/// buffer (no allocation at all, goal under 5 us an overlap).
/// </summary>
public static class PhysicsBench
{
    private const int Cells = 256;
    private const float CellSize = 2f;
    /// <summary>
    /// 256 cells of 2 units give a terrain 512 units square with one corner at the origin. Random
    /// positions are drawn from 0 up to this value, so they stay over the ground.
    /// </summary>
    private const float Extent = Cells * CellSize;

    public static string Run()
    {
        var report = new StringBuilder();
        report.AppendLine("physics");
        report.AppendLine(Rays());
        report.AppendLine(Overlaps());
        report.AppendLine(Steps());
        return report.ToString().TrimEnd();
    }

    /// <summary>
    /// The ground is a formula, so mesh vertices and placed objects agree on it without a query.
    /// The waves add up to at most 8 + 3 = 11 either way, so rays starting at 40 or higher begin
    /// clear above the terrain and the boxes on it.
    /// </summary>
    private static float Height(float x, float z) => 8f * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.025f) + 3f * MathF.Sin((x + z) * 0.11f);

    private static Mesh TerrainMesh()
    {
        // A side has one more vertex than it has cells: 257 x 257 = 66,049 vertices, which is more
        // than a 16-bit index can reach.
        int n = Cells + 1;
        var vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                vertices[z * n + x] = new Vector3(x * CellSize, Height(x * CellSize, z * CellSize), z * CellSize);
        var triangles = new int[Cells * Cells * 6];
        int t = 0;
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                // The corners of one cell: for x = 1, z = 0 they are v00 = 1, v10 = 2, v01 = 258
                // and v11 = 259. Both triangles share the v10-v01 diagonal and turn the same way,
                // so their cross products point up; swapping two indices would turn one over.
                int v00 = z * n + x, v10 = v00 + 1, v01 = v00 + n, v11 = v01 + 1;
                triangles[t++] = v00; triangles[t++] = v01; triangles[t++] = v10;
                triangles[t++] = v10; triangles[t++] = v01; triangles[t++] = v11;
            }
        var mesh = new Mesh("bench terrain");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }

    private static GameObject Terrain()
    {
        var go = new GameObject("terrain") { Layer = 18 };
        go.AddComponent<MeshCollider>().SharedMesh = TerrainMesh();
        return go;
    }

    private static void StaticBox(Random random, int i)
    {
        // Each box takes five numbers from the caller's generator in a fixed order: x, z, turn and
        // two sizes. Adding, dropping or reordering a draw changes everything drawn after it, and
        // the figures would no longer compare with earlier runs.
        float x = (float)random.NextDouble() * Extent, z = (float)random.NextDouble() * Extent;
        var go = new GameObject("static " + i);
        // The box is 2 high and its centre sits 1 above the ground, so its base is level with the
        // surface under its centre; on a slope one side digs in.
        go.Transform.Position = new Vector3(x, Height(x, z) + 1f, z);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 6f);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f + (float)random.NextDouble() * 4f, 2f, 2f + (float)random.NextDouble() * 4f);
    }

    private static string Rays()
    {
        using var host = new Host(new HeadlessBackend(0.02f));
        // The set-up figure covers the mesh, the boxes and the first query together, so the watch
        // stops only after that ray.
        var build = Stopwatch.StartNew();
        var terrain = Terrain();
        var random = new Random(1);
        for (int i = 0; i < 500; i++) StaticBox(random, i);
        // The first query builds the triangle and collider trees.
        Physics.Raycast(new Vector3(10, 100, 10), -Vector3.UnitY);
        build.Stop();

        const int count = 10_000;
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * Extent, z = (float)random.NextDouble() * Extent;
            origins[i] = new Vector3(x, 40f + (float)random.NextDouble() * 60f, z);
            // Half straight down (ground checks), half slanted shots over some distance.
            directions[i] = i % 2 == 0
                ? -Vector3.UnitY
                : Vector3.Normalize(new Vector3((float)random.NextDouble() * 2f - 1f, -0.15f - (float)random.NextDouble() * 0.5f, (float)random.NextDouble() * 2f - 1f));
        }
        int hits = 0;
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < 1.0)
        {
            // Reset on each pass, so the reported figure is the hits of one full pass and not a
            // sum over the warm-up. The timed rounds below do no counting.
            hits = 0;
            for (int i = 0; i < count; i++) if (Physics.Raycast(origins[i], directions[i], out _, 1000f)) hits++;
        }

        // The fastest of five rounds stands for the cost, since interruptions by other work only
        // add time. Milliseconds x 1000 / count gives microseconds a ray: 15 ms for 10,000 casts
        // is 1.5 us.
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < count; i++) Physics.Raycast(origins[i], directions[i], out _, 1000f);
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1000.0 / count);
        }
        // The triangle hierarchy again, now that its code is optimised: the hitch when a terrain loads.
        var mesh = terrain.GetComponent<MeshCollider>()!.SharedMesh!;
        double rebuild = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            var sw = Stopwatch.StartNew();
            _ = new TriangleTree(mesh.Vertices, mesh.Triangles);
            rebuild = Math.Min(rebuild, sw.Elapsed.TotalMilliseconds);
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"  rays: {count} casts on a {Cells}x{Cells} terrain ({Cells * Cells * 2} triangles) + 500 boxes: {best:F3} us per ray (goal < 2), {hits} hits; first set-up {build.Elapsed.TotalMilliseconds:F1} ms, triangle tree build {rebuild:F1} ms");
    }

    /// <summary>
    /// Spheres of radius 10 to 30 (the blasts' sizes) among the terrain and 2000 boxes, written into one
    /// buffer, on the player's blast mask (the default layer and enemies: the terrain's layer is not in it).
    /// </summary>
    private static string Overlaps()
    {
        using var host = new Host(new HeadlessBackend(0.02f));
        Terrain();
        var random = new Random(3);
        for (int i = 0; i < 2000; i++) StaticBox(random, i);
        const int count = 10_000;
        var centres = new Vector3[count];
        var radii = new float[count];
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * Extent, z = (float)random.NextDouble() * Extent;
            centres[i] = new Vector3(x, Height(x, z) + 1f, z);
            radii[i] = 10f + (float)random.NextDouble() * 20f;
        }
        var buffer = new Collider[512];
        // 257 is 256 + 1, so bits 8 and 0 are set. The terrain is on layer 18, whose bit is clear,
        // while the boxes are given no layer and keep the default one.
        const int blastMask = 257;
        long found = 0;
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < 1.0)
        {
            found = 0;
            for (int i = 0; i < count; i++) found += Physics.OverlapSphereNonAlloc(centres[i], radii[i], buffer, blastMask);
        }
        double best = double.MaxValue;
        long allocated = 0;
        for (int round = 0; round < 5; round++)
        {
            // Raw timestamps are used here because Stopwatch.StartNew creates an object, which
            // would show up in the byte count. The counter covers the current thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++) Physics.OverlapSphereNonAlloc(centres[i], radii[i], buffer, blastMask);
            double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Bytes keep the worst round and time keeps the best: a single allocating round
            // already misses the goal of 0, while a slow round may be mere noise.
            allocated = Math.Max(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            best = Math.Min(best, elapsed * 1000.0 / count);
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"  overlaps: {count} spheres of radius 10-30 into a buffer, blast mask, among 2000 boxes + terrain: {best:F3} us per overlap (goal < 5), {(double)found / count:F1} colliders each, {allocated} bytes allocated per {count} (goal 0)");
    }

    private static string Steps()
    {
        var report = new StringBuilder();
        // Each call builds a fresh world, so bodies from one case cannot weigh on the other.
        report.AppendLine(StepScenario(resting: false));
        report.Append(StepScenario(resting: true));
        return report.ToString();
    }

    /// <summary>
    /// Moving: 200 kinematic trigger boxes circling (helicopters, missiles) and 300 dynamic bodies
    /// flying without gravity, bouncing off the terrain and the static boxes, so every body moves
    /// in every step. Resting: 500 dynamic bodies dropped on the terrain, measured once most rest.
    /// </summary>
    private static string StepScenario(bool resting)
    {
        using var host = new Host(new HeadlessBackend(0.02f));
        Terrain();
        // Both cases use this seed and place the 2,000 boxes first, so their static fields are
        // identical. The bodies part ways after the first one, because moving bodies draw extra
        // numbers for their phase or velocity.
        var random = new Random(2);
        for (int i = 0; i < 2000; i++) StaticBox(random, i);
        var kinematic = new List<(Rigidbody rb, Vector3 centre, float phase)>();
        var dynamic = new List<Rigidbody>();
        for (int i = 0; i < 500; i++)
        {
            // A margin of 60 at each edge gives positions from 60 to 452, so triggers circling at
            // radius 8 stay over the terrain and flyers start well inside it.
            float x = 60f + (float)random.NextDouble() * (Extent - 120f), z = 60f + (float)random.NextDouble() * (Extent - 120f);
            var go = new GameObject("body " + i);
            go.Transform.Position = new Vector3(x, Height(x, z) + 3f + (float)random.NextDouble() * 10f, z);
            if (i % 3 == 0) go.AddComponent<SphereCollider>().Radius = 0.5f;
            else if (i % 3 == 1) go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
            else
            {
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.4f;
                c.Height = 2f;
            }
            var rb = go.AddComponent<Rigidbody>();
            // Remainders 0 and 1 of 5 make 200 of the 500 bodies kinematic and leave 300 dynamic.
            // Shapes go by i % 3, so both groups hold a mix of all three. When resting, neither
            // branch runs: gravity is left as it was and both lists stay empty.
            if (!resting && i % 5 < 2)
            {
                rb.IsKinematic = true;
                go.GetComponent<Collider>()!.IsTrigger = true;
                kinematic.Add((rb, go.Transform.Position + new Vector3(0, 5, 0), (float)random.NextDouble() * 6f));
            }
            else if (!resting)
            {
                rb.UseGravity = false;
                float a = (float)random.NextDouble() * 6.2832f;
                rb.Velocity = new Vector3(MathF.Cos(a), (float)random.NextDouble() - 0.6f, MathF.Sin(a)) * (5f + (float)random.NextDouble() * 10f);
                dynamic.Add(rb);
            }
        }
        var world = PhysicsWorld.Current;
        int step = 0;
        // Called before every step, in the warm-up and the measurement alike. The counter runs on
        // across both loops, so the circles continue without a jump. In the resting case it only
        // counts.
        void Move()
        {
            step++;
            foreach (var (rb, centre, phase) in kinematic)
            {
                // 0.05 radians a step at radius 8 is about 0.4 units per 0.02 s, or 20 units a
                // second; a full circle takes about 126 steps.
                float a = phase + step * 0.05f;
                rb.MovePosition(centre + new Vector3(MathF.Cos(a) * 8f, 0f, MathF.Sin(a) * 8f));
            }
            // Flyers that lost their speed against something get a new push, so all keep moving.
            foreach (var rb in dynamic)
                if (rb.Velocity.LengthSquared() < 4f) rb.Velocity = new Vector3(rb.Velocity.X + 3f, 2f, rb.Velocity.Z - 3f);
        }
        // Long enough for the settling (resting case) and for the JIT to reach its optimised code.
        var warmUp = Stopwatch.StartNew();
        // The loop goes on while either condition holds, so both minimums must be met: 400 steps,
        // which is 8 s of simulated time, and 1.5 s of real time.
        for (int i = 0; i < 400 || warmUp.Elapsed.TotalSeconds < 1.5; i++) { Move(); world.Step(0.02f); }

        const int measured = 300;
        var times = new double[measured];
        for (int i = 0; i < measured; i++)
        {
            // Moving the bodies comes before the timestamp, and the world is stepped directly and
            // not through the host, so the figure holds the physics step alone.
            Move();
            long start = Stopwatch.GetTimestamp();
            world.Step(0.02f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        int awake = 0;
        // Kinematic bodies count as awake whatever their Sleeping flag says, so the moving case
        // reports at least 200.
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody>()) if (rb.IsKinematic || !rb.Sleeping) awake++;
        // The median and p95 below are read by index and need ascending order: 300 / 2 = 150 and
        // 300 x 95 / 100 = 285.
        Array.Sort(times);
        double mean = times.Average();
        string what = resting
            ? $"500 dynamic bodies dropped on the terrain, {awake} still awake"
            : $"500 moving bodies (200 kinematic triggers, 300 dynamic flyers), {awake} awake";
        return string.Create(CultureInfo.InvariantCulture,
            $"  step, {what}, among 2000 static boxes + terrain: mean {mean:F3} ms, median {times[measured / 2]:F3} ms, p95 {times[measured * 95 / 100]:F3} ms (goal < 0.5)");
    }
}

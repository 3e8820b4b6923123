using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.Facades;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// Rocks, sea rocks, islets and the clutter of plants. Land models stand on y = 0; sea rocks
/// and islets are set on the water line, y = 0, and reach below it.
/// </summary>
internal static class NatureModels
{
    /// <summary>A boulder with a smaller stone leaning on it.</summary>
    public static Mesh LandRock()
    {
        var b = new ModelBuilder();
        b.Rock(V(0f, 1.2f, 0f), V(2.3f, 1.7f, 1.9f), 11, Rock, RockBrown, 0.22f, floorY: -1.2f);
        b.Rock(V(2.1f, 0.6f, 0.9f), V(1.1f, 0.9f, 1.0f), 12, Rock, Shade(Rock, 0.85f), 0.25f, floorY: -0.6f);
        return b.Build("shitou_1");
    }

    /// <summary>A cluster of three weathered brown boulders.</summary>
    public static Mesh RockCluster()
    {
        var b = new ModelBuilder();
        b.Rock(V(-1.0f, 1.7f, 0f), V(2.8f, 2.2f, 2.5f), 21, RockBrown, Shade(RockBrown, 0.8f), 0.24f, floorY: -1.7f);
        b.Rock(V(2.2f, 1.0f, -1.0f), V(1.6f, 1.3f, 1.5f), 22, RockBrown, Rock, 0.26f, floorY: -1.0f);
        b.Rock(V(0.8f, 0.6f, 2.0f), V(1.2f, 0.8f, 1.0f), 23, Rock, RockBrown, 0.3f, floorY: -0.6f);
        return b.Build("shitou_2");
    }

    /// <summary>A tall sea stack with a low rock at its foot.</summary>
    public static Mesh SeaStack()
    {
        var b = new ModelBuilder();
        b.Rock(V(0f, 3f, 0f), V(2.8f, 6.5f, 2.6f), 31, RockWetLight, Rock, 0.22f, floorY: -6f, wetBelow: 0.5f, wetColor: RockWet);
        b.Rock(V(3.2f, 0f, 1.2f), V(1.7f, 1.8f, 1.5f), 32, RockWetLight, Rock, 0.28f, wetBelow: 0.4f, wetColor: RockWet);
        return b.Build("haimainshitou_02");
    }

    /// <summary>A wide, low reef of flat sea rocks.</summary>
    public static Mesh SeaReef()
    {
        var b = new ModelBuilder();
        b.Rock(V(0f, 0f, 0f), V(5f, 2f, 3.5f), 41, RockWetLight, Rock, 0.2f, wetBelow: 0.4f, wetColor: RockWet);
        b.Rock(V(4.5f, -0.2f, 2f), V(3f, 1.6f, 2.4f), 42, Rock, RockWetLight, 0.25f, wetBelow: 0.4f, wetColor: RockWet);
        b.Rock(V(-4.2f, -0.3f, -1.5f), V(2.5f, 1.4f, 2f), 43, RockWetLight, Rock, 0.25f, wetBelow: 0.4f, wetColor: RockWet);
        return b.Build("haimainshitou_03");
    }

    /// <summary>A group of jagged, leaning sea rocks.</summary>
    public static Mesh SeaSpires()
    {
        var b = new ModelBuilder();
        using (b.Push(V(0f, 1.2f, 0f), 0f, 0f, 10f))
            b.Rock(V(0, 0, 0), V(1.9f, 4.6f, 1.7f), 51, RockWetLight, Rock, 0.3f, wetBelow: -0.7f, wetColor: RockWet);
        using (b.Push(V(2.8f, 0.5f, 1.0f), 0f, 8f, -14f))
            b.Rock(V(0, 0, 0), V(1.4f, 3.2f, 1.3f), 52, Rock, RockWetLight, 0.3f, wetBelow: -0.2f, wetColor: RockWet);
        b.Rock(V(-2.6f, 0f, -0.8f), V(2.2f, 1.6f, 1.9f), 53, RockWetLight, Rock, 0.28f, wetBelow: 0.4f, wetColor: RockWet);
        return b.Build("haimainshitou_04");
    }

    /// <summary>
    /// A small rocky islet: an irregular ring of beach round a grassy, rocky hump, sloping away
    /// under the water to 6 below the water line; palms on its shoulders.
    /// </summary>
    public static Mesh Islet(string name, float radius, float peak, float stretchX, int seed, int palms, int rocks)
    {
        var b = new ModelBuilder();
        var random = new Random(seed);
        const int n = 14;
        float[] ringT = [0f, 0.3f, 0.55f, 0.75f, 0.88f, 1.0f, 1.3f];
        float[] ringH = [peak, peak * 0.82f, peak * 0.5f, peak * 0.16f + 0.35f, 0.3f, -0.7f, -6f];
        var coast = new float[n];
        for (int i = 0; i < n; i++) coast[i] = 0.75f + 0.45f * (float)random.NextDouble();
        // Smoothed once, so the shore wanders instead of zigzagging.
        var raw = (float[])coast.Clone();
        for (int i = 0; i < n; i++) coast[i] = 0.5f * raw[i] + 0.25f * (raw[(i + n - 1) % n] + raw[(i + 1) % n]);
        var grid = new Vector3[ringT.Length, n];
        for (int r = 0; r < ringT.Length; r++)
            for (int i = 0; i < n; i++)
            {
                var dir = ModelBuilder.Around(8f, i, n);
                float rr = radius * ringT[r] * coast[i] * (1f + ((float)random.NextDouble() - 0.5f) * 0.1f);
                float h = ringH[r];
                if (r <= 2) h += ((float)random.NextDouble() - 0.5f) * peak * 0.35f;
                grid[r, i] = new Vector3(dir.X * rr * stretchX, h, dir.Z * rr);
            }
        var top = new Vector3(0f, peak, 0f);
        for (int i = 0; i < n; i++) Ground(b, top, grid[1, i], grid[1, (i + 1) % n], peak);
        for (int r = 1; r + 1 < ringT.Length; r++)
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Ground(b, grid[r, i], grid[r + 1, i], grid[r + 1, j], peak);
                Ground(b, grid[r, i], grid[r + 1, j], grid[r, j], peak);
            }
        for (int k = 0; k < rocks; k++)
        {
            var at = Vector3.Lerp(top, grid[2, (k * 5 + 2) % n], 0.3f + 0.25f * k);
            b.Rock(at + V(0, 0.6f, 0), V(3.0f, 2.4f, 2.6f) * (1f - 0.15f * k), seed + 10 + k, Rock, RockBrown, 0.28f, floorY: -1.6f);
        }
        for (int p = 0; p < palms; p++)
        {
            int spoke = (p * 6 + 4) % n;
            var at = Vector3.Lerp(grid[2, spoke], grid[3, spoke], 0.3f);
            // Palms lean out toward the sea.
            Palm(b, at - V(0, 0.3f, 0), 7.5f - p * 1.3f, 90f - (8f + spoke * 360f / n), seed + 30 + p);
        }
        return b.Build(name);
    }

    // A triangle of islet ground, coloured by its height and steepness: shallows, sand, grass, or rock on the steep faces and the crown.
    private static void Ground(ModelBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, float peak)
    {
        var centre = (p0 + p1 + p2) / 3f;
        var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        float up = MathF.Abs(normal.Y);
        var colour = centre.Y < -0.3f ? Shade(Sand, 0.7f)
            : centre.Y < 0.9f ? Sand
            : up < 0.8f || centre.Y > peak * 0.72f ? Color.Lerp(Rock, RockBrown, 0.4f)
            : Color.Lerp(Grass, GrassDry, MathF.Abs(MathF.Sin(centre.X * 1.7f + centre.Z)) * 0.6f);
        b.Face(new Vector3(centre.X * 0.5f, centre.Y - 10f, centre.Z * 0.5f), colour, p0, p1, p2);
    }

    /// <summary>A palm: a curved, tapering trunk leaning toward <paramref name="leanYaw"/> (degrees) and a crown of drooping fronds.</summary>
    public static void Palm(ModelBuilder b, Vector3 foot, float height, float leanYaw, int seed)
    {
        var random = new Random(seed);
        var lean = new Vector3(MathF.Sin(leanYaw * MathF.PI / 180f), 0f, MathF.Cos(leanYaw * MathF.PI / 180f));
        const int segments = 4;
        float bend = height * 0.28f;
        Vector3 At(float t) => foot + lean * (bend * t * t) + new Vector3(0f, height * t, 0f);
        for (int s = 0; s < segments; s++)
        {
            var p0 = At(s / (float)segments);
            var p1 = At((s + 1) / (float)segments);
            var axis = p1 - p0;
            float tilt = MathF.Atan2(new Vector2(axis.X, axis.Z).Length(), axis.Y) * 180f / MathF.PI;
            using (b.Push(p0, leanYaw, tilt))
                b.Frustum(Vector3.Zero, 0.34f - 0.05f * s, 0.3f - 0.05f * s, axis.Length() + 0.05f, 6, s % 2 == 0 ? PalmBark : Shade(PalmBark, 0.85f), top: s == segments - 1);
        }
        var crown = At(1f);
        b.Frustum(crown - new Vector3(0, 0.2f, 0), 0.45f, 0f, 0.7f, 6, Shade(PalmBark, 0.7f));
        const int fronds = 7;
        for (int f = 0; f < fronds; f++)
        {
            float yaw = 360f * f / fronds + (float)random.NextDouble() * 20f;
            var d = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            var side = new Vector3(d.Z, 0f, -d.X);
            float len = 3.2f + (float)random.NextDouble() * 0.8f;
            var mid = crown + d * (len * 0.5f) + new Vector3(0, 0.5f, 0);
            var tip = crown + d * len + new Vector3(0, -1.0f, 0);
            var colour = f % 2 == 0 ? PalmLeaf : Leaf;
            b.Sheet(colour, crown + side * 0.15f, mid + side * 0.55f, mid - side * 0.55f, crown - side * 0.15f);
            b.Sheet(colour, mid + side * 0.55f, tip, mid - side * 0.55f);
        }
    }

    /// <summary>A broadleaf tree: a short trunk under a crown of three leafy lumps.</summary>
    public static Mesh BroadleafTree()
    {
        var b = new ModelBuilder();
        b.Frustum(V(0, 0, 0), 0.4f, 0.25f, 3.4f, 6, Bark, top: false);
        b.Rock(V(0f, 4.9f, 0f), V(2.5f, 2.1f, 2.5f), 81, Leaf, LeafDark, 0.2f);
        b.Rock(V(1.4f, 4.1f, 0.6f), V(1.5f, 1.3f, 1.5f), 82, Leaf, LeafDark, 0.2f);
        b.Rock(V(-1.2f, 4.3f, -0.8f), V(1.4f, 1.2f, 1.4f), 83, LeafDark, Leaf, 0.2f);
        return b.Build("shu_01");
    }

    /// <summary>A pine: three stacked cones on a thin trunk.</summary>
    public static Mesh PineTree()
    {
        var b = new ModelBuilder();
        b.Frustum(V(0, 0, 0), 0.3f, 0.18f, 2.0f, 6, Bark, top: false);
        b.Frustum(V(0, 1.4f, 0), 2.4f, 0f, 3.2f, 8, LeafDark, bottom: true);
        b.Frustum(V(0, 3.2f, 0), 1.9f, 0f, 2.8f, 8, Shade(LeafDark, 1.1f), bottom: true, phase: 22f);
        b.Frustum(V(0, 4.9f, 0), 1.3f, 0f, 2.4f, 8, Shade(LeafDark, 1.2f), bottom: true);
        return b.Build("shu_02");
    }

    /// <summary>A single palm tree standing on dry ground.</summary>
    public static Mesh PalmTree()
    {
        var b = new ModelBuilder();
        Palm(b, V(0, 0, 0), 8f, 30f, 91);
        return b.Build("shu_03");
    }

    /// <summary>A low bush of three leafy lumps sitting on the ground.</summary>
    public static Mesh Bush()
    {
        var b = new ModelBuilder();
        b.Rock(V(0f, 0.7f, 0f), V(1.4f, 1.0f, 1.3f), 101, Leaf, LeafDark, 0.22f, floorY: -0.7f);
        b.Rock(V(1.1f, 0.5f, 0.5f), V(0.9f, 0.7f, 0.9f), 102, LeafDark, Leaf, 0.22f, floorY: -0.5f);
        b.Rock(V(-0.9f, 0.45f, 0.6f), V(0.8f, 0.6f, 0.8f), 103, Leaf, Grass, 0.22f, floorY: -0.45f);
        return b.Build("guanmu_01");
    }

    /// <summary>A tuft of tall grass blades leaning outward.</summary>
    public static Mesh GrassTuft()
    {
        var b = new ModelBuilder();
        var random = new Random(111);
        const int blades = 12;
        for (int i = 0; i < blades; i++)
        {
            float yaw = 360f * i / blades + (float)random.NextDouble() * 25f;
            var d = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            var side = new Vector3(d.Z, 0f, -d.X) * 0.14f;
            var foot = d * (0.15f + (float)random.NextDouble() * 0.25f);
            float h = 0.8f + (float)random.NextDouble() * 0.6f;
            var tip = foot + d * (0.5f + (float)random.NextDouble() * 0.4f) + new Vector3(0f, h, 0f);
            b.Sheet(i % 3 == 0 ? GrassDry : Grass, foot - side, foot + side, tip);
        }
        return b.Build("caodui_01");
    }
}

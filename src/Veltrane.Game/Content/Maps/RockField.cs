/*
 * Scatters boulders over the map and bakes them into one mesh. Build asks Places for the spots,
 * shapes a dented icosahedron for each and adds its faces to a single MeshParts. Chance comes from
 * MapNoise hashes of the map, attempt, rock and corner numbers, and no state is kept between
 * calls, so the same grid and look give the same rocks.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Loose rocks and boulders on dry, gentle ground of the battle area, all in one mesh: lumpy
/// icosahedra, flat-shaded, half sunk into the ground.
/// </summary>
internal static class RockField
{
    /// <summary>
    /// Half the side of the square that is tried, so x and z run from -560 up to 560.
    /// </summary>
    private const float Area = 560f;
    private const float ClearCentre = 90f;

    /// <summary>Where the rocks stand (x, z) and how big they are.</summary>
    public static List<(Vector2 At, float Size)> Places(TerrainGrid grid, MapLook look)
    {
        var layout = grid.Layout;
        var places = new List<(Vector2, float)>();
        // The cap ends the search on maps with little fitting ground, so the list can come out
        // shorter than RockCount.
        for (int attempt = 0; attempt < 600 && places.Count < look.RockCount; attempt++)
        {
            // The second argument (1, 2, and 3 for size) gives each value its own hash; 0.75
            // becomes 0.5 * 560 = 280.
            float x = (MapNoise.Hash(attempt, 1, look.Map * 17) * 2f - 1f) * Area;
            float z = (MapNoise.Hash(attempt, 2, look.Map * 17) * 2f - 1f) * Area;
            // Both must be near zero to reject, which clears a 180-unit square: (100, 0) passes.
            if (MathF.Abs(x) < ClearCentre && MathF.Abs(z) < ClearCentre) continue;
            if (layout.IsWater(x, z) || !layout.IsFlatLand(x, z, 2f, 0.5f)) continue;
            float size = 3f + MapNoise.Hash(attempt, 3, look.Map * 17) * 5f;
            // Sizes run from 3 to 8, so the gap between centres grows from 18 for two of the
            // smallest towards 48.
            bool crowded = false;
            foreach (var (at, s) in places)
                if (Vector2.Distance(at, new Vector2(x, z)) < (s + size) * 3f) { crowded = true; break; }
            if (crowded) continue;
            places.Add((new Vector2(x, z), size));
        }
        return places;
    }

    public static Mesh Build(TerrainGrid grid, MapLook look, string name)
    {
        var (corners, faces) = Icosahedron();
        var parts = new MeshParts();
        int index = 0;
        foreach (var (at, size) in Places(grid, look))
        {
            // At most 600 places exist, so the step of 1000 keeps the seeds of different maps
            // apart.
            int seed = look.Map * 1000 + index++;
            float yaw = MapNoise.Hash(seed, 4, 9) * MathF.Tau;
            var scale = new Vector3(size * (0.9f + 0.5f * MapNoise.Hash(seed, 5, 9)), size * (0.55f + 0.35f * MapNoise.Hash(seed, 6, 9)), size * (0.8f + 0.4f * MapNoise.Hash(seed, 7, 9)));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            float ground = grid.HeightAt(at.X, at.Y);
            var centre = new Vector3(at.X, ground + scale.Y * 0.35f, at.Y);
            var lumpy = new Vector3[corners.Length];
            for (int i = 0; i < corners.Length; i++)
            {
                // One dent per corner, 0.78 to 1.18, shared by the faces that meet there, so the
                // rock stays closed.
                float bump = 0.78f + 0.4f * MapNoise.Hash(seed, i, 21);
                // Scaling comes before the turn, so the stretch follows the rock's own axes.
                lumpy[i] = centre + Vector3.Transform(corners[i] * bump * scale, turn);
            }
            foreach (var (a, b, c) in faces)
            {
                var pa = lumpy[a]; var pb = lumpy[b]; var pc = lumpy[c];
                // This cross product points to the front under MeshParts' winding, so swapping two
                // corners must also flip it.
                var n = Vector3.Cross(pb - pa, pc - pa);
                // Faces point away from the rock's middle.
                if (Vector3.Dot(n, (pa + pb + pc) / 3f - centre) < 0f) { (pb, pc) = (pc, pb); n = -n; }
                n = Vector3.Normalize(n);
                float tone = 0.82f + 0.22f * MapNoise.Hash(seed, a * 31 + b * 7 + c, 23);
                // Faces toward the ground are in shadow and pick up dust.
                tone *= 0.8f + 0.2f * Math.Clamp(n.Y + 0.5f, 0f, 1f);
                var color = new Color(look.RockColor.R * tone, look.RockColor.G * tone, look.RockColor.B * tone, 1f);
                // Corners are added anew per face, since sharing them would lose the flat normal
                // and tone.
                int ia = parts.Add(pa, n, Vector2.Zero, color);
                int ib = parts.Add(pb, n, Vector2.Zero, color);
                int ic = parts.Add(pc, n, Vector2.Zero, color);
                parts.Triangle(ia, ib, ic);
            }
        }
        return parts.Build(name, uvs: false);
    }

    private static (Vector3[] Corners, (int, int, int)[] Faces) Icosahedron()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        // Unit length makes a rock's scale its radius before denting.
        for (int i = 0; i < corners.Length; i++) corners[i] = Vector3.Normalize(corners[i]);
        (int, int, int)[] faces =
        [
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        ];
        return (corners, faces);
    }
}

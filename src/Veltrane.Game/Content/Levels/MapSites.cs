using System.Numerics;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Tests and finds places on a map for units and objects. A place fits when its whole footprint
/// (the centre and two rings around it) has the ground its kind needs, with a little more margin than
/// the content check asks, so that small changes to a map's shape do not push a unit off its ground.
/// </summary>
public static class MapSites
{
    /// <summary>How far inside the battle area's edge markers and waypoints stay.</summary>
    public const float EdgeMargin = 30f;

    /// <summary>Height above the surface at which aircraft spawn and patrol.</summary>
    public const float AirHeight = 70f;

    /// <summary>The highest an aircraft marker may sit, well under the flight box's ceiling.</summary>
    public const float AirCeiling = 175f;

    public static bool Fits(MapLayout map, SiteKind kind, float x, float z, float radius)
    {
        float limit = MapLayout.AreaHalfSize - EdgeMargin;
        if (MathF.Abs(x) > limit || MathF.Abs(z) > limit) return false;
        if (kind == SiteKind.Air) return true;
        if (!PointFits(map, kind, x, z)) return false;
        foreach (float r in (ReadOnlySpan<float>)[radius * 0.5f, radius])
        {
            if (r < 1f) continue;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                if (!PointFits(map, kind, x + r * MathF.Cos(a), z + r * MathF.Sin(a))) return false;
            }
        }
        return true;
    }

    private static bool PointFits(MapLayout map, SiteKind kind, float x, float z) => kind switch
    {
        SiteKind.Ground => map.IsFlatLand(x, z, 2f, 0.3f),
        SiteKind.Ship => map.IsDeepWater(x, z, 5f),
        SiteKind.BigShip => map.IsDeepWater(x, z, 9f),
        _ => true,
    };

    /// <summary>Whether a footprint can travel in a straight line from a to b.</summary>
    public static bool SegmentFits(MapLayout map, SiteKind kind, Vector2 a, Vector2 b, float radius)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / 15f));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            if (!Fits(map, kind, p.X, p.Y, radius)) return false;
        }
        return true;
    }

    /// <summary>
    /// The wanted place when it fits, else the nearest place that does, searched on rings 8 units
    /// apart; null when nothing within <paramref name="reach"/> fits.
    /// </summary>
    public static Vector2? Snap(MapLayout map, SiteKind kind, Vector2 wanted, float radius, float reach = 450f, Func<Vector2, bool>? alsoFree = null)
    {
        bool Ok(Vector2 p) => Fits(map, kind, p.X, p.Y, radius) && (alsoFree is null || alsoFree(p));
        if (Ok(wanted)) return wanted;
        for (float ring = 8f; ring <= reach; ring += 8f)
        {
            int count = Math.Max(8, (int)(2f * MathF.PI * ring / 8f));
            for (int k = 0; k < count; k++)
            {
                float a = k * 2f * MathF.PI / count;
                var p = wanted + ring * new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (Ok(p)) return p;
            }
        }
        return null;
    }

    /// <summary>World position on the surface (ground, or the water surface over water).</summary>
    public static Vector3 Surface(MapLayout map, Vector2 p) => map.Surface(p.X, p.Y);

    /// <summary>A point at flying height over p: the surface plus <see cref="AirHeight"/>, under <see cref="AirCeiling"/>.</summary>
    public static Vector3 Air(MapLayout map, Vector2 p) => new(p.X, MathF.Min(Surface(map, p).Y + AirHeight, AirCeiling), p.Y);

    /// <summary>Heading in degrees about y that looks from one point towards another (+z is 0, +x is 90).</summary>
    public static float YawTowards(Vector2 from, Vector2 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f) return 0f;
        float yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }
}

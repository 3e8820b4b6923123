using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Where a map offers its in-world advert: up to eight billboards in a ring round the battle,
/// each facing the middle, standing on flat dry ground on the land maps and on buoys over open
/// water on the sea maps (or on flat land where a bearing finds no water).
/// </summary>
internal static class AdvertPlaces
{
    public const int Count = 8;
    /// <summary>The billboard: 22.8 x 12 units (the 19:10 of the advert it shows), its lower edge this far above what it stands on.</summary>
    public static readonly Vector3 Size = new(22.8f, 12f, 1f);
    private const float Clearance = 4f;

    public readonly record struct Place(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    public static List<Place> Find(MapLayout layout)
    {
        var places = new List<Place>();
        for (int k = 0; k < Count; k++)
        {
            float baseBearing = 22.5f + 45f * k;
            Place? found = null;
            for (float radius = 500f; radius >= 260f && found is null; radius -= 30f)
                foreach (float turn in new[] { 0f, 8f, -8f, 16f, -16f })
                {
                    float b = (baseBearing + turn) * MathF.PI / 180f;
                    float x = MathF.Sin(b) * radius, z = MathF.Cos(b) * radius;
                    bool water = layout.IsDeepWater(x, z, 3f);
                    bool land = !layout.IsWater(x, z) && layout.IsFlatLand(x, z, 2f, 0.25f);
                    if (layout.IsSea ? !water : !land) continue;
                    found = Make(layout, x, z);
                    break;
                }
            // A sea map whose bearing finds no open water takes dry land instead.
            for (float radius = 500f; radius >= 260f && found is null && layout.IsSea; radius -= 30f)
            {
                float b = baseBearing * MathF.PI / 180f;
                float x = MathF.Sin(b) * radius, z = MathF.Cos(b) * radius;
                if (!layout.IsWater(x, z) && layout.IsFlatLand(x, z, 2f, 0.25f)) found = Make(layout, x, z);
            }
            if (found is { } place) places.Add(place);
        }
        return places;
    }

    private static Place Make(MapLayout layout, float x, float z)
    {
        var surface = layout.Surface(x, z);
        var position = surface + new Vector3(0f, Clearance + Size.Y * 0.5f, 0f);
        // The advert shows on the side its forward axis points away from: forward points outward.
        var outward = Vector3.Normalize(new Vector3(x, 0f, z));
        return new Place(position, Rotation.LookRotation(outward), Size);
    }
}

using System.Numerics;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The spawn marker "index" + <see cref="Number"/> of a level, with the waypoints ("path" + j) or
/// defence points ("defence" + j) a group walks from it. Positions are world positions: ground and
/// sea markers on the surface, aircraft markers at flying height.
/// </summary>
public sealed class SpawnPoint
{
    public SpawnPoint(int number, Vector3 position, float yaw, SiteKind site, float radius, PathKind path, IReadOnlyList<Vector3> nodes)
    {
        Number = number;
        Position = position;
        Yaw = yaw;
        Site = site;
        Radius = radius;
        Path = path;
        Nodes = nodes;
    }

    public int Number { get; }
    public Vector3 Position { get; }

    /// <summary>Heading of the marker in degrees about y (a positive yaw turns +z towards +x).</summary>
    public float Yaw { get; }

    /// <summary>The ground the group needs under it and along its path.</summary>
    public SiteKind Site { get; }

    /// <summary>How far the group's formation reaches from the marker.</summary>
    public float Radius { get; }

    public PathKind Path { get; }

    /// <summary>Waypoints (path1 first, at the marker) or defence points, by <see cref="Path"/>; empty for none.</summary>
    public IReadOnlyList<Vector3> Nodes { get; }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Effects;

/// <summary>
/// A ribbon through a list of points, turned to face the camera. Width and colour blend from the
/// first point to the last by distance along the line.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [];
    [NotCopied] private bool _registered;
    [NotCopied] private MeshScratch? _scratch;

    public bool Enabled { get; set; } = true;

    /// <summary>True: positions are world points. False: they are in the object's frame and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public Material? Material { get; set; }

    /// <summary>The live lines of the loaded scenes.</summary>
    public static IReadOnlyList<LineRenderer> All => EffectsRegistry.Current.Lines;

    /// <summary>How many points the line has; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Replaces every point; <see cref="PositionCount"/> becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != _positions.Length) _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions);
    }

    /// <summary>Copies the points into <paramref name="destination"/> and returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _positions.Length);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Fills <paramref name="mesh"/> (reusing its buffers) with the line as a strip facing <paramref name="cameraPosition"/>, in world space.</summary>
    public void BuildMesh(Vector3 cameraPosition, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var s = _scratch ??= new MeshScratch();
        s.Clear();
        int n = _positions.Length;
        var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(Vector3.Transform(_positions[i - 1], toWorld), Vector3.Transform(_positions[i], toWorld));
        float along = 0f;
        var previous = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(_positions[i], toWorld);
            if (i > 0) along += Vector3.Distance(previous, p);
            previous = p;
            // A line folded onto one point still blends by index.
            float f = total > 1e-6f ? along / total : n > 1 ? i / (float)(n - 1) : 0f;
            s.AddPoint(new StripPoint(p, StartWidth + (EndWidth - StartWidth) * f, Color.Lerp(StartColor, EndColor, f), f));
        }
        StripBuilder.Build(s, cameraPosition);
        s.WriteTo(mesh);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
    }

    internal override void OnActiveChangedInternal(bool liveAndActive)
        => Registration.Track(EffectsRegistry.Current.Lines, this, ref _registered, liveAndActive);
}

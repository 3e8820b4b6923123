using System.Collections;
using System.Numerics;
using Rot = Veltrane.Engine.Maths.Rotation;

namespace Veltrane.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object and its place in the tree. World values are
/// composed from the parents on demand: world = local scale, then local rotation, then local
/// position, then the parent's world transform. The world matrix is kept until this transform
/// or one above it changes: renderers ask for it (and for their bounds) several times a frame,
/// and most of a scene stands still.
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Invalid means this matrix and every one below it must be composed again.
    private Matrix4x4 _worldMatrix;
    private bool _worldValid;
    private int _worldVersion;

    internal Transform? ParentRaw
    {
        get => _parent;
        set
        {
            _parent = value;
            Invalidate();
        }
    }

    /// <summary>Changes whenever <see cref="LocalToWorldMatrix"/> may have changed, so what is derived from it can be kept until then.</summary>
    internal int WorldVersion => _worldVersion;

    // A transform whose matrix is already invalid has invalid children too: nothing below has
    // composed its matrix since, because that would have composed this one first.
    private void Invalidate()
    {
        if (!_worldValid) return;
        _worldValid = false;
        _worldVersion++;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].Invalidate();
    }

    internal Transform() { }

    public Transform? Parent
    {
        get => ParentRaw;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentRaw is not null) t = t.ParentRaw;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)ChildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {ChildList.Count} children.");
        return ChildList[index];
    }

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Rot.NormalizeSafe(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rot.ToEuler(_localRotation);
        set
        {
            _localRotation = Rot.Euler(value);
            Invalidate();
        }
    }

    // ---- world pose ----

    public Vector3 Position
    {
        get => ParentRaw is null ? _localPosition : ParentRaw.TransformPoint(_localPosition);
        set
        {
            _localPosition = ParentRaw is null ? value : ParentRaw.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion Rotation
    {
        get => ParentRaw is null ? _localRotation : Rot.NormalizeSafe(ParentRaw.Rotation * _localRotation);
        set => LocalRotation = ParentRaw is null ? value : Quaternion.Inverse(ParentRaw.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rot.ToEuler(Rotation);
        set => Rotation = Rot.Euler(value);
    }

    /// <summary>World scale, as the product of the scales up the tree (exact without skew).</summary>
    public Vector3 LossyScale => ParentRaw is null ? _localScale : ParentRaw.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalMatrix
        => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix, for row vectors (<c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (!_worldValid)
            {
                _worldMatrix = ParentRaw is null ? LocalMatrix : LocalMatrix * ParentRaw.LocalToWorldMatrix;
                _worldValid = true;
            }
            return _worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
        => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        Invalidate();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
        Invalidate();
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        var p = Vector3.Transform(localPoint * _localScale, _localRotation) + _localPosition;
        return ParentRaw is null ? p : ParentRaw.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var p = ParentRaw is null ? worldPoint : ParentRaw.InverseTransformPoint(worldPoint);
        return DivideSafe(Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space (position ignored).</summary>
    public Vector3 TransformVector(Vector3 localVector)
    {
        var v = Vector3.Transform(localVector * _localScale, _localRotation);
        return ParentRaw is null ? v : ParentRaw.TransformVector(v);
    }

    public Vector3 InverseTransformVector(Vector3 worldVector)
    {
        var v = ParentRaw is null ? worldVector : ParentRaw.InverseTransformVector(worldVector);
        return DivideSafe(Vector3.Transform(v, Quaternion.Inverse(_localRotation)), _localScale);
    }

    private static Vector3 DivideSafe(Vector3 v, Vector3 s)
        => new(s.X == 0f ? 0f : v.X / s.X, s.Y == 0f ? 0f : v.Y / s.Y, s.Z == 0f ? 0f : v.Z / s.Z);

    // ---- motion ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Rot.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = _localRotation * Rot.AngleAxis(degrees, axis);
        else Rotation = Rot.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rot.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rot.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    // ---- tree ----

    /// <summary>Finds a direct child by exact name (first match), or walks a path of names separated by '/'.</summary>
    public Transform? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (!nameOrPath.Contains('/')) return FindDirect(nameOrPath);
        Transform? t = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            if (part.Length == 0) continue;
            t = t.FindDirect(part);
            if (t is null) return null;
        }
        return t;
    }

    private Transform? FindDirect(string name)
    {
        foreach (var c in ChildList)
            if (string.Equals(c.Owner.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (var t = this; t is not null; t = t.ParentRaw)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    public int GetSiblingIndex() => ParentRaw?.ChildList.IndexOf(this) ?? Owner.Slot?.Roots.IndexOf(Owner) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = ParentRaw?.ChildList;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        while (ChildList.Count > 0) ChildList[^1].SetParent(null, true);
    }

    /// <summary>
    /// Moves the object under a new parent (null: to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || ReferenceEquals(parent, ParentRaw)) return;
        if (parent is not null && (parent.IsDestroyed || parent.IsChildOf(this)))
        {
            Debug.LogError($"Cannot parent '{Name}' under '{parent.Name}': it would make a loop or the parent is destroyed.");
            return;
        }

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        bool wasActive = Owner.ActiveInHierarchy;
        bool wasLive = Owner.IsLive;

        if (ParentRaw is not null) ParentRaw.ChildList.Remove(this);
        else Owner.Slot?.Roots.Remove(Owner);

        ParentRaw = parent;
        SceneSlot? slot;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            slot = parent.Owner.Slot;
        }
        else
        {
            slot = Owner.Slot ?? World.Current.CreationSlot;
            slot?.Roots.Add(Owner);
        }
        if (!ReferenceEquals(slot, Owner.Slot)) World.SetSlotRecursive(Owner, slot);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = DivideSafe(scale, parentScale);
            Invalidate();
        }

        bool isActive = Owner.ActiveInHierarchy;
        bool isLive = Owner.IsLive;
        if (wasLive != isLive || wasActive != isActive)
            World.Current.OnPlacementChanged(Owner, wasLive && wasActive, isLive && isActive);
        if (World.Current.BatchedRendererCount > 0) TellReparented(this);
    }

    // A batched renderer moved out from under the object it was combined under must stop being drawn by that batch.
    private static void TellReparented(Transform t)
    {
        if (t.IsDestroyed) return;
        // The engine-side handlers change neither the components nor the tree.
        var components = t.Owner.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) components[i].OnReparentedInternal();
        for (int i = 0; i < t.ChildList.Count; i++) TellReparented(t.ChildList[i]);
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the children by index, so children destroyed or moved during the walk do not break it.</summary>
    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly Transform _owner;
        private int _index;

        internal Enumerator(Transform owner)
        {
            _owner = owner;
            _index = -1;
        }

        public Transform Current => _owner.ChildList[_index];

        object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _owner.ChildList.Count;

        public void Reset() => _index = -1;

        public void Dispose() { }
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Animation;

/// <summary>
/// One animated target of an <see cref="Animation"/> (a transform's position, rotation or scale, an active flag, a
/// component member), bound once, where the values of every playing state are gathered each frame and blended:
/// floats by weighted average per component, rotations by a normalised weighted sum of quaternions kept in one
/// hemisphere, on/off flags by the last state applied.
/// </summary>
internal sealed class AnimationChannel
{
    public readonly ClipTrack Key;
    public readonly Transform? Target;
    public readonly Component? Component;
    public readonly MemberAccessors.Accessor<float>? FloatMember;
    public readonly MemberAccessors.Accessor<Color>? ColorMember;
    // The rotation channels no curve drives, read once when bound so Euler keys on one axis keep the others steady.
    public readonly Vector3 RestEuler;

    private readonly float[] _sum = new float[4];
    private readonly float[] _weight = new float[4];
    private Quaternion _rotationSum;
    private Quaternion _rotationReference;
    private float _rotationWeight;
    private bool _hasBool;
    private bool _boolValue;

    public AnimationChannel(ClipTrack key, Transform? target, Component? component)
    {
        Key = key;
        Target = target;
        Component = component;
        if (target is null) return;
        if (key.Kind == TrackKind.Rotation) RestEuler = target.LocalEulerAngles;
        if (component is not null && key.PropertyName is { } member)
        {
            if (key.Kind == TrackKind.Float) FloatMember = MemberAccessors.For<float>(component.GetType(), member);
            else if (key.Kind == TrackKind.Color) ColorMember = MemberAccessors.For<Color>(component.GetType(), member);
        }
    }

    /// <summary>False when the target was missing at bind time, or has since been destroyed.</summary>
    public bool Live => Target is { IsDestroyed: false } && (Key.ComponentType is null || Component is { IsDestroyed: false });

    public void Clear()
    {
        for (int i = 0; i < 4; i++)
        {
            _sum[i] = 0f;
            _weight[i] = 0f;
        }
        _rotationSum = default;
        _rotationWeight = 0f;
        _hasBool = false;
    }

    public void Add(int component, float value, float weight)
    {
        _sum[component] += value * weight;
        _weight[component] += weight;
    }

    public void AddRotation(Quaternion rotation, float weight)
    {
        if (_rotationWeight == 0f) _rotationReference = rotation;
        else if (Quaternion.Dot(_rotationReference, rotation) < 0f) rotation = -rotation;
        _rotationSum += rotation * weight;
        _rotationWeight += weight;
    }

    public void SetBool(bool value)
    {
        _hasBool = true;
        _boolValue = value;
    }

    public void Apply()
    {
        if (!Live) return;
        var t = Target!;
        switch (Key.Kind)
        {
            case TrackKind.Position:
                t.LocalPosition = Blend(t.LocalPosition);
                break;
            case TrackKind.Scale:
                t.LocalScale = Blend(t.LocalScale);
                break;
            case TrackKind.Rotation:
                if (_rotationWeight > 0f && _rotationSum.LengthSquared() > 1e-12f)
                    t.LocalRotation = Quaternion.Normalize(_rotationSum);
                break;
            case TrackKind.Active:
                if (_hasBool) t.GameObject.SetActive(_boolValue);
                break;
            case TrackKind.Float:
                if (_weight[0] > 0f) FloatMember!.Set(Component!, _sum[0] / _weight[0]);
                break;
            case TrackKind.Color:
                if (_weight[0] > 0f || _weight[1] > 0f || _weight[2] > 0f || _weight[3] > 0f)
                {
                    var c = ColorMember!.Get(Component!);
                    ColorMember.Set(Component!, new Color(Pick(0, c.R), Pick(1, c.G), Pick(2, c.B), Pick(3, c.A)));
                }
                break;
        }
    }

    private Vector3 Blend(Vector3 current) => new(Pick(0, current.X), Pick(1, current.Y), Pick(2, current.Z));

    private float Pick(int component, float current)
        => _weight[component] > 0f ? _sum[component] / _weight[component] : current;
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Tools;

/// <summary>
/// A camera chasing a moving aircraft: the aircraft slides along its right axis at 10 units a
/// second, the camera eases towards an anchor on it and looks at it.
/// </summary>
public sealed class TestCameraShake : Behaviour
{
    /// <summary>Units a second along the aircraft's right axis.</summary>
    public const float Speed = 10f;

    /// <summary>The share of the way to the anchor the camera covers per second (clamped to the whole way a frame).</summary>
    public const float Follow = 6f;

    public GameObject? plane;

    public GameObject? myCamera;

    /// <summary>Where the camera wants to be.</summary>
    public Transform? planeInit;

    protected override void Update()
    {
        if (plane is null) return;
        float dt = Time.DeltaTime;
        plane.Transform.Translate(Vector3.UnitX * (Speed * dt), Space.Self);
        if (myCamera is null || planeInit is null) return;
        var eye = myCamera.Transform;
        eye.Position = Vector3.Lerp(eye.Position, planeInit.Position, Mathf.Clamp01(Follow * dt));
        eye.LookAt(plane.Transform);
    }
}

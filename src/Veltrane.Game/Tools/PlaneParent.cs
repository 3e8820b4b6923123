using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;

namespace Veltrane.Game.Tools;

/// <summary>Stops its rigid body dead at every contact, as it starts and while it lasts.</summary>
public sealed class PlaneParent : Behaviour
{
    public Vector3 vel;

    public Vector3 target = new(0f, 0f, 15f);

    protected override void OnCollisionEnter(Collision collision) => Stop();

    protected override void OnCollisionStay(Collision collision) => Stop();

    private void Stop()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;

namespace Veltrane.Game.Tools;

/// <summary>Spins its rigid body up about the world's up axis by a steady torque.</summary>
public sealed class RigidAdd : Behaviour
{
    protected override void FixedUpdate() => GetComponent<Rigidbody>()?.AddTorque(new Vector3(0f, 1f, 0f));
}

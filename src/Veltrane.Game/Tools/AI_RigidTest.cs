using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Physics;

namespace Veltrane.Game.Tools;

/// <summary>Pushes its rigid body forward while F1 is held, to try forces by hand.</summary>
public sealed class AI_RigidTest : Behaviour
{
    /// <summary>The push, as a continuous force along the object's forward axis.</summary>
    public float force = 10f;

    protected override void FixedUpdate()
    {
        if (!Input.GetKey(KeyCode.F1)) return;
        GetComponent<Rigidbody>()?.AddForce(Transform.Forward * force, ForceMode.Force);
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;

namespace Veltrane.Game.Tools;

/// <summary>Turns a camera holder a degree a frame in its own frame: F1/F2 about its up axis, F3/F4 about its right axis.</summary>
public sealed class PlaneLogicTest : Behaviour
{
    public GameObject? planeParent;

    public GameObject? cameraParent;

    protected override void Update()
    {
        if (cameraParent is null) return;
        var t = cameraParent.Transform;
        if (Input.GetKey(KeyCode.F1)) t.Rotate(Vector3.UnitY, 1f, Space.Self);
        if (Input.GetKey(KeyCode.F2)) t.Rotate(Vector3.UnitY, -1f, Space.Self);
        if (Input.GetKey(KeyCode.F3)) t.Rotate(Vector3.UnitX, -1f, Space.Self);
        if (Input.GetKey(KeyCode.F4)) t.Rotate(Vector3.UnitX, 1f, Space.Self);
    }
}

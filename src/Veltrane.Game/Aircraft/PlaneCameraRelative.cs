using Veltrane.Engine.Core;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// Anchors on the battle camera, one per helicopter model: the power zoom shows its close-up copy
/// of the body under the anchor of the helicopter flown, at the anchor's origin.
/// </summary>
public sealed class PlaneCameraRelative : Behaviour
{
    public const int PLANE_COUNT = 8;

    public Transform?[] plane = new Transform?[PLANE_COUNT];
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

/// <summary>
/// The helicopter's touch volume: what it flies through is offered to the pick-ups and to the target
/// places, every physics step the contact lasts, and its end to the target places.
/// </summary>
public sealed class PlaneTrigger : Behaviour
{
    public Controler? controler;

    // The set-up puts the whole flight chain on the helicopter's layer, at which the units' shots
    // aim; the volume keeps to the layer only the pick-ups and zones use, so no shot meets it.
    protected override void FixedUpdate()
    {
        if (GameObject.Layer != LayerCollider.TARGET_LAYER) GameObject.Layer = LayerCollider.TARGET_LAYER;
    }

    protected override void OnTriggerEnter(Collider other) => enter(other.GameObject);

    protected override void OnTriggerStay(Collider other) => enter(other.GameObject);

    protected override void OnTriggerExit(Collider other) => exit(other.GameObject);

    public void enter(GameObject obj)
    {
        if (pickUps() is { } pickUp && pickUp.checkCanPickUp(obj)) pickUp.pickUp(obj);
        if (zones() is { } zone && zone.checkCanReachTargetPlace(obj)) zone.reachTargetPlace(obj);
    }

    public void exit(GameObject obj)
    {
        if (zones() is { } zone && zone.checkCanExitReachTargetPlace(obj)) zone.exitTargetPlace(obj);
    }

    private CT_PickUp? pickUps()
    {
        var p = controler is not null && controler ? controler.ct_pickUp : null;
        p ??= CT_PickUp.instance;
        return p is not null && p ? p : null;
    }

    private CT_TargetPlace? zones()
    {
        var p = controler is not null && controler ? controler.ct_targetPlace : null;
        p ??= CT_TargetPlace.instance;
        return p is not null && p ? p : null;
    }
}

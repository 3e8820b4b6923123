/*
 * Checks the pick-up templates and the zone template as the resource system returns them, then the
 * battle scene that uses them. The template tests load one object by path and inspect its
 * collider, layer, renderers and turning parts; the last test builds the whole battle and follows
 * the references outward from the Controler it finds. Each test opens its own GameHarness before
 * it loads or builds anything and disposes of it at the end.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Content.PickUps;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Battle;

public class PickUpContentTests
{
    public static readonly TheoryData<string> Looks = new() { "coinBase", "healthBase", "resumeWeaponBase", "chipBase", "messageBase", "oilBase" };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_look_turns_glows_and_is_touched_on_its_root_where_no_shot_aims(string name)
    {
        using var game = new GameHarness();
        var look = Resources.Load<GameObject>(PickUpContent.Prefix + name)!;
        var touch = look.GetComponent<Collider>()!;
        Assert.True(touch.IsTrigger);
        Assert.Equal(LayerCollider.TARGET_LAYER, look.Layer);
        // Shifting 1 by the layer index gives that layer's bit in a mask, for example index 3
        // gives 8. A zero result means the bullet mask leaves the layer out.
        Assert.Equal(0, LayerCollider.ENEMY_BULLET_COLLIDER & (1 << look.Layer));
        Assert.Equal(0, LayerCollider.FRIENDLY_BULLET_COLLIDER & (1 << look.Layer));
        Assert.NotNull(look.GetComponent<pickUpRoate>());
        // The search covers switched-off children too, so a second collider anywhere under the
        // look fails. The one found must be the root's.
        Assert.Single(look.GetComponentsInChildren<Collider>(true));
        Assert.True(look.GetComponentsInChildren<MeshRenderer>(true).Length >= 2);
        Assert.Contains(look.GetComponentsInChildren<ParticleSystem>(true), p => p.Loop && p.EmissionRate > 0f);
    }

    [Fact]
    public void The_zone_has_its_touch_box_as_a_direct_child_and_a_turning_light_column()
    {
        using var game = new GameHarness();
        var zone = Resources.Load<GameObject>(PickUpContent.TargetBasePath)!;
        // Only direct children are walked. A touch box nested deeper, or two names containing
        // "target", would make Single throw.
        var touch = Enumerable.Range(0, zone.Transform.ChildCount).Select(i => zone.Transform.GetChild(i))
            .Single(t => t.Name.Contains("target", StringComparison.Ordinal));
        Assert.True(touch.GameObject.GetComponent<Collider>()!.IsTrigger);
        var light = zone.GetComponentsInChildren<Transform>(true).Single(t => t.Name.Contains("guangzhu", StringComparison.Ordinal));
        Assert.NotNull(light.GameObject.GetComponent<RayRotate>());
        Assert.NotNull(light.GameObject.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void The_battle_wires_the_pick_up_zone_particle_and_progress_controllers_and_the_touch_volume()
    {
        using var game = new GameHarness();
        BattleScene.Build();
        var hub = EngineObject.FindObjectOfType<Controler>()!;
        var pickUps = hub.ct_pickUp!;
        // The static instance and the hub's field must lead to the same controller, since callers
        // may use either way in.
        Assert.Same(CT_PickUp.instance, pickUps);
        Assert.All(new[] { pickUps.coinBase, pickUps.healthBase, pickUps.resumeWeaponBase, pickUps.chipBase, pickUps.messageBase, pickUps.oilBase }, Assert.NotNull);
        Assert.NotNull(hub.ct_targetPlace!.targetBase);
        Assert.Same(hub, hub.ct_targetPlace.controler);
        Assert.Same(CT_Achievement.instance, hub.ct_ach);
        Assert.Same(CT_DailyMission.instance, hub.ct_daily);
        Assert.NotNull(hub.ct_particle!.addHealthPar);
        Assert.NotNull(hub.ct_particle.addCoinPar);

        var volume = hub.ct_plane!.planeParent!.GetComponentsInChildren<PlaneTrigger>(true).Single();
        Assert.Same(hub, volume.controler);
        Assert.True(volume.GameObject.GetComponent<SphereCollider>()!.IsTrigger);
        // A kinematic body follows its transform instead of being pushed by forces, which suits a
        // volume carried by the helicopter.
        Assert.True(volume.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
    }
}

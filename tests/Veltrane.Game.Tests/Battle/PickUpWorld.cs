using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.Tables;

namespace Veltrane.Game.Tests.Battle;

/// <summary>
/// The pick-up side of a battle on its own: a few item rows, a hub with the mission and tally
/// records, the pick-up and target-place controllers, and small looks with their touch collider on
/// the root, as the real templates have.
/// </summary>
internal sealed class PickUpWorld : IDisposable
{
    public readonly BattleFixture F;
    public readonly Controler Hub;
    public readonly CT_Mission Mission;
    public readonly CT_Result Result;
    public readonly CT_PickUp PickUps;
    public readonly CT_TargetPlace Places;

    /// <summary>Coins of the coin row; the repair kit's percent.</summary>
    public const int CoinRowCoins = 10;
    public const int KitPercent = 30;

    public PickUpWorld(int tier = MobileLayer.BEST_MOBILE, int level = 1)
    {
        F = new BattleFixture(tier, level);
        TableFixture.Table(ItemCvsReader.PATH,
            $"1,Coin,c,icon,,{CoinRowCoins}",
            $"2,Repair box,r,icon,,{KitPercent}",
            "3,Ammunition box,a,icon,,0",
            "4,Repair kit,k,icon,,50",
            "6,Oil drum,o,icon,,0",
            "7,Intelligence,i,icon,,0");
        new GameObject("items").AddComponent<ItemCvsReader>().init();

        var hub = new GameObject("Controler");
        Hub = hub.AddComponent<Controler>();
        Mission = hub.AddComponent<CT_Mission>();
        CT_Mission.instance = Mission;
        Result = hub.AddComponent<CT_Result>();
        CT_Result.instance = Result;
        Hub.ct_mission = Mission;
        PickUps = hub.AddComponent<CT_PickUp>();
        PickUps.coinBase = Look("coinLook");
        PickUps.healthBase = Look("healthLook");
        PickUps.resumeWeaponBase = Look("weaponLook");
        PickUps.chipBase = Look("chipLook");
        PickUps.messageBase = Look("messageLook");
        PickUps.oilBase = Look("oilLook");
        Places = hub.AddComponent<CT_TargetPlace>();
        Places.controler = Hub;
        Places.targetBase = Zone();
        Hub.ct_pickUp = PickUps;
        Hub.ct_targetPlace = Places;
    }

    /// <summary>A look template: a touch sphere on the root and a part under it; kept switched off like a template.</summary>
    public static GameObject Look(string name)
    {
        var root = new GameObject(name);
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
        new GameObject(name + "Part").Transform.SetParent(root.Transform, false);
        root.SetActive(false);
        return root;
    }

    /// <summary>A zone template: the touch box "target" as a direct child and a light column deeper down; shown, as a registered template is.</summary>
    public static GameObject Zone()
    {
        var root = new GameObject("zone");
        var touch = new GameObject("target");
        touch.Transform.SetParent(root.Transform, false);
        touch.AddComponent<BoxCollider>().IsTrigger = true;
        var holder = new GameObject("lights");
        holder.Transform.SetParent(root.Transform, false);
        new GameObject("guangzhu_1").Transform.SetParent(holder.Transform, false);
        return root;
    }

    /// <summary>A placed group under a mission object: a holder named by the kind with children at the given places.</summary>
    public GameObject Group(string name, params Vector3[] at)
    {
        var holder = new GameObject(name);
        for (int i = 0; i < at.Length; i++) BattleFixture.Shape(name + i, holder.Transform, position: at[i]);
        return holder;
    }

    /// <summary>The touch collider of a pick-up: the look under it.</summary>
    public static GameObject TouchOf(PickUp pick) => pick.Transform.GetChild(0).GameObject;

    /// <summary>The touch collider "target" of the zone built on place <paramref name="id"/>.</summary>
    public GameObject ZoneTouch(int id) => Places.targetPlaceList.Single(z => z.index == id).Transform.Find("target")!.GameObject;

    /// <summary>Missions running together, in order, each DOING; the reach-place ones take the given records in turn.</summary>
    public void Missions(bool concurrent, CT_Mission.MISSION_TYPE[] kinds, params CT_Mission.TargetPlaceMission[] places)
    {
        var all = Mission.allMission;
        all.isMissionConcurrent = concurrent;
        all.missionType = kinds.ToList();
        all.missionIsComplete = kinds.Select(_ => CT_Mission.MISSION_COMPLETE.DOING).ToList();
        all.isAllComplete = CT_Mission.MISSION_COMPLETE.DOING;
        Mission.targetPlaceMissionList = places.ToList();
    }

    public static CT_Mission.TargetPlaceMission Reach(float time, params int[] ids) => new() { placeId = ids.ToList(), time = time };

    public MyPlane Helicopter(float allHealth)
    {
        var plane = new GameObject("MyPlane").AddComponent<MyPlane>();
        plane.allHealth = allHealth;
        return plane;
    }

    public void Dispose() => F.Dispose();
}

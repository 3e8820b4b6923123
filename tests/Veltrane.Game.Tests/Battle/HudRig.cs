using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Tests.SavedState;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Battle;

/// <summary>
/// The battle HUD on its own: a hub with a helicopter (health 100, scan range 800), a camera at the
/// origin, the start pose and the two sides, and the HUD built over an overlay root as the battle
/// scene builds it.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public readonly GameHarness Game = new();
    public readonly Controler Hub;
    public readonly MyPlane Plane;
    public readonly Camera Camera;
    public readonly EnemyAI Enemy;
    public readonly FriendAI Friends;
    public readonly GameObject Body;
    public readonly GameObject Start;

    public Wexa_Radiu Radar => Hub.wexaRadiu!;
    public Wexa_Health Health => Hub.wexaHealth!;

    public HudRig(int tier = MobileLayer.BEST_MOBILE)
    {
        SaveFixture.SetTier(tier);
        GlobalDefine.init();
        AIType.init();
        GameData.wexa_scale_vec = new Vector2(800f, 480f);

        var hubObj = new GameObject("Controler");
        Hub = hubObj.AddComponent<Controler>();
        Plane = new GameObject("MyPlane").AddComponent<MyPlane>();
        Plane.allHealth = Plane.nowHealth = 100f;
        Plane.scanDistance = 800f;
        Plane.controler = Hub;
        Hub.plane = Plane;

        var eye = new GameObject("Main Camera");
        Camera = eye.AddComponent<Camera>();
        var chase = new GameObject("chase").AddComponent<CT_Camera>();
        chase.myCamera = Camera;
        Hub.ct_camera = chase;
        Hub.ct_start = hubObj.AddComponent<CT_Start>();
        var flight = hubObj.AddComponent<CT_Plane>();
        Body = new GameObject("planeParent");
        flight.planeParent = Body;
        Hub.ct_plane = flight;
        var scene = hubObj.AddComponent<CT_Scene>();
        Start = new GameObject("start");
        scene.start = Start;
        Hub.ct_scene = scene;

        var sides = new GameObject("AI");
        Enemy = sides.AddComponent<EnemyAI>();
        Friends = sides.AddComponent<FriendAI>();
        Hub.enemyAI = Enemy;
        Hub.friendAI = Friends;

        var overlay = new GameObject("BattleUI");
        var root = overlay.AddComponent<WidgetRoot>();
        overlay.AddComponent<WidgetPanel>();
        HudOverlay.Build(Hub, root);
    }

    /// <summary>A group of one tank at a point, present in the battle unless told otherwise.</summary>
    public GrounpAI Group(Vector3 at, bool friendly = false, bool target = false, bool boss = false, bool flush = true)
    {
        var g = new GameObject(friendly ? "friend" : "enemy").AddComponent<GrounpAI>();
        var unit = new GameObject("tank").AddComponent<TankAI>();
        unit.Transform.Position = at;
        unit.AIData.isBoss = boss;
        g.grounpAIList.Add(unit);
        g.coreAI = unit;
        g.isFriendly = friendly;
        g.isFlush = flush;
        g.isTarget = target;
        g.isBoss = boss;
        g.controler = Hub;
        g.radarInit();
        // Targets come from the missions; the mark is taken by hand here.
        g.isTarget = target;
        g.isBoss = boss;
        (friendly ? Friends.grounpAIList : Enemy.grounpAIList).Add(g);
        return g;
    }

    /// <summary>The mark's distance from the radar's centre, in radar units.</summary>
    public float MarkRadius(GrounpAI g)
    {
        var p = g.radarObj!.Transform.LocalPosition;
        var c = Radar.radiuBounds!.Transform.LocalPosition;
        return new Vector2(p.X - c.X, p.Y - c.Y).Length();
    }

    public static bool Shown(GrounpAI g) => g.radarObj is { } m && m && m.ActiveSelf;

    public void Dispose() => Game.Dispose();
}

using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Sounds;
using Veltrane.Game.Foundation;
using Veltrane.Game.Menus;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Content.Units;
using Veltrane.Game.Effects;
using Veltrane.Game.Units;
using Veltrane.Game.Content.Weapons;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Content;

/// <summary>
/// The battle scene: the hub with every battle controller there is, wired here as a scene editor
/// would; the table readers; the helicopter's chain and the chase camera's rig; the power gauge;
/// the out-of-bounds warning marker; the light rigs of the six maps; the battle overlay with the
/// movement stick, the weapon buttons and the aim; the weapon manager; and the sound player. The battle itself is built by <see cref="CT_Game"/> when it starts.
/// </summary>
public static class BattleScene
{
    public const string Name = "Battle";
    public const string HubName = "Controler";
    public const string CameraName = "Main Camera";
    public const string BaseLightPath = "Scene/BaseLight/";
    public const string OverlayName = "BattleUI";

    // The movement stick, laid out for the 800 x 480 root: base and knob sides, the base's margins
    // from the bottom-left corner, and the touch radius, a little wider than the base for a thumb.
    internal const int StickBaseSide = 150;
    internal const int StickKnobSide = 72;
    internal const float StickMarginLeft = 40f;
    internal const float StickMarginBottom = 35f;
    internal const float StickTouchRadius = 90f;

    public static void Build()
    {
        var root = new GameObject("Battle");
        SceneAudio.Build("PlaySceneAudio", SoundBank.Get);
        Platform.Platform.AddToScene();
        keepTableReaders();

        // The item screen's pop-ups over the battle overlay: energy, cards, toast and the kit purchase.
        var (_, itemRoot) = ItemUIParts.Root(10);
        var itemUI = ItemUIParts.Shared(itemRoot);
        ItemUIParts.BattleBuy(itemUI, itemUI.Transform);
        var blocker = ItemUIParts.Blocker(itemRoot);

        var hubObj = new GameObject(HubName);
        hubObj.Transform.SetParent(root.Transform, false);
        var hub = hubObj.AddComponent<Controler>();
        hub.notifyUI = AwardContent.Toast(itemRoot);
        var game = hubObj.AddComponent<CT_Game>();
        var scene = hubObj.AddComponent<CT_Scene>();
        var start = hubObj.AddComponent<CT_Start>();
        var para = hubObj.AddComponent<CT_Para>();
        var mission = hubObj.AddComponent<CT_Mission>();
        Missions.MissionContent.Fill(mission, GameData.level);
        var result = hubObj.AddComponent<CT_Result>();
        var aiDie = hubObj.AddComponent<CT_AIDie>();
        var groupDie = hubObj.AddComponent<CT_GrounpDie>();
        var groupState = hubObj.AddComponent<CT_GrounpStateDisplay>();
        var flight = hubObj.AddComponent<CT_Plane>();
        var operate = hubObj.AddComponent<CT_Operate>();
        Foundation.Controls.ControlSetup.Battle(hubObj);
        var rings = hubObj.AddComponent<GravityList>();
        var helicopter = new GameObject("MyPlane").AddComponent<MyPlane>();
        BattleFlightRig.Helicopter(flight, root.Transform);
        var (chase, _, zoom) = BattleFlightRig.Camera(flight, root.Transform);

        hub.ct_game = game;
        hub.ct_scene = scene;
        hub.ct_start = start;
        hub.ct_para = para;
        hub.ct_mission = mission;
        hub.ct_score = hubObj.AddComponent<CT_Score>();
        hub.ct_result = result;
        hub.ct_aiDie = aiDie;
        hub.ct_grounpDie = groupDie;
        hub.ct_grounpStateDisplay = groupState;
        hub.ct_plane = flight;
        hub.ct_oprate = operate;
        hub.gravityList = rings;
        hub.ct_camera = chase;
        hub.ct_cameraShake = flight.ct_cameraShake;
        hub.plane = helicopter;
        flight.plane = helicopter;
        flight.ct_scene = scene;
        chase.controler = hub;
        groupState.ct_camera = chase;
        helicopter.controler = hub;
        zoom.controler = hub;
        hub.itemUI = itemUI;
        hub.notAllowClickUI = blocker;
        itemUI.controler = hub;
        game.controler = hub;
        scene.contoler = hub;
        start.controler = hub;
        operate.gravityList = rings;
        operate.ct_plane = flight;
        operate.ct_camera = chase;
        steadyingCurves(operate);

        var overlay = ScreenParts.Root(OverlayName);
        hub.wexaCamera = overlay.GetComponent<WidgetCamera>();
        var stick = MovementStick(overlay.GetComponent<WidgetRoot>()!);
        stick.controler = hub;
        hub.wexaPlaneMove = stick;
        WeaponOverlay.Build(hub, overlay.GetComponent<WidgetRoot>()!, root.Transform);
        PlayOverlay.Build(hub, overlay.GetComponent<WidgetRoot>()!);
        HudOverlay.Build(hub, overlay.GetComponent<WidgetRoot>()!);
        Overlay.Settlement.Build(hub, root.Transform);
        MissionPanel.Build(hub, overlay.GetComponent<WidgetRoot>()!);
        StartPauseOverlay.Build(hub, root.Transform);
        BattleFlightRig.PowerGauge(zoom, overlay.GetComponent<WidgetRoot>()!);
        TeachOverlay.Build(hub, overlay.GetComponent<WidgetRoot>()!);

        var (marker, turned) = WarningMarker(root.Transform);
        scene.boundsObj = marker;
        scene.boundsObjChild = turned;

        for (int m = 1; m <= CT_Para.MapCount; m++)
            para.baseLight[m - 1] = Resources.Load<GameObject>(BaseLightPath + m);

        Units(hub, root.Transform);
        PickUps.PickUpContent.Wire(hub, flight);
        hub.timeSlow = hubObj.AddComponent<TimeSlow>();
        Tools.DebugOverlayKeys.Place(hub);
    }

    public const string EffectPoolName = "EffectPool";

    /// <summary>
    /// The unit and scenery effect pool on its own object "EffectPool", its rings pointed at the effect
    /// templates; the copies go under its child "aiEffectParent" when the pools are built.
    /// </summary>
    internal static EffectPool Effects(Transform root)
    {
        var holder = new GameObject(EffectPoolName);
        holder.Transform.SetParent(root, false);
        var parent = new GameObject("aiEffectParent");
        parent.Transform.SetParent(holder.Transform, false);
        var effects = holder.AddComponent<EffectPool>();
        effects.aiEffectParent = parent.Transform;
        Content.Effects.EffectContent.Fill(effects);
        return effects;
    }

    /// <summary>
    /// The two sides, the dying units and the unit store: the level pool with one template per unit
    /// type ("Unit/" + model name; a type without one is built by no one and its groups wait), the
    /// parent of every unit, and the group template both sides copy.
    /// </summary>
    internal static void Units(Controler hub, Transform root)
    {
        var sides = new GameObject("AI");
        sides.Transform.SetParent(root, false);
        var aiParent = new GameObject("AIParent");
        aiParent.Transform.SetParent(root, false);
        var dying = sides.AddComponent<DieAI>();
        var store = sides.AddComponent<AIPool>();
        var pool = sides.AddComponent<ListAI>();
        pool.controler = hub;
        pool.AIParent = aiParent.Transform;
        fill(pool.personBaseList, "person", GlobalDefine.PERSON_TYPE);
        fill(pool.planeBaseList, "plane", GlobalDefine.PLANE_TYPE);
        fill(pool.shipBaseList, "ship", GlobalDefine.SHIP_TYPE);
        fill(pool.tankBaseList, "tank", GlobalDefine.TANK_TYPE);
        fill(pool.buildingBaseList, "building", GlobalDefine.BUILDING_TYPE);
        store.listAI = pool;

        var group = Resources.Load<GameObject>(GroupTemplate.GroupPath)?.GetComponent<GrounpAI>();
        var enemy = sides.AddComponent<EnemyAI>();
        enemy.controler = hub;
        enemy.aiPool = store;
        enemy.grounpAIObj = group;
        var friends = sides.AddComponent<FriendAI>();
        friends.controler = hub;
        friends.grounpAIObj = group;

        hub.enemyAI = enemy;
        hub.friendAI = friends;
        hub.dieAI = dying;
        WeaponPool(hub, root, store, aiParent.Transform);
    }

    // What the rings hold before the battle adds its demand: the units' rings start with room for a
    // few shots, the player's get all theirs from the loadout.
    private static readonly int[] ModelRingStart = [0, 10, 0, 0, 6, 0, 4, 0, 4, 0, 0];
    private static readonly int[] PanelRingSize = [16, 12, 12];

    /// <summary>
    /// The battle's object pool beside the unit store: its parents, the templates of every ring with
    /// their starting sizes, the impact emitter, the look of each weapon grade, and the unit effects'
    /// pool it builds after its own rings.
    /// </summary>
    internal static Pool WeaponPool(Controler hub, Transform root, AIPool store, Transform aiParent)
    {
        var obj = new GameObject("Pool");
        obj.Transform.SetParent(root, false);
        var pool = obj.AddComponent<Pool>();
        var effects = Effects(root);
        Transform parent(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(obj.Transform, false);
            return go.Transform;
        }
        pool.weaponPartParent = parent("weaponPartParent");
        pool.weaponEffectParent = parent("weaponEffectParent");
        pool.weaponEffectEmitParent = parent("weaponEffectEmitParent");
        pool.aiParent = aiParent;
        pool.controler = hub;
        pool.myAIPool = store;
        pool.myEffectPool = effects;
        store.myPool = pool;

        for (int i = 0; i < Pool.WEAPON_TYPE_COUNT; i++)
            pool.weaponList[i].baseObj = Resources.Load<GameObject>(WeaponContent.ProjectilePrefix + WeaponContent.ProjectileNames[i]);
        for (int i = 0; i < Pool.WEAPON_MODEL_COUNT; i++)
        {
            pool.weaponModelList[i].baseObj = Resources.Load<GameObject>(WeaponContent.ModelPrefix + WeaponContent.ModelNames[i]);
            pool.weaponModelList[i].count = ModelRingStart[i];
        }
        for (int i = 0; i < Pool.WEAPON_PARTICLE_COUNT; i++)
            pool.weaponParticleList[i].baseObj = Resources.Load<GameObject>(WeaponContent.ParticlePrefix + WeaponContent.ParticleNames[i]);
        for (int i = 0; i < Pool.WEAPON_FLY_COUNT; i++)
        {
            pool.weaponFlyList[i].baseObj = Resources.Load<GameObject>(WeaponContent.PanelPrefix + WeaponContent.PanelNames[i]);
            pool.weaponFlyList[i].count = PanelRingSize[i];
        }
        pool.weaponEffectObj = Resources.Load<GameObject>(WeaponContent.EmitterPath);
        pool.smallMobilePanel = Resources.Load<GameObject>(WeaponContent.SmallMobilePanelPath);
        WeaponMaterials.Shared.applyTo(pool);
        hub.pool = pool;
        return pool;
    }

    private static void fill(List<GameObject?> templates, string kind, int count)
    {
        templates.Clear();
        for (int t = 0; t < count; t++) templates.Add(Resources.Load<GameObject>(UnitTemplatePrefix + kind + t));
    }

    /// <summary>Unit templates are registered under "Unit/" + model name, apart from the helicopters and sprites.</summary>
    public const string UnitTemplatePrefix = "Unit/";

    /// <summary>
    /// How the aim's closeness to a target (0 on it, 1 away) scales the tilt: the roll is cut to 30 %
    /// on the target, a pitch change to 20 %, both easing back to the whole by the edge of the aim.
    /// </summary>
    private static void steadyingCurves(CT_Operate operate)
    {
        operate.slowCurve = AnimationCurve.EaseInOut(0f, 0.3f, 1f, 1f);
        operate.stabilityCurveY = AnimationCurve.EaseInOut(0f, 0.3f, 1f, 1f);
        operate.stabilityCurveX = AnimationCurve.EaseInOut(0f, 0.2f, 1f, 1f);
    }

    /// <summary>
    /// The movement stick in the bottom-left corner: a panel whose child at the root's centre holds
    /// the base (sprite, round touch area, kept at its margins by an anchor) and the knob above it.
    /// </summary>
    internal static Wexa_PlaneMove MovementStick(WidgetRoot root)
    {
        var panel = ScreenParts.Child("PlaneMove", root.Transform, Vector2.Zero);
        var stick = panel.AddComponent<Wexa_PlaneMove>();
        // Knob and base share this parent: root units, origin at the screen centre.
        var holder = ScreenParts.Child("stick", panel.Transform, Vector2.Zero);

        float half = StickBaseSide * 0.5f;
        var at = new Vector2(-root.Width * 0.5f + StickMarginLeft + half, -WidgetRoot.Height * 0.5f + StickMarginBottom + half);
        var ring = ScreenParts.Sprite("planeMoveObj", holder.Transform, GameAtlas.StickBase, at, StickBaseSide, StickBaseSide, 1, Color.White);
        var touch = ring.GameObject.AddComponent<WidgetCollider>();
        touch.Shape = ColliderShape.Circle;
        touch.Radius = StickTouchRadius;
        var anchor = ring.GameObject.AddComponent<WidgetAnchor>();
        anchor.Left.Set(root.Transform, 0f, StickMarginLeft);
        anchor.Bottom.Set(root.Transform, 0f, StickMarginBottom);

        var knob = ScreenParts.Sprite("joyStickCenter", holder.Transform, GameAtlas.StickKnob, at, StickKnobSide, StickKnobSide, 2, Color.White);
        stick.planeMoveObj = ring.GameObject;
        stick.joyStickCenter = knob.GameObject;
        return stick;
    }

    /// <summary>
    /// The table readers the set-up reads through. They keep their rows for the whole process, so the
    /// first battle makes them under the start-up holder that survives scene loads (<see cref="Unload"/>);
    /// later battles find them alive. Without the holder (a battle built on its own) they live with the scene.
    /// </summary>
    private static void keepTableReaders()
    {
        GameObject? holder = null;
        void keep<T>() where T : CvsReader<T>, new()
        {
            if (CvsReader<T>.instance is { } alive && alive) return;
            holder ??= new GameObject("CvsReaders");
            holder.AddComponent<T>();
        }
        keep<BossCvsReader>();
        keep<AITypeCvsReader>();
        keep<GrounpCvsReader>();
        keep<WeaponTypeCvsReader>();
        keep<MissionCvsReader>();
        keep<AIPoolCreaterCvsReader>();
        keep<WeaponPropertyCvsReader>();
        keep<PlaneLoadCvsReader>();
        keep<AchievementCvsReader>();
        keep<DailyMissionCvsReader>();
        keep<ItemCvsReader>();
        if (holder is not null && Unload.instance is { } keeper && keeper) holder.Transform.SetParent(keeper.Transform, false);
    }

    /// <summary>
    /// The out-of-bounds warning: a yellow warning triangle with a red rim and a black "!", readable
    /// from both sides, hidden until the helicopter meets the bounds. Returns the marker and its
    /// turned part.
    /// </summary>
    internal static (GameObject Marker, Transform Turned) WarningMarker(Transform parent)
    {
        var marker = new GameObject("boundsObj");
        marker.Transform.SetParent(parent, false);
        // It stands where the helicopter meets the wall, a few units in front of the chase camera:
        // small enough there to leave the helicopter in view.
        marker.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var turned = new GameObject("boundsObjChild");
        turned.Transform.SetParent(marker.Transform, false);

        var yellow = new Material(Shaders.Unlit, "BoundsWarningYellow") { Color = new Color(1f, 0.82f, 0.1f) };
        var red = new Material(Shaders.Unlit, "BoundsWarningRed") { Color = new Color(0.86f, 0.1f, 0.08f) };
        var black = new Material(Shaders.Unlit, "BoundsWarningBlack") { Color = new Color(0.06f, 0.06f, 0.06f) };

        Part("rim", turned.Transform, Triangle(15f, 0.2f), red, Vector3.Zero, Vector3.One);
        Part("sign", turned.Transform, Triangle(12f, 0.6f), yellow, Vector3.Zero, Vector3.One);
        var cube = Primitives.Shared(PrimitiveType.Cube);
        Part("bar", turned.Transform, cube, black, new Vector3(0f, 2.2f, 0f), new Vector3(1.6f, 6f, 1.6f));
        Part("dot", turned.Transform, cube, black, new Vector3(0f, -2.6f, 0f), new Vector3(1.6f, 1.6f, 1.6f));
        MyWexaTools.SetActive(marker, false);
        return (marker, turned.Transform);
    }

    private static void Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    // An upright equilateral triangle of circumradius r, apex up, as a thin slab facing -z and +z.
    private static Mesh Triangle(float r, float halfDepth)
    {
        var top = new Vector3(0f, r, 0f);
        var right = new Vector3(r * 0.8660254f, -r * 0.5f, 0f);
        var left = new Vector3(-r * 0.8660254f, -r * 0.5f, 0f);
        var front = new Vector3(0f, 0f, -halfDepth);
        var back = new Vector3(0f, 0f, halfDepth);
        var mesh = new Mesh("BoundsWarningTriangle");
        mesh.SetVertices([top + front, right + front, left + front, top + back, right + back, left + back]);
        // Front faces wind clockwise as seen from their side.
        mesh.SetTriangles([0, 1, 2, 3, 5, 4]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}

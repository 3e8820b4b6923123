using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using Veltrane.Game.Units;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Battle;

/// <summary>
/// The battle scene's hub: one reference to every battle controller, overlay panel, side, pool,
/// the player's helicopter and the menu screens. The scene sets every field; battle code only reads
/// them. Fields typed <see cref="Behaviour"/> (or a base) hold classes that are still to come; the
/// comment says what each will be.
/// </summary>
public sealed class Controler : Behaviour
{
    public CT_Game? ct_game;
    public CT_Start? ct_start;
    public CT_Camera? ct_camera;
    public CT_CameraShake? ct_cameraShake;
    /// <summary>Helicopter flight control.</summary>
    public CT_Plane? ct_plane;
    /// <summary>Tilt input.</summary>
    public CT_Operate? ct_oprate;
    /// <summary>The player's weapon manager.</summary>
    public CT_Weapon? ct_weapon;
    public CT_Scene? ct_scene;
    public CT_Para? ct_para;
    /// <summary>Score hook.</summary>
    public CT_Score? ct_score;
    public CT_Mission? ct_mission;
    /// <summary>Battle tallies.</summary>
    public CT_Result? ct_result;
    /// <summary>Pick-ups and drops.</summary>
    public CT_PickUp? ct_pickUp;
    /// <summary>Target places.</summary>
    public CT_TargetPlace? ct_targetPlace;
    /// <summary>Unit death award.</summary>
    public CT_AIDie? ct_aiDie;
    /// <summary>Group death hook.</summary>
    public CT_GrounpDie? ct_grounpDie;
    /// <summary>Group state hook.</summary>
    public CT_GrounpStateDisplay? ct_grounpStateDisplay;
    /// <summary>Achievement progress.</summary>
    public CT_Achievement? ct_ach;
    /// <summary>Daily-mission progress.</summary>
    public CT_DailyMission? ct_daily;
    /// <summary>The battle tutorial.</summary>
    public CT_Teach? ct_teach;
    /// <summary>The aim lock.</summary>
    public CT_Aim? ct_aim;
    /// <summary>The pick-up particles.</summary>
    public CT_Particle? ct_particle;
    /// <summary>The movement stick.</summary>
    public Wexa_PlaneMove? wexaPlaneMove;
    /// <summary>The weapon buttons.</summary>
    public Wexa_WeaponShoot? wexaWeaponShoot;
    /// <summary>The single-button panel.</summary>
    public Wexa_BulletShoot? wexaBulletShoot;
    /// <summary>The radar.</summary>
    public Wexa_Radiu? wexaRadiu;
    /// <summary>The health bars.</summary>
    public Wexa_Health? wexaHealth;
    /// <summary>The mission panel.</summary>
    public Wexa_Mission? wexaMission;
    /// <summary>The loading view and the start panel.</summary>
    public Wexa_Start? wexaStart;
    public Wexa_Play? wexaPlay;
    /// <summary>The end and settlement panel.</summary>
    public Wexa_End? wexaEnd;
    /// <summary>The pause panel.</summary>
    public Wexa_Pause? wexaPause;
    /// <summary>The widget layer's camera of the battle overlay.</summary>
    public WidgetCamera? wexaCamera;
    /// <summary>The enemy side.</summary>
    public EnemyAI? enemyAI;
    /// <summary>The friendly side.</summary>
    public FriendAI? friendAI;
    /// <summary>The dying units.</summary>
    public DieAI? dieAI;
    public MyPlane? plane;
    /// <summary>The battle object pools.</summary>
    public Pool? pool;
    /// <summary>The tilt sample rings.</summary>
    public GravityList? gravityList;
    /// <summary>The slow-motion hook.</summary>
    public TimeSlow? timeSlow;
    public AchievementUI? achievementUI;
    public DailyMissionUI? dailyMissionUI;
    public SlotUI? slotUI;
    public MonthSignUI? monthSignUI;
    public AwardUI? awardUI;
    public MainUI? mainUI;
    public StartUI? startUI;
    /// <summary>StoreUI: menu screen.</summary>
    public Behaviour? storeUI;
    /// <summary>MissionUI: menu screen.</summary>
    public Behaviour? missionUI;
    /// <summary>UpgradeUI: menu screen.</summary>
    public Behaviour? upgradeUI;
    public ItemUI? itemUI;
    public CameraUI? cameraUI;
    public NotAllowClickUI? notAllowClickUI;
    public NotifyUI? notifyUI;
    /// <summary>The menu's background fly-bys.</summary>
    public PlaneFly? planeFly;
}

/*
 * Puts the game's static state back to its starting values by walking one ordered table that pairs
 * each owning class with its own static reset method. The state itself stays in those classes, and
 * the table holds only delegates, so what a reset clears is decided beside the fields it clears.
 * ResetAll goes through the table from top to bottom, which makes an entry's position part of its
 * behaviour: GameData comes first, FileData precedes the table readers, and those precede the
 * battle, unit and menu classes. A new entry therefore belongs after the classes whose state its
 * reset reads.
 */
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Foundation;

/// <summary>
/// Every static the game's rules keep between scenes, with the operation that puts it back as a
/// fresh process has it. A new run (and every test) starts clean through <see cref="ResetAll"/>.
/// A class that keeps such state adds its <c>resetForNewProcess</c> to <see cref="Resets"/>; a test
/// finds every such method in the assembly and fails when one is missing here.
/// </summary>
public static class ProcessState
{
    /// <summary>The resets in the order they run: run state first, then the screens, saves and tables that read it.</summary>
    internal static readonly (Type Owner, Action Reset)[] Resets =
    [
        (typeof(GameData), GameData.resetForNewProcess),
        (typeof(ScreenFollow), ScreenFollow.resetForNewProcess),
        (typeof(GlobalDefine), GlobalDefine.resetForNewProcess),
        (typeof(AIType), AIType.resetForNewProcess),
        (typeof(ApplicationLoadMessage), ApplicationLoadMessage.resetForNewProcess),
        (typeof(AudioUnLoad), AudioUnLoad.resetForNewProcess),
        (typeof(CT_Audio), CT_Audio.resetForNewProcess),
        (typeof(AdsInstance), AdsInstance.resetForNewProcess),
        (typeof(Platform.NewGlobalUIMgr), Platform.NewGlobalUIMgr.resetForNewProcess),
        (typeof(Platform.CheckForceHideHost), Platform.CheckForceHideHost.resetForNewProcess),
        (typeof(Unload), Unload.resetForNewProcess),
        (typeof(ResourceUnload), ResourceUnload.resetForNewProcess),
        (typeof(Platform.Platform), Platform.Platform.resetForNewProcess),
        (typeof(Platform.Purchase), Platform.Purchase.resetForNewProcess),
        (typeof(Platform.DeviceUtil), Platform.DeviceUtil.resetForNewProcess),
        (typeof(Platform.VideoAdRewardMgr), Platform.VideoAdRewardMgr.resetForNewProcess),
        (typeof(Platform.VideoAdRewardUI), Platform.VideoAdRewardUI.resetForNewProcess),
        (typeof(Platform.HouseAds.HouseAdSdk), Platform.HouseAds.HouseAdSdk.resetForNewProcess),
        // The advertising package's own statics, then the game's side of advertising and analytics.
        (typeof(Quenly.Ads.QuenlyAds), Quenly.Ads.QuenlyAds.ResetForNewProcess),
        (typeof(Platform.HouseAds.Display.HouseDisplaySdk), Platform.HouseAds.Display.HouseDisplaySdk.resetForNewProcess),
        (typeof(Platform.HouseAds.Display.HouseAdPump), Platform.HouseAds.Display.HouseAdPump.resetForNewProcess),
        (typeof(Platform.HostDevice), Platform.HostDevice.resetForNewProcess),
        (typeof(Platform.AppAnalyticsCollector), Platform.AppAnalyticsCollector.resetForNewProcess),
        (typeof(Platform.AppAnalyticsCollectorRunner), Platform.AppAnalyticsCollectorRunner.resetForNewProcess),
        (typeof(Platform.ImmersiveAdAnalyticsCustom), Platform.ImmersiveAdAnalyticsCustom.resetForNewProcess),
        (typeof(NotAllowClickUI), NotAllowClickUI.resetForNewProcess),
        (typeof(LabelAdjust), LabelAdjust.resetForNewProcess),
        (typeof(ChangePixelUnit), ChangePixelUnit.resetForNewProcess),
        (typeof(GUILayerReplacement), GUILayerReplacement.resetForNewProcess),
        (typeof(FileData), FileData.resetForNewProcess),
        (typeof(MobileLayer), MobileLayer.resetForNewProcess),
        (typeof(Func), Func.resetForNewProcess),
        (typeof(AchievementCvsReader), AchievementCvsReader.resetForNewProcess),
        (typeof(DailyMissionCvsReader), DailyMissionCvsReader.resetForNewProcess),
        (typeof(ItemCvsReader), ItemCvsReader.resetForNewProcess),
        (typeof(MonthSignCvsReader), MonthSignCvsReader.resetForNewProcess),
        (typeof(SlotCvsReader), SlotCvsReader.resetForNewProcess),
        (typeof(BossCvsReader), BossCvsReader.resetForNewProcess),
        (typeof(AITypeCvsReader), AITypeCvsReader.resetForNewProcess),
        (typeof(GrounpCvsReader), GrounpCvsReader.resetForNewProcess),
        (typeof(AIPoolCreaterCvsReader), AIPoolCreaterCvsReader.resetForNewProcess),
        (typeof(WeaponPropertyCvsReader), WeaponPropertyCvsReader.resetForNewProcess),
        (typeof(PlaneLoadCvsReader), PlaneLoadCvsReader.resetForNewProcess),
        (typeof(MissionCvsReader), MissionCvsReader.resetForNewProcess),
        (typeof(WeaponTypeCvsReader), WeaponTypeCvsReader.resetForNewProcess),
        (typeof(Battle.CT_Scene), Battle.CT_Scene.resetForNewProcess),
        (typeof(Battle.CT_Operate), Battle.CT_Operate.resetForNewProcess),
        (typeof(Battle.CT_Plane), Battle.CT_Plane.resetForNewProcess),
        (typeof(Battle.CT_Camera), Battle.CT_Camera.resetForNewProcess),
        (typeof(Battle.CT_CameraShotFarAndNear), Battle.CT_CameraShotFarAndNear.resetForNewProcess),
        (typeof(Battle.Wexa_Radiu), Battle.Wexa_Radiu.resetForNewProcess),
        (typeof(Battle.Wexa_Health), Battle.Wexa_Health.resetForNewProcess),
        (typeof(Battle.Wexa_Hit), Battle.Wexa_Hit.resetForNewProcess),
        (typeof(Battle.Wexa_Ani_AICoin), Battle.Wexa_Ani_AICoin.resetForNewProcess),
        (typeof(Battle.Wexa_Ani_AIPower), Battle.Wexa_Ani_AIPower.resetForNewProcess),
        (typeof(Battle.CountText), Battle.CountText.resetForNewProcess),
        (typeof(Battle.CT_Weapon), Battle.CT_Weapon.resetForNewProcess),
        (typeof(Battle.Wexa_End), Battle.Wexa_End.resetForNewProcess),
        (typeof(Battle.CT_Aim), Battle.CT_Aim.resetForNewProcess),
        (typeof(Battle.CT_Teach), Battle.CT_Teach.resetForNewProcess),
        (typeof(Battle.CT_Mission), Battle.CT_Mission.resetForNewProcess),
        (typeof(Battle.CT_AIDie), Battle.CT_AIDie.resetForNewProcess),
        (typeof(Battle.CT_Result), Battle.CT_Result.resetForNewProcess),
        (typeof(Battle.CT_GrounpDie), Battle.CT_GrounpDie.resetForNewProcess),
        (typeof(Battle.CT_PickUp), Battle.CT_PickUp.resetForNewProcess),
        (typeof(Battle.CT_TargetPlace), Battle.CT_TargetPlace.resetForNewProcess),
        (typeof(Battle.CT_Particle), Battle.CT_Particle.resetForNewProcess),
        (typeof(Battle.CT_Achievement), Battle.CT_Achievement.resetForNewProcess),
        (typeof(Battle.CT_DailyMission), Battle.CT_DailyMission.resetForNewProcess),
        (typeof(Battle.Wexa_WeaponShoot), Battle.Wexa_WeaponShoot.resetForNewProcess),
        (typeof(Battle.Wexa_Play), Battle.Wexa_Play.resetForNewProcess),
        (typeof(Aircraft.MyPlane), Aircraft.MyPlane.resetForNewProcess),
        (typeof(Menus.ItemUI), Menus.ItemUI.resetForNewProcess),
        (typeof(Units.EnemyAI), Units.EnemyAI.resetForNewProcess),
        (typeof(Units.FriendAI), Units.FriendAI.resetForNewProcess),
        (typeof(Units.WeaponAI), Units.WeaponAI.resetForNewProcess),
        (typeof(Units.StageAI), Units.StageAI.resetForNewProcess),
        (typeof(Units.UnitLog), Units.UnitLog.resetForNewProcess),
        (typeof(Weapons.Pool), Weapons.Pool.resetForNewProcess),
        (typeof(Weapons.WeaponEffect), Weapons.WeaponEffect.resetForNewProcess),
        (typeof(Menus.MainUI), Menus.MainUI.resetForNewProcess),
        (typeof(Menus.StartUI), Menus.StartUI.resetForNewProcess),
        (typeof(Menus.EnviromentUI), Menus.EnviromentUI.resetForNewProcess),
        (typeof(Menus.GetItemAniUI), Menus.GetItemAniUI.resetForNewProcess),
        (typeof(Menus.SettingUI), Menus.SettingUI.resetForNewProcess),
        (typeof(Menus.PlaneFly), Menus.PlaneFly.resetForNewProcess),
        (typeof(Menus.CameraUI), Menus.CameraUI.resetForNewProcess),
        (typeof(Menus.UpgradeUI), Menus.UpgradeUI.resetForNewProcess),
        (typeof(Menus.BossUI), Menus.BossUI.resetForNewProcess),
        (typeof(Menus.TeachUI), Menus.TeachUI.resetForNewProcess),
        (typeof(Menus.MissionUI), Menus.MissionUI.resetForNewProcess),
        (typeof(Menus.StoreUI), Menus.StoreUI.resetForNewProcess),
        (typeof(Menus.AwardUI), Menus.AwardUI.resetForNewProcess),
        (typeof(Menus.AchievementUI), Menus.AchievementUI.resetForNewProcess),
        (typeof(Menus.DailyMissionUI), Menus.DailyMissionUI.resetForNewProcess),
        (typeof(Menus.NotifyUI), Menus.NotifyUI.resetForNewProcess),
        (typeof(Menus.MonthSignUI), Menus.MonthSignUI.resetForNewProcess),
        (typeof(Menus.BoundsUI), Menus.BoundsUI.resetForNewProcess),
        (typeof(Menus.SlotUI), Menus.SlotUI.resetForNewProcess),
        (typeof(Tools.Autopilot.Autopilot), Tools.Autopilot.Autopilot.resetForNewProcess),
    ];

    /// <summary>Puts every registered static back as a fresh process has it.</summary>
    public static void ResetAll()
    {
        // Runs each reset in turn on the calling thread, in table order; the owner type is
        // discarded because the delegate alone does the work. Nothing is caught here, so a reset
        // that throws ends the loop and its exception reaches the caller: if FileData's threw,
        // GameData and the others above it would already be cleared, while the table readers,
        // battle and menus below would keep their old values. A reset need not touch live objects:
        // ResourceUnload's, for example, only sets its instance to null, so the next holder to run
        // Awake takes that place instead of destroying itself.
        foreach (var (_, reset) in Resets) reset();
    }
}

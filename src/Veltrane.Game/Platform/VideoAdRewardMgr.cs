using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform;

// The rewarded-video manager is built with the bridge; the menus need these names to compile.
// Signature-only: the kinds, the pressed kind, the button registration and the revive offer.
public sealed class VideoAdRewardMgr
{
    public enum EuUIOfVideoAd
    {
        eu_coin_ui = 0, eu_diamond_ui = 1, eu_energy_ui = 2, eu_select_level_ui = 3, eu_boss_level_ui = 4,
        eu_buy_plane_ui = 5, eu_upgrade_weapon_ui = 6, eu_slot_ui = 7, eu_revive_ui = 8, eu_main_ui = 9,
        eu_level_mission_ui = 10, eu_start_ui = 11, eu_default = 12,
    }

    public static EuUIOfVideoAd m_euCurClickVideoAdBtnUI = EuUIOfVideoAd.eu_default;

    public static VideoAdRewardMgr? Instance => null;

    public void ChangeVideoBtnState(GameObject? objBtn, EuUIOfVideoAd euVideoUI) { }

    public void ResetReviveFlag() { }

    internal static void resetForNewProcess() => m_euCurClickVideoAdBtnUI = EuUIOfVideoAd.eu_default;
}

using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Platform;

/// <summary>
/// The rewarded videos on the game's side: which screen's button was pressed, the look of every
/// registered video button, the reward of each kind with its daily counter, the free slot spin
/// timer and the one free revive per battle. Built on first use and kept for the process; absent
/// where video buttons are not offered.
/// </summary>
public sealed class VideoAdRewardMgr
{
    /// <summary>Which screen's video button was pressed; it picks the reward.</summary>
    public enum EuUIOfVideoAd
    {
        eu_coin_ui = 0,
        eu_diamond_ui = 1,
        eu_energy_ui = 2,
        eu_select_level_ui = 3,
        eu_boss_level_ui = 4,
        eu_buy_plane_ui = 5,
        eu_upgrade_weapon_ui = 6,
        eu_slot_ui = 7,
        eu_revive_ui = 8,
        eu_main_ui = 9,
        eu_level_mission_ui = 10,
        eu_start_ui = 11,
        /// <summary>Nothing pending.</summary>
        eu_default = 12,
    }

    public const string DAYS_OF_YEAR = "dayOfYear";
    public const string STEP_VIDEO_AD_CLICK_TIMES = "stepVideoAdClickTimes";
    public const string NEXT_FREE_SLOT_SECONDS = "NextFreeSlotSeconds";
    public const long TICKS_PER_SECOND = 10000000;

    /// <summary>Step-kind videos paid in diamonds each day before they pay coins: the counter's last diamond value.</summary>
    private const int StepDiamondTimes = 10;

    /// <summary>Seconds the slot machine's video button rests after its video.</summary>
    private const long FreeSlotRestSeconds = 43200;

    private static VideoAdRewardMgr? _instance;

    /// <summary>
    /// The kind of the button pressed last; <see cref="EuUIOfVideoAd.eu_default"/> when no video
    /// or reward is under way. The back key does nothing while it is set.
    /// </summary>
    public static EuUIOfVideoAd m_euCurClickVideoAdBtnUI = EuUIOfVideoAd.eu_default;

    /// <summary>Day of the year on which the counter was last reset.</summary>
    public int m_iDayOfYear;

    public int m_iStepVideoAdClickTimes;

    /// <summary>Local clock in whole seconds from which the slot machine's video button is valid again.</summary>
    public long m_lNextFreeSlotSeconds;

    /// <summary>One registered video button per kind.</summary>
    public readonly Dictionary<EuUIOfVideoAd, WidgetSprite?> m_dictVideoAdBtn = new();

    /// <summary>A free revive by video is offered in the coming or current battle.</summary>
    public bool m_bFreeReviveByVideoAd;

    /// <summary>A free revive was earned and not yet used.</summary>
    public bool m_bValidFreeRevive;

    /// <summary>The reward pop-up while it exists.</summary>
    public GameObject? m_objVideoAdRewardUI;

    /// <summary>The manager, or null where video buttons are not offered.</summary>
    public static VideoAdRewardMgr? Instance => Platform.IsShowVideoBtn() ? _instance ??= new VideoAdRewardMgr() : null;

    /// <summary>The manager if it was built; never builds it.</summary>
    internal static VideoAdRewardMgr? Current => _instance;

    private VideoAdRewardMgr()
    {
        m_iDayOfYear = Prefs.GetInt(DAYS_OF_YEAR, 0);
        m_iStepVideoAdClickTimes = Prefs.GetInt(STEP_VIDEO_AD_CLICK_TIMES, 0);
        // The counter restarts only when the process starts on another day of the year.
        int today = Func.getNowTime().DayOfYear;
        if (today != m_iDayOfYear)
        {
            m_iDayOfYear = today;
            m_iStepVideoAdClickTimes = 0;
            Prefs.SetInt(DAYS_OF_YEAR, m_iDayOfYear);
            Prefs.SetInt(STEP_VIDEO_AD_CLICK_TIMES, m_iStepVideoAdClickTimes);
        }
        string slot = Prefs.GetString(NEXT_FREE_SLOT_SECONDS, "0");
        m_lNextFreeSlotSeconds = long.TryParse(slot, NumberStyles.Integer, CultureInfo.InvariantCulture, out long s) ? s : 0;
        m_bValidFreeRevive = false;
    }

    /// <summary>Step-kind rewards paid today; setting it stores it.</summary>
    public int StepVideoAdClickTimes
    {
        get => m_iStepVideoAdClickTimes;
        set
        {
            m_iStepVideoAdClickTimes = value;
            Prefs.SetInt(STEP_VIDEO_AD_CLICK_TIMES, value);
        }
    }

    private static long nowSeconds() => Func.getNowTime().Ticks / TICKS_PER_SECOND;

    private static bool isStepKind(EuUIOfVideoAd kind) => kind is >= EuUIOfVideoAd.eu_select_level_ui and <= EuUIOfVideoAd.eu_upgrade_weapon_ui
        or >= EuUIOfVideoAd.eu_main_ui and <= EuUIOfVideoAd.eu_start_ui;

    // ---- buttons ----

    /// <summary>Registers a screen's video button for its kind (the first live one stays) and gives the given button its look.</summary>
    public void ChangeVideoBtnState(GameObject? objBtn, EuUIOfVideoAd euVideoUI)
    {
        if (objBtn is null || !objBtn) return;
        var sprite = objBtn.GetComponent<WidgetSprite>();
        if (!m_dictVideoAdBtn.TryGetValue(euVideoUI, out var registered) || registered == null)
            m_dictVideoAdBtn[euVideoUI] = sprite;
        setBtnState(objBtn, sprite, euVideoUI);
    }

    /// <summary>Gives every registered button that still exists its look.</summary>
    public void NotifyChangeBtnState()
    {
        foreach (var (kind, sprite) in m_dictVideoAdBtn)
        {
            if (sprite == null) continue;
            setBtnState(sprite.GameObject, sprite, kind);
        }
    }

    private void setBtnState(GameObject obj, WidgetSprite? sprite, EuUIOfVideoAd kind)
    {
        if (kind == EuUIOfVideoAd.eu_default) return;
        bool ready = Platform.g_bAdIsReady;
        bool diamonds = m_iStepVideoAdClickTimes <= StepDiamondTimes;
        (bool active, string on, string off) = kind switch
        {
            EuUIOfVideoAd.eu_coin_ui => (ready, "free+jingbi1000_lvse", "free+jingbi1000_baise"),
            EuUIOfVideoAd.eu_diamond_ui => (ready, "free_zuanshi+5_lvse", "free_zuanshi+5_baise"),
            EuUIOfVideoAd.eu_energy_ui => (ready && !FileData.IsFullEnergy(), "free_tili+6_lvse", "free_tili+6_baise"),
            EuUIOfVideoAd.eu_slot_ui => (ready && IsValidVideoAdBtnOnSlotUI(), "free slo_lvset", "free slot_baise"),
            EuUIOfVideoAd.eu_revive_ui => (ready && m_bFreeReviveByVideoAd, "free_lvse", "free_baise"),
            _ => diamonds
                ? (ready, "free_zuanshi+5_lvse", "free_zuanshi+5_baise")
                : (ready, "free+jingbi1000_lvse", "free+jingbi1000_baise"),
        };
        if (sprite is not null) sprite.SpriteName = active ? on : off;
        var pulse = GetTweenScale(obj);
        if (active)
        {
            // Asked again every poll: a pulse under way carries on rather than jump back.
            if (!pulse.IsRunning) pulse.Play(true);
        }
        else
        {
            pulse.Enabled = false;
            obj.Transform.LocalScale = pulse.From;
        }
    }

    /// <summary>The button's pulse: its scale tween (added when missing) set to grow to 1.1 and back over 0.7 s.</summary>
    public TweenScale GetTweenScale(GameObject objBtn)
    {
        var tween = objBtn.GetComponent<TweenScale>() ?? objBtn.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.1f, 1.1f, 1.1f);
        tween.Duration = 0.7f;
        tween.Style = TweenStyle.PingPong;
        // The pulse scales the object itself; a press shrink on top would fight it.
        if (objBtn.GetComponent<WidgetButton>() is { } button) button.PressScaleEnabled = false;
        return tween;
    }

    /// <summary>The slot machine's video button is valid once its rest is over (strictly after the stored second).</summary>
    public bool IsValidVideoAdBtnOnSlotUI() => m_lNextFreeSlotSeconds < nowSeconds();

    // ---- revive ----

    /// <summary>Offers one free revive by video for the coming battle.</summary>
    public void ResetReviveFlag() => m_bFreeReviveByVideoAd = true;

    public bool IsValidVideoAdBtnOnReviveUI() => m_bFreeReviveByVideoAd;

    public bool IsFreeRevive() => m_bValidFreeRevive;

    public void UseFreeRevive() => m_bValidFreeRevive = false;

    // ---- the reward flow ----

    /// <summary>
    /// A video of the pressed kind was watched: the slot and revive kinds pay at once, the others
    /// show the reward pop-up, which pays on its OK. Where the pop-up cannot be made the reward is
    /// paid at once, so a watched video is never lost and the kind never stays set.
    /// </summary>
    public void ActiveVideoAdRewardUI()
    {
        var kind = m_euCurClickVideoAdBtnUI;
        if (kind is EuUIOfVideoAd.eu_slot_ui or EuUIOfVideoAd.eu_revive_ui)
        {
            payAtOnce();
            return;
        }
        if (m_objVideoAdRewardUI is { } existing && existing)
        {
            bool wasActive = existing.ActiveSelf;
            existing.SetActive(true);
            // Shown already: the activation did nothing, so it is shown again by hand.
            if (wasActive && existing.GetComponent<VideoAdRewardUI>() is { } shown) shown.onShow();
            return;
        }
        var parent = GameObject.Find("UI")?.Transform.Find("UI Root (3D)");
        if (parent is null)
        {
            Debug.LogWarning("[VideoAdRewardMgr] The scene has no \"UI\"/\"UI Root (3D)\" for the reward pop-up; the reward is paid at once.");
            payAtOnce();
            return;
        }
        var template = Resources.Load<GameObject>(VideoAdRewardUI.TemplatePath);
        if (template is null)
        {
            Debug.LogWarning("[VideoAdRewardMgr] The template \"" + VideoAdRewardUI.TemplatePath + "\" is missing; the reward is paid at once.");
            payAtOnce();
            return;
        }
        var popup = EngineObject.Instantiate(template, parent);
        popup.Transform.LocalPosition = Vector3.Zero;
        popup.Transform.LocalRotation = Quaternion.Identity;
        popup.Transform.LocalScale = Vector3.One;
        popup.Name = template.Name;
        m_objVideoAdRewardUI = popup;
    }

    private void payAtOnce()
    {
        GainReciveAdEnd();
        NotifyChangeBtnState();
        m_euCurClickVideoAdBtnUI = EuUIOfVideoAd.eu_default;
    }

    /// <summary>Shows the pressed kind's reward on the pop-up; kinds without a picture of their own leave it as it is.</summary>
    public void RefreshReciveAdUI(VideoAdRewardUI ui)
    {
        var kind = m_euCurClickVideoAdBtnUI;
        (string Icon, int Count)? reward = kind switch
        {
            EuUIOfVideoAd.eu_coin_ui => ("gold1", 1000),
            EuUIOfVideoAd.eu_diamond_ui => ("qiandaojiangli-zuanshi", 5),
            EuUIOfVideoAd.eu_energy_ui => ("qiandaojiangli-tili", 6),
            _ when isStepKind(kind) => m_iStepVideoAdClickTimes <= StepDiamondTimes ? ("qiandaojiangli-zuanshi", 5) : ("gold1", 1000),
            _ => null,
        };
        if (reward is not { } r) return;
        if (ui.m_spriteUnit != null) ui.m_spriteUnit.SpriteName = r.Icon;
        if (ui.m_labCount != null) ui.m_labCount.Text = r.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays the pressed kind's reward.</summary>
    public void GainReciveAdEnd()
    {
        var kind = m_euCurClickVideoAdBtnUI;
        switch (kind)
        {
            case EuUIOfVideoAd.eu_coin_ui:
                FileData.saveCoin(1000);
                break;
            case EuUIOfVideoAd.eu_diamond_ui:
                FileData.saveDiamond(5);
                break;
            case EuUIOfVideoAd.eu_energy_ui:
                FileData.saveEnemy(6, false);
                break;
            case EuUIOfVideoAd.eu_slot_ui:
                m_lNextFreeSlotSeconds = nowSeconds() + FreeSlotRestSeconds;
                Prefs.SetString(NEXT_FREE_SLOT_SECONDS, m_lNextFreeSlotSeconds.ToString(CultureInfo.InvariantCulture));
                FileData.AddSlotTimesByVideoAd();
                if (Veltrane.Game.Menus.SlotUI.instance is { } slot && slot) slot.RefreshBtnState();
                break;
            case EuUIOfVideoAd.eu_revive_ui:
                if (m_bFreeReviveByVideoAd)
                {
                    m_bFreeReviveByVideoAd = false;
                    m_bValidFreeRevive = true;
                    Veltrane.Game.Battle.Wexa_End.instance?.VideoEndRefreshUI();
                }
                break;
            case EuUIOfVideoAd.eu_default:
                break;
            default:
                if (m_iStepVideoAdClickTimes <= StepDiamondTimes) FileData.saveDiamond(5);
                else FileData.saveCoin(1000);
                StepVideoAdClickTimes = m_iStepVideoAdClickTimes + 1;
                break;
        }
        // The resource bar shows the reward.
        if (Menus.ItemUI.instance is { } bar && bar) bar.display();
    }

    /// <summary>The pop-up's OK: its window plays out, and it goes 0.2 s later.</summary>
    public void InactiveVideoAdRewardUI()
    {
        if (m_objVideoAdRewardUI is not { } popup || !popup || popup.GetComponent<VideoAdRewardUI>() is not { } ui)
        {
            HideVideoAdRewardUI();
            return;
        }
        ui.playHide();
    }

    /// <summary>Takes the pop-up away and gives the kind back.</summary>
    public void HideVideoAdRewardUI()
    {
        if (m_objVideoAdRewardUI is { } popup && popup)
        {
            popup.SetActive(false);
            EngineObject.Destroy(popup);
        }
        m_objVideoAdRewardUI = null;
        m_euCurClickVideoAdBtnUI = EuUIOfVideoAd.eu_default;
    }

    internal static void resetForNewProcess()
    {
        _instance = null;
        m_euCurClickVideoAdBtnUI = EuUIOfVideoAd.eu_default;
    }
}

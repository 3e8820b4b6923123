using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Saves;

/// <summary>
/// How capable the machine is, decided once per process from the screen width and the memory,
/// and the yes/no switches every costly visual or audio feature asks instead of testing the
/// machine itself. The switches answer for tier -1 until <see cref="init"/> has run.
/// </summary>
public static class MobileLayer
{
    public const int NO_USE_MOBILE = -1;
    public const int SMALL_MOBILE = 0;
    public const int COMMON_MOBILE = 1;
    public const int GOOD_MOBILE = 2;
    public const int BEST_MOBILE = 3;

    /// <summary>
    /// Graphics memory assumed when the driver reports none (software renderers and most
    /// drivers without a memory extension): an ordinary integrated chip's share, so such a
    /// machine is judged by its system memory alone.
    /// </summary>
    public const int DEFAULT_GRAPHICS_MEMORY_MB = 512;

    public static int layer = NO_USE_MOBILE;
    public static bool isInit;

    /// <summary>
    /// The graphics memory in megabytes as the driver reports it, or 0 when it reports none.
    /// The desktop program sets it once it has a window; without it the default above counts.
    /// </summary>
    public static Func<int>? graphicsMemoryProbe;

    /// <summary>The machine's memory in megabytes; tests replace it.</summary>
    internal static Func<int> systemMemoryProbe = static () => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024L * 1024L));

    public static void init()
    {
        if (isInit) return;
        isInit = true;
        int width = Host.Current?.Backend.ScreenWidth ?? WidgetRoot.ScreenWidth;
        int system = systemMemoryProbe();
        int graphics = graphicsMemory(out bool reported);
        layer = tierFor(width, system, graphics);
        Debug.Log($"[MobileLayer] Device tier {layer} (screen width {width}, memory {system} MB, graphics memory {graphics} MB{(reported ? "" : ", assumed: the driver reports none")})");
    }

    /// <summary>The first rule that matches; a narrow screen decides before any memory does.</summary>
    public static int tierFor(int screenWidth, int systemMemoryMB, int graphicsMemoryMB)
    {
        if (screenWidth <= 350) return NO_USE_MOBILE;
        if (screenWidth <= 500) return SMALL_MOBILE;
        if (systemMemoryMB <= 350 || graphicsMemoryMB <= 64) return COMMON_MOBILE;
        if (systemMemoryMB < 850 || graphicsMemoryMB < 110) return GOOD_MOBILE;
        return BEST_MOBILE;
    }

    private static int graphicsMemory(out bool fromDriver)
    {
        int reported = 0;
        try
        {
            reported = graphicsMemoryProbe?.Invoke() ?? 0;
        }
        catch (Exception e)
        {
            Debug.LogWarning("[MobileLayer] The graphics memory query failed (" + e.Message + "); assuming " + DEFAULT_GRAPHICS_MEMORY_MB + " MB.");
        }
        fromDriver = reported > 0;
        return fromDriver ? reported : DEFAULT_GRAPHICS_MEMORY_MB;
    }

    public static bool checkIsNoUseMobile() => layer == NO_USE_MOBILE;
    public static bool checkUseSamllTerrain() => layer < 0;
    public static bool checkMobileLimitScale() => layer < 0;
    public static bool checkHealthIsGui() => layer < 0;
    public static bool checkObjDelete() => layer < 0;
    public static bool checkLabelChangeBiggest() => layer == NO_USE_MOBILE;
    public static bool checkLableChangeBig() => layer == SMALL_MOBILE;
    public static bool checkAudioReduce() => layer <= 0;
    public static bool checkWeaponShotPosMove() => layer <= 0;
    public static bool checkShipShadowDelete() => layer <= 0;
    public static bool checkBigMissileTrailNotHaveRender() => layer <= 0;
    public static bool checkAIDataFix() => layer <= 0;
    public static bool checkAudioNotHave() => layer <= 0;
    public static bool checkParticleChangeBigger() => layer <= 0;
    public static bool checkAIChangeBigger() => layer <= 0;
    public static bool checkWeaponShinePanelDelete() => layer <= 0;
    public static bool checkColliderNotAllRight() => layer <= 0;
    public static bool checkCanDeletePerson() => Func.checkPersonCanDelete() && layer <= 0;
    public static bool checkStageDeleteAll() => layer < 2;
    public static bool checkStageNotHaveAni() => layer < 2;
    public static bool checkBuildingShadowDelete() => layer < 2;
    public static bool checkUseEasyWaterShade() => layer < 2;
    public static bool checkAIBulletNotHaveDoublePanel() => layer < 2;
    public static bool checkSelfBulletClipParticle() => layer < 2;
    public static bool checkMissileSmokeParticle() => layer < 2;
    public static bool checkAIRotateSpeedUp() => layer < 2;
    public static bool checkParticleNotHaveSmoke() => layer < 2;
    public static bool checkStageExplosionNotHaveSmoke() => layer < 2;
    public static bool checkAIAttackNotRotate() => layer < 2;
    public static bool checkNotHaveShadow() => layer < 2;
    public static bool checkSelfShotNotHaveShine() => layer < 2;
    public static bool checkPlaneSlow() => layer < 2;
    public static bool checkStageTreeDeleteAll() => layer < 3;
    public static bool checkShipHailangDelete() => layer < 3;
    public static bool checkShipDeleteDropWater() => layer < 3;
    public static bool checkTargetPlaceLightActive() => layer < 3;
    public static bool checkAISmokeNotHave() => layer < 3;
    public static bool checkSelfBulletNotHave() => layer < 3;
    public static bool checkBigMissileSmokeParticle() => layer < 3;
    public static bool checkBigMissileTrailNotHaveSmoke() => layer < 3;
    public static bool checkParticleNotHaveSplash() => layer < 3;
    public static bool checkStageAddExtraFire() => layer < 3;
    public static bool checkSelfWeaponPanelShineNotUpdate() => layer < 3;
    public static bool checkHaveFog() => layer > 0;
    public static bool checkUpgradeStarHaveShader() => layer > 0;
    public static bool checkLanghuaHaveBest() => layer > 0;
    public static bool checkAIEveryFrameUpdate() => layer > 0;
    public static bool checkGuangzhuHaveGood() => layer > 0;
    public static bool checkShineBackPanelHave() => layer > 1;
    public static bool checkUIHaveTree() => layer > 1;
    public static bool checkUIHaveAni() => layer > 1;
    public static bool checkHaveSpeedLine() => layer > 1;
    public static bool checkBulletCastEveryFrame() => layer > 1;
    public static bool checkPlaneShaderBest() => layer > 1;
    public static bool checkUIHaveParticle() => layer > 2;
    public static bool checkPlayGameHaveBackgroundAudio() => layer > 2;

    internal static void resetForNewProcess()
    {
        layer = NO_USE_MOBILE;
        isInit = false;
        graphicsMemoryProbe = null;
        systemMemoryProbe = static () => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024L * 1024L));
    }
}

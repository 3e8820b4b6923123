using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The in-play battle overlay. The battle screen state already speaks its vocabulary (the shared
/// item screen keeps the current value); the overlay itself joins it with the battle overlay panels.
/// </summary>
public class Wexa_Play : Wexa_BaseLogic
{
    /// <summary>Game time at which play started; the tilt eases its response over the first second after it.</summary>
    public float playGameStartTime;

    /// <summary>The battle screen state, kept in <c>ItemUI.playState</c>; the back key routes by it.</summary>
    public enum STATE
    {
        /// <summary>Leaving the battle for another scene.</summary>
        loading = 0,
        middleNothing = 1,
        /// <summary>Normal play.</summary>
        play = 2,
        /// <summary>The buy-helicopter-weapon prompt is on screen.</summary>
        play_buy_weapon_plane = 3,
        /// <summary>The help view before a tutorial or level-2 battle.</summary>
        play_teach_help = 4,
        pause = 5,
        /// <summary>The kit purchase pop-up is on screen.</summary>
        buyItem = 6,
        /// <summary>The revive offer after the helicopter died.</summary>
        die = 7,
        /// <summary>The settlement panel is on screen.</summary>
        over = 8,
        purchase = 9,
        energy = 10,
        tips = 11,
        failTeach = 12,
        /// <summary>The repair-kit lesson is on screen.</summary>
        resumeHealthTeach = 13,
        /// <summary>The ammunition-kit lesson is on screen.</summary>
        resumeWeaponTeach = 14,
        /// <summary>The power lesson is on screen.</summary>
        powerTeach = 15,
    }

    // SEAM (owned by play): the members the start and pause panels call. playStart releases play
    // (the set-up's play start, then the clock the tilt eases from) so a battle can start before the
    // play overlay lands.
    public GameObject? playParentObj;

    public void playStart()
    {
        if (controler?.ct_game is { } game && game) game.playStartInit();
        playGameStartTime = Time.Now;
    }

    public void StopGameplayOverlay() { }
    public void buyPlaneWeaponStart() { }
    public void resmueWeapon() { }
    public void resumePlay() { }
    public void pauseEnd() { }
    // END SEAM
}

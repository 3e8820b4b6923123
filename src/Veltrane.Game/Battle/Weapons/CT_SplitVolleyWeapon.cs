using Veltrane.Engine.Maths;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

/// <summary>
/// The shells and the rockets fire alike: a volley per shot; a row of four fires two at once and two
/// more 0.2 s later a little off the first aim, counted as one shot. The kinds differ only in the
/// helicopter's volley they ask for and the sound of a shot.
/// </summary>
public abstract class CT_SplitVolleyWeapon : CT_Weapon
{
    /// <summary>A row with this many per volley fires them in two halves.</summary>
    public const int SPLIT_COUNT = 4;
    public const float SHOT_AGAIN_DELAY = 0.2f;

    public float percentX;
    public float percentY;

    protected override void Awake()
    {
        base.Awake();
        PrepareInvoke(nameof(shotAgain));
    }

    /// <summary>Asks the helicopter for a volley of <paramref name="count"/>; <paramref name="isSecondHalf"/> for the follow-up.</summary>
    protected abstract void fireVolley(float x, float y, int count, int shot, bool isSecondHalf);

    protected abstract CT_Audio.AUDIO_TYPE shotSound { get; }

    public override void wexaClickShotWeapon(float percentX, float percentY)
    {
        if (!checkCanWeaponShoot())
        {
            if (canUseCount <= 0) audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_MISSION_NO_CLIP);
            return;
        }
        float x = percentX, y = percentY;
        if (isAimLocked()) getShotPercent(ref x, ref y);
        this.percentX = x;
        this.percentY = y;
        int n = weaponProperty.freCount;
        if (n == SPLIT_COUNT)
        {
            n = 2;
            Invoke(nameof(shotAgain), SHOT_AGAIN_DELAY);
        }
        int shot = shotCount++;
        fireVolley(x, y, n, shot, false);
        wexaClickShotSetData();
        audio()?.play(shotSound);
    }

    /// <summary>The second half of a split shot, off the first aim by up to one aim-box half size each way; not gated, counted or heard.</summary>
    public void shotAgain()
    {
        percentX += GameRandom.Shared.Range(-1f, 1f);
        percentY += GameRandom.Shared.Range(-1f, 1f);
        int shot = shotCount++;
        fireVolley(percentX, percentY, 2, shot, true);
    }
}

using Veltrane.Engine.Maths;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

/// <summary>
/// The rockets: a salvo per shot; a row of four fires two at once and two more 0.2 s later a little
/// off the first aim, counted as one shot.
/// </summary>
public sealed class CT_Rocket : CT_Weapon
{
    public const int SPLIT_COUNT = 4;
    public const float SHOT_AGAIN_DELAY = 0.2f;

    public float percentX;
    public float percentY;

    protected override void Awake()
    {
        base.Awake();
        PrepareInvoke(nameof(shotAgain));
    }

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
        helicopter()?.shootRocket(x, y, this, n, shot, 0);
        wexaClickShotSetData();
        audio()?.play(CT_Audio.AUDIO_TYPE.GAMING_ROCKET_SHOT);
    }

    /// <summary>The second salvo of a split shot, off the first aim by up to one aim-box half size each way; not gated, counted or heard.</summary>
    public void shotAgain()
    {
        percentX += GameRandom.Shared.Range(-1f, 1f);
        percentY += GameRandom.Shared.Range(-1f, 1f);
        int shot = shotCount++;
        helicopter()?.shootRocket(percentX, percentY, this, 2, shot, 1);
    }
}

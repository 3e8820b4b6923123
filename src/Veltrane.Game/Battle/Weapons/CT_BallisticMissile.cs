using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

/// <summary>The ballistic shell: volleys split in two halves on a row of four.</summary>
public sealed class CT_BallisticMissile : CT_SplitVolleyWeapon
{
    protected override void fireVolley(float x, float y, int count, int shot, bool isSecondHalf)
        => helicopter()?.shotBallisticMissile(x, y, this, count, shot);

    protected override CT_Audio.AUDIO_TYPE shotSound => CT_Audio.AUDIO_TYPE.GAMING_LINE_MISSILE_SHOT;
}

using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

/// <summary>The rockets: salvos split as the shells' volleys are; the follow-up salvo is the second pair.</summary>
public sealed class CT_Rocket : CT_SplitVolleyWeapon
{
    protected override void fireVolley(float x, float y, int count, int shot, bool isSecondHalf)
        => helicopter()?.shootRocket(x, y, this, count, shot, isSecondHalf ? 1 : 0);

    protected override CT_Audio.AUDIO_TYPE shotSound => CT_Audio.AUDIO_TYPE.GAMING_ROCKET_SHOT;
}

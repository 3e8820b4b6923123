namespace Veltrane.Game.Foundation.UI;

/// <summary>Tweens the relative offset (fractions of its target) of the anchor on its object; z is ignored.</summary>
public sealed class TweenAnthorRelative : TweenAnthorOffset
{
    protected override bool Relative => true;
}

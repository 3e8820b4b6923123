namespace Veltrane.Game.Foundation.UI;

/// <summary>Tweens the pixel offset (in widget units) of the anchor on its object; z is ignored.</summary>
public sealed class TweenAnthorPosition : TweenAnthorOffset
{
    protected override bool Relative => false;
}

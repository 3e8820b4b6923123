using Veltrane.Engine.Core;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Hides its object and all its descendants when an animation event calls <see cref="setFalse"/>.</summary>
public sealed class EventAnimation : Behaviour
{
    public void setFalse() => MyWexaTools.SetActive(GameObject, false);
}

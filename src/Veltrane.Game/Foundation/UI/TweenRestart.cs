using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

internal static class TweenRestart
{
    /// <summary>Enables the tween and plays it forward from its start, showing the start value now.</summary>
    public static void Restart(Tweener tween)
    {
        tween.PlayForward();
        tween.ResetToBeginning();
    }
}

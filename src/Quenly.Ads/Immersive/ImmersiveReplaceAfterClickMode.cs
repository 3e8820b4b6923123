/*
 * Names three settings for replacing an advert after a click.
 */
namespace Quenly.Ads.Immersive;

public enum ImmersiveReplaceAfterClickMode
{
    Disabled = 0,
    OnNextShow = 1,
    ImmediateWhileShowing = 2,
}

/*
 * Feeds the pointer's y to the base class's Update, with a positive move reported as UP.
 */
using Veltrane.Engine.Input;

namespace Veltrane.Game.Foundation.UI;

/// <summary>A vertical swipe button.</summary>
public sealed class ListButtonVertical : ListButton
{
    /// <summary>
    /// At scale 2 a swipe must exceed 20 pixels, since measure compares strictly.
    /// </summary>
    public override void getDistance() => distance = 10f * GlobalDefine.screenScale.Y;

    public override bool checkIsDrag() => measure(Input.MousePosition.Y - start, GlobalDefine.screenScale.Y, 480f, UiSign.UP, UiSign.DOWN);

    protected override float coordinate() => Input.MousePosition.Y;
}

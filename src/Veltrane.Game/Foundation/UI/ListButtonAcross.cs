/*
 * Feeds the pointer's x to the base class, whose Update detects the swipes.
 */
using Veltrane.Engine.Input;

namespace Veltrane.Game.Foundation.UI;

/// <summary>A horizontal swipe button.</summary>
public sealed class ListButtonAcross : ListButton
{
    public override void getDistance() => distance = 10f * GlobalDefine.screenScale.X;

    /// <summary>
    /// At scale 1, 400 pixels give a diff of 0.35 before the speed limit.
    /// </summary>
    public override bool checkIsDrag() => measure(Input.MousePosition.X - start, GlobalDefine.screenScale.X, 800f, UiSign.RIGHT, UiSign.LEFT);

    protected override float coordinate() => Input.MousePosition.X;
}

using Veltrane.Engine.Core;
using Veltrane.Game.Effects;

namespace Veltrane.Game.Menus;

/// <summary>The detail page's 3D stars, the double-damage sign and their sweeps.</summary>
public sealed class UpgradeStartUnit : Behaviour
{
    public GameObject?[] starModel = new GameObject?[7];
    public GameObject? damageDoubleModel;
    public ATKTwice? damageDoubleTwice;
    public StarMove? starModelMove;
}

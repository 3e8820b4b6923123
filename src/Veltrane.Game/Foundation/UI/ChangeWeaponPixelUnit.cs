using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Fits a weapon or helicopter picture to a height limit.</summary>
public sealed class ChangeWeaponPixelUnit : Behaviour
{
    public void change(SpriteAtlas? atlas, float maxHeight, float scale) => IconFit.Fit(GameObject, atlas, maxHeight, scale, energyRule: false);

    public void change(SpriteAtlas? atlas, float maxHeight) => change(atlas, maxHeight, 1f);
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Scales a sprite's height by the aspect factor at start; the width stays.</summary>
public sealed class SpriteAdjust : Behaviour
{
    public WidgetSprite? sprite;

    protected override void Start()
    {
        sprite = GetComponent<WidgetSprite>();
        if (sprite is null) return;
        sprite.Height = (int)(WexaStretch.k * sprite.Height);
    }
}

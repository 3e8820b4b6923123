using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Sizes an icon sprite to a height limit: shrunk to the limit, never enlarged beyond its atlas
/// size times the scale; the width also follows the aspect factor.
/// </summary>
internal static class IconFit
{
    public const string EnergyIcon = "qiandaojiangli-tili";

    /// <summary>The fitted sprite, or null when nothing changed (no sprite, or a name the atlas lacks).</summary>
    public static WidgetSprite? Fit(GameObject go, SpriteAtlas? atlas, float maxHeight, float scale, bool energyRule)
    {
        var stretch = go.GetComponent<WidgetStretch>();
        if (stretch is not null && stretch.Enabled) stretch.Enabled = false;
        var sprite = go.GetComponent<WidgetSprite>();
        if (sprite is null || atlas is null) return null;
        if (!atlas.TryGetSprite(sprite.SpriteName, out var s)) return null;
        float t = maxHeight;
        if (energyRule && sprite.SpriteName == EnergyIcon) t = maxHeight * 0.7f;
        float h0 = s.Height * scale;
        float w0 = WexaStretch.k * s.Width * scale;
        float width, height;
        if (h0 >= t)
        {
            width = t / h0 * w0;
            height = t;
        }
        else
        {
            width = w0;
            height = h0;
        }
        sprite.Width = (int)width;
        sprite.Height = (int)height;
        return sprite;
    }
}

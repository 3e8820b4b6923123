namespace Veltrane.Engine.Widgets;

/// <summary>How a sprite fills its widget's rectangle.</summary>
public enum SpriteType
{
    /// <summary>The whole sprite scaled to the rectangle.</summary>
    Simple,
    /// <summary>Nine pieces: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>The sprite repeated at its pixel size.</summary>
    Tiled,
    /// <summary>Part of the sprite shown by <see cref="WidgetSprite.FillAmount"/>.</summary>
    Filled,
}

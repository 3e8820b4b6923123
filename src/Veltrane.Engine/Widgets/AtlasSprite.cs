namespace Veltrane.Engine.Widgets;

/// <summary>
/// Where a sprite sits on its atlas page: pixel rectangle from the page's top-left corner
/// (y down, as images are stored) and its nine-slice border.
/// </summary>
public readonly record struct AtlasSprite(string Name, int X, int Y, int Width, int Height, SpriteBorder Border);

namespace Veltrane.Engine.Effects;

/// <summary>Edge widths in pixels of a nine-slice picture: kept at their size on screen while the middle stretches.</summary>
public readonly record struct OverlayBorder(int Left, int Right, int Top, int Bottom)
{
    public static OverlayBorder None => default;

    public bool IsNone => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
}

namespace Veltrane.Engine.Widgets;

/// <summary>The nine-slice insets of a sprite in pixels: the corners keep their size when it stretches.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static SpriteBorder Uniform(int inset) => new(inset, inset, inset, inset);

    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

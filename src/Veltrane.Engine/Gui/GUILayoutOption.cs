namespace Veltrane.Engine.Gui;

/// <summary>A fixed width or height for one layout element, made by <see cref="GUILayout.Width"/> and <see cref="GUILayout.Height"/>.</summary>
public sealed class GUILayoutOption
{
    internal GUILayoutOption(bool isWidth, float pixels)
    {
        IsWidth = isWidth;
        Pixels = pixels;
    }

    internal bool IsWidth { get; }

    internal float Pixels { get; }

    public override string ToString() => $"{(IsWidth ? "Width" : "Height")}({Pixels})";
}

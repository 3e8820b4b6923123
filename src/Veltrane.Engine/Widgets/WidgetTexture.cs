using System.Numerics;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A widget drawing a whole image: an RGBA pixel buffer (<see cref="Image"/>) or a texture the
/// desktop loads by <see cref="TextureName"/>. The image wins when both are set.
/// </summary>
public sealed class WidgetTexture : Widget
{
    private PixelImage? _image;
    private string? _textureName;

    public PixelImage? Image
    {
        get => _image;
        set { if (!ReferenceEquals(_image, value)) { _image = value; MarkChanged(); } }
    }

    public string? TextureName
    {
        get => _textureName;
        set { if (_textureName != value) { _textureName = value; MarkChanged(); } }
    }

    /// <summary>Sizes the widget to the image's pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (_image is null) throw new InvalidOperationException($"Texture widget '{Name}' has no pixel image, so its size is not known here.");
        SetSize(_image.Width, _image.Height);
    }

    internal override void Emit(WidgetDrawBuilder b)
    {
        if (_image is null && string.IsNullOrEmpty(_textureName)) return;
        b.SetTexture(null, _image, _image is null ? _textureName : null);
        var r = LocalRect;
        b.Rect(new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2(0f, 1f), new Vector2(1f, 0f));
    }
}

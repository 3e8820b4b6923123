namespace Veltrane.Engine.Widgets;

/// <summary>
/// An RGBA image in memory, rows from the top, four bytes a pixel. The desktop uploads it as a
/// texture and uploads it again after <see cref="MarkModified"/>.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Image '{name}': the size is above 0 on both axes (got {width} x {height}).");
        if (pixels is not null && pixels.Length != width * height * 4)
            throw new ArgumentException($"Image '{name}': {width} x {height} RGBA takes {width * height * 4} bytes, the buffer has {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Goes up whenever the pixels change, so a renderer knows to upload them again.</summary>
    public int Version { get; private set; }

    public void MarkModified() => Version++;

    /// <summary>A canvas over the whole image, for drawing in code.</summary>
    public PixelCanvas CreateCanvas() => new(Pixels, Width, 0, 0, Width, Height);
}

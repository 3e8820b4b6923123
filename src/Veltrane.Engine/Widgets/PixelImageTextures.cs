using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Widgets;

/// <summary>Copies code-drawn pictures into textures, for world objects that draw through a material.</summary>
public static class PixelImageTextures
{
    /// <summary>A texture with the image's pixels, upright: the image's top row becomes the texture's top.</summary>
    public static Texture2D ToTexture2D(this PixelImage image, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = new Texture2D(image.Width, image.Height, name ?? image.Name);
        CopyInto(image, texture);
        return texture;
    }

    /// <summary>Overwrites <paramref name="texture"/> (of the same size) with the image and applies it.</summary>
    public static void CopyInto(PixelImage image, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Width != image.Width || texture.Height != image.Height)
            throw new ArgumentException($"Texture '{texture.Name}' is {texture.Width} x {texture.Height}; image '{image.Name}' is {image.Width} x {image.Height}.", nameof(texture));
        var pixels = new Color32[image.Width * image.Height];
        byte[] src = image.Pixels;
        for (int y = 0; y < image.Height; y++)
        {
            int from = y * image.Width * 4;
            // Texture rows count from the bottom, image rows from the top.
            int to = (image.Height - 1 - y) * image.Width;
            for (int x = 0; x < image.Width; x++, from += 4)
                pixels[to + x] = new Color32(src[from], src[from + 1], src[from + 2], src[from + 3]);
        }
        texture.SetPixels32(pixels);
        texture.Apply();
    }
}

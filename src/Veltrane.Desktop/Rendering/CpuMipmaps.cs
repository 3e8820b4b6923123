using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Textures with their whole mipmap chain made on the processor and uploaded level by level. The
/// software GL driver's own mipmap generation costs a tenth of a second or more for each texture
/// (it draws every level through a freshly compiled pipeline), which showed as a stall at launch.
/// </summary>
internal static unsafe class CpuMipmaps
{
    /// <summary>A texture of the RGBA pixels (row by row, <paramref name="width"/> x <paramref name="height"/>) with every mipmap level.</summary>
    public static Texture2D Load(void* rgba, int width, int height)
    {
        var source = new Image { Data = rgba, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A copy raylib owns: the chain is appended to its buffer.
        var image = Raylib.ImageCopy(source);
        try
        {
            Raylib.ImageMipmaps(ref image);
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Replaces <paramref name="texture"/> by a copy of its pixels with every mipmap level; the old one is unloaded.</summary>
    public static void Rebuild(ref Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageMipmaps(ref image);
            var rebuilt = Raylib.LoadTextureFromImage(image);
            if (rebuilt.Id == 0) return;
            Raylib.UnloadTexture(texture);
            texture = rebuilt;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

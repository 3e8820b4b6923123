using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Uploads an RGBA picture with its full mipmap chain built here, each level the 2 x 2 box average
/// of the one above (as the GPU's own generation gives). Mesa's software renderer builds a chain
/// asked of glGenerateMipmap by drawing into the texture, and from then on the first draw of each
/// frame that samples such a texture waits for everything queued before it to be rasterised; a
/// chain uploaded as data keeps the rasteriser running alongside the frame.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Levels of a full chain down to 1 x 1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of every level of the chain, top first, tightly packed.</summary>
    public static long Bytes(int width, int height)
    {
        long total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>
    /// A GL texture of the <paramref name="width"/> x <paramref name="height"/> RGBA pixels at
    /// <paramref name="top"/> with the whole chain below it; <paramref name="levels"/> is set to its length.
    /// </summary>
    public static uint Upload(void* top, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        var chain = new byte[Bytes(width, height)];
        fixed (byte* b = chain)
        {
            Buffer.MemoryCopy(top, b, chain.Length, (long)width * height * 4);
            Build(b, width, height);
            return Rlgl.LoadTexture(b, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        }
    }

    /// <summary>
    /// <paramref name="texture"/> (one RGBA level) read back and uploaded again with its chain; the
    /// old texture is freed. Its filter and wrap are to be set again by the caller.
    /// </summary>
    public static Texture2D WithChain(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // A font's grey-and-alpha atlas samples the same as RGBA with the grey in red, green and blue.
            if (image.Data is not null && image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                // Not readable here: the GPU builds the chain as before.
                Raylib.GenTextureMipmaps(ref texture);
                return texture;
            }
            uint id = Upload(image.Data, image.Width, image.Height, out int levels);
            Raylib.UnloadTexture(texture);
            return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Fills the levels after the top one in <paramref name="chain"/>, packed as <see cref="Bytes"/> counts them.</summary>
    public static void Build(byte[] chain, int width, int height)
    {
        if (chain.LongLength < Bytes(width, height)) throw new ArgumentException($"A chain of {width} x {height} needs {Bytes(width, height)} bytes.", nameof(chain));
        fixed (byte* c = chain) Build(c, width, height);
    }

    /// <summary>Fills the levels after the top one at <paramref name="chain"/>, packed as <see cref="Bytes"/> counts them.</summary>
    public static void Build(byte* chain, int width, int height)
    {
        byte* src = chain;
        byte* dst = chain + (long)width * height * 4;
        int sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(src, sw, sh, dst, dw, dh);
            src = dst;
            dst += (long)dw * dh * 4;
            sw = dw;
            sh = dh;
        }
    }

    // One level from the one above: each texel the rounded mean of its 2 x 2 block (a side of 1 repeats its row or column).
    private static void Halve(byte* src, int sw, int sh, byte* dst, int dw, int dh)
    {
        int rowBytes = sw * 4;
        void Row(int y)
        {
            byte* r0 = src + (long)Math.Min(2 * y, sh - 1) * rowBytes;
            byte* r1 = src + (long)Math.Min(2 * y + 1, sh - 1) * rowBytes;
            byte* o = dst + (long)y * dw * 4;
            for (int x = 0; x < dw; x++)
            {
                int a = Math.Min(2 * x, sw - 1) * 4, b = Math.Min(2 * x + 1, sw - 1) * 4;
                for (int c = 0; c < 4; c++)
                    o[x * 4 + c] = (byte)((r0[a + c] + r0[b + c] + r1[a + c] + r1[b + c] + 2) >> 2);
            }
        }
        // The big levels are shared across the processors; the small ones are not worth the hand-off.
        if ((long)dw * dh >= 64 * 1024) Parallel.For(0, dh, Row);
        else for (int y = 0; y < dh; y++) Row(y);
    }
}

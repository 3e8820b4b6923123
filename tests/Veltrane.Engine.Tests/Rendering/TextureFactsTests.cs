/*
 * Tests the facts a Texture2D reports about itself and the static registry that lists live
 * textures. The registry must not keep textures alive, so two tests drop textures, force garbage
 * collection and look at what remains. The registry is shared by the whole process, so the tests
 * compare positions and bounds rather than exact contents.
 */
using System.Runtime.CompilerServices;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class TextureFactsTests
{
    /// <summary>
    /// The full chain halves the longer side, rounding down, until it reaches 1, and counts the
    /// start as a level: 3 by 1 goes from 3 to 1, giving 2.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, FilterMode.Trilinear, 11)]
    [InlineData(1024, 1024, FilterMode.Bilinear, 1)]
    [InlineData(1024, 1024, FilterMode.Point, 1)]
    [InlineData(1000, 300, FilterMode.Trilinear, 10)]   // the longer side, 1000, halves 9 times to 1
    [InlineData(64, 256, FilterMode.Trilinear, 9)]
    [InlineData(1, 1, FilterMode.Trilinear, 1)]
    [InlineData(3, 1, FilterMode.Trilinear, 2)]
    public void MipLevelsAreTheFullChainOnlyForTrilinearFiltering(int width, int height, FilterMode filter, int levels)
    {
        var t = new Texture2D(width, height) { FilterMode = filter };
        Assert.Equal(levels, t.MipmapCount);
        Assert.Equal(TextureFormat.Rgba32, t.Format);
    }

    [Fact]
    public void ChangingTheFilterChangesTheMipLevels()
    {
        var t = new Texture2D(256, 256);
        Assert.Equal(1, t.MipmapCount);
        t.FilterMode = FilterMode.Trilinear;
        Assert.Equal(9, t.MipmapCount);
        t.FilterMode = FilterMode.Point;
        Assert.Equal(1, t.MipmapCount);
    }

    [Fact]
    public void LiveTexturesListsEveryTextureInTheOrderMadeAndForgetsCollectedOnes()
    {
        var first = new Texture2D(2, 2, "first");
        var second = new Texture2D(4, 4, "second");
        var gone = MakeAndDrop();
        // One collection may not be enough, so it tries up to three times and stops once the
        // texture is gone.
        for (int i = 0; i < 3 && gone.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        var live = Texture2D.LiveTextures();
        int a = live.IndexOf(first), b = live.IndexOf(second);
        Assert.True(a >= 0 && b > a, "both textures are listed, the older first");
        Assert.False(gone.IsAlive);
        Assert.DoesNotContain(live, t => t.Name == "dropped");

        // A snapshot: a texture made afterwards is in the next list only.
        var third = new Texture2D(1, 1, "third");
        Assert.DoesNotContain(third, live);
        Assert.Contains(third, Texture2D.LiveTextures());
        GC.KeepAlive(first);
        GC.KeepAlive(second);
    }

    [Fact]
    public void CollectedTexturesDoNotPileUpInTheRegistry()
    {
        var keep = new Texture2D(1, 1, "kept");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int liveBefore = Texture2D.LiveTextures().Count;
        for (int round = 0; round < 10; round++)
        {
            MakeMany(500);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        new Texture2D(1, 1, "after");
        Assert.Contains(keep, Texture2D.LiveTextures());
        // 5000 textures were made and dropped; the list holds at most about twice what was alive at once.
        Assert.True(Texture2D.RegisteredCount <= 2 * (liveBefore + 500) + 1, $"{Texture2D.RegisteredCount} entries kept, {liveBefore} textures alive");
    }

    /// <summary>
    /// Kept out of line so that no reference to the texture lingers in the calling test's frame,
    /// which could stop it from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MakeAndDrop() => new(new Texture2D(8, 8, "dropped"));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeMany(int count)
    {
        for (int i = 0; i < count; i++) _ = new Texture2D(1, 1, "temporary");
    }
}

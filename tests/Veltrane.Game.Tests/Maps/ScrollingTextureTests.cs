/*
 * Runs a ScrollingTexture on a quad in a headless host and compares the material's texture offset
 * with speed times game time, wrapped into 0 to 1. It then swaps the renderer's material and steps
 * once more, to show that the component moves whichever shared material the renderer holds at that
 * moment.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Tests.Maps;

public class ScrollingTextureTests
{
    [Fact]
    public void The_texture_slides_with_game_time_wraps_and_follows_a_swapped_material()
    {
        Debug.ConsoleEnabled = false;
        using var host = new Host(new HeadlessBackend(0.25f));
        var go = new GameObject("river_water");
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        var renderer = go.AddComponent<MeshRenderer>();
        var first = new Material(Shaders.Water, "first");
        renderer.SharedMaterial = first;
        go.AddComponent<ScrollingTexture>().Speed = new Vector2(0.3f, -0.1f);

        for (int i = 0; i < 20; i++) host.Step();
        float t = Veltrane.Engine.Timing.Time.Now;
        Assert.True(t * 0.3f > 1f, "The test should run long enough to wrap.");
        // Subtracting the floor gives the wrapped part. At t = 5, X is 1.5 - 1 = 0.5; Y is -0.5 -
        // (-1) = 0.5, so a negative speed still lands between 0 and 1.
        Assert.Equal(t * 0.3f - MathF.Floor(t * 0.3f), first.MainTextureOffset.X, 4);
        Assert.Equal(-t * 0.1f - MathF.Floor(-t * 0.1f), first.MainTextureOffset.Y, 4);
        Assert.InRange(first.MainTextureOffset.Y, 0f, 1f);

        // As when the battle puts the detailed water on: the new material moves, the old one stays.
        var second = new Material(Shaders.Water, "second");
        renderer.SharedMaterial = second;
        // Vector2 is a value type, so this keeps the offset as it was before the step.
        var left = first.MainTextureOffset;
        host.Step();
        Assert.Equal(left, first.MainTextureOffset);
        Assert.NotEqual(Vector2.Zero, second.MainTextureOffset);
    }
}

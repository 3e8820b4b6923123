/*
 * Checks timed effects by stepping a game world to chosen moments and reading what the behaviours
 * wrote into texture offsets, shader floats, colours and active flags. A test first makes its
 * EffectWorld, then its objects and components, takes a start time from Time.Now and steps on from
 * there with StepTo. StepTo stops at the first frame at or past the asked time, so values that are
 * still moving are checked against a band, while values at rest are compared exactly.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Effects;

public class MaterialAnimationTests
{
    // One frame of the harness at the sweep speed 0.8: what a frame either way may shift.
    private const float Slack = 0.8f / 64f * 2f + 1e-4f;

    /// <summary>
    /// Hands back a world that the caller must dispose, with a sweep from 0.4 to -0.4 at speed
    /// -0.8, which lasts 0.8 / 0.8 = 1 s. One frame has already run when T0 is taken, so times
    /// measured from T0 can be a frame out, which Slack allows for.
    /// </summary>
    private static (EffectWorld W, ATKTwice Sweep, Material M, float T0) Sweep()
    {
        var w = new EffectWorld();
        var (go, m) = EffectWorld.Drawn();
        var sweep = go.AddComponent<ATKTwice>();
        sweep.start = 0.4f;
        sweep.end = -0.4f;
        sweep.speed = -0.8f;
        sweep.intervalTime = 1f;
        // The straight curve makes the expected alpha equal to the elapsed share of the sweep, so
        // half way through it is 0.5.
        sweep.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        w.Game.Step();
        return (w, sweep, m, Time.Now);
    }

    [Fact]
    public void A_shine_sweep_crosses_in_one_second_then_pauses_and_starts_again()
    {
        var (w, _, m, t0) = Sweep();
        using var _w = w;
        w.StepTo(t0, 0.5f);
        // After 0.5 s the offset is 0.4 - 0.8 * 0.5 = 0.
        Assert.InRange(m.GetTextureOffset(ShineSweep.CONTROL_TEX).X, -Slack, Slack);
        Assert.InRange(m.GetFloat(ShineSweep.ALPHA), 0.5f - Slack, 0.5f + Slack);

        w.StepTo(t0, 1.05f);
        Assert.Equal(0f, m.GetFloat(ShineSweep.ALPHA));
        float rest = m.GetTextureOffset(ShineSweep.CONTROL_TEX).X;
        // The sweep may stop up to a frame's shift before its end, so the resting offset is
        // bounded and then kept for the exact comparison during the pause.
        Assert.InRange(rest, -0.4f, -0.4f + Slack);
        // The pause: nothing moves until the interval has passed.
        w.StepTo(t0, 1.9f);
        Assert.Equal(rest, m.GetTextureOffset(ShineSweep.CONTROL_TEX).X);
        // 1 s of sweep and 1 s of pause put the restart at 2 s, so 2.15 s is 0.15 s into the
        // second sweep, near 0.4 - 0.12 = 0.28.
        w.StepTo(t0, 2.15f);
        Assert.InRange(m.GetTextureOffset(ShineSweep.CONTROL_TEX).X, 0.4f - 0.8f * 0.15f - Slack, 0.4f);
    }

    [Fact]
    public void The_fade_runs_for_1_2_seconds_over_a_dark_sweep_and_restarts_the_sweep()
    {
        var (w, sweep, m, t0) = Sweep();
        using var _w = w;
        w.StepTo(t0, 0.3f);
        sweep.playAnimation();
        float f0 = Time.Now;
        // No frame has run since playAnimation, so the call itself must have set this to 0.
        Assert.Equal(0f, m.GetFloat(ShineSweep.ALPHA_ANIMATION));
        w.StepTo(f0, 0.6f);
        // 0.6 s of 1.2 s is half the fade. One frame is worth 1 / 64 / 1.2, about 0.013, so the
        // band holds two frames either way.
        Assert.InRange(m.GetFloat(ShineSweep.ALPHA_ANIMATION), 0.5f - 0.03f, 0.5f + 0.03f);
        Assert.Equal(0f, m.GetFloat(ShineSweep.ALPHA));
        float heldOffset = m.GetTextureOffset(ShineSweep.CONTROL_TEX).X;
        w.StepTo(f0, 1.15f);
        // Exact equality shows that the sweep does not move at all while the fade runs.
        Assert.Equal(heldOffset, m.GetTextureOffset(ShineSweep.CONTROL_TEX).X);

        w.StepTo(f0, 1.25f);
        Assert.Equal(1f, m.GetFloat(ShineSweep.ALPHA_ANIMATION));
        // The next sweep starts from the top (0.4, a few frames down by now), not where the fade caught the last one (0.16).
        Assert.InRange(m.GetTextureOffset(ShineSweep.CONTROL_TEX).X, 0.4f - 0.8f * 0.06f - Slack, 0.4f);
    }

    [Fact]
    public void Stars_shine_only_as_many_as_asked_and_all_start_dark()
    {
        using var w = new EffectWorld();
        var stars = new GameObject("stars").AddComponent<StarMove>();
        stars.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var materials = Enumerable.Range(0, StarMove.STAR_MATERIAL_COUNT).Select(i => new Material(Shaders.TransparentAlpha, "star" + i)).ToArray();
        // A value other than 0 beforehand makes the darkening by start visible. It is checked
        // before any frame runs, and on the stars that were not asked for too.
        foreach (var m in materials) m.SetFloat(ShineSweep.ALPHA, 0.7f);
        stars.starMaterial = materials;
        w.Game.Step();

        stars.start(3);
        float t0 = Time.Now;
        Assert.All(materials, m => Assert.Equal(0f, m.GetFloat(ShineSweep.ALPHA)));
        w.StepTo(t0, 0.5f);
        foreach (var m in materials[..3])
        {
            Assert.InRange(m.GetFloat(ShineSweep.ALPHA), 0.45f, 0.55f);
            Assert.InRange(m.GetTextureOffset(ShineSweep.CONTROL_TEX).X, -Slack, Slack);
        }
        foreach (var m in materials[3..])
        {
            Assert.Equal(0f, m.GetFloat(ShineSweep.ALPHA));
            // The stars beyond the first three must keep the offset they were made with, not
            // merely stay dark.
            Assert.Equal(Vector2.Zero, m.GetTextureOffset(ShineSweep.CONTROL_TEX));
        }
        // The sweep ends after 1 s, pauses 2 s, then runs again.
        w.StepTo(t0, 1.1f);
        Assert.All(materials[..3], m => Assert.Equal(0f, m.GetFloat(ShineSweep.ALPHA)));
        // The second run begins at about 1 + 2 = 3 s, so 3.5 s is its middle, near 0.5. The wide
        // band leaves room for a restart that comes some frames late.
        w.StepTo(t0, 3.5f);
        Assert.All(materials[..3], m => Assert.InRange(m.GetFloat(ShineSweep.ALPHA), 0.3f, 0.7f));
        stars.end();
        float stopped = materials[0].GetFloat(ShineSweep.ALPHA);
        w.Game.Step(10);
        // Ten further frames must leave the alpha as it stood right after end, whatever value the
        // sweep had reached.
        Assert.Equal(stopped, materials[0].GetFloat(ShineSweep.ALPHA));
    }

    [Fact]
    public void Scrolls_wrap_at_ten()
    {
        using var w = new EffectWorld();
        var (forward, fm) = EffectWorld.Drawn("forward");
        forward.AddComponent<WaveMove>().speed = 1f;
        var (backward, bm) = EffectWorld.Drawn("backward");
        backward.AddComponent<WaveMove1>().speed = -1f;
        w.Game.Step();
        float t0 = Time.Now;

        w.StepTo(t0, 9.9f);
        Assert.InRange(fm.MainTextureOffset.Y, 9.85f, 9.95f);
        Assert.InRange(bm.MainTextureOffset.Y, -9.95f, -9.85f);
        // At speed 1 the offset would be 10.1 here and wraps to 0.1. The backward scroll keeps its
        // sign and goes from -10.1 to -0.1.
        w.StepTo(t0, 10.1f);
        Assert.InRange(fm.MainTextureOffset.Y, 0.05f, 0.15f);
        Assert.InRange(bm.MainTextureOffset.Y, -0.15f, -0.05f);
    }

    [Theory]
    [InlineData(1, 199, 202, 101)]
    [InlineData(2, 84, 76, 69)]
    [InlineData(4, 85, 156, 169)]
    [InlineData(5, 196, 196, 196)]
    [InlineData(6, 84, 185, 206)]
    public void The_wake_takes_its_map_colour_and_blends_at_alpha_0_8(int map, int r, int g, int b)
    {
        using var w = new EffectWorld();
        // The map is chosen before the wake starts, because its colour depends on this static
        // index.
        GameData.mapIndex = map;
        var (go, _) = EffectWorld.Drawn();
        var wake = go.AddComponent<ShipHaiLang>();
        wake.startStatic();
        wake.setColor();
        var own = wake.Material!;
        // The colour is in place before any frame has run, with alpha still 0; the single step
        // that follows must bring the alpha to BLEND_ALPHA.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 0f), own.Color);
        w.Game.Step();
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, ShipHaiLang.BLEND_ALPHA), own.Color);
    }

    [Fact]
    public void The_wake_on_map_3_keeps_its_colour_and_works_on_its_own_material()
    {
        using var w = new EffectWorld();
        GameData.mapIndex = 3;
        var (go, shared) = EffectWorld.Drawn();
        var wake = go.AddComponent<ShipHaiLang>();
        wake.startStatic();
        wake.setColor();
        w.Game.Step();
        Assert.NotSame(shared, wake.Material);
        Assert.Equal(new Color(0.3f, 0.4f, 0.5f, ShipHaiLang.BLEND_ALPHA), wake.Material!.Color);
        // The shared material still has its alpha of 0.9, so the wake's alpha went only into its
        // own copy.
        Assert.Equal(new Color(0.3f, 0.4f, 0.5f, 0.9f), shared.Color);
    }

    [Fact]
    public void A_second_start_move_keeps_the_running_blend_and_a_still_wake_does_not_scroll()
    {
        using var w = new EffectWorld();
        var (go, _) = EffectWorld.Drawn();
        var wake = go.AddComponent<ShipHaiLang>();
        wake.startStatic();
        w.Game.Step();
        var m = wake.Material!;
        w.Game.Step(20);
        Assert.Equal(0f, m.MainTextureOffset.Y);

        float s0 = wake.Speed;
        wake.startMove();
        float t0 = Time.Now;
        w.StepTo(t0, 1f);
        wake.startMove();
        // Left alone the blend is 2.5 / 3 of the way to -0.7 (restarted at 1 s it would be about 0.1 short of that).
        w.StepTo(t0, 2.5f);
        // A restart at 1 s would reach 1/3 + 2/3 * 1/2 = 2/3 of the way by now instead of 5/6, a
        // gap well outside the 0.02 band.
        float expected = s0 + 2.5f / 3f * (wake.maxSpeedTarget - s0);
        Assert.InRange(wake.Speed, expected - 0.02f, expected + 0.02f);
        w.StepTo(t0, 3.1f);
        Assert.Equal(wake.maxSpeedTarget, wake.Speed);
        Assert.True(m.MainTextureOffset.Y < 0f);

        wake.rotate();
        float r0 = Time.Now;
        w.StepTo(r0, 3.1f);
        // rotate also blends within 3 s, and the speed must land exactly on its target.
        Assert.Equal(wake.middleSpeedTarget, wake.Speed);
    }

    [Fact]
    public void A_switch_off_timer_counts_again_from_each_showing()
    {
        using var w = new EffectWorld();
        var light = new GameObject("light");
        light.AddComponent<WeaponCycle>().lifeTime = 0.6f;
        for (int showing = 0; showing < 2; showing++)
        {
            light.SetActive(true);
            float t0 = Time.Now;
            w.StepTo(t0, 0.55f);
            Assert.True(light.ActiveSelf);
            w.StepTo(t0, 0.65f);
            Assert.False(light.ActiveSelf);
            // The object stays off for 30 frames between showings. If the used-up time were kept,
            // the second showing would end well before 0.55 s.
            w.Game.Step(30);
        }
    }
}

/*
 * Drives LineTest, the behaviour that draws a strip mesh behind a moving blade, one frame at a
 * time through DevTestFixture. The constructor builds a blade with a base and a tip marker, Swing
 * moves it and steps the fixture, and the tests then read the behaviour's points and the mesh made
 * from them. Point i owns vertices 2i (base side) and 2i + 1 (tip side), which is how the tests
 * get from one to the other. A frame is stepped before the strip or the mesh is read.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools.DevTests;

public sealed class LineTestTests : IDisposable
{
    private readonly DevTestFixture _fixture = new();
    private readonly LineTest _trail;
    private readonly Transform _base, _tip;

    // A blade moved by hand: its base marker at the object, its tip 2 units above.
    public LineTestTests()
    {
        // The trail needs a main camera: without one no point is made, as the camera test shows by
        // destroying this one.
        DevTestFixture.MainCamera();
        var blade = new GameObject("Blade");
        _base = new GameObject("base").Transform;
        _base.SetParent(blade.Transform, false);
        _tip = new GameObject("tip").Transform;
        _tip.SetParent(blade.Transform, false);
        _tip.LocalPosition = new Vector3(0f, 2f, 0f);
        _trail = blade.AddComponent<LineTest>();
        _trail._base = _base;
        _trail._tip = _tip;
    }

    public void Dispose() => _fixture.Dispose();

    private Mesh Mesh => _trail._trailMesh!;

    // Moves the blade along x by the given step before each frame.
    private void Swing(int frames, float step = 0.5f)
    {
        for (int i = 0; i < frames; i++)
        {
            _trail.Transform.Position += new Vector3(step, 0f, 0f);
            _fixture.Step();
        }
    }

    [Fact]
    public void The_strip_object_stands_at_the_root_under_the_behaviours_name()
    {
        _fixture.Step();
        var strip = _trail._o!;
        // The vertices hold world positions, so a strip parented to the blade would be carried
        // along a second time as the blade moves.
        Assert.Null(strip.Transform.Parent);
        Assert.Equal("Blade", strip.Name);
        Assert.Equal("BladeTrailMesh", Mesh.Name);
        Assert.Same(Mesh, strip.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.NotNull(strip.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void A_moving_blade_keeps_at_most_seven_points_and_the_newest_follows_the_markers()
    {
        _fixture.Step();
        Swing(5);
        Assert.Equal(5, _trail._points.Count);
        Swing(10);
        Assert.Equal(LineTest.MaxPoints, _trail._points.Count);
        var newest = _trail._points[^1];
        Assert.Equal(_base.Position, newest.basePosition);
        Assert.Equal(_tip.Position, newest.tipPosition);
        // The seventh point was made six moves after the first and has followed since.
        Assert.Equal(6 * DevTestFixture.Frame, newest.timeCreated - _trail._points[0].timeCreated, 5);

        // Seven points give 7 x 2 = 14 vertices and six quads between neighbours, each of two
        // triangles or six indices.
        Assert.Equal(14, Mesh.VertexCount);
        Assert.Equal(6 * 6, Mesh.IndexCount);
        Assert.Equal([0, 1, 2, 3, 2, 1], Mesh.Triangles[..6].ToArray());
        // i / count as a share, not a whole-number division.
        Assert.Equal(new Vector2(3f / 7f, 0f), Mesh.Uv[6]);
        Assert.Equal(new Vector2(3f / 7f, 1f), Mesh.Uv[7]);
    }

    [Fact]
    public void A_blade_that_does_not_move_far_enough_adds_nothing_and_drags_its_last_point()
    {
        _fixture.Step();
        Swing(2);
        // Three steps of 0.03 make 0.09 in all, too short for a third point, so the second one is
        // moved along instead.
        Swing(3, step: 0.03f);
        Assert.Equal(2, _trail._points.Count);
        Assert.Equal(_tip.Position, _trail._points[^1].tipPosition);
    }

    [Fact]
    public void Without_a_main_camera_no_point_is_made()
    {
        EngineObject.Destroy(Camera.Main!.GameObject);
        _fixture.Step();
        Swing(5);
        Assert.Empty(_trail._points);
    }

    [Fact]
    public void Without_colours_a_point_fades_by_age_and_without_sizes_the_strip_spans_base_to_tip()
    {
        _trail._lifeTime = 0.5f;
        _fixture.Step();
        Swing(3);
        // The oldest point is two frames old, the newest was made this frame.
        float c = 1f - 2f * DevTestFixture.Frame / 0.5f;
        Assert.Equal(new Color(c, c, c, c), Mesh.Colors[0]);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Mesh.Colors[5]);
        Assert.Equal(_trail._points[0].basePosition, Mesh.Vertices[0]);
        Assert.Equal(_trail._points[0].tipPosition, Mesh.Vertices[1]);
    }

    [Fact]
    public void A_single_colour_and_a_single_size_serve_every_point()
    {
        var red = new Color(1f, 0f, 0f, 0.5f);
        _trail._colors = [red];
        // A size of 0.5 lengthens the span by half, from 2 to 3 units, split evenly between the
        // two ends.
        _trail._sizes = [0.5f];
        _fixture.Step();
        Swing(4);
        Assert.All(Mesh.Colors.ToArray(), c => Assert.Equal(red, c));
        for (int i = 0; i < _trail._points.Count; i++)
        {
            var p = _trail._points[i];
            // Widened by a quarter of base-to-tip at each end.
            Assert.Equal(p.basePosition - new Vector3(0f, 0.5f, 0f), Mesh.Vertices[i * 2]);
            Assert.Equal(p.tipPosition + new Vector3(0f, 0.5f, 0f), Mesh.Vertices[i * 2 + 1]);
        }
    }

    [Theory]
    // entries, age share -> the entries around it and the mix
    [InlineData(1, 0f, 0, 0, 0f)]
    [InlineData(1, 0.6f, 0, 0, 0f)]
    [InlineData(1, 1f, 0, 0, 0f)]
    [InlineData(2, 0f, 0, 1, 0f)]
    [InlineData(2, 0.25f, 0, 1, 0.25f)]
    [InlineData(2, 1f, 1, 1, 0f)]
    [InlineData(3, 0.75f, 1, 2, 0.5f)]
    [InlineData(3, 0.25f, 0, 1, 0.5f)]
    public void Ages_are_looked_up_between_the_two_nearest_entries(int entries, float t, int lo, int hi, float mix)
    {
        // The expected values fit t x (entries - 1): 3 entries at 0.75 give 1.5, so entries 1 and
        // 2 mixed by half. With 2 entries at t = 1 both indices are 1, which keeps the upper one
        // inside the list.
        LineTest.Sample(entries, t, out int gotLo, out int gotHi, out float gotMix);
        Assert.Equal((lo, hi), (gotLo, gotHi));
        Assert.Equal(mix, gotMix, 5);
    }

    [Theory]
    // Sixteen frames of 1/64 s end the timer on exactly 0, which is marked -1; 0.2 s ends it below 0.
    [InlineData(0.25f, 16, -1f)]
    [InlineData(0.2f, 13, 0.2f - 13f / 64f)]
    public void The_emit_timer_stops_emission_and_marks_the_last_point(float emitTime, int frames, float left)
    {
        _trail._emitTime = emitTime;
        _fixture.Step();
        // The opening step counts as a frame too, so frames - 2 swings leave the timer one frame
        // short of its end. For 0.2 s that is 12/64 = 0.1875 s used, and the thirteenth frame
        // leaves about -0.0031.
        Swing(frames - 2);
        Assert.True(_trail.Emit);
        Swing(1);
        Assert.False(_trail.Emit);
        Assert.Equal(left, _trail._emitTime, 5);
        Assert.True(_trail._points[^1].lineBreak);
        Assert.DoesNotContain(_trail._points.Take(_trail._points.Count - 1), p => p.lineBreak);
        int count = _trail._points.Count;
        Swing(2);
        Assert.Equal(count, _trail._points.Count);
    }

    [Fact]
    public void An_endless_timer_never_stops()
    {
        _fixture.Step();
        Swing(200);
        Assert.True(_trail.Emit);
        // 0 stands for no time limit, which is why a timer that runs out exactly must not be left
        // at 0.
        Assert.Equal(0f, _trail._emitTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_emission_stopped_and_the_points_aged_out_auto_destruct_removes_both_objects(bool autoDestruct)
    {
        _trail._autoDestruct = autoDestruct;
        _trail._lifeTime = 0.25f;
        _trail._emitTime = 0.125f;
        _fixture.Step();
        var strip = _trail._o!;
        var blade = _trail.GameObject;
        // The timer of 0.125 s ends on frame 8 and the points live 0.25 s, or 16 frames. Nine
        // frames in, some remain; after 29 all are gone.
        Swing(8);
        Assert.False(_trail.Emit);
        Assert.NotEmpty(_trail._points);
        Assert.True(strip);
        Swing(20);
        Assert.Equal(autoDestruct, !strip);
        Assert.Equal(autoDestruct, !blade);
        if (!autoDestruct) Assert.Equal(0, Mesh.VertexCount);
    }

    [Fact]
    public void Switching_the_behaviour_off_removes_the_strip()
    {
        _fixture.Step();
        var strip = _trail._o!;
        _trail.Enabled = false;
        // No frame is stepped in between, so the removal has to happen as the behaviour is
        // switched off.
        Assert.False(strip);
    }
}

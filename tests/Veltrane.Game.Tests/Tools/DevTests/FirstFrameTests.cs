/*
 * Checks behaviours that do their work when the first frame runs: logging lines, setting a
 * material's queue, sizing a widget and binding pointer handlers. Each test adds the component to
 * a new object, fills in its public fields, and only then steps the fixture, because the values
 * have to be in place by that frame. Results are read from the fixture's log or from the objects
 * themselves.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools.DevTests;

public sealed class FirstFrameTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the widget test replaces it with one of another screen size; Dispose
    /// then releases whichever is current.
    /// </summary>
    private DevTestFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_log_tests_write_their_lines_once_at_the_first_frame()
    {
        new GameObject("Test").AddComponent<Test>();
        new GameObject("TestProgramming").AddComponent<TestProgramming>();
        // Three frames are stepped though one would do, so a line repeated on a later frame would
        // show up as an extra entry. The 15 comes from TestProgramming, which was added last.
        _fixture.Step(3);
        Assert.Equal(["1  2  3", "True", "False", "15"], _fixture.Infos);
    }

    [Fact]
    public void The_material_goes_to_queue_3001()
    {
        var material = new Material(Shaders.TransparentAlpha);
        new GameObject("quad").AddComponent<TrailRenderMaterialQueue>().mat = material;
        _fixture.Step();
        Assert.Equal(3001, material.RenderQueue);
    }

    [Fact]
    public void The_offset_is_logged_in_the_objects_turned_frame_without_its_scale()
    {
        var obj = new GameObject("obj");
        obj.Transform.Position = new Vector3(-2f, 1f, 0f);
        obj.Transform.Rotation = Veltrane.Engine.Maths.Rotation.Euler(0f, 90f, 0f);
        obj.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var point = new GameObject("point");
        point.Transform.Position = new Vector3(2f, 1f, 1f);
        var test = new GameObject("probe").AddComponent<InverseTransfrom>();
        test.obj = obj;
        test.point = point;
        _fixture.Step();
        var lines = _fixture.Infos.ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal(new Vector3(-2f, 1f, 0f).ToString(), lines[0]);
        Assert.Equal(new Vector3(2f, 1f, 1f).ToString(), lines[1]);
        // The world offset is (2, 1, 1) - (-2, 1, 0) = (4, 0, 1). Undoing the quarter turn about y
        // makes it (-1, 0, 4). Had the scale of 3 been applied, the parts would be a third of
        // that.
        var offset = obj.Transform.InverseTransformDirection(new Vector3(4f, 0f, 1f));
        Assert.Equal(-1f, offset.X, 4);
        Assert.Equal(4f, offset.Z, 4);
        Assert.Equal(offset.ToString(), lines[2]);
    }

    /// <summary>
    /// The sprite's height comes out as 480 and its width follows the screen's shape: 1280 x 480 /
    /// 720 is 853.3, cut to 853, and 1024 x 480 / 768 is 640.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 853)]
    [InlineData(1024, 768, 640)]
    [InlineData(800, 480, 800)]
    public void The_widget_is_sized_to_the_whole_root(int width, int height, int expected)
    {
        // The old fixture must go first: its Dispose resets process-wide state, which would
        // otherwise be pulled from under the new one.
        _fixture.Dispose();
        _fixture = new DevTestFixture(width, height);
        var sprite = new GameObject("frame").AddComponent<WidgetSprite>();
        var sizing = sprite.GameObject.AddComponent<Veltrane.Game.Tools.Widget>();
        _fixture.Step();
        Assert.Equal((width, height), ((int)sizing.width, (int)sizing.height));
        Assert.Equal((expected, 480), (sprite.Width, sprite.Height));
    }

    [Fact]
    public void Every_pointer_event_of_the_button_is_bound_to_its_own_handler()
    {
        var button = new GameObject("Button");
        var click = new GameObject("probe").AddComponent<Wexa_Click>();
        click.button = button;
        _fixture.Step();
        // The button was created bare, so the events component found here was added during the
        // step.
        var events = button.GetComponent<WidgetEvents>()!;
        var bound = new (Delegate? Handler, string Method)[]
        {
            (events.OnClick, nameof(Wexa_Click.ButtonClick)),
            (events.OnDrag, nameof(Wexa_Click.ButtonDrag)),
            (events.OnPress, nameof(Wexa_Click.ButtonPress)),
            (events.OnDragOut, nameof(Wexa_Click.onDragOut)),
            (events.OnDragStart, nameof(Wexa_Click.onDragStart)),
            (events.OnDragOver, nameof(Wexa_Click.onDragOver)),
        };
        // Checking both the target and the method name catches two handlers bound to each other's
        // events, which a test for null alone would let through.
        foreach (var (handler, method) in bound)
        {
            Assert.NotNull(handler);
            Assert.Same(click, handler!.Target);
            Assert.Equal(method, handler.Method.Name);
        }
        Assert.Empty(_fixture.Problems);
    }

    [Fact]
    public void Without_a_button_the_click_test_says_so_and_binds_nothing()
    {
        // The button field is left null here, and the report has to arrive as a log line above
        // info level that carries the behaviour's name.
        new GameObject("probe").AddComponent<Wexa_Click>();
        _fixture.Step();
        Assert.Contains(_fixture.Problems, p => p.StartsWith("[Wexa_Click]", StringComparison.Ordinal));
    }
}

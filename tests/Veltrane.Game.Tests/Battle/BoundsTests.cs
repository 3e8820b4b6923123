/*
 * Checks the flight bounds of CT_Scene: a grid of open and blocked cells that decides where the
 * plane may go. One text gives the centre and the sizes, another the cells as run lengths; a
 * reachability query combines them, and the clamp uses it to hold the plane inside and show a
 * warning marker. Both texts must be parsed and gameStart set before a query means anything, since
 * every point passes before play. The helpers SmallGrid and FlightBox do this set-up in that
 * order.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Battle;

public class BoundsTests
{
    /// <summary>
    /// Runs are counted from 0 and alternate, starting with blocked. The running sums here are 3, 5
    /// and 10, so index 3 is the first open cell and index 5 the first blocked again.
    /// </summary>
    [Theory]
    // runs 3, 2, 5: cells 0-2 blocked, 3-4 open, 5-9 blocked, past the runs blocked
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(1000, false)]
    public void A_cell_is_open_only_inside_an_odd_run(int index, bool open)
    {
        using var f = new BattleFixture();
        var scene = f.Hub().ct_scene!;
        scene.parseBoundsStr("3|2|5");
        Assert.Equal([3, 2, 5], scene.boundSignArray);
        Assert.Equal(open, scene.checkIsInBoundsSignArray(index));
    }

    [Fact]
    public void Without_runs_every_cell_is_blocked()
    {
        using var f = new BattleFixture();
        var scene = f.Hub().ct_scene!;
        Assert.False(scene.checkIsInBoundsSignArray(0));
        Assert.False(scene.checkIsInBoundsSignArray(5));
    }

    /// <summary>
    /// A trailing separator or line feed is accepted, but an empty piece between two runs is bad.
    /// Parsing stops at the bad piece: keeping the 5 after a lost run would turn its cells from
    /// blocked to open. Empty text gives no runs and no error.
    /// </summary>
    [Theory]
    [InlineData("3|2|5|", new[] { 3, 2, 5 }, false)]
    [InlineData("3|2|5\n", new[] { 3, 2, 5 }, false)]
    [InlineData("3|x|5", new[] { 3 }, true)]
    [InlineData("3|-2|5", new[] { 3 }, true)]
    [InlineData("3||5", new[] { 3 }, true)]
    [InlineData("", new int[0], false)]
    public void Bounds_text_keeps_the_runs_before_a_bad_one_and_logs_it(string text, int[] runs, bool logged)
    {
        using var f = new BattleFixture();
        var scene = f.Hub().ct_scene!;
        scene.parseBoundsStr(text);
        Assert.Equal(runs, scene.boundSignArray);
        Assert.Equal(logged, f.Errors.Any(e => e.Contains("is not a whole number of cells")));
    }

    [Fact]
    public void The_configuration_places_the_centre_and_sizes_the_grid()
    {
        using var f = new BattleFixture();
        var scene = f.Hub().ct_scene!;
        // Set before parsing, because the new centre is hung under it.
        scene.mapParent = new GameObject("map");
        scene.parseBoundsConfigStr("(12.50, 40.00, -3.25)|120|660|700|10");
        Assert.Equal(new Vector3(12.5f, 40f, -3.25f), scene.center!.Transform.Position);
        Assert.Same(scene.mapParent, scene.center.Transform.Parent!.GameObject);
        Assert.Equal((120, 660, 700, 10), (scene.height, scene.length, scene.width, scene.scale));
    }

    /// <summary>
    /// Each row has one fault: no scale, two coordinates, no brackets, a scale of 0, a word for a
    /// number, NaN. The text is taken whole or not at all, so even the readable 120 and 700 must
    /// not replace the defaults.
    /// </summary>
    [Theory]
    [InlineData("(1, 2, 3)|120|660|700")]
    [InlineData("(1, 2)|120|660|700|10")]
    [InlineData("1, 2, 3|120|660|700|10")]
    [InlineData("(1, 2, 3)|120|660|700|0")]
    [InlineData("(1, 2, 3)|120|six|700|10")]
    [InlineData("(1, 2, NaN)|120|660|700|10")]
    public void A_bad_configuration_is_logged_and_leaves_the_defaults_without_a_centre(string text)
    {
        using var f = new BattleFixture();
        var scene = f.Hub().ct_scene!;
        scene.parseBoundsConfigStr(text);
        Assert.Null(scene.center);
        Assert.Equal((60, 600, 600, 10), (scene.height, scene.length, scene.width, scene.scale));
        Assert.Contains(f.Errors, e => e.Contains("no bounds centre"));
    }

    // A 3 x 3 x 3 grid (height, length and width 20, cells of 10) centred on the origin. Its first
    // and last cells are blocked, every other cell open: x, y and z each reach cells 1 and 2 from 0 up
    // to (not including) 20, cell 0 below 0 is blocked whatever the runs say, and the point in cell
    // (2, 2, 2) is blocked by the runs.
    private static CT_Scene SmallGrid(BattleFixture f)
    {
        var scene = f.Hub().ct_scene!;
        scene.parseBoundsConfigStr("(0.00, 0.00, 0.00)|20|20|20|10");
        // 1 + 25 + 1 makes the 27 cells of the grid.
        scene.parseBoundsStr("1|25|1");
        GameData.gameStart = true;
        return scene;
    }

    /// <summary>
    /// The rows step over each border: -0.1 falls in cell 0, 19.9 is still in cell 2 and 20 is past
    /// the grid. (15, 15, 15) is the last cell, number 26, which the runs block, while its
    /// neighbour at z 5 is open. NaN, infinities and 1e30 must be refused and not turn into some
    /// valid cell number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(-0.1f, 5f, 5f, false)]
    [InlineData(19.9f, 5f, 5f, true)]
    [InlineData(-10.1f, 5f, 5f, false)]
    [InlineData(20f, 5f, 5f, false)]
    [InlineData(5f, 20f, 5f, false)]
    [InlineData(5f, 5f, -10.5f, false)]
    [InlineData(15f, 15f, 15f, false)]
    [InlineData(15f, 15f, 5f, true)]
    [InlineData(float.NaN, 5f, 5f, false)]
    [InlineData(5f, float.PositiveInfinity, 5f, false)]
    [InlineData(5f, 5f, float.NegativeInfinity, false)]
    [InlineData(1e30f, 5f, 5f, false)]
    [InlineData(-1e30f, 5f, 5f, false)]
    public void Reachability_follows_the_cells_and_blocks_the_borders_and_non_numbers(float x, float y, float z, bool reachable)
    {
        using var f = new BattleFixture();
        var scene = SmallGrid(f);
        Assert.Equal(reachable, scene.checkThisPositioinCanReach(x, y, z));
    }

    [Fact]
    public void Before_play_every_point_is_reachable_and_after_it_nothing_is_without_a_centre()
    {
        using var f = new BattleFixture();
        var scene = f.Hub().ct_scene!;
        // These runs open nearly every cell, so the later refusal can come only from the missing
        // centre. Before play even NaN passes.
        scene.parseBoundsStr("1|100000");
        GameData.gameStart = false;
        Assert.True(scene.checkThisPositioinCanReach(float.NaN, 1e30f, -5f));
        GameData.gameStart = true;
        Assert.False(scene.checkThisPositioinCanReach(0f, 0f, 0f));
    }

    // The flight box of the clamp: x and z open from -10 to 30, y from 0 to 20 (cells 1 to 4 and 1 to 2).
    private static CT_Scene FlightBox(BattleFixture f)
    {
        var scene = f.Hub().ct_scene!;
        scene.parseBoundsConfigStr("(0.00, 0.00, 0.00)|20|40|40|10");
        // 75 cells, of which only the first is blocked by the runs, so in these tests the borders
        // alone stop the plane.
        scene.parseBoundsStr("1|" + (3 * 5 * 5 - 1));
        var (marker, turned) = BattleScene.WarningMarker(new GameObject("battle").Transform);
        scene.boundsObj = marker;
        scene.boundsObjChild = turned;
        GameData.gameStart = true;
        return scene;
    }

    /// <summary>
    /// Each axis is judged by itself: in the sixth row x 35 is refused and stays 25, while z 8 is
    /// kept. The x flag carries the side of the wall, 1 or -1, but the z flag is -1 at both ends. A
    /// block in height, or flying backwards, holds the plane without showing the marker, and the
    /// flags of those rows are never read.
    /// </summary>
    [Theory]
    // old position, new position, flying backwards -> kept position, marker shown, marker turn flags
    [InlineData(25f, 10f, 5f, 35f, 10f, 5f, false, 25f, 10f, 5f, true, 1, 0)]
    [InlineData(-5f, 10f, 5f, -15f, 10f, 5f, false, -5f, 10f, 5f, true, -1, 0)]
    [InlineData(5f, 10f, 25f, 5f, 10f, 35f, false, 5f, 10f, 25f, true, 0, -1)]
    [InlineData(5f, 10f, -5f, 5f, 10f, -15f, false, 5f, 10f, -5f, true, 0, -1)]
    [InlineData(25f, 10f, 25f, 35f, 10f, 35f, false, 25f, 10f, 25f, true, 1, -1)]
    [InlineData(25f, 10f, 5f, 35f, 10f, 8f, false, 25f, 10f, 8f, true, 1, 0)]
    [InlineData(5f, 15f, 5f, 6f, 25f, 5f, false, 6f, 15f, 5f, false, 0, 0)]
    [InlineData(25f, 10f, 5f, 35f, 10f, 5f, true, 25f, 10f, 5f, false, 1, 0)]
    public void The_clamp_keeps_each_axis_that_passes_and_shows_the_marker_at_side_walls(
        float ox, float oy, float oz, float nx, float ny, float nz, bool back,
        float kx, float ky, float kz, bool shown, int isX, int isZ)
    {
        using var f = new BattleFixture();
        var scene = FlightBox(f);
        var plane = new GameObject("plane").Transform;
        plane.Position = new Vector3(nx, ny, nz);
        var speed = new Vector3(0f, 0f, 4f);
        const float dt = 0.02f;

        Assert.False(scene.checkPlaneOutOfBounds(plane, ox, oy, oz, back, ref speed, dt));
        var kept = new Vector3(kx, ky, kz);
        Assert.Equal(kept, plane.Position);
        // The new speed is half of the move that was really made, per second. In the sixth row
        // that move is 3 along z, so 3 / 0.02 x 0.5 = 75.
        Assert.Equal((kept - new Vector3(ox, oy, oz)) / dt * 0.5f, speed);
        Assert.Equal(shown, scene.boundsObj!.ActiveSelf);
        if (!shown) return;
        // The marker stands at the refused position, beyond the wall, not where the plane was
        // kept.
        Assert.Equal(new Vector3(nx, ny, nz), scene.boundsObj.Transform.Position);
        // The turn is taken against the speed before the clamp, (0, 0, 4).
        float turn = CT_Scene.markerTurn(isX, isZ, new Vector3(0f, 0f, 4f));
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, scene.boundsObjChild!.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void A_move_inside_stands_and_hides_the_marker()
    {
        using var f = new BattleFixture();
        var scene = FlightBox(f);
        // Shows the marker first, so that its hiding by the accepted move can be observed.
        scene.appearBounds(0f, 0f, 0f, 1, 0);
        var plane = new GameObject("plane").Transform;
        plane.Position = new Vector3(6f, 10f, 6f);
        var speed = new Vector3(1f, 2f, 3f);
        Assert.True(scene.checkPlaneOutOfBounds(plane, 5f, 10f, 5f, false, ref speed, 0.02f));
        Assert.Equal(new Vector3(6f, 10f, 6f), plane.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), speed);
        Assert.False(scene.boundsObj!.ActiveSelf);
    }

    [Fact]
    public void Free_flight_ignores_the_bounds()
    {
        using var f = new BattleFixture();
        var scene = FlightBox(f);
        // With this flag set, x 500 is accepted although the box ends at 30.
        GameData.isWantonlyMove = true;
        var plane = new GameObject("plane").Transform;
        plane.Position = new Vector3(500f, 10f, 5f);
        var speed = Vector3.Zero;
        Assert.True(scene.checkPlaneOutOfBounds(plane, 25f, 10f, 5f, false, ref speed, 0.02f));
        Assert.Equal(new Vector3(500f, 10f, 5f), plane.Position);
    }

    [Fact]
    public void A_clamp_in_a_frame_without_time_gives_no_speed()
    {
        using var f = new BattleFixture();
        var scene = FlightBox(f);
        var plane = new GameObject("plane").Transform;
        plane.Position = new Vector3(35f, 10f, 5f);
        var speed = new Vector3(9f, 9f, 9f);
        // With a time step of 0 the speed would be 0 / 0 on each axis, so the result has to be
        // plain zero and not NaN.
        Assert.False(scene.checkPlaneOutOfBounds(plane, 25f, 10f, 5f, false, ref speed, 0f));
        Assert.Equal(Vector3.Zero, speed);
    }

    /// <summary>
    /// The turn is the angle between the two directions less 90: a right angle gives 0, the same
    /// direction -90, opposite ones 90. If either is zero the angle counts as 0, hence -90. The
    /// height speed of 7 must have no effect.
    /// </summary>
    [Theory]
    // blocked axes, speed on the ground plane -> marker turn in degrees
    [InlineData(1, 0, 0f, 1f, 0f)]
    [InlineData(1, 0, 1f, 0f, -90f)]
    [InlineData(-1, 0, 1f, 0f, 90f)]
    [InlineData(0, -1, 0f, 1f, 90f)]
    [InlineData(1, -1, 1f, -1f, -90f)]
    [InlineData(1, 0, 0f, 0f, -90f)]
    [InlineData(0, 0, 3f, 4f, -90f)]
    public void The_marker_turns_by_the_angle_between_the_blocked_axes_and_the_speed(int isX, int isZ, float vx, float vz, float turn)
        => Assert.Equal(turn, CT_Scene.markerTurn(isX, isZ, new Vector3(vx, 7f, vz)), 3);

    [Fact]
    public void The_warning_marker_is_hidden_until_shown_and_draws_something()
    {
        using var f = new BattleFixture();
        var (marker, turned) = BattleScene.WarningMarker(new GameObject("battle").Transform);
        Assert.False(marker.ActiveSelf);
        Assert.Equal("boundsObjChild", turned.Name);
        // Inactive objects are included in the search because the marker starts hidden.
        Assert.True(marker.GetComponentsInChildren<Veltrane.Engine.Rendering.MeshRenderer>(true).Length >= 3);
    }
}

/*
 * Checks that debug guides are collected once per frame, and only when the static Host.Development
 * switch is on. Scene sets the switch, then builds a host with two GuideDrawer components; each
 * Step calls their OnDrawGizmos, and Gizmos.Drawn holds what they recorded. The switch outlives
 * the host, so a test that turns it on must turn it off again.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class GizmoTests
{
    private sealed class GuideDrawer : Behaviour
    {
        public int Calls;

        /// <summary>
        /// The colour is changed after the line and never put back, so the line shows the colour
        /// the drawer was given and any leak would reach the next drawer. The negative radius must
        /// be recorded as its absolute value, 3.
        /// </summary>
        protected internal override void OnDrawGizmos()
        {
            Calls++;
            Gizmos.DrawLine(Vector3.Zero, Vector3.UnitX);
            Gizmos.Color = new Color(1f, 0f, 0f, 0.25f);
            Gizmos.DrawSphere(new Vector3(0f, 2f, 0f), -3f);
        }
    }

    private static (Host Host, GuideDrawer A, GuideDrawer B) Scene(bool development)
    {
        // The switch is set before the host is constructed, so the host has it from the start.
        Host.Development = development;
        var host = new Host(new HeadlessBackend(1f / 64f));
        var a = new GameObject("a").AddComponent<GuideDrawer>();
        var b = new GameObject("b").AddComponent<GuideDrawer>();
        return (host, a, b);
    }

    [Fact]
    public void A_development_frame_records_each_drawers_guides_in_order_with_the_colour_reset_per_drawer()
    {
        var (host, a, b) = Scene(development: true);
        try
        {
            host.Step();
            host.Step();
            var drawn = Gizmos.Drawn;
            // Only the last frame is kept: two drawers, two guides each.
            Assert.Equal(4, drawn.Count);
            Assert.Equal(new GizmoCommand(GizmoKind.Line, Vector3.Zero, Vector3.UnitX, 0f, Color.White), drawn[0]);
            Assert.Equal(GizmoKind.Sphere, drawn[1].Kind);
            Assert.Equal(3f, drawn[1].Radius);
            Assert.Equal(0.25f, drawn[1].Color.A);
            // The second drawer starts white again, not in the first one's red.
            Assert.Equal(Color.White, drawn[2].Color);
            // Two steps mean two calls, although Drawn holds 4 commands and not 8.
            Assert.Equal(2, a.Calls);

            b.Enabled = false;
            host.Step();
            Assert.Equal(2, Gizmos.Drawn.Count);
        }
        finally
        {
            // This runs even when an assertion fails, so neither the host nor the switch stays
            // behind for other tests.
            host.Dispose();
            Host.Development = false;
        }
    }

    [Fact]
    public void Without_the_development_switch_no_guide_is_collected()
    {
        var (host, a, _) = Scene(development: false);
        try
        {
            host.Step(); host.Step();
            Assert.Equal(0, a.Calls);
            Assert.Empty(Gizmos.Drawn);
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// No Step has run, so no guide pass is open, and the call must throw instead of recording a
    /// guide.
    /// </summary>
    [Fact]
    public void Drawing_outside_the_guide_pass_is_refused()
    {
        using var host = new Host(new HeadlessBackend(1f / 64f));
        Assert.Throws<InvalidOperationException>(() => Gizmos.DrawLine(Vector3.Zero, Vector3.One));
    }
}

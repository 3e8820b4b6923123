/*
 * Tests pointer rays against widget roots placed in the 3D world: where a ray crosses a root's
 * plane, which widget is topmost there and which root wins. WorldRoot places a root, and Hit
 * reduces the result to a name or null. The first three tests call HitTestWorld directly; the last
 * sends presses through the main camera, with screen widgets having first claim. Each test steps a
 * frame after building or changing the scene, before it casts or presses.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class WorldSpaceHitTests
{
    /// <summary>
    /// Makes an object of its own, not a child of the fixture's root. The scale is world units per
    /// widget unit: at 0.01 a button 100 wide spans 1 world unit.
    /// </summary>
    private static WidgetRoot WorldRoot(string name, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name);
        var root = go.AddComponent<WidgetRoot>();
        root.IsWorldSpace = true;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = scale;
        return root;
    }

    /// <summary>
    /// The default mask has all bits set, so no layer is left out; null stands for a miss.
    /// </summary>
    private static string? Hit(WidgetFixture f, Vector3 origin, Vector3 direction, int layerMask = ~0) =>
        f.System.HitTestWorld(new Ray(origin, direction), out var hit, layerMask) ? hit.Name : null;

    // A placard 10 units ahead, facing along +Z, 1 widget unit = 0.01: "left" covers x -150..-50,
    // "right" 50..150 (both y -50..50), and "badge" (depth 1) 80..120 by -20..20 over "right".
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f, 0f, 1f, "left")]
    [InlineData(1f, 0.4f, 0f, 0f, 0f, 1f, "right")]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, "badge")]
    [InlineData(-3f, 0f, 0f, 2f, 0f, 10f, "left")]
    [InlineData(-1f, 0f, 20f, 0f, 0f, -1f, "left")]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, null)]
    [InlineData(-1f, 0.6f, 0f, 0f, 0f, 1f, null)]
    [InlineData(-1f, 0f, 0f, 0f, 0f, -1f, null)]
    [InlineData(-1f, 0f, 0f, 1f, 0f, 0f, null)]
    [InlineData(-1f, 0f, 0f, 0f, 0f, 0f, null)]
    public void ARayHitsTheTopmostWidgetWhereItCrossesThePlane(float ox, float oy, float oz, float dx, float dy, float dz, string? expected)
    {
        using var f = new WidgetFixture();
        var root = WorldRoot("placard", new Vector3(0f, 0f, 10f), Quaternion.Identity, new Vector3(0.01f));
        f.Button("left", root.Transform, new Vector2(-100f, 0f));
        f.Button("right", root.Transform, new Vector2(100f, 0f));
        f.Button("badge", root.Transform, new Vector2(100f, 0f), 40, 40, depth: 1);
        f.Step();

        // In the slanted row the ray from x -3 along (2, 0, 10) meets the plane after one full
        // direction, at x -1, which is widget x -100, inside "left". Directions need not have unit
        // length, and a ray from behind the placard hits too. The last three rows point away, run
        // parallel to the plane or have no direction, and must miss.
        Assert.Equal(expected, Hit(f, new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)));
        // World widgets take no part in the screen hit test, even at a pixel whose root
        // coordinates match a button's.
        Assert.Null(f.System.HitTest(f.Px(-100f, 0f)));
    }

    // A root at (3, 0, 0) turned 90 degrees right, so widget +x runs along world -Z and its plane
    // faces +X; scaled 0.02 across and 0.01 up. Its button covers widget x 80..120, y 30..70,
    // centred at world (3, 0.5, -2). The root's own z scale must not move the plane.
    [Theory]
    [InlineData(0f, 0.5f, -2f, 1f, "b")]
    [InlineData(0f, 0.5f, -1.7f, 1f, "b")]
    [InlineData(6f, 0.5f, -2f, -1f, "b")]
    [InlineData(0f, 0.75f, -2f, 1f, null)]
    [InlineData(0f, 0.5f, -2.5f, 1f, null)]
    [InlineData(0f, 0.5f, 2f, 1f, null)]
    [InlineData(4f, 0.5f, -2f, 1f, null)]
    public void TheHitFollowsTheRootsRotationAndScale(float ox, float oy, float oz, float dx, string? expected)
    {
        // A z scale of 0 leaves the root's matrix without an inverse, yet the results must be the
        // same as with 1.
        foreach (float zScale in new[] { 1f, 0f })
        {
            using var f = new WidgetFixture();
            var root = WorldRoot("turned", new Vector3(3f, 0f, 0f), Rotation.Euler(0f, 90f, 0f), new Vector3(0.02f, 0.01f, zScale));
            f.Button("b", root.Transform, new Vector2(100f, 50f), 40, 40);
            f.Step();
            // World z / -0.02 is widget x, and world y / 0.01 is widget y. So z -1.7 gives 85 and
            // hits, z -2.5 gives 125 and misses, and y 0.75 gives 75, above the button's 70. From
            // x 4 along +X the plane is behind the ray.
            Assert.Equal(expected, Hit(f, new Vector3(ox, oy, oz), new Vector3(dx, 0f, 0f)));
        }
    }

    [Fact]
    public void TheNearestRootWithAColliderThereWinsAndLayersOutsideTheMaskArePassedOver()
    {
        using var f = new WidgetFixture();
        var near = WorldRoot("near", new Vector3(0f, 0f, 5f), Quaternion.Identity, new Vector3(0.01f));
        var nearButton = f.Button("near button", near.Transform);
        var empty = WorldRoot("empty", new Vector3(0f, 0f, 2f), Quaternion.Identity, new Vector3(0.01f));
        // This is the nearest picture on the ray, but it has no collider, so the ray must pass
        // through it.
        f.Sprite("picture only", empty.Transform, width: 400, height: 400);
        var far = WorldRoot("far", new Vector3(0f, 0f, 10f), Quaternion.Identity, new Vector3(0.01f));
        f.Button("far button", far.Transform, width: 400, height: 400);
        // The layer is set on the root's object, not on the button, and it is enough to mask the
        // button.
        near.GameObject.Layer = 5;
        f.Step();

        Assert.Equal("near button", Hit(f, Vector3.Zero, Vector3.UnitZ));
        Assert.Equal("far button", Hit(f, Vector3.Zero, Vector3.UnitZ, ~(1 << 5)));
        // At x 1 the ray passes the near button, which ends at 0.5, and meets the far one, which
        // reaches 2.
        Assert.Equal("far button", Hit(f, new Vector3(1f, 0f, 0f), Vector3.UnitZ));

        nearButton.Sprite.GameObject.SetActive(false);
        f.Step();
        Assert.Equal("far button", Hit(f, Vector3.Zero, Vector3.UnitZ));
        // Disabling the root component is enough; its objects stay active.
        far.Enabled = false;
        f.Step();
        Assert.Null(Hit(f, Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void PointerGoesToScreenWidgetsFirstThenToWorldRootsInFrontOfTheMainCamera()
    {
        using var f = new WidgetFixture();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var ahead = WorldRoot("ahead", new Vector3(0f, 0f, 5f), Quaternion.Identity, new Vector3(0.01f));
        var (aheadButton, aheadLog) = f.Button("ahead button", ahead.Transform);
        var behind = WorldRoot("behind", new Vector3(0f, 0f, -5f), Quaternion.Identity, new Vector3(0.01f));
        var (_, behindLog) = f.Button("behind button", behind.Transform);
        var (screenButton, screenLog) = f.Button("screen button");
        // All three buttons are centred on the camera's axis or the screen's middle, so the same
        // pixel serves throughout and the logs show who received the press.
        var centre = f.Px(0f, 0f);
        f.Step();

        f.Press(0, centre);
        f.Release(0, centre);
        Assert.Equal(["press", "release", "click"], screenLog);
        Assert.Empty(aheadLog);

        // Once the screen button is inactive, the press falls through to the world root ahead.
        screenButton.GameObject.SetActive(false);
        f.Step();
        f.Press(0, centre);
        f.Release(0, centre);
        Assert.Equal(["press", "release", "click"], aheadLog);

        // Out of the camera's culling mask, the world root takes nothing; the one behind the
        // camera is not reached either.
        camera.CullingMask = ~(1 << 3);
        ahead.GameObject.Layer = 3;
        // Drops the entries of the earlier click, so the log shows only what arrives from here on.
        aheadLog.Clear();
        f.Step();
        f.Press(0, centre);
        f.Release(0, centre);
        Assert.Empty(aheadLog);
        Assert.Empty(behindLog);

        // Turned round, the camera sees the other root.
        cameraObject.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        f.Step();
        f.Press(0, centre);
        Assert.Equal(["press"], behindLog);
        Assert.Empty(aheadLog);
        // The button ahead is still active, so its empty log is not due to being switched off.
        Assert.True(aheadButton.GameObject.ActiveSelf);
    }
}

/*
 * Checks the health display of the battle HUD: the helicopter's five-segment bar, its colour
 * change and repair animation, and the bars and signs that follow enemy units. HudRig supplies the
 * hub, plane, camera and Wexa_Health; a test sets health values on the plane or on a unit and then
 * calls the drawing method itself or steps frames. Unit puts an enemy into the shared array of the
 * enemy control, which is how displayPass comes to see it. Static values such as
 * GameData.gameStart and the display range take part in the visibility tests.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;
using Xunit;

namespace Veltrane.Game.Tests.Battle;

public class HealthBarTests
{
    /// <summary>
    /// Reads both arrays in segment order, top fifth first, so that index 0 empties before the
    /// others.
    /// </summary>
    private static (bool[] Shown, float[] Fill) Segments(Wexa_Health h)
        => (h.planeHealthSprite.Select(s => s!.GameObject.ActiveSelf).ToArray(), h.planeHealthSprite.Select(s => s!.FillAmount).ToArray());

    // Health of 100; which of the five segments (0 the top fifth) show, and the fill of the partial one.
    [Theory]
    [InlineData(100f, "11111", 0, 1f)]
    [InlineData(90f, "11111", 0, 0.5f)]
    [InlineData(80f, "01111", 1, 1f)] // exactly 80 %: the top segment goes, the next is full
    [InlineData(50f, "00111", 2, 0.5f)]
    [InlineData(10f, "00001", 4, 0.5f)]
    [InlineData(0f, "00001", 4, 0f)]
    [InlineData(130f, "11111", 0, 1f)] // above the maximum: written back as the maximum
    public void The_segments_follow_the_helicopters_health(float health, string shown, int partial, float fill)
    {
        // A segment stands for 20 points, and the partial one is filled by what is left above its
        // lower end: at 90 the top segment covers 80 to 100 and shows (90 - 80) / 20 = 0.5; at 50
        // the third covers 40 to 60 and also shows 0.5. At 0 the last segment stays visible with
        // an empty fill.
        using var rig = new HudRig();
        rig.Plane.nowHealth = health;
        rig.Health.setPlaneHealth();
        var (on, fills) = Segments(rig.Health);
        Assert.Equal(shown, string.Concat(on.Select(b => b ? '1' : '0')));
        Assert.Equal(fill, fills[partial], 4);
        // The segments below the partial one must be full. When the partial one is the last, index
        // 4, the loop has nothing to check.
        for (int i = partial + 1; i < 5; i++) Assert.Equal(1f, fills[i]);
        // Drawing also corrects the plane's own value: 130 is written back as 100, while lower
        // values stay as they were.
        Assert.Equal(MathF.Min(health, 100f), rig.Plane.nowHealth);
    }

    [Fact]
    public void The_bar_turns_red_and_blinks_under_half_and_back_only_on_crossing()
    {
        using var rig = new HudRig();
        var h = rig.Health;
        // Sets the health and redraws at once without a frame step, so that the successive calls
        // form one sequence of crossings.
        void at(float health)
        {
            rig.Plane.nowHealth = health;
            h.setPlaneHealth();
        }
        // Starts above half, so that the next call really crosses the line downwards.
        at(60f);
        at(40f);
        Assert.All(h.planeHealthSprite, s => Assert.Equal(Wexa_Health.REDUCE_SPRITE, s!.SpriteName));
        Assert.All(h.planeHealthSprite, s => Assert.Equal(h.redHealthColor, s!.Color));
        Assert.True(h.planeAlpha!.Enabled);

        // A second value below half must leave the red state and the blinking as they are.
        at(45f);
        Assert.True(h.planeAlpha.Enabled);
        Assert.Equal(Wexa_Health.REDUCE_SPRITE, h.planeHealthSprite[4]!.SpriteName);

        // Exactly half already counts as recovered. The blink's alpha must return to 1, or the bar
        // could stay faded at whatever value the blink had reached.
        at(50f);
        Assert.All(h.planeHealthSprite, s => Assert.Equal(Wexa_Health.NORMAL_SPRITE, s!.SpriteName));
        Assert.All(h.planeHealthSprite, s => Assert.Equal(h.greenHealthColor, s!.Color));
        Assert.False(h.planeAlpha.Enabled);
        Assert.Equal(1f, h.planeAlpha.Value);

        // Goes red again first, so that reset has colour, blink and fill to undo.
        at(20f);
        h.reset();
        Assert.Equal(1f, h.oldPercent);
        Assert.False(h.planeAlpha.Enabled);
        Assert.All(h.planeHealthSprite, s => Assert.Equal((1f, Wexa_Health.NORMAL_SPRITE), (s!.FillAmount, s.SpriteName)));
    }

    [Fact]
    public void A_repair_of_thirty_percent_rises_over_a_quarter_second_and_a_full_one_stops_at_the_maximum()
    {
        using var rig = new HudRig();
        rig.Plane.nowHealth = 40f;
        rig.Health.suppleHealth(false, 30f);
        // The 30 percent repair takes 0.24 s. After 8 frames an even rise from 40 would stand at
        // about 55.6, inside the range checked below; after 18 frames, 0.28 s, it is over and the
        // health is exactly 70.
        Assert.Equal(0.24f, rig.Health.supplyStayTime, 4);
        rig.Game.Step(8); // 0.125 s
        Assert.InRange(rig.Plane.nowHealth, 50f, 60f);
        rig.Game.Step(10);
        Assert.Equal(70f, rig.Plane.nowHealth);
        Assert.False(rig.Health.isSupply);

        rig.Health.suppleHealth(false, 500f);
        // The target is capped when the repair starts: 70 + 500 becomes 100, so the rise itself
        // cannot overshoot.
        Assert.Equal(100f, rig.Health.endHealth);
        rig.Game.Step(30);
        Assert.Equal(100f, rig.Plane.nowHealth);
        Assert.True(rig.Health.planeHealthSprite[0]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Creates a living, visible enemy with full health. The name is given at creation and the type
    /// before healthInit, because healthInit makes the bar objects and names them after the unit.
    /// Registering it in baseAIArray moves arrayIndex on by one.
    /// </summary>
    private static TankAI Unit(HudRig rig, string name, int type, BaseAI.DISPLAY_TYPE kind = BaseAI.DISPLAY_TYPE.tank)
    {
        var unit = new GameObject(name).AddComponent<TankAI>();
        unit.controler = rig.Hub;
        unit.type = type;
        unit.displayType = kind;
        unit.isCanSee = true;
        unit.allHealth = unit.nowHealth = 100f;
        unit.healthInit();
        rig.Enemy.baseAIList.baseAIArray[rig.Enemy.baseAIList.arrayIndex++] = unit;
        return unit;
    }

    [Fact]
    public void A_unit_takes_its_bar_from_the_templates_named_after_it_and_loses_it_at_death()
    {
        using var rig = new HudRig();
        var unit = Unit(rig, "tank0_3", AIType.TANK_ARRAY[0]);
        var back = unit.allHealthBackgroundGuitexture!;
        Assert.Equal("tank0_3 allHealth", back.Name);
        // The two spaces in this name are part of what is compared.
        Assert.Equal("tank0_3  nowEnemyHealth", unit.nowEnemyHealthGuitexture!.Name);
        Assert.Same(rig.Health.allHealthBackground!.Transform.Parent, back.Transform.Parent);
        Assert.False(back.ActiveSelf);

        unit.haveDieCommonThing();
        // The local still holds the reference, so this passes because the engine's equality treats
        // a destroyed object as null; a plain reference check would not.
        Assert.True(back == null);
        Assert.True(unit.nowEnemyHealthGuitexture == null);
    }

    [Fact]
    public void A_units_bar_and_sign_follow_it_on_the_screen_and_go_with_it_at_death()
    {
        using var rig = new HudRig();
        var unit = Unit(rig, "tank1_0", AIType.TANK_ARRAY[0]);
        unit.healthCenter = unit.Transform;
        unit.nowHealth = 60f;
        unit.signTarget = rig.Health.getAIEnemyTargetSignTarget();
        var bar = unit.allHealthBackgroundGuitexture!;
        var sign = unit.signTarget!;
        Assert.Same(rig.Health.parent!.Transform, sign.Transform.Parent);

        // The bar's and sign's places in the HUD space, as viewport points of the screen.
        Vector2 viewport(GameObject o)
        {
            // With r as width over height, HUD space runs from -r to r across and from -1 to 1
            // upwards. The formula maps that to 0 to 1, after taking off healthHigh, the height by
            // which the bar and sign float above the unit: x = 0 gives 0.5.
            float r = (float)Veltrane.Engine.Widgets.WidgetRoot.ScreenWidth / Veltrane.Engine.Widgets.WidgetRoot.ScreenHeight;
            var p = o.Transform.LocalPosition;
            return new Vector2((p.X + r) / (2f * r), (p.Y + 1f - unit.healthHigh) / 2f);
        }
        // The second place is off centre and farther away, so a bar that stayed in the middle or
        // kept its old position would fail.
        foreach (var at in new[] { new Vector3(0f, 0f, 60f), new Vector3(-20f, 8f, 90f) })
        {
            unit.Transform.Position = at;
            unit.distanceToPlane = 400f;
            unit.dislayNowHealth();
            unit.updateMapSign();
            var expected = rig.Camera.WorldToViewportPoint(at);
            Assert.True(bar.ActiveSelf && sign.ActiveSelf);
            Assert.Equal(expected.X, viewport(bar).X, 3);
            Assert.Equal(expected.Y, viewport(bar).Y, 3);
            Assert.Equal(expected.X, viewport(sign).X, 3);
            Assert.Equal(expected.Y, viewport(sign).Y, 3);
        }
        // The fill is the health's share of the bar.
        Assert.Equal(0.6f * bar.Transform.LocalScale.X, unit.nowEnemyHealthGuitexture!.Transform.LocalScale.X, 4);

        unit.haveDieCommonThing();
        Assert.True(bar == null && sign == null);
    }

    [Fact]
    public void The_smallest_devices_copy_the_screen_texture_bars()
    {
        // The lowest device tier makes the clone carry a GUITexture; it still has to hang under
        // the same parent as its template.
        using var rig = new HudRig(MobileLayer.NO_USE_MOBILE);
        var copy = rig.Health.cloneAllHealthBackground()!;
        Assert.NotNull(copy.GetComponent<Veltrane.Game.Foundation.UI.GUITexture>());
        Assert.Same(rig.Health.allHealthBackground!.Transform.Parent, copy.Transform.Parent);
    }

    // Where the unit lies on the screen (viewport x, y, depth), its squared distance as a share of the
    // display range, and whether it is a large ship; whether its bar shows.
    [Theory]
    [InlineData(0.5f, 0.55f, 10f, 0.5f, false, true)]
    [InlineData(0.5f, 0.55f, 10f, 1.2f, false, false)] // beyond the display range
    [InlineData(0.5f, 0.55f, -10f, 0.5f, false, false)] // behind the camera
    [InlineData(0.02f, 0.55f, 10f, 0.5f, false, false)] // off to the side of the aim box
    [InlineData(0.5f, 0.55f, 10f, 1.4f, true, true)] // a large ship shows half as far again
    public void Enemy_bars_show_in_the_aim_box_within_the_display_range(float x, float y, float z, float share, bool big, bool shown)
    {
        using var rig = new HudRig();
        rig.Plane.setAimBounds(720f, 1280f);
        var unit = big ? Unit(rig, "ship", 32, BaseAI.DISPLAY_TYPE.ship) : Unit(rig, "tank", AIType.TANK_ARRAY[0]);
        // The view position is given directly, and no frame runs before displayPass that could
        // replace it.
        unit.cameraView = new Vector3(x, y, z);
        // Shares apply to the squared distance: 1.2 means about 1.095 times the range itself. The
        // tank is already hidden there, while the ship still shows at 1.4.
        unit.distanceToPlane = GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE * share;
        GameData.gameStart = true;
        rig.Health.displayPass();
        Assert.Equal(shown, unit.isSee);
        Assert.Equal(shown, unit.allHealthBackgroundGuitexture!.ActiveSelf);

        // Dead, it is passed over and its bar hidden.
        unit.isDie = true;
        rig.Health.displayPass();
        Assert.False(unit.isSee);
    }
}

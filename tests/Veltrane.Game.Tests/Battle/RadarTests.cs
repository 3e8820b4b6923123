/*
 * Checks where the battle radar puts group marks, which groups it shows and how it is reset. Most
 * tests use a HudRig, place groups around the helicopter and call placeMarks, which works out all
 * marks afresh from the current positions; the marks are then read from each group's radarObj. The
 * nearest-group list is tested directly through the static setMinGrounp. Scan distance decides
 * whether a mark is inside the disc, while GlobalDefine.MAX_RADAR_DISTANCE, a static shared by the
 * process, sets the scale.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Units;
using Xunit;

namespace Veltrane.Game.Tests.Battle;

public class RadarTests
{
    // Scan range, radar range and the group's distance straight ahead; where its mark sits.
    [Theory]
    [InlineData(800f, 800f, 400f, 0.1f)]
    [InlineData(800f, 800f, 800f, 0.2f)] // exactly at the scan range: inside, on the scan ring
    [InlineData(800f, 800f, 801f, 0.25f)] // a little further: on the rim
    [InlineData(800f, 800f, 5000f, 0.25f)]
    [InlineData(400f, 800f, 400f, 0.1f)] // a shorter scan range draws its edge at 0.2 x 400 / 800
    [InlineData(400f, 800f, 500f, 0.25f)]
    public void A_group_is_drawn_inside_the_disc_within_the_scan_range_and_on_the_rim_beyond(float scan, float radar, float distance, float radius)
    {
        using var rig = new HudRig();
        // The radar range sets the scale and the scan range the cut. A group at 400 of 800 sits at
        // 0.2 x 400 / 800 = 0.1. With a scan range of 400, a group at 500 would come to 0.125 on
        // that scale but is moved out to the rim at 0.25.
        GlobalDefine.MAX_RADAR_DISTANCE = radar;
        rig.Plane.scanDistance = scan;
        var g = rig.Group(new Vector3(0f, 30f, distance));
        rig.Radar.placeMarks();
        Assert.True(HudRig.Shown(g));
        Assert.Equal(radius, rig.MarkRadius(g), 4);
        var p = g.radarObj!.Transform.LocalPosition;
        Assert.True(p.Y > 0f && MathF.Abs(p.X) < 1e-4f, "ahead is up the disc");
        // Marks sit one unit lower in Z than the disc's bounds.
        Assert.Equal(rig.Radar.radiuBounds!.Transform.LocalPosition.Z - 1f, p.Z, 4);
    }

    [Fact]
    public void The_start_heading_turns_the_marks_and_the_helicopter_turns_the_disc()
    {
        using var rig = new HudRig();
        // A start heading of 90 degrees: cos 0, sin 1 turns a mark ahead to the left.
        rig.Hub.ct_start!.cosStart = 0f;
        // The mark would be at (0, 0.1) without a turn; with cos 0 and sin 1 it goes to (-0.1, 0).
        rig.Hub.ct_start.sinStart = 1f;
        var g = rig.Group(new Vector3(0f, 0f, 400f));
        rig.Radar.placeMarks();
        var p = g.radarObj!.Transform.LocalPosition - rig.Radar.radiuBounds!.Transform.LocalPosition;
        Assert.Equal(-0.1f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);

        // The disc turns by the helicopter's yaw less the start's yaw, 50 - 20 = 30. The turn is
        // put on the parent that the marks share, so they follow without being placed again.
        rig.Body.Transform.LocalEulerAngles = new Vector3(0f, 50f, 0f);
        rig.Start.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        rig.Radar.setPlaneRotate();
        Assert.Equal(30f, rig.Radar.radiuBounds.Transform.Parent!.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_nearest_list_keeps_the_nearest_in_order_and_the_earlier_of_equals()
    {
        using var rig = new HudRig();
        var kept = new GrounpAI?[8];
        var distances = new float[8];
        float[] given = [5f, 6f, 3f, 4f, 7f, 1f];
        var groups = given.Select(d => new GameObject("g" + d).AddComponent<GrounpAI>()).ToArray();
        int n = 0;
        // With a limit of 2 the kept distances go 5; 5, 6; 3, 5; 3, 4; then 7 is refused and 1
        // gives 1, 3. The limit is the last argument, not the length of the arrays, which have
        // room for eight.
        for (int i = 0; i < given.Length; i++) Wexa_Radiu.setMinGrounp(kept, distances, ref n, given[i], groups[i], 2);
        Assert.Equal(2, n);
        Assert.Same(groups[5], kept[0]);
        Assert.Same(groups[2], kept[1]);

        var first = new GameObject("first").AddComponent<GrounpAI>();
        var second = new GameObject("second").AddComponent<GrounpAI>();
        // Only the count is cleared. The arrays still hold the earlier groups and distances, and
        // the list must treat entries from n onwards as empty.
        n = 0;
        Wexa_Radiu.setMinGrounp(kept, distances, ref n, 2f, first, 3);
        Wexa_Radiu.setMinGrounp(kept, distances, ref n, 2f, second, 3);
        Assert.Same(first, kept[0]);
        Assert.Same(second, kept[1]);
    }

    // Enemy target groups on the radar; whether a far enemy group that is not a target still shows.
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void More_than_two_enemy_targets_keep_other_enemy_groups_to_the_scan_range(int targets, bool farShown)
    {
        using var rig = new HudRig();
        // The targets stand at 100, 200 and 300 to the side, apart from the two groups under test,
        // which are straight ahead.
        for (int i = 0; i < targets; i++) rig.Group(new Vector3(100f * (i + 1), 0f, 0f), target: true);
        var near = rig.Group(new Vector3(0f, 0f, 300f));
        var far = rig.Group(new Vector3(0f, 0f, 3000f));
        rig.Radar.placeMarks();
        Assert.True(HudRig.Shown(near));
        // With two targets the far group is drawn on the rim; the third target limits other
        // enemies to the scan range, which 3000 exceeds and 300 does not.
        Assert.Equal(farShown, HudRig.Shown(far));
        if (farShown) Assert.Equal(0.25f, rig.MarkRadius(far), 4);
    }

    [Fact]
    public void Friendly_groups_show_within_the_scan_range_and_at_most_five_others_the_nearest()
    {
        using var rig = new HudRig();
        var friendNear = rig.Group(new Vector3(200f, 0f, 0f), friendly: true);
        var friendFar = rig.Group(new Vector3(2000f, 0f, 0f), friendly: true);
        var enemies = Enumerable.Range(1, 6).Select(i => rig.Group(new Vector3(0f, 0f, 1000f * i))).ToArray();
        // The closest group of all, yet it is neither shown nor given one of the five places,
        // because it is not flushed.
        var away = rig.Group(new Vector3(0f, 0f, 50f), flush: false);
        rig.Radar.placeMarks();
        Assert.True(HudRig.Shown(friendNear));
        Assert.False(HudRig.Shown(friendFar));
        // The friend takes one of the five places; the four nearest enemies the others.
        Assert.Equal([true, true, true, true, false, false], enemies.Select(HudRig.Shown).ToArray());
        Assert.False(HudRig.Shown(away));

        // A group that leaves the nearest five loses its mark the next frame.
        enemies[0].coreAI!.Transform.Position = new Vector3(0f, 0f, 9000f);
        rig.Radar.placeMarks();
        Assert.False(HudRig.Shown(enemies[0]));
        Assert.True(HudRig.Shown(enemies[4]));
    }

    [Fact]
    public void Boss_groups_are_always_shown_and_target_groups_fill_the_slots_left()
    {
        using var rig = new HudRig();
        // All seven are far beyond the scan range and are shown nonetheless. Bosses take their
        // places first: of eight slots one is left, which is the lastTargetCount checked below.
        var bosses = Enumerable.Range(1, 7).Select(i => rig.Group(new Vector3(0f, 0f, 5000f + i), target: true, boss: true)).ToArray();
        var target = rig.Group(new Vector3(0f, 0f, 100f), target: true);
        rig.Radar.placeMarks();
        Assert.All(bosses, b => Assert.True(HudRig.Shown(b)));
        Assert.Equal(1, rig.Radar.lastTargetCount);
        Assert.True(HudRig.Shown(target));

        // An eighth boss fills the last slot: the target group's mark is left as it was.
        var eighth = rig.Group(new Vector3(0f, 0f, 6000f), target: true, boss: true);
        rig.Radar.placeMarks();
        Assert.True(HudRig.Shown(eighth));
        // Eight bosses leave 8 - 8 = 0 slots, so the target group is not handled in this pass and
        // neither shown nor hidden anew.
        Assert.Equal(0, rig.Radar.lastTargetCount);
        Assert.True(HudRig.Shown(target));
    }

    [Fact]
    public void A_group_takes_the_mark_of_its_side_hidden_and_named_after_it()
    {
        using var rig = new HudRig();
        var enemy = rig.Group(Vector3.Zero);
        var friend = rig.Group(Vector3.Zero, friendly: true);
        // The mark exists as soon as the group has joined the radar but stays inactive until
        // placeMarks shows it. Its colour tells which template it was made from.
        Assert.Equal(enemy.GameObject.Name + "_radar", enemy.radarObj!.Name);
        Assert.False(enemy.radarObj.ActiveSelf);
        Assert.Equal(rig.Radar.radarEnemyTarget!.GetComponent<WidgetSprite>()!.Color, enemy.radarObj.GetComponent<WidgetSprite>()!.Color);
        Assert.Equal(rig.Radar.radarFriendlyTarget!.GetComponent<WidgetSprite>()!.Color, friend.radarObj!.GetComponent<WidgetSprite>()!.Color);
        // Sharing the parent of the bounds is what makes the marks turn with the disc in
        // setPlaneRotate.
        Assert.Same(rig.Radar.radiuBounds!.Transform.Parent, enemy.radarObj.Transform.Parent);
    }

    [Fact]
    public void Reset_hides_the_radar_and_its_marks_and_init_shows_it_without_the_templates()
    {
        using var rig = new HudRig();
        var g = rig.Group(new Vector3(0f, 0f, 300f));
        rig.Radar.init();
        rig.Radar.placeMarks();
        Assert.True(HudRig.Shown(g));
        rig.Radar.reset();
        Assert.False(rig.Radar.parent!.ActiveSelf);
        Assert.False(HudRig.Shown(g));

        // Must be set before init, which places the disc according to the screen size.
        GameData.wexa_scale_vec = new Vector2(1600f, 480f);
        rig.Radar.init();
        Assert.True(rig.Radar.parent.ActiveInHierarchy);
        Assert.True(rig.Radar.radiuBounds!.ActiveInHierarchy);
        Assert.True(rig.Radar.radiuSelf!.ActiveInHierarchy);
        // The templates live on for copying but must stay inactive even though the radar around
        // them is shown.
        Assert.False(rig.Radar.radarEnemyTarget!.ActiveSelf);
        Assert.False(rig.Radar.radarBossTarget!.ActiveSelf);
        // The disc keeps its place from the left edge on a wider screen.
        Assert.Equal(-2.74f, rig.Radar.radiuBounds.Transform.Parent!.LocalPosition.X, 4);
    }
}

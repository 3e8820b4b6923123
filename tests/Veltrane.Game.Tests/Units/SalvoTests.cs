/*
 * Checks the timing, count and aim of salvos fired by a single tank's weapon. Gunner builds the
 * world, aims the tank at a target 100 units ahead and records its shots through a static
 * observer. The tests then order a salvo with shotWeapon, giving shots per row, number of rows,
 * interval and kind, and let time pass before reading the recorded list. The last test lets the
 * group's attack state give the orders instead.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class SalvoTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (UnitWorld World, BaseAI Unit, List<(float Time, WeaponAI.Shot Shot)> Shots) Gunner(int kind = 0, float accuracy = 1f)
    {
        var w = new UnitWorld();
        var unit = UnitTests.Spawn(w, false, "10|0|0").coreAI!;
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 100f);
        unit.shotTargetObj = target;
        unit.AIData.shotAccury = accuracy;
        unit.AIData.weaponSpeed = 200f;
        var shots = new List<(float, WeaponAI.Shot)>();
        // The observer is static and hears all weapons, so shots are filtered by the unit that
        // owns the weapon.
        WeaponAI.shotObserver = (weapon, shot) => { if (weapon.baseAI == unit) shots.Add((Time.Now, shot)); };
        return (w, unit, shots);
    }

    [Fact]
    public void A_salvo_fires_its_rows_one_interval_apart_and_stops()
    {
        var (w, unit, shots) = Gunner();
        using var _ = w;
        float order = Time.Now;
        unit.weaponAI!.shotWeapon(2, 3, 0.5f, 0);
        // Three rows at half a second need about 1.5 seconds; the rest of the wait would reveal a
        // salvo that fails to stop.
        w.Wait(3f);
        Assert.Equal(6, shots.Count);
        Assert.False(unit.weaponAI.isStart);
        var rows = shots.Select(s => s.Time).Distinct().ToArray();
        Assert.Equal(3, rows.Length);
        Assert.True(rows[0] - order >= 0.5f);
        // Rows fall on whole steps, so a gap may overrun by less than 2/64 of a second but may not
        // be short: 0.5 up to 0.53125.
        Assert.All(rows.Zip(rows.Skip(1)), p => Assert.True(p.Second - p.First >= 0.5f && p.Second - p.First < 0.5f + 2f / 64f));
    }

    /// <summary>
    /// A count of 0 still gives one row, because the end is noticed only after a row has been
    /// fired.
    /// </summary>
    [Fact]
    public void A_salvo_whose_count_is_already_reached_ends_after_one_row()
    {
        var (w, unit, shots) = Gunner();
        using var _ = w;
        unit.weaponAI!.shotWeapon(1, 0, 0.1f, 0);
        w.Wait(1f);
        Assert.Single(shots);
        Assert.False(unit.weaponAI.isStart);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_true_shot_flies_at_the_exact_aim_point(int kind)
    {
        var (w, unit, shots) = Gunner(kind, accuracy: 1f);
        using var _ = w;
        unit.weaponAI!.shotWeapon(1, 1, 0f, kind);
        w.Step(2);
        var shot = Assert.Single(shots).Shot;
        Assert.Equal(new Vector3(0f, 0f, 100f), shot.End);
        // Full accuracy means no scatter, so the end point can be compared exactly.
        Assert.Equal(Vector3.Zero, shot.Diff);
        Assert.False(shot.IsFlag);
    }

    [Fact]
    public void A_kind_outside_the_four_fires_nothing_but_counts_its_row()
    {
        var (w, unit, shots) = Gunner();
        using var _ = w;
        unit.weaponAI!.shotWeapon(1, 2, 0f, 7);
        w.Step(3);
        Assert.Empty(shots);
        // Both rows were used up although neither produced a shot; otherwise an unknown kind would
        // keep the salvo running for good.
        Assert.False(unit.weaponAI.isStart);
    }

    [Fact]
    public void A_group_in_its_attack_band_orders_salvos_at_its_interval()
    {
        var (w, unit, shots) = Gunner();
        using var _ = w;
        unit.AIData.shotProbality = 1f;
        unit.AIData.shotIntervalTime = 1f;
        var plane = w.Plane;
        plane.Transform.Position = new Vector3(0f, 0f, 50f);
        unit.grounpAI!.grounpNotMoveStartAttack();
        unit.shotPlane = plane;
        w.Wait(3.2f);
        // Shots of one row share a time, so distinct times count rows. The range leaves room for
        // the delay before the first order.
        Assert.InRange(shots.Select(s => s.Time).Distinct().Count(), 2, 4);
        // The group's orders aim at shotPlane, not at the target that Gunner set.
        Assert.All(shots, s => Assert.Same(plane, s.Shot.Target));
    }
}

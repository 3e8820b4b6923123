/*
 * Exercises BasePlane on helicopter models built by HelicopterRig: taking over a model's parts,
 * spinning its rotors, choosing the muzzles for a volley and scaling the main rotor's material
 * value. The calls have an order: findMessage copies the part lists from the model in the plane
 * field, and setObjMessage then puts spinners on the parts those lists name. Rotor tests advance
 * the harness frame by frame and compare local rotations, while the muzzle and material tests call
 * the plane and read the result directly.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tests;

namespace Veltrane.Game.Tests.Aircraft;

public class BasePlaneTests
{
    // 1/64 s frames: a spinner turns 55 x factor in its first frame and 45 x factor in every later one.
    private const float FastFirst = -55f * 60f / 64f;
    /// <summary>
    /// In numbers, the fast pair is -51.5625 degrees for the first frame and -42.1875 for later
    /// ones; the slow pair is -42.96875 and -35.15625. The minus sign is the direction about the
    /// part's forward axis.
    /// </summary>
    private const float FastStep = -45f * 60f / 64f;
    private const float SlowFirst = -55f * 50f / 64f;
    private const float SlowStep = -45f * 50f / 64f;

    /// <summary>
    /// The lists and arrays are compared by reference: the plane shares them with the model's
    /// ModelPlaneUnit, so a change to one side shows on the other. The flashes are switched on
    /// first because otherwise a model whose flashes start hidden would pass without findMessage
    /// hiding anything.
    /// </summary>
    [Fact]
    public void Reading_a_model_copies_its_parts_and_hides_the_flashes()
    {
        using var game = new GameHarness();
        var plane = new GameObject("PlaneParent").AddComponent<BasePlane>();
        plane.plane = EngineObject.Instantiate(HelicopterRig.Template(2));
        var unit = plane.plane.GetComponent<ModelPlaneUnit>()!;
        var flashes = new[] { unit.bulletShineLeft, unit.bulletShineRight, unit.bulletShineFront, unit.missileShineLeft, unit.bigMissileShineLeft, unit.bigMissileShineRight };
        foreach (var flash in flashes) flash!.SetActive(true);

        plane.findMessage();

        Assert.Same(unit.screwVerList, plane.screwVerList);
        Assert.Same(unit.screwHorList, plane.screwHorList);
        Assert.Same(unit.bulletShotArray, plane.bulletShotArray);
        Assert.Same(unit.missileShotArray, plane.missileShotArray);
        Assert.Same(unit.planeColliderList, plane.planeColliderList);
        Assert.Same(unit.planeBobySelf, plane.planeBobySelf);
        Assert.Same(unit.planeSwingSelf, plane.planeSwingSelf);
        Assert.Same(unit.planeBodyObj, plane.planeBodyObj);
        Assert.Same(unit.bigMissileSmoke, plane.bigMissileSmoke);
        Assert.Equal(flashes, new[] { plane.bulletShineLeft, plane.bulletShineRight, plane.bulletShineFront, plane.missileShineLeft, plane.bigMissileShineLeft, plane.bigMissileShineRight });
        Assert.All(flashes, f => Assert.False(f!.ActiveSelf));
        // The smoke marker is a place, not a flash: it stays as it was.
        Assert.True(plane.bigMissileSmoke!.ActiveSelf);
    }

    [Fact]
    public void A_model_without_flashes_or_parts_is_left_alone()
    {
        using var game = new GameHarness();
        var plane = new GameObject("PlaneParent").AddComponent<BasePlane>();
        var lamp = new GameObject("Lamp");
        // Only the right flash is set. setWeaponShotEffect takes bulletShineLeft as the sign that
        // a model has flashes, so with that one null it must return without touching the lamp.
        plane.bulletShineRight = lamp;
        // Without the left gun flash the model has no flashes to hide.
        plane.setWeaponShotEffect();
        Assert.True(lamp.ActiveSelf);

        // The array is remembered to show that a failed read keeps the parts the plane already
        // had. An object without ModelPlaneUnit is reported by name as a problem, and a null model
        // must pass without an exception.
        var guns = plane.bulletShotArray;
        plane.plane = new GameObject("Crate");
        plane.findMessage();
        Assert.Same(guns, plane.bulletShotArray);
        Assert.Contains(game.Problems, p => p.Text.Contains("Crate") && p.Text.Contains("ModelPlaneUnit"));
        plane.plane = null;
        plane.findMessage();
        Assert.Same(guns, plane.bulletShotArray);
    }

    [Theory]
    [MemberData(nameof(HelicopterRig.Indices), MemberType = typeof(HelicopterRig))]
    public void Parts_named_fans_spin_fast_and_the_others_at_five_sixths(int index)
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(index);
        plane.setObjMessage();
        // These are the parts under both rotor lists, main and tail. The name of the part itself
        // picks the component: Screw when it contains "fans", otherwise Screw_Model, and exactly
        // one spinner per part.
        var parts = HelicopterRig.Parts(plane.screwHorList.Concat(plane.screwVerList)).ToList();
        var start = parts.ToDictionary(p => p, p => p.Transform.LocalRotation);
        foreach (var part in parts)
        {
            bool fast = part.Name.Contains("fans");
            Assert.Equal(fast, part.GetComponent<Screw>() is not null);
            Assert.Equal(!fast, part.GetComponent<Screw_Model>() is not null);
            Assert.Single(part.GetComponents<ScrewSpinner>());
        }
        // Nothing else on the model spins.
        Assert.Equal(parts.Count, plane.plane!.GetComponentsInChildren<ScrewSpinner>(true).Length);

        // The first frame is measured apart from the rest because it turns further, by a factor of
        // 55 instead of 45; mixing it into the sum below would spoil the steady rate.
        game.Step();
        var last = parts.ToDictionary(p => p, p => p.Transform.LocalRotation);
        foreach (var part in parts)
            Assert.Equal(part.Name.Contains("fans") ? FastFirst : SlowFirst, HelicopterRig.TurnAboutForward(start[part], last[part]), 2);

        // Then the steady rate, summed frame by frame so no step wraps.
        var turned = parts.ToDictionary(p => p, _ => 0f);
        for (int frame = 0; frame < 4; frame++)
        {
            game.Step();
            foreach (var part in parts)
            {
                var now = part.Transform.LocalRotation;
                turned[part] += HelicopterRig.TurnAboutForward(last[part], now);
                last[part] = now;
            }
        }
        // Four fast frames turn 4 x -42.1875 = -168.75 degrees in 4/64 s, which is -2700 degrees a
        // second; the slow parts reach -140.625 in the same time, or -2250.
        foreach (var part in parts)
            Assert.Equal(part.Name.Contains("fans") ? -2700f : -2250f, turned[part] / (4 * GameHarness.Frame), 0);
    }

    [Fact]
    public void A_model_without_fans_in_its_names_spins_only_at_the_slower_rate()
    {
        using var game = new GameHarness();
        var model = new GameObject("Toy");
        var unit = model.AddComponent<ModelPlaneUnit>();
        var holder = new GameObject("Rotor");
        holder.Transform.SetParent(model.Transform, false);
        var blade = new GameObject("blade");
        blade.Transform.SetParent(holder.Transform, false);
        var cap = new GameObject("cap");
        cap.Transform.SetParent(holder.Transform, false);
        // This name contains "fans" but sits one level too deep. Spinners go on the direct
        // children of a rotor holder, so it must receive none and must not make its parent blade
        // fast either.
        var grandchild = new GameObject("fans tip");
        grandchild.Transform.SetParent(blade.Transform, false);
        unit.screwVerList.Add(holder);
        var plane = new GameObject("PlaneParent").AddComponent<BasePlane>();
        plane.plane = model;
        plane.findMessage();

        plane.setObjMessage();

        Assert.Empty(model.GetComponentsInChildren<Screw>(true));
        Assert.Equal(new[] { blade, cap }, model.GetComponentsInChildren<Screw_Model>(true).Select(s => s.GameObject));
        game.Step(3);
        // The sum is -42.96875 - 2 x 35.15625 = -113.28 degrees. It stays within half a turn, so
        // one comparison with the starting rotation is enough here.
        Assert.Equal(SlowFirst + 2 * SlowStep, HelicopterRig.TurnAboutForward(Quaternion.Identity, blade.Transform.LocalRotation), 2);
    }

    [Fact]
    public void Pause_freezes_the_rotors_and_play_resumes_at_the_steady_rate()
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(0);
        plane.setObjMessage();
        var fans = HelicopterRig.Parts(plane.screwHorList).First(p => p.Name.Contains("fans"));
        // Two frames use up the larger first turn, so the frame after the pause can be compared
        // with the steady step. A spinner that started over on resuming would turn -51.56 degrees
        // instead of -42.19.
        game.Step(2);

        // The pause is a static flag read by the spinners, not a state of the plane, so it has to
        // be cleared again before the rotors can move.
        GameData.gamePause = true;
        var frozen = fans.Transform.LocalRotation;
        game.Step(5);
        Assert.Equal(frozen, fans.Transform.LocalRotation);

        GameData.gamePause = false;
        game.Step();
        Assert.Equal(FastStep, HelicopterRig.TurnAboutForward(frozen, fans.Transform.LocalRotation), 2);
    }

    [Fact]
    public void Stopping_and_starting_flight_switches_every_spinner()
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(5);
        plane.setObjMessage();
        var spinners = plane.plane!.GetComponentsInChildren<ScrewSpinner>(true);
        game.Step();

        // Despite its name, AIMessage is what stops the rotors here: it clears isStart on the
        // spinners of the model, and startFly sets it again. The rotations are captured after the
        // stop and must hold for three frames.
        plane.AIMessage();
        Assert.All(spinners, s => Assert.False(s.isStart));
        var still = spinners.Select(s => s.Transform.LocalRotation).ToList();
        game.Step(3);
        Assert.Equal(still, spinners.Select(s => s.Transform.LocalRotation));

        plane.startFly();
        Assert.All(spinners, s => Assert.True(s.isStart));
        game.Step();
        Assert.All(spinners.Zip(still), p => Assert.NotEqual(p.Second, p.First.Transform.LocalRotation));

        // A single spinner can also be switched by itself, through the same isStart flag the plane
        // uses.
        spinners[0].endScrewRotate();
        Assert.False(spinners[0].isStart);
        spinners[0].startScrewRotate();
        Assert.True(spinners[0].isStart);
    }

    /// <summary>
    /// Columns are the weapon, the volley size, the shot number and the muzzle indices in firing
    /// order. Single bullets and missiles leave from the middle muzzle 4 whatever the number. Other
    /// single shots alternate by parity: even takes 1 and odd takes 2, so 4 gives 1, 9 gives 2 and
    /// the negative odd -3 also gives 2. A ballistic pair uses the outer muzzles, 3 before 0, and
    /// six shots skip 4.
    /// </summary>
    public static TheoryData<Weapon.TYPE, int, int, int[]> Volleys => new()
    {
        { Weapon.TYPE.bullet, 1, 0, [4] },
        { Weapon.TYPE.bullet, 1, 7, [4] },
        { Weapon.TYPE.bullet, 2, 3, [1, 2] },
        { Weapon.TYPE.bullet, 4, 0, [0, 1, 2, 3] },
        { Weapon.TYPE.missile, 1, 1, [4] },
        { Weapon.TYPE.missile, 2, 0, [1, 2] },
        { Weapon.TYPE.missile, 4, 0, [0, 1, 2, 3] },
        { Weapon.TYPE.missile, 6, 0, [0, 1, 2, 3, 5, 6] },
        { Weapon.TYPE.ballisticMissile, 1, 0, [1] },
        { Weapon.TYPE.ballisticMissile, 1, 1, [2] },
        { Weapon.TYPE.ballisticMissile, 2, 0, [3, 0] },
        { Weapon.TYPE.ballisticMissile, 6, 2, [0, 1, 2, 3, 5, 6] },
        { Weapon.TYPE.targetMissile, 1, 4, [1] },
        { Weapon.TYPE.targetMissile, 1, -3, [2] },
        { Weapon.TYPE.targetMissile, 2, 1, [1, 2] },
        { Weapon.TYPE.rocket, 1, 9, [2] },
        { Weapon.TYPE.rocket, 4, 0, [0, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Volleys))]
    public void A_volley_leaves_from_the_muzzles_of_its_size_and_kind(Weapon.TYPE type, int size, int shotNumber, int[] expected)
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(7);
        // The model is moved and turned so that world and local muzzle positions differ; returning
        // local ones would fail the comparison below.
        plane.plane!.Transform.Position = new Vector3(100f, 50f, -20f);
        plane.plane.Transform.Rotation = Veltrane.Engine.Maths.Rotation.Euler(10f, 60f, 5f);
        // Bullets have their own muzzle array; the other weapon kinds in the table share the
        // missile array.
        var muzzles = type == Weapon.TYPE.bullet ? plane.bulletShotArray : plane.missileShotArray;

        var positions = new Vector3[size];
        plane.setShotPosition(positions, type, shotNumber);
        Assert.Equal(expected.Select(k => muzzles[k]!.Transform.Position), positions);

        // The transform variant picks the same muzzles, except that every pair leaves from 1 and 2.
        var transforms = new Transform[size];
        plane.setShotTran(transforms, type, shotNumber);
        // This matters for the ballistic pair alone, where setShotPosition gives 3 and 0 but
        // setShotTran gives 1 and 2. The other pairs in the table already expect 1 and 2.
        int[] tranExpected = size == 2 ? [1, 2] : expected;
        Assert.Equal(tranExpected.Select(k => muzzles[k]!.Transform), transforms);
    }

    [Theory]
    [InlineData(Weapon.TYPE.bullet, 6)]
    [InlineData(Weapon.TYPE.bullet, 3)]
    [InlineData(Weapon.TYPE.missile, 5)]
    [InlineData(Weapon.TYPE.rocket, 0)]
    [InlineData(Weapon.TYPE.nothing, 1)]
    public void Volley_sizes_without_muzzles_write_nothing(Weapon.TYPE type, int size)
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(1);
        // A marker that no muzzle holds tells an untouched entry from one overwritten with zero.
        // The transform array needs none, since its entries start as null. The rocket row passes
        // empty arrays and checks that they are accepted.
        var marker = new Vector3(-7f, -7f, -7f);
        var positions = Enumerable.Repeat(marker, size).ToArray();
        plane.setShotPosition(positions, type, 0);
        Assert.All(positions, p => Assert.Equal(marker, p));
        var transforms = new Transform[size];
        plane.setShotTran(transforms, type, 0);
        Assert.All(transforms, Assert.Null);
    }

    [Fact]
    public void A_missing_muzzle_leaves_its_entry_and_fills_the_others()
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(1);
        // The step after Destroy lets the engine finish the removal before the volley is asked
        // for. A missile pair uses muzzles 1 and 2, so the second entry keeps its default of zero
        // while the first is still filled.
        EngineObject.Destroy(plane.missileShotArray[2]!);
        game.Step();
        var positions = new Vector3[2];
        plane.setShotPosition(positions, Weapon.TYPE.missile, 0);
        Assert.Equal(plane.missileShotArray[1]!.Transform.Position, positions[0]);
        Assert.Equal(Vector3.Zero, positions[1]);
    }

    [Fact]
    public void The_power_zoom_value_reaches_every_main_rotor_material_and_no_other()
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(4);
        // Shared materials are read, not per-renderer copies, because setScrewScale writes to the
        // shared ones. The tail rotor and body materials must lack the property altogether, which
        // is stricter than having it unchanged.
        var main = HelicopterRig.Parts(plane.screwHorList).Select(p => p.GetComponent<MeshRenderer>()!.SharedMaterial!).ToList();
        var others = HelicopterRig.Parts(plane.screwVerList).Append(plane.planeBobySelf!)
            .Select(p => p.GetComponent<MeshRenderer>()!.SharedMaterial!).ToList();
        Assert.All(main, m => Assert.Equal(1f, m.GetFloat(BasePlane.SCREW_SCALE_PROPERTY)));

        plane.setScrewScale(0.25f);

        Assert.All(main, m => Assert.Equal(0.25f, m.GetFloat(BasePlane.SCREW_SCALE_PROPERTY)));
        Assert.All(others, m => Assert.False(m.HasProperty(BasePlane.SCREW_SCALE_PROPERTY)));
        // The close-up copy of the body shares the materials, so it shrinks its rotor blur with the original.
        var copy = EngineObject.Instantiate(plane.planeBobySelf!);
        var copied = copy.Transform.Find("MainRotor")!;
        Assert.Same(main[0], copied.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        plane.setScrewScale(1f);
        Assert.All(main, m => Assert.Equal(1f, m.GetFloat(BasePlane.SCREW_SCALE_PROPERTY)));
    }
}

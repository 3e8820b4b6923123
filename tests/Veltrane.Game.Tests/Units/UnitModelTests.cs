/*
 * Checks the unit models against what the game code expects of them: size, resting height, named
 * parts, colliders and death clips. Each test starts a GameHarness, loads a template by path and
 * works on an instantiated copy, leaving the template as it is. Still models are measured by
 * Opaque, which boxes the visible parts. Death clips go through PlayToEnd, which jumps to the last
 * pose without stepping the game, so the tests can compare where the parts end up.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Scenery;
using Veltrane.Game.Content.Units;
using Animation = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Game.Tests.Units;

public class UnitModelTests
{
    /// <summary>
    /// Yields one case per model name, so a failure names the model and a newly listed model is
    /// covered without further work.
    /// </summary>
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var name in UnitContent.ModelNames) data.Add(name);
        return data;
    }

    /// <summary>
    /// A missing template throws with its path, which is easier to trace than a null failure later
    /// on.
    /// </summary>
    private static GameObject Copy(string path) => EngineObject.Instantiate(Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No template at '{path}'."));

    /// <summary>
    /// Walks depth first and yields the starting transform itself, so the root's own name takes
    /// part in searches.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        yield return t;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var d in Descendants(t.GetChild(i))) yield return d;
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }

    // The box round every opaque part that shows, in the unit's own space, and the triangles of all its parts.
    private static Bounds Opaque(GameObject unit, out int triangles)
    {
        triangles = 0;
        bool any = false;
        var box = default(Bounds);
        foreach (var filter in unit.GetComponentsInChildren<MeshFilter>(true))
        {
            // Counted before the filter below, so hidden and transparent parts also use up the
            // triangle budget.
            triangles += filter.SharedMesh!.IndexCount / 3;
            var material = filter.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
            if (material.IsTransparent || !filter.GameObject.ActiveInHierarchy) continue;
            var m = filter.Transform.LocalToWorldMatrix;
            var b = filter.SharedMesh.Bounds;
            // The three low bits of i pick minimum or maximum on X, Y and Z: i = 5 takes the
            // maximum X, minimum Y and maximum Z. All eight corners are transformed because a
            // rotated part may have its extreme at any of them.
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), m);
                // The first corner starts the box; growing a default box instead would always
                // include the origin.
                if (!any) box = new Bounds(p, Vector3.Zero);
                else box.Encapsulate(p);
                any = true;
            }
        }
        return box;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_unit_sits_where_its_kind_lives_at_the_scale_of_the_scenery_and_within_its_triangles(string model)
    {
        using var game = new GameHarness();
        var unit = Copy(UnitContent.TemplatePath(model));
        var box = Opaque(unit, out int triangles);
        // The longer horizontal side is used, so it does not matter whether a model lies along X
        // or Z.
        float length = MathF.Max(box.Size.X, box.Size.Z);
        // Lengths against the scenery's: a house is 10 long, a crate 2, the player's helicopter 10 to 14.
        var (min, max) = model switch
        {
            _ when model.StartsWith("person") => (0.6f, 2.5f),
            _ when model.StartsWith("tank") => (6f, 14f),
            _ when model.StartsWith("plane") => (10f, 26f),
            _ when model.StartsWith("ship") => (12f, 80f),
            _ => (5f, 30f),
        };
        Assert.InRange(length, min, max);
        if (model.StartsWith("person")) Assert.InRange(box.Size.Y, 1.6f, 2.4f);
        if (model.StartsWith("ship"))
        {
            // The water line is at height 0, so a hull must reach at least half a unit below it
            // and rise more than 2 above.
            Assert.True(box.Min.Y < -0.5f && box.Max.Y > 2f, $"{model} should float on the water line: {box.Min.Y} to {box.Max.Y}.");
            Assert.True(MathF.Abs(box.Center.Z) < length * 0.15f, $"{model} turns about {box.Center}, not its middle.");
        }
        else if (model.StartsWith("plane"))
            Assert.True(box.Min.Y < 0f && box.Max.Y > 0f && MathF.Abs(box.Center.Z) < length * 0.2f, $"{model} should hang round its own position, not {box.Center}.");
        else
            Assert.InRange(box.Min.Y, -0.1f, 0.1f);
        Assert.InRange(triangles, 60, 2000);

        // Blasts find the unit by its collider, so it covers what is drawn.
        var collider = unit.Transform.Find("collider")!.GameObject.GetComponent<Veltrane.Engine.Physics.BoxCollider>()!;
        // The size tolerance is a distance over all three axes together, so small padding on a
        // thin side still passes.
        Assert.True(Vector3.Distance(collider.Center, box.Center) < 0.01f && Vector3.Distance(collider.Size, box.Size) < 0.21f,
            $"{model}: the collider {collider.Center} {collider.Size} does not cover {box.Center} {box.Size}.");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_part_the_code_looks_up_by_a_piece_of_its_name_appears_once(string model)
    {
        using var game = new GameHarness();
        var unit = Copy(UnitContent.TemplatePath(model));
        // Later matches replace earlier ones, so a second match would take the part's place.
        int Direct(string part) => Children(unit.Transform).Count(c => c.Name.Contains(part, StringComparison.Ordinal));
        // Searches the whole tree, for parts such as a muzzle that hang under a turret and not
        // directly under the unit.
        int Anywhere(string part) => Descendants(unit.Transform).Count(c => c.Name.Contains(part, StringComparison.Ordinal));
        var once = new List<(string Part, int Count)>
        {
            ("health", Direct("health")), ("center", Direct("center")),
            ("collider", Children(unit.Transform).Count(c => c.Name.ToLowerInvariant().Contains("collider", StringComparison.Ordinal))),
        };
        if (model.StartsWith("tank"))
            once.AddRange([("tankUp", Direct("tankUp")), ("tankDown", Direct("tankDown")), ("Fire", Anywhere("Fire")), ("shotPosition", Anywhere("shotPosition")), ("center", Anywhere("center"))]);
        else if (model.StartsWith("person"))
            once.AddRange([("person", Descendants(unit.Transform).Count(c => c.Name == "person")), ("bulletShot", Descendants(unit.Transform).Count(c => c.Name == "bulletShot"))]);
        else if (model.StartsWith("ship"))
            once.AddRange([("ship", Children(unit.Transform).Count(c => c.Name == "ship")), ("shotPosition", Direct("shotPosition")), ("person", Direct("person")), ("dropWater", Direct("dropWater")), ("hailang", Direct("hailang"))]);
        else if (model.StartsWith("building"))
        {
            once.AddRange([("rotate", Direct("rotate")), ("shotPosition", Direct("shotPosition")),
                ("shadow", Children(unit.Transform).Count(c => c.Name.ToLowerInvariant().Contains("shadow", StringComparison.Ordinal)))]);
            // The type is the number left after the prefix, 7 for "building7", and it decides
            // which further parts are required.
            int type = int.Parse(model["building".Length..]);
            if (type is 1 or 3 or 4) once.Add(("diaobao", Direct("diaobao")));
            if (type == 2) once.AddRange([("person", Direct("person")), ("house", Direct("house"))]);
            if (type == 7) once.Add(("stop", Direct("stop")));
            if (type == 9) once.Add(("house", Direct("house")));
        }
        Assert.All(once, p => Assert.True(p.Count == 1, $"{model}: {p.Count} parts named with '{p.Part}'."));
    }

    [Fact]
    public void A_turret_turns_on_its_hull_axis_carrying_the_muzzle_and_the_smoke_rides_on_the_hull()
    {
        using var game = new GameHarness();
        for (int t = 0; t < UnitContent.TankCount; t++)
        {
            var tank = Copy(UnitContent.TemplatePath("tank" + t));
            var turret = tank.Transform.Find("tankUp")!;
            var hull = tank.Transform.Find("tankDown")!;
            Assert.Equal(0f, turret.LocalPosition.X);
            Assert.Equal(0f, hull.LocalPosition.X);
            Assert.Equal(0f, hull.LocalPosition.Z);
            // Turning the turret on its ring must not swing it off the hull: the ring lies on the hull's own axis.
            Assert.True(MathF.Abs(turret.LocalPosition.Z) < 0.8f, $"tank{t}'s ring is {turret.LocalPosition.Z} off the hull's axis.");
            // Single also fails if a tank has no muzzle or more than one.
            var muzzle = Descendants(tank.Transform).Single(d => d.Name == "shotPosition");
            // A muzzle outside the turret would stay behind when the turret turns, and shots would
            // leave from the wrong place.
            Assert.True(muzzle.IsChildOf(turret), $"tank{t}'s muzzle does not turn with its turret.");
            Assert.True(muzzle.LocalPosition.Z > 1f, $"tank{t}'s muzzle is not out in front of its turret.");
            Assert.True(hull.Find("Fire") is not null, $"tank{t}'s smoke does not ride on its hull.");
        }
    }

    [Fact]
    public void Every_child_of_a_ship_hull_is_a_gun_and_the_splash_waits_hidden()
    {
        using var game = new GameHarness();
        for (int t = 0; t < UnitContent.ShipCount; t++)
        {
            var ship = Copy(UnitContent.TemplatePath("ship" + t));
            var hull = ship.Transform.Find("ship")!;
            // At least two guns and at most eight, counted simply as the hull's children.
            Assert.InRange(hull.ChildCount, 2, 8);
            // Every child of the hull is swung towards the target, so each must be a gun standing on its own pivot.
            Assert.All(Children(hull), g => Assert.True(g.GameObject.GetComponent<MeshRenderer>() is not null && g.ChildCount == 0, $"ship{t}'s '{g.Name}' is not a gun."));
            Assert.All(Children(hull), g => Assert.True(g.LocalPosition.Y > 1f, $"ship{t}'s '{g.Name}' is not on deck."));
            // The splash must start switched off, or it would show while the ship is still afloat.
            Assert.False(ship.Transform.Find("dropWater")!.GameObject.ActiveSelf);
            Assert.NotNull(hull.GameObject.GetComponent<MeshRenderer>());
        }
    }

    // ---- where each death clip leaves the parts ----

    private static void PlayToEnd(Animation animation, string clip)
    {
        // Play reports whether the clip exists, so a missing clip fails here under its own name.
        Assert.True(animation.Play(clip), clip);
        var state = animation[clip]!;
        state.Time = state.Length;
        // Setting the time alone moves nothing; Sample writes the pose of that moment into the
        // parts.
        animation.Sample();
    }

    [Fact]
    public void The_tank_wrecks_throw_the_turret_clear_and_leave_it_on_the_ground_in_time()
    {
        using var game = new GameHarness();
        for (int t = 0; t < UnitContent.TankCount; t++)
        {
            var poses = new List<Vector3>();
            for (int k = 1; k <= 4; k++)
            {
                // A fresh copy for each clip, since the last pose of the previous one would
                // otherwise become the starting point.
                var wreck = Copy(UnitContent.TankWreckPrefix + t);
                var turret = wreck.Transform.Find("turret")!;
                var hull = wreck.Transform.Find("hull")!;
                var start = turret.LocalPosition;
                var animation = wreck.GetComponent<Animation>()!;
                // Which of the four clips to play is chosen at the death, so the wreck must not
                // start one by itself.
                Assert.False(animation.PlayAutomatically);
                var clip = animation.GetClip("tankDie" + k)!;
                // The tank is removed 7 s after its death.
                Assert.InRange(clip.Length, 0.5f, 7f);
                PlayToEnd(animation, "tankDie" + k);
                // The turret may sink slightly into the ground but may not be left hanging more
                // than 1 above where it began.
                Assert.InRange(turret.LocalPosition.Y, -0.3f, start.Y + 1f);
                // Either a shift of more than 0.3 or a visible turn is enough. A dot product of
                // 0.99 corresponds to a turn of about 16 degrees.
                Assert.True(Vector3.Distance(turret.LocalPosition, start) > 0.3f || Quaternion.Dot(turret.LocalRotation, Quaternion.Identity) < 0.99f,
                    $"tank_posun_{t} tankDie{k} leaves the turret as it was.");
                Assert.InRange(hull.LocalPosition.Y, -0.05f, 0.05f);
                poses.Add(turret.LocalPosition);
            }
            // Four different resting places show that the clips are not copies of one another.
            Assert.Equal(4, poses.Distinct().Count());
        }
    }

    [Fact]
    public void The_bunker_wrecks_scatter_their_pieces_onto_the_ground_before_the_bunker_goes()
    {
        using var game = new GameHarness();
        foreach (int t in UnitContent.BunkerTypes)
            for (int k = 1; k <= 3; k++)
            {
                var wreck = Copy(UnitContent.BunkerWreckPrefix + t);
                // The rubble is left out, because it is not one of the pieces that must fly away
                // from the bunker.
                var pieces = Children(wreck.Transform).Where(c => c.Name != "rubble").ToList();
                var starts = pieces.Select(p => p.LocalPosition).ToList();
                var animation = wreck.GetComponent<Animation>()!;
                // A bunker is removed 4 s after its death.
                Assert.InRange(animation.GetClip("diaobao" + k)!.Length, 0.5f, 4f);
                PlayToEnd(animation, "diaobao" + k);
                for (int i = 0; i < pieces.Count; i++)
                {
                    Assert.InRange(pieces[i].LocalPosition.Y, 0f, 1f);
                    // Each piece has to travel more than 1 unit from its start, which is recorded
                    // before the clip plays.
                    Assert.True(Vector3.Distance(pieces[i].LocalPosition, starts[i]) > 1f, $"dibao_posun_{t} diaobao{k} leaves '{pieces[i].Name}' where it was.");
                }
            }
    }

    [Fact]
    public void A_soldier_falls_to_the_ground_within_the_time_his_body_stays()
    {
        using var game = new GameHarness();
        for (int t = 0; t < UnitContent.SoldierCount; t++)
            for (int k = 1; k <= 4; k++)
            {
                var soldier = Copy(UnitContent.TemplatePath("person" + t));
                var body = soldier.Transform.Find("person")!;
                var animation = body.GameObject.GetComponent<Animation>()!;
                Assert.InRange(animation.GetClip("personDie" + k)!.Length, 0.3f, 1.5f);
                PlayToEnd(animation, "personDie" + k);
                // The body's own up direction after the fall. A Y below 0.3 means it has tipped
                // more than about 72 degrees from upright.
                var up = Vector3.Transform(Vector3.UnitY, body.LocalRotation);
                Assert.True(up.Y < 0.3f, $"person{t} personDie{k} leaves him standing ({up}).");
                // The body comes to rest slightly above the ground, neither sunk into it nor
                // floating.
                Assert.InRange(body.LocalPosition.Y, 0.1f, 0.5f);
            }
        // The battle reloads the body's material by its name.
        Assert.Same(SceneryPalette.Material, Resources.Load<Material>(SceneryPalette.Material.Name));
    }

    [Fact]
    public void A_ship_is_under_water_when_its_sinking_ends_and_before_it_is_removed()
    {
        using var game = new GameHarness();
        // Seconds until removal, indexed by ship type. A new ship type needs an entry here, or the
        // loop runs past the end of the array.
        float[] stay = [3f, 4f, 6f, 6f];
        for (int t = 0; t < UnitContent.ShipCount; t++)
        {
            var ship = Copy(UnitContent.TemplatePath("ship" + t));
            var hull = ship.Transform.Find("ship")!;
            var animation = hull.GameObject.GetComponent<Animation>()!;
            Assert.InRange(animation.GetClip("shipDie" + t)!.Length, 1f, stay[t]);
            PlayToEnd(animation, "shipDie" + t);
            // The hull with its guns: every drawn corner is below the water line.
            float top = float.MinValue;
            // The guns are children of the hull, so searching from the hull covers them, including
            // any that are switched off.
            foreach (var filter in hull.GameObject.GetComponentsInChildren<MeshFilter>(true))
            {
                var b = filter.SharedMesh!.Bounds;
                var m = filter.Transform.LocalToWorldMatrix;
                for (int i = 0; i < 8; i++)
                    top = MathF.Max(top, Vector3.Transform(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), m).Y);
            }
            Assert.True(top < 0f, $"ship{t} still shows {top} above the water when it has sunk.");
        }
    }

    [Fact]
    public void The_helicopter_rotor_turns_by_itself()
    {
        using var game = new GameHarness();
        var gunship = Copy(UnitContent.TemplatePath("plane2"));
        var rotor = gunship.Transform.Find("rotor")!;
        var before = rotor.LocalRotation;
        // No animation is started by hand, so any turning within these five steps comes from the
        // model itself.
        game.Step(5);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A result below 0.999 means a turn of more than about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(before, rotor.LocalRotation)) < 0.999f, "The main rotor stands still.");
    }
}

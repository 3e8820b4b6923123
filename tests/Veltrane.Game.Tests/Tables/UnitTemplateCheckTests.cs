/*
 * Holds ContentCheck.CheckUnits to the unit templates the game builds: the shipped unit and boss
 * tables must pass against them, and a part, wreck or clip broken on purpose must be named.
 * CheckUnits takes its loaders as arguments, so a test can hand it a damaged copy, or null, for a
 * chosen path while the other paths load as usual. Each test opens a GameHarness before it touches
 * an engine object and keeps it until the test ends.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Units;
using Veltrane.Game.Foundation.Tables;
using Animation = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Game.Tests.Tables;

public class UnitTemplateCheckTests
{
    private static Dictionary<string, string> ShippedUnitTables()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Table");
        return new[] { "Type", "boss" }.ToDictionary(t => t, t => File.ReadAllText(Path.Combine(folder, t + ".txt")));
    }

    [Fact]
    public void Every_model_the_unit_and_boss_tables_name_has_its_template_parts_wrecks_and_clips()
    {
        using var game = new GameHarness();
        var texts = ShippedUnitTables();
        Assert.Empty(ContentCheck.CheckUnits(texts, Resources.Load<GameObject>, Resources.Load<Material>));

        // Every name the unit reader accepts has its template, so no table edit can name a model that is not built.
        Assert.Equal(AITypeCvsReader.ModelNames.Order(), UnitContent.ModelNames.Order());
    }

    // One break per case, made on a copy of the shipped template (or by hiding a wreck), with a text the complaint must hold.
    public static TheoryData<string, string, string> Breaks() => new()
    {
        { "tank0", "hull first child", "first child" },
        { "tank4", "wreck clip", "tankDie2" },
        { "tank2", "no muzzle", "shotPosition" },
        { "person2", "body clip", "personDie3" },
        { "person0", "body renamed", "exactly 'person'" },
        { "plane1", "no collider", "collider" },
        { "ship1", "hull renamed", "exactly 'ship'" },
        { "ship2", "wake texture", "hailang" },
        { "ship3", "sinking clip", "shipDie3" },
        { "building3", "no wreck", "dibao_posun_3" },
        { "building4", "no bunker part", "diaobao" },
        { "building7", "stop child without renderer", "'stop'" },
        { "building2", "no lookout", "'person'" },
        { "building9", "no house", "'house'" },
        { "building0", "no shadow", "shadow" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_missing_part_wreck_or_clip_is_named(string model, string breakage, string expected)
    {
        using var game = new GameHarness();
        string path = UnitContent.TemplatePath(model);
        // The break is made on a clone, so the template that other loads return keeps its parts.
        var copy = EngineObject.Instantiate(Resources.Load<GameObject>(path)!);
        string? hidden = null;
        GameObject? wreck = null;
        // Throwing on a part that is not there stops the set-up and names the part, so a case
        // cannot go on with a break that was never made.
        Transform Find(string name) => copy.Transform.Find(name) ?? throw new InvalidOperationException($"{model} has no '{name}'.");
        switch (breakage)
        {
            case "hull first child":
                new GameObject("mark").Transform.SetParent(Find("tankDown"), false);
                // The new child was added last, so it is fetched at ChildCount - 1 and moved to
                // the front; the hull's former first child becomes the second.
                Find("tankDown").GetChild(Find("tankDown").ChildCount - 1).SetAsFirstSibling();
                break;
            case "wreck clip":
                wreck = EngineObject.Instantiate(Resources.Load<GameObject>(UnitContent.TankWreckPrefix + 4)!);
                wreck.GetComponent<Animation>()!.RemoveClip("tankDie2");
                break;
            case "no muzzle": Find("tankUp/shotPosition").GameObject.Name = "muzzle"; break;
            case "body clip": Find("person").GameObject.GetComponent<Animation>()!.RemoveClip("personDie3"); break;
            case "body renamed": Find("person").GameObject.Name = "person_body"; break;
            case "no collider":
                foreach (var c in copy.GetComponentsInChildren<Collider>(true)) EngineObject.Destroy(c);
                break;
            case "hull renamed": Find("ship").GameObject.Name = "ship_hull"; break;
            case "wake texture":
                var renderer = Find("hailang").GameObject.GetComponent<MeshRenderer>()!;
                // The texture is cleared on a new material made from the shared one, because a
                // change to the shared material would reach other objects that use it.
                renderer.SharedMaterial = new Material(renderer.SharedMaterial!) { MainTexture = null };
                break;
            case "sinking clip": Find("ship").GameObject.GetComponent<Animation>()!.RemoveClip("shipDie3"); break;
            case "no wreck": hidden = UnitContent.BunkerWreckPrefix + 3; break;
            case "no bunker part": Find("diaobao").GameObject.Name = "pillbox"; break;
            case "stop child without renderer": new GameObject("fence").Transform.SetParent(Find("stop"), false); break;
            case "no lookout": EngineObject.Destroy(Find("person").GameObject); break;
            case "no house": Find("house").GameObject.Name = "keep"; break;
            case "no shadow": Find("shadow").GameObject.Name = "patch"; break;
            default: throw new ArgumentException(breakage);
        }

        // The clone answers for the model's own path, null for a hidden wreck and the damaged
        // wreck for tank wreck 4; other paths get the real resource. In a case that hides nothing,
        // hidden is null and matches no path.
        GameObject? Load(string p) =>
            p == path ? copy : p == hidden ? null : wreck is not null && p == UnitContent.TankWreckPrefix + 4 ? wreck : Resources.Load<GameObject>(p);
        var complaints = ContentCheck.CheckUnits(ShippedUnitTables(), Load, Resources.Load<Material>);
        // The colon keeps a model name from matching a longer one that starts the same way. The
        // next line demands that no other model is blamed; alone it would pass on an empty list,
        // which this line rules out.
        Assert.Contains(complaints, c => c.StartsWith(model + ":", StringComparison.Ordinal) && c.Contains(expected, StringComparison.Ordinal));
        Assert.All(complaints, c => Assert.StartsWith(model + ":", c));
    }

    [Fact]
    public void A_boss_on_a_model_without_a_template_is_named()
    {
        using var game = new GameHarness();
        var texts = ShippedUnitTables();
        // Cell 1 of a row is its model name. With the ship3 rows gone from Type, the boss table is
        // the one left to name that model.
        texts["Type"] = string.Join('\n', texts["Type"].Split('\n').Where(r => r.Split(',')[1] != "ship3"));
        var complaints = ContentCheck.CheckUnits(texts, p => p == UnitContent.TemplatePath("ship3") ? null : Resources.Load<GameObject>(p), Resources.Load<Material>);
        // The full list is compared: a missing template brings one complaint, and none about the
        // parts it would have had.
        Assert.Equal(["ship3: no unit template at 'Unit/ship3'"], complaints);
    }
}

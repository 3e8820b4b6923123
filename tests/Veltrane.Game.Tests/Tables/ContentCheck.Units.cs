/*
 * Collects the distinct model names from the second cell of the Type and boss rows and checks that
 * each one's unit template has what its kind needs. CheckUnits runs one UnitChecker per model, and
 * the checkers add to one shared complaint list, so a broken model does not stop the next. Run
 * tests what the kinds have in common, then splits the name into letters and number and hands over
 * to the rule of that kind. Some parts must be direct children of the unit, others may sit at any
 * depth, and a few names must match exactly.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Units;
using Animation = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Game.Tests.Tables;

internal static partial class ContentCheck
{
    /// <summary>
    /// Every model name the unit table and the boss table use must have a unit template carrying
    /// the parts its kind looks up by name, and the wrecks and clips its death plays: one complaint
    /// per missing part, naming the model. Templates and materials come through the lookups, so a
    /// test can hand in a broken copy.
    /// </summary>
    public static List<string> CheckUnits(IReadOnlyDictionary<string, string> texts, Func<string, GameObject?> template, Func<string, Material?> material)
    {
        var complaints = new List<string>();
        // A model used by several rows is checked once, and ordinal sorting keeps the complaints
        // in the same order however the rows are arranged.
        var models = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in new[] { "Type", "boss" })
        {
            // A missing table is passed over here without a complaint; Checker.Format is where it
            // is reported.
            if (!texts.TryGetValue(table, out var text)) continue;
            foreach (var row in text.TrimEnd('\n').Split('\n'))
            {
                var cells = row.Split(',');
                if (cells.Length > 1 && cells[1].Length > 0) models.Add(cells[1]);
            }
        }
        foreach (var model in models) new UnitChecker(model, template, material, complaints).Run();
        return complaints;
    }

    private sealed class UnitChecker(string model, Func<string, GameObject?> template, Func<string, Material?> material, List<string> complaints)
    {
        private void Need(bool ok, string what)
        {
            if (!ok) complaints.Add($"{model}: {what}");
        }

        private static IEnumerable<Transform> Children(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
        }

        /// <summary>
        /// Walks depth first and starts with t itself, so a name search over a unit can also match
        /// the unit's own root.
        /// </summary>
        private static IEnumerable<Transform> Descendants(Transform t)
        {
            yield return t;
            for (int i = 0; i < t.ChildCount; i++)
                foreach (var d in Descendants(t.GetChild(i))) yield return d;
        }

        /// <summary>
        /// Looks at direct children only, minding case, and takes the first whose name contains the
        /// part: 'tankUp' finds 'tankUp_2' but neither 'TankUp' nor a grandchild.
        /// </summary>
        private static Transform? Child(GameObject unit, string part) => Children(unit.Transform).FirstOrDefault(c => c.Name.Contains(part, StringComparison.Ordinal));

        private void NeedChild(GameObject unit, string part) => Need(Child(unit, part) is not null, $"no child named with '{part}'");

        /// <summary>
        /// A null holder, or one without an Animation, gives a single complaint that lists the
        /// clips instead of one complaint per clip.
        /// </summary>
        private void NeedClips(GameObject? holder, string owner, params string[] clips)
        {
            var animation = holder?.GetComponent<Animation>();
            if (animation is null)
            {
                Need(false, $"{owner} has no animation for {string.Join(", ", clips)}");
                return;
            }
            foreach (var clip in clips) Need(animation.GetClip(clip) is not null, $"{owner} has no clip '{clip}'");
        }

        private void NeedWreck(string path, params string[] clips)
        {
            var wreck = template(path);
            Need(wreck is not null, $"no wreck at '{path}'");
            if (wreck is not null) NeedClips(wreck, $"the wreck '{path}'", clips);
        }

        /// <summary>
        /// The pattern fails alike on a null transform, a missing renderer and a renderer without a
        /// material, so the result of Child can be passed in unchecked.
        /// </summary>
        private static bool Draws(Transform? t) => t?.GameObject.GetComponent<MeshRenderer>() is { SharedMaterial: not null };

        public void Run()
        {
            string path = UnitContent.TemplatePath(model);
            var unit = template(path);
            // No part can be looked up without the template, so the model gets this one complaint
            // and the rest is skipped.
            if (unit is null)
            {
                Need(false, $"no unit template at '{path}'");
                return;
            }
            NeedChild(unit, "health");
            NeedChild(unit, "center");
            // The name is lowercased first, so 'BoxCollider' matches as well. Only the first such
            // child is examined; a collider under some other child does not count.
            var collider = Children(unit.Transform).FirstOrDefault(c => c.Name.ToLowerInvariant().Contains("collider", StringComparison.Ordinal));
            Need(collider is not null && collider.GameObject.GetComponentsInChildren<Collider>(true).Length > 0, "no 'collider' child carrying a collider");

            // Drops the leading letters: 'building7' leaves '7', so type is 7 and the switch sees
            // 'building'. A name without a number gives type -1 and is switched on whole, and the
            // -1 then goes into any wreck path or clip name built from it.
            string digits = new(model.SkipWhile(char.IsLetter).ToArray());
            int type = int.TryParse(digits, out int t) ? t : -1;
            switch (model[..^digits.Length])
            {
                case "tank": Tank(unit, type); break;
                case "person": Soldier(unit); break;
                case "plane": Need(unit.GetComponentsInChildren<Collider>(true).Length > 0, "no collider for the crash"); break;
                case "ship": Ship(unit, type); break;
                case "building": Building(unit, type); break;
                default: Need(false, "not a unit model name"); break;
            }
        }

        private void Tank(GameObject unit, int type)
        {
            NeedChild(unit, "tankUp");
            var hull = Child(unit, "tankDown");
            Need(hull is not null, "no child named with 'tankDown'");
            if (hull is not null) Need(hull.ChildCount > 0 && Draws(hull.GetChild(0)), "the hull's first child has no renderer to tell its visibility");
            // These may sit at any depth, while 'tankUp' and 'tankDown' must be direct children.
            foreach (var part in new[] { "Fire", "shotPosition", "center" })
                Need(Descendants(unit.Transform).Any(d => d.Name.Contains(part, StringComparison.Ordinal)), $"no part named with '{part}'");
            // The type is part of the path, so each tank number needs its own wreck, with all four
            // clips on it.
            NeedWreck(UnitContent.TankWreckPrefix + type, "tankDie1", "tankDie2", "tankDie3", "tankDie4");
        }

        private void Soldier(GameObject unit)
        {
            // Names are compared whole in this method, so 'bulletShot2' or 'person1' does not do.
            Need(Descendants(unit.Transform).Any(d => d.Name == "bulletShot"), "no part named exactly 'bulletShot'");
            var body = Descendants(unit.Transform).FirstOrDefault(d => d.Name == "person");
            Need(body is not null, "no part named exactly 'person'");
            if (body is null) return;
            var renderer = body.GameObject.GetComponent<MeshRenderer>();
            Need(renderer?.SharedMaterial is not null, "the body has no renderer");
            // Looks the material up again by its own name: a body that has its material still
            // fails when that name does not resolve.
            if (renderer?.SharedMaterial is { } own) Need(material(own.Name) is not null, $"the body's material '{own.Name}' cannot be loaded by its name");
            NeedClips(body.GameObject, "the body", "personDie1", "personDie2", "personDie3", "personDie4");
        }

        private void Ship(GameObject unit, int type)
        {
            var hull = Children(unit.Transform).FirstOrDefault(c => c.Name == "ship");
            Need(hull is not null, "no child named exactly 'ship'");
            if (hull is not null)
            {
                Need(Draws(hull), "the hull 'ship' has no renderer");
                Need(hull.ChildCount > 0, "the hull 'ship' carries no guns");
                // The clip carries the number of the model: ship2 needs 'shipDie2'.
                NeedClips(hull.GameObject, "the hull", "shipDie" + type);
            }
            foreach (var part in new[] { "fire", "explosion", "shotPosition", "person", "dropWater" }) NeedChild(unit, part);
            // A missing child, renderer or material leaves wake null, so these end in the same
            // complaint as a missing texture or colour property.
            var wake = Child(unit, "hailang")?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial;
            Need(wake is { MainTexture: not null } && wake.HasProperty(Material.ColorProperty), "no wake 'hailang' with a texture to scroll and a '_Color'");
        }

        private void Building(GameObject unit, int type)
        {
            foreach (var part in new[] { "rotate", "fire", "shotPosition", "explosion" }) NeedChild(unit, part);
            Need(Children(unit.Transform).Any(c => c.Name.ToLowerInvariant().Contains("shadow", StringComparison.Ordinal)), "no child named with 'shadow'");
            // A number without a case here, such as 5, needs only the common parts above.
            switch (type)
            {
                case 1 or 3 or 4:
                    NeedChild(unit, "diaobao");
                    NeedWreck(UnitContent.BunkerWreckPrefix + type, "diaobao1", "diaobao2", "diaobao3");
                    break;
                case 2:
                    NeedChild(unit, "person");
                    NeedChild(unit, "house");
                    Need(template("Scene/Damage/g_house_3_damage") is not null, "no ruin at 'Scene/Damage/g_house_3_damage'");
                    break;
                case 7:
                    var stop = Child(unit, "stop");
                    // All answers true for no children, so without the count an empty 'stop' would
                    // pass.
                    Need(stop is not null && stop.ChildCount > 0 && Children(stop).All(Draws), "no 'stop' part whose children all draw with a material");
                    break;
                case 9:
                    Need(Draws(Child(unit, "house")), "no 'house' part drawing with a material");
                    break;
            }
        }
    }
}

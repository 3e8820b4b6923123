/*
 * Shows a group's attack range in the scene by copying a template object once, tinting the copy
 * and then moving it with the group's core on each update. Start swaps the field bounds from the
 * template to the copy, so Update moves the copy and leaves the template alone.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Units;

/// <summary>A development aid: a sphere of random colour around the group's core whose radius shows its attack band.</summary>
public sealed class GrounpBoundsAI : Behaviour
{
    public GameObject? bounds;
    public GrounpAI? grounpAI;
    public bool isUse;

    protected override void Start()
    {
        if (!isUse || bounds is null || !bounds) return;
        var copy = EngineObject.Instantiate(bounds);
        copy.Name = grounpAI is not null && grounpAI ? grounpAI.Name : copy.Name;
        copy.SetActive(true);
        bounds = copy;
        if (copy.GetComponent<MeshRenderer>() is { } renderer && renderer.SharedMaterial is { } own)
        {
            var random = GameRandom.Shared;
            var colour = new Color(random.Range(1f, 200f) / 255f, random.Range(1f, 200f) / 255f, random.Range(1f, 200f) / 255f, 150f / 255f);
            // Colours a copy of the material, since a change to the shared one would show on
            // whatever else uses it.
            var material = new Material(own);
            material.SetColor("_BaseColor", colour);
            material.SetColor("_ReflectionColor", colour);
            renderer.SharedMaterial = material;
        }
    }

    protected override void Update()
    {
        if (!isUse || bounds is null || !bounds || grounpAI is null || !grounpAI || grounpAI.coreAI is not { } core || !core) return;
        bounds.Transform.Position = core.Transform.Position;
        // Twice the radius, as a diameter: an attack distance of 50 gives a scale of 100.
        float d = 2f * grounpAI.myGrounpFight.attackDistance;
        bounds.Transform.LocalScale = new Vector3(d, d, d);
    }
}

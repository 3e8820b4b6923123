using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Effects;

/// <summary>
/// One pooled unit or scenery effect: smoke, fire, an explosion with its flash. Units take it from
/// the <see cref="EffectPool"/>, may hang it on themselves, play it and give it back with <see cref="end"/>.
/// Its parts are found by the names of its direct children.
/// </summary>
public sealed class AIEffect : Behaviour
{
    /// <summary>The pool's parent, where <see cref="end"/> puts the effect back.</summary>
    public Transform? parent;
    public ParticleSystem? smokeParticle;
    public ParticleSystem? houseFireParticle;
    public ParticleSystem? houseSmokeParticle;
    public GameObject? tankExplosionLight;

    public float SMOKE_PARTICLE_MAX_COUNT = 10f;
    public float HOUSE_SMOKE_PARTICLE_MAX_COUNT = 5f;
    public float HOUSE_FIRE_PARTICLE_MAX_COUNT = 20f;
    public float startPercent = 0.2f;

    public void init()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            string name = child.Name;
            bool house = name.Contains("house", StringComparison.Ordinal);
            if (house && name.Contains("fire", StringComparison.Ordinal)) houseFireParticle = child.GetComponent<ParticleSystem>();
            else if (house && name.Contains("smoke", StringComparison.Ordinal)) houseSmokeParticle = child.GetComponent<ParticleSystem>();
            else if (name.Contains("smoke", StringComparison.Ordinal)) smokeParticle = child.GetComponent<ParticleSystem>();
            else if (name.Contains("light", StringComparison.Ordinal)) tankExplosionLight = child.GameObject;
        }
        parent = t.Parent;
    }

    /// <summary>Shows the effect from its start: every part is switched on, so its particles begin again.</summary>
    public void play()
    {
        if (houseSmokeParticle is not null && houseSmokeParticle) houseSmokeParticle.Stop();
        if (smokeParticle is not null && smokeParticle) smokeParticle.Stop();
        if (houseFireParticle is not null && houseFireParticle) houseFireParticle.Stop();
        MyWexaTools.SetActive(GameObject, true);
    }

    /// <summary>Shows the explosion with its flash at <paramref name="position"/>.</summary>
    public void playTankExplosion(Vector3 position)
    {
        MyWexaTools.SetActive(GameObject, true);
        if (tankExplosionLight is not null && tankExplosionLight) tankExplosionLight.Transform.Position = position;
    }

    /// <summary>Back under the pool's parent (a unit may have carried it) and hidden.</summary>
    public void end()
    {
        if (parent is not null && parent) Transform.SetParent(parent, true);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Thicker smoke the more health is lost: a fifth of the most at the threshold
    /// <paramref name="minPercent"/>, all of it at twice the threshold, more beyond.
    /// </summary>
    public void setSmokeDamage(float percent, float minPercent)
    {
        float max = SMOKE_PARTICLE_MAX_COUNT;
        // A threshold of 0 gives no scale to grow along; the smoke is then at its most.
        float rate = minPercent > 0f
            ? max * startPercent + (percent - minPercent) * (max * (1f - startPercent)) / minPercent
            : max;
        setSmokeDamage(rate);
    }

    public void setSmokeDamage(float rate)
    {
        if (smokeParticle is null || !smokeParticle) return;
        // Below the threshold the formula turns negative, and a rate that is no number has no meaning: no smoke then.
        smokeParticle.EmissionRate = float.IsFinite(rate) && rate > 0f ? rate : 0f;
    }

    /// <summary>A house's fire does not change with its damage.</summary>
    public void setHouseDamge(float percent, float minPercent)
    {
    }
}

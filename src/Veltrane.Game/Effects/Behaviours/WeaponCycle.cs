using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Effects;

/// <summary>
/// Switches its object off <see cref="lifeTime"/> seconds after each activation. The pools add it at
/// run time where a cheaper device has no animated light: the light shows, then goes out on time.
/// </summary>
public sealed class WeaponCycle : Behaviour
{
    public float lifeTime = 0.25f;
    private float startTime;
    private bool isStart;

    protected override void OnEnable()
    {
        isStart = true;
        startTime = Time.Now;
    }

    protected override void Update()
    {
        if (!isStart || Time.Now - startTime < lifeTime) return;
        isStart = false;
        GameObject.SetActive(false);
    }
}

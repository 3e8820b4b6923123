namespace Veltrane.Game.Tools.Autopilot;

/// <summary>
/// Tells when the autopilot has fired at one target for a while without hurting it (its shots
/// stopped by the ground, or it sits too low under the target): a player then breaks off, climbs and
/// comes in again from another side, instead of firing on until the time runs out.
/// </summary>
public sealed class StallWatch
{
    /// <summary>Seconds of fire at one unhurt target before the watch says it is stalled.</summary>
    public const float Seconds = 6f;

    private object? _target;
    private float _health;
    private float _fired;

    /// <summary>A frame of fire at <paramref name="target"/>, now at <paramref name="health"/>: answers whether the attack has stalled.</summary>
    public bool Firing(object target, float health, float dt)
    {
        if (!ReferenceEquals(target, _target) || health < _health)
        {
            _target = target;
            _health = health;
            _fired = 0f;
            return false;
        }
        _fired += dt;
        return _fired >= Seconds;
    }

    /// <summary>The attack broke off: the next target, or the same one again, starts a fresh count.</summary>
    public void Reset()
    {
        _target = null;
        _fired = 0f;
    }
}

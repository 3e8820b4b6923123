using Veltrane.Engine.Hosting;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Animation;

/// <summary>
/// Advances every running <see cref="Animation"/> after Update, on game time. Components join while they are active
/// and enabled and leave when they stop running.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animation> _running = new();
    // The frame's walk reads a copy, so components enabled or disabled by an event do not upset it.
    private Animation[] _frame = new Animation[16];

    internal AnimationSystem() { }

    internal void Add(Animation animation) => _running.Add(animation);

    internal void Remove(Animation animation) => _running.Remove(animation);

    public void AfterUpdate()
    {
        int count = _running.Count;
        if (count == 0) return;
        if (_frame.Length < count) _frame = new Animation[Math.Max(count, _frame.Length * 2)];
        _running.CopyTo(_frame);
        float dt = Time.DeltaTime;
        for (int i = 0; i < count; i++)
        {
            var a = _frame[i];
            _frame[i] = null!;
            if (!a.Registered || a.IsDestroyed) continue;
            try
            {
                a.Step(dt);
            }
            catch (Exception e)
            {
                Core.Debug.LogException(e);
            }
        }
    }

    public void Shutdown() => _running.Clear();
}

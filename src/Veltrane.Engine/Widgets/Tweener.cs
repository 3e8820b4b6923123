using System.Reflection;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Moves a value from its start to its end over <see cref="Duration"/> seconds of game time
/// (real time with <see cref="IgnoreTimeScale"/>, for menus shown while the game is paused).
/// The widget system steps it after Update while it is enabled; it disables itself when a
/// <see cref="TweenStyle.Once"/> tween ends, then calls <see cref="OnFinished"/>.
/// Derive from it and write <see cref="OnUpdate"/> to tween anything.
/// </summary>
public abstract class Tweener : Behaviour
{
    private float _duration = 1f;
    private float _delay;

    [NotCopied] private float _factor;
    [NotCopied] private float _delayLeft;
    [NotCopied] private bool _finished;
    private float _direction = 1f;

    /// <summary>Seconds from start to end; 0 jumps to the end at the next step.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Tween on '{Name}': the duration is 0 seconds or more.");
            _duration = value;
        }
    }

    /// <summary>Seconds to wait after each play call before moving.</summary>
    public float Delay
    {
        get => _delay;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Tween on '{Name}': the delay is 0 seconds or more.");
            _delay = value;
        }
    }

    /// <summary>Applied after the ease method, to the eased progress; null: no curve.</summary>
    public AnimationCurve? Curve { get; set; }

    public EaseMethod Method { get; set; }

    public TweenStyle Style { get; set; }

    /// <summary>Steps with real time (still moving at a time scale of 0) instead of game time.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Called, in order, each time a <see cref="TweenStyle.Once"/> tween reaches its end.</summary>
    public List<Action> OnFinished { get; private set; } = new();

    /// <summary>With <see cref="CallWhenFinished"/>: the object whose components get the named method called at the end.</summary>
    public GameObject? EventReceiver { get; set; }

    /// <summary>A parameterless method called on <see cref="EventReceiver"/>'s components at the end.</summary>
    public string? CallWhenFinished { get; set; }

    /// <summary>Progress 0..1 before easing.</summary>
    public float TweenFactor
    {
        get => _factor;
        set => _factor = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>1 while playing forward, -1 while playing in reverse.</summary>
    public float Direction => _direction;

    /// <summary>True while the tween is enabled in a live object and has not finished.</summary>
    public new bool IsRunning => IsActiveAndEnabled && !_finished;

    /// <summary>Plays from the start to the end, from the start.</summary>
    public void PlayForward()
    {
        _factor = 0f;
        Play(true);
    }

    /// <summary>Plays from the end back to the start, from the end.</summary>
    public void PlayReverse()
    {
        _factor = 1f;
        Play(false);
    }

    /// <summary>Plays toward the end (or the start) from where the tween is now.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1f : -1f;
        _delayLeft = _delay;
        _finished = false;
        Enabled = true;
    }

    /// <summary>Goes back to the beginning of the current direction and shows that value.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0f ? 0f : 1f;
        _delayLeft = _delay;
        _finished = false;
        Sample(_factor, false);
    }

    /// <summary>Shows the value at a progress of 0..1.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float v = Ease(Method, Math.Clamp(factor, 0f, 1f));
        if (Curve is not null) v = Curve.Evaluate(v);
        OnUpdate(v, isFinished);
    }

    /// <summary>Sets the value for an eased progress (0 the start, 1 the end; a curve may go outside).</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Makes the start value what the target shows now.</summary>
    public abstract void SetStartToCurrentValue();

    /// <summary>Makes the end value what the target shows now.</summary>
    public abstract void SetEndToCurrentValue();

    /// <summary>Gets (or adds) a tween on the object and plays it forward from the start over <paramref name="duration"/>.</summary>
    public static T Begin<T>(GameObject go, float duration) where T : Tweener, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var t = go.GetComponent<T>() ?? go.AddComponent<T>();
        t.Duration = duration;
        t._delay = 0f;
        t.PlayForward();
        return t;
    }

    protected internal override void OnEnable()
    {
        _finished = false;
        WidgetSystem.Current?.AddTween(this);
    }

    protected internal override void OnDisable() => WidgetSystem.Current?.RemoveTween(this);

    internal void Tick()
    {
        if (!IsActiveAndEnabled || _finished) return;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float step = _duration > 0f ? dt / _duration : 1f;
        _factor += step * _direction;

        switch (Style)
        {
            case TweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                Sample(_factor, false);
                return;
            case TweenStyle.PingPong:
                while (_factor > 1f || _factor < 0f)
                {
                    if (_factor > 1f) { _factor = 2f - _factor; _direction = -1f; }
                    else { _factor = -_factor; _direction = 1f; }
                }
                Sample(_factor, false);
                return;
        }

        if ((_direction > 0f && _factor >= 1f) || (_direction < 0f && _factor <= 0f))
        {
            _factor = _direction > 0f ? 1f : 0f;
            _finished = true;
            Sample(_factor, true);
            Enabled = false;
            Finish();
            return;
        }
        Sample(_factor, false);
    }

    private void Finish()
    {
        if (OnFinished.Count > 0)
        {
            // A call may change the list: the ones there now are called, from a pooled copy, since
            // pops and bars end their tweens many times a battle.
            int n = OnFinished.Count;
            var calls = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
            try
            {
                OnFinished.CopyTo(calls);
                for (int i = 0; i < n; i++)
                {
                    try { calls[i](); }
                    catch (Exception e) { Debug.LogException(e); }
                }
            }
            finally
            {
                System.Buffers.ArrayPool<Action>.Shared.Return(calls, clearArray: true);
            }
        }
        if (EventReceiver is { } receiver && !string.IsNullOrEmpty(CallWhenFinished))
        {
            bool found = false;
            foreach (var c in receiver.GetComponents<Behaviour>())
            {
                var m = c.GetType().GetMethod(CallWhenFinished, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                if (m is null) continue;
                found = true;
                try { m.Invoke(c, null); }
                catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
            }
            if (!found) Debug.LogError($"Tween on '{Name}': no component on '{receiver.Name}' has a method '{CallWhenFinished}()' to call when finished.");
        }
    }

    public static float Ease(EaseMethod method, float f) => method switch
    {
        EaseMethod.EaseIn => 1f - MathF.Cos(f * MathF.PI * 0.5f),
        EaseMethod.EaseOut => MathF.Sin(f * MathF.PI * 0.5f),
        EaseMethod.EaseInOut => 0.5f - 0.5f * MathF.Cos(f * MathF.PI),
        EaseMethod.BounceIn => 1f - BounceOut(1f - f),
        EaseMethod.BounceOut => BounceOut(f),
        _ => f,
    };

    private static float BounceOut(float f)
    {
        const float n = 7.5625f, d = 2.75f;
        if (f < 1f / d) return n * f * f;
        if (f < 2f / d) { f -= 1.5f / d; return n * f * f + 0.75f; }
        if (f < 2.5f / d) { f -= 2.25f / d; return n * f * f + 0.9375f; }
        f -= 2.625f / d;
        return n * f * f + 0.984375f;
    }
}

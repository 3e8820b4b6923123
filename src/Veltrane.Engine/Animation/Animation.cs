using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Animation;

/// <summary>
/// Plays clips on its object and descendants. Clips are added as named states; playing states advance on game time
/// after Update (so a time scale of 0 holds them) and their values are blended onto the targets. A clip that plays
/// Once stops at its end and leaves its last pose. The default <see cref="Clip"/> plays by itself the first time the
/// component runs, unless something was played before then.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = new();
    private AnimationClip? _clip;
    private bool _playAutomatically = true;

    // Bound targets, shared by the states that drive the same one; rebuilt when a clip or the set of states changes.
    [NotCopied] private List<AnimationChannel>? _channels;
    [NotCopied] internal bool Registered;

    /// <summary>The clip <see cref="Play()"/> plays. Setting a clip no state holds adds a state named after it.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && FindByClip(value) is null) AddClip(value, value.Name);
        }
    }

    /// <summary>Play the default clip when the component first runs (default true).</summary>
    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    /// <summary>The state of this name, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>Adds a state playing <paramref name="clip"/> under <paramref name="name"/>; a state of that name
    /// already there takes the new clip and starts over stopped.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        var state = new AnimationState(name, clip);
        int existing = IndexOf(name);
        if (existing >= 0) _states[existing] = state;
        else _states.Add(state);
        _channels = null;
        return state;
    }

    /// <summary>Removes the state of this name (nothing happens when there is none).</summary>
    public void RemoveClip(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return;
        _states.RemoveAt(i);
        _channels = null;
    }

    /// <summary>Removes every state playing this clip.</summary>
    public void RemoveClip(AnimationClip clip)
    {
        if (_states.RemoveAll(s => ReferenceEquals(s.Clip, clip)) > 0) _channels = null;
        if (ReferenceEquals(_clip, clip)) _clip = null;
    }

    /// <summary>The clip of the state of this name, or null.</summary>
    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>True while any state plays.</summary>
    public bool IsPlaying()
    {
        foreach (var s in _states)
            if (s.Enabled) return true;
        return false;
    }

    /// <summary>True while the state of this name plays.</summary>
    public bool IsPlaying(string name) => Find(name)?.Enabled ?? false;

    /// <summary>Plays the default clip from the start. Returns false (with a warning) when there is none.</summary>
    public bool Play()
    {
        if (_clip is null)
        {
            Debug.LogWarning($"'{Name}' has no default animation clip to play.");
            return false;
        }
        var state = FindByClip(_clip) ?? AddClip(_clip, _clip.Name);
        return Play(state);
    }

    /// <summary>Stops every other state and plays this one from the start at full weight. A name with no state logs a
    /// warning and changes nothing.</summary>
    public bool Play(string name)
    {
        var state = FindOrWarn(name);
        return state is not null && Play(state);
    }

    /// <summary>
    /// Fades the named state in to full weight over <paramref name="fadeLength"/> seconds of game time (starting it from
    /// the beginning when it was stopped) while every other playing state fades out and then stops.
    /// </summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!float.IsFinite(fadeLength) || fadeLength < 0f)
            throw new ArgumentOutOfRangeException(nameof(fadeLength), fadeLength, "A fade length is a finite number of seconds from 0 up.");
        var target = FindOrWarn(name);
        if (target is null) return;
        if (!target.Enabled)
        {
            target.Restart();
            target.Weight = fadeLength > 0f ? 0f : 1f;
        }
        foreach (var s in _states)
        {
            if (ReferenceEquals(s, target) || !s.Enabled) continue;
            if (fadeLength > 0f) s.FadeTo(0f, fadeLength, stopAfter: true);
            else s.StopAndRewind();
        }
        if (fadeLength > 0f) target.FadeTo(1f, fadeLength, stopAfter: false);
        else target.Weight = 1f;
    }

    /// <summary>Stops and rewinds every state; the pose they left stays.</summary>
    public void Stop()
    {
        foreach (var s in _states) s.StopAndRewind();
    }

    /// <summary>Stops and rewinds the state of this name.</summary>
    public void Stop(string name) => Find(name)?.StopAndRewind();

    /// <summary>Moves every state back to its start without stopping it.</summary>
    public void Rewind()
    {
        foreach (var s in _states) s.Rewind();
    }

    public void Rewind(string name) => Find(name)?.Rewind();

    /// <summary>Applies the enabled states at their current times, without advancing them or firing events.</summary>
    public void Sample()
    {
        if (IsDestroyed) return;
        Apply();
    }

    protected internal override void OnEnable()
    {
        if (Registered) return;
        var system = Host.Current?.GetSystem<AnimationSystem>();
        if (system is null) return;
        system.Add(this);
        Registered = true;
    }

    protected internal override void OnDisable()
    {
        if (!Registered) return;
        Host.Current?.GetSystem<AnimationSystem>()?.Remove(this);
        Registered = false;
    }

    protected internal override void Start()
    {
        if (_playAutomatically && _clip is not null && !IsPlaying()) Play();
    }

    /// <summary>One frame: advances the playing states, applies the blend, stops the Once states that ended and fires
    /// the events passed.</summary>
    internal void Step(float deltaTime)
    {
        bool any = false;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) { s.StepPending = false; continue; }
            any = true;
            s.Advance(deltaTime);
        }
        if (!any) return;

        Apply();

        for (int i = 0; i < _states.Count && !IsDestroyed; i++)
        {
            var s = _states[i];
            if (!s.StepPending) continue;
            s.StepPending = false;
            double from = s.StepFrom, to = s.StepTo;
            bool inclusive = s.StepInclusive;
            if (s.StepEnded) s.StopAndRewind();
            if (to > from || inclusive) FireEvents(s, from, to, inclusive);
        }
    }

    private bool Play(AnimationState state)
    {
        foreach (var s in _states)
            if (!ReferenceEquals(s, state)) s.StopAndRewind();
        state.Restart();
        return true;
    }

    private void Apply()
    {
        var channels = Bind();
        for (int i = 0; i < channels.Count; i++) channels[i].Clear();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            Gather(s, channels);
        }
        for (int i = 0; i < channels.Count; i++) channels[i].Apply();
    }

    private static void Gather(AnimationState state, List<AnimationChannel> channels)
    {
        var tracks = state.Clip.Tracks;
        var map = state.TrackChannels!;
        float t = state.SampleTime;
        float w = state.Weight;
        for (int i = 0; i < tracks.Count; i++)
        {
            var channel = channels[map[i]];
            if (!channel.Live) continue;
            var track = tracks[i];
            var curves = track.Curves;
            switch (track.Kind)
            {
                case TrackKind.Active:
                    channel.SetBool(track.Bool!.Evaluate(t));
                    break;
                case TrackKind.Rotation:
                {
                    var rest = channel.RestEuler;
                    float x = curves[0]?.Evaluate(t) ?? rest.X;
                    float y = curves[1]?.Evaluate(t) ?? rest.Y;
                    float z = curves[2]?.Evaluate(t) ?? rest.Z;
                    channel.AddRotation(Rotation.Euler(x, y, z), w);
                    break;
                }
                default:
                    for (int c = 0; c < 4; c++)
                        if (curves[c] is { } curve) channel.Add(c, curve.Evaluate(t), w);
                    break;
            }
        }
    }

    /// <summary>The bound channels, binding again when a state's clip changed since the last time.</summary>
    private List<AnimationChannel> Bind()
    {
        if (_channels is not null)
        {
            bool stale = false;
            foreach (var s in _states)
                if (s.TrackChannels is null || s.BoundVersion != s.Clip.Version) { stale = true; break; }
            if (!stale) return _channels;
        }

        // A fresh list, so a bind during an apply (a handler adding a clip) leaves the one being walked intact.
        var channels = new List<AnimationChannel>();
        foreach (var s in _states)
        {
            var tracks = s.Clip.Tracks;
            var map = new int[tracks.Count];
            for (int i = 0; i < tracks.Count; i++) map[i] = ChannelFor(channels, tracks[i], s.Clip);
            s.TrackChannels = map;
            s.BoundVersion = s.Clip.Version;
        }
        _channels = channels;
        return channels;
    }

    private int ChannelFor(List<AnimationChannel> channels, ClipTrack track, AnimationClip clip)
    {
        for (int i = 0; i < channels.Count; i++)
            if (channels[i].Key.Matches(track.Path, track.Kind, track.ComponentType, track.PropertyName)) return i;

        var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
        Component? component = null;
        if (target is null)
            Debug.LogWarning($"The animation clip '{clip.Name}' on '{Name}' animates '{track.Path}', which '{Name}' does not have.");
        else if (track.ComponentType is { } type)
        {
            component = target.GameObject.GetComponent(type);
            if (component is null)
                Debug.LogWarning($"The animation clip '{clip.Name}' on '{Name}' animates {type.Name}.{track.PropertyName} of '{PathName(track.Path)}', which has no {type.Name}.");
        }
        channels.Add(new AnimationChannel(track, target, component));
        return channels.Count - 1;
    }

    private string PathName(string path) => path.Length == 0 ? Name : path;

    private void FireEvents(AnimationState state, double from, double to, bool inclusive)
    {
        var clip = state.Clip;
        var events = clip.Events;
        if (events.Count == 0) return;
        int playId = state.PlayId;
        double length = clip.Length;
        var wrap = state.EffectiveWrap;

        if (length <= 0.0 || wrap is WrapMode.Once or WrapMode.ClampForever)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double u = events[i].Time;
                if (u > to || u > length) break;
                if ((u > from || (inclusive && u == from)) && !Fire(state, playId, events[i])) return;
            }
            return;
        }

        double period = wrap == WrapMode.PingPong ? 2.0 * length : length;
        long first = (long)Math.Floor(from / period);
        long last = (long)Math.Floor(to / period);
        for (long k = first; k <= last; k++)
        {
            double start = k * period;
            for (int i = 0; i < events.Count; i++)
            {
                double e = events[i].Time;
                if (e > length) break;
                double u = start + e;
                if (u > to) break;
                if ((u > from || (inclusive && u == from)) && !Fire(state, playId, events[i])) return;
            }
            if (wrap != WrapMode.PingPong) continue;
            // The way back passes the events in reverse; the turning points belong to the way forward.
            for (int i = events.Count - 1; i >= 0; i--)
            {
                double e = events[i].Time;
                if (e >= length) continue;
                if (e <= 0.0) break;
                double u = start + period - e;
                if (u > to) break;
                if (u > from && !Fire(state, playId, events[i])) return;
            }
        }
    }

    /// <summary>Calls the event on every behaviour of this object that has a receiver for it. Returns false when a
    /// receiver stopped, restarted or moved the state (or destroyed the component), so the pass ends there.</summary>
    private bool Fire(AnimationState state, int playId, AnimationEvent evt)
    {
        var components = GameObject.ComponentList;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || b is Animation) continue;
            var call = EventReceivers.For(b.GetType(), evt.FunctionName);
            if (call is null) continue;
            received = true;
            try
            {
                call(b, evt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        if (!received)
            Debug.LogError($"The animation event {evt.FunctionName} of clip '{state.Clip.Name}' has no receiver on '{Name}'.");
        return !IsDestroyed && state.PlayId == playId;
    }

    private AnimationState? FindOrWarn(string name)
    {
        var state = Find(name);
        if (state is null) Debug.LogWarning($"The animation state {name} could not be played because it couldn't be found!");
        return state;
    }

    private AnimationState? Find(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _states[i] : null;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private AnimationState? FindByClip(AnimationClip clip)
    {
        foreach (var s in _states)
            if (ReferenceEquals(s.Clip, clip)) return s;
        return null;
    }
}

using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Plays a clip of the legacy animation on its object in real time, so it moves while the
/// game's time scale is 0 (the pause panel's buttons).
/// </summary>
public sealed class PauseButtonAnimation : Behaviour
{
    /// <summary>Real time since launch at which the clip began.</summary>
    public float startTime;
    /// <summary>Length of the current clip in seconds.</summary>
    public float length;
    /// <summary>The current clip's name; empty when none is current.</summary>
    public string animationStr = string.Empty;
    public bool isStart;
    public bool isLoop;

    private Animation? anim => GetComponent<Animation>();

    public void playAniamtion(string s)
    {
        var a = anim;
        if (a is null) return;
        var next = a[s];
        if (next is null)
        {
            Debug.LogWarning($"'{Name}' has no animation '{s}' to play.");
            return;
        }
        if (animationStr.Length > 0 && a[animationStr] is { } current)
        {
            current.Enabled = false;
            current.Weight = 0f;
            current.Speed = 1f;
        }
        animationStr = s;
        next.Enabled = true;
        next.Weight = 1f;
        // Real time drives it alone: the engine's game clock must not move it too.
        next.Speed = 0f;
        length = next.Length;
        startTime = Time.RealtimeSinceStartup;
        isStart = true;
        next.NormalizedTime = 0f;
        a.Sample();
    }

    public bool isPlayAnimation(string s) => s == animationStr;

    protected override void Update()
    {
        var a = anim;
        if (a is null) return;
        var state = animationStr.Length > 0 ? a[animationStr] : null;
        if (isStart)
        {
            if (state is null) { isStart = false; return; }
            float elapsed = Time.RealtimeSinceStartup - startTime;
            if (elapsed < length) state.NormalizedTime = elapsed / length;
            else
            {
                state.NormalizedTime = 1f;
                if (isLoop) startTime = Time.RealtimeSinceStartup;
                else
                {
                    animationStr = string.Empty;
                    isStart = false;
                }
            }
            a.Sample();
        }
        else if (state is not null) state.Enabled = false;
    }
}

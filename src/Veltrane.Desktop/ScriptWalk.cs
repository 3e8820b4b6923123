using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Desktop;

/// <summary>One stop of a scripted walk: when it may start, the input it holds, and how long the screen is then left to settle.</summary>
public sealed record ScriptStep(string Name, Func<bool> Ready, Action<InputState> Act, int HoldFrames = 3, int AfterFrames = 60, bool Optional = false);

/// <summary>
/// The walk the menu scripts share: each step waits until it is ready and is logged with its frame,
/// holds its input for a few frames (on the first the pointer only rests on its target, so the button
/// sees it arrive before it goes down), then leaves the screen to settle.
/// </summary>
public static class ScriptWalk
{
    /// <param name="tag">The log lines' prefix, such as "HangarScript".</param>
    /// <param name="skipOptionalAfter">Frames an optional step that is not offered waits before it is passed over.</param>
    /// <param name="giveUpAfter">Frames a step may wait before the walk stops with an error; 0 waits for ever.</param>
    /// <param name="settled">Called as each step has settled, with its place in the walk.</param>
    /// <param name="afterDone">Called every frame once the walk is over.</param>
    public static Action<InputState> Create(string tag, IReadOnlyList<ScriptStep> steps, int skipOptionalAfter = 30, int giveUpAfter = 0,
        Action<int, ScriptStep>? settled = null, Action? afterDone = null)
    {
        int index = 0, phase = 0, frames = 0, waited = 0;
        var pointer = Vector2.Zero;
        return state =>
        {
            // The window's own mouse is read every frame; the script's pointer stays where it was put.
            state.PointerPosition = pointer;
            state.LeftButton = false;
            state.SetKey(KeyCode.Escape, false);
            try { run(state); }
            finally { pointer = state.PointerPosition; }
        };

        void run(InputState state)
        {
            if (index >= steps.Count)
            {
                afterDone?.Invoke();
                return;
            }
            var step = steps[index];
            switch (phase)
            {
                case 0:
                    if (!step.Ready())
                    {
                        waited++;
                        if (step.Optional && waited >= skipOptionalAfter)
                        {
                            Debug.Log($"[{tag}] skipped: {step.Name}");
                            next();
                        }
                        else if (giveUpAfter > 0 && waited >= giveUpAfter)
                        {
                            Debug.LogError($"[{tag}] gave up waiting for: {step.Name}");
                            index = steps.Count;
                        }
                        return;
                    }
                    Debug.Log($"[{tag}] {step.Name} at frame {Time.FrameCount}");
                    phase = 1;
                    frames = 0;
                    goto case 1;
                case 1:
                    if (frames < step.HoldFrames)
                    {
                        step.Act(state);
                        if (frames == 0 && step.HoldFrames > 1)
                        {
                            state.LeftButton = false;
                            state.SetKey(KeyCode.Escape, false);
                        }
                        frames++;
                        return;
                    }
                    phase = 2;
                    frames = 0;
                    return;
                default:
                    if (++frames < step.AfterFrames) return;
                    settled?.Invoke(index, step);
                    next();
                    return;
            }
        }

        void next()
        {
            phase = 0;
            frames = 0;
            waited = 0;
            index++;
            if (index == steps.Count) Debug.Log($"[{tag}] done at frame {Time.FrameCount}");
        }
    }
}

/// <summary>The screen's buttons as the scripts find and press them with the mouse.</summary>
public static class ScreenButtons
{
    /// <summary>The shown widget (or panel) of that name, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var w in EngineObject.FindObjectsOfType<Widget>())
            if (w.GameObject.Name == name && w.GameObject.ActiveInHierarchy) return w.GameObject;
        foreach (var p in EngineObject.FindObjectsOfType<WidgetPanel>())
            if (p.GameObject.Name == name && p.GameObject.ActiveInHierarchy) return p.GameObject;
        return null;
    }

    public static bool Shown(string name) => Find(name) is not null;

    /// <summary>The object's centre in window pixels from the bottom left, as the mouse gives them; zero when it is not shown.</summary>
    public static Vector2 Center(GameObject? go)
    {
        var camera = go?.GetComponentInParent<WidgetCamera>();
        return go is not null && camera is not null ? camera.WorldToScreenPoint(go.Transform.Position) : Vector2.Zero;
    }

    public static Vector2 Center(string name) => Center(Find(name));

    /// <summary>The pointer on the object of that name with the left button down; nothing pressed when it is not shown.</summary>
    public static void Click(InputState state, string name) => Click(state, Find(name));

    public static void Click(InputState state, GameObject? go)
    {
        if (go is null || go.GetComponentInParent<WidgetCamera>() is null) return;
        state.PointerPosition = Center(go);
        state.LeftButton = true;
    }

    /// <summary>The pointer at a fraction of the window (from the bottom left) with the left button down.</summary>
    public static void ClickAt(InputState state, Vector2 fraction)
    {
        state.PointerPosition = new Vector2(WidgetRoot.ScreenWidth * fraction.X, WidgetRoot.ScreenHeight * fraction.Y);
        state.LeftButton = true;
    }
}

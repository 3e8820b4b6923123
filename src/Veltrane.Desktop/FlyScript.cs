using System.Numerics;
using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;

namespace Veltrane.Desktop;

/// <summary>
/// A development flight for checking the battle in the window: after the battle has settled it holds
/// the stick forward with the mouse, turns right on the tilt keys, flies straight, turns left, and
/// then keeps flying forward until the bounds stop it.
/// </summary>
public static class FlyScript
{
    // Where the movement stick's base sits on a 480-high screen, from the bottom-left corner.
    private static readonly Vector2 StickBase = new(115f, 110f);
    private const float DragUp = 60f;
    // A little to the right, as a thumb drags: the stick still reads it as straight forward.
    private const float DragRight = 4f;

    public static Action<InputState> Create(int screenHeight)
    {
        float scale = screenHeight / 480f;
        int start = -1;
        var tap = new StartPanelTap();
        var lessons = new LessonTap();
        return state =>
        {
            if (lessons.Step(state)) return;
            // Count from the first frame of the battle, once the start panel has let play begin.
            if (!Veltrane.Game.Foundation.GameData.gameStart)
            {
                tap.Step(state);
                return;
            }
            if (start < 0) start = Time.FrameCount;
            int f = Time.FrameCount - start;
            // The finger lands on the stick's base first, then drags it forward: a press off the base is not the stick's.
            bool held = f >= 30;
            bool forward = f >= 34;
            state.LeftButton = held;
            state.PointerPosition = (StickBase + (forward ? new Vector2(DragRight, DragUp) : Vector2.Zero)) * scale;
            state.SetKey(KeyCode.RightArrow, f >= 60 && f < 180);
            state.SetKey(KeyCode.LeftArrow, f >= 300 && f < 360);
        };
    }
}

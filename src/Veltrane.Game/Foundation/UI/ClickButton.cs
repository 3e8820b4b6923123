/*
 * Runs a small state machine once per frame: WAIT becomes TOUCH or MOVE when the touch handler
 * accepts a press, CLICK on release, then WAIT again. Development runs read the mouse and other
 * runs read the touches, but both end in the same click and leave calls. The state is kept in
 * newState, which decides what the next input may do.
 */
using Veltrane.Engine.Input;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// A tap button: a press accepted by the touch handler, then a release inside it, fires the
/// click and leave handlers; anything leaving it first fires the leave handler alone.
/// </summary>
public sealed class ClickButton : BaseButton
{
    public int bigMapIndex;
    public int smallMapIndex;
    public Veltrane.Engine.Animation.Animation? link;

    protected override void Start()
    {
        oldState = ButtonState.WAIT;
        newState = ButtonState.WAIT;
    }

    protected override void Update()
    {
        if (isParent) return;
        if (GameData.isEditor)
        {
            if (inArea(Input.MousePosition, GameObject))
            {
                if (Input.GetMouseButtonDown(0))
                {
                    if (touch()) newState = ButtonState.TOUCH;
                }
                else if (Input.GetMouseButtonUp(0))
                {
                    if (newState is ButtonState.TOUCH or ButtonState.MOVE)
                    {
                        newState = ButtonState.CLICK;
                        click();
                    }
                }
                else if (Input.GetMouseButton(0) && newState == ButtonState.WAIT)
                {
                    // A button held down and slid in from outside also counts as a press.
                    if (touch()) newState = ButtonState.MOVE;
                }
                // With the pointer inside, the leave step below must not run, or it would cancel
                // the press.
                return;
            }
        }
        else if (Input.TouchCount > 0)
        {
            isTouch = false;
            int count = Input.TouchCount;
            for (int i = 0; i < count; i++)
            {
                var t = Input.GetTouch(i);
                if (!inArea(t.Position, GameObject)) continue;
                isTouch = true;
                switch (t.Phase)
                {
                    // Requiring WAIT means a second finger cannot press again while a press is
                    // held.
                    case TouchPhase.Began when newState == ButtonState.WAIT:
                        if (touch()) newState = ButtonState.TOUCH;
                        break;
                    case TouchPhase.Moved when newState == ButtonState.WAIT:
                        if (touch()) newState = ButtonState.MOVE;
                        break;
                    // A cancelled touch counts as a release, and any finger inside may end the
                    // press.
                    case TouchPhase.Ended or TouchPhase.Canceled when newState is ButtonState.TOUCH or ButtonState.MOVE:
                        newState = ButtonState.CLICK;
                        click();
                        break;
                }
            }
            // One touch inside is enough to keep the press, even if others lie outside.
            if (isTouch) return;
        }
        // Reached when nothing is inside, including when no touches remain.
        if (newState is ButtonState.TOUCH or ButtonState.MOVE)
        {
            leaveDelegate?.Invoke(this);
            newState = ButtonState.WAIT;
        }
    }

    /// <summary>
    /// Without a handler the press is refused.
    /// </summary>
    public bool touch() => touchDelegate?.Invoke(this) ?? false;

    public void click()
    {
        // Handlers run while newState is still CLICK; WAIT is set only after both return.
        clickDelegate?.Invoke(this);
        leaveDelegate?.Invoke(this);
        newState = ButtonState.WAIT;
    }

    public void leave()
    {
        leaveDelegate?.Invoke(this);
        newState = ButtonState.WAIT;
    }

    /// <summary>
    /// Drops a press without calling the leave handler.
    /// </summary>
    public void reset() => newState = ButtonState.WAIT;
}

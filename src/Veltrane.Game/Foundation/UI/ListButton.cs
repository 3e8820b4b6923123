using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// A swipe button read from the pointer: a press inside it, then each move of at least
/// <see cref="distance"/> pixels along its axis, is a swipe with a direction, a length and a speed.
/// </summary>
public abstract class ListButton : BaseButton
{
    /// <summary>Pointer coordinate at the press or the last accepted swipe.</summary>
    public float start;
    /// <summary>Minimum swipe length in pixels.</summary>
    public float distance;

    private const float MaxSpeed = 0.7f;

    public abstract void getDistance();

    /// <summary>Whether the pointer has moved far enough since <see cref="start"/>; records the swipe.</summary>
    public abstract bool checkIsDrag();

    /// <summary>The pointer coordinate along the button's axis.</summary>
    protected abstract float coordinate();

    protected override void Start() => getDistance();

    protected override void Update()
    {
        if (inArea(Input.MousePosition, GameObject))
        {
            if (Input.GetMouseButtonDown(0))
            {
                start = coordinate();
                newState = ButtonState.TOUCH;
                touchTime = Time.Now;
            }
            if (Input.GetMouseButton(0) && checkIsDrag())
            {
                newState = ButtonState.DRAG;
                start = coordinate();
                drag();
            }
            if (!Input.GetMouseButtonUp(0)) return;
        }
        if (newState is ButtonState.DRAG or ButtonState.TOUCH)
        {
            leave();
            newState = ButtonState.WAIT;
        }
    }

    /// <summary>
    /// Records a swipe of <paramref name="d"/> pixels: the direction, the length as 0.7 of a
    /// fraction of the reference screen along the axis, and the speed since the press, both
    /// limited so the speed stays within -0.7 .. 0.7.
    /// </summary>
    protected bool measure(float d, float screenScale, float reference, int positive, int negative)
    {
        if (d > distance) dir = positive;
        else if (-d > distance) dir = negative;
        else return false;
        diff = d / screenScale / reference * 0.7f;
        float elapsed = Time.Now - touchTime;
        speed = diff / elapsed;
        if (dir == positive && speed > MaxSpeed)
        {
            speed = MaxSpeed;
            diff = MaxSpeed * elapsed;
        }
        else if (dir == negative && speed < -MaxSpeed)
        {
            speed = -MaxSpeed;
            diff = -MaxSpeed * elapsed;
        }
        return true;
    }

    public void drag() => dragDelegate?.Invoke(this);

    public void leave() => leaveDelegate?.Invoke(this);
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// A touch rectangle of the older control layer, taken from the screen texture on its object
/// and read against raw touches (or the pointer in a development run) once per frame.
/// </summary>
public class BaseButton : Behaviour
{
    public enum ButtonState
    {
        WAIT = 0,
        TOUCH = 1,
        MOVE = 2,
        CLICK = 3,
        DRAG = 4,
    }

    public delegate void clickButton(BaseButton obj);
    /// <summary>Answers whether the press is accepted.</summary>
    public delegate bool touchButton(BaseButton obj);
    public delegate void leaveButton(BaseButton obj);
    public delegate void dragButton(BaseButton obj);

    public ButtonState oldState;
    public ButtonState newState;
    public int sign;
    /// <summary>Direction of the last accepted swipe (<see cref="UiSign.RIGHT"/> to <see cref="UiSign.DOWN"/>).</summary>
    public int dir;
    /// <summary>Length measure of the last accepted swipe.</summary>
    public float diff;
    /// <summary>Speed measure of the last accepted swipe, limited to -0.7 .. 0.7.</summary>
    public float speed;
    /// <summary>Game time of the press that began the swipe.</summary>
    public float touchTime;
    /// <summary>A touch lay inside the button during this frame's scan.</summary>
    public bool isTouch;
    public string pressAnimationStr = string.Empty;
    public string unPressAnimationStr = string.Empty;
    public GameObject? parent;
    /// <summary>The tap button ignores all input while set.</summary>
    public bool isParent;
    [NotCopied] public clickButton? clickDelegate;
    [NotCopied] public touchButton? touchDelegate;
    [NotCopied] public leaveButton? leaveDelegate;
    [NotCopied] public dragButton? dragDelegate;
    /// <summary>Touch rectangle in screen pixels.</summary>
    public Rect rect;
    /// <summary>Added to the screen texture's rectangle, component by component.</summary>
    public Rect extraRect;

    protected override void Awake()
    {
        GlobalDefine.init();
        resetRect();
    }

    /// <summary>Takes the rectangle from the screen texture again, plus <see cref="extraRect"/>.</summary>
    public void resetRect()
    {
        var tex = GetComponent<GUITexture>();
        if (tex is null) return;
        var r = tex.GetScreenRect();
        rect = new Rect(r.X + extraRect.X, r.Y + extraRect.Y, r.Width + extraRect.Width, r.Height + extraRect.Height);
    }

    /// <summary>Stores the extra amount; the rectangle follows at the next <see cref="resetRect"/>.</summary>
    public void addExtarRect(Rect extraRect) => this.extraRect = extraRect;

    /// <summary>Strictly inside the rectangle.</summary>
    public virtual bool inArea(Vector2 pos, GameObject? mArea)
        => rect.X < pos.X && pos.X < rect.X + rect.Width && rect.Y < pos.Y && pos.Y < rect.Y + rect.Height;
}

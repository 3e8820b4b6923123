using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Turns the widget toolkit's touch events on its object into the six handlers of the screen
/// that registered it (<see cref="Wexa_BaseLogic.initButton"/>), and fires the held handler
/// every frame while it is pressed.
/// </summary>
public sealed class Wexa_BaseButton : Behaviour
{
    public delegate void pressButton(Wexa_BaseButton obj);
    public delegate void touchButton(Wexa_BaseButton obj);
    public delegate void clickButton(Wexa_BaseButton obj);
    public delegate void leaveButton(Wexa_BaseButton obj);
    public delegate void dragButton(Wexa_BaseButton obj);
    public delegate void scollButton(Wexa_BaseButton obj, float delta);

    /// <summary>The button's own object, set at registration.</summary>
    public GameObject? button;
    /// <summary>The sign within its screen (a <see cref="UiSign"/> value or a base plus an index).</summary>
    public int sign;
    public bool isCircle;
    /// <summary>Movement of the last drag event, in pixels; screens may reset it.</summary>
    public Vector2 delta;
    /// <summary>A drag event arrived since the last press.</summary>
    public bool isDrag;
    /// <summary>The button is held.</summary>
    public bool isPress;
    /// <summary>The screen measurements are stale and are taken at the next request.</summary>
    public bool isInitScreen;
    /// <summary>Centre of the button in screen pixels.</summary>
    public Vector2 screenPos;
    public float colliderWidth;
    public float colliderHeight;
    public float width;
    public float height;
    /// <summary>Finger of the last touch found inside the collider box.</summary>
    public int fingerId;

    [NotCopied] public pressButton? pressDelegate;
    [NotCopied] public touchButton? touchDelegate;
    [NotCopied] public clickButton? clickDelegate;
    [NotCopied] public leaveButton? leaveDelegate;
    [NotCopied] public dragButton? dragDelegate;
    [NotCopied] public scollButton? scollButtonDelegate;

    /// <summary>Attaches the listener's seven events to this button, replacing what it held.</summary>
    public void init()
    {
        var events = WidgetEvents.Get(GameObject);
        events.OnPress = buttonPress;
        events.OnClick = buttonClick;
        events.OnDrag = buttonDrag;
        events.OnDragStart = buttonDragStart;
        events.OnDragOver = buttonDragOver;
        events.OnDragOut = buttonDragOut;
        events.OnScroll = buttonOnScroll;
        isInitScreen = true;
        button = GameObject;
    }

    /// <summary>Measures the button on screen once per registration (and again after a resize).</summary>
    public void getScreenMessage()
    {
        if (!isInitScreen) return;
        isInitScreen = false;
        float ppu = WidgetRoot.PixelsPerUnit;
        var camera = GetComponentInParent<WidgetCamera>();
        screenPos = camera is not null ? camera.WorldToScreenPoint(Transform.Position) : Vector2.Zero;
        var widget = GetComponent<Widget>();
        width = (widget?.Width ?? 0f) * ppu;
        height = (widget?.Height ?? 0f) * ppu;
        var collider = GetComponent<WidgetCollider>();
        if (collider is not null)
        {
            var size = collider.Shape == ColliderShape.Circle
                ? new Vector2(collider.Radius * 2f)
                : collider.AutoSize && widget is not null ? widget.Size : collider.Size;
            colliderWidth = size.X * ppu;
            colliderHeight = size.Y * ppu;
        }
        else
        {
            colliderWidth = 0f;
            colliderHeight = 0f;
        }
    }

    /// <summary>
    /// Where the button is held, from its centre in pixels. In a development run from the
    /// pointer (clamped to half the button's width outside the collider box); in the shipped
    /// game it records the finger inside the box in <see cref="fingerId"/> and answers zero.
    /// </summary>
    public Vector2 getPressPostion()
    {
        getScreenMessage();
        if (GameData.isEditor)
        {
            var d = Input.MousePosition - screenPos;
            if (MathF.Abs(d.X) <= colliderWidth * 0.5f && MathF.Abs(d.Y) <= colliderHeight * 0.5f) return d;
            float len = d.Length();
            return len > 0f ? d * (width * 0.5f / len) : Vector2.Zero;
        }
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var t = Input.GetTouch(i);
            if (MathF.Abs(t.Position.X - screenPos.X) <= colliderWidth * 0.5f && MathF.Abs(t.Position.Y - screenPos.Y) <= colliderHeight * 0.5f)
                fingerId = t.FingerId;
        }
        return Vector2.Zero;
    }

    /// <summary>Lets go of the button and tells the screen.</summary>
    public void leave()
    {
        isPress = false;
        isDrag = false;
        leaveDelegate?.Invoke(this);
    }

    private void buttonPress(bool pressed)
    {
        if (pressed) isPress = true;
        else leave();
        pressDelegate?.Invoke(this);
    }

    private void buttonClick() => clickDelegate?.Invoke(this);

    private void buttonDrag(Vector2 d)
    {
        delta = d;
        isDrag = true;
        dragDelegate?.Invoke(this);
    }

    private void buttonDragStart() => isPress = true;

    private void buttonDragOver(GameObject dragged) { }

    private void buttonDragOut(GameObject dragged) => leave();

    private void buttonOnScroll(float d) => scollButtonDelegate?.Invoke(this, d);

    protected override void OnEnable() => WidgetRoot.ScreenResized += onScreenResized;

    protected override void OnDisable() => WidgetRoot.ScreenResized -= onScreenResized;

    // A resized window makes the measures stale; they are taken again at the next request.
    private void onScreenResized(int w, int h) => isInitScreen = true;

    // After the toolkit's events of the frame, so the press frame counts and the release frame does not.
    protected override void LateUpdate()
    {
        if (isPress) touchDelegate?.Invoke(this);
    }
}

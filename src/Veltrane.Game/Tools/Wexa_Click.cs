using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Tools;

/// <summary>Binds every pointer event of a widget button to a handler of its own, to try the event listener.</summary>
public sealed class Wexa_Click : Behaviour
{
    public GameObject? button;

    protected override void Start()
    {
        if (button is null)
        {
            Debug.LogWarning($"[Wexa_Click] {Name}: no button to listen to.");
            return;
        }
        var events = WidgetEvents.Get(button);
        events.OnClick = ButtonClick;
        events.OnDrag = ButtonDrag;
        events.OnPress = ButtonPress;
        events.OnDragOut = onDragOut;
        events.OnDragStart = onDragStart;
        events.OnDragOver = onDragOver;
    }

    public void ButtonClick() { }

    public void ButtonDrag(Vector2 delta) { }

    public void ButtonPress(bool pressed) { }

    public void onDragOut(GameObject dragged) { }

    public void onDragStart() { }

    public void onDragOver(GameObject dragged) { }
}

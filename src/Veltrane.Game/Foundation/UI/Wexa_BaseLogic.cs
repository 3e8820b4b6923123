using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Base of every screen and overlay panel with buttons. A screen registers each button once with
/// a sign and then hears every event of every button through six handlers, telling the buttons
/// apart by <see cref="Wexa_BaseButton.sign"/>. Most screens override <see cref="commonTapButton"/> alone.
/// </summary>
public class Wexa_BaseLogic : Behaviour
{
    /// <summary>The battle hub, set in the battle scene; none in the menus.</summary>
    public Veltrane.Game.Battle.Controler? controler;

    // The buttons measure themselves with the widget camera of the root they sit in, which is the
    // hub's widget camera in the battle.

    /// <summary>
    /// Registers one button: adds the event listener and the button component when missing, sets
    /// the sign and the circle flag, attaches the listener and binds this screen's handlers.
    /// Calling it again on the same object registers it anew (new sign, handlers replaced).
    /// </summary>
    public void initButton(GameObject? obj, out Wexa_BaseButton? button, int index, bool isCircle)
    {
        button = null;
        if (obj is null || !obj) return;
        WidgetEvents.Get(obj);
        button = obj.GetComponent<Wexa_BaseButton>() ?? obj.AddComponent<Wexa_BaseButton>();
        button.sign = index;
        button.isCircle = isCircle;
        button.init();
        commonSet(button);
    }

    /// <summary>Binds the six handlers of this screen (its overrides) to the button.</summary>
    public void commonSet(Wexa_BaseButton? obj)
    {
        if (obj is null || !obj) return;
        obj.pressDelegate = commonPressButton;
        obj.touchDelegate = commonTouchButton;
        obj.clickDelegate = commonTapButton;
        obj.dragDelegate = commonDragButton;
        obj.leaveDelegate = commonLeaveButton;
        obj.scollButtonDelegate = commonScrollButton;
    }

    /// <summary>On press and again on release; the button's <see cref="Wexa_BaseButton.isPress"/> tells which.</summary>
    public virtual void commonPressButton(Wexa_BaseButton obj) { }

    /// <summary>Once per frame while the button is held, also while the game is paused.</summary>
    public virtual void commonTouchButton(Wexa_BaseButton obj) { }

    /// <summary>The finger was lifted or dragged off the button.</summary>
    public virtual void commonLeaveButton(Wexa_BaseButton obj) { }

    /// <summary>The button was tapped.</summary>
    public virtual void commonTapButton(Wexa_BaseButton obj) { }

    /// <summary>The finger moved while holding the button; <see cref="Wexa_BaseButton.delta"/> is the move.</summary>
    public virtual void commonDragButton(Wexa_BaseButton obj) { }

    /// <summary>The wheel turned over the button.</summary>
    public virtual void commonScrollButton(Wexa_BaseButton obj, float delta) { }
}

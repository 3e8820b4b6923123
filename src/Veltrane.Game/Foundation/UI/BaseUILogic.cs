/*
 * Gives screens a shared way to wire their buttons. A subclass implements findTransform, which
 * init calls, and can pass each button to commonClickButtonDelegateSet and to one of the animation
 * setters. From then on the button calls the subclass's four handlers directly, passing itself as
 * the argument, so one handler can serve many buttons.
 */
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Base of a screen of the older rectangle controls: it creates its buttons in
/// <see cref="findTransform"/> and hears their events through four handlers; its touch handler
/// may refuse a press.
/// </summary>
public abstract class BaseUILogic : Behaviour
{
    /// <summary>
    /// These names are stored on the button and also used as the keys its clips are added under, so
    /// both uses must stay the same.
    /// </summary>
    public const string cubePressAnimationStr = "CubeButtonPress";
    public const string cubeUnPressAnimationStr = "CubeButtonUnpress";
    public const string pausePressAnimationStr = "PauseButtonPressSmall";
    public const string pauseUnPressAnimationStr = "PauseButtonUnpressBig";
    public const string iconPressAnimationStr = "iconButtonPress";
    public const string iconUnPressAnimationStr = "iconButtonUnpress";
    public const string ScaleButtonPressAnimationStr = "ScaleButtonPress";
    public const string ScaleButtonUnPressAnimationStr = "ScaleButtonUnPress";

    public AnimationClip? cubePress;
    public AnimationClip? cubeUnpress;
    public AnimationClip? pausePress;
    public AnimationClip? pauseUnpress;
    public AnimationClip? iconPress;
    public AnimationClip? iconUnpress;
    public AnimationClip? scaleButtonPress;
    public AnimationClip? unScaleButtonPress;

    public void init() => findTransform();

    /// <summary>
    /// Runs on each call of init, with no guard against a repeat.
    /// </summary>
    public abstract void findTransform();

    /// <summary>True accepts the press.</summary>
    public abstract bool commonTouchButton(BaseButton obj);

    public abstract void commonLeaveButton(BaseButton obj);

    public abstract void commonTapButton(BaseButton obj);

    public abstract void commonDragButton(BaseButton obj);

    public void commonClickButtonDelegateSet(BaseButton? baseButton)
    {
        if (baseButton is null || !baseButton) return;
        // Assignment replaces earlier handlers, so a button reports to the last screen that wired
        // it. The touch handler matters most for a ClickButton: without one a press is refused and
        // no click can follow.
        baseButton.touchDelegate = commonTouchButton;
        baseButton.clickDelegate = commonTapButton;
        baseButton.leaveDelegate = commonLeaveButton;
        baseButton.dragDelegate = commonDragButton;
    }

    /// <summary>
    /// Reads the clip fields at the time of the call, so they must be filled beforehand.
    /// </summary>
    public void commonPauseButtonAnimationSet(BaseButton? baseButton)
        => setAnimations(baseButton, pausePressAnimationStr, pauseUnPressAnimationStr, pausePress, pauseUnpress);

    public void commonCubeButtonAnimationSet(BaseButton? baseButton)
        => setAnimations(baseButton, cubePressAnimationStr, cubeUnPressAnimationStr, cubePress, cubeUnpress);

    /// <summary>
    /// Looks for the component on the button's own object; a missing button answers false.
    /// </summary>
    public bool checkIsListButton(BaseButton? baseButton) => baseButton is not null && baseButton && baseButton.GetComponent<ListButton>() is not null;

    public bool checkIsClickButton(BaseButton? baseButton) => baseButton is not null && baseButton && baseButton.GetComponent<ClickButton>() is not null;

    private static void setAnimations(BaseButton? baseButton, string press, string unPress, AnimationClip? pressClip, AnimationClip? unPressClip)
    {
        if (baseButton is null || !baseButton) return;
        baseButton.pressAnimationStr = press;
        baseButton.unPressAnimationStr = unPress;
        // Reuses an Animation already on the object, so wiring a button again does not add a
        // second one.
        var anim = baseButton.GetComponent<Animation>() ?? baseButton.GameObject.AddComponent<Animation>();
        // Keeps the animation from starting by itself when the object appears.
        anim.PlayAutomatically = false;
        // A clip missing from the scene leaves that name without a state.
        if (pressClip is not null) anim.AddClip(pressClip, press);
        if (unPressClip is not null) anim.AddClip(unPressClip, unPress);
    }
}

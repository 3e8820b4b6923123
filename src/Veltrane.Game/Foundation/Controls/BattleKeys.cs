using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>
/// The battle's keys and gamepad buttons: each binding of <see cref="ControlBindings.Battle"/>
/// holds a key finger on its button while held and lifts it when let go, so a quick press is a
/// tap and a long one a hold, exactly as a finger on that spot. A button that is hidden or not
/// laid out takes no finger. The gamepad's d-pad holds the stick: a finger goes down on its base
/// and then leans the way the pad points. Shows a key hint on every bound button.
/// </summary>
public sealed class BattleKeys : Behaviour
{
    /// <summary>The key finger the d-pad's stick holds.</summary>
    public const int StickSlot = ControlBindings.PressSlot - 1;

    /// <summary>How far the d-pad leans the stick's finger from the base's centre, in widget units.</summary>
    public const float StickLean = 60f;

    private readonly bool[] _held = new bool[ControlBindings.Battle.Length];
    private readonly bool[] _keyDown = new bool[ControlBindings.Battle.Length];
    private readonly GameObject?[] _hinted = new GameObject?[ControlBindings.Battle.Length];
    private bool _stickDown;

    /// <summary>Finds the button a battle binding stands for; null when the battle has none.</summary>
    public Func<ControlAction, GameObject?> Target { get; set; } = BattleTarget;

    protected override void Update()
    {
        var widgets = WidgetSystem.Current;
        for (int i = 0; i < ControlBindings.Battle.Length; i++)
        {
            var binding = ControlBindings.Battle[i];
            hint(i, binding);
            bool held = binding.IsHeld();
            bool wentDown = held && !_keyDown[i];
            _keyDown[i] = held;
            if (!held)
            {
                if (_held[i]) KeyFingers.Lift(i);
                _held[i] = false;
                continue;
            }
            // A press starts where the button is now. A button not on screen at the press is not
            // pressed, nor when it shows while the key is still held, as a finger that missed.
            if (!wentDown) continue;
            var target = Target(binding.Action);
            if (widgets is null || target is null || !target || !target.ActiveInHierarchy
                || !widgets.TryGetPressPoint(target, out var at)) continue;
            KeyFingers.Hold(i, at);
            _held[i] = true;
        }
        stick(widgets);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _held.Length; i++)
        {
            if (_held[i]) KeyFingers.Lift(i);
            _held[i] = false;
            _keyDown[i] = false;
        }
        if (_stickDown) KeyFingers.Lift(StickSlot);
        _stickDown = false;
    }

    /// <summary>The d-pad's lean, x right and y up, each -1, 0 or 1.</summary>
    public static Vector2 PadLean()
    {
        float x = (Input.GetGamepadButton(GamepadButton.DpadRight) ? 1f : 0f) - (Input.GetGamepadButton(GamepadButton.DpadLeft) ? 1f : 0f);
        float y = (Input.GetGamepadButton(GamepadButton.DpadUp) ? 1f : 0f) - (Input.GetGamepadButton(GamepadButton.DpadDown) ? 1f : 0f);
        return new Vector2(x, y);
    }

    // Down on the base first, so the stick takes the finger as its own; the lean follows from the next frame.
    private void stick(WidgetSystem? widgets)
    {
        var lean = PadLean();
        if (lean == Vector2.Zero)
        {
            if (_stickDown) KeyFingers.Lift(StickSlot);
            _stickDown = false;
            return;
        }
        var target = Target(ControlAction.Stick);
        if (widgets is null || target is null || !target || !target.ActiveInHierarchy || !widgets.TryGetPressPoint(target, out var centre))
        {
            if (_stickDown) KeyFingers.Lift(StickSlot);
            _stickDown = false;
            return;
        }
        if (!_stickDown)
        {
            KeyFingers.Hold(StickSlot, centre);
            _stickDown = true;
            return;
        }
        KeyFingers.Hold(StickSlot, centre + Vector2.Normalize(lean) * StickLean * WidgetRoot.PixelsPerUnit);
    }

    private void hint(int index, ControlBinding binding)
    {
        var target = Target(binding.Action);
        if (target is null || !target || ReferenceEquals(_hinted[index], target)) return;
        _hinted[index] = target;
        KeyHint.Attach(target, binding.Hint);
    }

    /// <summary>The battle overlay's button for an action.</summary>
    public static GameObject? BattleTarget(ControlAction action)
    {
        var play = Wexa_Play.instance;
        return action switch
        {
            ControlAction.Fire => weaponButton(0),
            ControlAction.Weapon2 => weaponButton(1),
            ControlAction.Weapon3 => weaponButton(2),
            ControlAction.Weapon4 => weaponButton(3),
            ControlAction.Weapon5 => weaponButton(4),
            ControlAction.PowerZoom => CT_CameraShotFarAndNear.instance is { } zoom && zoom ? zoom.startSwitchButton : null,
            ControlAction.Pause => play is not null && play ? play.pauseButton : null,
            ControlAction.RepairKit => play is not null && play ? play.resumeHealthButton : null,
            ControlAction.AmmoKit => play is not null && play ? play.resumeWeaponButton : null,
            ControlAction.MissionComplete => play is not null && play ? play.missionEnterButton : null,
            ControlAction.Stick => play is not null && play && play.controler is { } hub && hub && hub.wexaPlaneMove is { } move && move ? move.planeMoveObj : null,
            _ => null,
        };
    }

    private static GameObject? weaponButton(int index)
        => Wexa_WeaponShoot.instance is { } shoot && shoot ? shoot.weaponShootArray[index] : null;
}

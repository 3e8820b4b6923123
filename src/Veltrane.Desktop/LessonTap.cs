using System.Numerics;
using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;

namespace Veltrane.Desktop;

/// <summary>
/// Lets a scripted battle through the lessons as a player does: once a lesson's 1.5 s guard has
/// passed, a click in the middle of the screen, or on the kit or POWER button a lesson names.
/// </summary>
public sealed class LessonTap
{
    private const float ClickAfter = 1.7f;
    private const int HoldFrames = 3;
    private float _openedAt = -1f;
    private int _held;

    /// <summary>Drives the pointer while a lesson shows; true while it does.</summary>
    public bool Step(InputState state)
    {
        var teach = CT_Teach.instance;
        bool shows = teach is not null && teach && teach.teachBackground is { } dim && dim && dim.ActiveSelf;
        if (!shows)
        {
            if (_openedAt >= 0f) state.LeftButton = false;
            _openedAt = -1f;
            _held = 0;
            return false;
        }
        if (_openedAt < 0f) _openedAt = Time.RealtimeSinceStartup;
        state.LeftButton = false;
        if (Time.RealtimeSinceStartup - _openedAt < ClickAfter) return true;
        var control = teach!.teachResumeHealthObj is { ActiveSelf: true } ? Wexa_Play.instance?.resumeHealthButton
            : teach.teachResumeWeaponObj is { ActiveSelf: true } ? Wexa_Play.instance?.resumeWeaponButton
            : teach.teachPowerObj is { ActiveSelf: true } ? teach.teachPowerCollider?.GameObject
            : null;
        var camera = control?.GetComponentInParent<WidgetCamera>();
        state.PointerPosition = camera is not null ? camera.WorldToScreenPoint(control!.Transform.Position) : new Vector2(640f, 300f);
        _held++;
        state.LeftButton = _held <= HoldFrames;
        // A click that did not take is tried again.
        if (_held > HoldFrames + 20) _held = 0;
        return true;
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Units;

namespace Veltrane.Desktop;

/// <summary>
/// A development fight for checking the weapons in the window: once play has begun it turns the
/// helicopter toward the nearest living enemy on the tilt keys, tips its nose until the enemy sits
/// at the aim, and holds each loaded weapon's
/// on-screen button in turn with the mouse, as a player would, logging each hold with its frame.
/// </summary>
public static class FightScript
{
    private const int HoldFrames = 150;
    private const int GapFrames = 20;
    // Within this many degrees of the target the helicopter stops turning.
    private const float AimSlackDegrees = 4f;
    // Where the aim centre rests, as a share of the picture's height, and how far off it may be.
    private const float AimRestHeight = 0.6f;
    private const float PitchSlack = 0.08f;
    // The tilt stand-in reads the up arrow as the phone tipped forward: the nose goes down.
    private const KeyCode NoseDown = KeyCode.UpArrow;
    private const KeyCode NoseUp = KeyCode.DownArrow;

    public static Action<InputState> Create()
    {
        int start = -1;
        int told = -1;
        var tap = new StartPanelTap();
        var lessons = new LessonTap();
        return state =>
        {
            if (!GameData.gameStart)
            {
                tap.Step(state);
                return;
            }
            // The tutorial battle's lessons stop time until they are clicked away.
            if (lessons.Step(state)) return;
            if (start < 0) start = Time.FrameCount;
            int f = Time.FrameCount - start;
            steer(state);

            var weapons = CT_Weapon.instance?.ctWeaponList;
            var panel = Wexa_WeaponShoot.instance;
            if (f < 60 || weapons is null || weapons.Count == 0 || panel is null) return;
            int cycle = (f - 60) / (HoldFrames + GapFrames);
            int slot = cycle % weapons.Count;
            bool hold = (f - 60) % (HoldFrames + GapFrames) < HoldFrames;
            var button = slot < panel.weaponShootArray.Length ? panel.weaponShootArray[slot] : null;
            if (button is null || !button.ActiveInHierarchy) { state.LeftButton = false; return; }
            state.PointerPosition = screenCentre(button);
            state.LeftButton = hold;
            if (hold && told != cycle)
            {
                told = cycle;
                Debug.Log($"[FightScript] holding the {weapons[slot].weaponProperty.type} button at frame {Time.FrameCount}.");
            }
        };
    }

    private static Vector2 screenCentre(GameObject button)
    {
        var camera = button.GetComponentInParent<WidgetCamera>();
        return camera is not null ? camera.WorldToScreenPoint(button.Transform.Position) : Vector2.Zero;
    }

    /// <summary>Turns toward the nearest living enemy unit: right or left tilt until it is ahead.</summary>
    internal static void steer(InputState state)
    {
        state.SetKey(KeyCode.RightArrow, false);
        state.SetKey(KeyCode.LeftArrow, false);
        state.SetKey(KeyCode.UpArrow, false);
        state.SetKey(KeyCode.DownArrow, false);
        var body = CT_Plane.instance?.planeUpStroy?.Transform;
        var enemy = EnemyAI.instance;
        if (body is null || enemy is null) return;
        Vector3 here = body.Position;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var group in enemy.grounpAIList)
        {
            if (group is null || !group || !group.isFlush) continue;
            var members = group.grounpAIList;
            for (int i = 0; i < members.Count; i++)
            {
                var unit = members[i];
                if (unit is null || !unit || unit.isDie || !unit.GameObject.ActiveInHierarchy) continue;
                float d = Vector3.DistanceSquared(unit.Transform.Position, here);
                if (d < bestDistance) { bestDistance = d; best = unit.Transform.Position; }
            }
        }
        if (best is not { } target) return;
        Vector3 forward = body.Forward;
        Vector2 ahead = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        Vector2 to = new(target.X - here.X, target.Z - here.Z);
        if (to.LengthSquared() < 1e-4f) return;
        to = Vector2.Normalize(to);
        // Positive when the target lies to the right in the left-handed world (+Z forward, +X right).
        float cross = ahead.Y * to.X - ahead.X * to.Y;
        float degrees = MathF.Atan2(cross, Vector2.Dot(ahead, to)) * 180f / MathF.PI;
        if (degrees > AimSlackDegrees) state.SetKey(KeyCode.RightArrow, true);
        else if (degrees < -AimSlackDegrees) state.SetKey(KeyCode.LeftArrow, true);
        pitch(state, target);
    }

    /// <summary>Tips the nose toward the target once it is roughly ahead, so the shots land on it rather than beyond.</summary>
    private static void pitch(InputState state, Vector3 target)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var p = camera.WorldToScreenPoint(target);
        if (p.Z <= 0f) return;
        var r = camera.PixelRect;
        // The aim centre rests a little above the middle of the picture.
        float off = (p.Y - r.Y) / r.Height - AimRestHeight;
        if (off < -PitchSlack) state.SetKey(NoseDown, true);
        else if (off > PitchSlack) state.SetKey(NoseUp, true);
    }
}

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

    public static Action<InputState> Create()
    {
        int start = -1;
        int told = -1;
        var tap = new StartPanelTap();
        var lessons = new LessonTap();
        var helm = new FightHelm();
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
            helm.steer(state);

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

    /// <summary>The nearest living enemy unit that is in play, or null.</summary>
    internal static Vector3? nearestEnemy(Vector3 here)
    {
        var enemy = EnemyAI.instance;
        if (enemy is null) return null;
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
        return best;
    }

    private static Vector2 screenCentre(GameObject button)
    {
        var camera = button.GetComponentInParent<WidgetCamera>();
        return camera is not null ? camera.WorldToScreenPoint(button.Transform.Position) : Vector2.Zero;
    }
}

/// <summary>
/// The hands on the tilt keys of the development fights: it turns toward the nearest living enemy
/// and tips the nose until the enemy sits at the aim, as a careful player would. The keys tilt the
/// stand-in device a little more each frame they are held (and let it drift back when let go), and
/// the tilt sets how fast the helicopter turns and how far its nose dips. So it picks the tilt it
/// wants, a small one for a small turn, and taps the keys until the device reads that tilt; held
/// keys alone swing the helicopter past the enemy and back. It keeps the nose's tilt from frame to
/// frame, so each script holds its own.
/// </summary>
internal sealed class FightHelm
{
    // Roll tilt asked for per degree off the target, and the largest asked for (full is 0.4).
    private const float TurnGain = 0.012f;
    private const float MaxRoll = 0.3f;
    // How near the device's reading must come to the wanted tilt.
    private const float TiltSlack = 0.01f;
    // Where the aim centre rests, as a share of the picture's height.
    private const float AimRestHeight = 0.6f;
    // The nose's tilt: a share of the height off the aim adds this much per second, and this much at once.
    private const float PitchGather = 0.8f;
    private const float PitchGain = 0.6f;
    private const float MaxPitch = 0.5f;

    private float _pitchHeld;

    /// <summary>Turns toward <paramref name="goal"/> (the nose level), or toward the nearest living enemy with the nose on it when there is none.</summary>
    public void steer(InputState state, Vector3? goal = null)
    {
        state.SetKey(KeyCode.RightArrow, false);
        state.SetKey(KeyCode.LeftArrow, false);
        state.SetKey(KeyCode.UpArrow, false);
        state.SetKey(KeyCode.DownArrow, false);
        var plane = CT_Plane.instance;
        var body = plane?.planeUpStroy?.Transform;
        if (body is null || (goal ?? FightScript.nearestEnemy(body.Position)) is not { } target) return;
        // The turning part of the helicopter: its heading swings neither with the body's lean nor the camera's shake.
        var yaw = plane!.planeParent is { } parent && parent ? parent.Transform : body;
        Vector3 forward = yaw.Forward;
        Vector3 here = yaw.Position;
        if (new Vector2(forward.X, forward.Z).LengthSquared() < 1e-6f) return;
        Vector2 ahead = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        Vector2 to = new(target.X - here.X, target.Z - here.Z);
        if (to.LengthSquared() < 1e-4f) return;
        to = Vector2.Normalize(to);
        // Positive when the target lies to the right in the left-handed world (+Z forward, +X right).
        float cross = ahead.Y * to.X - ahead.X * to.Y;
        float degrees = MathF.Atan2(cross, Vector2.Dot(ahead, to)) * 180f / MathF.PI;
        var tilt = Input.Acceleration;
        holdTilt(state, tilt.X, Math.Clamp(degrees * TurnGain, -MaxRoll, MaxRoll), KeyCode.RightArrow, KeyCode.LeftArrow);
        holdTilt(state, tilt.Y, goal is null ? pitchWanted(target, MathF.Abs(degrees) < 25f) : 0f, KeyCode.UpArrow, KeyCode.DownArrow);
    }

    // Taps the key that moves the reading toward the wanted tilt.
    private static void holdTilt(InputState state, float reading, float wanted, KeyCode more, KeyCode less)
    {
        if (reading < wanted - TiltSlack) state.SetKey(more, true);
        else if (reading > wanted + TiltSlack) state.SetKey(less, true);
    }

    /// <summary>
    /// The nose's tilt: the up arrow (tilt up) dips the nose, so an enemy above the aim asks for less.
    /// Off to the side, the nose keeps what it had.
    /// </summary>
    private float pitchWanted(Vector3 target, bool ahead)
    {
        var camera = Camera.Main;
        if (!ahead || camera is null || !camera) return _pitchHeld;
        var p = camera.WorldToScreenPoint(target);
        if (p.Z <= 0f) return _pitchHeld;
        var r = camera.PixelRect;
        float off = (p.Y - r.Y) / r.Height - AimRestHeight;
        _pitchHeld = Math.Clamp(_pitchHeld - off * PitchGather * Time.DeltaTime, -MaxPitch, MaxPitch);
        float wanted = Math.Clamp(_pitchHeld - off * PitchGain, -MaxPitch, MaxPitch);
        return wanted;
    }
}

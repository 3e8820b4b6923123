using System.Numerics;

namespace Veltrane.Engine.Input;

/// <summary>
/// Fingers held by keys and gamepad buttons: a binding that stands for an on-screen control
/// holds one where that control is, and from the next sample on the game sees an ordinary
/// touch there (<see cref="Input.GetTouch"/>, the widgets' press, drag and tap), so whatever
/// covers the control or guards it treats the key as it treats a finger.
/// </summary>
public static class KeyFingers
{
    /// <summary>How many key fingers there are; slots run from 0 to this less one.</summary>
    public const int Count = 16;

    /// <summary>The finger id of slot 0; the mouse buttons' fingers come before it.</summary>
    public const int FirstFingerId = InputFeed.RightFinger + 1;

    /// <summary>The finger id a slot's touches carry.</summary>
    public static int FingerId(int slot) => FirstFingerId + CheckSlot(slot);

    /// <summary>Puts the slot's finger down at (or moves it to) pixels from the bottom-left corner, y up.</summary>
    public static void Hold(int slot, Vector2 pixels) => InputFeed.HoldKeyFinger(CheckSlot(slot), pixels);

    /// <summary>Lifts the slot's finger where it last was (nothing when it is up).</summary>
    public static void Lift(int slot) => InputFeed.LiftKeyFinger(CheckSlot(slot));

    public static bool IsHeld(int slot) => InputFeed.KeyFingerHeld(CheckSlot(slot));

    /// <summary>Lifts every key finger.</summary>
    public static void LiftAll()
    {
        for (int i = 0; i < Count; i++) InputFeed.LiftKeyFinger(i);
    }

    private static int CheckSlot(int slot)
    {
        if ((uint)slot >= Count) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"Key finger slots are 0 to {Count - 1}.");
        return slot;
    }
}

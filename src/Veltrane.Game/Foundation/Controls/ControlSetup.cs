using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>Puts the keys and gamepad on a scene: the call each scene's builder makes.</summary>
public static class ControlSetup
{
    /// <summary>The menus: focus, Enter and the arrows over whatever is on top.</summary>
    public static KeyFocus Menus(GameObject root) => root.AddComponent<KeyFocus>();

    /// <summary>
    /// The battle: the button bindings, and the focus over its panels, which come before play or
    /// hold the game still (during play the arrows tilt and Enter is the mission's button). A lesson keeps the focus
    /// away, as its own taps end it.
    /// </summary>
    public static BattleKeys Battle(GameObject hub)
    {
        var focus = hub.AddComponent<KeyFocus>();
        focus.IsActive = static () => (Time.TimeScale == 0f || GameData.gamePause || !GameData.gameStart)
            && !(CT_Teach.instance is { } teach && teach && teach.lessonCovers());
        return hub.AddComponent<BattleKeys>();
    }
}

using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>
/// The shared item screen of a scene (resource bar, pop-ups, back-key router). What stands now is
/// what the battle already uses: the screen of the scene and the battle screen state it keeps.
/// </summary>
public class ItemUI : Wexa_BaseLogic
{
    public static ItemUI? instance;

    /// <summary>The battle screen state; the battle, the pop-ups and the back key write and read it.</summary>
    public Wexa_Play.STATE playState = Wexa_Play.STATE.loading;

    protected override void Awake() => instance = this;

    internal static void resetForNewProcess() => instance = null;
}

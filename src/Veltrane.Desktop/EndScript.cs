using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Desktop;

/// <summary>
/// A development script for looking at the end panel in the window: a second after play begins it
/// destroys the helicopter (the revive offer opens 2 s later), fails the battle or wins it.
/// </summary>
public static class EndScript
{
    public static readonly IReadOnlyList<string> Kinds = ["revive", "fail", "win"];

    /// <summary>Frames after play begins at which the battle ends.</summary>
    public const int EndFrame = 60;

    public static Action<InputState> Create(string kind)
    {
        int start = -1;
        bool done = false;
        return _ =>
        {
            if (done || !GameData.gameStart) return;
            if (start < 0) start = Time.FrameCount;
            if (Time.FrameCount - start < EndFrame) return;
            done = true;
            var end = Wexa_End.instance;
            switch (kind)
            {
                case "revive": MyPlane.instance?.die(); break;
                case "fail": end?.endStart(Wexa_End.STATE.Mission_Faild); break;
                case "win": end?.endStart(Wexa_End.STATE.Mission_Success); break;
            }
            Veltrane.Engine.Core.Debug.Log($"[EndScript] The battle ends by the script: {kind}.");
        };
    }
}

using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tools.Autopilot;

/// <summary>One battle played by the autopilot in a headless host of its own, at a fixed step, on the current save.</summary>
public static class AutopilotBattle
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// Starts the process afresh, loads level <paramref name="level"/> (after <paramref name="beforeLoad"/>
    /// has set the save up) on the best device tier, and lets the autopilot play it until it is decided
    /// or <paramref name="giveUpSeconds"/> of game time (or half as many again in frames, for a battle
    /// stopped for good) have gone; answers the report, a lost one when it was given up. With a
    /// <paramref name="seed"/> the shared random numbers start from it, so the same build plays the
    /// battle the same way every time (the game itself seeds them from the clock).
    /// </summary>
    public static AutopilotReport Play(int level, Action? beforeLoad, float giveUpSeconds, Action<Autopilot, InputState>? everyFrame = null, int? seed = null)
    {
        ProcessState.ResetAll();
        Autopilot.On = true;
        var input = new HeadlessInput();
        using var host = new Host(new HeadlessBackend(Step, 1280, 720) { Input = input, Renderer = new CullingRenderer() });
        GameLaunch.Prepare();
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        MobileLayer.isInit = true;
        GameData.level = level;
        beforeLoad?.Invoke();
        if (seed is { } s) GameRandom.Seed(s);
        SceneManager.LoadScene(ApplicationLoadMessage.PLAY_SCENE);
        var pilot = new Autopilot();
        float started = Time.Now;
        int maxFrames = (int)(giveUpSeconds / Step * 1.5f);
        for (int frames = 0; pilot.Report is null && Time.Now - started < giveUpSeconds && frames < maxFrames; frames++)
        {
            pilot.Step(input.State);
            host.Step();
            everyFrame?.Invoke(pilot, input.State);
        }
        var report = pilot.Report ?? pilot.GiveUp();
        Autopilot.On = false;
        return report;
    }
}

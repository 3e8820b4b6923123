using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Bench;

/// <summary>
/// The game's audio update in a busy battle, with no window: level 2 set up headless, the desktop
/// sound backend on whatever device ALSA gives (CI's null device), and every frame what a heavy
/// fight asks of <see cref="CT_Audio"/>: the rotor and the music, a gun burst held half the time,
/// a weapon launch every 6 frames and an explosion of a cycling kind at a random distance every 3.
/// Frames are paced at 60 a second, as the window's frame cap would, so the device plays in real
/// time. Only the hand-over to the device (what the host does after rendering) is timed; the
/// process's CPU use over the run shows whether the device's own thread spins.
/// Goal: under 0.1 ms a frame.
/// </summary>
public static class AudioBench
{
    private static readonly CT_Audio.AUDIO_TYPE[] Explosions =
    [
        CT_Audio.AUDIO_TYPE.GAMING_BULLET_SELF_EXPLOSION, CT_Audio.AUDIO_TYPE.GAMING_MISSILE_EXPLOSION,
        CT_Audio.AUDIO_TYPE.GAMING_LINE_MISSILE_EXPLOSION, CT_Audio.AUDIO_TYPE.GAMING_TARGET_EXPLOSION,
        CT_Audio.AUDIO_TYPE.GAMING_ROCKET_EXPLOSION, CT_Audio.AUDIO_TYPE.GAMING_SMALL_BUILDING_EXPLOSION,
        CT_Audio.AUDIO_TYPE.GAMING_BIG_BUILDING_EXPLOSION, CT_Audio.AUDIO_TYPE.GAMING_WATER_SMALL_EXPLOSION,
        CT_Audio.AUDIO_TYPE.GAMING_WATER_BIG_EXPLOSION, CT_Audio.AUDIO_TYPE.GAMING_TANK_EXPLOSION,
        CT_Audio.AUDIO_TYPE.GAMING_SHIP_EXPLOSION,
    ];

    private static readonly CT_Audio.AUDIO_TYPE[] Launches =
    [
        CT_Audio.AUDIO_TYPE.GAMING_MISSILE_SHOT, CT_Audio.AUDIO_TYPE.GAMING_ROCKET_SHOT,
        CT_Audio.AUDIO_TYPE.GAMING_LINE_MISSILE_SHOT, CT_Audio.AUDIO_TYPE.GAMING_TARGET_SHOT,
    ];

    public static string Run(int frames = 900)
    {
        return BenchSupport.WithScratchData(() =>
        {
            var headless = new HeadlessBackend();
            using var host = new Host(headless);
            GameLaunch.Prepare();
            MobileLayer.layer = MobileLayer.BEST_MOBILE;
            MobileLayer.isInit = true;
            GameData.level = 2;
            SceneManager.LoadScene(ApplicationLoadMessage.PLAY_SCENE);
            host.Step();
            var audio = CT_Audio.instance ?? throw new InvalidOperationException("The battle has no CT_Audio.");
            FileData.sound = 1f;

            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            using var device = new RaylibAudioBackend();
            if (!device.HasDevice) return "audio: no sound device (run with ALSA_CONFIG_PATH=.ci/alsa-null.conf)";
            var timed = new TimedAudio(device, host);
            headless.Audio = timed;
            audio.planeStartSwing();

            var random = new Random(7);
            int voices = 0;
            var clock = Stopwatch.StartNew();
            var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            for (int f = 0; f < frames; f++)
            {
                double due = f / 60.0;
                while (clock.Elapsed.TotalSeconds < due) Thread.Sleep(1);
                if (f % 120 == 0) audio.play(CT_Audio.AUDIO_TYPE.GAMING_BULLET_SHOT);
                if (f % 120 == 60) audio.stop(CT_Audio.AUDIO_TYPE.GAMING_BULLET_SHOT);
                if (f % 6 == 0) audio.play(Launches[f / 6 % Launches.Length]);
                if (f % 3 == 0) audio.play(Explosions[f / 3 % Explosions.Length], random.Next(0, 1300));
                host.Step();
                voices = Math.Max(voices, timed.Voices);
            }
            double wall = clock.Elapsed.TotalSeconds;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds / clock.Elapsed.TotalSeconds;
            var times = timed.Times;
            var (median, p95, _) = BenchSupport.Stats(times);
            double mean = times.Average();
            return string.Create(CultureInfo.InvariantCulture,
                $"audio: level 2, {frames} frames, up to {voices} voices: median {median:0.0000} ms, mean {mean:0.0000} ms, p95 {p95:0.0000} ms a frame (goal < 0.1 ms); process CPU {cpu * 100:0}% of a core, the device took {device.SecondsMixed:0.0} s of sound in {wall:0.0} s");
        });
    }

    /// <summary>Times the device's share of a frame: the hand-over of what plays and the backend's own work.</summary>
    private sealed class TimedAudio(RaylibAudioBackend device, Host host) : IAudioBackend
    {
        private readonly Stopwatch _watch = new();
        private readonly AudioSystem _system = host.GetSystem<AudioSystem>()!;

        public List<double> Times { get; } = new(4096);

        public int Voices { get; private set; }

        // The host built the hand-over before this call; it is built again here so that it is timed.
        public void Update(AudioPlayback playback)
        {
            _watch.Restart();
            device.Update(_system.Playback());
            Times.Add(_watch.Elapsed.TotalMilliseconds);
            Voices = Math.Max(playback.Count, device.VoiceCount);
        }
    }
}

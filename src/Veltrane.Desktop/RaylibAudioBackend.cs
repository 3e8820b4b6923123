using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Desktop;

/// <summary>
/// Plays the engine's sound on the sound device through one raylib stream that the device's
/// thread fills from a <see cref="SoundMixer"/>. Each frame only hands the mixer what plays, so
/// the frame loop never takes the device's lock and never starts or stops device streams. Volume
/// is the source's (times a one-shot's scale) times the master volume; the sound is not panned or
/// faded by position, whatever the spatial blend: the game sets volumes itself. With no device it
/// logs one warning and stays silent. One device per process: raylib has one.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>The mix's rate: the clips' rate doubled exactly, and one every device converts from.</summary>
    public const int OutputRate = 44100;

    // Frames per device request; raylib asks the callback for what the device needs each time.
    private const int BufferFrames = 1024;

    private static RaylibAudioBackend? _playing;

    private readonly SoundMixer _mixer = new(OutputRate);
    private readonly DevicePacer _pacer = new(OutputRate);
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private AudioStream _stream;
    private bool _ready;
    private volatile Exception? _failure;
    private long _framesMixed;

    public RaylibAudioBackend()
    {
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _ready = false;
        }
        if (!_ready)
        {
            Debug.LogWarning("No sound device could be opened; the game plays without sound.");
            return;
        }
        if (_playing is not null)
        {
            Debug.LogWarning("A second sound backend was opened while one plays; this one stays silent.");
            _ready = false;
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Debug.LogWarning($"The sound device refused a {OutputRate} Hz stereo stream; the game plays without sound.");
            Raylib.CloseAudioDevice();
            _ready = false;
            return;
        }
        _playing = this;
        Raylib.SetAudioStreamCallback(_stream, &FillFromMixer);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>True when a device is open and sound is heard.</summary>
    public bool HasDevice => _ready;

    /// <summary>Seconds of sound the device has taken from the mixer so far.</summary>
    public double SecondsMixed => Interlocked.Read(ref _framesMixed) / (double)OutputRate;

    /// <summary>Voices the device thread is playing or holding.</summary>
    public int VoiceCount => _mixer.ChannelCount;

    public void Update(AudioPlayback playback)
    {
        if (!_ready) return;
        if (_failure is { } failure)
        {
            // A mixer that fails must not take the frame loop with it; the device goes quiet.
            Debug.LogException(failure);
            Debug.LogWarning("The sound mixer failed; the game goes on without sound.");
            Close();
            return;
        }
        _mixer.Submit(playback.Voices);
    }

    // Runs on the device's thread, under raylib's audio lock, which the frame loop never takes.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillFromMixer(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var self = _playing;
        if (self is null || self._failure is not null)
        {
            output.Clear();
            return;
        }
        try
        {
            self.MixInto(output);
        }
        catch (Exception e)
        {
            output.Clear();
            self._failure = e;
        }
    }

    private void MixInto(Span<float> output)
    {
        _mixer.Mix(output);
        Interlocked.Add(ref _framesMixed, output.Length / 2);
        double wait = _pacer.Delivered(output.Length / 2, _clock.Elapsed.TotalSeconds);
        if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    private void Close()
    {
        if (!_ready) return;
        _ready = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (ReferenceEquals(_playing, this)) _playing = null;
        Raylib.CloseAudioDevice();
    }

    public void Dispose() => Close();
}

namespace Veltrane.Desktop;

/// <summary>
/// Keeps a sound device's thread from running ahead of real time. A real device asks for sound
/// as fast as it plays it, so its thread waits in the driver; a device that never blocks (ALSA's
/// null output on a machine without a sound card) asks again at once and would spin a core
/// mixing sound nobody hears. The pacer counts the frames delivered against a clock and says how
/// long to wait once they lead it by more than <see cref="Lead"/>, far more than any device
/// buffers, so a real device never waits. After a stall (the clock far ahead) it starts counting
/// afresh rather than let a non-blocking device race to catch up.
/// </summary>
public sealed class DevicePacer
{
    /// <summary>How far delivery may lead the clock, in seconds, before the device thread waits.</summary>
    public const double Lead = 0.25;

    private readonly int _rate;
    private double _start = double.NaN;
    private long _delivered;

    public DevicePacer(int rate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        _rate = rate;
    }

    /// <summary>Counts <paramref name="frames"/> delivered at clock time <paramref name="now"/> (seconds); returns the seconds to wait, 0 for none.</summary>
    public double Delivered(int frames, double now)
    {
        if (double.IsNaN(_start)) _start = now;
        _delivered += frames;
        double ahead = _delivered / (double)_rate - (now - _start);
        if (ahead < -Lead)
        {
            _start = now;
            _delivered = 0;
            return 0;
        }
        return ahead > Lead ? ahead - Lead : 0;
    }
}

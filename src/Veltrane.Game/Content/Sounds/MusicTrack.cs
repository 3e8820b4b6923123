using static Veltrane.Game.Content.Sounds.Synth;

namespace Veltrane.Game.Content.Sounds;

/// <summary>
/// The background music: a driving 64-second loop in A minor at 120 beats a minute
/// (Am, F, C, G), with bass, pad, drums and an arpeggio in the middle and last sections.
/// Every note's tail runs on past the end into the start, so the loop has no seam.
/// </summary>
public static class MusicTrack
{
    private const float Beat = 0.5f;
    private const float Bar = Beat * 4;
    private const int Bars = 32;

    // Chord roots and triads in semitones from A4.
    private static readonly int[] Roots = [-24, -28, -21, -26];
    private static readonly int[][] Triads = [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [-2, 2, 5]];

    public static float Length => Bar * Bars;

    public static float[] Render()
    {
        int n = Index(Length);
        var bass = new float[n];
        var pad = new float[n];
        var lead = new float[n];
        var drums = new float[n];
        // The four parts are written into buffers of their own (only the drums draw random
        // numbers), so they are made side by side and come out the same as one after another.
        Parallel.Invoke(
            () => { Pad(pad); LowPass(pad, 1400f); },
            () => { Bass(bass); LowPass(bass, 700f); },
            () => { Lead(lead); LowPass(lead, 3200f); },
            () => Drums(drums));
        var mix = new float[n];
        for (int i = 0; i < n; i++) mix[i] = 0.9f * bass[i] + 0.7f * pad[i] + 0.5f * lead[i] + drums[i];
        return Level(mix, 0.8f);
    }

    private static void Pad(float[] pad)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            foreach (int step in Triads[bar % 4])
            {
                float f = Note(step - 12);
                Tone(pad, bar * Bar, Bar + 0.3f, f, f, Wave.Saw, 0.16f, 0.25f, 1.6f, wrap: true);
                Tone(pad, bar * Bar, Bar + 0.3f, f * 1.006f, f * 1.006f, Wave.Saw, 0.12f, 0.25f, 1.6f, wrap: true);
            }
        }
    }

    private static void Bass(float[] bass)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            bool full = bar >= 8;
            for (int e = 0; e < 8; e++)
            {
                // Octave jumps on the off-beats push the bass along.
                float f = Note(Roots[bar % 4] + (e % 2 == 1 && full ? 12 : 0));
                Tone(bass, bar * Bar + e * Beat / 2, Beat / 2, f, f, Wave.Saw, 0.5f, 0.004f, 0.12f, wrap: true);
            }
        }
    }

    private static void Drums(float[] drums)
    {
        var rng = new Random(64);
        for (int bar = 0; bar < Bars; bar++)
        {
            bool full = bar >= 8;
            for (int b = 0; b < 4; b++)
            {
                float t = bar * Bar + b * Beat;
                if (full || b == 0) Kick(drums, t);
                if (full && b % 2 == 1) Snare(drums, rng, t);
                if (full && bar % 4 == 3 && b == 3) Snare(drums, rng, t + Beat / 2);
                for (int h = 0; h < 2; h++) Hat(drums, rng, t + h * Beat / 2, h == 1 ? 0.22f : 0.12f);
            }
        }
    }

    private static void Lead(float[] lead)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            if (bar is not (>= 8 and < 16 or >= 24)) continue;
            var triad = Triads[bar % 4];
            for (int s = 0; s < 16; s++)
            {
                int step = triad[s % 3] + (s / 3 % 2 == 1 ? 12 : 0);
                float f = Note(step + 12);
                Tone(lead, bar * Bar + s * Beat / 4, Beat / 4, f, f, Wave.Square, 0.14f, 0.003f, 0.07f, wrap: true);
            }
        }
    }

    private static void Kick(float[] buf, float t) => Tone(buf, t, 0.25f, 130f, 42f, Wave.Sine, 0.9f, 0.002f, 0.09f, wrap: true);

    private static void Snare(float[] buf, Random rng, float t)
    {
        Noise(buf, rng, t, 0.2f, 0.45f, 2500f, 1800f, 0.001f, 0.05f, high: true, wrap: true);
        Tone(buf, t, 0.12f, 210f, 170f, Wave.Triangle, 0.3f, 0.001f, 0.03f, wrap: true);
    }

    private static void Hat(float[] buf, Random rng, float t, float amp)
        => Noise(buf, rng, t, 0.05f, amp, 7000f, 7000f, 0.0005f, 0.012f, high: true, wrap: true);
}

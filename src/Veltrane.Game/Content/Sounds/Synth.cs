namespace Veltrane.Game.Content.Sounds;

/// <summary>
/// A small synthesizer writing mono float samples: tones with pitch sweeps, filtered noise,
/// envelopes, and the finishing steps (peak level, seamless loop seams).
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public enum Wave { Sine, Triangle, Square, Saw }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static int Index(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// Adds a tone at <paramref name="start"/> s lasting <paramref name="duration"/> s, its pitch
    /// gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/> Hz, shaped by a
    /// linear attack and an exponential decay (time constant <paramref name="decay"/> s) that
    /// is drawn to zero at the end so nothing clicks. With <paramref name="wrap"/> the tail
    /// runs on from the start of the buffer, as in a loop.
    /// </summary>
    public static void Tone(float[] buf, float start, float duration, float f0, float f1, Wave wave, float amp,
        float attack = 0.005f, float decay = 1e9f, bool wrap = false)
    {
        int s0 = Index(start);
        int n = Index(duration);
        double phase = 0;
        // Pitch and decay move by a fixed factor each sample; cheaper than powers per sample.
        double f = f0, glide = Math.Pow(f1 / f0, 1.0 / Math.Max(1, n));
        int attackSamples = Math.Max(1, Index(attack)), releaseSamples = Math.Max(1, Index(0.01f));
        double fall = Math.Exp(-1.0 / (decay * SampleRate)), env = 1;
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k >= buf.Length) { if (!wrap) break; k %= buf.Length; }
            phase += f / SampleRate;
            f *= glide;
            double e;
            if (i < attackSamples) e = (double)i / attackSamples;
            else { e = env; env *= fall; }
            int left = n - i;
            if (left < releaseSamples) e *= (double)left / releaseSamples;
            buf[k] += amp * (float)e * Osc(wave, phase);
        }
    }

    /// <summary>
    /// Adds noise through a low-pass whose cutoff glides from <paramref name="cut0"/> to
    /// <paramref name="cut1"/> Hz; <paramref name="high"/> keeps only what lies above it instead.
    /// </summary>
    public static void Noise(float[] buf, Random rng, float start, float duration, float amp, float cut0, float cut1,
        float attack = 0.002f, float decay = 1e9f, bool high = false, bool wrap = false)
    {
        int s0 = Index(start);
        int n = Index(duration);
        float low = 0, low2 = 0;
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k >= buf.Length) { if (!wrap) break; k %= buf.Length; }
            float t = (float)i / SampleRate;
            float u = (float)i / n;
            float cut = cut0 * MathF.Pow(cut1 / cut0, u);
            float a = Coefficient(cut);
            float x = (float)(rng.NextDouble() * 2 - 1);
            low += a * (x - low);
            low2 += a * (low - low2);
            float y = high ? x - low2 : low2;
            buf[k] += amp * Envelope(t, duration, attack, decay) * y;
        }
    }

    /// <summary>One-pole low-pass coefficient for a cutoff in Hz.</summary>
    public static float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, SampleRate * 0.45f) / SampleRate);

    /// <summary>Attack, exponential decay, and a short release into zero at the very end.</summary>
    public static float Envelope(float t, float duration, float attack, float decay)
    {
        float e = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
        const float release = 0.01f;
        float left = duration - t;
        if (left < release) e *= MathF.Max(0f, left / release);
        return e;
    }

    public static float Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * p),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Square => p < 0.5 ? 0.7f : -0.7f,
            _ => (float)(2 * p - 1) * 0.7f,
        };
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A pass of one-pole low-pass over the whole buffer, to soften harsh waves.</summary>
    public static void LowPass(float[] buf, float cutoff)
    {
        float a = Coefficient(cutoff), y = 0;
        for (int i = 0; i < buf.Length; i++) buf[i] = y += a * (buf[i] - y);
    }

    /// <summary>
    /// Makes a loop of <paramref name="length"/> samples from a longer render: the overrun past
    /// the end is crossfaded into the start, so the last sample runs on into the first.
    /// </summary>
    public static float[] CloseLoop(float[] render, int length)
    {
        int fade = render.Length - length;
        if (fade <= 0) return render;
        var loop = new float[length];
        Array.Copy(render, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            loop[i] = render[i] * w + render[length + i] * (1f - w);
        }
        return loop;
    }

    /// <summary>Scales to a peak of <paramref name="peak"/> of full scale, so no sample clips.</summary>
    public static float[] Level(float[] buf, float peak)
    {
        float max = 0;
        foreach (float x in buf) max = MathF.Max(max, MathF.Abs(x));
        if (max > 0)
        {
            float g = peak / max;
            for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        }
        return buf;
    }
}

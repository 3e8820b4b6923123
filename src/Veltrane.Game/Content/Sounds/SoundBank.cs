/*
 * Maps clip names to recipes that render samples, and turns a recipe into an AudioClip on demand.
 * Get finds the recipe in Recipes and keeps a Lazy for it in Made; the first read of that Lazy
 * runs the synthesis, and later calls get the same clip. The sound methods typically add Tone and
 * Noise layers to a buffer, filter the sum where needed, and end with Level, so amplitudes inside
 * a sound matter only relative to one another. Randomness comes from fixed seeds, so a sound is
 * the same on each run, and the order of draws is part of how it sounds.
 */
using System.Collections.Concurrent;
using Veltrane.Engine.Audio;
using static Veltrane.Game.Content.Sounds.Synth;

namespace Veltrane.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, made in code the first time it is asked for and kept for the
/// process (clips never change, so scenes share them). Looping clips end where they begin.
/// </summary>
public static class SoundBank
{
    public const string Music = "backgroundMusic";

    /// <summary>
    /// Loop only answers IsLoop: it neither shapes the samples nor reaches AudioClip.Create, so a
    /// recipe marked as looping must itself render a buffer whose end meets its start. Streamed is
    /// handed on to AudioClip.Create.
    /// </summary>
    private sealed record Recipe(Func<float[]> Make, bool Loop, bool Streamed = false);

    private static readonly Dictionary<string, Recipe> Recipes = BuildRecipes();
    // One lazy clip a name: a clip being made on a worker thread holds up only those asking for it.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>Every clip name, the music last.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>
    /// An unknown name answers false, the same as a known clip that plays once.
    /// </summary>
    public static bool IsLoop(string name) => Recipes.TryGetValue(name, out var r) && r.Loop;

    /// <summary>The clip of that name, or null (with nothing made) when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        // Checking the name first keeps unknown names out of Made, which would otherwise gain an
        // entry for each one asked for.
        if (!Recipes.TryGetValue(name, out var recipe)) return null;
        // Threads racing on a new name may each build a Lazy, but GetOrAdd hands them all the one
        // that was stored, so the recipe runs once. Value is read outside GetOrAdd, and the
        // default Lazy mode makes other readers of that name wait for it. An exception from a
        // recipe is kept too, and thrown again at each later request for the name.
        return Made.GetOrAdd(name, static (n, r) => new Lazy<AudioClip>(() => AudioClip.Create(n, r.Make(), 1, SampleRate, r.Streamed)), recipe).Value;
    }

    /// <summary>
    /// Only delegates are stored here, so class initialization renders no audio. Keys are matched
    /// ordinally, case included, and must equal the field names SceneAudio asks for. The indexer
    /// form means a repeated key silently replaces the earlier recipe.
    /// </summary>
    private static Dictionary<string, Recipe> BuildRecipes()
    {
        var r = new Dictionary<string, Recipe>(StringComparer.Ordinal)
        {
            ["buttonOne"] = new(() => Blip(0.09f, 1250f, 1150f, Wave.Triangle), false),
            ["buttonTwo"] = new(() => Blip(0.11f, 760f, 520f, Wave.Triangle), false),
            ["buttonThree"] = new(() => TwoNotes(0.07f, Note(15), Note(22), Wave.Triangle), false),
            ["buttonFour"] = new(() => Blip(0.1f, 620f, 660f, Wave.Sine), false),
            ["buttonFive"] = new(() => Blip(0.08f, 980f, 900f, Wave.Square, 2800f), false),
            ["numberChange"] = new(NumberTick, true),
            ["addCoin"] = new(() => Bells(0.5f, 0.07f, Note(14), Note(19)), false),
            ["addDiamond"] = new(() => Bells(0.7f, 0.06f, Note(24), Note(28), Note(31), Note(36)), false),
            ["boundsCoin"] = new(CoinShower, false),
            ["notifyAchDaily"] = new(() => Bells(0.9f, 0.11f, Note(15), Note(19), Note(22)), false),
            ["pieceGet"] = new(() => Bells(0.45f, 0.06f, Note(22), Note(27)), false),
            ["weaponLevelUp"] = new(LevelUp, false),
            ["planeBuy"] = new(() => Fanfare(0.9f, [3, 7, 10, 15], 0.08f), false),
            ["weaponEquip"] = new(Equip, false),
            ["boundsRecive"] = new(() => Fanfare(0.8f, [10, 14, 17, 22], 0.0f), false),
            ["slot"] = new(SlotRattle, false),
            ["planeSwingSmall"] = new(() => Rotor(1.0f, 18f, 1400f, 90f, 11), true),
            ["planeSwingBig"] = new(() => Rotor(1.0f, 12f, 800f, 54f, 12), true),
            ["gamingBulletNoClip"] = new(() => DryClick(1, 3200f), false),
            ["gamingMissileNoClip"] = new(() => DryClick(2, 1800f), false),
            ["gamingCountDown"] = new(() => Blip(0.22f, 880f, 880f, Wave.Square, 3000f), false),
            ["gamingBulletDeep"] = new(GunBurst, true),
            ["gamingMissileLight"] = new(() => Launch(0.9f, 600f, 4200f, 70f, 21), false),
            ["gamingLineMissile"] = new(() => Launch(1.1f, 400f, 2600f, 55f, 22), false),
            ["gamingRocket"] = new(() => Launch(0.6f, 1200f, 6000f, 90f, 23), false),
            ["gamingTarget"] = new(HomingLaunch, false),
        };
        for (int i = 0; i < 5; i++)
        {
            // The lambda runs long after the loop has ended, and a for loop has a single i that
            // all its lambdas would share, so each needs its own copy; with i itself they would
            // all see 5.
            int v = i;
            // Later variants are longer, brighter and deeper: v = 0 gives 0.28 s, 2600 Hz and a
            // 120 Hz boom, v = 4 gives 0.44 s, 4600 Hz and 88 Hz. The seed differs too, so the
            // noise is not the same.
            r["gamingBulletExplosion" + v] = new(() => Blast(0.28f + 0.04f * v, 2600f + 500f * v, 120f - 8f * v, 0.2f, 100 + v), false);
        }
        r["gamingMissileExplosion"] = new(() => Blast(1.2f, 3000f, 70f, 0.6f, 31), false);
        r["gamingLineMissileExplosion"] = new(() => Blast(1.4f, 2200f, 55f, 0.8f, 32), false);
        r["gamingTargetExplosion"] = new(() => Blast(1.1f, 3400f, 75f, 0.5f, 33), false);
        r["gamingRocketExplosion"] = new(() => Blast(0.9f, 3800f, 85f, 0.4f, 34), false);
        r["gamingSmallBuildingExplosion"] = new(() => Debris(1.3f, 2400f, 65f, 35), false);
        r["gamingBigBuildingExplosion"] = new(() => Debris(2.2f, 1600f, 45f, 36), false);
        r["gamingWaterSmallExplosion"] = new(() => Splash(0.8f, 37), false);
        r["gamingWaterBigExplosion"] = new(() => Splash(1.6f, 38), false);
        r["gamingTankExplosion"] = new(() => Metal(1.6f, 60f, 39), false);
        r["gamingShipExplosion"] = new(() => Metal(2.6f, 40f, 40), false);
        r["gamingSucc"] = new(() => Fanfare(1.4f, [3, 7, 10, 15, 19], 0.1f), false);
        r["gamingFail"] = new(Fail, false);
        r["gamingStar"] = new(() => Bells(0.8f, 0.05f, Note(27), Note(34), Note(39)), false);
        r["gamingItemGet"] = new(() => Bells(0.45f, 0.045f, Note(19), Note(22), Note(26)), false);
        // Must stay the last entry added, since Names hands out the dictionary's keys in the order
        // they went in.
        r[Music] = new(MusicTrack.Render, true, Streamed: true);
        return r;
    }

    // ---- interface ----

    private static float[] Blip(float length, float f0, float f1, Wave wave, float soften = 0f)
    {
        var b = Buffer(length);
        Tone(b, 0f, length, f0, f1, wave, 0.8f, 0.002f, length / 3f);
        // An octave above, at a quarter of the strength and fading twice as fast, so it brightens
        // the onset and leaves the plain tone behind.
        Tone(b, 0f, length, f0 * 2f, f1 * 2f, Wave.Sine, 0.2f, 0.002f, length / 6f);
        // Filtering comes before Level because it lowers the peak; the other way round the clip
        // would end up quieter than 0.7.
        if (soften > 0) LowPass(b, soften);
        return Level(b, 0.7f);
    }

    /// <summary>
    /// The first note overlaps the second by a fifth of a step. With a step of 0.07 s the buffer is
    /// 0.21 s: the first note runs to 0.084 s, the second from 0.07 s to the end.
    /// </summary>
    private static float[] TwoNotes(float step, float f0, float f1, Wave wave)
    {
        var b = Buffer(step * 3f);
        Tone(b, 0f, step * 1.2f, f0, f0, wave, 0.8f, 0.002f, step / 2f);
        Tone(b, step, step * 2f, f1, f1, wave, 0.8f, 0.002f, step / 1.5f);
        return Level(b, 0.7f);
    }

    // Ten ticks a second with the tail of each gone before the next, so the loop has no seam.
    private static float[] NumberTick()
    {
        var b = Buffer(0.1f);
        Tone(b, 0f, 0.045f, 2100f, 1900f, Wave.Triangle, 0.8f, 0.001f, 0.008f);
        return Level(b, 0.55f);
    }

    /// <summary>Bell-like notes (a sine with a bright inharmonic partial) one after another.</summary>
    private static float[] Bells(float length, float step, params float[] notes)
    {
        var b = Buffer(length);
        for (int i = 0; i < notes.Length; i++)
        {
            // Each note rings to the end of the clip, so later ones are shorter and fade faster:
            // in addDiamond the fourth starts at 0.18 s and rings 0.52 s. A note starting at or
            // past the end would add nothing.
            float start = i * step, ring = length - start;
            Tone(b, start, ring, notes[i], notes[i], Wave.Sine, 0.7f, 0.002f, ring / 3f);
            Tone(b, start, ring, notes[i] * 2.76f, notes[i] * 2.76f, Wave.Sine, 0.25f, 0.002f, ring / 8f);
        }
        return Level(b, 0.75f);
    }

    private static float[] CoinShower()
    {
        var rng = new Random(9);
        var b = Buffer(1.2f);
        for (int i = 0; i < 9; i++)
        {
            // The upper bound is exclusive, so the steps run from 19 to 30.
            float f = Note(19 + rng.Next(0, 12));
            // The jitter stays under 0.03 s against a spacing of 0.08 s, so the coins never change
            // order; the last starts between 0.64 and 0.67 s.
            float start = i * 0.08f + (float)rng.NextDouble() * 0.03f;
            Tone(b, start, 1.2f - start, f, f, Wave.Sine, 0.5f, 0.002f, 0.12f);
            Tone(b, start, 1.2f - start, f * 2.76f, f * 2.76f, Wave.Sine, 0.18f, 0.002f, 0.04f);
        }
        return Level(b, 0.75f);
    }

    private static float[] LevelUp()
    {
        var b = Buffer(0.9f);
        int[] steps = [3, 7, 10, 15, 19, 22];
        for (int i = 0; i < steps.Length; i++)
        {
            float start = i * 0.06f;
            Tone(b, start, 0.9f - start, Note(steps[i]), Note(steps[i]), Wave.Triangle, 0.45f, 0.003f, 0.15f);
        }
        // A quiet sweep rising under the six notes; it goes in before the low-pass so that its
        // harsh saw edge is softened along with them.
        Tone(b, 0f, 0.5f, 400f, 2400f, Wave.Saw, 0.15f, 0.05f, 0.3f);
        LowPass(b, 5000f);
        return Level(b, 0.75f);
    }

    /// <summary>A brass-like chord built up note by note (saws through a low-pass), held and faded.</summary>
    private static float[] Fanfare(float length, int[] steps, float spread)
    {
        var b = Buffer(length);
        for (int i = 0; i < steps.Length; i++)
        {
            float start = i * spread, f = Note(steps[i]);
            Tone(b, start, length - start, f, f, Wave.Saw, 0.35f, 0.02f, length / 2.5f);
            // The 0.4% detuning makes the two layers drift in and out of phase: at about 523 Hz
            // (step 3) they differ by some 2 Hz, a slow beat that thickens the chord. With a
            // spread of 0 all the notes start together.
            Tone(b, start, length - start, f * 1.004f, f * 1.004f, Wave.Triangle, 0.3f, 0.02f, length / 2.5f);
        }
        LowPass(b, 3500f);
        return Level(b, 0.75f);
    }

    private static float[] Equip()
    {
        var rng = new Random(14);
        var b = Buffer(0.4f);
        Noise(b, rng, 0f, 0.08f, 0.8f, 2500f, 1500f, 0.001f, 0.015f, high: true);
        Tone(b, 0f, 0.25f, 180f, 90f, Wave.Sine, 0.7f, 0.002f, 0.05f);
        // Both noise bursts draw from the same rng, so changing the length of the first also
        // changes the second.
        Noise(b, rng, 0.1f, 0.12f, 0.6f, 3500f, 2500f, 0.001f, 0.02f, high: true);
        Tone(b, 0.1f, 0.3f, 1800f, 1800f, Wave.Sine, 0.15f, 0.001f, 0.06f);
        return Level(b, 0.75f);
    }

    // Reels clatter, slow down, and land with a ding.
    private static float[] SlotRattle()
    {
        var rng = new Random(16);
        var b = Buffer(1.7f);
        float t = 0f, gap = 0.035f;
        while (t < 1.35f)
        {
            Noise(b, rng, t, 0.02f, 0.6f, 4000f, 3000f, 0.0005f, 0.004f, high: true);
            Tone(b, t, 0.02f, 1500f, 1500f, Wave.Square, 0.12f, 0.0005f, 0.004f);
            t += gap;
            // Clicks are evenly spaced until t passes 0.9 s, then each gap is 12% longer than the
            // last. The final click falls near 1.31 s, just ahead of the ding at 1.35 s; changing
            // the gap or the growth moves it.
            if (t > 0.9f) gap *= 1.12f;
        }
        Tone(b, 1.35f, 0.35f, Note(22), Note(22), Wave.Sine, 0.6f, 0.002f, 0.1f);
        Tone(b, 1.35f, 0.35f, Note(22) * 2.76f, Note(22) * 2.76f, Wave.Sine, 0.2f, 0.002f, 0.04f);
        return Level(b, 0.75f);
    }

    // ---- battle ----

    /// <summary>
    /// Rotor loop: air noise chopped by the blade pass plus the engine's hum. The blade rate
    /// and the hum fit a whole number of cycles in the loop; the noise is crossfaded over the seam.
    /// </summary>
    private static float[] Rotor(float length, float bladeRate, float air, float hum, int seed)
    {
        var rng = new Random(seed);
        // The extra 0.1 s is rendered only for CloseLoop to blend into the start.
        int n = Index(length), fade = Index(0.1f);
        var r = new float[n + fade];
        float low = 0, low2 = 0, a = Coefficient(air);
        for (int i = 0; i < r.Length; i++)
        {
            double t = (double)i / SampleRate;
            float x = (float)(rng.NextDouble() * 2 - 1);
            low += a * (x - low);
            low2 += a * (low - low2);
            // A raised cosine, cubed to narrow it: 1 as a blade passes, 0.125 a quarter cycle away
            // and 0 midway between blades.
            float chop = MathF.Pow(0.5f + 0.5f * MathF.Cos((float)(2 * Math.PI * bladeRate * t)), 3f);
            float thump = chop * (float)Math.Sin(2 * Math.PI * bladeRate * 4 * t);
            // The noise keeps a quarter of its strength between blades, so the air never falls
            // silent.
            r[i] = low2 * (0.25f + 0.75f * chop) * 2.5f + 0.25f * thump
                + 0.2f * (float)Math.Sin(2 * Math.PI * hum * t) + 0.08f * (float)Math.Sin(2 * Math.PI * hum * 2 * t);
        }
        // With length 1 s, rates such as 18 and 90 Hz complete whole cycles, so the overrun lines
        // up with the start it is blended into. A fractional rate would blur the chop and hum
        // there.
        return Level(CloseLoop(r, n), 0.6f);
    }

    /// <summary>
    /// The count doubles as the seed. The buffer is fixed at 0.2 s, which holds three clicks 0.07 s
    /// apart; a fourth would start at 0.21 s and be dropped.
    /// </summary>
    private static float[] DryClick(int clicks, float tone)
    {
        var rng = new Random(clicks);
        var b = Buffer(0.2f);
        for (int i = 0; i < clicks; i++)
        {
            float t = i * 0.07f;
            Noise(b, rng, t, 0.03f, 0.7f, tone, tone, 0.0005f, 0.005f, high: true);
            Tone(b, t, 0.04f, tone / 3f, tone / 4f, Wave.Square, 0.2f, 0.0005f, 0.006f);
        }
        return Level(b, 0.65f);
    }

    // Twelve rounds a second, each gone before the next, so the loop runs on without a seam.
    private static float[] GunBurst()
    {
        var rng = new Random(23);
        const float shot = 1f / 12f;
        // The length must stay a whole number of shots, here 0.5 s for six, or the rhythm would
        // stumble at the loop point. Each shot fills 90% of its slot, leaving about 8 ms of
        // silence.
        var b = Buffer(shot * 6);
        for (int i = 0; i < 6; i++)
        {
            float t = i * shot;
            Noise(b, rng, t, shot * 0.9f, 0.9f, 5000f, 900f, 0.0008f, 0.018f);
            Tone(b, t, shot * 0.9f, 140f, 60f, Wave.Sine, 0.8f, 0.001f, 0.025f);
        }
        return Level(b, 0.8f);
    }

    /// <summary>An ignition pop, then the motor's roar rising as it leaves.</summary>
    private static float[] Launch(float length, float cut0, float cut1, float pop, int seed)
    {
        var rng = new Random(seed);
        var b = Buffer(length);
        // The pop lasts a fixed 0.3 s, so a shorter length would cut it off before its release.
        Tone(b, 0f, 0.3f, pop * 2f, pop, Wave.Sine, 0.8f, 0.002f, 0.06f);
        Noise(b, rng, 0f, length, 0.9f, cut0, cut1, 0.08f, length / 2.5f);
        Noise(b, rng, 0f, 0.08f, 0.5f, 6000f, 3000f, 0.001f, 0.02f, high: true);
        return Level(b, 0.8f);
    }

    private static float[] HomingLaunch()
    {
        // Launch returns samples already levelled to a peak of 0.8, so the beeps added here have a
        // known weight against it: 0.3 times the square wave's 0.7, or 0.21. Level then runs again
        // because the sum may exceed the peak.
        var b = Launch(1.0f, 700f, 3800f, 80f, 28);
        Tone(b, 0.05f, 0.09f, 1760f, 1760f, Wave.Square, 0.3f, 0.002f, 0.05f);
        Tone(b, 0.2f, 0.09f, 1760f, 1760f, Wave.Square, 0.3f, 0.002f, 0.05f);
        return Level(b, 0.8f);
    }

    /// <summary>Explosion: a bright crack, a roar that darkens as it dies, and a falling boom.</summary>
    private static float[] Blast(float length, float bright, float boom, float tail, int seed)
    {
        var rng = new Random(seed);
        var b = Buffer(length);
        Noise(b, rng, 0f, 0.05f, 0.6f, 8000f, 5000f, 0.0005f, 0.012f, high: true);
        // The time constants follow tail but have floors, so even a tail of 0 leaves an audible
        // roar and boom. A tail of 0.6 gives 0.3 s here and 0.24 s for the boom.
        Noise(b, rng, 0f, length, 1.0f, bright, 150f, 0.002f, Math.Max(0.05f, tail / 2f));
        Tone(b, 0f, length, boom, boom * 0.45f, Wave.Sine, 0.9f, 0.003f, Math.Max(0.06f, tail / 2.5f));
        return Level(b, 0.85f);
    }

    /// <summary>A blast followed by falling rubble: scattered cracks over a long rumble.</summary>
    private static float[] Debris(float length, float bright, float boom, int seed)
    {
        var rng = new Random(seed);
        var b = Buffer(length);
        Noise(b, rng, 0f, length, 1.0f, bright, 120f, 0.003f, length / 3f);
        Tone(b, 0f, length, boom, boom * 0.5f, Wave.Sine, 0.9f, 0.004f, length / 4f);
        for (int i = 0; i < 14; i++)
        {
            float t = 0.15f + (float)rng.NextDouble() * (length * 0.6f);
            // Cracks weaken the later they fall. For a length of 1.3 s, t lies between 0.15 and
            // 0.93 s, and the factor goes from about 0.88 down to 0.28.
            Noise(b, rng, t, 0.06f, 0.35f * (1f - t / length), 3000f, 1500f, 0.001f, 0.012f, high: true);
        }
        return Level(b, 0.85f);
    }

    /// <summary>A dull thud under water and a hiss of spray falling back.</summary>
    private static float[] Splash(float length, int seed)
    {
        var rng = new Random(seed);
        var b = Buffer(length);
        Tone(b, 0f, length * 0.5f, 90f, 40f, Wave.Sine, 0.9f, 0.004f, length / 6f);
        Noise(b, rng, 0f, length * 0.3f, 0.6f, 600f, 200f, 0.003f, length / 8f);
        // Being high-passed with a rising cutoff, the spray loses its lower part and thins out as
        // it fades; the 0.06 s attack lets it swell in after the thud.
        Noise(b, rng, 0.04f, length - 0.04f, 0.7f, 2500f, 5000f, 0.06f, length / 3f, high: true);
        for (int i = 0; i < 10; i++)
        {
            float t = 0.05f + (float)rng.NextDouble() * length * 0.5f;
            float f = 300f + (float)rng.NextDouble() * 500f;
            // Short chirps gliding up to 1.8 times their starting pitch, like bubbles, scattered
            // over roughly the first half.
            Tone(b, t, 0.06f, f, f * 1.8f, Wave.Sine, 0.15f, 0.003f, 0.02f);
        }
        return Level(b, 0.8f);
    }

    /// <summary>A heavy blast with the ring of torn metal (inharmonic partials) under it.</summary>
    private static float[] Metal(float length, float boom, int seed)
    {
        // The blast comes back levelled to 0.85, so each partial at 0.08 stays well beneath it,
        // and the final Level restores the peak after they are added.
        var b = Blast(length, 2400f, boom, length * 0.7f, seed);
        float[] partials = [211f, 347f, 529f, 733f];
        foreach (float f in partials)
            Tone(b, 0.02f, length - 0.02f, f, f * 0.97f, Wave.Sine, 0.08f, 0.004f, length / 4f);
        return Level(b, 0.85f);
    }

    private static float[] Fail()
    {
        var b = Buffer(1.4f);
        int[] steps = [-2, -3, -4, -6];
        for (int i = 0; i < steps.Length; i++)
        {
            // Notes start 0.28 s apart but last 0.3 s, so each release is covered by the next
            // attack. The last starts at 0.84 s and takes the remaining 0.56 s.
            float start = i * 0.28f, len = i == steps.Length - 1 ? 1.4f - start : 0.3f;
            float f = Note(steps[i]);
            // Only the last note droops, by 6%, while the triangle an octave below holds its
            // pitch, so the two pull apart.
            Tone(b, start, len, f, i == steps.Length - 1 ? f * 0.94f : f, Wave.Saw, 0.5f, 0.02f, len / 1.5f);
            Tone(b, start, len, f / 2f, f / 2f, Wave.Triangle, 0.3f, 0.02f, len / 1.5f);
        }
        LowPass(b, 1800f);
        return Level(b, 0.75f);
    }
}

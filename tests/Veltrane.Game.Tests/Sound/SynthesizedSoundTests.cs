/*
 * Checks the sounds the program makes itself: that SoundBank holds the clips the player needs, and
 * that each is fit to hear once WavFile has written it to disk. The clip test writes a file, reads
 * it back through Read and measures length, peak, loudness and the ends of the clip. Files go to a
 * temporary folder with a name of its own, which is removed even when a check fails.
 */
using System.Buffers.Binary;
using Veltrane.Game.Content.Sounds;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Sound;

public class SynthesizedSoundTests
{
    /// <summary>
    /// Drawn from the bank itself, so a new clip gets its own case without being listed here.
    /// </summary>
    public static TheoryData<string> ClipNames => new(SoundBank.Names);

    [Fact]
    public void The_bank_holds_every_clip_the_player_asks_for_and_the_music()
    {
        // The bullet explosion field holds five variants, which the bank knows by a number at the
        // end, 0 to 4. They are therefore built by name and added to the single clips.
        var wanted = SceneAudio.ClipFields.Select(f => f.Name)
            .Concat(Enumerable.Range(0, 5).Select(i => nameof(CT_Audio.gamingBulletExplosion) + i))
            .Append(SoundBank.Music);
        Assert.Equal(wanted.Order(), SoundBank.Names.Order());
        Assert.Equal(46, SoundBank.Names.Count);
        Assert.Null(SoundBank.Get("noSuchSound"));
        Assert.True(SoundBank.Get(SoundBank.Music)!.Streamed);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_written_clip_is_heard_unclipped_of_a_sane_length_and_loops_without_a_click(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "veltrane-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, name + ".wav");
            Directory.CreateDirectory(dir);
            // Measured from the file and not from the clip in memory, so the conversion to 16 bits
            // is tested as well.
            WavFile.Write(path, SoundBank.Get(name)!);
            var (rate, samples) = Read(path);
            Assert.Equal(Synth.SampleRate, rate);

            float seconds = samples.Length / (float)rate;
            if (name == SoundBank.Music) Assert.InRange(seconds, 60f, 180f);
            else Assert.InRange(seconds, 0.05f, 3f);

            // Below full scale, so nothing was held at it when written, and clearly audible.
            float peak = samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 0.95f);
            double rms = Math.Sqrt(samples.Average(x => (double)x * x));
            Assert.True(rms > 0.02, $"{name} is too quiet (RMS {rms:0.000}).");

            float jump = MathF.Abs(samples[^1] - samples[0]);
            if (SoundBank.IsLoop(name))
            {
                // The seam steps no further than the clip's own steps from sample to sample.
                var steps = samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).Order().ToArray();
                // The step that 99 of 100 do not exceed, so a few sharp jumps inside the clip
                // cannot excuse a click at the seam. With 1001 samples there are 1000 steps, and
                // the one at place 990 is taken.
                float usual = steps[(int)(steps.Length * 0.99)];
                Assert.True(jump <= usual, $"{name} clicks at its loop seam: a step of {jump:0.0000} against {usual:0.0000}.");
            }
            else
            {
                // One-shots start and end in silence.
                Assert.True(MathF.Abs(samples[0]) < 0.02f && MathF.Abs(samples[^1]) < 0.02f, $"{name} starts or ends with a click.");
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void All_clips_are_written_into_one_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "veltrane-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = WavFile.WriteAll(dir);
            Assert.Equal(SoundBank.Names.Count, paths.Count);
            // 44 bytes is the header alone, so a longer file holds samples.
            Assert.All(paths, p => Assert.True(new FileInfo(p).Length > 44));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Reads at fixed offsets, so it fits only the plain 44-byte header with one channel and 16-bit
    /// samples. The first checks fail on another kind of file before its bytes are taken for sound.
    /// </summary>
    private static (int Rate, float[] Samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path).AsSpan();
        Assert.True(bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes[34..]));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        // Offset 40 holds the length of the data in bytes, and a sample takes two.
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]) / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(44 + 2 * i)..]) / 32768f;
        return (rate, samples);
    }
}

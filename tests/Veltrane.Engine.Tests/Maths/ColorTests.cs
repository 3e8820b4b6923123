/*
 * Checks Color's conversions to and from hex text and Color32 bytes, along with its arithmetic,
 * named values and equality. Float channels may lie outside 0 to 1, and converting to bytes clamps
 * and rounds them; ToHex output shows the same rounding. Comparisons are made as bytes where a
 * result must be exact, and through Approximately where rounding is expected.
 */
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Maths;

public class ColorTests
{
    [Theory]
    [InlineData("FF0000", 255, 0, 0, 255)]
    [InlineData("00ff00", 0, 255, 0, 255)]
    [InlineData("0000FF80", 0, 0, 255, 128)]
    [InlineData("12aBcD00", 0x12, 0xAB, 0xCD, 0)]
    public void TryParseHex_reads_six_and_eight_digit_forms(string hex, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(hex, out var color));
        // Six digits leave alpha at 255, and eight supply it last, so 80 gives 128. Comparing as
        // Color32 keeps float rounding out of the check.
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)color);
    }

    /// <summary>
    /// Several cases are six characters long on purpose: the sign, the spaces, the 0x prefix and
    /// the full-width letters all pass a length test, so the check of each character has to refuse
    /// them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FFF")]
    [InlineData("FFFFF")]
    [InlineData("FFFFFFF")]
    [InlineData("FFFFFFFFF")]
    [InlineData("#FFFFFF")]
    [InlineData("GG0000")]
    [InlineData(" FFFFF")]
    [InlineData("FFFFF ")]
    [InlineData("+FFFFF")]
    [InlineData("0x00FF")]
    [InlineData("ＦＦＦＦＦＦ")]
    public void TryParseHex_rejects_bad_input_and_leaves_the_default(string? hex)
    {
        Assert.False(Color.TryParseHex(hex, out var color));
        Assert.Equal(default, color);
    }

    [Fact]
    public void ToHex_writes_eight_upper_case_digits_and_parses_back()
    {
        var c = new Color(1f, 0.5f, 0f, 0.25f);
        // 0.5 * 255 = 127.5 rounds up to 128, which is 80 in hex, and 0.25 * 255 = 63.75 rounds to
        // 64, which is 40.
        Assert.Equal("FF800040", c.ToHex());
        Assert.True(Color.TryParseHex(c.ToHex(), out var back));
        // Rounding to bytes moves each channel by at most half a step.
        Assert.True(Color.Approximately(c, back, 0.5f / 255f + 1e-6f));
        Assert.Equal("FFFFFFFF", Color.White.ToHex());
        Assert.Equal("00000000", Color.Clear.ToHex());
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 255)]
    [InlineData(float.NaN, 0)]
    public void Converting_to_bytes_clamps_and_rounds(float channel, int expected)
    {
        // Out-of-range channels clamp before the cast to byte, and NaN, which has no order, must
        // come out as 0.
        var c32 = (Color32)new Color(channel, channel, channel, channel);
        Assert.Equal(new Color32((byte)expected, (byte)expected, (byte)expected, (byte)expected), c32);
    }

    [Fact]
    public void Bytes_round_trip_through_float_colour_exactly()
    {
        for (int i = 0; i < 256; i++)
        {
            // Green runs backwards and blue at half speed, so a swap among red, green and blue
            // would show somewhere in the loop.
            var c32 = new Color32((byte)i, (byte)(255 - i), (byte)(i / 2), (byte)i);
            Color c = c32;
            Assert.Equal(c32, (Color32)c);
        }
    }

    [Fact]
    public void Lerp_clamps_and_multiply_tints_per_channel()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        // Alpha is blended like the other channels, from 0 to 1 here.
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), Color.Lerp(Color.Clear, Color.Black, 0.5f));
        Assert.Equal(Color.Red, Color.Yellow * Color.Magenta);
        // Scaling by a number touches alpha too, so an opaque colour becomes half transparent.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), new Color(1f, 0.5f, 0f, 1f) * 0.5f);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), 0.5f * new Color(1f, 0.5f, 0f, 1f));
    }

    [Fact]
    public void Named_colours_and_equality()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Color.White);
        Assert.Equal(new Color(0f, 1f, 1f, 1f), Color.Cyan);
        Assert.Equal(Color.Gray, Color.Grey);
        Assert.Equal(0f, Color.Clear.A);
        Assert.True(Color.Red != Color.Green);
        // Equal colours must hash alike, here a named one and one built without an alpha.
        Assert.Equal(Color.Blue.GetHashCode(), new Color(0f, 0f, 1f).GetHashCode());

        var nearlyRed = new Color(1f, 1e-5f, 0f, 1f);
        // Equality is exact, so a difference of 1e-5 counts. Approximately accepts it at the
        // default tolerance and refuses it at 1e-6.
        Assert.NotEqual(Color.Red, nearlyRed);
        Assert.True(Color.Approximately(Color.Red, nearlyRed));
        Assert.False(Color.Approximately(Color.Red, nearlyRed, 1e-6f));
    }
}

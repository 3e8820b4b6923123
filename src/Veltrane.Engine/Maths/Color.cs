using System.Globalization;

namespace Veltrane.Engine.Maths;

/// <summary>A linear RGBA colour with float channels, nominally 0 to 1 (blends and products may leave that range).</summary>
public readonly struct Color : IEquatable<Color>
{
    public float R { get; }
    public float G { get; }
    public float B { get; }
    public float A { get; }

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Grey => Gray;
    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Channel-wise blend with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t);
    }

    /// <summary>Channel-wise product, as when tinting.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales all four channels, alpha included.</summary>
    public static Color operator *(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A * f);

    public static Color operator *(float f, Color c) => c * f;

    /// <summary>True when every channel of a and b differs by at most <paramref name="tolerance"/>.</summary>
    public static bool Approximately(Color a, Color b, float tolerance = 1e-4f)
    {
        return MathF.Abs(a.R - b.R) <= tolerance
            && MathF.Abs(a.G - b.G) <= tolerance
            && MathF.Abs(a.B - b.B) <= tolerance
            && MathF.Abs(a.A - b.A) <= tolerance;
    }

    /// <summary>Bytes to 0..1 floats; exact, so it converts implicitly.</summary>
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Clamps each channel to [0, 1] and rounds it to the nearest of 256 steps; lossy, so explicit.</summary>
    public static explicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Reads "RRGGBB" (opaque) or "RRGGBBAA", hex digits in either case, nothing else around them.</summary>
    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null || (hex.Length != 6 && hex.Length != 8)) return false;
        // Checked by hand: the framework's hex parsing also accepts surrounding white space.
        foreach (char ch in hex)
            if (!char.IsAsciiHexDigit(ch)) return false;
        uint v = uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (hex.Length == 6) v = (v << 8) | 0xFFu;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"RRGGBBAA" in upper case, from the colour's <see cref="Color32"/> form.</summary>
    public string ToHex()
    {
        var c = (Color32)this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }

    public bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    private static byte ToByte(float channel)
    {
        // NaN has no sensible byte; treat it as 0 rather than let the cast pick one.
        if (float.IsNaN(channel)) return 0;
        return (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
    }
}

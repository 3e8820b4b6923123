namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Texture coordinates of the terrain: the whole ground (+-1800) maps onto one texture square,
/// but the part around the battle (+-720) takes 70% of it, so the ground the player sees up
/// close gets most of the texels and the far hills, deep in the fog, the rest. The mapping is
/// linear on each side of the +-720 lines, which are lines of the terrain grids, so it
/// interpolates exactly across every triangle.
/// </summary>
internal static class TerrainUv
{
    public const float NearHalf = 720f;
    public const float FarHalf = 1800f;
    private const float NearSpan = 0.35f;
    private const float FarSpan = 0.5f - NearSpan;

    /// <summary>World x (or z) to texture u (or v).</summary>
    public static float ToUv(float w)
    {
        float a = MathF.Abs(w);
        float t = a <= NearHalf ? a / NearHalf * NearSpan : NearSpan + (a - NearHalf) / (FarHalf - NearHalf) * FarSpan;
        return 0.5f + MathF.CopySign(t, w);
    }

    /// <summary>Texture u (or v) back to world x (or z).</summary>
    public static float ToWorld(float uv)
    {
        float t = uv - 0.5f;
        float a = MathF.Abs(t);
        float w = a <= NearSpan ? a / NearSpan * NearHalf : NearHalf + (a - NearSpan) / FarSpan * (FarHalf - NearHalf);
        return MathF.CopySign(w, t);
    }
}

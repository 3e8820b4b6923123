using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Effects;

/// <summary>
/// The pictures and materials the effects draw with, painted in code the first time an effect is
/// built: a soft glow (fire, flashes), a lumpy puff (smoke, dust, spray) and a thin ring (shock rings).
/// </summary>
internal static class EffectArt
{
    private const int Side = 64;

    private static readonly Lazy<Texture2D> glow = new(() => paint("EffectGlow", static (d, _, _) => falloff(d, 1.6f)));
    private static readonly Lazy<Texture2D> puff = new(() => paint("EffectPuff", static (d, x, y) =>
    {
        // Three soft lumps in one, so a column of puffs does not read as a row of discs.
        float lumps = blob(x, y, 26f, 30f, 17f) + blob(x, y, 38f, 36f, 15f) + blob(x, y, 32f, 24f, 14f);
        return Math.Clamp(falloff(d, 1.1f) * (0.35f + 0.9f * lumps), 0f, 1f);
    }));
    private static readonly Lazy<Texture2D> ring = new(() => paint("EffectRing", static (d, _, _) =>
    {
        float band = 1f - MathF.Abs(d - 0.78f) / 0.16f;
        return band > 0f ? band * band : 0f;
    }));

    public static readonly Lazy<Material> Fire = new(() => additive("EffectFire", glow.Value));
    public static readonly Lazy<Material> Flash = new(() => additive("EffectFlash", glow.Value));
    public static readonly Lazy<Material> Spark = new(() => additive("EffectSpark", glow.Value));
    public static readonly Lazy<Material> ShockRing = new(() => additive("EffectShockRing", ring.Value));
    public static readonly Lazy<Material> Smoke = new(() => blended("EffectSmoke", puff.Value));
    public static readonly Lazy<Material> Dust = new(() => blended("EffectDust", puff.Value));
    public static readonly Lazy<Material> Water = new(() => blended("EffectWater", puff.Value));

    private static Material additive(string name, Texture2D texture) => new(Shaders.TransparentAdditive, name) { MainTexture = texture, Color = Color.White };

    private static Material blended(string name, Texture2D texture) => new(Shaders.TransparentAlpha, name) { MainTexture = texture, Color = Color.White };

    // White pixels whose alpha is the shape: the particle colour does the rest.
    private static Texture2D paint(string name, Func<float, int, int, float> alpha)
    {
        var texture = new Texture2D(Side, Side, name) { WrapMode = TextureWrapMode.Clamp };
        float half = (Side - 1) * 0.5f;
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, d >= 1f ? 0f : alpha(d, x, y)));
            }
        texture.Apply();
        return texture;
    }

    private static float blob(int x, int y, float cx, float cy, float r)
    {
        float dx = (x - cx) / r, dy = (y - cy) / r;
        return MathF.Exp(-(dx * dx + dy * dy));
    }

    private static float falloff(float d, float power) => d >= 1f ? 0f : MathF.Pow(1f - d, power);
}

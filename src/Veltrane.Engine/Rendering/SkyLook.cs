using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// What a camera clearing to <see cref="CameraClearFlags.Skybox"/> draws behind everything, read
/// from the sky material (<see cref="RenderSettings.Skybox"/>): unlit, unfogged, at an infinite
/// distance, so it turns with the camera but never moves.
/// </summary>
/// <remarks>
/// With a main texture, the texture is looked up by view direction, equirectangularly: u is the
/// yaw over 360 degrees (0 looking along +Z, growing toward +X, wrapping round), v is
/// 0.5 + elevation / 180 degrees (0 straight down, 0.5 on the horizon, 1 straight up), then the
/// material's main texture scale and offset apply. The picture is multiplied by
/// <see cref="TextureTint"/>: twice the "_Tint" colour, the usual sky convention in which a tint
/// of 128/255 grey leaves the texture as it is; without "_Tint", the "_Color" colour. Without a
/// texture the sky is a vertical gradient made from that same colour: paler at the horizon,
/// deeper overhead, darker below the horizon.
/// </remarks>
public readonly record struct SkyLook(Texture2D? Texture, Color TextureTint, Color Zenith, Color Horizon, Color Nadir)
{
    public const string TintProperty = "_Tint";

    public static SkyLook From(Material sky)
    {
        ArgumentNullException.ThrowIfNull(sky);
        var c = sky.HasProperty(TintProperty) ? sky.GetColor(TintProperty) * 2f : sky.Color;
        c = new Color(c.R, c.G, c.B, 1f);
        return new SkyLook(
            sky.MainTexture,
            c,
            Zenith: c * new Color(0.72f, 0.78f, 0.9f),
            Horizon: Color.Lerp(c, Color.White, 0.35f),
            Nadir: c * new Color(0.5f, 0.5f, 0.5f));
    }
}

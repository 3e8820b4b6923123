using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Weapons;

/// <summary>
/// The glow a low-flying projectile casts on the ground under it: brightest on the ground, fading
/// with the height.
/// </summary>
public sealed class PanelShine : Behaviour
{
    public const string SCALE_PROPERTY = "_Scale";
    public const float maxHeight = 100f;

    public Material? mat;
    public float start = 0.1f;
    public float end = 0.8f;

    /// <summary>Shows the glow at a ground point facing its normal for a projectile <paramref name="height"/> above it.</summary>
    public void appear(Vector3 position, Vector3 normal, float height)
    {
        mat ??= GameObject.GetComponentInChildren<MeshRenderer>(true)?.Material;
        MyWexaTools.SetActive(GameObject, true);
        Transform.Position = position + new Vector3(0f, height < 10f ? height * 0.333f : 5f, 0f);
        Transform.Rotation = Rotation.LookRotation(normal);
        mat?.SetFloat(SCALE_PROPERTY, start + (maxHeight - height) / maxHeight * (end - start));
    }

    public void disappear() => GameObject.SetActive(false);
}

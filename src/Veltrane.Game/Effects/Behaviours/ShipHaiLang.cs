using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Effects;

/// <summary>
/// A ship's wake: its foam texture scrolls backwards while the ship moves or turns, and each change
/// of state blends the scroll speed to its target over <see cref="allTime"/> seconds. A call for the
/// state the wake is already in is ignored, so the ship can repeat it every frame. Works on the
/// renderer's own copy of the material, so each ship's wake has its own offset and colour.
/// </summary>
public sealed class ShipHaiLang : Behaviour
{
    public const float STATIC_SPEED = -0.05f;
    public const float BLEND_ALPHA = 0.8f;

    public float maxSpeedTarget = -0.7f;
    public float middleSpeedTarget = -0.2f;

    private Material? material;
    private float speed;
    private bool isMove;
    private bool isRotate;
    private bool isStatic;
    private bool isStart;
    private float startTime;
    private float allTime = 3f;
    private float speedStart;
    private float speedTarget;
    private Color mapColor;

    /// <summary>The wake's material (its own copy once fetched).</summary>
    public Material? Material => material;

    /// <summary>The scroll speed now.</summary>
    public float Speed => speed;

    protected override void Start()
    {
        if (material is null) fetchMaterial();
    }

    private void fetchMaterial() => material = GetComponent<MeshRenderer>()?.Material;

    public void startMove()
    {
        if (isMove) return;
        isMove = true;
        isRotate = false;
        isStatic = false;
        blendTo(maxSpeedTarget);
    }

    public void rotate()
    {
        if (isRotate) return;
        isRotate = true;
        isMove = false;
        isStatic = false;
        blendTo(middleSpeedTarget);
    }

    public void startStatic()
    {
        if (isStatic) return;
        isStatic = true;
        isMove = false;
        isRotate = false;
        if (material is null) fetchMaterial();
        blendTo(STATIC_SPEED);
    }

    private void blendTo(float target)
    {
        speedStart = speed;
        speedTarget = target;
        startTime = Time.Now;
        isStart = true;
    }

    /// <summary>Tints the wake for the map; a map without a colour of its own keeps the current one.</summary>
    public void setColor()
    {
        if (material is null) return;
        mapColor = GameData.mapIndex switch
        {
            1 => channels(199, 202, 101),
            2 => channels(84, 76, 69),
            4 => channels(85, 156, 169),
            5 => channels(196, 196, 196),
            6 => channels(84, 185, 206),
            _ => material.Color,
        };
        material.Color = mapColor;
    }

    private static Color channels(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 0f);

    protected override void Update()
    {
        if (material is null) return;
        if (isMove || isRotate)
        {
            var o = material.MainTextureOffset;
            o.Y += Time.DeltaTime * speed;
            if (o.Y <= -10f) o.Y += 10f;
            material.MainTextureOffset = o;
        }
        if (!isStart) return;
        float elapsed = Time.Now - startTime;
        if (elapsed <= allTime) speed = speedStart + elapsed / allTime * (speedTarget - speedStart);
        else
        {
            isStart = false;
            speed = speedTarget;
        }
        material.Color = new Color(mapColor.R, mapColor.G, mapColor.B, BLEND_ALPHA);
    }
}

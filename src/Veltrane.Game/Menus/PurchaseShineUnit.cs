using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

/// <summary>
/// A decorative pulse on a sprite: periods of 2 to 6 s of game time, in half of which the sprite
/// fades, turns and grows in and out again.
/// </summary>
public sealed class PurchaseShineUnit : Behaviour
{
    public WidgetSprite? unitSprite;
    public bool isStart;
    public bool isAlpha = true;
    public bool isScale = true;
    public bool isRotate = true;
    public float allTime;
    public float startTime;
    public bool isChange;

    /// <summary>The draws of the periods; a test may seed it.</summary>
    public GameRandom random = GameRandom.Shared;

    protected override void Awake()
    {
        unitSprite = GetComponent<WidgetSprite>();
        if (unitSprite is not null) unitSprite.Alpha = 0f;
    }

    protected override void Update()
    {
        if (!isStart) start();
        else change();
    }

    public void start()
    {
        isStart = true;
        startTime = Time.Now;
        allTime = random.Range(2f, 6f);
        isChange = random.Range(0, 2) == 1;
    }

    public void change()
    {
        float t = Time.Now - startTime;
        float half = allTime * 0.5f;
        float p;
        if (t <= half) p = half > 0f ? t / half : 1f;
        else if (t <= allTime) p = 1f - (t - half) / half;
        else
        {
            isStart = false;
            p = 0f;
        }
        if (isChange)
        {
            if (isAlpha) changeAlpha(p);
            if (isRotate) changeRotate();
            if (isScale) changeScale(p);
        }
        else changeAlpha(0f);
    }

    public void changeAlpha(float percent)
    {
        if (unitSprite is not null && unitSprite) unitSprite.Alpha = percent;
    }

    public void changeRotate() => Transform.Rotate(0f, 0f, 10f * Time.DeltaTime);

    public void changeScale(float percent) => Transform.LocalScale = new Vector3(percent, percent, percent);
}

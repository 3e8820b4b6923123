using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Menus;

/// <summary>One helicopter cell of the store's strip: its tap target, picture and lock.</summary>
public sealed class PlaneUnit : Behaviour
{
    public GameObject? background;
    public WidgetSprite? planePic;
    public WidgetSprite? planeLock;
}

/// <summary>Shrinks and fades a strip cell with its distance from the strip's centre.</summary>
public sealed class PlaneUnitChange : Behaviour
{
    public float scaleRate = 0.00086956524f;
    public float alphaRate = 0.0017391305f;

    [NotCopied] private Widget[]? widgets;

    protected override void Start() => apply();

    protected override void Update() => apply();

    /// <summary>The cell's distance from the centre: its own x plus its strip's and the strip's holder's.</summary>
    public float distance()
    {
        var t = Transform;
        float x = t.LocalPosition.X;
        var parent = t.Parent;
        if (parent is not null)
        {
            x += parent.LocalPosition.X;
            if (parent.Parent is { } grand) x += grand.LocalPosition.X;
        }
        return MathF.Abs(x);
    }

    public void apply()
    {
        float d = distance();
        float s = 1f - d * scaleRate;
        var scale = new Vector3(s, s, s);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        // The cell fades whole: its own widget and its picture and lock.
        widgets ??= GetComponentsInChildren<Widget>(true);
        float a = 1f - d * alphaRate;
        for (int i = 0; i < widgets.Length; i++)
            if (widgets[i] is { } w && w) w.Alpha = a;
    }
}

/// <summary>A radial fill that runs round its sprite every 2.5 s along a curve.</summary>
public sealed class StoreBackgroundUnit : Behaviour
{
    public WidgetSprite? sprite;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float allTime = 2.5f;
    private float startTime;
    private bool running;

    protected override void OnEnable()
    {
        sprite ??= GetComponent<WidgetSprite>();
        startTime = Time.Now;
        allTime = 2.5f;
        running = true;
        if (sprite is not null) sprite.FillAmount = 0f;
    }

    protected override void OnDisable() => running = false;

    protected override void Update()
    {
        if (!running || sprite is null) return;
        float t = Time.Now - startTime;
        if (t > allTime) t %= allTime;
        sprite.FillAmount = curve.Evaluate(t / allTime);
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Effects;

/// <summary>A sprite that shows at a new angle about its view axis, 0 to 90 degrees, at each showing and every frame.</summary>
public sealed class AngleChange : Behaviour
{
    protected override void OnEnable() => turn();

    protected override void Update() => turn();

    private void turn()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, GameRandom.Shared.Range(0f, 90f));
    }
}

/// <summary>A bullet's splash that flickers: a new size (2.5 to 3.5) and a new turn every frame.</summary>
public sealed class BulletSplashAnimate : Behaviour
{
    protected override void Update()
    {
        var random = GameRandom.Shared;
        Transform.LocalScale = Vector3.One * random.Range(2.5f, 3.5f);
        Transform.LocalEulerAngles = new Vector3(0f, -90f, random.Range(0f, 90f));
    }
}

/// <summary>Each showing starts at a random orientation.</summary>
public sealed class StartRotation : Behaviour
{
    protected override void OnEnable()
    {
        var random = GameRandom.Shared;
        Transform.LocalEulerAngles = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
    }
}

/// <summary>Each showing starts at a random turn about the view axis.</summary>
public sealed class StartRotateZ : Behaviour
{
    protected override void OnEnable()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, GameRandom.Shared.Range(0f, 360f));
    }
}

/// <summary>Spins about its own z axis at a speed drawn at each showing, up to 120 degrees a second either way.</summary>
public sealed class RotateRandom : Behaviour
{
    public float speed;

    protected override void OnEnable() => speed = GameRandom.Shared.Range(-120f, 120f);

    protected override void Update() => Transform.Rotate(0f, 0f, speed * Time.DeltaTime, Space.Self);
}

/// <summary>A light beam turning slowly about its own y axis.</summary>
public sealed class RayRotate : Behaviour
{
    public float speed = 5f;

    protected override void Update() => Transform.Rotate(0f, speed * Time.DeltaTime, 0f, Space.Self);
}

/// <summary>A pick-up turning about its up axis at 100 degrees a second.</summary>
public sealed class pickUpRoate : Behaviour
{
    protected override void Update() => Transform.Rotate(0f, 100f * Time.DeltaTime, 0f, Space.Self);
}

/// <summary>A slight wobble: every frame each angle is somewhere in the last 5 degrees below a full turn.</summary>
public sealed class JiaziButtomWater : Behaviour
{
    protected override void Update()
    {
        var random = GameRandom.Shared;
        Transform.LocalEulerAngles = new Vector3(random.Range(355f, 360f), random.Range(355f, 360f), random.Range(355f, 360f));
    }
}

/// <summary>Flickers in size: the stored <see cref="scale"/> less a random amount up to <see cref="randomData"/> on every axis.</summary>
public sealed class ScaleChange : Behaviour
{
    public Vector3 scale = Vector3.One;
    public float randomData = 0.1f;
    public float scaleRandom;

    protected override void Start() => scale = Transform.LocalScale;

    protected override void OnEnable() => jitter();

    protected override void Update() => jitter();

    private void jitter()
    {
        scaleRandom = GameRandom.Shared.Range(-randomData, randomData);
        Transform.LocalScale = scale - new Vector3(scaleRandom);
    }
}

/// <summary>A trail's holder that grows in from nothing over 0.2 s at each showing and shrinks to nothing when hidden.</summary>
public sealed class TrailScaleChange : Behaviour
{
    public bool isStart;
    public float startTime;
    public float scale;
    private float lastTime = 0.2f;

    protected override void OnEnable()
    {
        isStart = true;
        startTime = Time.Now;
    }

    protected override void OnDisable()
    {
        isStart = false;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!isStart) return;
        float share = (Time.Now - startTime) / lastTime;
        scale = share < 1f ? share : 1f;
        Transform.LocalScale = new Vector3(scale);
    }
}

/// <summary>Keeps facing the main camera.</summary>
public sealed class LookAtCamera : Behaviour
{
    protected override void Update()
    {
        if (Camera.Main is { } camera && camera) Transform.LookAt(camera.Transform.Position);
    }
}

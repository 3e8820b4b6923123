using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Effects;

/// <summary>Hides its object with everything under it when an animation event asks.</summary>
public sealed class ActiveSelf : Behaviour
{
    public void setSelfFalse() => MyWexaTools.SetActive(GameObject, false);
}

/// <summary>Hides its object with everything under it <see cref="lifeTime"/> seconds after each showing (at the first frame with the default 0).</summary>
public sealed class CycleLife : Behaviour
{
    public float lifeTime;
    private bool isStart;
    private float startTime;

    protected override void OnEnable()
    {
        isStart = true;
        startTime = Time.Now;
    }

    protected override void Update()
    {
        if (!isStart || Time.Now - startTime < lifeTime) return;
        isStart = false;
        MyWexaTools.SetActive(GameObject, false);
    }
}

/// <summary>Hides its object with everything under it by a delayed call <see cref="liftTime"/> seconds after each showing.</summary>
public sealed class LifeTime : Behaviour
{
    public float liftTime = 0.1f;

    // Looked up ahead, so a showing in play builds no caller.
    protected override void Awake() => PrepareInvoke(nameof(setFalse));

    protected override void OnEnable() => Invoke(nameof(setFalse), liftTime);

    public void setFalse() => MyWexaTools.SetActive(GameObject, false);
}

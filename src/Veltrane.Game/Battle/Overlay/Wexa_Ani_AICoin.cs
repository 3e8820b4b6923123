using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The coin pop of a kill: the coins show above the middle of the screen, fade in, then fly and shrink
/// towards the coin counter; coins of kills that come while it runs join the running pop.
/// </summary>
public sealed class Wexa_Ani_AICoin : Behaviour
{
    public static Wexa_Ani_AICoin? instance;

    /// <summary>The fade-in, then the flight; the caller's follow-up waits for both.</summary>
    public const float STEP_ONE_TIME = 0.4f;
    public const float STEP_TWO_TIME = 0.25f;

    public TweenAlpha? tweenAlpha;
    public TweenPosition? tweenPos;
    public TweenScale? tweenScale;
    public WidgetLabel? addCoinText;
    public GameObject? parent;
    public float scale;
    public int coin;
    public bool isStart;

    internal static void resetForNewProcess() => instance = null;

    protected override void Awake()
    {
        instance = this;
        PrepareInvoke(nameof(animationStepTwo));
        PrepareInvoke(nameof(over));
    }

    /// <summary>
    /// Shows <paramref name="coin"/> coins, or adds them to the running pop. False when they joined a
    /// running pop (the caller then starts no follow-up of its own).
    /// </summary>
    public bool start(int coin, float scale)
    {
        if (!MobileLayer.checkUIHaveAni()) return true;
        if (isStart)
        {
            this.coin += coin;
            showCoin();
            return false;
        }
        this.coin = coin;
        isStart = true;
        showCoin();
        var size = GameData.wexa_scale_vec;
        if (parent is not null && parent)
        {
            parent.SetActive(true);
            parent.Transform.LocalPosition = new Vector3(0.5f * size.X, 0.8f * size.Y, 0f);
            parent.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
        this.scale = scale;
        animationStepOne();
        return true;
    }

    public void reset()
    {
        if (!isStart && parent is not null && parent) parent.SetActive(false);
    }

    public void animationStepOne()
    {
        if (tweenAlpha is not null && tweenAlpha)
        {
            tweenAlpha.Enabled = true;
            TweenRestart.Restart(tweenAlpha);
        }
        Invoke(nameof(animationStepTwo), STEP_ONE_TIME);
    }

    public void animationStepTwo()
    {
        var size = GameData.wexa_scale_vec;
        if (tweenPos is not null && tweenPos)
        {
            tweenPos.From = parent is not null && parent ? parent.Transform.LocalPosition : Vector3.Zero;
            tweenPos.To = new Vector3(0.6f * size.X, 0.9f * size.Y, 0f);
            tweenPos.Enabled = true;
            TweenRestart.Restart(tweenPos);
        }
        if (tweenScale is not null && tweenScale)
        {
            tweenScale.From = new Vector3(scale, scale, scale);
            tweenScale.Enabled = true;
            TweenRestart.Restart(tweenScale);
        }
        Invoke(nameof(over), STEP_TWO_TIME);
    }

    public void over()
    {
        if (tweenAlpha is not null && tweenAlpha) tweenAlpha.Enabled = false;
        if (tweenPos is not null && tweenPos) tweenPos.Enabled = false;
        if (tweenScale is not null && tweenScale) tweenScale.Enabled = false;
        isStart = false;
        if (parent is not null && parent) parent.SetActive(false);
    }

    private void showCoin()
    {
        if (addCoinText is not null && addCoinText) addCoinText.Text = CountText.Of(coin, string.Empty);
    }
}

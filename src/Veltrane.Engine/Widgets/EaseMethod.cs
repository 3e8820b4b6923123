namespace Veltrane.Engine.Widgets;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum EaseMethod
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    BounceIn,
    BounceOut,
}

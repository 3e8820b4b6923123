namespace Veltrane.Engine.Widgets;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end and reports it has finished.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Turns round and plays back, forever.</summary>
    PingPong,
}

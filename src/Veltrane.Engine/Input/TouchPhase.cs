namespace Veltrane.Engine.Input;

/// <summary>Where a finger is in its press. A mouse never cancels; Canceled is for devices that lose a touch.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

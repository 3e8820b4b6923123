namespace Veltrane.Engine.Animation;

/// <summary>What a state does when its time runs past the clip's length.</summary>
public enum WrapMode
{
    /// <summary>Plays as <see cref="Once"/>.</summary>
    Default = 0,
    /// <summary>Plays to the end, keeps the last pose and stops.</summary>
    Once = 1,
    /// <summary>Starts over from the beginning at each end.</summary>
    Loop = 2,
    /// <summary>Plays forward, then backward, then forward again.</summary>
    PingPong = 4,
    /// <summary>Holds the last pose at the end and keeps playing (the state stays enabled).</summary>
    ClampForever = 8,
}

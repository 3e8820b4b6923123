namespace Veltrane.Game.Content.Levels;

/// <summary>How a group moves while it waits: not at all, back and forth along waypoints, or between defence points.</summary>
public enum PathKind
{
    None,
    Auto,
    Defence,
}

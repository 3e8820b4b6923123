using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Tools;

/// <summary>Holds a development run's frame rate at 60 frames a second from its first frame.</summary>
// The game's own name for it, lower case as it stands.
#pragma warning disable CS8981
public sealed class fps : Behaviour
#pragma warning restore CS8981
{
    public const int TargetFrameRate = 60;

    protected override void Start() => Application.TargetFrameRate = TargetFrameRate;
}

using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>The members of one model in a group being authored, for inspection.</summary>
public sealed class AIObjInner
{
    public List<GameObject?> list = new();
}

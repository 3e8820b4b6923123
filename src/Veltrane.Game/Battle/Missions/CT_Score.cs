using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>The battle's score hook: the hub holds it, and it keeps nothing.</summary>
public class CT_Score : Behaviour
{
}

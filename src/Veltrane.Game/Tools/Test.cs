using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>Logs three lines at the first frame, to see the log working.</summary>
public sealed class Test : Behaviour
{
    protected override void Start()
    {
        Debug.Log(string.Join("  ", 1, 2, 3));
        Debug.Log(true.ToString());
        Debug.Log(false.ToString());
    }
}

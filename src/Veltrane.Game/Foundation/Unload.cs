using Veltrane.Engine.Core;

namespace Veltrane.Game.Foundation;

/// <summary>A holder whose object, with everything under it, survives scene loads; the first one wins.</summary>
public sealed class Unload : Behaviour
{
    public static Unload? instance;

    protected override void Awake()
    {
        if (instance != null)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.Name = nameof(Unload);
        DontDestroyOnLoad(GameObject);
    }

    internal static void resetForNewProcess() => instance = null;
}

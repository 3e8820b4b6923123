using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Foundation;

/// <summary>Numbers and dates are written and read the same way on every machine.</summary>
public static class GlobalCultureBootstrap
{
    /// <summary>Once per process, before the first scene: the invariant culture for every thread.</summary>
    public static void InitCulture()
    {
        CultureSetup.UseInvariantCulture();
        Debug.Log("已在场景加载前设置 InvariantCulture（默认+当前线程）");
    }
}

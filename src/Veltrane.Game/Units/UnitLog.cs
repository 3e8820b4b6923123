using Veltrane.Engine.Core;

namespace Veltrane.Game.Units;

/// <summary>Content the units look for and do not find is told once a process, not once a unit.</summary>
internal static class UnitLog
{
    private static HashSet<string> told = new(StringComparer.Ordinal);

    public static void missingOnce(string what, string consequence)
    {
        if (told.Add(what)) Debug.LogWarning($"[Units] {what}: {consequence}.");
    }

    internal static void resetForNewProcess() => told = new HashSet<string>(StringComparer.Ordinal);
}

using System.Globalization;

namespace Veltrane.Engine.Storage;

/// <summary>
/// Numbers in data files and logs are written with '.' whatever the player's locale; the host calls this
/// first thing so threads started later inherit the same culture.
/// </summary>
public static class CultureSetup
{
    public static void UseInvariantCulture()
    {
        CultureInfo invariant = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = invariant;
        CultureInfo.DefaultThreadCurrentUICulture = invariant;
        CultureInfo.CurrentCulture = invariant;
        CultureInfo.CurrentUICulture = invariant;
    }
}

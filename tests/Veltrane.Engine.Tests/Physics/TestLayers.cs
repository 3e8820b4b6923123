using Veltrane.Engine.Core;

namespace Veltrane.Engine.Tests.Physics;

/// <summary>
/// Layers a program names at launch, as the game names its own, so tests can ask for masks by
/// name. Names last for the process; naming them again is harmless.
/// </summary>
internal static class TestLayers
{
    public static readonly (int Layer, string Name)[] Table =
    [
        (8, "Enemy"),
        (9, "Friendly"),
        (10, "EnemyWeapon"),
        (11, "FriendlyWeapon"),
        (12, "UpestWexa"),
        (13, "Ad3D"),
        (14, "Target"),
        (16, "Plane"),
        (18, "DIXING"),
    ];

    public static void Register()
    {
        foreach (var (layer, name) in Table) LayerMask.NameLayer(layer, name);
    }
}

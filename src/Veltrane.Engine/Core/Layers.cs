namespace Veltrane.Engine.Core;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), with the game's fixed table of layer names.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Objects on this layer are skipped by ray casts that use the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly string[] Names = BuildNames();

    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer number for a name (exact, case-sensitive), or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when the layer has no name or is outside 0-31.</summary>
    public static string LayerToName(int layer) => (uint)layer < (uint)Names.Length ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers. An unknown name adds nothing and is reported as a warning.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                Debug.LogWarning($"LayerMask.GetMask: there is no layer named '{name}'.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public readonly bool Contains(int layer) => (uint)layer < 32u && (Value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Enemy";
        names[9] = "Friendly";
        names[10] = "EnemyWeapon";
        names[11] = "FriendlyWeapon";
        names[12] = "UpestWexa";
        names[13] = "Ad3D";
        names[14] = "Target";
        names[16] = "Plane";
        // The terrain layer.
        names[18] = "DIXING";
        return names;
    }
}

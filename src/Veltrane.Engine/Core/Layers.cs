namespace Veltrane.Engine.Core;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), and the names of the layers: the engine's
/// built-in ones (0 to 5) and those the program names at launch (<see cref="NameLayer"/>).
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Objects on this layer are skipped by ray casts that use the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The first layer a program may name; the ones below belong to the engine.</summary>
    public const int FirstProgramLayer = 8;

    private static readonly Lock Gate = new();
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

    /// <summary>
    /// Names one of the program's layers (8 to 31) for the rest of the process; a host made later
    /// sees it too. Naming a layer again with the same name does nothing. Another name for a named
    /// layer, or a name some other layer already has, is refused, so two tables cannot disagree.
    /// </summary>
    public static void NameLayer(int layer, string name)
    {
        if (layer < FirstProgramLayer || layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A program names layers {FirstProgramLayer} to 31; the ones below are the engine's.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer's name cannot be empty.", nameof(name));
        lock (Gate)
        {
            if (Names[layer] == name) return;
            if (Names[layer].Length > 0)
                throw new InvalidOperationException($"Layer {layer} is named '{Names[layer]}' already; it cannot become '{name}'.");
            int other = NameToLayer(name);
            if (other >= 0) throw new InvalidOperationException($"The name '{name}' belongs to layer {other} already; layer {layer} cannot have it too.");
            Names[layer] = name;
        }
    }

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}

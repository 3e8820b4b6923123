/*
 * Checks the two-way mapping between layer names and numbers, the bit masks built from them and
 * the rules for naming a layer. It needs no physics host, only the names that TestLayers registers
 * in the static constructor. Those names are static state shared by the tests, so the refusal
 * cases also check that a rejected call left them unchanged.
 */
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Tests.Physics;

public class LayerMaskTests
{
    static LayerMaskTests() => TestLayers.Register();

    [Theory]
    // The engine's own layers...
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    // ...and those a program named at launch.
    [InlineData("Enemy", 8)]
    [InlineData("Friendly", 9)]
    [InlineData("EnemyWeapon", 10)]
    [InlineData("FriendlyWeapon", 11)]
    [InlineData("UpestWexa", 12)]
    [InlineData("Ad3D", 13)]
    [InlineData("Target", 14)]
    [InlineData("Plane", 16)]
    [InlineData("DIXING", 18)]
    public void Names_map_to_their_numbers_both_ways(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    /// <summary>
    /// The lookup is case-sensitive: "enemy" fails although "Enemy" is layer 8. Empty and null
    /// names give -1 too, and do not throw.
    /// </summary>
    [Theory]
    [InlineData("enemy")]
    [InlineData("Nothing")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_names_give_minus_one(string? name) => Assert.Equal(-1, LayerMask.NameToLayer(name));

    /// <summary>
    /// 3, 15 and 31 are valid numbers without a name, while -1 and 32 lie outside the 32 bits of a
    /// mask.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(15)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(32)]
    public void Unnamed_or_invalid_layers_have_an_empty_name(int layer) => Assert.Equal("", LayerMask.LayerToName(layer));

    [Fact]
    public void GetMask_sets_one_bit_per_named_layer_and_skips_unknown_names()
    {
        Assert.Equal((1 << 8) | (1 << 18), LayerMask.GetMask("Enemy", "DIXING"));
        // An unknown name must be skipped before shifting: in C#, 1 << -1 sets bit 31.
        Assert.Equal(1 << 9, LayerMask.GetMask("Friendly", "NoSuchLayer"));
        Assert.Equal(0, LayerMask.GetMask());
    }

    [Fact]
    public void Converts_to_and_from_int_and_keeps_the_raycast_constants()
    {
        LayerMask mask = LayerMask.GetMask("Water");
        int value = mask;
        // Layer 4 is bit 4, so the mask is 1 << 4 = 16.
        Assert.Equal(16, value);
        Assert.True(mask.Contains(4));
        Assert.False(mask.Contains(5));
        Assert.Equal(2, LayerMask.IgnoreRaycastLayer);
        // The bit of layer 2 is 4, so ~4 is every layer but Ignore Raycast.
        Assert.Equal(~4, LayerMask.DefaultRaycastLayers);
    }

    [Theory]
    // layer, name: refused with the exception named
    [InlineData(5, "Menus", typeof(ArgumentOutOfRangeException))] // the engine's
    [InlineData(3, "Extra", typeof(ArgumentOutOfRangeException))] // below the program's range
    [InlineData(32, "Extra", typeof(ArgumentOutOfRangeException))]
    [InlineData(30, "", typeof(ArgumentException))]
    [InlineData(8, "Foe", typeof(InvalidOperationException))] // "Enemy" already
    [InlineData(30, "Enemy", typeof(InvalidOperationException))] // layer 8's name
    [InlineData(30, "Water", typeof(InvalidOperationException))] // a built-in name
    public void A_name_that_would_clash_or_a_layer_outside_the_programs_range_is_refused(int layer, string name, Type refusal)
    {
        // Assert.Throws matches the exact type, so the empty name must give ArgumentException
        // itself, not a class derived from it.
        Assert.Throws(refusal, () => LayerMask.NameLayer(layer, name));
        // Layer 30 must stay unnamed after each refusal.
        Assert.Equal("", LayerMask.LayerToName(30));
        Assert.Equal(8, LayerMask.NameToLayer("Enemy"));
    }

    [Fact]
    public void Naming_a_layer_again_with_its_own_name_changes_nothing()
    {
        TestLayers.Register();
        LayerMask.NameLayer(18, "DIXING");
        Assert.Equal(18, LayerMask.NameToLayer("DIXING"));
        Assert.Equal(1 << 18, LayerMask.GetMask("DIXING"));
    }
}

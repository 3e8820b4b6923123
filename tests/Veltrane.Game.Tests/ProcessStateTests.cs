/*
 * Guards the rule that a game type declaring a static, parameterless `resetForNewProcess` is also
 * listed in `ProcessState.Resets`. `ResetOf` finds the declared method by reflection, and
 * `Unregistered` keeps the types whose method no registry entry points at. The first test tries
 * this check on small nested types with known answers, and the second turns it on the whole game
 * assembly.
 */
using System.Reflection;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests;

public class ProcessStateTests
{
    private const string ResetName = "resetForNewProcess";

    /// <summary>The types among <paramref name="types"/> that declare a reset the registry does not run.</summary>
    private static List<Type> Unregistered(IEnumerable<Type> types, IEnumerable<(Type Owner, Action Reset)> registry)
    {
        // Entries are matched by the method behind the delegate, so a registry entry has to be the
        // method group itself. A lambda that merely calls the reset has a method of its own and
        // would leave the type reported.
        var registered = registry.Select(r => r.Reset.Method).ToHashSet();
        return types.Where(t => ResetOf(t) is { } reset && !registered.Contains(reset)).ToList();
    }

    private static MethodInfo? ResetOf(Type type)
        => type.GetMethod(ResetName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);

    private static class Remembered
    {
        internal static int value = 1;

        internal static void resetForNewProcess() => value = 1;
    }

    private static class Forgotten
    {
        internal static void resetForNewProcess() { }
    }

    private static class Stateless
    {
    }

    [Fact]
    public void The_check_reports_a_holder_whose_reset_is_not_registered_and_only_that_one()
    {
        (Type, Action)[] registry = [(typeof(Remembered), Remembered.resetForNewProcess)];
        Assert.Equal([typeof(Forgotten)], Unregistered([typeof(Remembered), typeof(Forgotten), typeof(Stateless)], registry));
        Assert.Empty(Unregistered([typeof(Remembered), typeof(Stateless)], registry));
        // A registry entry that runs another type's reset does not count for this one.
        (Type, Action)[] mixedUp = [(typeof(Forgotten), Remembered.resetForNewProcess)];
        Assert.Equal([typeof(Forgotten)], Unregistered([typeof(Remembered), typeof(Forgotten)], mixedUp));
    }

    [Fact]
    public void Every_reset_in_the_game_is_registered_once_under_its_own_type()
    {
        var game = typeof(ProcessState).Assembly.GetTypes();
        Assert.Empty(Unregistered(game, ProcessState.Resets).Select(t => t.FullName));
        // The search above ignores the `Owner` half of an entry, so the pairing of owner and
        // method is checked here.
        Assert.All(ProcessState.Resets, r => Assert.Equal(r.Owner, r.Reset.Method.DeclaringType));
        var twice = ProcessState.Resets.GroupBy(r => r.Owner).Where(g => g.Count() > 1).Select(g => g.Key.Name);
        Assert.Empty(twice);
    }
}

/*
 * Tests how `ResourceUnload.loadScene` parks a weapon chooser and two mission objects under its
 * holder. One test builds a small hierarchy, parks it twice and inspects parents, placement and
 * active flags; the other calls it with nothing assigned and expects no cache node.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests;

public class ResourceUnloadTests
{
    [Fact]
    public void Parking_twice_keeps_one_cache_node_and_the_chooser_placement()
    {
        using var game = new GameHarness();
        var holder = new GameObject("holder").AddComponent<ResourceUnload>();
        var screen = new GameObject("UpgradeUI").Transform;
        // The parent gets an offset, a turn and a scale so that the chooser's local and world
        // positions differ. With an identity parent, a lost placement would go unnoticed.
        screen.LocalPosition = new Vector3(10f, 20f, 0f);
        screen.LocalRotation = Rotation.Euler(0f, 0f, 30f);
        screen.LocalScale = new Vector3(2f, 2f, 1f);
        var chooser = new GameObject("chooser");
        chooser.Transform.SetParent(screen, false);
        chooser.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        var part = new GameObject("part");
        part.Transform.SetParent(chooser.Transform, false);
        // Taken before parking, as the reference for the world position. Both it and the local (3,
        // 4, 0) must survive, which works only if the new parent node carries the same placement
        // as the old screen.
        var world = chooser.Transform.Position;
        holder.upgradeChooseWeaponType = chooser;
        holder.MissionUnit = new GameObject("MissionUnit");
        holder.MissionUnitUI = new GameObject("MissionUnitUI");

        holder.loadScene();
        // The second call finds the chooser already under the cache node and must reuse that node,
        // not add another.
        holder.loadScene();

        Assert.Equal("ResourceUnload", holder.Name);
        var nodes = Enumerable.Range(0, holder.Transform.ChildCount).Select(holder.Transform.GetChild).Where(t => t.Name == ResourceUnload.CacheNodeName).ToList();
        var node = Assert.Single(nodes);
        Assert.Same(node, holder.upgradeCacheParent);
        Assert.Same(node, chooser.Transform.Parent);
        AssertClose(new Vector3(3f, 4f, 0f), chooser.Transform.LocalPosition);
        AssertClose(world, chooser.Transform.Position);
        Assert.Same(holder.Transform, holder.MissionUnit.Transform.Parent);
        Assert.Same(holder.Transform, holder.MissionUnitUI.Transform.Parent);
        // `ActiveSelf` is an object's own flag, so `part` has to be switched off itself; an
        // inactive parent would not make this pass.
        Assert.False(chooser.ActiveSelf || part.ActiveSelf || holder.MissionUnit.ActiveSelf || holder.MissionUnitUI.ActiveSelf);
    }

    [Fact]
    public void Parking_without_cached_objects_does_nothing()
    {
        using var game = new GameHarness();
        var holder = new GameObject("holder").AddComponent<ResourceUnload>();
        holder.loadScene();
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Null(holder.upgradeCacheParent);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

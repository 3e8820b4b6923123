/*
 * Counts OnEnable and OnDisable calls as a parent and its child are switched off and on. The
 * counters belong to each component, so no shared list needs clearing. Adding a Counter to an
 * active object enables it at once, so Enables starts at 1.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Tests.Core;

public class DeactivationTests
{
    private sealed class Counter : Behaviour
    {
        public int Enables;
        public int Disables;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disables++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeactivatingAnObjectOrItsParentDisablesItsBehaviours(bool viaParent)
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var onParent = parent.AddComponent<Counter>();
        var onChild = child.AddComponent<Counter>();
        var switched = viaParent ? parent : child;

        switched.SetActive(false);
        Assert.Equal(1, onChild.Disables);
        // Switching the child must leave the parent's behaviour alone; switching the parent
        // reaches both.
        Assert.Equal(viaParent ? 1 : 0, onParent.Disables);

        switched.SetActive(true);
        // One enable came from AddComponent and the second from this reactivation.
        Assert.Equal(2, onChild.Enables);
        Assert.Equal(viaParent ? 2 : 1, onParent.Enables);
    }

    [Fact]
    public void AChildSwitchedOffItselfStaysOffWhenItsParentComesBack()
    {
        using var host = new Host(new HeadlessBackend());
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var onChild = child.AddComponent<Counter>();
        // The child is already disabled when its parent goes off, so Disables stays at 1, and its
        // own false flag then keeps Enables at 1.
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(1, onChild.Enables);
        Assert.Equal(1, onChild.Disables);
    }
}

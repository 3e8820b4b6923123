/*
 * Drives the on-screen buttons of SetFalse and ChangeTextureScale with scripted clicks and checks
 * both the object state they change and the text they draw. A first step lets each behaviour start
 * and draw before ClickGui is used. Clicks are given in GUI points from the top left, so the
 * coordinates in these tests must follow the button layout of the behaviours.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools.DevTests;

public sealed class GuiTestTests : IDisposable
{
    private readonly DevTestFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The query is built again at each use and reads the GUI system's current commands, so step a
    /// frame after a change before looking for its text.
    /// </summary>
    private IEnumerable<string> Texts => _fixture.Host.GetSystem<GuiSystem>()!.Commands.Where(c => c.Text is not null).Select(c => c.Text!);

    [Fact]
    public void The_first_button_hides_everything_under_the_object_and_shows_it_again()
    {
        var parent = new GameObject("SetFalse");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform, false);
        var test = parent.AddComponent<SetFalse>();
        _fixture.Step();
        Assert.Contains("True", Texts);

        _fixture.ClickGui(150f, 150f);
        Assert.False(test.flag);
        // The object that carries the behaviour stays active while those below it are switched
        // off. Both child and grandchild have their own flag cleared, which hiding the child alone
        // would not do.
        Assert.True(parent.ActiveSelf);
        Assert.False(child.ActiveSelf);
        Assert.False(grandchild.ActiveSelf);
        _fixture.Step();
        Assert.Contains("False", Texts);

        _fixture.ClickGui(150f, 150f);
        Assert.True(test.flag);
        Assert.True(child.ActiveSelf);
        Assert.True(grandchild.ActiveSelf);
    }

    [Fact]
    public void The_second_button_releases_unused_assets_and_changes_no_flag()
    {
        var parent = new GameObject("SetFalse");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var test = parent.AddComponent<SetFalse>();
        _fixture.Step();
        // Same height as the first button but further right, so this click must leave flag and the
        // child as they were.
        _fixture.ClickGui(350f, 150f);
        Assert.True(test.flag);
        Assert.False(test.flag1);
        Assert.True(child.ActiveSelf);
        Assert.Empty(_fixture.Problems);
    }

    /// <summary>
    /// Two clicks on the left button and one on the right make 5 + 5 - 5 = 5. The count is added to
    /// both parts of the starting scale, so (20, 10) becomes (25, 15).
    /// </summary>
    [Fact]
    public void The_texture_scale_buttons_step_the_third_layers_tiling_by_five()
    {
        var material = new Material(Shaders.Terrain);
        material.SetTextureScale(ChangeTextureScale.Slot, new Vector2(20f, 10f));
        var test = new GameObject("probe").AddComponent<ChangeTextureScale>();
        test.mat = material;
        _fixture.Step();
        Assert.Equal(new Vector2(20f, 10f), test.oldScale);
        Assert.Contains("ADD 0", Texts);
        _fixture.ClickGui(150f, 110f);
        _fixture.ClickGui(150f, 110f);
        _fixture.ClickGui(280f, 110f);
        Assert.Equal(5, test.count);
        _fixture.Step();
        Assert.Equal(new Vector2(25f, 15f), material.GetTextureScale(ChangeTextureScale.Slot));
        Assert.Contains("ADD 5", Texts);
        Assert.Contains("GULS 5", Texts);
    }
}

/*
 * Clicks and types into two text fields, one above the other, to check focus and editing. The draw
 * callback hands each field its current string and stores what comes back, so an edit shows in
 * `_first` or `_second` once a frame has been stepped. Input is queued on the fixture's device and
 * takes effect at the next Step, which is why the helpers end with one.
 */
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Gui;

public sealed class TextFieldTests : IDisposable
{
    private readonly GuiFixture _gui = new();
    private string _first = "rate";
    private string _second = "";

    public TextFieldTests()
    {
        _gui.Draw = () =>
        {
            _first = GUI.TextField(new Rect(10, 10, 200, 24), _first);
            _second = GUI.TextField(new Rect(10, 50, 200, 24), _second);
        };
    }

    public void Dispose() => _gui.Dispose();

    /// <summary>
    /// Pointing, pressing and releasing get a frame apiece, so the field sees the pointer over it
    /// before the press and the press before the release.
    /// </summary>
    private void ClickAt(float x, float y)
    {
        _gui.PointAt(x, y);
        _gui.Step();
        _gui.Press();
        _gui.Step();
        _gui.Release();
        _gui.Step();
    }

    private void Type(string text)
    {
        _gui.Device.Type(text);
        _gui.Step();
    }

    [Fact]
    public void TypingGoesNowhereUntilAFieldIsClicked()
    {
        Type("xyz");
        Assert.Equal("rate", _first);
        Assert.Equal("", _second);
        Assert.Equal(0, GUIUtility.KeyboardControl);
    }

    /// <summary>
    /// Characters are applied one by one: "x\by" makes "ratex", then "rate", then "ratey".
    /// Backspace on an empty string does nothing.
    /// </summary>
    [Theory]
    [InlineData("s", "rates")]
    [InlineData("\b\b", "ra")]
    [InlineData("\b\b\b\b\b\b", "")]        // more Backspaces than characters
    [InlineData("x\by", "ratey")]           // in typed order within one frame
    [InlineData("\t\r1", "rate1")]          // control characters other than Backspace are dropped
    public void AFocusedFieldTakesTypedCharactersAndBackspace(string typed, string expected)
    {
        ClickAt(20, 20);
        Type(typed);
        Assert.Equal(expected, _first);
        Assert.Equal("", _second);
        // Typing is consumed by the frame it arrives in.
        _gui.Step();
        Assert.Equal(expected, _first);
    }

    [Fact]
    public void BackspaceRemovesAWholeSurrogatePair()
    {
        // This character takes two UTF-16 units. Removing just one would leave half a pair behind,
        // and the text would not match "rate" again.
        ClickAt(20, 20);
        Type("\U0001F681");
        Assert.Equal("rate\U0001F681", _first);
        Type("\b");
        Assert.Equal("rate", _first);
    }

    [Fact]
    public void ClickingAnotherFieldMovesFocusAndClickingElsewhereDropsIt()
    {
        ClickAt(20, 20);
        Type("1");
        ClickAt(20, 60);
        Type("2");
        Assert.Equal("rate1", _first);
        Assert.Equal("2", _second);

        // The point lies outside both field rectangles, so the press clears the keyboard control
        // and the "3" typed next has no taker.
        ClickAt(600, 600);
        Assert.Equal(0, GUIUtility.KeyboardControl);
        Type("3");
        Assert.Equal("rate1", _first);
        Assert.Equal("2", _second);
    }
}

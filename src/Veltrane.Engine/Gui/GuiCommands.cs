using System.Collections;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Gui;

/// <summary>
/// What the last GUI pass drew, in order: filled rects, text lines and clip push/pop (always
/// balanced). Cleared when the next pass starts, so a renderer reads it any time between.
/// </summary>
public sealed class GuiCommands : IReadOnlyList<GuiCommand>
{
    private readonly List<GuiCommand> _items = new();

    public int Count => _items.Count;

    public GuiCommand this[int index] => _items[index];

    public List<GuiCommand>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<GuiCommand> IEnumerable<GuiCommand>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    internal void Clear() => _items.Clear();

    internal void Fill(Rect rect, Color color)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        _items.Add(new GuiCommand(GuiCommandKind.FillRect, rect, color));
    }

    internal void Text(Rect lineBox, string text, int fontSize, Color color, GUIStyle style)
    {
        if (color.A <= 0f || text.Length == 0) return;
        _items.Add(new GuiCommand(GuiCommandKind.Text, lineBox, color, text, fontSize, style));
    }

    internal void Texture(Rect rect, Rendering.Texture2D texture, Color tint)
    {
        if (tint.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        _items.Add(new GuiCommand(GuiCommandKind.Texture, rect, tint, Texture: texture));
    }

    internal void PushClip(Rect clip) => _items.Add(new GuiCommand(GuiCommandKind.PushClip, clip, default));

    internal void PopClip() => _items.Add(new GuiCommand(GuiCommandKind.PopClip, default, default));
}

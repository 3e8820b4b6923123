namespace Veltrane.Engine.Gui;

public enum GuiCommandKind
{
    /// <summary>Fill <see cref="GuiCommand.Rect"/> with <see cref="GuiCommand.Color"/>.</summary>
    FillRect,

    /// <summary>One line of <see cref="GuiCommand.Text"/>, its top-left at the rect's corner, at <see cref="GuiCommand.FontSize"/>.</summary>
    Text,

    /// <summary><see cref="GuiCommand.Texture"/> stretched over the rect, tinted by <see cref="GuiCommand.Color"/>.</summary>
    Texture,

    /// <summary>Until the matching <see cref="PopClip"/>, draw only inside <see cref="GuiCommand.Rect"/> (already cut to the enclosing clip).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching <see cref="PushClip"/>.</summary>
    PopClip,
}

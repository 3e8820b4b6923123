namespace Veltrane.Engine.Widgets;

/// <summary>What a draw item draws.</summary>
public enum WidgetDrawKind
{
    /// <summary>A textured four-cornered shape.</summary>
    Quad,
    /// <summary>A run of text in one colour.</summary>
    Text,
}

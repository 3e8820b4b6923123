using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Something drawn in a widget tree: a rectangle of <see cref="Width"/> x <see cref="Height"/>
/// units around its transform position, placed by its <see cref="Pivot"/>, drawn in
/// <see cref="Depth"/> order inside its panel.
/// </summary>
public abstract class Widget : Behaviour
{
    private int _width = 100;
    private int _height = 100;
    private WidgetPivot _pivot = WidgetPivot.Center;
    private int _depth;
    private Color _color = Color.White;

    // The panel that drew this widget last; changes are reported to it.
    [NotCopied] internal WidgetPanel? LastPanel;

    public int Width
    {
        get => _width;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Widget '{Name}': the width is 0 or more.");
            if (_width == value) return;
            _width = value;
            OnSizeChanged();
            MarkChanged();
        }
    }

    public int Height
    {
        get => _height;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Widget '{Name}': the height is 0 or more.");
            if (_height == value) return;
            _height = value;
            OnSizeChanged();
            MarkChanged();
        }
    }

    public Vector2 Size => new(_width, _height);

    public WidgetPivot Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; MarkChanged(); } }
    }

    /// <summary>
    /// Drawn around the content rather than being part of it (a focus frame round a button): a
    /// scroll view's content bounds leave it out, so showing it moves no list.
    /// </summary>
    public bool OutsideContentBounds { get; set; }

    /// <summary>Draw order inside the panel: higher is drawn later, on top, and takes touches first.</summary>
    public int Depth
    {
        get => _depth;
        set { if (_depth != value) { _depth = value; MarkChanged(); } }
    }

    /// <summary>The tint; its alpha is <see cref="Alpha"/>.</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; MarkChanged(); } }
    }

    public float Alpha
    {
        get => _color.A;
        set => Color = new Color(_color.R, _color.G, _color.B, value);
    }

    /// <summary>The widget's alpha times the alphas of every panel above it.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _color.A;
            for (var t = Transform; t is not null; t = t.ParentRaw)
            {
                var panel = t.Owner.GetComponent<WidgetPanel>();
                if (panel is not null) a *= panel.Alpha;
            }
            return a;
        }
    }

    /// <summary>The pivot as a fraction of the rectangle from its bottom-left corner.</summary>
    public Vector2 PivotOffset => PivotToOffset(_pivot);

    /// <summary>The rectangle in the widget's own space (bottom-left corner and size).</summary>
    public Rect LocalRect
    {
        get
        {
            var p = PivotOffset;
            return new Rect(-p.X * _width, -p.Y * _height, _width, _height);
        }
    }

    /// <summary>Sets the size, with no stretch or anchor in the way (used by anchors and labels).</summary>
    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Tells the panel this widget needs drawing again.</summary>
    public void MarkChanged()
    {
        if (LastPanel is { } p && !p.IsDestroyed) p.Changed = true;
    }

    public static Vector2 PivotToOffset(WidgetPivot pivot) => pivot switch
    {
        WidgetPivot.TopLeft => new(0f, 1f),
        WidgetPivot.Top => new(0.5f, 1f),
        WidgetPivot.TopRight => new(1f, 1f),
        WidgetPivot.Left => new(0f, 0.5f),
        WidgetPivot.Center => new(0.5f, 0.5f),
        WidgetPivot.Right => new(1f, 0.5f),
        WidgetPivot.BottomLeft => new(0f, 0f),
        WidgetPivot.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>Called after the width or height changed.</summary>
    private protected virtual void OnSizeChanged() { }

    /// <summary>Adds the widget's draw items; the builder carries its matrix, colour and clip.</summary>
    internal abstract void Emit(WidgetDrawBuilder builder);
}

using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// Lays its children out in cells of <see cref="CellWidth"/> x <see cref="CellHeight"/>, in
/// sibling order, from its own position rightward and downward. Runs at Start, and again at
/// each <see cref="Reposition"/> (after adding or removing cells).
/// </summary>
public sealed class WidgetGrid : Behaviour
{
    private float _cellWidth = 100f;
    private float _cellHeight = 100f;
    private int _maxPerLine;

    public GridArrangement Arrangement { get; set; }

    public float CellWidth
    {
        get => _cellWidth;
        set
        {
            if (value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Grid '{Name}': the cell width is 0 or more.");
            _cellWidth = value;
        }
    }

    public float CellHeight
    {
        get => _cellHeight;
        set
        {
            if (value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Grid '{Name}': the cell height is 0 or more.");
            _cellHeight = value;
        }
    }

    /// <summary>Cells per row (or per column when vertical); 0 puts them all on one line.</summary>
    public int MaxPerLine
    {
        get => _maxPerLine;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Grid '{Name}': the cells per line are 0 or more.");
            _maxPerLine = value;
        }
    }

    /// <summary>Inactive children take no cell.</summary>
    public bool HideInactive { get; set; } = true;

    protected internal override void Start() => Reposition();

    /// <summary>Places every child in its cell now.</summary>
    public void Reposition()
    {
        int index = 0;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (HideInactive && !child.Owner.ActiveSelf) continue;
            int line = _maxPerLine > 0 ? index / _maxPerLine : 0;
            int slot = _maxPerLine > 0 ? index % _maxPerLine : index;
            var pos = Arrangement == GridArrangement.Horizontal
                ? new Vector2(slot * _cellWidth, -line * _cellHeight)
                : new Vector2(line * _cellWidth, -slot * _cellHeight);
            child.LocalPosition = new Vector3(pos, child.LocalPosition.Z);
            index++;
        }
    }
}

using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tools;

/// <summary>
/// Bakes a flight volume made of several convex pieces, their union, with axis-aligned boxes cut out,
/// over a box of the sizes set on it. Its children: "in" boxes, the "center", a "start" marker and the
/// "complex" pieces, each holding its "out" marker planes and one reference point on the inside.
/// It writes "&lt;mapIndex&gt;.txt" and "&lt;mapIndex&gt;_config.txt", which the game does not read.
/// </summary>
public sealed class BoundsToolComplex : BoundsGridTool
{
    /// <summary>The start marker, written first in the config file.</summary>
    public Transform? start;

    /// <summary>The pieces, in child order.</summary>
    public List<Transform> complexList = new();

    /// <summary>The current piece's marker planes.</summary>
    public List<Transform> outBoundsList = new();

    /// <summary>The current piece's inside point.</summary>
    public Transform? compareCenter;

    /// <summary>The piece being baked.</summary>
    [NotCopied] public int complexIndex;

    /// <summary>The current piece's markers are collected.</summary>
    [NotCopied] public bool getBoundsFlag;

    /// <summary>The end (cutting and writing) has run.</summary>
    [NotCopied] public bool isOver;

    /// <summary>Classifies the children, clears the grid and starts the bake; an error line and no bake when something it needs is missing.</summary>
    public void boundsInit()
    {
        isSetBoundsStart = false;
        isOver = false;
        getBoundsFlag = false;
        complexIndex = 0;
        setBoundsCount = 0;
        inBoundsList.Clear();
        complexList.Clear();
        outBoundsList.Clear();
        compareCenter = null;
        center = null;
        start = null;
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            var child = Transform.GetChild(c);
            string name = child.GameObject.Name;
            string lower = name.ToLowerInvariant();
            if (name.Contains("in", StringComparison.Ordinal)) inBoundsList.Add(child);
            else if (lower.Contains("center", StringComparison.Ordinal)) center = child;
            else if (lower.Contains("start", StringComparison.Ordinal)) start = child;
            else if (lower.Contains("complex", StringComparison.Ordinal)) complexList.Add(child);
        }

        bool ok = checkGrid();
        if (start is null)
        {
            Debug.LogError($"{ownerName}: no child named \"start\"; the config file needs the start marker. Nothing is baked.");
            ok = false;
        }
        foreach (var piece in complexList)
        {
            if (referencePoint(piece) is null)
            {
                Debug.LogError($"{ownerName}: piece \"{piece.GameObject.Name}\" has no reference point (a child without \"out\" in its name). Nothing is baked.");
                ok = false;
            }
        }
        if (!ok || !BakeFiles.CheckFolder(ownerName, storagePath)) return;

        allocateGrid();
        isSetBoundsStart = true;
    }

    private static Transform? referencePoint(Transform piece)
    {
        Transform? point = null;
        for (int c = 0; c < piece.ChildCount; c++)
        {
            var child = piece.GetChild(c);
            if (!child.GameObject.Name.Contains("out", StringComparison.Ordinal)) point = child;
        }
        return point;
    }

    private void collectPiece(Transform piece)
    {
        outBoundsList.Clear();
        compareCenter = null;
        for (int c = 0; c < piece.ChildCount; c++)
        {
            var child = piece.GetChild(c);
            if (child.GameObject.Name.Contains("out", StringComparison.Ordinal)) outBoundsList.Add(child);
            else compareCenter = child;
        }
    }

    protected override void Update()
    {
        if (!isSetBoundsStart || boundsFlag is null) return;
        if (complexIndex < complexList.Count)
        {
            if (!getBoundsFlag)
            {
                collectPiece(complexList[complexIndex]);
                getBoundsFlag = true;
                setBoundsCount = 0;
            }
            setBounds();
            printSetBoundsProgress();
            setBoundsCount++;
            if (setBoundsCount < ColumnCount) return;
            complexIndex++;
            getBoundsFlag = false;
            if (complexIndex < complexList.Count) return;
        }
        if (isOver) return;
        isOver = true;
        isSetBoundsStart = false;
        setMiddleBounds();
        fileStorage();
    }

    /// <summary>Marks inside the cells of the current column that the current piece contains; no cell is set back outside.</summary>
    public void setBounds()
    {
        if (boundsFlag is null || compareCenter is null) return;
        int i = setBoundsCount / (LengthCells + 1), j = setBoundsCount % (LengthCells + 1);
        var reference = compareCenter.Position;
        for (int k = 0; k <= WidthCells; k++)
        {
            var point = getThisIndexRightPosition(i, j, k);
            bool inside = true;
            foreach (var m in outBoundsList)
            {
                if (sideValue(m, point) * sideValue(m, reference) < 0f)
                {
                    inside = false;
                    break;
                }
            }
            if (inside) boundsFlag[i, j, k] = true;
        }
    }

    /// <summary>The progress line, once each time a new height layer of a piece has just been started.</summary>
    public void printSetBoundsProgress()
    {
        int perLayer = LengthCells + 1;
        if (setBoundsCount / perLayer <= (setBoundsCount - 1) / perLayer) return;
        Debug.Log("allComplexIndex " + BakeFiles.IntText(complexList.Count) + "  complexIndex " + BakeFiles.IntText(complexIndex)
            + " allCount " + BakeFiles.IntText(HeightCells + 1) + " nowCount " + BakeFiles.IntText(setBoundsCount / perLayer));
    }

    /// <summary>Clears every cell within half a box's local scale (in whole cells, plus one) of its base cell, axis by axis, without rotation.</summary>
    public void setMiddleBounds()
    {
        if (boundsFlag is null || center is null) return;
        foreach (var box in inBoundsList)
        {
            var (iy, ix, iz) = baseCell(box);
            var s = box.LocalScale;
            int ry = (int)(s.Y * 0.5f / scale) + 1, rx = (int)(s.X * 0.5f / scale) + 1, rz = (int)(s.Z * 0.5f / scale) + 1;
            for (int i = iy - ry; i <= iy + ry; i++)
            {
                if (!checkIndexRight(i, HeightCells + 1)) continue;
                for (int j = ix - rx; j <= ix + rx; j++)
                {
                    if (!checkIndexRight(j, LengthCells + 1)) continue;
                    for (int k = iz - rz; k <= iz + rz; k++)
                        if (checkIndexRight(k, WidthCells + 1)) boundsFlag[i, j, k] = false;
                }
            }
        }
    }

    /// <summary>Preview of the inside cells of one height layer under a new "trueParent".</summary>
    public void displayBounds(int index) => showInsideCells(index, index);

    /// <summary>Writes "&lt;mapIndex&gt;.txt", then "&lt;mapIndex&gt;_config.txt" (start, centre, height, length, width, scale), then says so.</summary>
    public void fileStorage()
    {
        if (!checkFirstCellOutside() || boundsFlag is null || center is null || start is null) return;
        string map = BakeFiles.IntText(GameData.mapIndex);
        if (!BakeFiles.Write(ownerName, storagePath, map + ".txt", BakeFiles.RunLengths(boundsFlag))) return;
        string config = BakeFiles.VectorText(start.Position) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.VectorText(center.Position) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.IntText(height) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.IntText(length) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.IntText(width) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.IntText(scale);
        if (!BakeFiles.Write(ownerName, storagePath, map + "_config.txt", config)) return;
        Debug.Log("storage over!");
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tools;

/// <summary>
/// Bakes one convex flight volume bounded by marker planes, with boxes cut out of it, and writes
/// the map's bounds and config files. The markers are the direct children of its object: "out"
/// planes (those naming "height", "width" or "length" also give the box's extent on that axis),
/// "in" boxes and the "center". The files are named after the parent object, the map index.
/// </summary>
public sealed class BoundsToolSimple : BoundsGridTool
{
    /// <summary>A side value within this distance of a marker plane counts as on it, in one-column mode.</summary>
    public const float PlaneTolerance = 0.1f;

    /// <summary>One column per frame; false bakes the whole grid in one frame.</summary>
    public bool isSperate = true;

    /// <summary>Show a cube at every inside cell after the bake.</summary>
    public bool initCube;

    /// <summary>The outer marker planes.</summary>
    public List<Transform> outBoundsList = new();

    /// <summary>Classifies the markers, sizes the box, clears the grid and starts the bake; an error line and no bake when the markers cannot make a box.</summary>
    public void boundsInit()
    {
        isSetBoundsStart = false;
        setBoundsCount = 0;
        outBoundsList.Clear();
        inBoundsList.Clear();
        center = null;
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            var child = Transform.GetChild(c);
            string name = child.GameObject.Name;
            if (name.Contains("out", StringComparison.Ordinal)) outBoundsList.Add(child);
            else if (name.Contains("in", StringComparison.Ordinal)) inBoundsList.Add(child);
            else if (name.ToLowerInvariant().Contains("center", StringComparison.Ordinal)) center = child;
        }

        bool ok = checkGrid();
        foreach (string axis in (ReadOnlySpan<string>)["height", "width", "length"])
        {
            if (extentMarkers(axis) is null)
            {
                Debug.LogError($"{ownerName}: fewer than two \"out\" markers name \"{axis}\"; the box has no {axis}. Nothing is baked.");
                ok = false;
            }
        }
        if (Transform.Parent is null)
        {
            Debug.LogError($"{ownerName}: the baker has no parent object, whose name (the map index) names the files. Nothing is baked.");
            ok = false;
        }
        if (!ok || !BakeFiles.CheckFolder(ownerName, storagePath)) return;

        setLengthWidthHeigth();
        allocateGrid();
        isSetBoundsStart = true;
    }

    /// <summary>The first extent marker of an axis and the last one after it, or null when there are fewer than two.</summary>
    private (Transform first, Transform last)? extentMarkers(string axis)
    {
        Transform? first = null, last = null;
        foreach (var m in outBoundsList)
        {
            if (!m.GameObject.Name.ToLowerInvariant().Contains(axis, StringComparison.Ordinal)) continue;
            if (first is null) first = m;
            else last = m;
        }
        return first is not null && last is not null ? (first, last) : null;
    }

    /// <summary>Sizes the box from the extent markers (a multiple of 10 plus 60) and moves the centre between them.</summary>
    public void setLengthWidthHeigth()
    {
        if (center is null) return;
        var c = center.Position;
        if (extentMarkers("height") is var (hA, hB))
        {
            float a = hA.Position.Y, b = hB.Position.Y;
            c.Y = b + (a - b) * 0.5f;
            height = extent(a, b);
        }
        if (extentMarkers("width") is var (wA, wB))
        {
            float a = wA.Position.Z, b = wB.Position.Z;
            c.Z = b + (a - b) * 0.5f;
            width = extent(a, b);
        }
        if (extentMarkers("length") is var (lA, lB))
        {
            float a = lA.Position.X, b = lB.Position.X;
            c.X = b + (a - b) * 0.5f;
            length = extent(a, b);
        }
        center.Position = c;
    }

    // 25 to 30 units beyond the markers on each side, so the grid's outer cells lie outside.
    private static int extent(float a, float b) => (int)(MathF.Abs(a - b) / 10f) * 10 + 60;

    protected override void Update()
    {
        if (!isSetBoundsStart || boundsFlag is null) return;
        if (isSperate)
        {
            setBounds();
            printSetBoundsProgress();
            setBoundsCount++;
            if (setBoundsCount < ColumnCount) return;
        }
        else
        {
            setBounds();
        }
        isSetBoundsStart = false;
        setMiddleBounds();
        fileStorage();
    }

    /// <summary>Tests column <see cref="BoundsGridTool.setBoundsCount"/>, or every cell when <see cref="isSperate"/> is false.</summary>
    public void setBounds()
    {
        if (boundsFlag is null || center is null) return;
        if (isSperate)
        {
            int i = setBoundsCount / (LengthCells + 1), j = setBoundsCount % (LengthCells + 1);
            for (int k = 0; k <= WidthCells; k++) boundsFlag[i, j, k] = isInside(getThisIndexRightPosition(i, j, k));
            return;
        }
        for (int i = 0; i <= HeightCells; i++)
            for (int j = 0; j <= LengthCells; j++)
                for (int k = 0; k <= WidthCells; k++)
                    boundsFlag[i, j, k] = isInside(getThisIndexRightPosition(i, j, k));
    }

    // Inside when the point is on the centre's side of every plane (or on the plane).
    private bool isInside(Vector3 point)
    {
        var c = center!.Position;
        foreach (var m in outBoundsList)
        {
            float sx = side(m, point), sc = side(m, c);
            if (sx * sc < 0f) return false;
        }
        return true;
    }

    private float side(Transform marker, Vector3 point)
    {
        float s = sideValue(marker, point);
        return isSperate && MathF.Abs(s) <= PlaneTolerance ? 0f : s;
    }

    /// <summary>The progress line, once each time a new height layer has just been started.</summary>
    public void printSetBoundsProgress()
    {
        int perLayer = LengthCells + 1;
        if (setBoundsCount / perLayer <= (setBoundsCount - 1) / perLayer) return;
        Debug.Log(parentName + " : allCount " + BakeFiles.IntText(HeightCells + 1) + " nowCount " + BakeFiles.IntText(setBoundsCount / perLayer));
    }

    /// <summary>Cuts the inner boxes out of the grid, then shows the cube preview when <see cref="initCube"/> is set.</summary>
    public void setMiddleBounds()
    {
        if (boundsFlag is null || center is null) return;
        foreach (var box in inBoundsList)
        {
            var (iy, ix, iz) = baseCell(box);
            var s = box.LocalScale;
            int reach = Math.Max(0, Math.Max((int)(s.Y * 0.5f / scale) + 1, Math.Max((int)(s.X * 0.5f / scale) + 1, (int)(s.Z * 0.5f / scale) + 1))) + 2;
            for (int i = iy - reach; i <= iy + reach; i++)
            {
                if (!checkIndexRight(i, HeightCells + 1)) continue;
                for (int j = ix - reach; j <= ix + reach; j++)
                {
                    if (!checkIndexRight(j, LengthCells + 1)) continue;
                    for (int k = iz - reach; k <= iz + reach; k++)
                    {
                        if (checkIndexRight(k, WidthCells + 1) && isInBoundsList(j, i, k, box)) boundsFlag[i, j, k] = false;
                    }
                }
            }
        }
        if (initCube) showInsideCells(0, HeightCells);
    }

    /// <summary>Whether cell (y, x, z) lies in the box: the offset turned into the box's frame by its rotation only, within half its local scale.</summary>
    public bool isInBoundsList(int x, int y, int z, Transform inBounds)
    {
        var offset = getThisIndexRightPosition(y, x, z) - inBounds.Position;
        var local = Vector3.Transform(offset, Quaternion.Inverse(inBounds.Rotation));
        var s = inBounds.LocalScale;
        return MathF.Abs(local.X) <= s.X * 0.5f && MathF.Abs(local.Y) <= s.Y * 0.5f && MathF.Abs(local.Z) <= s.Z * 0.5f;
    }

    /// <summary>Writes the bounds file, then the config file, then says so.</summary>
    public void fileStorage()
    {
        if (!checkFirstCellOutside()) return;
        if (!storageBoundsMessage() || !storageConfigMessage()) return;
        Debug.Log(parentName + " is storage over!");
    }

    /// <summary>"&lt;map&gt;_bounds": the run lengths of the grid.</summary>
    public bool storageBoundsMessage()
        => boundsFlag is not null && BakeFiles.Write(ownerName, storagePath, parentName + "_bounds" + BakeFiles.TextAssetSuffix, BakeFiles.RunLengths(boundsFlag));

    /// <summary>"&lt;map&gt;_config": "(x.xx, y.yy, z.zz)|height|length|width|scale".</summary>
    public bool storageConfigMessage()
    {
        if (center is null) return false;
        string text = BakeFiles.VectorText(center.Position) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.IntText(height) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.IntText(length) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.IntText(width) + GlobalDefine.VERTICAL_SPERTATE_STR
            + BakeFiles.IntText(scale);
        return BakeFiles.Write(ownerName, storagePath, parentName + "_config" + BakeFiles.TextAssetSuffix, text);
    }

    private string parentName => Transform.Parent?.GameObject.Name ?? string.Empty;
}

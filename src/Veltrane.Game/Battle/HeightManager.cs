using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>
/// The ground height under a point, interpolated over the map's rectangular height grids, for the
/// ground units and their paths. A point outside every grid, on a grid's edge, next to a border cell
/// or next to an unreachable cell answers <see cref="notInReach"/>. The lookup keeps its working
/// values in fields (it runs many times a frame and allocates nothing), so it is not reentrant.
/// </summary>
public sealed class HeightManager
{
    /// <summary>The answer for unreachable ground, and the value of an unreachable cell.</summary>
    public const int notInReach = 100000;

    /// <summary>The value a height file gives a cell without ground.</summary>
    public const float NoGroundValue = -256f;

    /// <summary>One grid: its centre, cell size, extents and cell heights.</summary>
    public sealed class InfoHeight
    {
        public GameObject? center;
        public float scale;
        /// <summary>Extent along x.</summary>
        public float length;
        /// <summary>Extent along z.</summary>
        public float width;
        /// <summary>[z cell, x cell]: the ground height of the cell or <see cref="notInReach"/>.</summary>
        public float[,] height = new float[0, 0];
    }

    public Controler? controler;
    public List<InfoHeight> heightList = new();
    public InfoHeight[] heightArray = [];

    /// <summary>The grid of the last lookup; -1 when it found none.</summary>
    public int index = -1;
    public float minX;
    public float maxX;
    public float minZ;
    public float maxZ;
    public Vector3 tmpPosition;
    public int nowXIndex;
    public int nowZIndex;
    public int nextXIndex;
    public int nextZIndex;
    public float percentX;
    public float percentZ;
    public float heightPercentXOne;
    public float heightPercentXTwo;

    /// <summary>Adds one grid centred on <paramref name="center"/> from the cells of its height text.</summary>
    public void init(Controler? controler, GameObject center, string[] cells) => init(controler, center, cells, "height grid '" + center?.Name + "'");

    /// <summary>
    /// As <see cref="init(Controler?, GameObject, string[])"/>, naming <paramref name="source"/> in the log.
    /// A grid whose size fields are bad or whose cells are missing is left out; a cell that is not a
    /// finite number counts as unreachable. Answers whether the grid was added.
    /// </summary>
    public bool init(Controler? controler, GameObject? center, string[] cells, string source)
    {
        this.controler = controler;
        if (center is null || !center)
        {
            Debug.LogError($"{source}: the grid has no centre object; it is left out.");
            return false;
        }
        if (cells is null || cells.Length < 3
            || !tryNumber(cells[0], out float width) || !tryNumber(cells[1], out float length) || !tryNumber(cells[2], out float scale)
            || scale <= 0f || width < scale || length < scale)
        {
            Debug.LogError($"{source}: the grid's width, length and scale are not positive numbers with width and length at least one cell; the grid is left out.");
            return false;
        }
        int rows = (int)(width / scale);
        int cols = (int)(length / scale);
        long needed = 3L + (long)rows * cols;
        if (cells.Length < needed)
        {
            Debug.LogError($"{source}: {rows} x {cols} cells need {needed} fields, the text has {cells.Length}; the grid is left out.");
            return false;
        }
        if (!tryNumber(cells[3], out float baseHeight))
        {
            Debug.LogError($"{source}: the base height '{cells[3]}' is not a number; the grid is left out.");
            return false;
        }

        var info = new InfoHeight { center = center, width = width, length = length, scale = scale, height = new float[rows, cols] };
        int bad = 0;
        string? firstBad = null;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < cols; j++)
            {
                int field = 3 + i * cols + j;
                if (i == 0 && j == 0)
                {
                    info.height[0, 0] = baseHeight;
                    continue;
                }
                if (!tryNumber(cells[field], out float value))
                {
                    bad++;
                    firstBad ??= $"field {field} '{cells[field]}'";
                    info.height[i, j] = notInReach;
                    continue;
                }
                info.height[i, j] = value == NoGroundValue ? notInReach : value + baseHeight;
            }
        }
        if (bad > 0) Debug.LogError($"{source}: {bad} cell value(s) are not numbers (first: {firstBad}); those cells count as unreachable.");
        heightList.Add(info);
        return true;
    }

    private static bool tryNumber(string s, out float value)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Freezes the grids added so far, in their order, for the lookups.</summary>
    public void toHeightArray() => heightArray = heightList.ToArray();

    /// <summary>The ground height at (x, z) (y is not used), or <see cref="notInReach"/>.</summary>
    public float getHeightPosition(float x, float y, float z)
    {
        index = -1;
        var grids = heightArray;
        for (int i = 0; i < grids.Length; i++)
        {
            var center = grids[i].center;
            if (center is null || !center) continue;
            tmpPosition = center.Transform.Position;
            float halfLength = grids[i].length / 2f;
            float halfWidth = grids[i].width / 2f;
            minX = tmpPosition.X - halfLength;
            maxX = tmpPosition.X + halfLength;
            minZ = tmpPosition.Z - halfWidth;
            maxZ = tmpPosition.Z + halfWidth;
            if (x > minX && x < maxX && z > minZ && z < maxZ)
            {
                index = i;
                break;
            }
        }
        if (index < 0) return notInReach;

        var grid = grids[index];
        var h = grid.height;
        int rows = h.GetLength(0);
        int cols = h.GetLength(1);
        float fx = (x - minX) / grid.scale;
        float fz = (z - minZ) / grid.scale;
        nowXIndex = (int)fx;
        nowZIndex = (int)fz;
        percentX = fx - nowXIndex;
        percentZ = fz - nowZIndex;
        // Cell values stand for cell centres: blend with the neighbour on the side the point lies.
        nextXIndex = percentX > 0.5f ? nowXIndex + 1 : nowXIndex - 1;
        nextZIndex = percentZ > 0.5f ? nowZIndex + 1 : nowZIndex - 1;
        // An extent that is not a whole number of cells leaves a strip past the last cell.
        if (nowXIndex >= cols || nowZIndex >= rows) return notInReach;
        if (nextXIndex < 0 || nextXIndex >= cols || nextZIndex < 0 || nextZIndex >= rows) return notInReach;

        float own = h[nowZIndex, nowXIndex];
        float alongZ = h[nextZIndex, nowXIndex];
        float alongX = h[nowZIndex, nextXIndex];
        float diagonal = h[nextZIndex, nextXIndex];
        if (own == notInReach || alongZ == notInReach || alongX == notInReach || diagonal == notInReach) return notInReach;

        float wx = 1f - MathF.Abs(percentX - 0.5f);
        float wz = 1f - MathF.Abs(percentZ - 0.5f);
        heightPercentXOne = wz * own + (1f - wz) * alongZ;
        heightPercentXTwo = wz * alongX + (1f - wz) * diagonal;
        return wx * heightPercentXOne + (1f - wx) * heightPercentXTwo;
    }
}

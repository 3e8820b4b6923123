using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tools;

/// <summary>
/// The reachability grid the bounds bakers fill: a box of (H+1) x (L+1) x (W+1) cells around
/// <see cref="center"/>, cell (0, 0, 0) at its lowest corner, true for a cell the helicopter may
/// occupy. Cells are listed height outermost, then length, then width.
/// </summary>
public abstract class BoundsGridTool : Behaviour
{
    /// <summary>Box size along y in world units.</summary>
    public int height = 60;

    /// <summary>Box size along x in world units.</summary>
    public int length = 600;

    /// <summary>Box size along z in world units.</summary>
    public int width = 600;

    /// <summary>Cell pitch in world units.</summary>
    public int scale = 10;

    /// <summary>[height index, length index, width index]; null until a bake starts.</summary>
    [NotCopied] public bool[,,]? boundsFlag;

    /// <summary>A bake is running.</summary>
    [NotCopied] public bool isSetBoundsStart;

    /// <summary>Columns done so far (of the current piece, for the complex baker).</summary>
    [NotCopied] public int setBoundsCount;

    /// <summary>The centre of the box.</summary>
    public Transform? center;

    /// <summary>The inner boxes cut out of the reachable volume.</summary>
    public List<Transform> inBoundsList = new();

    /// <summary>Preview cube template.</summary>
    public GameObject? trueObj;

    /// <summary>The folder the files go into; the game's data folder "Scene/Map/" of the project by default.</summary>
    public string storagePath = GlobalDefine.BOUNDS_STORAGE_PATH;

    /// <summary>H = height / scale (integer division).</summary>
    public int HeightCells => height / scale;

    /// <summary>L = length / scale.</summary>
    public int LengthCells => length / scale;

    /// <summary>W = width / scale.</summary>
    public int WidthCells => width / scale;

    /// <summary>Columns of one pass: (H+1)(L+1).</summary>
    public int ColumnCount => (HeightCells + 1) * (LengthCells + 1);

    /// <summary>World position of cell (i, j, k): height index i, length index j, width index k.</summary>
    public Vector3 getThisIndexRightPosition(int i, int j, int k)
    {
        var c = center is not null ? center.Position : Vector3.Zero;
        return new Vector3(
            c.X - length / 2 + j * scale,
            c.Y - height / 2 + i * scale,
            c.Z - width / 2 + k * scale);
    }

    public static bool checkIndexRight(int index, int length) => index >= 0 && index < length;

    /// <summary>The flat index of cell (i, j, k) in the bounds file's order.</summary>
    public int FlatIndex(int i, int j, int k) => (i * (LengthCells + 1) + j) * (WidthCells + 1) + k;

    /// <summary>The local x of a point in a marker's frame: which side of the marker's plane the point lies on.</summary>
    protected static float sideValue(Transform marker, Vector3 point) => marker.InverseTransformPoint(point).X;

    /// <summary>The cell an inner box's position falls in (it may lie outside the grid).</summary>
    protected (int iy, int ix, int iz) baseCell(Transform box)
    {
        var p = box.Position;
        var c = center!.Position;
        return ((int)((p.Y + height / 2 - c.Y) / scale),
                (int)((p.X + length / 2 - c.X) / scale),
                (int)((p.Z + width / 2 - c.Z) / scale));
    }

    /// <summary>The name of this object with its parent's, for log lines.</summary>
    protected string ownerName => Transform.Parent is { } p ? p.GameObject.Name + "/" + GameObject.Name : GameObject.Name;

    /// <summary>Checks what every grid needs before a bake starts; an error line for each problem.</summary>
    protected bool checkGrid()
    {
        bool ok = true;
        if (scale <= 0)
        {
            Debug.LogError($"{ownerName}: the cell size (scale) is {scale}; it must be positive. Nothing is baked.");
            ok = false;
        }
        if (height < 0 || length < 0 || width < 0)
        {
            Debug.LogError($"{ownerName}: the box size {height} x {length} x {width} has a negative side. Nothing is baked.");
            ok = false;
        }
        if (center is null)
        {
            Debug.LogError($"{ownerName}: no child named \"center\"; the grid has no centre. Nothing is baked.");
            ok = false;
        }
        return ok;
    }

    protected void allocateGrid() => boundsFlag = new bool[HeightCells + 1, LengthCells + 1, WidthCells + 1];

    /// <summary>
    /// The file has no state marker and is read with its first run outside: a grid whose first cell is
    /// inside would be read inverted, so it is refused with an error and nothing is written.
    /// </summary>
    protected bool checkFirstCellOutside()
    {
        if (boundsFlag is null || !boundsFlag[0, 0, 0]) return true;
        Debug.LogError($"{ownerName}: cell (0, 0, 0) came out inside, so the bounds file would be read with inside and outside swapped. "
            + "Keep the lowest corner of the box outside the markers. Nothing is written.");
        return false;
    }

    /// <summary>A copy of the preview cube at each inside cell of height layers [fromLayer, toLayer] under a new "trueParent".</summary>
    protected void showInsideCells(int fromLayer, int toLayer)
    {
        if (boundsFlag is null) return;
        if (trueObj is null)
        {
            Debug.LogWarning($"{ownerName}: no preview cube template (trueObj); no preview.");
            return;
        }
        var parent = new GameObject("trueParent").Transform;
        trueObj.Transform.LocalScale = new Vector3(scale, scale, scale);
        for (int i = Math.Max(0, fromLayer); i <= Math.Min(HeightCells, toLayer); i++)
            for (int j = 0; j <= LengthCells; j++)
                for (int k = 0; k <= WidthCells; k++)
                    if (boundsFlag[i, j, k]) placeCube(parent, i, j, k);
    }

    /// <summary>Outlines the reachable volume: a preview cube at an inside cell for each of its six neighbours that is outside or beyond the grid.</summary>
    public void compressBounds()
    {
        if (boundsFlag is null) return;
        if (trueObj is null)
        {
            Debug.LogWarning($"{ownerName}: no preview cube template (trueObj); no preview.");
            return;
        }
        var parent = new GameObject("trueParent").Transform;
        trueObj.Transform.LocalScale = new Vector3(scale, scale, scale);
        ReadOnlySpan<(int, int, int)> sides = [(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)];
        for (int i = 0; i <= HeightCells; i++)
            for (int j = 0; j <= LengthCells; j++)
                for (int k = 0; k <= WidthCells; k++)
                {
                    if (!boundsFlag[i, j, k]) continue;
                    foreach (var (di, dj, dk) in sides)
                    {
                        int ni = i + di, nj = j + dj, nk = k + dk;
                        bool inGrid = checkIndexRight(ni, HeightCells + 1) && checkIndexRight(nj, LengthCells + 1) && checkIndexRight(nk, WidthCells + 1);
                        if (!inGrid || !boundsFlag[ni, nj, nk]) placeCube(parent, i, j, k);
                    }
                }
    }

    private void placeCube(Transform parent, int i, int j, int k)
    {
        var cube = EngineObject.Instantiate(trueObj!, parent);
        cube.Name = i + "_" + j + "_" + k + "true";
        cube.Transform.Position = getThisIndexRightPosition(i, j, k);
    }
}

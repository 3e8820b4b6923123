using System.Numerics;
using System.Text;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tools;

/// <summary>
/// Bakes one rectangular terrain height patch around <see cref="center"/>, one row per frame, by
/// rays down onto the "dixing" terrain. Cell (0, 0) keeps its absolute height, every other cell its
/// offset from it at one decimal, -256 where there is no ground. The file is named after the
/// grandparent (the map index) and this object (the patch number).
/// </summary>
public sealed class RayTool : Behaviour
{
    /// <summary>The stored value of a cell without ground.</summary>
    public const float NoGround = -256f;

    /// <summary>Offsets this close to cell (0, 0) are stored as 0.</summary>
    public const float SameHeight = 0.1f;

    /// <summary>Patch size along x.</summary>
    public float length = 600f;

    /// <summary>Patch size along z.</summary>
    public float width = 600f;

    /// <summary>Cell pitch.</summary>
    public float scale = 1f;

    /// <summary>The patch centre.</summary>
    public Transform? center;

    /// <summary>[row (z), column (x)]; null until a bake starts.</summary>
    [NotCopied] public float[,]? rayHeight;

    /// <summary>A bake is running.</summary>
    [NotCopied] public bool isSetBoundsStart;

    /// <summary>Rows done so far.</summary>
    [NotCopied] public int setBoundsCount;

    /// <summary>Preview cubes of each baked row.</summary>
    public bool isDisplayCube;

    /// <summary>Preview cube template.</summary>
    public GameObject? trueObj;

    /// <summary>The folder the file goes into; the game's data folder "Scene/Map/" of the project by default.</summary>
    public string storagePath = GlobalDefine.BOUNDS_STORAGE_PATH;

    /// <summary>Rows: width / scale.</summary>
    public int RowCount => (int)(width / scale);

    /// <summary>Columns: length / scale.</summary>
    public int ColumnCount => (int)(length / scale);

    protected override void Start()
    {
        // A bake runs for hundreds of frames; it must go on while the window is in the background.
        Application.RunInBackground = true;
        rayInit();
    }

    /// <summary>Allocates the patch and starts the bake; an error line and no bake when the patch cannot be sampled or stored.</summary>
    public void rayInit()
    {
        isSetBoundsStart = false;
        setBoundsCount = 0;
        bool ok = true;
        if (center is null)
        {
            Debug.LogError($"{ownerName}: no centre object is set for the height patch. Nothing is baked.");
            ok = false;
        }
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            Debug.LogError($"{ownerName}: the cell size (scale) is {BakeFiles.FloatText(scale)}; it must be positive. Nothing is baked.");
            ok = false;
        }
        else
        {
            ok &= wholeCells("length", length);
            ok &= wholeCells("width", width);
        }
        if (Transform.Parent?.Parent is null)
        {
            Debug.LogError($"{ownerName}: the patch object needs a grandparent, whose name (the map index) names the file. Nothing is baked.");
            ok = false;
        }
        if (!ok || !BakeFiles.CheckFolder(ownerName, storagePath)) return;

        // The bake scene may have been placed this frame: the rays must see its colliders where they stand.
        Physics.SyncTransforms();
        rayHeight = new float[RowCount, ColumnCount];
        isSetBoundsStart = true;
    }

    private bool wholeCells(string side, float size)
    {
        float cells = size / scale;
        if (float.IsFinite(cells) && cells >= 1f && cells == MathF.Truncate(cells)) return true;
        Debug.LogError($"{ownerName}: {side} {BakeFiles.FloatText(size)} is not a whole number (at least 1) of cells of {BakeFiles.FloatText(scale)}. Nothing is baked.");
        return false;
    }

    protected override void Update()
    {
        if (!isSetBoundsStart || rayHeight is null || center is null) return;
        int i = setBoundsCount;
        for (int j = 0; j < ColumnCount; j++)
        {
            float h = Func.setGroundPosition(cellPoint(i, j));
            if (h == NoGround)
            {
                rayHeight[i, j] = NoGround;
                if (i == 0 && j == 0)
                    Debug.LogWarning($"{FileName}: no terrain under cell (0, 0); the patch's base height becomes -256 and every other cell is stored against it.");
            }
            else
            {
                rayHeight[i, j] = compare(i, j, h);
            }
        }
        Debug.Log(parentName + " : allCount " + BakeFiles.FloatText(width / scale) + " nowCount " + BakeFiles.IntText(setBoundsCount));
        if (isDisplayCube) displayCube();
        setBoundsCount++;
        if (width / scale <= setBoundsCount)
        {
            isSetBoundsStart = false;
            fileStorage();
        }
    }

    // The cell's point on the ground plane; the ground ray starts 1000 above it.
    private Vector3 cellPoint(int i, int j)
    {
        var c = center!.Position;
        return new Vector3(c.X - length * 0.5f + j * scale, 0f, c.Z - width * 0.5f + i * scale);
    }

    /// <summary>
    /// The stored value of a ground height: cell (0, 0) its height at one decimal, any other cell its
    /// offset from cell (0, 0) at one decimal, 0 within 0.1. The offset is taken at one decimal before
    /// that test, so float noise (12.3 - 12.2) does not decide it.
    /// </summary>
    public float compare(int i, int j, float mValue)
    {
        float rounded = BakeFiles.OneDecimal(mValue);
        if (i == 0 && j == 0) return rounded;
        float offset = BakeFiles.OneDecimal(rounded - rayHeight![0, 0]);
        if (MathF.Abs(offset) <= SameHeight) return 0f;
        if (offset == NoGround)
            Debug.LogWarning($"{FileName}: cell ({i}, {j}) lies exactly 256 below cell (0, 0); its value -256 will be read as no ground.");
        return offset;
    }

    /// <summary>Writes the height file.</summary>
    public bool storageRayMessage()
    {
        if (rayHeight is null) return false;
        string bar = GlobalDefine.VERTICAL_SPERTATE_STR;
        var text = new StringBuilder();
        text.Append(BakeFiles.FloatText(width)).Append(bar)
            .Append(BakeFiles.FloatText(length)).Append(bar)
            .Append(BakeFiles.FloatText(scale)).Append(bar);
        for (int i = 0; i < RowCount; i++)
            for (int j = 0; j < ColumnCount; j++)
                text.Append(BakeFiles.FloatText(rayHeight[i, j])).Append(bar);
        return BakeFiles.Write(ownerName, storagePath, FileName, text.ToString());
    }

    /// <summary>Writes the height file, then says so.</summary>
    public void fileStorage()
    {
        if (storageRayMessage()) Debug.Log(parentName + " is storage over!");
    }

    /// <summary>Preview of the row just baked: every cell of row 0, the first cell of any other row, at its absolute height.</summary>
    public void displayCube()
    {
        if (rayHeight is null) return;
        if (trueObj is null)
        {
            Debug.LogWarning($"{ownerName}: no preview cube template (trueObj); no preview.");
            return;
        }
        trueObj.Transform.LocalScale = new Vector3(scale, scale, scale);
        int i = setBoundsCount;
        int last = i == 0 ? ColumnCount - 1 : 0;
        float baseHeight = rayHeight[0, 0];
        for (int j = 0; j <= last; j++)
        {
            var point = cellPoint(i, j);
            point.Y = i == 0 && j == 0 ? baseHeight : baseHeight + rayHeight[i, j];
            var cube = EngineObject.Instantiate(trueObj, point, trueObj.Transform.Rotation);
            cube.Name = i + "_" + j;
        }
    }

    /// <summary>"&lt;map&gt;_&lt;patch&gt;_height" in the shipped single-asset form.</summary>
    public string FileName => (Transform.Parent?.Parent?.GameObject.Name ?? string.Empty) + "_" + GameObject.Name + "_height" + BakeFiles.TextAssetSuffix;

    private string parentName => Transform.Parent?.GameObject.Name ?? string.Empty;

    private string ownerName => Transform.Parent is { } p ? p.GameObject.Name + "/" + GameObject.Name : GameObject.Name;
}

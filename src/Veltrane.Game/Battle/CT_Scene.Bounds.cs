using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

// The flight bounds: a grid of cells over the map stored as alternating runs of blocked and open
// cells, the helicopter clamp against it, the warning marker, and the height grids.
public sealed partial class CT_Scene
{
    /// <summary>Run lengths over the cells in index order; even runs blocked, odd runs open.</summary>
    public int[] boundSignArray = [];
    /// <summary>"center": the centre of the bounds box.</summary>
    public GameObject? center;
    /// <summary>Box size along x, y and z in world units, and the cell size.</summary>
    public int length = 600;
    public int height = 60;
    public int width = 600;
    public int scale = 10;
    /// <summary>The out-of-bounds warning marker and the part of it that turns, set in the scene.</summary>
    public GameObject? boundsObj;
    public Transform? boundsObjChild;

    /// <summary>The run lengths of the bounds text ("r0|r1|..."); a bad run ends the runs there.</summary>
    public void parseBoundsStr(string str) => parseBoundsStr(str, "bounds text");

    internal void parseBoundsStr(string str, string source)
    {
        var fields = (str ?? string.Empty).Trim().Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
        var runs = new List<int>(fields.Length);
        for (int i = 0; i < fields.Length; i++)
        {
            string f = fields[i].Trim();
            // One "|" too many at the end leaves an empty field, which carries nothing.
            if (f.Length == 0 && i == fields.Length - 1) break;
            if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int run) || run < 0)
            {
                Debug.LogError($"{source}: run {i} '{f}' is not a whole number of cells; the runs end there and the cells after them are blocked.");
                break;
            }
            runs.Add(run);
        }
        boundSignArray = runs.ToArray();
    }

    /// <summary>"(x, y, z)|height|length|width|scale": creates "center" there and sets the box size.</summary>
    public void parseBoundsConfigStr(string str) => parseBoundsConfigStr(str, "bounds configuration");

    internal void parseBoundsConfigStr(string str, string source)
    {
        var fields = (str ?? string.Empty).Trim().Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
        string? problem = null;
        var c = Vector3.Zero;
        int h = 0, l = 0, w = 0, s = 0;
        if (fields.Length < 5) problem = $"{fields.Length} fields, 5 expected";
        else if (!readCentre(fields[0], out c)) problem = $"the centre '{fields[0]}' is not \"(x, y, z)\"";
        else if (!readSize(fields[1], out h) || !readSize(fields[2], out l) || !readSize(fields[3], out w) || !readSize(fields[4], out s) || s == 0)
            problem = "height, length, width and scale must be whole numbers of 0 or more, with a scale above 0";
        if (problem is not null)
        {
            Debug.LogError($"{source}: {problem}; no bounds centre, so every point is blocked once play starts.");
            return;
        }
        center = new GameObject("center");
        center.Transform.Position = c;
        if (mapParent is not null) center.Transform.SetParent(mapParent.Transform, true);
        height = h;
        length = l;
        width = w;
        scale = s;
    }

    private static bool readCentre(string text, out Vector3 c)
    {
        c = Vector3.Zero;
        string t = text.Trim();
        if (t.Length < 2) return false;
        var p = t.Substring(1, t.Length - 2).Split(GlobalDefine.COMMA_SPERTATE_CHAR);
        if (p.Length != 3) return false;
        if (!tryFloat(p[0], out float x) || !tryFloat(p[1], out float y) || !tryFloat(p[2], out float z)) return false;
        c = new Vector3(x, y, z);
        return true;
    }

    private static bool tryFloat(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool readSize(string s, out int v)
        => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= 0;

    /// <summary>Whether the point lies in an open cell; every point is reachable before play starts.</summary>
    public bool checkThisPositioinCanReach(float x, float y, float z)
    {
        if (!GameData.gameStart) return true;
        if (center is null || !center || scale <= 0) return false;
        var c = center.Transform.Position;
        float s = scale;
        int hc = height / scale, lc = length / scale, wc = width / scale;
        float fx = (x + length / 2 - c.X) / s;
        float fy = (y + height / 2 - c.Y) / s;
        float fz = (z + width / 2 - c.Z) / s;
        // A point that is not a number, or infinitely far, is in no cell: blocked. Cells of index 0
        // on each axis are never open; the range test is made before the cast so no quotient wraps.
        if (!float.IsFinite(fx) || !float.IsFinite(fy) || !float.IsFinite(fz)) return false;
        if (fx < 1f || fy < 1f || fz < 1f) return false;
        if (fx >= lc + 1 || fy >= hc + 1 || fz >= wc + 1) return false;
        int xi = (int)fx, yi = (int)fy, zi = (int)fz;
        return checkIsInBoundsSignArray(zi + (xi + yi * (lc + 1)) * (wc + 1));
    }

    /// <summary>Whether the cell index lies in an open (odd) run; past the last run, blocked.</summary>
    public bool checkIsInBoundsSignArray(int index)
    {
        var runs = boundSignArray;
        if (runs is null || runs.Length == 0) return false;
        long total = 0;
        for (int r = 0; r < runs.Length; r++)
        {
            total += runs[r];
            if (total > index) return (r & 1) == 1;
        }
        return false;
    }

    /// <summary>
    /// Clamps the flight control's helicopter after its move of this frame from (oldX, oldY, oldZ);
    /// true when the move stands. Without a helicopter every move stands.
    /// </summary>
    public bool checkPlaneOutOfBounds(float oldX, float oldY, float oldZ)
    {
        var flight = CT_Plane.instance;
        var helicopter = flight?.plane;
        if (flight is null || !flight || helicopter is null || !helicopter || flight.planeParent is not { } parent || !parent) return true;
        return checkPlaneOutOfBounds(parent.Transform, oldX, oldY, oldZ, CT_Plane.isDownKind(flight.planeDirection), ref helicopter.currentSpeed, Veltrane.Engine.Timing.Time.DeltaTime);
    }

    /// <summary>
    /// The clamp over the helicopter's parts: <paramref name="planeParent"/> has made this frame's move
    /// from (oldX, oldY, oldZ). Each axis that leaves the open cells is put back, the warning marker
    /// shows where a side wall stopped it (not while flying backwards, <paramref name="isMovingBack"/>),
    /// and <paramref name="currentSpeed"/> becomes half the kept displacement per second of
    /// <paramref name="frameTime"/>. True when the move stands unchanged.
    /// </summary>
    public bool checkPlaneOutOfBounds(Transform? planeParent, float oldX, float oldY, float oldZ, bool isMovingBack, ref Vector3 currentSpeed, float frameTime)
    {
        if (GameData.isWantonlyMove) return true;
        if (planeParent is null || !planeParent) return true;
        var p = planeParent.Position;
        if (checkThisPositioinCanReach(p.X, p.Y, p.Z))
        {
            disappearBounds();
            return true;
        }
        bool xPasses = checkThisPositioinCanReach(p.X, oldY, oldZ);
        bool yPasses = checkThisPositioinCanReach(oldX, p.Y, oldZ);
        bool zPasses = checkThisPositioinCanReach(oldX, oldY, p.Z);
        var old = new Vector3(oldX, oldY, oldZ);
        var kept = new Vector3(xPasses ? p.X : oldX, yPasses ? p.Y : oldY, zPasses ? p.Z : oldZ);
        int isX = xPasses ? 0 : p.X > oldX ? 1 : -1;
        int isZ = zPasses ? 0 : -1;
        if (!xPasses || !zPasses)
        {
            if (isMovingBack) disappearBounds();
            else appearBounds(p.X, p.Y, p.Z, isX, isZ, currentSpeed);
        }
        else
        {
            disappearBounds();
        }
        planeParent.Position = kept;
        // A frame without time (a paused step) moves nothing and gives no speed.
        currentSpeed = frameTime > 0f ? (kept - old) / frameTime * 0.5f : Vector3.Zero;
        return false;
    }

    /// <summary>Shows the warning marker at (x, y, z), turned by the blocked axes against the helicopter's speed.</summary>
    public void appearBounds(float x, float y, float z, int isX, int isZ)
        => appearBounds(x, y, z, isX, isZ, MyPlane.instance is { } p && p ? p.currentSpeed : Vector3.Zero);

    public void appearBounds(float x, float y, float z, int isX, int isZ, Vector3 planeSpeed)
    {
        if (boundsObj is null || !boundsObj) return;
        MyWexaTools.SetActive(boundsObj, true);
        boundsObj.Transform.Position = new Vector3(x, y, z);
        if (boundsObjChild is null || !boundsObjChild) return;
        boundsObjChild.LocalEulerAngles = new Vector3(0f, markerTurn(isX, isZ, planeSpeed), 0f);
    }

    /// <summary>The angle in degrees between the blocked axes and the speed on the ground plane, less 90.</summary>
    internal static float markerTurn(int isX, int isZ, Vector3 speed)
    {
        var a = new Vector2(isX, isZ);
        var v = new Vector2(speed.X, speed.Z);
        float lengths = a.Length() * v.Length();
        if (lengths < 1e-15f) return -90f;
        float cos = Math.Clamp(Vector2.Dot(a, v) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f - 90f;
    }

    public void disappearBounds() => MyWexaTools.SetActive(boundsObj, false);

    /// <summary>The height grids of the map: one per child of its height template, from that child's text.</summary>
    public void loadHeightMessage()
    {
        int m = GameData.mapIndex;
        heightManager.heightList.Clear();
        heightManager.controler = contoler;
        string templatePath = "Scene/Map/" + m + "_height";
        var template = Veltrane.Engine.Assets.Resources.Load<GameObject>(templatePath);
        if (template is null)
        {
            Debug.LogError($"{templatePath}: no height template; every ground height answers {HeightManager.notInReach}.");
            heightManager.toHeightArray();
            return;
        }
        heightObj = mapParent is not null ? EngineObject.Instantiate(template, mapParent.Transform) : EngineObject.Instantiate(template);
        var t = heightObj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!int.TryParse(child.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k))
            {
                Debug.LogError($"{templatePath}: child '{child.Name}' is not named by a whole number; it is no height grid.");
                continue;
            }
            string textPath = "Scene/Map/" + m + "_" + k + "_height";
            if (LoadTextAssets.Load(textPath) is not { } text) continue;
            heightManager.init(contoler, child, text.Text.Trim().Split(GlobalDefine.VERTICAL_SPERTATE_CHAR), textPath + LoadTextAssets.txtSuffix);
        }
        heightManager.toHeightArray();
    }
}

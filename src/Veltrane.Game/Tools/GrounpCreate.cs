/*
 * Keeps one group's scene objects in step with its editable fields. Each frame Update first names
 * the group and secures its two holders, then sizes the count lists, then makes or removes
 * members; that order matters because the last step needs the member holder and lists already
 * sized to the templates. The gizmo pass separately rebuilds the path points before drawing them.
 * The hierarchy work itself is done by static helpers of GrounpUint, while Grounp_Test_Product
 * reads the timing, speed and holders from here.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Tools;

/// <summary>
/// A standalone editor of one group: its object named <see cref="grounpName"/> holds the path holder
/// (name + "_path") and the member holder (name + "_AI"), kept in step with its counts every frame.
/// It also carries the settings the level preview uses (<see cref="Grounp_Test_Product"/>).
/// </summary>
public sealed class GrounpCreate : Behaviour
{
    public string grounpName = "";

    /// <summary>
    /// Position k here pairs with position k of the kind's count list and with the name word + k,
    /// so reordering templates changes which members a count governs.
    /// </summary>
    public GameObject?[] buildObj = new GameObject?[GrounpModels.BuildingCount];
    public GameObject?[] tankObj = new GameObject?[GrounpModels.TankCount];
    public GameObject?[] shipObj = new GameObject?[GrounpModels.ShipCount];
    public GameObject?[] planeObj = new GameObject?[GrounpModels.PlaneCount];
    public GameObject?[] personObj = new GameObject?[GrounpModels.PersonCount];

    public GameObject? path;
    public GameObject? AI;
    public Color color = new(0.5f, 0.5f, 0.5f, 0.8f);
    public float prepareRadiu;
    public float attackRadiu;
    public bool isPrepareRadiuDisplay;
    public bool isAttackRadiuDisplay;
    /// <summary>
    /// Only the length is input: createPath refills the entries from the path holder's children. A
    /// length of 4 gives four points; below 2, all points are removed and the list is emptied.
    /// </summary>
    public List<Transform?> pathList = new();

    /// <summary>
    /// Entry k is how many members of model k to keep: tankList[2] = 3 keeps three children whose
    /// names contain "tank2".
    /// </summary>
    public List<int> buildList = new();
    public List<int> tankList = new();
    public List<int> shipList = new();
    public List<int> planeList = new();
    public List<int> personList = new();

    /// <summary>
    /// Results, not input: displayKind refills these from the children it finds, so manual edits
    /// are overwritten.
    /// </summary>
    public List<AIObjInner> buildObjList = new();
    public List<AIObjInner> tankObjList = new();
    public List<AIObjInner> shipObjList = new();
    public List<AIObjInner> planeObjList = new();
    public List<AIObjInner> personObjList = new();

    /// <summary>Ordered walk along "path" points (true) or a random walk between "defence" points.</summary>
    public bool isNotRandomPath = true;
    /// <summary>
    /// The preview shows the group after this many seconds or within flushDistance of the
    /// helicopter, whichever comes first.
    /// </summary>
    public float flushTime;
    public float flushDistance = 100f;
    public float grounpSpeed = 10f;

    [NotCopied] private HashSet<string>? _warned;

    /// <summary>
    /// Replaces any name set before the first frame.
    /// </summary>
    protected override void Start() => grounpName = "grounp";

    protected override void Update()
    {
        checkName();
        checkAIList();
        displayAI();
    }

    protected override void OnDrawGizmos()
    {
        displayRadiu();
        displayPath();
    }

    public void checkName()
    {
        GameObject.Name = grounpName;
        // Replacing a lost holder here lets the lines below use it without further checks.
        if (path is null || !path) path = GrounpUint.newChild(Transform);
        if (AI is null || !AI) AI = GrounpUint.newChild(Transform);
        path.Name = grounpName + "_path";
        AI.Name = grounpName + "_AI";
        if (!ReferenceEquals(path.Transform.Parent, Transform)) path.Transform.SetParent(Transform, true);
        if (!ReferenceEquals(AI.Transform.Parent, Transform)) AI.Transform.SetParent(Transform, true);
    }

    /// <summary>Each count list as long as its template array: surplus counts dropped from the end, missing ones added as 0.</summary>
    public void checkAIList()
    {
        fit(tankList, tankObjList, tankObj.Length);
        fit(shipList, shipObjList, shipObj.Length);
        fit(planeList, planeObjList, planeObj.Length);
        fit(personList, personObjList, personObj.Length);
        fit(buildList, buildObjList, buildObj.Length);
    }

    private static void fit(List<int> counts, List<AIObjInner> members, int length)
    {
        if (counts.Count > length) counts.RemoveRange(length, counts.Count - length);
        while (counts.Count < length) counts.Add(0);
        if (members.Count > length) members.RemoveRange(length, members.Count - length);
        while (members.Count < length) members.Add(new AIObjInner());
    }

    public void displayAI()
    {
        if (AI is null || !AI) return;
        // One set serves all five kinds, as its keys include the kind word; each missing template
        // is reported once.
        var warned = _warned ??= new HashSet<string>();
        GrounpUint.displayKind(GrounpTool.TankWord, tankList, tankObj, tankObjList, AI.Transform, this, warned);
        GrounpUint.displayKind(GrounpTool.ShipWord, shipList, shipObj, shipObjList, AI.Transform, this, warned);
        GrounpUint.displayKind(GrounpTool.PlaneWord, planeList, planeObj, planeObjList, AI.Transform, this, warned);
        GrounpUint.displayKind(GrounpTool.PersonWord, personList, personObj, personObjList, AI.Transform, this, warned);
        GrounpUint.displayKind(GrounpTool.BuildingWord, buildList, buildObj, buildObjList, AI.Transform, this, warned);
    }

    public void displayRadiu() => GrounpUint.displayRadiu(Transform.Position, color, prepareRadiu, attackRadiu, isPrepareRadiuDisplay, isAttackRadiuDisplay);

    public void displayPath()
    {
        createPath();
        GrounpUint.drawPath(pathList, color);
    }

    public void createPath()
    {
        // Gizmos may be drawn before an Update has made the holder; pathList then keeps its
        // length.
        if (path is null || !path) return;
        GrounpUint.createPath(path.Transform, pathList, isNotRandomPath ? GrounpTool.PathWord : GrounpTool.DefenceWord);
    }
}

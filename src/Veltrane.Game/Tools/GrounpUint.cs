using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Tools;

/// <summary>
/// One group under a <see cref="GrounpTool"/>: the group object "grounp" + i with its member holder
/// "AI" + i and its path holder "index" + (i + 1), the member counts per model, the path length and
/// the ranges its guides show. The hierarchy helpers here serve <see cref="GrounpCreate"/> as well.
/// </summary>
public sealed class GrounpUint : Behaviour
{
    public const float GuideBandStep = 0.1f;
    public const int GuideBandHalfLines = 10;
    public const float FlatSegment = 0.00001f;

    public GrounpTool? grounpTool;
    public int index;
    public GameObject? path;
    public GameObject? AI;
    public bool isAuto = true;
    public Color color = new(0.5f, 0.5f, 0.5f, 0.8f);
    public float prepareRadiu;
    public float attackRadiu;
    public bool isPrepareRadiuDisplay;
    public bool isAttackRadiuDisplay;
    public List<Transform?> pathList = new();

    public List<int> tankList = new();
    public List<int> personList = new();
    public List<int> planeList = new();
    public List<int> shipList = new();
    public List<int> buildingList = new();

    public List<AIObjInner> tankObjList = new();
    public List<AIObjInner> shipObjList = new();
    public List<AIObjInner> personObjList = new();
    public List<AIObjInner> planeObjList = new();
    public List<AIObjInner> buildingObjList = new();

    // Counts whose template is missing, told once each.
    [NotCopied] private HashSet<string>? _warned;

    /// <summary>Takes its place in the owner's list: the holders made if missing, the three names, the count lists.</summary>
    public void init(GrounpTool tool, int index)
    {
        grounpTool = tool;
        this.index = index;
        if (path is null || !path) path = newChild(Transform);
        if (AI is null || !AI) AI = newChild(Transform);
        GameObject.Name = "grounp" + index.ToString(CultureInfo.InvariantCulture);
        AI.Name = "AI" + index.ToString(CultureInfo.InvariantCulture);
        path.Name = "index" + (index + 1).ToString(CultureInfo.InvariantCulture);
        listInit();
    }

    public void listInit()
    {
        var tool = grounpTool;
        if (tool is null || !tool) return;
        fillEmpty(tankList, tankObjList, tool.tankObj.Length);
        fillEmpty(personList, personObjList, tool.personObj.Length);
        fillEmpty(planeList, planeObjList, tool.planeObj.Length);
        fillEmpty(shipList, shipObjList, tool.shipObj.Length);
        fillEmpty(buildingList, buildingObjList, tool.bulidingObj.Length);
    }

    private static void fillEmpty(List<int> counts, List<AIObjInner> members, int templates)
    {
        if (counts.Count > 0) return;
        for (int k = 0; k < templates; k++)
        {
            counts.Add(0);
            members.Add(new AIObjInner());
        }
    }

    /// <summary>Brings the members in line with the counts, kind by kind: tank, ship, plane, person, building.</summary>
    public void displayAI()
    {
        var tool = grounpTool;
        if (tool is null || !tool || AI is null || !AI) return;
        displayKind(GrounpTool.TankWord, tankList, tool.tankObj, tankObjList, AI.Transform, this, _warned ??= new());
        displayKind(GrounpTool.ShipWord, shipList, tool.shipObj, shipObjList, AI.Transform, this, _warned ??= new());
        displayKind(GrounpTool.PlaneWord, planeList, tool.planeObj, planeObjList, AI.Transform, this, _warned ??= new());
        displayKind(GrounpTool.PersonWord, personList, tool.personObj, personObjList, AI.Transform, this, _warned ??= new());
        displayKind(GrounpTool.BuildingWord, buildingList, tool.bulidingObj, buildingObjList, AI.Transform, this, _warned ??= new());
    }

    /// <summary>The ranges as spheres, then the path points and their bands, in the group's colour.</summary>
    public void displayRadiu() => displayRadiu(Transform.Position, color, prepareRadiu, attackRadiu, isPrepareRadiuDisplay, isAttackRadiuDisplay);

    public void displayPath()
    {
        createPath();
        drawPath(pathList, color);
    }

    public void createPath()
    {
        if (path is null || !path) return;
        createPath(path.Transform, pathList, isAuto ? GrounpTool.PathWord : GrounpTool.DefenceWord);
    }

    // ---- shared by the group tools ----

    internal static GameObject newChild(Transform parent)
    {
        var go = new GameObject();
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        return go;
    }

    internal static void displayKind(string word, List<int> counts, GameObject?[] templates, List<AIObjInner> members, Transform holder, Behaviour owner, HashSet<string> warned)
    {
        for (int k = 0; k < counts.Count; k++)
        {
            string name = word + k.ToString(CultureInfo.InvariantCulture);
            var template = k < templates.Length ? templates[k] : null;
            if (counts[k] > 0 && (template is null || !template))
            {
                // Nothing to copy: the count waits for its template instead of making empty members.
                warnMissing(owner, warned, name);
                continue;
            }
            var found = getAIChildCount(name, holder, counts[k], template);
            foreach (var t in found)
            {
                var unit = t.GameObject.GetComponent<MemberUnit>();
                if (unit is null) unit = t.GameObject.AddComponent<MemberUnit>();
                unit.parent = holder;
            }
            while (members.Count <= k) members.Add(new AIObjInner());
            copyTran(found, members[k].list);
        }
    }

    private static void warnMissing(Behaviour owner, HashSet<string> warned, string name)
    {
        if (warned.Add(name))
            Debug.LogWarning($"[{owner.GetType().Name}] '{owner.Name}' has no template for {name}; its members are not made.");
    }

    /// <summary>Makes the number of the holder's children whose names contain <paramref name="name"/> equal to count, and returns them in child order.</summary>
    public static Transform[] getAIChildCount(string name, Transform holder, int count, GameObject? template)
    {
        var found = matching(name, holder);
        if (found.Count > count)
        {
            for (int i = found.Count - 1; i >= count; i--) EngineObject.Destroy(found[i].GameObject);
        }
        else if (found.Count < count && template is not null && template)
        {
            addTranChild(count - found.Count, holder, template);
        }
        return matching(name, holder).ToArray();
    }

    private static List<Transform> matching(string name, Transform holder)
    {
        var found = new List<Transform>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var c = holder.GetChild(i);
            if (c.Name.Contains(name, StringComparison.Ordinal)) found.Add(c);
        }
        return found;
    }

    /// <summary>Destroys the holder's children at positions start to end - 1.</summary>
    public static void deleTranChild(int start, int end, Transform holder)
    {
        for (int i = Math.Min(end, holder.ChildCount) - 1; i >= start; i--) EngineObject.Destroy(holder.GetChild(i).GameObject);
    }

    public static void addTranChild(int count, Transform holder)
    {
        for (int i = 0; i < count; i++) newChild(holder);
    }

    public static void addTranChild(int count, Transform holder, GameObject template)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(template, holder);
            copy.Name = template.Name;
            copy.Transform.LocalPosition = Vector3.Zero;
        }
    }

    public static void copyTran(IReadOnlyList<Transform> transforms, List<GameObject?> list)
    {
        list.Clear();
        foreach (var t in transforms) list.Add(t.GameObject);
    }

    /// <summary>
    /// Fits the path holder's children to the designer's path length: fewer than two removes every
    /// point; then child k (from 1) is named <paramref name="word"/> + k.
    /// </summary>
    internal static void createPath(Transform holder, List<Transform?> pathList, string word)
    {
        int n = pathList.Count;
        int c = holder.ChildCount;
        if (n < 2)
        {
            deleTranChild(0, c, holder);
            pathList.Clear();
            return;
        }
        if (c > n) deleTranChild(n, c, holder);
        else if (c < n) addTranChild(n - c, holder);
        pathList.Clear();
        for (int k = 0; k < holder.ChildCount; k++)
        {
            var child = holder.GetChild(k);
            child.Name = word + (k + 1).ToString(CultureInfo.InvariantCulture);
            pathList.Add(child);
        }
    }

    internal static void displayRadiu(Vector3 center, Color color, float prepare, float attack, bool showPrepare, bool showAttack)
    {
        Gizmos.Color = color;
        if (showPrepare) Gizmos.DrawSphere(center, prepare);
        if (showAttack) Gizmos.DrawSphere(center, attack);
    }

    internal static void drawPath(List<Transform?> points, Color color)
    {
        if (points.Count < 2) return;
        Gizmos.Color = color;
        for (int k = 0; k + 1 < points.Count; k++)
        {
            var a = points[k];
            var b = points[k + 1];
            if (a is null || !a || b is null || !b) continue;
            drawLine(a.Position, b.Position);
        }
    }

    /// <summary>A band of lines 0.1 apart across the segment, 1.8 wide; all on the segment when it has no horizontal length.</summary>
    public static void drawLine(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        var u = length <= FlatSegment ? Vector3.Zero : new Vector3(-dz, 0f, dx) / length;
        for (int i = 0; i < GuideBandHalfLines; i++)
        {
            var side = u * (GuideBandStep * i);
            Gizmos.DrawLine(a + side, b + side);
            Gizmos.DrawLine(a - side, b - side);
        }
    }
}

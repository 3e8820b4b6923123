/*
 * Runs a small state machine for the menu's fly-bys, alternating between a random wait and a
 * flight. planeInit clones the models and collects the routes, init starts the first wait, and
 * Update does nothing until both have succeeded. From then on Update calls startFly once the wait
 * is over and move on each frame of the flight, with isFly telling the two states apart. A
 * flight's end points, start time and duration are fixed in startFly, and move only interpolates
 * between them.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Menus;

/// <summary>
/// The background fly-bys: now and then two small helicopters cross the menu's sky along authored
/// routes, one from each half of the route list, arriving together.
/// </summary>
public sealed class PlaneFly : Behaviour
{
    public const int planeCount = 6;
    public const string PlaneFlyObjPath = "Wexa/UIScene/planeFlyObj";

    public static PlaneFly? instance;

    public GameObject?[] planeArray = new GameObject?[planeCount];
    public GameObject? flyMapParent;
    public List<GameObject> flyMapList = new();
    public int planeIndex = -1;
    public int planeIndex1 = -1;
    public bool isFly;
    public float flyEndTime;
    /// <summary>
    /// Length of the current wait in seconds, counted from flyEndTime and drawn anew from 2 to 5
    /// after each flight.
    /// </summary>
    public float middleTime;
    public int flyStartIndex;
    public float flySpeed;
    public float flyAllTime;
    public float flyStartTime;
    public Vector3 startPos, endPos, startPos1, endPos1;
    public bool isStart;

    /// <summary>The route and model draws; a test may seed it.</summary>
    public GameRandom random = GameRandom.Shared;

    /// <summary>
    /// Stays false until planeInit has a template and at least one route, which keeps Update idle.
    /// </summary>
    private bool haveFlyBys;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the field, so destroying a duplicate leaves the
        // registered one in place.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void planeInit()
    {
        haveFlyBys = !MobileLayer.checkNotHaveShadow();
        if (!haveFlyBys) return;
        var template = Resources.Load<GameObject>(PlaneFlyObjPath);
        if (template is null)
        {
            Debug.LogWarning("[PlaneFly] The fly-by models \"" + PlaneFlyObjPath + "\" are missing.");
            haveFlyBys = false;
            return;
        }
        var obj = Instantiate(template);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Foundation.MyWexaTools.SetActive(obj.Transform.GetChild(i).GameObject, false);
        if (obj.GetComponent<PlaneFlyUnit>() is { } unit)
        {
            // Bounded by both arrays; a slot left null is skipped by setModel, place and
            // movePlane.
            for (int i = 0; i < planeCount && i < unit.planeArray.Length; i++) planeArray[i] = unit.planeArray[i];
        }
        flyMapList.Clear();
        if (flyMapParent is not null && flyMapParent)
        {
            for (int i = 0; i < flyMapParent.Transform.ChildCount; i++) flyMapList.Add(flyMapParent.Transform.GetChild(i).GameObject);
        }
        if (flyMapList.Count == 0) haveFlyBys = false;
    }

    public void init()
    {
        middleTime = random.Range(2f, 5f);
        flyEndTime = Time.Now;
        isStart = true;
    }

    protected override void Update()
    {
        if (!haveFlyBys || !isStart) return;
        if (isFly) move();
        else if (Time.Now - flyEndTime >= middleTime) startFly();
    }

    public void startFly()
    {
        int n = flyMapList.Count;
        if (n == 0) return;
        isFly = true;
        // With 6 routes, half is 3: the first helicopter draws from 0 to 2 and the second from 3
        // to 5. With a single route half is 0 and both share route 0.
        int half = n / 2;
        int r = half > 0 ? random.Range(0, half) : 0;
        flyStartIndex = r;
        flySpeed = r == 2 ? random.Range(80f, 100f) : random.Range(40f, 60f);
        (startPos, endPos) = ends(flyMapList[r]);
        flyStartTime = Time.Now;
        // The first route alone sets the duration. At speed 50 a 500-unit route takes 10 seconds,
        // so a 600-unit second route is flown at 60.
        flyAllTime = Vector3.Distance(startPos, endPos) / flySpeed;

        // Hides the previous flight's model before the index is redrawn; the initial -1 is
        // ignored. The two draws, 3 to 5 and 0 to 2, can't pick the same slot.
        setModel(planeIndex, false);
        planeIndex = random.Range(3, 6);
        place(planeIndex, startPos, endPos);

        int r2 = random.Range(half, n);
        (startPos1, endPos1) = ends(flyMapList[r2]);
        setModel(planeIndex1, false);
        planeIndex1 = random.Range(0, 3);
        place(planeIndex1, startPos1, endPos1);
    }

    /// <summary>
    /// Picks a random direction: e = 1 starts at child 1 and ends at child 0. A route with fewer
    /// than two children yields its own position twice, so the flight has no length.
    /// </summary>
    private (Vector3, Vector3) ends(GameObject route)
    {
        int e = random.Range(0, 2);
        var t = route.Transform;
        if (t.ChildCount < 2) return (t.Position, t.Position);
        return (t.GetChild(e).Position, t.GetChild(1 - e).Position);
    }

    private void setModel(int index, bool on)
    {
        if (index < 0 || index >= planeArray.Length) return;
        if (planeArray[index] is { } model && model) Foundation.MyWexaTools.SetActive(model, on);
    }

    private void place(int index, Vector3 from, Vector3 to)
    {
        if (index < 0 || index >= planeArray.Length || planeArray[index] is not { } model || !model) return;
        Foundation.MyWexaTools.SetActive(model, true);
        model.Transform.Position = from;
        var dir = to - from;
        // Coinciding ends give no direction to face, so the model keeps its rotation.
        if (dir.LengthSquared() > 1e-6f) model.Transform.LookAt(to);
    }

    private void move()
    {
        float t = Time.Now - flyStartTime;
        // A zero duration fails this test at once, so the division below never sees it.
        if (t < flyAllTime)
        {
            float f = t / flyAllTime;
            movePlane(planeIndex, startPos + (endPos - startPos) * f);
            movePlane(planeIndex1, startPos1 + (endPos1 - startPos1) * f);
            return;
        }
        // Snaps both to their exact ends, as the last frame rarely lands on them. The models stay
        // active there until the next startFly.
        movePlane(planeIndex, endPos);
        movePlane(planeIndex1, endPos1);
        isFly = false;
        middleTime = random.Range(2f, 5f);
        flyEndTime = Time.Now;
    }

    private void movePlane(int index, Vector3 at)
    {
        if (index < 0 || index >= planeArray.Length || planeArray[index] is not { } model || !model) return;
        model.Transform.Position = at;
    }

    internal static void resetForNewProcess() => instance = null;
}

/// <summary>The fly-by template's holder of its six small helicopters.</summary>
public sealed class PlaneFlyUnit : Behaviour
{
    public GameObject?[] planeArray = new GameObject?[PlaneFly.planeCount];
}

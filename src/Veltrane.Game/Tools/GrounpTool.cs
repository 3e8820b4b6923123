using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>
/// The editor of a level's unit groups: one child per group, each with a <see cref="GrounpUint"/>,
/// kept in step with <see cref="grounpList"/> every frame, and the one-shot commands delete one,
/// delete all and copy the paths. Its model templates are the game's unit models; template k of a
/// kind carries the kind word and k in its name, which is how members find their model.
/// </summary>
public sealed class GrounpTool : Behaviour
{
    public const string TankWord = "tank";
    public const string ShipWord = "ship";
    public const string PlaneWord = "plane";
    public const string PersonWord = "person";
    public const string BuildingWord = "building";
    public const string PathWord = "path";
    public const string DefenceWord = "defence";

    public GameObject?[] bulidingObj = new GameObject?[GrounpModels.BuildingCount];
    public GameObject?[] tankObj = new GameObject?[GrounpModels.TankCount];
    public GameObject?[] shipObj = new GameObject?[GrounpModels.ShipCount];
    public GameObject?[] planeObj = new GameObject?[GrounpModels.PlaneCount];
    public GameObject?[] personObj = new GameObject?[GrounpModels.PersonCount];

    public bool isStoragePath;
    public bool deleteFlag;
    public int deleteIndex;
    public bool refresh;
    public List<GrounpUint?> grounpList = new();

    protected override void Update()
    {
        checkInit();
        checkDelete();
        checkRefresh();
        checkPathStorage();
    }

    protected override void OnDrawGizmos()
    {
        foreach (var g in grounpList)
        {
            if (g is null || !g) continue;
            g.displayRadiu();
            g.displayPath();
        }
    }

    public GrounpUint createGrounpUnit() => GrounpUint.newChild(Transform).AddComponent<GrounpUint>();

    /// <summary>
    /// Every list position gets a group of its own: an empty entry, or one whose group stands at
    /// another position (a repeat made by growing the list, whose group took its index earlier in
    /// this pass), becomes a new group.
    /// </summary>
    public void checkInit()
    {
        for (int i = 0; i < grounpList.Count; i++)
        {
            var g = grounpList[i];
            if (g is null || !g || g.index != i) grounpList[i] = g = createGrounpUnit();
            g.init(this, i);
            g.displayAI();
        }
    }

    public void checkDelete()
    {
        if (!deleteFlag) return;
        deleteFlag = false;
        if (deleteIndex < 0 || deleteIndex >= grounpList.Count) return;
        grounpList.RemoveAt(deleteIndex);
        // Find returns the first of a name; the one to go is the last.
        string name = "grounp" + deleteIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int c = Transform.ChildCount - 1; c >= 0; c--)
        {
            var child = Transform.GetChild(c);
            if (child.Name != name) continue;
            EngineObject.Destroy(child.GameObject);
            break;
        }
        for (int i = 0; i < grounpList.Count; i++)
            if (grounpList[i] is { } g && g) g.init(this, i);
    }

    public void checkRefresh()
    {
        if (!refresh) return;
        refresh = false;
        for (int c = Transform.ChildCount - 1; c >= 0; c--) EngineObject.Destroy(Transform.GetChild(c).GameObject);
        grounpList.Clear();
    }

    /// <summary>Copies every group's path holder, waypoints and all, under a new root object named as the tool + "_path".</summary>
    public void checkPathStorage()
    {
        if (!isStoragePath) return;
        isStoragePath = false;
        var root = new GameObject(GameObject.Name + "_path");
        foreach (var g in grounpList)
        {
            if (g is null || !g || g.path is not { } holder || !holder) continue;
            var copy = EngineObject.Instantiate(holder, holder.Transform.Position, holder.Transform.Rotation, root.Transform);
            copy.Name = holder.Name;
            for (int k = 0; k < copy.Transform.ChildCount && k < holder.Transform.ChildCount; k++)
                copy.Transform.GetChild(k).Name = holder.Transform.GetChild(k).Name;
        }
    }
}

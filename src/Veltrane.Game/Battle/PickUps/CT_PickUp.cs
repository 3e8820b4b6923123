using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Battle;

/// <summary>
/// Makes the battle's pick-ups: the groups the level's mission object places, and what destroyed
/// enemies drop. Keeps the radar's list of pick-ups and the drops a retry clears away.
/// </summary>
public sealed class CT_PickUp : Behaviour
{
    public static CT_PickUp? instance;

    public GameObject? coinBase;
    public GameObject? healthBase;
    public GameObject? resumeWeaponBase;
    public GameObject? chipBase;
    public GameObject? messageBase;
    public GameObject? oilBase;

    /// <summary>What the radar shows: the placed groups' holders and the dropped oil boxes and messages.</summary>
    public List<PickUp> pickUpMissionObjList = new();
    /// <summary>Dropped repair kits, ammunition, oil boxes and messages; a retry destroys them.</summary>
    public List<GameObject> dropList = new();

    protected override void Awake() => instance = this;

    /// <summary>Each child of <paramref name="parent"/> becomes a pick-up of <paramref name="type"/>; the parent holds the group's radar marker.</summary>
    public void initMissionPickUpObj(GameObject parent, PickUp.TYPE type)
    {
        var look = templateOf(type);
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            var pick = child.GetComponent<PickUp>() ?? child.AddComponent<PickUp>();
            pick.initType(look, type);
        }
        var holder = parent.GetComponent<PickUp>() ?? parent.AddComponent<PickUp>();
        holder.isBase = false;
        holder.pickUpType = type;
        pickUpMissionObjList.Add(holder);
        holder.initRadar();
    }

    private GameObject? templateOf(PickUp.TYPE type) => type switch
    {
        PickUp.TYPE.coin => coinBase,
        PickUp.TYPE.resumeHealth => healthBase,
        PickUp.TYPE.resumeWeapon => resumeWeaponBase,
        PickUp.TYPE.oilBox => oilBase,
        PickUp.TYPE.message => messageBase,
        PickUp.TYPE.smallChip => chipBase,
        _ => null,
    };

    /// <summary>The height a drop rises to on each map: about where the helicopter flies there.</summary>
    public static float dropHeight(int mapIndex) => mapIndex switch
    {
        1 => 80f,
        2 => 110f,
        3 => 130f,
        4 => 125f,
        5 => 135f,
        6 => 85f,
        _ => 0f,
    };

    /// <summary>A destroyed enemy at <paramref name="obj"/> leaves item <paramref name="dropIndex"/>, which rises to the map's flying height.</summary>
    public void initDrop(GameObject obj, int dropIndex)
    {
        var row = ItemCvsReader.instance?.getItemProperty(dropIndex);
        // The intelligence row has no kind of its own in the table; the drop gives it one.
        if (dropIndex == (int)ItemCvsReader.ItemType.MESSAGE && row is not null) row.myItemType = ItemCvsReader.ItemType.MESSAGE;
        var drop = new GameObject("drop_" + dropIndex);
        drop.Transform.Position = obj.Transform.Position;
        var pick = drop.AddComponent<PickUp>();
        pick.startMoveUp(dropHeight(GameData.mapIndex));
        if (row is null) return;
        switch (row.myItemType)
        {
            case ItemCvsReader.ItemType.COIN:
                pick.parOne = row.paraOne;
                pick.initType(coinBase, PickUp.TYPE.coin);
                break;
            case ItemCvsReader.ItemType.RESUME_HEALTH:
                pick.parOne = row.paraOne;
                pick.initType(healthBase, PickUp.TYPE.resumeHealth);
                dropList.Add(drop);
                break;
            case ItemCvsReader.ItemType.RESUME_WEAPON:
                pick.initType(resumeWeaponBase, PickUp.TYPE.resumeWeapon);
                dropList.Add(drop);
                break;
            case ItemCvsReader.ItemType.OIL_BOX:
            case ItemCvsReader.ItemType.MESSAGE:
                bool oil = row.myItemType == ItemCvsReader.ItemType.OIL_BOX;
                pick.initType(oil ? oilBase : messageBase, oil ? PickUp.TYPE.oilBox : PickUp.TYPE.message);
                pick.initRadar();
                pickUpMissionObjList.Add(pick);
                dropList.Add(drop);
                break;
        }
    }

    /// <summary>
    /// Whether the object touched is a pick-up's look: its parent carries the pick-up. A group's
    /// holder is never taken itself, or one touch would take the whole group.
    /// </summary>
    public bool checkCanPickUp(GameObject obj) => owner(obj) is not null;

    public void pickUp(GameObject obj) => owner(obj)?.pickUp();

    private static PickUp? owner(GameObject obj)
        => obj.Transform.Parent?.GameObject.GetComponent<PickUp>() is { } p && p && p.isBase ? p : null;

    /// <summary>
    /// A retry: the drops go, and so do their radar entries. The holders of the placed groups stay
    /// listed, since the mission object is kept and shown again, and the collect missions and the
    /// radar look them up in this list.
    /// </summary>
    public void reset()
    {
        foreach (var drop in dropList)
            if (drop is not null && drop)
            {
                if (drop.GetComponent<PickUp>() is { } pick) pick.outOfRadar();
                EngineObject.Destroy(drop);
            }
        pickUpMissionObjList.RemoveAll(p => p is null || !p || p.isBase);
        dropList.Clear();
    }

    internal static void resetForNewProcess() => instance = null;
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Battle;

/// <summary>
/// One pick-up the helicopter can fly through, or the holder of a group of placed pick-ups, which
/// only carries the group's radar marker. Collected pick-ups are switched off, never destroyed, so a
/// retry can show the placed ones again.
/// </summary>
public sealed class PickUp : Behaviour
{
    public enum TYPE
    {
        coin = 1,
        resumeHealth = 2,
        resumeWeapon = 3,
        oilBox = 6,
        message = 7,
        smallChip = 8,
    }

    /// <summary>False for a group holder, which is never collected itself.</summary>
    public bool isBase = true;
    /// <summary>Coins of a coin; percent of the helicopter's maximum health for a repair kit.</summary>
    public int parOne;
    public TYPE pickUpType;
    /// <summary>Where the radar places the marker: the mean of the children, or the object itself without children.</summary>
    public Vector3 radarPos;
    /// <summary>The radar marker, or none.</summary>
    public GameObject? target;
    public float startMoveTime;
    public float allMoveTime;
    public float end;
    public float start;
    public bool isStartMoveUp;
    /// <summary>Units a second a drop rises.</summary>
    public float speed = 30f;

    /// <summary>The pick-up's own marker shape goes; the kind's template is shown in its place.</summary>
    public void initType(GameObject? baseObj, TYPE type)
    {
        destoryRender(GameObject);
        if (baseObj is not null && baseObj)
        {
            var look = EngineObject.Instantiate(baseObj);
            look.Transform.SetParent(Transform, false);
            look.Transform.LocalPosition = Vector3.Zero;
            MyWexaTools.SetActive(look, true);
        }
        pickUpType = type;
    }

    internal static void destoryRender(GameObject obj)
    {
        if (obj.GetComponent<MeshFilter>() is { } filter) EngineObject.Destroy(filter);
        if (obj.GetComponent<MeshRenderer>() is { } renderer) EngineObject.Destroy(renderer);
    }

    /// <summary>What flying through it gives; a switched-off pick-up (already taken) gives nothing.</summary>
    public void pickUp()
    {
        if (!GameObject.ActiveInHierarchy) return;
        var mission = CT_Mission.instance;
        switch (pickUpType)
        {
            case TYPE.coin:
                // Every coin pays what the coin row says, whatever row it was dropped for.
                parOne = coinRowCoins();
                if (mission is not null && mission) mission.missionAllData.coinCount++;
                if (CT_Result.instance is { } result && result)
                {
                    result.pickUpItemCoinCount++;
                    result.pickUpItemCoinAward += parOne;
                }
                if (Wexa_Play.instance is { } play && play) play.updateCalulateCoin(parOne, 3f);
                break;
            case TYPE.resumeHealth:
                if (Wexa_Health.instance is { } health && health) health.suppleHealth(false, healAmount(MyPlane.instance));
                if (CT_Particle.instance is { } particles && particles) particles.addHealth();
                break;
            case TYPE.resumeWeapon:
                if (Wexa_Play.instance is { } refill && refill) refill.resmueWeapon();
                break;
            case TYPE.oilBox:
            case TYPE.message:
            case TYPE.smallChip:
                if (mission is not null && mission) mission.missionAllData.coinCount++;
                break;
        }
        if (mission is not null && mission) mission.checkMission();
        outOfRadar();
        MyWexaTools.SetActive(GameObject, false);
        if (CT_Audio.instance is { } audio && audio) audio.play(CT_Audio.AUDIO_TYPE.GAMING_ITEM_GET);
    }

    internal static int coinRowCoins() => ItemCvsReader.instance?.getItemProperty((int)ItemCvsReader.ItemType.COIN)?.paraOne ?? 0;

    /// <summary>The health a repair kit gives back: its share of the helicopter's maximum.</summary>
    internal float healAmount(MyPlane? plane) => plane is null || !plane ? 0f : plane.allHealth * parOne / 100f;

    /// <summary>Takes the radar's marker for this kind, named after it, hidden until the radar places it.</summary>
    public void initRadar()
    {
        radarPos = meanOfChildren();
        target = Wexa_Radiu.instance is { } radar && radar ? radar.getPickupTarget(pickUpType) : null;
        if (target is null || !target) return;
        target.Name = "pickup" + pickUpType;
        target.SetActive(false);
    }

    private Vector3 meanOfChildren()
    {
        int n = Transform.ChildCount;
        if (n == 0) return Transform.Position;
        var sum = Vector3.Zero;
        for (int i = 0; i < n; i++) sum += Transform.GetChild(i).Position;
        return sum / n;
    }

    public void setRadar(float x, float y, float z)
    {
        if (target is null || !target) return;
        target.SetActive(true);
        target.Transform.LocalPosition = new Vector3(x, y, z - 3f);
        target.Transform.LocalRotation = Quaternion.Identity;
    }

    public void outOfRadar()
    {
        if (target is not null && target) target.SetActive(false);
    }

    /// <summary>Whether the radar should show it: it is shown and something of it is left to collect.</summary>
    public bool checkIsInRadar()
    {
        if (!GameObject.ActiveSelf) return false;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    public bool checkTypeIsMission() => pickUpType is TYPE.coin or TYPE.oilBox;

    /// <summary>
    /// Rises from where it is to the height <paramref name="end"/> at <see cref="speed"/>; a goal below
    /// it gives a rise of no length, so the pick-up drops there at once.
    /// </summary>
    public void startMoveUp(float end)
    {
        start = Transform.Position.Y;
        this.end = end;
        allMoveTime = (end - start) / speed;
        startMoveTime = Time.Now;
        isStartMoveUp = true;
        updateMoveUp();
    }

    protected override void Update() => updateMoveUp();

    public void updateMoveUp()
    {
        if (!isStartMoveUp) return;
        float elapsed = Time.Now - startMoveTime;
        var p = Transform.Position;
        if (elapsed >= allMoveTime)
        {
            Transform.Position = new Vector3(p.X, end, p.Z);
            isStartMoveUp = false;
            return;
        }
        Transform.Position = new Vector3(p.X, start + (end - start) * elapsed / allMoveTime, p.Z);
    }
}

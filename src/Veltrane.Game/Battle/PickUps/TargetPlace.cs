using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Battle;

/// <summary>One zone a reach-place mission sends the helicopter to, with its light column and radar marker.</summary>
public sealed class TargetPlace : Behaviour
{
    public Controler? controler;
    /// <summary>The radar marker, or none.</summary>
    public GameObject? target;
    /// <summary>The place id the missions list.</summary>
    public int index;
    /// <summary>The light column that marks the zone from afar.</summary>
    public GameObject? targetPlacelight;

    public void init()
    {
        foreach (var t in GetComponentsInChildren<Transform>(true))
            if (t.Name.Contains("guangzhu", StringComparison.Ordinal))
            {
                targetPlacelight = t.GameObject;
                return;
            }
    }

    /// <summary>The place marker of the mission object stops drawing; the zone's own look stands there.</summary>
    public void initRadar(int index, Controler? controler, GameObject parent)
    {
        PickUp.destoryRender(parent);
        this.controler = controler;
        this.index = index;
        target = Wexa_Radiu.instance is { } radar && radar ? radar.getTargetPlace() : null;
        if (target is null || !target) return;
        target.Name = "targetPlace" + index;
        target.SetActive(false);
    }

    /// <summary>The helicopter is inside: the column goes out on the tiers that show it, so the view stays clear.</summary>
    public void enter()
    {
        if (MobileLayer.checkTargetPlaceLightActive() && targetPlacelight is not null && targetPlacelight) targetPlacelight.SetActive(false);
    }

    public void exit()
    {
        if (!MobileLayer.checkTargetPlaceLightActive() || !GameObject.ActiveSelf) return;
        if (targetPlacelight is not null && targetPlacelight) targetPlacelight.SetActive(true);
    }

    public void setRadar(float x, float y, float z)
    {
        if (target is null || !target) return;
        target.SetActive(true);
        target.Transform.LocalPosition = new Vector3(x, y, z - 3f);
    }

    /// <summary>Reached: the marker goes and the zone with everything in it is switched off.</summary>
    public void over()
    {
        if (target is not null && target) target.SetActive(false);
        MyWexaTools.SetActive(GameObject, false);
    }
}

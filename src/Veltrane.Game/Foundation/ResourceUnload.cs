using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Foundation;

/// <summary>
/// Keeps three menu objects that are slow to build (the level briefing's two and the upgrade
/// screen's weapon chooser) across a battle, so the menus take them back instead of building
/// them again. The first holder survives scene loads.
/// </summary>
public sealed class ResourceUnload : Behaviour
{
    public const string CacheNodeName = "UpgradeUICache";

    public static ResourceUnload? instance;

    /// <summary>The level briefing's unit object, filled by the briefing the first time it builds.</summary>
    public GameObject? MissionUnit;

    /// <summary>The level briefing's screen object, filled the same way.</summary>
    public GameObject? MissionUnitUI;

    /// <summary>The upgrade screen's weapon chooser, filled the first time the screen builds.</summary>
    public GameObject? upgradeChooseWeaponType;

    /// <summary>The node that holds the chooser in its screen placement; made on first use.</summary>
    public Transform? upgradeCacheParent;

    protected override void Awake()
    {
        if (instance != null)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.Name = nameof(ResourceUnload);
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Parks the cached menu objects under this holder before the switch to the battle.</summary>
    public void loadScene()
    {
        if (upgradeChooseWeaponType != null)
        {
            var chooser = upgradeChooseWeaponType.Transform;
            var parent = chooser.Parent;
            if (upgradeCacheParent == null || parent != upgradeCacheParent)
            {
                if (upgradeCacheParent == null) upgradeCacheParent = new GameObject(CacheNodeName).Transform;
                // Take the chooser's placement exactly, then keep it while moving under the holder,
                // so the chooser keeps its local placement under the node.
                upgradeCacheParent.SetParent(parent, false);
                upgradeCacheParent.LocalPosition = Vector3.Zero;
                upgradeCacheParent.LocalRotation = Quaternion.Identity;
                upgradeCacheParent.LocalScale = Vector3.One;
                upgradeCacheParent.SetParent(Transform, true);
            }
            chooser.SetParent(upgradeCacheParent, true);
        }
        if (MissionUnit != null) MissionUnit.Transform.SetParent(Transform, true);
        if (MissionUnitUI != null) MissionUnitUI.Transform.SetParent(Transform, true);
        MyWexaTools.SetActive(upgradeChooseWeaponType, false);
        MyWexaTools.SetActive(MissionUnitUI, false);
        MyWexaTools.SetActive(MissionUnit, false);
    }

    internal static void resetForNewProcess() => instance = null;
}

using Veltrane.Engine.Core;

namespace Veltrane.Game.Menus;

/// <summary>The hints of the first battle's path: main menu, level map, briefing, hangar.</summary>
public sealed class TeachBattleUnit : Behaviour
{
    public GameObject? battleEnterObj;
    public GameObject? battleLevelObj;
    public GameObject? levelOneObj;
    public GameObject? levelTwoObj;
    public GameObject? battleStartObj;
    public GameObject? battleBattleObj;
    /// <summary>Where the hangar hint lives between lessons.</summary>
    public Transform? battleBattleParent;

    public void init()
    {
        TeachUI.hide(battleEnterObj);
        TeachUI.hide(battleStartObj);
        TeachUI.hide(battleBattleObj);
        TeachUI.hide(battleLevelObj);
    }
}

/// <summary>The hints of the first weapon upgrade: the card, the upgrade button, the confirmation.</summary>
public sealed class TeachUpgradeUnit : Behaviour
{
    public GameObject? chooseWeaponObj;
    public Transform? chooseWeaponParent;
    public GameObject? chooseWeaponArrow;
    public GameObject? upgradeButtonObj;
    public GameObject? upgradeConfirmObj;
    public Transform? upgradeConfirmObjParent;

    public void init()
    {
        TeachUI.hide(upgradeConfirmObj);
        TeachUI.hide(upgradeButtonObj);
        TeachUI.hide(chooseWeaponObj);
    }
}

/// <summary>The hints of the clip refill: the empty card, then the clip view.</summary>
public sealed class TeachLackClipUnit : Behaviour
{
    public GameObject? lackClipObj;
    public Transform? lackClipParent;
    public GameObject? lackClipArrow;
    public GameObject? displayClipObj;
    public GameObject? displayClipArrow;

    public void init()
    {
        TeachUI.hide(lackClipObj);
        TeachUI.hide(displayClipObj);
    }
}

/// <summary>The hint at the main menu's boss door.</summary>
public sealed class TeachBossUnit : Behaviour
{
    public GameObject? bossEnterObj;

    public void init() => TeachUI.hide(bossEnterObj);
}

/// <summary>The hint at the award centre's tabs.</summary>
public sealed class TeachRewardUnit : Behaviour
{
    public GameObject? rewardObj;
    public Transform? rewardObjParent;

    public void init() => TeachUI.hide(rewardObj);
}

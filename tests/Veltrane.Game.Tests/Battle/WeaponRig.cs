using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.SavedState;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Battle;

/// <summary>
/// The weapons as the battle scene holds them (manager, buttons, aim) over a hub, with weapon rows
/// made in the test instead of the table, a loadout for helicopter 0 and play started.
/// </summary>
internal sealed class WeaponRig : IDisposable
{
    public readonly GameHarness Game;
    public readonly Controler Hub;
    public readonly CT_Weapon Manager;
    public readonly Wexa_WeaponShoot Buttons;
    public readonly CT_Aim Aim;

    public WeaponRig(int tier = MobileLayer.BEST_MOBILE, bool development = false)
    {
        Game = new GameHarness(development: development);
        SaveFixture.SetTier(tier);
        GlobalDefine.init();
        new GameObject("tables").AddComponent<WeaponPropertyCvsReader>();
        WeaponPropertyCvsReader.isHaveRead = true;
        Hub = new GameObject("Controler").AddComponent<Controler>();
        var root = new GameObject("Battle");
        var ui = ScreenParts.Root("BattleUI");
        WeaponOverlay.Build(Hub, ui.GetComponent<WidgetRoot>()!, root.Transform);
        Manager = Hub.ct_weapon!;
        Buttons = Hub.wexaWeaponShoot!;
        Aim = Hub.ct_aim!;
        Buttons.init();
        GameData.level = 2;
        GameData.gameStart = true;
        // Past the start of the clock, so a first shot is never within an interval of time 0.
        Game.Step(64);
    }

    /// <summary>A weapon row of the given id and kind, saved as owned at array index <paramref name="arrayIndex"/>.</summary>
    public WeaponPropertyCvsReader.WeaponProperty Row(int id, Weapon.TYPE type, int capacity = 6, int nowClip = 20, int clip = 0,
        float interval = 0f, int resume = 6, int fre = 1, int arrayIndex = -1, bool owned = true)
    {
        int index = arrayIndex >= 0 ? arrayIndex : WeaponPropertyCvsReader.weaponPropertyList.Count;
        var row = new WeaponPropertyCvsReader.WeaponProperty
        {
            arrayIndex = index,
            weaponIndex = id,
            type = type,
            capacityCount = capacity,
            clip = clip,
            nowClip = nowClip,
            intervalTime = interval,
            resumeAllTime = resume,
            freCount = fre,
            speed = 100f,
        };
        FileData.weaponTypeLevel[index] = owned ? 0 : -1;
        FileData.weaponTypeNowClip[index] = nowClip;
        WeaponPropertyCvsReader.weaponPropertyList.Add(row);
        return row;
    }

    /// <summary>Helicopter 0's saved loadout.</summary>
    public static void Loadout(string loadout)
    {
        FileData.choosePlaneIndex = 0;
        FileData.planeLoadWeaponStr[0] = loadout;
    }

    /// <summary>One row of the kind in a one-slot loadout, built.</summary>
    public CT_Weapon One(Weapon.TYPE type, int capacity = 6, int nowClip = 20, int clip = 0, float interval = 0f, int resume = 6, int fre = 1)
    {
        Row(100 + (int)type, type, capacity, nowClip, clip, interval, resume, fre);
        Loadout((100 + (int)type).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Manager.init();
        return Manager.ctWeaponList.Single();
    }

    /// <summary>Fires <paramref name="shots"/> shots a frame apart (past any interval of 0).</summary>
    public void Fire(CT_Weapon weapon, int shots)
    {
        for (int i = 0; i < shots; i++)
        {
            weapon.wexaClickShotWeapon(0f, 0f);
            Game.Step();
        }
    }

    public void Seconds(float seconds) => Game.Step((int)MathF.Round(seconds / GameHarness.Frame));

    public WidgetSprite Ring(int button) => Find("weaponShootParent" + button, "weaponCount").GetComponent<WidgetSprite>()!;

    public WidgetLabel StockLabel(int button) => Find("weaponShootParent" + button, "weaponClipCount").GetComponent<WidgetLabel>()!;

    public GameObject StockPlate(int button) => Find("weaponShootParent" + button, "countBounds");

    private GameObject Find(string parent, string child)
        => Buttons.weaponShootParent.First(p => p!.Name == parent)!.Transform.Find(child)!.GameObject;

    /// <summary>The helicopter with its aim boxes for an 800 x 480 screen and lock radius <paramref name="autoAim"/>.</summary>
    public MyPlane Helicopter(int autoAim = 500)
    {
        var plane = new GameObject("MyPlane").AddComponent<MyPlane>();
        plane.setAimBounds(480f, 800f);
        plane.autoAim = autoAim;
        return plane;
    }

    /// <summary>The enemy side with an empty unit list; the unit kinds' codes set.</summary>
    public EnemyAI Enemies()
    {
        AIType.init();
        GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE = 555025f;
        return new GameObject("enemies").AddComponent<EnemyAI>();
    }

    /// <summary>A unit seen at viewport point <paramref name="view"/> at distance <paramref name="distance"/>, added to the enemy list.</summary>
    public static TankAI Unit(EnemyAI side, Vector3 view, float distance, int type = 10, bool friendly = false, bool visible = true)
    {
        var unit = new GameObject("unit" + side.baseAIList.Count).AddComponent<TankAI>();
        unit.type = type;
        unit.cameraView = view;
        unit.distanceToPlane = distance * distance;
        unit.isCanSee = visible;
        unit.underAttackCenter = new GameObject("center");
        unit.underAttackCenter.Transform.SetParent(unit.Transform, false);
        if (friendly)
        {
            unit.grounpAI = new GameObject("friends").AddComponent<GrounpAI>();
            unit.grounpAI.isFriendly = true;
        }
        side.baseAIList.Add(unit);
        return unit;
    }

    public void Dispose() => Game.Dispose();
}

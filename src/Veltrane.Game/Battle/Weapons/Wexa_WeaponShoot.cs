using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The weapon buttons: one per weapon controller, in list order. Holding a button fires its
/// controller every frame, letting go stops it. The layout hides the buttons without a weapon and,
/// on small devices, spreads the cluster a little. A refill shows the added amounts over the buttons
/// for a moment. In a development run the keys Z, X, C, V and B fire the five weapons.
/// </summary>
public sealed class Wexa_WeaponShoot : Wexa_BaseLogic
{
    public const int WEAPON_SHOOT_COUNT = 5;
    /// <summary>The special weapon's button sign.</summary>
    public const int SUPER_WEAPON_SIGN = 9;
    /// <summary>Where the refill labels start, as the local y of the tween's object.</summary>
    public const float CLIP_TWEEN_Y = 226f;
    public const float CLIP_ANIMATION_TIME = 0.6f;

    public static Wexa_WeaponShoot? instance;

    public GameObject?[] weaponShootArray = new GameObject?[WEAPON_SHOOT_COUNT];
    public Wexa_BaseButton?[] wexaWeaponShootArray = new Wexa_BaseButton?[WEAPON_SHOOT_COUNT];
    public GameObject?[] weaponShootParent = new GameObject?[WEAPON_SHOOT_COUNT];
    public GameObject? addClipParentObj;
    public TweenPositionAdaptor? tweenAdaptor;
    public WidgetLabel? twoLabel;
    public WidgetLabel? threeLabel;
    public WidgetLabel? fourLabel;
    public WidgetLabel? fiveLabel;
    public Vector3[] buttonPos = new Vector3[WEAPON_SHOOT_COUNT];

    private static readonly KeyCode[] FireKeys = [KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B];

    protected override void Awake()
    {
        instance = this;
        PrepareInvoke(nameof(endClipAnimation));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    /// <summary>Registers the five buttons (signs 0 to 4, round) and records where their parents stand.</summary>
    public void init()
    {
        for (int i = 0; i < WEAPON_SHOOT_COUNT; i++)
        {
            initButton(weaponShootArray[i], out wexaWeaponShootArray[i], i, true);
            if (weaponShootParent[i] is { } parent && parent) buttonPos[i] = parent.Transform.LocalPosition;
        }
    }

    /// <summary>
    /// Lays the buttons out for <paramref name="count"/> weapons: on the smallest tiers the left
    /// buttons move out a little from their recorded places, the buttons beyond the count go, and
    /// the refill animation is hidden.
    /// </summary>
    public void setWeaponShootWexa(int count)
    {
        if (MobileLayer.checkWeaponShotPosMove())
        {
            if (count is 2 or 3) moveParent(1, -15f);
            else if (count is 4 or 5)
            {
                moveParent(1, -7f);
                moveParent(3, -14f);
            }
        }
        if (count <= 4)
        {
            for (int j = Math.Max(count, 0); j < WEAPON_SHOOT_COUNT; j++)
            {
                MyWexaTools.SetActive(weaponShootArray[j], false);
                if (weaponShootParent[j] is { } parent && parent) parent.SetActive(false);
            }
        }
        if (addClipParentObj is { } clip && clip) clip.SetActive(false);
        if (GameData.isTeach && CT_Teach.instance is { } teach && teach) teach.setTargetMissileFalse();
    }

    private void moveParent(int index, float dx)
    {
        if (weaponShootParent[index] is not { } parent || !parent) return;
        parent.Transform.LocalPosition = buttonPos[index] + new Vector3(dx, 0f, 0f);
    }

    /// <summary>Lets go of every button that has a weapon.</summary>
    public void reset()
    {
        int count = weapons()?.Count ?? 0;
        for (int i = 0; i < count && i < WEAPON_SHOOT_COUNT; i++)
            if (wexaWeaponShootArray[i] is { } button && button) button.leave();
    }

    /// <summary>Each frame a button is held: its weapon tries a shot.</summary>
    public override void commonTouchButton(Wexa_BaseButton obj)
    {
        if (CT_Teach.instance is { } teach && teach && teach.myState == CT_Teach.STATE.aimTarget) return;
        if (obj.sign == SUPER_WEAPON_SIGN)
        {
            if (CT_Weapon.instance is { } manager && manager && manager.superWeapon is { } super && super) super.wexaClickShotWeapon(0f, 0f);
            return;
        }
        weaponAt(obj.sign)?.wexaClickShotWeapon(0f, 0f);
    }

    /// <summary>A button was let go: its weapon stops (the gun's stream and the missile's launch smoke end).</summary>
    public override void commonLeaveButton(Wexa_BaseButton obj) => weaponAt(obj.sign)?.stopShootWeapon();

    private static List<CT_Weapon>? weapons() => CT_Weapon.instance is { } manager && manager ? manager.ctWeaponList : null;

    private static CT_Weapon? weaponAt(int index)
    {
        var list = weapons();
        if (list is null || index < 0 || index >= list.Count || index >= WEAPON_SHOOT_COUNT) return null;
        var c = list[index];
        return c is not null && c ? c : null;
    }

    /// <summary>Shows the amounts a refill added to the weapons at list positions 1 to 4 (-1 or 0: no label) rising over their buttons.</summary>
    public void addClipAnimation(int twoAdd, int threeAdd, int fourAdd, int fiveAdd)
    {
        if (addClipParentObj is { } clip && clip) clip.SetActive(true);
        clipLabel(twoLabel, twoAdd);
        clipLabel(threeLabel, threeAdd);
        clipLabel(fourLabel, fourAdd);
        clipLabel(fiveLabel, fiveAdd);
        if (tweenAdaptor is { } adaptor && adaptor)
        {
            var t = adaptor.Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, CLIP_TWEEN_Y, p.Z);
            adaptor.play(true);
        }
        Invoke(nameof(endClipAnimation), CLIP_ANIMATION_TIME);
    }

    /// <summary>The label text in red: "+" and the amount.</summary>
    public static string clipText(int amount) => "[FF3131]+" + amount.ToString(CultureInfo.InvariantCulture) + "[-]";

    // A label without an amount is hidden; one with an amount is shown, also after an earlier refill hid it.
    private static void clipLabel(WidgetLabel? label, int amount)
    {
        if (label is null || !label) return;
        bool show = amount is not (-1 or 0);
        if (show) label.Text = clipText(amount);
        if (label.GameObject.ActiveSelf != show) label.GameObject.SetActive(show);
    }

    public void endClipAnimation()
    {
        if (addClipParentObj is { } clip && clip) clip.SetActive(false);
    }

    protected override void Update()
    {
        if (!GameData.isEditor || GameData.gamePause) return;
        developmentKeys();
    }

    /// <summary>
    /// Z and X fire the first two weapons while held and stop them otherwise; C, V and B fire the
    /// other three while held.
    /// </summary>
    public void developmentKeys()
    {
        var list = weapons();
        if (list is null) return;
        for (int i = 0; i < FireKeys.Length && i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c) continue;
            if (Input.GetKey(FireKeys[i])) c.wexaClickShotWeapon(0f, 0f);
            else if (i < 2) c.stopShootWeapon();
        }
    }
}

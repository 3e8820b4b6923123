using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Content;

/// <summary>
/// The battle's weapons as the scene holds them: the weapon manager with the object its slot
/// controllers are cloned from; the five weapon buttons in a cluster kept at the bottom-right corner,
/// each with its magazine ring, kind icon and stock label, and the refill labels over them; the aim
/// circle above the screen's centre, the homing lock circle, and the aim centre object the boxes read.
/// </summary>
/// <remarks>Laid out for the 800 x 480 widget root; the cluster follows the screen's right edge.</remarks>
public static class WeaponOverlay
{
    /// <summary>Button diameters: the gun's, used most, and the others'.</summary>
    internal const int MainButtonSide = 116, ButtonSide = 80;

    /// <summary>
    /// The buttons' places from the bottom-right corner: the gun in the corner, two at its left and
    /// two stacked above it along the right edge. All stay below and right of the play overlay
    /// advert (from 95 to 273 units left of the right edge, down to 225 units above the bottom).
    /// Slots 1 and 3 are the ones a device tier nudges left, so they sit in the room at the left.
    /// </summary>
    internal static readonly Vector2[] ButtonPlaces =
    [
        new(-100f, 100f),
        new(-246f, 72f),
        new(-48f, 200f),
        new(-236f, 166f),
        new(-48f, 292f),
    ];

    /// <summary>The refill labels rise this far over 0.5 s.</summary>
    internal const float ClipRise = 30f;

    public static void Build(Controler hub, WidgetRoot overlay, Transform battleRoot)
    {
        var manager = Manager(battleRoot);
        manager.controler = hub;
        hub.ct_weapon = manager;

        var buttons = Buttons(overlay);
        buttons.controler = hub;
        hub.wexaWeaponShoot = buttons;

        var aim = Aim(overlay, battleRoot);
        aim.controler = hub;
        hub.ct_aim = aim;
        if (hub.ct_plane is { } flight && flight) flight.ct_aim = aim;
        if (hub.ct_oprate is { } operate && operate) operate.ct_aim = aim;
    }

    /// <summary>The manager and, under it, the switched-off object each slot controller is cloned from.</summary>
    internal static CT_Weapon Manager(Transform parent)
    {
        var go = new GameObject("CT_Weapon");
        go.Transform.SetParent(parent, false);
        var manager = go.AddComponent<CT_Weapon>();
        var template = new GameObject("weaponControler");
        template.Transform.SetParent(go.Transform, false);
        template.SetActive(false);
        manager.weaponControler = template;
        return manager;
    }

    internal static Wexa_WeaponShoot Buttons(WidgetRoot root)
    {
        var panelObj = ScreenParts.Child("WeaponShoot", root.Transform, Vector2.Zero);
        var panel = panelObj.AddComponent<Wexa_WeaponShoot>();
        var corner = ScreenParts.Child("weaponCorner", panelObj.Transform, Vector2.Zero);
        var anchor = corner.AddComponent<WidgetAnchor>();
        anchor.Right.Set(root.Transform, 1f, 0f);
        anchor.Bottom.Set(root.Transform, 0f, 0f);

        for (int i = 0; i < Wexa_WeaponShoot.WEAPON_SHOOT_COUNT; i++)
        {
            int side = i == 0 ? MainButtonSide : ButtonSide;
            var parent = ScreenParts.Child("weaponShootParent" + i, corner.Transform, ButtonPlaces[i]);
            ScreenParts.Sprite("base", parent.Transform, GameAtlas.WeaponButtonBase, Vector2.Zero, side, side, 1, Color.White);
            var ring = ScreenParts.Sprite("weaponCount", parent.Transform, GameAtlas.WeaponRing, Vector2.Zero, side, side, 2, Color.White);
            ring.Type = SpriteType.Filled;
            ring.FillDirection = FillDirection.Radial360;
            ring.FillAmount = 1f;
            int icon = (int)(side * 0.6f);
            var button = ScreenParts.Sprite("weaponShoot" + i, parent.Transform, GameAtlas.WeaponTypePrefix + i, Vector2.Zero, icon, icon, 3, Color.White);
            var touch = button.GameObject.AddComponent<WidgetCollider>();
            touch.Shape = ColliderShape.Circle;
            touch.Radius = side * 0.5f;

            var under = new Vector2(0f, -side * 0.5f + 4f);
            var plate = ScreenParts.Sprite("countBounds", parent.Transform, GameAtlas.WeaponCountBounds, under, 46, 22, 4, Color.White);
            plate.Type = SpriteType.Sliced;
            var stock = ScreenParts.Label("weaponClipCount", parent.Transform, under, string.Empty, 16, 46);
            stock.Depth = 5;
            stock.Effect = TextEffect.Outline;
            stock.EffectColor = new Color(0f, 0f, 0f, 0.8f);

            panel.weaponShootParent[i] = parent;
            panel.weaponShootArray[i] = button.GameObject;
        }

        Refill(panel, corner.Transform);
        return panel;
    }

    // The refill labels rise over buttons 1 to 4; the tween's object is put at local y 226 at each
    // refill, which this root's offset brings back to the cluster's corner.
    private static void Refill(Wexa_WeaponShoot panel, Transform corner)
    {
        var clip = ScreenParts.Child("addClipParent", corner, new Vector2(0f, -Wexa_WeaponShoot.CLIP_TWEEN_Y));
        var tweenObj = ScreenParts.Child("clipTween", clip.Transform, Vector2.Zero);
        var adaptor = tweenObj.AddComponent<TweenPositionAdaptor>();
        var rising = ScreenParts.Child("clipLabels", tweenObj.Transform, Vector2.Zero);
        rising.AddComponent<WidgetAnchor>().Bottom.Set(tweenObj.Transform, 0f, 0f);
        var rise = rising.AddComponent<TweenAnthorPosition>();
        rise.from = Vector3.Zero;
        rise.to = new Vector3(0f, ClipRise, 0f);
        rise.Duration = 0.5f;
        rise.Method = EaseMethod.EaseOut;
        rise.Enabled = false;
        adaptor.tween = rise;
        rise.OnFinished.Add(adaptor.finish);

        var labels = new WidgetLabel[4];
        for (int k = 0; k < labels.Length; k++)
        {
            var at = ButtonPlaces[k + 1] + new Vector2(0f, ButtonSide * 0.5f + 12f);
            var label = ScreenParts.Label(LabelNames[k], rising.Transform, at, string.Empty, 24, 80);
            label.Depth = 8;
            label.Effect = TextEffect.Outline;
            label.EffectColor = new Color(0f, 0f, 0f, 0.85f);
            labels[k] = label;
        }
        panel.addClipParentObj = clip;
        panel.tweenAdaptor = adaptor;
        panel.twoLabel = labels[0];
        panel.threeLabel = labels[1];
        panel.fourLabel = labels[2];
        panel.fiveLabel = labels[3];
        clip.SetActive(false);
    }

    private static readonly string[] LabelNames = ["twoLabel", "threeLabel", "fourLabel", "fiveLabel"];

    /// <summary>
    /// The aim: the centre object at the aim's viewport point, and on the overlay the aim circle over
    /// that point (in its free look) and the homing lock circle, switched off until a lock.
    /// </summary>
    internal static CT_Aim Aim(WidgetRoot root, Transform battleRoot)
    {
        var centre = new GameObject("aimParent");
        centre.Transform.SetParent(battleRoot, false);
        centre.Transform.LocalPosition = MyPlane.AIM_REST;

        var holder = ScreenParts.Child("Aim", root.Transform, Vector2.Zero);
        var aim = holder.AddComponent<CT_Aim>();
        // The root's origin is the screen's centre, the aim point straight above it.
        var at = new Vector2(0f, (MyPlane.AIM_REST.Y - 0.5f) * WidgetRoot.Height);
        var circle = ScreenParts.Sprite("missileAimCircle", holder.Transform, CT_Aim.UNLOCKED_SPRITE, at, CT_Aim.UNLOCKED_SIZE, CT_Aim.UNLOCKED_SIZE, 6, CT_Aim.UNLOCKED_COLOR);
        var homing = ScreenParts.Sprite("trackMissileAimCircle", holder.Transform, GameAtlas.HomingLock, Vector2.Zero, 64, 64, 7, Color.White);
        homing.GameObject.SetActive(false);

        aim.aimParent = centre;
        aim.missileAimCircleWidget = circle;
        aim.trackMissileAimCircle = homing.GameObject;
        return aim;
    }
}

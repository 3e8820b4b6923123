using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;

namespace Veltrane.Game.Content;

/// <summary>
/// The play overlay as the scene holds it: its root, which also carries the movement stick and the
/// weapon buttons so that a pause or the start panel takes them off the screen with it; the top bar
/// with the clock, the pause button and the battle's coins; the two kit buttons with their counts
/// above the stick; the target-place bar under the top bar; the mission-complete button between the
/// stick and the weapons; the all-wiped-out banner; the buy-helicopter-weapon prompt; and the red
/// damage flash over the whole screen.
/// </summary>
/// <remarks>Laid out for the 800 x 480 widget root; the top bar and the kits keep to their edges.</remarks>
public static class PlayOverlay
{
    public const string PlayParentName = "PlayParent";
    /// <summary>Side of the pause and kit buttons.</summary>
    internal const int ButtonSide = 60;
    /// <summary>The kits' centres from the bottom-left corner, above the movement stick.</summary>
    internal static readonly Vector2[] KitPlaces = [new(72f, 238f), new(150f, 238f)];
    internal const string WipeOutText = "ALL ENEMIES WIPED OUT";
    internal const string MissionCompleteText = "MISSION COMPLETE";
    internal const string PromptText = "Helicopter 2 with homing missiles\nis yours for this battle!";

    public static Wexa_Play Build(Controler hub, WidgetRoot root)
    {
        var panel = ScreenParts.Child("Play", root.Transform, Vector2.Zero);
        var play = panel.AddComponent<Wexa_Play>();
        play.controler = hub;
        hub.wexaPlay = play;
        if (hub.ct_plane is { } flight && flight) flight.wexaPlay = play;
        if (hub.ct_oprate is { } operate && operate) operate.wexaPlay = play;

        var parent = ScreenParts.Child(PlayParentName, panel.Transform, Vector2.Zero);
        play.playParentObj = parent;
        // The stick and the weapons are play controls: they come and go with the play overlay.
        if (hub.wexaPlaneMove is { } stick && stick) stick.Transform.SetParent(parent.Transform, false);
        if (hub.wexaWeaponShoot is { } weapons && weapons) weapons.Transform.SetParent(parent.Transform, false);

        TopBar(play, root, parent.Transform);
        Kits(play, root, parent.Transform);
        TargetPlace(play, root, parent.Transform);
        MissionComplete(play, parent.Transform);
        WipeOut(play, parent.Transform);
        Prompt(play, panel.Transform);
        Flash(play, root, panel.Transform);
        return play;
    }

    // The top centre: the clock on the left of the pause button, the coins on its right.
    private static void TopBar(Wexa_Play play, WidgetRoot root, Transform parent)
    {
        var top = ScreenParts.Child("topBar", parent, new Vector2(0f, WidgetRoot.Height * 0.5f));
        top.AddComponent<WidgetAnchor>().Top.Set(root.Transform, 1f, 0f);
        float y = -ButtonSide * 0.5f - 10f;

        var pause = ScreenParts.Sprite("pauseButton", top.Transform, GameAtlas.PlayPause, new Vector2(0f, y), ButtonSide, ButtonSide, 20, Color.White);
        round(pause.GameObject, ButtonSide);
        play.pauseButton = pause.GameObject;

        var clockPlate = ScreenParts.Sprite("timePlate", top.Transform, GameAtlas.PlayPlate, new Vector2(-100f, y), 104, 38, 18, Color.White);
        clockPlate.Type = SpriteType.Sliced;
        var clock = ScreenParts.Label("calulateTimeLabel", top.Transform, new Vector2(-100f, y), "00:00", 24, 100);
        clock.Depth = 21;
        clock.Color = new Color(0.92f, 0.97f, 1f);
        play.calulateTimeLabel = clock;

        var coinHolder = ScreenParts.Child("coinParent", top.Transform, new Vector2(104f, y));
        var coinPlate = ScreenParts.Sprite("coinPlate", coinHolder.Transform, GameAtlas.PlayPlate, Vector2.Zero, 112, 38, 18, Color.White);
        coinPlate.Type = SpriteType.Sliced;
        ScreenParts.Sprite("coinIcon", coinHolder.Transform, GameAtlas.PlayCoin, new Vector2(-36f, 0f), 28, 28, 19, Color.White);
        var coins = ScreenParts.Label("calutateCoinLabel", coinHolder.Transform, new Vector2(12f, 0f), "0", 24, 70);
        coins.Depth = 21;
        coins.Color = new Color(1f, 0.86f, 0.35f);
        play.calutateCoinLabel = coins;
        var pop = coinHolder.AddComponent<TweenScale>();
        pop.From = Vector3.One;
        pop.To = new Vector3(1.25f, 1.25f, 1f);
        pop.Duration = 0.2f;
        pop.Style = TweenStyle.PingPong;
        pop.Enabled = false;
        play.tweenScale = pop;
    }

    // The repair and ammunition kits side by side above the movement stick, each with its count.
    private static void Kits(Wexa_Play play, WidgetRoot root, Transform parent)
    {
        var corner = ScreenParts.Child("kitCorner", parent, new Vector2(-root.Width * 0.5f, -WidgetRoot.Height * 0.5f));
        var anchor = corner.AddComponent<WidgetAnchor>();
        anchor.Left.Set(root.Transform, 0f, 0f);
        anchor.Bottom.Set(root.Transform, 0f, 0f);
        (play.healthStageParent, play.resumeHealthButton, play.healthCount) = Kit("healthStageParent", "resumeHealthButton", "healthCount", GameAtlas.PlayHealthKit, KitPlaces[0], corner.Transform);
        (play.weaponStageParent, play.resumeWeaponButton, play.weaponCount) = Kit("weaponStageParent", "resumeWeaponButton", "weaponCount", GameAtlas.PlayWeaponKit, KitPlaces[1], corner.Transform);
    }

    private static (GameObject Group, GameObject Button, WidgetLabel Count) Kit(string group, string button, string count, string sprite, Vector2 at, Transform parent)
    {
        var holder = ScreenParts.Child(group, parent, at);
        var face = ScreenParts.Sprite(button, holder.Transform, sprite, Vector2.Zero, ButtonSide, ButtonSide, 20, Color.White);
        round(face.GameObject, ButtonSide);
        var badgeAt = new Vector2(ButtonSide * 0.36f, -ButtonSide * 0.36f);
        ScreenParts.Sprite("countBadge", holder.Transform, GameAtlas.PlayBadge, badgeAt, 26, 26, 21, Color.White);
        var label = ScreenParts.Label(count, holder.Transform, badgeAt, "0", 16, 40);
        label.Depth = 22;
        return (holder, face.GameObject, label);
    }

    // Below the top bar: the dwell in a target place.
    private static void TargetPlace(Wexa_Play play, WidgetRoot root, Transform parent)
    {
        var holder = ScreenParts.Child("targetPlace", parent, new Vector2(0f, WidgetRoot.Height * 0.5f));
        holder.AddComponent<WidgetAnchor>().Top.Set(root.Transform, 1f, 0f);
        var at = new Vector2(0f, -104f);
        var track = ScreenParts.Sprite("targetPlaceBackground", holder.Transform, GameAtlas.TargetPlaceTrack, at, 260, 24, 15, Color.White);
        track.Type = SpriteType.Sliced;
        var bar = ScreenParts.Sprite("targetPlaceProgress", holder.Transform, GameAtlas.TargetPlaceBar, at, 250, 14, 16, Color.White);
        bar.Type = SpriteType.Filled;
        bar.FillDirection = FillDirection.Horizontal;
        bar.FillAmount = 0f;
        var label = ScreenParts.Label("targetPlaceLabel", holder.Transform, at + new Vector2(0f, 22f), "HOLD IN THE TARGET AREA", 16, 260);
        label.Depth = 16;
        label.Color = new Color(0.7f, 1f, 0.8f);
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0f, 0f, 0f, 0.8f);
        play.targetPlaceBackground = track;
        play.targetPlaceProgress = bar;
        play.targetPlaceLabel = label;
        track.GameObject.SetActive(false);
        bar.GameObject.SetActive(false);
        label.GameObject.SetActive(false);
    }

    // Bottom middle, between the stick and the weapon buttons.
    private static void MissionComplete(Wexa_Play play, Transform parent)
    {
        var group = ScreenParts.Child("missionOverParent", parent, new Vector2(0f, -WidgetRoot.Height * 0.5f + 76f));
        var face = ScreenParts.Sprite("missionEnterButton", group.Transform, GameAtlas.PlayButton, Vector2.Zero, 236, 58, 24, new Color(0.3f, 0.78f, 0.36f));
        face.Type = SpriteType.Sliced;
        face.GameObject.AddComponent<WidgetCollider>();
        var title = ScreenParts.Label("title", face.Transform, new Vector2(0f, 7f), MissionCompleteText, 22, 230);
        title.Depth = 25;
        title.Effect = TextEffect.Outline;
        title.EffectColor = new Color(0.05f, 0.2f, 0.05f, 0.9f);
        var hint = ScreenParts.Label("hint", face.Transform, new Vector2(0f, -14f), "TAP TO FINISH", 14, 230);
        hint.Depth = 25;
        hint.Color = new Color(0.9f, 1f, 0.9f);
        play.missionOverParent = group;
        play.missionEnterButton = face.GameObject;
        group.SetActive(false);
    }

    // Across the upper middle, between the target-place bar and the aim circle.
    private static void WipeOut(Wexa_Play play, Transform parent)
    {
        var banner = ScreenParts.Child("allWipeOut", parent, new Vector2(0f, 98f));
        var plate = ScreenParts.Sprite("plate", banner.Transform, GameAtlas.PlayPlate, Vector2.Zero, 380, 44, 12, Color.White);
        plate.Type = SpriteType.Sliced;
        var text = ScreenParts.Label("text", banner.Transform, Vector2.Zero, WipeOutText, 26, 370);
        text.Depth = 13;
        text.Color = new Color(1f, 0.84f, 0.3f);
        text.Effect = TextEffect.Outline;
        text.EffectColor = new Color(0.2f, 0.08f, 0f, 0.9f);
        play.allWipeOut = banner;
        banner.SetActive(false);
    }

    // Outside the play root: it shows while play waits for its confirm.
    private static void Prompt(Wexa_Play play, Transform parent)
    {
        var prompt = ScreenParts.Child("buyPlaneWeaponObj", parent, Vector2.Zero);
        var dim = ScreenParts.Sprite("dim", prompt.Transform, GameAtlas.White, Vector2.Zero, 2, 2, 40, new Color(0f, 0f, 0f, 0.5f));
        dim.GameObject.AddComponent<WidgetStretch>();
        dim.GameObject.AddComponent<WidgetCollider>();
        var plate = ScreenParts.Sprite("plate", prompt.Transform, GameAtlas.PlayPlate, Vector2.Zero, 440, 220, 41, Color.White);
        plate.Type = SpriteType.Sliced;
        ScreenParts.Sprite("picture", prompt.Transform, GameAtlas.Helicopter, new Vector2(0f, 56f), 160, 80, 42, new Color(0.75f, 0.9f, 1f));
        var text = ScreenParts.Label("text", prompt.Transform, new Vector2(0f, -4f), PromptText, 20, 420);
        text.SetSize(420, 56);
        text.Depth = 43;
        var ok = ScreenParts.Sprite("buyPlaneWeaponOk", prompt.Transform, GameAtlas.PlayButton, new Vector2(0f, -74f), 150, 46, 42, new Color(0.96f, 0.62f, 0.16f));
        ok.Type = SpriteType.Sliced;
        ok.GameObject.AddComponent<WidgetCollider>();
        var okText = ScreenParts.Label("text", ok.Transform, Vector2.Zero, "OK", 24, 140);
        okText.Depth = 44;
        play.buyPlaneWeaponObj = prompt;
        play.buyPlaneWeaponOk = ok.GameObject;
        prompt.SetActive(false);
    }

    // Over everything of the battle but the panels: red at the edges, faded by the overlay.
    private static void Flash(Wexa_Play play, WidgetRoot root, Transform parent)
    {
        var flash = ScreenParts.Sprite("dropHealthSprite", parent, GameAtlas.DamageFlash, Vector2.Zero, (int)root.Width, (int)WidgetRoot.Height, 30, Color.White);
        flash.GameObject.AddComponent<WidgetStretch>();
        flash.Alpha = 0f;
        play.dropHealthSprite = flash;
        flash.GameObject.SetActive(false);
    }

    private static void round(GameObject button, int side)
    {
        var touch = button.AddComponent<WidgetCollider>();
        touch.Shape = ColliderShape.Circle;
        touch.Radius = side * 0.5f;
    }
}

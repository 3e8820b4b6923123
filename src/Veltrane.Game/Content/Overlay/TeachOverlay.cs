using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;

namespace Veltrane.Game.Content;

/// <summary>
/// The battle lessons as a scene editor would place them. The dim layer, every lesson view and the
/// tap blocker's collider sit in the battle overlay's one panel with the controls the lessons lift,
/// so a lifted control (depth + 100) draws above the dim layer (<see cref="DimDepth"/>) and takes the
/// click that ends its lesson, while the blocker (<see cref="BlockerDepth"/>) keeps every other control
/// of the overlay from answering. The lesson layer <c>teachCamera</c> is the part of the start and
/// pause root that holds the loading view and the help view; the lessons only switch it.
/// </summary>
/// <remarks>Laid out for the 800 x 480 widget root; each view keeps to the corner of its control.</remarks>
public static class TeachOverlay
{
    /// <summary>Above every ordinary overlay widget (they stay under 50), below a lifted one (100 and up).</summary>
    public const int DimDepth = 90;
    public const int BlockerDepth = 92;
    /// <summary>The views draw above the lifted controls.</summary>
    public const int ViewDepth = 200;
    public const string TapText = "Click to continue";

    public const string GravityText = "Steer with the arrow keys or a gamepad's left stick: left and right turn, up dives, down climbs.";
    public const string AimText = "An enemy is in your sights! Hold a fire button with the mouse to shoot.";
    public const string MoveDirText = "Drag the stick at the bottom left with the mouse to slide sideways, forward and back.";
    public const string MissionText = "Your missions are listed here. Complete them all to win.";
    public const string HomingText = "Homing missiles lock on to targets in the circle. Hold the homing button to fire.";
    public const string RadarText = "The radar shows enemies in red and friends in green. Turn toward the red marks.";
    public const string HealthText = "Armour low! Click the repair kit.";
    public const string WeaponText = "Out of ammunition! Click the ammunition kit.";
    public const string PowerText = "Power is full! Click POWER for 20 seconds of free fire.";
    public const string ProgressText = "Stay inside the zone until the bar is full.";
    public const string UpgradeText = "Too tough? Click Upgrade to strengthen your armour.";
    public const string LookAtText = "Turn toward the arrow to find the enemy.";

    /// <summary>The weapon button that holds the homing missile in the tutorial's loadout "101|201||404||".</summary>
    public const int TutorialHomingButton = 2;

    private enum Corner { BottomLeft, BottomRight, TopLeft, TopRight, Middle }

    public static CT_Teach Build(Controler hub, WidgetRoot overlay)
    {
        var teach = hub.GameObject.AddComponent<CT_Teach>();
        hub.ct_teach = teach;
        if (hub.ct_plane is { } flight && flight) flight.ct_teach = teach;
        teach.controler = hub;
        teach.weaponShot = hub.wexaWeaponShoot;
        teach.rootPanel = overlay.GetComponent<WidgetPanel>();

        // The lessons' tap block sits in the overlay's panel, between the ordinary controls and the
        // lifted ones; the timed blocks keep the item screen's collider over every panel.
        if (hub.notAllowClickUI is { } blocker && blocker)
        {
            var block = ScreenParts.Sprite("teachCollider", overlay.Transform, GameAtlas.White, Vector2.Zero, 4, 4, BlockerDepth, new Color(0f, 0f, 0f, 0f));
            block.GameObject.AddComponent<WidgetStretch>();
            block.GameObject.AddComponent<WidgetCollider>();
            block.GameObject.SetActive(false);
            blocker.noTimeCollider = block.GameObject;
        }

        var parent = ScreenParts.Child("teachParent", overlay.Transform, Vector2.Zero);
        teach.teachParent = parent;
        var dim = ScreenParts.Sprite("teachBackground", parent.Transform, GameAtlas.White, Vector2.Zero, 4, 4, DimDepth, new Color(0f, 0f, 0f, 0.6f));
        dim.GameObject.AddComponent<WidgetStretch>();
        dim.GameObject.SetActive(false);
        teach.teachBackground = dim.GameObject;

        var corners = new Transform[5];
        corners[(int)Corner.BottomLeft] = corner("cornerBottomLeft", parent.Transform, overlay, 0f, 0f);
        corners[(int)Corner.BottomRight] = corner("cornerBottomRight", parent.Transform, overlay, 1f, 0f);
        corners[(int)Corner.TopLeft] = corner("cornerTopLeft", parent.Transform, overlay, 0f, 1f);
        corners[(int)Corner.TopRight] = corner("cornerTopRight", parent.Transform, overlay, 1f, 1f);
        corners[(int)Corner.Middle] = ScreenParts.Child("cornerMiddle", parent.Transform, Vector2.Zero).Transform;
        Transform at(Corner c) => corners[(int)c];

        teach.teachGravity = View("teachGravity", at(Corner.Middle), new Vector2(0f, 60f), 520, 230, GravityText, true, GameAtlas.TeachKeys, null, 0f);
        // The bubbles keep clear of the sights at the aim centre (0.6 of the height, mid-width), which
        // on a 4:3 screen lies much nearer the right-hand controls: the aim and homing bubbles sit
        // below it, the radar's below the health bar, whose left end comes right up to the radar there.
        teach.teachAimTarget = View("teachAimTarget", at(Corner.BottomRight), new Vector2(-315f, 192f), 330, 150, AimText, true, GameAtlas.TeachMouse, new Vector2(170f, -40f), -50f);
        teach.teachMoveDir = View("teachMoveDir", at(Corner.BottomLeft), new Vector2(420f, 190f), 380, 150, MoveDirText, true, GameAtlas.TeachMouse, new Vector2(-210f, -60f), 200f);
        teach.teachMission = View("teachMission", at(Corner.TopLeft), new Vector2(460f, -165f), 340, 120, MissionText, true, null, new Vector2(-205f, 0f), 180f);
        teach.teachAimTargetMissile = View("teachAimTargetMissile", at(Corner.BottomRight), new Vector2(-300f, 175f), 380, 150, HomingText, true, null, new Vector2(215f, 40f), 0f);
        teach.teachRadar = View("teachRadar", at(Corner.TopLeft), new Vector2(430f, -190f), 340, 120, RadarText, true, null, new Vector2(-255f, 65f), 156f);
        teach.teachResumeHealthObj = View("teachResumeHealthObj", at(Corner.BottomLeft), new Vector2(330f, 330f), 300, 90, HealthText, false, null, new Vector2(-180f, -50f), 205f);
        teach.teachResumeWeaponObj = View("teachResumeWeaponObj", at(Corner.BottomLeft), new Vector2(400f, 330f), 300, 90, WeaponText, false, null, new Vector2(-180f, -50f), 205f);
        // Below the power gauge in the upper right, pointing up at it; the sights stay clear below.
        teach.teachPowerObj = View("teachPowerObj", at(Corner.TopRight), new Vector2(-300f, -120f), 330, 100, PowerText, false, null, new Vector2(130f, 60f), 20f);
        teach.teachProgressMissionObj = View("teachProgressMissionObj", at(Corner.Middle), new Vector2(0f, 20f), 380, 110, ProgressText, true, null, new Vector2(0f, 80f), 90f);
        teach.teachLookAtTarget = View("teachLookAtTarget", at(Corner.Middle), new Vector2(0f, 150f), 380, 60, LookAtText, false, null, null, 0f);

        wireControls(teach, hub, overlay);
        teach.teachArrow = Arrow(hub);
        teach.teachCamera = LessonLayer(hub);
        return teach;
    }

    // The controls each lesson lifts, found where the overlay's builders put them.
    private static void wireControls(CT_Teach teach, Controler hub, WidgetRoot overlay)
    {
        if (hub.wexaPlaneMove is { } stick && stick)
        {
            teach.moveBackground = stick.planeMoveObj?.GetComponent<Widget>();
            teach.moveDrag = stick.joyStickCenter?.GetComponent<Widget>();
        }
        if (hub.wexaMission is { } mission && mission)
        {
            teach.missionLabel = mission.missionDesLabel[0];
            teach.missionLabel1 = mission.missionDesLabel[1];
            teach.missionBackground = mission.missionBackground;
        }
        if (hub.wexaWeaponShoot is { } shoot && shoot)
        {
            var gun = shoot.weaponShootParent[0]?.Transform;
            teach.shotBackground = widget(gun, "base");
            teach.shotBackground3 = widget(gun, "weaponCount");
            teach.shotBackground5 = widget(gun, "weaponShoot0");
            teach.shotBackground4 = widget(gun, "weaponClipCount");
            var homing = shoot.weaponShootParent[TutorialHomingButton]?.Transform;
            teach.shotBackground_target = widget(homing, "base");
            teach.shotBackground3_target = widget(homing, "weaponCount");
            teach.shotBackground5_target = widget(homing, "weaponShoot" + TutorialHomingButton);
            teach.shotBackground4_target = widget(homing, "weaponClipCount");
        }
        if (hub.wexaPlay is { } play && play)
        {
            teach.resumeHealthBackground1Sprite = play.resumeHealthButton?.GetComponent<Widget>();
            teach.resumeHealthSpriteLabel = play.healthCount;
            teach.resumeWeaponBackground1Sprite = play.resumeWeaponButton?.GetComponent<Widget>();
            teach.resumeWeaponSpriteLabel = play.weaponCount;
            teach.progressUp = play.targetPlaceProgress;
            teach.progressDown = play.targetPlaceBackground;
        }
        var power = overlay.Transform.Find("PowerUI/switchParent");
        teach.teachPowerBackground = widget(power, "frame");
        teach.teachPowerProgress = widget(power, "progressSprite");
        teach.teachPowerCollider = widget(power, "startSwitchButton");
        teach.teachPowerAlpha = widget(power, "startSwitchButton/buttonTweenScale");
        // The button's caption is not lifted; the lesson shows its own over it.
        if (power?.Find("startSwitchButton") is { } button && teach.teachPowerObj is { } powerView)
        {
            var caption = ScreenParts.Label("powerCaption", powerView.Transform, Vector2.Zero, "POWER", 20, 92);
            caption.Depth = ViewDepth + 5;
            var follow = caption.GameObject.AddComponent<WidgetAnchor>();
            follow.Left.Set(button, 0.5f, -46f);
            follow.Right.Set(button, 0.5f, 46f);
            follow.Bottom.Set(button, 0.5f, -14f);
            follow.Top.Set(button, 0.5f, 14f);
        }
        if (hub.radar() is { } radarPanel) teach.radarCamera = radarPanel;

        if (hub.wexaEnd is { } end && end && end.failUpgrade is { } upgrade && upgrade && upgrade.Transform.Parent is { } failView)
        {
            teach.endUpgradeObj = upgrade.GetComponent<Widget>();
            // The settlement is a root of its own above the overlay: the hint sits in its failure view.
            teach.teachUpgradeObj = View("teachUpgradeObj", failView, new Vector2(150f, 10f), 300, 90, UpgradeText, false, null, new Vector2(0f, -62f), -90f);
        }
    }

    private static WidgetPanel? radar(this Controler hub) =>
        hub.wexaRadiu is { } r && r ? r.GetComponent<WidgetPanel>() : null;

    private static Widget? widget(Transform? parent, string path) => parent?.Find(path)?.GameObject.GetComponent<Widget>();

    private static Transform corner(string name, Transform parent, WidgetRoot overlay, float x, float y)
    {
        var go = ScreenParts.Child(name, parent, Vector2.Zero);
        var anchor = go.AddComponent<WidgetAnchor>();
        anchor.Left.Set(overlay.Transform, x, 0f);
        anchor.Bottom.Set(overlay.Transform, y, 0f);
        return go.Transform;
    }

    /// <summary>
    /// One lesson view, hidden: a bubble with the text (and "Click to continue" when a click ends the
    /// lesson), a picture of the keys or the mouse beside the text, and a pointer at the control.
    /// </summary>
    internal static GameObject View(string name, Transform parent, Vector2 at, int width, int height, string text, bool tapEnds,
        string? picture, Vector2? pointerAt, float pointerAngle)
    {
        var view = ScreenParts.Child(name, parent, at);
        var bubble = ScreenParts.Sprite("bubble", view.Transform, GameAtlas.TeachPanel, Vector2.Zero, width, height, ViewDepth, Color.White);
        bubble.Type = SpriteType.Sliced;

        float textLeft = -width * 0.5f + 20f;
        float textWidth = width - 40f;
        float textY = tapEnds ? 12f : 0f;
        if (picture is not null)
        {
            bool keys = picture == GameAtlas.TeachKeys;
            int pw = keys ? 120 : 56, ph = keys ? 80 : 84;
            if (keys)
            {
                // Under the text, centred: the tilt lesson's bubble is wide and tall enough for it.
                ScreenParts.Sprite("picture", view.Transform, picture, new Vector2(0f, -22f), pw, ph, ViewDepth + 2, Color.White);
                textY = 70f;
            }
            else
            {
                ScreenParts.Sprite("picture", view.Transform, picture, new Vector2(-width * 0.5f + 20f + pw * 0.5f, 0f), pw, ph, ViewDepth + 2, Color.White);
                textLeft += pw + 14f;
                textWidth -= pw + 14f;
            }
        }
        var label = ScreenParts.Label("text", view.Transform, new Vector2(textLeft + textWidth * 0.5f, textY), text, 19, (int)textWidth);
        label.Depth = ViewDepth + 3;
        label.Overflow = TextOverflow.ResizeHeight;
        label.Color = new Color(1f, 0.96f, 0.88f);
        if (tapEnds)
        {
            var tap = ScreenParts.Label("tap", view.Transform, new Vector2(0f, -height * 0.5f + 22f), TapText, 16, width - 40);
            tap.Depth = ViewDepth + 3;
            tap.Color = new Color(1f, 0.82f, 0.28f);
        }
        if (pointerAt is { } p)
        {
            var pointer = ScreenParts.Sprite("pointer", view.Transform, GameAtlas.TeachPointer, p, 72, 48, ViewDepth + 4, Color.White);
            pointer.Transform.LocalRotation = Rotation.Euler(0f, 0f, pointerAngle);
            var nudge = pointer.GameObject.AddComponent<TweenScale>();
            nudge.From = Vector3.One;
            nudge.To = new Vector3(1.15f, 1.15f, 1f);
            nudge.Duration = 0.45f;
            nudge.Style = TweenStyle.PingPong;
            nudge.IgnoreTimeScale = true;
        }
        view.SetActive(false);
        return view;
    }

    /// <summary>The look-at arrow: a flat low-poly arrow, bright and unlit, lying at the helicopter, placed inactive.</summary>
    internal static GameObject Arrow(Controler hub)
    {
        var go = new GameObject("teachArrow");
        if (hub.GameObject.Transform.Parent is { } battle) go.Transform.SetParent(battle, false);
        var child = new GameObject("arrow");
        child.Transform.SetParent(go.Transform, false);
        // Ahead of the helicopter and a little below it, so it reads against the ground.
        child.Transform.LocalPosition = new Vector3(0f, -4f, 22f);
        child.AddComponent<MeshFilter>().Mesh = ArrowMesh();
        child.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Unlit, "teachArrow") { Color = new Color(1f, 0.78f, 0.12f, 1f) };
        go.SetActive(false);
        return go;
    }

    // A wedge pointing along +Z: a shaft and a head, with a top, a bottom and the sides between.
    private static Mesh ArrowMesh()
    {
        Vector2[] outline = [new(-1.5f, -8f), new(1.5f, -8f), new(1.5f, 1f), new(4f, 1f), new(0f, 8f), new(-4f, 1f), new(-1.5f, 1f)];
        int n = outline.Length;
        var verts = new List<Vector3>();
        for (int i = 0; i < n; i++) verts.Add(new Vector3(outline[i].X, 0.6f, outline[i].Y));
        for (int i = 0; i < n; i++) verts.Add(new Vector3(outline[i].X, -0.6f, outline[i].Y));
        var tris = new List<int>();
        // Top and bottom as fans from the head's tip split at the shaft, drawn as two convex parts.
        void top(int a, int b, int c) { tris.Add(a); tris.Add(b); tris.Add(c); tris.Add(n + a); tris.Add(n + c); tris.Add(n + b); }
        top(0, 6, 2); top(0, 2, 1); top(5, 4, 3);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            tris.Add(i); tris.Add(j); tris.Add(n + j);
            tris.Add(i); tris.Add(n + j); tris.Add(n + i);
        }
        var mesh = new Mesh { Name = "teachArrowMesh" };
        mesh.SetVertices(verts.ToArray());
        mesh.SetTriangles(tris.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The lesson layer: the part of the start and pause root that holds the loading view and the
    /// help view, switched on and off as a whole.
    /// </summary>
    internal static GameObject? LessonLayer(Controler hub)
    {
        if (hub.wexaStart is not { } start || !start || start.Transform.Parent is not { } root) return null;
        var layer = new GameObject("teachCamera");
        layer.Transform.SetParent(root, false);
        void move(GameObject? obj) { if (obj is not null && obj) obj.Transform.SetParent(layer.Transform, true); }
        move(start.cameraParent);
        if (hub.wexaPause is { } pause && pause)
        {
            move(pause.helpUI);
            move(pause.helpObj_upest);
        }
        return layer;
    }
}

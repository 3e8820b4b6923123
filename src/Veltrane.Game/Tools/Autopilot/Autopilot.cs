using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tools.Autopilot;

/// <summary>
/// A player driven by code. Each frame it looks at what a player sees (the radar's marks, the aim's
/// lock, the mission's places and pick-ups), chooses a goal for the mission kind, and works the
/// battle's own controls through the input device: the tilt keys that move the accelerometer
/// stand-in to turn and pitch, finger 0 dragging the movement stick forward, and presses of the
/// on-screen fire buttons, the repair and ammunition kits and the power button. The mouse is one
/// pointer, so the finger either flies or fires at a time, as a one-thumb player does. It touches
/// the input only inside a battle, so a menu script can drive the rest; when the battle is decided
/// it lets go, declines a paid revive, and hands over its <see cref="AutopilotReport"/>.
/// </summary>
public sealed class Autopilot
{
    /// <summary>
    /// The autopilot plays this process's battles: the game then plays as shipped (no development
    /// amounts forced, the battle read from the touch and tilt stand-ins, not the development keys).
    /// </summary>
    public static bool On { get; set; }

    internal static void resetForNewProcess() => On = false;

    /// <summary>AUTOPILOT_TRACE=1: <see cref="Trace"/> tells what the goal and the unit under it are (for following a run; off, it costs nothing).</summary>
    internal static readonly bool Tracing = Environment.GetEnvironmentVariable("AUTOPILOT_TRACE") == "1";

    // Within this turn the helicopter flies on or fires; beyond it, it turns first.
    private const float FireCone = 14f;
    private const float FlyCone = 50f;
    private const float TurnSlack = 3f;
    private const float TurnLead = 0.45f;
    // The share of the lock range it closes to before it fires.
    private const float EngageShare = 0.3f;
    private const int TeachAimBonus = 360;
    // Where the aim centre rests as a share of the picture's height, and how far off a target may sit.
    private const float AimRestHeight = 0.6f;
    private const float PitchSlack = 0.06f;
    // The stick's drag forward, in pixels of a 480-high screen.
    private const float StickDrag = 60f;
    // A finger rests this many frames after lifting before it lands somewhere else.
    private const int LiftFrames = 2;
    private const int TapFrames = 3;
    private const float WeaponTurnSeconds = 1.5f;
    private const float RepairBelow = 0.4f;
    private const float LessonGuard = 1.7f;
    // A stalled attack breaks off this long: flying on (with the nose up while low), it comes round again.
    private const float BreakOffSeconds = 3f;
    // The climb stops this high over the target: about the height a battle starts at over the ground.
    private const float BreakOffAbove = 45f;
    // A pick-up more than this far below, nearer than this many times that drop, is come round to, not turned to.
    private const float PickUpAbove = 8f;
    private const float GlideSlope = 2.5f;
    // A target more than this far below, nearer than this many times that drop, is too steep to fire at.
    private const float SteepAbove = 15f;
    private const float SteepSlope = 1.2f;

    private enum Hand { None, Stick, Fire, Tap }

    private readonly List<Sighting> _seen = new();
    private readonly List<BaseAI?> _seenUnits = new();
    private readonly Dictionary<string, int> _shots = new(StringComparer.Ordinal);
    private int[] _lastClip = [];
    private Hand _hand;
    private int _handFrames;
    private int _lift;
    private GameObject? _tapTarget;
    private int _fireSlot = -1;
    private float _slotSince;
    private float _played;
    private float _lessonAt = -1f;
    private bool _declined;
    private bool _released;
    private int _startFrames;
    private string _where = "";
    private float _lastTurn = float.NaN;
    private int _mustLift;
    private string _bestName = "";
    private readonly StallWatch _stall = new();
    private float _breakOff;

    /// <summary>What the battle came to; null until it is decided and its end view has opened.</summary>
    public AutopilotReport? Report { get; private set; }

    /// <summary>Said once when the report is ready.</summary>
    public event Action<AutopilotReport>? Finished;

    /// <summary>The mission kind being played now, or null outside a battle.</summary>
    public MissionKind? Kind => CT_Mission.instance is { } m && m ? currentKind(m) : null;

    /// <summary>One frame: sets the device state the battle reads next.</summary>
    public void Step(InputState state)
    {
        if (Report is not null) return;
        if (Wexa_Start.instance is not { } start || !start) return;
        releaseKeys(state);
        if (ending(state)) { _where = "ending"; return; }
        if (!GameData.gameStart && help(state)) { _where = "help"; return; }
        if (!GameData.gameStart)
        {
            _where = "start";
            startPanel(state, start);
            return;
        }
        if (lesson(state)) { _where = "lesson"; return; }
        if (help(state)) { _where = "help"; return; }
        _where = "play";
        if (GameData.gamePause || GameData.gameEnd) { state.LeftButton = false; return; }
        _played += Time.DeltaTime;
        countShots();
        play(state);
    }

    /// <summary>A line of what it is doing, for following a run.</summary>
    public string Trace()
    {
        var body = CT_Plane.instance?.planeSelf?.Transform;
        var plane = MyPlane.instance;
        return string.Create(CultureInfo.InvariantCulture, $"{_where} {_bestName} kind {Kind} hand {_hand} seen {_seen.Count} at {body?.Position} hp {(plane is not null && plane ? plane.nowHealth : -1):0}/{(plane is not null && plane ? plane.allHealth : -1):0} lock {CT_Aim.instance?.isIn} roll {CT_Plane.instance?.titlLeftRightData:0.000} rot {CT_Plane.instance?.planeParentRotateSpeed:0.0} L {CT_Plane.instance?.isTitlLeft} R {CT_Plane.instance?.isTitlRight} shots {string.Join(",", _shots.Select(p => p.Key + p.Value))}");
    }

    // ---- the start, the lessons and the end ----

    private void startPanel(InputState state, Wexa_Start start)
    {
        var button = start.startTouchStartButton;
        if (Wexa_Pause.instance is { isInHelp: true, isTeach: false } pause) button = pause.helpCloseButton;
        if (button is null || !button || !button.ActiveInHierarchy || start.isCaculateTime) { _startFrames = 0; state.LeftButton = false; return; }
        // The button answers a little after the panel opens: rest on it, then press and let go.
        _startFrames++;
        state.PointerPosition = screenOf(button);
        int held = _startFrames - 30;
        state.LeftButton = held > 0 && held <= TapFrames;
        if (held > TapFrames + 20) _startFrames = 0;
    }

    /// <summary>The help view (the first battles open it by themselves) is closed with its own button.</summary>
    private bool help(InputState state)
    {
        // The lent helicopter's notice (level 13) waits for its OK as the help view waits for its close.
        GameObject? button = Wexa_Play.instance is { } play && play && shown(play.buyPlaneWeaponObj) && shown(play.buyPlaneWeaponOk) ? play.buyPlaneWeaponOk : null;
        if (button is null && Wexa_Pause.instance is { isInHelp: true, isTeach: false } pause && shown(pause.helpCloseButton)) button = pause.helpCloseButton;
        if (button is null) return false;
        if (_hand != Hand.Tap)
        {
            state.LeftButton = false;
            _hand = Hand.Tap;
            _tapTarget = button;
            _handFrames = -20;
        }
        _mustLift = LiftFrames;
        tap(state);
        return true;
    }

    /// <summary>The tutorial's lessons stop time until clicked away, on the control a lesson names.</summary>
    private bool lesson(InputState state)
    {
        var teach = CT_Teach.instance;
        bool shows = teach is not null && teach && teach.teachBackground is { } dim && dim && dim.ActiveInHierarchy && Time.TimeScale == 0f;
        if (!shows) { _lessonAt = -1f; return false; }
        if (_lessonAt < 0f) { _lessonAt = Time.RealtimeSinceStartup; _handFrames = 0; }
        state.LeftButton = false;
        _hand = Hand.None;
        // After the lesson the finger lands afresh: a finger still down from the lesson's click presses nothing.
        _mustLift = LiftFrames;
        if (Time.RealtimeSinceStartup - _lessonAt < LessonGuard) return true;
        var control = teach!.teachResumeHealthObj is { ActiveSelf: true } ? Wexa_Play.instance?.resumeHealthButton
            : teach.teachResumeWeaponObj is { ActiveSelf: true } ? Wexa_Play.instance?.resumeWeaponButton
            : teach.teachPowerObj is { ActiveSelf: true } ? teach.teachPowerCollider?.GameObject
            : null;
        state.PointerPosition = control is not null ? screenOf(control) : new Vector2(WidgetRoot.ScreenWidth * 0.5f, WidgetRoot.ScreenHeight * 0.42f);
        _handFrames++;
        state.LeftButton = _handFrames <= TapFrames;
        if (_handFrames > TapFrames + 20) _handFrames = 0;
        return true;
    }

    /// <summary>After the decision: the finger lifts, a revive offer is declined, and the end view gives the report.</summary>
    private bool ending(InputState state)
    {
        var end = Wexa_End.instance;
        bool decided = CT_Mission.instance is { isOver: true } || (MyPlane.instance is { } p && p && p.nowHealth <= 0f);
        if (!decided && !(end is not null && end && shown(end.planeDieParentObj))) return false;
        if (!_released) { _released = true; state.LeftButton = false; return true; }
        state.LeftButton = false;
        if (end is null || !end) return true;
        if (shown(end.planeDieParentObj) && end.closeButton is { } close && close)
        {
            // The autopilot plays on what it has: no paid revive.
            if (!_declined) { _declined = true; _handFrames = 0; }
            _handFrames++;
            state.PointerPosition = screenOf(close);
            state.LeftButton = _handFrames > 20 && _handFrames <= 20 + TapFrames;
            if (_handFrames > 60) _handFrames = 0;
            return true;
        }
        // A won mission waits for a tap on its "mission over" panel before the end view opens.
        if (Wexa_Play.instance is { } play && play && shown(play.missionEnterButton) && !shown(end.successParentObj) && !shown(end.failParentObj))
        {
            if (_hand != Hand.Tap) { _hand = Hand.Tap; _tapTarget = play.missionEnterButton; _handFrames = -30; }
            tap(state);
            return true;
        }
        if (shown(end.successParentObj) && end.isSuccess) finish(true, end);
        else if (shown(end.failParentObj)) finish(false, end);
        return true;
    }

    /// <summary>The battle was given up undecided (a run's time ran out): a lost report with what was done so far.</summary>
    public AutopilotReport GiveUp()
    {
        if (Report is not null) return Report;
        var mission = CT_Mission.instance;
        Report = new AutopilotReport(GameData.level, mission is not null && mission ? firstKind(mission) : MissionKind.Destroy, false, _played, 0f,
            new Dictionary<string, int>(_shots, StringComparer.Ordinal), 0, 0);
        Debug.Log("[Autopilot] given up: " + Report.Line());
        return Report;
    }

    private void finish(bool won, Wexa_End end)
    {
        var plane = MyPlane.instance;
        float health = plane is not null && plane && plane.allHealth > 0f ? Math.Clamp(plane.nowHealth / plane.allHealth, 0f, 1f) : 0f;
        var mission = CT_Mission.instance;
        Report = new AutopilotReport(
            GameData.level,
            mission is not null && mission ? firstKind(mission) : MissionKind.Destroy,
            won,
            _played,
            won ? health : 0f,
            new Dictionary<string, int>(_shots, StringComparer.Ordinal),
            won ? end.starCount : 0,
            won ? end.coinCount : 0);
        Debug.Log("[Autopilot] " + Report.Line());
        Finished?.Invoke(Report);
    }

    // ---- play ----

    private void play(InputState state)
    {
        var body = CT_Plane.instance?.planeParent?.Transform;
        var plane = MyPlane.instance;
        if (body is null || plane is null || !plane || CT_Mission.instance is not { } mission || !mission) return;
        // Where the units measure the helicopter from: the flying model itself.
        var self = CT_Plane.instance?.planeSelf;
        Vector3 here = self is not null && self ? self.Transform.Position : body.Position;

        if (_hand == Hand.Tap) { tap(state); return; }
        if (wantsTap() is { } control) { beginTap(state, control); return; }

        see(mission, here);
        // The tutorial widens the lock by 360, not the gun's reach: the approach keeps to the helicopter's own.
        float engage = MathF.Max(120f, (plane.autoAim - (GameData.isTeach ? TeachAimBonus : 0)) * EngageShare);
        var goal = AutopilotBrain.Choose(currentKind(mission), here, _seen, engage);
        if (goal is not { } g)
        {
            // Nothing seen: fly on, the way the helicopter faces, until the radar shows something.
            hold(state, Hand.Stick, null);
            return;
        }
        float turn = AutopilotBrain.TurnDegrees(body.Forward, here, g.Target.Position);
        // The tilt answers late: steer on where the turn will be once the tilt has settled, not where it is.
        float dt = MathF.Max(Time.DeltaTime, 1e-4f);
        float rate = float.IsNaN(_lastTurn) || MathF.Abs(turn - _lastTurn) > 90f ? 0f : (turn - _lastTurn) / dt;
        _lastTurn = turn;
        float ahead = turn + rate * TurnLead;
        if (ahead > TurnSlack) state.SetKey(KeyCode.RightArrow, true);
        else if (ahead < -TurnSlack) state.SetKey(KeyCode.LeftArrow, true);

        float distance = AutopilotBrain.flat(here, g.Target.Position);
        int gi = -1;
        for (int i = 0; i < _seen.Count; i++) if (_seen[i] == g.Target) gi = i;
        var gu = gi >= 0 && gi < _seenUnits.Count ? _seenUnits[gi] : null;
        if (Tracing) _bestName = gu is null ? "" : $"{gu.GameObject.Name} ctl {gu.controler is not null} cam {gu.controler?.ct_camera?.myCamera is not null} uac {gu.underAttackCenter is not null} vis {gu.checkIsVisiable()} hp {gu.nowHealth} cv {gu.cameraView} d {MathF.Sqrt(gu.distanceToPlane):0} aimpos {plane.aimPosition()} box {plane.bulletDiffDistanceX:0.000},{plane.bulletDiffDistanceY:0.000}";
        if (Tracing) _where = string.Create(CultureInfo.InvariantCulture, $"play {g.Target.Kind} {(g.Attack ? "attack" : "go")} d {distance:0} turn {turn:0} engage {engage:0} weapons {CT_Weapon.instance?.ctWeaponList.Count} btn0 {Wexa_WeaponShoot.instance?.weaponShootArray[0]?.ActiveInHierarchy} press {Wexa_WeaponShoot.instance?.wexaWeaponShootArray[0]?.isPress} clip {CT_Weapon.instance?.ctWeaponList.FirstOrDefault()?.canUseCount} used {CT_Weapon.instance?.ctWeaponList.FirstOrDefault()?.useCount} touches {Input.TouchCount} tgt {g.Target.Position} self {self?.Transform.Position} vp {view(g.Target.Position)} aim {CT_Aim.instance?.aimParent?.Transform.Position}");
        if (_breakOff > 0f)
        {
            // Flying on opens the distance and brings it round from another side; it climbs only while
            // it is low over the target (already high, climbing alone left it hovering where it stalled).
            _breakOff -= Time.DeltaTime;
            state.SetKey(KeyCode.RightArrow, false);
            state.SetKey(KeyCode.LeftArrow, false);
            if (here.Y < g.Target.Position.Y + BreakOffAbove) state.SetKey(KeyCode.DownArrow, true);
            hold(state, Hand.Stick, null);
            return;
        }
        // A pick-up too steeply below to reach by turning on the spot: fly on, nose down, and come round lower.
        float below = here.Y - g.Target.Position.Y;
        if (g.Target.Kind == SightKind.PickUp && below > PickUpAbove && distance < below * GlideSlope)
        {
            state.SetKey(KeyCode.DownArrow, false);
            state.SetKey(KeyCode.UpArrow, true);
            hold(state, Hand.Stick, null);
            return;
        }
        // Right over what it fights the shots cannot reach it (it is under the picture): fly straight on to open the distance, then turn.
        if (g.Attack && below > SteepAbove && distance < below * SteepSlope)
        {
            state.SetKey(KeyCode.RightArrow, false);
            state.SetKey(KeyCode.LeftArrow, false);
            hold(state, Hand.Stick, null);
            return;
        }
        bool fire = g.Attack && distance <= engage && MathF.Abs(turn) <= FireCone;
        if (fire && gu is not null && !AutopilotBrain.IsAircraft(gu.type) && _stall.Firing(gu, gu.nowHealth, Time.DeltaTime))
        {
            _stall.Reset();
            _breakOff = BreakOffSeconds;
        }
        // The nose goes toward what it fights, and down toward a pick-up on the ground: flying on with the nose down brings it lower.
        if (g.Attack || g.Target.Kind == SightKind.PickUp) pitch(state, g.Target.Position);
        if (fire)
        {
            hold(state, Hand.Fire, fireButton());
            return;
        }
        // Close enough to fight but not yet facing it, or a friend reached: turn on the spot.
        bool arrived = !g.Attack && g.Target.Kind == SightKind.FriendTarget && distance < AutopilotBrain.GuardRadius * 0.4f;
        if (MathF.Abs(turn) > FlyCone || (g.Attack && distance <= engage) || arrived) hold(state, Hand.None, null);
        else hold(state, Hand.Stick, null);
    }

    /// <summary>Finger 0 on the stick (dragged forward), on a fire button, or lifted; a change lifts it between.</summary>
    private void hold(InputState state, Hand hand, GameObject? button)
    {
        if (hand == Hand.Fire && button is null) hand = Hand.None;
        if (_mustLift > 0) { _mustLift--; state.LeftButton = false; _hand = Hand.None; return; }
        if (hand != _hand)
        {
            if (_hand != Hand.None && _lift < LiftFrames) { _lift++; state.LeftButton = false; return; }
            _lift = 0;
            _hand = hand;
            _handFrames = 0;
        }
        _handFrames++;
        switch (hand)
        {
            case Hand.Stick:
                if (stickBase() is not { } at) { state.LeftButton = false; return; }
                float scale = WidgetRoot.ScreenHeight / 480f;
                // The finger lands on the base, then drags forward: a press off the base is not the stick's.
                state.PointerPosition = _handFrames <= 3 ? at : at + new Vector2(0f, StickDrag * scale);
                state.LeftButton = true;
                break;
            case Hand.Fire:
                state.PointerPosition = screenOf(button!);
                state.LeftButton = true;
                // Something let go of the button under the finger (a reload, a lesson): lift and press again.
                if (_handFrames > 4 && button!.GetComponent<Veltrane.Game.Foundation.UI.Wexa_BaseButton>() is { isPress: false }) _mustLift = LiftFrames;
                break;
            default:
                state.LeftButton = false;
                break;
        }
    }

    private void beginTap(InputState state, GameObject control)
    {
        hold(state, Hand.None, null);
        if (_hand != Hand.None) return;
        _hand = Hand.Tap;
        _tapTarget = control;
        _handFrames = 0;
        tap(state);
    }

    private void tap(InputState state)
    {
        _handFrames++;
        if (_tapTarget is { } t && t) state.PointerPosition = screenOf(t);
        state.LeftButton = _handFrames > 1 && _handFrames <= 1 + TapFrames;
        if (_handFrames <= 1) state.LeftButton = false;
        if (_handFrames > TapFrames + LiftFrames + 1) { _hand = Hand.None; _handFrames = 0; _tapTarget = null; _mustLift = LiftFrames; }
    }

    /// <summary>A repair kit at low health, the ammunition kit with every weapon empty, the power button at a full gauge.</summary>
    private static GameObject? wantsTap()
    {
        var play = Wexa_Play.instance;
        var plane = MyPlane.instance;
        if (play is not null && play && plane is not null && plane && plane.allHealth > 0f
            && plane.nowHealth / plane.allHealth < RepairBelow && shown(play.resumeHealthButton) && FileData.resumeHealthCount > 0)
            return play.resumeHealthButton;
        if (play is not null && play && allEmpty() && shown(play.resumeWeaponButton) && FileData.resumeWeaponCount > 0)
            return play.resumeWeaponButton;
        if (CT_CameraShotFarAndNear.instance is { } zoom && zoom && zoom.isStartPower && !zoom.isSwithch
            && zoom.havePercent >= 1f && FileData.isStartPower != 0 && shown(zoom.startSwitchButton) && shown(zoom.buttonTweenScale))
            return zoom.startSwitchButton;
        return null;
    }

    private static bool allEmpty()
    {
        var weapons = CT_Weapon.instance?.ctWeaponList;
        if (weapons is null || weapons.Count == 0) return false;
        foreach (var w in weapons) if (w.canUseCount > 0) return false;
        return true;
    }

    /// <summary>
    /// The fire button to hold: the gun while nothing is locked; with a lock, each loaded weapon in
    /// turn, so the missiles and rockets are used as a player uses them on a locked target.
    /// </summary>
    private GameObject? fireButton()
    {
        var weapons = CT_Weapon.instance?.ctWeaponList;
        var panel = Wexa_WeaponShoot.instance;
        if (weapons is null || weapons.Count == 0 || panel is null || !panel) return null;
        bool locked = CT_Aim.instance is { isIn: true };
        bool current = _fireSlot >= 0 && _fireSlot < weapons.Count && weapons[_fireSlot].canUseCount > 0;
        if (!current || Time.Now - _slotSince > WeaponTurnSeconds)
        {
            int pick = -1;
            for (int k = 1; k <= weapons.Count; k++)
            {
                int i = ((_fireSlot < 0 ? 0 : _fireSlot) + k) % weapons.Count;
                if (weapons[i].canUseCount <= 0) continue;
                if (!locked && weapons[i].weaponProperty.type != Weapon.TYPE.bullet && hasLoadedGun(weapons)) continue;
                pick = i;
                break;
            }
            if (pick < 0) return null;
            if (pick != _fireSlot) _slotSince = Time.Now;
            _fireSlot = pick;
        }
        var button = _fireSlot < panel.weaponShootArray.Length ? panel.weaponShootArray[_fireSlot] : null;
        return button is not null && button && button.ActiveInHierarchy ? button : null;
    }

    private static bool hasLoadedGun(List<CT_Weapon> weapons)
    {
        foreach (var w in weapons) if (w.weaponProperty.type == Weapon.TYPE.bullet && w.canUseCount > 0) return true;
        return false;
    }

    private void countShots()
    {
        var weapons = CT_Weapon.instance?.ctWeaponList;
        if (weapons is null) return;
        if (_lastClip.Length != weapons.Count)
        {
            _lastClip = new int[weapons.Count];
            for (int i = 0; i < weapons.Count; i++) _lastClip[i] = weapons[i].canUseCount;
            return;
        }
        for (int i = 0; i < weapons.Count; i++)
        {
            int now = weapons[i].canUseCount;
            if (now < _lastClip[i])
            {
                string name = weapons[i].weaponProperty.type.ToString();
                _shots[name] = _shots.GetValueOrDefault(name) + (_lastClip[i] - now);
            }
            _lastClip[i] = now;
        }
    }

    /// <summary>Tips the nose until the target sits at the aim's height in the picture.</summary>
    private static void pitch(InputState state, Vector3 target)
    {
        var camera = chaseCamera();
        if (camera is null) return;
        var p = camera.WorldToScreenPoint(target);
        if (p.Z <= 0f) return;
        var r = camera.PixelRect;
        // The aim's centre is a viewport point; without one it rests a little above the middle.
        float rest = CT_Aim.instance?.aimParent is { } aim && aim ? aim.Transform.Position.Y : AimRestHeight;
        float off = (p.Y - r.Y) / r.Height - rest;
        // The stand-in reads the up arrow as the phone tipped forward: the nose goes down.
        if (off < -PitchSlack) state.SetKey(KeyCode.UpArrow, true);
        else if (off > PitchSlack) state.SetKey(KeyCode.DownArrow, true);
    }

    /// <summary>The camera the battle is seen through (the chase camera), not whichever camera is main.</summary>
    private static Camera? chaseCamera() => Wexa_Radiu.instance?.controler?.ct_camera?.myCamera is { } c && c ? c : Camera.Main;

    private static Vector3 view(Vector3 target)
    {
        var camera = chaseCamera();
        if (camera is null) return Vector3.Zero;
        var p = camera.WorldToScreenPoint(target);
        var r = camera.PixelRect;
        return new Vector3((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height, p.Z);
    }

    // ---- what the player sees ----

    /// <summary>The radar's marked groups (nearest living unit of each), the mission's pick-ups and places.</summary>
    private void see(CT_Mission mission, Vector3 here)
    {
        _seen.Clear();
        _seenUnits.Clear();
        var kind = currentKind(mission);
        bool locked = CT_Aim.instance is { isIn: true };
        var radar = Wexa_Radiu.instance;
        if (radar is not null && radar)
        {
            foreach (var g in radar.tmpTargetGrounp) addGroup(g, here, locked);
            foreach (var g in radar.commonGrounp) addGroup(g, here, locked);
        }
        // Bosses have their own marks, ahead of the rest.
        if (EnemyAI.instance is { } enemies && enemies)
            foreach (var g in enemies.grounpAIList)
                if (g is not null && g && g.isFlush && g.isBoss && g.isTarget) addGroup(g, here, locked);
        if (kind == MissionKind.Collect && CT_PickUp.instance is { } picks && picks)
        {
            foreach (var p in picks.pickUpMissionObjList)
            {
                // The radar marks every mission pick-up (papers as much as oil drums), so the autopilot goes for each.
                if (p is null || !p || !p.checkIsInRadar()) continue;
                for (int i = 0; i < p.Transform.ChildCount; i++)
                {
                    var c = p.Transform.GetChild(i);
                    if (c.GameObject.ActiveSelf) _seen.Add(new Sighting(SightKind.PickUp, c.Position));
                }
            }
        }
        if (kind == MissionKind.Reach && CT_TargetPlace.instance is { } places && places)
            foreach (var t in places.targetPlaceList)
                if (t is not null && t && t.GameObject.ActiveSelf) _seen.Add(new Sighting(SightKind.Place, t.Transform.Position));
    }

    private void addGroup(GrounpAI? g, Vector3 here, bool locked)
    {
        if (g is null || !g || !g.isFlush) return;
        Vector3? best = null;
        BaseAI? bestUnit = null;
        float bestD = float.MaxValue;
        var members = g.grounpAIList;
        for (int i = 0; i < members.Count; i++)
        {
            var unit = members[i];
            if (unit is null || !unit || unit.isDie || !unit.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(unit.Transform.Position, here);
            // The aim goes to where the unit takes its hits, not its feet.
            if (d < bestD) { bestD = d; best = unit.underAttackCenter is { } c && c ? c.Transform.Position : unit.Transform.Position; bestUnit = unit; }
        }
        if (best is not { } at) return;
        var kind = g.isFriendly ? (g.isTarget ? SightKind.FriendTarget : (SightKind?)null) : (g.isTarget ? SightKind.EnemyTarget : SightKind.Enemy);
        if (kind is not { } k) return;
        for (int i = 0; i < _seen.Count; i++) if (_seen[i].Position == at) return;
        _seenUnits.Add(bestUnit);
        _seen.Add(new Sighting(k, at, locked && k != SightKind.FriendTarget && bestD <= (MyPlane.instance?.autoAim ?? 0) * (float)(MyPlane.instance?.autoAim ?? 0) && underAim(bestUnit!)));
    }

    /// <summary>Whether the lock circle sits on this unit (see <see cref="AutopilotBrain.UnderAim"/>).</summary>
    private static bool underAim(BaseAI unit)
    {
        var plane = MyPlane.instance;
        return plane is not null && plane && AutopilotBrain.UnderAim(unit.cameraView, plane.aimPosition(), plane.bulletDiffDistanceX, plane.bulletDiffDistanceY);
    }

    private static MissionKind currentKind(CT_Mission m)
    {
        var all = m.allMission;
        if (all.missionType.Count == 0) return MissionKind.Destroy;
        if (all.isMissionConcurrent)
        {
            for (int i = 0; i < all.missionType.Count; i++)
                if (all.missionIsComplete[i] == CT_Mission.MISSION_COMPLETE.DOING) return AutopilotBrain.KindOf((int)all.missionType[i]);
            return AutopilotBrain.KindOf((int)all.missionType[0]);
        }
        return AutopilotBrain.KindOf((int)all.missionType[Math.Clamp(all.nowMissionIndex, 0, all.missionType.Count - 1)]);
    }

    private static MissionKind firstKind(CT_Mission m)
        => m.allMission.missionType.Count > 0 ? AutopilotBrain.KindOf((int)m.allMission.missionType[0]) : MissionKind.Destroy;

    // ---- screen ----

    private static Vector2? stickBase()
    {
        var move = Wexa_Radiu.instance?.controler?.wexaPlaneMove;
        if (move is null || !move || move.planeMoveObj is not { } b || !b || !b.ActiveInHierarchy) return null;
        return screenOf(b);
    }

    private static Vector2 screenOf(GameObject widget)
    {
        var camera = widget.GetComponentInParent<WidgetCamera>();
        return camera is not null ? camera.WorldToScreenPoint(widget.Transform.Position) : Vector2.Zero;
    }

    private static bool shown(GameObject? o) => o is not null && o && o.ActiveInHierarchy;

    private static void releaseKeys(InputState state)
    {
        state.SetKey(KeyCode.RightArrow, false);
        state.SetKey(KeyCode.LeftArrow, false);
        state.SetKey(KeyCode.UpArrow, false);
        state.SetKey(KeyCode.DownArrow, false);
    }
}

/// <summary>What one battle came to under the autopilot.</summary>
public sealed record AutopilotReport(int Level, MissionKind Kind, bool Won, float Seconds, float HealthLeft,
    IReadOnlyDictionary<string, int> Shots, int Stars, int Coins)
{
    public string Line()
    {
        string shots = Shots.Count == 0 ? "none" : string.Join(", ", Shots.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + " " + p.Value.ToString(CultureInfo.InvariantCulture)));
        return string.Create(CultureInfo.InvariantCulture,
            $"level {Level} ({Kind.ToString().ToLowerInvariant()}) {(Won ? "won" : "lost")} in {Seconds:0.0} s, health left {HealthLeft * 100f:0}%, shots: {shots}, stars {Stars}, coins {Coins}");
    }
}

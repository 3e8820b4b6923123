using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Veltrane.Game.Units;

namespace Veltrane.Desktop;

/// <summary>
/// A development run through the battle lessons as a player would take them: it clicks the start
/// and help views, steers on the tilt keys toward the enemy, holds the fire buttons with the mouse,
/// clicks a lesson away once its guard has passed and clicks the control a kit, power or upgrade
/// lesson names. It reads the lesson state only to time its input, and it fails (the run exits 1)
/// when an expected lesson does not open or close in time. Which lessons it expects follows from the
/// battle: the tutorial's main line on the tutorial battle, the radar on level 2, and whatever
/// control lesson opens in any battle.
/// </summary>
public sealed class TeachScript
{
    /// <summary>Real seconds a lesson may take to open once its moment is due, and to close once clicked.</summary>
    private const float OpenTimeout = 240f;
    private const float CloseTimeout = 3f;
    /// <summary>The lesson's guard is 1.5 s of real time; clicks come a little after it.</summary>
    private const float ClickAfter = 1.7f;
    private const int PressFrames = 3;

    private readonly StartPanelTap _tap = new();
    private readonly List<string> _seen = [];
    private string? _expect;
    private float _expectSince = -1f;
    private string? _lastLesson;
    private float _openedAt = -1f;
    private float _clickedAt = -1f;
    private int _press;
    private float _endClick = -10f;
    private bool _pictured;
    private bool _ended;

    /// <summary>Lessons seen opened and closed, in order, for the closing line.</summary>
    public IReadOnlyList<string> Seen => _seen;
    /// <summary>The battle ended and every expected lesson came and went.</summary>
    public bool Done { get; private set; }
    public string? Failure { get; private set; }

    public static TeachScript? Current { get; private set; }

    /// <summary>The control lessons a run can be asked to see (<c>--teach-lesson</c>).</summary>
    public static readonly IReadOnlyList<string> Lessons = ["repair-kit", "ammunition-kit", "power", "target-place", "upgrade"];

    // The control lesson this run must see, by its logged name; null for the battle's own line.
    private readonly string? _lesson;

    // Takes a picture of the frame being drawn, under the lesson's name; null for none.
    private readonly Action<string>? _picture;

    private TeachScript(string? lesson, Action<string>? picture)
    {
        _lesson = lesson?.Replace('-', ' ');
        _picture = picture;
    }

    /// <param name="lesson">One of <see cref="Lessons"/>: the run plays toward that lesson and ends once it has come and gone.</param>
    /// <param name="picture">Takes a picture under a name: each lesson is taken once its guard has passed, before its click.</param>
    public static Action<InputState> Create(string? lesson = null, Action<string>? picture = null)
    {
        var script = new TeachScript(lesson, picture);
        Current = script;
        return script.Step;
    }

    private void Step(InputState state)
    {
        if (Failure is not null) return;
        release(state);
        if (!GameData.gameStart && !GameData.gameEnd)
        {
            if (_tap.Step(state)) return;
        }
        var teach = CT_Teach.instance;
        if (teach is null || !teach) return;

        watch(teach);
        if (_ended) return;
        if (_lesson is not null && _seen.Contains(_lesson) && _lastLesson is null)
        {
            finish();
            return;
        }
        if (lessonShows(teach))
        {
            answerLesson(state, teach);
            return;
        }
        if (GameData.gameEnd)
        {
            endOfBattle(state, teach);
            return;
        }
        expectNext(teach);
        if (GameData.gameStart && Time.TimeScale > 0f) fight(state);
        checkExpected();
    }

    // ---- lessons ----

    private static bool lessonShows(CT_Teach teach) => teach.teachBackground is { } dim && dim && dim.ActiveSelf;

    // A lesson that closes and lets the next open in the same frame (the aim lesson right after the
    // tilt one, with the enemy already in the sights) keeps the dim layer on: the view's name tells.
    private void watch(CT_Teach teach)
    {
        string? name = lessonShows(teach) ? lessonName(teach) : null;
        if (name == _lastLesson) return;
        if (_lastLesson is not null)
            Debug.Log($"[TeachScript] lesson closed at frame {Time.FrameCount} (state {(int)teach.myState}).");
        if (name is not null)
        {
            _openedAt = Time.RealtimeSinceStartup;
            _clickedAt = -1f;
            _pictured = false;
            Debug.Log($"[TeachScript] lesson '{name}' opened at frame {Time.FrameCount} (state {(int)teach.myState}).");
            if (_expect is not null && _expect == name) { _expect = null; _expectSince = -1f; }
            _seen.Add(name);
        }
        _lastLesson = name;
    }

    private static string lessonName(CT_Teach teach)
    {
        static bool on(GameObject? o) => o is not null && o && o.ActiveSelf;
        if (on(teach.teachGravity)) return "tilt";
        if (on(teach.teachAimTarget)) return "aim";
        if (on(teach.teachMoveDir)) return "stick";
        if (on(teach.teachMission)) return "mission";
        if (on(teach.teachAimTargetMissile)) return "homing";
        if (on(teach.teachRadar)) return "radar";
        if (on(teach.teachResumeHealthObj)) return "repair kit";
        if (on(teach.teachResumeWeaponObj)) return "ammunition kit";
        if (on(teach.teachPowerObj)) return "power";
        if (on(teach.teachProgressMissionObj)) return "target place";
        if (on(teach.teachUpgradeObj)) return "upgrade";
        return "unknown";
    }

    private void answerLesson(InputState state, CT_Teach teach)
    {
        float now = Time.RealtimeSinceStartup;
        if (now - _openedAt < ClickAfter) return;
        if (_clickedAt >= 0f && now - _clickedAt > CloseTimeout)
        {
            fail($"the '{lessonName(teach)}' lesson did not close within {CloseTimeout} s of the click");
            return;
        }
        if (_clickedAt >= 0f) return;
        // The picture is of the frame being drawn now; the click comes on the next.
        if (_picture is not null && !_pictured)
        {
            _pictured = true;
            _picture("lesson-" + lessonName(teach).Replace(' ', '-'));
            return;
        }
        _clickedAt = now;
        GameObject? control = null;
        if (teach.teachResumeHealthObj is { } h && h && h.ActiveSelf) control = Wexa_Play.instance?.resumeHealthButton;
        else if (teach.teachResumeWeaponObj is { } w && w && w.ActiveSelf) control = Wexa_Play.instance?.resumeWeaponButton;
        else if (teach.teachPowerObj is { } p && p && p.ActiveSelf) control = teach.teachPowerCollider?.GameObject;
        else if (teach.teachUpgradeObj is { } u && u && u.ActiveSelf) control = teach.endUpgradeObj?.GameObject;
        // A lesson a click ends takes it anywhere: the middle of the screen; the others their control.
        state.PointerPosition = control is not null && control ? screenCentre(control) : new Vector2(640f, 300f);
        press(state);
        Debug.Log($"[TeachScript] clicking the '{lessonName(teach)}' lesson{(control is not null ? " on " + control.Name : "")} at {state.PointerPosition}, frame {Time.FrameCount}.");
    }

    // What the tutorial battle's main line or level 2 owes next, given where the state stands.
    private void expectNext(CT_Teach teach)
    {
        if (_expect is not null) return;
        string? next = null;
        if (_lesson is not null)
        {
            if (GameData.gameStart && !_seen.Contains(_lesson)) next = _lesson;
        }
        else if (GameData.isTeach)
        {
            next = teach.myState switch
            {
                CT_Teach.STATE.wait when GameData.gameStart && !_seen.Contains("tilt") => "tilt",
                CT_Teach.STATE.gravityToAim => "aim",
                CT_Teach.STATE.freeShot when !_seen.Contains("stick") => "stick",
                CT_Teach.STATE.moveDirToDelayGravity when !_seen.Contains("mission") => "mission",
                CT_Teach.STATE.missionOneToDelayRadiu when !_seen.Contains("homing") => "homing",
                _ => null,
            };
        }
        else if (GameData.level == 2 && GameData.gameStart && !teach.isRadarDisplay && !_seen.Contains("radar")) next = "radar";
        if (next is null) return;
        _expect = next;
        _expectSince = Time.RealtimeSinceStartup;
        Debug.Log($"[TeachScript] waiting for the '{next}' lesson.");
    }

    private void checkExpected()
    {
        if (_expect is null) return;
        if (Time.RealtimeSinceStartup - _expectSince > OpenTimeout) fail($"the '{_expect}' lesson did not open within {OpenTimeout} s");
    }

    private static readonly string[] TutorialLine = ["tilt", "aim", "stick", "mission", "homing"];

    private void endOfBattle(InputState state, CT_Teach teach)
    {
        if (_lesson == "upgrade")
        {
            // The helicopter went down: the revive offer is declined, and the failure view brings the hint.
            if (Wexa_End.instance is { } end && end && end.planeDieParentObj is { ActiveInHierarchy: true } && end.closeButton is { ActiveInHierarchy: true } close
                && _press == 0 && Time.RealtimeSinceStartup - _endClick > 1.5f)
            {
                _endClick = Time.RealtimeSinceStartup;
                state.PointerPosition = screenCentre(close);
                press(state);
                Debug.Log($"[TeachScript] declining the revive offer at frame {Time.FrameCount}.");
            }
            checkExpected();
            return;
        }
        if (_lesson is not null) { fail($"the battle ended before the '{_lesson}' lesson"); return; }
        if (_expect is not null) { fail($"the battle ended before the '{_expect}' lesson"); return; }
        if (GameData.isTeach)
        {
            foreach (var lesson in TutorialLine)
                if (!_seen.Contains(lesson)) { fail($"the tutorial battle ended before the '{lesson}' lesson"); return; }
            if (ItemUI.instance is { } item && item && item.playState == Wexa_Play.STATE.die) { fail("the helicopter was destroyed in the tutorial battle"); return; }
            // The win is saved when the victory view opens.
            if (FileData.levelPass >= 1) finish();
            return;
        }
        if (GameData.level == 2 && !_seen.Contains("radar")) { fail("the level-2 battle ended without the radar lesson"); return; }
        finish();
    }

    private void finish()
    {
        if (_ended) return;
        _ended = true;
        Done = true;
        Debug.Log($"[TeachScript] done at frame {Time.FrameCount}: lessons {string.Join(", ", _seen)}; passLevel {FileData.levelPass}.");
        Application.Quit();
    }

    private void fail(string why)
    {
        Failure = why;
        Debug.LogError("[TeachScript] " + why + $" (lessons so far: {string.Join(", ", _seen)}).");
        Application.Quit();
    }

    // ---- input ----

    // The backend writes the real pointer into the state every frame: a click keeps its place until let go.
    private Vector2 _pressAt;

    private void press(InputState state)
    {
        _press = PressFrames;
        _pressAt = state.PointerPosition;
        state.LeftButton = true;
    }

    private void release(InputState state)
    {
        if (_press > 0)
        {
            _press--;
            state.PointerPosition = _pressAt;
            state.LeftButton = _press > 0;
            return;
        }
        state.LeftButton = false;
    }

    // Turn toward the enemy and, once it is in the sights, hold a weapon's button: the homing
    // missile while it has shots and its button shows, else the missile while it has shots, else
    // the gun. A player lets go now and then, so each hold ends after a while and starts again.
    private const int HoldFrames = 150, GapFrames = 10;
    private int _fightFrames;
    private int _flyFrames;
    private int _heldSlot = -1;
    private readonly FightHelm _helm = new();
    // Beyond this the gun and the missiles fall short: the stick brings the helicopter closer first.
    private const float FireRange = 260f;
    private static readonly Vector2 StickBase = new(115f, 110f);

    private void fight(InputState state)
    {
        // Flying to the target zone: turn toward it and hold the stick forward, no shot.
        var place = _lesson == "target place" ? nearestPlace() : null;
        _helm.steer(state, place);
        if (_press > 0) return;
        // The armour is worn down by the script, as the round script's lost round does: a hit through
        // the helicopter's own damage path to below a fifth, or the helicopter destroyed.
        if (_lesson is "repair kit" or "upgrade")
        {
            wearDown();
            return;
        }
        if (place is not null || nearestEnemyDistance() > FireRange)
        {
            // The finger leaves the fire button, lands on the stick's base, then drags it forward.
            float scale = WidgetRoot.ScreenHeight / 480f;
            if (_flyFrames == 0) Debug.Log($"[TeachScript] dragging the stick toward the {(place is null ? "enemy" : "target zone")} at frame {Time.FrameCount}.");
            _flyFrames++;
            _fightFrames = 0;
            _heldSlot = -1;
            state.LeftButton = _flyFrames > 1;
            if (place is { } goal && _flyFrames % 300 == 0 && CT_Plane.instance?.planeUpStroy is { } here)
                Debug.Log($"[TeachScript] flying: at {here.Transform.Position}, the zone at {goal}, frame {Time.FrameCount}.");
            state.PointerPosition = (StickBase + (_flyFrames > 4 ? stickToward(place) * 60f : Vector2.Zero)) * scale;
            return;
        }
        if (_flyFrames > 0)
        {
            _flyFrames = 0;
            state.LeftButton = false;
            return;
        }
        var weapons = CT_Weapon.instance?.ctWeaponList;
        var panel = Wexa_WeaponShoot.instance;
        if (weapons is null || weapons.Count == 0 || panel is null) return;
        int slot = pickSlot(weapons, panel);
        if (slot != _heldSlot)
        {
            // Let go of the old button for a frame before pressing the next.
            _heldSlot = slot;
            _fightFrames = 0;
            state.LeftButton = false;
            if (slot >= 0) Debug.Log($"[TeachScript] holding the {weapons[slot].weaponProperty.type} button at frame {Time.FrameCount}.");
            return;
        }
        if (slot < 0) return;
        _fightFrames++;
        state.PointerPosition = screenCentre(panel.weaponShootArray[slot]!);
        state.LeftButton = _fightFrames % (HoldFrames + GapFrames) < HoldFrames;
    }

    private bool _worn;

    private void wearDown()
    {
        if (_worn || MyPlane.instance is not { } plane || !plane || plane.allHealth <= 0f || Time.Now < 3f) return;
        _worn = true;
        if (_lesson == "upgrade")
        {
            Debug.Log($"[TeachScript] the helicopter is destroyed by the script at frame {Time.FrameCount}.");
            plane.die();
            return;
        }
        float hit = plane.nowHealth - plane.allHealth * 0.19f;
        Debug.Log($"[TeachScript] the helicopter takes a hit of {hit:F0} by the script at frame {Time.FrameCount}.");
        CT_Plane.instance?.reduceHealth(Weapon.TYPE.bullet, hit, Vector3.Zero);
    }

    private static int pickSlot(List<CT_Weapon> weapons, Wexa_WeaponShoot panel)
    {
        bool inSights = CT_Aim.instance is { } aim && aim && aim.isIn;
        // Running an owned weapon dry: its button is held whatever is in the sights.
        if (Current?._lesson == "ammunition kit")
            for (int i = 0; i < weapons.Count && i < panel.weaponShootArray.Length; i++)
                if (weapons[i] is { } w && w && w.allCapcity != -1 && w.canUseCount > 0 && panel.weaponShootArray[i] is { ActiveInHierarchy: true }) return i;
        int gun = -1, missile = -1, homing = -1;
        for (int i = 0; i < weapons.Count && i < panel.weaponShootArray.Length; i++)
        {
            var button = panel.weaponShootArray[i];
            var w = weapons[i];
            if (button is null || !button.ActiveInHierarchy || w is null || !w) continue;
            bool loaded = w.canUseCount > 0;
            switch (w.weaponProperty.type)
            {
                case Weapon.TYPE.bullet: if (gun < 0) gun = i; break;
                case Weapon.TYPE.targetMissile: if (loaded && homing < 0) homing = i; break;
                default: if (loaded && missile < 0) missile = i; break;
            }
        }
        if (!inSights) return gun;
        if (homing >= 0) return homing;
        if (missile >= 0) return missile;
        return gun;
    }

    /// <summary>
    /// Which way to push the stick (x right, y forward, length 1): straight forward toward an enemy,
    /// toward a zone as it lies from the helicopter's heading, since the stick slides the helicopter
    /// that way; nothing once the helicopter hovers over the zone.
    /// </summary>
    private static Vector2 stickToward(Vector3? place)
    {
        if (place is not { } goal) return new Vector2(0.07f, 1f);
        var plane = CT_Plane.instance;
        var yaw = plane?.planeParent?.Transform ?? plane?.planeUpStroy?.Transform;
        if (yaw is null) return Vector2.Zero;
        var f = new Vector2(yaw.Forward.X, yaw.Forward.Z);
        if (f.LengthSquared() < 1e-6f) return Vector2.Zero;
        f = Vector2.Normalize(f);
        var to = new Vector2(goal.X - yaw.Position.X, goal.Z - yaw.Position.Z);
        if (to.Length() < ZoneReached) return Vector2.Zero;
        var r = new Vector2(f.Y, -f.X);
        return Vector2.Normalize(new Vector2(Vector2.Dot(to, r), Vector2.Dot(to, f)));
    }

    // Nearer than this (flat distance) the helicopter is over the zone and stops.
    private const float ZoneReached = 8f;

    /// <summary>The nearest target zone still shown, or null.</summary>
    private static Vector3? nearestPlace()
    {
        var places = CT_TargetPlace.instance?.targetPlaceList;
        var body = CT_Plane.instance?.planeUpStroy?.Transform;
        if (places is null || body is null) return null;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in places)
        {
            if (zone is null || !zone || !zone.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(zone.Transform.Position, body.Position);
            if (d < bestDistance) { bestDistance = d; best = zone.Transform.Position; }
        }
        return best;
    }

    private static float nearestEnemyDistance()
    {
        var body = CT_Plane.instance?.planeUpStroy?.Transform;
        var enemy = EnemyAI.instance;
        if (body is null || enemy is null) return 0f;
        float best = float.MaxValue;
        foreach (var group in enemy.grounpAIList)
        {
            if (group is null || !group || !group.isFlush) continue;
            var members = group.grounpAIList;
            for (int i = 0; i < members.Count; i++)
            {
                var unit = members[i];
                if (unit is null || !unit || unit.isDie || !unit.GameObject.ActiveInHierarchy) continue;
                var d = unit.Transform.Position - body.Position;
                best = MathF.Min(best, new Vector2(d.X, d.Z).Length());
            }
        }
        return best == float.MaxValue ? 0f : best;
    }

    private static Vector2 screenCentre(GameObject obj)
    {
        var camera = obj.GetComponentInParent<WidgetCamera>();
        return camera is not null ? camera.WorldToScreenPoint(obj.Transform.Position) : Vector2.Zero;
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>
/// The aim lock. Every frame of play it tests the enemy units against the aim box in the middle of
/// the screen: a unit within the helicopter's lock radius and the display distance whose viewport
/// point lies in the box is locked (the weapons aim at the last such unit of the list), and the aim
/// circle shows it. It also measures how close units are to the aim centre, which steadies the tilt.
/// </summary>
/// <remarks>
/// <see cref="aimParent"/> is a plain object whose world x and y are the aim centre's viewport
/// point, moved up a little by the power zoom; the aim circle is its widget on the overlay.
/// </remarks>
public sealed class CT_Aim : Behaviour
{
    public const string UNLOCKED_SPRITE = "mzj_02";
    public const string LOCKED_SPRITE = "mzj_03";
    public const int UNLOCKED_SIZE = 45;
    public const int LOCKED_SIZE = 30;
    /// <summary>The power zoom widens the lock radius by this much.</summary>
    public const int POWER_AIM_ADD = 700;
    public static readonly Color LOCKED_COLOR = new(1f, 0.88235295f, 0.043137256f, 1f);
    public static readonly Color UNLOCKED_COLOR = new(1f, 1f, 1f, 0.39215687f);

    public static CT_Aim? instance;

    public Controler? controler;
    /// <summary>The aim centre: its world x and y are a viewport point.</summary>
    public GameObject? aimParent;
    /// <summary>The homing lock circle, placed and shown by the homing controller.</summary>
    public GameObject? trackMissileAimCircle;
    public WidgetSprite? missileAimCircleWidget;
    /// <summary>A unit is locked.</summary>
    public bool isIn;
    /// <summary>The aim centre when the aim started: the centre of the homing and stability boxes.</summary>
    public Vector3 position = MyPlane.AIM_REST;
    public bool isInStabilityY;
    public float percentStabilityY = 1f;
    public bool isInstabilityX;
    public float percentStabilityX = 1f;
    public Vector3 missileAimCircleWidgetLocalPosition;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    protected override void Start()
    {
        if (missileAimCircleWidget is { } circle && circle) missileAimCircleWidgetLocalPosition = circle.Transform.LocalPosition;
        if (aimParent is { } centre && centre) position = centre.Transform.Position;
    }

    protected override void Update()
    {
        if (!GameData.gameStart || GameData.gameEnd || GameData.gamePause) return;
        lockStep();
    }

    /// <summary>The frame's lock test and stability measures over the enemy side's units.</summary>
    public void lockStep()
    {
        isInStabilityY = isInstabilityX = false;
        percentStabilityY = percentStabilityX = 1f;
        bool locked = false;
        var plane = MyPlane.instance is { } p && p ? p : null;
        var units = EnemyAI.instance?.baseAIList;
        if (plane is not null && units is not null)
        {
            float r = plane.autoAim + (isPowerZoom() ? POWER_AIM_ADD : 0);
            float r2 = r * r;
            float d2 = GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE;
            for (int i = 0; i < units.Count; i++)
            {
                var ai = units[i];
                if (ai is null || !ai || !ai.GameObject.ActiveInHierarchy || ai.isDie) continue;
                if (ai.grounpAI is { } g && g && g.isFriendly) continue;
                var v = ai.cameraView;
                float d = ai.distanceToPlane;
                if (d <= d2)
                {
                    float c = plane.getInStabilityBoundsPercentY(v);
                    if (c != -1f)
                    {
                        percentStabilityY = MathF.Min(percentStabilityY, c);
                        isInStabilityY = true;
                    }
                    c = plane.getInStabilityBoundsPercentX(v);
                    if (c != -1f)
                    {
                        percentStabilityX = MathF.Min(percentStabilityX, c);
                        isInstabilityX = true;
                    }
                }
                if (d < r2 && d < d2 && plane.isInMissileShotBounds(v))
                {
                    if (CT_Teach.instance is { } teach && teach) teach.targetInAim();
                    locked = true;
                }
            }
        }
        isInMissileBounds1(locked, Vector3.Zero);
    }

    private static bool isPowerZoom() => CT_CameraShotFarAndNear.instance is { } zoom && zoom && zoom.isSwithch;

    /// <summary>Switches the aim circle's look when the lock changes: small and yellow locked, larger and faint white free.</summary>
    public void isInMissileBounds1(bool isIn, Vector3 pos)
    {
        if (this.isIn == isIn) return;
        this.isIn = isIn;
        if (missileAimCircleWidget is not { } circle || !circle) return;
        if (isIn)
        {
            circle.SpriteName = LOCKED_SPRITE;
            circle.SetSize(LOCKED_SIZE, LOCKED_SIZE);
            circle.Color = LOCKED_COLOR;
        }
        else
        {
            circle.SpriteName = UNLOCKED_SPRITE;
            circle.SetSize(UNLOCKED_SIZE, UNLOCKED_SIZE);
            circle.Transform.LocalPosition = missileAimCircleWidgetLocalPosition;
            circle.Color = UNLOCKED_COLOR;
        }
    }
}

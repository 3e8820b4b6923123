using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// The top of a widget tree. A screen root is always <see cref="Height"/> (480) units high and
/// as wide as the screen's aspect allows, so a layout made for 800 x 480 keeps its proportions:
/// children anchored to the sides follow a wider or narrower screen. Root space has its origin
/// at the centre, y up.
/// </summary>
public sealed class WidgetRoot : Behaviour
{
    /// <summary>The fixed height of every screen root, in widget units.</summary>
    public const float Height = 480f;

    /// <summary>The screen the layouts are designed for.</summary>
    public static readonly Vector2 DesignSize = new(800f, 480f);

    private static int _overrideWidth;
    private static int _overrideHeight;

    [NotCopied] internal bool Registered;
    [NotCopied] private WidgetDrawList? _worldDrawList;

    /// <summary>Raised with the new size in pixels when the host's screen size changes.</summary>
    public static event Action<int, int>? ScreenResized;

    /// <summary>
    /// A world-space root sits on a 3D plane (its transform places it in the world, one widget
    /// unit per world unit times its scale) and is drawn by a 3D camera, not by the screen pass.
    /// It reads from the front, as a camera looking along the root's forward (+Z) sees it. Its
    /// colliders take the pointer through the main camera, with no <see cref="WidgetCamera"/>,
    /// when no screen widget is under the pointer (<see cref="WidgetSystem.HitTestWorld"/>);
    /// panel clips do not apply to it.
    /// </summary>
    public bool IsWorldSpace { get; set; }

    /// <summary>What a world-space root draws, in root space (centre origin, widget units), for a 3D camera.</summary>
    public WidgetDrawList WorldDrawList => _worldDrawList ??= new WidgetDrawList();

    /// <summary>Draw order among screen roots: higher draws later (on top) and takes touches first.</summary>
    public int Depth { get; set; }

    /// <summary>The root's width in widget units for the current screen.</summary>
    public float Width => WidthFor(ScreenWidth, ScreenHeight);

    public Vector2 Size => new(Width, Height);

    /// <summary>Pixels per widget unit on the current screen.</summary>
    public static float PixelsPerUnit => ScreenHeight > 0 ? ScreenHeight / Height : 1f;

    /// <summary>The root width for a screen of the given pixel size.</summary>
    public static float WidthFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return DesignSize.X;
        return screenWidth / (screenHeight / Height);
    }

    /// <summary>Screen width in pixels: the override when set, else the host's backend.</summary>
    public static int ScreenWidth => _overrideWidth > 0 ? _overrideWidth : Host.Current?.Backend.ScreenWidth ?? (int)DesignSize.X;

    /// <summary>Screen height in pixels: the override when set, else the host's backend.</summary>
    public static int ScreenHeight => _overrideHeight > 0 ? _overrideHeight : Host.Current?.Backend.ScreenHeight ?? (int)DesignSize.Y;

    /// <summary>Replaces the host's screen size (tools and tests); 0 x 0 goes back to the host.</summary>
    public static void SetScreenSizeOverride(int width, int height)
    {
        if (width < 0 || height < 0 || (width == 0) != (height == 0))
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen override is two sizes above 0, or 0 x 0 to clear it (got {width} x {height}).");
        _overrideWidth = width;
        _overrideHeight = height;
    }

    internal static void RaiseScreenResized(int width, int height) => ScreenResized?.Invoke(width, height);

    /// <summary>Root space (centre origin) to screen widget space (bottom-left origin).</summary>
    public Vector2 RootToScreenSpace(Vector2 p) => new(p.X + Width * 0.5f, p.Y + Height * 0.5f);

    /// <summary>A point in this root's widget units to the world, for a world-space root.</summary>
    public Vector3 WidgetToWorld(Vector3 rootPoint) => Transform.TransformPoint(rootPoint);

    /// <summary>A world point to this root's widget units, for a world-space root.</summary>
    public Vector3 WorldToWidget(Vector3 worldPoint) => Transform.InverseTransformPoint(worldPoint);

    protected internal override void OnEnable() => WidgetSystem.Current?.AddRoot(this);

    protected internal override void OnDisable() => WidgetSystem.Current?.RemoveRoot(this);
}

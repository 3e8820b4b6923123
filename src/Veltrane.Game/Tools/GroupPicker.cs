using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;

namespace Veltrane.Game.Tools;

/// <summary>
/// Moving the authored objects by hand: a left-button press within 12 px of a group object's,
/// member's or waypoint's screen point picks the nearest, and dragging moves it over the ground
/// (the pointer's ray against the map's height grids, or the water where it is higher), keeping
/// its height above it. A press on the inspector is the inspector's.
/// </summary>
public sealed class GroupPicker : Behaviour
{
    public const float PickPixels = 12f;
    private const float RayStep = 4f;
    private const float RayLength = 3000f;

    public GrounpTool? tool;
    public CT_Scene? scene;
    public GroupSidePanel? inspector;
    /// <summary>The map's water surface, or null on a map without water.</summary>
    public float? waterLevel;
    /// <summary>What the held button drags; null when nothing is picked.</summary>
    public Transform? dragged;
    /// <summary>The last object picked, kept after the button is let go, for the inspector to name.</summary>
    public Transform? picked;
    private float _lift;

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera is null || tool is null || !tool) return;
        if (Input.GetMouseButtonDown(0) && !overPanel())
        {
            dragged = pick(camera, Input.MousePosition);
            if (dragged is not null)
            {
                picked = dragged;
                var p = dragged.Position;
                _lift = surface(p.X, p.Z) is { } s ? p.Y - s : 0f;
                selectOwner(dragged);
            }
        }
        if (!Input.GetMouseButton(0)) dragged = null;
        if (dragged is null || !dragged) return;
        if (ground(camera.ScreenPointToRay(new Vector3(Input.MousePosition, 0f))) is { } hit) dragged.Position = hit + new Vector3(0f, _lift, 0f);
    }

    private bool overPanel()
    {
        if (GUIUtility.PointerOverControl) return true;
        if (inspector is null || !inspector) return false;
        var mouse = Input.MousePosition;
        // The panel is laid out top-down; the pointer counts from the bottom.
        return inspector.Panel.Contains(new Vector2(mouse.X, Veltrane.Engine.Widgets.WidgetRoot.ScreenHeight - mouse.Y));
    }

    private void selectOwner(Transform t)
    {
        if (inspector is null || !inspector || tool is null) return;
        for (int i = 0; i < tool.grounpList.Count; i++)
        {
            var g = tool.grounpList[i];
            if (g is not null && g && (ReferenceEquals(g.Transform, t) || t.IsChildOf(g.Transform))) inspector.selected = i;
        }
    }

    /// <summary>The nearest group object, member or waypoint within <see cref="PickPixels"/> of the screen point.</summary>
    public Transform? pick(Camera camera, Vector2 screen)
    {
        Transform? best = null;
        // Within 12 px counts: the first candidate at a distance keeps it against later ones.
        float bestDistance = PickPixels + 1e-3f;
        void consider(Transform t)
        {
            var p = camera.WorldToScreenPoint(t.Position);
            if (p.Z <= 0f) return;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), screen);
            if (d >= bestDistance) return;
            bestDistance = d;
            best = t;
        }
        foreach (var g in tool!.grounpList)
        {
            if (g is null || !g) continue;
            // Members and waypoints before the group object, so a member standing on the anchor is not lost under it.
            if (g.AI is { } ai && ai) for (int i = 0; i < ai.Transform.ChildCount; i++) consider(ai.Transform.GetChild(i));
            if (g.path is { } path && path) for (int i = 0; i < path.Transform.ChildCount; i++) consider(path.Transform.GetChild(i));
            consider(g.Transform);
        }
        return best;
    }

    /// <summary>The ground (or water) height at x, z; null where the height grids have none.</summary>
    public float? surface(float x, float z)
    {
        if (scene is null || !scene) return waterLevel;
        float h = scene.heightManager.getHeightPosition(x, 0f, z);
        if (h >= HeightManager.notInReach) return waterLevel;
        return waterLevel is { } w ? MathF.Max(h, w) : h;
    }

    /// <summary>Where the ray first meets the surface, stepping along it; null when it meets none in reach.</summary>
    public Vector3? ground(Veltrane.Engine.Maths.Ray ray)
    {
        var dir = Vector3.Normalize(ray.Direction);
        for (float t = 0f; t <= RayLength; t += RayStep)
        {
            var p = ray.Origin + dir * t;
            if (surface(p.X, p.Z) is not { } s || p.Y > s) continue;
            // Halve back onto the crossing between the last step above and this one below.
            float lo = Math.Max(0f, t - RayStep), hi = t;
            for (int i = 0; i < 8; i++)
            {
                float mid = (lo + hi) * 0.5f;
                var m = ray.Origin + dir * mid;
                if (surface(m.X, m.Z) is { } ms && m.Y <= ms) hi = mid;
                else lo = mid;
            }
            var q = ray.Origin + dir * hi;
            return new Vector3(q.X, surface(q.X, q.Z) ?? q.Y, q.Z);
        }
        return null;
    }
}

/*
 * Decides whether a house advert counts as viewable and whether it can be clicked. Measure fills a
 * result the caller passes in: the visibility check comes first, then canvas adverts are measured
 * in screen pixels and world boards through the camera's viewport. Each check stands alone, so one
 * that fails doesn't stop the others. Clickability is asked separately and looks only at colliders
 * and, for world boards, the camera. No state is kept between calls.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>
/// The five viewability checks and the clickability check of a house advert. The pump runs them
/// every frame without detail (no text made); an inspection asks for messages.
/// </summary>
internal static class HouseViewability
{
    /// <summary>
    /// The failure messages below spell out these three limits as plain text (75°, 50%, 0.5%), so
    /// change both together.
    /// </summary>
    public const float MaxAngleDegrees = 75f;
    public const float MinOnScreenFraction = 0.5f;
    public const float MinAreaFraction = 0.005f;
    /// <summary>
    /// Samples per side: 4 gives 16 points, so a world board's on-screen share moves in steps of
    /// 6.25%.
    /// </summary>
    private const int Samples = 4;

    private static readonly HouseCheckResult Pass = new(true, HouseAdStatus.Viewable, null);

    /// <summary>
    /// Every path sets all five checks, so a result reused from an earlier frame keeps no old
    /// value.
    /// </summary>
    public static void Measure(HouseDisplayAd ad, Camera? camera, HouseViewabilityResult result, bool detailed)
    {
        result.Visible = Visible(ad, detailed);
        if (camera is null)
        {
            // One failure is shared by the checks that can't run. A canvas advert still passes its
            // angle, which needs no camera, but its other three checks fail here too.
            var none = new HouseCheckResult(false, HouseAdStatus.NoCamera, detailed ? "no measuring camera and no main camera" : null);
            result.Angle = ad.IsCanvas ? Pass : none;
            result.OnScreen = result.Area = result.Occlusion = none;
            return;
        }
        if (ad.IsCanvas) MeasureCanvas(ad, result, detailed);
        else MeasureWorld(ad, camera, result, detailed);
    }

    private static HouseCheckResult Visible(HouseDisplayAd ad, bool detailed)
    {
        var go = ad.Root;
        if (go is null || !go.ActiveInHierarchy) return new(false, HouseAdStatus.NotActive, detailed ? "the advert is not active in the hierarchy" : null);
        if (ad.IsCanvas)
        {
            var widget = ad.Widget!;
            if (!widget.Enabled) return new(false, HouseAdStatus.RendererDisabled, detailed ? "the picture widget is disabled" : null);
            // Written as a negated comparison so that a NaN alpha also counts as transparent.
            if (!(widget.FinalAlpha > 0f)) return new(false, HouseAdStatus.Transparent, detailed ? "the picture widget's alpha is 0" : null);
        }
        else
        {
            var renderer = ad.Renderer!;
            if (!renderer.Enabled) return new(false, HouseAdStatus.RendererDisabled, detailed ? "the picture renderer is disabled" : null);
            if (!(renderer.SharedMaterial is { } m && m.Color.A > 0f)) return new(false, HouseAdStatus.Transparent, detailed ? "the picture's _Color alpha is 0" : null);
        }
        return detailed ? new(true, HouseAdStatus.Viewable, "visible") : Pass;
    }

    private static void MeasureWorld(HouseDisplayAd ad, Camera camera, HouseViewabilityResult result, bool detailed)
    {
        var face = ad.PictureTransform!;
        var center = face.Position;
        var toCamera = camera.Transform.Position - center;
        // The picture faces its local -Z.
        var normal = -face.Forward;
        // With the camera exactly at the centre there is no direction to normalise, so 180° is
        // used and the check fails. Otherwise 0° means the camera is straight in front and 90°
        // that it sees the board edge-on.
        float angle = toCamera.LengthSquared() > 0f ? AngleBetween(normal, toCamera) : 180f;
        result.Angle = angle <= MaxAngleDegrees ? (detailed ? new HouseCheckResult(true, HouseAdStatus.Viewable, "angle " + angle.ToString("0") + "°") : Pass)
            : new(false, HouseAdStatus.FacingAway, detailed ? "the face is " + angle.ToString("0") + "° from the camera (at most 75°)" : null);

        // The quad's corners in viewport space, and a grid of samples over it: between corners in
        // front of the camera the samples are interpolated (close enough for a share of the quad),
        // otherwise each is projected.
        var a = camera.WorldToViewportPoint(face.TransformPoint(new Vector3(-0.5f, -0.5f, 0f)));
        var b = camera.WorldToViewportPoint(face.TransformPoint(new Vector3(0.5f, -0.5f, 0f)));
        var c = camera.WorldToViewportPoint(face.TransformPoint(new Vector3(0.5f, 0.5f, 0f)));
        var d = camera.WorldToViewportPoint(face.TransformPoint(new Vector3(-0.5f, 0.5f, 0f)));
        // The corners run round the outline from a at (-0.5, -0.5) to d at (-0.5, 0.5); the
        // interpolation and QuadArea both rely on that order. A single corner at or behind the
        // camera makes every sample be projected on its own, and makes the area 0.
        bool inFront = a.Z > 0f && b.Z > 0f && c.Z > 0f && d.Z > 0f;
        int inside = 0;
        for (int i = 0; i < Samples; i++)
            for (int j = 0; j < Samples; j++)
            {
                // Samples sit at the middle of their cells, at 0.125, 0.375, 0.625 and 0.875, so
                // none lies on the board's edge.
                float u = (i + 0.5f) / Samples, v = (j + 0.5f) / Samples;
                var p = inFront
                    ? Vector3.Lerp(Vector3.Lerp(a, b, u), Vector3.Lerp(d, c, u), v)
                    : camera.WorldToViewportPoint(face.TransformPoint(new Vector3(u - 0.5f, v - 0.5f, 0f)));
                if (p.Z > 0f && p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f) inside++;
            }
        // 8 of 16 samples inside give 0.5 and pass; 7 give 0.4375 and fail as off screen.
        float fraction = (float)inside / (Samples * Samples);
        result.OnScreen = fraction >= MinOnScreenFraction ? (detailed ? new HouseCheckResult(true, HouseAdStatus.Viewable, (fraction * 100f).ToString("0") + "% on screen") : Pass)
            : new(false, HouseAdStatus.OffScreen, detailed ? (fraction * 100f).ToString("0") + "% on screen (at least 50%)" : null);

        // Viewport units, where the whole view is 1. A quad of 0.1 by 0.08 covers 0.008, but with
        // half its samples on screen it counts as 0.004, under the 0.005 limit.
        float area = inFront ? QuadArea(a, b, c, d) * fraction : 0f;
        result.Area = area >= MinAreaFraction ? (detailed ? new HouseCheckResult(true, HouseAdStatus.Viewable, (area * 100f).ToString("0.0") + "% of the viewport") : Pass)
            : new(false, HouseAdStatus.TooSmall, detailed ? (area * 100f).ToString("0.00") + "% of the viewport (at least 0.5%)" : null);

        result.Occlusion = Occlusion(ad, camera.Transform.Position, center, detailed);
    }

    private static HouseCheckResult Occlusion(HouseDisplayAd ad, Vector3 from, Vector3 center, bool detailed)
    {
        var own = ad.Collider;
        var toCenter = center - from;
        float distance = toCenter.Length();
        // Guards the division by distance below; a NaN distance ends here too.
        if (!(distance > 0f)) return new(false, HouseAdStatus.Occluded, detailed ? "the camera is at the advert" : null);
        // A little past the centre, so the advert's own thin box is reached.
        if (Physics.Raycast(from, toCenter / distance, out var hit, distance + 0.1f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Collide))
        {
            // The first thing the ray meets must be the advert's own collider; anything nearer
            // hides it. Only the line to the centre is tested, so a covered corner doesn't matter.
            if (own is not null && hit.Collider == own) return detailed ? new(true, HouseAdStatus.Viewable, "nothing in front") : Pass;
            return new(false, HouseAdStatus.Occluded, detailed ? "hidden behind " + hit.Collider!.GameObject.Name : null);
        }
        // Its own collider switched off (a click guard): nothing stands in front either.
        if (own is not null && !own.Enabled) return detailed ? new(true, HouseAdStatus.Viewable, "nothing in front") : Pass;
        // Reached when the ray hits nothing although the collider is enabled, or when the advert
        // has none. A world advert without a collider therefore can't pass this check.
        return new(false, HouseAdStatus.Occluded, detailed ? "the line to the centre meets no collider" : null);
    }

    private static void MeasureCanvas(HouseDisplayAd ad, HouseViewabilityResult result, bool detailed)
    {
        result.Angle = detailed ? new(true, HouseAdStatus.Viewable, "canvas adverts face the screen") : Pass;
        var widget = ad.Widget!;
        var root = widget.GetComponentInParent<WidgetRoot>();
        if (root is null)
        {
            var none = new HouseCheckResult(false, HouseAdStatus.OffScreen, detailed ? "not under a widget root" : null);
            result.OnScreen = result.Area = result.Occlusion = none;
            return;
        }
        var r = widget.LocalRect;
        float ppu = WidgetRoot.PixelsPerUnit;
        int sw = WidgetRoot.ScreenWidth, sh = WidgetRoot.ScreenHeight;
        // Takes a point from the widget's local space through world and root space, then scales it
        // to pixels, the unit of sw and sh.
        Vector2 Screen(float x, float y)
        {
            var p = root.WorldToWidget(widget.Transform.TransformPoint(new Vector3(x, y, 0f)));
            return root.RootToScreenSpace(new Vector2(p.X, p.Y)) * ppu;
        }
        var min = Screen(r.X, r.Y);
        var max = Screen(r.X + r.Width, r.Y + r.Height);
        // A mirrored widget can swap its two opposite corners, so they are sorted before widths
        // are taken.
        float x0 = MathF.Min(min.X, max.X), x1 = MathF.Max(min.X, max.X), y0 = MathF.Min(min.Y, max.Y), y1 = MathF.Max(min.Y, max.Y);
        float total = (x1 - x0) * (y1 - y0);
        // The overlap with the screen; each side is held at 0, or two negative sides would
        // multiply to a positive area. A 300 by 200 picture starting at x = -200 shows 100 by 200,
        // a third of itself, and fails the 50% check.
        float shown = MathF.Max(0f, MathF.Min(x1, sw) - MathF.Max(x0, 0f)) * MathF.Max(0f, MathF.Min(y1, sh) - MathF.Max(y0, 0f));
        float fraction = total > 0f ? shown / total : 0f;
        result.OnScreen = fraction >= MinOnScreenFraction ? (detailed ? new HouseCheckResult(true, HouseAdStatus.Viewable, (fraction * 100f).ToString("0") + "% on screen") : Pass)
            : new(false, HouseAdStatus.OffScreen, detailed ? (fraction * 100f).ToString("0") + "% on screen (at least 50%)" : null);
        // On a 1920 by 1080 screen the limit is 10,368 pixels, so 100 by 100 shown is too small.
        float area = sw > 0 && sh > 0 ? shown / ((float)sw * sh) : 0f;
        result.Area = area >= MinAreaFraction ? (detailed ? new HouseCheckResult(true, HouseAdStatus.Viewable, (area * 100f).ToString("0.0") + "% of the screen") : Pass)
            : new(false, HouseAdStatus.TooSmall, detailed ? (area * 100f).ToString("0.00") + "% of the screen (at least 0.5%)" : null);

        // The picture's centre stands for the whole of it. With no current widget system nothing
        // is hit, and the check fails as occluded.
        var top = WidgetSystem.Current?.HitTest(new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f));
        // A hit on the advert's root or on anything below it counts as its own.
        bool own = top is not null && (top == ad.Root || top.Transform.IsChildOf(ad.Root!.Transform));
        result.Occlusion = own ? (detailed ? new(true, HouseAdStatus.Viewable, "topmost at its centre") : Pass)
            : new(false, HouseAdStatus.Occluded, detailed ? (top is null ? "no widget takes its centre" : "covered by " + top.Name) : null);
    }

    /// <summary>
    /// Makes its message on every call, unlike Measure. The canvas case comes first because it
    /// needs no camera.
    /// </summary>
    public static HouseCheckResult Clickability(HouseDisplayAd ad, Camera? camera)
    {
        if (ad.IsCanvas)
        {
            var collider = ad.WidgetCollider;
            if (collider is null) return new(false, HouseAdStatus.NoCollider, "the advert has no widget collider");
            if (!collider.Enabled) return new(false, HouseAdStatus.ColliderDisabled, "the widget collider is disabled");
            return new(true, HouseAdStatus.Clickable, "widget collider enabled");
        }
        if (ad.Collider is null) return new(false, HouseAdStatus.NoCollider, "the advert has no collider");
        if (!ad.Collider.Enabled) return new(false, HouseAdStatus.ColliderDisabled, "the advert's collider is disabled");
        if (camera is null) return new(false, HouseAdStatus.NoCamera, "no measuring camera and no main camera");
        return new(true, HouseAdStatus.Clickable, "collider enabled, camera " + camera.Name);
    }


    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        // Rounding can push the cosine of two unit vectors just past 1, where Acos would return
        // NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
    }

    private static float QuadArea(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The shoelace sum is twice the signed area: a 0.2 by 0.1 rectangle gives 0.04, halved to
        // 0.02. The absolute value lets a quad seen in either winding count the same, and Z is
        // left out.
        float s = a.X * b.Y - b.X * a.Y + b.X * c.Y - c.X * b.Y + c.X * d.Y - d.X * c.Y + d.X * a.Y - a.X * d.Y;
        return MathF.Abs(s) * 0.5f;
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Content;

/// <summary>
/// The mission panel in the battle overlay's top-left corner: a backdrop sized to its lines, three
/// mission lines and a countdown label under each possible last line. At play start the lines fade in
/// large in the middle of the screen and slide to the corner; the countdown slides in from the right.
/// </summary>
/// <remarks>Laid out for the 800 x 480 widget root; the panel follows the screen's top-left corner.</remarks>
public static class MissionPanel
{
    internal const float LineHeight = 23f;
    internal const int FontSize = 17;
    /// <summary>The panel's corner from the screen's top-left corner (before the panel's own inset).</summary>
    internal static readonly Vector2 Corner = new(12f, -158f);

    public static Wexa_Mission Build(Controler hub, WidgetRoot overlay)
    {
        var root = overlay.Transform;
        var holder = ScreenParts.Child("Wexa_Mission", root, Vector2.Zero);
        var parent = ScreenParts.Child("missionLabelParent", holder.Transform, Vector2.Zero);
        // The parent's anchor puts its origin at the top-left corner; its relative tween brings it there
        // from the screen's middle.
        var anchor = parent.AddComponent<WidgetAnchor>();
        anchor.Left.Set(root, 0f, Corner.X);
        anchor.Top.Set(root, 1f, Corner.Y);
        var slide = parent.AddComponent<TweenAnthorRelative>();
        slide.from = new Vector3(0.5f, 0.5f, 0f);
        slide.to = new Vector3(0f, 1f, 0f);
        slide.Duration = 0.6f;
        slide.Method = EaseMethod.EaseInOut;
        slide.Enabled = false;
        var grow = parent.AddComponent<TweenScale>();
        grow.From = new Vector3(1.2f);
        grow.To = Vector3.One;
        grow.Duration = 0.6f;
        grow.Enabled = false;

        var panel = holder.AddComponent<Wexa_Mission>();
        panel.controler = hub;
        panel.missionLabelParent = parent;
        panel.missionParentAnchor = anchor;
        panel.missionParentRelativeTween = slide;
        panel.missionParentScaleTween = grow;

        // The lines share the battle overlay's panel, so the mission lesson can lift them above its dim
        // layer; the fade-in therefore runs on the backdrop, the lines come in by the slide and the scale.
        var back = ScreenParts.Sprite("missionBackground", parent.Transform, GameAtlas.MissionBack, Vector2.Zero, 160, 29, 1, Color.White);
        var fade = back.GameObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.5f;
        fade.Enabled = false;
        panel.missionParentAlphaTween = fade;
        back.Type = SpriteType.Sliced;
        back.Pivot = WidgetPivot.TopLeft;
        Inset(back, parent.Transform, Vector2.Zero);
        panel.missionBackground = back;

        for (int i = 0; i < Wexa_Mission.LINE_COUNT; i++)
        {
            var line = ScreenParts.Label("missionDesLabel" + i, parent.Transform, Vector2.Zero, string.Empty, FontSize, 300);
            line.Alignment = TextAlignment.Left;
            line.Pivot = WidgetPivot.TopLeft;
            line.Depth = 3;
            line.Effect = TextEffect.Shadow;
            line.EffectColor = new Color(0f, 0f, 0f, 0.75f);
            Inset(line, parent.Transform, new Vector2(12f, -4f - i * LineHeight));
            var pulse = line.GameObject.AddComponent<TweenScale>();
            pulse.From = new Vector3(1.15f);
            pulse.To = Vector3.One;
            pulse.Duration = 0.3f;
            pulse.Enabled = false;
            panel.missionDesLabel[i] = line;
            panel.missionLineScaleTween[i] = pulse;

            // The countdown under the last line of a panel of i + 1 lines.
            var time = ScreenParts.Label("missionTimeLabel" + i, parent.Transform, Vector2.Zero, string.Empty, FontSize, 200);
            time.Alignment = TextAlignment.Left;
            time.Pivot = WidgetPivot.TopLeft;
            time.Depth = 3;
            time.Color = new Color(1f, 0.78f, 0.4f);
            time.Effect = TextEffect.Shadow;
            time.EffectColor = new Color(0f, 0f, 0f, 0.75f);
            Inset(time, parent.Transform, new Vector2(12f, -4f - (i + 1) * LineHeight));
            var enter = time.GameObject.AddComponent<TweenAnthorRelative>();
            enter.from = new Vector3(1f, 1f, 0f);
            enter.to = Vector3.Zero;
            enter.Duration = 0.5f;
            enter.Method = EaseMethod.EaseOut;
            enter.Enabled = false;
            panel.missionTimeLabel[i] = time;
            panel.missionTimeRelativeTween[i] = enter;
            time.GameObject.SetActive(false);
        }
        hub.wexaMission = panel;
        return panel;
    }

    // Pinned to the parent's origin at the given offset, plus the inset the panel takes back as it wakes.
    private static WidgetAnchor Inset(Widget widget, Transform parent, Vector2 offset)
    {
        var anchor = widget.GameObject.AddComponent<WidgetAnchor>();
        anchor.Left.Set(parent, 0f, offset.X + Wexa_Mission.MissionHudLeftInset);
        anchor.Top.Set(parent, 0f, offset.Y + Wexa_Mission.MissionHudTopInset);
        return anchor;
    }
}

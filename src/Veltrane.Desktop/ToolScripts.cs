using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;

namespace Veltrane.Desktop;

/// <summary>
/// Scripted input for looking at the development scenes in the window (--fly-script with
/// --preview-level or --author-groups): what a developer's hands would do there.
/// </summary>
public static class ToolScripts
{
    /// <summary>The preview: once the flight has started, hold W (forward) from half a second on, with a right turn on the tilt keys.</summary>
    public static Action<InputState> Preview()
    {
        int start = -1;
        return state =>
        {
            if (!Veltrane.Game.Foundation.GameData.gameStart) return;
            if (start < 0) start = Time.FrameCount;
            int f = Time.FrameCount - start;
            state.SetKey(KeyCode.W, f >= 30);
            state.SetKey(KeyCode.RightArrow, f >= 120 && f < 200);
        };
    }

    /// <summary>
    /// The group authoring: once the flight has settled, pick the member nearest the middle of the
    /// screen, drag it 90 px to the right over a second, let go, and press F5 to log the layout.
    /// </summary>
    public static Action<InputState> Authoring()
    {
        int start = -1;
        Vector2 from = default;
        bool found = false;
        return state =>
        {
            if (!Veltrane.Game.Foundation.GameData.gameStart) return;
            if (start < 0) start = Time.FrameCount;
            int f = Time.FrameCount - start;
            if (f == 40)
            {
                found = NearestMember(out from, out string name);
                Debug.Log(found ? $"[ToolScripts] dragging '{name}' from {from.X:0},{from.Y:0}" : "[ToolScripts] no member in view to drag");
            }
            if (!found || f < 40) return;
            float t = Math.Clamp((f - 44) / 64f, 0f, 1f);
            state.PointerPosition = from + new Vector2(90f * t, 0f);
            state.LeftButton = f >= 42 && f < 112;
            state.SetKey(KeyCode.F5, f == 120);
        };
    }

    private static bool NearestMember(out Vector2 at, out string name)
    {
        at = default;
        name = "";
        var camera = Veltrane.Engine.Rendering.Camera.Main;
        var tool = Veltrane.Engine.Core.EngineObject.FindObjectOfType<Veltrane.Game.Tools.GrounpTool>();
        if (camera is null || tool is null) return false;
        var middle = new Vector2(Veltrane.Engine.Widgets.WidgetRoot.ScreenWidth * 0.6f, Veltrane.Engine.Widgets.WidgetRoot.ScreenHeight * 0.5f);
        float best = float.MaxValue;
        foreach (var g in tool.grounpList)
        {
            if (g?.AI is not { } ai || !ai) continue;
            for (int i = 0; i < ai.Transform.ChildCount; i++)
            {
                var member = ai.Transform.GetChild(i);
                var p = camera.WorldToScreenPoint(member.Position);
                // In front, on screen, and clear of the inspector on the left.
                if (p.Z <= 0f || p.X < Veltrane.Game.Tools.GroupSidePanel.PanelWidth + 40f || p.X > Veltrane.Engine.Widgets.WidgetRoot.ScreenWidth - 100f
                    || p.Y < 20f || p.Y > Veltrane.Engine.Widgets.WidgetRoot.ScreenHeight - 20f) continue;
                float d = Vector2.Distance(new Vector2(p.X, p.Y), middle);
                if (d >= best) continue;
                best = d;
                at = new Vector2(p.X, p.Y);
                name = member.Name;
            }
        }
        return best < float.MaxValue;
    }
}

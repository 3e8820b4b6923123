using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// A circular drag area: any finger inside it drags, and every frame with nothing inside fires
/// the leave handler.
/// </summary>
public sealed class DragButton : BaseButton
{
    /// <summary>Multiplier of the area's radius (half the screen texture's width).</summary>
    public float times = 1f;
    /// <summary>Index of the dragging touch in this frame's touch list.</summary>
    public int touchIndex;

    /// <summary>Inside the circle around the area's position (screen fractions) of half its texture's width times <see cref="times"/>.</summary>
    public override bool inArea(Vector2 pos, GameObject? mArea)
    {
        var area = mArea ?? GameObject;
        var p = area.Transform.Position;
        var centre = new Vector2(p.X * WidgetRoot.ScreenWidth, p.Y * WidgetRoot.ScreenHeight);
        var tex = area.GetComponent<GUITexture>();
        float r = (tex?.pixelInset.Width ?? 0f) * 0.5f * times;
        var d = pos - centre;
        return d.X * d.X + d.Y * d.Y < r * r;
    }

    protected override void Update()
    {
        if (GameData.isEditor)
        {
            if (inArea(Input.MousePosition, GameObject))
            {
                if (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0))
                {
                    newState = ButtonState.DRAG;
                    touchIndex = 0;
                    drag();
                }
                if (!(Input.GetMouseButtonUp(0) && newState is ButtonState.DRAG or ButtonState.TOUCH)) return;
            }
        }
        else if (Input.TouchCount > 0)
        {
            isTouch = false;
            int count = Input.TouchCount;
            for (int i = 0; i < count; i++)
            {
                var t = Input.GetTouch(i);
                if (!inArea(t.Position, GameObject)) continue;
                isTouch = true;
                switch (t.Phase)
                {
                    case TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary:
                        newState = ButtonState.DRAG;
                        touchIndex = i;
                        drag();
                        break;
                    case TouchPhase.Ended or TouchPhase.Canceled when newState == ButtonState.DRAG:
                        leave();
                        newState = ButtonState.WAIT;
                        break;
                }
            }
            if (isTouch) return;
        }
        leave();
        newState = ButtonState.WAIT;
    }

    public void drag() => dragDelegate?.Invoke(this);

    public void leave() => leaveDelegate?.Invoke(this);

    public bool touch() => touchDelegate?.Invoke(this) ?? false;
}

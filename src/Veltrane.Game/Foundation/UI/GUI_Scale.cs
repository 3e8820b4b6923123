using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Scales a screen texture's inset by the screen scale, anchored at its corner, never below a pixel.</summary>
public sealed class GUI_Scale : Behaviour
{
    protected override void Awake()
    {
        GlobalDefine.init();
        var tex = GetComponent<GUITexture>();
        if (tex is null) return;
        var s = GlobalDefine.screenScale;
        var r = tex.pixelInset;
        tex.pixelInset = new Rect(0f, 0f, max1(r.Width * s.X), max1(r.Height * s.Y));
    }

    private static float max1(float v) => v >= 1f ? v : 1f;
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Centres a screen texture on its position, each axis scaled by its own screen scale.</summary>
public sealed class GUI_Scale_Middle_NotSame : Behaviour
{
    protected override void Awake()
    {
        GlobalDefine.init();
        var tex = GetComponent<GUITexture>();
        if (tex is null) return;
        var s = GlobalDefine.screenScale;
        float w = tex.pixelInset.Width * s.X, h = tex.pixelInset.Height * s.Y;
        tex.pixelInset = new Rect(-w / 2f, -h / 2f, w, h);
    }
}

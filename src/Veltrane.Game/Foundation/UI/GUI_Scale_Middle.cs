using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Makes a screen texture a square centred on its position, sized from its width; 0 <see cref="maxWidth"/> is no limit.</summary>
public sealed class GUI_Scale_Middle : Behaviour
{
    public int maxWidth;

    protected override void Awake()
    {
        GlobalDefine.init();
        var tex = GetComponent<GUITexture>();
        if (tex is null) return;
        float a = tex.pixelInset.Width * GlobalDefine.screenScale.X;
        if (maxWidth != 0 && a >= maxWidth) a = maxWidth;
        tex.pixelInset = new Rect(-a / 2f, -a / 2f, a, a);
    }
}

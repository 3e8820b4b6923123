using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Tools;

/// <summary>Two buttons that grow and shrink the tiling of a terrain material's third layer by steps of 5.</summary>
public sealed class ChangeTextureScale : Behaviour
{
    /// <summary>The terrain layer whose tiling the buttons change.</summary>
    public const string Slot = "_Splat2";

    public Material? mat;

    /// <summary>The layer's tiling at the first frame; the buttons' sum is added to it.</summary>
    public Vector2 oldScale;

    public int count;

    protected override void Start()
    {
        if (mat is not null) oldScale = mat.GetTextureScale(Slot);
    }

    protected override void OnGUI()
    {
        string shown = count.ToString(CultureInfo.InvariantCulture);
        if (GUI.Button(new Rect(100f, 100f, 100f, 20f), "ADD " + shown)) count += 5;
        if (GUI.Button(new Rect(230f, 100f, 100f, 20f), "GULS " + shown)) count -= 5;
        mat?.SetTextureScale(Slot, oldScale + new Vector2(count, count));
    }
}

using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Effects;

/// <summary>The screen's aspect against the 800 x 480 reference: width ÷ (height ÷ 480), 800 on the reference screen.</summary>
public static class ScreenAspect
{
    public const float REFERENCE_WIDTH = 800f;
    public const float REFERENCE_HEIGHT = 480f;

    public static float factor()
    {
        int h = WidgetRoot.ScreenHeight;
        return h > 0 ? WidgetRoot.ScreenWidth / (h / REFERENCE_HEIGHT) : REFERENCE_WIDTH;
    }
}

/// <summary>Fits its orthographic camera to the screen's aspect: size 10 on 800 x 480, less on wider screens.</summary>
public sealed class CameraAdjust : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Camera>() is { } camera) camera.OrthographicSize = ScreenAspect.REFERENCE_WIDTH / ScreenAspect.factor() * 10f;
    }
}

/// <summary>
/// A model shown over the menus: stretched along x with the screen's aspect; on devices that can
/// afford it, drawn with the better material named like its own and with its title sweep on.
/// </summary>
public sealed class ModelScaleDueToScreen : Behaviour
{
    protected override void Awake()
    {
        if (!MobileLayer.checkLanghuaHaveBest()) return;
        if (GetComponent<MeshRenderer>() is { } renderer && renderer.SharedMaterial is { } current)
        {
            // A missing or wrong asset keeps the current material rather than leaving the model undrawn.
            if (Resources.Load(current.Name) is Material better) renderer.SharedMaterial = better;
            else Debug.LogWarning("[ModelScaleDueToScreen] No material \"" + current.Name + "\" for " + GameObject.Name + "; it keeps its current one.");
        }
        if (GetComponent<Title>() is { } title) title.Enabled = true;
    }

    protected override void Start()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X * ScreenAspect.factor() / ScreenAspect.REFERENCE_WIDTH, s.Y, s.Z);
    }
}

/// <summary>Places its object over a viewport point of <see cref="myCamera"/> at its first frame, keeping its own depth.</summary>
public sealed class ModelUIPosSet : Behaviour
{
    public Vector3 pos;
    public Camera? myCamera;

    protected override void Start()
    {
        if (myCamera is null || !myCamera) return;
        var world = myCamera.ViewportToWorldPoint(pos);
        var p = Transform.Position;
        Transform.Position = new Vector3(world.X, world.Y, p.Z);
    }
}

/// <summary>Removes its object on the weakest devices.</summary>
public sealed class DeleteModel : Behaviour
{
    protected override void Awake()
    {
        if (MobileLayer.checkObjDelete()) EngineObject.Destroy(GameObject);
    }
}

/// <summary>Removes a decorative widget animation on devices below the good tiers.</summary>
public sealed class MobileLayerUICheck : Behaviour
{
    protected override void Start()
    {
        if (MobileLayer.checkUIHaveAni()) return;
        MyWexaTools.SetActive(GameObject, false);
        EngineObject.Destroy(GameObject);
    }
}

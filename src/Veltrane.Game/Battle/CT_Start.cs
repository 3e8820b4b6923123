using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>
/// The helicopter's start pose: the map root and start object of the built map, and the cosine and
/// sine of the start heading with which the radar turns its map.
/// </summary>
public sealed class CT_Start : Behaviour
{
    private const float DegToRad = 0.017453292f;

    public Controler? controler;
    /// <summary>The map root of the battle.</summary>
    public GameObject? sceneObj;
    /// <summary>The start object.</summary>
    public GameObject? start;
    public float cosStart = 1f;
    public float sinStart;

    /// <summary>Takes the map root and start object from the map builder, then the heading.</summary>
    public void init()
    {
        var scene = controler?.ct_scene;
        if (scene is null || !scene)
        {
            Debug.LogError("CT_Start: the hub has no map builder; the start heading stays 0.");
            return;
        }
        sceneObj = scene.mapParent;
        start = scene.start;
        getMathf();
    }

    /// <summary>Cosine and sine of the start object's heading (its local rotation about y).</summary>
    public void getMathf()
    {
        if (start is null || !start)
        {
            Debug.LogError("CT_Start: there is no start object; the start heading stays 0.");
            return;
        }
        float a = start.Transform.LocalEulerAngles.Y;
        cosStart = MathF.Sin((90f - a) * DegToRad);
        sinStart = MathF.Cos((90f - a) * DegToRad);
    }
}

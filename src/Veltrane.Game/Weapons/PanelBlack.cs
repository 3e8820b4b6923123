using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Weapons;

/// <summary>
/// A scorch decal on the ground: invisible for a delay after it is laid, then shown at alpha 0.3
/// and faded out, switching itself off once it is faint.
/// </summary>
public sealed class PanelBlack : Behaviour
{
    public const string TINT_PROPERTY = "_TintColor";

    /// <summary>The object with the decal's renderer.</summary>
    public GameObject? child;
    public float beginTintAlpha = 0.5f;
    public Color myColor = new(0.08f, 0.07f, 0.06f, 1f);
    /// <summary>Alpha lost per second once shown.</summary>
    public float fadeSpeed = 1f;
    public bool isStart;
    public Material? mat;

    protected override void Awake() => PrepareInvoke(nameof(setAlpha));

    /// <summary>The decal's own material copy, so each decal fades on its own.</summary>
    public void setMat()
    {
        var renderer = child is not null && child ? child.GetComponent<MeshRenderer>() : null;
        mat = renderer?.Material;
    }

    /// <summary>Laid again: hidden, shown after <paramref name="time"/> seconds.</summary>
    public void init(float time)
    {
        CancelInvoke(nameof(setAlpha));
        Invoke(nameof(setAlpha), time);
        mat?.SetColor(TINT_PROPERTY, new Color(myColor.R, myColor.G, myColor.B, 0f));
        isStart = false;
    }

    public void setAlpha()
    {
        beginTintAlpha = 0.3f;
        isStart = true;
    }

    protected override void Update()
    {
        if (!isStart || child is null || !child || !child.ActiveInHierarchy) return;
        beginTintAlpha -= Time.DeltaTime * fadeSpeed;
        mat?.SetColor(TINT_PROPERTY, new Color(myColor.R, myColor.G, myColor.B, beginTintAlpha));
        checkAlpha();
    }

    public void checkAlpha()
    {
        if (beginTintAlpha > 0.1f) return;
        MyWexaTools.SetActive(GameObject, false);
        isStart = false;
    }
}

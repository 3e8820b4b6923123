using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>
/// The older radar compass: its needle turns against the helicopter's heading every frame, and it
/// copies its friend and enemy marks from templates. A battle places none: the overlay's radar
/// does this job.
/// </summary>
public sealed class CT_Radiu : Behaviour
{
    public Controler? controler;
    public GameObject? radarPlaneDir;
    public GameObject? radarBoundDir;
    public GameObject? radarFriendlyTarget;
    public GameObject? radarEnemyTarget;

    public GameObject? getFriendlyRadarTarget() => copyMark(radarFriendlyTarget);

    public GameObject? getEnemyRadarTarget() => copyMark(radarEnemyTarget);

    /// <summary>A copy of the template under its parent at its position; the template stays hidden.</summary>
    private static GameObject? copyMark(GameObject? template)
    {
        if (template is null || !template) return null;
        template.SetActive(true);
        var copy = Instantiate(template, template.Transform.Parent);
        copy.Transform.Position = template.Transform.Position;
        template.SetActive(false);
        return copy;
    }

    /// <summary>Does nothing: the marks were never placed by this compass.</summary>
    public void checkInRadar() { }

    protected override void Update() => turnNeedle();

    /// <summary>One frame's turn of the needle.</summary>
    internal void turnNeedle()
    {
        var needle = radarPlaneDir;
        var body = controler?.ct_plane?.planeParent;
        if (needle is null || !needle || body is null || !body) return;
        var e = needle.Transform.LocalEulerAngles;
        needle.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, -body.Transform.LocalEulerAngles.Y);
    }
}

using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>The group area of a level preview: at its first frame every group under it gets a <see cref="Grounp_Test_Product"/>.</summary>
public sealed class GrounpSum : Behaviour
{
    public const string PlaneName = "PlaneParent";

    protected override void Start()
    {
        var plane = GameObject.Find(PlaneName);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<GrounpCreate>() is not { } group) continue;
            var preview = child.AddComponent<Grounp_Test_Product>();
            preview.grounp = group;
            preview.plane = plane;
        }
    }
}

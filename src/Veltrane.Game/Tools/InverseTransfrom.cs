using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>Logs where a point lies seen from an object: both positions, then the offset in the object's turned frame.</summary>
public sealed class InverseTransfrom : Behaviour
{
    public GameObject? obj;

    public GameObject? point;

    protected override void Start()
    {
        if (obj is null || point is null)
        {
            Debug.LogWarning($"[InverseTransfrom] {Name}: obj and point are both needed.");
            return;
        }
        Vector3 from = obj.Transform.Position, to = point.Transform.Position;
        Debug.Log(from.ToString());
        Debug.Log(to.ToString());
        // Rotation only: the object's scale must not stretch the offset.
        Debug.Log(obj.Transform.InverseTransformDirection(to - from).ToString());
    }
}

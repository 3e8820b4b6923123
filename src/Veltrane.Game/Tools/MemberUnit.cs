using System.Globalization;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>
/// Keeps a group member's name in the group table's member form, model|angle|distance, as it is
/// moved: the angle in degrees from +x towards +z and the horizontal distance from the member holder.
/// </summary>
public sealed class MemberUnit : Behaviour
{
    private const float RadToDeg = 57.29578f;

    public Transform? parent;
    public string AIName = "";
    public float angle;
    public float dis;

    protected override void Start() => AIName = GameObject.Name;

    protected override void Update() => caculate();

    public void caculate()
    {
        if (parent is null || !parent) return;
        var offset = Transform.Position - parent.Position;
        float dx = offset.X, dz = offset.Z;
        dis = MathF.Sqrt(dx * dx + dz * dz);
        angle = angleOf(dx, dz, dis);
        GameObject.Name = AIName + "|" + angle.ToString(CultureInfo.InvariantCulture) + "|" + dis.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The member's angle from +x towards +z, 0 up to 360; 0 on the holder itself.</summary>
    internal static float angleOf(float dx, float dz, float dis)
    {
        if (dis == 0f) return 0f;
        // Rounding can put dz a hair beyond dis; the arc sine of that would be no number at all.
        float baseAngle = MathF.Abs(MathF.Asin(Math.Clamp(dz / dis, -1f, 1f))) * RadToDeg;
        if (dx >= 0f && dz >= 0f) return baseAngle;
        if (dx < 0f && dz >= 0f) return 180f - baseAngle;
        if (dx < 0f) return 180f + baseAngle;
        return 360f - baseAngle;
    }
}

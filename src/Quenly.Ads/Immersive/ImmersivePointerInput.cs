using System.Numerics;
using Veltrane.Engine.Input;

namespace Quenly.Ads.Immersive;

/// <summary>The pointer the click guards test: the first finger when there is one, else the held mouse.</summary>
public static class ImmersivePointerInput
{
    public static bool HasPointer => Input.TouchCount > 0 || Input.GetMouseButton(0);

    public static Vector3 GetPointerScreenPos()
    {
        if (Input.TouchCount > 0)
        {
            var p = Input.GetTouch(0).Position;
            return new Vector3(p.X, p.Y, 0f);
        }
        var m = Input.MousePosition;
        return new Vector3(m.X, m.Y, 0f);
    }
}

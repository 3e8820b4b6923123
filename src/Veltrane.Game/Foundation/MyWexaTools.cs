using Veltrane.Engine.Core;

namespace Veltrane.Game.Foundation;

/// <summary>Show and hide for screens, whose parts were often hidden one by one.</summary>
public static class MyWexaTools
{
    /// <summary>
    /// Sets the object's own active flag and that of every descendant, so showing a parent also
    /// shows children hidden on their own. A missing object is ignored.
    /// </summary>
    public static void SetActive(GameObject? obj, bool active)
    {
        if (obj is null || !obj) return;
        obj.SetActive(active);
        var t = obj.Transform;
        int count = t.ChildCount;
        for (int i = 0; i < count; i++)
        {
            if (i >= t.ChildCount) break;
            SetActive(t.GetChild(i).GameObject, active);
        }
    }
}

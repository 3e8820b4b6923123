using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Tools;

/// <summary>
/// Two buttons: the first hides or shows everything under the object (the object itself stays
/// active), the second releases the assets nothing refers to and collects garbage.
/// </summary>
public sealed class SetFalse : Behaviour
{
    public bool flag = true;

    public bool flag1;

    protected override void OnGUI()
    {
        if (GUI.Button(new Rect(100f, 100f, 100f, 100f), flag ? "True" : "False"))
        {
            flag = !flag;
            SetActiveRecursively(GameObject, flag);
            GameObject.SetActive(true);
        }
        if (GUI.Button(new Rect(300f, 100f, 100f, 100f), flag1 ? "True" : "False"))
        {
            Resources.UnloadUnusedAssets();
            Resources.CollectGarbage();
        }
    }

    private static void SetActiveRecursively(GameObject go, bool active)
    {
        go.SetActive(active);
        foreach (Transform child in go.Transform) SetActiveRecursively(child.GameObject, active);
    }
}

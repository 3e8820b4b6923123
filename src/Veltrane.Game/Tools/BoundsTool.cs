using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Tools;

/// <summary>
/// Starts the bounds bake of its object at the first frame: the complex baker when a direct child's
/// name contains "complex", the simple one otherwise.
/// </summary>
public sealed class BoundsTool : Behaviour
{
    public BoundsToolSimple? boundsToolSimple;

    public BoundsToolComplex? boundsToolComplex;

    protected override void Start()
    {
        // A bake runs for hundreds of frames; it must go on while the window is in the background.
        Application.RunInBackground = true;
        bool complex = false;
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            if (Transform.GetChild(c).GameObject.Name.Contains("complex", StringComparison.Ordinal))
            {
                complex = true;
                break;
            }
        }
        if (complex)
        {
            if (boundsToolComplex is not null) boundsToolComplex.boundsInit();
            else Debug.LogError($"{GameObject.Name}: a child names \"complex\" but no BoundsToolComplex is set on the bounds tool. Nothing is baked.");
        }
        else
        {
            if (boundsToolSimple is not null) boundsToolSimple.boundsInit();
            else Debug.LogError($"{GameObject.Name}: no BoundsToolSimple is set on the bounds tool. Nothing is baked.");
        }
    }
}

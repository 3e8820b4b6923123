using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Tools;

/// <summary>Moves a material just behind the first transparent queue, so it draws after the other transparent things.</summary>
public sealed class TrailRenderMaterialQueue : Behaviour
{
    public const int Queue = 3001;

    public Material? mat;

    protected override void Start()
    {
        if (mat is not null) mat.RenderQueue = Queue;
    }
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Tools;

/// <summary>Terrain painting data kept with a level; nothing in the program reads it.</summary>
public sealed class TerrainTool : Behaviour
{
    public AnimationCurve? animationCurve;
    public Texture2D?[] splatAlphaMaps = new Texture2D?[1];
    public Texture2D? copy;
}

namespace Veltrane.Engine.Core;

/// <summary>
/// A container of root objects: a loaded scene, the survivors of scene loads, the template
/// store, or a scene being built in the background. Only live containers run lifecycles.
/// </summary>
internal sealed class SceneSlot
{
    public SceneSlot(string name, int buildIndex, bool isLive)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsLive = isLive;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLive { get; set; }
    public readonly List<GameObject> Roots = new();
}

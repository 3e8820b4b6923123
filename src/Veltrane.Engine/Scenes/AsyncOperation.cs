using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Scenes;

/// <summary>
/// A scene being built over several frames. Progress runs to 0.9 while building and stays
/// there while <see cref="AllowSceneActivation"/> is false; it reads 1 once the scene is live.
/// </summary>
public sealed class AsyncOperation : IAsyncWaitable
{
    internal AsyncOperation(int sceneIndex) => SceneIndex = sceneIndex;

    public int SceneIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false, a finished build waits and the current scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, the frame the new scene becomes live.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

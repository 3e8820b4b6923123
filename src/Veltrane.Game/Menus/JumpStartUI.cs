using Veltrane.Engine.Core;

namespace Veltrane.Game.Menus;

/// <summary>The menu scene's entry object: its first frame starts the start screen's set-up.</summary>
public sealed class JumpStartUI : Behaviour
{
    // A phone would be kept awake here; a desktop window does not sleep.

    protected override void Start() => StartUI.instance?.init();
}

/// <summary>A scene component with an empty set-up step; the start screen calls it.</summary>
public sealed class EnviromentUI : Behaviour
{
    public static EnviromentUI? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void init() { }

    internal static void resetForNewProcess() => instance = null;
}

/// <summary>A scene component with empty first-frame and per-frame steps.</summary>
public sealed class FirstUI : Behaviour
{
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Tests.UI;

/// <summary>
/// A fresh process with a headless host on an exact binary frame step, a scripted mouse and
/// keyboard, and helpers to build a widget screen with buttons.
/// </summary>
internal sealed class ScreenHarness : IDisposable
{
    public const float Frame = 1f / 64f;

    public readonly HeadlessBackend Backend;
    public readonly HeadlessInput Input = new();
    public readonly Host Host;

    public ScreenHarness(int width = 1280, int height = 720, bool development = false, int scene = -1, Action? build = null)
    {
        GameHarness.ResetProcess(development);
        Debug.ConsoleEnabled = false;
        Backend = new HeadlessBackend(Frame, width, height) { Input = Input };
        Host = new Host(Backend);
        if (scene >= 0)
        {
            SceneManager.Register(scene, "Screens" + scene, build ?? (() => { }));
            Host.Start(scene);
            Host.Step();
        }
        else build?.Invoke();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>A screen root with its event camera and a panel.</summary>
    public static GameObject Root()
    {
        var go = new GameObject("Root");
        go.AddComponent<WidgetRoot>();
        go.AddComponent<WidgetCamera>();
        go.AddComponent<WidgetPanel>();
        return go;
    }

    /// <summary>A widget of <paramref name="size"/> units with a box collider at <paramref name="position"/> in root units.</summary>
    public static GameObject Widget(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        var sprite = go.AddComponent<WidgetSprite>();
        sprite.Width = (int)size.X;
        sprite.Height = (int)size.Y;
        go.AddComponent<WidgetCollider>();
        return go;
    }

    public void PointerTo(float x, float y) => Input.MovePointer(x, y);

    public void Press(float x, float y)
    {
        Input.MovePointer(x, y);
        Input.PressPointer();
        Step();
    }

    public void Release()
    {
        Input.ReleasePointer();
        Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
        Backend.Dispose();
        GameHarness.ResetProcess();
    }
}

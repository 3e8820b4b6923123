/*
 * Builds a headless engine with one widget root, on which widget tests create children, run frames
 * and feed pointer input. The constructor makes the host before the first GameObject, then puts
 * root, camera and panel on one object. Child, Sprite and Button build on one another. Press, Move
 * and Release hand input to the static WidgetInput and run one frame, so its effect can be
 * asserted straight after. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

/// <summary>A host on an 800 x 480 screen (one pixel per widget unit) with a root, its event camera and a panel.</summary>
internal sealed class WidgetFixture : IDisposable
{
    public readonly HeadlessBackend Backend;
    public readonly Host Host;
    public readonly WidgetRoot Root;
    public readonly WidgetPanel Panel;

    /// <summary>
    /// The root stays 480 units high, so another height changes the scale: 1080 gives 2.25 pixels
    /// per unit, which Px allows for.
    /// </summary>
    public WidgetFixture(int width = 800, int height = 480)
    {
        Backend = new HeadlessBackend(1f / 60f, width, height);
        Host = new Host(Backend);
        var go = new GameObject("UI Root");
        Root = go.AddComponent<WidgetRoot>();
        go.AddComponent<WidgetCamera>();
        Panel = go.AddComponent<WidgetPanel>();
    }

    public WidgetSystem System => Host.GetSystem<WidgetSystem>()!;

    /// <summary>
    /// Static, so built once and shared by the fixtures; a test must not alter it. The frame's
    /// borders of 10 leave a middle of 30 - 2 x 10 = 10 pixels.
    /// </summary>
    public static SpriteAtlas Atlas { get; } = new AtlasBuilder("test")
        .Add("white", 8, 8, c => c.Clear(Color.White))
        .Add("frame", 30, 30, c => c.FillRoundedRect(0, 0, 30, 30, 6, Color.White), SpriteBorder.Uniform(10))
        .Build();

    public GameObject Child(string name, Transform? parent = null, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root.Transform, false);
        // Set after parenting, so the position counts in the parent's own units.
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    public WidgetSprite Sprite(string name, Transform? parent = null, Vector2 position = default, int width = 100, int height = 100, int depth = 0)
    {
        var s = Child(name, parent, position).AddComponent<WidgetSprite>();
        s.Atlas = Atlas;
        s.SpriteName = "white";
        s.SetSize(width, height);
        s.Depth = depth;
        return s;
    }

    /// <summary>A sprite with a collider and an event listener recording what it hears.</summary>
    public (WidgetSprite Sprite, List<string> Log) Button(string name, Transform? parent = null, Vector2 position = default, int width = 100, int height = 100, int depth = 0)
    {
        var s = Sprite(name, parent, position, width, height, depth);
        s.GameObject.AddComponent<WidgetCollider>();
        var log = new List<string>();
        // The handlers capture the list, so entries appear in it as frames run. Press and release
        // share one callback and are told apart by its flag; drag and scroll amounts are not
        // recorded.
        var ev = WidgetEvents.Get(s.GameObject);
        ev.OnPress = p => log.Add(p ? "press" : "release");
        ev.OnClick = () => log.Add("click");
        ev.OnDragStart = () => log.Add("dragstart");
        ev.OnDrag = d => log.Add("drag");
        ev.OnDragOver = g => log.Add("over:" + g.Name);
        ev.OnDragOut = g => log.Add("out:" + g.Name);
        ev.OnScroll = f => log.Add("scroll");
        return (s, log);
    }

    /// <summary>Pixels of a point given in root space (centre origin).</summary>
    public Vector2 Px(float x, float y) => new Vector2(x + Root.Width * 0.5f, y + WidgetRoot.Height * 0.5f) * WidgetRoot.PixelsPerUnit;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>
    /// One frame per call, so a press followed by a release spans two frames.
    /// </summary>
    public void Press(int id, Vector2 px) { WidgetInput.Press(id, px); Step(); }

    public void Move(int id, Vector2 px) { WidgetInput.Move(id, px); Step(); }

    public void Release(int id, Vector2 px) { WidgetInput.Release(id, px); Step(); }

    public void Dispose() => Host.Dispose();
}

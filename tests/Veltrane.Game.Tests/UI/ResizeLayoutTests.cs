using System.Numerics;
using System.Text;
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tests.Menus;

namespace Veltrane.Game.Tests.UI;

/// <summary>
/// A window resized while a screen is up must lay that screen out as a launch at the new size
/// does: every shown widget in the same place at the same size, with nothing measured at the old size.
/// </summary>
public sealed class ResizeLayoutTests
{
    public static TheoryData<string, int, int, int, int> Resizes => new()
    {
        // Wider, then narrower than the design's 5:3, and a window grown to full HD.
        { "main menu", 1024, 768, 1280, 720 },
        { "main menu", 1280, 720, 1024, 768 },
        { "main menu", 1280, 720, 1920, 1080 },
        { "battle", 1280, 720, 1024, 768 },
        { "battle", 1024, 768, 1600, 900 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void A_resized_screen_lays_out_as_a_launch_at_the_new_size(string screen, int fromW, int fromH, int toW, int toH)
    {
        Dictionary<string, Placement> resized;
        using (var game = new GameHarness(width: fromW, height: fromH))
        {
            Open(game, screen);
            game.Backend.ScreenWidth = toW;
            game.Backend.ScreenHeight = toH;
            game.Step(3);
            resized = Snapshot();
            // The menus read it only once a battle set-up measured it; measured, it is the new size's.
            if (GameData.wexa_scale_vec != Vector2.Zero) Assert.Equal(new Vector2(WidgetRoot.WidthFor(toW, toH), WidgetRoot.Height), GameData.wexa_scale_vec);
            Assert.Equal(MiddleUI.maxSpriteWidthFor(toW, toH), MiddleUI.maxSpriteWidth);
        }
        Dictionary<string, Placement> fresh;
        using (var game = new GameHarness(width: toW, height: toH))
        {
            Open(game, screen);
            game.Step(3);
            fresh = Snapshot();
        }

        Assert.True(fresh.Count > 20, $"The {screen} shows only {fresh.Count} widgets.");
        var stale = new StringBuilder();
        foreach (var (path, want) in fresh)
        {
            if (!resized.TryGetValue(path, out var got)) continue;
            // The start panel's loading bar fills with the loading's own progress: its place counts, not its fill.
            if (path.EndsWith("guiBackground/progressSprite", StringComparison.Ordinal)) got = got with { Size = want.Size };
            if (!got.Near(want)) stale.AppendLine($"{path}: {got} after the resize, {want} at launch");
        }
        Assert.True(stale.Length == 0, $"After {fromW} x {fromH} -> {toW} x {toH} the {screen} differs from a launch at that size:\n{stale}");
    }

    private static void Open(GameHarness game, string screen)
    {
        if (screen == "main menu")
        {
            game.ToMainMenu();
            return;
        }
        game.ToStartScreen();
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 400);
        game.Step(3);
    }

    private readonly record struct Placement(Vector2 At, Vector2 Size)
    {
        // A pixel of slack for rounding at two sizes reached by different routes.
        public bool Near(Placement o) => Vector2.Distance(At, o.At) <= 1.5f && Vector2.Distance(Size, o.Size) <= 1.5f;

        public override string ToString() => $"at ({At.X:0.#}, {At.Y:0.#}) size {Size.X:0.#} x {Size.Y:0.#}";
    }

    /// <summary>Each shown screen widget's centre and size in pixels, by its path of names.</summary>
    private static Dictionary<string, Placement> Snapshot()
    {
        var result = new Dictionary<string, Placement>(StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var w in EngineObject.FindObjectsOfType<Widget>())
        {
            var go = w.GameObject;
            if (!go.ActiveInHierarchy || go.GetComponentInParent<WidgetCamera>() is not { } camera) continue;
            if (go.GetComponentInParent<WidgetRoot>() is { IsWorldSpace: true }) continue;
            string path = PathOf(go.Transform);
            int n = seen.TryGetValue(path, out int c) ? c + 1 : 0;
            seen[path] = n;
            if (n > 0) path += "#" + n;
            var centre = camera.WorldToScreenPoint(go.Transform.Position);
            var scale = go.Transform.LossyScale;
            float ppu = WidgetRoot.PixelsPerUnit;
            result[path] = new Placement(centre, new Vector2(w.Width * scale.X, w.Height * scale.Y) * ppu / RootScale(go));
        }
        return result;
    }

    // A widget's size in pixels: its units times the scale below its root (the root's own scale maps units to the world).
    private static float RootScale(GameObject go) => go.GetComponentInParent<WidgetRoot>()?.Transform.LossyScale.Y is { } s && s != 0f ? s : 1f;

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

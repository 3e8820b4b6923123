using System.Numerics;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.Sounds;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content;

/// <summary>
/// The loading scene: the start-up objects first, because the loading screen's first frame
/// reads the launch wait they work out, then the loading screen with its bar.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Height of the loading bar's fill, in widget units.</summary>
    public const int BarHeight = 16;

    public static void Build()
    {
        var startUp = new GameObject("AudioUnLoad");
        var unload = startUp.AddComponent<AudioUnLoad>();
        // Only the surviving start-up object carries the music; a later copy removes itself.
        if (ReferenceEquals(AudioUnLoad.instance, unload))
        {
            var music = startUp.AddComponent<AudioSource>();
            music.Clip = SoundBank.Get(SoundBank.Music);
            music.Loop = true;
            music.Volume = 0f;
        }
        new GameObject("AdsInstance").AddComponent<AdsInstance>();
        Platform.Platform.AddToScene();
        new GameObject("Unload").AddComponent<Unload>();
        new GameObject("ResourceUnload").AddComponent<ResourceUnload>();
        BuildLoadingScreen();
    }

    private static void BuildLoadingScreen()
    {
        var root = ScreenParts.Root("LoadingUI");
        var t = root.Transform;
        ScreenParts.Backdrop(t);
        ScreenParts.Title(t, new Vector2(0f, 165f), 72);

        var helicopter = ScreenParts.Sprite("Helicopter", t, GameAtlas.Helicopter, new Vector2(0f, 20f),
            GameAtlas.HelicopterWidth * 5 / 4, GameAtlas.HelicopterHeight * 5 / 4, 2, new Color(0.05f, 0.04f, 0.08f, 0.96f));
        // Nose down, as a helicopter in forward flight.
        helicopter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -6f * MathF.PI / 180f);

        int barWidth = MiddleUI.maxSpriteWidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
        var barY = -170f;
        var frame = ScreenParts.Sprite("ProgressFrame", t, GameAtlas.BarFrame, new Vector2(0f, barY), barWidth + 16, BarHeight + 14, 3, Color.White);
        frame.Type = SpriteType.Sliced;
        var bar = ScreenParts.Sprite("ProgressBar", t, GameAtlas.BarFill, new Vector2(-barWidth * 0.5f, barY), 0, BarHeight, 4, new Color(1f, 0.7f, 0.28f));
        bar.Type = SpriteType.Sliced;
        bar.Pivot = WidgetPivot.Left;
        var label = ScreenParts.Label("ProgressLabel", t, new Vector2(0f, barY + 32f), "0%", 22, 200);
        label.Color = new Color(1f, 0.93f, 0.8f);
        label.Effect = TextEffect.Shadow;
        label.EffectColor = new Color(0f, 0f, 0f, 0.7f);

        var ui = root.AddComponent<MiddleUI>();
        ui.progressSprite = bar;
        ui.progressLabel = label;
    }
}

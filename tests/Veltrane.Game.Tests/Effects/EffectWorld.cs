using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Tests.SavedState;

namespace Veltrane.Game.Tests.Effects;

/// <summary>A fresh process at a chosen screen size and device tier, with helpers to step by seconds and to make a drawn object.</summary>
internal sealed class EffectWorld : IDisposable
{
    public readonly GameHarness Game;

    public EffectWorld(int tier = 3, int width = 1280, int height = 720)
    {
        Game = new GameHarness(width: width, height: height);
        SaveFixture.SetTier(tier);
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
    public void StepTo(float from, float seconds)
    {
        while (Time.Now - from < seconds - 1e-4f) Game.Step();
    }

    /// <summary>An object drawn with a material of its own, so a test can read what a behaviour wrote into it.</summary>
    public static (GameObject Go, Material Material) Drawn(string name = "drawn")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Quad);
        var material = new Material(Shaders.TransparentAlpha, name + "Material") { Color = new Color(0.3f, 0.4f, 0.5f, 0.9f) };
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return (go, material);
    }

    public void Dispose() => Game.Dispose();
}

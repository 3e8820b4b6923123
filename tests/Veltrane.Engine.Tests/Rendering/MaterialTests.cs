/*
 * Checks materials as bags of named properties with a shader, a render queue and a version number,
 * and the pixel storage of textures. The first tests use bare materials and need no host; those
 * that involve renderers open one, because they create game objects. Two ideas run through the
 * file: a copy must share no changeable state with its source, and Version must move when content
 * changes, so that a reader can compare numbers to detect stale data.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class MaterialTests
{
    [Theory]
    [InlineData(Shaders.Diffuse, 2000)]
    [InlineData(Shaders.Unlit, 2000)]
    [InlineData(Shaders.Terrain, 2000)]
    [InlineData(Shaders.TransparentAdditive, 3000)]
    [InlineData(Shaders.TransparentAlpha, 3000)]
    public void A_new_material_is_white_in_its_shaders_queue(string shader, int queue)
    {
        var m = new Material(shader);
        Assert.Equal(queue, m.RenderQueue);
        // Transparency is tied to the queue, with 3000 as the lowest transparent value.
        Assert.Equal(queue >= 3000, m.IsTransparent);
        Assert.Equal(Color.White, m.Color);
    }

    [Fact]
    public void Named_properties_are_stored_and_unset_ones_read_as_empty()
    {
        var m = new Material(Shaders.Water);
        // Reading an unset name does not throw; each kind has its own neutral value. Scale reads
        // as one, not zero, since a zero scale would collapse the texture coordinates to a single
        // point.
        Assert.False(m.HasProperty("_TintColor"));
        Assert.Equal(Color.Clear, m.GetColor("_TintColor"));
        Assert.Equal(0f, m.GetFloat("_Alpha"));
        Assert.Null(m.GetTexture("_ControlTex"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_ControlTex"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_Splat2"));

        m.SetColor("_TintColor", Color.Red);
        m.SetColor("_ReflectionColor", Color.Blue);
        m.SetFloat("_AlphaAnimation", 0.25f);
        var tex = new Texture2D(2, 2);
        m.SetTexture("_ControlTex", tex);
        // Setting null still creates the slot, which is what HasProperty reports further down. The
        // offset and scale are kept per texture name, so the scale set on this slot must not show
        // up on another.
        m.SetTexture("_Splat2", null);
        m.SetTextureOffset("_ControlTex", new Vector2(0.5f, 0f));
        m.SetTextureScale("_Splat2", new Vector2(8f, 8f));

        Assert.True(m.HasProperty("_TintColor"));
        Assert.True(m.HasProperty("_AlphaAnimation"));
        Assert.True(m.HasProperty("_Splat2")); // an empty texture slot is still a property
        Assert.Equal(Color.Blue, m.GetColor("_ReflectionColor"));
        Assert.Equal(0.25f, m.GetFloat("_AlphaAnimation"));
        Assert.Same(tex, m.GetTexture("_ControlTex"));
        Assert.Equal(new Vector2(0.5f, 0f), m.GetTextureOffset("_ControlTex"));
        Assert.Equal(new Vector2(8f, 8f), m.GetTextureScale("_Splat2"));
        // Property names are exact.
        Assert.False(m.HasProperty("_tintcolor"));
    }

    /// <summary>
    /// The shortcuts are another way to the same storage, so a value written through MainTexture or
    /// Color reads back under "_MainTex" or "_Color".
    /// </summary>
    [Fact]
    public void The_main_texture_shortcuts_use_the_MainTex_slot()
    {
        var m = new Material();
        var tex = new Texture2D(1, 1);
        m.MainTexture = tex;
        m.MainTextureOffset = new Vector2(0.1f, 0.2f);
        m.MainTextureScale = new Vector2(3f, 4f);
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Equal(new Vector2(0.1f, 0.2f), m.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(3f, 4f), m.GetTextureScale("_MainTex"));
        m.Color = Color.Green;
        Assert.Equal(Color.Green, m.GetColor("_Color"));
    }

    [Fact]
    public void Every_change_moves_the_version()
    {
        var m = new Material();
        // Each action changes one thing on the same material. Setting "_MainTex" to null counts as
        // a change as well, even though the texture already read as null.
        var changes = new Action[]
        {
            () => m.SetColor("_Tint", Color.Red),
            () => m.SetFloat("_Scale", 2f),
            () => m.SetTexture("_MainTex", null),
            () => m.SetTextureOffset("_MainTex", Vector2.One),
            () => m.SetTextureScale("_MainTex", Vector2.One),
            () => m.RenderQueue = 2450,
            () => m.Shader = Shaders.Unlit,
            () => m.TwoSided = true,
        };
        foreach (var change in changes)
        {
            // The version is read again before each change, so every action has to move it by
            // itself and cannot pass on an earlier one's increase.
            int before = m.Version;
            change();
            Assert.True(m.Version > before);
        }
    }

    [Fact]
    public void Two_sided_is_off_by_default_kept_by_a_copy_and_a_repeat_changes_nothing()
    {
        var m = new Material(Shaders.TransparentAlpha);
        Assert.False(m.TwoSided);
        m.TwoSided = true;
        int version = m.Version;
        m.TwoSided = true;
        // Assigning the value already held leaves the version alone, so setting it each frame does
        // not make the material look changed.
        Assert.Equal(version, m.Version);
        var copy = new Material(m);
        Assert.True(copy.TwoSided);
        copy.TwoSided = false;
        Assert.True(m.TwoSided);
    }

    [Fact]
    public void A_copy_has_its_own_properties()
    {
        var original = new Material(Shaders.TransparentAlpha, "Glass") { RenderQueue = 3050 };
        original.SetColor("_TintColor", Color.Red);
        original.SetFloat("_Alpha", 0.5f);
        original.SetTextureOffset("_MainTex", new Vector2(0.3f, 0f));

        var copy = new Material(original);
        Assert.Equal("Glass", copy.Name);
        Assert.Equal(Shaders.TransparentAlpha, copy.Shader);
        // The queue of 3050 was set by hand. The copy must take it over and not fall back to the
        // shader's 3000.
        Assert.Equal(3050, copy.RenderQueue);
        Assert.Equal(Color.Red, copy.GetColor("_TintColor"));
        Assert.Equal(0.5f, copy.GetFloat("_Alpha"));
        Assert.Equal(new Vector2(0.3f, 0f), copy.GetTextureOffset("_MainTex"));

        copy.SetColor("_TintColor", Color.Blue);
        copy.SetFloat("_Alpha", 1f);
        copy.SetTextureOffset("_MainTex", Vector2.Zero);
        // A colour, a float and an offset are each checked, because a copy that shared any one of
        // those stores would let its edits reach the original.
        Assert.Equal(Color.Red, original.GetColor("_TintColor"));
        Assert.Equal(0.5f, original.GetFloat("_Alpha"));
        Assert.Equal(new Vector2(0.3f, 0f), original.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void A_renderers_Material_is_its_own_copy_made_once()
    {
        using var host = new Host(new HeadlessBackend());
        var shared = new Material(Shaders.Diffuse, "Paint");
        var a = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material makes the private copy and puts it in the renderer's slot, so
        // SharedMaterial then returns that copy too. Later reads return the same object, while the
        // other renderer keeps the shared one.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Assigning a shared material again ends the private copy.
        a.SharedMaterial = shared;
        Assert.NotSame(own, a.Material);
        // The new private copy is taken from the untouched shared material, so it is white and the
        // earlier red is gone.
        Assert.Equal(Color.White, a.Material!.Color);
    }

    [Fact]
    public void A_copied_object_makes_its_own_material_copy_too()
    {
        using var host = new Host(new HeadlessBackend());
        var original = GameObjectFactory.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        original.Material!.Color = Color.Red;
        // The original already holds a private copy when it is instantiated. The clone must not
        // take that object as its own, or painting it blue would recolour the original.
        var copy = EngineObject.Instantiate(original);
        copy.Material!.Color = Color.Blue;
        Assert.Equal(Color.Red, original.Material!.Color);
        Assert.Equal(Color.Blue, copy.Material.Color);
    }

    [Fact]
    public void Textures_keep_pixels_from_the_bottom_row_and_check_their_bounds()
    {
        var t = new Texture2D(4, 2, "Check");
        t.SetPixel(3, 1, Color.Red);
        // Pixels are stored row by row from the bottom, at index y * width + x: 1 * 4 + 3 = 7, the
        // last of the 8.
        Assert.Equal(new Color32(255, 0, 0, 255), t.Pixels[1 * 4 + 3]);
        Assert.Equal(Color.Red, t.GetPixel(3, 1));
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(4, 0, Color.Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(0, -1));
        // SetPixels wants one colour per pixel, 4 * 2 = 8. Assert.Throws matches the exact
        // exception type, so a wrong count and a bad coordinate must stay different exceptions.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));

        int v = t.Version;
        t.SetPixels(Enumerable.Repeat(Color.Green, 8).ToArray());
        Assert.Equal(v, t.Version); // not applied yet
        // Apply is the step that publishes the edits by moving the version; code watching the
        // version sees nothing before it.
        t.Apply();
        Assert.True(t.Version > v);
        Assert.Equal(Color.Green, t.GetPixel(2, 1));
    }
}

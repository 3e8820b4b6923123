/*
 * Tests the components that fit a layout drawn for 800 by 480 units to other screens, and those
 * that size icons and their glows. The root stays 480 units high, so its width follows the aspect
 * ratio, and k is that width over 800. Each test opens a ScreenHarness of a chosen size first,
 * since the components take their factor from the screen, then adds the component and reads the
 * widget back. Some tests also replace static hooks on LabelAdjust or ChangePixelUnit to choose a
 * tier, glow or colour.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Tests.UI;

public class AdaptorTests
{
    /// <summary>
    /// k is width * 480 / height / 800. For 1920 by 1080 that is 853.33 / 800 = 1.0667; 1280 by 768
    /// has the same shape as 800 by 480 and stays at 1; 1024 by 768 is narrower and gives 640 / 800
    /// = 0.8.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 1f)]
    [InlineData(1280, 768, 1f)]
    [InlineData(1920, 1080, 1.0666667f)]
    [InlineData(2400, 1080, 1.3333334f)]
    [InlineData(1024, 768, 0.8f)]
    public void Horizontal_measures_stretch_by_the_root_width_over_800(int width, int height, float k)
    {
        using var game = new ScreenHarness(width, height);
        var root = ScreenHarness.Root();
        var button = ScreenHarness.Widget(root, "button", new Vector2(30, 0), new Vector2(300, 90));
        // Automatic sizing is off so that the collider keeps the size and centre set by hand, and
        // a change can only come from the fix.
        button.GetComponent<WidgetCollider>()!.AutoSize = false;
        button.GetComponent<WidgetCollider>()!.Size = new Vector2(300, 90);
        button.GetComponent<WidgetCollider>()!.Center = new Vector2(15, 5);
        button.AddComponent<Wexa_FixCollider>();
        var sprite = ScreenHarness.Widget(root, "sprite", Vector2.Zero, new Vector2(40, 200));
        sprite.AddComponent<SpriteAdjust>();
        var panel = root.AddComponent<PanelAdjust>();
        var clip = root.GetComponent<WidgetPanel>()!;
        clip.Clipping = WidgetClipping.Hard;
        clip.ClipCenter = new Vector2(100, 20);
        clip.ClipSize = new Vector2(600, 300);
        game.Step(2);

        var c = button.GetComponent<WidgetCollider>()!;
        Assert.Equal(300f * k, c.Size.X, 3);
        Assert.Equal(90f, c.Size.Y);
        Assert.Equal(15f * k, c.Center.X, 3);
        // The fix removes itself once applied, so the collider cannot be stretched a second time.
        Assert.Null(button.GetComponent<Wexa_FixCollider>());
        // Here k acts on the height while the width stays, and the result is cut to a whole
        // number: at 1920 by 1080, 1.0667 * 200 = 213.33 gives 213.
        Assert.Equal((int)(k * 200f), sprite.GetComponent<WidgetSprite>()!.Height);
        Assert.Equal(40, sprite.GetComponent<WidgetSprite>()!.Width);
        Assert.Equal(new Vector2(100f * k, 20f).X, clip.ClipCenter.X, 3);
        Assert.Equal(600f * k, clip.ClipSize.X, 3);
        Assert.Equal(300f, clip.ClipSize.Y);
        // The flag is down again after the clip has been stretched.
        Assert.False(panel.isReset);
    }

    [Fact]
    public void A_1920_by_1080_screen_is_853_33_by_480_widget_units_and_a_full_widget_covers_it()
    {
        using var game = new ScreenHarness(1920, 1080);
        GameData.init();
        Assert.Equal(853.33f, GameData.wexa_scale_vec.X, 2);
        Assert.Equal(480f, GameData.wexa_scale_vec.Y);
        var root = ScreenHarness.Root();
        var cover = new GameObject("cover");
        cover.Transform.SetParent(root.Transform, false);
        cover.AddComponent<WidgetSprite>();
        cover.AddComponent<WidgetAdjust>();
        // No step is run, so WidgetAdjust must size the sprite as soon as it is added; 853.33 ends
        // up as 853.
        Assert.Equal((853, 480), (cover.GetComponent<WidgetSprite>()!.Width, cover.GetComponent<WidgetSprite>()!.Height));
    }

    /// <summary>
    /// At 800 by 480 k is 1, so the 90 comes from the larger side alone. The collider is checked
    /// after stepping, the sprite after an explicit init().
    /// </summary>
    [Fact]
    public void A_circular_collider_becomes_square_on_its_larger_side()
    {
        using var game = new ScreenHarness(800, 480);
        var root = ScreenHarness.Root();
        var button = ScreenHarness.Widget(root, "button", Vector2.Zero, new Vector2(60, 90));
        button.AddComponent<Wexa_FixCollider>().isCircle = true;
        var pixel = ScreenHarness.Widget(root, "pixel", Vector2.Zero, new Vector2(60, 90));
        var fix = pixel.AddComponent<Wexa_FixPixel>();
        fix.isCircle = true;
        game.Step(2);
        Assert.Equal(new Vector2(90, 90), button.GetComponent<WidgetCollider>()!.Size);
        fix.init();
        Assert.Equal(new Vector2(90, 90), pixel.GetComponent<WidgetSprite>()!.Size);
    }

    /// <summary>
    /// At 1600 by 480 k is 2 and only x doubles. The tier rows keep k at 1, so they show the raise
    /// from 0.2 to 0.25 or 0.35 on both axes.
    /// </summary>
    [Theory]
    [InlineData(false, false, 800, 1f, 1f)]
    [InlineData(false, false, 1600, 2f, 1f)]
    [InlineData(false, true, 800, 0.25f, 0.25f)]
    [InlineData(true, false, 800, 0.35f, 0.35f)]
    public void Labels_widen_by_k_after_the_small_tiers_raise_them(bool biggest, bool big, int width, float x, float y)
    {
        using var game = new ScreenHarness(width, 480);
        LabelAdjust.checkLabelChangeBiggest = () => biggest;
        LabelAdjust.checkLableChangeBig = () => big;
        var go = new GameObject("label");
        // Kept inactive while scale and effect are set, so that LabelAdjust starts with the final
        // values when the object is switched on.
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var label = go.AddComponent<WidgetLabel>();
        label.Effect = TextEffect.Outline;
        // Rows without a tier start from scale 1, so x shows k directly.
        if (!biggest && !big) go.Transform.LocalScale = Vector3.One;
        var adjust = go.AddComponent<LabelAdjust>();
        go.SetActive(true);
        Assert.Equal(x, go.Transform.LocalScale.X, 4);
        Assert.Equal(y, go.Transform.LocalScale.Y, 4);
        Assert.Equal(x, adjust.startScaleX, 4);
        // A label raised by a tier loses its outline; others keep it.
        Assert.Equal(biggest || big ? TextEffect.None : TextEffect.Outline, label.Effect);
    }

    [Theory]
    // screen width, whether the tier is decided -> label scale and whether its outline stays
    [InlineData(320, true, 0.35f, false)]
    [InlineData(480, true, 0.25f, false)]
    [InlineData(1280, true, 0.2f, true)]
    [InlineData(320, false, 0.2f, true)]
    public void The_decided_device_tier_raises_labels_on_the_two_smallest_tiers(int width, bool decided, float scale, bool outlined)
    {
        using var game = new ScreenHarness(width, 480);
        // Decides the tier from the screen width. Without this call even a 320 wide screen leaves
        // the label at 0.2 with its outline, as the last row shows.
        if (decided) Veltrane.Game.Foundation.Saves.MobileLayer.init();
        var go = new GameObject("label");
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var label = go.AddComponent<WidgetLabel>();
        label.Effect = TextEffect.Outline;
        go.AddComponent<LabelAdjust>();
        go.SetActive(true);
        // Only the x scale is stretched by the screen, so y shows the raise alone.
        Assert.Equal(scale, go.Transform.LocalScale.Y, 4);
        Assert.Equal(outlined ? TextEffect.Outline : TextEffect.None, label.Effect);
    }

    [Fact]
    public void Rotation_speed_is_drawn_between_60_and_70_and_turns_counter_clockwise()
    {
        using var game = new ScreenHarness();
        var go = new GameObject("spin");
        var r = go.AddComponent<RotateSelf>();
        game.Step(65);
        Assert.InRange(r.rotateSpeed, 60f, 70f);
        // The harness advances 1/64 second a step, so 65 steps turn 65/64 of the speed. That is at
        // most about 71 degrees, well short of a wrap at 360. The speed is drawn at random and
        // therefore read from the component.
        Assert.Equal(r.rotateSpeed * 65f / 64f, go.Transform.LocalEulerAngles.Z, 2);
        // Turning the x axis counter-clockwise lifts it to positive y.
        Assert.True(Vector3.Transform(Vector3.UnitX, go.Transform.LocalRotation).Y > 0f);
    }

    /// <summary>
    /// Atlas sizes are the natural sizes the icon tests count from: "pic" is 100 by 200 and
    /// IconFitEnergy 80 by 100.
    /// </summary>
    private static readonly SpriteAtlas Atlas = new AtlasBuilder("icons")
        .Add("pic", 100, 200, c => c.Clear(Color.White))
        .Add(IconFitEnergy, 80, 100, c => c.Clear(Color.White))
        .Add("gangcai_0_g_glow", 8, 8, c => c.Clear(Color.White))
        .Add("other_glow", 8, 8, c => c.Clear(Color.White))
        .Build();

    /// <summary>
    /// Being a constant, it can be used by the atlas above; a static field declared here would
    /// still be null when the atlas is built.
    /// </summary>
    private const string IconFitEnergy = "qiandaojiangli-tili";

    /// <summary>
    /// A limit of 100 halves "pic" to 50 by 100, while 300 leaves it at 100 by 200. On the 1600
    /// wide screen k = 2 then doubles the width alone, past the limit's ratio. IconFitEnergy has a
    /// rule of its own: under a limit of 100, which its height already meets, it still shrinks to
    /// 0.7, giving 56 by 70.
    /// </summary>
    [Theory]
    [InlineData(800, "pic", 100f, 1f, 50, 100)]
    [InlineData(800, "pic", 300f, 1f, 100, 200)]
    [InlineData(800, "pic", 300f, 0.5f, 50, 100)]
    [InlineData(1600, "pic", 100f, 1f, 100, 100)]
    [InlineData(800, IconFitEnergy, 100f, 1f, 56, 70)]
    [InlineData(800, IconFitEnergy, 200f, 1f, 80, 100)]
    public void Icons_shrink_to_the_height_limit_and_never_grow_past_their_atlas_size(int width, string sprite, float maxHeight, float scale, int w, int h)
    {
        using var game = new ScreenHarness(width, 480);
        var go = new GameObject("icon");
        var s = go.AddComponent<WidgetSprite>();
        s.Atlas = Atlas;
        s.SpriteName = sprite;
        var stretch = go.AddComponent<WidgetStretch>();
        WidgetSprite? light = null;
        go.AddComponent<ChangePixelUnit>().change(Atlas, maxHeight, scale, ref light, 7, GlobalDefine.AWARD_TYPE.PIECE);
        Assert.Equal((w, h), (s.Width, s.Height));
        // change also switches off a WidgetStretch on the same object.
        Assert.False(stretch.Enabled);
        Assert.Null(light);
    }

    /// <summary>
    /// Same sprite and limit as the 56 by 70 case of ChangePixelUnit, but here the full atlas size
    /// remains.
    /// </summary>
    [Fact]
    public void Weapon_pictures_have_no_energy_rule()
    {
        using var game = new ScreenHarness(800, 480);
        var go = new GameObject("icon");
        var s = go.AddComponent<WidgetSprite>();
        s.Atlas = Atlas;
        s.SpriteName = IconFitEnergy;
        go.AddComponent<ChangeWeaponPixelUnit>().change(Atlas, 100f);
        Assert.Equal((80, 100), (s.Width, s.Height));
    }

    [Fact]
    public void A_sprite_the_atlas_lacks_is_left_as_it_is()
    {
        using var game = new ScreenHarness(800, 480);
        var go = new GameObject("icon");
        var s = go.AddComponent<WidgetSprite>();
        s.SpriteName = "missing";
        s.Width = 33;
        WidgetSprite? light = null;
        // The limit of 10 would shrink a known sprite, so the unchanged width shows that the
        // missing name stops the resize.
        go.AddComponent<ChangePixelUnit>().change(Atlas, 10f, ref light, 1, GlobalDefine.AWARD_TYPE.COIN);
        Assert.Equal(33, s.Width);
    }

    [Fact]
    public void An_award_glow_sits_behind_the_icon_in_its_rarity_colour_and_hides_for_a_plain_award()
    {
        using var game = new ScreenHarness(800, 480);
        string glowName = "gangcai_0_g_glow";
        // The lambda captures the variable, not its value, so assigning glowName later changes
        // what the next call returns. Anything but PIECE gets an empty name, meaning no glow.
        ChangePixelUnit.endAwardLightSpringName = (index, type) => type == GlobalDefine.AWARD_TYPE.PIECE ? glowName : string.Empty;
        // Passes the index through as the colour number, so the 2 and 9 given to change pick the
        // colours directly.
        ChangePixelUnit.itemColor = index => index;
        var root = ScreenHarness.Root();
        var go = ScreenHarness.Widget(root, "icon", new Vector2(10, 20), new Vector2(1, 1));
        go.AddComponent<Wexa_BaseButton>();
        var s = go.GetComponent<WidgetSprite>()!;
        s.Atlas = Atlas;
        s.SpriteName = "pic";
        s.Depth = 5;
        var fit = go.AddComponent<ChangePixelUnit>();
        WidgetSprite? light = null;

        fit.change(Atlas, 100f, ref light, 2, GlobalDefine.AWARD_TYPE.PIECE);
        Assert.NotNull(light);
        // One below the icon's depth of 5, which draws it behind.
        Assert.Equal(4, light.Depth);
        Assert.Same(root.Transform, light.Transform.Parent);
        Assert.Equal(new Vector3(10, 20, 0), light.Transform.LocalPosition);
        // This glow is 1.45 times the 50 by 100 icon: 72.5 is cut to 72, and the height is 145.
        Assert.Equal((72, 145), (light.Width, light.Height));
        Assert.Equal(new Color(0.101960786f, 0.44313726f, 0.8509804f, 0.8f), light.Color);
        Assert.Equal(glowName, light.SpriteName);
        // The icon has a button, a collider and the fitting component; the glow must carry none of
        // them, or it could take presses or be fitted itself.
        Assert.Null(light.GetComponent<Wexa_BaseButton>());
        Assert.Null(light.GetComponent<WidgetCollider>());
        Assert.Null(light.GetComponent<ChangePixelUnit>());

        var first = light;
        glowName = "other_glow";
        // Scale applies before the limit: 100 by 200 halves to 50 by 100, which just meets the
        // limit of 100. The other way round would give 25 by 50.
        fit.change(Atlas, 100f, 0.5f, ref light, 9, GlobalDefine.AWARD_TYPE.PIECE);
        // The glow passed in by reference is reused and restyled, not created anew.
        Assert.Same(first, light);
        // At half scale the icon is 50 x 100 and a plain glow 1.6 times that.
        Assert.Equal((80, 160), (light!.Width, light.Height));
        Assert.Equal(new Color(0.78039217f, 0.16078432f, 0.827451f, 0.8f), light.Color);

        fit.change(Atlas, 100f, ref light, 1, GlobalDefine.AWARD_TYPE.COIN);
        // The glow is hidden rather than destroyed, so the caller's reference stays usable for a
        // later award.
        Assert.False(light!.GameObject.ActiveSelf);
    }
}

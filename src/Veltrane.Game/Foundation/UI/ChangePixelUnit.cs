using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// Fits an award icon to a height limit (the energy icon to seven tenths of it) and gives it a
/// glow behind it coloured by the item's rarity.
/// </summary>
public sealed class ChangePixelUnit : Behaviour
{
    private const int MenuScene = 1;
    private const float GlowAlpha = 0.8f;

    // The glow names and rarities come from the item table through the main menu
    // (`MainUI::getAwardLightSpringName`), in the battle through the end panel
    // (`Wexa_End::getAwardLightSpringName`), and the item rows' `itemColor`; each answers here
    // once it exists. Without them an award has no glow.
    public static Func<int, GlobalDefine.AWARD_TYPE, string>? mainUIAwardLightSpringName;
    public static Func<int, GlobalDefine.AWARD_TYPE, string>? endAwardLightSpringName;
    public static Func<int, int>? itemColor;

    public void change(SpriteAtlas? atlas, float maxHeight, float scale, ref WidgetSprite? light, int awardIndex, GlobalDefine.AWARD_TYPE awardType)
    {
        var icon = IconFit.Fit(GameObject, atlas, maxHeight, scale, energyRule: true);
        if (icon is null) return;

        var lookup = SceneManager.ActiveSceneIndex == MenuScene ? mainUIAwardLightSpringName : endAwardLightSpringName;
        string name = lookup?.Invoke(awardIndex, awardType) ?? string.Empty;
        if (string.IsNullOrEmpty(name))
        {
            if (light is not null && light) MyWexaTools.SetActive(light.GameObject, false);
            return;
        }
        if (light is null || !light) light = makeGlow(icon);
        MyWexaTools.SetActive(light.GameObject, true);
        light.Color = rarityColour(itemColor?.Invoke(awardIndex) ?? 0);
        light.SpriteName = name;
        float f = glowFactor(scale, name);
        if (f > 0f)
        {
            light.Width = (int)(icon.Width * f);
            light.Height = (int)(icon.Height * f);
        }
    }

    public void change(SpriteAtlas? atlas, float maxHeight, ref WidgetSprite? light, int awardIndex, GlobalDefine.AWARD_TYPE awardType)
        => change(atlas, maxHeight, 1f, ref light, awardIndex, awardType);

    private static WidgetSprite makeGlow(WidgetSprite icon)
    {
        var clone = Instantiate(icon.GameObject);
        var glow = clone.GetComponent<WidgetSprite>()!;
        glow.Depth -= 1;
        clone.Transform.SetParent(icon.Transform.Parent, false);
        clone.Transform.LocalPosition = icon.Transform.LocalPosition;
        clone.Transform.LocalScale = icon.Transform.LocalScale;
        // The glow only shows: it must not take taps or fit itself again.
        Destroy(clone.GetComponent<Wexa_BaseButton>());
        Destroy(clone.GetComponent<WidgetCollider>());
        Destroy(clone.GetComponent<WidgetButton>());
        Destroy(clone.GetComponent<ChangePixelUnit>());
        return glow;
    }

    private static Color rarityColour(int c) => c switch
    {
        0 => new Color(1f, 1f, 1f, GlowAlpha),
        1 => new Color(0.101960786f, 0.8509804f, 0.25490198f, GlowAlpha),
        2 => new Color(0.101960786f, 0.44313726f, 0.8509804f, GlowAlpha),
        _ => new Color(0.78039217f, 0.16078432f, 0.827451f, GlowAlpha),
    };

    /// <summary>The glow's size against the icon's; 0 leaves the glow's size as it is.</summary>
    private static float glowFactor(float scale, string name)
    {
        if (scale == 1f)
        {
            if (name.Contains("gangcai_0_g", StringComparison.Ordinal)) return 1.45f;
            if (name.Contains("chilun_0_gy", StringComparison.Ordinal)) return 1.45f;
            if (name.Contains("danyao_0_g", StringComparison.Ordinal)) return 1.33f;
            return 1.35f;
        }
        if (scale == 0.5f)
        {
            if (name.Contains("gangcai_0_g", StringComparison.Ordinal)) return 1.7f;
            if (name.Contains("danyao_0_g", StringComparison.Ordinal)) return 1.57f;
            return 1.6f;
        }
        if (scale == 0.7f)
        {
            if (name.Contains("gangcai_0_g", StringComparison.Ordinal)) return 1.55f;
            if (name.Contains("danyao_0_g", StringComparison.Ordinal)) return 1.44f;
            return 1.45f;
        }
        return 0f;
    }

    internal static void resetForNewProcess()
    {
        mainUIAwardLightSpringName = null;
        endAwardLightSpringName = null;
        itemColor = null;
    }
}

/*
 * Holds the widgets of one tile and paints its star badge from a level. The badge names are built
 * once for the class; setLevel picks one and has a ChangeWeaponPixelUnit on the badge's object
 * size it.
 */
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>One slot tile of the hangar's helicopter page.</summary>
public sealed class WeaponTypeUnit : Behaviour
{
    public GameObject? button;
    public GameObject? lockObj;
    public GameObject? grayLock;
    public GameObject? lightLock;
    public WidgetSprite? stageObj;
    public WidgetLabel? clipNumLabel;
    public WidgetLabel? clipUnlimitedNumLabel;
    public GameObject? clipUnlimitedPic;
    public GameObject? clipSign;
    public GameObject? lockSign;
    public GameObject? lackClipSign;
    public WidgetSprite? weanponPic;
    public GameObject? canUpgrade;

    /// <summary>The loadout slot (0-4) this tile shows; -1 while the tile is unused.</summary>
    public int slot = -1;

    private static readonly string[] BadgeNames = makeBadgeNames();

    private static string[] makeBadgeNames()
    {
        // Index 0 stays null; setLevel returns before the lookup for levels below 1, so it reads
        // just 1 to 7.
        var names = new string[8];
        for (int i = 1; i < names.Length; i++) names[i] = "wuqiqianghua" + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    /// <summary>The star badge: none for levels -1 and 0, else "wuqiqianghua" + level fitted to height 100.</summary>
    public void setLevel(int level)
    {
        if (stageObj is null || !stageObj) return;
        if (level <= 0)
        {
            stageObj.GameObject.SetActive(false);
            return;
        }
        stageObj.GameObject.SetActive(true);
        // Levels above 7 share the last badge: 9 gives "wuqiqianghua7".
        stageObj.SpriteName = BadgeNames[Math.Min(level, 7)];
        // Added on first use and found again later, so repeated calls do not stack fitters.
        var fit = stageObj.GameObject.GetComponent<ChangeWeaponPixelUnit>() ?? stageObj.GameObject.AddComponent<ChangeWeaponPixelUnit>();
        // Without a MainUI instance or its award atlas, the sprite's own atlas serves.
        fit.change(MainUI.instance?.awardAtlas ?? stageObj.Atlas, 100f, 1f);
    }
}

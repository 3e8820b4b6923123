/*
 * Checks that the menu atlas holds a drawn sprite for each name the menus can ask for, and that
 * the eight helicopter pictures are large and distinct. NamedSprites gathers the names from the
 * shipped tables and the game's own name lists, and Ink measures what is drawn inside one sprite.
 * Both tests read the shared GameAtlas.Menu pixels directly and need no running game.
 */
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tests.Menus;

public class MenuAtlasTests
{
    /// <summary>
    /// Blank lines are dropped, so row numbers count filled rows and not lines of the text.
    /// </summary>
    private static string[] TableRows(string table)
        => File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Resources", "Table", table + ".txt")).Where(l => l.Trim().Length > 0).ToArray();

    /// <summary>Every sprite a menu names: the tables' icons, glows and weapon pictures, the award kinds, the fixed names.</summary>
    private static IEnumerable<string> NamedSprites()
    {
        foreach (var row in TableRows("item"))
        {
            var cells = row.Split(',');
            yield return cells[3];
            // The glow name is optional; an empty cell means the item has none and must not be
            // looked up.
            if (cells[4].Length > 0) yield return cells[4];
        }
        var weapons = TableRows("weapon");
        // The first PLANE_TYPE_COUNT rows of the weapon table are skipped, and so are later rows
        // whose picture or kind is not a whole number.
        for (int r = FileData.PLANE_TYPE_COUNT; r < weapons.Length; r++)
        {
            var cells = weapons[r].Split(',');
            if (int.TryParse(cells[1], out int pic) && int.TryParse(cells[2], out int kind))
                yield return WeaponPropertyCvsReader.getWeaponPicStr(WeaponPropertyCvsReader.assignWeaponType(kind), pic);
        }
        for (int kind = 1; kind <= 5; kind++) yield return Func.getSpriteName((GlobalDefine.AWARD_TYPE)kind);
        foreach (var name in GameAtlas.MenuSpriteNames) yield return name;
        foreach (var name in MenuAtlas.VideoButtonNames) yield return name;
        for (int i = 0; i < 8; i++) yield return MenuAtlas.PlanePicture(i);
        yield return MenuAtlas.Gold1;
        yield return MenuAtlas.Coin;
        yield return MenuAtlas.Diamond;
        yield return MenuAtlas.Stamina;
    }

    /// <summary>
    /// Counts the pixels with alpha of at least 128 and finds their box, in coordinates relative to
    /// the sprite. With no such pixel the minimums stay at int.MaxValue and the maximums at -1, so
    /// the box means something only when Opaque is above 0.
    /// </summary>
    private static (int Opaque, int MinX, int MaxX, int MinY, int MaxY) Ink(SpriteAtlas atlas, AtlasSprite s)
    {
        int opaque = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                // Pixels take four bytes, stored row by row across the whole atlas, with alpha
                // last. In an atlas 100 wide, the pixel at x 5, y 2 has its alpha at (200 + 5) * 4
                // + 3 = 823.
                if (atlas.Pixels[((s.Y + y) * atlas.Width + s.X + x) * 4 + 3] < 128) continue;
                opaque++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return (opaque, minX, maxX, minY, maxY);
    }

    // A name the menus ask for and the atlas lacks draws nothing, silently: each one must be there,
    // sized and drawn (glows are faint, so only their presence of ink counts).
    [Fact]
    public void EverySpriteTheMenusNameIsDrawnInTheMenuAtlas()
    {
        var atlas = GameAtlas.Menu;
        var missing = new List<string>();
        var blank = new List<string>();
        foreach (var name in NamedSprites().Distinct())
        {
            if (!atlas.TryGetSprite(name, out var s) || s.Width <= 0 || s.Height <= 0)
            {
                missing.Add(name);
                // A missing sprite has no pixels to measure. Names are collected instead of
                // failing at once, so one run reports the full list.
                continue;
            }
            if (Ink(atlas, s).Opaque == 0) blank.Add(name);
        }
        Assert.Empty(missing);
        Assert.Empty(blank);
    }

    // The card shows the helicopter the showcase turns: each picture is its own model's, filling the
    // sprite across (the pictures are wider than tall), not a shared stand-in.
    [Fact]
    public void HelicopterPicturesAreTheirOwnModelsFillingTheSprite()
    {
        var atlas = GameAtlas.Menu;
        var seen = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            var s = atlas.GetSprite(MenuAtlas.PlanePicture(i));
            Assert.Equal((MenuAtlas.PlaneWidth, MenuAtlas.PlaneHeight), (s.Width, s.Height));
            var ink = Ink(atlas, s);
            // Reaching 85% of either side is enough, because a model's shape decides which side it
            // fills first.
            Assert.True(ink.MaxX - ink.MinX >= s.Width * 0.85f || ink.MaxY - ink.MinY >= s.Height * 0.85f, $"plane{i} is drawn small");
            Assert.True(ink.Opaque > s.Width * s.Height / 8, $"plane{i} has too little in it");
            var bytes = new byte[s.Width * s.Height * 4];
            // Sprite rows are not adjacent in the atlas, so they are copied out one at a time into
            // a compact block that can be hashed.
            for (int y = 0; y < s.Height; y++) Array.Copy(atlas.Pixels, ((s.Y + y) * atlas.Width + s.X) * 4, bytes, y * s.Width * 4, s.Width * 4);
            // Add returns false for a hash already seen, which means two helicopters share
            // identical pixels.
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))), $"plane{i} repeats another picture");
        }
    }
}

/*
 * Tests the WeaponDataTool overlay, a table of number fields that edits the weapon rows of a
 * running battle. Battle builds the hub, the manager and one controller per filled slot, and
 * returns the row objects the controllers use, so a test can type into a field through
 * OverlayFixture and see the write in the row. Row and Field turn a row number into screen places
 * from the tool's own layout constants. The last two theories call the text parsers directly.
 */
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tools;
using WeaponProperty = Veltrane.Game.Foundation.Tables.WeaponPropertyCvsReader.WeaponProperty;

namespace Veltrane.Game.Tests.Tools;

public class WeaponTableTests
{
    /// <summary>
    /// Slots are parted by bars and an empty one is an unfilled slot, so this loadout has three
    /// weapons in five slots.
    /// </summary>
    private const string Tutorial = "101|201||404||";

    /// <summary>
    /// The hub's weapon manager with one controller per filled slot of <paramref name="loadout"/>,
    /// in slot order as the manager lists them (empty slots left out), each on its row of the
    /// weapon table read from the game's own tables; and the table over it.
    /// </summary>
    private static (WeaponDataTool Table, Dictionary<int, WeaponProperty> Rows) Battle(string loadout)
    {
        var reader = new GameObject("WeaponPropertyCvsReader").AddComponent<WeaponPropertyCvsReader>();
        reader.init();
        var hubObj = new GameObject("Controler");
        var hub = hubObj.AddComponent<Controler>();
        var manager = hubObj.AddComponent<CT_Weapon>();
        // The tool reaches the controllers through the hub's ct_weapon, whose ctWeaponList is
        // filled below.
        hub.ct_weapon = manager;
        var rows = new Dictionary<int, WeaponProperty>();
        foreach (var slot in loadout.Split('|'))
        {
            if (slot.Length == 0) continue;
            int index = int.Parse(slot, CultureInfo.InvariantCulture);
            var controller = new GameObject("weapon" + index).AddComponent<CT_Weapon>();
            controller.weaponProperty = reader.getWeaponProperty(index) ?? throw new InvalidOperationException("no weapon " + index);
            manager.ctWeaponList.Add(controller);
            // Holds the same object as the controller, not a copy, which is how the typing test
            // sees what the table writes.
            rows[index] = controller.weaponProperty;
        }
        var table = new GameObject("WeaponDataTool").AddComponent<WeaponDataTool>();
        table.controler = hub;
        // A static flag that the table needs before it draws; the test of the undrawn table clears
        // it again after calling this.
        GameData.gameStart = true;
        return (table, rows);
    }

    /// <summary>
    /// Spans the three number fields of a row but not its label, so a row without a weapon yields
    /// no text.
    /// </summary>
    private static Rect Row(int row) => new(WeaponDataTool.SpeedX, WeaponDataTool.FirstRowY + WeaponDataTool.RowStep * row, 180, 20);

    /// <summary>
    /// A point 10 pixels inside the field both ways; callers take 10 off y again to get the top of
    /// the row.
    /// </summary>
    private static (float X, float Y) Field(int row, float x) => (x + 10, WeaponDataTool.FirstRowY + WeaponDataTool.RowStep * row + 10);

    /// <summary>
    /// Joins the values in the column order speed, interval, burst, to match the texts drawn from
    /// left to right.
    /// </summary>
    private static string Values(WeaponProperty p)
        => string.Join(" ", p.speed.ToString(CultureInfo.InvariantCulture), p.intervalTime.ToString(CultureInfo.InvariantCulture), p.freCount.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The second loadout lists its weapons backwards to show that the row follows the weapon's
    /// kind, not its slot: 505 comes first yet lands on the last row. The fourth splits into a
    /// single empty slot and so makes no controllers.
    /// </summary>
    public static TheoryData<string, string[]> Loadouts => new()
    {
        // loadout, weapon shown on each row "buttle", "missle", "line", "track", "rocket" ("" for none)
        { Tutorial, ["101", "201", "", "404", ""] },
        { "505|404|303|201|101", ["101", "201", "303", "404", "505"] },
        { "|||||506", ["", "", "", "", "506"] },
        { "", ["", "", "", "", ""] },
    };

    [Theory]
    [MemberData(nameof(Loadouts))]
    public void EachControllerIsOnTheRowOfItsKindAndOtherRowsShowOnlyTheirLabel(string loadout, string[] onRow)
    {
        using var f = new OverlayFixture();
        var (_, rows) = Battle(loadout);
        f.Step(2);

        Assert.Equal(["speed", "inverTime", "freCount"], f.TextsIn(new Rect(600, 30, 300, 20)));
        for (int row = 0; row < 5; row++)
        {
            Assert.Equal([WeaponDataTool.RowNames[row]], f.TextsIn(WeaponDataTool.RowLabelRect(row)));
            string expected = onRow[row].Length == 0 ? "" : Values(rows[int.Parse(onRow[row], CultureInfo.InvariantCulture)]);
            Assert.Equal(expected, string.Join(" ", f.TextsIn(Row(row))));
        }
        Assert.Empty(f.Game.Problems);
    }

    [Fact]
    public void TheTableIsNotDrawnBeforeTheBattleStarts()
    {
        using var f = new OverlayFixture();
        Battle(Tutorial);
        GameData.gameStart = false;
        f.Step(2);
        Assert.Empty(f.Commands);
        GameData.gameStart = true;
        f.Step();
        Assert.Contains(f.Texts, t => t.Text == "buttle");
    }

    [Fact]
    public void TypingWritesAValidNumberAtOnceAndNeverTextThatIsNotOne()
    {
        using var f = new OverlayFixture();
        var (_, rows) = Battle(Tutorial);
        var track = rows[404];
        var others = (Values(rows[101]), Values(rows[201]));
        float speedBefore = track.speed;
        f.Step();

        // Row 3 is "track", where weapon 404 of the tutorial loadout sits.
        var (x, y) = Field(3, WeaponDataTool.SpeedX);
        f.Click(x, y);
        // Ten backspaces are more than enough to empty the field; spare ones do no harm.
        f.Type(new string('\b', 10));
        Assert.Equal(speedBefore, track.speed);                  // an empty field writes nothing
        Assert.Empty(f.TextsIn(new Rect(600, y - 10, 50, 20)));   // and stays empty while typed in
        f.Type("2");
        Assert.Equal(2f, track.speed);
        f.Type("x");
        Assert.Equal(2f, track.speed);
        Assert.Equal(["2x"], f.TextsIn(new Rect(600, y - 10, 50, 20)));
        // Removes the "x" and completes "2.5", so a field holding bad text recovers as soon as it
        // reads as a number.
        f.Type("\b.5");
        Assert.Equal(2.5f, track.speed);
        f.Type("\b\b\b1");
        f.Type(",5");
        Assert.Equal(1f, track.speed);                           // "1,5" is not a number here

        // Elsewhere, the field shows the value again.
        f.Click(1000, 600);
        Assert.Equal(["1"], f.TextsIn(new Rect(600, y - 10, 50, 20)));

        (x, y) = Field(3, WeaponDataTool.BurstX);
        f.Click(x, y);
        f.Type("\b\b\b\b7");
        Assert.Equal(7, track.freCount);
        f.Type(".5");
        Assert.Equal(7, track.freCount);                         // the burst is a whole number

        (x, y) = Field(3, WeaponDataTool.IntervalX);
        f.Click(x, y);
        // NaN would parse as a float, so it needs its own refusal; the old interval stays. The
        // exponent form typed next is accepted.
        f.Type("\b\b\b\b\b\bNaN");
        Assert.Equal(1.2f, track.intervalTime);
        f.Type("\b\b\b1e-1");
        Assert.Equal(0.1f, track.intervalTime);

        // The other weapons must be untouched, and each edit must have reached only its own
        // column.
        Assert.Equal(others, (Values(rows[101]), Values(rows[201])));
        Assert.Equal((1f, 0.1f, 7), (track.speed, track.intervalTime, track.freCount));
    }

    /// <summary>
    /// Surrounding spaces, signs and exponents are accepted. "1e39" is refused because it lies
    /// beyond the float range of about 3.4e38 and would turn into infinity.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("-0.5", -0.5f)]
    [InlineData("1e-1", 0.1f)]
    [InlineData(" 3 ", 3f)]
    [InlineData("", null)]
    [InlineData("-", null)]
    [InlineData(".", null)]
    [InlineData("1,5", null)]
    [InlineData("2x", null)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("1e39", null)]
    public void FloatFieldsReadOnlyFiniteNumbersWithAPoint(string text, float? value) => Assert.Equal(value, WeaponDataTool.ReadFloat(text));

    /// <summary>
    /// "99999999999" exceeds the int limit of 2147483647 and must give null instead of throwing or
    /// wrapping.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("-2", -2)]
    [InlineData("3.5", null)]
    [InlineData("", null)]
    [InlineData("99999999999", null)]
    public void TheBurstFieldReadsOnlyWholeNumbers(string text, int? value) => Assert.Equal(value, WeaponDataTool.ReadInt(text));
}

using Veltrane.Game.Battle;
using static Veltrane.Game.Battle.CT_Mission.MISSION_TYPE;

namespace Veltrane.Game.Tests.Battle;

/// <summary>The mission panel's lines, its number-free task texts and its width.</summary>
public class MissionPanelTests
{
    private const string Green = "[64BC71]", End = "[-]";

    [Theory]
    // kind, pick-up id, progress, goal, friendly convoy -> line, value the pulse compares
    [InlineData(COLLECT, 1, 2, 5, false, "Collect coins:2/5", 2)]
    [InlineData(COLLECT, 7, 5, 5, false, Green + "Collect coins:5/5" + End, 5)]
    [InlineData(COLLECT, 6, 6, 5, false, Green + "Collect coins:5/5" + End, 6)]
    [InlineData(TARGET_PLACE, 0, 1, 3, false, "Collect coins:1/3", 1)]
    [InlineData(TARGET_PLACE, 0, 3, 3, false, Green + "Collect coins:3/3" + End, 3)]
    [InlineData(DIE_TARGET, 0, 2, 5, false, "Collect coins:2/5", 2)]
    [InlineData(DIE_TARGET, 0, 7, 5, false, Green + "Collect coins:5/5" + End, 5)]
    [InlineData(DIE_ALL_NUMBER, 0, 9, 8, false, Green + "Collect coins:8/8" + End, 8)]
    // Protect lines count down the losses still allowed, never below 0.
    [InlineData(PROTECT, 0, 1, 3, false, "Collect coins:2/3", 1)]
    [InlineData(PROTECT, 0, 3, 3, false, Green + "Collect coins:0/3" + End, 3)]
    [InlineData(PROTECT, 0, 4, 3, false, Green + "Collect coins:0/3" + End, 4)]
    [InlineData(CONVOY_PROTECT_GROUNP, 0, 1, 2, true, "Collect coins:1/2", 1)]
    [InlineData(CONVOY_PROTECT_GROUNP, 0, 3, 2, false, Green + "Collect coins:2/2" + End, 3)]
    public void A_line_shows_its_progress_and_turns_green_once_reached(CT_Mission.MISSION_TYPE kind, int id, int progress, int goal, bool friendly, string line, int pulse)
    {
        var got = Wexa_Mission.composeLine(kind, id, "Collect coins", progress, goal, friendly);
        Assert.Equal((line, pulse), got);
    }

    [Theory]
    // A collect mission of an item the panel does not count, and a kind it does not know, keep their line.
    [InlineData(COLLECT, 2)]
    [InlineData((CT_Mission.MISSION_TYPE)9, 0)]
    public void Lines_of_other_items_and_kinds_are_not_rewritten(CT_Mission.MISSION_TYPE kind, int id)
        => Assert.Null(Wexa_Mission.composeLine(kind, id, "x", 1, 2, false));

    [Theory]
    [InlineData("Destroy 5 tanks", "Destroy  tanks")]
    [InlineData("Hold 1 of 20 posts", "Hold  posts")]
    [InlineData("Reach the harbour", "Reach the harbour")]
    [InlineData("", "")]
    public void A_task_text_loses_the_stretch_from_its_first_digit_to_its_last(string text, string expected)
        => Assert.Equal(expected, Wexa_Mission.fixBaseMissionDes(text));

    [Fact]
    public void The_task_text_with_its_number_removed_makes_the_line()
    {
        string text = Wexa_Mission.fixBaseMissionDes("Destroy 5 tanks");
        Assert.Equal("Destroy  tanks:2/5", Wexa_Mission.composeLine(DIE_TARGET, 0, text, 2, 5, false)!.Value.Text);
        Assert.Equal(Green + "Destroy  tanks:5/5" + End, Wexa_Mission.composeLine(DIE_TARGET, 0, text, 5, 5, false)!.Value.Text);
    }

    [Theory]
    // longest text, screen width in widget units -> panel width
    [InlineData("Destroy 5 x", 800f, 160)]
    [InlineData("Reach the harbour", 800f, 191)]
    [InlineData("Destroy 5 tanks, 3 ships and 12 boats", 800f, 210)]
    [InlineData("Destroy 5 x", 1066.6666f, 213)]
    public void The_panel_is_as_wide_as_its_longest_text_within_its_limits(string text, float scaleX, int width)
        => Assert.Equal(width, Wexa_Mission.panelWidth(["short", text], scaleX));
}

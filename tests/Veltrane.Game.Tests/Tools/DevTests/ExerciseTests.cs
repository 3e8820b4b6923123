/*
 * Tests the plain calculations in OverMiddleNum and TestProgramming: a majority vote, a largest
 * run product, a rearrangement by neighbour swaps, and a backward search. They are static calls,
 * so no host or frame is needed. Where the result is what gets logged, Capture gathers the log
 * lines written while the call runs.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools.DevTests;

public class ExerciseTests
{
    /// <summary>
    /// More than half is strict: in 2, 2, 1, 1, 2 the 2 holds three places of five, and in the last
    /// row the 5 holds four of seven. An empty list gives -1, the same as null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 1, 3, 1 }, 1)]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 7 }, 7)]
    [InlineData(new[] { 2, 2, 1, 1, 2 }, 2)]
    [InlineData(new[] { 4, 5, 5, 4, 5, 4, 5 }, 5)]
    public void The_majority_vote_finds_the_element_holding_more_than_half(int[] numbers, int expected)
        => Assert.Equal(expected, OverMiddleNum.getOverMiddleNum(numbers));

    [Fact]
    public void No_list_has_no_majority() => Assert.Equal(-1, OverMiddleNum.getOverMiddleNum(null));

    /// <summary>
    /// Size limits the numbers looked at. With 6, the best run is 5 x 3 = 15, ahead of 2 x 4 = 8;
    /// with 8, -1 x 2 x 4 x -9 x 1 gives 72. A single number is returned as it is, and a size of
    /// zero or less gives -1000.
    /// </summary>
    [Theory]
    // Single numbers do not count: the best run of two or more is 2 x -3.
    [InlineData(new[] { 2, -3, 4 }, 3, -6)]
    [InlineData(new[] { 5, 3, 0, -1, 2, 4, -9, 1 }, 6, 15)]
    // The whole list: -9 and -1 make the long run positive.
    [InlineData(new[] { 5, 3, 0, -1, 2, 4, -9, 1 }, 8, 72)]
    [InlineData(new[] { -2, -3 }, 2, 6)]
    [InlineData(new[] { 9, 100 }, 1, 9)]
    [InlineData(new[] { 9, 100 }, 0, -1000)]
    [InlineData(new[] { 9, 100 }, -4, -1000)]
    public void The_largest_run_product_takes_runs_of_two_or_more_among_the_first_numbers(int[] numbers, int size, int expected)
        => Assert.Equal(expected, TestProgramming.getmaxsub(numbers, size));

    [Fact]
    public void The_built_in_list_is_the_one_the_first_frame_reports_on()
        => Assert.Equal(15, TestProgramming.getmaxsub(TestProgramming.BuiltInList, 6));

    /// <summary>
    /// Only the upper side throws; a negative size returns -1000, as the rows above show.
    /// </summary>
    [Fact]
    public void A_size_past_the_list_is_refused()
        => Assert.Throws<ArgumentOutOfRangeException>(() => TestProgramming.getmaxsub([1, 2], 3));

    /// <summary>
    /// The lines show the places being filled from the last one back. For "abc" to "cab", the b
    /// moves right past the c, giving "acb", then the a moves past the c, giving "cab". Reversing
    /// four letters takes 3 + 2 + 1 swaps, hence seven lines with the start.
    /// </summary>
    [Theory]
    [InlineData("abc", "cab", new[] { "abc", "acb", "cab" })]
    [InlineData("abc", "abc", new[] { "abc" })]
    [InlineData("abcd", "dcba", new[] { "abcd", "bacd", "bcad", "bcda", "cbda", "cdba", "dcba" })]
    // The last of equal letters moves, so the first "a" stays in front.
    [InlineData("aab", "aba", new[] { "aab", "aba" })]
    public void Transposing_logs_the_start_and_the_text_after_every_neighbour_swap(string from, string to, string[] lines)
    {
        var logged = Capture(() => TestProgramming.transpose(from, to));
        Assert.Equal(lines, logged.Where(l => l.Level == LogLevel.Info).Select(l => l.Text));
        // The very last entry of whatever level is the target, so no warning may follow it.
        Assert.Equal(to, logged[^1].Text);
    }

    /// <summary>
    /// One pair has a letter that the start lacks, the other a different length. The start is still
    /// logged first in both.
    /// </summary>
    [Theory]
    [InlineData("abc", "abd")]
    [InlineData("abc", "ab")]
    public void Texts_that_are_not_rearrangements_stop_with_a_warning(string from, string to)
    {
        var logged = Capture(() => TestProgramming.transpose(from, to));
        Assert.Equal(from, logged[0].Text);
        Assert.Contains(logged, l => l.Level == LogLevel.Warning && l.Text.Contains("is not a rearrangement", StringComparison.Ordinal));
    }

    /// <summary>
    /// The a stands at 0 and 3, so an end of 4 finds 3 and an end of 2 falls back to 0. A letter
    /// that occurs only after the end gives -1, just like one that is missing.
    /// </summary>
    [Theory]
    [InlineData("abcab", 'a', 4, 3)]
    [InlineData("abcab", 'a', 2, 0)]
    [InlineData("abcab", 'b', 0, -1)]
    [InlineData("abcab", 'z', 4, -1)]
    public void Find_position_gives_the_last_place_at_or_before_the_end(string text, char c, int end, int expected)
        => Assert.Equal(expected, TestProgramming.findPosition(text.ToCharArray(), c, end));

    /// <summary>
    /// Listeners and the console switch are process-wide, so both are put back in the finally block
    /// even when the action throws; otherwise later tests would inherit them. Entries keep the
    /// order in which they were written.
    /// </summary>
    private static List<(LogLevel Level, string Text)> Capture(Action action)
    {
        var logged = new List<(LogLevel, string)>();
        void OnLog(LogLevel level, string text) => logged.Add((level, text));
        bool console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        Debug.LogWritten += OnLog;
        try { action(); }
        finally
        {
            Debug.LogWritten -= OnLog;
            Debug.ConsoleEnabled = console;
        }
        return logged;
    }
}

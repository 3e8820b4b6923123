using System.Globalization;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>Two exercises: the largest product of a run of neighbours, and sorting one text into another by neighbour swaps.</summary>
public sealed class TestProgramming : Behaviour
{
    /// <summary>The list the first frame logs the answer for, over its first six numbers (15).</summary>
    public static readonly int[] BuiltInList = [5, 3, 0, -1, 2, 4, -9, 1];

    /// <summary>The answer for no numbers.</summary>
    public const int NoProduct = -1000;

    protected override void Start() => Debug.Log(getmaxsub(BuiltInList, 6).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The largest product of two or more neighbours among the first <paramref name="size"/>
    /// numbers; the first number when size is 1, <see cref="NoProduct"/> for size 0 or less.
    /// </summary>
    public static int getmaxsub(int[] numbers, int size)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        if (size <= 0) return NoProduct;
        if (size > numbers.Length)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Only {numbers.Length} numbers are given.");
        if (size == 1) return numbers[0];
        // products[i] holds the product of the run of the current length starting at i.
        var products = new int[size];
        Array.Copy(numbers, products, size);
        int best = int.MinValue;
        for (int length = 2; length <= size; length++)
            for (int i = 0; i + length <= size; i++)
            {
                products[i] *= numbers[i + length - 1];
                if (products[i] > best) best = products[i];
            }
        return best;
    }

    /// <summary>
    /// Turns <paramref name="from"/> into <paramref name="to"/> by swapping neighbours, filling
    /// the places from the end, and logs the text at the start and after every swap.
    /// </summary>
    public static void transpose(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var text = from.ToCharArray();
        Debug.Log(from);
        if (from.Length != to.Length)
        {
            Debug.LogWarning($"[TestProgramming] '{to}' is not a rearrangement of '{from}': their lengths differ.");
            return;
        }
        for (int i = text.Length - 1; i >= 1; i--)
        {
            int at = findPosition(text, to[i], i);
            if (at < 0)
            {
                Debug.LogWarning($"[TestProgramming] '{to}' is not a rearrangement of '{from}': no '{to[i]}' left for place {i}.");
                return;
            }
            for (int j = at; j < i; j++)
            {
                swap(text, j, j + 1);
                Debug.Log(new string(text));
            }
        }
    }

    /// <summary>The last place at or before <paramref name="end"/> holding <paramref name="c"/>; −1 when there is none.</summary>
    public static int findPosition(char[] text, char c, int end)
    {
        for (int i = Math.Min(end, text.Length - 1); i >= 0; i--)
            if (text[i] == c) return i;
        return -1;
    }

    public static void swap(char[] text, int a, int b) => (text[a], text[b]) = (text[b], text[a]);
}

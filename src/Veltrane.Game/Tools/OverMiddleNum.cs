using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>An exercise: the majority element of a list by a single pass with one candidate and a count.</summary>
public sealed class OverMiddleNum : Behaviour
{
    public const int POINT_LENGTH = 7;

    public int tmpPointLen = POINT_LENGTH;

    /// <summary>The element that holds more than half the list, when there is one; −1 for an empty list.</summary>
    public static int getOverMiddleNum(int[]? nums)
    {
        if (nums is null || nums.Length == 0) return -1;
        int candidate = 0, count = 0;
        foreach (int n in nums)
        {
            if (count == 0)
            {
                candidate = n;
                count = 1;
            }
            else if (n == candidate) count++;
            else count--;
        }
        return candidate;
    }
}

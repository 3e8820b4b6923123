namespace Veltrane.Game.Units;

/// <summary>
/// The growable list of units every group, side and pool list uses. It grows in steps of
/// <see cref="ARRAY_COUNT"/> and never shrinks, so members coming and going during play do not allocate.
/// </summary>
[Veltrane.Engine.Core.CopyByValue]
public sealed class AIArray
{
    public const int ARRAY_COUNT = 20;

    public BaseAI[] baseAIArray = new BaseAI[ARRAY_COUNT];
    public int arrayIndex;
    public int addLength = 1;

    public int Count => arrayIndex;

    public BaseAI this[int index]
    {
        get => baseAIArray[index];
        set => baseAIArray[index] = value;
    }

    public void Add(BaseAI ai)
    {
        if (arrayIndex == addLength * ARRAY_COUNT)
        {
            var grown = new BaseAI[(addLength + 1) * ARRAY_COUNT];
            Array.Copy(baseAIArray, grown, arrayIndex);
            baseAIArray = grown;
            addLength++;
        }
        baseAIArray[arrayIndex++] = ai;
    }

    public void AddRange(AIArray other)
    {
        for (int i = 0; i < other.arrayIndex; i++) Add(other.baseAIArray[i]);
    }

    public void RemoveAt(int index) => RemoveRange(index, 1);

    public void RemoveRange(int index, int count)
    {
        if (count <= 0 || index < 0 || index >= arrayIndex) return;
        if (index + count > arrayIndex) count = arrayIndex - index;
        Array.Copy(baseAIArray, index + count, baseAIArray, index, arrayIndex - index - count);
        arrayIndex -= count;
    }

    /// <summary>The count goes to 0; the store keeps its size (and its old references).</summary>
    public void Clear() => arrayIndex = 0;

    public BaseAI[] ToArray()
    {
        var copy = new BaseAI[arrayIndex];
        Array.Copy(baseAIArray, copy, arrayIndex);
        return copy;
    }

    public int IndexOf(BaseAI ai)
    {
        for (int i = 0; i < arrayIndex; i++)
            if (ReferenceEquals(baseAIArray[i], ai)) return i;
        return -1;
    }
}

using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The 45 level indices that own per-level files: the common levels 1 to 42 and one index per boss
/// kind (101, 109, 117), whose eight difficulties share one map, one start and one set of markers.
/// </summary>
public static class LevelIndices
{
    public const int CommonCount = 42;
    public const int LineCount = 45;

    /// <summary>The first boss index of each kind: land fortress, battleship, gunship.</summary>
    public static readonly IReadOnlyList<int> BossIndices = [101, 109, 117];

    public static IEnumerable<int> All => Enumerable.Range(1, CommonCount).Concat(BossIndices);

    /// <summary>Every level of the level table: 1 to 42, then the 24 boss levels.</summary>
    public static IEnumerable<int> TableLevels => Enumerable.Range(1, CommonCount).Concat(Enumerable.Range(101, 24));

    /// <summary>The level index whose files a level uses.</summary>
    public static int SceneIndexOf(int level) => level <= 100 ? level : level <= 108 ? 101 : level <= 116 ? 109 : 117;

    /// <summary>The line of "Scene/start" and "Scene/path" for a level index.</summary>
    public static int LineOf(int index) => index <= 100 ? index - 1 : index <= 108 ? 42 : index <= 116 ? 43 : 44;

    /// <summary>The map a level index is fought on (a boss index uses the first level of its range).</summary>
    public static int MapOf(int index) => Func.levelToMapIndex(index);
}

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The whole campaign, built once from the level scripts: six chapters of seven levels and three boss
/// kinds of eight difficulties. <see cref="Levels"/> are the rows of the level table in its order (1 to
/// 42, then 101 to 124); <see cref="Scenes"/> are the 45 level indices with their files. The eight
/// difficulties of a boss kind share one scene, so each uses a leading part of the markers of the
/// hardest one, which holds them all.
/// </summary>
public static class Campaign
{
    private static readonly Lazy<(IReadOnlyList<LevelDefinition> Levels, IReadOnlyList<LevelScene> Scenes)> Built = new(BuildAll);

    public static IReadOnlyList<LevelDefinition> Levels => Built.Value.Levels;

    public static IReadOnlyList<LevelScene> Scenes => Built.Value.Scenes;

    public static LevelDefinition Level(int level) => Levels.First(l => l.Level == level);

    public static LevelScene Scene(int index) => Scenes.First(s => s.Index == index);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, LevelScene> Single = new();

    /// <summary>
    /// One level index's scene, building only the script it comes from when the whole campaign has not
    /// been built (a battle needs one level, not all of them). The result equals the campaign's.
    /// </summary>
    public static LevelScene SceneOf(int index) => Built.IsValueCreated ? Scene(index) : Single.GetOrAdd(index, BuildAlone);

    /// <summary>Builds the one script whose scene is the level index (for a boss kind, its hardest difficulty).</summary>
    internal static LevelScene BuildAlone(int index)
    {
        var script = Scripts().FirstOrDefault(s => s.SceneIndex == index && (s.Level <= 100 || CampaignRules.BossDifficulty(s.Level) == 7))
            ?? throw new ArgumentOutOfRangeException(nameof(index), index, "No level has this index.");
        return script.Build().Scene;
    }

    // The level scripts in table order; making them is cheap, building them places everything.
    private static IEnumerable<LevelBuilder> Scripts() => ChapterOne.Levels().Concat(ChapterTwo.Levels()).Concat(ChapterThree.Levels())
        .Concat(ChapterFour.Levels()).Concat(ChapterFive.Levels()).Concat(ChapterSix.Levels()).Concat(BossLevels.Levels());

    private static (IReadOnlyList<LevelDefinition>, IReadOnlyList<LevelScene>) BuildAll()
    {
        var scripts = Scripts();
        var levels = new List<LevelDefinition>();
        var scenes = new Dictionary<int, LevelScene>();
        var bossParts = new List<(LevelDefinition Level, LevelScene Scene)>();
        // Each script builds on its own, so they build side by side; the order of the results stays the scripts' order.
        List<(LevelDefinition Level, LevelScene Scene)> built;
        try
        {
            built = scripts.AsParallel().AsOrdered().Select(s => s.Build()).ToList();
        }
        catch (AggregateException e)
        {
            // Name every script that failed, not only the first.
            throw new InvalidOperationException(string.Join("\n", e.Flatten().InnerExceptions.Select(x => x.Message).Order(StringComparer.Ordinal)), e);
        }
        foreach (var (level, scene) in built)
        {
            levels.Add(level);
            if (!level.IsBoss) scenes.Add(scene.Index, scene);
            else
            {
                bossParts.Add((level, scene));
                // The hardest difficulty has every marker of its kind.
                if (CampaignRules.BossDifficulty(level.Level) == 7) scenes.Add(scene.Index, scene);
            }
        }
        foreach (var (level, scene) in bossParts)
        {
            var full = scenes[scene.Index];
            for (int k = 0; k < scene.SpawnPoints.Count; k++)
            {
                var a = scene.SpawnPoints[k];
                var b = full.SpawnPoints[k];
                if (a.Position != b.Position || a.Path != b.Path || !a.Nodes.SequenceEqual(b.Nodes))
                    throw new InvalidOperationException($"Boss level {level.Level}: marker {k + 1} differs from the one its scene {scene.Index} holds.");
            }
        }
        var ordered = LevelIndices.TableLevels.Select(n => levels.Single(l => l.Level == n)).ToList();
        var orderedScenes = LevelIndices.All.Select(n => scenes[n]).ToList();
        return (ordered, orderedScenes);
    }
}

/*
 * Compares the level files copied beside the test binary with what the level scripts produce now.
 * One test compares the text line by line, another the set of bake file names, and the last checks
 * that building is repeatable, both for a single scene and for the full set of files.
 */
using Veltrane.Game.Content.Levels;

namespace Veltrane.Game.Tests.Levels;

public class LevelFilesTests
{
    /// <summary>The build copies the committed files beside the test binary, under the same relative paths.</summary>
    private static string Committed(string path) => Path.Combine(AppContext.BaseDirectory, path.Replace('/', Path.DirectorySeparatorChar));

    [Fact]
    public void The_committed_level_files_are_what_the_level_scripts_write()
    {
        var drifted = new List<string>();
        foreach (var (path, text) in LevelFiles.All())
        {
            string file = Committed(path);
            if (!File.Exists(file))
            {
                // A missing or differing file is noted and the loop goes on, so one failure lists
                // all the drift.
                drifted.Add(path + " is missing");
                continue;
            }
            string[] want = text.Split('\n'), have = File.ReadAllText(file).Split('\n');
            // Finds the first differing index, counted from zero, or -1 when the texts agree. If
            // one text has two lines and the other the same two plus a third, the result is 2. The
            // split leaves carriage returns in place, so different line endings count as drift.
            int line = Enumerable.Range(0, Math.Max(want.Length, have.Length))
                .FirstOrDefault(i => i >= want.Length || i >= have.Length || want[i] != have[i], -1);
            if (line >= 0) drifted.Add($"{path} differs from line {line} on");
        }
        Assert.True(drifted.Count == 0,
            "Regenerate with `dotnet run --project tools/Veltrane.LevelWriter` and commit the result:\n" + string.Join("\n", drifted));
    }

    [Fact]
    public void Every_level_index_has_its_bake_file_and_no_other_is_shipped()
    {
        // Both lists are reduced to bare file names and sorted, so the order the directory returns
        // them in does not matter.
        var expected = LevelIndices.All.Select(LevelFiles.BakeFile).Select(p => Path.GetFileName(p)).Order().ToList();
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Scene"), "*_bake__txt")
            .Select(p => Path.GetFileName(p)!).Order().ToList();
        Assert.Equal(45, expected.Count);
        Assert.Equal(expected, shipped);
    }

    [Fact]
    public void Building_the_campaign_twice_gives_the_same_files_and_one_scene_alone_equals_the_campaigns()
    {
        // A battle builds only its own level's script; it must place everything where the files say.
        foreach (int index in new[] { 8, 21, 109 })
        {
            var alone = Campaign.BuildAlone(index);
            var whole = Campaign.Scene(index);
            Assert.Equal(whole.Scenery, alone.Scenery);
            Assert.Equal(whole.Bake, alone.Bake);
            Assert.Equal(whole.SpawnPoints.Select(p => p.Position), alone.SpawnPoints.Select(p => p.Position));
        }
        Assert.Equal(LevelFiles.All(), LevelFiles.All());
    }
}

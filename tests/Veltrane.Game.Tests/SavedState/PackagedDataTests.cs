/*
 * Tests the copying of packaged files into the data folder, the loaders that read the result, and
 * the in-package address. Copy tests write files with `Ship`, name them in `filelist.txt` with
 * `List`, and run the copier through `Copy`, which records progress and completions in fields.
 * `Drive` steps the copier's routine to its end without an engine. A recorded `res_version` is
 * what stops later copies, so tests check both when it is written and when it must be absent.
 */
using System.Collections;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.SavedState;

public sealed class PackagedDataTests : IDisposable
{
    /// <summary>
    /// Supplies the temporary folder, the preferences and the captured log; the source and target
    /// folders live inside its folder.
    /// </summary>
    private readonly SaveFixture _save = new();
    private readonly string _src;
    private readonly string _dst;
    private readonly List<(int Index, int Total)> _progress = new();
    private int _completions;

    public PackagedDataTests()
    {
        _src = Path.Combine(_save.Folder, "shipped");
        _dst = Path.Combine(_save.Folder, "data");
        Directory.CreateDirectory(_src);
        Directory.CreateDirectory(_dst);
    }

    public void Dispose()
    {
        // The data path is static, so the default is put back for the tests that follow, and
        // before the fixture holding the folder is disposed.
        AppPaths.Configure(null);
        _save.Dispose();
    }

    /// <summary>
    /// The version is compared as text: "1.00" equals "1.0" as a number but still asks for a copy.
    /// A null case leaves the key unwritten.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("1.00", true)]
    [InlineData("0.9", true)]
    [InlineData("1.0", false)]
    public void The_copy_runs_unless_this_version_was_recorded(string? recorded, bool needed)
    {
        if (recorded is not null) Prefs.SetString("res_version", recorded);
        Assert.Equal(needed, StreamingAssetsCopier.NeedsCopy());
    }

    [Fact]
    public void Every_listed_file_is_copied_in_order_with_progress_then_the_version_is_recorded()
    {
        Ship("a.bin", "A");
        Ship("Scene/Map/3_bounds__txt", "1|2|3");
        Ship("Scene/start__txt", "start");
        List("a.bin", "Scene/Map/3_bounds__txt", "Scene/start__txt");
        int frames = Copy();
        // Progress carries a zero-based index and the total, so the last report for three files is
        // (2, 3) and never reaches (3, 3).
        Assert.Equal([(0, 3), (1, 3), (2, 3)], _progress);
        Assert.Equal(1, _completions);
        // One frame is waited per file, which spreads a long list over frames instead of blocking
        // one.
        Assert.Equal(3, frames);
        Assert.Equal("1|2|3", File.ReadAllText(Path.Combine(_dst, "Scene", "Map", "3_bounds__txt")));
        Assert.Equal("1.0", Prefs.GetString("res_version"));
        Assert.False(StreamingAssetsCopier.NeedsCopy());
    }

    [Fact]
    public void A_copy_replaces_an_older_file()
    {
        Ship("Scene/start__txt", "new");
        File.WriteAllText(Path.Combine(_dst, "old"), "unrelated");
        Directory.CreateDirectory(Path.Combine(_dst, "Scene"));
        // The target already holds other content under the same name, so a copier that skipped
        // existing files would leave "old" here.
        File.WriteAllText(Path.Combine(_dst, "Scene", "start__txt"), "old");
        List("Scene/start__txt");
        Copy();
        Assert.Equal("new", File.ReadAllText(Path.Combine(_dst, "Scene", "start__txt")));
    }

    [Fact]
    public void An_empty_list_completes_at_once()
    {
        // An existing but empty list counts as success: no progress, one completion and a recorded
        // version. A missing list, tested next, records nothing.
        File.WriteAllText(Path.Combine(_src, "filelist.txt"), "");
        Copy();
        Assert.Empty(_progress);
        Assert.Equal(1, _completions);
        Assert.Equal("1.0", Prefs.GetString("res_version"));
    }

    [Fact]
    public void A_missing_list_ends_the_copy_without_completing_or_recording()
    {
        Copy();
        Assert.Equal(0, _completions);
        Assert.False(Prefs.HasKey("res_version"));
        Assert.Contains(_save.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("[Copier] List file not found: ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_line_is_skipped_and_the_copy_still_completes()
    {
        Ship("a.bin", "A");
        Ship("b.bin", "B");
        // Three lines, the middle one blank. The blank line still counts toward the total of 3,
        // while the final line break adds no fourth entry.
        File.WriteAllText(Path.Combine(_src, "filelist.txt"), "a.bin\n\nb.bin\n");
        Copy();
        Assert.Equal([(0, 3), (1, 3), (2, 3)], _progress);
        Assert.Equal(1, _completions);
        Assert.True(File.Exists(Path.Combine(_dst, "b.bin")));
        Assert.Contains(_save.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("line 2"));
    }

    /// <summary>
    /// One entry names a file that does not exist; the others point outside the target folder.
    /// `Scene/../../escape.bin` starts inside but climbs out once resolved, and a rooted path would
    /// replace the target folder when combined with it.
    /// </summary>
    [Theory]
    [InlineData("missing.bin", "[Copier] Failed to copy missing.bin: ")]
    [InlineData("../escape.bin", "[Copier] Refused list entry \"../escape.bin\"")]
    [InlineData("Scene/../../escape.bin", "[Copier] Refused list entry")]
    [InlineData("/etc/passwd", "[Copier] Refused list entry")]
    public void A_file_that_was_not_copied_leaves_the_version_unrecorded_so_the_next_launch_copies_again(string entry, string logged)
    {
        Ship("a.bin", "A");
        Ship("b.bin", "B");
        // The bad entry sits between two good ones, so the arrival of `b.bin` shows that the
        // copier carries on after a failure.
        List("a.bin", entry, "b.bin");
        Copy();
        // The others still arrive, and the progress still counts every entry.
        Assert.True(File.Exists(Path.Combine(_dst, "b.bin")));
        Assert.Equal(3, _progress.Count);
        Assert.Equal(0, _completions);
        Assert.False(Prefs.HasKey("res_version"));
        Assert.True(StreamingAssetsCopier.NeedsCopy());
        Assert.Contains(_save.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith(logged, StringComparison.Ordinal));
        // This is where both `escape.bin` entries would land, one level above the target folder.
        Assert.False(File.Exists(Path.Combine(_save.Folder, "escape.bin")));
    }

    [Fact]
    public void The_build_ships_a_list_the_copier_can_read()
    {
        string list = Path.Combine(Application.StreamingAssetsPath, "filelist.txt");
        Assert.True(File.Exists(list));
        var entries = File.ReadAllLines(list);
        // Each listed name must exist in the packaged folder, since a single missing file would
        // keep the version from ever being recorded.
        Assert.All(entries, e => Assert.True(File.Exists(Path.Combine(Application.StreamingAssetsPath, e)), e));
    }

    [Fact]
    public void Text_loaders_read_the_copied_file_and_keep_empty_lines_and_carriage_returns()
    {
        // Points the loaders at the test's folder. They turn `Scene/path` into the file name
        // `Scene/path__txt`.
        AppPaths.Configure(_dst);
        Directory.CreateDirectory(Path.Combine(_dst, "Scene"));
        File.WriteAllText(Path.Combine(_dst, "Scene", "path__txt"), "first\r\n\nthird");
        // Lines are split at the line feed alone, so the carriage return stays on the first line
        // and the empty second line keeps its index.
        Assert.Equal("first\r", LoadTextAssets.LoadLineStr("Scene/path", 0));
        Assert.Equal(["first\r", "", "third"], LoadTextAssets.LoadLineStrs("Scene/path")!);
        Assert.Equal("third", LoadTextAssets.Load("Scene/path")!.Text.Split('\n')[2]);
        Assert.Contains(_save.Log, l => l.Level == LogLevel.Info && l.Text == "LoadTextAssets, " + Path.Combine(_dst, "Scene/path__txt"));
    }

    [Fact]
    public void A_missing_text_gives_null_or_the_empty_line_with_an_error_line()
    {
        AppPaths.Configure(_dst);
        // The two loaders differ on a missing file: the single-line one answers an empty string,
        // the many-line one null, so callers need different checks.
        Assert.Equal("", LoadTextAssets.LoadLineStr("Scene/none", 0));
        Assert.Null(LoadTextAssets.LoadLineStrs("Scene/none"));
        Assert.Contains(_save.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("LoadTextAssets load failed path is ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_texture_loader_takes_only_a_texture_and_the_material_loader_only_a_material()
    {
        AppPaths.Configure(_dst);
        // A registered asset of the wrong type must be treated like an absent one and give null
        // from both loaders.
        Resources.Register("Test/CopierNotATexture", new TextAsset("x", [1]));
        Assert.Null(LoadTextureAssets.Load("Test/CopierNotATexture"));
        Assert.Null(LoadMaterialAssets.Load("Test/CopierNotATexture"));
        Assert.Null(LoadTextureAssets.Load("Test/CopierNothing"));
        Assert.Contains(_save.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("LoadTextureAssets load failed path is:", StringComparison.Ordinal));
    }

    private void Ship(string relPath, string text)
    {
        string file = Path.Combine(_src, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private void List(params string[] entries) => File.WriteAllLines(Path.Combine(_src, "filelist.txt"), entries);

    private int Copy()
        => Drive(StreamingAssetsCopier.CopyAll(_src, _dst, (i, total) => _progress.Add((i, total)), () => _completions++));

    /// <summary>Runs a routine as the engine would, nested routines included; answers the frames it waited.</summary>
    private static int Drive(IEnumerator routine)
    {
        // The innermost routine is on top of the stack. When it ends it is popped, and its parent
        // resumes where it yielded it.
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        int frames = 0;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            // A yielded routine is entered at once and costs no frame; any other yielded value,
            // null included, counts as one frame waited.
            if (top.Current is IEnumerator nested) stack.Push(nested);
            else frames++;
        }
        return frames;
    }

    [Fact]
    public void The_in_package_address_is_the_programs_data_path_and_assets_wherever_the_data_folders_were_moved()
    {
        string shipped = Path.GetFullPath(AppContext.BaseDirectory);
        // The data path is the program's folder without its closing separator, so the suffix joins it directly.
        Assert.Equal(Path.TrimEndingDirectorySeparator(shipped) + "!assets/", PathUtil.StreamPath);
        Assert.False(Path.EndsInDirectorySeparator(Application.DataPath));

        // The data and packaged folders that tests and --data-dir move do not move it.
        AppPaths.Configure(_dst);
        // This override is static and `Dispose` does not undo it, so the `finally` block has to,
        // even when the assertion fails.
        AppPaths.SetStreamingAssetsPath(_src);
        try
        {
            Assert.Equal(Path.TrimEndingDirectorySeparator(shipped) + "!assets/", PathUtil.StreamPath);
        }
        finally
        {
            AppPaths.SetStreamingAssetsPath(null);
        }
    }
}

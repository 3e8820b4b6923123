using System.Globalization;
using System.Numerics;
using System.Text;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The campaign's shipped texts, written from <see cref="Campaign"/>: the level, task and group
/// tables, the start and path lines of the 45 level indices and their bake lists. Keys are paths
/// relative to the game project (src/Veltrane.Game). Lines end with a line feed only, and no text
/// ends with one.
/// </summary>
public static class LevelFiles
{
    public const string LevelTable = "Resources/Table/Level.txt";
    public const string TaskTable = "Resources/Table/Task.txt";
    public const string GrounpTable = "Resources/Table/Grounp.txt";
    public const string StartFile = "StreamingAssets/Scene/start__txt";
    public const string PathFile = "StreamingAssets/Scene/path__txt";

    /// <summary>Light-map scale and offset of every bake object: the whole light map, unshifted.</summary>
    public const string LightMapFields = "1,1,0,0";

    public static string BakeFile(int index) => "StreamingAssets/Scene/" + index.ToString(CultureInfo.InvariantCulture) + "_bake__txt";

    /// <summary>Every file with its text.</summary>
    public static IReadOnlyDictionary<string, string> All()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            [LevelTable] = LevelRows(),
            [TaskTable] = TaskRows(),
            [GrounpTable] = GrounpRows(),
            [StartFile] = StartLines(),
            [PathFile] = PathLines(),
        };
        foreach (var scene in Campaign.Scenes) files[BakeFile(scene.Index)] = BakeLines(scene);
        return files;
    }

    private static string Join(IEnumerable<string> lines) => string.Join("\n", lines);

    private static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Q(float v) => v.ToString("0.#####", CultureInfo.InvariantCulture);

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>"px,py,pz,qx,qy,qz,qw" for a position and a heading about y.</summary>
    public static string Pose(Vector3 p, float yaw)
    {
        var q = Rotation.Euler(0f, yaw, 0f);
        // q and -q are the same turn; a non-negative w reads more plainly.
        if (q.W < 0f) q = -q;
        return string.Join(",", N(p.X), N(p.Y), N(p.Z), Q(q.X), Q(q.Y), Q(q.Z), Q(q.W));
    }

    private static string LevelRows() => Join(Campaign.Levels.Select(l =>
    {
        var cells = new List<string>
        {
            I(l.Level), l.Name, I(l.Map), l.Description,
            I(l.Groups.Where(g => !g.Friendly).Sum(g => g.Members.Count)),
            l.Concurrent ? "0" : "1",
        };
        for (int k = 0; k < 3; k++) cells.Add(k < l.Tasks.Count ? I(l.Tasks[k].Key) : "");
        for (int k = 0; k < 3; k++) cells.Add(k < l.Awards.Count ? I(l.Awards[k]) : "");
        cells.Add(I(l.LimitTime));
        cells.Add(I(l.DropMin));
        cells.Add(I(l.DropMax));
        for (int k = 0; k < 4; k++) cells.Add(k < l.Drops.Count ? I(l.Drops[k].Item) : "");
        for (int k = 0; k < 4; k++) cells.Add(k < l.Drops.Count ? I(l.Drops[k].Weight) : "");
        return string.Join(",", cells);
    }));

    private static string TaskRows() => Join(Campaign.Levels.SelectMany(l => l.Tasks).Select(t =>
        string.Join(",", I(t.Key), t.Description, I((int)t.Kind), t.ParOne, I(t.ParTwo), I(t.ParThree))));

    private static string GrounpRows() => Join(Campaign.Levels.SelectMany(l => l.Groups.Select(g =>
    {
        var cells = new List<string>
        {
            I(l.Level), I(g.Index), I(g.SpawnPoint), N(g.Direction), N(g.Speed), N(g.AttackDistance), N(g.PrepareDistance),
            N(g.FlushTime), N(g.WaitAvoidRate), N(g.AttackAvoidRate), g.Friendly ? "1" : "0", I(g.FlushMission),
            g.FlushFromDistance ? "1" : "0", I(g.Members.Count),
        };
        cells.AddRange(g.Members.Select(m => m.Cell));
        return string.Join(",", cells);
    })));

    private static IEnumerable<LevelScene> ByLine() => Campaign.Scenes.OrderBy(s => LevelIndices.LineOf(s.Index));

    private static string StartLines() => Join(ByLine().Select(s => Pose(s.StartPosition, s.StartYaw)));

    private static string PathLines() => Join(ByLine().Select(s => string.Join("|", s.SpawnPoints.Select(Entry))));

    private static string Entry(SpawnPoint p)
    {
        var sb = new StringBuilder(Pose(p.Position, p.Yaw));
        if (p.Path == PathKind.None) return sb.ToString();
        sb.Append('_').Append(p.Path == PathKind.Auto ? '1' : '0');
        foreach (var node in p.Nodes) sb.Append('_').Append(Pose(node, p.Yaw));
        return sb.ToString();
    }

    private static string BakeLines(LevelScene scene) => Join(scene.Bake.Select(b =>
        string.Join(",", b.Name, Pose(b.Position, b.Yaw), N(b.Scale), N(b.Scale), N(b.Scale), LightMapFields)));
}

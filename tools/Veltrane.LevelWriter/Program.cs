using System.Text;
using Veltrane.Game.Content.Levels;

// Writes the campaign's tables and per-level files into the source tree, from the level scripts in
// src/Veltrane.Game/Content/Levels. Run from anywhere inside the repository, or pass its root:
//   dotnet run --project tools/Veltrane.LevelWriter [repository root]
// The committed files must equal what this writes; a test regenerates them and compares.

string root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRoot(Directory.GetCurrentDirectory());
string game = Path.Combine(root, "src", "Veltrane.Game");
if (!Directory.Exists(game))
{
    Console.Error.WriteLine($"No game project under '{root}' (expected src/Veltrane.Game).");
    return 1;
}

int written = 0, unchanged = 0;
var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
foreach (var (path, text) in LevelFiles.All())
{
    string file = Path.Combine(game, path.Replace('/', Path.DirectorySeparatorChar));
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    if (File.Exists(file) && File.ReadAllText(file, utf8) == text)
    {
        unchanged++;
        continue;
    }
    File.WriteAllText(file, text, utf8);
    written++;
}
Console.WriteLine($"{written} files written, {unchanged} unchanged, under {game}.");
return 0;

static string FindRoot(string from)
{
    for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Veltrane.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException($"No Veltrane.slnx above '{from}'; pass the repository root.");
}

using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Export;
using Zorvix.Game.Content;

// Writes the icon the game draws as zorvix.png (256 px, the desktop entry's and the docs') and
// zorvix.ico (every size Windows asks for) into the folder given.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zorvix.IconExport OUTPUT-FOLDER");
    return 2;
}
var folder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(folder);
var sizes = new List<Texture>();
foreach (var s in GameIcon.IcoSizes) sizes.Add(GameIcon.Draw(s));
WriteIfChanged(Path.Combine(folder, "zorvix.png"), PngFile.Encode(sizes[^1]));
WriteIfChanged(Path.Combine(folder, "zorvix.ico"), IcoFile.Encode(sizes));
Console.WriteLine($"icon: {folder}");
return 0;

// An unchanged icon keeps its time stamp, so the build after it has nothing to redo.
static void WriteIfChanged(string path, byte[] bytes)
{
    if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
    File.WriteAllBytes(path, bytes);
}

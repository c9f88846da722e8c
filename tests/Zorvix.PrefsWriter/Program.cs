using System.Globalization;
using Zorvix.Engine.Persistence;

// Saves generation after generation of a few hundred entries into the folder given, for ever,
// so that a test can kill it at any moment of a save. Every entry of one generation holds the
// generation number, so a reader can tell a whole save from a torn one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zorvix.PrefsWriter DIR");
    return 2;
}
const int EntriesPerType = 300;
var store = new PrefsStore(args[0]);
if (store.MovedAsidePath is not null)
{
    Console.WriteLine($"unreadable {store.MovedAsidePath}");
    return 1;
}
var generation = store.GetInt("gen");
while (true)
{
    generation++;
    for (var i = 0; i < EntriesPerType; i++)
    {
        store.SetInt(string.Create(CultureInfo.InvariantCulture, $"i{i}"), generation);
        store.SetFloat(string.Create(CultureInfo.InvariantCulture, $"f{i}"), generation + 0.5f);
    }
    store.SetInt("gen", generation);
    store.Flush();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {generation}"));
}

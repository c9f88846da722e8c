/*
 * Builds one genuine save by running the screens headlessly, then damages a copy of it for each
 * seeded run and starts the game on the result. A run writes the damaged bytes to its own folder,
 * opens a host there, compares the entries the damage left alone, plays a few frames and checks
 * that the bytes or their entry names survive on disk. Mutate picks the damage: JSON edits report
 * the names they touched, while raw byte edits report none and switch the comparison off. A tally
 * of load outcomes spans the runs and is checked at the end.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Xunit.Abstractions;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.Long.Tests;

/// <summary>
/// Thousands of seeded mutations of a real save, each loaded in process and then played on for a
/// few frames of a main scene: no crash, no component error, no sound entry lost, and the
/// mutated file itself always kept (in place, or as the copy or the moved-aside file).
/// </summary>
public class SaveFuzzTests(ITestOutputHelper output)
{
    private const int Mutations = 2400;
    private const int FramesPerRun = 4;
    private static readonly string[] Scenes = [StartMenuScene.Name, GarageScene.Name, GameplayScene.Name, ShowroomScene.Name, LevelSelectScene.Name];

    /// <summary>
    /// Each text replaces a whole entry, so it must itself be well-formed JSON. Some are legal
    /// values, such as an int of -1, which is why a touched name is not compared afterwards.
    /// </summary>
    private static readonly string[] BadValues =
    [
        "{\"int\":\"5\"}", "{\"int\":true}", "{\"int\":false}", "{\"int\":null}", "{\"int\":1.5}", "{\"int\":99999999999}",
        "{\"int\":-1}", "{\"int\":2147483647}", "{\"int\":-2147483648}", "{\"int\":{}}", "{\"int\":[]}",
        "{\"float\":\"NaN\"}", "{\"float\":\"Infinity\"}", "{\"float\":\"-Infinity\"}", "{\"float\":1e39}", "{\"float\":-1e30}",
        "{\"float\":3.4e38}", "{\"float\":-1}", "{\"float\":true}", "{\"float\":\"1.5\"}", "{}", "[]", "5", "\"x\"", "null",
        "{\"int\":1,\"float\":1}",
    ];

    /// <summary>
    /// JSON texts for the format number; 1e400 is well-formed although it is beyond the range of a
    /// double.
    /// </summary>
    private static readonly string[] Formats = ["0", "-1", "2", "99", "1.5", "\"1\"", "null", "true", "{}", "1e400"];

    [Fact]
    public void Mutated_saves_never_crash_the_game_nor_lose_a_sound_entry()
    {
        var original = RealSave();
        var originalEntries = Entries(original);
        // Guards the test itself: with few entries, most mutations would have little to damage or
        // to compare.
        Assert.True(originalEntries.Count > 40, $"the real save has only {originalEntries.Count} entries");
        var root = Path.Combine(Path.GetTempPath(), "zorvix-long", "fuzz-" + Path.GetRandomFileName());
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < Mutations; i++)
        {
            // A seed per mutation lets the number in a failure message repeat the same random
            // choices without running the earlier ones.
            var random = new Random(20261225 + i);
            var (bytes, touched, structured) = Mutate(original, originalEntries, random);
            var dir = Path.Combine(root, i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, PrefsStore.FileName), bytes);
            // The scenes take turns: mutation 7 gives 7 % 5 = 2, the gameplay scene.
            var scene = Scenes[i % Scenes.Length];
            try
            {
                using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
                GameScenes.RegisterAll(host.World.SceneManager);
                var prefs = host.Prefs;
                // The first match wins, so each run adds to one label only.
                var outcome = prefs.MovedAsidePath is not null ? "moved aside" : prefs.NewerFormat is not null ? "newer format" : prefs.DamagedCopyPath is not null ? "entries dropped" : "read whole";
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
                // Entries can be compared only if the damage is known by name and the store
                // neither set the file aside nor found a newer format in it.
                if (structured && prefs.MovedAsidePath is null && prefs.NewerFormat is null)
                {
                    // This comes before the scene loads, because play may write new values to the
                    // same entries.
                    foreach (var (name, value) in originalEntries)
                    {
                        if (touched.Contains(name)) continue;
                        // The unlikely defaults make a lost entry show up as a mismatch; a default
                        // of 0 would hide the loss of an entry that holds 0.
                        var kept = value.IsFloat ? prefs.GetFloat(name, float.NaN) : prefs.GetInt(name, int.MinValue + 7);
                        var expected = value.IsFloat ? value.Float : value.Int;
                        Assert.True(kept.Equals(expected), $"mutation {i}: sound entry \"{name}\" = {value} read as {kept}");
                    }
                }
                host.LoadScene(scene);
                host.RunFrames(FramesPerRun);
                Assert.True(host.World.ErrorCount == 0, $"mutation {i} in {scene}: {host.World.LastError}");
                // A save in a newer format must still be byte for byte the same after the scene
                // has played.
                if (prefs.NewerFormat is not null) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir, PrefsStore.FileName)));
            }
            catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
            {
                // Failed assertions pass the filter with their own message; other exceptions
                // become a failure that names the mutation and scene.
                Assert.Fail($"mutation {i} ({scene}) crashed: {ex}");
            }
            // Whatever happened, the file as it was is still in the folder.
            Assert.True(Directory.GetFiles(dir, PrefsStore.FileName + "*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes))
                || SameEntries(bytes, Path.Combine(dir, PrefsStore.FileName)), $"mutation {i}: the mutated save is gone");
            // Reached only when the checks pass, so the folder of a failing mutation stays on disk
            // for study.
            Directory.Delete(dir, true);
        }
        output.WriteLine(string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key}: {o.Value}")));
        Assert.True(outcomes.Count >= 3, "the mutations reach too few of the load paths");
    }

    // A file read whole may have been rewritten by the game since (same entries, new values written by play).
    private static bool SameEntries(byte[] mutated, string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            var before = Entries(mutated);
            var after = Entries(File.ReadAllBytes(path));
            // Only names are compared, and new ones may have been added; a changed value does not
            // count as a loss.
            return before.Keys.All(after.ContainsKey);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>The save a player's store writes after a few screens and some progress.</summary>
    private static byte[] RealSave()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-long", "real-" + Path.GetRandomFileName());
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
        GameScenes.RegisterAll(host.World.SceneManager);
        // The eleven values set below fall well short of the 40 entries the test demands; the rest
        // come from running the game here.
        foreach (var scene in new[] { StartMenuScene.Name, GarageScene.Name, ShowroomScene.Name, LevelSelectScene.Name, GameplayScene.Name })
        {
            host.LoadScene(scene);
            host.RunFrames(30);
        }
        Prefs.SetInt(SaveKeys.PlayerCash, 1850);
        Prefs.SetFloat(SaveKeys.TotalScore, 2300f);
        Prefs.SetFloat(SaveKeys.HighScore, 900f);
        Prefs.SetInt(SaveKeys.TotalNitro, 2);
        Prefs.SetInt("levelTwo", 1);
        Prefs.SetInt("levelThree", 1);
        Prefs.SetInt(SaveKeys.LastUnlockedLevel, 2);
        Prefs.SetInt("LevelStars0", 3);
        Prefs.SetInt("LevelStars1", 2);
        Prefs.SetInt(SaveKeys.ShowroomIndex, 1);
        Prefs.SetFloat(SaveKeys.MasterVolume, 0.8f);
        // The host is still open, so the values must be flushed to disk before the file is read.
        host.Prefs.Flush();
        return File.ReadAllBytes(Path.Combine(dir, PrefsStore.FileName));
    }

    /// <summary>
    /// Reads the JSON directly instead of through the store, so the expected values do not depend
    /// on the code under test. An entry with an "int" property is taken as an int even if it also
    /// has a "float"; a float may be a number or a string such as "NaN".
    /// </summary>
    private static Dictionary<string, PrefsValue> Entries(byte[] bytes)
    {
        var result = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        var entries = JsonNode.Parse(bytes)!["entries"]!.AsObject();
        foreach (var (name, node) in entries)
        {
            var o = node!.AsObject();
            result[name] = o.TryGetPropertyValue("int", out var iv)
                ? PrefsValue.Of(iv!.GetValue<int>())
                : PrefsValue.Of(o["float"]!.GetValueKind() == System.Text.Json.JsonValueKind.String
                    ? float.Parse(o["float"]!.GetValue<string>(), CultureInfo.InvariantCulture)
                    : o["float"]!.GetValue<float>());
        }
        return result;
    }

    /// <summary>One mutation: the bytes, the entry names it touched, and whether it kept the JSON well-formed.</summary>
    private static (byte[] Bytes, HashSet<string> Touched, bool Structured) Mutate(byte[] original, Dictionary<string, PrefsValue> entries, Random random)
    {
        var names = entries.Keys.ToArray();
        var touched = new HashSet<string>(StringComparer.Ordinal);
        var kind = random.Next(10);
        // Kinds 7 to 9, three in ten, damage raw bytes. Any entry may be hit, so no names are
        // reported and the caller skips the comparison.
        if (kind >= 7) return (MutateBytes(original, random), touched, false);

        var doc = JsonNode.Parse(original)!.AsObject();
        var list = doc["entries"]!.AsObject();
        var steps = 1 + random.Next(3);
        var invalidUtf8 = new List<string>();
        for (var s = 0; s < steps; s++)
        {
            var name = names[random.Next(names.Length)];
            // Marked before the kind of step is known, so a name counts as touched even if the
            // step then changes only the format or adds a junk entry.
            touched.Add(name);
            switch (random.Next(6))
            {
                case 0:
                case 1: // a bad value
                    list[name] = JsonNode.Parse(BadValues[random.Next(BadValues.Length)]);
                    break;
                case 2: // a number of the right kind but out of range, or the other kind
                    // The exponent reaches 39, so a factor of 0.5 gives 5e38, past the largest
                    // float of about 3.4e38.
                    list[name] = random.Next(2) == 0
                        ? JsonNode.Parse($"{{\"int\":{random.Next(int.MinValue, int.MaxValue)}}}")
                        : JsonNode.Parse($"{{\"float\":{(random.NextDouble() * 2 - 1) * Math.Pow(10, random.Next(40)):R}}}");
                    break;
                case 3: // gone
                    list.Remove(name);
                    break;
                case 4: // a name that is not UTF-8 (patched into the bytes below)
                    invalidUtf8.Add(name);
                    break;
                default: // the format number
                    if (random.Next(4) == 0) doc["format"] = JsonNode.Parse(Formats[random.Next(Formats.Length)]);
                    else list["junk\n" + random.Next(1000).ToString(CultureInfo.InvariantCulture)] = JsonNode.Parse(BadValues[random.Next(BadValues.Length)]);
                    break;
            }
        }
        // Invalid names have to be patched after encoding, since the encoder would not write a
        // lone 0xFF, a byte that never occurs in UTF-8.
        var bytes = Encoding.UTF8.GetBytes(doc.ToJsonString());
        foreach (var name in invalidUtf8)
        {
            var quoted = Encoding.UTF8.GetBytes("\"" + name + "\":");
            var at = bytes.AsSpan().IndexOf(quoted);
            // The match starts at the opening quote, so at + 1 is the first letter: the l of
            // "levelTwo". Nothing is found if another step removed the entry or the name was
            // already patched.
            if (at >= 0) bytes[at + 1] = 0xFF;
        }
        return (bytes, touched, true);
    }

    private static byte[] MutateBytes(byte[] original, Random random)
    {
        var b = new List<byte>(original);
        var steps = 1 + random.Next(4);
        // Stops once the list is empty, as a cut at position 0 can leave it, because there is then
        // no byte to index.
        for (var s = 0; s < steps && b.Count > 0; s++)
        {
            var at = random.Next(b.Count);
            switch (random.Next(4))
            {
                case 0: b[at] = (byte)random.Next(256); break;
                // The length is clipped to what remains: at position 90 of 100, a draw of 30
                // removes 10 bytes.
                case 1: b.RemoveRange(at, Math.Min(b.Count - at, 1 + random.Next(40))); break;
                case 2: b.InsertRange(at, Enumerable.Range(0, 1 + random.Next(8)).Select(_ => (byte)random.Next(256))); break;
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        return b.ToArray();
    }
}

/*
 * Feeds the track parser 300 damaged copies of each JSON file in the track folder and accepts two
 * results: a normal return, or a TrackContentException whose message starts with the file name
 * passed in. Another kind of exception escapes the catch and fails the test. The test method reads
 * a file and finds its numbers once, then hands both to Damage, which edits a fresh copy each
 * time. One random generator runs through the whole test, so the damage a file gets also depends
 * on the files handled before it.
 */
using System.Text;
using System.Text.RegularExpressions;
using Zorvix.Game;

namespace Zorvix.Long.Tests;

/// <summary>Damaged copies of the shipped track files: every one is read or refused with a track message, never anything else.</summary>
public partial class TrackFileFuzzTests
{
    /// <summary>
    /// Raw JSON fragments, spliced in as they stand: wrong types, extreme or negative numbers, and
    /// ordinary values such as 40 that may still parse.
    /// </summary>
    private static readonly string[] Replacements =
        ["0", "-1", "1e999", "-1e38", "3.4e38", "1e-45", "360.0001", "\"x\"", "null", "true", "[]", "{}", "[1, 2, 3]", "{ \"straight\": { \"length\": 1 } }", "2000", "0.5", "40"];

    /// <summary>
    /// Exponents are not covered, so 1e5 gives two matches, 1 and 5. Digits inside strings match
    /// too.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex NumberPattern();

    [Fact]
    public void Damaged_track_files_are_refused_with_a_message_naming_the_file()
    {
        // The fixed seed repeats the same damage on each run over the same files, so a failure can
        // be reproduced.
        var rng = new Random(20261225);
        var themes = TrackLibrary.Themes;
        var refused = 0;
        var read = 0;
        foreach (var path in Directory.GetFiles(TrackLibrary.Folder, "*.json"))
        {
            var text = File.ReadAllText(path);
            var numbers = NumberPattern().Matches(text);
            for (var i = 0; i < 300; i++)
            {
                var damaged = Damage(text, numbers, rng);
                try
                {
                    TrackFile.Parse("fuzz.json", damaged, themes);
                    read++;
                }
                catch (TrackContentException ex)
                {
                    Assert.StartsWith("fuzz.json", ex.Message, StringComparison.Ordinal);
                    refused++;
                }
            }
        }
        // Both outcomes occur: the damage is neither always harmless nor always fatal.
        Assert.True(refused > 1000 && read > 100, $"{refused} refused, {read} read");
    }

    private static string Damage(string text, MatchCollection numbers, Random rng)
    {
        var sb = new StringBuilder(text);
        // The upper bound is exclusive, so a copy gets one to three edits, each made on the result
        // of the one before.
        for (var k = rng.Next(1, 4); k > 0; k--)
        {
            switch (rng.Next(5))
            {
                case 0 or 1:
                {
                    // A number becomes something else (matches stay valid: later edits shift them slightly at most).
                    var m = numbers[rng.Next(numbers.Count)];
                    // Match offsets belong to the undamaged text. After a deletion the last match
                    // may reach past the end, where Remove would throw; this break leaves the
                    // switch, so that edit is skipped and the loop goes on.
                    if (m.Index + m.Length > sb.Length) break;
                    sb.Remove(m.Index, m.Length).Insert(m.Index, Replacements[rng.Next(Replacements.Length)]);
                    break;
                }
                case 2:
                    sb.Remove(rng.Next(sb.Length), 1);
                    break;
                case 3:
                {
                    // A piece line copied elsewhere: repeated ids, odd geometry.
                    var lines = sb.ToString().Split('\n');
                    var from = rng.Next(lines.Length);
                    var to = rng.Next(lines.Length);
                    var list = new List<string>(lines);
                    list.Insert(to, lines[from]);
                    sb.Clear().Append(string.Join('\n', list));
                    break;
                }
                default:
                {
                    var names = new[] { "\"straight\"", "\"curve\"", "\"ramp\"", "\"finish\"", "\"checkpoint\"", "\"jumpGap\"", "\"nitro\"", "\"at\"", "\"id\"" };
                    var s = sb.ToString();
                    var a = names[rng.Next(names.Length)];
                    // Starting at a random offset spreads the hits over the file. With no
                    // occurrence after it the result is -1 and the edit changes nothing.
                    var at = s.IndexOf(a, rng.Next(s.Length), StringComparison.Ordinal);
                    if (at >= 0) sb.Remove(at, a.Length).Insert(at, names[rng.Next(names.Length)]);
                    break;
                }
            }
        }
        return sb.ToString();
    }
}

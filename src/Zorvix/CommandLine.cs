/*
 * Turns the argument array into an immutable record, or into an error message when something is
 * wrong. Parse walks the arguments once from left to right, swaps the record for an altered copy
 * at each option, and then tests which options may stand together. It touches no files itself and
 * hands back either a result or an error, with the other one null. GameLauncher.Run calls it
 * first, prints an error with exit code 2, and otherwise picks what to run from the record's
 * values.
 */
using System.Globalization;

namespace Zorvix;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLine
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Zero means the option was not given, because the parser refuses a typed 0. A headless run
    /// then picks its own length: 600 frames, or the bot's time limit with the autopilot.
    /// </summary>
    public long Frames { get; init; }
    public string? DataDir { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// Set together with the path by one option, so either both are null or neither is.
    /// </summary>
    public double? ScreenshotSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Null lets the launcher choose the first scene. The name is not checked here, since the
    /// launcher knows which scenes exist, including those a developer tool adds.
    /// </summary>
    public string? Scene { get; init; }
    public bool Autopilot { get; init; }

    /// <summary>With <see cref="Autopilot"/>: the keyboard driver instead of the analogue bot.</summary>
    public bool KeyboardDriver { get; init; }
    /// <summary>
    /// Nullable because 0 is a real level: null means not given, and the launcher falls back to
    /// level 0 if another option starts a level.
    /// </summary>
    public int? Level { get; init; }
    /// <summary>
    /// Three states: null when --mode is absent, false for normal, true for stunt. The launcher
    /// tests for null, so "--mode normal" alone is enough to start level 0 directly.
    /// </summary>
    public bool? Stunt { get; init; }
    public int? Vehicle { get; init; }
    public bool KeepOpen { get; init; }
    public bool Debug { get; init; }

    /// <summary>--check-tracks: check track files (these, or every shipped one when empty) and quit.</summary>
    public bool CheckTracks { get; init; }

    public IReadOnlyList<string> TrackFiles { get; init; } = [];

    /// <summary>--track FILE: play this track file in place of the level's own (dev tracks).</summary>
    public string? TrackFile { get; init; }

    /// <summary>--edit FILE: open the track editor on this track file.</summary>
    public string? EditFile { get; init; }

    /// <summary>--prove FILE: let the keyboard driver prove the track file headless and quit.</summary>
    public string? ProveFile { get; init; }

    /// <summary>--replay FILE (with --headless): drive the recorded run again and compare.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>--hold SCRIPT: keys and pad inputs held over stretches of time since the start (a developer's staged moment).</summary>
    public string? HeldKeys { get; init; }

    /// <summary>"off" or "demo" when --ads was given (the choice is then saved).</summary>
    public string? Ads { get; init; }

    /// <summary>
    /// The raw string drops the indentation of its closing quotes from every line, so text lines
    /// must not start left of them. It is written by hand apart from the switch in Parse, so a new
    /// option has to be added in both places.
    /// </summary>
    public const string Usage = """
        Zorvix - a stunt-driving game

        usage: Zorvix [options]

          --headless                 run without a window (fixed 60 Hz frames)
          --frames N                 stop after N frames
          --data-dir DIR             keep everything (saves, log, analytics, screenshots) in DIR
          --verbose                  also print the debug log to the console
          --screenshot-after S PATH  write a PNG of the window after S seconds, then quit
          --scene NAME               open the scene NAME instead of the first one
          --level N                  play level N (0 to 9) straight away
          --mode normal|stunt        the game mode of --level (normal unless given)
          --vehicle V                drive vehicle V (0 to 6)
          --autopilot                let the bot drive the level and print its result
          --autopilot keyboard       the same with a driver that plays by the keyboard's keys,
                                     with a player's reactions and view of the road
          --keep-open                with --autopilot in the window: stay on the result screen
          --ads off|demo             switch the demo ads off or back on (remembered)
          --debug                    in a level: F1 finishes, F2 fails, F3 winds the clock down
          --hold KEY@FROM-TO,...     hold keys from FROM to TO seconds after the start (a
                                     staged moment; KEY@T taps it once, F12@T takes a screenshot);
                                     pad buttons and axes too, on a pad it plugs in: PadA PadB
                                     PadX PadY PadLB PadRB PadBack PadStart PadLS PadRS PadUp
                                     PadDown PadLeft PadRight, and (FROM-TO only) PadLX- PadLX+
                                     PadLY- PadLY+ PadRX- PadRX+ PadRY- PadRY+ PadLT PadRT
          --track FILE               play the track file FILE (a dev track) in place of the level's
          --scene editor             open the track editor (also "CREATE" on the main menu)
          --edit FILE                open the track editor on the track file FILE
          --prove FILE               let the keyboard driver drive the track file FILE headless
                                     with the stock car; the last line is "proof: finished
                                     time=T" or "proof: failed at=... reason=..."; exit 0 only
                                     when it finished within the time limit
          --replay FILE --headless   drive the run recorded in the replay file FILE again from
                                     its recorded inputs (a run of --autopilot: the bot's
                                     commands, no bot; any other run: every frame's keys,
                                     mouse and pad), print the result line it reaches, and
                                     say whether it is the recorded one; exit 0 only when the
                                     line, every step's inputs and the car's path all match
          --check-tracks [FILE...]   check track files (all shipped ones if none given)
                                     without playing; exit 0 only when all are sound
          --version                  print the version and exit
          --help                     show this text

        Keys: F11 fullscreen, F12 screenshot (saved under the data folder).
        """;

    /// <summary>True for an option's value: not empty and not an option itself (a negative number is a value).</summary>
    public static bool IsValue(string arg) => arg.Length > 0 && !arg.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Parses the arguments; on a mistake returns null and the message to show. Folders and files
    /// are checked afterwards by <see cref="CommandLineChecks"/>, still before anything starts.
    /// </summary>
    public static (CommandLine? Result, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Begins with the defaults. A repeated option overwrites its earlier value, so "--level 2
        // --level 5" ends with level 5.
        var cl = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // A value is never empty and never the next option: "--data-dir --frames 60" is a mistake.
            string Next(string what)
            {
                // Looks ahead before moving, so a missing value leaves the index alone. The
                // exception goes no further than the catch below, which returns its text: a final
                // "--frames" gives "--frames needs a number of frames".
                if (i + 1 >= args.Count || !IsValue(args[i + 1])) throw new ArgumentException($"{a} needs {what}");
                // Steps onto the value so that the loop's own increment goes past it. For
                // "--frames 60" at index 0, i becomes 1, "60" is returned and the loop goes on at
                // 2.
                return args[++i];
            }
            try
            {
                // Matching is exact and case-sensitive, so "--Help" ends in the default case.
                switch (a)
                {
                    // Parsing goes on after this, so a mistake later in the line is reported
                    // instead of the help text.
                    case "--help" or "-h":
                        cl = cl with { Help = true };
                        break;
                    case "--version":
                        cl = cl with { Version = true };
                        break;
                    case "--headless":
                        cl = cl with { Headless = true };
                        break;
                    case "--verbose":
                        cl = cl with { Verbose = true };
                        break;
                    case "--frames":
                        // NumberStyles.None takes digits alone, so "-5", "+5" and "1,000" fail to
                        // parse, as does a number too big for a long. That leaves 0 for the second
                        // test to refuse.
                        if (!long.TryParse(Next("a number of frames"), NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f <= 0)
                            return (null, "--frames needs a positive whole number");
                        cl = cl with { Frames = f };
                        break;
                    case "--data-dir":
                        cl = cl with { DataDir = Next("a folder") };
                        break;
                    case "--scene":
                        cl = cl with { Scene = Next("a scene name") };
                        break;
                    case "--level":
                        // No lower bound is needed because a minus sign already fails to parse. 9
                        // passes and 10 is refused.
                        if (!int.TryParse(Next("a level number"), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level > 9)
                            return (null, "--level needs a level number from 0 to 9");
                        cl = cl with { Level = level };
                        break;
                    case "--mode":
                        var mode = Next("normal or stunt");
                        if (mode is not ("normal" or "stunt")) return (null, "--mode needs normal or stunt");
                        cl = cl with { Stunt = mode == "stunt" };
                        break;
                    case "--vehicle":
                        if (!int.TryParse(Next("a vehicle number"), NumberStyles.None, CultureInfo.InvariantCulture, out var vehicle) || vehicle > 6)
                            return (null, "--vehicle needs a vehicle number from 0 to 6");
                        cl = cl with { Vehicle = vehicle };
                        break;
                    case "--autopilot":
                        // An optional word after it picks the driver; anything else is the next option.
                        var keyboard = i + 1 < args.Count && args[i + 1] == "keyboard";
                        // Skips the word only when it matched. In "--autopilot fast" the index
                        // stays put, and "fast" is then refused as an unknown option.
                        if (keyboard) i++;
                        cl = cl with { Autopilot = true, KeyboardDriver = keyboard };
                        break;
                    case "--debug":
                        cl = cl with { Debug = true };
                        break;
                    case "--hold":
                        var script = Next("KEY@FROM-TO,...");
                        // Parsed here just to report a bad script early; the text is what gets
                        // stored, and the launcher parses it again to build the running system.
                        // The namespace is spelled out because plain HeldKeys means the string
                        // property inside this record.
                        if (Zorvix.HeldKeys.Parse(script).Error is { } holdError) return (null, holdError);
                        cl = cl with { HeldKeys = script };
                        break;
                    case "--keep-open":
                        cl = cl with { KeepOpen = true };
                        break;
                    case "--ads":
                        var ads = Next("off or demo");
                        if (ads is not ("off" or "demo")) return (null, "--ads needs off or demo");
                        // Null, when the option is absent, is passed on as null by the launcher,
                        // separate from both off and demo.
                        cl = cl with { Ads = ads };
                        break;
                    case "--track":
                        cl = cl with { TrackFile = Next("a track file") };
                        break;
                    case "--edit":
                        // An earlier --scene is kept, otherwise the editor is chosen. Because
                        // Scene is now set, --edit also falls under the scene rules after the loop
                        // and cannot go with --level, --track or --autopilot.
                        cl = cl with { EditFile = Next("a track file"), Scene = cl.Scene ?? "editor" };
                        break;
                    case "--prove":
                        cl = cl with { ProveFile = Next("a track file") };
                        break;
                    case "--replay":
                        cl = cl with { ReplayFile = Next("a replay file") };
                        break;
                    case "--check-tracks":
                        // Collects arguments up to the next one starting with "--", and finding
                        // none is fine. "--check-tracks a b --verbose" gives two files, then
                        // --verbose is parsed as usual.
                        var files = new List<string>();
                        while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) files.Add(args[++i]);
                        cl = cl with { CheckTracks = true, TrackFiles = files };
                        break;
                    case "--screenshot-after":
                        var s = Next("seconds and a path");
                        // This style accepts signs and exponents, so negatives need their own
                        // test. NaN is not below zero, so the finite test is what stops it, along
                        // with infinity. The invariant culture keeps "2.5" readable under any
                        // regional setting.
                        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || secs < 0 || !double.IsFinite(secs))
                            return (null, "--screenshot-after needs a number of seconds, then a path");
                        var path = Next("a path");
                        cl = cl with { ScreenshotSeconds = secs, ScreenshotPath = path };
                        break;
                    default:
                        // Stray words land here too, such as a second value after an option that
                        // takes one.
                        return (null, $"unknown option: {a}");
                }
            }
            catch (ArgumentException ex)
            {
                return (null, ex.Message);
            }
        }
        // These combination rules wait until the loop is done, so the order in which options were
        // typed does not matter.
        if (cl.Scene is not null && (cl.Level is not null || cl.Autopilot || cl.TrackFile is not null)) return (null, "--scene cannot be combined with --level, --track or --autopilot");
        if (cl.ReplayFile is not null && !cl.Headless) return (null, "--replay needs --headless (watch a replay in the game from level selection)");
        // The recording supplies its own run, so anything that would choose another start is
        // refused, including --edit through the scene it sets.
        if (cl.ReplayFile is not null && (cl.Scene is not null || cl.Level is not null || cl.Autopilot || cl.TrackFile is not null)) return (null, "--replay takes everything from the file; it cannot be combined with --scene, --level, --track or --autopilot");
        if (cl.Headless && cl.ScreenshotPath is not null) return (null, "--screenshot-after needs the window; it cannot be used with --headless");
        // Several modes may still be set at once. The launcher settles that by testing help,
        // version, --check-tracks, --prove and --replay in that order, and the first one set ends
        // the run.
        return (cl, null);
    }
}

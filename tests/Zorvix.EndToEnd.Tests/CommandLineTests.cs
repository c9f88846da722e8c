/*
 * Runs the game, and the developer-scene tool, as separate processes with chosen arguments and
 * environment, and judges each run by its exit code, its two output streams and the files it
 * leaves behind. Exit code 0 stands for a finished run, 2 for arguments that are refused, and 1
 * for a run that fails for another reason: no display, a crash or a bad track file. The tests
 * share only the timeout and take their folders from GameProcess.TempDir, so none needs another to
 * run first. Where a test starts two processes, the second usually reads what the first left or
 * serves as its counterpart.
 */
namespace Zorvix.EndToEnd.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Handed to each process start on its own, so a test that starts two processes may wait up to
    /// 120 seconds in all.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var r = GameProcess.Run(Timeout, "--help");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("usage:", r.Out, StringComparison.Ordinal);
        Assert.Contains("--screenshot-after", r.Out, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value of a row is the expected message and the rest are gathered into args, so the
    /// second row runs the game with --headless --frames -5. The message goes to the error stream
    /// and must also point the user to --help.
    /// </summary>
    [Theory]
    [InlineData("unknown option: --warp-speed", "--warp-speed")]
    [InlineData("--frames needs a positive whole number", "--headless", "--frames", "-5")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    public void Mistakes_print_a_clear_message_and_exit_2(string message, params string[] args)
    {
        var r = GameProcess.Run(Timeout, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err, StringComparison.Ordinal);
        Assert.Contains("--help", r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_of_60_frames_exits_0_and_keeps_its_files_in_the_data_folder()
    {
        var data = GameProcess.TempDir();
        var r = GameProcess.Run(Timeout, "--headless", "--frames", "60", "--data-dir", data);
        // Written as a condition with a message, not as Assert.Equal, so that a failure shows the
        // game's error output as well as the code.
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Err}");
        Assert.Contains("ran 60 frames", r.Out, StringComparison.Ordinal);
        Assert.Contains("0 errors", r.Out, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "zorvix.log")));
    }

    [Fact]
    public void A_headless_bot_run_made_without_art_or_sound_drives_again_the_same_with_them()
    {
        // The command-line run makes its pictures blank and its sounds silent; --replay drives the
        // recorded inputs again in a process that makes them all. Any effect on the simulation
        // (a sound's length, a random stream) shows as a different pose or result.
        var data = GameProcess.TempDir();
        var run = GameProcess.Run(Timeout, "--headless", "--autopilot", "--level", "4", "--mode", "stunt", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Err}");
        // Single fails unless exactly one line reports a completed run. The carriage return is cut
        // here and from the replay's lines below, so line endings cannot make equal results
        // differ.
        var result = run.Out.Split('\n').Single(l => l.StartsWith("result: complete", StringComparison.Ordinal)).TrimEnd('\r');
        // The bot run must leave exactly one recording, which is the file driven again below.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));
        var again = GameProcess.Run(Timeout, "--replay", file, "--headless");
        var lines = again.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        // Only the last two lines count: the result line, character for character as in the first
        // run, then the verdict. Dropping empty entries above matters, because the newline that
        // ends the output would otherwise add an empty last line and shift this range.
        Assert.Equal([result, "replay: the same as recorded"], lines[^2..]);
    }

    [Fact]
    public void Version_is_the_solution_version_and_heads_the_log()
    {
        // The expected version is cut out of the build properties as the text between the two
        // tags, so raising the version there needs no change here.
        var props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        var start = props.IndexOf("<Version>", StringComparison.Ordinal) + "<Version>".Length;
        var version = props[start..props.IndexOf("</Version>", StringComparison.Ordinal)];
        var r = GameProcess.Run(Timeout, "--version");
        Assert.Equal(0, r.ExitCode);
        Assert.Equal($"Zorvix {version}", r.Out.Trim());

        var data = GameProcess.TempDir();
        GameProcess.Run(Timeout, "--headless", "--frames", "2", "--data-dir", data);
        // ReadLines is lazy, so only the head of the log is read; the version has to be on that
        // very first line.
        var first = File.ReadLines(Path.Combine(data, "zorvix.log")).First();
        // "TIME [info] Zorvix VERSION (...) on SYSTEM, .NET N, renderer R"
        Assert.Contains($"] Zorvix {version}", first, StringComparison.Ordinal);
        // Environment.Version is the runtime of the test process, so this holds only while the
        // game runs on the same runtime version as the tests.
        Assert.Contains($".NET {Environment.Version}", first, StringComparison.Ordinal);
        Assert.Contains("renderer none (headless)", first, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_data_folder_the_log_goes_to_the_state_folder_and_an_old_layout_moves_there_once()
    {
        // A temporary folder plays the home folder, so the move never touches the real one of
        // whoever runs the tests.
        var home = GameProcess.TempDir();
        var old = Path.Combine(home, ".local", "share", "zorvix");
        // The screenshots folder holds nothing but an empty subfolder. It must still count as
        // empty and be removed, as the last assertion checks.
        Directory.CreateDirectory(Path.Combine(old, "screenshots", ".raylib"));
        File.WriteAllText(Path.Combine(old, "zorvix.log"), "a run of the old layout\n");
        File.WriteAllText(Path.Combine(old, "analytics.jsonl"), "{\"name\":\"old\"}\n");
        // With null for the data folder and both XDG variables, HOME alone decides: data belongs
        // under .local/share and state under .local/state.
        var env = new Dictionary<string, string?> { ["ZORVIX_DATA_DIR"] = null, ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null };
        var r = GameProcess.Run(Timeout, env, "--headless", "--frames", "3");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Err}");
        var state = Path.Combine(home, ".local", "state", "zorvix");
        Assert.Contains("] Zorvix ", File.ReadLines(Path.Combine(state, "zorvix.log")).First(), StringComparison.Ordinal);
        // The old run's log became the previous run's log; the old events came along.
        Assert.Equal("a run of the old layout\n", File.ReadAllText(Path.Combine(state, "zorvix.previous.log")));
        // Only the start is compared, since the new run may add events of its own after the old
        // one.
        Assert.StartsWith("{\"name\":\"old\"}", File.ReadAllText(Path.Combine(state, "analytics.jsonl")), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(old, "zorvix.log")));
        Assert.False(Directory.Exists(Path.Combine(old, "screenshots")), "an empty screenshots folder was left");
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds Zorvix.slnx. Parent is
    /// null above the file system's root, which ends the loop and leads to the exception, so a
    /// missing solution file shows as a clear error and not as a wrong path.
    /// </summary>
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Zorvix.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no repository root above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Verbose_prints_the_debug_log_to_the_console_and_quiet_does_not()
    {
        // The two runs differ only in --verbose and each has a folder of its own, so the scene
        // line on the error stream can only come from that switch.
        var loud = GameProcess.Run(Timeout, "--headless", "--frames", "3", "--verbose", "--data-dir", GameProcess.TempDir());
        var quiet = GameProcess.Run(Timeout, "--headless", "--frames", "3", "--data-dir", GameProcess.TempDir());
        Assert.Contains("scene loaded: splash", loud.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("scene loaded", quiet.Err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":free", "cannot open the display :free")]
    public void Without_a_usable_display_the_window_run_says_so_instead_of_crashing(string? display, string message)
    {
        // A display number no X server on this machine uses (other jobs may run their own).
        var free = Enumerable.Range(170, 60).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        // Puts the number found into both the variable and the message: with 170 free, ":free"
        // becomes ":170" in each. A null display stays null, and its message has no placeholder to
        // replace. The search covers 170 to 229 and throws if all of them are taken.
        display = display?.Replace(":free", $":{free}", StringComparison.Ordinal);
        message = message.Replace(":free", $":{free}", StringComparison.Ordinal);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display };
        var r = GameProcess.Run(Timeout, env, "--frames", "5", "--data-dir", GameProcess.TempDir());
        // The arguments are valid here, so the code is 1 and not the 2 of a usage mistake.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.Err, StringComparison.Ordinal);
        Assert.Contains("--headless", r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_exit_2()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--frames", "1", "--scene", "nowhere", "--data-dir", GameProcess.TempDir());
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no scene named 'nowhere'", r.Err, StringComparison.Ordinal);
    }

    // The shipped game opens only its own scenes; the developer scenes are the tool's, which opens
    // them (and the game's) with the same options. Refused before a window or a log is opened.
    [Theory]
    [InlineData("render-test")]
    [InlineData("ui-gallery")]
    [InlineData("vehicle-test")]
    [InlineData("ads-demo")]
    [InlineData("track-preview")]
    [InlineData("placeholder")]
    public void A_developer_scene_opens_in_the_tool_and_not_in_the_shipped_game(string scene)
    {
        var data = GameProcess.TempDir();
        var shipped = GameProcess.Run(Timeout, "--scene", scene, "--data-dir", data);
        Assert.Equal(2, shipped.ExitCode);
        Assert.Contains($"no scene named '{scene}'; the scenes are: splash, startMenu, garage", shipped.Err, StringComparison.Ordinal);
        // The refusal has to tell the user how to open the scene: the command that starts the
        // tool.
        Assert.Contains("dotnet run --project tools/Zorvix.DevScenes -- NAME", shipped.Err, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "zorvix.log")), "the refused run started the game");

        // The tool takes the scene's name as its first argument, without --scene, and passes the
        // frame limit and data folder on as the game does.
        var tool = GameProcess.RunDevScenes(Timeout, scene, "--headless", "--frames", "30", "--data-dir", GameProcess.TempDir());
        Assert.True(tool.ExitCode == 0, $"exit {tool.ExitCode}: {tool.Err}");
        Assert.Contains("headless: ran 30 frames", tool.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tool_opens_the_game_s_own_scenes_too_and_refuses_unknown_ones()
    {
        var own = GameProcess.RunDevScenes(Timeout, "garage", "--headless", "--frames", "5", "--data-dir", GameProcess.TempDir());
        Assert.True(own.ExitCode == 0, $"exit {own.ExitCode}: {own.Err}");
        // No --frames limit is given because the run has to end by itself with the refusal.
        var unknown = GameProcess.RunDevScenes(Timeout, "nowhere", "--headless", "--data-dir", GameProcess.TempDir());
        Assert.Equal(2, unknown.ExitCode);
        // The tool lists the game's scenes first and its own after them, so this text changes when
        // a scene is added or moved before render-test.
        Assert.Contains("no scene named 'nowhere'; the scenes are: splash, startMenu, garage, levelselect, gameplay, showroom, editor, render-test", unknown.Err, StringComparison.Ordinal);
        // The hint to use the tool belongs to the shipped game only; here the user is already in
        // the tool.
        Assert.DoesNotContain("dotnet run --project", unknown.Err, StringComparison.Ordinal);
    }

    // Values that cannot be used are refused before anything starts: {dir} is an existing
    // folder, {file} an existing file.
    [Theory]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--frames", "60")]
    [InlineData("--data-dir: {file} is a file, not a folder", "--data-dir", "{file}")]
    [InlineData("--screenshot-after needs a path", "--screenshot-after", "1", "")]
    [InlineData("--screenshot-after needs seconds and a path", "--screenshot-after", "--frames", "5")]
    [InlineData("--screenshot-after needs a number of seconds, then a path", "--screenshot-after", "-1", "a.png")]
    [InlineData("--screenshot-after: {dir} is a folder", "--screenshot-after", "1", "{dir}")]
    [InlineData("the file name must end in .png ({dir}/shot)", "--screenshot-after", "1", "{dir}/shot")]
    [InlineData("--screenshot-after: cannot write {file}/shot.png", "--screenshot-after", "1", "{file}/shot.png")]
    [InlineData("--scene needs a scene name", "--headless", "--scene", "")]
    [InlineData("--level needs a level number", "--level", "--autopilot")]
    [InlineData("--frames needs a number of frames", "--frames", "")]
    [InlineData("--hold: unknown key 'Warp'", "--hold", "Up@1-2,Warp@1")]
    [InlineData("--hold: in 'Up@5-2' the end comes before the start", "--hold", "Up@5-2")]
    [InlineData("--hold: 'Up' is not KEY@FROM or KEY@FROM-TO", "--hold", "Up")]
    [InlineData("--hold: unknown pad button or axis 'PadZ' (the pad's are PadA, PadB, PadX, PadY, PadLB, PadRB, PadBack, PadStart, PadLS, PadRS, PadUp, PadDown, PadLeft, PadRight, PadLX-, PadLX+, PadLY-, PadLY+, PadRX-, PadRX+, PadRY-, PadRY+, PadLT, PadRT)", "--hold", "PadA@1,PadZ@2")]
    [InlineData("--hold: unknown pad button or axis 'PadLX' (the pad's are", "--hold", "PadLX@1-2")]
    [InlineData("--hold: 'PadRT@2' pushes an axis, so it needs FROM-TO", "--hold", "PadRT@2")]
    [InlineData("--hold: in 'PadLX-@6-5' the end comes before the start", "--hold", "PadLX-@6-5")]
    [InlineData("--hold: 'PadStart@x' needs seconds after the @", "--hold", "PadStart@x")]
    public void Unusable_values_get_the_games_own_message_and_exit_2_before_anything_starts(string message, params string[] args)
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        // Applied to the arguments and to the expected message alike, because the game repeats the
        // path it was given: "{dir}/shot" turns into the same real path in both.
        string Fill(string s) => s.Replace("{dir}", dir, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal);
        var data = GameProcess.TempDir();
        // The data folder goes in through the environment because some rows use --data-dir itself
        // as the option under test. In the row --data-dir --frames 60 the next option must not be
        // taken for the folder's name.
        var r = GameProcess.Run(Timeout, new Dictionary<string, string?> { ["ZORVIX_DATA_DIR"] = data }, args.Select(Fill).ToArray());
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(Fill(message), r.Err, StringComparison.Ordinal);
        Assert.StartsWith("zorvix: ", r.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.Err, StringComparison.Ordinal); // no stack trace
        Assert.Empty(Directory.GetFiles(data)); // nothing started: no log, no save
        // Two rows aim at this file as a folder or as part of a path, and a refusal must leave its
        // content alone.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_crash_in_the_host_loop_is_logged_with_its_stack_saves_and_names_the_log()
    {
        var data = GameProcess.TempDir();
        // The variable makes the host loop throw. Everything below is about what the game still
        // does after that: name the log, write the stack into it and save.
        var r = GameProcess.Run(Timeout, new Dictionary<string, string?> { ["ZORVIX_TEST_CRASH"] = "1" }, "--headless", "--frames", "30", "--data-dir", data);
        var log = Path.Combine(data, "zorvix.log");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"The details are in the log: {log}", r.Err, StringComparison.Ordinal);
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("[error] the game stopped on an unexpected error: System.InvalidOperationException: a test crash", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[error]   at ", StringComparison.Ordinal)); // the stack, one stamped line each
        // The key is in the saved preferences, which shows that the save was written although the
        // loop ended with an exception.
        Assert.Contains("\"TestCrash\"", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_save_is_played_with_its_sound_entries_and_a_copy_kept()
    {
        var data = GameProcess.TempDir();
        var prefs = Path.Combine(data, "prefs.json");
        // Two entries are bad in different ways, a whole number given as text and a float that is
        // not finite, while Sound is well formed. Loading must therefore judge entry by entry and
        // not drop the whole file.
        const string Broken = "{\"format\":1,\"entries\":{\"PLAYER_CASH\":{\"int\":\"5\"},\"TotalScore\":{\"float\":\"Infinity\"},\"Sound\":{\"int\":1}}}";
        File.WriteAllText(prefs, Broken);
        var r = GameProcess.Run(Timeout, "--headless", "--frames", "60", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Err}");
        var copy = Assert.Single(Directory.GetFiles(data, "prefs.json.damaged-*"));
        // The copy must hold the broken text unchanged, so that the entries left out of the new
        // save are not lost.
        Assert.Equal(Broken, File.ReadAllText(copy));
        var saved = File.ReadAllText(prefs);
        Assert.Contains("\"Sound\"", saved, StringComparison.Ordinal);
        Assert.DoesNotContain("PLAYER_CASH", saved, StringComparison.Ordinal);
        Assert.DoesNotContain("Infinity", saved, StringComparison.Ordinal);
        // The log names the copy by its full path, so a player can find it.
        Assert.Contains(copy, File.ReadAllText(Path.Combine(data, "zorvix.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Check_tracks_passes_the_shipped_files_and_fails_on_a_broken_copy()
    {
        // Without a path the option checks the tracks that ship with the game; with a path, as
        // further down, it checks that file.
        var all = GameProcess.Run(Timeout, "--check-tracks");
        Assert.True(all.ExitCode == 0, all.Out + all.Err);
        Assert.Contains("normal-0.json: ok", all.Out, StringComparison.Ordinal);
        Assert.Contains("stunt-9.json: ok", all.Out, StringComparison.Ordinal);

        var game = Path.GetDirectoryName(GameProcess.GameAssembly())!;
        var broken = Path.Combine(GameProcess.TempDir(), "normal-5.json");
        // Every length of 60 in the copy becomes -60. This relies on normal-5.json having such a
        // piece, spelled with exactly this spacing; without one the copy would stay valid and the
        // exit code below would not be 1.
        File.WriteAllText(broken, File.ReadAllText(Path.Combine(game, "content", "tracks", "normal-5.json")).Replace("\"length\": 60", "\"length\": -60"));
        var r = GameProcess.Run(Timeout, "--check-tracks", broken);
        Assert.Equal(1, r.ExitCode);
        // The path is escaped because its dots and other signs have a meaning in a pattern. The
        // piece's number, its kind and the limits are left open, so changes to the track or to the
        // allowed range do not break the test, while the field and the value -60 are fixed.
        Assert.Matches($"{System.Text.RegularExpressions.Regex.Escape(broken)}, piece 'p[0-9]+' \\([a-z ]+\\), field 'length': must be between [0-9.]+ and [0-9]+ \\(was -60\\)", r.Out);
    }
}

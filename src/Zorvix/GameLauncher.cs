using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Scenes;
using Zorvix.Game.Content;

namespace Zorvix;

/// <summary>
/// The game's start-up: the command line, the folders and log, then the window (or the headless
/// host) on the first scene. The executable runs it as it is; the developer-scenes tool runs it
/// with its own scenes added.
/// </summary>
public static class GameLauncher
{
    /// <summary>Scenes the starting program adds it adds to the game's own.</summary>
    public sealed record Extras(Action<SceneManager> RegisterScenes, IReadOnlyList<string> SceneNames);

    public static int Run(string[] args, Extras? extras = null)
    {
        WindowsConsole.AttachToParent();
        var (cl, error) = CommandLine.Parse(args);
        if (cl is null)
        {
            Console.Error.WriteLine($"zorvix: {error}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine($"Zorvix {AppInfo.Version}");
            return 0;
        }
        if (cl.CheckTracks) return Zorvix.Game.TrackChecker.Run(cl.TrackFiles, Console.Out);
        if (cl.ProveFile is not null) return Zorvix.Game.Editor.TrackProver.Run(cl.ProveFile, Console.Out);
        if (cl.ReplayFile is not null) return Zorvix.Game.Resimulation.Run(cl.ReplayFile, Console.Out);
        // Folders and files named on the command line are checked before anything starts.
        if (CommandLineChecks.FirstProblem(cl) is { } problem)
        {
            Console.Error.WriteLine($"zorvix: {problem}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }

        // The shipped game opens only its own scenes; checked before a window or the log is opened.
        if (cl.Scene is { } asked && !GameScenes.Names.Contains(asked) && extras?.SceneNames.Contains(asked) != true) return NoSuchScene(asked);

        // --data-dir (and ZORVIX_DATA_DIR) keep everything in one folder; otherwise each kind of file goes
        // where the desktop's rules put it, and files of the old one-folder layout are moved there once.
        var folders = cl.DataDir is not null ? DataFolders.InOne(cl.DataDir) : Zorvix.Game.GameFolders.ForThisUser();
        var moved = cl.DataDir is not null ? [] : Zorvix.Game.OldLayoutMove.Run(Zorvix.Game.GameFolders.OldSingleFolderForThisUser(), folders);
        var dataDir = folders.Saves;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorvix: cannot use the data folder {dataDir}: {ex.Message}");
            return 1;
        }
        DebugLog.Verbose = cl.Verbose;
        DebugLog.OpenFile(Path.Combine(folders.Logs, Zorvix.Game.GameFolders.LogName), new SystemClock());
        DebugLog.Info(AppInfo.Header(cl.Headless ? "none (headless)" : "raylib, OpenGL"));
        DebugLog.Info($"data folder: {dataDir}");
        if (folders.Logs != dataDir) DebugLog.Info($"log and analytics folder: {folders.Logs}");
        foreach (var line in moved) DebugLog.Info("old layout: " + line);
        // The vehicles are content every screen needs: a faulty file stops the game before it starts.
        if (Zorvix.Game.Content.Vehicles.VehicleCatalog.Fault is { } vehicleFault)
        {
            Console.Error.WriteLine($"zorvix: the vehicles cannot be loaded: {vehicleFault}");
            return 1;
        }
        CrashReport.InstallHandler();
        // Lets the tests check the crash path of the real executable.
        var testCrash = Environment.GetEnvironmentVariable("ZORVIX_TEST_CRASH") == "1";
        // The window tests' channel: a line of the game's state each time it changes (see GameReport).
        var reportPath = Environment.GetEnvironmentVariable("ZORVIX_REPORT") is { Length: > 0 } rp ? Path.GetFullPath(rp) : null;
        // A player who started from a desktop icon sees no console: the window says it when it can still draw.
        var interactive = cl.Frames == 0 && cl.ScreenshotPath is null && !cl.Autopilot;
        try
        {
            return Start();
        }
        catch (Exception ex)
        {
            return Crashed(ex, null);
        }

        int NoSuchScene(string name)
        {
            var known = extras is null ? GameScenes.Names : [.. GameScenes.Names, .. extras.SceneNames];
            Console.Error.WriteLine($"zorvix: no scene named '{name}'; the scenes are: {string.Join(", ", known)}");
            // The shipped game has only its own; the developer scenes are a tool of the source tree.
            if (extras is null) Console.Error.WriteLine("Developer scenes (render-test, ui-gallery, ...) run with: dotnet run --project tools/Zorvix.DevScenes -- NAME");
            return 2;
        }

        int Crashed(Exception ex, DesktopHost? window)
        {
            var message = CrashReport.Report(ex);
            if (interactive) window?.ShowFatalError(message);
            return 1;
        }

        int Start()
        {
            var launchLevel = cl.Level is not null || cl.Stunt is not null || cl.Autopilot || cl.TrackFile is not null;
            Zorvix.Game.TrackDefinition? track = null;
            if (cl.TrackFile is not null)
            {
                try
                {
                    track = Zorvix.Game.TrackFile.Load(cl.TrackFile, Zorvix.Game.TrackLibrary.Themes);
                }
                catch (Zorvix.Game.TrackContentException ex)
                {
                    Console.Error.WriteLine($"zorvix: {ex.Message}");
                    return 1;
                }
            }
            if (launchLevel && Zorvix.Game.TrackLibrary.Level(cl.Stunt ?? false, cl.Level ?? 0) is { Playable: false } faulty)
            {
                Console.Error.WriteLine($"zorvix: level {faulty.Number} ({(faulty.Stunt ? "stunt" : "normal")}) cannot be played: {faulty.Fault}");
                return 1;
            }
            var firstScene = cl.Scene ?? (launchLevel ? GameplayScene.Name : GameScenes.FirstScene);
            var options = new GameOptions
            {
                DebugKeys = cl.Debug,
                Track = track,
                EditFile = cl.EditFile is null ? null : Path.GetFullPath(cl.EditFile),
                ProofRunner = ProofProcess.Run,
                DemoAds = cl.Ads is null ? null : cl.Ads == "demo",
                Unseen = cl.Headless,
            };

            if (cl.Headless)
            {
                // The game clock starts at the real date, so replays and best times are dated as in the window.
                // Nobody watches it either: the physics' warm-up against mid-drive allocation is skipped.
                using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDir, AnalyticsDirectory = folders.Analytics, StartTime = new SystemClock().Now, WarmPhysics = false });
                // Nobody looks at a command-line run's draw lists: not recording them is most of a headless frame.
                host.Renderer.Record = false;
                GameScenes.RegisterAll(host.World.SceneManager, options);
                extras?.RegisterScenes(host.World.SceneManager);
                if (cl.HeldKeys is not null && HeldKeys.Parse(cl.HeldKeys).Keys is { } held) host.World.AddSystem(held);
                if (launchLevel) LevelLaunch.Prepare(cl.Level ?? 0, cl.Stunt ?? false, cl.Vehicle, cl.Autopilot, keyboard: cl.KeyboardDriver);
                host.LoadScene(firstScene);
                // A bot run goes on, as fast as the machine allows, until the level ends.
                var frames = cl.Frames > 0 ? cl.Frames : cl.Autopilot ? (long)(LevelLaunch.MaxBotSeconds / host.Options.FrameTime) : 600;
                try
                {
                    for (long i = 0; i < frames && !host.World.QuitRequested; i++)
                    {
                        if (testCrash && i == 5)
                        {
                            host.Prefs.SetInt("TestCrash", 1); // changed after the last save: the crash report must save it
                            throw new InvalidOperationException("a test crash (ZORVIX_TEST_CRASH)");
                        }
                        host.Frame();
                    }
                }
                catch (Exception ex)
                {
                    return Crashed(ex, null); // before the host closes the log
                }
                Console.WriteLine($"headless: ran {Time.FrameCount} frames, {Time.SinceStart:0.00} s of game time, {host.World.ErrorCount} errors");
                if (cl.Autopilot)
                {
                    Console.WriteLine(LevelLaunch.ResultLine(cl.Level ?? 0, cl.Stunt ?? false));
                    return LevelLaunch.ExitCode;
                }
                return host.World.ErrorCount == 0 ? 0 : 1;
            }

            // The menu's sounds and its fly-over track are worked out on workers while the window opens.
            if (firstScene is StartMenuScene.Name or SplashScene.Name) StartMenuScene.PrepareAtLaunch();
            DesktopHost desktop;
            try
            {
                // The window opens as it was left: size (fitted to the monitor), mode, and the quality level's multisampling.
                var clock = new SystemClock();
                var prefs = new Zorvix.Engine.Persistence.PrefsStore(dataDir, clock);
                var start = Zorvix.Game.WindowPreferences.Read(prefs);
                desktop = new DesktopHost(new DesktopOptions
                {
                    Width = start.Width,
                    Height = start.Height,
                    Mode = start.Mode,
                    Quality = start.Quality,
                    Prefs = prefs,
                    DataDirectory = dataDir,
                    AnalyticsDirectory = folders.Analytics,
                    ScreenshotDirectory = folders.Screenshots,
                    Title = "Zorvix",
                    Icon = static () => GameIcon.Draw(128),
                    Clock = clock,
                    MaxFrames = cl.Frames,
                    CrashAfterFrames = testCrash ? 5 : 0,
                    ScreenshotAfter = cl.ScreenshotPath is null ? null : (cl.ScreenshotSeconds ?? 0, Path.GetFullPath(cl.ScreenshotPath)),
                });
            }
            catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException)
            {
                Console.Error.WriteLine($"zorvix: {ex.Message}");
                return 1;
            }
            using (desktop)
            {
                // A player's run draws fresh chances (the wheel, the loading tips); an autopilot run stays
                // repeatable on the world's fixed seed.
                if (!cl.Autopilot) GameRandom.SetSeed(Random.Shared.Next());
                GameScenes.RegisterAll(desktop.World.SceneManager, options);
                extras?.RegisterScenes(desktop.World.SceneManager);
                if (reportPath is not null) desktop.World.AddSystem(new StateReport(reportPath, Zorvix.Game.GameReport.Describe));
                if (cl.HeldKeys is not null && HeldKeys.Parse(cl.HeldKeys).Keys is { } held) desktop.World.AddSystem(held);
                if (launchLevel) LevelLaunch.Prepare(cl.Level ?? 0, cl.Stunt ?? false, cl.Vehicle, cl.Autopilot, exitWhenDone: !cl.KeepOpen, keyboard: cl.KeyboardDriver);
                desktop.World.SceneManager.LoadImmediately(firstScene);
                try
                {
                    desktop.Run();
                }
                catch (Exception ex)
                {
                    return Crashed(ex, desktop); // while the window is still open
                }
                if (cl.Autopilot)
                {
                    Console.WriteLine(LevelLaunch.ResultLine(cl.Level ?? 0, cl.Stunt ?? false));
                    return desktop.ExitCode != 0 ? desktop.ExitCode : LevelLaunch.ExitCode;
                }
                return desktop.ExitCode;
            }
        }
    }
}

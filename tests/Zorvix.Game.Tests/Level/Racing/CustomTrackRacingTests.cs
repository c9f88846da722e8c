/*
 * Takes one player-made track from the editor through two autopilot races, then checks its board,
 * replays, resimulation and menu entry. Shipped level 0 is given its own board and replay first,
 * and these must come through unchanged. Everything belonging to the track is filed under a key
 * derived from its file, and both races share one temporary data directory, which is how the
 * second finds the first.
 */
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;
using Zorvix.Game.Editor;

namespace Zorvix.Game.Tests.Level.Racing;

/// <summary>A player's track keeps its own best times, ghost and replays, apart from the shipped level it stands in for.</summary>
public class CustomTrackRacingTests
{
    [Fact]
    public void Finishing_a_custom_track_twice_races_its_own_first_run_and_leaves_level_0_alone()
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-custom-racing-").FullName;
        var tracks = PlayerTracks.Folder(dir)!;
        var editor = new TrackEditor(EditorTrack.Starter("alpine-lakes"), TrackLibrary.Themes);
        editor.SetTimeLimit(60);
        // The proof carries a hash of the track, so it is made after the time limit, the last
        // edit, has been set.
        editor.Proven(new TrackProof(13f, "test", EditorTrackWriter.Hash(editor.Track)));
        var file = editor.Save(tracks);
        var track = TrackFile.Load(file, TrackLibrary.Themes);
        var key = RaceKey.ForTrackFile(file);
        Assert.Equal("custom-my-track", key);

        // Shipped level 0 already has a board and a best run of its own.
        string shippedReplay;
        using (new HeadlessHost(new HeadlessOptions { DataDirectory = dir }))
        {
            var board = Leaderboard.Load(dir, false, 0);
            board.Add(new BoardEntry(99f, 0, 0f, 0f, 0f, 0f, 1, new DateTime(2026, 1, 1)));
            board.Save();
            shippedReplay = new ReplayLibrary(dir).Save(ReplayFilesTests.Run(99f, 1));
        }
        // The raw bytes are kept, so that even a rewrite with equal entries but different text
        // would show up later.
        var shippedBoard = File.ReadAllBytes(Leaderboard.PathFor(dir, false, 0));
        try
        {
            float first;
            // Chooses the track before RacingRun builds the level that is to use it.
            CustomTrackPlay.Begin(track, testDrive: false, CustomTrackPlay.StarsEntryFor(file));
            using (var run = new RacingRun(dataDirectory: dir))
            {
                // Level 0 already has a 99 s replay in this directory; null shows it is not taken
                // as this track's best.
                Assert.Null(run.Recorder.Best);
                Assert.True(run.RunToEnd(), "the custom track was not finished");
                Assert.Equal(LevelOutcome.Complete, run.Bot.Outcome);
                run.Level.Host.Frame();
                first = run.Recorder.Result!.Time;
                Assert.Equal(key, run.Recorder.Result.Track);
                Assert.Equal("FIRST FINISH - YOUR BEST TIME", run.Level.Object("RunBest").GetComponent<UiText>()!.Text);

                // The first run, a little slower: the second must beat it, and say by how much.
                var saved = Assert.Single(run.ReplayFiles(), f => Path.GetFileName(f).StartsWith(key + "-", StringComparison.Ordinal));
                var slower = ReplayLibrary.Read(saved)!;
                // Adds 3 s to the stored replay and replaces the file, leaving one replay under
                // the key. The board is not touched and still holds the real time.
                slower.Time += 3f;
                File.Delete(saved);
                new ReplayLibrary(dir).Save(slower);
            }

            CustomTrackPlay.Begin(track, testDrive: false, CustomTrackPlay.StarsEntryFor(file));
            using (var run = new RacingRun(dataDirectory: dir))
            {
                Assert.Equal(key, run.Recorder.Best!.Track);
                Assert.Equal(first + 3f, run.Recorder.Best.Time);
                Assert.NotNull(run.Level.World.FindIncludingHidden("GhostCar"));
                Assert.True(run.RunToEnd());
                run.Level.Host.Frame();
                // The autopilot has to repeat its first time closely, so that the lead over the
                // slowed replay prints as 3.0.
                Assert.StartsWith("NEW BEST BY 3.0", run.Level.Object("RunBest").GetComponent<UiText>()!.Text);
            }

            var custom = Leaderboard.Load(dir, key);
            Assert.Equal(2, custom.Entries.Count);
            Assert.Equal(Path.Combine(dir, "times", key + ".txt"), custom.Path);
            // Level 0's board, best run and replays are as they were.
            Assert.Equal(shippedBoard, File.ReadAllBytes(Leaderboard.PathFor(dir, false, 0)));
            var library = new ReplayLibrary(dir);
            Assert.Equal(shippedReplay, Assert.Single(library.Load(false, 0)).Path);
            // The slowed first replay and the second run's own.
            Assert.Equal(2, library.Load(key).Count);

            // The custom run drives again too, finding its track beside the replays.
            var best = library.Best(key)!;
            // The best is the second run, since the other replay was made 3 s slower. The tracks
            // folder is passed so that the run's track can be found by its key.
            Assert.True(Resimulation.Run(best, tracks).Same);

            // Level selection: level 0's card keeps its own best, My tracks shows the track's.
            CustomTrackPlay.End();
            using var menu = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
            Content.GameScenes.RegisterAll(menu.World.SceneManager);
            menu.LoadScene(Content.LevelSelectScene.Name);
            menu.RunFrames(2);
            // Level 0's seeded 99 s, written as minutes and seconds.
            Assert.Equal("1:39.00", menu.World.FindIncludingHidden("LevelBest0")!.GetComponent<UiText>()!.Text);
            Assert.True(menu.ClickButton("MyTracksButton"));
            menu.RunFrames(2);
            Assert.EndsWith("BEST " + RaceFormat.Time(first), menu.World.FindIncludingHidden("MyTrackStatus0")!.GetComponent<UiText>()!.Text);
        }
        finally
        {
            // The chosen track and the override are static, so if left set they would carry over
            // into later tests, even after a failed assertion.
            CustomTrackPlay.End();
            Content.GameplayScene.TrackOverride = null;
            Directory.Delete(dir, true);
        }
    }
}

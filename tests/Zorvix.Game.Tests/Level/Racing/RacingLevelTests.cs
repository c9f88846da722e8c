/*
 * Drives levels with the autopilot and checks what a completed, repeated, unsaveable or practised
 * run leaves behind: replay file, ghost, split texts, complete card and saved cash. A test builds
 * a RacingRun, steps its host frame by frame until a condition holds, then reads scene objects by
 * name and compares them with the recorder. Recorder, bot, timer and ghost are reached through
 * statics, so they are read while the level that set them is still open. After the outcome is
 * known one more frame is run before the file or the card is read. Tests that need two runs hand
 * both the same data folder and delete it themselves.
 */
using System.Numerics;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Physics;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level.Racing;

public class RacingLevelTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_bot_run_is_saved_and_its_file_gives_back_the_same_inputs_and_poses(bool stunt, int number)
    {
        using var run = new RacingRun(stunt, number);
        Assert.True(run.RunToEnd(), "the level did not end");
        Assert.Equal(LevelOutcome.Complete, run.Bot.Outcome);
        run.Level.Host.Frame();

        var file = Assert.Single(run.ReplayFiles());
        // The size is scaled to 90 s by the time of the last pose before it is held to 120,000
        // bytes: a 45 s run of 50,000 bytes counts as 100,000 and passes.
        var bytes = new FileInfo(file).Length;
        var replay = ReplayLibrary.Read(file)!;
        Assert.NotNull(replay);
        // Small: well under 200 KB for 90 s of driving.
        Assert.True(bytes * 90f / replay.Poses[^1].Time < 120_000, $"{bytes} bytes for {replay.Poses[^1].Time:0.0} s");

        var rec = run.Recorder;
        Assert.Equal((number, stunt, 0, true), (replay.Level, replay.Stunt, replay.Vehicle, replay.Finished));
        Assert.Equal(RunRecorder.BuildVersion, replay.BuildVersion);
        // The file has to hold one input for each recorder step and each pose taken, so a lost
        // tail shows up here as a wrong length.
        Assert.Equal(rec.StepCount, replay.Inputs.Length);
        Assert.Equal(rec.PoseCount, replay.Poses.Length);
        Assert.Equal(KZ_Timer.instance!.givingStars(), replay.Stars);
        Assert.Equal(rec.FinishTime, replay.Time);
        Assert.True(replay.Time > 10f && replay.Time < KZ_Timer.maxTime);
        // The bot's throttle is in the recorded inputs, not a file of zeros.
        Assert.Contains(replay.Inputs, i => i.Throttle > 100);
        Assert.Contains(replay.Inputs, i => i.Steer != 0);
        // One split per announced checkpoint of the track, in time order.
        Assert.Equal(run.Level.AnnouncedCheckpoints().Count, replay.Splits.Length);
        // Strictly greater: two checkpoints with the same time would mean that one crossing was
        // written twice.
        for (var i = 1; i < replay.Splits.Length; i++) Assert.True(replay.Splits[i] > replay.Splits[i - 1]);

        // Where the file says the car was is where it was, at every race time seen.
        var ghost = new GhostCar { Run = replay };
        var worst = 0f;
        foreach (var (time, position) in run.Seen)
        {
            // The loop relies on Seen being in time order: the first entry past the last recorded
            // pose ends it, as there is nothing to compare beyond that.
            if (time > replay.Poses[^1].Time) break;
            worst = MathF.Max(worst, Vector3.Distance(position, ghost.PoseAt(time).Position));
        }
        // The worst distance starts at zero, so a run with no samples would pass the next check
        // without testing anything. This count rules that out.
        Assert.True(run.Seen.Count > 1000);
        Assert.True(worst < 0.35f, $"a replayed pose is {worst:0.00} m off");
        Assert.Equal(0, run.Level.World.ErrorCount);
    }

    [Fact]
    public void The_second_run_races_a_ghost_of_the_first_and_shows_splits_against_it()
    {
        float[] firstSplits;
        // A folder handed to RacingRun is not owned by it, so disposing the first run leaves its
        // files in place for the second one to find.
        var dir = Directory.CreateTempSubdirectory("zorvix-racing-").FullName;
        using (var first = new RacingRun(dataDirectory: dir))
        {
            Assert.True(first.RunToEnd());
            first.Level.Host.Frame();
            firstSplits = first.Recorder.Result!.Splits;
            // A known best: slower at even checkpoints, faster at odd ones, two seconds faster overall.
            var best = first.Recorder.Result!;
            // The array is replaced, not written into: best is the recorder's own Result, and
            // firstSplits still points at its old array, which has to keep the true times.
            best.Splits = new float[firstSplits.Length];
            // With true splits of 20 s and 40 s the altered best holds 21 s and 38.5 s.
            for (var i = 0; i < firstSplits.Length; i++) best.Splits[i] = firstSplits[i] + (i % 2 == 0 ? 1f : -1.5f);
            best.Time -= 2f;
            best.Date = best.Date.AddDays(-1);
            // The true file goes, so the altered run is the only one in the folder that the second
            // level can take as its best.
            File.Delete(Assert.Single(first.ReplayFiles()));
            new ReplayLibrary(dir).Save(best);
            first.Level.Dispose();
        }
        try
        {
            using var second = new RacingRun(dataDirectory: dir);
            var rec = second.Recorder;
            // The recent log lines are the failure message, because a replay that could not be
            // read is reported there and not thrown.
            Assert.True(rec.Best is not null, string.Join(" | ", DebugLog.Recent()));
            var ghost = Engine.Core.SceneObject.FindFirst<GhostCar>()!;
            Assert.NotNull(ghost);
            // The ghost has no body and no collider: nothing of it can touch the car.
            Assert.Empty(ghost.Owner.GetComponentsInChildren<Collider>());
            Assert.Null(ghost.Owner.GetComponentInChildren<RigidBody>());
            var hud = Engine.Core.SceneObject.FindFirst<SplitHud>()!;
            var text = hud.Text!;
            var shown = new List<(string Text, bool Green)>();
            var ghostChecks = 0;
            // RunUntil calls this condition before each frame, so it doubles as a probe: it
            // samples the split text and the ghost between frames, and its return value ends the
            // run.
            Assert.True(second.RunUntil(() =>
            {
                // A split is noted once, on the first look at which the count is ahead of the list
                // and the text is visible. That keeps index i of the list in step with checkpoint
                // i.
                if (rec.SplitCount > shown.Count && text.Owner.ActiveSelf) shown.Add((text.Text, text.Color == GameArt.Good));
                // The ghost is compared only between the first step and the finish, while it is
                // visible. FinishTime is negative until the car has finished.
                if (rec.StepCount > 0 && rec.FinishTime < 0f && ghost.Model!.ActiveSelf)
                {
                    // The ghost stands on the recorded pose of this moment of the race clock.
                    GameplayLevel.AssertNear(ghost.PoseAt(rec.RaceTime).Position, ghost.Transform.Position, 0.01f);
                    ghostChecks++;
                }
                return second.Bot.Outcome != LevelOutcome.None;
            }));
            Assert.True(ghostChecks > 1000);
            Assert.Equal(firstSplits.Length, shown.Count);
            for (var i = 0; i < shown.Count; i++)
            {
                // A split difference is this run minus the best. With the bot at 20 s again and
                // the best at 21 s it is -1 and green; at 40 s against 38.5 s it is +1.5 and not
                // green. The tolerance below allows small changes between two bot runs.
                var expected = rec.SplitAt(i) - rec.Best!.Splits[i];
                Assert.Equal(RaceFormat.Difference(expected), shown[i].Text);
                // Even checkpoints: the best was a second slower there, so this run is ahead (green).
                Assert.Equal(i % 2 == 0, shown[i].Green);
                Assert.Equal(i % 2 == 0 ? -1f : 1.5f, expected, 0.05f);
            }
            // At the finish: the whole difference, behind by about two seconds.
            Assert.Equal(2f, hud.LastDifference!.Value, 0.05f);
            second.Level.Host.Frame();
            Assert.StartsWith("BEST " + RaceFormat.Time(rec.Best!.Time) + "  (+2.0", second.Level.Object("RunBest").GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_in_the_way_of_the_replay_folder_loses_the_replay_but_not_the_run()
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-racing-").FullName;
        try
        {
            // A plain file takes the name the replay folder needs, so the folder can't be created
            // and the save has to fail.
            File.WriteAllText(Path.Combine(dir, "replays"), "not a folder");
            using var run = new RacingRun(dataDirectory: dir);
            Assert.True(run.RunToEnd());
            run.Level.Host.Frame();
            Assert.Equal(LevelOutcome.Complete, run.Bot.Outcome);
            // The failed save is a warning in the log and not a world error, which is why the
            // error count further down can still be zero.
            Assert.Contains(DebugLog.Recent(), l => l.StartsWith("warning: run not saved: ", StringComparison.Ordinal));
            // The card still has the time, and the level paid as it always does.
            Assert.Equal("TIME " + RaceFormat.Time(run.Recorder.Result!.Time), run.Level.Object("RunTime").GetComponent<UiText>()!.Text);
            Assert.True(Prefs.GetInt(SaveKeys.PlayerCash) > 0);
            Assert.Equal(0, run.Level.World.ErrorCount);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_ghost_switched_off_stays_hidden()
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-racing-").FullName;
        try
        {
            // The first run is only here to leave a replay in the shared folder, from which the
            // second level gets its ghost.
            using (var first = new RacingRun(dataDirectory: dir))
            {
                Assert.True(first.RunToEnd());
                first.Level.Host.Frame();
            }
            using var second = new RacingRun(dataDirectory: dir);
            GhostCar.Shown = false;
            var ghost = Engine.Core.SceneObject.FindFirst<GhostCar>()!;
            Assert.True(second.RunUntil(() => second.Recorder.RaceTime > 5f));
            Assert.False(ghost.Model!.ActiveSelf);
            // Switching it on again at the same moment of the race shows the ghost within one
            // frame, which proves that the switch, and not a missing ghost, kept it hidden. It
            // also puts the static back for later tests.
            GhostCar.Shown = true;
            second.Level.Host.Frame();
            Assert.True(ghost.Model!.ActiveSelf);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_complete_card_shows_the_run_time_and_each_stars_time_and_RETRY_restarts()
    {
        using var run = new RacingRun();
        Assert.True(run.RunToEnd());
        run.Level.Host.Frame();
        var rec = run.Recorder;
        var result = rec.Result!;
        string Text(string name) => run.Level.Object(name).GetComponent<UiText>()!.Text;
        Assert.Equal("TIME " + RaceFormat.Time(result.Time), Text("RunTime"));
        // The run has a new folder of its own, so there is no earlier best to compare with and the
        // card shows the first-finish text.
        Assert.Equal("FIRST FINISH - YOUR BEST TIME", Text("RunBest"));
        var (three, two, one) = CompleteCardTimes.StarTimes(KZ_Timer.maxTime, rec.Celebration);
        Assert.Equal($"3 STARS < {RaceFormat.Time(three)}    2 STARS < {RaceFormat.Time(two)}    1 STAR < {RaceFormat.Time(one)}", Text("StarTimes"));
        // The stars the timer gives agree with the times the card says they needed.
        var stars = KZ_Timer.instance!.givingStars();
        // The limits are tried from the tightest up and a time equal to a limit misses it: exactly
        // the three-star time gives two stars.
        Assert.Equal(result.Time < three ? 3 : result.Time < two ? 2 : 1, stars);
        // The celebration after the gate is the finish's five seconds, give or take a frame.
        Assert.Equal(finish.CompleteDelay, rec.Celebration, 0.05f);

        run.Level.Manager.claim();
        // The button row is not there at once after the claim, so time has to pass before it is
        // looked up.
        run.Level.Host.RunSeconds(2.5f);
        var row = run.Level.Manager.levelCompleteButtons!;
        Assert.True(row.ActiveSelf);
        var retry = row.FindChild("RetryButton")!.GetComponent<UiButton>()!;
        var next = row.FindChild("NextButton")!.GetComponent<UiRect>()!;
        Assert.True(retry.Owner.GetComponent<UiRect>()!.Position.X > next.Position.X);
        Assert.False(run.Level.Manager.restartLoading!.ActiveSelf);
        Assert.True(retry.Click());
        // The click only brings up the loading screen. The level itself is replaced over later
        // frames, which the wait below notices by a recorder that is not the old one.
        Assert.True(run.Level.Manager.restartLoading!.ActiveSelf);
        // It loads the same level again, with the run just made as its ghost.
        Assert.True(run.Level.Host.RunUntil(() => RunRecorder.Current is { } r && r != rec, 30f));
        Assert.Equal(result.Time, RunRecorder.Current!.Best!.Time);
    }

    [Fact]
    public void Practice_starts_at_the_chosen_checkpoint_spends_no_life_and_pays_nothing()
    {
        using var run = new RacingRun();
        var level = run.Level;
        var practice = level.Manager.Owner.GetComponent<PracticeRun>()!;
        Assert.True(run.RunUntil(() => run.Recorder.SplitCount >= 2, 100f));
        Assert.Equal(2, practice.Reached.Count);
        // Chosen is an index into Reached and stands on the latest checkpoint: with two reached it
        // is 1.
        Assert.Equal(1, practice.Chosen);
        // Cash, wallet and star entry are noted before practice begins, so whatever the run earned
        // so far is in the baseline and a later change could only come from practice.
        var cash = Prefs.GetInt(SaveKeys.PlayerCash);
        var wallet = level.Store.totalScore;
        var starEntry = level.Manager.levelNames[0];

        level.Manager.pauseGame();
        practice.StartFrom(7); // not a checkpoint reached: nothing happens
        Assert.True(level.Manager.pauseMenu!.ActiveSelf);
        // The argument is a step and not an index: from 1 it goes back to 0, so the start below is
        // at the first checkpoint.
        practice.Choose(-1);
        var first = practice.Reached[0];
        var second = practice.Reached[1];
        practice.StartChosen();
        Assert.False(level.Manager.pauseMenu!.ActiveSelf);
        Assert.True(level.Object("PracticeBadge").ActiveSelf);
        // At the first checkpoint, facing its way; the second can be taken again.
        GameplayLevel.AssertNear(first.Transform.Position, level.Vehicle.Transform.Position);
        Assert.True(second.ActiveSelf);
        Assert.Equal(0, run.Recorder.StepCount);

        // A fall costs no life.
        level.Host.RunSeconds(1f);
        // The count is read after a second of driving and before the car is put into the failure
        // zone, so the rise waited for belongs to this fall.
        var resets = level.Reset.resetCount;
        level.Vehicle.Transform.Position = level.Zone("failure below").Transform.Position;
        Assert.True(level.Host.RunUntil(() => level.Reset.resetCount > resets, 10f));
        level.Host.Frame();
        Assert.Equal(3, level.Store.TotalLives);

        var card = level.Object("practiceCard");
        Assert.True(run.RunUntil(() => card.ActiveSelf, 150f), "the practice run did not finish");
        // A further second gives a wrongly triggered complete menu or payment the time to appear
        // before its absence is checked.
        level.Host.RunSeconds(1f);
        Assert.False(level.Manager.levelCompleteMenu!.ActiveSelf);
        Assert.Equal(cash, Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(wallet, level.Store.totalScore);
        Assert.Equal(0, Prefs.GetInt(starEntry));
        Assert.Equal(0, Prefs.GetInt("levelTwo"));
        Assert.Empty(run.ReplayFiles());
        Assert.False(File.Exists(Leaderboard.PathFor(run.DataDirectory, false, 0)));
        Assert.StartsWith("TIME FROM CHECKPOINT 1: ", level.Object("PracticeTime").GetComponent<UiText>()!.Text, StringComparison.Ordinal);

        // AGAIN: back to the same checkpoint, the car free of the finish's brake.
        level.Object("PracticeAgainButton").GetComponent<UiButton>()!.Click();
        Assert.False(card.ActiveSelf);
        GameplayLevel.AssertNear(first.Transform.Position, level.Vehicle.Transform.Position);
        // The finish brakes the car, so a restart that kept that input would leave it held at the
        // checkpoint.
        Assert.Equal(0f, level.Controller.BrakeInput);
        Assert.Equal(0, level.World.ErrorCount);
        _ = DebugLog.Recent();
    }
}

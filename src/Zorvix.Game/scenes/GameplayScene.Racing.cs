/*
 * Builds what times a run in a level and compares it with the player's saved best. AddRacing makes
 * the recorder first, because the ghost, the split text, the level-complete card and practice are
 * all handed it, and then routes the vehicle's checkpoint announcements to both the recorder and
 * practice. AddCompleteTimes extends the level-complete card and its button row, and AddPractice
 * adds a badge, an end card and a side panel in the pause menu. The game manager's menus, the
 * button row and the vehicle's resetpoint must exist beforehand, since they are used here without
 * a null check.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Racing against yourself in the gameplay scene: the run's recorder, the ghost of the best run,
/// the split under the clock, the times and RETRY on the level-complete card, and the pause
/// menu's ghost switch and practice from a checkpoint.
/// </summary>
public static partial class GameplayScene
{
    private static RunRecorder AddRacing(SceneObject canvas, KZ_GAMEMANAGER gm, LevelWorld world, SceneObject hud, bool stunt, int level)
    {
        var recorderObj = new SceneObject("RunRecorder");
        var recorder = recorderObj.AddComponent<RunRecorder>(r =>
        {
            r.Manager = gm;
            r.Car = world.Controller;
            r.Nitro = world.Nitro;
            // The level's seconds are scaled by the clock factor of the difficulty in force at
            // this moment. With no time table, or a level index past its end, the limit is 0
            // instead of an exception.
            r.TimeLimit = gm.mgameEmpire?.levelTimes is { } times && level < times.Length ? times[level] * DifficuiltyController.ClockFactor(DifficuiltyController.Current) : 0f;
            // A player's track races its own best, never the best of the level it stands in for.
            r.Best = RaceKey.Current(stunt, level) is { } key ? ReplayLibrary.Current?.Best(key) : null;
        });
        // Best stays null when there is no race key, no replay library or no stored run, and then
        // no ghost is created.
        if (recorder.Best is { } best) GhostCar.Create(best, recorder);

        var split = UiFactory.Text(hud, "SplitText", "", 36f, new Vector2(0.5f, 0f), new Vector2(260, 48));
        split.Owner.GetComponent<UiRect>()!.Position = new Vector2(0, 108);
        split.Owner.Hide();
        hud.AddComponent<SplitHud>(s =>
        {
            s.Recorder = recorder;
            s.Text = split;
        });

        AddCompleteTimes(gm, recorder);
        var practice = AddPractice(canvas, gm, world, hud, recorder);
        var reset = world.Vehicle.GetComponent<resetpoint>()!;
        // This is an assignment, so it replaces an earlier handler and a later assignment would
        // replace this one; both receivers therefore share one lambda. It is set last because it
        // needs the practice object that AddPractice returns.
        reset.AnnouncedReached = zone =>
        {
            recorder.CheckpointReached();
            practice.CheckpointReached(zone);
        };
        return recorder;
    }

    private static void AddCompleteTimes(KZ_GAMEMANAGER gm, RunRecorder recorder)
    {
        var card = gm.levelCompleteMenu!.FindChild("levelCompleteMenuCard")!;
        // Under the title, and in the free band between the total and the buttons.
        var time = Label(card, "RunTime", "", 34f, new Vector2(0, -146), Color.White);
        var best = Label(card, "RunBest", "", 22f, new Vector2(0, 84), GameArt.Good);
        var stars = Label(card, "StarTimes", "", 18f, new Vector2(0, 114), GameArt.TextSoft, 680f);
        card.AddComponent<CompleteCardTimes>(c =>
        {
            c.Recorder = recorder;
            c.TimeText = time;
            c.BestText = best;
            c.StarTimesText = stars;
        });

        // RETRY beside NEXT, and the run just made to watch: five buttons across the row.
        var row = gm.levelCompleteButtons!;
        // Left-to-right order of the row, looked up by object name. A renamed button would no
        // longer be found by the loop below and would keep its old place and size.
        ReadOnlySpan<string> order = ["NextButton", "RetryButton", "ReplayButton", "GarageButton", "CompleteHomeButton"];
        Button(row, "RetryButton", "RETRY", Vector2.Zero, new Vector2(124, 72), false, gm.restartGame);
        // Read once here and captured, so the restart screen has to be set on the manager before
        // this method runs.
        var restart = gm.restartLoading;
        Button(row, "ReplayButton", "REPLAY", Vector2.Zero, new Vector2(124, 72), false, () =>
        {
            // The same level loads again and plays the saved run.
            if (ReplayViewer.Request(recorder.Result)) restart?.Show();
        });
        for (var i = 0; i < order.Length; i++)
        {
            if (row.FindChild(order[i])?.GetComponent<UiRect>() is not { } rect) continue;
            // Slots are 132 apart and centred on the row: i = 0 gives -264, i = 2 gives 0 and i =
            // 4 gives 264. Buttons 124 wide leave gaps of 8. A button that is not found still uses
            // up its slot, so the others do not close up.
            rect.Position = new Vector2(-264f + 132f * i, 0f);
            rect.Size = new Vector2(124, 72);
        }
    }

    private static PracticeRun AddPractice(SceneObject canvas, KZ_GAMEMANAGER gm, LevelWorld world, SceneObject hud, RunRecorder recorder)
    {
        var badge = UiFactory.Image(hud, "PracticeBadge", new Vector2(0.5f, 0f), new Vector2(170, 34), GameArt.Accent, 17f);
        badge.Rect!.Position = new Vector2(0, 150);
        badge.RaycastTarget = false;
        var badgeText = UiFactory.Text(badge.Owner, "PracticeBadgeText", "PRACTICE", 20f, new Vector2(0.5f, 0.5f), new Vector2(170, 34));
        badgeText.Color = Color.FromHex("#1A1200");
        badgeText.Shadow = false;
        badge.Owner.Hide();

        var cardScreen = Overlay(canvas, "practiceCard", new Vector2(560, 340), out var card);
        Label(card, "PracticeTitle", "PRACTICE DONE", 48f, new Vector2(0, -100), GameArt.Accent);
        var cardTime = Label(card, "PracticeTime", "", 26f, new Vector2(0, -30), Color.White);
        Label(card, "PracticeNote", "Practice earns no cash, stars or best times.", 20f, new Vector2(0, 15), GameArt.TextSoft);

        // Created after the badge and card it is handed, and before the buttons below, whose click
        // actions are bound to this instance.
        var practice = gm.Owner.AddComponent<PracticeRun>(p =>
        {
            p.Manager = gm;
            p.Recorder = recorder;
            p.Checkpoints = world.Vehicle.GetComponent<resetpoint>();
            p.Car = world.Controller;
            p.Chase = world.Chase;
            p.FinishLook = world.CameraLook;
            p.Badge = badge.Owner;
            p.Card = cardScreen;
            p.CardTime = cardTime;
        });
        Button(card, "PracticeAgainButton", "AGAIN", new Vector2(-130, 100), new Vector2(230, 70), true, practice.Again);
        Button(card, "PracticeFullRunButton", "FULL RUN", new Vector2(130, 100), new Vector2(230, 70), false, gm.restartGame);

        // Beside the pause card: the ghost switch and the practice choice.
        var pause = gm.pauseMenu!;
        // Centred at 450 and 300 wide, the panel starts at 300, clear of a centred pause card
        // whose edge is 564 wide and so reaches 282.
        var side = UiFactory.Image(pause, "RacingPanel", new Vector2(0.5f, 0.5f), new Vector2(300, 440), GameArt.PanelColor, 28f);
        side.Rect!.Position = new Vector2(450, 0);
        var sideCard = side.Owner;
        Label(sideCard, "GhostCaption", "GHOST OF YOUR BEST", 18f, new Vector2(0, -180), GameArt.TextSoft, 280f);
        // The click action is empty at first because the real one needs the label, which can be
        // looked up only once the button exists; AddListener supplies it below.
        var ghostButton = Button(sideCard, "GhostButton", GhostLabel(), new Vector2(0, -132), new Vector2(240, 60), false, () => { });
        var ghostLabel = ghostButton.Owner.FindChild("GhostButtonLabel")?.GetComponent<UiText>();
        ghostButton.AddListener(() =>
        {
            // The switch is static state, not held by this menu, so a menu built later starts with
            // the caption for the current choice. A missing label only leaves the caption stale;
            // the switch still flips.
            GhostCar.Shown = !GhostCar.Shown;
            if (ghostLabel is not null) ghostLabel.Text = GhostLabel();
        });
        Label(sideCard, "PracticeCaption", "PRACTISE FROM", 18f, new Vector2(0, -50), GameArt.TextSoft, 280f);
        var choice = Label(sideCard, "PracticeChoice", "", 22f, new Vector2(0, 0), Color.White, 280f);
        var chooser = sideCard.AddComponent<PracticeChooser>(c =>
        {
            c.Practice = practice;
            c.Label = choice;
        });
        Button(sideCard, "PracticePrevious", "<", new Vector2(-70, 60), new Vector2(110, 56), false, chooser.Previous);
        Button(sideCard, "PracticeNext", ">", new Vector2(70, 60), new Vector2(110, 56), false, chooser.Next);
        // Assigned after the chooser is added, because the chooser's own Previous and Next buttons
        // are built first; StartButton is not yet set while the configuration callback above runs.
        chooser.StartButton = Button(sideCard, "PracticeButton", "PRACTISE", new Vector2(0, 140), new Vector2(240, 64), true, practice.StartChosen);
        return practice;
    }

    private static string GhostLabel() => GhostCar.Shown ? "GHOST: ON" : "GHOST: OFF";
}

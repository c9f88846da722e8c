/*
 * Checks level selection against a board and a replay written to a temporary data directory. Both
 * are on disk before the scene loads, so what the screen shows has to come from those files. The
 * test then goes through the panel as a player would: turn to a card, open its times, change the
 * replay limit and start the viewer.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level.Racing;

public sealed class BoardPanelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zorvix-board-ui-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Level_selection_shows_the_best_time_by_the_stars_and_the_board_of_the_card_shown_and_plays_its_best_run()
    {
        var board = Leaderboard.Load(_dir, false, 1);
        // The slower run goes in first, so the rows below also prove the sorting: 62.25 s must
        // come out ahead of 75.5 s.
        board.Add(new BoardEntry(75.5f, 2, 0, 0, 0, 0, 0, new DateTime(2026, 4, 2)));
        board.Add(new BoardEntry(62.25f, 5, 0, 0, 0, 0, 0, new DateTime(2026, 4, 3)));
        board.Save();
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dir });
        GameScenes.RegisterAll(host.World.SceneManager);
        // Has the same time, vehicle and level as the fastest board entry, so the watch button has
        // a run to play.
        new ReplayLibrary(_dir).Save(ReplayFilesTests.Run(62.25f, 5, level: 1));
        host.LoadScene(LevelSelectScene.Name);
        host.RunSeconds(0.5f);

        Assert.Equal("1:02.25", host.World.FindIncludingHidden("LevelBest1")!.GetComponent<UiText>()!.Text);
        Assert.Null(host.World.FindIncludingHidden("LevelBest0")); // no finished run: nothing shown

        var panel = SceneObject.FindFirst<BoardPanel>()!;
        // Page 1 is level 1's card, and the panel shows the board of the current card, so this
        // comes before the click.
        panel.List!.MoveToPage(1);
        host.World.FindIncludingHidden("TimesButton")!.GetComponent<UiButton>()!.Click();
        Assert.True(panel.Panel!.ActiveSelf);
        string Row(int i) => host.World.FindIncludingHidden("BoardRow" + i)!.GetComponent<UiText>()!.Text;
        Assert.Equal(BoardPanel.RowText(0, board.Entries[0]), Row(0));
        Assert.StartsWith(" 1.  1:02.25   ", Row(0), StringComparison.Ordinal);
        Assert.EndsWith("2026-04-03", Row(0), StringComparison.Ordinal);
        Assert.StartsWith(" 2.  1:15.50", Row(1), StringComparison.Ordinal);
        // Two entries were saved, so the third row exists but is blank.
        Assert.Equal("", Row(2));

        // The limit of kept replays is changed here and saved.
        host.World.FindIncludingHidden("BoardKeepMore")!.GetComponent<UiButton>()!.Click();
        // Counts on the limit standing at its default when the test starts.
        Assert.Equal(ReplayLibrary.DefaultKeep + 1, ReplayLibrary.Keep);
        Assert.Equal($"KEEP {ReplayLibrary.DefaultKeep + 1} REPLAYS + THE BEST", host.World.FindIncludingHidden("BoardKeep")!.GetComponent<UiText>()!.Text);

        host.World.FindIncludingHidden("BoardWatchButton")!.GetComponent<UiButton>()!.Click();
        Assert.True(host.RunUntil(() => SceneObject.FindFirst<ReplayPlayback>() is not null, 30f), "the viewer did not open");
        // The viewer must have switched to the card's level and loaded the 62.25 s run.
        Assert.Equal(1, KZ_PlayerPositions.currentLevel);
        Assert.Equal(62.25f, SceneObject.FindFirst<ReplayPlayback>()!.Run!.Time);
    }
}

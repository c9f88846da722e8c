using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Level selection's best times: the best time beside each card's stars, and the board panel of the card shown.</summary>
internal static class LevelSelectTimes
{
    /// <summary>"BEST 0:58.74" at the right of a card's stars, when the level has a finished run.</summary>
    public static void AddBest(SceneObject page, int level, bool stunt)
    {
        var library = ReplayLibrary.Current;
        if (library is null || Leaderboard.Load(library.DataDirectory, stunt, level).Best is not { } best) return;
        var caption = UiFactory.Text(page, "LevelBestCaption" + level, "BEST", 14f, new Vector2(0.5f, 0.5f), new Vector2(110, 20));
        caption.Rect!.Position = new Vector2(140, 150);
        caption.Color = UiTheme.TextMuted;
        caption.Shadow = false;
        var time = UiFactory.Text(page, "LevelBest" + level, RaceFormat.Time(best.Time), 22f, new Vector2(0.5f, 0.5f), new Vector2(110, 30));
        time.Rect!.Position = new Vector2(140, 172);
    }

    /// <summary>The TIMES button and its panel; the panel's close button, for Escape.</summary>
    public static UiButton AddBoard(SceneObject root, UiScrollSnap list, bool stunt, SceneObject play)
    {
        var panel = MenuUi.Modal(root, "BoardPanel", new Vector2(660, 600), out var card);
        var title = MenuUi.Text(card, "BoardTitle", "", 34f, new Vector2(0, -240), UiTheme.Text, 600f);
        var rows = new UiText?[Leaderboard.Size];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = MenuUi.Text(card, "BoardRow" + i, "", 22f, new Vector2(0, -180 + i * 32), UiTheme.Text, 600f);
            rows[i]!.Align = TextAlign.Left;
        }
        var keep = MenuUi.Text(card, "BoardKeep", "", 18f, new Vector2(0, 160), UiTheme.TextMuted, 400f);
        var board = root.AddComponent<BoardPanel>(b =>
        {
            b.List = list;
            b.Stunt = stunt;
            b.Panel = panel;
            b.Title = title;
            b.Rows = rows;
            b.KeepText = keep;
            b.Play = play;
        });
        MenuUi.Button(card, "BoardKeepLess", "-", new Vector2(-250, 160), new Vector2(56, 48), false, board.KeepLess);
        MenuUi.Button(card, "BoardKeepMore", "+", new Vector2(250, 160), new Vector2(56, 48), false, board.KeepMore);
        var close = MenuUi.Button(card, "BoardCloseButton", "CLOSE", new Vector2(130, 240), new Vector2(220, 60), true, board.Close);
        board.WatchButton = MenuUi.Button(card, "BoardWatchButton", "WATCH BEST", new Vector2(-130, 240), new Vector2(220, 60), false, board.WatchBest);

        // In the bottom-right corner, clear of the garage and home buttons the arrows step between.
        var open = UiFactory.SecondaryButton(root, "TimesButton", "BEST TIMES", new Vector2(1f, 1f), new Vector2(210, 60), board.Open);
        open.Owner.GetComponent<UiRect>()!.Position = new Vector2(-140, -56);
        return close;
    }
}

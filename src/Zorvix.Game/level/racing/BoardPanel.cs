using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// Level selection's board of best times for the card shown: place, time, vehicle and date of
/// the ten best finished runs, how many older replays are kept, and the best run to watch.
/// </summary>
public sealed class BoardPanel : Component
{
    public UiScrollSnap? List;
    public bool Stunt;
    public SceneObject? Panel;
    public UiText? Title;
    public UiText?[] Rows = [];
    public UiText? KeepText;

    /// <summary>The loading screen of the gameplay scene, which plays the run asked for.</summary>
    public SceneObject? Play;

    public UiButton? WatchButton;

    private RunReplay? _best;

    /// <summary>The level whose board is shown.</summary>
    public int Level { get; private set; }

    public Leaderboard? Board { get; private set; }

    public void Open()
    {
        Level = Math.Clamp(List?.CurrentPage ?? 0, 0, TrackLibrary.LevelsPerMode - 1);
        var library = ReplayLibrary.Current;
        Board = library is null ? null : Leaderboard.Load(library.DataDirectory, Stunt, Level);
        if (Title is not null) Title.Text = (Stunt ? "STUNT LEVEL " : "LEVEL ") + (Level + 1).ToString(CultureInfo.InvariantCulture) + " - BEST TIMES";
        for (var i = 0; i < Rows.Length; i++)
        {
            if (Rows[i] is not { } row) continue;
            row.Text = Board is not null && i < Board.Entries.Count ? RowText(i, Board.Entries[i]) : i == 0 ? "NO FINISHED RUN YET" : "";
        }
        ShowKeep();
        _best = library?.Best(Stunt, Level);
        if (WatchButton is not null) WatchButton.Interactable = _best is not null;
        Panel?.Show();
    }

    /// <summary>Plays the best saved run of the level shown.</summary>
    public void WatchBest()
    {
        if (!ReplayViewer.Request(_best)) return;
        Panel?.Hide();
        Play?.Show();
    }

    public void Close() => Panel?.Hide();

    public void KeepLess() => ChangeKeep(-1);

    public void KeepMore() => ChangeKeep(1);

    private void ChangeKeep(int step)
    {
        ReplayLibrary.Keep += step;
        ShowKeep();
    }

    private void ShowKeep()
    {
        if (KeepText is not null) KeepText.Text = "KEEP " + ReplayLibrary.Keep.ToString(CultureInfo.InvariantCulture) + " REPLAYS + THE BEST";
    }

    public static string RowText(int place, BoardEntry e) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{place + 1,2}.  {RaceFormat.Time(e.Time)}   {VehicleCatalog.Get(Math.Clamp(e.Vehicle, 0, VehicleCatalog.Count - 1)).Name.ToUpperInvariant()}   {e.Date:yyyy-MM-dd}");
}

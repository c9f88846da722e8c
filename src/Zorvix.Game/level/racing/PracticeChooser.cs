/*
 * Polls the practice run each frame and redraws the label and start button when the count or
 * choice differs from what was last shown; the arrow handlers only change the run's choice, which
 * the next poll picks up.
 */
using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>The pause menu's practice choice: which reached checkpoint to practise from; the label changes only when the choice does.</summary>
public sealed class PracticeChooser : Component
{
    public PracticeRun? Practice;
    public UiText? Label;
    public UiButton? StartButton;

    private int _shownChoice = -1;
    /// <summary>
    /// No real count is -1, so the first poll fills the label even with zero checkpoints.
    /// </summary>
    private int _shownCount = -1;

    protected override void OnFrame()
    {
        if (Practice is null || Label is null) return;
        var count = Practice.Reached.Count;
        var choice = Practice.Chosen;
        if (count == _shownCount && choice == _shownChoice) return;
        _shownCount = count;
        _shownChoice = choice;
        Label.Text = count == 0
            ? "NO CHECKPOINT YET"
            : string.Create(CultureInfo.InvariantCulture, $"CHECKPOINT {choice + 1} OF {count}");
        if (StartButton is not null) StartButton.Interactable = count > 0;
    }

    /// <summary>
    /// Choose wraps around: from index 0 of 3, -1 gives 2.
    /// </summary>
    public void Previous() => Practice?.Choose(-1);

    public void Next() => Practice?.Choose(1);
}

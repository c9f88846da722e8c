using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>Turns the pages of its object's paged list by itself, every five seconds, back to the first after the last.</summary>
public class ChangeMyScreen : Component
{
    /// <summary>Seconds between page turns.</summary>
    public const float Period = 5f;

    public UiScrollSnap? scrool;
    public int limit;

    protected override void OnFirstFrame()
    {
        scrool = GetComponent<UiScrollSnap>();
        ScheduleRepeating(ChangeIndex, Period, Period);
    }

    public void ChangeIndex()
    {
        if (scrool is null) return;
        var page = scrool.CurrentPage == limit ? 0 : scrool.CurrentPage + 1;
        scrool.MoveToPage(page);
    }
}

using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>A line on screen for a few seconds (real time): what could not be done, and why.</summary>
public sealed class TimedNotice : Component
{
    public UiText? Text;
    public float Seconds = 5f;

    private double _until;
    private bool _ticking;

    /// <summary>Shows <paramref name="message"/> for <see cref="Seconds"/>.</summary>
    public void Say(string message)
    {
        if (Text is not null) Text.Text = message;
        _until = Time.RealSinceStart + Seconds;
        _ticking = true;
        Owner.Show();
    }

    protected override void OnFrame()
    {
        if (_ticking && Time.RealSinceStart >= _until)
        {
            _ticking = false;
            Owner.Hide();
        }
    }
}

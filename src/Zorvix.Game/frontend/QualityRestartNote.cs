using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Under the quality buttons: multisampling is chosen as the window opens, so when the chosen
/// level wants other multisampling than the window has, the player reads that it comes with the
/// next start. The text changes only when the answer does.
/// </summary>
public sealed class QualityRestartNote : Component
{
    /// <summary>What the player reads when a restart is needed.</summary>
    public const string Text = "MSAA takes effect after restart";

    public UiText? Label;

    private int _shownFor = -1;

    protected override void OnFrame()
    {
        if (Label is null) return;
        var want = QualitySettings.MsaaSamples;
        if (want == _shownFor) return;
        _shownFor = want;
        Label.Text = want != World.Current.Services.Window.MsaaSamples ? Text : "";
    }
}

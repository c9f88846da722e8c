using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Shows a different tip each time its loading screen comes up.</summary>
public sealed class LoadingTip : Component
{
    public UiText? Label;
    public string[] Tips = [];

    protected override void OnEnabled()
    {
        if (Label is null || Tips.Length == 0) return;
        Label.Text = "TIP  " + Tips[GameRandom.Range(0, Tips.Length)];
    }
}

using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Names the level being loaded on a gameplay loading screen ("STUNT LEVEL 4"), read when the screen comes up.</summary>
public sealed class LoadingDestination : Component
{
    public UiText? Label;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        if (Label is null) return;
        var stunt = Prefs.GetInt(SaveKeys.GameMode) == 1;
        Label.Text = (stunt ? "STUNT LEVEL " : "LEVEL ") + (KZ_PlayerPositions.currentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }
}

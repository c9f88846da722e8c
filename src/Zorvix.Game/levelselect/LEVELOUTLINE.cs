using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>Highlights one entry of a list: the one saved as the current level.</summary>
public class LEVELOUTLINE : Component
{
    public SceneObject?[] allOutLine = [];
    public int level;

    protected override void OnFirstFrame() => level = Prefs.GetInt(SaveKeys.CurrentLevelHighlight);

    public void currentLevel()
    {
        for (var i = 0; i < allOutLine.Length; i++) allOutLine[i]?.SetShown(i == level);
    }
}

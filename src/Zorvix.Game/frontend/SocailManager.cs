using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;

namespace Zorvix.Game;

/// <summary>A simpler menu controller: outside pages, the store page and play.</summary>
public class SocailManager : Component
{
    /// <summary>The game's store page.</summary>
    public const string StorePage = "https://zorvix.example/store";

    public SceneObject? loading;

    protected override void OnFirstFrame() => Time.Scale = 1f;

    public void more(string link) => App.OpenUrl(link);

    public void privacy(string link) => App.OpenUrl(link);

    public void rateUs() => App.OpenUrl(StorePage);

    /// <summary>Leaves for the game; the name is not used (the loading screen knows its scene).</summary>
    public void gotoLevel(string levelName)
    {
        _ = levelName;
        loading?.Show();
    }
}

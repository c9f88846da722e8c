using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game;

/// <summary>A redirect: goes to the main menu as soon as its scene starts.</summary>
/// <remarks>Its name differs only in case from <see cref="loadNextScene"/>; the file names differ more, for case-insensitive checkouts.</remarks>
public class LoadNextScene : Component
{
    protected override void OnFirstFrame() => Scenes.Load(SceneFlow.StartMenuIndex);
}

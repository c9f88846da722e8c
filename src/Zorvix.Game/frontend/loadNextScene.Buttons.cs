using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game;

/// <summary>Play and back buttons that load their scene directly, and the daily-reward panel button.</summary>
public class loadNextScene : Component
{
    public SceneObject? DailyRewardPanel;

    public void PlayBtnClick() => Scenes.Load(SceneFlow.AfterMenuIndex);

    public void BackBtnClick() => Scenes.Load(SceneFlow.StartMenuIndex);

    public void ShowDailyRewardPanel() => DailyRewardPanel?.Show();
}

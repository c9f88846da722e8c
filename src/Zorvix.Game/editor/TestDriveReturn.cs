using Zorvix.Engine.Core;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Editor;

/// <summary>
/// In a test drive from the editor, the level's restart key (F5, Backspace, the pad's View) goes
/// straight back to the editor, from anywhere in the level: driving, paused or at the end.
/// </summary>
public static class TestDriveReturn
{
    public static bool Back()
    {
        if (!CustomTrackPlay.TestDrive) return false;
        Time.Scale = 1f;
        CustomTrackPlay.End();
        Scenes.Load(Content.EditorScene.Name);
        return true;
    }
}

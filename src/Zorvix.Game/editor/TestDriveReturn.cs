using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Editor;

/// <summary>In a test drive from the editor: F5 (or the pad's Back) goes straight back to the editor, from anywhere in the level.</summary>
public sealed class TestDriveReturn : Component
{
    private bool _leaving;

    public static bool Pressed(InputState input) => input.WasPressed(Key.F5) || input.WasPressed(PadButton.Back);

    protected override void OnFrame()
    {
        if (_leaving || !Pressed(World.Current.Input)) return;
        _leaving = true;
        Time.Scale = 1f;
        CustomTrackPlay.End();
        Scenes.Load(Content.EditorScene.Name);
    }
}

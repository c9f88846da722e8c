using Zorvix.Engine.Core;

namespace Zorvix.Game.Content;

/// <summary>Marks the saved frame-rate cap's button on the display screen.</summary>
public sealed class FrameCapMarks : Component
{
    public SceneObject[] Marks = [];

    protected override void OnFrame()
    {
        var chosen = Array.IndexOf(DesktopSettings.FrameCaps, DesktopSettings.FrameCap);
        for (var i = 0; i < Marks.Length; i++)
            if (Marks[i].ActiveSelf != (i == chosen)) Marks[i].SetShown(i == chosen);
    }
}

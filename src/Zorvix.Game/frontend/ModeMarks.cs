using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Outlines the saved driving control mode's button on the controls screen.</summary>
public sealed class ModeMarks : Component
{
    public UiOutline[] Marks = [];

    protected override void OnFrame()
    {
        var mode = Prefs.GetInt(SaveKeys.ControlMode);
        if (mode < 0 || mode >= Marks.Length) mode = 0;
        for (var i = 0; i < Marks.Length; i++)
            if (Marks[i].Enabled != (i == mode)) Marks[i].Enabled = i == mode;
    }
}

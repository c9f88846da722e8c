/*
 * Restores the saved quality on the first frame through the same methods the buttons use, so both
 * paths end in Choose, which shows one marker and passes the level to SettingController to store
 * and apply.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>Three quality buttons with a selection marker each; a choice here is applied at once.</summary>
public class QUALITYTAKER : Component
{
    public UiButton? low;
    public UiButton? medium;
    public UiButton? high;
    public SceneObject? one;
    public SceneObject? two;
    public SceneObject? three;

    protected override void OnFirstFrame()
    {
        // A saved value outside 0 to 2 matches no case, so markers and quality stay as they were.
        switch (Prefs.GetInt(SaveKeys.Quality, QualitySettings.DefaultLevel))
        {
            case 0: LowButton(); break;
            case 1: MediumButton(); break;
            case 2: HighButton(); break;
        }
    }

    public void LowButton() => Choose(0);

    public void MediumButton() => Choose(1);

    public void HighButton() => Choose(2);

    private void Choose(int level)
    {
        one?.SetShown(level == 0);
        two?.SetShown(level == 1);
        three?.SetShown(level == 2);
        SettingController._Instance?.SetQuality(level);
    }
}

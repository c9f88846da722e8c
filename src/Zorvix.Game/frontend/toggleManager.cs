using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// An on/off switch remembered under its own key (1 = off). Every such switch also writes the
/// music setting, whatever its own key.
/// </summary>
public class toggleManager : Component
{
    public SceneObject? on;
    public SceneObject? off;
    public UiToggle? myToggle;
    public string toggleName = "";

    protected override void OnFirstFrame()
    {
        myToggle = GetComponent<UiToggle>();
        if (myToggle is not null && Prefs.GetInt(toggleName) == 1) myToggle.SetIsOnWithoutNotify(false);
        toggleImage();
    }

    public void toggleImage()
    {
        if (myToggle is null) return;
        var isOn = myToggle.IsOn;
        on?.SetShown(isOn);
        off?.SetShown(!isOn);
        var value = isOn ? 0 : 1;
        Prefs.SetInt(toggleName, value);
        Prefs.SetInt(SaveKeys.Music, value);
    }
}

using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The settings screen's four drop-down lists. Each choice is stored at once; the quality level
/// chosen here takes effect at the next start (or through the quality buttons).
/// </summary>
public class SettingPanel : Component
{
    public SceneObject? mainPanel;
    public UiDropdown? SoundOnoffDropDown;
    public UiDropdown? MusicOnOffDropDown;
    public UiDropdown? QualityDropDown;
    public UiDropdown? DifficultyDropDown;

    protected override void OnCreate()
    {
        SoundOnoffDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Sound));
        MusicOnOffDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Music));
        QualityDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Quality, QualitySettings.DefaultLevel));
        DifficultyDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Difficulty));
    }

    public void SoundIndex() => Store(SoundOnoffDropDown, SaveKeys.Sound);

    public void MusicIndex() => Store(MusicOnOffDropDown, SaveKeys.Music);

    public void QualityIndex() => Store(QualityDropDown, SaveKeys.Quality);

    public void DifficultyIndex() => Store(DifficultyDropDown, SaveKeys.Difficulty);

    public void BackBtn()
    {
        Owner.Hide();
        mainPanel?.Show();
    }

    private static void Store(UiDropdown? list, string entry)
    {
        if (list is null) return;
        Prefs.SetInt(entry, list.Value);
        list.SetValueWithoutNotify(Prefs.GetInt(entry));
    }
}

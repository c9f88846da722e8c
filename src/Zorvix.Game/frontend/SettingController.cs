using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>
/// The settings controller of the whole run: enforces the saved sound and music choice every frame
/// (a frozen game is silent), applies the quality level, and plays the one-shot interface sounds.
/// </summary>
public class SettingController : Component
{
    /// <summary>Tag of the object that carries the background music.</summary>
    public const string MusicTag = "BGMusic";

    private static SettingController? _instanceField;

    public static SettingController? _Instance
    {
        get => Live.OrNull(_instanceField);
        set => _instanceField = value;
    }

    public AudioSource? BGMusic;
    public AudioClip? MainManueClip;
    public AudioClip? GamePlayClip;
    public float BgMusicValume = 1f;
    public AudioSource? OnButtonPressSource;
    public AudioClip? ButtonPressClip;
    public AudioClip? CoinsCollectClip;
    public AudioClip? WinAudioClip;
    public AudioClip? FailAudioClip;
    public AudioClip? CoinsPickUp;

    private Engine.Scenes.Scene? _searchedIn;

    protected override void OnCreate()
    {
        if (_Instance is null) _Instance = this;
        else SceneObject.Destroy(Owner);
        Owner.SurviveSceneLoads();
    }

    protected override void OnFirstFrame()
    {
        TakeMusicSource(true);
        var sound = Prefs.GetInt(SaveKeys.Sound);
        if (sound == 0 && Time.Scale != 0f) SetVolume(1f);
        else if (sound != 0) SetVolume(0f);
        var music = Prefs.GetInt(SaveKeys.Music);
        if (music == 0 && Time.Scale != 0f) MusicOn();
        else if (music != 0) MusicOff();
        QualitySettings.SetLevel(Prefs.GetInt(SaveKeys.Quality, QualitySettings.DefaultLevel));
    }

    protected override void OnFrame()
    {
        // The music object of a menu scene goes with the scene: take the next scene's one, once per scene.
        if (!Live.Is(BGMusic) && _searchedIn != Engine.Scenes.Scenes.Active) TakeMusicSource(false);

        var frozen = Time.Scale == 0f;
        if (Prefs.GetInt(SaveKeys.Sound) == 0 && !frozen)
        {
            SetVolume(1f);
            AudioSystem.Paused = false;
        }
        else
        {
            SetVolume(0f);
        }
        var music = Prefs.GetInt(SaveKeys.Music);
        if (music == 0 && !frozen)
        {
            MusicOn();
            AudioSystem.Paused = false;
        }
        else if (music != 0)
        {
            MusicOff();
        }
        if (Component.IsAlive(BGMusic)) BGMusic.Volume = BgMusicValume;
    }

    private void TakeMusicSource(bool setClip)
    {
        _searchedIn = Engine.Scenes.Scenes.Active;
        BGMusic = SceneObject.FindWithTag(MusicTag)?.GetComponent<AudioSource>();
        if (BGMusic is null) return;
        BGMusic.PlayOnAwake = true;
        BGMusic.Loop = true;
        BGMusic.Volume = BgMusicValume;
        if (!setClip) return;
        // A set gameplay clip wins; with neither set the music object keeps the tune it came with.
        if ((GamePlayClip ?? MainManueClip) is { } clip) BGMusic.Clip = clip;
    }

    private static void SetVolume(float v)
    {
        if (AudioSystem.Volume != v) AudioSystem.Volume = v;
    }

    /// <summary>Stores and applies a quality level 0, 1 or 2; other values are ignored.</summary>
    public void SetQuality(int QualityLevel)
    {
        if (QualityLevel is < 0 or > 2) return;
        Prefs.SetInt(SaveKeys.Quality, QualityLevel);
        QualitySettings.SetLevel(Prefs.GetInt(SaveKeys.Quality));
    }

    public void SoundOn() => SetVolume(1f);

    public void SoundOff() => SetVolume(0f);

    public void MusicOn()
    {
        if (Component.IsAlive(BGMusic) && !BGMusic.IsPlaying) BGMusic.Play();
    }

    public void MusicOff()
    {
        if (Component.IsAlive(BGMusic) && BGMusic.IsPlaying) BGMusic.Stop();
    }

    public void PlayOnButtonPress() => OneShot(ButtonPressClip);

    public void PlayWinFX() => OneShot(WinAudioClip);

    public void PlayfailFX() => OneShot(FailAudioClip);

    public void CoinsPickSFX() => OneShot(CoinsPickUp);

    public void PlayOnCoinsCollect() => OneShot(CoinsCollectClip);

    private void OneShot(AudioClip? clip)
    {
        if (Prefs.GetInt(SaveKeys.Sound) != 0) return;
        OnButtonPressSource?.PlayOneShot(clip);
    }
}

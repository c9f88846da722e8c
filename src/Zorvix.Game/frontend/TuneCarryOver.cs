using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;

namespace Zorvix.Game.Content;

/// <summary>
/// Lets one tune run on across a scene change: every music object notes where its tune is, and a
/// new one with the same tune, made while the last note is fresh, starts from there (the old
/// object, if still there for its last frame, falls silent).
/// </summary>
public sealed class TuneCarryOver : Component
{
    private static AudioClip? _tune;
    private static float _at;
    private static long _frame;
    private static World? _world;

    private AudioSource? _source;

    protected override void OnCreate()
    {
        _source = GetComponent<AudioSource>();
        var fresh = _world == World.Current && Time.FrameCount - _frame is >= 0 and <= 1;
        if (_source?.Clip is null || _source.Clip != _tune || !fresh) return;
        // A second keeper removes itself at once: the surviving one plays on.
        if (GetComponent<MusicManager>() is not null && MusicManager.instance is not null) return;
        if (Engine.Persistence.Prefs.GetInt(SaveKeys.Music) != 0) return;
        foreach (var other in SceneObject.FindAllWithTag(SettingController.MusicTag))
            if (other != Owner && other.GetComponent<AudioSource>() is { } old) old.Mute = true;
        _source.Play(_at);
    }

    protected override void OnFrame()
    {
        if (_source is not { IsPlaying: true, Mute: false, Clip: { } clip }) return;
        _tune = clip;
        _at = _source.Time;
        _frame = Time.FrameCount;
        _world = World.Current;
    }
}

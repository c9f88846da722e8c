using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content.Art;

/// <summary>
/// Puts each level's own picture on its card: kept pictures at once, missing ones drawn one
/// level at a time, the card on show first, in three steps so no frame carries much: the track's
/// layout and meshes worked out off the game thread, the level built hidden in one frame, shot
/// and taken down in the next. Until its picture is ready a card keeps its drawn art, and
/// so does every card where the renderer draws no pictures (the headless host).
/// </summary>
public sealed class LevelCardPictures : Component
{
    public bool Stunt;

    /// <summary>The cards' picture images, by level.</summary>
    public UiImage?[] Pictures = [];

    /// <summary>The paged list, so the card on show is drawn first.</summary>
    public UiScrollSnap? List;

    private string?[] _paths = [];
    private bool[] _pending = [];
    private int _pendingCount;
    private Task? _preparing;
    private int _prepared = -1;
    private int _builtLevel = -1;
    private PictureShot? _built;

    /// <summary>Cards that show their level's own picture now.</summary>
    public int Ready { get; private set; }

    /// <summary>Cards still waiting for their picture to be drawn.</summary>
    public int Waiting => _pendingCount;

    protected override void OnFirstFrame()
    {
        var services = World.Current.Services;
        var version = services.Renderer.PictureVersion;
        _paths = new string?[Pictures.Length];
        _pending = new bool[Pictures.Length];
        if (version.Length == 0 || services.DataDirectory is not { } data) return;
        for (var i = 0; i < Pictures.Length; i++)
        {
            if (Pictures[i] is null || TrackLibrary.For(Stunt, i) is null) continue;
            if (LevelPictures.Key(Stunt, i, version) is not { } key) continue;
            var path = LevelPictures.PathFor(data, Stunt, i, key);
            _paths[i] = path;
            if (LevelPictures.Cached(path) is { } kept) Show(i, kept);
            else
            {
                _pending[i] = true;
                _pendingCount++;
            }
        }
    }

    protected override void OnFrame()
    {
        if (_pendingCount == 0) return;
        if (_preparing is { IsCompleted: false }) return;
        _preparing = null;
        if (_built is not null)
        {
            Draw(_builtLevel, _built);
            _built = null;
            _builtLevel = -1;
            return;
        }
        if (_prepared >= 0)
        {
            var level = _prepared;
            _prepared = -1;
            var started = World.Current.Services.Clock.Seconds;
            _built = TrackLibrary.For(Stunt, level) is { } built ? LevelPictures.Build(built, PictureName(level)) : null;
            _builtLevel = level;
            if (_built is null) Drop(level);
            _buildSeconds = World.Current.Services.Clock.Seconds - started;
            return;
        }
        var next = Next();
        if (TrackLibrary.For(Stunt, next) is not { } track)
        {
            Drop(next);
            return;
        }
        _prepared = next;
        // The track's layout and meshes take the longest; they need no scene objects.
        if (World.Current.SceneManager.PrepareInline) TrackBuilder.Prepare(track);
        else _preparing = Task.Run(() => TrackBuilder.Prepare(track));
    }

    private double _buildSeconds;

    private string PictureName(int level) => (Stunt ? "stunt " : "normal ") + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Draw(int level, PictureShot shot)
    {
        var services = World.Current.Services;
        var started = services.Clock.Seconds;
        var picture = LevelPictures.Shoot(services.Renderer, shot);
        DebugLog.Info(picture is null
            ? $"level picture {shot.Name}: the renderer drew none; the cards keep their drawn art"
            : $"level picture {shot.Name}: built in {_buildSeconds * 1000.0:F0} ms, drawn in {(services.Clock.Seconds - started) * 1000.0:F0} ms");
        if (picture is null)
        {
            // A renderer that cannot draw this one will not draw the others either.
            for (var i = 0; i < _pending.Length; i++) Drop(i);
            return;
        }
        LevelPictures.Store(_paths[level]!, picture);
        Drop(level);
        Show(level, picture);
    }

    private void Show(int level, Texture picture)
    {
        Pictures[level]!.Sprite = picture;
        Ready++;
    }

    private void Drop(int level)
    {
        if (!_pending[level]) return;
        _pending[level] = false;
        _pendingCount--;
    }

    // The card on show, then its neighbours outwards.
    private int Next()
    {
        var page = Math.Clamp(List?.CurrentPage ?? 0, 0, _pending.Length - 1);
        for (var d = 0; d < _pending.Length; d++)
        {
            if (page + d < _pending.Length && _pending[page + d]) return page + d;
            if (page - d >= 0 && _pending[page - d]) return page - d;
        }
        return page;
    }
}

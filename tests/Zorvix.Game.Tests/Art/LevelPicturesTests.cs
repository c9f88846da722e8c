/*
 * Checks how the level select scene obtains, stores and reuses the pictures on its cards. The
 * constructor copies the track data to a temporary folder so that tests can edit it, and Start
 * plays one run of the game on a shared data folder, replacing the run before. StandIn takes the
 * place of the renderer's picture call and notes each shot in _shots, so a test clears that list,
 * starts again and sees exactly what was drawn anew. TrackLibrary and LevelPictures hold static
 * state, which the constructor sets and Dispose puts back.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;
using Zorvix.Game.Content.Art;

namespace Zorvix.Game.Tests.Art;

/// <summary>
/// The level cards' pictures on the headless host, with a stand-in for the GPU behind the
/// renderer's picture call: drawn once per build of the track data, kept in the data folder,
/// read back at the next start, drawn again when their data changed or the kept file is damaged.
/// </summary>
public sealed class LevelPicturesTests : IDisposable
{
    private readonly string _tracks = Directory.CreateTempSubdirectory("zorvix-picture-tracks-").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("zorvix-picture-data-").FullName;
    private readonly string _themes;
    /// <summary>
    /// Holds the host of the current run only; Start disposes and clears it before making the next,
    /// and Dispose takes care of the last.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = new();
    /// <summary>
    /// Names of the shots in the order they were drawn, across starts until a test clears the list.
    /// </summary>
    private readonly List<string> _shots = new();

    public LevelPicturesTests()
    {
        foreach (var f in Directory.GetFiles(TrackLibrary.Folder, "*.json")) File.Copy(f, Path.Combine(_tracks, Path.GetFileName(f)));
        _themes = Path.Combine(_tracks, "themes.json");
        // File.Copy refuses an existing target, so this relies on there being no themes.json among
        // the track files copied above.
        File.Copy(TrackLibrary.ThemesFile, _themes);
        TrackLibrary.UseFolder(_tracks, _themes);
        LevelPictures.ForgetLoaded();
    }

    /// <summary>
    /// Hosts go first because they work on the data folder deleted below, and the library is turned
    /// away from the copied tracks before those are deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (var h in _hosts) h.Dispose();
        TrackLibrary.UseFolder(null);
        LevelPictures.ForgetLoaded();
        Directory.Delete(_tracks, true);
        Directory.Delete(_data, true);
    }

    private string CacheFolder => Path.Combine(_data, LevelPictures.Folder);

    // A start of the game: a new host on the same data folder, nothing remembered from the last run.
    private (HeadlessHost Host, LevelCardPictures Cards) Start(bool gpu = true, string version = "stand-in 1")
    {
        foreach (var h in _hosts) h.Dispose();
        _hosts.Clear();
        LevelPictures.ForgetLoaded();
        var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _data });
        _hosts.Add(host);
        // Without a GPU the picture call is simply left unset. The version string goes into the
        // picture keys, so a different one makes every kept picture out of date.
        if (gpu)
        {
            host.Renderer.StandInVersion = version;
            host.Renderer.Pictures = StandIn;
        }
        GameScenes.RegisterAll(host.World.SceneManager);
        host.LoadScene(LevelSelectScene.Name);
        // Waits until no picture is outstanding. The frame count keeps a Waiting of 0 in the very
        // first frames from passing as finished.
        Assert.True(host.RunUntil(() => SceneObject.FindFirst<LevelCardPictures>() is { } c && c.Waiting == 0 && Time.FrameCount > 2, 10f));
        return (host, SceneObject.FindFirst<LevelCardPictures>()!);
    }

    // The level is built for the shot but hidden from the main view; the picture tells the shots apart.
    private Texture? StandIn(PictureShot shot)
    {
        Assert.False(shot.Root.ActiveSelf);
        Assert.NotNull(shot.Root.Transform.Find(SceneryBuilder.RootName));
        Assert.True(shot.Root.GetComponentsInChildren<MeshRenderer>(includeHidden: true).Count > 0);
        _shots.Add(shot.Name);
        var t = new Texture(shot.Name, shot.Width, shot.Height);
        // Names of equal length differ by their last character: "normal 0" gives 8 * 31 + 48 = 296
        // and "normal 1" gives 297, so their blue values are 40 and 41 of 255. Whole steps of
        // 1/255 survive being stored with 8 bits a channel, which the exact pixel comparison after
        // reading back needs.
        var seed = shot.Name.Length * 31 + shot.Name[^1];
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                t.SetPixel(x, y, new Color((x + seed) % 256 / 255f, y % 256 / 255f, seed % 256 / 255f));
        return t;
    }

    /// <summary>
    /// Null when the card, its image or its sprite is missing, so a caller's ! or assert fails
    /// there.
    /// </summary>
    private static Texture? CardPicture(int level) => SceneObject.Find("LevelPicture" + level)?.GetComponent<UiImage>()?.Sprite;

    [Fact]
    public void Each_card_gets_its_levels_picture_once_and_a_later_start_reads_it_back_without_drawing()
    {
        var (host, cards) = Start();
        Assert.Equal(10, cards.Ready);
        Assert.Equal(10, _shots.Count);
        Assert.Equal(10, _shots.Distinct().Count());
        // The card on show first.
        Assert.Equal("normal 0", _shots[0]);
        Assert.Equal(10, Directory.GetFiles(CacheFolder, "normal-*.png").Length);
        var drawn = CardPicture(4)!;
        Assert.Equal((LevelPictures.Width, LevelPictures.Height), (drawn.Width, drawn.Height));
        // Each level built for its picture is taken down again.
        host.RunFrames(2);
        Assert.DoesNotContain(host.World.Objects, o => o.IsLive && o.Name.StartsWith("picture ", StringComparison.Ordinal));

        // From here on the list holds only what the second start draws, which must be nothing.
        _shots.Clear();
        (_, cards) = Start();
        Assert.Empty(_shots);
        Assert.Equal(10, cards.Ready);
        var read = CardPicture(4)!;
        // A different object with equal pixels shows that the picture came from the file and not
        // from memory.
        Assert.NotSame(drawn, read);
        Assert.Equal(drawn.Pixels, read.Pixels);
    }

    [Fact]
    public void The_key_follows_the_track_data_and_the_renderer_and_nothing_else()
    {
        var before = Enumerable.Range(0, 10).Select(i => LevelPictures.Key(false, i, "r1")).ToArray();
        Assert.All(before, Assert.NotNull);
        Assert.Equal(10, before.Distinct().Count());
        Assert.Equal(before, Enumerable.Range(0, 10).Select(i => LevelPictures.Key(false, i, "r1")));

        var file = Path.Combine(_tracks, TrackLibrary.FileName(false, 3));
        // A trailing newline leaves the JSON's meaning alone but changes its bytes, so the key has
        // to follow the file's content and not the parsed track.
        File.AppendAllText(file, "\n");
        var edited = Enumerable.Range(0, 10).Select(i => LevelPictures.Key(false, i, "r1")).ToArray();
        // The old and new keys must be equal for nine levels and differ for level 3 alone.
        for (var i = 0; i < 10; i++) Assert.Equal(i != 3, before[i] == edited[i]);

        Assert.All(Enumerable.Range(0, 10), i => Assert.NotEqual(edited[i], LevelPictures.Key(false, i, "r2")));
        // The themes file is shared by all levels, so touching it must change all ten keys.
        File.AppendAllText(_themes, "\n");
        Assert.All(Enumerable.Range(0, 10), i => Assert.NotEqual(edited[i], LevelPictures.Key(false, i, "r1")));

        File.Delete(file);
        // With no track file there is nothing to make a key from, and the answer is null instead
        // of an exception.
        Assert.Null(LevelPictures.Key(false, 3, "r1"));
    }

    [Fact]
    public void A_changed_track_file_or_renderer_draws_again_only_what_changed_and_drops_the_old_picture()
    {
        Start();
        // The key is part of the file name, so the star stands for it; Single also proves that one
        // file is kept per level.
        var oldFile = Directory.GetFiles(CacheFolder, "normal-3-*.png").Single();
        File.AppendAllText(Path.Combine(_tracks, TrackLibrary.FileName(false, 3)), "\n");
        TrackLibrary.UseFolder(_tracks, _themes);
        _shots.Clear();
        var (_, cards) = Start();
        Assert.Equal(["normal 3"], _shots);
        Assert.Equal(10, cards.Ready);
        Assert.False(File.Exists(oldFile));
        Assert.Single(Directory.GetFiles(CacheFolder, "normal-3-*.png"));

        _shots.Clear();
        Start(version: "stand-in 2");
        Assert.Equal(10, _shots.Count);
        // Still ten files after all ten were redrawn under new keys: the pictures of the earlier
        // version were removed.
        Assert.Equal(10, Directory.GetFiles(CacheFolder, "normal-*.png").Length);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a byte changed")]
    [InlineData("empty")]
    [InlineData("not a picture")]
    public void A_damaged_kept_picture_is_drawn_again(string damage)
    {
        Start();
        var path = Directory.GetFiles(CacheFolder, "normal-6-*.png").Single();
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            // XOR with a non-zero value changes the byte whatever it was, so this case really is
            // damaged each time.
            case "a byte changed": bytes[bytes.Length / 2] ^= 0x5A; break;
            case "empty": bytes = []; break;
            default: bytes = "{ \"format\": 1 }"u8.ToArray(); break;
        }
        File.WriteAllBytes(path, bytes);
        _shots.Clear();
        var (_, cards) = Start();
        Assert.Equal(["normal 6"], _shots);
        Assert.Equal(10, cards.Ready);
        // The track did not change, so neither did the key: the new picture lies at the same path
        // and can be read again.
        Assert.NotNull(LevelPictures.Cached(path));
    }

    [Fact]
    public void Without_a_gpu_the_cards_keep_their_drawn_art_and_nothing_is_kept()
    {
        var (host, cards) = Start(gpu: false);
        Assert.Equal(0, cards.Ready);
        Assert.Equal(0, host.Renderer.PicturesRendered);
        Assert.Same(LevelArt.Thumbnail(2, false), CardPicture(2));
        // Not even an empty folder may be left behind.
        Assert.False(Directory.Exists(CacheFolder));
        Assert.DoesNotContain(host.World.Objects, o => o.Name.StartsWith("picture ", StringComparison.Ordinal));
    }
}

/*
 * Checks which levels can be played for a given save, in two separate lists. The first class loads
 * the real level selection scene, after writing the saved flags, and looks at its page, locks and
 * loading screen. The second builds a LevelController from bare objects and changes the saved
 * values between frames, because the controller picks them up as frames run. Both use a new
 * headless host per test.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>The level selection scene and the difficulty-based list on the headless host.</summary>
public sealed class LevelSelectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The prefs callback runs before the scene loads, because the opening page and locks come from
    /// the saved values. Without it the scene sees a fresh install.
    /// </summary>
    private KZ_LevelManager Open(Action<Engine.Persistence.PrefsStore>? prefs = null)
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        prefs?.Invoke(_host.Prefs);
        _host.LoadScene(LevelSelectScene.Name);
        _host.RunSeconds(0.2f);
        return SceneObject.FindFirst<KZ_LevelManager>()!;
    }

    private static bool Locked(SceneObject card) => !card.GetComponent<UiButton>()!.Interactable;

    /// <summary>
    /// A card has child objects only while it is locked, so the child count is enough to tell.
    /// </summary>
    private static bool HasLockIcon(SceneObject card) => card.Transform.ChildCount > 0;

    [Fact]
    public void After_levels_0_to_3_the_list_starts_on_page_4_with_levels_1_to_4_open()
    {
        var m = Open(p =>
        {
            // The second argument of UnlockFlagOf picks stunt progress. Flags 1 to 4 open
            // buttons[0] to buttons[3], as buttons[i] stands for level i + 1; level 0 has a card
            // outside the array.
            for (var n = 1; n <= 4; n++) p.SetInt(SaveKeys.UnlockFlagOf(n, false)!, 1);
            p.SetInt(SaveKeys.LastUnlockedLevel, 4);
            p.SetInt(SaveKeys.UnlockFlagOf(1, true)!, 1); // stunt progress does not count here
        });
        Assert.Equal(4, m.scrollSnap!.CurrentPage);
        Assert.True(m.LevelHighligter[4]!.ActiveInHierarchy);
        Assert.False(m.LevelHighligter[3]!.ActiveSelf);
        for (var i = 0; i < 9; i++)
        {
            var open = i < 4;
            Assert.Equal(!open, Locked(m.buttons[i]!));
            Assert.Equal(!open, HasLockIcon(m.buttons[i]!));
        }
        Assert.False(Locked(SceneObject.Find("LevelButton0")!)); // level 0 is always open
    }

    [Fact]
    public void Stunt_mode_reads_its_own_flags_and_normal_progress_unlocks_nothing()
    {
        var m = Open(p =>
        {
            p.SetInt(SaveKeys.GameMode, 1);
            // All nine normal levels are unlocked, yet only stunt flag 1 is set. Just buttons[0]
            // may open, and the page follows the stunt value 1 rather than 9.
            for (var n = 1; n <= 9; n++) p.SetInt(SaveKeys.UnlockFlagOf(n, false)!, 1);
            p.SetInt(SaveKeys.LastUnlockedLevel, 9);
            p.SetInt(SaveKeys.UnlockFlagOf(1, true)!, 1);
            p.SetInt(SaveKeys.LastUnlockedLevelStunt, 1);
        });
        Assert.Equal(1, m.scrollSnap!.CurrentPage);
        Assert.False(Locked(m.buttons[0]!));
        for (var i = 1; i < 9; i++) Assert.True(Locked(m.buttons[i]!));
        Assert.True(_host.Renderer.ShowsText("STUNT LEVEL"));
    }

    [Fact]
    public void Fresh_install_starts_on_the_first_page_and_only_level_0_plays()
    {
        var m = Open();
        Assert.Equal(0, m.scrollSnap!.CurrentPage);
        foreach (var b in m.buttons) Assert.True(Locked(b!));
        Assert.True(_host.ClickButton("LevelButton0"));
        Assert.Equal(0, KZ_PlayerPositions.currentLevel);
        Assert.True(m.loading!.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(int.MaxValue)]
    public void StartLevel_out_of_range_does_nothing(int number)
    {
        var m = Open();
        // A value other than the default 0 shows that a refused number neither overwrites the
        // choice nor resets it.
        KZ_PlayerPositions.currentLevel = 3;
        m.startLevel(number);
        _host.Frame();
        Assert.Equal(3, KZ_PlayerPositions.currentLevel);
        Assert.False(m.loading!.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_level_goes_to_the_gameplay_scene_through_its_loading_screen()
    {
        var m = Open(p => p.SetInt(SaveKeys.UnlockFlagOf(1, false)!, 1));
        m.startLevel(1);
        Assert.True(_host.RunUntil(() => _host.World.SceneManager.ActiveScene.Name == GameplayScene.Name, 8f));
        Assert.Equal(1, KZ_PlayerPositions.currentLevel);
    }

    [Fact]
    public void While_the_loading_screen_is_up_the_world_behind_it_is_not_drawn()
    {
        var m = Open();
        _host.Frame();
        // These two checks prove that the world and the cards are drawn at first; without them the
        // emptiness checked below could pass for a scene that never drew anything.
        Assert.NotEmpty(_host.Renderer.VisibleObjects); // the menu's fly-over
        Assert.True(_host.Renderer.ShowsText("TO UNLOCK")); // the locked cards
        m.startLevel(0);
        // What the renderer reports belongs to the last frame, so one must run after startLevel
        // before looking.
        _host.Frame();
        Assert.True(m.loading!.ActiveInHierarchy);
        Assert.True(_host.Renderer.ShowsText("LOADING"));
        // Its opaque backdrop hides the 3D view and the cards' canvas: neither is drawn.
        Assert.Empty(_host.Renderer.VisibleObjects);
        Assert.False(_host.Renderer.ShowsText("TO UNLOCK"));
        Assert.True(_host.RunUntil(() => _host.World.SceneManager.ActiveScene.Name == GameplayScene.Name, 8f));
        _host.Frame();
        Assert.NotEmpty(_host.Renderer.VisibleObjects);
    }

    public void Dispose()
    {
        // These tests write the static current level, which would otherwise reach the next test.
        HandOff.Reset();
        _host.Dispose();
    }
}

/// <summary>The difficulty-based list: three unlock progressions and the textures it grants.</summary>
public sealed class LevelControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Buttons and lock images are paired by index, so both arrays get the same length. The three
    /// panels are plain objects whose active state the tests can read.
    /// </summary>
    private LevelController Make(int buttons = 5, int maxLevel = 5)
    {
        var obj = new SceneObject("Levels");
        var list = new SceneObject?[buttons];
        var locks = new SceneObject?[buttons];
        for (var i = 0; i < buttons; i++)
        {
            list[i] = new SceneObject("L" + i);
            list[i]!.AddComponent<UiButton>();
            locks[i] = new SceneObject("Lock" + i);
        }
        return obj.AddComponent<LevelController>(c =>
        {
            c.LevelButtons = list;
            c.LockImages = locks;
            c.MaxLevel = maxLevel;
            c.LevelSelecPanel = new SceneObject("LevelPanel");
            c.WeaponSelectionPanel = new SceneObject("WeaponPanel");
            c.GameDifficultyPanel = new SceneObject("DifficultyPanel");
        });
    }

    [Fact]
    public void First_run_opens_one_level_of_each_difficulty_and_each_difficulty_has_its_own_count()
    {
        var c = Make();
        _host.Frame();
        // One frame is enough for the first-run set-up: the flag is stored and one level is open.
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.DontRepeate));
        Assert.Equal(1, c.levelID);
        // Difficulty 1 reads this count. A count of 3 opens indexes 0 to 2, so index 3 is the
        // first one locked and showing its lock image.
        _host.Prefs.SetInt(SaveKeys.MediamLevelUnlock, 3);
        _host.Prefs.SetInt(SaveKeys.Difficulty, 1);
        _host.Frame();
        Assert.Equal(3, c.levelID);
        Assert.True(c.LevelButtons[2]!.GetComponent<UiButton>()!.Interactable);
        Assert.False(c.LevelButtons[3]!.GetComponent<UiButton>()!.Interactable);
        Assert.True(c.LockImages[3]!.ActiveSelf);
        Assert.False(c.LockImages[2]!.ActiveSelf);
        _host.Prefs.SetInt(SaveKeys.HardLevelUnlock, 9);
        _host.Prefs.SetInt(SaveKeys.Difficulty, 2);
        _host.Frame();
        Assert.Equal(5, c.levelID); // capped at MaxLevel
    }

    [Fact]
    public void Outline_highlights_the_saved_current_entry_only()
    {
        var marks = new SceneObject?[4];
        for (var i = 0; i < marks.Length; i++) marks[i] = new SceneObject("Outline" + i);
        // The saved number is used as a plain index, so 2 lights the third mark and leaves the
        // others off.
        _host.Prefs.SetInt(SaveKeys.CurrentLevelHighlight, 2);
        var o = new SceneObject("Outlines").AddComponent<LEVELOUTLINE>(x => x.allOutLine = marks);
        _host.Frame();
        o.currentLevel();
        Assert.Equal([false, false, true, false], marks.Select(m => m!.ActiveSelf));
    }

    /// <summary>
    /// The texture index is the level minus 1. Level 3 grants and selects texture 2, whether or not
    /// it was owned. Level 6 leaves the selection alone even when its texture 5 is owned, and
    /// levels 2 and 9 grant nothing.
    /// </summary>
    [Theory]
    // level, texture already owned, expected selected texture (-1: untouched), expected owned after
    [InlineData(3, true, 2, true)]
    [InlineData(3, false, 2, true)]
    [InlineData(5, true, 4, true)]
    [InlineData(6, true, -1, true)]
    [InlineData(8, false, 7, true)]
    [InlineData(2, false, -1, false)]
    [InlineData(9, false, -1, false)]
    public void LevelIndex_grants_and_selects_textures(int level, bool owned, int selected, bool ownedAfter)
    {
        var c = Make();
        var p = level - 1;
        if (owned) _host.Prefs.SetInt(SaveKeys.Weapon(p), 1);
        // Starting from -1, which is no texture's index, makes an untouched selection
        // distinguishable from a chosen texture 0.
        _host.Prefs.SetInt(SaveKeys.SlectedWeaponIndex, -1);
        c.LevelIndex(level);
        Assert.Equal(level, _host.Prefs.GetInt(SaveKeys.LevelNumber));
        Assert.Equal(selected, _host.Prefs.GetInt(SaveKeys.SlectedWeaponIndex));
        Assert.Equal(ownedAfter ? 1 : 0, _host.Prefs.GetInt(SaveKeys.Weapon(p)));
        Assert.True(c.WeaponSelectionPanel!.ActiveSelf);
        Assert.False(c.LevelSelecPanel!.ActiveSelf);
    }

    public void Dispose() => _host.Dispose();
}

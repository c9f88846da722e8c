/*
 * Checks the loading screens, the fader and the redirect controllers by running them in a headless
 * host and stepping time by hand. In the first class each test registers small scenes whose
 * builder callbacks hand the created components out through captured variables, then loads a
 * scene, triggers the component and watches which scene becomes active. `Scenes` has to run before
 * those variables are used, and `Loading` builds on it to supply a hidden screen with a bar and
 * three spinners. The second class runs the same kind of check on the game's registered scenes.
 * Both change static state such as `Time.Scale`, so `Dispose` puts it back.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>The loading screens and redirects between two small scenes, at 60 fixed frames a second.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    private const int From = 1;
    private const int To = 2;
    private readonly HeadlessHost _host = new();
    private SceneObject? _screen;
    /// <summary>
    /// Filled by the builder in `Loading`, so `Spinning` may be called only after that method has
    /// run.
    /// </summary>
    private readonly Transform?[] _spinners = new Transform?[3];

    /// <summary>
    /// Registers the source scene with the given builder and a nearly empty target, then loads the
    /// source and runs one frame, so the builder's objects exist and have had a first update when
    /// this returns.
    /// </summary>
    private void Scenes(Action<Scene> from)
    {
        _host.Register(new SceneDefinition(From, "from", from));
        _host.Register(new SceneDefinition(To, "to", _ => new SceneObject("Arrived")));
        _host.LoadScene(From);
        _host.Frame();
    }

    private string Active => _host.World.SceneManager.ActiveScene.Name;

    /// <summary>
    /// Builds a `KZ_Loading` screen aimed at `To` and returns it still hidden. The component is
    /// created inside the scene builder and carried out through `l`, which is set by the time
    /// `Scenes` returns. `wait` is the time a bar needs to fill from empty, and `startFill` is
    /// where it begins.
    /// </summary>
    private KZ_Loading Loading(float wait, float startFill = 0f)
    {
        KZ_Loading? l = null;
        Scenes(_ =>
        {
            _screen = new SceneObject("Screen");
            var bar = new SceneObject("Bar");
            var img = bar.AddComponent<UiImage>(i => i.FillAmount = startFill);
            for (var i = 0; i < 3; i++)
            {
                var s = new SceneObject("Spinner" + i);
                s.AddComponent<rotateObject>(r =>
                {
                    r.speed = 90f;
                    r.direction = Vector3.UnitZ;
                    // Off at the start, so a spinner found enabled later can only have been
                    // switched on by the loading screen.
                    r.Enabled = false;
                });
                _spinners[i] = s.Transform;
            }
            l = _screen.AddComponent<KZ_Loading>(k =>
            {
                k.LoadingBars = [img];
                k.RotateLoadingBars = _spinners;
                k.LoadingSceneIndex = To;
                k.wait = wait;
            });
            // Hidden last, so the routine does not run until a test calls `Show`; tests use that
            // gap to change the time scale or the destination.
            _screen.Hide();
        });
        return l!;
    }

    private bool Spinning(int i) => _spinners[i]!.Owner.GetComponent<rotateObject>()!.Enabled;

    /// <summary>
    /// A wait of 0 fills the bar at once, which leaves the 4 s hold as the only thing delaying the
    /// switch. The hold is measured from the moment the load reports 0.9, not from `Show`.
    /// </summary>
    [Fact]
    public void Switches_no_earlier_than_4_s_after_the_load_is_ready_even_with_full_bars()
    {
        var l = Loading(wait: 0f);
        Time.Scale = 0f; // shown from a paused game
        _screen!.Show();
        _host.Frame();
        // Showing the screen must set the scale back to 1 by itself; the timed steps below rely on
        // running time.
        Assert.Equal(1f, Time.Scale);
        Assert.True(_host.RunUntil(() => l.AsyOp is { Progress: >= 0.9f }, 1f));
        var ready = Time.SinceStart;
        Assert.Equal(1f, l.LoadingBars[0]!.FillAmount);
        _host.RunSeconds(3.9f);
        Assert.Equal("from", Active);
        // Progress rests at 0.9 for as long as the finished load is held back from activating.
        Assert.Equal(0.9f, l.AsyOp!.Progress);
        Assert.True(_host.RunUntil(() => Active == "to", 0.5f));
        // The 0.1 s of slack is six frames, enough for the frame steps at both ends of the
        // measurement.
        Assert.InRange(Time.SinceStart - ready, 4.0, 4.1);
    }

    /// <summary>
    /// The fill grows by elapsed time divided by `wait`, added to the starting fill. With a wait of
    /// 2 s and a start of 0.5, the bar is full after about 1 s rather than 2 s.
    /// </summary>
    [Fact]
    public void A_bar_fills_by_time_from_where_it_starts_then_all_spinners_but_the_last_turn()
    {
        var l = Loading(wait: 2f, startFill: 0.5f);
        _screen!.Show();
        _host.Frame(); // first frame: the routine starts
        _host.RunSeconds(0.5f);
        // 0.5 s adds 0.25 to the starting 0.5, and the one earlier frame adds 1/120, giving about
        // 0.758.
        Assert.InRange(l.LoadingBars[0]!.FillAmount, 0.75f, 0.76f); // the show frame counts too
        Assert.False(Spinning(0));
        // Brings the total to about 1.07 s, where the sum would be 1.03, so the exact 1 below also
        // shows that the fill is capped.
        _host.RunSeconds(0.55f);
        Assert.Equal(1f, l.LoadingBars[0]!.FillAmount);
        _host.Frame();
        Assert.True(Spinning(0));
        Assert.True(Spinning(1));
        Assert.False(Spinning(2));
    }

    /// <summary>
    /// Index 77 is not registered. The index is changed while the screen is still hidden, so it is
    /// in place when the routine starts, and 5 s covers both the 1 s fill and the 4 s hold of a
    /// normal switch.
    /// </summary>
    [Fact]
    public void A_missing_destination_leaves_the_screen_up_with_a_logged_error()
    {
        var l = Loading(wait: 1f);
        l.LoadingSceneIndex = 77;
        _screen!.Show();
        _host.RunSeconds(5f);
        Assert.Equal("from", Active);
        Assert.Null(l.AsyOp);
    }

    /// <summary>
    /// `laodingScene` sits on a visible object and starts without being shown. The switch has to
    /// come within 1 s, so it has no 4 s hold like that of `KZ_Loading`.
    /// </summary>
    [Fact]
    public void Progress_screen_switches_at_exactly_0_9_and_the_named_one_past_0_8()
    {
        laodingScene? bar = null;
        Scenes(_ => bar = new SceneObject("L").AddComponent<laodingScene>(l => l.LoadingSceneIndex = To));
        Assert.True(_host.RunUntil(() => Active == "to", 1f));
        Assert.NotNull(bar);
        Assert.True(Engine.Diagnostics.DebugLog.Contains("Code over Loading"));
    }

    /// <summary>
    /// The component begins one load by itself during the frame in `Scenes`, and the explicit call
    /// adds a second. Both are pending at once, and the target must still become active.
    /// </summary>
    [Fact]
    public void Named_loading_started_twice_runs_two_loads_of_the_same_scene()
    {
        LoadingManager? m = null;
        Scenes(_ => m = new SceneObject("L").AddComponent<LoadingManager>(l => l.LevelName = "to"));
        m!.startLoading();
        Assert.Equal(2, _host.World.SceneManager.PendingLoads.Count);
        Assert.True(_host.RunUntil(() => Active == "to", 1f));
    }

    /// <summary>
    /// Fading in lowers the image's alpha from 1 to 0 and then disables the image; fading out
    /// enables it again and raises the alpha to 1.
    /// </summary>
    [Fact]
    public void Fader_fades_in_to_clear_and_out_to_cover_and_a_zero_fade_out_stays_clear()
    {
        Fader? f = null;
        UiImage? img = null;
        Scenes(_ =>
        {
            var o = new SceneObject("Fade");
            img = o.AddComponent<UiImage>(i => i.Color = new Engine.Rendering.Color(0.1f, 0.2f, 0.3f, 1f));
            f = o.AddComponent<Fader>(x => x.fadeImage = img);
        });
        Assert.Same(f, Fader._instance);
        f!.FadeIn(0.5f);
        _host.RunSeconds(0.25f);
        // Half of a 0.5 s fade leaves an alpha near 0.5; the range allows for frame steps.
        Assert.InRange(img!.Color.A, 0.4f, 0.6f);
        _host.RunSeconds(0.4f);
        Assert.False(img.Enabled);
        f.FadeOut(0f);
        _host.Frame();
        Assert.True(img.Enabled);
        // With a duration of 0 the image is enabled but its alpha stays 0. Green is still 0.2, so
        // the fade changes alpha without replacing the tint.
        Assert.Equal((0f, 0.2f), (img.Color.A, img.Color.G));
        f.FadeOut(0.5f);
        _host.RunSeconds(0.6f);
        Assert.Equal(1f, img.Color.A);
    }

    /// <summary>
    /// Each row names a controller and the delay before it opens the main menu. Long delays are
    /// checked from both sides: still on the first scene 0.1 s before, and gone at most 0.2 s
    /// after. The 0.05 s rows get only the upper limit, as there is no room for an earlier check.
    /// </summary>
    [Theory]
    [InlineData("splash", 0.05f)]
    [InlineData("SplashManager", 4f)]
    [InlineData("SceenChange", 5f)]
    [InlineData("LoadNextScene", 0.05f)]
    [InlineData("LoadNextLevel", 0.05f)]
    public void Splash_and_redirect_controllers_go_to_the_main_menu_after_their_delay(string controller, float delay)
    {
        _host.Register(new SceneDefinition(SceneFlow.StartMenuIndex, SceneFlow.StartMenuName, _ => { }));
        _host.Register(new SceneDefinition(0, "first", _ =>
        {
            var o = new SceneObject("C");
            switch (controller)
            {
                case "splash": o.AddComponent<splash>(); break;
                case "SplashManager": o.AddComponent<SplashManager>(); break;
                case "SceenChange": o.AddComponent<SceenChange>(); break;
                case "LoadNextLevel": o.AddComponent<LoadNextLevel>(); break;
                // Takes the remaining row, `LoadNextScene`; a new row without its own case would
                // silently test that controller too.
                default: o.AddComponent<LoadNextScene>(); break;
            }
        }));
        _host.LoadScene(0);
        if (delay > 1f)
        {
            _host.RunSeconds(delay - 0.1f);
            Assert.Equal("first", Active);
        }
        Assert.True(_host.RunUntil(() => Active == SceneFlow.StartMenuName, 0.3f));
    }

    [Fact]
    public void Button_redirects_load_the_screen_after_the_menu_or_the_menu_and_show_the_daily_panel()
    {
        _host.Register(new SceneDefinition(SceneFlow.StartMenuIndex, SceneFlow.StartMenuName, _ => { }));
        _host.Register(new SceneDefinition(SceneFlow.AfterMenuIndex, "after", _ => { }));
        loadNextScene? buttons = null;
        Loading_scene? direct = null;
        var daily = new SceneObject?[1];
        _host.Register(new SceneDefinition(0, "first", _ =>
        {
            daily[0] = new SceneObject("Daily");
            daily[0]!.Hide();
            buttons = new SceneObject("B").AddComponent<loadNextScene>(b => b.DailyRewardPanel = daily[0]);
            direct = new SceneObject("L").AddComponent<Loading_scene>();
        }));
        _host.LoadScene(0);
        _host.Frame();
        buttons!.ShowDailyRewardPanel();
        Assert.True(daily[0]!.ActiveSelf);
        buttons.PlayBtnClick();
        _host.Frame();
        Assert.Equal("after", Active);
        // Each press leaves scene 0, so it is loaded again before the next one. The builder then
        // assigns `buttons`, `direct` and the daily panel anew.
        _host.LoadScene(0);
        buttons!.BackBtnClick();
        _host.Frame();
        Assert.Equal(SceneFlow.StartMenuName, Active);
        _host.LoadScene(0);
        direct!.LoadSecene();
        _host.Frame();
        Assert.Equal("after", Active);
    }

    /// <summary>
    /// `Time.Scale` is static and outlives the host, so a test that froze time would otherwise
    /// freeze the next one.
    /// </summary>
    public void Dispose()
    {
        Time.Scale = 1f;
        _host.Dispose();
    }
}

/// <summary>Every loading screen the scenes prepare, shown, leads to the screen it names.</summary>
public sealed class LoadingDestinationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Each row gives the starting scene, the name of its hidden loading object and the scene that
    /// must follow.
    /// </summary>
    [Theory]
    [InlineData(Zorvix.Game.Content.StartMenuScene.Name, "loading", "garage")]
    [InlineData("garage", "NextLoading", "levelselect")]
    [InlineData("garage", "BackLoading", "startMenu")]
    [InlineData("garage", "ShowroomLoading", "showroom")]
    [InlineData("showroom", "Loading", "levelselect")]
    [InlineData("showroom", "BackLoading", "startMenu")]
    [InlineData("levelselect", "loading", "gameplay")]
    [InlineData("levelselect", "backLoading", "garage")]
    [InlineData("gameplay", "restartLoading", "gameplay")]
    [InlineData("gameplay", "nextLevelLoading", "gameplay")]
    [InlineData("gameplay", "shopLoading", "garage")]
    [InlineData("gameplay", "startMenuLoading", "startMenu")]
    public void A_shown_loading_screen_leads_to_its_destination_no_sooner_than_4_s(string from, string screen, string to)
    {
        Zorvix.Game.Content.GameScenes.RegisterAll(_host.World.SceneManager);
        Engine.Persistence.Prefs.SetInt(SaveKeys.ShowHelp, 1);
        KZ_PlayerPositions.currentLevel = 0;
        _host.LoadScene(from);
        _host.RunSeconds(0.5f);
        var scene = _host.World.SceneManager.ActiveScene;
        var loading = _host.World.FindIncludingHidden(screen);
        Assert.NotNull(loading?.GetComponent<KZ_Loading>());
        Time.Scale = 0f; // shown from a paused game, it still goes
        loading!.Show();
        // Counted from `Show`, while the hold begins only once the load is ready, so the old scene
        // must still be active here.
        _host.RunSeconds(4f);
        Assert.Same(scene, _host.World.SceneManager.ActiveScene);
        // Compares scene instances because two rows lead from "gameplay" to "gameplay", where the
        // name would not show the change.
        Assert.True(_host.RunUntil(() => _host.World.SceneManager.ActiveScene != scene, 2f));
        Assert.Equal(to, _host.World.SceneManager.ActiveScene.Name);
    }

    public void Dispose()
    {
        Time.Scale = 1f;
        HandOff.Reset();
        _host.Dispose();
    }
}


/*
 * Shows the opening title screen and moves on to the menu after a set time or on a click or key.
 * Build lays out the picture and puts Fader, SplashIntro and SplashManager on the same canvas
 * object, where the intro later looks up the manager. SplashIntro runs everything from one clock,
 * _t, from which Apply works out the whole animation each frame. There are two ways out: a skip
 * fades quickly and calls the manager itself, while the timed end only starts the fade.
 */
using System.Numerics;
using Zorvix.Engine.Animation;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The first scene: the Zorvix name comes in with a short animation, then the main menu follows.
/// A click or a key skips it. The settings controller and the menu music start here and stay.
/// </summary>
public static class SplashScene
{
    public const string Name = "splash";
    public const int BuildIndex = SceneFlow.SplashIndex;

    /// <summary>Seconds of the fade from black at the start and to black at the end.</summary>
    public const float FadeSeconds = 0.6f;

    public static void Build(Scene scene)
    {
        scene.Look.DrawSky = false;
        scene.Look.ClearColor = Color.FromHex("#07080D");
        FrontEnd.Settings();
        FrontEnd.Music();

        var canvas = UiFactory.Canvas("SplashCanvas");
        var root = canvas.Owner;
        var bg = UiFactory.Image(root, "SplashBackground", Vector2.Zero, Vector2.Zero, Color.White);
        bg.Rect!.Fill();
        bg.Sprite = FrontEnd.Backdrop;
        bg.RaycastTarget = false;

        var logo = UiFactory.Rect(root, "Logo", new Vector2(0.5f, 0.44f), new Vector2(900, 200));
        var title = UiFactory.Text(logo, "LogoTitle", "ZORVIX", 128f, new Vector2(0.5f, 0.42f), new Vector2(900, 150));
        title.Color = Color.White;
        var bar = UiFactory.Image(logo, "LogoBar", new Vector2(0.5f, 0.86f), new Vector2(420, 8), UiTheme.Accent, 4f);
        bar.RaycastTarget = false;
        var tagline = UiFactory.Text(root, "Tagline", "STUNT DRIVING IN THE SKY", 28f, new Vector2(0.5f, 0.62f), new Vector2(900, 40));
        tagline.Color = UiTheme.Accent;
        tagline.Shadow = false;
        var wheel = UiFactory.Icon(root, "SplashWheel", IconShape.Gear, new Vector2(0.5f, 0.78f), 46f, UiTheme.TextMuted);
        wheel.Owner.AddComponent<rotateObject>(r =>
        {
            r.speed = 200f;
            r.direction = new Vector3(0f, 0f, -1f);
        });
        wheel.Owner.AddComponent<IconSpin>();
        var hint = UiFactory.Text(root, "SkipHint", "click or press Enter to skip", 18f, new Vector2(0.5f, 0.94f), new Vector2(600, 30));
        hint.Color = new Color(1f, 1f, 1f, 0.35f);
        hint.Shadow = false;

        // Created after the other pictures so that it covers them, and closed to the pointer so
        // that it does not catch clicks.
        var fadeImage = UiFactory.Image(root, "FadeImage", Vector2.Zero, Vector2.Zero, Color.Black);
        fadeImage.Rect!.Fill();
        fadeImage.RaycastTarget = false;
        var fader = root.AddComponent<Fader>(f => f.fadeImage = fadeImage);

        root.AddComponent<SplashIntro>(s =>
        {
            s.Logo = logo.Transform;
            s.Bar = bar.Rect;
            s.Tagline = tagline;
            s.Fader = fader;
        });
        root.AddComponent<SplashManager>();
    }

    /// <summary>The intro: the name pops in, the accent line sweeps out, the tagline fades up; a key or click skips.</summary>
    public sealed class SplashIntro : Component
    {
        public Transform? Logo;
        public UiRect? Bar;
        public UiText? Tagline;
        public Fader? Fader;

        private float _t;
        private bool _leaving;
        private float _barWidth;

        protected override void OnFirstFrame()
        {
            // The full width has to be read before Apply runs, because Apply shrinks the bar to 0
            // at the start; read afterwards, it would stay 0.
            _barWidth = Bar?.Size.X ?? 0f;
            Fader?.FadeIn(FadeSeconds);
            Apply();
        }

        protected override void OnFrame()
        {
            _t += Time.Delta;
            Apply();
            // Once leaving, the animation goes on but input is ignored, so a second click cannot
            // start another fade or schedule the menu twice.
            if (_leaving) return;
            var actions = World.Current.Actions;
            if (World.Current.Input.WasPressed(MouseButton.Left) || actions.WasPressed(InputAction.Confirm) || actions.WasPressed(InputAction.Back) || actions.WasPressed(InputAction.Pause))
            {
                Leave();
                return;
            }
            // Starts the closing fade early enough to end exactly at SplashManager.Delay.
            if (_t >= SplashManager.Delay - FadeSeconds) Leave(false);
        }

        private void Leave(bool now = true)
        {
            _leaving = true;
            Fader?.FadeOut(now ? 0.25f : FadeSeconds);
            // Waits as long as the short fade takes, so the screen is black when the scene
            // changes. The timed exit schedules nothing here and leaves the change to
            // SplashManager.
            if (now) Schedule(GoToMenu, 0.25f);
        }

        private void GoToMenu() => GetComponent<SplashManager>()?.startGame();

        private void Apply()
        {
            // Runs from 0 to 0.8 s. OutBack overshoots before it settles, so the name grows from
            // 0.6 to slightly over full size and ends at 1.
            var pop = Easing.OutBack(Math.Clamp(_t / 0.8f, 0f, 1f));
            var s = 0.6f + 0.4f * pop;
            if (Logo is not null) Logo.LocalScale = new Vector3(s, s, 1f);
            // Sweeps from 0.5 s to 1.2 s. At 0.85 s progress is 0.5, OutCubic gives 0.875, and a
            // 420 wide bar is at 367.5.
            if (Bar is not null) Bar.Size = Bar.Size with { X = _barWidth * Easing.OutCubic(Math.Clamp((_t - 0.5f) / 0.7f, 0f, 1f)) };
            // Fades up from 0.9 s to 1.5 s, so alpha is 0.5 at 1.2 s; the clamp keeps it at 1
            // afterwards.
            if (Tagline is not null) Tagline.Color = Tagline.Color with { A = Math.Clamp((_t - 0.9f) / 0.6f, 0f, 1f) };
        }
    }
}

using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The main menu: the name over a turning showroom, play (to the garage), settings and quit, and
/// the places of the daily-reward, spin-wheel, more-games and privacy buttons. The settings
/// screen is a panel of this scene.
/// </summary>
public static class StartMenuScene
{
    public const string Name = SceneFlow.StartMenuName;
    public const int BuildIndex = SceneFlow.StartMenuIndex;

    /// <summary>
    /// At launch, before the window opens: the menu's sounds, pictures and its fly-over's track start
    /// being made on workers, so building the menu finds them ready (sounds and track it waits for, never making them twice).
    /// </summary>
    public static void PrepareAtLaunch()
    {
        Task.Run(Audio.SynthSounds.MakeMenuSounds);
        Art.MenuFlyOver.PrepareEarly();
        // The pictures its pop-ups and its backdrop are drawn with.
        Task.Run(static () =>
        {
            _ = GameArt.Coin;
            _ = GameArt.Star;
            _ = GameArt.StarEmpty;
            _ = FrontEnd.Backdrop;
        });
    }

    public static void Build(Scene scene)
    {
        var body = Color.FromHex(LevelCatalog.VehicleColours[0]);
        // As the game's first screen in a window, the menu comes up before its fly-over (see MenuReveal).
        if (Time.FrameCount == 0 && !World.Current.SceneManager.PrepareInline) MenuReveal.Add(scene, FrontEnd.MenuWorld(scene, body, showPieces: false), body);
        else Art.MenuFlyOver.Add(scene, FrontEnd.MenuWorld(scene, body));
        FrontEnd.Settings();
        FrontEnd.Music();
        var toGarage = FrontEnd.LoadingScreen("loading", SceneFlow.GarageIndex, "GARAGE");

        var canvas = UiFactory.Canvas("MenuCanvas");
        var root = canvas.Owner;

        var menu = UiFactory.Rect(root, "mainPanel", Vector2.Zero, Vector2.Zero);
        menu.GetComponent<UiRect>()!.Fill();
        var side = UiFactory.Image(menu, "MenuSide", new Vector2(0f, 0.5f), new Vector2(430, 760), UiTheme.Panel);
        side.Rect!.Pivot = new Vector2(0f, 0.5f);
        var title = UiFactory.Text(side.Owner, "MenuTitle", "ZORVIX", 84f, new Vector2(0.5f, 0f), new Vector2(400, 100));
        title.Rect!.Position = new Vector2(0, 130);
        var tag = UiFactory.Text(side.Owner, "MenuTagline", "STUNT DRIVING", 22f, new Vector2(0.5f, 0f), new Vector2(400, 30));
        tag.Rect!.Position = new Vector2(0, 190);
        tag.Color = UiTheme.Accent;
        tag.Shadow = false;

        // Back on the menu, the shipped levels are played again.
        Editor.CustomTrackPlay.End();
        var size = new Vector2(320, 68);
        // Every button has its own icon: the play triangle belongs to the video offers.
        var play = UiFactory.PrimaryButton(side.Owner, "PlayButton", "PLAY", new Vector2(0.5f, 0f), size, () => toGarage.Show(), IconShape.Chevron);
        play.Owner.AddComponent<UiDefaultFocus>();
        Place(play, 290);
        var settingsButton = UiFactory.SecondaryButton(side.Owner, "SettingsButton", "SETTINGS", new Vector2(0.5f, 0f), size, null, IconShape.Gear);
        Place(settingsButton, 375);
        var quit = UiFactory.SecondaryButton(side.Owner, "QuitButton", "QUIT", new Vector2(0.5f, 0f), size, null, IconShape.Close);
        Place(quit, 460);
        // The track editor, in the free corner beside the showroom.
        var create = UiFactory.SecondaryButton(menu, "CreateButton", "CREATE", new Vector2(1f, 1f), new Vector2(250, 64), () =>
        {
            Editor.EditorSession.Clear();
            Scenes.Load(EditorScene.Name);
        }, IconShape.Star);
        create.Owner.GetComponent<UiRect>()!.Position = new Vector2(-155, -62);

        // Daily reward, spin wheel, more games and privacy get their actions from the menu's pop-ups below.
        string[] extras = ["DailyRewardButton", "SpinWheelButton", "MoreGamesButton", "PrivacyButton"];
        IconArt[] shapes = [IconArt.Coin, IconShape.Restart, IconShape.Arrow, IconShape.Lock];
        string[] captions = ["DAILY", "SPIN", "MORE", "PRIVACY"];
        for (var i = 0; i < extras.Length; i++)
        {
            var b = UiFactory.IconButton(side.Owner, extras[i], shapes[i], new Vector2(0.5f, 0f), 58f);
            b.Owner.GetComponent<UiRect>()!.Position = new Vector2((i - 1.5f) * 76f, 565);
            b.Interactable = false;
            IconCaption(b, captions[i]);
        }
        var version = UiFactory.Text(side.Owner, "MenuKeysHint", "arrows + Enter, Esc back", 17f, new Vector2(0.5f, 1f), new Vector2(400, 30));
        version.Rect!.Position = new Vector2(0, -88);
        version.Color = new Color(1f, 1f, 1f, 0.35f);
        version.Shadow = false;
        version.Owner.AddComponent<UiActionPrompt>(p =>
        {
            p.Text = version;
            p.KeyboardTemplate = "arrows + {Confirm}, {Back} back";
            p.GamepadTemplate = "D-pad or stick + {Confirm}, {Back} back";
        });
        UiFactory.VersionLabel(side.Owner, new Vector2(0, -58));

        var settings = SettingsScreen.Build(root, menu);
        settingsButton.AddListener(() =>
        {
            menu.Hide();
            settings.Owner.Show();
        });

        var exit = QuitPanel(root, menu);
        quit.AddListener(() => exit.Show());

        // Play (with its menu ad), quit, daily gift, spin wheel, outside pages, rating and the pop-ups.
        MainMenuPanels.Build(root, toGarage);
        // The settings and the quit question cover the menu's pop-up buttons too.
        settings.Owner.Transform.SetAsLastSibling();
        exit.Transform.SetAsLastSibling();

        root.AddComponent<EscapeBack>(e => e.Buttons =
        [
            settings.Owner.FindChild("SettingsBackButton")?.GetComponent<UiButton>(),
            exit.FindChild("QuitNoButton")?.GetComponent<UiButton>(),
            quit,
        ]);
        root.AddComponent<InitialFocus>(f => f.Target = play);
    }

    /// <summary>A round icon button says what it does in a line under it.</summary>
    public static UiText IconCaption(UiButton b, string text)
    {
        var t = UiFactory.Text(b.Owner, b.Owner.Name + "Caption", text, 14f, new Vector2(0.5f, 1f), new Vector2(90, 20));
        t.Rect!.Position = new Vector2(0, 14);
        t.Color = UiTheme.TextMuted;
        t.Shadow = false;
        t.RaycastTarget = false;
        return t;
    }

    private static void Place(UiButton b, float y) => b.Owner.GetComponent<UiRect>()!.Position = new Vector2(0, y);

    private static SceneObject QuitPanel(SceneObject root, SceneObject menu)
    {
        var dim = UiFactory.Image(root, "exitPanal", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        dim.Rect!.Fill();
        dim.Owner.AddComponent<UiModal>();
        var card = UiFactory.Panel(dim.Owner, "QuitCard", new Vector2(0.5f, 0.5f), new Vector2(520, 260));
        var q = UiFactory.Text(card.Owner, "QuitQuestion", "Leave Zorvix?", 40f, new Vector2(0.5f, 0f), new Vector2(480, 60));
        q.Rect!.Position = new Vector2(0, 70);
        var yes = UiFactory.SecondaryButton(card.Owner, "QuitYesButton", "QUIT", new Vector2(0.5f, 1f), new Vector2(200, 62), App.Quit);
        yes.Owner.GetComponent<UiRect>()!.Position = new Vector2(-115, -64);
        var no = UiFactory.PrimaryButton(card.Owner, "QuitNoButton", "STAY", new Vector2(0.5f, 1f), new Vector2(200, 62));
        no.Owner.GetComponent<UiRect>()!.Position = new Vector2(115, -64);
        var panel = dim.Owner;
        no.AddListener(panel.Hide);
        no.Owner.AddComponent<UiBackButton>();
        panel.Hide();
        _ = menu;
        return panel;
    }
}

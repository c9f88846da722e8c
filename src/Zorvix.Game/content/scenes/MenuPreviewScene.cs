/*
 * Builds a small menu scene in one pass of Build: sky and camera first, then a hidden loading
 * overlay, then a side panel with its buttons. The two canvases meet only in the final call, where
 * MainMenuPanels.Build gets the menu root and the overlay object. The buttons take their names
 * from constants of MainMenuPanels, and that call comes last, once they all stand under the root.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// A bare main menu carrying the menu's actions and pop-ups (play, quit, daily gift, spin wheel,
/// more games, privacy, rating, free coins), for trying them on their own; the front end's main
/// menu calls <see cref="MainMenuPanels.Build"/> the same way.
/// </summary>
public static class MenuPreviewScene
{
    public const string Name = "menu-preview";
    public const int BuildIndex = 61;

    public static void Build(Scene scene)
    {
        scene.Look.SkyTop = Color.FromHex("#1B2E5A");
        scene.Look.SkyHorizon = Color.FromHex("#E79A5B");
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);
        cam.Transform.LocalPosition = new Vector3(0f, 1.5f, 6f);

        var loadingCanvas = new SceneObject("LoadingCanvas");
        loadingCanvas.AddComponent<Canvas>(c => c.SortOrder = 100);
        var loading = UiFactory.Image(loadingCanvas, "loading", Vector2.Zero, Vector2.Zero, Color.FromHex("#0B0D14"));
        loading.Rect!.Fill();
        var status = UiFactory.Text(loading.Owner, "LoadingTitle", "LOADING", 56f, new Vector2(0.5f, 0.5f), new Vector2(600, 80));
        loading.Owner.AddComponent<SimpleSceneLoader>(l =>
        {
            l.LoadingSceneIndex = GameplayScene.GarageIndex;
            l.FallbackScene = GameScenes.FirstScene;
            l.Status = status;
        });
        // Hidden only after the loader and its status text are attached, so the overlay is
        // complete before it is handed to the panels below.
        loading.Owner.Hide();

        var canvas = UiFactory.Canvas("MenuCanvas");
        var root = canvas.Owner;
        var side = UiFactory.Image(root, "MenuSide", new Vector2(0f, 0.5f), new Vector2(430, 760), UiTheme.Panel);
        side.Rect!.Pivot = new Vector2(0f, 0.5f);
        var title = UiFactory.Text(side.Owner, "MenuTitle", "ZORVIX", 84f, new Vector2(0.5f, 0f), new Vector2(400, 100));
        title.Rect!.Position = new Vector2(0, 150);
        var size = new Vector2(320, 68);
        var play = UiFactory.PrimaryButton(side.Owner, MainMenuPanels.PlayButtonName, "PLAY", new Vector2(0.5f, 0f), size, null, IconShape.Play);
        play.Owner.GetComponent<UiRect>()!.Position = new Vector2(0, 300);
        var quit = UiFactory.SecondaryButton(side.Owner, MainMenuPanels.QuitButtonName, "QUIT", new Vector2(0.5f, 0f), size, null, IconShape.Close);
        quit.Owner.GetComponent<UiRect>()!.Position = new Vector2(0, 385);
        string[] extras = [MainMenuPanels.DailyButtonName, MainMenuPanels.SpinButtonName, MainMenuPanels.MoreGamesButtonName, MainMenuPanels.PrivacyButtonName];
        // Paired with extras by index: a fifth name without a fifth shape would make shapes[i]
        // throw.
        IconShape[] shapes = [IconShape.Coin, IconShape.Star, IconShape.Play, IconShape.Lock];
        for (var i = 0; i < extras.Length; i++)
        {
            var b = UiFactory.IconButton(side.Owner, extras[i], shapes[i], new Vector2(0.5f, 0f), 58f);
            // The row is centred because 1.5 is half of the last index, 3: x runs -114, -38, 38,
            // 114, which leaves 18 between buttons of size 58. Another button needs a new middle
            // value.
            b.Owner.GetComponent<UiRect>()!.Position = new Vector2((i - 1.5f) * 76f, 500);
        }
        MainMenuPanels.Build(root, loading.Owner);
    }
}

/*
 * Builds a panel of six buttons in two columns, each wired to one ad call. The canvas gets its
 * components first, because most buttons take their delegates from the AdsCalling instance added
 * there. The rewarded button looks up the ad manager on each press instead, and DemoBanners asks
 * it for two banners on the first frame. Where this code uses the manager directly, a null
 * instance means that nothing happens.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes;

/// <summary>A developer scene that drives every ad call point from buttons and shows the banners at once.</summary>
public static class AdsDemoScene
{
    public const string Name = "ads-demo";

    /// <summary>Build index outside the game's own scenes.</summary>
    public const int BuildIndex = 90;

    private static readonly Color Panel = Color.FromHex("#22304FEE");
    private static readonly Color Button = Color.FromHex("#2E63C9");

    public static void Build(Scene scene)
    {
        scene.Look.SkyTop = Color.FromHex("#2E63C9");
        scene.Look.SkyHorizon = Color.FromHex("#F7C58B");
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>(c => c.KeyboardNavigation = true);
        var calls = canvasObj.AddComponent<AdsCalling>();
        canvasObj.AddComponent<OnApplication>();
        canvasObj.AddComponent<DemoBanners>();
        var panel = UiFactory.Image(canvasObj, "Ad Buttons", new Vector2(0.5f, 0.52f), new Vector2(520, 460), Panel, 18f);
        UiFactory.Text(panel.Owner, "Ad Buttons Title", "AD CALL POINTS", 34f, new Vector2(0.5f, 0.09f), new Vector2(480, 50));
        (string Label, Action Call)[] buttons =
        [
            ("Sequence 0", calls.IntertialADmob),
            ("Sequence 1", calls.VexaAd),
            ("Sequence 2", calls.REwadedAdmob),
            ("Sequence 3", calls.VexaRewarded),
            ("Rewarded (4)", () => AdManager.Instance?.ShowSequence(4)),
            ("App-open ad", calls.Request_AdsShow),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The remainder picks the column and the integer division picks the row. For i = 3
            // that is x 0.73 and y 0.3 + 0.22 = 0.52.
            var anchor = new Vector2(i % 2 == 0 ? 0.27f : 0.73f, 0.3f + 0.22f * (i / 2));
            UiFactory.Button(panel.Owner, "Ad " + buttons[i].Label, buttons[i].Label, anchor, new Vector2(230, 64), Button, buttons[i].Call);
        }
    }

    private sealed class DemoBanners : Component
    {
        protected override void OnFirstFrame()
        {
            // Read once, so both banner calls go to the same manager, or both are skipped when
            // there is none.
            var m = AdManager.Instance;
            m?.ShowBanner();
            m?.ShowAdmobBannerRectangle();
        }
    }
}

/*
 * Builds the spin-wheel pop-up from UI pieces and hands those its controller works with to a
 * FortuneWheelManager. The controller is created halfway through, because the spin and close
 * buttons need its methods as handlers, and its fields are filled only at the end. Sector labels
 * come from the controller's own award lookup, so the wheel shows the amounts that lookup returns.
 * Callers get the controller back and drive the panel through it.
 */
using System.Globalization;
using System.Numerics;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>The spin-wheel pop-up: the twelve-sector wheel under a pointer, the turns left, the spin button and the award.</summary>
public static class SpinWheelPanel
{
    /// <summary>Diameter of the wheel in canvas units.</summary>
    public const float WheelSize = 430f;

    /// <summary>
    /// One colour per sector, in label order: bright colours at even indices and two dark blues
    /// taking turns at odd ones, so no two neighbours match, not even the last and first.
    /// </summary>
    private static readonly Color[] SectorPalette =
    [
        Color.FromHex("#FFB020"), Color.FromHex("#2E3A5C"), Color.FromHex("#E5484D"), Color.FromHex("#243049"),
        Color.FromHex("#3DD68C"), Color.FromHex("#2E3A5C"), Color.FromHex("#4C9AFF"), Color.FromHex("#243049"),
        Color.FromHex("#B57BFF"), Color.FromHex("#2E3A5C"), Color.FromHex("#FF7A45"), Color.FromHex("#243049"),
    ];

    /// <summary>Builds the hidden panel under <paramref name="parent"/> and returns its controller.</summary>
    public static FortuneWheelManager Build(SceneObject parent)
    {
        var panel = MenuUi.Modal(parent, "spinWheelPanel", new Vector2(900, 600), out var card);
        var title = MenuUi.Text(card, "SpinTitle", "SPIN THE WHEEL", 42f, new Vector2(190, -215), UiTheme.Text, 420f);
        title.Align = TextAlign.Center;
        MenuUi.Text(card, "SpinHint", "Every spin wins coins!", 22f, new Vector2(190, -170), UiTheme.TextMuted, 420f);

        // The wheel: a gold rim, the sectors, a hub, and a pointer over the top.
        var wheelCentre = new Vector2(-205, 10);
        // A corner radius of half the size turns each square image into a disc. The diameters 456,
        // 440 and 430 leave a dark band 8 wide and a gold band 5 wide round the sectors.
        var rim = UiFactory.Image(card, "WheelRim", new Vector2(0.5f, 0.5f), new Vector2(WheelSize + 26, WheelSize + 26), UiTheme.GoldDark, (WheelSize + 26) / 2f);
        rim.Rect!.Position = wheelCentre;
        rim.RaycastTarget = false;
        var rimInner = UiFactory.Image(rim.Owner, "WheelRimInner", new Vector2(0.5f, 0.5f), new Vector2(WheelSize + 10, WheelSize + 10), UiTheme.Gold, (WheelSize + 10) / 2f);
        rimInner.RaycastTarget = false;
        // Only this object carries the sectors and is handed over as Circle. Rim, hub and pointer
        // are its siblings, so they stay still when it rotates.
        var circleObj = UiFactory.Rect(card, "Circle", new Vector2(0.5f, 0.5f), new Vector2(WheelSize, WheelSize), wheelCentre);
        var labels = new string[FortuneWheelManager.SectorAngles.Length];
        // Artwork sector k is centred k × 30° counter-clockwise from the top: the 360° sector first, then 30°, 60°, ...
        for (var k = 0; k < labels.Length; k++)
        {
            // Turns a sector number into the award key, the negative of its angle, with the full
            // turn written as 0: k = 0 gives 360 and key 0, k = 1 gives key -30, k = 11 gives key
            // -330. The 30° step fits twelve sectors only.
            var angle = k == 0 ? 360 : k * 30;
            var key = angle == 360 ? 0 : -angle;
            labels[k] = FortuneWheelManager.AwardForKey(key).ToString(CultureInfo.InvariantCulture);
        }
        circleObj.AddComponent<UiWheel>(w =>
        {
            w.SectorColors = SectorPalette;
            w.Labels = labels;
            w.LabelSize = 25f;
            w.LabelRadius = 0.64f;
        });
        var hub = UiFactory.Image(card, "WheelHub", new Vector2(0.5f, 0.5f), new Vector2(86, 86), UiTheme.Gold, 43f);
        hub.Rect!.Position = wheelCentre;
        hub.RaycastTarget = false;
        var hubCoin = MenuUi.Picture(hub.Owner, "WheelHubCoin", GameArt.Coin, Vector2.Zero, 58f);
        // Both anchors go to the middle of the hub, so the zero offset above centres the coin on
        // it.
        hubCoin.Rect!.AnchorMin = hubCoin.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        var pointer = UiFactory.Icon(card, "WheelPointer", IconShape.Arrow, new Vector2(0.5f, 0.5f), 62f, Color.White, 90f);
        // Negative y is up on this card, so the pointer's centre lands 6 units above the sectors'
        // edge, at (-205, -211).
        pointer.Owner.GetComponent<UiRect>()!.Position = wheelCentre + new Vector2(0, -WheelSize / 2f - 6f);

        // The right column: turns, spin, award.
        var turnsBox = UiFactory.Image(card, "TurnsBox", new Vector2(0.5f, 0.5f), new Vector2(300, 84), UiTheme.Track, 20f);
        turnsBox.Rect!.Position = new Vector2(190, -80);
        turnsBox.RaycastTarget = false;
        MenuUi.Text(turnsBox.Owner, "TurnsCaption", "SPINS LEFT", 22f, new Vector2(-45, 0), UiTheme.TextMuted, 180f);
        var turns = MenuUi.Text(turnsBox.Owner, "SpinTurnCount", "0", 48f, new Vector2(95, 0), UiTheme.Accent, 90f);

        // Lives on an object of its own, not under the panel, so hiding the panel does not hide
        // the controller with it.
        var m = new SceneObject("SpinWheel").AddComponent<FortuneWheelManager>();
        var spin = MenuUi.Button(card, "TurnButton", "SPIN", new Vector2(190, 20), new Vector2(300, 80), true, m.TurnWheel, IconShape.Restart);

        var got = UiFactory.Rect(card, "youGotPanel", new Vector2(0.5f, 0.5f), new Vector2(360, 150), new Vector2(190, 160));
        MenuUi.Text(got, "YouGotCaption", "YOU WON", 22f, new Vector2(0, -52), UiTheme.TextMuted, 300f);
        MenuUi.Picture(got, "YouGotCoin", GameArt.Coin, new Vector2(-95, -8), 50f);
        var youGot = MenuUi.Text(got, "youGot", "0", 52f, new Vector2(30, -8), UiTheme.Gold, 220f);
        var total = MenuUi.Text(got, "TotalCoinsText", "0", 24f, new Vector2(40, 48), UiTheme.Text, 200f);
        MenuUi.Text(got, "TotalCaption", "WALLET", 20f, new Vector2(-80, 48), UiTheme.TextMuted, 120f);
        got.AddComponent<StarPop>();
        // Starts hidden, and the controller receives it as youGotPanel below.
        got.Hide();

        var close = MenuUi.CloseButton(card, "CloseBtn", m.CloseSpinPanel);
        var voice = MenuUi.Voice(panel);
        m.TurnButton = spin.Owner;
        m.SpinTurnCount = turns;
        m.youGotPanel = got;
        m.youGot = youGot;
        m.TotalCoinsText = total;
        m.Circle = circleObj;
        m.spinWheelPanel = panel;
        m.CloseBtn = close.Owner;
        // Added beside TurnWheel, so the sound follows the button press and not the result of the
        // spin.
        spin.AddListener(() => voice.PlayOneShot(SynthSounds.Whoosh));
        // A plain assignment: a caller that sets Awarded again replaces the coin sound.
        m.Awarded = _ => voice.PlayOneShot(SynthSounds.Coin);
        return m;
    }
}

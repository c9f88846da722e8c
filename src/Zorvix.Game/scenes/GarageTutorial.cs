using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The garage's step tutorial, shown once on a new player's first visit: each step frames a part
/// of the screen, types a line about it into a card beside it and points at it with a moving
/// arrow; NEXT (or Enter) goes on, SKIP (or Esc) ends it at once.
/// </summary>
public static class GarageTutorial
{
    /// <summary>One step: the garage objects it frames (by name) and what it says about them.</summary>
    public sealed record Step(string Title, string Text, params string[] Targets);

    /// <summary>The steps in order; their texts name the keys and the mouse as they really work.</summary>
    public static readonly Step[] Steps =
    [
        new("YOUR VEHICLES", "Click a vehicle, or press Left and Right, to look at it. Locked ones show their price.",
            "VehicleButton0", "VehicleButton6"),
        new("UPGRADES", "Spend coins on speed, nitro and handling: click + or press 1, 2 and 3.",
            "SPEEDLabel", "UpgradeSPEED", "HANDLINGBar", "UpgradeHANDLING"),
        new("PAINT", "Click a paint or press Q and E. A locked paint is bought with BUY PAINT or B.",
            "PaintTitle", "Swatches0", "BuyPaintButton"),
        new("READY?", "PLAY, or Enter, takes you to the levels. A locked vehicle shows BUY instead.",
            "PlayButton"),
        new("SHOWROOM", "See your vehicle up close in the showroom. BACK, or Esc, returns to the main menu.",
            "ShowroomButton"),
    ];

    public const string OverlayName = "GarageTutorial";
    public const string NextButtonName = "GarageTutorialNext";
    public const string SkipButtonName = "GarageTutorialSkip";

    internal static readonly Vector2 CardSize = new(500, 226);
    private const float SidePanelLeft = 850f;
    private const float FramePad = 8f;
    private const float TextSize = 23f;

    /// <summary>
    /// Adds the tutorial over the garage: <paramref name="garageCanvas"/> holds the screen's
    /// objects the steps frame, <paramref name="keys"/> are the garage's keys, which stand aside
    /// while the tutorial is up. Returns the tutorial (it decides on its first frame whether to run).
    /// </summary>
    public static tutorial Build(SceneObject garageCanvas, GarageKeys? keys)
    {
        var canvas = UiFactory.Canvas("GarageTutorialCanvas", sortOrder: 70, keyboardNavigation: false);
        var overlay = UiFactory.Rect(canvas.Owner, OverlayName, Vector2.Zero, Vector2.Zero);
        overlay.GetComponent<UiRect>()!.Fill();
        overlay.AddComponent<UiModal>();
        // A catcher so clicks between the cards do not reach the garage.
        var catcher = UiFactory.Image(overlay, "GarageTutorialDim", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.42f));
        catcher.Rect!.Fill();

        var holder = new SceneObject("GarageTutorialController");
        var tut = holder.AddComponent<tutorial>();
        var next = MenuUi.Button(overlay, NextButtonName, "NEXT", Vector2.Zero, new Vector2(170, 56), true, tut.next, IconShape.Arrow);
        var skip = MenuUi.Button(overlay, SkipButtonName, "SKIP", Vector2.Zero, new Vector2(130, 56), false, tut.skip);
        next.Owner.Hide();
        skip.Owner.Hide();

        var explanations = new SceneObject?[Steps.Length];
        var frames = new SceneObject?[Steps.Length];
        for (var i = 0; i < Steps.Length; i++)
        {
            var target = Bounds(garageCanvas, Steps[i].Targets);
            frames[i] = Frame(overlay, i, target);
            explanations[i] = Card(overlay, i, Steps[i], target, next, skip.Owner);
        }

        var interactables = new List<UiButton?>();
        foreach (var name in (string[])["BackButton", "ShowroomButton", "PlayButton", "BuyButton"])
            interactables.Add(garageCanvas.FindChild(name)?.GetComponent<UiButton>());

        tut.panel = overlay;
        // The upgrade screen seeds its bars on the first run it sees; this tutorial takes that
        // flag first on a new player's way in, so it seeds them too.
        tut.Starting = UP_GRADE.SeedBars;
        tut.ok = next.Owner;
        tut.skipButton = skip.Owner;
        tut.tutorialObjects = explanations;
        tut.allButtons = frames;
        tut.allInteractables = [.. interactables];
        holder.AddComponent<TutorialKeys>(k =>
        {
            k.Tutorial = tut;
            k.Overlay = overlay;
            k.GarageKeys = keys;
            k.Next = next;
        });
        overlay.Hide();
        return tut;
    }

    /// <summary>The smallest rectangle around the named objects (the middle of the screen when none is found).</summary>
    public static RectF Bounds(SceneObject root, IReadOnlyList<string> names)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var name in names)
        {
            var r = root.FindChild(name)?.GetComponent<UiRect>()?.CanvasRect;
            if (r is not { } rect || rect.W <= 0f) continue;
            x0 = MathF.Min(x0, rect.X);
            y0 = MathF.Min(y0, rect.Y);
            x1 = MathF.Max(x1, rect.Right);
            y1 = MathF.Max(y1, rect.Bottom);
        }
        if (x0 == float.MaxValue) return new RectF(Canvas.DefaultWidth / 2f - 100f, Canvas.DefaultHeight / 2f - 50f, 200f, 100f);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Where the card goes: above a target low on the left, below one at the top, else to its left.</summary>
    public static (RectF Card, float ArrowAngle) Place(RectF target)
    {
        float w = CardSize.X, h = CardSize.Y, gap = 70f;
        float x, y, angle;
        if (target.Y < 110f)
        {
            x = target.Center.X - w / 2f;
            y = target.Bottom + gap;
            angle = -90f;
        }
        else if (target.Y > 480f && target.Center.X < 760f)
        {
            // Left of the side panel, so the card covers none of the stats.
            x = MathF.Min(target.Center.X - w / 2f, SidePanelLeft - 16f - w);
            y = target.Y - gap - h;
            angle = 90f;
        }
        else
        {
            x = target.X - gap - w;
            y = target.Center.Y - h / 2f;
            angle = 0f;
        }
        x = Math.Clamp(x, 16f, Canvas.DefaultWidth - w - 16f);
        y = Math.Clamp(y, 16f, Canvas.DefaultHeight - h - 16f);
        return (new RectF(x, y, w, h), angle);
    }

    // An accent outline around the part of the screen a step is about; earlier ones stay up.
    private static SceneObject Frame(SceneObject overlay, int i, RectF target)
    {
        var frame = UiFactory.Rect(overlay, "GarageTutorialFrame" + i, Vector2.Zero, new Vector2(target.W + 2 * FramePad, target.H + 2 * FramePad));
        UiFactory.TopLeft(frame.GetComponent<UiRect>()!, target.X - FramePad, target.Y - FramePad);
        frame.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.Accent;
            o.Width = 3f;
            o.CornerRadius = 16f;
            o.Pulse = true;
        });
        frame.Hide();
        return frame;
    }

    private static SceneObject Card(SceneObject overlay, int i, Step step, RectF target, UiButton next, SceneObject skip)
    {
        var (place, angle) = Place(target);
        var card = UiFactory.Image(overlay, "GarageTutorialCard" + i, Vector2.Zero, CardSize, UiTheme.PanelRaised, UiTheme.PanelRadius + 6f);
        UiFactory.TopLeft(card, place.X, place.Y);
        card.Owner.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.PanelEdge;
            o.Width = 1.5f;
        });
        var count = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + Steps.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var title = UiFactory.Text(card.Owner, "GarageTutorialTitle" + i, step.Title, 26f, Vector2.Zero, new Vector2(360, 34));
        title.Align = TextAlign.Left;
        UiFactory.TopLeft(title, 24, 16);
        title.Color = UiTheme.Accent;
        var counter = UiFactory.Text(card.Owner, "GarageTutorialCount" + i, count, 18f, Vector2.Zero, new Vector2(100, 34));
        counter.Align = TextAlign.Right;
        UiFactory.TopLeft(counter, CardSize.X - 124, 16);
        counter.Color = UiTheme.TextMuted;
        var line = UiFactory.Text(card.Owner, "GarageTutorialText" + i, "", TextSize, Vector2.Zero, new Vector2(CardSize.X - 48, 80));
        line.Align = TextAlign.Left;
        UiFactory.TopLeft(line, 24, 54);

        var writer = card.Owner.AddComponent<TypeWritter>(t =>
        {
            t._TextLabel = line;
            t.OkButon = next.Owner;
        });
        card.Owner.AddComponent<StepCard>(s =>
        {
            s.Writer = writer;
            s.Label = line;
            s.Text = TextWrap.Wrap(step.Text, (int)((CardSize.X - 48) / (TextSize * TextWrap.GlyphWidth)));
            s.Next = next;
            s.Skip = skip;
            s.Card = card.Owner;
            s.NextLabel = i == Steps.Length - 1 ? "DONE" : "NEXT";
        });
        Arrows(card.Owner, i, place, target, angle);
        card.Owner.Hide();
        return card.Owner;
    }

    // Three arrows between the card and its target, lit one after another towards the target.
    private static void Arrows(SceneObject card, int i, RectF place, RectF target, float angle)
    {
        var sets = new SceneObject?[3];
        for (var k = 0; k < sets.Length; k++)
        {
            var step = 20f * k;
            var (x, y) = angle switch
            {
                90f => (target.Center.X - place.X, place.H + 8f + step),
                -90f => (target.Center.X - place.X, -30f - step),
                _ => (place.W + 8f + step, place.H / 2f - 11f),
            };
            if (angle != 0f) x = Math.Clamp(x, 30f, place.W - 30f) - 11f;
            var a = UiFactory.Icon(card, "GarageTutorialArrow" + i + "_" + k, IconShape.Chevron, Vector2.Zero, 22f, UiTheme.Accent, angle);
            UiFactory.TopLeft(a, x, y);
            sets[k] = a.Owner;
        }
        card.AddComponent<arrowCortine>(c =>
        {
            c.sets = sets;
            c.waitTime = 0.18f;
        });
    }
}

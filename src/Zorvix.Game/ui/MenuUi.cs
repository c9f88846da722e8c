using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Small building blocks shared by the menu-side pop-ups (wheel, gifts, rating, offers, tutorials).</summary>
internal static class MenuUi
{
    /// <summary>A hidden full-screen dimmer that catches the pointer, with a themed card in the middle that slides in.</summary>
    public static SceneObject Modal(SceneObject parent, string name, Vector2 size, out SceneObject card, string? title = null, float dim = 0.6f)
    {
        var screen = UiFactory.Image(parent, name, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, dim));
        screen.Rect!.Fill();
        screen.Owner.AddComponent<UiModal>();
        var body = UiFactory.Image(screen.Owner, name + "Card", new Vector2(0.5f, 0.5f), size, UiTheme.PanelRaised, UiTheme.PanelRadius + 6f);
        body.Owner.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.PanelEdge;
            o.Width = 1.5f;
        });
        card = body.Owner;
        var accent = UiFactory.Image(card, name + "Accent", new Vector2(0.5f, 0f), new Vector2(120, 6), UiTheme.Accent, 3f);
        accent.Rect!.Position = new Vector2(0, 14);
        accent.RaycastTarget = false;
        if (title is not null) Text(card, name + "Title", title, 40f, new Vector2(0, -size.Y / 2f + 58f), UiTheme.Text, size.X - 60f);
        card.AddComponent<SlideIn>();
        screen.Owner.Hide();
        return screen.Owner;
    }

    /// <summary>A centred label placed by its centre relative to the parent's centre.</summary>
    public static UiText Text(SceneObject parent, string name, string text, float size, Vector2 position, Color color, float width = 560f)
    {
        var t = UiFactory.Text(parent, name, text, size, new Vector2(0.5f, 0.5f), new Vector2(width, size * 1.45f));
        t.Owner.GetComponent<UiRect>()!.Position = position;
        t.Color = color;
        return t;
    }

    /// <summary>A styled button placed by its centre relative to the parent's centre.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, bool primary, Action? onClick, IconArt? icon = null)
    {
        var b = primary
            ? UiFactory.PrimaryButton(parent, name, label, new Vector2(0.5f, 0.5f), size, onClick, icon)
            : UiFactory.SecondaryButton(parent, name, label, new Vector2(0.5f, 0.5f), size, onClick, icon);
        b.Owner.GetComponent<UiRect>()!.Position = position;
        // A card's primary button is where the keyboard and pad start when the card shows.
        if (primary) b.Owner.AddComponent<UiDefaultFocus>();
        return b;
    }

    /// <summary>A round close button in the card's top-right corner; back (Esc, the pad's B) presses it.</summary>
    public static UiButton CloseButton(SceneObject card, string name, Action onClick)
    {
        var b = UiFactory.IconButton(card, name, IconShape.Close, new Vector2(1f, 0f), 48f, onClick);
        b.Owner.GetComponent<UiRect>()!.Position = new Vector2(-34, 34);
        b.Owner.AddComponent<UiBackButton>();
        return b;
    }

    /// <summary>Makes back (Esc, the pad's B) press this button while its panel is on top.</summary>
    public static UiButton BackPresses(UiButton b)
    {
        b.Owner.AddComponent<UiBackButton>();
        return b;
    }

    /// <summary>A picture (coin, star) placed by its centre.</summary>
    public static UiImage Picture(SceneObject parent, string name, Texture? sprite, Vector2 position, float size)
    {
        var img = UiFactory.Image(parent, name, new Vector2(0.5f, 0.5f), new Vector2(size, size), Color.White);
        img.Sprite = sprite;
        img.RaycastTarget = false;
        img.Rect!.Position = position;
        return img;
    }

    /// <summary>A source for the pop-ups' one-shot sounds.</summary>
    public static Zorvix.Engine.Audio.AudioSource Voice(SceneObject owner) =>
        owner.AddComponent<Zorvix.Engine.Audio.AudioSource>(a => a.Volume = 0.8f);
}

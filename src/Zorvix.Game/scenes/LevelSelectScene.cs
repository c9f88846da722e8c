/*
 * Puts the level selection screen together from the saved mode, the saved stars and the track
 * library. Prepare does the drawing work first; Build then makes the backdrop, tabs, card list,
 * navigation and pop-ups, in an order that decides what lies on top. Card makes one level's
 * visuals and its button, while KZ_LevelManager receives the arrays of buttons, highlights and
 * unplayable flags and is called to start a level or leave. Changing mode does not update the
 * cards in place: SwitchMode saves the choice and loads the scene again, so Build reads everything
 * afresh.
 */
using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Level selection: the ten levels of the current mode, one card per page (number, stars, a
/// picture of the level, a lock until it is unlocked), tabs for the two modes, back to the garage
/// and home. The drawn track outlines are made while the scene is prepared; each level's own
/// picture (<see cref="Art.LevelCardPictures"/>) takes their place when it is ready.
/// </summary>
public static class LevelSelectScene
{
    public const string Name = "levelselect";
    public const int BuildIndex = SceneFlow.LevelSelectIndex;

    /// <summary>
    /// Shared by the card's shadow, face, button and fault cover, and by the list's view and the
    /// arrow positions, so a change here moves them together. The contents of the card have fixed
    /// positions and do not follow.
    /// </summary>
    private static readonly Vector2 CardSize = new(400, 420);

    /// <summary>
    /// Readies what Build uses later: Card takes its first picture from LevelArt, and the fly-over
    /// is added to the menu world.
    /// </summary>
    public static void Prepare()
    {
        LevelArt.PrepareAll();
        Art.MenuFlyOver.Prepare();
    }

    public static void Build(Scene scene)
    {
        // Only a stored 1 means stunt; any other value gives the normal mode. The flag then picks
        // the star entries, tracks, pictures and captions.
        var stunt = Prefs.GetInt(SaveKeys.GameMode) == 1;
        Art.MenuFlyOver.Add(scene, FrontEnd.MenuWorld(scene, Color.FromHex(LevelCatalog.VehicleColours[1]), 6f, 16f, 0f));
        FrontEnd.Settings();
        FrontEnd.Music();
        var play = FrontEnd.LoadingScreen("loading", SceneFlow.GameplayIndex, "");
        var back = FrontEnd.LoadingScreen("backLoading", SceneFlow.GarageIndex, "GARAGE");

        var canvas = UiFactory.Canvas("LevelCanvas");
        var root = canvas.Owner;
        // The zero anchor and size are placeholders, as Fill stretches the shade over the canvas.
        // It takes no pointer input because it covers the whole screen.
        var shade = UiFactory.Image(root, "Shade", Vector2.Zero, Vector2.Zero, new Color(0.03f, 0.04f, 0.08f, 0.45f));
        shade.Rect!.Fill();
        shade.RaycastTarget = false;

        // Title and tabs keep to the sides of the top edge, where the banner ad sits in the middle.
        var title = UiFactory.Label(root, "LevelTitle", "SELECT LEVEL", UiTheme.TitleSize, Vector2.Zero, new Vector2(400, 60));
        UiFactory.TopLeft(title, 40f, 22f);
        // Tabs are 200 wide and 220 apart, which leaves gaps of 20. The selected tab gets a
        // listener too, but SwitchMode returns at once when its mode is already active.
        var normalTab = Tab(root, "NormalModeButton", "NORMAL", -110f, !stunt);
        var stuntTab = Tab(root, "StuntModeButton", "STUNT", 110f, stunt);
        normalTab.AddListener(() => SwitchMode(false));
        stuntTab.AddListener(() => SwitchMode(true));
        Editor.CustomTrackPlay.End();
        var myTracksTab = Tab(root, "MyTracksButton", "MY TRACKS", 330f, false);

        var snap = UiFactory.ScrollSnap(root, "LevelList", new Vector2(0.5f, 0.54f), new Vector2(CardSize.X + 40f, CardSize.Y + 20f));
        var stars = LevelCatalog.StarEntries(stunt);
        // Entry i is the card of level number i + 1: the first level has no lock and no entry.
        var buttons = new SceneObject?[KZ_LevelManager.LevelCount - 1];
        // The manager is given these arrays while they are still empty, and the card loop fills
        // the same arrays afterwards. Assign their elements only; a new array would not reach the
        // manager.
        var highlights = new SceneObject?[KZ_LevelManager.LevelCount];
        var cards = new UiButton[KZ_LevelManager.LevelCount];
        var pictures = new UiImage?[KZ_LevelManager.LevelCount];
        var unplayable = new bool[KZ_LevelManager.LevelCount];
        // A level that is not found counts as unplayable as well, because the pattern fails on
        // null just as it does on a track that is not playable.
        for (var i = 0; i < unplayable.Length; i++) unplayable[i] = TrackLibrary.Level(stunt, i) is not { Playable: true };
        // Must exist before the cards, since each card's listener calls startLevel on it.
        var manager = root.AddComponent<KZ_LevelManager>(m =>
        {
            m.scrollSnap = snap;
            m.loading = play;
            m.backLoading = back;
            m.buttons = buttons;
            m.levelNames = stars;
            m.LevelHighligter = highlights;
            m.unplayable = unplayable;
        });
        for (var i = 0; i < KZ_LevelManager.LevelCount; i++)
        {
            var page = UiFactory.AddPage(snap, "LevelPage" + i);
            // The star array holds the names of saved entries, not counts, so each count is read
            // from the preferences here.
            cards[i] = Card(page, i, stunt, Prefs.GetInt(stars[i]), out highlights[i], out pictures[i]);
            LevelSelectTimes.AddBest(page, i, stunt);
            if (i > 0) buttons[i - 1] = cards[i].Owner;
            // Each listener needs its own copy of the index. Capturing the loop variable would
            // make every card start with its final value, LevelCount, which is no level.
            var number = i;
            cards[i].AddListener(() => manager.startLevel(number));
            if (unplayable[i]) Unplayable(page, cards[i], i);
        }
        // The first level has no lock.
        var first = cards[0].Owner.FindChild("Lock0");
        // Card builds a lock for every level, so the one on the first card is taken away here; it
        // would ask for level 0 to be finished.
        if (first is not null) SceneObject.Destroy(first);

        // Each level's own picture replaces the drawn art as soon as it is ready.
        root.AddComponent<Art.LevelCardPictures>(p =>
        {
            p.Stunt = stunt;
            p.Pictures = pictures;
            p.List = snap;
        });

        // The same chevron serves both arrows, turned by 180 degrees for this one. Neither gets a
        // click action here; they are handed to the list below. They share the list's anchor and
        // sit 400 / 2 + 90 = 290 to either side.
        var prev = UiFactory.IconButton(root, "PreviousLevelButton", IconShape.Chevron, new Vector2(0.5f, 0.54f), 64f, null, false, 180f);
        prev.Owner.GetComponent<UiRect>()!.Position = new Vector2(-(CardSize.X / 2f + 90f), 0);
        var next = UiFactory.IconButton(root, "NextLevelButton", IconShape.Chevron, new Vector2(0.5f, 0.54f), 64f);
        next.Owner.GetComponent<UiRect>()!.Position = new Vector2(CardSize.X / 2f + 90f, 0);
        snap.PreviousButton = prev;
        snap.NextButton = next;

        var dots = new UiImage[KZ_LevelManager.LevelCount];
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = UiFactory.Image(root, "PageDot" + i, new Vector2(0.5f, 0.92f), new Vector2(12, 12), UiTheme.Track, 6f);
            // Centres the row for ten dots: 4.5 is the middle of indices 0 to 9, so the offsets
            // run from -108 to 108. Another level count needs another middle value.
            dots[i].Rect!.Position = new Vector2((i - 4.5f) * 24f, 0);
            dots[i].RaycastTarget = false;
        }

        var garage = UiFactory.SecondaryButton(root, "BackButton", "GARAGE", new Vector2(0f, 1f), new Vector2(210, 60), manager.backToShop, IconShape.Arrow);
        garage.Owner.GetComponent<UiRect>()!.Position = new Vector2(140, -56);
        // Reaches the icon through the child names the button factory gives. If one of them
        // changes, the lookup yields null and the arrow silently keeps its default direction.
        if (garage.Owner.FindChild("BackButtonFace")?.FindChild("BackButtonIcon")?.GetComponent<UiIcon>() is { } arrow) arrow.Rotation = 180f;
        // Home sits beside the garage button, so the arrows step from one to the other.
        var home = UiFactory.IconButton(root, "HomeButton", IconShape.Home, new Vector2(0f, 1f), 60f, manager.backToMain);
        home.Owner.GetComponent<UiRect>()!.Position = new Vector2(295, -56);

        // Added after the loops, so the card and dot arrays are already full when it gets them.
        root.AddComponent<LevelListKeys>(k =>
        {
            k.List = snap;
            k.Cards = cards;
            k.Dots = dots;
        });
        var closeTimes = LevelSelectTimes.AddBoard(root, snap, stunt, play);
        // Over everything else, as a pop-up.
        var myTracks = MyTracksPanel.Build(root);
        myTracksTab.AddListener(myTracks.Show);
        // Lists the close buttons of both pop-ups ahead of the garage button. The middle entry is
        // looked up by name and is null if a part of that path is missing.
        root.AddComponent<EscapeBack>(e => e.Buttons = [closeTimes, myTracks.FindChild("MyTracksCard")?.FindChild("MyTracksClose")?.GetComponent<UiButton>(), garage]);
    }

    /// <summary>
    /// Leaves early when the mode is unchanged, which avoids a needless reload. In stunt mode,
    /// passing true does nothing, while passing false stores 0 and reloads. The value must be saved
    /// before the load, because Build reads it.
    /// </summary>
    private static void SwitchMode(bool stunt)
    {
        if ((Prefs.GetInt(SaveKeys.GameMode) == 1) == stunt) return;
        Prefs.SetInt(SaveKeys.GameMode, stunt ? 1 : 0);
        Scenes.Load(BuildIndex);
    }

    /// <summary>
    /// Both looks share one size and place, so selection changes only the style. The x value is an
    /// offset from the middle of the top edge.
    /// </summary>
    private static UiButton Tab(SceneObject root, string name, string label, float x, bool selected)
    {
        var b = selected
            ? UiFactory.PrimaryButton(root, name, label, new Vector2(0.5f, 0f), new Vector2(200, 48))
            : UiFactory.SecondaryButton(root, name, label, new Vector2(0.5f, 0f), new Vector2(200, 48));
        b.Owner.GetComponent<UiRect>()!.Position = new Vector2(x, 108);
        return b;
    }

    /// <summary>
    /// Stacks one page from back to front: shadow, face with its contents, then a button over the
    /// whole card holding the lock. The level is counted from zero and is part of each name, which
    /// Build relies on to find Lock0. The highlight and picture go out to the caller so that other
    /// components can change them later.
    /// </summary>
    private static UiButton Card(SceneObject page, int level, bool stunt, int stars, out SceneObject? highlight, out UiImage? picture)
    {
        // The picture of the card, under the button that covers it (the button's first child is its lock).
        var shadow = UiFactory.Image(page, "LevelShadow" + level, new Vector2(0.5f, 0.5f), CardSize, new Color(0f, 0f, 0f, 0.32f), UiTheme.PanelRadius);
        shadow.Rect!.Position = new Vector2(0, 5);
        shadow.RaycastTarget = false;
        var faceImage = UiFactory.Image(page, "LevelFace" + level, new Vector2(0.5f, 0.5f), CardSize, UiTheme.PanelRaised, UiTheme.PanelRadius);
        faceImage.RaycastTarget = false;
        faceImage.Owner.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.PanelEdge;
            o.Width = 1.5f;
        });
        var face = faceImage.Owner;
        var caption = UiFactory.Text(face, "LevelCaption" + level, stunt ? "STUNT LEVEL" : "LEVEL", 22f, new Vector2(0.5f, 0f), new Vector2(360, 30));
        caption.Rect!.Position = new Vector2(0, 34);
        caption.Color = UiTheme.TextMuted;
        caption.Shadow = false;
        // Shown counting from one, so index 0 reads 1.
        var num = UiFactory.Text(face, "LevelNumber" + level, Number(level + 1), 72f, new Vector2(0.5f, 0f), new Vector2(360, 80));
        num.Rect!.Position = new Vector2(0, 86);
        var pic = UiFactory.Image(face, "LevelPicture" + level, new Vector2(0.5f, 0f), new Vector2(LevelArt.Width * 1.5f, LevelArt.Height * 1.5f), Color.White, 12f);
        // The drawn outline stands here at first; LevelCardPictures gets this image through the
        // pictures array and replaces it.
        pic.Sprite = LevelArt.Thumbnail(level, stunt);
        pic.Rect!.Position = new Vector2(0, 232);
        pic.RaycastTarget = false;
        picture = pic;
        for (var s = 0; s < 3; s++)
        {
            var star = UiFactory.Image(face, "LevelStar" + level + "_" + s, new Vector2(0.5f, 1f), new Vector2(46, 46), Color.White);
            // With two stars the first two are full and the third is empty. Zero or less leaves
            // all three empty, and more than three still fills only three.
            star.Sprite = s < stars ? GameArt.Star : GameArt.StarEmpty;
            star.Rect!.Position = new Vector2((s - 1) * 54f, -44f);
            star.RaycastTarget = false;
        }
        var newTag = UiFactory.Image(face, "LevelHighlight" + level, new Vector2(1f, 0f), new Vector2(86, 30), UiTheme.Accent, 15f);
        newTag.Rect!.Position = new Vector2(-58, 30);
        newTag.RaycastTarget = false;
        var newText = UiFactory.Text(newTag.Owner, "LevelHighlightText" + level, "NEXT", 17f, new Vector2(0.5f, 0.5f), new Vector2(86, 30));
        newText.Color = UiTheme.AccentText;
        newText.Shadow = false;
        // Starts hidden on every card; the manager receives the tag through its highlight array.
        newTag.Owner.Hide();
        highlight = newTag.Owner;

        // An almost invisible image over the whole card takes the pointer, since the shadow, face,
        // picture and stars do not. The button's target graphic is the face, so its state colours
        // show there and not on this image.
        var hit = UiFactory.Image(page, "LevelButton" + level, new Vector2(0.5f, 0.5f), CardSize, new Color(1f, 1f, 1f, 0.002f), UiTheme.PanelRadius);
        var b = hit.Owner.AddComponent<UiButton>(x =>
        {
            x.TargetGraphic = faceImage;
            x.HoverColor = new Color(1.3f, 1.3f, 1.3f);
            x.PressedColor = new Color(0.85f, 0.85f, 0.85f);
            // A locked card keeps its colours; the lock says why it does not open.
            x.DisabledColor = Color.White;
        });
        // Belongs to the button and takes no pointer input, so it does not block the button below
        // it. Keep it the first child when adding anything else here.
        var lockCover = UiFactory.Image(hit.Owner, "Lock" + level, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.74f), UiTheme.PanelRadius);
        lockCover.Rect!.Fill();
        lockCover.RaycastTarget = false;
        UiFactory.Icon(lockCover.Owner, "LockIcon" + level, IconShape.Lock, new Vector2(0.5f, 0.45f), 96f, Color.White);
        // The zero-based index equals the shown number of the level before: the card at index 3
        // shows 4 and asks for level 3.
        var lockText = UiFactory.Text(lockCover.Owner, "LockText" + level, "FINISH LEVEL " + Number(level) + " TO UNLOCK", 18f, new Vector2(0.5f, 0.62f), new Vector2(380, 30));
        lockText.Color = UiTheme.TextMuted;
        return b;
    }

    // A faulty track file: the card says so and does not open (the log names the fault).
    private static void Unplayable(SceneObject page, UiButton card, int level)
    {
        // The start listener stays attached, so this flag is what keeps the card shut. The manager
        // holds the same unplayable flags.
        card.Interactable = false;
        // Placed on the page after the button, so it lies over the whole card, including a lock.
        // Its colour is slightly see-through, which leaves the card faintly visible.
        var cover = UiFactory.Image(page, "Unplayable" + level, new Vector2(0.5f, 0.5f), CardSize, new Color(0.25f, 0.03f, 0.05f, 0.82f), UiTheme.PanelRadius);
        cover.RaycastTarget = false;
        var title = UiFactory.Text(cover.Owner, "UnplayableText" + level, "CANNOT BE PLAYED", 30f, new Vector2(0.5f, 0.45f), new Vector2(380, 40));
        title.Shadow = false;
        var why = UiFactory.Text(cover.Owner, "UnplayableReason" + level, "THIS LEVEL'S TRACK FILE HAS A FAULT", 17f, new Vector2(0.5f, 0.56f), new Vector2(380, 30));
        why.Color = UiTheme.TextMuted;
    }

    /// <summary>
    /// Formats without regard to the player's regional settings.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

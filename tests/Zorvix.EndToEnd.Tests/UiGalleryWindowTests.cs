namespace Zorvix.EndToEnd.Tests;

/// <summary>Opens the UI gallery in the real window and looks at its pixels.</summary>
public class UiGalleryWindowTests
{
    private static bool IsAccent((byte R, byte G, byte B) c) => c.R > 225 && c.G is > 140 and < 215 && c.B < 90;
    private static bool IsWhite((byte R, byte G, byte B) c) => c.R > 220 && c.G > 220 && c.B > 220;
    private static bool IsDark((byte R, byte G, byte B) c) => c.R < 60 && c.G < 60 && c.B < 90;

    [Fact]
    public void Gallery_shows_styled_panels_text_and_widgets_and_they_respond()
    {
        using var game = GameWindow.StartDevScene("ui-gallery");
        game.WaitUntil(s => s.Settled("ui-gallery") && s.Clickable("PlayButton") is not null, "the gallery's widgets");
        var shot = game.Screenshot("ui-gallery");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.Empty(Directory.GetFiles(game.StartedFrom)); // F12 writes only under the data folder

        // Not blank: many colours across the screen.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < shot.Height; y += 4)
            for (var x = 0; x < shot.Width; x += 4)
            {
                var c = shot.At(x, y);
                colours.Add((c.R, c.G, c.B));
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");

        // The main action's accent fills the PLAY button; the music toggle is on (accent track).
        Assert.True(shot.Share(70, 195, 390, 250, IsAccent) > 0.5, "PLAY in the accent colour");
        Assert.True(shot.Share(752, 192, 772, 222, IsAccent) > 0.5, "music toggle on");

        // Text: the title is white strokes on the dark background, neither empty nor a solid block.
        Assert.InRange(shot.Share(40, 24, 300, 74, IsWhite), 0.08, 0.7);
        Assert.True(shot.Share(40, 24, 300, 74, IsDark) > 0.2);

        // Panels: dark translucent boxes; the coin icon's gold; the level card's blue.
        Assert.True(shot.Share(860, 300, 1040, 320, IsDark) > 0.6, "progress panel");
        Assert.True(shot.Share(952, 40, 988, 72, Shot.IsGold) > 0.2, "coin icon");
        Assert.True(shot.Share(150, 545, 530, 660, c => c.B > 180 && c.R < 160) > 0.3, "level card");

        // Opening the difficulty list draws it over the panel below; the upgrade panel slides in.
        Assert.True(shot.Share(1000, 300, 1240, 440, c => IsAccent(c) && c.G < 190) < 0.05, "upgrade panel starts off-screen");
        game.Click(820, 55);
        game.Click(715, 400);
        // The slide and the list's opening take a moment: the picture is what is waited on.
        game.WaitFor(() =>
        {
            var open = game.Screenshot("ui-gallery-open");
            return open.Share(632, 520, 690, 545, c => c.R > 180 && c.G > 180) > 0.1 // the list's last option is drawn over the sounds panel
                && open.Share(950, 525, 1230, 575, c => c.R > 150 && c.G > 90 && c.B < 60) > 0.4; // BUY button of the slid-in panel
        }, "the difficulty list drawn open and the upgrade panel slid in");
    }
}

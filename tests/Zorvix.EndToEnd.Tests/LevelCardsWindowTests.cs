namespace Zorvix.EndToEnd.Tests;

/// <summary>The level cards in the real window: each level's picture is drawn from the level itself, kept, and shown on its card.</summary>
public class LevelCardsWindowTests
{
    // Where the first card's picture sits in the 1280 × 720 window.
    private const int PictureLeft = 475, PictureTop = 318;

    [Fact]
    public void The_cards_show_pictures_drawn_from_their_levels_and_the_pictures_are_kept()
    {
        using var game = GameWindow.Start("levelselect");
        game.WaitUntil(s => s.Settled("levelselect") && s["cardPictures"] == "10" && s["cardPicturesWaiting"] == "0", "the ten cards' pictures drawn");

        var kept = Directory.GetFiles(Path.Combine(game.DataDir, "cache", "level-cards"), "normal-*.png");
        Assert.Equal(10, kept.Length);
        Png? first = null;
        foreach (var file in kept)
        {
            var picture = Png.Read(file);
            // A level in its setting: sky, ground, road and scenery, never one flat colour.
            Assert.True(picture.DistinctColours() > 400, $"{Path.GetFileName(file)} has {picture.DistinctColours()} colours");
            if (Path.GetFileName(file).StartsWith("normal-0-", StringComparison.Ordinal)) first = picture;
        }
        Assert.NotNull(first);

        // The card on show is level 1's, with that picture on it. The capture can trail the
        // game's state by a frame or two, so the picture is waited for.
        Shot? shot = null;
        game.WaitFor(() => Difference(shot = game.Screenshot("level-cards"), first!) < 12.0, "level 1's picture on its card");
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = PictureTop + 10; y < PictureTop + first!.Height - 10; y++)
            for (var x = PictureLeft + 10; x < PictureLeft + first.Width - 10; x++) colours.Add(shot!.At(x, y));
        Assert.True(colours.Count > 400, $"the card's picture has {colours.Count} colours");
    }

    // Mean difference per channel between the picture's inner part and the same place on screen.
    private static double Difference(Shot shot, Png picture)
    {
        long sum = 0;
        var n = 0;
        for (var y = 20; y < picture.Height - 20; y += 3)
        {
            for (var x = 20; x < picture.Width - 20; x += 3)
            {
                var (r, g, b) = shot.At(PictureLeft + x, PictureTop + y);
                var i = (y * picture.Width + x) * 4;
                sum += Math.Abs(r - picture.Rgba[i]) + Math.Abs(g - picture.Rgba[i + 1]) + Math.Abs(b - picture.Rgba[i + 2]);
                n += 3;
            }
        }
        return sum / (double)n;
    }
}

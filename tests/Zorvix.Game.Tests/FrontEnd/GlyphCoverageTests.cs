/*
 * Loads each listed scene and looks up the code points of its texts in the font's glyph set.
 * Misses are collected first, so one failure names them together with their owners.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>The shipped font is loaded with a fixed set of characters: every text of the game's screens must be in it.</summary>
public sealed class GlyphCoverageTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData("splash")]
    [InlineData("startMenu")]
    [InlineData("garage")]
    [InlineData("levelselect")]
    [InlineData("showroom")]
    [InlineData("gameplay")]
    public void Every_text_of_the_screen_shown_or_hidden_has_a_glyph(string scene)
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        _host.LoadScene(scene);
        _host.RunSeconds(1f);
        var missing = new List<string>();
        // Hidden panels count too, since their texts appear later in play.
        foreach (var text in SceneObject.FindAll<UiText>(includeHidden: true))
        {
            // A surrogate pair is one code point in two chars, so it advances by 2. A lone
            // surrogate makes ConvertToUtf32 throw, which also fails the test.
            for (var i = 0; i < text.Text.Length; i += char.IsSurrogatePair(text.Text, i) ? 2 : 1)
            {
                var cp = char.ConvertToUtf32(text.Text, i);
                if (!UiGlyphs.Contains(cp)) missing.Add($"{text.Owner.Name}: U+{cp:X4} in \"{text.Text}\"");
            }
        }
        Assert.Empty(missing);
    }

    public void Dispose()
    {
        HandOff.Reset();
        _host.Dispose();
    }
}

/*
 * Checks how raw track names become display titles: control and direction characters go,
 * whitespace runs shrink to one space, and dots mark a cut.
 */
using Zorvix.Game.Editor;

namespace Zorvix.Game.Tests.Editor;

public class TrackTitleTests
{
    [Theory]
    [InlineData("Red Loop", 18, "RED LOOP")]
    [InlineData("  two   spaces\tand\na tab  ", 40, "TWO SPACES AND A TAB")]
    [InlineData("bell\u0007 and \u202Eswap", 18, "BELL AND SWAP")]
    [InlineData("A very long track name indeed", 18, "A VERY LONG TRA...")]
    [InlineData("exactly eighteen 1", 18, "EXACTLY EIGHTEEN 1")]
    [InlineData("word             gap then more", 8, "WORD...")]
    [InlineData("", 18, TrackTitle.Fallback)]
    [InlineData(" \u0001\u0002 ", 18, TrackTitle.Fallback)]
    [InlineData(null, 18, TrackTitle.Fallback)]
    public void A_track_name_is_shown_in_upper_case_with_safe_characters_and_cut_short(string? name, int max, string expected)
    {
        var shown = TrackTitle.For(name, max);
        Assert.Equal(expected, shown);
        // The bound is the larger of both lengths, so a fallback longer than max would still pass.
        Assert.True(shown.Length <= Math.Max(max, TrackTitle.Fallback.Length));
    }
}

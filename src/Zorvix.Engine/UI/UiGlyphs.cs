namespace Zorvix.Engine.UI;

/// <summary>
/// The characters the UI font is loaded with: printable ASCII, Latin-1 and the few typographic
/// marks the texts use (dashes, quotes, ellipsis, arrows, the minus sign, the star). A glyph not
/// in the set would be drawn as a question mark.
/// </summary>
public static class UiGlyphs
{
    private static readonly int[] Extras =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2122, 0x20AC,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x2713, 0x2715,
    ];

    /// <summary>The code points to load, ascending.</summary>
    public static int[] Codepoints { get; } = Build();

    /// <summary>True when <paramref name="codepoint"/> is drawn with its own glyph (or is a line break).</summary>
    public static bool Contains(int codepoint) => codepoint == '\n' || Array.BinarySearch(Codepoints, codepoint) >= 0;

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(Extras);
        list.Sort();
        return list.ToArray();
    }
}

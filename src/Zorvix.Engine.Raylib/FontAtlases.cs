using Raylib_cs;
using Zorvix.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// The shipped face rasterised and packed at the UI's sizes. That half needs no GL context, so it
/// runs on a worker while the window opens (<see cref="Begin"/>); the renderer takes the result on
/// its first text and only uploads the atlases.
/// </summary>
internal static unsafe class FontAtlases
{
    /// <summary>One size: raylib's glyph table and rectangles (owned by the font made of them) and its atlas image.</summary>
    internal readonly struct Packed(int size, nint glyphs, nint recs, Image atlas)
    {
        public int Size { get; } = size;
        public GlyphInfo* Glyphs { get; } = (GlyphInfo*)glyphs;
        public Rectangle* Recs { get; } = (Rectangle*)recs;
        public Image Atlas { get; } = atlas;
    }

    private static readonly object Gate = new();
    private static Task<Packed[]?>? _pending;

    /// <summary>Starts the rasterising on a worker (once).</summary>
    public static void Begin(int[] sizes)
    {
        lock (Gate) _pending ??= Task.Run(() => Pack(sizes));
    }

    /// <summary>The packed sizes (made here when <see cref="Begin"/> was not called), or null when the face cannot be loaded.</summary>
    public static Packed[]? Take(int[] sizes)
    {
        Task<Packed[]?> task;
        lock (Gate)
        {
            task = _pending ?? Task.FromResult(Pack(sizes));
            _pending = null;
        }
        return task.GetAwaiter().GetResult();
    }

    private static Packed[]? Pack(int[] sizes)
    {
        var data = RaylibRenderer.FontData();
        if (data is null) return null;
        var cps = UiGlyphs.Codepoints;
        var packed = new Packed[sizes.Length];
        fixed (byte* file = data)
        fixed (int* codepoints = cps)
        {
            for (var i = 0; i < sizes.Length; i++)
            {
                // As raylib's own font loading does: default glyphs, 4 px apart, packed in rows.
                var glyphs = RL.LoadFontData(file, data.Length, sizes[i], codepoints, cps.Length, FontType.Default);
                if (glyphs == null)
                {
                    for (var j = 0; j < i; j++) Free(packed[j], cps.Length);
                    return null;
                }
                Rectangle* recs = null;
                var atlas = RL.GenImageFontAtlas(glyphs, &recs, cps.Length, sizes[i], Padding, 0);
                packed[i] = new Packed(sizes[i], (nint)glyphs, (nint)recs, atlas);
            }
        }
        return packed;
    }

    /// <summary>Pixels between glyphs in an atlas (raylib's default for TTF faces).</summary>
    public const int Padding = 4;

    /// <summary>Frees what a size holds when no font is made of it.</summary>
    public static void Free(Packed p, int glyphCount)
    {
        for (var g = 0; g < glyphCount; g++) RL.UnloadImage(p.Glyphs[g].Image);
        RL.MemFree(p.Glyphs);
        RL.MemFree(p.Recs);
        RL.UnloadImage(p.Atlas);
    }
}

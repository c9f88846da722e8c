/*
 * Holds a colour as four floats and converts it to and from bytes, hex text and vectors. Nothing
 * clamps the channels on construction or in the multiply operators, so a product may pass 1; only
 * the conversion to bytes limits them, rounding to nearest (0.5 gives 128). Values are immutable,
 * so every operation returns a new colour.
 */
using System.Numerics;

namespace Zorvix.Engine.Rendering;

/// <summary>An RGBA colour with float channels 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex string like "#FF8800" or "FF8800CC".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        // The length is counted after leading # signs are dropped; digits that are not hex throw a
        // FormatException from the conversion below.
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"bad colour '{hex}'");
        var v = Convert.ToUInt32(h, 16);
        // Six digits carry no alpha, so they move up a byte and get an opaque one: FF8800 becomes
        // FF8800FF.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        // Red is the top byte; each cast keeps just the low eight bits of the shifted value.
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Linear blend.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b, with no extrapolation.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Channels multiplied.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>RGB scaled, alpha kept.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>As a vector (R, G, B, A).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Channel bytes, clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        ((byte)(Math.Clamp(R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(G, 0f, 1f) * 255f + 0.5f),
         (byte)(Math.Clamp(B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(A, 0f, 1f) * 255f + 0.5f));
}

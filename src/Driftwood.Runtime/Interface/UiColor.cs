/*
 * Holds an immutable 8-bit RGBA colour and the arithmetic on it. Hex text is unpacked straight
 * into bytes, while float channels go through ToByte, which scales, rounds and clamps, so values
 * outside 0..1 saturate. Lerp blends alpha like the other channels; Shade builds on it and gives
 * its target this colour's alpha, so only RGB moves.
 */
using System.Globalization;

namespace Driftwood.Runtime.Interface;

/// <summary>An RGBA colour with 8 bits a channel.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static UiColor White { get; } = new(255, 255, 255);
    public static UiColor Black { get; } = new(0, 0, 0);
    public static UiColor Transparent { get; } = new(0, 0, 0, 0);

    public bool IsVisible => A > 0;

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static UiColor FromHex(string hex)
    {
        // Strips leading '#' characters, so the digits alone are accepted too.
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException("\"" + hex + "\" is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and gain an opaque one: 0x2A9D8F
            // becomes 0x2A9D8FFF, and both forms unpack alike below.
            v = (v << 8) | 0xFF;
        }

        return new UiColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static UiColor FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        // Mix casts without clamping, so t has to be held to 0..1 here to keep its result within a
        // byte.
        t = Math.Clamp(t, 0f, 1f);
        return new UiColor(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>Channel-wise product, as a tint multiplies a colour.</summary>
    public static UiColor operator *(UiColor a, UiColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>A rendering colour (0..1 channels) as an interface colour.</summary>
    public static implicit operator UiColor(Rendering.Color c) => FromFloats(c.R, c.G, c.B, c.A);

    public static UiColor FromColor(Rendering.Color c) => c;

    public Rendering.Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public UiColor WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>The colour with its alpha multiplied by the opacity.</summary>
    public UiColor Fade(float opacity) => this with { A = (byte)Math.Clamp(MathF.Round(A * opacity), 0, 255) };

    /// <summary>Moves the colour towards white (positive) or black (negative) by the amount 0..1.</summary>
    public UiColor Shade(float amount) => amount >= 0 ? Lerp(this, White with { A = A }, amount) : Lerp(this, Black with { A = A }, -amount);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");

    /// <summary>
    /// Halves round to the even neighbour: 0.5 gives 127.5, stored as 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The subtraction is done in int, so b may be below a: 200 to 100 at 0.25 gives 175.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}

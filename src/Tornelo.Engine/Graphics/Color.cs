/*
 * Holds a colour as four floats that the constructor and the arithmetic leave unclamped, so a
 * scaled or blended result can go outside [0, 1]. Hex text passes through FromBytes, which divides
 * by 255; R8 to A8 reverse that and do the clamping. Operations return a new colour and leave
 * their operands unchanged.
 */
using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    /// <summary>From 0–255 components.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        hex = hex.TrimStart('#');
        // Each pair of digits is one byte: "#FF8000" gives 255, 128, 0. Fewer than six digits make
        // a slice throw.
        int r = Convert.ToInt32(hex[..2], 16), g = Convert.ToInt32(hex[2..4], 16), b = Convert.ToInt32(hex[4..6], 16);
        int a = hex.Length >= 8 ? Convert.ToInt32(hex[6..8], 16) : 255;
        return FromBytes(r, g, b, a);
    }

    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);
    /// <summary>
    /// t is not clamped: going from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    /// <summary>
    /// Alpha is kept, so dimming does not change opacity; the colour product below multiplies alpha
    /// too.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// 0.5 gives 127.5, which rounds to the even 128; 1.2 gives 306, clamped to 255.
    /// </summary>
    public byte R8 => (byte)Math.Clamp((int)MathF.Round(R * 255f), 0, 255);
    public byte G8 => (byte)Math.Clamp((int)MathF.Round(G * 255f), 0, 255);
    public byte B8 => (byte)Math.Clamp((int)MathF.Round(B * 255f), 0, 255);
    public byte A8 => (byte)Math.Clamp((int)MathF.Round(A * 255f), 0, 255);

    /// <summary>
    /// Exact comparison without tolerance, so nearly equal results of arithmetic differ.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

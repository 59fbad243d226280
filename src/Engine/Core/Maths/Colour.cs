namespace Tarnhold.Engine;

/// <summary>An RGBA colour with float channels, nominally in [0, 1] and in gamma (display) space unless converted.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static Colour Red => new(1f, 0f, 0f);
    public static Colour Green => new(0f, 1f, 0f);
    public static Colour Blue => new(0f, 0f, 1f);
    public static Colour Yellow => new(1f, 1f, 0f);
    public static Colour Cyan => new(0f, 1f, 1f);
    public static Colour Magenta => new(1f, 0f, 1f);
    public static Colour White => new(1f, 1f, 1f);
    public static Colour Black => new(0f, 0f, 0f);
    public static Colour Grey => new(0.5f, 0.5f, 0.5f);
    public static Colour Clear => new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Channel-wise interpolation with t clamped to [0, 1].</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = MathX.Clamp01(t);
        return new(
            MathX.LerpUnclamped(a.R, b.R, t),
            MathX.LerpUnclamped(a.G, b.G, t),
            MathX.LerpUnclamped(a.B, b.B, t),
            MathX.LerpUnclamped(a.A, b.A, t));
    }

    /// <summary>The same colour with another alpha.</summary>
    public Colour WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Converts the colour channels from the standard display curve to linear light; alpha is unchanged.</summary>
    public Colour ToLinear() => new(GammaToLinear(R), GammaToLinear(G), GammaToLinear(B), A);

    /// <summary>Converts the colour channels from linear light to the standard display curve; alpha is unchanged.</summary>
    public Colour ToGamma() => new(LinearToGamma(R), LinearToGamma(G), LinearToGamma(B), A);

    public static Colour operator *(Colour c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Colour operator +(Colour a, Colour b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    // The standard display transfer curve: a short linear toe, then a 2.4 power.
    private static float GammaToLinear(float c) =>
        c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float LinearToGamma(float c) =>
        c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
}

namespace Tunedrift.Composer;

/// <summary>A colour with straight alpha, channels 0 … 1.</summary>
internal readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static Rgba FromHex(uint rgb, double alpha = 1) =>
        new(((rgb >> 16) & 0xFF) / 255.0, ((rgb >> 8) & 0xFF) / 255.0, (rgb & 0xFF) / 255.0, alpha);

    public static Rgba Lerp(Rgba a, Rgba b, double t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>This colour painted over <paramref name="under"/> with coverage <paramref name="coverage"/>.</summary>
    public Rgba Over(Rgba under, double coverage = 1)
    {
        var a = Math.Clamp(A * coverage, 0, 1);
        return new Rgba(R * a + under.R * (1 - a), G * a + under.G * (1 - a), B * a + under.B * (1 - a), a + under.A * (1 - a));
    }

    public Rgba WithAlpha(double alpha) => this with { A = alpha };
}

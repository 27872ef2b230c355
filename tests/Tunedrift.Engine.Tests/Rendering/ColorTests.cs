/*
 * Checks colour parsing, hex output and blending. Text goes through Color.TryParseHtmlString and
 * is compared as bytes, while blends are compared as floats, because components may leave the 0 to
 * 1 range until they become bytes.
 */
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// Short forms double each digit, so A becomes AA = 170 and 8 becomes 88 = 136. Missing alpha
    /// means 255, outer spaces are ignored, and names match in any case.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff7f", 0, 255, 127, 255)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#F0A", 255, 0, 170, 255)]
    [InlineData("#F0A8", 255, 0, 170, 136)]
    [InlineData("  #000000  ", 0, 0, 0, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Grey", 128, 128, 128, 255)]
    public void Readable_html_colours_give_their_bytes(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtmlString(text, out var c));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
    }

    /// <summary>
    /// The # is required, and 5, 7 or 10 digits are refused. On failure the out value is white,
    /// while ParseHtmlString returns the caller's fallback.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FF0000")]
    [InlineData("#FF00F")]
    [InlineData("#FF00000")]
    [InlineData("#GG0000")]
    [InlineData("#FF0000FF00")]
    [InlineData("#-F0000")]
    [InlineData("blurple")]
    public void Unreadable_text_fails_and_gives_white(string? text)
    {
        Assert.False(Color.TryParseHtmlString(text, out var c));
        Assert.Equal(Color.white, c);
        Assert.Equal(Color.blue, Color.ParseHtmlString(text, Color.blue));
    }

    [Theory]
    [InlineData("#1A2B3C")]
    [InlineData("#FFFFFF")]
    [InlineData("#000000")]
    public void Hex_round_trips(string hex)
    {
        Assert.True(Color.TryParseHtmlString(hex, out var c));
        Assert.Equal(hex, c.ToHex());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Lerp_clamps_its_parameter(float t, float expected)
    {
        // Black is opaque and the end colour has alpha 0, so alpha falls as red rises: t = 0.25
        // gives red 0.25, green 0.125 and alpha 0.75.
        var c = Color.Lerp(Color.black, new Color(1f, 0.5f, 0f, 0f), t);
        Assert.Equal(expected, c.r, 5);
        Assert.Equal(expected * 0.5f, c.g, 5);
        Assert.Equal(1f - expected, c.a, 5);
    }

    [Fact]
    public void Unclamped_lerp_extrapolates_and_bytes_clamp()
    {
        var c = Color.LerpUnclamped(Color.black, Color.white, 1.5f);
        Assert.Equal(1.5f, c.r, 5);
        Assert.Equal((byte)255, c.ToBytes().R);
    }
}

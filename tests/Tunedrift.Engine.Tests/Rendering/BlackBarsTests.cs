using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class BlackBarsTests
{
    private const uint Black = 0xFF000000;
    private const uint Night = 0xFF120508; // a very dark sky, still not black
    private const uint Lit = 0xFF80A0C0;

    /// <summary>A 100 by 50 picture of <paramref name="fill"/> with black bands of the given widths.</summary>
    private static uint[] Picture(uint fill, int left, int top)
    {
        var pixels = new uint[100 * 50];
        for (var y = 0; y < 50; y++)
        {
            for (var x = 0; x < 100; x++)
            {
                pixels[y * 100 + x] = x < left || x >= 100 - left || y < top || y >= 50 - top ? Black : fill;
            }
        }

        return pixels;
    }

    [Theory]
    [InlineData(Lit, 0, 0, 0, 0, true)]
    [InlineData(Night, 0, 0, 0, 0, true)]
    [InlineData(Lit, 0, 1, 2, 0, false)] // 2 of 50 rows: 4 %
    [InlineData(Lit, 20, 0, 0, 40, false)] // a portrait frame letterboxed in a landscape window
    [InlineData(Black, 0, 0, 50, 100, false)]
    public void Rows_and_columns_black_edge_to_edge_are_counted(uint fill, int left, int top, int rows, int columns, bool filled)
    {
        var bars = BlackBars.Count(Picture(fill, left, top), 100, 50);
        Assert.Equal((rows, columns, filled), (bars.Rows, bars.Columns, bars.Filled));
    }

    [Fact]
    public void One_lit_pixel_keeps_its_row_and_column_from_being_a_bar()
    {
        var pixels = Picture(Black, 0, 0);
        pixels[10 * 100 + 30] = Lit;
        var bars = BlackBars.Count(pixels, 100, 50);
        Assert.Equal((49, 99), (bars.Rows, bars.Columns));
    }
}

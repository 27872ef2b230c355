namespace Tunedrift.Engine.Rendering;

/// <summary>
/// Rows and columns of a picture that are black from edge to edge, as bars around a frame that does not fill
/// its window leave them.
/// </summary>
public readonly record struct BlackBars(int Width, int Height, int Rows, int Columns)
{
    /// <summary>A channel at or below this counts as black (bars are drawn pure black; night skies are not).</summary>
    public const int Darkest = 2;

    /// <summary>The share of rows or columns, whichever is larger, that a filled frame stays under.</summary>
    public const double Allowed = 0.02;

    public double Share => Math.Max(Height == 0 ? 0.0 : Rows / (double)Height, Width == 0 ? 0.0 : Columns / (double)Width);

    public bool Filled => Share < Allowed;

    /// <summary>Counts the black rows and columns of pixels packed R | G &lt;&lt; 8 | B &lt;&lt; 16, rows from the top.</summary>
    public static BlackBars Count(ReadOnlySpan<uint> pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            throw new ArgumentException("The pixels do not cover the picture's size.", nameof(pixels));
        }

        var rowLit = new bool[height];
        var columnLit = new bool[width];
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            for (var x = 0; x < width; x++)
            {
                var c = row[x];
                if ((c & 0xFF) > Darkest || ((c >> 8) & 0xFF) > Darkest || ((c >> 16) & 0xFF) > Darkest)
                {
                    rowLit[y] = true;
                    columnLit[x] = true;
                }
            }
        }

        return new BlackBars(width, height, rowLit.Count(lit => !lit), columnLit.Count(lit => !lit));
    }
}

using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>Reads a picture file without a window, to tell a drawn frame from a blank one.</summary>
public static class ImageInspector
{
    /// <summary>
    /// Width, height, number of distinct colours and the rows and columns black from edge to edge; null when the
    /// file cannot be read as an image.
    /// </summary>
    public static unsafe (int Width, int Height, int Colours, BlackBars Bars)? Inspect(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        RaylibLog.Install();
        var image = Rl.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0 || image.Data == null)
        {
            return null;
        }

        try
        {
            var pixels = Rl.LoadImageColors(image);
            try
            {
                var count = image.Width * image.Height;
                var seen = new HashSet<uint>();
                var packed = new uint[count];
                for (var i = 0; i < count; i++)
                {
                    var c = pixels[i];
                    packed[i] = (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
                    seen.Add(packed[i]);
                }

                return (image.Width, image.Height, seen.Count, BlackBars.Count(packed, image.Width, image.Height));
            }
            finally
            {
                Rl.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}

using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>Reads a picture file without a window, to tell a drawn frame from a blank one.</summary>
public static class ImageInspector
{
    /// <summary>Width, height and number of distinct colours; null when the file cannot be read as an image.</summary>
    public static unsafe (int Width, int Height, int Colours)? Inspect(string path)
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
                for (var i = 0; i < count; i++)
                {
                    var c = pixels[i];
                    seen.Add((uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24)));
                }

                return (image.Width, image.Height, seen.Count);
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

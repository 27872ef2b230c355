using Raylib_cs;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>The game's icon (painted by the composer, shipped under content/) on the open window.</summary>
internal static class WindowIcon
{
    public const string ContentPath = "AppIcon/tunedrift.png";

    /// <summary>Sets the icon; a missing or unreadable picture leaves the system's icon with a warning.</summary>
    public static bool Apply(string contentRoot)
    {
        var path = Path.Combine(contentRoot, ContentPath);
        if (!File.Exists(path))
        {
            Log.Warning($"The window icon {path} is missing; the window keeps the system's icon.");
            return false;
        }

        var image = Rl.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                Log.Warning($"The window icon {path} could not be read; the window keeps the system's icon.");
                return false;
            }

            // The window system takes 8-bit RGBA only.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Rl.SetWindowIcon(image);
            Log.Info($"Window icon: {path} ({image.Width}x{image.Height})");
            return true;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}

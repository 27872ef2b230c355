using Raylib_cs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Rendering;
using Color = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Desktop;

/// <summary>
/// A small window with a few lines for the player, when the game itself cannot run (it stopped on an error, or
/// another copy owns the save). It stays until it is closed, a key or the mouse is pressed, or (scripted runs)
/// a given number of frames has passed.
/// </summary>
internal static class MessageWindow
{
    private const int Width = 560;
    private const int Height = 240;
    private const int FontSize = 20;
    private const int Margin = 24;
    private const int MaxScriptedFrames = 90;

    /// <summary>A scripted run (one given --frames) shows the message for that many frames, three seconds at most.</summary>
    public static int? Frames { get; set; }

    /// <summary>Where a scripted run writes the message's picture.</summary>
    public static string? ScreenshotPath { get; set; }

    /// <summary>Shows the lines if a window can be opened; false when it could not. A long line is cut to fit, preferably after a '/' or a space.</summary>
    public static bool TryShow(string title, IReadOnlyList<string> lines)
    {
        if (!DisplayCheck.HasDisplay())
        {
            return false;
        }

        try
        {
            Show(title, lines);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("The message could not be shown in a window: " + e.Message);
            return false;
        }
    }

    private static void Show(string title, IReadOnlyList<string> text)
    {
        if (Rl.IsWindowReady())
        {
            Rl.CloseWindow();
        }

        // Raylib's own lines go to the log file, not over the message on the console.
        RaylibLog.Install();
        Rl.SetConfigFlags(0);
        Rl.InitWindow(Width, Height, title);
        if (!Rl.IsWindowReady())
        {
            return;
        }

        try
        {
            Rl.SetTargetFPS(30);
            var lines = text.SelectMany(l => Wrap(l, Width - 2 * Margin)).ToList();
            lines.Add("");
            lines.Add("Press any key or close this window.");
            var frames = 0;
            while (!Rl.WindowShouldClose())
            {
                frames++;
                var last = Frames.HasValue && frames >= Math.Min(Frames.Value, MaxScriptedFrames);
                Rl.BeginDrawing();
                Rl.ClearBackground(new Color(18, 10, 32, 255));
                Rl.DrawRectangle(0, 0, Width, 6, new Color(255, 64, 96, 255));
                var y = Margin;
                foreach (var line in lines)
                {
                    Rl.DrawText(line, Margin, y, FontSize, new Color(235, 230, 255, 255));
                    y += FontSize + 8;
                }

                if (last && ScreenshotPath != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Rl.LoadImageFromScreen();
                    Rl.ExportImage(image, Path.GetFullPath(ScreenshotPath));
                    Rl.UnloadImage(image);
                }

                Rl.EndDrawing();
                if (last || Rl.GetKeyPressed() != 0 || Rl.IsMouseButtonPressed(MouseButton.Left))
                {
                    break;
                }
            }
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    /// <summary>The text cut into lines that fit the window, preferably after a folder separator or a space.</summary>
    private static IEnumerable<string> Wrap(string text, int width)
    {
        if (text.Length == 0)
        {
            yield return text;
        }

        while (text.Length > 0)
        {
            var take = text.Length;
            while (take > 1 && Rl.MeasureText(text[..take], FontSize) > width)
            {
                var cut = text.LastIndexOfAny(['/', ' '], take - 2);
                take = cut > 0 && Rl.MeasureText(text[..(cut + 1)], FontSize) <= width ? cut + 1 : take - 1;
            }

            yield return text[..take];
            text = text[take..];
        }
    }
}

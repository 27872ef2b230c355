using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Desktop;

/// <summary>
/// <c>--view NAME</c>: one view alone in the window over a plain backdrop, on its sample data, in the chosen
/// language; <c>--view list</c> prints the views. It runs on a throw-away save in a temporary folder that is
/// always removed, never on the player's.
/// </summary>
public static class ViewTool
{
    public const string ListName = "list";

    public static int Run(DesktopOptions options, TextWriter output)
    {
        var name = options.ViewName!;
        var names = ViewContent.ViewNames;
        if (name == ListName)
        {
            foreach (var view in names)
            {
                output.WriteLine(view);
            }

            return 0;
        }

        if (!names.Contains(name))
        {
            Console.Error.WriteLine($"No view is called '{name}'. The views are listed by --view list.");
            return 2;
        }

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        try
        {
            using var host = new WindowHost(options.Shape(new WindowHostOptions { Title = "Tunedrift — " + name, Audio = false, QuitOnEscape = false }), seed: 7);
            host.Runtime.Preferences = PreferenceStore.InMemory();
            Start(name, options.Language, options.TextSize);
            var frames = host.Run(options.Frames, options.ScreenshotPath);
            output.WriteLine($"View {name} ran {frames} frames in {LocalizationManager.Instance.CurrentLanguage}.");
            return 0;
        }
        catch (WindowHostException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    /// <summary>The save, the language, the interface root with the toast view, then the view's sample.</summary>
    internal static void Start(string viewName, LanguageType? language, int? textSize = null)
    {
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        if (textSize is { } percent)
        {
            DBManager.access.textSize.value = percent;
        }

        if (language is { } chosen)
        {
            DBManager.setting.language.value = chosen.ToString();
        }
        else
        {
            SystemLanguage.ApplyOnFirstLaunch();
        }

        ViewContent.Register();
        Backdrop().AddComponent<BackKey>();
        UISystem.Instance.Open<TipsView>(_ => ViewSamples.Show(viewName));
    }

    /// <summary>A neutral stand-in for the scene behind the interface: the style's background falling to black.</summary>
    private static GameObject Backdrop()
    {
        var root = new GameObject("ViewToolBackdrop");
        root.AddComponent<Canvas>().sortingOrder = 0;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().color = UiStyle.BackgroundDeep;
        const int Bands = 24;
        for (var i = 0; i < Bands; i++)
        {
            var share = i / (float)Bands;
            var band = UiKit.Panel(root.transform, "Band" + i, Color.Lerp(UiStyle.BackgroundDeep, UiStyle.Background, share));
            band.cornerRadius = 0f;
            var rect = band.rectTransform;
            rect.anchorMin = new Vector2(0f, share);
            rect.anchorMax = new Vector2(1f, share + 1f / Bands);
            rect.sizeDelta = new Vector2(0f, 1f);
        }

        return root;
    }
}

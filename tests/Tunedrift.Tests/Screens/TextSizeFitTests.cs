using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Screens;

/// <summary>Every view in the three window shapes, the three languages and every text size: texts fit, widgets do not overlap, dialogs stay on the canvas.</summary>
public sealed class TextSizeFitTests : ScreenTest
{
    /// <summary>The canvases of a 9:19.5 phone, a 16:9 monitor and a 21:9 one, at the reference height.</summary>
    public static readonly Vector2[] Shapes = [new(480f, 1040f), new(1849f, 1040f), new(2427f, 1040f)];

    public static TheoryData<string, LanguageType, int> Views()
    {
        var data = new TheoryData<string, LanguageType, int>();
        foreach (var name in ViewContent.ViewNames)
        {
            foreach (var language in Enum.GetValues<LanguageType>())
            {
                for (var shape = 0; shape < Shapes.Length; shape++)
                {
                    data.Add(name, language, shape);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void No_text_outgrows_its_box_and_no_widgets_overlap_at_any_size(string name, LanguageType language, int shape)
    {
        Host.Runtime.Input.ScreenSize = Shapes[shape];
        LocalizationManager.Instance.ChangeLanguage(language);
        var sample = ViewSamples.Show(name);
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(30);
        // The toast view is open already: its sample shows on the open one.
        Component view = sample.View ?? (name == nameof(TipsView) ? Tips : throw new InvalidOperationException(name + " did not open."));
        var fitting = Overflowing(view, inverse: true);

        foreach (var size in AccessSettings.TextSizes)
        {
            DBManager.access.textSize.value = size;
            Host.RunFrames(5);
            var broken = Overflowing(view, inverse: false).Intersect(fitting).ToList();
            Assert.True(broken.Count == 0, $"{Shapes[shape]} {size}%: " + string.Join(", ", broken));
            var overlapping = WidgetOverlap.Find(view);
            Assert.True(overlapping.Count == 0, $"{Shapes[shape]} {size}%: " + string.Join("; ", overlapping));
            var outside = CanvasBounds.Outside(view, Shapes[shape]);
            Assert.True(outside.Count == 0, $"{Shapes[shape]} {size}%: past the canvas: " + string.Join("; ", outside));
        }
    }

    /// <summary>The shown texts that overflow (or, inverse, that fit), by their path and text.</summary>
    private static HashSet<string> Overflowing(Component view, bool inverse) =>
        view.GetComponentsInChildren<Text>()
            .Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0 && t.overflows != inverse)
            .Select(t => WidgetOverlap.PathOf(t.transform, view.transform) + " '" + t.text + "'")
            .ToHashSet();
}

using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Game;

namespace Tunedrift.Content.Views;

/// <summary>
/// The watching bar, low in the middle and clear of the race's own HUD: seek back, pause and seek forward on
/// its first row, the three speeds on its second.
/// </summary>
public static class ReplayWatchViewTemplate
{
    public const float PauseWidth = 140f;
    public const float SeekWidth = 110f;

    public static float Width => PauseWidth + 2f * SeekWidth + 4f * UiStyle.SpaceS;

    public static float SpeedWidth => (Width - 4f * UiStyle.SpaceS) / 3f;

    /// <summary>The bar's gap to the bottom edge where it clears the race's charge gauge (bottom left) by its width.</summary>
    public static float Low => UiStyle.SpaceL;

    /// <summary>The bar's gap to the bottom edge where a narrow screen puts it over the gauge: it sits above it.</summary>
    public static float AboveGauge => UiStyle.SpaceXL * 2f + GameViewTemplate.GaugeSize + UiStyle.SpaceS;

    /// <summary>The narrowest screen on which the bar, in the middle, stays clear of the gauge's side.</summary>
    public static float ClearWidth => Width + 2f * (UiStyle.SpaceL + GameViewTemplate.GaugeSize + UiStyle.SpaceS);

    [ViewTemplate(nameof(ReplayWatchView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<ReplayWatchView>(UISystem.Layer.Top);
        var bar = UiKit.Panel(view.transform, "Bar", UiStyle.PanelRaised)
            .Place(UiKit.BottomCentre, new Vector2(Width, 2f * UiStyle.SmallButtonHeight + 3f * UiStyle.SpaceS), new Vector2(0f, Low));
        var x = UiStyle.SpaceS;
        Small(UiKit.SecondaryButton(bar.transform, "BtnBack", LocalizationKey.Replay_Back), SeekWidth, ref x, 0);
        Small(UiKit.PrimaryButton(bar.transform, "BtnPause", LocalizationKey.Replay_Pause), PauseWidth, ref x, 0);
        Small(UiKit.SecondaryButton(bar.transform, "BtnForward", LocalizationKey.Replay_Forward), SeekWidth, ref x, 0);
        x = UiStyle.SpaceS;
        Small(UiKit.SecondaryButton(bar.transform, "BtnHalf", LocalizationKey.Replay_Half), SpeedWidth, ref x, 1);
        Small(UiKit.SecondaryButton(bar.transform, "BtnNormal", LocalizationKey.Replay_Normal), SpeedWidth, ref x, 1);
        Small(UiKit.SecondaryButton(bar.transform, "BtnDouble", LocalizationKey.Replay_Double), SpeedWidth, ref x, 1);
        UiKit.Arrange(view.GetComponent<RectTransform>()!);
        return view.gameObject;
    }

    /// <summary>Buttons sit straight on the bar (their paths stay short), side by side from its left edge, row by row.</summary>
    private static void Small(Button button, float width, ref float x, int row)
    {
        var y = -(UiStyle.SpaceS + row * (UiStyle.SmallButtonHeight + UiStyle.SpaceS));
        button.Place(UiKit.TopLeft, new Vector2(width, UiStyle.SmallButtonHeight), new Vector2(x, y));
        x += width + UiStyle.SpaceS;
        if (button.GetComponentInChildren<Text>(true) is { } label)
        {
            label.Fit();
        }
    }

    /// <summary>Over a run being watched.</summary>
    [ViewSample(nameof(ReplayWatchView))]
    public static void Sample(ViewSample sample)
    {
        ViewSample.Pause();
        sample.Open();
    }
}

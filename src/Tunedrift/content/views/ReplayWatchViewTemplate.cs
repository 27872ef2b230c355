using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Game;

namespace Tunedrift.Content.Views;

/// <summary>The watching bar: a row of small buttons low in the middle, clear of the race's own HUD.</summary>
public static class ReplayWatchViewTemplate
{
    public const float PauseWidth = 140f;
    public const float SpeedWidth = 80f;

    [ViewTemplate(nameof(ReplayWatchView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<ReplayWatchView>(UISystem.Layer.Top);
        var width = PauseWidth + 3f * SpeedWidth + 5f * UiStyle.SpaceS;
        var bar = UiKit.Panel(view.transform, "Bar", UiStyle.PanelRaised)
            .Place(UiKit.BottomCentre, new Vector2(width, UiStyle.SmallButtonHeight + 2f * UiStyle.SpaceS), new Vector2(0f, UiStyle.SpaceL));
        Small(UiKit.PrimaryButton(bar.transform, "BtnPause", LocalizationKey.Replay_Pause), PauseWidth, 0);
        Small(UiKit.SecondaryButton(bar.transform, "BtnHalf", LocalizationKey.Replay_Half), SpeedWidth, 1);
        Small(UiKit.SecondaryButton(bar.transform, "BtnNormal", LocalizationKey.Replay_Normal), SpeedWidth, 2);
        Small(UiKit.SecondaryButton(bar.transform, "BtnDouble", LocalizationKey.Replay_Double), SpeedWidth, 3);
        UiKit.Arrange(view.GetComponent<RectTransform>()!);
        return view.gameObject;
    }

    /// <summary>Buttons sit straight on the bar (their paths stay short), side by side from its left edge.</summary>
    private static void Small(Button button, float width, int index)
    {
        var x = UiStyle.SpaceS + (index == 0 ? 0f : PauseWidth + UiStyle.SpaceS + (index - 1) * (SpeedWidth + UiStyle.SpaceS));
        button.Place(UiKit.MiddleLeft, new Vector2(width, UiStyle.SmallButtonHeight), new Vector2(x, 0f));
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

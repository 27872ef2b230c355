/*
 * Builds the pause dialog as an object tree on the top UI layer, with its three buttons in one
 * column along the bottom edge, and arranges it once everything is in place.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Game;

namespace Tunedrift.Content.Views;

/// <summary>The pause dialog: a title and three stacked buttons, continue first.</summary>
public static class GamePauseViewTemplate
{
    [ViewTemplate(nameof(GamePauseView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<GamePauseView>(UISystem.Layer.Top);
        // Title, three button rows each with its gap, and three SpaceL of padding, one of which
        // the list below uses as its bottom offset. Another button means raising the 3f row count
        // here and in the list's size.
        var height = UiStyle.TitleHeight + 3f * (UiStyle.ButtonHeight + UiStyle.SpaceM) + 3f * UiStyle.SpaceL;
        var main = UiKit.Dialog(view, LocalizationKey.Shell_Pause, height, closeButton: false);
        var buttons = UiKit.VerticalList(main.transform, "Buttons", UiStyle.SpaceM);
        buttons.Place(UiKit.BottomCentre, new Vector2(UiStyle.ButtonWidth, 3f * (UiStyle.ButtonHeight + UiStyle.SpaceM)), new Vector2(0f, UiStyle.SpaceL));
        UiKit.PrimaryButton(buttons.transform, "BtnContinue", LocalizationKey.Shell_Continue).Size(UiStyle.ButtonWidth, UiStyle.ButtonHeight);
        UiKit.SecondaryButton(buttons.transform, "BtnRestart", LocalizationKey.Shell_Restart).Size(UiStyle.ButtonWidth, UiStyle.ButtonHeight);
        UiKit.SecondaryButton(buttons.transform, "BtnReturn", LocalizationKey.Shell_Home).Size(UiStyle.ButtonWidth, UiStyle.ButtonHeight);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>Over a paused run, as the pause key leaves it.</summary>
    [ViewSample(nameof(GamePauseView))]
    public static void Sample(ViewSample sample)
    {
        // Paused first, so the dialog opens over a run that is already halted.
        ViewSample.Pause();
        sample.Open();
    }
}

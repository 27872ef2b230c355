using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Inputs;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.Views.Settings;

/// <summary>Dialogs made of a title, a message "Main/TxtMessage" and a row of buttons.</summary>
public static class MessageDialogs
{
    public static float Height => ScreenKit.BodyTop + UiStyle.RowHeight * 1.5f + UiStyle.ButtonHeight + 3f * UiStyle.SpaceL;

    /// <summary>
    /// The dialog with its message; <paramref name="buttons"/> name the buttons and their texts in row order
    /// (the first is the main one). Views find them at "Main/Buttons/" + name.
    /// </summary>
    public static T Build<T>(LocalizationKey title, LocalizationKey message, bool closeButton, params (string Name, LocalizationKey Key)[] buttons)
        where T : BaseView, new()
    {
        var view = UiKit.ViewRoot<T>(UISystem.Layer.Top);
        var (main, _, row) = ScreenKit.Dialog(view, title, Height, closeButton, buttons.Length > 0);
        var text = ScreenKit.Message(main.transform, "TxtMessage", message, UiStyle.FontBody);
        text.Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth - 2f * UiStyle.SpaceL, UiStyle.RowHeight * 1.5f), new Vector2(0f, -ScreenKit.BodyTop));
        for (var i = 0; i < buttons.Length; i++)
        {
            ScreenKit.RowButton(row!, buttons[i].Name, buttons[i].Key, i == 0);
        }

        UiKit.Arrange(view);
        return view;
    }
}

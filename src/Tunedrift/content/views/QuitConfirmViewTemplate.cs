/*
 * Builds the quit question through the shared MessageDialogs builder, passing the title, the
 * message and each button as a pair of element name and label.
 */
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Engine.Core;
using Tunedrift.Screens.Home;

namespace Tunedrift.Content.Views;

/// <summary>The quit confirmation: a title, its question, Quit and Cancel.</summary>
public static class QuitConfirmViewTemplate
{
    [ViewTemplate(nameof(QuitConfirmView))]
    public static GameObject Build() =>
        MessageDialogs.Build<QuitConfirmView>(LocalizationKey.Quit_Title, LocalizationKey.Quit_Msg, true, ("BtnQuit", LocalizationKey.Quit), ("BtnCancel", LocalizationKey.Cancel)).gameObject;
}

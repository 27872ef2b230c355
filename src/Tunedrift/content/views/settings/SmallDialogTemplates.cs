/*
 * Builds three small message dialogs through MessageDialogs.Build, each with a title, a message
 * and one named button. NetError also renames the message object after building.
 */
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>The message dialogs: endless and PVP invitations, and the network error.</summary>
public static class SmallDialogTemplates
{
    [ViewTemplate(nameof(TryInfiniteView))]
    public static GameObject TryInfinite() =>
        MessageDialogs.Build<TryInfiniteView>(LocalizationKey.Infinite_Title, LocalizationKey.Infinite_Msg, true, ("BtnTry", LocalizationKey.Try)).gameObject;

    [ViewTemplate(nameof(TryPVPView))]
    public static GameObject TryPvp() =>
        MessageDialogs.Build<TryPVPView>(LocalizationKey.Pvp_Title, LocalizationKey.Pvp_Msg, true, ("BtnTry", LocalizationKey.Try)).gameObject;

    /// <summary>
    /// The order matters: the lookup needs the name "TxtMessage" that the shared builder gives, and
    /// after the rename the object is found only as "Main/ObjTip". A changed path in the builder
    /// would break this lookup with a null reference.
    /// </summary>
    [ViewTemplate(nameof(NetErrorView))]
    public static GameObject NetError()
    {
        var view = MessageDialogs.Build<NetErrorView>(LocalizationKey.NetError_Title, LocalizationKey.CheckNet, false, ("BtnRetry", LocalizationKey.Retry));
        // The message is the tip the dialog hides when it opens with 1.
        view.transform.Find("Main/TxtMessage")!.gameObject.name = "ObjTip";
        return view.gameObject;
    }

    /// <summary>
    /// Opens with 0, the case in which the tip stays visible.
    /// </summary>
    [ViewSample(nameof(NetErrorView))]
    public static void NetErrorSample(ViewSample sample) => sample.Open(null, 0);
}

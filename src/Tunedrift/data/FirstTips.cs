using Tunedrift.Data.Localization;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Views;

namespace Tunedrift.Data;

/// <summary>
/// One-line tips shown through the game's toast the first time each thing happens, and never again: the tips
/// already shown are stored in the player's save under "shownFirstTips" (a list of <see cref="FirstTip"/> names).
/// </summary>
public static class FirstTips
{
    public const string StoreKey = "shownFirstTips";

    // Names once, so a key picked up in the race does not build a string to look its tip up.
    private static readonly string[] s_names = Enum.GetValues<FirstTip>().Select(t => t.ToString()).ToArray();

    private static BindClass<List<string>>? s_shown;
    private static UserInfoDB? s_owner;

    static FirstTips()
    {
        StaticResets.Register(static () =>
        {
            s_shown = null;
            s_owner = null;
        });
    }

    public static LocalizationKey KeyOf(FirstTip tip) => tip switch
    {
        FirstTip.NitroFull => LocalizationKey.Tip_NitroFull,
        FirstTip.KeySquare => LocalizationKey.Tip_KeySquare,
        FirstTip.MirrorVehicle => LocalizationKey.Tip_MirrorVehicle,
        _ => LocalizationKey.Tip_AwardProgress,
    };

    public static bool WasShown(FirstTip tip) => Shown()?.value.Contains(NameOf(tip)) ?? false;

    private static string NameOf(FirstTip tip) => (int)tip >= 0 && (int)tip < s_names.Length ? s_names[(int)tip] : tip.ToString();

    /// <summary>
    /// Shows the tip unless it was shown before; true when it was shown now. With no save or no toast open
    /// (a tool, a bare test scene) nothing is shown or stored, so the tip waits for a run the player sees.
    /// </summary>
    public static bool Show(FirstTip tip)
    {
        var shown = Shown();
        var name = NameOf(tip);
        if (shown == null || shown.value.Contains(name)
            || !UISystem.Instance.openUIDic.TryGetValue(nameof(TipsView), out var view) || view is not TipsView toast)
        {
            return false;
        }

        shown.value.Add(name);
        shown.Save();
        toast.ShowTips(LocalizationManager.Instance.GetLocalizationValue(KeyOf(tip)));
        return true;
    }

    /// <summary>The stored list of the save open now; read again when another save is opened.</summary>
    private static BindClass<List<string>>? Shown()
    {
        if (!DBManager.IsReady)
        {
            return null;
        }

        var owner = DBManager.userInfo;
        if (s_shown == null || !ReferenceEquals(owner, s_owner))
        {
            s_shown = new BindClass<List<string>>(StoreKey, []);
            s_shown.value.RemoveAll(name => name == null);
            s_owner = owner;
        }

        return s_shown;
    }
}

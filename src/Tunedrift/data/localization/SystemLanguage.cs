namespace Tunedrift.Data.Localization;

/// <summary>
/// The interface language of a first launch, taken from the system locale (LC_ALL, then LC_MESSAGES, then LANG):
/// Chinese of Taiwan, Hong Kong and Macau gives traditional Chinese, other Chinese simplified, anything else English.
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] s_localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language of a locale name such as "zh_TW.UTF-8", "zh_CN" or "en_GB.UTF-8".</summary>
    public static LanguageType FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return LanguageType.EN;
        }

        // language[_territory][.codeset][@modifier]
        var name = locale.Split('.', '@')[0];
        var parts = name.Split('_', '-');
        if (!parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return LanguageType.EN;
        }

        foreach (var part in parts.Skip(1))
        {
            if (part.ToUpperInvariant() is "TW" or "HK" or "MO" or "HANT")
            {
                return LanguageType.TC;
            }
        }

        return LanguageType.ZH;
    }

    /// <summary>The first locale variable that is set and not empty, as POSIX ranks them; null when none is.</summary>
    public static string? CurrentLocale(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var variable in s_localeVariables)
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// When the save holds no language yet, stores the system locale's; a stored choice always wins. Call after
    /// <see cref="DBManager.Init"/> and before the first text is shown. True when it stored one.
    /// </summary>
    public static bool ApplyOnFirstLaunch(Func<string, string?>? environment = null)
    {
        var setting = DBManager.setting.language;
        if (SaveKit.HasKey(setting.BindKey))
        {
            return false;
        }

        setting.value = FromLocale(CurrentLocale(environment)).ToString();
        return true;
    }
}

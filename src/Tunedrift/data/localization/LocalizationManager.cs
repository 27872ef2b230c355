using System.Globalization;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Views;

namespace Tunedrift.Data.Localization;

/// <summary>
/// The interface texts in the current language, from the table "SO/SO_Localization.asset". A stored language
/// or a table key that is not known is logged and passed over, so a damaged table or save never stops start-up.
/// </summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public const string TablePath = "SO/SO_Localization.asset";
    public const string Marker = "%s";

    private LanguageType m_LanguageType = LanguageType.ZH;
    private Dictionary<LocalizationKey, LocalizationConfig> m_LocalizationConfigDic = [];

    /// <summary>Raised after the current language changed.</summary>
    public event Action? onLanguageChange;

    public LanguageType CurrentLanguage => m_LanguageType;

    /// <summary>The entries of the table by key.</summary>
    public IReadOnlyDictionary<LocalizationKey, LocalizationConfig> Entries => m_LocalizationConfigDic;

    protected override void OnCreate()
    {
        m_LocalizationConfigDic = [];
        m_LanguageType = ParseLanguage(StoredLanguage());
        var table = AssetService.Instance.LoadAsset<SO_Localization>(TablePath);
        if (table == null)
        {
            Log.Error($"The localization table {TablePath} did not load; every text shows \"*\".");
            return;
        }

        foreach (var entry in table.list ?? [])
        {
            if (entry == null)
            {
                continue;
            }

            if (!Enum.TryParse<LocalizationKey>(entry.Key, ignoreCase: false, out var key) || !Enum.IsDefined(key) || IsNumber(entry.Key))
            {
                Log.Error($"Localization entry {entry.ID}: \"{entry.Key}\" is not a LocalizationKey name; the entry is skipped.");
                continue;
            }

            m_LocalizationConfigDic[key] = entry;
        }
    }

    /// <summary>The key's text in the current language; "*" (and an error line) for a key the table lacks.</summary>
    public string GetLocalizationValue(LocalizationKey key)
    {
        if (!m_LocalizationConfigDic.TryGetValue(key, out var entry))
        {
            Log.Error("不存在多语言Key:" + key);
            return "*";
        }

        return m_LanguageType switch
        {
            LanguageType.ZH => entry.ZH,
            LanguageType.TC => entry.TC,
            _ => entry.EN,
        } ?? string.Empty;
    }

    /// <summary>The key's text with its "%s" markers replaced by <paramref name="contents"/> in order.</summary>
    public string GetLocalizationValue(LocalizationKey key, params object?[]? contents)
    {
        var text = GetLocalizationValue(key);
        if (!m_LocalizationConfigDic.ContainsKey(key))
        {
            return text;
        }

        return FormatReplace(text, Marker, contents ?? []);
    }

    public void ChangeLanguage(LanguageType languageType)
    {
        if (languageType == m_LanguageType)
        {
            return;
        }

        m_LanguageType = languageType;
        onLanguageChange?.Invoke();
    }

    /// <summary>Shows the key's text as a toast.</summary>
    public void Tip(LocalizationKey key) => UISystem.Instance.Get<TipsView>()?.ShowTips(GetLocalizationValue(key));

    /// <summary>
    /// Replaces the occurrences of <paramref name="marker"/> from the left by the replacements in order, searching
    /// on after each inserted text. Markers beyond the replacements stay; extra replacements are ignored.
    /// </summary>
    public static string FormatReplace(string text, string marker, IReadOnlyList<object?> replacements)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.IsNullOrEmpty(marker))
        {
            return text;
        }

        var result = text;
        var at = result.IndexOf(marker, 0, StringComparison.Ordinal);
        for (var i = 0; at >= 0 && i < replacements.Count; i++)
        {
            var value = Convert.ToString(replacements[i], CultureInfo.InvariantCulture) ?? string.Empty;
            result = result.Remove(at, marker.Length).Insert(at, value);
            at = result.IndexOf(marker, at + value.Length, StringComparison.Ordinal);
        }

        return result;
    }

    /// <summary>The stored language name as a language; an unknown name is logged and gives simplified Chinese.</summary>
    public static LanguageType ParseLanguage(string? stored)
    {
        if (stored != null && !IsNumber(stored) && Enum.TryParse<LanguageType>(stored, ignoreCase: false, out var language) && Enum.IsDefined(language))
        {
            return language;
        }

        Log.Error($"The stored language \"{stored}\" is not a LanguageType name; ZH is used until the next start.");
        return LanguageType.ZH;
    }

    private static string? StoredLanguage()
    {
        if (DBManager.IsReady)
        {
            return DBManager.setting.language.value;
        }

        Log.Warning("The settings are not loaded: the interface starts in ZH.");
        return nameof(LanguageType.ZH);
    }

    // Enum.TryParse takes "1" as a member too; the table and the save hold names only.
    private static bool IsNumber(string text) => text.Length > 0 && (char.IsDigit(text[0]) || text[0] is '-' or '+');
}

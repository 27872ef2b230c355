using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Data.Localization;

/// <summary>Finds and masks blocked words in text the player typed (the song search).</summary>
public static class SensitiveManager
{
    public const string ListPath = "SensitiveWords/SensiJson";

    static SensitiveManager()
    {
        StaticResets.Register(static () => SensiData = null);
    }

    /// <summary>The list once <see cref="Init"/> has read it; null before, or when it could not be read.</summary>
    public static SensiData? SensiData { get; private set; }

    /// <summary>Reads the list once; later calls do nothing. A list that cannot be read is logged and leaves text unfiltered.</summary>
    public static void Init()
    {
        if (SensiData != null)
        {
            return;
        }

        var data = AssetService.Instance.LoadAsset<SensiData>(ListPath);
        if (data == null)
        {
            return;
        }

        // Empty words match everywhere and words holding "*" still match their own mask, so neither is kept.
        data.Words = (data.Words ?? []).Where(w => !string.IsNullOrEmpty(w) && !w.Contains('*', StringComparison.Ordinal)).ToList();
        SensiData = data;
    }

    /// <summary>True when a non-empty blocked word occurs in <paramref name="value"/> (exact, case-sensitive).</summary>
    public static bool IsSensitive(string? value)
    {
        if (SensiData == null || string.IsNullOrEmpty(value))
        {
            return false;
        }

        foreach (var word in SensiData.Words)
        {
            if (!string.IsNullOrEmpty(word) && value.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every occurrence of each blocked word, in list order, becomes as many "*" as the word has characters.</summary>
    public static string ReplaceSensiWords(string? value)
    {
        if (SensiData == null)
        {
            return value ?? string.Empty;
        }

        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        var result = value;
        foreach (var word in SensiData.Words)
        {
            if (!string.IsNullOrEmpty(word) && result.Contains(word, StringComparison.Ordinal))
            {
                result = result.Replace(word, new string('*', word.Length), StringComparison.Ordinal);
            }
        }

        return result;
    }
}

namespace Tunedrift.Data.Localization;

/// <summary>One entry of the localization table: a key's text in each language.</summary>
public sealed class LocalizationConfig
{
    public int ID;

    /// <summary>The name of a <see cref="LocalizationKey"/> member.</summary>
    public string Key = string.Empty;

    public string ZH = string.Empty;
    public string TC = string.Empty;
    public string EN = string.Empty;
}

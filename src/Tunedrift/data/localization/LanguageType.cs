namespace Tunedrift.Data.Localization;

/// <summary>The interface languages; the setting "language" stores the member's name.</summary>
public enum LanguageType
{
    ZH = 0,
    TC = 1,
    EN = 2,
}

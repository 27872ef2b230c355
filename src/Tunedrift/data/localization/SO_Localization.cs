namespace Tunedrift.Data.Localization;

/// <summary>The localization table asset: its entries in file order.</summary>
public sealed class SO_Localization
{
    public List<LocalizationConfig> list = [];
}

using Tunedrift.Data.Localization;

namespace Tunedrift.Data;

/// <summary>A vehicle's name in the player's language: the localization entry "Vehicle_" + id, else the catalogue's name.</summary>
public static class VehicleNames
{
    public static string Of(VehicleTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var manager = LocalizationManager.Instance;
        if (Enum.TryParse<LocalizationKey>("Vehicle_" + table.id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var key) && manager.Entries.ContainsKey(key))
        {
            return manager.GetLocalizationValue(key);
        }

        return table.name;
    }
}

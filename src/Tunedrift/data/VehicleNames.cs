using Tunedrift.Data.Localization;

namespace Tunedrift.Data;

/// <summary>A vehicle's name in the player's language: the localization entry "Vehicle_" + id, else the catalogue's name.</summary>
public static class VehicleNames
{
    public static string Of(VehicleTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return KeyOf(table) is { } key ? LocalizationManager.Instance.GetLocalizationValue(key) : table.name;
    }

    /// <summary>The table entry of the vehicle's name, or null when the table has none.</summary>
    public static LocalizationKey? KeyOf(VehicleTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var name = "Vehicle_" + table.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Enum.TryParse<LocalizationKey>(name, out var key) && key.ToString() == name && LocalizationManager.Instance.Entries.ContainsKey(key) ? key : null;
    }
}

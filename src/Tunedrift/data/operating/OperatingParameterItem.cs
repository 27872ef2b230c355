namespace Tunedrift.Data.Operating;

/// <summary>One entry of the local parameter list: which key it is, what it means and how it is typed.</summary>
public sealed class OperatingParameterItem
{
    public string key = string.Empty;
    public string desc = string.Empty;

    /// <summary>Descriptive only: the defaults in force are built into <see cref="OperationManager"/>.</summary>
    public string defaultValue = string.Empty;

    public OperatingParameterType type;

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Key: {0}, Desc: {1}, DefaultValue: {2}, Type: {3}", key, desc, defaultValue, type);
}

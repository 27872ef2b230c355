namespace Tunedrift.Data.Operating;

/// <summary>An editor-side record of one parameter; the running game does not read it.</summary>
public sealed class OperationValue
{
    public string key = string.Empty;
    public string currentValue = string.Empty;
    public string defaultValue = string.Empty;
    public OperationValueType valueType;
}

namespace Tunedrift.Data.Operating;

/// <summary>
/// One operating parameter: its key in the configuration, its built-in default, how its value is read from
/// the configuration in force, and the value in force.
/// </summary>
internal sealed class OperationParameter<T>(string key, T defaultValue, Func<string, T, T> read) : IOperationParameter
{
    public string Key { get; } = key;

    public T Default { get; } = defaultValue;

    public T Value { get; set; } = defaultValue;

    public void Assign() => Value = read(Key, Default);

    public void Reset() => Value = Default;
}

namespace Tunedrift.Data.Operating;

/// <summary>What every operating parameter can do, whatever the type of its value.</summary>
internal interface IOperationParameter
{
    string Key { get; }

    /// <summary>Takes the value from the configuration in force, or the default when it has none.</summary>
    void Assign();

    /// <summary>Back to the built-in default.</summary>
    void Reset();
}

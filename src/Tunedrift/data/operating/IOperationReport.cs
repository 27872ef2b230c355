namespace Tunedrift.Data.Operating;

/// <summary>The analytics the operating parameters send when the remote configuration request ends.</summary>
public interface IOperationReport
{
    /// <summary>The event "firebase_suc" with its property "frame": 1 when a configuration was applied, 0 otherwise.</summary>
    void ReportFirebaseSuc(int frame);

    /// <summary>User properties, in the order of the local parameter list.</summary>
    void SetUserProperties(IReadOnlyList<KeyValuePair<string, object>> properties);
}

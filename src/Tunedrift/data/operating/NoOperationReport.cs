namespace Tunedrift.Data;

/// <summary>Sends nothing; stands in until the analytics are wired.</summary>
public sealed class NoOperationReport : IOperationReport
{
    public void ReportFirebaseSuc(int frame)
    {
    }

    public void SetUserProperties(IReadOnlyList<KeyValuePair<string, object>> properties)
    {
    }
}

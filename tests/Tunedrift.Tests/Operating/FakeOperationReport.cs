/*
 * Records the reported frames and user property lists in call order and sends nothing, so a test
 * can check what was reported.
 */
using Tunedrift.Data.Operating;

namespace Tunedrift.Tests.Operating;

public sealed class FakeOperationReport : IOperationReport
{
    public List<int> Frames { get; } = [];

    public List<IReadOnlyList<KeyValuePair<string, object>>> Properties { get; } = [];

    public void ReportFirebaseSuc(int frame) => Frames.Add(frame);

    public void SetUserProperties(IReadOnlyList<KeyValuePair<string, object>> properties) => Properties.Add(properties);
}

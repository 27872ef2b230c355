namespace Tunedrift.Sdk.Core;

/// <summary>
/// The properties of one analytics event: text keys in the order they were first set, values of int, long,
/// float, double, bool or text (anything else is sent as its text). Setting a key again replaces its value in place.
/// </summary>
public sealed class KVItems : OrderedDictionary<string, object?>
{
    public KVItems()
        : base(StringComparer.Ordinal)
    {
    }
}

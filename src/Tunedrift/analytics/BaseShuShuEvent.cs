using Tunedrift.Framework.Events;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Analytics;

/// <summary>Base of event objects: a name and the properties it reports.</summary>
public abstract class BaseShuShuEvent
{
    public virtual string EventName => string.Empty;

    public virtual KVItems GetKVItem() => new();
}

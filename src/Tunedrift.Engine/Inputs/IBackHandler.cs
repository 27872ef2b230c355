namespace Tunedrift.Engine.Inputs;

/// <summary>Something that answers "back" (Escape, the phone's back gesture): an open dialog closes itself.</summary>
public interface IBackHandler
{
    /// <summary>True when it took the back request; false passes it to the handler below.</summary>
    bool OnBack();
}

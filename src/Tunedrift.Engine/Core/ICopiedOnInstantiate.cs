namespace Tunedrift.Engine.Core;

/// <summary>
/// A field value that an object copy must not share with its original (an event's listener list, say).
/// The copier asks it for its own copy.
/// </summary>
public interface ICopiedOnInstantiate
{
    object CopyForInstance();
}

using Tunedrift.Engine.Core;

namespace Tunedrift.Screens.Music;

/// <summary>
/// Base of a row of <see cref="VirtualListComponent"/>. A row object is reused for many data items:
/// <see cref="OnSpawn"/> and <see cref="OnUnSpawn"/> run each time it is used, <see cref="OnCreate"/> once per object.
/// </summary>
public abstract class IVirtualListItem : Component
{
    /// <summary>Index of the row's data in the list's data array.</summary>
    public int sortIndex;

    /// <summary>Set after the first <see cref="OnCreate"/>.</summary>
    public bool isCreated;

    public virtual void OnCreate()
    {
    }

    public virtual void OnSpawn(object? data)
    {
    }

    public virtual void OnUnSpawn()
    {
    }
}

using Tunedrift.Engine.Core;

namespace Tunedrift.Content.UI;

/// <summary>
/// Marks an element that is meant to lie over others (a badge on a button, a hint over the road): it and what
/// is under it may overlap other widgets. The screens' overlap check passes over it; nothing else reads it.
/// </summary>
public sealed class DesignedOverlap : Component
{
    /// <summary>Why it overlaps, for whoever reads the template.</summary>
    public string reason = string.Empty;

    /// <summary>Marks <paramref name="element"/>; returns it for chaining in a template.</summary>
    public static T On<T>(T element, string reason)
        where T : Component
    {
        element.gameObject.GetOrAddComponent<DesignedOverlap>().reason = reason;
        return element;
    }
}

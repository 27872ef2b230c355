/*
 * Toggles add and remove themselves here, and one that turns on calls NotifyOn to switch off the
 * rest.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.UI;

/// <summary>At most one of its toggles is on; with <see cref="allowSwitchOff"/> false, exactly one.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        // Loops over a copy, since switching a toggle off runs its listeners, which may change the
        // list.
        foreach (var t in _toggles.ToArray())
        {
            if (!ReferenceEquals(t, on) && t.isOn)
            {
                t.isOn = false;
            }
        }
    }

    /// <summary>
    /// If t alone is on, the count is 0 and the click is refused.
    /// </summary>
    internal bool CanSwitchOff(Toggle t) => allowSwitchOff || _toggles.Count(x => x.isOn && !ReferenceEquals(x, t)) > 0;

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);
}

using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Content.UI;

/// <summary>
/// Two arrangements of a screen's parts: the one it was built in (portrait) and one for a canvas wider than tall.
/// The screen switches between them as soon as the window changes shape, before its next layout.
/// </summary>
public sealed class ShapeArrangement : Component
{
    public List<RectTransform> parts = [];
    public List<RectPlacement> portrait = [];
    public List<RectPlacement> landscape = [];

    /// <summary>Called with true on a switch to the landscape arrangement and false back (set on the shown copy).</summary>
    public Action<bool>? changed;

    private bool? _landscape;

    /// <summary>The arrangement in use; null before the screen was first shown.</summary>
    public bool? IsLandscape => _landscape;

    /// <summary>Adds <paramref name="part"/>: its current placement is the portrait one.</summary>
    public ShapeArrangement Landscape(Component part, RectPlacement wide)
    {
        var rect = part.gameObject.GetOrAddComponent<RectTransform>();
        parts.Add(rect);
        portrait.Add(RectPlacement.Of(rect));
        landscape.Add(wide);
        return this;
    }

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var wide = CanvasShape.IsLandscape(Input.screenSize);
        if (_landscape == wide)
        {
            return;
        }

        _landscape = wide;
        var placements = wide ? landscape : portrait;
        for (var i = 0; i < parts.Count && i < placements.Count; i++)
        {
            if (parts[i] is { IsAlive: true } rect)
            {
                placements[i].ApplyTo(rect);
            }
        }

        changed?.Invoke(wide);
    }
}

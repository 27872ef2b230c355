/*
 * Overrides, value by value, the sizes computed for an element. Each axis has a min, a preferred
 * and a flexible setting, all starting at -1 for unset, and Apply chooses between each one and the
 * computed figure. A changed setting, like enabling or disabling the component, marks the layout
 * dirty.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.UI;

/// <summary>Overrides what an element asks of its layout group; a negative value keeps the computed one.</summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;

    /// <summary>The group leaves this element where its anchors put it.</summary>
    public bool ignoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }

    public float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }

    public float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }

    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }

    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }

    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    internal LayoutSize Apply(LayoutSize computed, int axis)
    {
        var min = axis == 0 ? _minWidth : _minHeight;
        var preferred = axis == 0 ? _preferredWidth : _preferredHeight;
        var flexible = axis == 0 ? _flexibleWidth : _flexibleHeight;
        // Zero counts as an override, and each value is chosen alone: a preferred of 0 over a
        // computed (10, 80, 1) gives (10, 0, 1).
        return new LayoutSize(
            min >= 0f ? min : computed.Min,
            preferred >= 0f ? preferred : computed.Preferred,
            flexible >= 0f ? flexible : computed.Flexible);
    }

    protected internal override void OnEnable() => UiLayout.MarkDirty();

    protected internal override void OnDisable() => UiLayout.MarkDirty();

    private static void Set<T>(ref T field, T value)
    {
        // Writing an equal value leaves the layout as it is, so repeated assignments don't mark it
        // dirty.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            UiLayout.MarkDirty();
        }
    }
}
